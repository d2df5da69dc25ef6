/*
 * Supplies the two independent routes that the tests compare: BinaryFormatter itself, and a
 * conversion of CLR objects into the library's generic model. ToModel starts a fresh Builder,
 * whose Convert walks the graph recursively and remembers each finished or half-built node in
 * _done, so shared instances stay shared and cycles end. AssertSameModel then compares two such
 * models as JSON text and points at the first line that differs.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.Serialization.Formatters.Binary;

namespace Veltrane.Nrbf.Tests;

/// <summary>
/// Test helpers: turns a [Serializable] CLR graph into the generic model the way BinaryFormatter lays it out
/// (fields in declaration order, enums as records, List&lt;T&gt; with its capacity and version), and runs the
/// classic BinaryFormatter both ways.
/// </summary>
public static class ClrModel
{
    public static byte[] BinaryFormatterBytes(object graph)
    {
        var stream = new MemoryStream();
        new BinaryFormatter().Serialize(stream, graph);
        return stream.ToArray();
    }

    public static T BinaryFormatterRead<T>(byte[] data) => (T)new BinaryFormatter().Deserialize(new MemoryStream(data));

    /// <summary>Compares two models structurally, shared instances included, through their JSON.</summary>
    public static void AssertSameModel(object? expected, object? actual)
    {
        string want = NrbfJsonView.ToJson(expected), got = NrbfJsonView.ToJson(actual);
        if (want == got) return;
        var wantLines = want.Split('\n');
        var gotLines = got.Split('\n');
        // Finds the first differing line. If one text is a prefix of the other, i stops at the
        // shorter length and Line prints "<end>" for that side.
        int i = 0;
        while (i < Math.Min(wantLines.Length, gotLines.Length) && wantLines[i] == gotLines[i]) i++;
        Assert.Fail($"models differ at JSON line {i + 1}:\n expected: {Line(wantLines, i)}\n actual:   {Line(gotLines, i)}");
    }

    private static string Line(string[] lines, int i) => i < lines.Length ? lines[i].Trim() : "<end>";

    public static object? ToModel(object? graph) => new Builder().Convert(graph);

    private sealed class Builder
    {
        /// <summary>
        /// Keyed by identity, not Equals, so two equal but separate objects become two records. An
        /// entry lives for one ToModel call.
        /// </summary>
        private readonly Dictionary<object, object> _done = new(ReferenceEqualityComparer.Instance);

        public object? Convert(object? value)
        {
            switch (value)
            {
                case null or string:
                    return value;
                // Enums are handled before the identity lookup because they are values: each
                // occurrence gets its own NrbfEnum.
                case Enum e:
                    var enumType = e.GetType();
                    NrbfPrimitives(Enum.GetUnderlyingType(enumType), out var underlying);
                    // Convert.ToInt64 would overflow on a UInt64 enum above long.MaxValue, so that
                    // case reinterprets the bits instead: ulong.MaxValue becomes -1.
                    long raw = underlying == NrbfPrimitiveType.UInt64 ? unchecked((long)(ulong)(object)e) : System.Convert.ToInt64(e);
                    return new NrbfEnum(enumType.FullName!, raw, enumType.Assembly.FullName, underlying);
            }
            var type = value.GetType();
            if (IsPrimitive(type)) return value;
            if (_done.TryGetValue(value, out var done)) return done;

            if (value is Array array)
            {
                var element = type.GetElementType()!;
                // Arrays of strings and primitives need no conversion, so the model holds the
                // source array itself, whatever its rank. Changing the source afterwards changes
                // the model too.
                if (element == typeof(string) || IsPrimitive(element)) return _done[value] = array;
                var elementType = NrbfType.Class(element.FullName!, element.Assembly.FullName);
                if (array.Rank == 1)
                {
                    var items = new object?[array.Length];
                    var result = new NrbfArray(elementType, items);
                    // Registered before its items are converted, so an item that refers back to
                    // this array finds it in _done instead of recursing without end. The grid,
                    // list and record branches keep the same order.
                    _done[value] = result;
                    for (int i = 0; i < items.Length; i++) items[i] = Convert(array.GetValue(i));
                    return result;
                }
                // From here on the array must have two dimensions, since GetValue(i, j) throws for
                // any other rank.
                var grid = new object?[array.GetLength(0), array.GetLength(1)];
                var result2 = new NrbfArray(elementType, grid);
                _done[value] = result2;
                for (int i = 0; i < grid.GetLength(0); i++)
                    for (int j = 0; j < grid.GetLength(1); j++)
                        grid[i, j] = Convert(array.GetValue(i, j));
                return result2;
            }

            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            {
                var element = type.GetGenericArguments()[0];
                var list = (IList)value;
                // The model carries the whole backing store, not just the items in use. A
                // List<int> with 3 items and capacity 4 gives an int[4] whose last slot is 0,
                // together with a count of 3; for records the spare slots stay null.
                int capacity = (int)type.GetProperty("Capacity")!.GetValue(value)!;
                // Reads the list's private change counter by name, so this depends on the
                // runtime's List<T> having a field called _version.
                int version = (int)type.GetField("_version", BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(value)!;
                if (element == typeof(string) || IsPrimitive(element))
                {
                    var items = Array.CreateInstance(element, capacity);
                    list.CopyTo(items, 0);
                    return _done[value] = new NrbfList(element == typeof(string) ? NrbfType.String : NrbfType.Primitive(element), items, list.Count, version);
                }
                var records = new object?[capacity];
                var result = new NrbfList(NrbfType.Class(element.FullName!, element.Assembly.FullName), records, list.Count, version);
                _done[value] = result;
                for (int i = 0; i < list.Count; i++) records[i] = Convert(list[i]);
                return result;
            }

            var record = new NrbfObject(type.FullName!, type.Assembly.FullName);
            _done[value] = record;
            // Reflection doesn't promise an order for GetFields, so the metadata token is used to
            // get declaration order. Member order is part of the model and would show up as a
            // difference in the JSON.
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).OrderBy(f => f.MetadataToken))
                record.Add(field.Name, Convert(field.GetValue(value)));
            return record;
        }

        /// <summary>
        /// Decimal, DateTime and TimeSpan aren't primitives to the CLR but are stored as such in
        /// this format; native integers are the reverse and are left out.
        /// </summary>
        private static bool IsPrimitive(Type type) => (type.IsPrimitive && type != typeof(IntPtr) && type != typeof(UIntPtr))
            || type == typeof(decimal) || type == typeof(DateTime) || type == typeof(TimeSpan);

        private static void NrbfPrimitives(Type type, out NrbfPrimitiveType code) => code = NrbfType.Primitive(type).PrimitiveType;
    }
}
