using System.Globalization;
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.BattleUI.Banners;
using Veltrane.Game.CameraAndInput;
using Veltrane.Game.Core;
using Veltrane.Game.Presentation;

namespace Veltrane.Game.Menu;

/// <summary>Which screen is shown. Every screen exists from launch and is only switched on and off; a switch is
/// covered by a black fade, and entering a screen runs the work that belongs to it (level buttons, profile, music).
/// The end of a battle lives in the other part of this class.</summary>
public sealed partial class MenuManager : SingletonMono<MenuManager>
{
    public const string LastMenuScreenKey = "lastMenuScreen";
    public const string BlackScreenTransitionClip = "BlackScreenTransition";
    /// <summary>Game seconds on the clock before the rate prompt may be offered.</summary>
    public const float SecondsBeforeRatePrompt = 120f;

    /// <summary>The screen that is shown, or that will be shown when the running fade reaches its middle.</summary>
    public GameObject? activeScreen;
    /// <summary>Level of the level button pressed last (the continue-or-new screen and the replay read it).</summary>
    public int chosenLevelID;
    /// <summary>Game time since launch (it follows the game speed and stands still while paused).</summary>
    public float secondsTheGameIsTurnedOn;
    /// <summary>Set by the game's start when it opens at the menu; a run that goes straight into a battle, and a
    /// scene built for tests, keep their screens as they are.</summary>
    public bool startsAtMenu;
    /// <summary>A new first battle was asked for: its tutorial opens when the battle screen is entered.</summary>
    public bool tutorialWaitsForTheBattleScreen;

    private static NamesHolder? Names => NamesHolder.Instance;
    private static string T(string textID) => TranslationData.Instance?.GetTextBasedOnTextID(textID) ?? textID;
    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    public override void Start()
    {
        CreateLevelButtons();
        secondsTheGameIsTurnedOn = 0f;
        Application.targetFrameRate = 60;
        if (!startsAtMenu) return;
        TurnOffAllScreens();
        ShowMenuScreen();
    }

    public override void Update() => secondsTheGameIsTurnedOn += Time.deltaTime;

    /// <summary>True while the black fade of a switch runs. Buttons that build a battle do nothing then, so a
    /// mashed button cannot build two battles or start two tutorials.</summary>
    public bool IsTransitionRunning
    {
        get
        {
            var cover = Names?.cameraBlackObjectForTransitions;
            if (!cover.Alive() || !cover!.ActiveSelf) return false;
            var animation = cover.GetComponent<Animation>();
            return animation is not null && animation.isPlaying;
        }
    }

    public void SwitchScreenToThis(GameObject? screen, bool trueIfTransitionEffect)
    {
        CameraAspectScript.Instance?.ChangeCameraZoom(1f);
        Time.timeScale = 1f;
        var cover = Names?.cameraBlackObjectForTransitions;
        if (cover.Alive()) cover!.SetActive(false);
        activeScreen = screen;
        if (screen != Names?.battleScreen) tutorialWaitsForTheBattleScreen = false;
        var messages = Messages.Instance;
        if (messages is not null) messages.currentMessageState = Messages.MessageState.NoMessagesAreShowing;
        var animation = cover.Alive() ? cover!.GetComponent<Animation>() : null;
        if (!trueIfTransitionEffect || animation is null)
        {
            SceneTransitionFinished();
            return;
        }
        cover!.SetActive(true);
        animation.Stop();
        animation.Play(BlackScreenTransitionClip);
    }

