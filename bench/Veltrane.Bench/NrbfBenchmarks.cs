using BenchmarkDotNet.Attributes;
using Veltrane.Nrbf;

namespace Veltrane.Bench;

/// <summary>Profile and battle files: writing the model to bytes, and reading bytes back into the model.</summary>
[MemoryDiagnoser]
public class NrbfBenchmarks
{
    private NrbfObject _profile = null!;
    private NrbfObject _battle = null!;
    private NrbfObject _battleRecordsOnly = null!;
    private byte[] _profileBytes = null!;
    private byte[] _battleBytes = null!;
    private byte[] _battleRecordsOnlyBytes = null!;
    private readonly MemoryStream _buffer = new(1 << 20);

    [GlobalSetup]
    public void Setup()
    {
        _profile = NrbfBenchGraphs.Profile();
        _battle = NrbfBenchGraphs.Battle(2000);
        _battleRecordsOnly = NrbfBenchGraphs.Battle(2000, grid: 4);
        _profileBytes = NrbfWriter.ToBytes(_profile, NrbfBenchGraphs.Library);
        _battleBytes = NrbfWriter.ToBytes(_battle, NrbfBenchGraphs.Library);
        _battleRecordsOnlyBytes = NrbfWriter.ToBytes(_battleRecordsOnly, NrbfBenchGraphs.Library);
    }

    private long Write(NrbfObject root)
    {
        _buffer.SetLength(0);
        NrbfWriter.Write(_buffer, root, NrbfBenchGraphs.Library);
        return _buffer.Length;
    }

    [Benchmark] public long WriteProfile() => Write(_profile);
    [Benchmark] public object ReadProfile() => NrbfReader.ReadObject(_profileBytes);

    /// <summary>2,000 unit records plus the 112 × 112 land grids and the 28 × 28 cloud grid, as a real battle file.</summary>
    [Benchmark] public long WriteBattle2000WithGrids() => Write(_battle);
    [Benchmark] public object ReadBattle2000WithGrids() => NrbfReader.ReadObject(_battleBytes);

    /// <summary>The 2,000 unit records alone (tiny grids).</summary>
    [Benchmark] public long WriteBattle2000Records() => Write(_battleRecordsOnly);
    [Benchmark] public object ReadBattle2000Records() => NrbfReader.ReadObject(_battleRecordsOnlyBytes);
}
