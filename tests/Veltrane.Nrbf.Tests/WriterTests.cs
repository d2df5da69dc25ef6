/*
 * Checks the NRBF writer from two sides: BinaryFormatter has to rebuild real CLR objects from its
 * bytes, and the library's own NrbfReader has to return the same model. Most tests build an
 * NrbfObject tree by hand or through ClrModel.ToModel, turn it into bytes, then read those back or
 * measure their size. Others check what is refused, either when a value is added to a record or
 * when a whole model is written. Type and member names in hand-built models must match the CLR
 * classes wherever BinaryFormatter does the reading.
 */
using System.Text;
using Veltrane.Nrbf.Tests.Mirrors;

namespace Veltrane.Nrbf.Tests;

public class WriterTests
{
    /// <summary>
    /// Counts the places where the UTF-8 form of the text starts in the data, overlaps included, so
    /// "aa" occurs twice in "aaa". The text must not be empty: an empty needle matches at each
    /// position, and the last slice would start beyond the end of the array.
    /// </summary>
    private static int Occurrences(byte[] data, string text)
    {
        var needle = Encoding.UTF8.GetBytes(text);
        int count = 0;
        for (int i = data.AsSpan().IndexOf(needle); i >= 0; )
        {
            count++;
            int next = data.AsSpan(i + 1).IndexOf(needle);
            // The found index is relative to the slice that starts at i + 1, so that start is
            // added back. After a hit at 4, a next hit at 10 comes back as 5, and 4 + 1 + 5 = 10.
            i = next < 0 ? -1 : i + 1 + next;
        }
        return count;
    }

    /// <summary>
    /// Values are picked from the edges of each kind: subnormal float and double, the lowest
    /// decimal, NaN and negative zero, characters of one to three UTF-8 bytes, and a time with a
    /// fraction below a millisecond. The containers add a single null, a trailing pair of nulls, an
    /// empty string, a repeated string and a 3 x 0 grid, which has no items but still has a shape.
    /// </summary>
    private static AllPrimitives Primitives() => new()
    {
        aBool = true, aByte = 250, aSByte = -100, aChar = 'é', aWideChar = '漢', aShort = -30000, aUShort = 65000,
        anInt = int.MinValue, aUInt = uint.MaxValue, aLong = long.MinValue, aULong = ulong.MaxValue, aFloat = -1.5e-40f,
        aDouble = double.Epsilon, aDecimal = -79228162514264337593543950335m,
        aDateTime = new DateTime(2031, 5, 6, 7, 8, 9, DateTimeKind.Utc).AddTicks(1234567), aTimeSpan = TimeSpan.FromTicks(-987654321),
        chars = ['a', 'ß', '€'], shorts = [short.MinValue, 0, short.MaxValue], ulongs = [0, ulong.MaxValue],
        doubles = [double.NaN, -0.0, 1e308], decimals = [0.1m, 1e-28m], strings = ["one", null!, "", "three", null!, null!],
        floatGrid = new float[,] { { 1, 2, 3 }, { 4, 5, 6 } }, boolGrid = new bool[3, 0],
        stringGrid = new string[,] { { "a", null! }, { "c", "a" } }, stringList = ["x", null!, "y"], floatList = [0.5f],
    };

    [Fact]
    public void EveryPrimitiveKindIsReadByBinaryFormatter()
    {
        var original = Primitives();
        var back = ClrModel.BinaryFormatterRead<AllPrimitives>(NrbfWriter.ToBytes(ClrModel.ToModel(original)!));

        ClrModel.AssertSameModel(ClrModel.ToModel(original), ClrModel.ToModel(back));
        Assert.Equal(original.aDateTime, back.aDateTime);
        // DateTime equality compares ticks only, so a lost Kind would pass the line above and
        // needs its own check.
        Assert.Equal(DateTimeKind.Utc, back.aDateTime.Kind);
        Assert.Equal(original.aDecimal, back.aDecimal);
        Assert.Equal('漢', back.aWideChar);
    }

