using System.Globalization;

namespace Veltrane.Bench;

/// <summary>
/// `tool progress-fuzz [cases] [seed] [level] [no-cuts]`: damaged battle files through the loader `--continue` uses,
/// in process, over a running battle (see <see cref="ProgressFuzz"/>): a file cut at every length (left out with
/// `no-cuts`, for runs split over several processes), then this many seeded mutations (default 1,000,000). Exits 1
/// on any crash, hang over two seconds, half-restored battle or changed file.
/// </summary>
public sealed class ProgressFuzzTool : IBenchTool
{
    public string Name => "progress-fuzz";

    public int Run(string[] args)
    {
        int cases = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1_000_000;
        int seed = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1;
        int level = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 1;
        bool cuts = Array.IndexOf(args, "no-cuts") < 0;
        var figures = ProgressFuzz.Run(cases, seed, level, cutStride: cuts ? 1 : 0, progress: line => Console.Error.WriteLine("progress-fuzz: " + line));
        Console.WriteLine($"progress-fuzz: level {level}, seed {seed}, {cases} mutations{(cuts ? " after a cut at every length" : "")}");
        Console.WriteLine(figures);
        foreach (var fault in figures.Faults) Console.WriteLine("  " + fault);
        return figures.Clean ? 0 : 1;
    }
}
