using Veltrane.Engine;

namespace Veltrane.Game.BattleUI.Banners;

/// <summary>On the banner's sliding part: receives the end event of its "hide" animation and tells the banner.</summary>
public sealed class MessageAnimationHolder : Behaviour
{
    /// <summary>The object that carries the <see cref="MessagePanel"/>.</summary>
    public GameObject? messageGameObject;

    public void AnimationFinished()
    {
        var panel = messageGameObject.Alive() ? messageGameObject!.GetComponent<MessagePanel>() : null;
        if (panel is null) Debug.Log("ERROR! messageGameObject has no MessagePanel");
        else panel.MessageWasHidden();
    }
}
