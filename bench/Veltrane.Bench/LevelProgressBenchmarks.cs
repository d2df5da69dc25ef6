using System.Numerics;
using BenchmarkDotNet.Attributes;
using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.Save;
using Veltrane.Game.SceneSetup;
using Veltrane.Nrbf;

namespace Veltrane.Bench;

/// <summary>
/// Saving and reading a battle's progress file: a real level 0 battle with 300 robots at work, plus 300 live bug
/// records (the record the bugs give once they record themselves; gathered ones are not there yet). Budgets: a
/// save (gather, encode, write beside, flush to the disk, rename) under 10 ms; a read (file, decode, map,
/// check) under 20 ms.
/// </summary>
[MemoryDiagnoser]
public class LevelProgressBenchmarks
{
    private TestHost _host = null!;
    private BattleLevelSaver _saver = null!;
    private BugSaveLoad[] _bugs = null!;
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
        _saver = BattleLevelSaver.Instance!;
        var random = new Random(5);
        _bugs = new BugSaveLoad[300];
        for (int i = 0; i < _bugs.Length; i++)
        {
            var at = new Vector2((float)random.NextDouble() * 100 - 50, (float)random.NextDouble() * 100 - 50);
            _bugs[i] = new BugSaveLoad
            {
                coordinates = [at.X, at.Y, ZPositions.bugsZ], rotation = [0, 0, (float)random.NextDouble() * 360], localScale = [1, 1, 1],
                bugID = TemplateRegistry.BugIDs[i % TemplateRegistry.BugIDs.Length], bugUniqueNumber = random.Next(1, 999999999), maxHealth = 40,
                thisBugAttack = 3, energyAfterDeath = 8, waypointDistance = 4, thisBugCurrentHealth = 31, thisBugWasDiscovered = i % 3 == 0,
                discoveredPingTimer = 0.4f, thisbugHasAttackedABase = i % 7 == 0, timeThisBugIsAlive = 50 + i, maxSpeed = 1, acceleration = 0.5f,
                currentSpeedValue = 0.7f, currentMoveIncrementDirection = [0.6f, 0.8f], currentFaceDirection = [0.6f, 0.8f],
            };
        }
        _folder = Directory.CreateTempSubdirectory("veltrane-save-bench-").FullName;
        _path = Path.Combine(_folder, "levelProgress0.dat");
        Save();
        _bytes = File.ReadAllBytes(_path);
        Console.WriteLine($"// progress file: {_bytes.Length} bytes, {bd.listOfAllAliveBots.Count} robots, {_bugs.Length} bugs");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private SerializedLevelData Gather()
    {
        var data = _saver.GetSerializedCopyOfGameData();
        data.bugSaveLoadArray = _bugs;
        return data;
    }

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
}
