/*
 * Checks that turret and trap foundations survive being saved and loaded. The first two tests save
 * through BattleLevelSaver, load the data back and inspect the stored records. The last turns a
 * battle into bytes, disposes it, and rebuilds the level from those bytes in a new fixture.
 * DefenceTestKit supplies finished turrets and traps without a builder robot.
 */
using System.Numerics;
using Veltrane.Game.Save;
using Veltrane.Tests.Game;
using static Veltrane.Tests.Defences.DefenceTestKit;

namespace Veltrane.Tests.Defences;

/// <summary>Turret and trap foundations in the battle file: every foundation is written, with its trap's fuse.</summary>
public class DefenceSaveTests
{
    [Fact]
    public void A_saved_battle_keeps_every_trap_foundation_with_the_fuse_its_trap_has_left()
    {
        using var f = BattleFixture.WithLevel(3, 41);
        ClearBugs(f.Data);
        var foundation = TrapFoundation(f.Data, 2);
        BuildTrap(foundation, 0);
        // Set after building, so the file has to carry this value and not a fresh fuse. 3.25 is
        // exact in binary, which permits comparing without a tolerance.
        foundation.timeUntilExplosion = 3.25f;
        var saver = BattleLevelSaver.Instance!;
        saver.SaveCurretnLevelProgress();
        saver.TryToLoadData();
        // The loaded data is indexed by level number, here 3.
        var read = saver.serializedLevelData[3]!;
        var traps = read.trapFoundationSaveLoadArray!;
        Assert.Equal(f.Data.trapFoundationList.Count, traps.Length);
        // Records keep the order of the foundation list, so index 2 is the foundation built above.
        var saved = traps[2];
        Assert.True(saved.trapIsBuilt && saved.trapIsBought && saved.trapFoundationIsDiscovered);
        Assert.Equal(0, saved.selectedTrapID);
        Assert.Equal(3.25f, saved.timeUntilExplosion);
        Assert.Equal(foundation.thisTrapFoundationColumn, saved.col);
        Assert.Equal(foundation.thisTrapFoundationRow, saved.row);
        // BuildTrap heals by the full maximum, so the saved health must equal it.
        Assert.Equal(foundation.thisTrapMaxHP, saved.thisTrapCurrentHP);
    }

    [Fact]
    public void A_saved_battle_keeps_every_turret_foundation_with_its_turret_kind_and_place()
    {
        using var f = BattleFixture.WithLevel(1, 42);
        ClearBugs(f.Data);
        var foundation = TurretFoundation(f.Data, 1);
        BuildTurret<Veltrane.Game.Defences.RocketLauncher>(foundation, 1);
        var bought = TurretFoundation(f.Data, 2);
        bought.turretFoundationIsDiscovered = true;
        bought.turretIsBought = true;
        bought.selectedTurretID = 3;
        // Healing of 40 does not finish the turret: it stays bought but unbuilt, and the file must
        // keep this half-done state with its health.
        bought.TryToTakeHealingFromBot(40);
        var saver = BattleLevelSaver.Instance!;
        saver.SaveCurretnLevelProgress();
        saver.TryToLoadData();
        var read = saver.serializedLevelData[1]!;
        Assert.Equal(4, read.turretFoundationSaveLoadArray.Length);
        var built = read.turretFoundationSaveLoadArray[1];
        Assert.True(built.turretIsBuilt);
        Assert.Equal(1, built.selectedTurretID);
        var p = foundation.transform.position;
        Assert.Equal(new[] { p.X, p.Y, p.Z }, built.coordinates);
        var waiting = read.turretFoundationSaveLoadArray[2];
        Assert.True(waiting.turretIsBought && !waiting.turretIsBuilt);
        Assert.Equal(40, waiting.thisTurretCurrentHP);
        Assert.Equal(3, waiting.selectedTurretID);
    }

    [Fact]
    public void A_continued_battle_puts_back_the_built_turrets_and_traps_and_a_trap_keeps_its_burnt_fuse()
    {
        byte[] file;
        // The first battle is disposed before the next begins; the byte array is all that passes
        // between them. The seeds differ too, so a match has to come from the file.
        using (var f = BattleFixture.WithLevel(3, 43))
        {
            ClearBugs(f.Data);
            BuildTrap(TrapFoundation(f.Data, 1), 1);
            TrapFoundation(f.Data, 1).timeUntilExplosion = 2.5f;
            file = LevelProgressFile.ToBytes(BattleLevelSaver.Instance!.GetSerializedCopyOfGameData());
        }
        using (var g = new BattleFixture(44))
        {
            Assert.True(BattleLevelLoader.Instance!.LoadLevel(LevelProgressFile.Parse(file, 3)));
            var trap = TrapFoundation(g.Data, 1);
            Assert.True(trap.trapIsBuilt);
            Assert.Equal(2.5f, trap.timeUntilExplosion);
            Assert.NotNull(trap.thisTrapObject!.GetComponent<Veltrane.Game.Defences.Trap>());
            // A foundation where nothing was built must come back empty.
            Assert.Null(TrapFoundation(g.Data, 0).thisTrapObject);
        }

        using (var f = BattleFixture.WithLevel(1, 45))
        {
            ClearBugs(f.Data);
            BuildTurret<Veltrane.Game.Defences.RocketLauncher>(TurretFoundation(f.Data, 2), 1);
            file = LevelProgressFile.ToBytes(BattleLevelSaver.Instance!.GetSerializedCopyOfGameData());
        }
        using (var g = new BattleFixture(46))
        {
            Assert.True(BattleLevelLoader.Instance!.LoadLevel(LevelProgressFile.Parse(file, 1)));
            var turret = TurretFoundation(g.Data, 2).thisTurretObject!.GetComponent<Veltrane.Game.Defences.RocketLauncher>();
            Assert.NotNull(turret);
            // The restored turret must also point back to its own foundation object, not merely
            // exist.
            Assert.Same(TurretFoundation(g.Data, 2).gameObject, turret!.thisTurretFoundation);
            Assert.Null(TurretFoundation(g.Data, 0).thisTurretObject);
        }
    }
}