    public void SceneTransitionFinished()
    {
        TurnMusicOnOrOff();
        TurnOffAllScreens();
        var names = Names;
        var screen = activeScreen;
        if (!screen.Alive() || names is null) return;
        screen!.SetActive(true);
        if (screen == names.mainMenuScreen)
        {
            MoveCameraRigToOrigin();
            SetActive(names.menuDustParticles, true);
            OfferRatePromptOnce(names);
            SetActive(names.mainMenuScreen, true);
            ShowMainMenuScreen();
        }
        else if (screen == names.menuScreen2)
        {
            MoveCameraRigToOrigin();
            LevelUnlocks.Instance?.CheckForAllLevelUnlocks();
            RefreshLevelButtonsOnAllScreens();
        }
        else if (screen == names.battleScreen)
        {
            SetActive(names.menuDustParticles, false);
            SetActive(names.battleScreen, true);
            SetActive(names.battleScreenTopMenuPanel, true);
            SetActive(names.battleScreenBotProductionPanel, true);
            SetActive(names.battleUIPanelsHolder, true);
            if (tutorialWaitsForTheBattleScreen)
            {
                tutorialWaitsForTheBattleScreen = false;
                FirstBattleTutorial.Start();
            }
        }
        else if (screen == names.gameOverScreen)
        {
        }
        else if (screen == names.preferencesScreen)
        {
            SaveSettings();
            ShowPreferencesScreen();
        }
        else if (screen == names.languagesScreen)
        {
            SaveSettings();
            ShowLanguagesScreen();
        }
        else if (screen == names.creditsScreen)
        {
            SaveSettings();
            HelperMethods.SetLabelText(names.creditsScreenGameVersionText.Alive() ? names.creditsScreenGameVersionText!.GetComponent<TextLabel>() : null, "v." + Application.version);
        }
    }

    /// <summary>Settings, language and credits screens write the profile each time they are entered. The first file
    /// is written as well as the third: loading prefers the first, so a choice kept only in the third would be lost
    /// at the next start.</summary>
    private static void SaveSettings()
    {
        var profile = GameData.Instance;
        if (profile is null) return;
        profile.SaveGameData1();
        profile.SaveGameData3();
    }

    /// <summary>Once per profile, back on the first page after two minutes of play with the second level open.</summary>
    private void OfferRatePromptOnce(NamesHolder names)
    {
        var profile = GameData.Instance;
        if (profile is null) return;
        bool secondLevelOpen = profile.thisLevelIsUnlocked.Length > 1 && profile.thisLevelIsUnlocked[1];
        if (!ShouldOfferRatePrompt(secondsTheGameIsTurnedOn, secondLevelOpen, profile.generalBool1, MenuLinks.HasLink(MenuLinks.GamePage))) return;
        SetActive(names.rateGamePanel, true);
        profile.generalBool1 = true;
    }

    /// <summary>After more than two minutes of play, with the second level open, once per profile; and only in a
    /// build that has a page to rate the game on.</summary>
    public static bool ShouldOfferRatePrompt(float secondsPlayed, bool secondLevelOpen, bool alreadyOffered, bool buildHasGamePage) =>
        buildHasGamePage && secondsPlayed > SecondsBeforeRatePrompt && secondLevelOpen && !alreadyOffered;

    /// <summary>Over the map's centre. The rig keeps its depth: the camera looks at the scene from in front of it.</summary>
    private static void MoveCameraRigToOrigin()
    {
        var rig = Names?.cameraHolder;
        if (rig.Alive()) rig!.transform.position = new Vector3(0, 0, rig.transform.position.Z);
    }

    private static void SetActive(GameObject? go, bool on)
    {
        if (go.Alive() && go!.ActiveSelf != on) go.SetActive(on);
    }

    public void TurnOffAllScreens()
    {
        var n = Names;
        if (n is null) return;
        SetActive(n.battleScreen, false);
        SetActive(n.battleScreenTopMenuPanel, false);
        SetActive(n.battleScreenBotProductionPanel, false);
        SetActive(n.upgradePanel, false);
        SetActive(n.upgradePanel2, false);
        SetActive(n.botInfoPanel, false);
        SetActive(n.mainMenuScreen, false);
        SetActive(n.battleUIPanelsHolder, false);
        SetActive(n.battleScreenQuitToMenuPanel, false);
        SetActive(n.gameOverScreen, false);
        SetActive(n.battleScreenPausePanel, false);
        SetActive(n.chooseWhatTurretToBuildtPanel, false);
        SetActive(n.battleScreenTurretPanel, false);
        SetActive(n.turretInfoPanel, false);
        SetActive(n.battleScreenQuitGamePanel, false);
        SetActive(n.preferencesScreen, false);
        SetActive(n.controlsScreen, false);
        SetActive(n.languagesScreen, false);
        SetActive(n.creditsScreen, false);
        SetActive(n.messagePanel, true);
        SetActive(n.messagePanelObjectForAnimation, false);
        SetActive(n.LoadGameOrStartNewGameScreen, false);
        SetActive(n.menuScreen2, false);
        SetActive(n.chooseWhatTrapToBuildtPanel, false);
        SetActive(n.scoreInfopanel, false);
        SetActive(n.TheOstrelAdsPanel, false);
    }

