/*
 * Exercises the limits and refusals of NrbfReader, along with a few shapes it must still accept.
 * Inputs come from NrbfWriter for well-formed models, or from RawNrbf, which spells out records
 * one by one, for shapes declared larger or stranger than a model can be. Most tests pair a
 * refused input with a close neighbour that reads, so that a failure points at the guard and not
 * at the input. Refusals must surface as NrbfFormatException, and the message is usually checked
 * to tell which guard fired.
 */
namespace Veltrane.Nrbf.Tests;

// Each guard of the reader is held by a case that passes only while the guard is in place.
public class ReaderGuardTests
{
    private const string Lib = "Lib";

    /// <summary>
    /// The library name is supplied once here, which lets the tests create records by class name
    /// alone.
    /// </summary>
    private static byte[] Bytes(object root) => NrbfWriter.ToBytes(root, Lib);

    [Fact]
    public void Class_records_spend_the_element_budget()
    {
        // A root of 100 members, each a record of its own: 100 names, the root's 1 + 100, and 100 records.
        var root = new NrbfObject("Root");
        // A new Leaf per member matters: one shared instance would be a single record with 100
        // references to it, and the count would fall short of 301.
        for (int i = 0; i < 100; i++) root.Add("m" + i, new NrbfObject("Leaf"));
        var data = Bytes(root);

        Assert.NotNull(NrbfReader.Read(data, new NrbfReaderOptions { MaxElements = 301 }));
        // 250 lies between the 201 spent on names, root and members and the full 301, so this
        // refusal happens only if the records themselves are counted.
        var e = Assert.Throws<NrbfFormatException>(() => NrbfReader.Read(data, new NrbfReaderOptions { MaxElements = 250 }));
        Assert.Contains("more than 250 elements", e.Message);
    }

    [Fact]
    public void Arrays_spend_one_running_total()
    {
        // Three arrays of 400 come to 1200, over the limit of 1000, while any one of them fits;
        // the loop below proves the second half. The object array is filled with nulls, which
        // count as well.
        var root = new NrbfObject("Root").Add("a", new int[400]).Add("b", new float[400]).Add("c", NrbfArray.OfObjects("Leaf", new NrbfObject?[400]));
        var data = Bytes(root);
        var limit = new NrbfReaderOptions { MaxElements = 1000 };

        foreach (var alone in new[] { "a", "b", "c" })
        {
            var one = new NrbfObject("Root").Add(alone, root[alone]);
            Assert.NotNull(NrbfReader.Read(Bytes(one), limit));
        }
        Assert.Contains("more than 1000 elements", Assert.Throws<NrbfFormatException>(() => NrbfReader.Read(data, limit)).Message);
    }

    [Fact]
    public void The_rows_of_a_grid_count_even_when_they_are_empty()
    {
        // A grid of 2^31 - 1 empty rows is a few bytes in the file and nothing to allocate, yet every row is walked.
        var ints = new RawNrbf().PrimitiveGrid(1, NrbfPrimitiveType.Int32, int.MaxValue, 0).End();
        // The library record comes first because the class array names it by its id, 2.
        var records = new RawNrbf().Library(2, Lib).ClassArray(1, "Cell", 2, int.MaxValue, 0).End();
        foreach (var data in new[] { ints, records })
            Assert.Contains("elements", Assert.Throws<NrbfFormatException>(() => NrbfReader.Read(data)).Message);

        // With 900 rows the grid is allowed by default and refused at 899, so empty rows are
        // charged one by one and not by the product of the sides, which is 0.
        var fits = new RawNrbf().PrimitiveGrid(1, NrbfPrimitiveType.Int32, 900, 0).End();
        Assert.Equal(900, Assert.IsType<int[,]>(NrbfReader.Read(fits)).GetLength(0));
        Assert.Throws<NrbfFormatException>(() => NrbfReader.Read(fits, new NrbfReaderOptions { MaxElements = 899 }));
    }

