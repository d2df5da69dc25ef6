using Veltrane.Engine;
using Veltrane.Game.Core;

namespace Veltrane.Game.Menu;

/// <summary>The one-time question whether the player would rate the game. Either answer marks it as answered.</summary>
public sealed class RateGamePanel : Behaviour
{
    public void RatePanelYesButton()
    {
        Answer();
        if (MenuLinks.HasLink(MenuLinks.GamePage)) Application.OpenURL(MenuLinks.GamePage);
    }

    public void RatePanelNoButton() => Answer();

    private static void Answer()
    {
        var profile = GameData.Instance;
        if (profile is not null) profile.generalBool1 = true;
        var panel = NamesHolder.Instance?.rateGamePanel;
        if (panel.Alive()) panel!.SetActive(false);
    }
}
