/*
 * Checks the game's battle progress format against BinaryFormatter in both directions. ValidMirror
 * builds a random battle from the mirror classes, CopyByName turns it into the game's own classes,
 * and the bytes written by one side are read by the other. SaveBinder maps type names in the
 * stream to mirror classes and back. As the two sides have different types, Dump flattens each
 * graph to text lines, and equal lists of lines stand for equal values. Mirror members whose names
 * start with "extra" are left out of the comparison.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;
using Veltrane.Game.Save;
using Mirror = Veltrane.Nrbf.Tests.Mirrors;

namespace Veltrane.Nrbf.Tests;

// The game's battle progress files against the classic BinaryFormatter: what the game writes it reads into
// mirror classes of the same names, and what it writes the game loads with the same values.
public class GameLevelProgressOracleTests
{
    /// <summary>
    /// The trailing dot belongs to the prefix, so cutting it off leaves a bare name such as
    /// "CloudCell+CloudType".
    /// </summary>
    private static readonly string MirrorNamespace = typeof(Mirror.SerializedLevelData).Namespace + ".";

    /// <summary>
    /// Mirror types that are written under the game's library name. One missing from this set would
    /// be written under its real test namespace and assembly, which the game's files do not use.
    /// Nested types need the "+" form that FullName gives.
    /// </summary>
    private static readonly HashSet<string> SaveTypes =
    [
        "SerializedLevelData", "BaseSaveLoadData", "PlantSaveLoad", "OreSaveLoad", "RobotSaveLoad", "BugSaveLoad", "DeadBugSaveLoad",
        "ContainerSaveLoad", "TurretFoundationSaveLoad", "TrapFoundationSaveLoad", "CloudCell", "CloudCell+CloudType", "LandTypes+LandType",
    ];

    /// <summary>The mirrors go by the game's bare names in the game's library, as its files name them.</summary>
    private sealed class SaveBinder : SerializationBinder
    {
        public override Type BindToType(string assemblyName, string typeName)
        {
            // Types from other libraries are looked up under the name the stream states, and true
            // makes a failed lookup throw instead of returning null.
            if (assemblyName != SaveRecordFormat.LibraryName) return Type.GetType(typeName + ", " + assemblyName, true)!;
            // An array name is its element's name with a suffix: "CloudCell[,]" is looked up as
            // "CloudCell" and then made into a two-dimensional array type, "BugSaveLoad[]" into a
            // one-dimensional one.
            string element = typeName.TrimEnd('[', ']', ',');
            var type = typeof(Mirror.SerializedLevelData).Assembly.GetType(MirrorNamespace + element, true)!;
            return typeName.EndsWith("[,]", StringComparison.Ordinal) ? type.MakeArrayType(2)
                : typeName.EndsWith("[]", StringComparison.Ordinal) ? type.MakeArrayType() : type;
        }

        public override void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
        {
            string? name = serializedType.FullName?.StartsWith(MirrorNamespace, StringComparison.Ordinal) == true
                ? serializedType.FullName[MirrorNamespace.Length..] : null;
            if (name is not null && SaveTypes.Contains(name))
            {
                assemblyName = SaveRecordFormat.LibraryName;
                typeName = name;
            }
            else
            {
                // Null for both names makes BinaryFormatter fall back on the type's own names.
                assemblyName = null;
                typeName = null;
            }
        }
    }

#pragma warning disable SYSLIB0011
    private static BinaryFormatter Formatter() => new() { Binder = new SaveBinder() };
#pragma warning restore SYSLIB0011

    /// <summary>A mirror battle whose every value is one the game accepts.</summary>
    internal static Mirror.SerializedLevelData ValidMirror(int seed, bool withTraps = true)
    {
        // A single generator feeds the replacements below in order, so adding or moving a draw
        // changes what a seed yields for the later ones.
        var random = new Random(seed);
        var m = Samples.Battle(seed, records: 80);
        int[] bugIDs = Veltrane.Game.SceneSetup.TemplateRegistry.BugIDs;
        // If LevelProgressValidator gains a rule that this battle breaks, the FindProblem
        // assertion in the first theory fails, and the value has to be adjusted here.
        m.currentLevelID = seed % 5;
        m.timeScale = 1f;
        foreach (var cell in m.cloudCellArray)
            if (cell is not null) cell.cloudRotation = random.Next(4);
        m.cloudCellArray[27, 27] = new Mirror.CloudCell { cloudType = Mirror.CloudCell.CloudType.FULL };
        m.landRotationArray = new int[112, 112];
        m.turretLevel = [0, 6, 2, 3];
        m.levelOfProductionSpeed = 1;
        foreach (var b in m.baseSaveLoadDataArray) b.productionQueueList.RemoveAll(id => id > 4);
        // Next(6) yields 0 to 5, so stage stays below the maxStage of 6, and plantType runs from 1
        // to 10.
        foreach (var p in m.plantSaveLoadDataArray) (p.plantType, p.maxStage, p.stage) = (1 + random.Next(10), 6, random.Next(6));
        foreach (var r in m.robotSaveLoadDataArray) r.rotation = [0, 0, r.rotation[2]];
        foreach (var b in m.bugSaveLoadArray) b.bugID = bugIDs[random.Next(bugIDs.Length)];
        m.deadBugSaveLoadArray = [.. m.deadBugSaveLoadArray.Where(d => d is not null)];
        foreach (var d in m.deadBugSaveLoadArray) d.bugType = bugIDs[random.Next(bugIDs.Length)];
        // A sample may come without traps, so the next seed's array is tried first and this seed's
        // second. With withTraps false the member is null, which covers a missing array.
        m.trapFoundationSaveLoadArray = withTraps ? Samples.Battle(seed + 1).trapFoundationSaveLoadArray ?? Samples.Battle(seed).trapFoundationSaveLoadArray : null;
        (m.extraRecordList, m.extraSharedQueue, m.extraBytes, m.extraLongEnums, m.extraDouble, m.extraByteEnum) = (null!, null!, null!, null!, 0, 0);
        return m;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_classic_serializer_reads_the_games_progress_file(int seed)
    {
        // Seed 3 goes without traps, so a null array member makes the round trip as well.
        var expected = ValidMirror(seed, withTraps: seed != 3);
        var game = (SerializedLevelData)CopyByName(expected, typeof(SerializedLevelData))!;
        Assert.Null(LevelProgressValidator.FindProblem(game));
        // Guards against comparing two nearly empty dumps; the 112 by 112 rotation array alone
        // gives 12,544 value lines.
        Assert.True(Dump(game).Count > 25_000);

#pragma warning disable SYSLIB0011
        var back = (Mirror.SerializedLevelData)Formatter().Deserialize(new MemoryStream(LevelProgressFile.ToBytes(game)));
#pragma warning restore SYSLIB0011

        Assert.Equal(Dump(game), Dump(back));
    }

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    public void The_game_loads_a_progress_file_written_by_the_classic_serializer(int seed)
    {
        var mirror = ValidMirror(seed);
        // Two cells become one object here, and below two bases share one queue. Dump prints a
        // shared object like an equal copy, so the Assert.Same checks at the end are what prove
        // that sharing survives.
        mirror.cloudCellArray[2, 0] = mirror.cloudCellArray[0, 2];
        mirror.baseSaveLoadDataArray[2].productionQueueList = mirror.baseSaveLoadDataArray[1].productionQueueList;
        var stream = new MemoryStream();
#pragma warning disable SYSLIB0011
        Formatter().Serialize(stream, mirror);
#pragma warning restore SYSLIB0011

        var loaded = LevelProgressFile.Parse(stream.ToArray(), mirror.currentLevelID);

        Assert.Equal(Dump(mirror), Dump(loaded));
        Assert.Same(loaded.cloudCellArray[0, 2], loaded.cloudCellArray[2, 0]);
        Assert.Same(loaded.baseSaveLoadDataArray[1].productionQueueList, loaded.baseSaveLoadDataArray[2].productionQueueList);
    }

    [Fact]
    public void Records_and_enumerations_are_named_as_the_profile_names_its_own()
    {
        var game = (SerializedLevelData)CopyByName(ValidMirror(6), typeof(SerializedLevelData))!;
        var root = NrbfReader.ReadObject(LevelProgressFile.ToBytes(game));

        Assert.Equal(("SerializedLevelData", SaveRecordFormat.LibraryName), (root.ClassName, root.LibraryName));
        // Sequences are compared position by position, so the members must be written in
        // declaration order, not merely all be present.
        Assert.Equal(Fields(typeof(Mirror.SerializedLevelData)).Where(f => !f.Name.StartsWith("extra", StringComparison.Ordinal)).Select(f => f.Name),
            root.Members.Select(m => m.Name));
        Assert.Equal("LandTypes+LandType", root.GetNrbfArray("landTypeArray").ElementType.ClassName);
        var cell = root.Get2DObjectArray("cloudCellArray")[0, 0]!;
        Assert.Equal("CloudCell", cell.ClassName);
        Assert.Equal("CloudCell+CloudType", ((NrbfEnum)cell["cloudType"]!).TypeName);
        Assert.Equal("BaseSaveLoadData", root.GetObjectArray("baseSaveLoadDataArray")[0]!.ClassName);
        // The first element stands for its whole array, so seed 6 must give arrays that are not
        // empty, traps included.
        foreach (var (array, record) in new[] { ("plantSaveLoadDataArray", typeof(Mirror.PlantSaveLoad)), ("robotSaveLoadDataArray", typeof(Mirror.RobotSaveLoad)), ("trapFoundationSaveLoadArray", typeof(Mirror.TrapFoundationSaveLoad)) })
            Assert.Equal(Fields(record).Select(f => f.Name), root.GetObjectArray(array)[0]!.Members.Select(m => m.Name));
    }

    /// <summary>
    /// Reflection does not promise declaration order, so the fields are sorted by metadata token,
    /// which follows it.
    /// </summary>
    private static IEnumerable<FieldInfo> Fields(Type t) => t.GetFields(BindingFlags.Instance | BindingFlags.Public).OrderBy(f => f.MetadataToken);

    /// <summary>Copies a graph field by field into the same-named types of another namespace (shared objects stay shared).</summary>
    internal static object? CopyByName(object? source, Type target, Dictionary<object, object>? done = null)
    {
        // Keyed by reference rather than Equals, so two equal but separate objects get two copies
        // and one shared object gets one.
        done ??= new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        switch (source)
        {
            case null: return null;
            // Has to precede the ValueType case: an enum is a value type too and would be returned
            // in the source's type, which the target field does not accept.
            case Enum e: return Enum.ToObject(target, Convert.ToInt64(e, CultureInfo.InvariantCulture));
            case string or ValueType: return source;
        }
        if (done.TryGetValue(source, out var copy)) return copy;
        if (source is Array array)
        {
            var element = target.GetElementType()!;
            var result = array.Rank == 1 ? Array.CreateInstance(element, array.Length) : Array.CreateInstance(element, array.GetLength(0), array.GetLength(1));
            // Registered before the elements are copied, so an element that leads back to this
            // array finds the copy instead of recursing without end. Objects are registered early
            // below for the same reason.
            done[source] = result;
            if (array.Rank == 1)
                for (int i = 0; i < array.Length; i++) result.SetValue(CopyByName(array.GetValue(i), element, done), i);
            else
                for (int i = 0; i < array.GetLength(0); i++)
                    for (int j = 0; j < array.GetLength(1); j++) result.SetValue(CopyByName(array.GetValue(i, j), element, done), i, j);
            return result;
        }
        if (source is List<int> list) return done[source] = new List<int>(list);
        var instance = target == typeof(Veltrane.Game.Level.CloudCell) ? new Veltrane.Game.Level.CloudCell() : Activator.CreateInstance(target)!;
        done[source] = instance;
        // The target's fields lead: a source field without a counterpart is silently left behind,
        // while a target field that the source lacks throws.
        foreach (var field in Fields(target))
        {
            var from = source.GetType().GetField(field.Name) ?? throw new InvalidOperationException("no " + field.Name);
            field.SetValue(instance, CopyByName(from.GetValue(source), field.FieldType, done));
        }
        return instance;
    }

    /// <summary>Every value of a graph as "path = value" lines, by member name (floats by their bits, enums by number).</summary>
    private static List<string> Dump(object? root)
    {
        var lines = new List<string>();
        // Walk keeps no record of visited objects, so a shared object is printed under each path
        // that reaches it and the graph must be free of cycles.
        void Walk(object? value, string path)
        {
            switch (value)
            {
                case null: lines.Add(path + " = null"); return;
                // The bits are printed as an integer, so 1.0 becomes 1065353216 and no rounding in
                // the text can hide a difference.
                case float f: lines.Add(path + " = " + BitConverter.SingleToInt32Bits(f).ToString(CultureInfo.InvariantCulture)); return;
                case Enum e: lines.Add(path + " = " + Convert.ToInt64(e, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture)); return;
                case string or ValueType: lines.Add(path + " = " + Convert.ToString(value, CultureInfo.InvariantCulture)); return;
                // Must come before the IList case: a two-dimensional array is an IList as well,
                // but reading it with a single index throws.
                case Array a when a.Rank == 2:
                    for (int i = 0; i < a.GetLength(0); i++)
                        for (int j = 0; j < a.GetLength(1); j++) Walk(a.GetValue(i, j), $"{path}[{i},{j}]");
                    // The size line tells an empty array from another shape: 0 x 5 and 0 x 0 both
                    // give no element lines.
                    lines.Add($"{path} is {a.GetLength(0)} x {a.GetLength(1)}");
                    return;
                case IList l:
                    for (int i = 0; i < l.Count; i++) Walk(l[i], $"{path}[{i}]");
                    lines.Add($"{path} has {l.Count}");
                    return;
            }
            foreach (var field in Fields(value.GetType()).Where(f => !f.Name.StartsWith("extra", StringComparison.Ordinal)))
                Walk(field.GetValue(value), path + "." + field.Name);
        }
        // Both sides start from the same fixed label, so the paths of matching values are equal
        // whatever their types are called.
        Walk(root, "battle");
        return lines;
    }
}
