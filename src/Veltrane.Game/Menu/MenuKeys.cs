using Veltrane.Engine;
using Veltrane.Game.Core;

namespace Veltrane.Game.Menu;

/// <summary>The keyboard on the menu, each key the same as a button: Esc (or Backspace, or a gamepad's B) answers "no" to an open
/// question, goes back from a screen, and on the first page asks whether to quit.</summary>
public sealed class MenuKeys : Behaviour
{
    public NamesHolder? names;
    public MenuManager? menu;

    public override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape) && !Input.GetKeyDown(Key.Backspace) && !Scene.Active.Input.PadDown(PadButtons.B)) return;
        if (!menu.Alive() || !names.Alive() || menu!.IsTransitionRunning) return;
        // Esc while the controls screen waits for a key only stops the waiting.
        if (Settings.GameSettings.KeyCaptureRuns) return;
        GoBack(menu, names!);
    }

    public static void GoBack(MenuManager menu, NamesHolder n)
    {
        if (Shown(n.battleScreenQuitGamePanel)) { n.battleScreenQuitGamePanel!.GetComponent<QuitGamePanel>()?.CancelClicked(); return; }
        if (Shown(n.rateGamePanel)) { n.rateGamePanel!.GetComponent<RateGamePanel>()?.RatePanelNoButton(); return; }
        if (Shown(n.newBattleConfirmPanel)) { n.newBattleConfirmPanel!.GetComponent<NewBattleConfirmPanel>()?.NoClicked(); return; }
        if (Shown(n.TheOstrelAdsPanel)) { n.TheOstrelAdsPanel!.GetComponent<TheOstrelGamesPanel>()?.BackButtonClicked(); return; }
        var screen = menu.activeScreen;
        if (screen == n.mainMenuScreen) n.mainMenuScreen!.GetComponent<MainMenu>()?.QuitGameButtonClicked();
        else if (screen == n.menuScreen2) menu.MenuSecondScreenBackButton();
        else if (screen == n.LoadGameOrStartNewGameScreen) LoadGameOrStartNewScreen.Find()?.BackButtonPressed();
        else if (screen == n.preferencesScreen) PreferencesScreen.Instance?.BackButtonPressed();
        else if (screen == n.controlsScreen) ControlsScreen.Instance?.BackButtonPressed();
        else if (screen == n.languagesScreen) LanguageScreen.Instance?.BackButonClicked();
        else if (screen == n.creditsScreen) n.creditsScreen!.GetComponent<CreditsPanel>()?.BackButtonClicked();
    }

    private static bool Shown(GameObject? panel) => panel.Alive() && panel!.ActiveInHierarchy;
}
