using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Bugs;
using Veltrane.Game.Core;
using Veltrane.Game.Defences;
using Veltrane.Game.Robots;
using Veltrane.Tests.Game;
using Veltrane.Tests.Robots;
using Veltrane.Tests.World;

namespace Veltrane.Tests.Defences;

/// <summary>Helpers for fights and defences on a real level: bugs that stand still as targets, the level's own
/// sleepers cleared away, bought structures, and a record of when a bug was hit.</summary>
internal static class DefenceTestKit
{
    /// <summary>Removes the bugs the level placed, so a test sees only its own.</summary>
    public static void ClearBugs(BattleData bd)
    {
        foreach (var o in bd.enemiesList.ToArray()) EngineObject.Destroy(o);
        bd.enemiesList.Clear();
    }

    /// <summary>A discovered bug that stands where it is put and does nothing (a target).</summary>
    public static MainBugScript Dummy(BattleData bd, Vector2 at, int health = 100, int bugID = 10, bool discovered = true)
    {
        var bug = WorldTestKit.PlaceBug(bd, bugID, at, health, health);
        bug.enabled = false;
        if (bug.thisBugMainMovement is not null) bug.thisBugMainMovement.enabled = false;
        bug.thisBugWasDiscovered = discovered;
        return bug;
    }

    /// <summary>A living bug of the given id that walks and fights as in a battle.</summary>
    public static MainBugScript LiveBug(BattleData bd, int bugID, Vector2 at, int health = 100, bool discovered = true)
    {
        var bug = WorldTestKit.PlaceBug(bd, bugID, at, health, health);
        bug.thisBugWasDiscovered = discovered;
        return bug;
    }

    /// <summary>Runs frames of <paramref name="dt"/> for this much game time, calling <paramref name="each"/> after every frame.</summary>
    public static void Run(BattleFixture f, double seconds, Action? each = null, float dt = 1f / 60f)
    {
        double end = f.Host.Scene.Time.GameTime + seconds - 1e-9;
        while (f.Host.Scene.Time.GameTime < end)
        {
            f.Host.Step(dt);
            each?.Invoke();
        }
    }

    /// <summary>Game times at which the bug lost health, watched frame by frame.</summary>
    public static List<double> WatchHits(BattleFixture f, MainBugScript bug, double seconds, float dt = 1f / 60f)
    {
        var hits = new List<double>();
        int last = bug.thisBugCurrentHealth;
        Run(f, seconds, () =>
        {
            if (bug.thisBugCurrentHealth < last) hits.Add(f.Host.Scene.Time.GameTime);
            last = bug.thisBugCurrentHealth;
        }, dt);
        return hits;
    }

    public static TurretFoundation TurretFoundation(BattleData bd, int i) => bd.turretFoundationList[i].GetComponent<TurretFoundation>()!;
    public static TrapFoundation TrapFoundation(BattleData bd, int i) => bd.trapFoundationList[i].GetComponent<TrapFoundation>()!;

    /// <summary>Buys and finishes a turret of this kind on the foundation, as a builder's last work step does.</summary>
    public static T BuildTurret<T>(TurretFoundation f, int turretID) where T : Turret
    {
        f.turretFoundationIsDiscovered = true;
        f.selectedTurretID = turretID;
        f.turretIsBought = true;
        f.TryToTakeHealingFromBot(f.thisTurretCurrentMaxHP);
        return f.thisTurretObject!.GetComponent<T>()!;
    }

    /// <summary>Buys and finishes a trap of this kind on the foundation.</summary>
    public static Trap BuildTrap(TrapFoundation f, int trapID)
    {
        f.trapFoundationIsDiscovered = true;
        f.selectedTrapID = trapID;
        f.trapIsBought = true;
        f.TryToTakeHealingFromBot(f.thisTrapMaxHP);
        return f.thisTrapObject!.GetComponent<Trap>()!;
    }

    /// <summary>Moves an object (and what it carries) to a point of the map, keeping its depth.</summary>
    public static void MoveTo(GameObject o, Vector2 at)
    {
        var p = o.transform.position;
        o.transform.position = new Vector3(at, p.Z);
    }

    public static Vector2 XY(this GameObject o) => new(o.transform.position.X, o.transform.position.Y);

    public static T Place<T>(BattleData bd, int kind, Vector2 at, Vector2 facing) where T : MainRobotScript =>
        RobotWorld.Place<T>(kind, at, facing, RobotWorld.HomeBase(bd));
}
