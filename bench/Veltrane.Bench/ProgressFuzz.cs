/*
 * Checks that a damaged battle save is either refused without a trace or continues into a battle
 * that plays. Run plays a level headless, saves it, and keeps both the file's bytes and the record
 * read from them; ProgressMutator turns these into damaged inputs, and OneCase writes each input
 * over the progress file and loads it. The cases share one host and one battle, so a continued
 * case leaves behind the battle that the next case starts from. Totals and fault texts gather in a
 * single Figures object, whose Clean gives the verdict.
 */
using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;
using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.Level;
using Veltrane.Game.Save;
using Veltrane.Game.SceneSetup;
using Veltrane.Game.Startup;

namespace Veltrane.Bench;

/// <summary>
/// Damaged battle files through the loader `--continue` uses, in process, over a battle that is being played: each
/// case is written to the level's progress file, read and checked as `--continue` reads it and, when it passes,
/// restored over the running battle and played for a few frames. A case that is refused must leave the battle on the
/// map as it was and the file on disk byte for byte; no case may throw, log an error or take over two seconds.
/// Shared by `tool progress-fuzz` and the short run in the tests.
/// </summary>
public static class ProgressFuzz
{
    /// <summary>
    /// Compared once a case has returned, so it grades slow cases and does not interrupt them. The
    /// measured time includes the frames played after a restore.
    /// </summary>
    public const double HangSeconds = 2;

    public sealed class Figures
    {
        /// <summary>
        /// One case can raise several of these. Continued goes up before the restored battle is
        /// played, so an exception in those frames counts as both continued and a crash, while one
        /// thrown during reading or restoring counts as neither continued nor refused. Crashes
        /// takes in logged errors as well as exceptions.
        /// </summary>
        public long Cases, Continued, Refused, Crashes, Hangs, HalfRestored, DiskChanged;
        public double WorstSeconds, Seconds;
        public int FileBytes;
        public readonly Dictionary<string, long> ByKind = new();
        /// <summary>
        /// Holds at most 20 texts, a limit kept by OneCase; the counters go on past it.
        /// </summary>
        public readonly List<string> Faults = new();

        /// <summary>
        /// Refused plays no part, since refusing a damaged file is a right outcome. The counters
        /// decide, not Faults, because that list stops growing.
        /// </summary>
        public bool Clean => Crashes == 0 && Hangs == 0 && HalfRestored == 0 && DiskChanged == 0;

        public override string ToString()
        {
            var sb = new StringBuilder();
            sb.AppendLine($"  cases {Cases}: continued {Continued}, refused {Refused}; progress file of {FileBytes} bytes");
            sb.AppendLine($"  crashes {Crashes}, hangs over {HangSeconds:0} s {Hangs}, half-restored {HalfRestored}, file on disk changed {DiskChanged}");
            // The floor under Seconds keeps the rate from dividing by zero when no time has been
            // recorded.
            sb.AppendLine($"  worst case {WorstSeconds * 1000:0} ms; {Cases / Math.Max(Seconds, 1e-9):0} cases/s over {Seconds:0.0} s");
            // Ordinal order makes the lists of two runs line up whatever order the kinds were
            // first drawn in.
            sb.Append("  mutations: " + string.Join(", ", ByKind.OrderBy(k => k.Key, StringComparer.Ordinal).Select(k => $"{k.Key} {k.Value}")));
            return sb.ToString();
        }
    }

