using System.Diagnostics;
using System.Globalization;
using Veltrane.Engine;
using Veltrane.Game.Startup;

namespace Veltrane.Bench;

/// <summary>`tool autoplay-gc [level] [seconds] [seed] [difficulty]`: one autoplay battle headless in this process,
/// as `--headless --autoplay` plays it (default level 0, 3600 s of game time, seed 7, medium), with the game time of
/// every garbage collection and its generation, and the bytes allocated a frame. Nothing here forces a collection,
/// so the counts are the game's own. Exit code 1 when a gen-1 or gen-2 collection came after the first frame (the
/// level is built by then) and the goal of none in a game hour is missed.</summary>
public sealed class AutoplayCollectionsTool : IBenchTool
{
    public string Name => "autoplay-gc";

    public int Run(string[] args)
    {
        string level = args.Length > 0 ? args[0] : "0";
        double seconds = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 3600;
        string seed = args.Length > 2 ? args[2] : "7";
        string difficulty = args.Length > 3 ? args[3] : "medium";
        using var host = new TestHost(int.Parse(seed, CultureInfo.InvariantCulture));
        Log.ToStdErr = false;
        int[] atStart = Counts();
        GameEntry.BuildScene(host.Scene, LaunchOptions.Parse(new[] { "--level", level, "--difficulty", difficulty, "--autoplay", "--seed", seed }));
        const float frame = 1f / 60f;
        host.Scene.RunFrame(frame);
        int[] built = Counts();
        var seen = (int[])built.Clone();
        var events = new List<string>();
        long frames = 0, before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        while (host.Scene.Time.GameTime < seconds && !host.Scene.QuitRequested)
        {
            host.Scene.RunFrame(frame);
            frames++;
            // Read without allocating, so the tool adds nothing to what it measures.
            int c0 = GC.CollectionCount(0), c1 = GC.CollectionCount(1), c2 = GC.CollectionCount(2);
            if (c0 == seen[0] && c1 == seen[1] && c2 == seen[2]) continue;
            // A collection of generation g also counts for every younger one: name only the oldest.
            int g = c2 != seen[2] ? 2 : c1 != seen[1] ? 1 : 0;
            events.Add(string.Create(CultureInfo.InvariantCulture, $"gen{g} at {host.Scene.Time.GameTime:0.0} s"));
            seen[0] = c0; seen[1] = c1; seen[2] = c2;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        int gen0 = seen[0] - built[0], gen1 = seen[1] - built[1], gen2 = seen[2] - built[2];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"autoplay-gc: level {level}, {difficulty}, seed {seed}, {host.Scene.Time.GameTime:0} s of game time in {clock.Elapsed.TotalSeconds:0.0} s wall"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  building the level and its first frame: collections gen0/1/2 {built[0] - atStart[0]}/{built[1] - atStart[1]}/{built[2] - atStart[2]}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  the battle: collections gen0/1/2 {gen0}/{gen1}/{gen2} (a gen-1 or gen-2 one counts for the younger too), {(double)bytes / Math.Max(1, frames):0} B a frame allocated"));
        if (events.Count > 0) Console.WriteLine("  " + string.Join(", ", events));
        bool goal = gen1 + gen2 <= BenchBudgets.OlderCollectionsGoal;
        Console.WriteLine(goal ? "  within the goal: no gen-1 or gen-2 collection" : "  short of the goal: gen-1 or gen-2 collections in the battle");
        return goal ? 0 : 1;
    }

    private static int[] Counts() => new[] { GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2) };
}
