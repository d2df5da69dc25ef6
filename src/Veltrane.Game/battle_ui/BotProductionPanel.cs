using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Core;

namespace Veltrane.Game.BattleUI;

/// <summary>The production panel of the selected base: slides in when a base is selected and out when none is;
/// its arrow stays over the selected base.</summary>
public class BotProductionPanel : Behaviour
{
    public bool panelIsShown;
    public Animation? botProductionSlideUpOrDownAnimation;

    public void ShowProductionPanel()
    {
        if (botProductionSlideUpOrDownAnimation is not null)
        {
            botProductionSlideUpOrDownAnimation.Stop();
            botProductionSlideUpOrDownAnimation.Play("show");
        }
        // Set outside the null check, so the flag stays right on a panel that has no animation.
        panelIsShown = true;
    }

    public void HidePanel()
    {
        if (!panelIsShown) return;
        if (botProductionSlideUpOrDownAnimation is not null)
        {
            botProductionSlideUpOrDownAnimation.Stop();
            botProductionSlideUpOrDownAnimation.Play("hide");
        }
        panelIsShown = false;
    }

    public override void LateUpdate()
    {
        if (!panelIsShown) return;
        var selected = BattleData.Instance?.selectedBaseScript;
        var pointer = NamesHolder.Instance?.battleScreenBotProductionPointerToBaseTransform;
        if (!selected.Alive() || !pointer.Alive()) return;
        var p = pointer!.position;
        pointer.position = new Vector3(selected!.transform.position.X, p.Y, p.Z);
        // The arrow stays on the dock even when the base lies beyond its end.
        var layout = GetComponent<ProductionPanelLayout>();
        if (layout is null || layout.DockWidth <= 0f) return;
        float half = MathF.Max(0f, layout.DockWidth * 0.5f - 0.8f);
        var local = pointer.localPosition;
        if (MathF.Abs(local.X) > half) pointer.localPosition = new Vector3(MathF.CopySign(half, local.X), local.Y, local.Z);
    }
}