    /// <param name="cases">Mutated files to try, after the cuts.</param>
    /// <param name="cutStride">The genuine file cut at every length (1), every so many bytes, or not at all (0).</param>
    /// <param name="progress">Told now and then how far the run is.</param>
    public static Figures Run(int cases, int seed, int level = 1, int cutStride = 1, Action<string>? progress = null)
    {
        using var host = new TestHost(seed);
        Log.ToStdErr = false;
        // Build has to come before the screen switch below, which needs the battle screen from the
        // names it returns.
        var names = BattleSceneBuilder.Build(host.Scene);
        GameData.Instance!.tutorialWasNotShownBefore = false;
        Game.Menu.MenuManager.Instance!.chosenLevelID = level;
        BattleLevelCreator.Instance!.CreateLevel(level);
        host.RunGameSeconds(0.15);
        Game.Menu.MenuManager.Instance!.SwitchScreenToThis(names.battleScreen, false);
        // Playing on for 20 game seconds gives the saved file the state of a battle under way, not
        // of a level just created.
        host.RunGameSeconds(20);

        // The genuine file, as the pause button writes it.
        var saver = BattleLevelSaver.Instance!;
        saver.SaveCurretnLevelProgress();
        string path = LevelProgressFile.PathFor(level);
        // Bytes and record are both taken before the first case, because OneCase overwrites this
        // same path.
        var genuine = File.ReadAllBytes(path);
        var record = LevelProgressFile.Read(path, level);
        var mutator = new ProgressMutator(genuine, record, seed);
        var figures = new Figures { FileBytes = genuine.Length };
        // Drops what the setup logged, so that an error quoted in a fault comes from the cases.
        Log.ClearCaptured();

        var clock = Stopwatch.StartNew();
        // Rounds up, so the last cut still falls short of the whole file: 10 bytes with a stride
        // of 3 give (10 + 2) / 3 = 4 cuts, of lengths 0, 3, 6 and 9. A stride of 1 gives one cut
        // for each length below the full one.
        int cuts = cutStride > 0 ? (genuine.Length + cutStride - 1) / cutStride : 0;
        int total = cases + cuts;
        for (int i = 0; i < total; i++)
        {
            string kind;
            byte[] input;
            // Cuts come first and draw nothing from the mutator, so mutation k is case cuts + k,
            // and the same file and seed give the same mutations with or without cuts.
            if (i < cuts) { kind = "cut"; input = genuine[..(i * cutStride)]; }
            else (kind, input) = mutator.Next();
            figures.ByKind[kind] = figures.ByKind.GetValueOrDefault(kind) + 1;
            OneCase(host, path, level, kind, i, input, figures);
            if (progress is not null && (i + 1) % 20_000 == 0) progress($"{i + 1} of {total} cases, {clock.Elapsed.TotalSeconds:0} s");
        }
        figures.Seconds = clock.Elapsed.TotalSeconds;
        return figures;
    }

