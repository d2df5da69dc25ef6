/*
 * Writes the turrets, traps and combat objects into a JSON object that the caller must already
 * have open. Purchases, builds, shots and losses are summed over the kinds from static tallies,
 * while foundation counts come from the battle's object lists. The two sources can differ: once
 * the foundations' behaviours are gone, discovered reads 0 beside a positive built count. Without
 * battle data the tallies are still written.
 */
using System.Text.Json;
using Veltrane.Game.Bugs;
using Veltrane.Game.Core;
using Veltrane.Game.Defences;

namespace Veltrane.Game.App;

/// <summary>The colony's fight in the report: turrets and traps (foundations, purchases and builds over the
/// battle, what stands now) and the damage dealt on both sides.</summary>
public static partial class BattleReport
{
    /// <summary>
    /// The position is the trap kind's number, so the order must match the kinds DefenceTally
    /// counts.
    /// </summary>
    private static readonly string[] TrapKindNames = { "ice", "fire", "shield" };

    private static void WriteDefencesAndCombat(Utf8JsonWriter w, BattleData? bd)
    {
        // Counted from the tallies and the objects: a battle that has ended has lost the foundations' behaviours.
        int bought = 0, built = 0, shots = 0, torn = 0;
        for (int k = 0; k < 4; k++)
        {
            bought += DefenceTally.TurretsBought(k);
            built += DefenceTally.TurretsBuilt(k);
            shots += DefenceTally.TurretShots(k);
            torn += DefenceTally.TurretsDestroyed(k);
        }
        w.WriteStartObject("turrets");
        w.WriteNumber("foundations", CountAlive(bd?.turretFoundationList));
        // A foundation without its behaviour yields null, which is not equal to true, so it is
        // left out.
        w.WriteNumber("discovered", CountDiscovered(bd?.turretFoundationList, static o => o.GetComponent<TurretFoundation>()?.turretFoundationIsDiscovered == true));
        w.WriteNumber("bought", bought);
        w.WriteNumber("built", built);
        w.WriteStartObject("byKind");
        // Counts every build, including turrets destroyed since, so these add up to built and not
        // to standing.
        for (int k = 0; k < 4; k++) w.WriteNumber(TurretData.turretNameCode[k], DefenceTally.TurretsBuilt(k));
        w.WriteEndObject();
        // With 5 built and 2 torn down, 3 stand.
        w.WriteNumber("standing", built - torn);
        w.WriteNumber("destroyedByThePlayer", torn);
        w.WriteNumber("shots", shots);
        w.WriteNumber("oreGenerated", DefenceTally.Generated(OreGenerator.OreGeneratorID));
        w.WriteNumber("energyGenerated", DefenceTally.Generated(EnergyGenerator.EnergyGeneratorID));
        w.WriteEndObject();

        // The turret sums are reused for traps, so the turrets object has to be complete before
        // this reset.
        bought = built = 0;
        int exploded = 0;
        for (int k = 0; k < 3; k++) { bought += DefenceTally.TrapsBought(k); built += DefenceTally.TrapsBuilt(k); exploded += DefenceTally.TrapsExploded(k); }
        w.WriteStartObject("traps");
        w.WriteNumber("foundations", CountAlive(bd?.trapFoundationList));
        w.WriteNumber("discovered", CountDiscovered(bd?.trapFoundationList, static o => o.GetComponent<TrapFoundation>()?.trapFoundationIsDiscovered == true));
        w.WriteNumber("bought", bought);
        w.WriteNumber("built", built);
        w.WriteStartObject("byKind");
        for (int k = 0; k < 3; k++) w.WriteNumber(TrapKindNames[k], DefenceTally.TrapsBuilt(k));
        w.WriteEndObject();
        // An exploded trap no longer stands, so it is taken off the builds.
        w.WriteNumber("standing", built - exploded);
        w.WriteNumber("exploded", exploded);
        w.WriteEndObject();

        w.WriteStartObject("combat");
        w.WriteNumber("bugsKilled", BugTally.DeadTotal);
        w.WriteNumber("damageToBugs", CombatTally.DamageToBugs);
        w.WriteNumber("damageToRobots", CombatTally.DamageToRobots);
        w.WriteNumber("damageToBases", CombatTally.DamageToBases);
        w.WriteNumber("robotsLost", CombatTally.RobotsLost);
        w.WriteEndObject();
    }

    /// <summary>
    /// A null list counts as empty and gives 0.
    /// </summary>
    private static int CountDiscovered(List<Veltrane.Engine.GameObject>? list, Func<Veltrane.Engine.GameObject, bool> discovered)
    {
        int n = 0;
        // Alive is tested first, so the callback never touches a missing or destroyed object.
        foreach (var o in list ?? new List<Veltrane.Engine.GameObject>()) if (Veltrane.Engine.EngineObjectExtensions.Alive(o) && discovered(o)) n++;
        return n;
    }
}
