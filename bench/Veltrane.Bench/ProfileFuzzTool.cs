/*
 * Damages one valid encoded profile again and again with NrbfFuzzTool.Mutate and passes each copy
 * to GameData.TryParse. A null result counts as refused, an object as loaded, and an exception as
 * a failure of the run. Mutate works on a copy, so each case starts from the same good bytes, and
 * the seed fixes the sequence of damage.
 */
using System.Diagnostics;
using Veltrane.Game.Core;
using Veltrane.Nrbf;

namespace Veltrane.Bench;

/// <summary>
/// `tool profile-fuzz [cases] [seed]`: damaged copies of a real profile file through the game's profile loader.
/// The loader must never throw and no case may allocate more than the limit; exits 1 otherwise.
/// </summary>
public sealed class ProfileFuzzTool : IBenchTool
{
    private const long AllocationLimit = 4 * 1024 * 1024;
    public string Name => "profile-fuzz";

    public int Run(string[] args)
    {
        int cases = args.Length > 0 ? int.Parse(args[0]) : 300_000;
        int seed = args.Length > 1 ? int.Parse(args[1]) : 1;
        // The arrays are filled in at the lengths NrbfBenchGraphs.Profile uses, so the encoded
        // file holds array data for the mutations to hit.
        var record = new SerializedGameData
        {
            hasSavedProgressForThisLevel = new bool[12], upgradeIntArray = new int[20], upgradeFloatArray = new float[20],
            thisArtifactUnlocked = new bool[30], artifactIntArray1 = new int[30], artifactIntArray2 = new int[30],
            artifactBoolArray1 = new bool[30], achievementUnlocked = new bool[20], achievementProgress = new int[20],
            achievementsIntArray1 = new int[20], achievementsIntArray2 = new int[20], achievementsBoolArray1 = new bool[20],
            thisLevelHighScore = new int[20], thisLevelIsUnlocked = new bool[20], languageID = 10, sounIsOn = true,
        };
        var good = NrbfWriter.ToBytes(record.ToRecord(), SerializedGameData.LibraryName);
        var random = new Random(seed);
        long loaded = 0, refused = 0, threw = 0, overLimit = 0, worst = 0;
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < cases; i++)
        {
            var input = NrbfFuzzTool.Mutate(good, random);
            long before = GC.GetAllocatedBytesForCurrentThread();
            try
            {
                if (GameData.TryParse(input) is null) refused++; else loaded++;
            }
            catch (Exception e)
            {
                // The post-increment lets only the first exception print; later ones are just
                // counted.
                if (threw++ == 0) Console.Error.WriteLine($"case {i}: {e.GetType().Name}: {e.Message}");
            }
            // Taken after the catch, so a case that throws is measured as well.
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            worst = Math.Max(worst, allocated);
            if (allocated > AllocationLimit) overLimit++;
        }
        clock.Stop();
        Console.WriteLine($"profile-fuzz: {cases} cases (seed {seed}, profile of {good.Length} bytes)");
        // Shifting by 20 turns bytes into megabytes: 4,194,304 becomes 4.
        Console.WriteLine($"  loaded {loaded}, refused {refused}, thrown out of the loader {threw}, over {AllocationLimit >> 20} MB {overLimit}");
        Console.WriteLine($"  worst allocation of a case {worst / 1024.0:F1} KB; {cases / clock.Elapsed.TotalSeconds:F0} cases/s");
        return threw == 0 && overLimit == 0 ? 0 : 1;
    }
}
