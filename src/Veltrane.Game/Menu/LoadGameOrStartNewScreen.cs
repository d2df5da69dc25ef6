using System.Globalization;
using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.Level;
using Veltrane.Game.Presentation;

namespace Veltrane.Game.Menu;

/// <summary>The screen between a level button and the battle: choose the difficulty, then continue the saved battle
/// of the level or start a new one.</summary>
public sealed class LoadGameOrStartNewScreen : Behaviour
{
    public static readonly Color ContinueAvailableColor = new(142 / 255f, 172 / 255f, 67 / 255f, 1f);
    public static readonly Color ContinueUnavailableColor = new(164 / 255f, 164 / 255f, 164 / 255f, 1f);

    public GameObject? easyButton, mediumButton, hardButton;
    public GameObject? difficultyButtonBackground;
    public SpriteRenderer? loadLevelButtonSpriteRenderer;
    /// <summary>Names the chosen level above the choice.</summary>
    public TextLabel? levelTitleText;
    /// <summary>The chosen level's best score under each difficulty button: easy, medium, hard.</summary>
    public TextLabel?[] bestScoreTexts = Array.Empty<TextLabel?>();

    private static string T(string textID) => TranslationData.Instance?.GetTextBasedOnTextID(textID) ?? textID;

    /// <summary>The screen's behaviour in the scene (it is not a singleton: nothing is made when it is missing).</summary>
    public static LoadGameOrStartNewScreen? Find()
    {
        var screen = NamesHolder.Instance?.LoadGameOrStartNewGameScreen;
        return screen.Alive() ? screen!.GetComponent<LoadGameOrStartNewScreen>() : null;
    }

    public override void OnEnable()
    {
        ShowLevelTitle();
        ShowBestScores();
    }

    public void RefreshScreen()
    {
        ShowCorrectDifficultyButton();
        ShowIfContinueOptionIsActive();
    }

    public void ShowCorrectDifficultyButton()
    {
        var target = (GameData.Instance?.generalInt2 ?? 0) switch
        {
            0 => mediumButton,
            1 => easyButton,
            2 => hardButton,
            _ => null,
        };
        if (!target.Alive() || !difficultyButtonBackground.Alive()) return;
        var p = target!.transform.position;
        var t = difficultyButtonBackground!.transform;
        t.position = new System.Numerics.Vector3(p.X, p.Y, t.position.Z);
    }

    /// <summary>Green when a saved battle of the chosen level was read from its file, grey otherwise (the profile's
    /// flag does not count here: a lost battle's file can still be continued).</summary>
    public void ShowIfContinueOptionIsActive()
    {
        if (loadLevelButtonSpriteRenderer is null) return;
        int level = MenuManager.Instance?.chosenLevelID ?? 0;
        loadLevelButtonSpriteRenderer.color = SavedBattles.HasRecord(level) ? ContinueAvailableColor : ContinueUnavailableColor;
    }

    public void ClickOnEasy() => ChooseDifficulty(1);
    public void ClickOnMedium() => ChooseDifficulty(0);
    public void ClickOnHard() => ChooseDifficulty(2);

    /// <summary>The choice is kept in the profile for the next new battle on any level, and written to the first
    /// file at once so that it is still there at the next start.</summary>
    private void ChooseDifficulty(int code)
    {
        var profile = GameData.Instance;
        if (profile is null) return;
        profile.generalInt2 = code;
        ShowCorrectDifficultyButton();
        ShowIfContinueOptionIsActive();
        profile.SaveGameData1();
    }

    public void LoadButtonPressed()
    {
        var menu = MenuManager.Instance;
        if (menu is null || menu.IsTransitionRunning) return;
        int level = menu.chosenLevelID;
        if (!SavedBattles.HasRecord(level)) return;
        if (SavedBattles.Restore(level)) menu.SwitchScreenToThis(NamesHolder.Instance?.battleScreen, true);
        else ShowIfContinueOptionIsActive();
    }

    /// <summary>A new battle over a saved one asks first: the new battle's first pause writes over the saved file.</summary>
    public void NewButtonPressed()
    {
        var menu = MenuManager.Instance;
        if (menu is null || menu.IsTransitionRunning) return;
        var confirm = NamesHolder.Instance?.newBattleConfirmPanel;
        if (SavedBattles.HasRecord(menu.chosenLevelID) && confirm.Alive())
        {
            confirm!.SetActive(true);
            return;
        }
        StartNewBattle();
    }

    /// <summary>Builds a new battle of the chosen level and fades to it.</summary>
    public void StartNewBattle()
    {
        var menu = MenuManager.Instance;
        if (menu is null || menu.IsTransitionRunning) return;
        BattleLevelCreator.Instance?.CreateLevel(menu.chosenLevelID);
        menu.SwitchScreenToThis(NamesHolder.Instance?.battleScreen, true);
        // The first new battle of a profile opens the tutorial at its first panel, as soon as the battle screen is
        // on (its panels live in the battle interface, which is switched off until the fade's middle).
        if (GameData.Instance?.tutorialWasNotShownBefore ?? false) menu.tutorialWaitsForTheBattleScreen = true;
    }

    public void BackButtonPressed() => MenuManager.Instance?.SwitchScreenToThis(NamesHolder.Instance?.mainMenuScreen, true);

    private void ShowBestScores()
    {
        var profile = GameData.Instance;
        if (profile is null) return;
        int level = MenuManager.Instance?.chosenLevelID ?? 0;
        int[][] bests = { profile.achievementsIntArray1, profile.thisLevelHighScore, profile.achievementsIntArray2 };
        for (int i = 0; i < bestScoreTexts.Length && i < bests.Length; i++)
        {
            int best = level >= 0 && level < bests[i].Length ? bests[i][level] : 0;
            HelperMethods.SetLabelText(bestScoreTexts[i], best.ToString(CultureInfo.InvariantCulture));
        }
    }

    private void ShowLevelTitle()
    {
        if (levelTitleText is null) return;
        int level = MenuManager.Instance?.chosenLevelID ?? 0;
        var text = T("level") + " " + (level + 1).ToString(CultureInfo.InvariantCulture) + " · " +
                   T("subtitleText" + level.ToString(CultureInfo.InvariantCulture));
        HelperMethods.SetLabelText(levelTitleText, text);
    }
}
