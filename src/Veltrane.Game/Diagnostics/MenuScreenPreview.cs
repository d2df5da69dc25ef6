using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.Level;
using Veltrane.Game.Menu;

namespace Veltrane.Game.Diagnostics;

/// <summary>A testing aid for pictures of the menu: VELTRANE_MENU_SCREEN names a screen (its registry name, or
/// "quitGamePanel", "rateGamePanel"), which is shown a moment after the menu opens, as if the player had gone
/// there. "gameOverScreen" plays level 1 and ends it at once, "botInfoPanel" opens the loader's info in it, and
/// "newBattleConfirmPanel" presses the new battle of level 1 (which asks first when it has a saved battle).
/// Nothing is saved that the player would not save.</summary>
public sealed class MenuScreenPreview : Behaviour
{
    public const string Variable = "VELTRANE_MENU_SCREEN";
    public string screen = "";
    private int frames;

    /// <summary>Starts the preview when the variable is set; returns the screen's name, or null.</summary>
    public static string? StartFromEnvironment()
    {
        var name = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrWhiteSpace(name)) return null;
        new GameObject("MenuScreenPreview").AddComponent<MenuScreenPreview>().screen = name.Trim();
        return name.Trim();
    }

    public override void Update()
    {
        if (++frames != 2) return;
        var menu = MenuManager.Instance;
        var names = NamesHolder.Instance;
        if (menu is null || names is null) return;
        switch (screen)
        {
            case "mainMenuScreen": menu.SwitchScreenToThis(names.mainMenuScreen, false); break;
            case "menuScreen2": menu.SwitchScreenToThis(names.menuScreen2, false); break;
            case "LoadGameOrStartNewGameScreen":
                menu.chosenLevelID = 0;
                menu.SwitchScreenToThis(names.LoadGameOrStartNewGameScreen, false);
                LoadGameOrStartNewScreen.Find()?.RefreshScreen();
                break;
            case "preferencesScreen": menu.SwitchScreenToThis(names.preferencesScreen, false); break;
            case "controlsScreen": menu.SwitchScreenToThis(names.controlsScreen, false); break;
            case "languagesScreen": menu.SwitchScreenToThis(names.languagesScreen, false); break;
            case "creditsScreen": menu.SwitchScreenToThis(names.creditsScreen, false); break;
            case "quitGamePanel": if (names.battleScreenQuitGamePanel.Alive()) names.battleScreenQuitGamePanel!.SetActive(true); break;
            case "rateGamePanel": if (names.rateGamePanel.Alive()) names.rateGamePanel!.SetActive(true); break;
            case "gameOverScreen":
                menu.chosenLevelID = 0;
                BattleLevelCreator.Instance?.CreateLevel(0);
                menu.SwitchScreenToThis(names.battleScreen, false);
                StartCoroutine(EndTheBattle(menu));
                break;
            case "botInfoPanel":
                menu.chosenLevelID = 0;
                BattleLevelCreator.Instance?.CreateLevel(0);
                menu.SwitchScreenToThis(names.battleScreen, false);
                StartCoroutine(OpenLoaderInfo());
                break;
            case "newBattleConfirmPanel":
                menu.chosenLevelID = 0;
                menu.SwitchScreenToThis(names.LoadGameOrStartNewGameScreen, false);
                LoadGameOrStartNewScreen.Find()?.RefreshScreen();
                LoadGameOrStartNewScreen.Find()?.NewButtonPressed();
                break;
            default: Debug.LogWarning(Variable + ": no screen named '" + screen + "'"); break;
        }
    }

    private static System.Collections.IEnumerator OpenLoaderInfo()
    {
        yield return new WaitForSeconds(0.3f);
        BattleUI.Upgrades.BotUpgradeInfoButton.ShowInfoPanelAboutThisRobot(0);
    }

    private static System.Collections.IEnumerator EndTheBattle(MenuManager menu)
    {
        yield return new WaitForSeconds(0.5f);
        menu.GameOver();
    }
}
