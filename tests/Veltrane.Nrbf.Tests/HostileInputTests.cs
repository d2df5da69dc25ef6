/*
 * Feeds the reader truncated, bit-flipped, oversized and unrelated input and checks how it
 * refuses. ReadsOrIsRefused is the shared judge, also used by FuzzTests: true means the data was
 * read and printed, false means it was refused with exactly NrbfFormatException, and anything else
 * escapes to the caller. Valid seed files come from static fields, while RawNrbf and hand-built
 * records supply contradictions that a normal save wouldn't contain. The later tests cover the
 * input size limit and the separate exceptions for missing files and mapping mistakes.
 */
using Veltrane.Nrbf.Tests.Mirrors;

namespace Veltrane.Nrbf.Tests;

// Damaged and hostile files must end in NrbfFormatException, never in another exception or a big allocation.
public class HostileInputTests
{
    /// <summary>
    /// The seed files are built once and shared by all cases, so a test must change a copy, as the
    /// clone and the slices below do.
    /// </summary>
    private static readonly byte[] Profile = NrbfWriter.ToBytes(ClrModel.ToModel(Samples.RandomProfile(3))!);
    private static readonly byte[] SmallBattle = NrbfWriter.ToBytes(ClrModel.ToModel(Samples.Battle(2, records: 16, gridSize: 4))!);
    /// <summary>
    /// The same battle as SmallBattle but written by BinaryFormatter, so the damage tests also
    /// cover the classic serializer's own output.
    /// </summary>
    private static readonly byte[] SmallBattleFromBinaryFormatter = ClrModel.BinaryFormatterBytes(Samples.Battle(2, records: 16, gridSize: 4));

    public static TheoryData<string> Seeds() => ["profile", "battle", "battle by BinaryFormatter"];

    /// <summary>
    /// Any name other than the first two selects the BinaryFormatter file, so a new entry in Seeds
    /// needs its own arm here.
    /// </summary>
    private static byte[] Seed(string name) => name switch
    {
        "profile" => Profile,
        "battle" => SmallBattle,
        _ => SmallBattleFromBinaryFormatter,
    };

    /// <summary>
    /// Class name for lists put together member by member, which lets _items, _size and _version
    /// contradict each other.
    /// </summary>
    private const string Int32List = "System.Collections.Generic.List`1[[System.Int32, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]";

