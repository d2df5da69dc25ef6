/*
 * Checks the NRBF reader and writer against BinaryFormatter. Three theories share one list of
 * sample graphs: our writer into BinaryFormatter, BinaryFormatter into our reader, and our writer
 * into our reader. ClrModel turns CLR graphs into the reader's model so that both sides can be
 * compared as models. The facts then pin finer points: accessor results, shared references, nulls,
 * cycles and the depth limit. Tests share no mutable state, as each builds its own graph, from a
 * seed or by hand.
 */
using System.Reflection;
using Veltrane.Nrbf.Tests.Mirrors;

namespace Veltrane.Nrbf.Tests;

// The classic BinaryFormatter judges both directions: what we write it reads into the mirror classes with the
// same values, and what it writes we read into the same model.
public class OracleTests
{
    /// <summary>
    /// Each row is passed on to Make, where the kind picks the shape and the seed the values. The
    /// default profile ignores its seed.
    /// </summary>
    public static TheoryData<string, int> Graphs() => new()
    {
        { "default profile", 0 },
        { "random profile", 1 },
        { "random profile", 2 },
        { "small battle", 3 },
        { "small battle", 4 },
        { "full battle", 5 },
        { "2000-record battle", 6 },
    };

    /// <summary>
    /// Any kind not named here gives the 2000-record battle, so a new row with a new shape needs
    /// its own arm.
    /// </summary>
    private static object Make(string kind, int seed) => kind switch
    {
        "default profile" => Samples.DefaultProfile(),
        "random profile" => Samples.RandomProfile(seed),
        "small battle" => Samples.Battle(seed, records: 24, gridSize: 8),
        "full battle" => Samples.Battle(seed),
        _ => Samples.Battle(seed, records: 2000),
    };

    [Theory]
    [MemberData(nameof(Graphs))]
    public void BinaryFormatterReadsWhatWeWrite(string kind, int seed)
    {
        var original = Make(kind, seed);
        byte[] ours = NrbfWriter.ToBytes(ClrModel.ToModel(original)!);

        var back = ClrModel.BinaryFormatterRead<object>(ours);

        // The read above asks only for object, so this is where the runtime class is checked.
        Assert.IsType(original.GetType(), back);
        ClrModel.AssertSameModel(ClrModel.ToModel(original), ClrModel.ToModel(back));
    }

    [Theory]
    [MemberData(nameof(Graphs))]
    public void WeReadWhatBinaryFormatterWrites(string kind, int seed)
    {
        var original = Make(kind, seed);

        var model = NrbfReader.Read(ClrModel.BinaryFormatterBytes(original));

        // The bytes here never pass through our writer, so a mistake that our reader and writer
        // share, and that their own round trip would hide, still shows.
        ClrModel.AssertSameModel(ClrModel.ToModel(original), model);
    }

    [Theory]
    [MemberData(nameof(Graphs))]
    public void OurOwnFilesReadBackToTheSameModel(string kind, int seed)
    {
        var model = ClrModel.ToModel(Make(kind, seed))!;

        var back = NrbfReader.Read(NrbfWriter.ToBytes(model));

        ClrModel.AssertSameModel(model, back);
    }

    [Fact]
    public void ProfileMembersMapByNameInDeclaredOrder()
    {
        var profile = Samples.RandomProfile(7);
        var record = NrbfReader.ReadObject(ClrModel.BinaryFormatterBytes(profile)).ExpectClass(typeof(SerializedGameData).FullName!);

        // GetFields promises no order; sorting by MetadataToken gives the declared one.
        var declared = typeof(SerializedGameData).GetFields().OrderBy(f => f.MetadataToken).Select(f => f.Name);
        Assert.Equal(declared, record.Members.Select(m => m.Name));
        Assert.Equal(profile.languageID, record.GetInt32("languageID"));
        Assert.Equal(profile.sounIsOn, record.GetBoolean("sounIsOn"));
        // Compared as bits because -0f equals 0f as a number, and the sample may draw -0f or NaN
        // here.
        Assert.Equal(BitConverter.SingleToInt32Bits(profile.effectsVolume), BitConverter.SingleToInt32Bits(record.GetSingle("effectsVolume")));
        Assert.Equal(profile.totalGoldEarned, record.GetInt64("totalGoldEarned"));
        Assert.Equal(profile.hasSavedProgressForThisLevel, record.GetArray<bool>("hasSavedProgressForThisLevel"));
        Assert.Equal(profile.upgradeFloatArray, record.GetArray<float>("upgradeFloatArray"));
        Assert.Equal(profile.artifactIntArray2, record.GetArray<int>("artifactIntArray2"));
    }

