/*
 * Runs an InputFuzzer over the headless game on the calling thread, then turns its Result into a
 * printed summary and an exit code. A background thread watches the fuzzer's frame counter
 * meanwhile, because a frame that never ends would also keep RunEvents from returning. That thread
 * reads only the fuzzer's progress properties.
 */
using System.Diagnostics;

namespace Veltrane.Bench;

/// <summary>`tool input-fuzz [events] [seed]`: random input over every menu screen and battle panel, headless; exit
/// code 1 on any exception, ERROR line or hang.</summary>
public sealed class InputFuzzTool : IBenchTool
{
    public string Name => "input-fuzz";

    public int Run(string[] args)
    {
        int events = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 100_000;
        int seed = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 1;
        var clock = Stopwatch.StartNew();
        var fuzzer = new InputFuzzer(seed);
        // A frame that never returns is a hang too: say so and stop.
        var watchdog = new Thread(() =>
        {
            // No frame count equals -1, so the first wake-up only records a count. A stall is
            // reported when two wake-ups in a row read the same count, 30 to 60 s after the last
            // finished frame.
            long seen = -1;
            while (true)
            {
                Thread.Sleep(30_000);
                long now = fuzzer.FramesDone;
                if (now == seen)
                {
                    Console.WriteLine($"input-fuzz: HANG: no frame has finished for 30 s (at event {fuzzer.EventNumber}: {fuzzer.LastState})");
                    // The calling thread is stuck inside the frame and cannot return a code, so
                    // the process is ended from here.
                    Environment.Exit(1);
                }
                seen = now;
            }
        }) { IsBackground = true };
        watchdog.Start();
        var r = fuzzer.RunEvents(events, Console.WriteLine);
        clock.Stop();
        Console.WriteLine($"input-fuzz: {r.Events} events (seed {seed}) in {r.Frames} frames, {clock.Elapsed.TotalSeconds:0.0} s; {r.Restarts} restarts after a quit and {r.Rounds} after {InputFuzzer.EventsPerGame} events, {r.GameSeconds:0} s of game time");
        Console.WriteLine("  events: " + string.Join(", ", r.Kinds.OrderByDescending(k => k.Value).Select(k => $"{k.Key} {k.Value}")));
        Console.WriteLine($"  screens seen ({r.Screens.Count}): {string.Join(", ", r.Screens)}");
        Console.WriteLine($"  panels seen ({r.Panels.Count}): {string.Join(", ", r.Panels)}");
        Console.WriteLine($"  exceptions {r.Exceptions}, ERROR lines {r.ErrorLines}, frames over {InputFuzzer.HangMilliseconds:0} ms {r.Hangs}; slowest frame {r.WorstFrameMs:0} ms");
        foreach (var f in r.Faults) Console.WriteLine("  " + f);
        return r.Clean ? 0 : 1;
    }
}