    /// <summary>
    /// Runs one input through write, read, restore and play, then checks the battle, the log, the
    /// time and the file. Exceptions from loading or playing are caught and counted, so the run
    /// goes on to the next case.
    /// </summary>
    private static void OneCase(TestHost host, string path, int level, string kind, int index, byte[] input, Figures figures)
    {
        figures.Cases++;
        File.WriteAllBytes(path, input);
        // Stamp, fingerprint and error count are taken after the write and before the load; later
        // differences are therefore the loader's or the played frames' doing.
        var stamp = File.GetLastWriteTimeUtc(path);
        string before = Fingerprint();
        int errors = Log.ErrorCount;
        var clock = Stopwatch.StartNew();
        void Fault(string what)
        {
            // The whole input goes in as Base64, so a failing file can be rebuilt from the report
            // alone.
            if (figures.Faults.Count < 20) figures.Faults.Add($"case {index} ({kind}): {what}\n    input {Convert.ToBase64String(input)}");
        }
        try
        {
            var options = new LaunchOptions { Level = level, Continue = true };
            // Must run before LoadLevel, which takes its record from these options. The options
            // are new for each case, so no record can linger from an earlier one.
            string? problem = GameEntry.ReadBattleToContinue(options);
            // A case can be refused at two points: by the reader, which returns a problem text, or
            // by LoadLevel returning false. In the second case problem is null and the fault says
            // "by the restore".
            bool continued = problem is null && BattleLevelLoader.Instance!.LoadLevel(options.ContinueRecord);
            if (continued)
            {
                figures.Continued++;
                // The restored battle must also play.
                for (int f = 0; f < 6; f++) host.Step();
            }
            else
            {
                figures.Refused++;
                string after = Fingerprint();
                if (after != before) { figures.HalfRestored++; Fault($"refused ({problem ?? "by the restore"}), yet the battle changed:\n    {before}\n    {after}"); }
            }
            // ErrorCount grows over the whole run, so only a change since the start of this case
            // counts against it.
            if (Log.ErrorCount != errors)
            {
                figures.Crashes++;
                Fault("logged an error: " + Log.Captured.LastOrDefault(l => l.Contains("ERROR", StringComparison.Ordinal)));
            }
        }
        catch (Exception e)
        {
            figures.Crashes++;
            Fault($"{e.GetType().Name}: {e.Message}");
        }
        double seconds = clock.Elapsed.TotalSeconds;
        figures.WorstSeconds = Math.Max(figures.WorstSeconds, seconds);
        if (seconds > HangSeconds) { figures.Hangs++; Fault($"took {seconds:0.0} s"); }
        // The time stamp is compared as well as the bytes because a loader that rewrote the file
        // with equal contents would otherwise pass. Continued cases are held to this too.
        if (File.GetLastWriteTimeUtc(path) != stamp || !File.ReadAllBytes(path).AsSpan().SequenceEqual(input))
        {
            figures.DiskChanged++;
            Fault("the file on disk changed");
        }
        // Keeps the captured log from growing through a run of a million cases; it comes last
        // because the error check above still reads the log.
        if (Log.Captured.Count > 5000) Log.ClearCaptured();
    }

    /// <summary>What a restore would change: the battle's numbers, its grids (by identity), the objects on the map and
    /// the camera.</summary>
    private static string Fingerprint()
    {
        var bd = BattleData.Instance!;
        var names = NamesHolder.Instance!;
        var camera = names.cameraHolder?.transform.position ?? default;
        // -1 sets a missing holder apart from an empty one, which gives 0.
        int Children(GameObject? holder) => holder is null ? -1 : holder.transform.childCount;
        // The grids and the loaded record go in as identity hashes, so swapping in a new array
        // shows even when its contents are equal. The rest is counts and plain numbers, which
        // keeps this cheap enough to run up to twice a case.
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"level {bd.currentLevelID} energy {bd.energy} ore {bd.ore} score {bd.battleScore} time {bd.timeSinceRoundStart} " +
            $"land {RuntimeHelpers.GetHashCode(bd.landTypeArray)} fog {RuntimeHelpers.GetHashCode(bd.cloudCellArray)} " +
            $"bases {bd.baseList.Count} robots {bd.listOfAllAliveBots.Count} bugs {bd.enemiesList.Count} energy sources {bd.energySourcesList.Count} " +
            $"ore {bd.oreList.Count} containers {bd.listOfContainers.Count} turrets {bd.turretFoundationList.Count} traps {bd.trapFoundationList.Count} " +
            $"holders {Children(names.battleScreenItemsBasesHolder)}/{Children(names.battleScreenItemsRobotsHolder)}/{Children(names.battleScreenItemsBugsHolder)}/{Children(names.battleScreenItemsCloudSquareHolder)} " +
            $"camera {camera.X} {camera.Y} record {RuntimeHelpers.GetHashCode(BattleLevelLoader.Instance!.thisLevelData)}");
    }
}

