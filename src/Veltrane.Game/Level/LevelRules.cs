using Veltrane.Game.Bugs;
using static Veltrane.Game.Level.LandTypes;

namespace Veltrane.Game.Level;

/// <summary>What sets one level apart from the others: its land, its plants, the structures and bugs it starts
/// with, the orders its robots take, its containers and its waves. Everything else is the same on every level.</summary>
public sealed class LevelRules
{
    public readonly int LevelID;
    /// <summary>The island types spread over the grass side, in the order they are drawn.</summary>
    public readonly IslandType[] IslandTypes;
    /// <summary>The land types of its islands, with their field variants, that can show on its map.</summary>
    public readonly LandType[] OwnLandTypes;
    /// <summary>Null for a level the game does not have: every plant is of kind 1, drawn without a random number.</summary>
    public readonly PlantOdds? Plants;
    /// <summary>Two foundations across the main base and one beside each other base.</summary>
    public bool TurretFoundations { get; init; }
    /// <summary>A jittered lattice of trap foundations over the whole map.</summary>
    public bool TrapLattice { get; init; }
    /// <summary>Green bugs asleep at fixed distances around the main base.</summary>
    public bool SleepingBugs { get; init; }
    /// <summary>A tap on the battlefield calls the fighters and defenders near it.</summary>
    public bool TapOrders { get; init; }
    /// <summary>The share of new containers that come locked (0: none, and no draw for it).</summary>
    public float LockedContainerShare { get; init; }
    /// <summary>Null for a level the game does not have.</summary>
    public readonly WaveRules? Waves;
    public readonly LevelWaveGenerator? Generator;

    /// <summary>Wasps follow every wave.</summary>
    public bool WaspWaves => Waves?.WaspWaves is not null;

    private LevelRules(int levelID, IslandType[] islandTypes, LandType[] ownLandTypes, PlantOdds? plants,
        WaveRules? waves, LevelWaveGenerator? generator)
    {
        LevelID = levelID;
        IslandTypes = islandTypes;
        OwnLandTypes = ownLandTypes;
        Plants = plants;
        Waves = waves;
        Generator = generator;
    }

    private static readonly IslandType Stone = new(LandType.STONE);

    public static readonly LevelRules Level0 = new(0,
        new[] { Stone, new IslandType(LandType.GRASS, LandType.SWAMP, 0.4f) },
        new[] { LandType.SWAMP, LandType.SWAMP_FIELD, LandType.GRASS },
        new PlantOdds(0.4f, 1, 2, 3), WaveRules.Level0, LevelWaveGenerator.Level0)
    {
        SleepingBugs = true,
    };

    public static readonly LevelRules Level1 = new(1,
        new[] { Stone, new IslandType(LandType.LEVEL2) },
        new[] { LandType.LEVEL2, LandType.LEVEL2_FIELD },
        new PlantOdds(0.33f, 2, 4, 5), WaveRules.Level1, LevelWaveGenerator.Level1)
    {
        TurretFoundations = true,
        SleepingBugs = true,
    };

    public static readonly LevelRules Level2 = new(2,
        new[] { Stone, new IslandType(LandType.LEVEL3) },
        new[] { LandType.LEVEL3, LandType.LEVEL3_FIELD },
        new PlantOdds(0.33f, 2, 6, 7), WaveRules.Level2, LevelWaveGenerator.Level2)
    {
        TurretFoundations = true,
        SleepingBugs = true,
    };

    public static readonly LevelRules Level3 = new(3,
        new[] { new IslandType(LandType.LEVEL2), new IslandType(LandType.LEVEL3) },
        new[] { LandType.LEVEL2, LandType.LEVEL2_FIELD, LandType.LEVEL3, LandType.LEVEL3_FIELD },
        new PlantOdds(0.33f, 8, 9, 10), WaveRules.Level3, LevelWaveGenerator.Level3)
    {
        TrapLattice = true,
    };

    public static readonly LevelRules Level4 = new(4,
        new[] { Stone, Stone },
        Array.Empty<LandType>(),
        new PlantOdds(0.1f, 1, 2, 3), WaveRules.Level4, LevelWaveGenerator.Level4)
    {
        TapOrders = true,
        LockedContainerShare = 0.3f,
    };

    /// <summary>A level id the game does not have: plain land, no waves, nothing of its own.</summary>
    public static readonly LevelRules None = new(-1, Array.Empty<IslandType>(), Array.Empty<LandType>(), null, null, null);

    private static readonly LevelRules[] All = { Level0, Level1, Level2, Level3, Level4 };

    public static LevelRules For(int levelID) => (uint)levelID < (uint)All.Length ? All[levelID] : None;
}