    /// <summary>
    /// The string, object and nested rows are spelled out byte by byte: a general array record with
    /// its id, shape, rank and two sides, followed by the element type. The last one hides the grid
    /// in a member of a class, so the check must hold below the root too.
    /// </summary>
    public static TheoryData<string, byte[]> EmptySidedGrids() => new()
    {
        // A grid of no rows and 2^31 - 1 columns holds nothing, yet the runtime cannot even make its shape.
        { "int grid of 0 x 2^31-1", new RawNrbf().PrimitiveGrid(1, NrbfPrimitiveType.Int32, 0, int.MaxValue).End() },
        { "double grid of 0 x 2^31-1", new RawNrbf().PrimitiveGrid(1, NrbfPrimitiveType.Double, 0, int.MaxValue).End() },
        { "class grid of 0 x 2^31-1", new RawNrbf().Library(2, Lib).ClassArray(1, "Cell", 2, 0, int.MaxValue).End() },
        { "class grid of 2^31-1 x 0", new RawNrbf().Library(2, Lib).ClassArray(1, "Cell", 2, int.MaxValue, 0).End() },
        { "string grid of 0 x 2^31-1", new RawNrbf().Byte(7).Int(1).Byte(2).Int(2).Int(0).Int(int.MaxValue).Byte(1).End() },
        { "object grid of 0 x 2^31-1", new RawNrbf().Byte(7).Int(1).Byte(2).Int(2).Int(0).Int(int.MaxValue).Byte(2).End() },
        { "int grid of 0 x 2^30 inside a record", new RawNrbf().Library(2, Lib).Byte(5).Int(1).Text("Holder").Int(1).Text("grid").Byte(2).Int(2)
            .Byte(7).Int(3).Byte(2).Int(2).Int(0).Int(1 << 30).Byte(0).Byte(8).End() },
    };

    [Theory]
    [MemberData(nameof(EmptySidedGrids))]
    public void Every_side_of_a_grid_counts_even_when_the_other_is_empty(string what, byte[] data)
    {
        // No options are passed, so it is the default budget that must refuse sides as large as
        // 2^30.
        var e = Assert.Throws<NrbfFormatException>(() => NrbfReader.Read(data));
        // The row's label goes into the failure text, since the message alone would not tell which
        // grid was read.
        Assert.True(e.Message.Contains("elements"), $"{what}: {e.Message}");

        // Within the budget the same shape reads back as the empty grid it is.
        var small = new RawNrbf().PrimitiveGrid(1, NrbfPrimitiveType.Int32, 0, 900).End();
        var grid = Assert.IsType<int[,]>(NrbfReader.Read(small));
        Assert.Equal((0, 900), (grid.GetLength(0), grid.GetLength(1)));
        // A grid of 0 x 900 costs its 900 columns, so a budget one lower refuses it even though it
        // holds no values.
        Assert.Throws<NrbfFormatException>(() => NrbfReader.Read(small, new NrbfReaderOptions { MaxElements = 899 }));
    }

    /// <summary>
    /// Returns a fresh array on each call, so a test may overwrite bytes in it without affecting
    /// another case.
    /// </summary>
    private static byte[] SmallRecord() => Bytes(new NrbfObject("Root").Add("n", 5).Add("name", "x"));

    /// <summary>
    /// The offsets follow the header's layout: one byte for the record type, then four
    /// little-endian ints for root id, header id, major and minor version. Bytes 9 and 13 are
    /// therefore the low bytes of the two versions, turning 1.0 into 2.0 or 1.1.
    /// </summary>
    public static TheoryData<string, int, byte> DamagedHeaders() => new()
    {
        // what, byte to change, its new value
        { "the header's record type", 0, 1 },
        { "the major version", 9, 2 },
        { "the minor version", 13, 1 },
    };

    [Theory]
    [MemberData(nameof(DamagedHeaders))]
    public void A_wrong_header_record_or_version_is_refused(string what, int at, byte value)
    {
        var data = SmallRecord();
        // Reading the bytes intact first proves that the single changed byte causes the refusal.
        Assert.NotNull(NrbfReader.Read(data));
        data[at] = value;
        var e = Assert.Throws<NrbfFormatException>(() => NrbfReader.Read(data));
        Assert.True(e.Message.Contains("serialization header"), $"{what}: {e.Message}");
    }

