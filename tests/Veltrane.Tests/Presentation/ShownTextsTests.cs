using Veltrane.Engine;
using Veltrane.Game.BattleUI.Tutorial;
using Veltrane.Game.Core;
using Veltrane.Game.Menu;
using Veltrane.Game.Presentation;
using Veltrane.Tests.Menu;

namespace Veltrane.Tests.Presentation;

/// <summary>Every text on every screen comes from the translation table: a walk through the menu's screens and the
/// battle's panels, pressed as a player presses them, finds no caption that shows a raw text id.</summary>
public sealed class ShownTextsTests
{
    private static GameObject Child(GameObject? parent, string name) => parent!.transform.FindDeep(name)!.gameObject;

    /// <summary>What a player reads that is a text id rather than its text ("continueBattle" where "Continue
    /// battle" belongs). An id whose text is the id itself ("OK") is no fault.</summary>
    private static void LookForRawIDs(MenuFixture f, string where, List<string> faults, HashSet<string> screens) =>
        LookForRawIDs(f.Host, where, faults, screens);

    internal static void LookForRawIDs(TestHost host, string where, List<string> faults, HashSet<string> screens)
    {
        host.StepFrames(2);
        var table = TranslationData.Instance!;
        int shown = 0;
        foreach (var label in VisibleTexts.Labels())
        {
            shown++;
            foreach (var line in VisibleTexts.PlainText(label).Split('\n'))
            {
                var text = line.Trim();
                if (text.Length > 0 && table.HasTextID(text) && table.GetTextBasedOnTextID(text) != text)
                    faults.Add(where + ": '" + text + "' on " + PathOf(label.gameObject));
            }
        }
        Assert.True(shown > 0, where + " shows no text at all");
        screens.Add(where);
    }

    private static string PathOf(GameObject go)
    {
        var path = go.name;
        for (var t = go.transform.parent; t is not null; t = t.parent) path = t.gameObject.name + "/" + path;
        return path;
    }

