using System.Globalization;
using Veltrane.Engine;

namespace Veltrane.Bench;

/// <summary>
/// `tool picture-fuzz [cases] [seed]`: damaged picture cache files (a packed atlas and a tile picture) through the
/// reader the start uses (see <see cref="PictureFuzz"/>), 100,000 cases by default. Exits 1 when a case throws, is
/// read yet unsound, takes over two seconds or more memory than its bytes can hold, or is refused without its one log line.
/// </summary>
public sealed class PictureFuzzTool : IBenchTool
{
    public string Name => "picture-fuzz";

    public int Run(string[] args)
    {
        int cases = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 100_000;
        int seed = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1;
        var assets = ResourceStore.FindAssetRoot();
        if (assets is null) { Console.Error.WriteLine("picture-fuzz: the asset folder was not found (set VELTRANE_ASSETS)"); return 2; }
        var figures = PictureFuzz.Run(cases, seed, assets, countLogLines: true, progress: line => Console.Error.WriteLine("picture-fuzz: " + line));
        Console.WriteLine($"picture-fuzz: {cases} cases (seed {seed})");
        Console.WriteLine(figures);
        foreach (var fault in figures.Faults) Console.WriteLine("  " + fault);
        return figures.Clean ? 0 : 1;
    }
}
