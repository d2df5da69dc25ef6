using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.CameraAndInput;
using Veltrane.Game.Core;
using Veltrane.Game.Level;
using Veltrane.Game.Presentation;

namespace Veltrane.Game.Robots;

/// <summary>Tap orders: on the level that has them, a tap on the battlefield that did not move the camera calls
/// the fighters and defenders within 20 units to the tapped point. On every other level a tap does nothing here.</summary>
public sealed class RobotsTapControl : SingletonMono<RobotsTapControl>
{
    public const float TapOrderReach = 20f;

    private InputControlAndCameraMovement? hands;

    /// <summary>Listens to the player's hands on the map: every tap that did not move the view comes here.</summary>
    public override void Start()
    {
        var land = NamesHolder.Instance?.LandMeshObject;
        hands = land.Alive() ? land!.GetComponent<InputControlAndCameraMovement>() : null;
        if (hands is not null) hands.MapWasTapped += TapHere;
    }

    public override void OnDestroy()
    {
        if (hands is not null) hands.MapWasTapped -= TapHere;
        hands = null;
        base.OnDestroy();
    }

    public void TapHere(Vector3 tapPositionInWorldPointsV3)
    {
        var bd = BattleData.Instance;
        if (bd is null || !LevelRules.For(bd.currentLevelID).TapOrders) return;
        var p = tapPositionInWorldPointsV3;
        Graphics1.Instance?.ShowClickOnAFieldEffect(p.X, p.Y);
        var order = new Vector3(p.X, p.Y, 0f);
        var robots = bd.listOfAllAliveBots;
        for (int i = 0; i < robots.Count; i++)
        {
            var o = robots[i];
            if (!o.Alive()) continue;
            if (!(HelperMethods.PlanarDistance(p, o.transform.position) < TapOrderReach)) continue;
            o.GetComponent<CombatRobotScript>()?.ReactToFingerTapAtThisWorldCoordinate(order);
        }
    }
}
