using System.Collections;
using System.Globalization;
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.BattleUI.Panels;
using Veltrane.Game.BattleUI.Signs;
using Veltrane.Game.BattleUI.Structures;
using Veltrane.Game.Bugs;
using Veltrane.Game.Core;
using Veltrane.Game.Defences;
using Veltrane.Game.Level;
using Veltrane.Game.Robots;
using Veltrane.Game.World;

namespace Veltrane.Game.Menu;

/// <summary>The end of a battle: game over (the managers go, the battlefield freezes, the best score is recorded and
/// the game-over panel opens over the battle), and the ways back to the menu or into the same level again.</summary>
public sealed partial class MenuManager
{
    /// <summary>Seconds of game time between showing the menu and clearing the battlefield behind it.</summary>
    public const float ClearDelay = 0.1f;

    /// <summary>True once the last base has fallen in the battle on screen.</summary>
    public bool battleIsOver;
    /// <summary>Game time (seconds since the scene started) at which the battle ended.</summary>
    public double gameOverAtSeconds;

    /// <summary>The fall of the last base ends the battle with the game-over step.</summary>
    public static void Listen(BattleData bd) => bd.LastBaseFell += () => Instance?.GameOver();

    public void GameOver()
    {
        var bd = BattleData.Instance;
        var names = NamesHolder.Instance;
        var profile = GameData.Instance;
        BattleLevelCreator.Instance?.ClearManagers();
        int levelID = bd?.currentLevelID ?? 0;
        if (profile is not null)
        {
            var saved = profile.hasLevelSavedProgress_AND_ShouldShowSavedLevelProgressForThisLevel;
            if (levelID >= 0 && levelID < saved.Length) saved[levelID] = false;
        }
        RemoveScriptsFromBugsAndRobots();
        int score = bd?.battleScore ?? 0;
        if (profile is not null && bd is not null) RecordScore(profile, names, bd.levelDifficulty, levelID, score);
        if (bd is not null) BattleStory.Current.End(bd);
        battleIsOver = true;
        gameOverAtSeconds = Time.timeAsDouble;
        Debug.Log("game over: the last base has fallen after " +
                  (bd?.timeSinceRoundStart ?? 0f).ToString("0.0", CultureInfo.InvariantCulture) + " s, score " + N(score));
        var panel = names?.gameOverScreen;
        if (panel.Alive()) GameOverStory.For(panel!).gameObject.SetActive(true);
        profile?.SaveGameData1();
    }

    /// <summary>Shows the difficulty and the score, and keeps the score when it beats the stored best.</summary>
    private static void RecordScore(GameData profile, NamesHolder? names, int difficulty, int levelID, int score)
    {
        string difficultyName;
        int[] best;
        switch (difficulty)
        {
            case 0: difficultyName = "medium"; best = profile.thisLevelHighScore; break;
            case 1: difficultyName = "easy"; best = profile.achievementsIntArray1; break;
            case 2: difficultyName = "hard"; best = profile.achievementsIntArray2; break;
            default: return;
        }
        HelperMethods.SetLabelText(names?.gameOverDifficultyText, T("difficulty") + ": " + T(difficultyName));
        HelperMethods.SetLabelText(names?.gameOverScoreText, T("score") + ": " + N(score));
        if (levelID < 0 || levelID >= best.Length) return;
        if (best[levelID] < score)
        {
            HelperMethods.SetLabelText(names?.gameOverPreviousHighScoreText, T("hscore"));
            best[levelID] = score;
        }
        else
        {
            HelperMethods.SetLabelText(names?.gameOverPreviousHighScoreText, T("bscore") + " " + N(best[levelID]));
        }
    }

    /// <summary>Removes the behaviours of the battlefield so that it stays visible but nothing acts any more.</summary>
    public void RemoveScriptsFromBugsAndRobots()
    {
        var bd = BattleData.Instance;
        if (bd is null) return;
        foreach (var o in bd.enemiesList)
        {
            if (!o.Alive()) continue;
            RemoveIfPresent(o.GetComponent<MainBugScript>());
            RemoveIfPresent(o.GetComponent<MainBugMovement>());
        }
        foreach (var o in bd.listOfAllAliveBots)
        {
            if (!o.Alive()) continue;
            RemoveIfPresent(o.GetComponent<MainRobotScript>());
            RemoveIfPresent(o.GetComponent<MainRobotMovement>());
        }
        foreach (var o in bd.energySourcesList)
            if (o.Alive()) RemoveIfPresent(o.GetComponent<EnergySource>());
        foreach (var o in bd.baseList)
        {
            if (!o.Alive()) continue;
            RemoveIfPresent(o.GetComponent<BaseScript>());
            // The sign itself stays on screen as it was; only its behaviour goes.
            RemoveIfPresent(o.GetComponent<SignToObject>());
            RemoveIfPresent(o.GetComponent<BuildPricePopUp>());
        }
        foreach (var o in bd.turretFoundationList)
        {
            if (!o.Alive()) continue;
            var foundation = o.GetComponent<TurretFoundation>();
            if (foundation is null) continue;
            var turretObject = foundation.thisTurretObject;
            if (turretObject.Alive()) RemoveIfPresent(turretObject!.GetComponent<Turret>());
            RemoveIfPresent(foundation);
        }
    }

    private static void RemoveIfPresent(Component? c)
    {
        if (c is not null) EngineObject.Destroy(c);
    }

    public void ClearAllAfterDelay() => StartCoroutine(ClearBattleFieldObjectsAndDataAfterDelay(ClearDelay));

    public IEnumerator ClearBattleFieldObjectsAndDataAfterDelay(float delay)
    {
        yield return new WaitForSeconds(delay);
        BattleLevelCreator.Instance?.ClearLevelObjectsAndData();
    }

    /// <summary>Back to the remembered menu page from a battle (the quit confirmation, the game-over panel); the
    /// battlefield is cleared behind the menu a moment later. The caller has set the game speed.</summary>
    public void LeaveBattleForMenu()
    {
        battleIsOver = false;
        ShowMenuScreen();
        ClearAllAfterDelay();
    }

    /// <summary>The game-over panel's replay: the level chosen from the menu is built anew under the fade.
    /// Ignored while a fade runs, so a mashed button builds one battle.</summary>
    public bool PlayChosenLevelAgain()
    {
        if (IsTransitionRunning) return false;
        battleIsOver = false;
        MoveCameraRigToOrigin();
        BattleLevelCreator.Instance?.CreateLevel(chosenLevelID);
        SwitchScreenToThis(Names?.battleScreen, true);
        return true;
    }
}
