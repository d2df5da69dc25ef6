/*
 * Tests the game's SerializedGameData in both directions against BinaryFormatter, with a mirror
 * class standing in for it on the classic side. ProfileBinder swaps the mirror's type name for the
 * game's while writing and back while reading, so both sides see the same class and library names.
 * RandomGameRecord fills a record by reflection, and AssertSameFields compares the result field by
 * field, by name.
 */
using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;
using GameCore = Veltrane.Game.Core;
using Mirror = Veltrane.Nrbf.Tests.Mirrors;

namespace Veltrane.Nrbf.Tests;

// The game's own profile record against the classic BinaryFormatter: the files the game writes are the real
// format, and a profile written by the classic serializer loads in the game.
public class GameProfileOracleTests
{
    // The game names its record "SerializedGameData" in its own library; the mirror lives here.
    private sealed class ProfileBinder : SerializationBinder
    {
        /// <summary>
        /// Used while deserialising. Only the class name decides the mapping to the mirror; other
        /// types are looked up normally, and the true argument makes an unknown one throw.
        /// </summary>
        public override Type BindToType(string assemblyName, string typeName) =>
            typeName == GameCore.SerializedGameData.ClassName ? typeof(Mirror.SerializedGameData) : Type.GetType(typeName + ", " + assemblyName, true)!;

        /// <summary>
        /// Used while serialising. Leaving both names null tells the formatter to write the type's
        /// real names.
        /// </summary>
        public override void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
        {
            if (serializedType == typeof(Mirror.SerializedGameData))
            {
                assemblyName = GameCore.SerializedGameData.LibraryName;
                typeName = GameCore.SerializedGameData.ClassName;
            }
            else { assemblyName = null; typeName = null; }
        }
    }

#pragma warning disable SYSLIB0011
    private static BinaryFormatter Formatter() => new() { Binder = new ProfileBinder() };
#pragma warning restore SYSLIB0011

    /// <summary>
    /// Values are drawn in the order Members yields, so a seed gives the same record on each run. A
    /// field of a type not listed below throws with its name, so a new kind of field needs an arm
    /// here before these tests can cover it.
    /// </summary>
    private static GameCore.SerializedGameData RandomGameRecord(int seed)
    {
        var r = new Random(seed);
        var g = new GameCore.SerializedGameData();
        foreach (var f in Members(typeof(GameCore.SerializedGameData)))
        {
            // Upper bounds are exclusive: arrays get 0 to 24 elements, so empty ones can occur,
            // and floats fall between -500000 and 500000.
            object v = f.FieldType switch
            {
                var t when t == typeof(bool) => r.Next(2) == 1,
                var t when t == typeof(int) => r.Next(int.MinValue, int.MaxValue),
                var t when t == typeof(long) => r.NextInt64(long.MinValue, long.MaxValue),
                var t when t == typeof(float) => (float)(r.NextDouble() * 1e6 - 5e5),
                var t when t == typeof(bool[]) => Enumerable.Range(0, r.Next(0, 25)).Select(_ => r.Next(2) == 1).ToArray(),
                var t when t == typeof(int[]) => Enumerable.Range(0, r.Next(0, 25)).Select(_ => r.Next()).ToArray(),
                var t when t == typeof(float[]) => Enumerable.Range(0, r.Next(0, 25)).Select(_ => (float)r.NextDouble()).ToArray(),
                _ => throw new InvalidOperationException(f.Name),
            };
            f.SetValue(g, v);
        }
        return g;
    }

    /// <summary>
    /// Keeps public instance fields only, since constants such as ClassName aren't part of the
    /// saved data, and sorts them by metadata token to get declaration order.
    /// </summary>
    private static IEnumerable<System.Reflection.FieldInfo> Members(Type t) =>
        t.GetFields().Where(f => !f.IsLiteral && !f.IsStatic).OrderBy(f => f.MetadataToken);

    private static void AssertSameFields(object a, object b)
    {
        foreach (var f in Members(a.GetType()))
        {
            // The two objects may be of different classes, so the field is looked up by name; a
            // missing one fails the test with that name.
            var other = b.GetType().GetField(f.Name) ?? throw new Xunit.Sdk.XunitException("missing member " + f.Name);
            var x = f.GetValue(a);
            var y = other.GetValue(b);
            // Arrays are compared element by element as boxed values, which checks both length and
            // order.
            if (x is Array ax) Assert.Equal(ax.Cast<object>(), ((Array)y!).Cast<object>());
            else Assert.Equal(x, y);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Classic_serializer_reads_the_games_profile_file(int seed)
    {
        var record = RandomGameRecord(seed);
        // The path is game record, generic record, bytes, then the classic formatter, so an error
        // in either the game's ToRecord or the writer shows up here.
        var bytes = NrbfWriter.ToBytes(record.ToRecord(), GameCore.SerializedGameData.LibraryName);
#pragma warning disable SYSLIB0011
        var mirror = (Mirror.SerializedGameData)Formatter().Deserialize(new MemoryStream(bytes));
#pragma warning restore SYSLIB0011
        AssertSameFields(record, mirror);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    public void Game_reads_a_profile_written_by_the_classic_serializer(int seed)
    {
        var expected = RandomGameRecord(seed);
        var mirror = new Mirror.SerializedGameData();
        // Copies each field by name into the mirror, which must therefore have every field of the
        // game's class with the same type.
        foreach (var f in Members(typeof(GameCore.SerializedGameData)))
            typeof(Mirror.SerializedGameData).GetField(f.Name)!.SetValue(mirror, f.GetValue(expected));
        var ms = new MemoryStream();
#pragma warning disable SYSLIB0011
        Formatter().Serialize(ms, mirror);
#pragma warning restore SYSLIB0011
        var loaded = GameCore.SerializedGameData.FromRecord(NrbfReader.ReadObject(ms.ToArray()));
        AssertSameFields(expected, loaded);
    }

    [Fact]
    public void Members_are_written_in_the_records_order()
    {
        var read = NrbfReader.ReadObject(NrbfWriter.ToBytes(RandomGameRecord(9).ToRecord(), GameCore.SerializedGameData.LibraryName));
        Assert.Equal(GameCore.SerializedGameData.ClassName, read.ClassName);
        // Compares names as a sequence, so a missing, additional or moved member fails even when
        // the values would still load by name.
        Assert.Equal(Members(typeof(Mirror.SerializedGameData)).Select(f => f.Name), read.Members.Select(m => m.Name));
    }
}
