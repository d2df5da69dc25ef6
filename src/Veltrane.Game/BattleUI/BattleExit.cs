using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.Menu;

namespace Veltrane.Game.BattleUI;

/// <summary>Leaving the battle screen for the menu.</summary>
public static class BattleExit
{
    /// <summary>The remembered menu page at once, the battlefield cleared behind it a moment later (the battle and
    /// the profile have been written by then). A scene without the menu ends the program instead.</summary>
    public static void ReturnToMenu()
    {
        var menu = MenuManager.Instance;
        if (menu.Alive() && NamesHolder.Instance?.mainMenuScreen is not null)
        {
            menu!.LeaveBattleForMenu();
            return;
        }
        Debug.Log("leaving the battle: the program ends (this scene has no menu)");
        Application.Quit(0);
    }
}
