/*
 * Checks that a saved battle is accepted when sound and refused when not, at three depths: the
 * validator on a record in memory, the parser on bytes, and the saver on a file in the data
 * folder. A typical test takes a fresh SaveSamples.Valid(), damages one thing and expects either a
 * problem text naming the member or an NrbfFormatException. WrongValues and Spoil are two halves
 * of one table, joined by the case label, and feed both the in-memory and the on-disk test.
 * EveryFloat needs no such table, as it finds its targets by reflection. Where a level number is
 * asked for, the tests pass 2, the level the sample is made for.
 */
using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.Level;
using Veltrane.Game.Save;
using Veltrane.Nrbf;

namespace Veltrane.Tests.Save;

public sealed class LevelProgressValidationTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so each case gets a host of
    /// its own, disposed when the case ends.
    /// </summary>
    private readonly TestHost host = new(scanAssets: false);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Static, so the battle is serialized once for all cases. It holds the same content as any
    /// later SaveSamples.Valid(), because the seed is fixed; tests slice or copy these bytes and
    /// must not write into them.
    /// </summary>
    private static readonly byte[] ValidBytes = LevelProgressFile.ToBytes(SaveSamples.Valid());

    /// <summary>
    /// The first string picks the damage in Spoil, the second is a part of the text FindProblem
    /// must then return. A new row needs a case with exactly the same label in Spoil.
    /// </summary>
    public static TheoryData<string, string> WrongValues() => new()
    {
        { "two bases", "there must be 3 bases" },
        { "a turret level too many", "turretLevel must hold 4" },
        { "six robot levels", "levelOfThisBot must hold 5" },
        { "camera position of two values", "cameraHolderPos has 2 values" },
        { "robot coordinates of two values", "robot 1.coordinates has 2 values" },
        { "bug face direction of three values", "bug 0.currentFaceDirection has 3 values" },
        { "unknown robot kind", "robot 2 robotTypeID is 5" },
        { "unknown queued robot", "base 0 queues a robot of kind is 7" },
        { "unknown bug", "bug 1 has the unknown bugID 99" },
        { "unknown dead bug", "dead bug 0 has the unknown bugType 0" },
        { "unknown plant", "plant 3 plantType is 11" },
        { "unknown turret", "turret foundation 0 selectedTurretID is 4" },
        { "unknown trap", "trap foundation 2 selectedTrapID is -1" },
        { "mother base out of range", "robot 0 motherBaseID is 3" },
        { "negative mother base", "robot 4 motherBaseID is -1" },
        { "two bases with one id", "two bases have the baseID 0" },
        { "NaN timer", "base 1 productionTimer is NaN" },
        { "infinite coordinate", "ore deposit 2.coordinates[0] is -Infinity" },
        { "NaN wave clock", "timeUntilNextWave is NaN" },
        { "infinite trap fuse", "trap foundation 1 timeUntilExplosion is Infinity" },
        { "land grid a column short", "landTypeArray is 111 x 112, not 112 x 112" },
        { "cloud grid of the tile size", "cloudCellArray is 112 x 112, not 28 x 28" },
        { "rotation grid a row short", "landRotationArray is 112 x 111" },
        { "smaller map", "the map is 56 x 56 tiles" },
        { "unknown land type", "a land type is 15" },
        { "unknown cloud type", "a cloud type is 9" },
        { "cloud rotation of a whole turn", "a cloud rotation is 4" },
        { "missing cloud cell", "a cloud cell is missing" },
        { "ore outside the map", "ore deposit 0 column is 112" },
        { "plant stage past its last", "plant 0 stage is 6" },
        { "robot level past the table", "robot 3 thisRobotLevel is 5" },
        { "turret level past the table", "turretLevel[3] is 4" },
        { "production speed past the table", "levelOfProductionSpeed is 3" },
        { "negative wave", "numberOfWave is -1" },
        { "level outside the game", "currentLevelID is 7" },
        { "another level's battle", "the file of level 2 holds a battle of level 3" },
    };

    /// <summary>
    /// Changes the record in place, so the caller must pass one that nobody else uses. The indices
    /// rely on the default sample: 3 bases, 5 plants, 4 ore deposits, 6 robots, 4 bugs, 1 dead bug,
    /// 1 turret foundation and 3 trap foundations. Each case should break a single rule, otherwise
    /// the validator may report another problem than the one its row expects.
    /// </summary>
    private static void Spoil(SerializedLevelData d, string what)
    {
        switch (what)
        {
            case "two bases": d.baseSaveLoadDataArray = d.baseSaveLoadDataArray[..2]; break;
            // The five values are themselves allowed levels, so only the length can be refused.
            case "a turret level too many": d.turretLevel = [0, 0, 0, 0, 0]; break;
            case "six robot levels": d.levelOfThisBot = new int[6]; break;
            case "camera position of two values": d.cameraHolderPos = [0, 0]; break;
            case "robot coordinates of two values": d.robotSaveLoadDataArray[1].coordinates = [1, 2]; break;
            case "bug face direction of three values": d.bugSaveLoadArray[0].currentFaceDirection = [0, 1, 0]; break;
            case "unknown robot kind": d.robotSaveLoadDataArray[2].robotTypeID = 5; break;
            // The sample's base 0 queues 1, 1, 4; the 7 is appended behind these, so the check has
            // to reach the end of the queue.
            case "unknown queued robot": d.baseSaveLoadDataArray[0].productionQueueList.Add(7); break;
            case "unknown bug": d.bugSaveLoadArray[1].bugID = 99; break;
            case "unknown dead bug": d.deadBugSaveLoadArray[0].bugType = 0; break;
            case "unknown plant": d.plantSaveLoadDataArray[3].plantType = 11; break;
            case "unknown turret": d.turretFoundationSaveLoadArray[0].selectedTurretID = 4; break;
            case "unknown trap": d.trapFoundationSaveLoadArray![2].selectedTrapID = -1; break;
            case "mother base out of range": d.robotSaveLoadDataArray[0].motherBaseID = 3; break;
            case "negative mother base": d.robotSaveLoadDataArray[4].motherBaseID = -1; break;
            // The sample numbers its bases 0, 1, 2. Giving the last one 0 makes it collide with
            // the first while the id itself stays in range.
            case "two bases with one id": d.baseSaveLoadDataArray[2].baseID = 0; break;
            case "NaN timer": d.baseSaveLoadDataArray[1].productionTimer = float.NaN; break;
            case "infinite coordinate": d.oreSaveLoadDataArray[2].coordinates[0] = float.NegativeInfinity; break;
            case "NaN wave clock": d.timeUntilNextWave = float.NaN; break;
            case "infinite trap fuse": d.trapFoundationSaveLoadArray![1].timeUntilExplosion = float.PositiveInfinity; break;
            // The new grid is filled with land type 0, a value the sample draws too, which leaves
            // the missing column as the only fault.
            case "land grid a column short": d.landTypeArray = new LandTypes.LandType[111, 112]; break;
            case "cloud grid of the tile size":
                d.cloudCellArray = new CloudCell[112, 112];
                // A new array of objects holds nulls. Filling it keeps the "a cloud cell is
                // missing" problem out, so that the size is what gets reported.
                foreach (var (c, r) in Cells(112)) d.cloudCellArray[c, r] = new CloudCell();
                break;
            case "rotation grid a row short": d.landRotationArray = new int[112, 111]; break;
            // Only the stated size changes; the grids stay 112 x 112. The expected text names the
            // map size, so that has to be reported ahead of any mismatch with the grids.
            case "smaller map": d.numberOfColumns = d.numberOfRows = 56; break;
            // The sample draws land types from 0 to 14, so 15 lies just past them.
            case "unknown land type": d.landTypeArray[5, 9] = (LandTypes.LandType)15; break;
            case "unknown cloud type": d.cloudCellArray[3, 3].cloudType = (CloudCell.CloudType)9; break;
            // Rotations in the sample run from 0 to 3. Column 27 is the last of the 28, so a loop
            // that stops one column early would miss this cell.
            case "cloud rotation of a whole turn": d.cloudCellArray[27, 0].cloudRotation = 4; break;
            case "missing cloud cell": d.cloudCellArray[0, 27] = null!; break;
            // Columns count from 0, so on a map of 112 the last is 111 and 112 is the first
            // outside.
            case "ore outside the map": d.oreSaveLoadDataArray[0].thisOreColumn = 112; break;
            case "plant stage past its last": d.plantSaveLoadDataArray[0].stage = 6; break;
            case "robot level past the table": d.robotSaveLoadDataArray[3].thisRobotLevel = 5; break;
            // The limit depends on the turret: the sample holds a 6 at index 2, which passes,
            // while 4 at index 3 must be refused.
            case "turret level past the table": d.turretLevel[3] = 4; break;
            case "production speed past the table": d.levelOfProductionSpeed = 3; break;
            case "negative wave": d.numberOfWave = -1; break;
            case "level outside the game": d.currentLevelID = 7; break;
            // Level 3 is wrong here only because FindProblem is asked about the file of level 2;
            // the case above covers an id that no level has.
            case "another level's battle": d.currentLevelID = 3; break;
            // Without this, a row with a mistyped label would go on with an undamaged record and
            // fail with a misleading message.
            default: throw new ArgumentException(what);
        }
    }

    /// <summary>
    /// Yields each column and row pair from 0 to n - 1, column by column; 112 gives 12,544 pairs.
    /// </summary>
    private static IEnumerable<(int, int)> Cells(int n)
    {
        for (int c = 0; c < n; c++)
            for (int r = 0; r < n; r++)
                yield return (c, r);
    }

    /// <summary>
    /// The base for all the refusal tests: since the untouched sample passes, a refusal elsewhere
    /// comes from the damage done to it. The comparison also shows that writing and parsing lose no
    /// public field.
    /// </summary>
    [Fact]
    public void A_sound_record_passes_and_reads_back_whole()
    {
        var d = SaveSamples.Valid();
        Assert.Null(LevelProgressValidator.FindProblem(d, 2));
        SaveRecordComparer.AssertSame(d, LevelProgressFile.Parse(ValidBytes, 2));
    }

    [Theory]
    [MemberData(nameof(WrongValues))]
    public void Each_wrong_value_is_named(string what, string problem)
    {
        var d = SaveSamples.Valid();
        Spoil(d, what);
        // FindProblem returns null for a sound record, and Assert.Contains fails on null, so an
        // overlooked fault fails here as well.
        Assert.Contains(problem, LevelProgressValidator.FindProblem(d, 2));
    }

    [Theory]
    [MemberData(nameof(WrongValues))]
    public void A_file_with_a_wrong_value_is_not_offered_and_says_why_in_one_line(string what, string problem)
    {
        var d = SaveSamples.Valid();
        Spoil(d, what);
        // File.WriteAllBytes does not create folders, so the folder has to exist first.
        Directory.CreateDirectory(Application.persistentDataPath);
        // The bad record must get through ToBytes unhindered, because the refusal under test
        // belongs to reading.
        File.WriteAllBytes(LevelProgressFile.PathFor(2), LevelProgressFile.ToBytes(d));
        var flags = GameData.Instance!.hasLevelSavedProgress_AND_ShouldShowSavedLevelProgressForThisLevel;
        // Set before loading so that the last assertion can tell an untouched flag from one that
        // was cleared.
        flags[2] = true;
        var saver = BattleLevelSaver.Instance!;
        // Drops what was logged during setup; Assert.Single below then counts only the lines
        // written by TryToLoadData.
        Log.ClearCaptured();

        saver.TryToLoadData();

        Assert.Null(saver.serializedLevelData[2]);
        Assert.False(saver.loadLevelSaveWithoutErrors[2]);
        var line = Assert.Single(Log.Captured);
        Assert.Contains("levelProgress2.dat", line);
        Assert.Contains(problem, line);
        Assert.True(flags[2]); // the menu clears the flag; reading the files changes nothing else
    }

    /// <summary>Every float the record holds, found by walking its fields (the records in its arrays too, the first and
    /// the last of each), so a field added later is covered without a list to keep up: the field's name and a way to
    /// set it on a record.</summary>
    private static List<(string name, Action<SerializedLevelData, float> set)> EveryFloat()
    {
        // Walk pairs each name with a setter that finds its way from the root anew on every call.
        // For "trapFoundationSaveLoadArray[last].timeUntilExplosion" the setter reads the trap
        // array of the record it is given, takes the last item and sets the field there. No record
        // is captured, so one list serves any number of fresh records.
        var found = new List<(string, Action<SerializedLevelData, float>)>();
        void Walk(Type type, string path, Func<SerializedLevelData, object> reach, int depth)
        {
            // Stops a type that contains an array of itself, which would otherwise recurse without
            // end. The root is depth 0 and items of its arrays are depth 1.
            Assert.True(depth < 4, "the record nests deeper than expected at " + path);
            foreach (var f in type.GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance))
            {
                var field = f;
                var name = path + field.Name;
                if (field.FieldType == typeof(float))
                    found.Add((name, (d, v) => field.SetValue(reach(d), v)));
                else if (field.FieldType == typeof(float[]))
                    foreach (int end in new[] { 0, 1 })
                        found.Add((name + (end == 0 ? "[first]" : "[last]"), (d, v) =>
                        {
                            // Arrays are reference types, so writing into the one returned by
                            // GetValue changes the record itself.
                            var values = (float[])field.GetValue(reach(d))!;
                            values[end == 0 ? 0 : values.Length - 1] = v;
                        }));
                else if (field.FieldType.IsArray && field.FieldType.GetElementType() is { IsClass: true } element && element != typeof(string))
                {
                    // The item lookup below passes one index or two, so an array of higher rank
                    // must fail here instead of being reached wrongly.
                    Assert.True(field.FieldType.GetArrayRank() <= 2, name);
                    foreach (int end in new[] { 0, 1 })
                        Walk(element, $"{name}[{(end == 0 ? "first" : "last")}].", d =>
                        {
                            // Runs when a setter is called, not during the walk. An empty array
                            // has no item to damage, so the sample must hold at least one record
                            // of every kind. For the 28 x 28 clouds, "first" is [0, 0] and "last"
                            // is [27, 27].
                            var items = (Array)field.GetValue(reach(d))!;
                            Assert.True(items.Length > 0, $"the sample has no {name} to spoil");
                            return items.Rank == 1
                                ? items.GetValue(end == 0 ? 0 : items.Length - 1)!
                                : items.GetValue(end == 0 ? 0 : items.GetLength(0) - 1, end == 0 ? 0 : items.GetLength(1) - 1)!;
                        }, depth + 1);
                }
                else
                    Assert.False(field.FieldType == typeof(double) || field.FieldType == typeof(double[]) || field.FieldType == typeof(float[,])
                        || (field.FieldType.IsGenericType && field.FieldType.GetGenericArguments().Any(a => a == typeof(float) || a == typeof(double))),
                        $"{name} holds floating-point values this walk does not reach");
            }
        }
        Walk(typeof(SerializedLevelData), "", d => d, 0);
        return found;
    }

    [Fact]
    public void Not_a_number_and_infinity_are_refused_in_every_float_of_the_record()
    {
        var floats = EveryFloat();
        // One name from the top level and one from inside an array prove that the walk works; with
        // an empty list the loop below would pass without checking anything.
        Assert.Contains(floats, f => f.name == "timeUntilNextWave");
        Assert.Contains(floats, f => f.name == "trapFoundationSaveLoadArray[last].timeUntilExplosion");
        var missed = new List<string>();
        foreach (var (name, set) in floats)
            foreach (var bad in new[] { float.NaN, float.PositiveInfinity, float.NegativeInfinity })
            {
                // A fresh record for each value keeps one bad float in it at a time, so the
                // problem text can only be about that one.
                var d = SaveSamples.Valid();
                set(d, bad);
                var problem = LevelProgressValidator.FindProblem(d, 2);
                // Cuts the path down to the bare field name:
                // "robotSaveLoadDataArray[first].coordinates[last]" gives "coordinates". Without a
                // dot LastIndexOf returns -1, so the slice starts at 0 and "cameraHolderPos[last]"
                // gives "cameraHolderPos".
                var member = name[(name.LastIndexOf('.') + 1)..].Split('[')[0];
                if (problem is null || !problem.Contains(member, StringComparison.Ordinal)) missed.Add($"{name} = {bad}: {problem ?? "accepted"}");
            }
        // Misses are gathered first, so one run lists every float that slipped through.
        Assert.True(missed.Count == 0, "not refused by name:\n" + string.Join("\n", missed));
    }

    [Fact]
    public void A_file_cut_short_is_refused_wherever_it_ends()
    {
        // Every length near both ends, where the header, the first records and the message end lie; a stride through the grids between.
        int length = ValidBytes.Length;
        // Joins lengths 0 to 1999, the last 2000 below the full length, and multiples of 97. The
        // ranges overlap (20 x 97 = 1940 is in the first), hence Distinct below; the filter there
        // drops negative lengths and keeps the full length out, as that file is valid.
        var cuts = Enumerable.Range(0, 2000).Concat(Enumerable.Range(length - 2000, 2000)).Concat(Enumerable.Range(0, length / 97).Select(i => i * 97));
        foreach (int cut in cuts.Where(c => c >= 0 && c < length).Distinct())
        {
            // Record.Exception gives null when Parse succeeds, reported as "a battle". Any other
            // exception type, such as an index out of range, fails the test too.
            var e = Record.Exception(() => LevelProgressFile.Parse(ValidBytes.AsSpan(0, cut), 2));
            Assert.True(e is NrbfFormatException, $"a file cut to {cut} of {length} bytes gave {e?.GetType().Name ?? "a battle"}");
        }
    }

    [Fact]
    public void A_small_record_cut_at_every_length_is_refused_by_the_mapping()
    {
        // A grid of 8 gives 64 tiles and 2 x 2 clouds, small enough to try every length. Reading
        // goes straight through NrbfReader and FromRecord, without the rule on map size that would
        // refuse such a battle.
        var bytes = NrbfWriter.ToBytes(SaveSamples.Valid(3, robots: 2, bugs: 1, grid: 8).ToRecord(), SaveRecordFormat.LibraryName);
        // The whole file must read, or the refusals below would prove nothing about the cuts.
        Assert.NotNull(SerializedLevelData.FromRecord(NrbfReader.ReadObject(bytes)));
        for (int cut = 0; cut < bytes.Length; cut++)
        {
            var e = Record.Exception(() => SerializedLevelData.FromRecord(NrbfReader.ReadObject(bytes.AsSpan(0, cut))));
            Assert.True(e is NrbfFormatException, $"cut to {cut} of {bytes.Length} bytes: {e?.GetType().Name ?? "read"}");
        }
    }

    public static TheoryData<string, byte[]> Garbage()
    {
        // The fixed seed makes the noise the same in every run. Both Noise calls draw from this
        // one generator, so another call placed before them would change their bytes.
        var random = new Random(4);
        byte[] Noise(int n) { var b = new byte[n]; random.NextBytes(b); return b; }
        // A well-formed object of another class: like the int array, it can be refused only for
        // what its root is, not for broken bytes.
        var profile = new NrbfObject(SerializedGameData.ClassName, SerializedGameData.LibraryName).Add("languageID", 10);
        return new()
        {
            { "nothing", [] },
            { "noise", Noise(5000) },
            { "noise after a valid header", [.. ValidBytes.AsSpan(0, 17), .. Noise(3000)] },
            { "text", "levelProgress0.dat is a battle"u8.ToArray() },
            { "a profile", NrbfWriter.ToBytes(profile, SerializedGameData.LibraryName) },
            { "a battle twice", [.. ValidBytes, .. ValidBytes] },
            { "an array as the root", NrbfWriter.ToBytes(new[] { 1, 2, 3 }) },
        };
    }

    [Theory]
    [MemberData(nameof(Garbage))]
    public void Garbage_is_refused(string what, byte[] data)
    {
        Assert.True(Record.Exception(() => LevelProgressFile.Parse(data, 2)) is NrbfFormatException, what);
    }

    /// <summary>
    /// Values that are well formed but do not fit the member: landTypeArray has the right size with
    /// plain ints as elements, and cameraHolderPos the right length with doubles. The null shows
    /// that the robots, unlike the trap foundations, may not be absent.
    /// </summary>
    public static TheoryData<string, object?> WrongTypes() => new()
    {
        { "energy", 5f },
        { "landTypeArray", new int[112, 112] },
        { "baseSaveLoadDataArray", NrbfArray.OfObjects("OreSaveLoad", [new NrbfObject("OreSaveLoad", SaveRecordFormat.LibraryName)], SaveRecordFormat.LibraryName) },
        { "cameraHolderPos", new double[3] },
        { "robotSaveLoadDataArray", null },
    };

    [Theory]
    [MemberData(nameof(WrongTypes))]
    public void A_member_of_another_type_is_refused(string member, object? value)
    {
        var root = SaveSamples.Valid().ToRecord();
        var spoiled = new NrbfObject(root.ClassName, root.LibraryName);
        // Copies the members in their order and swaps the value of one. That one is declared as
        // Object, so a value of any type, or null, can be written in its place.
        foreach (var m in root.Members) spoiled.Add(m.Name, m.Name == member ? value : m.Value, m.Name == member ? NrbfType.Object : m.DeclaredType);

        var bytes = NrbfWriter.ToBytes(spoiled, SaveRecordFormat.LibraryName);
        var e = Assert.ThrowsAny<NrbfFormatException>(() => LevelProgressFile.Parse(bytes, 2));
        Assert.Contains(member, e.Message);
    }

    /// <summary>
    /// Absence comes in two forms, and both must read back as null: the member left out of the
    /// record altogether, and the member present with a null value.
    /// </summary>
    [Fact]
    public void A_file_without_trap_foundations_is_accepted()
    {
        var root = SaveSamples.Valid().ToRecord();
        var without = new NrbfObject(root.ClassName, root.LibraryName);
        foreach (var m in root.Members)
            if (m.Name != "trapFoundationSaveLoadArray") without.Add(m.Name, m.Value, m.DeclaredType);

        Assert.Null(LevelProgressFile.Parse(NrbfWriter.ToBytes(without, SaveRecordFormat.LibraryName), 2).trapFoundationSaveLoadArray);

        var empty = SaveSamples.Valid();
        empty.trapFoundationSaveLoadArray = null;
        Assert.Null(LevelProgressFile.Parse(LevelProgressFile.ToBytes(empty), 2).trapFoundationSaveLoadArray);
    }
}