    /// <summary>
    /// Goes the other way: BinaryFormatter produces the bytes and NrbfReader reads them, so the
    /// writer plays no part and cannot hide a reader error that it shares.
    /// </summary>
    [Fact]
    public void EveryPrimitiveKindIsReadFromBinaryFormatter()
    {
        var original = Primitives();
        ClrModel.AssertSameModel(ClrModel.ToModel(original), NrbfReader.Read(ClrModel.BinaryFormatterBytes(original)));
    }

    [Fact]
    public void RepeatedLayoutsAndSharedStringsAreWrittenOnce()
    {
        string name = "shared base name";
        // All 200 records hold the same string and the same three members, while id and position
        // differ. This gives the writer one layout and one string to refer back to.
        var records = Enumerable.Range(0, 200)
            .Select(i => new NrbfObject("Veltrane.Robot").Add("id", i).Add("name", name).Add("position", new float[] { i, 0, 0 }))
            .ToArray();
        var root = new NrbfObject("Veltrane.Root").Add("robots", NrbfArray.OfObjects("Veltrane.Robot", records))
            .Add("land", NrbfArray.OfEnums("Veltrane.LandType", new int[50, 50]));

        // The records name no library themselves, so the one passed here applies to them all.
        var data = NrbfWriter.ToBytes(root, "Veltrane.Game");

        Assert.Equal(1, Occurrences(data, name));
        Assert.Equal(1, Occurrences(data, "position"));
        Assert.Equal(1, Occurrences(data, "Veltrane.Game"));
        Assert.Equal(3, Occurrences(data, "Veltrane.LandType")); // the member's type "T[,]", the array's item type, the first element
        // Allows 40 bytes for each of the 200 robots and 14 for each of the 2500 enum cells,
        // 43,000 in total. Repeating the member names or the enum's type name per item would not
        // fit.
        Assert.True(data.Length < 200 * 40 + 2500 * 14, $"{data.Length} bytes");
        var back = NrbfReader.ReadObject(data);
        Assert.All(back.GetObjectArray("robots"), (r, i) => Assert.Equal((i, name), (r!.GetInt32("id"), r.GetString("name"))));
        Assert.Equal(new int[50, 50], back.Get2DEnumArray("land"));
    }

    /// <summary>
    /// The cases sit on both sides of a size change: 255 is the largest run that a one-byte count
    /// can hold, and 256 is the first that needs a wider one.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(255)]
    [InlineData(256)]
    [InlineData(100_000)]
    public void RunsOfNullsAreCompact(int nulls)
    {
        // A new array is all null, so filling only the last slot leaves one unbroken run of
        // exactly the given length, followed by a real record that must still land at the right
        // index.
        var items = new object?[nulls + 1];
        items[^1] = new NrbfObject(typeof(OreSaveLoad).FullName!).Add("coordinates", new float[3]).Add("thisOreColumn", 7)
            .Add("thisOreRow", 0).Add("oreToStage2From1", 0).Add("oreToStage1From0", 0).Add("currentOre", 0).Add("stage", 0).Add("oreIsDiscovered", true);
        var root = new NrbfObject(typeof(Holder).FullName!).Add("ores", new NrbfArray(NrbfType.Class(typeof(OreSaveLoad).FullName!), items));

        var data = NrbfWriter.ToBytes(root, Samples.Library);

        // The limit is the same for 1 null and for 100,000, so the size must not grow with the
        // run.
        Assert.True(data.Length < 700, $"{data.Length} bytes");
        var back = ClrModel.BinaryFormatterRead<Holder>(data);
        Assert.Equal(nulls + 1, back.ores.Length);
        Assert.All(back.ores[..^1], Assert.Null);
        Assert.Equal(7, back.ores[^1].thisOreColumn);
    }

