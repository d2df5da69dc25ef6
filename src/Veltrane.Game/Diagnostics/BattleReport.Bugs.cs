/*
 * Writes the enemy, base and unit parts of the battle report as JSON properties, into an object
 * the caller already has open on the writer. The three section writers don't depend on one
 * another: they read live objects from the battle data and running totals from the current tally.
 * Missing battle data gives empty arrays and zero live counts instead of an error. The bug counts
 * and the bug list both take their ids from the same lookup, so they agree even when a bug has
 * lost its behaviour.
 */
using System.Globalization;
using System.Text.Json;
using Veltrane.Engine;
using Veltrane.Game.Bugs;
using Veltrane.Game.Core;
using Veltrane.Game.Robots;
using Veltrane.Game.World;

namespace Veltrane.Game.Diagnostics;

/// <summary>The enemy's part of the report: bugs alive, seen, created and killed, their remains, the wave clock,
/// every live unit, and the bases' hit points.</summary>
public static partial class BattleReport
{
    /// <summary>
    /// JSON property names must be text; the invariant culture keeps an id such as -1 spelled the
    /// same on every machine.
    /// </summary>
    private static string Key(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The bug id of a bug object; after the battle froze (its behaviour removed) the template's name
    /// ("Bug" id "Prefab") still tells it.</summary>
    private static int BugIdOf(GameObject o)
    {
        var bug = o.GetComponent<MainBugScript>();
        if (bug is not null) return bug.bugID;
        var name = o.name;
        if (name.StartsWith("Bug", StringComparison.Ordinal))
        {
            // Index 3 is just past "Bug". For "Bug12Prefab" the scan stops at 5 and the slice is
            // "12"; for "BugPrefab" it stays at 3, so there is no id. What follows the digits is
            // not checked.
            int end = 3;
            while (end < name.Length && char.IsAsciiDigit(name[end])) end++;
            // A run of digits too large for an int fails to parse and falls through to -1.
            if (end > 3 && int.TryParse(name.AsSpan(3, end - 3), NumberStyles.None, CultureInfo.InvariantCulture, out int id)) return id;
        }
        // No id could be found. WriteBugs relies on real ids being zero or more when it recognises
        // bodies, and groups unknown live bugs under "-1".
        return -1;
    }

    private static void WriteBaseHitPoints(Utf8JsonWriter w, BattleData? bd)
    {
        w.WriteStartArray("hp");
        foreach (var b in bd?.baseList ?? new List<GameObject>())
        {
            // A base that is gone or has no script is written as 0, not skipped, so each position
            // in the array still matches baseList.
            var s = b.Alive() ? b.GetComponent<BaseScript>() : null;
            w.WriteNumberValue(s?.baseCurrentHP ?? 0);
        }
        w.WriteEndArray();
    }

    private static void WriteBugs(Utf8JsonWriter w, BattleData? bd)
    {
        int alive = 0, discovered = 0, bodies = 0;
        // Sorted by number, so 2 comes before 10 and the output order does not depend on the order
        // of the list.
        var byId = new SortedDictionary<int, int>();
        foreach (var b in bd?.enemiesList ?? new List<GameObject>())
        {
            if (!b.Alive()) continue;
            alive++;
            // A bug without its behaviour still counts in the total but not as discovered.
            if (b.GetComponent<MainBugScript>()?.thisBugWasDiscovered == true) discovered++;
            int id = BugIdOf(b);
            // Every live bug lands in exactly one group, so the groups add up to the total: ids 3,
            // 3 and 7 give 2 and 1, total 3.
            byId[id] = byId.GetValueOrDefault(id) + 1;
        }
        foreach (var e in bd?.energySourcesList ?? new List<GameObject>())
        {
            if (!e.Alive()) continue;
            // While the energy behaviour is present, its energy alone decides: drained remains are
            // not a body, whatever the object is called.
            var remains = e.GetComponent<BugEnergySource>();
            // A frozen battle has lost its energy behaviours; a bug object among the energy sources is a body.
            if (remains is not null ? remains.energy > 0 : e.GetComponent<MainBugScript>() is not null || BugIdOf(e) >= 0) bodies++;
        }
        w.WriteStartObject("bugs");
        w.WriteNumber("total", alive);
        w.WriteNumber("discovered", discovered);
        w.WriteNumber("created", BattleTally.Current.Bugs.CreatedTotal);
        w.WriteNumber("dead", BattleTally.Current.Bugs.DeadTotal);
        w.WriteNumber("bodies", bodies);
        w.WriteStartObject("byId");
        foreach (var kv in byId) w.WriteNumber(Key(kv.Key), kv.Value);
        w.WriteEndObject();
        w.WriteStartObject("createdById");
        foreach (var kv in BattleTally.Current.Bugs.CreatedById()) w.WriteNumber(Key(kv.Key), kv.Value);
        w.WriteEndObject();
        w.WriteEndObject();
    }

    private static void WriteWaveAndUnits(Utf8JsonWriter w, BattleData? bd)
    {
        w.WriteStartObject("wave");
        // The number and elapsed time mean something only when this returns true; the other branch
        // writes the same three keys as null, so the shape of the object stays fixed.
        if (BattleTally.Current.Bugs.TryGetWaveClock(out int number, out float elapsed))
        {
            w.WriteNumber("number", number);
            w.WriteNumber("elapsed", Math.Round(elapsed, 3));
            // What the top bar's marks say about the next wave, in their text form (the marks are pictures).
            string preview = bd is null ? "" : RichText.Strip(WavePreviewText.For(bd.currentLevelID, number)).Trim();
            if (preview.Length > 0) w.WriteString("preview", preview);
            else w.WriteNull("preview");
        }
        else
        {
            w.WriteNull("number");
            w.WriteNull("elapsed");
            w.WriteNull("preview");
        }
        w.WriteEndObject();

        w.WriteStartArray("bugList");
        foreach (var b in bd?.enemiesList ?? new List<GameObject>())
        {
            if (!b.Alive()) continue;
            var bug = b.GetComponent<MainBugScript>();
            var movement = b.GetComponent<MainBugMovement>();
            // Values read from a missing behaviour arrive as null, so a frozen bug keeps its
            // entry, with its id and position.
            WriteUnit(w, b, BugIdOf(b), bug?.thisBugCurrentHealth, movement?.maxSpeed, bug?.thisBugState.ToString(),
                bug?.thisBugWasDiscovered);
        }
        w.WriteEndArray();

        w.WriteStartArray("robotList");
        foreach (var r in bd?.listOfAllAliveBots ?? new List<GameObject>())
        {
            if (!r.Alive()) continue;
            var robot = r.GetComponent<MainRobotScript>();
            var movement = r.GetComponent<MainRobotMovement>();
            // Loaders and miners are the kinds that report a state here; any other robot, or one
            // without a script, gets null.
            string? state = robot switch
            {
                LoaderScript l => l.thisLoaderState.ToString(),
                MinerScript m => m.thisMinerState.ToString(),
                _ => null,
            };
            // Robots are always in plain sight of their colony.
            WriteUnit(w, r, robot?.robotTypeID ?? -1, robot?.thisRobotCurrentHealth, movement?.maxSpeed, state, true);
        }
        w.WriteEndArray();
    }

    /// <summary>
    /// Writes one list entry with the same keys for bugs and robots. An unknown value becomes an
    /// explicit null, which keeps it apart from a real 0 hit points.
    /// </summary>
    private static void WriteUnit(Utf8JsonWriter w, GameObject o, int id, int? hp, float? maxSpeed, string? state, bool? discovered)
    {
        var p = o.transform.position;
        w.WriteStartObject();
        w.WriteNumber("id", id);
        w.WriteNumber("x", Math.Round(p.X, 3));
        w.WriteNumber("y", Math.Round(p.Y, 3));
        if (hp is int h) w.WriteNumber("hp", h); else w.WriteNull("hp");
        if (maxSpeed is float s) w.WriteNumber("maxSpeed", Math.Round(s, 3)); else w.WriteNull("maxSpeed");
        if (state is not null) w.WriteString("state", state); else w.WriteNull("state");
        if (discovered is bool d) w.WriteBoolean("discovered", d); else w.WriteNull("discovered");
        w.WriteEndObject();
    }
}