    [Fact]
    public void BattleRecordsMapThroughTheAccessors()
    {
        var battle = Samples.Battle(8, records: 40, gridSize: 12);
        var root = NrbfReader.ReadObject(ClrModel.BinaryFormatterBytes(battle));

        Assert.Equal(battle.whatVersionWasTheGameWhenTheSaveWasMade, root.GetString("whatVersionWasTheGameWhenTheSaveWasMade"));
        Assert.Null(root.GetString("extraNullString"));
        Assert.Equal(battle.landRotationArray, root.Get2DArray<int>("landRotationArray"));
        var land = root.Get2DEnumArray("landTypeArray");
        // Cast walks a rank 2 array row by row, so the values are compared flat; the next assert
        // checks the first dimension.
        Assert.Equal(battle.landTypeArray.Cast<LandTypes.LandType>().Select(l => (int)l), land.Cast<int>());
        Assert.Equal(battle.landTypeArray.GetLength(0), land.GetLength(0));

        var cells = root.Get2DObjectArray("cloudCellArray");
        // Grid size 12 gives a 3 by 3 cloud grid, in which Samples stores one cell at both [0, 1]
        // and [1, 0] and leaves the last corner, [2, 2], null.
        Assert.Same(cells[0, 1], cells[1, 0]);
        Assert.Null(cells[2, 2]);
        Assert.Equal((int)battle.cloudCellArray[0, 2].cloudType, cells[0, 2]!.GetEnum("cloudType"));
        Assert.Equal(battle.cloudCellArray[0, 2].cloudRotation, cells[0, 2]!.GetInt32("cloudRotation"));

        var bases = root.GetObjectArray("baseSaveLoadDataArray");
        Assert.Equal(3, bases.Length);
        Assert.Equal(battle.baseSaveLoadDataArray[0].productionQueueList, bases[0]!.GetList<int>("productionQueueList"));
        // Base 0 and extraSharedQueue hold one list, so the reader must return one object for
        // both, not two equal ones.
        Assert.Same(bases[0]!.GetNrbfList("productionQueueList"), root.GetNrbfList("extraSharedQueue"));
        Assert.Equal(battle.baseSaveLoadDataArray[2].coordinates, bases[2]!.GetArray<float>("coordinates"));

        // 40 records give a share of 5 in Samples, so there are 10 bugs and 3 dead bugs, enough
        // for indexes 3 and 1.
        var bug = root.GetObjectArray("bugSaveLoadArray")[3]!;
        Assert.Equal(battle.bugSaveLoadArray[3].bugUniqueNumber, bug.GetInt64("bugUniqueNumber"));
        Assert.Null(root.GetObjectArray("deadBugSaveLoadArray")[1]);
        var list = root.GetObjectList("extraRecordList");
        // The list holds the first ore, a null and the last ore, so the ores are at 0 and 2.
        Assert.Equal([battle.oreSaveLoadDataArray[0].currentOre, battle.oreSaveLoadDataArray[^1].currentOre],
            new[] { list[0]!.GetInt32("currentOre"), list[2]!.GetInt32("currentOre") });
        Assert.Null(list[1]);
        Assert.Same(list[0], root.GetObjectArray("oreSaveLoadDataArray")[0]);
        Assert.Equal(battle.extraDouble, root.GetDouble("extraDouble"));
        Assert.Equal((int)ByteEnum.High, root.GetEnum("extraByteEnum"));
    }