    /// <summary>Reads the input; it may be read or refused, but refusal must be the one exception type.</summary>
    public static bool ReadsOrIsRefused(byte[] data, NrbfReaderOptions? options = null)
    {
        try
        {
            // Printing is inside the try as well, so a graph that decodes but can't be turned into
            // JSON counts as a failure or refusal too.
            var root = NrbfReader.Read(data, options);
            NrbfJsonView.ToJson(root);
            return true;
        }
        catch (NrbfFormatException e) when (e.GetType() == typeof(NrbfFormatException))
        {
            // The filter above lets subclasses through uncaught. The message must also be
            // non-empty and fit on one line, which the one-line error of the JSON view relies on.
            Assert.False(string.IsNullOrWhiteSpace(e.Message));
            Assert.DoesNotContain('\n', e.Message);
            return false;
        }
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void EveryTruncationIsRefused(string seed)
    {
        var data = Seed(seed);
        // The uncut file has to be readable first, otherwise the refusals below would prove
        // nothing about truncation.
        Assert.True(ReadsOrIsRefused(data));
        for (int length = 0; length < data.Length; length++)
            Assert.False(ReadsOrIsRefused(data[..length]), $"a file cut to {length} of {data.Length} bytes was read");
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void BitFlipsAreReadOrRefused(string seed)
    {
        // Every bit of the profile; one bit per byte of the larger files keeps the run short.
        var data = Seed(seed);
        int refused = 0;
        bool everyBit = seed == "profile";
        for (int i = 0; i < data.Length; i++)
        {
            // Runs over bits 0 to 7 for the profile and over a single bit otherwise. At byte 10 of
            // a battle file the loop starts at 10 % 8 = 2 and stops before 3, so the flipped
            // position rotates from byte to byte.
            for (int bit = everyBit ? 0 : i % 8; bit < (everyBit ? 8 : i % 8 + 1); bit++)
            {
                var copy = (byte[])data.Clone();
                copy[i] ^= (byte)(1 << bit);
                if (!ReadsOrIsRefused(copy)) refused++;
            }
        }
        // Guards against a reader that accepts nearly anything. For 400 bytes more than 100
        // refusals are needed, out of 3200 flips for the profile or 400 for the other files.
        Assert.True(refused > data.Length / 4, $"only {refused} flips were refused");
    }

    /// <summary>
    /// Each stream is a few bytes long but declares a huge or negative size. The grid's 40000 x
    /// 40000 is 1,600,000,000 and still fits an int, so the product alone doesn't overflow. The
    /// string length is a 7-bit encoded integer: four 0xFF bytes give 28 one bits and 0x07 adds
    /// three more, making 2^31-1.
    /// </summary>
    public static TheoryData<string, byte[]> HugeDeclarations() => new()
    {
        { "object array of 2^31-1 nulls", new RawNrbf().ObjectArray(1, int.MaxValue).NullMultiple(int.MaxValue).End() },
        { "string array of 2^31-1 nulls", new RawNrbf().StringArray(1, int.MaxValue).NullMultiple(int.MaxValue).End() },
        { "class array of 2^31-1 nulls", new RawNrbf().Library(2, "Lib").ClassArray(1, "X", 2, int.MaxValue).NullMultiple(int.MaxValue).End() },
        { "40000 x 40000 class grid of nulls", new RawNrbf().Library(2, "Lib").ClassArray(1, "X", 2, 40000, 40000).NullMultiple(1_600_000_000).End() },
        { "int array of 2^31-1 without data", new RawNrbf().PrimitiveArray(1, int.MaxValue, NrbfPrimitiveType.Int32).End() },
        { "double array of 2^28 without data", new RawNrbf().PrimitiveArray(1, 1 << 28, NrbfPrimitiveType.Double).End() },
        { "40000 x 40000 int grid without data", new RawNrbf().PrimitiveGrid(1, NrbfPrimitiveType.Int32, 40000, 40000).End() },
        { "object array of 100000 nulls", new RawNrbf().ObjectArray(1, 100_000).NullMultiple(100_000).End() },
        { "negative array length", new RawNrbf().ObjectArray(1, -1).End() },
        { "string of declared length 2^31-1", new RawNrbf().Byte(6).Int(1).Byte(0xFF).Byte(0xFF).Byte(0xFF).Byte(0xFF).Byte(0x07).End() },
    };

    [Theory]
    [MemberData(nameof(HugeDeclarations))]
    public void HugeDeclaredSizesAreRefusedCheaply(string what, byte[] data)
    {
        ReadsOrIsRefused(data); // warm up the decoder's own statics
        // The counter covers this thread only, so tests running in parallel don't disturb the
        // measurement.
        long before = GC.GetAllocatedBytesForCurrentThread();
        bool read = ReadsOrIsRefused(data);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.False(read, what + " was read");
        Assert.True(allocated < 1_000_000, $"{what}: {allocated} bytes allocated");
    }

    [Fact]
    public void LargeNullRunsPassWhenTheLimitsAllowThem()
    {
        // The same bytes are refused under the default options in HugeDeclarations, so the raised
        // limit is what makes the difference here.
        var data = new RawNrbf().ObjectArray(1, 100_000).NullMultiple(100_000).End();
        var array = Assert.IsType<NrbfArray>(NrbfReader.Read(data, new NrbfReaderOptions { MaxElementsPerInputByte = 10_000 }));
        Assert.Equal(100_000, array.Length);
    }

    [Theory]
    [InlineData(new byte[] { 0 })]
    [InlineData(new byte[] { 11 })]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0, 11 })]
    public void TrailingDataIsRefused(byte[] tail)
    {
        // The tail follows a complete, valid file, so the reader must check that nothing remains
        // after the end of the data.
        var e = Assert.Throws<NrbfFormatException>(() => NrbfReader.Read([.. Profile, .. tail]));
        Assert.Contains("trailing", e.Message);
    }

    [Theory]
    [InlineData(5, 2)]
    [InlineData(-1, 2)]
    [InlineData(1, 0)]
    public void ListsWhoseSizeExceedsTheirItemsAreRefused(int size, int capacity)
    {
        // The cases are 5 items claimed in a store of 2, a negative size, and 1 item claimed in an
        // empty store.
        var list = NrbfObject.SystemClass(Int32List).Add("_items", new int[capacity]).Add("_size", size).Add("_version", 0);
        var root = new NrbfObject("Holder", "Lib").Add("queue", list);

        var e = Assert.Throws<NrbfFormatException>(() => NrbfReader.Read(NrbfWriter.ToBytes(root)));
        Assert.Contains("_size", e.Message);
    }

    [Fact]
    public void ListItemsOfTheWrongTypeAreRefused()
    {
        // The size of 1 fits the 4 slots, so the only contradiction is a float array inside a list
        // of Int32.
        var list = NrbfObject.SystemClass(Int32List).Add("_items", new float[4]).Add("_size", 1).Add("_version", 0);
        Assert.Throws<NrbfFormatException>(() => NrbfReader.Read(NrbfWriter.ToBytes(new NrbfObject("Holder", "Lib").Add("queue", list))));
    }

    /// <summary>
    /// Includes the empty file, plain text and a fixed byte pattern. In the pattern, index 1 gives
    /// 7919 &gt;&gt; 3 = 989, which is 221 as a byte, so the data is the same on each run.
    /// </summary>
    public static TheoryData<byte[]> NotNrbf() =>
    [
        [],
        "hello, world"u8.ToArray(),
        "{\"class\": \"SerializedGameData\"}"u8.ToArray(),
        [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 0x0D],
        [0, 1, 0, 0, 0],
        [.. new byte[17]],
        [.. Enumerable.Range(0, 4096).Select(i => (byte)(i * 7919 >> 3))],
    ];

    [Theory]
    [MemberData(nameof(NotNrbf))]
    public void OtherFilesAreRefused(byte[] data)
    {
        Assert.False(ReadsOrIsRefused(data));
    }

    [Fact]
    public void OversizeInputIsRefusedBeforeDecoding()
    {
        // One byte below the file's size, so the three entry points must refuse it; further down,
        // a limit equal to the size must pass, which makes the limit inclusive.
        var limit = new NrbfReaderOptions { MaxInputBytes = Profile.Length - 1 };
        string path = Path.Combine(Path.GetTempPath(), $"veltrane-oversize-{Guid.NewGuid():N}.dat");
        File.WriteAllBytes(path, Profile);
        try
        {
            Assert.Contains("limit", Assert.Throws<NrbfFormatException>(() => NrbfReader.Read(Profile, limit)).Message);
            // The stream can't report its length, so the limit has to be noticed while reading.
            Assert.Throws<NrbfFormatException>(() => NrbfReader.Read(new NonSeekableStream(Profile), limit));
            Assert.Throws<NrbfFormatException>(() => NrbfReader.ReadFile(path, limit));

            var exact = new NrbfReaderOptions { MaxInputBytes = Profile.Length };
            Assert.NotNull(NrbfReader.Read(new NonSeekableStream(Profile), exact));
            Assert.NotNull(NrbfReader.ReadFile(path, exact));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void TheDefaultLimitRefusesOversizeInputWithoutDecodingIt()
    {
        // A large valid graph: the decoder would build a record per 13 bytes before any element budget applies.
        var big = NrbfWriter.ToBytes(new NrbfObject("Big", "Lib").Add("land", NrbfArray.OfEnums("LandType", new int[330_000], "Lib")));
        // Precondition of the test: 330,000 enums at 13 bytes each are about 4.29 million bytes.
        // If the default limit is raised above that, the array has to grow with it.
        Assert.True(big.Length > NrbfReaderOptions.Default.MaxInputBytes);

        // Taken after the large file is built, so only the refusal is measured.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Contains("limit", Assert.Throws<NrbfFormatException>(() => NrbfReader.Read(big)).Message);
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 100_000);
    }

    [Fact]
    public void MissingFilesStayIoErrors()
    {
        // A missing file isn't a damaged one, so callers can tell the two apart by exception type.
        Assert.Throws<FileNotFoundException>(() => NrbfReader.ReadFile(Path.Combine(Path.GetTempPath(), $"veltrane-missing-{Guid.NewGuid():N}.dat")));
    }

    [Fact]
    public void TheRootMustBeARecordWhenOneIsAskedFor()
    {
        // An array is a valid root for Read. ReadObject needs a record, and reports the mismatch
        // as a mapping error because the file itself is sound.
        var data = NrbfWriter.ToBytes(new[] { 1, 2, 3 });
        Assert.Equal([1, 2, 3], Assert.IsType<int[]>(NrbfReader.Read(data)));
        Assert.Throws<NrbfMappingException>(() => NrbfReader.ReadObject(data));
    }

    [Fact]
    public void MappingErrorsNameTheMemberAndTheTypes()
    {
        // The record is valid throughout; each call below asks for a member with the wrong type,
        // shape or name, and the last one shows that the right class name passes.
        var record = NrbfReader.ReadObject(ClrModel.BinaryFormatterBytes(Samples.Battle(4, records: 8, gridSize: 4)));

        Assert.Contains("battleScore: expected Single, found Int32", Assert.Throws<NrbfMappingException>(() => record.GetSingle("battleScore")).Message);
        Assert.Contains("no such member", Assert.Throws<NrbfMappingException>(() => record.GetInt32("noSuchThing")).Message);
        Assert.Throws<NrbfMappingException>(() => record.GetArray<int>("cameraHolderPos"));
        Assert.Throws<NrbfMappingException>(() => record.Get2DArray<float>("landRotationArray"));
        Assert.Throws<NrbfMappingException>(() => record.GetObjectArray("landTypeArray"));
        Assert.Throws<NrbfMappingException>(() => record.GetEnumArray("baseSaveLoadDataArray"));
        Assert.Throws<NrbfMappingException>(() => record.GetList<float>("extraSharedQueue"));
        Assert.Throws<NrbfMappingException>(() => record.GetObjectList("extraSharedQueue"));
        Assert.Throws<NrbfMappingException>(() => record.GetString("energy"));
        Assert.Throws<NrbfMappingException>(() => record.ExpectClass("SerializedGameData"));
        Assert.Equal("Veltrane.Nrbf.Tests.Mirrors.SerializedLevelData", record.ExpectClass(typeof(SerializedLevelData).FullName!).ClassName);
    }

    /// <summary>
    /// Makes a MemoryStream behave like a pipe: asking for its length or position throws, so a
    /// reader can only read on to the end.
    /// </summary>
    private sealed class NonSeekableStream(byte[] data) : MemoryStream(data)
    {
        public override bool CanSeek => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
    }
}
