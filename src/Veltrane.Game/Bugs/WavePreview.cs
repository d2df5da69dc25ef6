namespace Veltrane.Game.Bugs;

/// <summary>What the next wave brings, as its fixed list gives it (before the difficulty's change): how many bugs
/// and of which kinds, or, from wave 13 on, only that the wave grows with the colony. On level 2 also the wasps
/// that follow it. It reads the level's lists alone: it draws no random number and changes nothing, so showing
/// it leaves a seeded battle as it was. Previews are made once per level and wave and then kept.</summary>
public sealed class WavePreview
{
    public readonly int LevelID;
    public readonly int WaveNumber;
    /// <summary>From wave 13 on the list is grown from the colony's strength when the wave comes.</summary>
    public readonly bool GrowsWithColony;
    /// <summary>Bugs in the wave (0 when it grows with the colony).</summary>
    public readonly int Count;
    /// <summary>Bug ids in the order they first appear in the list, with how many of each.</summary>
    public readonly int[] KindIDs;
    public readonly int[] KindCounts;
    /// <summary>Level 2: the wasps that follow this wave 100 seconds later (empty elsewhere).</summary>
    public readonly int[] WaspIDs;
    public readonly int[] WaspCounts;
    public readonly int WaspCount;

    private WavePreview(int levelID, int waveNumber, int[]? fixedList, int[] wasps)
    {
        LevelID = levelID;
        WaveNumber = waveNumber;
        GrowsWithColony = fixedList is null;
        (KindIDs, KindCounts, Count) = Group(fixedList ?? Array.Empty<int>());
        (WaspIDs, WaspCounts, WaspCount) = Group(wasps);
    }

    private static readonly Dictionary<(int, int), WavePreview> Made = new();

    /// <summary>The preview of wave <paramref name="waveNumber"/> (the generator's next wave) on a level, or
    /// null for a level without waves.</summary>
    public static WavePreview? For(int levelID, int waveNumber)
    {
        var rules = WaveRules.ForLevel(levelID);
        if (rules is null || waveNumber < 0) return null;
        lock (Made)
        {
            if (Made.TryGetValue((levelID, waveNumber), out var known)) return known;
            int[]? list = waveNumber < WaveRules.FixedWaveCount ? rules.FixedWaves[waveNumber] : null;
            // The wasps after wave n use the wasp list of wave n + 1 (the wave number has moved on by then).
            var wasps = rules.WaspWaves is null ? Array.Empty<int>() : rules.WaspWave(waveNumber + 1);
            var preview = new WavePreview(levelID, waveNumber, list, wasps);
            Made[(levelID, waveNumber)] = preview;
            return preview;
        }
    }

    private static (int[] ids, int[] counts, int total) Group(int[] list)
    {
        var ids = new List<int>();
        var counts = new List<int>();
        foreach (int id in list)
        {
            int at = ids.IndexOf(id);
            if (at < 0)
            {
                ids.Add(id);
                counts.Add(1);
            }
            else counts[at]++;
        }
        return (ids.ToArray(), counts.ToArray(), list.Length);
    }
}
