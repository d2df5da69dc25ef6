/*
 * Emits the 44-byte header and then the samples in one forward pass, sizing everything from the
 * array length.
 */
namespace Veltrane.Tools;

public static class Wav
{
    /// <summary>Writes samples (-1..1) as a mono 16-bit PCM WAV file.</summary>
    public static void WriteMono16(string path, float[] samples, int rate)
    {
        using var fs = new FileStream(path, FileMode.Create, FileAccess.Write);
        using var w = new BinaryWriter(fs);
        int dataLen = samples.Length * 2;
        // 36 counts the header bytes after this field, so three samples give 42.
        w.Write("RIFF"u8); w.Write(36 + dataLen); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(dataLen);
        // Clamping keeps the cast in range: 1.5 becomes 32767, -2 becomes -32767.
        foreach (var s in samples) w.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * 32767f));
    }
}
