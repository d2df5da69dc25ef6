using System.Numerics;
using BenchmarkDotNet.Attributes;
using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.Save;
using Veltrane.Nrbf;

namespace Veltrane.Bench;

/// <summary>
/// Saving and reading a battle's progress file: a real level 0 battle with 300 robots at work and 300 bugs on
/// their way in. Budgets: a save (gather, encode, write beside, flush to the disk, rename) under 10 ms; a read
/// (file, decode, map, check) under 20 ms; a restore (the whole rebuild of the battle from its record, every
/// object made from its template) under 20 ms.
/// </summary>
[MemoryDiagnoser]
public class LevelProgressBenchmarks
{
    private TestHost _host = null!;
    private BattleLevelSaver _saver = null!;
    private string _folder = null!;
    private string _path = null!;
    private byte[] _bytes = null!;
    private readonly MemoryStream _buffer = new(1 << 20);

    [GlobalSetup]
    public void Setup()
    {
        _host = BattleThroughputTool.BuildBattle(seed: 3);
        var bd = BattleData.Instance!;
        BattleThroughputTool.SpawnRobots(bd, 300);
        _host.FrameTime = 1f / 60f;
        _host.RunGameSeconds(10);
        SpawnBugs(bd, 300);
        _host.RunGameSeconds(2);
        _saver = BattleLevelSaver.Instance!;
        _folder = Directory.CreateTempSubdirectory("veltrane-save-bench-").FullName;
        _path = Path.Combine(_folder, "levelProgress0.dat");
        Save();
        _bytes = File.ReadAllBytes(_path);
        var saved = LevelProgressFile.Parse(_bytes, 0);
        Console.WriteLine($"// progress file: {_bytes.Length} bytes, {saved.robotSaveLoadDataArray.Length} robots, {saved.bugSaveLoadArray.Length} bugs, "
            + $"{saved.plantSaveLoadDataArray.Length} plants, {saved.oreSaveLoadDataArray.Length} ore deposits");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>Crawlers and wasps of every wave kind set down in a ring well away from the home base.</summary>
    private static void SpawnBugs(BattleData bd, int count)
    {
        var home = bd.baseList[0].transform.position;
        var catalogue = PrefabsAndTextures.Instance!;
        int[] ids = { 10, 20, 11, 21, 12, 22, 40, 50 };
        for (int i = 0; i < count; i++)
        {
            int id = ids[i % ids.Length];
            float angle = i * 2.3999632f; // the golden angle spreads them evenly
            float ring = 30f + i % 9;
            var at = new Vector3(home.X + ring * MathF.Cos(angle), home.Y + ring * MathF.Sin(angle), ZPositions.bugsZ);
            var go = EngineObject.Instantiate(catalogue.GetBugPrefabWithThisID(id)!, at, 0f);
            var bug = go.GetComponent<Veltrane.Game.Bugs.MainBugScript>()!;
            bug.bugID = id;
            bug.Initiate();
            bd.AddToEnemiesList(go);
        }
    }

    private SerializedLevelData Gather() => _saver.GetSerializedCopyOfGameData();

    /// <summary>What the pause button costs: the record gathered from the battle and written safely to its file.</summary>
    [Benchmark]
    public void Save() => LevelProgressFile.Write(_path, Gather());

    /// <summary>The same without the disk: gather and encode.</summary>
    [Benchmark]
    public long SaveToMemory()
    {
        _buffer.SetLength(0);
        NrbfWriter.Write(_buffer, Gather().ToRecord(), SaveRecordFormat.LibraryName);
        return _buffer.Length;
    }

    /// <summary>What the menu costs per saved level: the file read, decoded, mapped to records and checked.</summary>
    [Benchmark]
    public SerializedLevelData Read() => LevelProgressFile.Read(_path, 0);

    [Benchmark]
    public SerializedLevelData ReadFromMemory() => LevelProgressFile.Parse(_bytes, 0);

    private SerializedLevelData _record = null!;

    /// <summary>A fresh record each time (a restore keeps its grids), and the battle restored before cleared away by a
    /// frame of no length, as the menu's frames clear it before the next continue.</summary>
    [IterationSetup(Targets = new[] { nameof(Restore), nameof(ReadAndRestore) })]
    public void BeforeARestore()
    {
        _host.Step(0f);
        _record = LevelProgressFile.Parse(_bytes, 0);
    }

    /// <summary>What the continue button costs once the menu has read the file: the whole battle rebuilt from the
    /// record in one frame (checked, cleared, copied, every object made from its template, the managers started).</summary>
    [Benchmark]
    public bool Restore() => BattleLevelLoader.Instance!.LoadLevel(_record);

    /// <summary>What --continue costs: the file read and checked, then the restore.</summary>
    [Benchmark]
    public bool ReadAndRestore() => BattleLevelLoader.Instance!.LoadLevel(LevelProgressFile.Read(_path, 0));
}
