using System.Diagnostics;
using Veltrane.Nrbf;

namespace Veltrane.Bench;

/// <summary>
/// `tool nrbf-fuzz [cases] [seed]`: seeded mutations of profile and battle files through the reader, and what it
/// read through the JSON view. Every case must be read or refused with NrbfFormatException; prints the counts, the
/// worst allocation of a read (what a game start pays, held to the limit), the worst of a JSON view (bounded by the
/// view's own length limit) and the time. Exits 1 when another exception escaped or a read allocated more than the limit.
/// </summary>
public sealed class NrbfFuzzTool : IBenchTool
{
    private const long AllocationLimit = 4 * 1024 * 1024;

    public string Name => "nrbf-fuzz";

    public int Run(string[] args)
    {
        int cases = args.Length > 0 ? int.Parse(args[0]) : 300_000;
        int seed = args.Length > 1 ? int.Parse(args[1]) : 1;
        var seeds = new[]
        {
            NrbfWriter.ToBytes(NrbfBenchGraphs.Profile(), NrbfBenchGraphs.Library),
            NrbfWriter.ToBytes(NrbfBenchGraphs.Battle(12, grid: 4, seed: seed), NrbfBenchGraphs.Library),
            NrbfWriter.ToBytes(NrbfBenchGraphs.Battle(30, grid: 8, seed: seed + 1), NrbfBenchGraphs.Library),
        };
        var random = new Random(seed);
        long read = 0, refused = 0, escaped = 0, overLimit = 0, worst = 0, worstView = 0, totalAllocated = 0;
        var escapedKinds = new Dictionary<string, int>();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < cases; i++)
        {
            var input = NrbfMutations.Mutate(seeds[i % seeds.Length], random);
            long before = GC.GetAllocatedBytesForCurrentThread();
            long afterRead = -1;
            try
            {
                var root = NrbfReader.Read(input);
                afterRead = GC.GetAllocatedBytesForCurrentThread();
                NrbfJsonView.ToJson(root);
                read++;
            }
            catch (NrbfFormatException)
            {
                refused++;
            }
            catch (Exception e)
            {
                escaped++;
                string kind = e.GetType().Name + ": " + e.Message;
                escapedKinds[kind] = escapedKinds.GetValueOrDefault(kind) + 1;
                if (escapedKinds[kind] == 1) Console.Error.WriteLine($"case {i}: {kind}\n  input {Convert.ToHexString(input)}");
            }
            long end = GC.GetAllocatedBytesForCurrentThread();
            if (afterRead < 0) afterRead = end;
            long allocated = afterRead - before;
            worstView = Math.Max(worstView, end - afterRead);
            totalAllocated += allocated;
            worst = Math.Max(worst, allocated);
            if (allocated > AllocationLimit) overLimit++;
        }
        clock.Stop();

        Console.WriteLine($"nrbf-fuzz: {cases} cases (seed {seed}, inputs of {string.Join("/", seeds.Select(s => s.Length))} bytes)");
        Console.WriteLine($"  read {read}, refused {refused}, other exceptions {escaped}, over {AllocationLimit / (1024 * 1024)} MB {overLimit}");
        Console.WriteLine($"  allocation per read: max {worst / 1024.0:F1} KB, mean {totalAllocated / (double)cases / 1024.0:F1} KB; per JSON view: max {worstView / 1024.0:F1} KB");
        Console.WriteLine($"  time {clock.Elapsed.TotalSeconds:F1} s, {cases / clock.Elapsed.TotalSeconds:F0} cases/s");
        return escaped == 0 && overLimit == 0 ? 0 : 1;
    }
}
