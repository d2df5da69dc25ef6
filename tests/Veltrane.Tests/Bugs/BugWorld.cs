using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Bugs;
using Veltrane.Game.Core;
using Veltrane.Game.Defences;
using Veltrane.Game.Robots;
using Veltrane.Game.World;
using Veltrane.Tests.Game;
using Veltrane.Tests.Robots;

namespace Veltrane.Tests.Bugs;

/// <summary>Bugs on a real level, created the way the wave generator creates them, and a quiet map: the bugs
/// placed at the start are taken away and the generator stopped, so only the test's own bugs act.</summary>
internal static class BugWorld
{
    public static BattleFixture QuietLevel(int level = 0, int seed = 5, int difficulty = 0)
    {
        var f = BattleFixture.WithLevel(level, seed, difficulty);
        var bd = f.Data;
        foreach (var o in bd.enemiesList.ToArray())
        {
            bd.RemoveFromEnemiesList(o);
            EngineObject.Destroy(o);
        }
        StopWaves();
        f.Host.Step(0.01f);
        return f;
    }

    public static void StopWaves()
    {
        foreach (var g in new Behaviour?[] { BugGeneratorLevel0.m_Instance, BugGeneratorLevel1.m_Instance, BugGeneratorLevel2.m_Instance,
                     BugGeneratorLevel3.m_Instance, BugGeneratorLevel4.m_Instance })
            if (g.Alive()) g!.enabled = false;
    }

    /// <summary>Template placed, id set, Initiate, listed: the generator's own order.</summary>
    public static T Spawn<T>(BattleData bd, int bugID, Vector2 at) where T : MainBugScript
    {
        var go = EngineObject.Instantiate(PrefabsAndTextures.Instance!.GetBugPrefabWithThisID(bugID)!, new Vector3(at, ZPositions.bugsZ), 0f);
        var bug = go.GetComponent<T>()!;
        bug.bugID = bugID;
        bug.Initiate();
        bd.AddToEnemiesList(go);
        return bug;
    }

    public static BaseScript Home(BattleData bd) => bd.baseList[0].GetComponent<BaseScript>()!;

    /// <summary>A robot standing still where it is put (its orders taken away).</summary>
    public static T StillRobot<T>(BattleData bd, int kind, Vector2 at) where T : MainRobotScript
    {
        var r = RobotWorld.Place<T>(kind, at, new Vector2(0, 1), bd.baseList[0]);
        r.thisRobotMainMovement!.enabled = false;
        return r;
    }

    /// <summary>A trap foundation with a built test trap that counts the bites it gets.</summary>
    public static (TrapFoundation foundation, CountingTrap trap) BuiltTrap(BattleData bd, Vector2 at, bool built = true)
    {
        var go = EngineObject.Instantiate(PrefabsAndTextures.Instance!.GetTrapFoundationPrefab()!, new Vector3(at, 0), 0f);
        var foundation = go.GetComponent<TrapFoundation>()!;
        var trapObject = new GameObject("TestTrap");
        trapObject.transform.position = new Vector3(at, -0.1f);
        var trap = trapObject.AddComponent<CountingTrap>();
        trap.thisTrapFoundation = go;
        foundation.thisTrapObject = trapObject;
        foundation.trapIsBuilt = built;
        bd.trapFoundationList.Add(go);
        return (foundation, trap);
    }

    public static void Run(BattleFixture f, double seconds) => f.Host.RunGameSeconds(seconds);

    /// <summary>Runs until the condition holds; the game seconds it took, or infinity.</summary>
    public static double RunUntil(BattleFixture f, Func<bool> condition, double maxSeconds) => RobotWorld.RunUntil(f, condition, maxSeconds);
}

/// <summary>A trap that only counts bites (its fuse and blast belong to the traps themselves).</summary>
internal sealed class CountingTrap : Trap
{
    public int bites;
    public override void ReceiveDamageFromEnemy() => bites++;
}
