using System.Globalization;

namespace Veltrane.Desktop.Platform;

/// <summary>VELTRANE_SHOT_SERIES="N:S" makes a --screenshot run take N pictures S seconds of game time apart,
/// from --after on, named FILE-1.png, FILE-2.png… A tool for catching a moment (a fight, a blast) in one run.</summary>
public static class ShotSeries
{
    public readonly record struct Settings(int Count, double Every)
    {
        public string Name(string file, int number)
        {
            var ext = Path.GetExtension(file);
            return file[..^ext.Length] + "-" + number.ToString(CultureInfo.InvariantCulture) + ext;
        }
    }

    public static Settings FromEnvironment() => Parse(Environment.GetEnvironmentVariable("VELTRANE_SHOT_SERIES"));

    /// <summary>Anything that is not two positive numbers means one picture.</summary>
    public static Settings Parse(string? value)
    {
        var parts = value?.Split(':');
        if (parts is not { Length: 2 }
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int n)
            || !double.TryParse(parts[1], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double every)
            || n < 1 || n > 1000 || !(every > 0) || every > 1e6)
            return new Settings(1, 0);
        return new Settings(n, every);
    }
}
