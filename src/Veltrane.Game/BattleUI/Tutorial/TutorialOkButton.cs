using Veltrane.Engine;

namespace Veltrane.Game.BattleUI.Tutorial;

/// <summary>The OK button of a tutorial panel.</summary>
public sealed class TutorialOkButton : Behaviour
{
    public TutorialScript? tutorial;

    public override void OnPointerClick()
    {
        var t = tutorial ?? GetComponentInParent<TutorialScript>();
        t?.ClickOK();
    }
}
