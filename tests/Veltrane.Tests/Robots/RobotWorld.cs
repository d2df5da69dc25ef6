using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.Robots;
using Veltrane.Game.World;
using Veltrane.Tests.Game;

namespace Veltrane.Tests.Robots;

/// <summary>Helpers for robot tests on a real level: placing robots as a base does, finding the home base.</summary>
public static class RobotWorld
{
    public static GameObject HomeBase(BattleData bd) => bd.baseList[0];

    /// <summary>Sets a robot of this kind down at a point, as a base does (mother base, list, directions, Initiate).</summary>
    public static T Place<T>(int kind, Vector2 at, Vector2 facing, GameObject? motherBase) where T : MainRobotScript
    {
        var template = PrefabsAndTextures.Instance!.GetPrefabForThisBotID(kind)!;
        float z = kind == 2 ? ZPositions.flyingRobotsZ : ZPositions.truckAndWheelRobotsZ;
        var robot = EngineObject.Instantiate(template, new Vector3(at, z), 0f);
        var script = robot.GetComponent<T>()!;
        script.motherBase = motherBase;
        BattleData.Instance!.AddThisBotToListOfAllAliveBots(robot);
        var d = Vector2.Normalize(facing);
        robot.transform.eulerZ = -HelperMethods.DirectionToDegreesClockWise(d);
        var movement = robot.GetComponent<MainRobotMovement>()!;
        movement.currentFaceDirection = d;
        movement.currentMoveIncrementDirection = d;
        movement.currentSpeedValue = 0f;
        script.Initiate();
        script.thisRobotLevel = BattleData.Instance!.levelOfThisBot[kind];
        return script;
    }

    /// <summary>Runs frames until the condition holds or the game time runs out; returns the game seconds taken.</summary>
    public static double RunUntil(BattleFixture f, Func<bool> condition, double maxGameSeconds)
    {
        double start = f.Host.Scene.Time.GameTime;
        while (!condition())
        {
            if (f.Host.Scene.Time.GameTime - start > maxGameSeconds) return double.PositiveInfinity;
            f.Host.Step();
        }
        return f.Host.Scene.Time.GameTime - start;
    }
}
