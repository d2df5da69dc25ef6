/*
 * Checks how best scores and the running battle score open levels, and how a lost battle records
 * its score. The tests write straight into the arrays of the shared GameData profile, set off the
 * game's own check by a screen switch, a score assignment or a direct call, and then compare the
 * lock flags, the message queue, the unlock sound and the profile file on disk. Level indexes
 * count from 0, while the announced text counts from 1. The fixture comes first in a test, because
 * the singletons read through Instance are used right after it.
 */
using Veltrane.Engine;
using Veltrane.Game.BattleUI.Banners;
using Veltrane.Game.Core;
using Veltrane.Game.Menu;
using Veltrane.Game.Presentation;
using Veltrane.Tests.Game;

namespace Veltrane.Tests.Menu;

public sealed class UnlockAndScoreTests
{
    /// <summary>
    /// Writes the first five lock flags as one string, index 0 leftmost, so a failure shows the
    /// whole pattern: "10101" means that indexes 0, 2 and 4 are open.
    /// </summary>
    private static string Unlocked(GameData p) => string.Concat(Enumerable.Range(0, 5).Select(i => p.thisLevelIsUnlocked[i] ? "1" : "0"));

    /// <summary>Best scores stored per difficulty (medium, easy, hard) on a level; the menu's check opens what they reach.</summary>
    [Theory]
    [InlineData(0, 1199, 0, 0, "10000")]
    [InlineData(0, 1200, 0, 0, "11000")]        // exactly the requirement
    [InlineData(0, 0, 1200, 0, "11000")]        // only the easy best reaches it: the best of the three counts
    [InlineData(0, 0, 0, 5000, "11000")]        // level 1 opens level 2 only
    [InlineData(1, 1300, 0, 0, "10001")]        // 1300 on level 2 opens level 5 but not level 3 (1800)
    [InlineData(1, 0, 0, 1800, "10101")]        // 1800 opens both, by target level
    [InlineData(2, 0, 4000, 0, "10010")]
    [InlineData(3, 99999, 99999, 99999, "10000")]   // levels 4 and 5 open nothing
    public void The_menu_opens_every_level_a_stored_best_reaches(int level, int medium, int easy, int hard, string expected)
    {
        using var f = new MenuFixture();
        var p = f.Profile;
        p.thisLevelHighScore[level] = medium;
        p.achievementsIntArray1[level] = easy;
        p.achievementsIntArray2[level] = hard;
        var messages = Messages.Instance!;
        // The queue length and the play count are taken before the switch, so the assertions
        // measure only what the unlock check adds to them.
        int queued = messages.pendingMessageList.Count;
        int sound = SoundAndMusic.Instance!.NewLevelUnlock!.playCount;
        f.Menu.SwitchScreenToThis(f.Names.mainMenuScreen, false);
        Assert.Equal(expected, Unlocked(p));
        // Level 1 is open from the start and is taken off the count: "10101" gives 3 - 1 = 2
        // unlocks, hence two sounds and two messages.
        int opened = expected.Count(c => c == '1') - 1;
        Assert.Equal(opened, SoundAndMusic.Instance.NewLevelUnlock.playCount - sound);
        // A message already on show has left the pending list, so it is added back: for two
        // unlocks, one pending and one showing make 2.
        Assert.Equal(opened, messages.pendingMessageList.Count - queued + (messages.currentMessageState == Messages.MessageState.MessageIsShowing ? 1 : 0));
        if (opened > 0) Assert.Equal(expected, string.Concat(f.FirstFileOnDisk()!.thisLevelIsUnlocked.Take(5).Select(b => b ? "1" : "0")));
        // The cards follow at once.
        for (int l = 0; l < 5; l++) Assert.Equal(expected[l] == '1', f.LevelButton(l).playButton!.ActiveSelf);
    }

    [Fact]
    public void Two_unlocks_at_once_are_announced_by_target_level()
    {
        using var f = new MenuFixture();
        f.Profile.thisLevelIsUnlocked[1] = true;
        // 2000 passes both requirements of index 1, 1800 for index 2 and 1300 for index 4, so a
        // single check has two levels to announce.
        f.Profile.thisLevelHighScore[1] = 2000;
        var messages = Messages.Instance!;
        messages.pendingMessageList.Clear();
        LevelUnlocks.Instance!.CheckForAllLevelUnlocks();
        var texts = messages.pendingMessageList.Select(m => m.messageText).ToArray();
        string Line(int shown) => T("newLevelUnlocked") + " (" + T("level") + " " + shown + ")";
        Assert.Equal(new[] { Line(3), Line(5) }, texts);
    }

