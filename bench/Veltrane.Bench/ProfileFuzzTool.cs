using System.Globalization;

namespace Veltrane.Bench;

/// <summary>
/// `tool profile-fuzz [cases] [seed]`: a profile cut at every length, then damaged copies, written over the first
/// profile file and loaded as the game starts (see <see cref="ProfileFuzz"/>), 300,000 cases by default. Exits 1 when
/// a case throws, hangs, is refused yet partly taken over, changes a file on disk or costs more than 4 MB to read.
/// </summary>
public sealed class ProfileFuzzTool : IBenchTool
{
    public string Name => "profile-fuzz";

    public int Run(string[] args)
    {
        int cases = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 300_000;
        int seed = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1;
        var figures = ProfileFuzz.Run(cases, seed, line => Console.Error.WriteLine("profile-fuzz: " + line));
        Console.WriteLine($"profile-fuzz: {cases} cases (seed {seed})");
        Console.WriteLine(figures);
        foreach (var fault in figures.Faults) Console.WriteLine("  " + fault);
        return figures.Clean ? 0 : 1;
    }
}
