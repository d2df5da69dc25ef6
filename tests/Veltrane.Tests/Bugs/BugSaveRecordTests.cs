/*
 * Saves a battle with two live bugs and one body, and compares the records with the live objects
 * they came from. The same data then goes through bytes and back, and must pass the validator for
 * the level it was played on. QuietLevel removes the level's own bugs first, so the array lengths
 * count the test's bugs alone.
 */
using System.Numerics;
using Veltrane.Game.Bugs;
using Veltrane.Game.Save;
using Veltrane.Game.World;
using static Veltrane.Tests.Bugs.BugWorld;

namespace Veltrane.Tests.Bugs;

public class BugSaveRecordTests
{
    [Fact]
    public void A_saved_battle_holds_its_live_bugs_and_its_bodies_and_reads_back_valid()
    {
        using var f = QuietLevel(level: 2, seed: 4);
        var bd = f.Data;
        var walker = Spawn<Bug2>(bd, 22, new Vector2(30, 10));
        var wasp = Spawn<BugWasp>(bd, 53, new Vector2(-40, 10));
        var body = Spawn<Bug1>(bd, 12, new Vector2(10, -30));
        Run(f, 3);
        body.TryToTakeDamage(1000, null);
        body.GetComponent<BugEnergySource>()!.energy = 4;
        // A wound makes current and maximum health differ, so a record that mixed up the two would
        // fail the comparison below.
        walker.TryToTakeDamage(5, null);

        var d = BattleLevelSaver.Instance!.GetSerializedCopyOfGameData();
        Assert.Equal(2, d.bugSaveLoadArray.Length);
        // Records follow the order of spawning: the walker is at 0 and the wasp at 1, while the
        // body, though spawned too, goes to the other array.
        var w = d.bugSaveLoadArray[0];
        Assert.Equal((22, walker.bugUniqueNumber, walker.thisBugCurrentHealth, walker.maxHealth), (w.bugID, w.bugUniqueNumber, w.thisBugCurrentHealth, w.maxHealth));
        Assert.Equal(walker.transform.position.X, w.coordinates[0]);
        Assert.Equal(walker.transform.localEulerZ, w.rotation[2]);
        var m = walker.thisBugMainMovement!;
        Assert.Equal((m.maxSpeed, m.currentSpeedValue), (w.maxSpeed, w.currentSpeedValue));
        Assert.Equal(new[] { m.currentFaceDirection.X, m.currentFaceDirection.Y }, w.currentFaceDirection);
        Assert.InRange(w.timeThisBugIsAlive, 2.9f, 3.1f);
        Assert.Equal(53, d.bugSaveLoadArray[1].bugID);
        var dead = Assert.Single(d.deadBugSaveLoadArray);
        Assert.Equal((12, 4), (dead.bugType, dead.energyleft));

        var read = LevelProgressFile.Parse(LevelProgressFile.ToBytes(d), 2);
        Assert.Null(LevelProgressValidator.FindProblem(read, 2));
        Assert.Equal(2, read.bugSaveLoadArray.Length);
        Assert.Equal(4, read.deadBugSaveLoadArray[0].energyleft);
        Assert.Equal(wasp.bugUniqueNumber, read.bugSaveLoadArray[1].bugUniqueNumber);
    }
}
