/*
 * Run builds a good profile and a spare, loads the spare once and keeps a text fingerprint of the
 * result. OneCase then overwrites the first file with damaged bytes, asks the reader and the
 * loader about it separately, and checks that they agree, that a refusal left the spare's values
 * and that both files kept their bytes. One GameData object and the same two paths serve the whole
 * run, so cases must follow one another and never run in parallel. Findings gather in a single
 * Figures object.
 */
using System.Diagnostics;
using System.Reflection;
using System.Text;
using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Nrbf;

namespace Veltrane.Bench;

/// <summary>
/// Damaged profiles through the loader the game starts with, in process: each case is written over the first profile
/// file, beside a sound spare, and the profile is loaded from the data folder. No case may throw or take over two
/// seconds; a refused file must leave the profile exactly as the spare makes it (nothing of the damaged file taken
/// over), and neither file may change on disk. Shared by `tool profile-fuzz` and the short run in the tests.
/// </summary>
public static class ProfileFuzz
{
    public const double HangSeconds = 2;
    /// <summary>
    /// Holds for the parse alone, as allocated on the calling thread; what the loader allocates
    /// afterwards is not measured.
    /// </summary>
    public const long AllocationLimit = 4 * 1024 * 1024;

    public sealed class Figures
    {
        public long Cases, Loaded, Refused, Crashes, Hangs, HalfLoaded, DiskChanged, OverLimit, Disagreed;
        public long WorstBytes;
        public double WorstSeconds, Seconds;
        public int FileBytes;
        public readonly List<string> Faults = new();

        /// <summary>
        /// Refusals do not count against a run, since refusing a damaged file is a proper outcome.
        /// </summary>
        public bool Clean => Crashes == 0 && Hangs == 0 && HalfLoaded == 0 && DiskChanged == 0 && OverLimit == 0 && Disagreed == 0;

        public override string ToString() =>
            $"  cases {Cases}: loaded {Loaded}, refused {Refused}; profile of {FileBytes} bytes\n" +
            $"  crashes {Crashes}, hangs over {HangSeconds:0} s {Hangs}, refused yet taken over {HalfLoaded}, files on disk changed {DiskChanged}, reads over {AllocationLimit >> 20} MB {OverLimit}, loader and reader disagreeing {Disagreed}\n" +
            $"  worst case {WorstSeconds * 1000:0} ms and {WorstBytes / 1024.0:F1} KB read; {Cases / Math.Max(Seconds, 1e-9):0} cases/s over {Seconds:0.0} s";
    }

    /// <summary>
    /// The same seed gives the same record, as long as the order of the random draws in the
    /// initializer stays as it is. Arrays without drawn values are still given their full length.
    /// </summary>
    public static SerializedGameData Sample(int seed)
    {
        var r = new Random(seed);
        return new SerializedGameData
        {
            hasSavedProgressForThisLevel = new bool[12], upgradeIntArray = new int[20], upgradeFloatArray = new float[20],
            thisArtifactUnlocked = new bool[30], artifactIntArray1 = new int[30], artifactIntArray2 = new int[30],
            artifactBoolArray1 = new bool[30], achievementUnlocked = new bool[20], achievementProgress = new int[20],
            achievementsIntArray1 = Enumerable.Range(0, 20).Select(_ => r.Next(3000)).ToArray(), achievementsIntArray2 = new int[20],
            achievementsBoolArray1 = new bool[20], thisLevelHighScore = Enumerable.Range(0, 20).Select(_ => r.Next(5000)).ToArray(),
            thisLevelIsUnlocked = Enumerable.Range(0, 20).Select(i => i < 3).ToArray(), languageID = 10 + r.Next(16), sounIsOn = true,
        };
    }

