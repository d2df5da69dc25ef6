namespace Veltrane.Tools;

// Asset chores that are run by hand and whose output is committed:
//   dotnet run --project tools/Veltrane.Tools -- sounds [DIR]        writes the sound effects and music loops (default assets/Sounds)
//   dotnet run --project tools/Veltrane.Tools -- font TTC INDEX OUT   copies one face of a font collection into a plain TTF
//   dotnet run --project tools/Veltrane.Tools -- levels              prints every clip's length, peak, loudness and brightness
//   dotnet run --project tools/Veltrane.Tools -- icons SVG DIR       draws the program's icon at every size into DIR/NxN/veltrane.png
//   dotnet run --project tools/Veltrane.Tools -- window-icon SVG BMP the window's icon (src/Veltrane.Desktop/Icon.bmp)
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 0) return Usage();
        try
        {
            switch (args[0])
            {
                case "sounds":
                    var dir = args.Length > 1 ? args[1] : Path.Combine(FindRepoRoot(), "assets", "Sounds");
                    Directory.CreateDirectory(dir);
                    foreach (var (name, samples) in SoundBank.RenderAll())
                    {
                        var file = Path.Combine(dir, name + ".wav");
                        Wav.WriteMono16(file, samples, Synth.SampleRate);
                        Console.WriteLine($"{file}  {samples.Length / (float)Synth.SampleRate:0.00} s");
                    }
                    return 0;
                case "levels":
                    Console.WriteLine($"{"clip",-18} {"seconds",8} {"peak dB",8} {"RMS dB",8} {"loudest",8} {"high %",7}");
                    foreach (var (name, samples) in SoundBank.RenderAll())
                        Console.WriteLine(FormattableString.Invariant(
                            $"{name,-18} {samples.Length / (float)Synth.SampleRate,8:0.00} {Dsp.Db(Dsp.Peak(samples)),8:0.0} {Dsp.Db(Dsp.Rms(samples)),8:0.0} {Dsp.Db(Dsp.MomentaryMax(samples)),8:0.0} {Dsp.HighShare(samples) * 100,7:0.0}"));
                    return 0;
                case "font" when args.Length == 4:
                    FontCollection.ExtractFace(args[1], int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture), args[3]);
                    Console.WriteLine($"{args[3]} written");
                    return 0;
                case "window-icon" when args.Length == 3:
                    Icons.RenderWindowIcon(args[1], args[2]);
                    Console.WriteLine($"{args[2]} written");
                    return 0;
                case "icons" when args.Length == 3:
                    Icons.Render(args[1], args[2]);
                    return 0;
                default:
                    return Usage();
            }
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or FormatException)
        {
            Console.Error.WriteLine($"error: {e.Message}");
            return 1;
        }
    }

    private static int Usage()
    {
        Console.Error.WriteLine("usage: veltrane-tools sounds [DIR] | levels | font TTC INDEX OUT.ttf | icons SVG DIR | window-icon SVG BMP");
        return 2;
    }

    public static string FindRepoRoot()
    {
        for (var d = new DirectoryInfo(Environment.CurrentDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Veltrane.sln"))) return d.FullName;
        throw new IOException("run this inside the repository (Veltrane.sln not found)");
    }
}