    [Fact]
    public void The_running_score_of_a_battle_opens_a_level_the_moment_it_reaches_the_requirement()
    {
        using var battle = BattleFixture.WithLevel(1, seed: 2);
        var p = GameData.Instance!;
        p.thisLevelIsUnlocked[1] = true;
        var bd = battle.Data;
        // The assignment itself runs the unlock check: the flags are read right after it, with no
        // simulation step between. 1299 is one short of what index 4 needs.
        bd.BattleScore = 1299;
        Assert.Equal("11000", Unlocked(p));
        bd.BattleScore = 1300;
        Assert.Equal("11001", Unlocked(p));                 // level 5, while level 3 (1800) stays locked
        Assert.Contains(Messages.Instance!.pendingMessageList, m => m.messageText.EndsWith("(" + T("level") + " 5)", StringComparison.Ordinal));
        Assert.True(GameData.TryRead(GameData.PersistentFolder + GameData.FirstFile)!.thisLevelIsUnlocked[4]);
        bd.BattleScore = 1800;
        Assert.Equal("11101", Unlocked(p));
    }

    [Fact]
    public void Queries_name_the_levels_a_level_can_open()
    {
        using var f = new MenuFixture();
        var u = LevelUnlocks.Instance!;
        Assert.Equal(new[] { true, true, true, false, false }, Enumerable.Range(0, 5).Select(u.CanOrCouldThisLevelUnlockOtherLevels));
        // Index 1 can open indexes 2 and 4. The lower one still locked is returned first, and 99
        // means that none is left.
        Assert.Equal(2, u.GetNextLockedLevelIDThatShouldBeUnlockedByThisLevel(1));
        f.Profile.thisLevelIsUnlocked[2] = true;
        Assert.Equal(4, u.GetNextLockedLevelIDThatShouldBeUnlockedByThisLevel(1));
        f.Profile.thisLevelIsUnlocked[4] = true;
        Assert.Equal(99, u.GetNextLockedLevelIDThatShouldBeUnlockedByThisLevel(1));
        // This answer does not depend on the locks: both targets are open by now and it stays
        // true.
        Assert.True(u.CanOrCouldThisLevelUnlockOtherLevels(1));
    }

    /// <summary>A lost battle keeps its score only when it beats the best of its difficulty.</summary>
    [Theory]
    [InlineData(0, 500, 500, "bscore 500", 500)]
    [InlineData(0, 500, 501, "hscore", 501)]
    [InlineData(1, 0, 0, "bscore 0", 0)]
    [InlineData(1, 10, 250, "hscore", 250)]
    [InlineData(2, 900, 100, "bscore 900", 900)]
    public void Game_over_records_a_best_score_only_when_it_is_higher(int difficulty, int stored, int score, string line, int kept)
    {
        using var battle = BattleFixture.WithLevel(0, seed: 3, difficulty: difficulty);
        var p = GameData.Instance!;
        // Each difficulty has its own array of bests. The variable refers to the profile's array
        // and not to a copy, so it serves both to store the old best and to read the result.
        int[] best = difficulty switch { 1 => p.achievementsIntArray1, 2 => p.achievementsIntArray2, _ => p.thisLevelHighScore };
        best[0] = stored;
        p.hasLevelSavedProgress_AND_ShouldShowSavedLevelProgressForThisLevel[0] = true;
        battle.Data.battleScore = score;
        MenuManager.Instance!.GameOver();
        Assert.Equal(kept, best[0]);
        var names = battle.Names;
        // The slice drops the six letters of "bscore" and keeps the space and number, so "bscore
        // 500" expects the translated label followed by " 500". A tie, such as 0 against 0, takes
        // this branch too.
        Assert.Equal(line.StartsWith("bscore", StringComparison.Ordinal) ? T("bscore") + line[6..] : T("hscore"), names.gameOverPreviousHighScoreText!.text);
        Assert.Equal(T("score") + ": " + score, names.gameOverScoreText!.text);
        Assert.Equal(T("difficulty") + ": " + T(LaunchName(difficulty)), names.gameOverDifficultyText!.text);
        Assert.True(names.gameOverScreen!.ActiveSelf);
        Assert.False(p.hasLevelSavedProgress_AND_ShouldShowSavedLevelProgressForThisLevel[0]);
        var onDisk = GameData.TryRead(GameData.PersistentFolder + GameData.FirstFile)!;
        int[] diskBest = difficulty switch { 1 => onDisk.achievementsIntArray1, 2 => onDisk.achievementsIntArray2, _ => onDisk.thisLevelHighScore };
        Assert.Equal(kept, diskBest[0]);
    }

    private static string T(string id) => TranslationData.Instance!.GetTextBasedOnTextID(id);

    private static string LaunchName(int d) => d switch { 1 => "easy", 2 => "hard", _ => "medium" };
}