    [Fact]
    public void DeclaredTypesOfNullMembersAreWritten()
    {
        // A null value carries no type of its own, so the third argument supplies the one that
        // goes into the member's declaration.
        var root = new NrbfObject(typeof(Holder).FullName!)
            .Add("ores", null, NrbfType.Class(typeof(OreSaveLoad).FullName! + "[]"))
            .Add("label", null, NrbfType.String);
        var back = ClrModel.BinaryFormatterRead<Holder>(NrbfWriter.ToBytes(root, Samples.Library));
        Assert.Null(back.ores);
        Assert.Null(back.label);
    }

    [Fact]
    public void ModelsThatCannotBeWrittenAreRefusedBeforeAnyByte()
    {
        var cyclic = new NrbfObject("A", "Lib");
        // The loop can only be closed after the outer object exists: A holds B through self, and B
        // holds A through back.
        cyclic.Add("self", new NrbfObject("B", "Lib").Add("back", cyclic));
        // Each case pairs a fragment of the expected message with a model and a default library.
        // The fragment matters because all cases throw the same exception type, and only the text
        // shows that the intended rule refused the model.
        var cases = new (string Expect, NrbfObject Model, string? Library)[]
        {
            ("cycle", cyclic, null),
            ("no library", new NrbfObject("NoLibrary"), null),
            ("cannot be null", new NrbfObject("A", "Lib").Add("x", null, NrbfType.Int32), null),
            ("declared", new NrbfObject("A", "Lib").Add("x", 1.5f, NrbfType.Int32), null),
            ("cannot hold", new NrbfObject("A", "Lib").Add("x", new NrbfArray(NrbfType.Class("C"), ["text"])), "Lib"),
        };
        foreach (var (expect, model, library) in cases)
        {
            var stream = new MemoryStream();
            var e = Assert.Throws<NrbfWriteException>(() => NrbfWriter.Write(stream, model, library));
            Assert.Contains(expect, e.Message);
            // An untouched stream shows that the whole model is checked before output starts, so a
            // refused save does not leave half a file behind.
            Assert.Equal(0, stream.Length);
        }
    }

    [Fact]
    public void UnsupportedValuesAreRefusedWhenAdded()
    {
        var record = new NrbfObject("A");
        // Assert.Throws accepts only the exact type, so a derived exception such as
        // ArgumentNullException would fail here. The count of 3 over a two-item array below
        // therefore names ArgumentOutOfRangeException itself.
        Assert.Throws<ArgumentException>(() => record.Add("jagged", new int[1][]));
        Assert.Throws<ArgumentException>(() => record.Add("cube", new int[1, 1, 1]));
        Assert.Throws<ArgumentException>(() => record.Add("list", new List<int>()));
        Assert.Throws<ArgumentException>(() => record.Add("enum", DayOfWeek.Monday));
        record.Add("x", 1);
        Assert.Throws<ArgumentException>(() => record.Add("x", 2));
        Assert.Throws<ArgumentOutOfRangeException>(() => new NrbfList(NrbfType.Int32, new int[2], 3));
        Assert.Throws<ArgumentException>(() => new NrbfList(NrbfType.Int32, new float[2], 1));
    }

    [Fact]
    public void ListsKeepTheirCapacityAndCount()
    {
        var queue = new List<int>(16) { 4, 4, 2 };
        var root = new NrbfObject(typeof(BaseSaveLoadData).FullName!).Add("productionQueueList", NrbfList.From(queue, version: 3));

        var back = NrbfReader.ReadObject(NrbfWriter.ToBytes(root, Samples.Library));

        var list = back.GetNrbfList("productionQueueList");
        Assert.Equal((3, 16, 3), (list.Count, list.Capacity, list.Version));
        // The typed list holds only the three counted items; the 13 spare slots show in Capacity
        // alone.
        Assert.Equal(queue, back.GetList<int>("productionQueueList"));
    }
}

/// <summary>
/// BinaryFormatter needs the Serializable mark and fills fields by name, so renaming ores or label
/// breaks the tests that spell those names as strings.
/// </summary>
[Serializable]
public class Holder
{
    public OreSaveLoad[] ores = [];
    public string? label;
}