    [Fact]
    public void A_class_naming_one_member_twice_is_refused()
    {
        // Builds a class with two int members holding 3 and 4. With distinct names, "b" reads as
        // 4; passing one name twice leaves the rest of the bytes the same in form.
        static byte[] Class(string first, string second) => new RawNrbf().Library(2, Lib)
            .Byte(5).Int(1).Text("Pair").Int(2).Text(first).Text(second).Byte(0).Byte(0).Byte(8).Byte(8).Int(2).Int(3).Int(4).End();

        Assert.Equal(4, NrbfReader.ReadObject(Class("a", "b")).GetInt32("b"));
        var e = Assert.Throws<NrbfFormatException>(() => NrbfReader.Read(Class("a", "a")));
        Assert.Contains("names a member twice", e.Message);
    }

    [Fact]
    public void An_object_with_the_id_0_is_refused()
    {
        var fine = new RawNrbf(rootId: 1).PrimitiveArray(1, 1, NrbfPrimitiveType.Int32).Int(5).End();
        Assert.Equal([5], Assert.IsType<int[]>(NrbfReader.Read(fine)));
        // The id 0 appears in three places: on the root array itself, on a string after the root
        // that nothing refers to, and on a library. The check must therefore cover records that
        // are not reached from the root.
        foreach (var data in new[]
        {
            new RawNrbf(rootId: 0).PrimitiveArray(0, 1, NrbfPrimitiveType.Int32).Int(5).End(),
            new RawNrbf(rootId: 1).PrimitiveArray(1, 1, NrbfPrimitiveType.Int32).Int(5).Byte(6).Int(0).Text("spare").End(),
            new RawNrbf(rootId: 1).Library(0, Lib).PrimitiveArray(1, 1, NrbfPrimitiveType.Int32).Int(5).End(),
        })
            Assert.Contains("the id 0", Assert.Throws<NrbfFormatException>(() => NrbfReader.Read(data)).Message);
    }

    /// <summary>Object arrays inside object arrays, <paramref name="levels"/> deep (the outermost at depth 0).</summary>
    private static NrbfArray ArrayChain(int levels)
    {
        // The innermost array holds a plain 7, so ArrayChain(1) is a single array at depth 0 and
        // ArrayChain(n) has its deepest array at depth n - 1.
        var array = new NrbfArray(NrbfType.Object, new object?[] { 7 });
        for (int i = 1; i < levels; i++) array = new NrbfArray(NrbfType.Object, new object?[] { array });
        return array;
    }

    /// <summary>
    /// 64 is also the reader's default limit, as the test of records nested in place shows.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    [InlineData(64)]
    public void The_depth_limit_holds_through_arrays_at_its_exact_value(int maxDepth)
    {
        var options = new NrbfReaderOptions { MaxDepth = maxDepth };
        // With maxDepth 10, a chain of 11 arrays ends at depth 10 and is read; a chain of 12
        // reaches 11 and is refused.
        Assert.NotNull(NrbfReader.Read(Bytes(ArrayChain(maxDepth + 1)), options));
        var e = Assert.Throws<NrbfFormatException>(() => NrbfReader.Read(Bytes(ArrayChain(maxDepth + 2)), options));
        Assert.Contains($"deeper than {maxDepth}", e.Message);

        // A record at the bottom of the chain counts as one level more.
        var record = new NrbfArray(NrbfType.Object, new object?[] { new NrbfObject("Leaf").Add("x", 1) });
        // The loop brings the chain to maxDepth arrays, at depths 0 to maxDepth - 1, which puts
        // the Leaf exactly at the limit; one more wrapper pushes it over.
        for (int i = 1; i < maxDepth; i++) record = new NrbfArray(NrbfType.Object, new object?[] { record });
        Assert.NotNull(NrbfReader.Read(Bytes(record), options));
        Assert.Throws<NrbfFormatException>(() => NrbfReader.Read(Bytes(new NrbfArray(NrbfType.Object, new object?[] { record })), options));
    }

