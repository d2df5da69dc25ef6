/*
 * Plays short battles and checks what reaches the disk: the battle's progress file, kept per
 * level, and the profile's per-level flags that offer that battle again. A save is set off by a
 * button tap, a loss of focus or a direct call to BattleSaveStep, and the files are then read back
 * and compared. Reach prepares the moments at which a save must be refused. The menu, the profile
 * and the time scale are reached through static members, so each test keeps its fixture alive
 * until its last check.
 */
using Veltrane.Engine;
using Veltrane.Game.BattleUI;
using Veltrane.Game.Core;
using Veltrane.Game.Level;
using Veltrane.Game.Menu;
using Veltrane.Game.Save;
using Veltrane.Nrbf;
using Veltrane.Tests.Game;

namespace Veltrane.Tests.Save;

/// <summary>When a battle is written: the pause and quit buttons, the focus leaving the window, the program ending;
/// and only while a battle is being played.</summary>
public class SavingOnLeavingTests
{
    private static GameObject Child(GameObject parent, string name) => parent.transform.FindDeep(name)!.gameObject;

    /// <summary>
    /// Reads the profile afresh, so a flag set only in memory does not count. The array is indexed
    /// by level ID, and a null from TryRead ends the test with an exception.
    /// </summary>
    private static bool[] FlagsOnDisk(string file) =>
        GameData.TryRead(GameData.PersistentFolder + file)!.hasSavedProgressForThisLevel;

    [Theory]
    [InlineData("PauseButton")]
    [InlineData("QuitButton")]
    public void Pausing_and_quitting_write_the_battle_and_then_the_profile_that_offers_it(string button)
    {
        using var f = BattleFixture.WithLevel(2, 3);
        f.Host.RunGameSeconds(2);
        // No file may exist before the tap, or the one read below could not be put down to the
        // button.
        Assert.False(File.Exists(LevelProgressFile.PathFor(2)));

        f.Host.Tap(Child(f.Names.battleScreenTopMenuPanel!, button));

        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(2, LevelProgressFile.Read(LevelProgressFile.PathFor(2), 2).currentLevelID);
        Assert.True(FlagsOnDisk(GameData.FirstFile)[2]);
        // The pause button writes the spare copy too; quitting writes the first file only.
        Assert.Equal(button == "PauseButton", File.Exists(GameData.PersistentFolder + GameData.SpareFile));
    }

    [Fact]
    public void A_save_that_fails_while_pausing_leaves_the_profile_not_offering_the_battle()
    {
        using var f = BattleFixture.WithLevel(0, 3);
        var pause = Child(f.Names.battleScreenTopMenuPanel!, "PauseButton");
        // This first pause succeeds and sets the flag, so the false found at the end means the
        // failed save took it back, not that it was never set.
        f.Host.Tap(pause);
        Assert.True(FlagsOnDisk(GameData.FirstFile)[0]);
        f.Host.Tap(Child(f.Names.battleScreenPausePanel!, "ContinueButton"));
        // Only the battle file is given the fault: the cleared flags are read from both profile
        // copies, so those must still be written.
        using var full = DiskFault.Full(LevelProgressFile.PathFor(0));

        f.Host.Tap(pause);

        Assert.True(f.Names.battleScreenPausePanel!.ActiveSelf);
        Assert.Equal(0f, Time.timeScale);
        Assert.False(FlagsOnDisk(GameData.FirstFile)[0]);
        Assert.False(FlagsOnDisk(GameData.SpareFile)[0]);
    }

    public enum Moment { GameOver, BeforeTheLevelIsBuilt, AfterTheBattleWasCleared }

    /// <summary>The battle of the moment as far as the file goes: what is on disk must not change.</summary>
    private static BattleFixture Reach(Moment moment)
    {
        var f = BattleFixture.WithLevel(0, 5);
        f.Host.RunGameSeconds(1);
        // A real save comes first, since the caller needs a file on disk whose bytes can be
        // compared.
        f.Host.Tap(Child(f.Names.battleScreenTopMenuPanel!, "PauseButton"));
        f.Host.Tap(Child(f.Names.battleScreenPausePanel!, "ContinueButton"));
        Assert.True(File.Exists(LevelProgressFile.PathFor(0)));
        switch (moment)
        {
            case Moment.GameOver:
                MenuManager.Instance!.GameOver();
                break;
            case Moment.BeforeTheLevelIsBuilt:
                // No frame is run after this call, which holds the battle between the request for
                // a level and its being built.
                BattleLevelCreator.Instance!.CreateLevel(0);
                break;
            case Moment.AfterTheBattleWasCleared:
                Time.timeScale = 1f;
                MenuManager.Instance!.LeaveBattleForMenu();
                f.Host.RunGameSeconds(0.2);
                // The battle screen as it would be were the player back in it before a new battle is built.
                MenuManager.Instance.SwitchScreenToThis(f.Names.battleScreen, false);
                break;
        }
        return f;
    }

    [Theory]
    [InlineData(Moment.GameOver)]
    [InlineData(Moment.BeforeTheLevelIsBuilt)]
    [InlineData(Moment.AfterTheBattleWasCleared)]
    public void Only_a_battle_being_played_is_written(Moment moment)
    {
        using var f = Reach(moment);
        string path = LevelProgressFile.PathFor(0);
        var before = File.ReadAllBytes(path);
        // Cloned because a flag changed in place would otherwise be compared with itself and pass.
        var flags = (bool[])GameData.Instance!.hasLevelSavedProgress_AND_ShouldShowSavedLevelProgressForThisLevel.Clone();

        f.Host.Scene.NotifyFocus(false);
        Assert.False(BattleSaveStep.SaveBattleAsThePauseButtonDoes());
        Assert.False(BattleSaveStep.WriteBattleProgressFileOfCurrentLevel());
        if (moment != Moment.GameOver) f.Host.PressKey(Key.P);

        Assert.Equal(before, File.ReadAllBytes(path));
        Assert.Equal(flags, GameData.Instance.hasLevelSavedProgress_AND_ShouldShowSavedLevelProgressForThisLevel);
        Assert.NotNull(LevelProgressFile.Read(path, 0));
    }

    [Fact]
    public void The_program_ending_during_a_battle_saves_it_as_the_pause_button_does()
    {
        using var f = BattleFixture.WithLevel(4, 6);
        f.Host.RunGameSeconds(3);
        // Taken with no step before the save, so the battle cannot move on between the two
        // records.
        var expected = BattleLevelSaver.Instance!.GetSerializedCopyOfGameData();

        Assert.True(BattleSaveStep.SaveBattleAsThePauseButtonDoes());

        Assert.True(f.Names.battleScreenPausePanel!.ActiveSelf);
        Assert.Equal(0f, Time.timeScale);
        SaveRecordComparer.AssertSame(expected, LevelProgressFile.Read(LevelProgressFile.PathFor(4), 4));
        Assert.True(FlagsOnDisk(GameData.FirstFile)[4]);
        Assert.True(FlagsOnDisk(GameData.SpareFile)[4]);
    }
}
