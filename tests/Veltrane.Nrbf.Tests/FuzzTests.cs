namespace Veltrane.Nrbf.Tests;

// Seeded mutations of real files: whatever comes in, the reader reads it or refuses it with NrbfFormatException,
// and no single case costs more than a few megabytes.
public class FuzzTests
{
    private const long AllocationLimit = 4 * 1024 * 1024;

    [Theory]
    [InlineData(1, 1200)]
    [InlineData(2, 1200)]
    [InlineData(3, 1200)]
    public void MutatedFilesAreReadOrRefused(int seed, int cases)
    {
        var seeds = new[]
        {
            NrbfWriter.ToBytes(ClrModel.ToModel(Samples.RandomProfile(seed))!),
            NrbfWriter.ToBytes(ClrModel.ToModel(Samples.Battle(seed, records: 16, gridSize: 4))!),
            ClrModel.BinaryFormatterBytes(Samples.Battle(seed + 100, records: 16, gridSize: 4)),
        };
        var fuzzer = new NrbfFuzzer(seed);
        int read = 0;
        long worst = 0;
        for (int i = 0; i < cases; i++)
        {
            var input = fuzzer.Mutate(seeds[i % seeds.Length]);
            long before = GC.GetAllocatedBytesForCurrentThread();
            try
            {
                if (HostileInputTests.ReadsOrIsRefused(input)) read++;
            }
            catch (Exception e)
            {
                Assert.Fail($"case {i} (seed {seed}) threw {e.GetType().Name}: {e.Message}\n{Convert.ToHexString(input)}");
            }
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            worst = Math.Max(worst, allocated);
            Assert.True(allocated <= AllocationLimit, $"case {i} (seed {seed}) allocated {allocated} bytes");
        }
        Assert.InRange(read, 1, cases - 1); // both outcomes happen, so the mutations reach past the header
    }

    [Fact]
    public void MutatedProgressFilesAreLoadedOrRefused()
    {
        // The game's own loader on a real battle file: reading, mapping and the check together throw nothing else.
        var record = (Veltrane.Game.Save.SerializedLevelData)GameLevelProgressOracleTests.CopyByName(
            GameLevelProgressOracleTests.ValidMirror(7), typeof(Veltrane.Game.Save.SerializedLevelData))!;
        var source = Veltrane.Game.Save.LevelProgressFile.ToBytes(record);
        var fuzzer = new NrbfFuzzer(9);
        int loaded = 0;
        for (int i = 0; i < 400; i++)
        {
            var input = fuzzer.Mutate(source);
            var e = Record.Exception(() => Veltrane.Game.Save.LevelProgressFile.Parse(input, record.currentLevelID));
            if (e is null) loaded++;
            else Assert.True(e is NrbfFormatException, $"case {i} threw {e.GetType().Name}: {e.Message}");
        }
        Assert.InRange(loaded, 1, 399);
    }
}
