/*
 * Checks what NrbfJsonView.InspectFile returns for a file on disk. A test builds a model or a real
 * profile, turns it into bytes through BinaryFormatter, NrbfWriter or RawNrbf, and hands Save's
 * path to InspectFile. On success the Json text is parsed again with JsonDocument and compared
 * with the input; on failure the exit code is 1 and the Error text is examined. Two tests also
 * bound cost, one by bytes allocated and one by characters printed.
 */
using System.Text.Json;
using Veltrane.Nrbf.Tests.Mirrors;

namespace Veltrane.Nrbf.Tests;

public sealed class JsonViewTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so tests get separate folders and the reused
    /// default name "file.dat" cannot collide between them.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("veltrane-inspect-").FullName;

    /// <summary>
    /// xUnit calls this after a test even when it failed; the recursive delete takes the saved
    /// files along with the folder.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Writing twice under one name overwrites the first file, so a test that needs several files
    /// at once must pass distinct names.
    /// </summary>
    private string Save(byte[] data, string name = "file.dat")
    {
        string path = Path.Combine(_folder, name);
        File.WriteAllBytes(path, data);
        return path;
    }

    [Fact]
    public void AProfilePrintsAsJsonWithItsMembersAndValues()
    {
        var profile = Samples.RandomProfile(5);
        var result = NrbfJsonView.InspectFile(Save(ClrModel.BinaryFormatterBytes(profile)));

        Assert.True(result.Succeeded);
        Assert.Equal(0, result.ExitCode);
        using var json = JsonDocument.Parse(result.Json!);
        var root = json.RootElement;
        Assert.Equal(typeof(SerializedGameData).FullName, root.GetProperty("class").GetString());
        var members = root.GetProperty("members");
        // The count equals the fields declared in the SerializedGameData mirror; adding or
        // removing a field there changes this number.
        Assert.Equal(44, members.EnumerateObject().Count());
        Assert.Equal(profile.languageID, members.GetProperty("languageID").GetInt32());
        Assert.Equal(profile.totalGoldEarned, members.GetProperty("totalGoldEarned").GetInt64());
        Assert.Equal(profile.sounIsOn, members.GetProperty("sounIsOn").GetBoolean());
        Assert.Equal(profile.thisLevelHighScore, members.GetProperty("thisLevelHighScore").EnumerateArray().Select(e => e.GetInt32()));
    }

    [Fact]
    public void FloatsPrintRoundTrippably()
    {
        // The list picks values that careless printing loses: the sign of -0f, the smallest and
        // largest magnitudes, and 16777217f, which the compiler already rounds to 16777216 because
        // a float holds 24 significant bits.
        float[] values = [0.1f, -0f, float.Epsilon, float.MaxValue, float.MinValue, 16777217f, 1 / 3f, 123456.79f, float.NaN, float.NegativeInfinity];
        var record = new NrbfObject("Floats", "Lib").Add("values", values).Add("one", 0.3f).Add("double", 0.1 + 0.2);

        var result = NrbfJsonView.InspectFile(Save(NrbfWriter.ToBytes(record)));

        using var json = JsonDocument.Parse(result.Json!);
        var members = json.RootElement.GetProperty("members");
        var printed = members.GetProperty("values").EnumerateArray().ToArray();
        for (int i = 0; i < values.Length; i++)
        {
            // JSON has no number form for NaN or infinity, so those arrive as strings; the rest
            // are parsed from their raw digits, which shows that the text itself carries enough
            // precision.
            float back = printed[i].ValueKind == JsonValueKind.String
                ? float.Parse(printed[i].GetString()!, System.Globalization.CultureInfo.InvariantCulture)
                : float.Parse(printed[i].GetRawText(), System.Globalization.CultureInfo.InvariantCulture);
            // Bits are compared because float equality treats -0f and 0f as equal, so a lost sign
            // would pass unnoticed.
            Assert.Equal(BitConverter.SingleToInt32Bits(values[i]), BitConverter.SingleToInt32Bits(back));
        }
        Assert.Equal(0.3f, members.GetProperty("one").GetSingle());
        Assert.Equal(0.1 + 0.2, members.GetProperty("double").GetDouble());
    }

    [Fact]
    public void SharedRecordsPrintOnceAndAreReferencedAfter()
    {
        var shared = new NrbfObject("Cell", "Lib").Add("rotation", 90);
        // The same Cell instance fills [0,0] and [1,0], while [1,1] holds a separate one and [0,1]
        // is null.
        var grid = NrbfArray.OfObjects("Cell", new NrbfObject?[,] { { shared, null }, { shared, new NrbfObject("Cell", "Lib").Add("rotation", 0) } }, "Lib");
        var queue = new List<int> { 3, 1 };
        var list = NrbfList.From(queue);
        var root = new NrbfObject("Root", "Lib").Add("grid", grid).Add("a", list).Add("b", list)
            .Add("land", NrbfArray.OfEnums("LandType", new[,] { { 1, 2 }, { 3, 4 } }, "Lib"));

        var result = NrbfJsonView.InspectFile(Save(NrbfWriter.ToBytes(root)));

        using var json = JsonDocument.Parse(result.Json!);
        var members = json.RootElement.GetProperty("members");
        var rows = members.GetProperty("grid").GetProperty("items").EnumerateArray().ToArray();
        // The id is taken from the first printing instead of being fixed here, so the test does
        // not depend on how ids are numbered.
        int id = rows[0][0].GetProperty("$id").GetInt32();
        Assert.Equal(id, rows[1][0].GetProperty("$ref").GetInt32());
        Assert.Equal(JsonValueKind.Null, rows[0][1].ValueKind);
        Assert.Equal([3, 1], members.GetProperty("a").GetProperty("items").EnumerateArray().Select(e => e.GetInt32()));
        Assert.Equal(members.GetProperty("a").GetProperty("$id").GetInt32(), members.GetProperty("b").GetProperty("$ref").GetInt32());
        // Spaces and newlines are stripped so that indentation does not matter, only the nesting
        // of rows and the order of numbers.
        Assert.Equal("[[1,2],[3,4]]", members.GetProperty("land").GetProperty("items").GetRawText().Replace(" ", "").Replace("\n", ""));
    }

    [Fact]
    public void DamagedAndMissingFilesGiveOneErrorLine()
    {
        // Cutting the bytes in half leaves a valid start whose records break off midway, unlike
        // the text file, which is wrong from its first byte.
        var data = NrbfWriter.ToBytes(ClrModel.ToModel(Samples.DefaultProfile())!);
        string damaged = Save(data[..(data.Length / 2)], "damaged.dat");
        string missing = Path.Combine(_folder, "missing.dat");

        foreach (var path in new[] { damaged, missing, Save("not a save"u8.ToArray(), "text.dat") })
        {
            var result = NrbfJsonView.InspectFile(path);
            Assert.False(result.Succeeded);
            Assert.Equal(1, result.ExitCode);
            Assert.Null(result.Json);
            Assert.Contains(path, result.Error);
            Assert.DoesNotContain('\n', result.Error!);
        }
    }

    [Fact]
    public void Grids_of_empty_rows_are_refused_before_they_are_printed()
    {
        // 76 KB of grids declared [2^31 - 1, 0]: each costs 20 bytes and, printed, two billion empty rows.
        var raw = new RawNrbf().ObjectArray(1, 3800);
        // Ids start at 2 because the enclosing object array already took 1.
        for (int i = 0; i < 3800; i++) raw.PrimitiveGrid(i + 2, NrbfPrimitiveType.Int32, int.MaxValue, 0);
        string path = Save(raw.End(), "levelProgress0.dat");
        Assert.InRange(new FileInfo(path).Length, 70_000, 80_000);

        // Sampled after the file is built, so the limit below covers the inspection alone; a view
        // that began printing rows before refusing would exceed it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var result = NrbfJsonView.InspectFile(path);

        Assert.Equal(1, result.ExitCode);
        Assert.Contains("elements", result.Error);
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 2_000_000);
    }

    [Fact]
    public void The_printed_text_is_bounded()
    {
        // One layout of 200 long member names, repeated by 400 records of 200 one-byte members: 160 KB that print as 20 MB.
        var names = Enumerable.Range(0, 200).Select(i => new string('m', 240) + i).ToArray();
        // The names average about 242 characters, so 400 x 200 members print some 19.4 million
        // characters of names alone, which is where the 19,000,000 below comes from.
        var records = Enumerable.Range(0, 400).Select(_ =>
        {
            var record = new NrbfObject("Wide", "Lib");
            foreach (var name in names) record.Add(name, true);
            return record;
        }).ToArray();
        string path = Save(NrbfWriter.ToBytes(NrbfArray.OfObjects("Wide", records, "Lib")));
        Assert.True(new FileInfo(path).Length < 200_000);

        var bounded = NrbfJsonView.InspectFile(path, maxChars: 5_000_000);
        Assert.Equal(1, bounded.ExitCode);
        Assert.Contains("longer than 5000000 characters", bounded.Error);

        // The same file succeeds under a larger limit, which proves that the refusal above came
        // from the length and not from the content.
        var whole = NrbfJsonView.InspectFile(path, maxChars: 50_000_000);
        Assert.True(whole.Succeeded);
        Assert.True(whole.Json!.Length > 19_000_000);
    }

    [Fact]
    public void A_battle_progress_file_prints_with_its_grids_as_rows_of_numbers()
    {
        var land = new int[112, 112];
        // An off-diagonal cell in the last row exposes swapped indexes: [111][3] must give 14,
        // whereas [3][111] would give 0.
        land[111, 3] = 14;
        var root = new NrbfObject("SerializedLevelData", "Veltrane").Add("landTypeArray", NrbfArray.OfEnums("LandTypes+LandType", land, "Veltrane"))
            .Add("landRotationArray", new int[112, 112]);

        var result = NrbfJsonView.InspectFile(Save(NrbfWriter.ToBytes(root)));

        using var json = JsonDocument.Parse(result.Json!);
        var grid = json.RootElement.GetProperty("members").GetProperty("landTypeArray");
        Assert.Equal("LandTypes+LandType", grid.GetProperty("array").GetString());
        Assert.Equal(112, grid.GetProperty("items").GetArrayLength());
        Assert.Equal(14, grid.GetProperty("items")[111][3].GetInt32());
    }
}