    [Fact]
    public void SharedObjectsStaySharedThroughBinaryFormatter()
    {
        var battle = Samples.Battle(9, records: 24, gridSize: 8);
        var back = ClrModel.BinaryFormatterRead<SerializedLevelData>(NrbfWriter.ToBytes(ClrModel.ToModel(battle)!));

        Assert.Same(back.baseSaveLoadDataArray[0].productionQueueList, back.extraSharedQueue);
        Assert.Same(back.cloudCellArray[0, 1], back.cloudCellArray[1, 0]);
        Assert.Same(back.extraRecordList[0], back.oreSaveLoadDataArray[0]);
        // The list has three items in eight slots, and the capacity survives only if the whole
        // backing array is written, empty slots included.
        Assert.Equal(8, back.extraRecordList.Capacity);
    }

    [Fact]
    public void HandBuiltProfileIsReadByBinaryFormatter()
    {
        // The way game code builds a record: names and values only, the library given to the writer.
        var record = new NrbfObject(typeof(SerializedGameData).FullName!);
        var fields = typeof(SerializedGameData).GetFields().OrderBy(f => f.MetadataToken).ToArray();
        var expected = Samples.RandomProfile(11);
        // Values go in as plain CLR objects, so the writer has to work out each member's type from
        // the value itself.
        foreach (var field in fields) record.Add(field.Name, field.GetValue(expected));

        // The record carries only a class name, so the library name is what lets BinaryFormatter
        // find the mirror class.
        var back = ClrModel.BinaryFormatterRead<SerializedGameData>(NrbfWriter.ToBytes(record, Samples.Library));

        foreach (var field in fields)
            Assert.Equal(field.GetValue(expected), field.GetValue(back));
    }

    [Fact]
    public void NullMembersAndNullArraysRoundTrip()
    {
        var battle = Samples.Battle(1, records: 8, gridSize: 4); // odd seed: no trap array
        Assert.Null(battle.trapFoundationSaveLoadArray);

        var back = ClrModel.BinaryFormatterRead<SerializedLevelData>(NrbfWriter.ToBytes(ClrModel.ToModel(battle)!));
        var model = NrbfReader.ReadObject(NrbfWriter.ToBytes(ClrModel.ToModel(battle)!));

        Assert.Null(back.trapFoundationSaveLoadArray);
        Assert.Null(back.extraNullString);
        Assert.True(model.HasMember("trapFoundationSaveLoadArray"));
        // The indexer returns a null member as null while the typed accessor throws, so callers
        // must test an optional array before asking for it.
        Assert.Null(model["trapFoundationSaveLoadArray"]);
        Assert.Throws<NrbfMappingException>(() => model.GetObjectArray("trapFoundationSaveLoadArray"));
    }

    [Fact]
    public void CyclicGraphsFromBinaryFormatterAreRefused()
    {
        var a = new Node { value = 1 };
        // The second node points back to the first, a graph that BinaryFormatter itself writes and
        // reads without complaint.
        a.next = new Node { value = 2, next = a };
        var e = Assert.Throws<NrbfFormatException>(() => NrbfReader.Read(ClrModel.BinaryFormatterBytes(a)));
        Assert.Contains("cycle", e.Message);

        // An array that is its own element closes a cycle with no class record involved.
        var selfArray = new object[1];
        selfArray[0] = selfArray;
        Assert.Throws<NrbfFormatException>(() => NrbfReader.Read(ClrModel.BinaryFormatterBytes(selfArray)));
    }

    [Fact]
    public void DeepChainsStopAtTheDepthLimit()
    {
        var head = new Node();
        var node = head;
        // Sets next and then moves node on to it, so 5000 nodes hang behind the head, 5001 in all.
        for (int i = 0; i < 5000; i++) node = node.next = new Node { value = i };
        byte[] data = ClrModel.BinaryFormatterBytes(head);

        var e = Assert.Throws<NrbfFormatException>(() => NrbfReader.Read(data));
        Assert.Contains("deeper", e.Message);
        // The same bytes pass once the limit is above the chain length, which shows that depth
        // alone caused the refusal.
        Assert.NotNull(NrbfReader.Read(data, new NrbfReaderOptions { MaxDepth = 6000 }));
    }
}