    public static Figures Run(int cases, int seed, Action<string>? progress = null)
    {
        using var host = new TestHost(seed, scanAssets: false);
        Log.ToStdErr = false;
        var profile = new GameObject("GameData").AddComponent<GameData>();
        var good = NrbfWriter.ToBytes(Sample(seed).ToRecord(), SerializedGameData.LibraryName);
        // Another seed gives the spare different scores and progress from the good file, so values
        // taken over from a damaged file show up in the fingerprint.
        var spareRecord = Sample(seed + 1);
        spareRecord.languageID = 24;
        var spare = NrbfWriter.ToBytes(spareRecord.ToRecord(), SerializedGameData.LibraryName);
        // The names are joined without a separator, and OneCase compares the first path as text
        // with loadedFrom, so both sides must spell it the same way.
        string first = GameData.PersistentFolder + GameData.FirstFile, second = GameData.PersistentFolder + GameData.SpareFile;
        Directory.CreateDirectory(GameData.PersistentFolder);
        File.WriteAllBytes(second, spare);
        // The spare must already be on disk here, because every refused case is later held to the
        // fingerprint of this load.
        profile.TryToLoadData();
        string fromSpare = Fingerprint(profile);

        var random = new Random(seed);
        var figures = new Figures { FileBytes = good.Length };
        var clock = Stopwatch.StartNew();
        // For a good file of 500 bytes, case 0 is an empty file, case 499 lacks only the last byte
        // and case 500 is the first mutation. A run of 500 cases or fewer would therefore make
        // cuts only.
        for (int i = 0; i < cases; i++)
        {
            // The cuts at every length first, then mutations.
            var input = i < good.Length ? good[..i] : NrbfMutations.Mutate(good, random);
            OneCase(profile, first, second, input, spare, fromSpare, i, figures);
            if (progress is not null && (i + 1) % 50_000 == 0) progress($"{i + 1} of {cases} cases, {clock.Elapsed.TotalSeconds:0} s");
        }
        figures.Seconds = clock.Elapsed.TotalSeconds;
        return figures;
    }

    private static void OneCase(GameData profile, string first, string second, byte[] input, byte[] spare, string fromSpare, int index, Figures figures)
    {
        figures.Cases++;
        File.WriteAllBytes(first, input);
        void Fault(string what)
        {
            // Only the first 20 faults keep their text and input, which bounds the report; the
            // counters go on counting.
            if (figures.Faults.Count < 20) figures.Faults.Add($"case {index}: {what}\n    input {Convert.ToBase64String(input)}");
        }
        var clock = Stopwatch.StartNew();
        try
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            // The reader's verdict is taken before the loader runs, on the same bytes, so that the
            // two can be compared below.
            bool readable = GameData.TryParse(input) is not null;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            figures.WorstBytes = Math.Max(figures.WorstBytes, bytes);
            if (bytes > AllocationLimit) { figures.OverLimit++; Fault($"reading took {bytes} bytes"); }

            profile.TryToLoadData();
            bool loaded = profile.loadedFrom == first;
            if (loaded != readable) figures.Disagreed++;
            if (loaded != readable) Fault($"the loader {(loaded ? "took" : "refused")} a file the reader {(readable ? "reads" : "refuses")}");
            if (loaded) figures.Loaded++;
            else
            {
                figures.Refused++;
                // Only refused files are compared. A damaged file that still parses may rightly
                // bring in changed values.
                if (Fingerprint(profile) != fromSpare) { figures.HalfLoaded++; Fault("refused, yet the profile is not the spare's"); }
            }
        }
        catch (Exception e)
        {
            // An exception does not end the case: the time and the files on disk are still checked
            // below.
            figures.Crashes++;
            Fault($"{e.GetType().Name}: {e.Message}");
        }
        double seconds = clock.Elapsed.TotalSeconds;
        figures.WorstSeconds = Math.Max(figures.WorstSeconds, seconds);
        if (seconds > HangSeconds) { figures.Hangs++; Fault($"took {seconds:0.0} s"); }
        // Compared with the bytes in memory after loading, which catches a loader that repairs,
        // rewrites or swaps the files.
        if (!File.ReadAllBytes(first).AsSpan().SequenceEqual(input) || !File.ReadAllBytes(second).AsSpan().SequenceEqual(spare))
        {
            figures.DiskChanged++;
            Fault("a profile file on disk changed");
        }
        // Captured log lines pile up over a long run, so they are dropped now and then to keep
        // memory bounded.
        if (Log.Captured.Count > 5000) Log.ClearCaptured();
    }

    /// <summary>Every value of the profile in memory.</summary>
    private static string Fingerprint(GameData profile)
    {
        // Builds one string from the public instance fields, writing arrays out element by
        // element: a field holding 1 and 2 gives "name=1,2,;". loadedFrom is skipped because it
        // tells where the values came from. A new field that is neither an array nor a simple
        // value is compared only by its ToString text.
        var sb = new StringBuilder();
        foreach (var f in typeof(GameData).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (f.Name == nameof(GameData.loadedFrom)) continue;
            sb.Append(f.Name).Append('=');
            if (f.GetValue(profile) is Array a) foreach (var v in a) sb.Append(Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture)).Append(',');
            else sb.Append(Convert.ToString(f.GetValue(profile), System.Globalization.CultureInfo.InvariantCulture));
            sb.Append(';');
        }
        return sb.ToString();
    }
}