    [Theory]
    [InlineData("en")]
    [InlineData("ja")]
    public void No_menu_screen_or_battle_panel_shows_a_raw_text_id(string language)
    {
        using var f = new MenuFixture(seed: 3, args: new[] { "--language", language });
        var faults = new List<string>();
        var screens = new HashSet<string>();
        void Look(string where) => LookForRawIDs(f, where, faults, screens);
        var names = f.Names;
        f.Profile.tutorialWasNotShownBefore = false;
        Look("first page");

        // A battle of level 1: its panels, each opened by its button.
        f.Tap(f.LevelButton(0).playButton);
        f.WaitForFade();
        Look("continue or new");
        f.Tap(names.LoadGameOrStartNewGameScreen, "NewGameButton");
        f.WaitForFade();
        f.Host.RunGameSeconds(1.5);
        Look("battle");
        var top = names.battleScreenTopMenuPanel!;
        f.Host.Tap(names.battleScreenUpgradeButtonBackgroundSpriteRenderer1!.transform.parent!.gameObject);
        Look("robot upgrades");
        f.Host.Tap(Child(Child(names.upgradePanel, "BotRow1"), "InfoButton"));
        Look("robot info");
        f.Host.Tap(Child(names.botInfoPanel, "OkButton"));
        f.Host.Tap(Child(names.upgradePanel, "TabToTurrets"));
        Look("turret upgrades");
        f.Host.Tap(Child(names.upgradePanel2, "CloseButton"));
        f.Host.Tap(Child(top, "ScoreQuestionMark"));
        Look("score info");
        f.Host.Tap(Child(names.scoreInfopanel, "OkButton"));
        TutorialManager.Instance!.ShowTutorialFromPanel(1);
        for (int panel = 1; panel <= 6; panel++)
        {
            f.Host.RunGameSeconds(1.1);
            Assert.Equal(panel, TutorialManager.Instance.ShownPanel);
            Look("tutorial " + panel);
            f.Host.Tap(TutorialManager.Instance.tutorialPanel!.GetComponent<TutorialScript>()!.okButton!);
        }
        Assert.Null(TutorialManager.Instance.ShownPanel);
        f.Host.Tap(Child(top, "PauseButton"));
        Look("pause");
        f.Host.Tap(Child(names.battleScreenPausePanel, "MenuButton"));
        Look("leave the battle");
        f.Host.Tap(Child(names.battleScreenQuitToMenuPanel, "YesButton"));
        f.WaitForFade();
        f.Host.RunRealSeconds(0.3);

        // Back on the menu with a saved battle: the level card has its continue button now.
        Assert.True(f.LevelButton(0).loadButton!.ActiveInHierarchy);
        Look("first page with a saved battle");
        f.Tap(f.LevelButton(0).playButton);
        f.WaitForFade();
        f.Tap(names.LoadGameOrStartNewGameScreen, "NewGameButton");
        Look("new battle over a saved one");
        f.Host.PressKey(Key.Escape);
        f.Host.StepFrames(2);
        f.Tap(names.LoadGameOrStartNewGameScreen, "BackButton");
        f.WaitForFade();
        f.Tap(names.mainMenuScreen, "MoreLevelsButton");
        f.WaitForFade();
        Look("second page");
        f.Tap(names.menuScreen2, "BackButton");
        f.WaitForFade();
        f.Tap(names.mainMenuScreen, "SettingsButton");
        f.WaitForFade();
        Look("settings");
        f.Tap(names.preferencesScreen, "LanguageRow");
        f.WaitForFade();
        Look("languages");
        f.Tap(names.languagesScreen, "BackButton");
        f.WaitForFade();
        f.Tap(names.preferencesScreen, "BackButton");
        f.WaitForFade();
        f.Tap(names.mainMenuScreen, "CreditsButton");
        f.WaitForFade();
        Look("credits");
        f.Tap(names.creditsScreen, "BackButton");
        f.WaitForFade();
        f.Tap(names.mainMenuScreen, "QuitButton");
        Look("quit the game");
        f.Tap(names.battleScreenQuitGamePanel, "NoButton");
        // The rate prompt and the other-games panel have no way in on this build; they are shown as the store build shows them.
        names.rateGamePanel!.SetActive(true);
        Look("rate the game");
        names.rateGamePanel.SetActive(false);
        names.TheOstrelAdsPanel!.SetActive(true);
        Look("other games");
        names.TheOstrelAdsPanel.SetActive(false);

        // The game-over panel of a battle lost at once.
        f.Tap(f.LevelButton(0).playButton);
        f.WaitForFade();
        f.Tap(names.LoadGameOrStartNewGameScreen, "NewGameButton");
        var confirm = names.newBattleConfirmPanel;
        if (confirm.Alive() && confirm!.ActiveInHierarchy) f.Tap(confirm, "YesButton");
        f.WaitForFade();
        f.Host.RunGameSeconds(0.5);
        f.Menu.GameOver();
        f.Host.RunRealSeconds(2.0);
        Look("game over");

        Assert.True(faults.Count == 0, "raw text ids on screen:\n" + string.Join("\n", faults));
    }

    /// <summary>Copies made during play (bases, price bubbles, signs, tutorial panels, level cards) show no raw
    /// id either, with every part of them switched on.</summary>
    [Theory]
    [InlineData("en")]
    [InlineData("ru")]
    public void No_copy_of_any_template_shows_a_raw_text_id(string language)
    {
        using var f = new MenuFixture(seed: 4, args: new[] { "--language", language });
        var table = TranslationData.Instance!;
        var faults = new List<string>();
        var paths = f.Host.Scene.Resources.TemplatePaths.ToList();
        Assert.NotEmpty(paths);
        foreach (var path in paths)
        {
            var copy = EngineObject.Instantiate(Resources.LoadTemplate(path)!, new System.Numerics.Vector3(0, 0, 50), 0f);
            foreach (var t in copy.GetComponentsInChildren<Transform>(includeInactive: true)) t.gameObject.SetActive(true);
            f.Host.StepFrames(1);
            if (!copy.Alive()) continue;   // effects that end at once
            foreach (var label in copy.GetComponentsInChildren<TextLabel>(includeInactive: true))
            {
                var text = VisibleTexts.PlainText(label).Trim();
                if (text.Length > 0 && table.HasTextID(text) && table.GetTextBasedOnTextID(text) != text)
                    faults.Add(path + ": '" + text + "' on " + PathOf(label.gameObject));
            }
            EngineObject.Destroy(copy);
            f.Host.StepFrames(1);
        }
        Assert.True(faults.Count == 0, "raw text ids in copies:\n" + string.Join("\n", faults));
    }
}
