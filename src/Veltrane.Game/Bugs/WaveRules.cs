using System.Globalization;
using Veltrane.Game.Level;

namespace Veltrane.Game.Bugs;

/// <summary>What a level's waves are made of: the fixed lists of the first thirteen waves, the steps by which later
/// waves grow with the colony's energy, its robots and the wave number, and the groups they grow by. A list is
/// written in the order its ids are added; "21x3" stands for three bugs 21.</summary>
public sealed class WaveRules
{
    public const int FixedWaveCount = 13;

    public readonly int LevelID;
    public readonly int[][] FixedWaves;
    public readonly WaveStep[] EnergySteps;
    public readonly WaveStep[] RobotSteps;
    /// <summary>Reached when the wave number is at least the threshold; each reached step adds its group with a
    /// chance of 60 %.</summary>
    public readonly WaveStep[] WaveSteps;
    /// <summary>Three groups each, chosen by one draw: below 0.25, below 0.5, otherwise.</summary>
    public readonly int[][] Basic, Medium, Hard;
    /// <summary>Level 2 also sends wasps 100 seconds after every wave (null elsewhere).</summary>
    public readonly int[][]? WaspWaves;

    private WaveRules(int levelID, string[] fixedWaves, string energySteps, string robotSteps, string waveSteps,
        string[] basic, string[] medium, string[] hard, string[]? waspWaves = null)
    {
        LevelID = levelID;
        FixedWaves = Lists(fixedWaves);
        if (FixedWaves.Length != FixedWaveCount) throw new ArgumentException("thirteen fixed waves are needed");
        EnergySteps = Steps(energySteps);
        RobotSteps = Steps(robotSteps);
        WaveSteps = Steps(waveSteps);
        Basic = Lists(basic);
        Medium = Lists(medium);
        Hard = Lists(hard);
        WaspWaves = waspWaves is null ? null : Lists(waspWaves);
    }

    /// <summary>The rules of a level, or null for an id outside 0 to 4.</summary>
    public static WaveRules? ForLevel(int levelID) => LevelRules.For(levelID).Waves;

    /// <summary>The level 2 wasp list of a wave number (the last entry stands for every later wave).</summary>
    public int[] WaspWave(int waveNumber)
    {
        var waves = WaspWaves ?? Array.Empty<int[]>();
        if (waves.Length == 0) return Array.Empty<int>();
        return waves[Math.Clamp(waveNumber, 0, waves.Length - 1)];
    }

    // ----- the five levels -----

    private static readonly string[] Level1And3Groups = { "22x4, 12", "22x2, 13x2, 12" };
    private static readonly string[] CommonMedium = { "22x3", "12, 13, 22", "11x3, 10x3" };
    private const string LateRobotSteps = ">200 M, >200 M, >250 H, >300 H, >350 H, >400 H, >450 H";
    private const string LateWaveSteps = ">=19 M, >=22 M, >=26 H, >=31 H, >=41 H, >=46 H, >=51 H";
    private const string LateEnergySteps = ">100 M, >200 M, >300 H, >400 H, >600 H";

    private static readonly string[] Level1And3Fixed =
    {
        "10", "10x2", "10x2", "10, 20, 11x2", "", "11x3, 21x2", "11x2, 21x2", "11x2, 12, 21x2, 22", "41x4, 21x4",
        "13, 21x7, 22", "12, 13, 21x3, 22", "41, 13, 21x4, 22, 13, 42", "41, 13, 21x2, 22x2, 21, 22",
    };

    private static string[] With(string[] lists, int index, string list)
    {
        var copy = (string[])lists.Clone();
        copy[index] = list;
        return copy;
    }

    public static readonly WaveRules Level0 = new(0,
        new[]
        {
            "10", "10", "10", "20", "40, 11", "11x2, 20x2", "10x2, 20x2", "11, 20x2, 21x2, 20", "40x4, 20x2, 21x2",
            "12x2, 20x2, 21x3", "40x2, 12x2, 21x3", "12, 20x4, 21, 11", "11, 20, 21x3, 20, 21",
        },
        ">100 M, >200 M, >300 H, >400 H",
        ">200 M, >250 H, >300 H, >350 H, >400 H",
        ">=26 H, >=31 H, >=41 H",
        new[] { "22x2, 12x3", "21x5", "42x2, 22x2, 12" },
        new[] { "22x2", "12, 13", "10x5" },
        new[] { "23, 22", "13x3", "41x2, 12x2" });

