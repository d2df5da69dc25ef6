using System.Text.Json;
using Veltrane.Engine;
using Veltrane.Game.Bugs;
using Veltrane.Game.Core;
using Veltrane.Game.Defences;

namespace Veltrane.Game.Diagnostics;

/// <summary>The colony's fight in the report: turrets and traps (foundations, purchases and builds over the
/// battle, what stands now) and the damage dealt on both sides.</summary>
public static partial class BattleReport
{
    private static readonly string[] TrapKindNames = { "ice", "fire", "shield" };

    private static void WriteDefencesAndCombat(Utf8JsonWriter w, BattleData? bd)
    {
        // What stands is read from the foundations, so a continued battle reports its turrets and traps as well;
        // shots, tear-downs and blasts are events of this run.
        int shots = 0, torn = 0;
        for (int k = 0; k < 4; k++)
        {
            shots += BattleTally.Current.Defences.TurretShots(k);
            torn += BattleTally.Current.Defences.TurretsDestroyed(k);
        }
        var turrets = new DefenceCount(4);
        foreach (var o in bd?.turretFoundationList ?? NoObjects)
        {
            if (!o.Alive()) continue;
            if (o.GetComponent<TurretFoundation>() is { } f)
                turrets.Add(f.turretIsBought, f.turretIsBuilt, f.turretIsBuilt && f.thisTurretObject.Alive(), f.selectedTurretID);
            // The game-over freeze has taken the foundation's behaviour; what it held then is kept.
            else if (BattleTally.Current.Defences.FrozenTurretFoundation(o) is { } held)
                turrets.Add(held.bought, held.built, held.built, held.kind);
        }
        w.WriteStartObject("turrets");
        w.WriteNumber("foundations", CountAlive(bd?.turretFoundationList));
        w.WriteNumber("discovered", CountDiscovered(bd?.turretFoundationList, static o => o.GetComponent<TurretFoundation>()?.turretFoundationIsDiscovered == true));
        w.WriteNumber("bought", turrets.bought);
        w.WriteNumber("built", turrets.built);
        w.WriteStartObject("byKind");
        for (int k = 0; k < 4; k++) w.WriteNumber(TurretData.turretNameCode[k], turrets.builtByKind[k]);
        w.WriteEndObject();
        w.WriteNumber("standing", turrets.standing);
        w.WriteNumber("destroyedByThePlayer", torn);
        w.WriteNumber("shots", shots);
        w.WriteNumber("oreGenerated", BattleTally.Current.Defences.Generated(OreGenerator.OreGeneratorID));
        w.WriteNumber("energyGenerated", BattleTally.Current.Defences.Generated(EnergyGenerator.EnergyGeneratorID));
        w.WriteEndObject();

        int exploded = 0;
        for (int k = 0; k < 3; k++) exploded += BattleTally.Current.Defences.TrapsExploded(k);
        var traps = new DefenceCount(3);
        foreach (var o in bd?.trapFoundationList ?? NoObjects)
            if (o.Alive() && o.GetComponent<TrapFoundation>() is { } f)
                traps.Add(f.trapIsBought, f.trapIsBuilt, f.trapIsBuilt && f.thisTrapObject.Alive(), f.selectedTrapID);
        w.WriteStartObject("traps");
        w.WriteNumber("foundations", CountAlive(bd?.trapFoundationList));
        w.WriteNumber("discovered", CountDiscovered(bd?.trapFoundationList, static o => o.GetComponent<TrapFoundation>()?.trapFoundationIsDiscovered == true));
        w.WriteNumber("bought", traps.bought);
        w.WriteNumber("built", traps.built);
        w.WriteStartObject("byKind");
        for (int k = 0; k < 3; k++) w.WriteNumber(TrapKindNames[k], traps.builtByKind[k]);
        w.WriteEndObject();
        w.WriteNumber("standing", traps.standing);
        w.WriteNumber("exploded", exploded);
        w.WriteEndObject();

        w.WriteStartObject("combat");
        w.WriteNumber("bugsKilled", BattleTally.Current.Bugs.DeadTotal);
        w.WriteNumber("damageToBugs", BattleTally.Current.Combat.DamageToBugs);
        w.WriteNumber("damageToRobots", BattleTally.Current.Combat.DamageToRobots);
        w.WriteNumber("damageToBases", BattleTally.Current.Combat.DamageToBases);
        w.WriteNumber("robotsLost", BattleTally.Current.Combat.RobotsLost);
        // The worst the first minutes did to one base, as a share of a base's full health.
        int early = BattleTally.Current.Combat.MostEarlyDamageToOneBase;
        w.WriteNumber("mostDamageToOneBaseBefore540s", early);
        w.WriteNumber("worstBaseLossBefore540s", Math.Round(early / (double)BaseData.maxBaseHealth, 3));
        w.WriteEndObject();
    }

    private static readonly List<Veltrane.Engine.GameObject> NoObjects = new();

    /// <summary>Foundations by state: paid for (built or waiting for builders), built, and built with the turret or
    /// trap on the map.</summary>
    private sealed class DefenceCount
    {
        public int bought, built, standing;
        public readonly int[] builtByKind;
        public DefenceCount(int kinds) => builtByKind = new int[kinds];

        public void Add(bool isBought, bool isBuilt, bool isStanding, int kind)
        {
            if (isBought) bought++;
            if (!isBuilt) return;
            built++;
            if (isStanding) standing++;
            if ((uint)kind < (uint)builtByKind.Length) builtByKind[kind]++;
        }
    }

    private static int CountDiscovered(List<Veltrane.Engine.GameObject>? list, Func<Veltrane.Engine.GameObject, bool> discovered)
    {
        int n = 0;
        foreach (var o in list ?? new List<Veltrane.Engine.GameObject>()) if (Veltrane.Engine.EngineObjectExtensions.Alive(o) && discovered(o)) n++;
        return n;
    }
}
