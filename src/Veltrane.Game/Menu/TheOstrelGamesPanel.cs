using Veltrane.Engine;
using Veltrane.Game.Core;

namespace Veltrane.Game.Menu;

/// <summary>The panel that presents the maker's other games: two pages and a way back.</summary>
public sealed class TheOstrelGamesPanel : Behaviour
{
    public void Game1Clicked() => Open(MenuLinks.OtherGame1);

    public void Game2Clicked() => Open(MenuLinks.OtherGame2);

    public void BackButtonClicked()
    {
        var panel = NamesHolder.Instance?.TheOstrelAdsPanel;
        if (panel.Alive()) panel!.SetActive(false);
    }

    private static void Open(string address)
    {
        if (MenuLinks.HasLink(address)) Application.OpenURL(address);
    }
}