    /// <summary>The menu page the player saw last, without fade.</summary>
    public void ShowMenuScreen()
    {
        var names = Names;
        if (names is null) return;
        if (!PlayerPrefs.HasKey(LastMenuScreenKey))
        {
            PlayerPrefs.SetInt(LastMenuScreenKey, 0);
            SwitchScreenToThis(names.mainMenuScreen, false);
        }
        else if (PlayerPrefs.GetInt(LastMenuScreenKey) != 0) SwitchScreenToThis(names.menuScreen2, false);
        else SwitchScreenToThis(names.mainMenuScreen, false);
    }

    public void MainScreenClickOnNextScreen()
    {
        PlayerPrefs.SetInt(LastMenuScreenKey, 1);
        ShowMenuScreen();
    }

    public void MenuSecondScreenBackButton()
    {
        PlayerPrefs.SetInt(LastMenuScreenKey, 0);
        ShowMenuScreen();
    }

    public void TurnMusicOnOrOff()
    {
        var names = Names;
        bool battle = names is not null && activeScreen.Alive() && activeScreen == names.battleScreen;
        SoundAndMusic.Instance?.TurnMusicOnOrOff(battle);
    }

    public void ShowMainMenuScreen()
    {
        LevelUnlocks.Instance?.CheckForAllLevelUnlocks();
        RefreshLevelButtonsOnAllScreens();
    }

    public void RefreshLevelButtonsOnAllScreens()
    {
        EnsureSavedProgressFlags();
        CheckIfThereIsSavedLevelsData();
        var buttons = Names?.levelButtonArray;
        if (buttons is null) return;
        foreach (var b in buttons)
            if (b.Alive()) b.GetComponent<MenuButton>()?.RefreshButton();
    }

    /// <summary>Reads the battle progress files again; a level whose file did not load loses its saved-progress
    /// flag (a flag is never set here).</summary>
    public void CheckIfThereIsSavedLevelsData()
    {
        var profile = EnsureSavedProgressFlags();
        SavedBattles.Reload();
        if (profile is null) return;
        var flags = profile.hasLevelSavedProgress_AND_ShouldShowSavedLevelProgressForThisLevel;
        for (int level = 0; level < SavedBattles.Levels; level++)
            if (!SavedBattles.LoadedWithoutErrors(level)) flags[level] = false;
    }

    private static GameData? EnsureSavedProgressFlags()
    {
        var profile = GameData.Instance;
        if (profile is not null && profile.hasLevelSavedProgress_AND_ShouldShowSavedLevelProgressForThisLevel.Length < 5)
            profile.SetDefaultValuesForLevelSavedProgress();
        return profile;
    }

    public void ShowPreferencesScreen()
    {
        var names = Names;
        var profile = GameData.Instance;
        var catalogue = PrefabsAndTextures.Instance;
        if (names is null || profile is null || catalogue is null) return;
        ShowBox(names.soundBox, profile.soundIsOn, catalogue);
        ShowBox(names.musicBox, profile.musicIsOn, catalogue);
        PreferencesScreen.Instance?.ShowReduceMotionBox();
        PreferencesScreen.Instance?.ShowSettings();
    }

    public static void ShowBox(GameObject? box, bool full, PrefabsAndTextures catalogue)
    {
        var sr = box.Alive() ? box!.GetComponent<SpriteRenderer>() : null;
        if (sr is not null) sr.sprite = full ? catalogue.GetMenuBoxFullSprite() : catalogue.GetMenuBoxEmptySprite();
    }

    public void ShowLanguagesScreen() => LanguageScreen.Instance?.MoveSelectionToLanguage(ShownLanguageID());

    /// <summary>The language the texts are shown in: the profile's, unless this run was started in another one.</summary>
    public static int ShownLanguageID() =>
        TranslationData.Instance?.CurrentLanguageID ?? GameData.Instance?.languageID ?? LanguageScreen.FirstLanguageID;

    public void CreateLevelButtons()
    {
        var names = Names;
        if (names is null) return;
        names.levelButtonArray = new GameObject[5];
        foreach (var anchor in names.levelButtonPlaceholderArray)
            if (anchor.Alive()) anchor.GetComponent<MenuButtonPlaceholder>()?.CreateButton();
    }
}