    public static readonly WaveRules Level1 = new(1,
        With(Level1And3Fixed, 4, "40, 41, 11, 20, 21x3"),
        ">100 M, >200 M, >300 H",
        ">200 M, >200 M, >250 H, >300 H, >350 H, >400 H",
        ">=26 H, >=31 H, >=41 H",
        new[] { Level1And3Groups[0], Level1And3Groups[1], "42x2, 22x2, 12" },
        CommonMedium,
        new[] { "23x2", "13x5", "42x2, 13x3" });

    public static readonly WaveRules Level2 = new(2,
        new[]
        {
            "10", "10x2", "10x2, 20x2", "10, 11, 20x2, 21x2", "40x2, 11x2, 21x2", "11x3, 21x3, 22", "40, 13x2, 21x2, 22",
            "13x2, 22x2, 21, 22", "41x2, 20x2, 21, 22x3", "12x5, 22x3", "13x2, 22x2, 23, 22", "42, 12, 22x2, 23x3, 13",
            "12x3, 22x3, 23x3",
        },
        ">100 M, >200 M, >300 H, >400 H",
        LateRobotSteps,
        ">=22 M, >=26 H, >=31 H, >=41 H",
        new[] { Level1And3Groups[0], Level1And3Groups[1], "42x2, 22x2, 12" },
        CommonMedium,
        new[] { "23x2", "13x5", "42x2, 13x3" },
        new[]
        {
            "50", "50x2", "50x2", "50, 51x3", "50x2, 51x2", "51x3, 52x2", "51x4, 52", "51x2, 52x3", "51x2, 52x3",
            "52, 51x2, 52x2", "52x2, 51, 52", "52x2, 51x3", "52x3, 51x2", "52x4, 51", "52x5", "53x5", "54, 53x4",
            "54x2, 53x3", "54x3, 53x2", "54x4, 53", "54x5",
        });

    public static readonly WaveRules Level3 = new(3,
        With(Level1And3Fixed, 4, "40, 41, 11, 20, 21x5"),
        LateEnergySteps,
        LateRobotSteps,
        LateWaveSteps,
        new[] { Level1And3Groups[0], Level1And3Groups[1], "41, 42, 22x2, 12" },
        CommonMedium,
        new[] { "23x2", "13x5", "40, 42, 13x3" });

    public static readonly WaveRules Level4 = new(4,
        new[]
        {
            "60", "60, 10", "10x2", "10, 20, 61, 11", "40x3, 41, 61, 20, 21x5", "11x2, 61, 21x2", "61x3, 11, 21x2",
            "61, 11, 12, 21x2, 22", "61, 41x5, 21x2", "13, 21x6, 61x2, 22", "12, 63, 21x3, 22",
            "41, 63, 21x4, 22, 13, 42", "41, 63, 21x2, 22x2, 21, 22",
        },
        LateEnergySteps,
        LateRobotSteps,
        LateWaveSteps,
        new[] { Level1And3Groups[0], Level1And3Groups[1], "41, 42, 22x2, 12" },
        new[] { "22x3", "62, 13, 22", "62x2, 11, 10x3" },
        new[] { "23x2", "63x5", "40, 42, 63x2, 13" });

    // ----- reading the written lists -----

    private static int[][] Lists(string[] lists)
    {
        var result = new int[lists.Length][];
        for (int i = 0; i < lists.Length; i++) result[i] = List(lists[i]);
        return result;
    }

    /// <summary>"10, 20x2" gives 10, 20, 20.</summary>
    public static int[] List(string written)
    {
        var ids = new List<int>();
        foreach (var part in written.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var pieces = part.Split('x');
            int id = int.Parse(pieces[0], NumberStyles.Integer, CultureInfo.InvariantCulture);
            int count = pieces.Length > 1 ? int.Parse(pieces[1], NumberStyles.Integer, CultureInfo.InvariantCulture) : 1;
            for (int k = 0; k < count; k++) ids.Add(id);
        }
        return ids.ToArray();
    }

    /// <summary>">100 M, >=26 H" gives (100, medium), (26, hard).</summary>
    private static WaveStep[] Steps(string written)
    {
        var steps = new List<WaveStep>();
        foreach (var part in written.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var pieces = part.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            string number = pieces[0].TrimStart('>', '=');
            steps.Add(new WaveStep(int.Parse(number, NumberStyles.Integer, CultureInfo.InvariantCulture), pieces[1] == "H"));
        }
        return steps.ToArray();
    }
}