/// <summary>Seeded damage to a battle file, aimed at what matters in it: bit flips, cuts, lengths (huge, negative,
/// zero, one off), record ids (swapped, unknown, zero), member and class names, record types, NaN and infinite
/// numbers, values no table has, and bytes added, removed or repeated.</summary>
public sealed class ProgressMutator
{
    private static readonly int[] Lengths = [0, 1, -1, 2, -2, 255, 65535, 1 << 20, 1 << 30, int.MaxValue, int.MinValue, 100_000];
    /// <summary>
    /// The first and last entries are both NaN and differ only in the sign bit.
    /// </summary>
    private static readonly float[] NotFinite = [float.NaN, float.PositiveInfinity, float.NegativeInfinity, -float.NaN];
    private readonly byte[] _genuine;
    private readonly SerializedLevelData _record;
    private readonly Random _random;
    /// <summary>
    /// Offsets into _genuine, filled once by FindLandmarks. They hold only for unshifted copies of
    /// that file, which is why the mutations that use them overwrite bytes in place.
    /// </summary>
    private readonly List<int> _lengthAt = new(), _idAt = new(), _recordTypeAt = new();
    private readonly List<(int at, int length)> _names = new();
    /// <summary>
    /// Each entry pairs a field with a function that finds the object holding it, starting from the
    /// record.
    /// </summary>
    private readonly List<(FieldInfo field, Func<SerializedLevelData, object?> owner)> _floats = new(), _ints = new();

    public ProgressMutator(byte[] genuine, SerializedLevelData record, int seed)
    {
        _genuine = genuine;
        _record = record;
        _random = new Random(seed);
        FindLandmarks();
        FindFields(typeof(SerializedLevelData), d => d, 0);
    }

    /// <summary>Places in the file where a length, an id, a record type or a name stands, found by their shapes: a
    /// record type byte followed by a plausible id, a length-prefixed name of the record's own members and classes.</summary>
    private void FindLandmarks()
    {
        var b = _genuine;
        int maxId = 1;
        // Nine bytes must remain: one for the type, four for the id and four for a length.
        // Matching is by shape alone, so some hits may be ordinary data that happens to look like
        // a record.
        for (int i = 17; i + 9 <= b.Length; i++)
        {
            int id = BitConverter.ToInt32(b, i + 1);
            if (id <= 0 || id > b.Length) continue;
            switch (b[i])
            {
                case 15 or 16 or 17 when BitConverter.ToInt32(b, i + 5) is >= 0 and <= 20_000:
                    _recordTypeAt.Add(i); _idAt.Add(i + 1); _lengthAt.Add(i + 5); maxId = Math.Max(maxId, id); break;
                // This record keeps its number of dimensions at i + 6 and its lengths from i + 10
                // on, so a two-dimensional array yields a second length at i + 14, if the file
                // reaches that far.
                case 7 when b[i + 5] is 0 or 2 && i + 14 <= b.Length && BitConverter.ToInt32(b, i + 6) is 1 or 2:
                    _recordTypeAt.Add(i); _idAt.Add(i + 1); _lengthAt.Add(i + 10);
                    if (BitConverter.ToInt32(b, i + 6) == 2 && i + 18 <= b.Length) _lengthAt.Add(i + 14);
                    break;
                case 1 or 4 or 5 or 6 or 9: _recordTypeAt.Add(i); _idAt.Add(i + 1); break;
            }
        }
        var words = new HashSet<string>(StringComparer.Ordinal) { "SerializedLevelData", "BaseSaveLoadData", "RobotSaveLoad", "BugSaveLoad", "CloudCell" };
        foreach (var t in typeof(SerializedLevelData).Assembly.GetTypes().Where(t => t.Namespace == typeof(SerializedLevelData).Namespace || t == typeof(CloudCell)))
            foreach (var f in t.GetFields(BindingFlags.Public | BindingFlags.Instance)) words.Add(f.Name);
        foreach (var w in words)
        {
            var pattern = new byte[] { (byte)w.Length }.Concat(Encoding.UTF8.GetBytes(w)).ToArray();
            // A one-byte length prefix reaches only to 127, so a longer word could not be found
            // with this pattern.
            if (w.Length > 127) continue;
            for (int at = b.AsSpan().IndexOf(pattern); at >= 0;)
            {
                _names.Add((at, pattern.Length));
                // The search resumes one byte after the hit and next counts from there: a hit at
                // 100 followed by next = 4 puts the new one at 105.
                int next = b.AsSpan(at + 1).IndexOf(pattern);
                at = next < 0 ? -1 : at + 1 + next;
            }
        }
    }

