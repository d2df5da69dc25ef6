using System.Globalization;
using Veltrane.Engine;
using Veltrane.Game.BattleUI.Banners;
using Veltrane.Game.Core;
using Veltrane.Game.Presentation;

namespace Veltrane.Game.Menu;

/// <summary>Which levels a score unlocks. The unlock table and the unlocked flags live in the profile.</summary>
public sealed class LevelUnlocks : SingletonMono<LevelUnlocks>
{
    private const int Levels = 5;

    /// <summary>On entering a menu page: unlocks every locked level whose requirement the best of the three stored
    /// best scores of its unlocking level meets. Announced by source level, then by target level.</summary>
    public void CheckForAllLevelUnlocks()
    {
        var profile = GameData.Instance;
        if (profile is null) return;
        for (int source = 0; source < Levels; source++)
        {
            int best = Math.Max(Score(profile.thisLevelHighScore, source),
                Math.Max(Score(profile.achievementsIntArray1, source), Score(profile.achievementsIntArray2, source)));
            for (int l = 0; l < Levels; l++)
            {
                if (profile.levelIDToUnlockThisLevel[l] != source || IsUnlocked(profile, l)) continue;
                if (best < profile.scoreRequirementToUnlockThisLevel[l]) continue;
                profile.thisLevelIsUnlocked[l] = true;
                ShowUnlockMessageForThisLevelAndPlayUnlockSound(l);
            }
        }
    }

    private static int Score(int[] scores, int level) => level < scores.Length ? scores[level] : 0;

    private static bool IsUnlocked(GameData profile, int level) =>
        level < profile.thisLevelIsUnlocked.Length && profile.thisLevelIsUnlocked[level];

    /// <summary>A score reached during a battle opens levels at once.</summary>
    public static void Listen(BattleData bd) =>
        bd.ScoreChanged += () => Instance?.CheckIfThisScoreOnThisLevelUnlocksOtherLevels(bd.battleScore, bd.currentLevelID);

    /// <summary>Unlocks, during a battle, every locked level that this level's running score reaches.</summary>
    public void CheckIfThisScoreOnThisLevelUnlocksOtherLevels(int score, int levelID)
    {
        var profile = GameData.Instance;
        if (profile is null) return;
        for (int l = 0; l < Levels; l++)
        {
            if (profile.levelIDToUnlockThisLevel[l] != levelID || IsUnlocked(profile, l)) continue;
            if (score < profile.scoreRequirementToUnlockThisLevel[l]) continue;
            profile.thisLevelIsUnlocked[l] = true;
            ShowUnlockMessageForThisLevelAndPlayUnlockSound(l);
        }
    }

    /// <summary>The smallest still-locked level that this level unlocks, or 99 for none.</summary>
    public int GetNextLockedLevelIDThatShouldBeUnlockedByThisLevel(int levelID)
    {
        var profile = GameData.Instance;
        if (profile is null) return 99;
        for (int l = 0; l < Levels; l++)
            if (profile.levelIDToUnlockThisLevel[l] == levelID && !IsUnlocked(profile, l)) return l;
        return 99;
    }

    public bool CanOrCouldThisLevelUnlockOtherLevels(int levelID)
    {
        var profile = GameData.Instance;
        if (profile is null) return false;
        for (int l = 0; l < Levels; l++)
            if (profile.levelIDToUnlockThisLevel[l] == levelID) return true;
        return false;
    }

    public void ShowUnlockMessageForThisLevelAndPlayUnlockSound(int levelID)
    {
        var t = TranslationData.Instance;
        string Text(string id) => t?.GetTextBasedOnTextID(id) ?? id;
        Messages.Instance?.ShowMessage(new MessageData
        {
            messageText = Text("newLevelUnlocked") + " (" + Text("level") + " " + (levelID + 1).ToString(CultureInfo.InvariantCulture) + ")",
        });
        SoundAndMusic.Play(SoundAndMusic.Instance?.NewLevelUnlock);
        GameData.Instance?.SaveGameData1();
    }
}
