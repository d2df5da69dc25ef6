/*
 * Plays one battle in fixed steps of a sixtieth of a second and stops at each full game hour to
 * measure. At each stop it forces a collection, stores the live heap size and prints collection
 * sizes, which the helpers find by reflection over instance and static fields. Only the stored
 * heap sizes decide the exit code; the printed sizes are there to show which collection grew.
 */
using System.Collections;
using System.Diagnostics;
using System.Reflection;
using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.Startup;

namespace Veltrane.Bench;

/// <summary>`tool play-memory [level] [difficulty] [hours] [seed]`: one autoplay battle headless in this process,
/// with the live managed heap (after a full collection) and the sizes of the scene's and the battle's collections
/// every game hour, to tell a leak from a colony that grows. Exit code 1 when the heap of the last hour is more
/// than half again the largest of the first two.</summary>
public sealed class PlayMemoryTool : IBenchTool
{
    public string Name => "play-memory";

    public int Run(string[] args)
    {
        string level = args.Length > 0 ? args[0] : "2";
        string difficulty = args.Length > 1 ? args[1] : "hard";
        int hours = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 6;
        string seed = args.Length > 3 ? args[3] : "1";
        // The same seed goes to the host as a number and to the launch options as text, so both
        // must be given together to repeat a battle.
        using var host = new TestHost(int.Parse(seed, System.Globalization.CultureInfo.InvariantCulture));
        GameEntry.BuildScene(host.Scene, LaunchOptions.Parse(new[] { "--level", level, "--difficulty", difficulty, "--autoplay", "--seed", seed }));
        var clock = Stopwatch.StartNew();
        var heaps = new List<double>();
        Console.WriteLine($"play-memory: level {level}, {difficulty}, {hours} game hours, seed {seed}");
        for (int hour = 1; hour <= hours; hour++)
        {
            // The target is counted from the start of the game, so hour 2 ends at 7200 seconds and
            // a frame that overshoots one hour does not shift the next.
            double end = hour * 3600.0;
            while (host.Scene.Time.GameTime < end) host.Scene.RunFrame(1f / 60f);
            // Objects with finalizers outlive the first collection. Waiting for the finalizers and
            // collecting again frees them, so that they do not count as live heap.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            double mb = GC.GetTotalMemory(true) / 1048576.0;
            heaps.Add(mb);
            Console.WriteLine($"hour {hour}: live heap {mb:0.0} MB, {clock.Elapsed.TotalSeconds:0} s; behaviours {host.Scene.BehaviourCount}, objects {CountObjects(host.Scene)}, log lines kept {Log.Captured.Count}");
            Console.WriteLine("  scene: " + Collections(host.Scene));
            if (BattleData.Instance is { } bd) Console.WriteLine("  battle: " + Collections(bd));
            Console.WriteLine("  routines: " + Collections(host.Scene.Routines));
            Console.WriteLine("  statics over 100: " + Statics());
        }
        // With 40 and 50 MB in the first two hours the limit is 75 MB, and a last hour of 76 MB
        // gives exit code 1. Hours in between are not judged, and a run of one or two hours has
        // nothing to compare and gives 0.
        bool grew = heaps.Count > 2 && heaps[^1] > 1.5 * Math.Max(heaps[0], heaps[1]);
        return grew ? 1 : 0;
    }

    /// <summary>
    /// Walks the transform tree with its own stack instead of recursion, so a deep hierarchy cannot
    /// overflow the call stack. Roots are counted too.
    /// </summary>
    private static int CountObjects(Scene scene)
    {
        int n = 0;
        var stack = new Stack<Transform>();
        foreach (var r in scene.Roots) stack.Push(r.transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            n++;
            for (int i = 0; i < t.childCount; i++) stack.Push(t.GetChild(i));
        }
        return n;
    }

    /// <summary>Static collections of the game and the engine that hold more than a hundred entries (or, for
    /// tallies kept in dictionaries, keys).</summary>
    private static string Statics()
    {
        var parts = new List<string>();
        foreach (var asm in new[] { typeof(Scene).Assembly, typeof(GameEntry).Assembly })
            foreach (var type in asm.GetTypes())
            {
                // A static field of an open generic type has no value to read until its type
                // arguments are known.
                if (type.ContainsGenericParameters) continue;
                foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    object? v;
                    // Reading a static field can run the type's initializer, which may throw; such
                    // a field is passed over so that the report goes on.
                    try { v = f.GetValue(null); } catch { continue; }
                    if (v is ICollection c && c.Count > 100) parts.Add($"{type.Name}.{f.Name} {c.Count}");
                    else if (v is not null && v.GetType().IsClass && v is not string && !v.GetType().IsArray)
                        foreach (var g in v.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                        {
                            // For a static that is an object rather than a large collection, its
                            // own fields are searched one level down, which reaches the lists
                            // inside a singleton. Anything nested deeper is not seen.
                            object? w;
                            try { w = g.GetValue(v); } catch { continue; }
                            if (w is ICollection d && d.Count > 100) parts.Add($"{type.Name}.{f.Name}.{g.Name} {d.Count}");
                        }
                }
            }
        return string.Join(", ", parts);
    }

    private static string Collections(object o)
    {
        var parts = new List<string>();
        // Reflection does not return a base class's private fields when asked for the derived
        // type, so each level is read on its own. DeclaredOnly keeps inherited fields from being
        // listed twice.
        for (var type = o.GetType(); type is not null && type != typeof(object); type = type.BaseType)
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (f.GetValue(o) is ICollection c && c.Count > 0) parts.Add($"{f.Name} {c.Count}");
        return string.Join(", ", parts);
    }
}
