using System.Globalization;
using Veltrane.Engine;
using Veltrane.Game.BattleUI;
using Veltrane.Game.Bugs;
using Veltrane.Game.Core;
using Veltrane.Game.Defences;
using Veltrane.Game.Level;
using Veltrane.Game.Robots;
using Veltrane.Game.World;

namespace Veltrane.Game.Menu;

/// <summary>Screen flow and the end of a battle. For now it only ends a lost battle: the managers go, the
/// battlefield freezes and the game-over panel opens over it.</summary>
public sealed class MenuManager : SingletonMono<MenuManager>
{
    /// <summary>True once the last base has fallen in the battle on screen.</summary>
    public bool battleIsOver;
    /// <summary>Game time (seconds since the scene started) at which the battle ended.</summary>
    public double gameOverAtSeconds;

    public void GameOver()
    {
        var bd = BattleData.Instance;
        BattleLevelCreator.Instance?.ClearManagers();
        RemoveScriptsFromBugsAndRobots();
        battleIsOver = true;
        gameOverAtSeconds = Time.timeAsDouble;
        Debug.Log("game over: the last base has fallen after " +
                  (bd?.timeSinceRoundStart ?? 0f).ToString("0.0", CultureInfo.InvariantCulture) + " s, score " +
                  (bd?.battleScore ?? 0).ToString(CultureInfo.InvariantCulture));
        var panel = NamesHolder.Instance?.gameOverScreen;
        if (panel.Alive()) panel!.SetActive(true);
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
}