    /// <summary>
    /// A stack overflow cannot be caught in .NET and would end the whole test run, so the reader
    /// has to count levels and throw before recursion gets that far.
    /// </summary>
    [Fact]
    public void Records_nested_in_place_stop_at_the_depth_limit_before_the_stack_does()
    {
        // Each array or record holds the next one written in place rather than referenced: 200,000 levels in under 2 MB.
        const int levels = 200_000;
        var arrays = new RawNrbf();
        for (int i = 0; i < levels; i++) arrays.ObjectArray(i + 1, 1);
        arrays.Byte(10); // the innermost element: null

        var records = new RawNrbf().Library(2, Lib);
        records.Byte(5).Int(1).Text("Node").Int(1).Text("next").Byte(2).Int(2); // class Node { object next; }
        // Each record reuses the class layout of object 1 and so needs nothing but its own id. Ids
        // run from 3 because 1 is the first Node and 2 the library.
        for (int i = 2; i <= levels; i++) records.Byte(1).Int(i + 1).Int(1); // the next Node, in place
        records.Byte(10);

        foreach (var data in new[] { arrays.End(), records.End() })
        {
            var e = Assert.Throws<NrbfFormatException>(() => NrbfReader.Read(data));
            Assert.Contains("deeper than 64", e.Message);
        }
    }

    /// <summary>
    /// An empty List has a backing array of length zero, hence the Capacity of 0; the reader must
    /// accept it instead of expecting at least one slot.
    /// </summary>
    [Fact]
    public void An_empty_list_is_read()
    {
        var root = new NrbfObject("Root").Add("queue", NrbfList.From(new List<int>())).Add("named", NrbfList.From(new List<string>()));
        var read = NrbfReader.ReadObject(Bytes(root));
        Assert.Empty(read.GetList<int>("queue"));
        Assert.Equal(0, read.GetNrbfList("queue").Capacity);
        Assert.Empty(read.GetList<string>("named"));
    }

    [Fact]
    public void Two_references_to_one_grid_read_back_as_one_object()
    {
        var rotations = new int[112, 112];
        var cell = new NrbfObject("Cell").Add("rotation", 3);
        // The same cell fills both columns of row 0, so identity is checked between elements of a
        // grid as well as between members of the root.
        var cells = NrbfArray.OfObjects("Cell", new NrbfObject?[,] { { cell, cell }, { null, new NrbfObject("Cell").Add("rotation", 1) } });
        var queue = NrbfList.From(new List<int> { 4, 1 });
        var root = new NrbfObject("Root").Add("grid", rotations).Add("sameGrid", rotations).Add("cells", cells).Add("sameCells", cells)
            .Add("queue", queue).Add("sameQueue", queue);

        var read = NrbfReader.ReadObject(Bytes(root));

        Assert.Same(read["grid"], read["sameGrid"]);
        Assert.Same(read["cells"], read["sameCells"]);
        Assert.Same(read["queue"], read["sameQueue"]);
        var readCells = read.Get2DObjectArray("cells");
        Assert.Same(readCells[0, 0], readCells[0, 1]);
        // Guards against a trivial pass: the objects compared above were built by the reader and
        // are not the ones handed to the writer.
        Assert.NotSame(read["grid"], rotations);
    }

    [Fact]
    public void A_stream_that_cannot_seek_is_read_whole()
    {
        var root = new NrbfObject("Root").Add("values", Enumerable.Range(0, 5000).ToArray()).Add("name", new string('x', 3000));
        var data = Bytes(root);
        Assert.True(data.Length > 20_000);

        // Chunks of 1 and 7 bytes split the four-byte ints, 4096 takes several reads, and 100,000
        // exceeds the data, so one read can deliver it whole.
        foreach (int chunk in new[] { 1, 7, 4096, 100_000 })
        {
            var read = NrbfReader.ReadObject(new TrickleStream(data, chunk));
            // The last element is checked because a reader that took one short read for the end
            // would lose the tail.
            Assert.Equal(4999, read.GetArray<int>("values")[^1]);
            Assert.Equal(3000, read.GetString("name")!.Length);
        }
    }

    /// <summary>A stream that cannot seek and hands out at most a few bytes per read, as a pipe does.</summary>
    private sealed class TrickleStream(byte[] data, int chunk) : Stream
    {
        private int _position;

        /// <summary>
        /// Returns the smallest of the requested count, the chunk size and the bytes left. Once the
        /// data is used up that is 0, which tells the caller the stream has ended.
        /// </summary>
        public override int Read(byte[] buffer, int offset, int count)
        {
            int n = Math.Min(Math.Min(count, chunk), data.Length - _position);
            Array.Copy(data, _position, buffer, offset, n);
            _position += n;
            return n;
        }

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        /// <summary>
        /// Length and Position throw, so a reader that sized its buffer from them instead of
        /// reading to the end would fail here.
        /// </summary>
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
