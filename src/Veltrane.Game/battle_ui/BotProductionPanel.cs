/*
 * Slides the production panel in and out by restarting one animation with the "show" or "hide"
 * clip. Both methods record the outcome in panelIsShown, and HidePanel reads it so that a panel
 * already hidden does not slide out again.
 */
using Veltrane.Engine;

namespace Veltrane.Game.BattleUI;

/// <summary>The production panel of the selected base; slides in and out.</summary>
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
}