    /// <summary>
    /// Collects the public number fields of a type and follows its one-dimensional arrays of class
    /// items, going no deeper than depth 3, which also ends the walk if types refer to each other.
    /// </summary>
    private void FindFields(Type type, Func<SerializedLevelData, object?> reach, int depth)
    {
        if (depth > 3) return;
        foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var field = f;
            if (field.FieldType == typeof(float) || field.FieldType == typeof(float[])) _floats.Add((field, reach));
            else if (field.FieldType == typeof(int) || field.FieldType == typeof(int[]) || field.FieldType.IsEnum) _ints.Add((field, reach));
            else if (field.FieldType.IsArray && field.FieldType.GetArrayRank() == 1 && field.FieldType.GetElementType() is { IsClass: true } element && element != typeof(string))
                FindFields(element, d => field.GetValue(reach(d)) is Array { Length: > 0 } items ? items.GetValue(items.Length - 1) : null, depth + 1);
        }
    }

    /// <summary>
    /// Draws one of twelve kinds with equal chance; kind becomes the key in Figures.ByKind. The
    /// returned array may be _genuine itself, so callers must only read it.
    /// </summary>
    public (string kind, byte[] data) Next()
    {
        switch (_random.Next(12))
        {
            case 0: return ("bit flips", Bytes(b => { for (int k = 1 + _random.Next(3); k > 0; k--) b[_random.Next(b.Length)] ^= (byte)(1 << _random.Next(8)); }));
            case 1: return ("cut", _genuine[.._random.Next(_genuine.Length)]);
            case 2: return ("lengths", Bytes(b => PutInt(b, Pick(_lengthAt), Lengths[_random.Next(Lengths.Length)])));
            // Moves a stored length by -3 to +3 and stops at zero: 2 with a step of -3 ends as 0.
            // A step of 0 leaves the file as it was.
            case 3: return ("array sizes", Bytes(b => { int at = Pick(_lengthAt); PutInt(b, at, Math.Max(0, BitConverter.ToInt32(b, at) + _random.Next(-3, 4))); }));
            case 4: return ("record ids", Bytes(b =>
            {
                int a = Pick(_idAt), c = Pick(_idAt);
                // Both ids are read before either is written, or the swap would lose one. For x =
                // 12 the other branch picks from 0, -1, -12, 13, 999999 and int.MaxValue.
                int x = BitConverter.ToInt32(b, a), y = BitConverter.ToInt32(b, c);
                if (_random.Next(2) == 0) { PutInt(b, a, y); PutInt(b, c, x); }
                else PutInt(b, a, new[] { 0, -1, -x, x + 1, 999_999, int.MaxValue }[_random.Next(6)]);
            }));
            case 5: return ("member names", Bytes(b =>
            {
                var (at, length) = _names[_random.Next(_names.Count)];
                // Skips the length byte in front of the name, so only its characters are hit. XOR
                // with 0x20 turns an ASCII letter's case, 'e' (0x65) into 'E' (0x45).
                int i = at + 1 + _random.Next(length - 1);
                b[i] = _random.Next(3) switch { 0 => (byte)(b[i] ^ 0x20), 1 => (byte)'_', _ => (byte)_random.Next(256) };
            }));
            // None of these values is a type FindLandmarks records, so the type byte really
            // changes.
            case 6: return ("record types", Bytes(b => b[Pick(_recordTypeAt)] = (byte)new[] { 0, 2, 3, 8, 10, 11, 13, 14, 18, 99, 255 }[_random.Next(11)]));
            case 7: return ("NaN and infinities", SpoiledRecord(() =>
            {
                var (field, owner) = _floats[_random.Next(_floats.Count)];
                return (field, owner, NotFinite[_random.Next(NotFinite.Length)]);
            }));
            case 8: return ("unknown ids", SpoiledRecord(() =>
            {
                var (field, owner) = _ints[_random.Next(_ints.Count)];
                return (field, owner, new[] { -1, -100, 7, 99, 1000, int.MaxValue, int.MinValue }[_random.Next(7)]);
            }));
            case 9: return ("huge", _random.Next(2) == 0
                ? [.. _genuine, .. new byte[4 * 1024 * 1024]]
                : Bytes(b => PutInt(b, Pick(_lengthAt), int.MaxValue - _random.Next(64))));
            case 10: return ("raw NaN", Bytes(b =>
            {
                // Leaves the first 17 bytes alone and keeps the four written bytes inside the
                // file.
                int at = _random.Next(17, b.Length - 4);
                BitConverter.TryWriteBytes(b.AsSpan(at), NotFinite[_random.Next(NotFinite.Length)]);
            }));
            default: return ("bytes added, removed or repeated", Edit());
        }
    }

    private int Pick(List<int> places) => places[_random.Next(places.Count)];

    private static void PutInt(byte[] b, int at, int value)
    {
        // A place too close to the end is passed over, leaving the copy unchanged there.
        if (at + 4 <= b.Length) BitConverter.TryWriteBytes(b.AsSpan(at), value);
    }

    private byte[] Bytes(Action<byte[]> change)
    {
        // Works on a clone, since _genuine is the base of later cases.
        var copy = (byte[])_genuine.Clone();
        change(copy);
        return copy;
    }

    private byte[] Edit()
    {
        var data = new List<byte>(_genuine);
        int at = _random.Next(data.Count);
        switch (_random.Next(3))
        {
            // The count is capped at what remains after at: with 10 bytes left, a draw of 40
            // removes 10.
            case 0: data.RemoveRange(at, Math.Min(data.Count - at, 1 + _random.Next(64))); break;
            case 1: data.InsertRange(at, Enumerable.Range(0, 1 + _random.Next(16)).Select(_ => (byte)_random.Next(256))); break;
            default:
                int from = _random.Next(data.Count), length = Math.Min(data.Count - from, 1 + _random.Next(256));
                data.InsertRange(at, data.GetRange(from, length));
                break;
        }
        return [.. data];
    }

    /// <summary>The genuine record with one field of its last item (or of the battle) set, written out again.</summary>
    private byte[] SpoiledRecord(Func<(FieldInfo field, Func<SerializedLevelData, object?> owner, object value)> pick)
    {
        var (field, owner, value) = pick();
        var target = owner(_record);
        if (target is null) return _genuine;
        var old = field.GetValue(target);
        // Fits the value to the field's type, because SetValue would throw on a mismatch: an enum
        // field given 99 becomes the enum value 99, whether defined or not. Empty arrays and other
        // types keep their old value, and the record is written out unspoiled.
        object? spoiled = old switch
        {
            float[] { Length: > 0 } a => Replace(a, (float)value),
            int[] { Length: > 0 } a => Replace(a, (int)value),
            float => value is float ? value : (float)(int)value,
            int => value is int ? value : 0,
            Enum => Enum.ToObject(field.FieldType, value is int i ? i : -1),
            _ => old,
        };
        field.SetValue(target, spoiled);
        // _record serves later cases too, so the old value goes back even if writing throws;
        // otherwise damage would pile up from case to case.
        try { return LevelProgressFile.ToBytes(_record); }
        finally { field.SetValue(target, old); }
    }

    private T[] Replace<T>(T[] a, T value)
    {
        // A copy, so that the array SpoiledRecord puts back still has its old contents.
        var copy = (T[])a.Clone();
        copy[_random.Next(copy.Length)] = value;
        return copy;
    }
}
