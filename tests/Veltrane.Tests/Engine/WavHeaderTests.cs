/*
 * Writes small WAV files into a temporary folder and checks the length in seconds that
 * ResourceStore reads from them, directly and through an asset scan. Damaged files are made by
 * declaring a chunk size that differs from the body written. Reads run on a task with a
 * five-second limit, so an endless walk fails the test instead of hanging the run.
 */
using Veltrane.Engine;

namespace Veltrane.Tests.Engine;

public sealed class WavHeaderTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("veltrane-wav-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>A RIFF/WAVE file of the given chunks (id and declared size; the body is as long as given).</summary>
    private string Wav(string name, params (string Id, uint Size, int Body)[] chunks)
    {
        var stream = new MemoryStream();
        var w = new BinaryWriter(stream);
        w.Write("RIFF"u8);
        w.Write(0);
        w.Write("WAVE"u8);
        foreach (var (id, size, body) in chunks)
        {
            w.Write(System.Text.Encoding.ASCII.GetBytes(id));
            w.Write(size);
            var bytes = new byte[body];
            // A body under 12 bytes stays all zero and so carries no byte rate. With the rate
            // below, 88200 data bytes last 88200 / 44100 = 2 seconds.
            if (id == "fmt " && body >= 12)
            {
                BitConverter.TryWriteBytes(bytes.AsSpan(0, 2), (short)1);
                BitConverter.TryWriteBytes(bytes.AsSpan(2, 2), (short)1);
                BitConverter.TryWriteBytes(bytes.AsSpan(4, 4), 22050);
                BitConverter.TryWriteBytes(bytes.AsSpan(8, 4), 44100); // byte rate
            }
            w.Write(bytes);
        }
        string path = Path.Combine(folder, name + ".wav");
        File.WriteAllBytes(path, stream.ToArray());
        return path;
    }

    private static float LengthWithin(string path)
    {
        var read = Task.Run(() => ResourceStore.ReadWavLength(path));
        Assert.True(read.Wait(TimeSpan.FromSeconds(5)), "the chunk walk did not end");
        return read.Result;
    }

    [Fact]
    public void A_sound_file_gives_its_length()
    {
        // The LIST chunk declares 3 bytes but takes 4, as RIFF pads odd chunks to an even length;
        // a reader that skips only 3 misses the data chunk.
        Assert.Equal(2f, LengthWithin(Wav("plain", ("fmt ", 16, 16), ("LIST", 3, 4), ("data", 88200, 88200))));
    }

    /// <summary>
    /// Read as int these are -8, -1 and -2147483648; -8 exactly cancels the 8-byte chunk header.
    /// </summary>
    public static TheoryData<uint> BackwardSizes() => [0xFFFF_FFF8u, 0xFFFF_FFFFu, 0x8000_0000u];

    [Theory]
    [MemberData(nameof(BackwardSizes))]
    public void A_chunk_whose_size_reads_as_negative_ends_the_walk(uint size)
    {
        // As a signed number this size points back to the chunk's own start (or further), and the walk went round for ever.
        Assert.Equal(0f, LengthWithin(Wav("negative", ("fmt ", 16, 16), ("junk", size, 8), ("data", 100, 100))));
    }

    [Fact]
    public void A_file_of_many_empty_chunks_is_walked_only_so_far()
    {
        // The data chunk is really there, so the 0 shows that the walk gives up before reaching
        // it.
        var chunks = Enumerable.Repeat(("pad ", 0u, 0), 10_000).Prepend(("fmt ", 16u, 16)).Append(("data", 100u, 100)).ToArray();
        Assert.Equal(0f, LengthWithin(Wav("padded", chunks)));
    }

    [Fact]
    public void A_data_chunk_longer_than_the_file_plays_as_long_as_the_file()
    {
        // Only the 44100 bytes present count: 44100 / 44100 = 1 second.
        Assert.Equal(1f, LengthWithin(Wav("short", ("fmt ", 16, 16), ("data", 0x7FFF_0000, 44100))));
    }

    [Fact]
    public async Task The_asset_scan_goes_past_a_damaged_sound()
    {
        // This format chunk is too short for a byte rate, so the sound is left out of Clips, while
        // "looping" has a whole format but no data and stays with length 0.
        Wav("broken", ("fmt ", 8, 8), ("data", 10, 10));
        Wav("looping", ("fmt ", 16, 16), ("junk", 0xFFFF_FFF8u, 8));
        Wav("good", ("fmt ", 16, 16), ("data", 44100, 44100));
        var store = new ResourceStore();

        await Task.Run(() => store.ScanAssets(folder)).WaitAsync(TimeSpan.FromSeconds(5));

        Assert.Equal(1f, store.Clips["good"].length);
        Assert.Equal(0f, store.Clips["looping"].length);
        Assert.False(store.Clips.ContainsKey("broken"));
    }
}
