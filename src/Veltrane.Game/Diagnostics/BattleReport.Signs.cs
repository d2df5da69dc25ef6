/*
 * Writes the container and off-screen sign sections into the JSON object the caller has open. Each
 * section sets totals from the current tally beside a count made now from the battle's object
 * lists, so the two can differ. With no battle data the live counts are 0 while the totals are
 * still written.
 */
using System.Text.Json;
using Veltrane.Engine;
using Veltrane.Game.BattleUI.Signs;
using Veltrane.Game.Core;
using Veltrane.Game.World;

namespace Veltrane.Game.Diagnostics;

public static partial class BattleReport
{
    /// <summary>Reward containers placed in this battle (and how many of those were of the locked kind), opened,
    /// still on the map and still locked, with what they gave; and how often each kind of off-screen sign came up.</summary>
    private static void WriteContainersAndSigns(Utf8JsonWriter w, BattleData? bd)
    {
        // Keep this ahead of the reads of the container counters further down.
        BattleTally.Current.Containers.Refresh();
        int onMap = 0, stillLocked = 0;
        foreach (var o in bd?.listOfContainers ?? new List<GameObject>())
        {
            if (!o.Alive()) continue;
            onMap++;
            // An object without the container behaviour fails the pattern, so it counts as on the
            // map but not as locked.
            if (o.GetComponent<Container2>() is { containerIsLocked: true }) stillLocked++;
        }
        w.WriteStartObject("containers");
        w.WriteNumber("total", BattleTally.Current.Containers.placed);
        w.WriteNumber("locked", BattleTally.Current.Containers.placedLocked);
        w.WriteNumber("opened", BattleTally.Current.Containers.opened);
        w.WriteNumber("openedLocked", BattleTally.Current.Containers.openedLocked);
        w.WriteNumber("onMap", onMap);
        w.WriteNumber("lockedOnMap", stillLocked);
        w.WriteNumber("oreGiven", BattleTally.Current.Containers.oreGiven);
        w.WriteNumber("energyGiven", BattleTally.Current.Containers.energyGiven);
        w.WriteEndObject();

        w.WriteStartObject("signs");
        w.WriteStartObject("shown");
        foreach (var kind in BattleTally.SignCounts.Kinds) w.WriteNumber(kind, BattleTally.Current.Signs.Shown(kind));
        w.WriteEndObject();
        // Runs parallel to Kinds: slot i counts the kind at index i, and the names are put back by
        // that index when writing.
        var visible = new int[BattleTally.SignCounts.Kinds.Length];
        CountVisibleSigns(bd?.baseList, visible);
        CountVisibleSigns(bd?.enemiesList, visible);
        CountVisibleSigns(bd?.listOfContainers, visible);
        w.WriteStartObject("visibleAtExit");
        for (int i = 0; i < visible.Length; i++) w.WriteNumber(BattleTally.SignCounts.Kinds[i], visible[i]);
        w.WriteEndObject();
        w.WriteEndObject();
    }

    /// <summary>
    /// Adds to the caller's array without clearing it, so the calls for bases, bugs and containers
    /// build one sum per kind.
    /// </summary>
    private static void CountVisibleSigns(List<GameObject>? objects, int[] visible)
    {
        if (objects is null) return;
        foreach (var o in objects)
        {
            var sign = o.Alive() ? o.GetComponent<SignToObject>() : null;
            // The flag alone is not enough: the sign's own object must also be alive to count as
            // visible.
            if (sign is null || !sign.thisObjectSignIsShown || !sign.signObject.Alive()) continue;
            // A kind missing from Kinds gives -1 and is left out, which avoids an index outside
            // the array.
            int i = Array.IndexOf(BattleTally.SignCounts.Kinds, sign.SignKind);
            if (i >= 0) visible[i]++;
        }
    }
}
