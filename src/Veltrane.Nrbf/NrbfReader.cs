/*
 * Turns a serialized object graph into the generic model in two stages: System.Formats.Nrbf parses
 * the bytes into records, then a Converter walks those records from the root. The public entry
 * points differ only in how they gather the bytes and whether they insist on a class record as
 * root; they all meet in Decode. Size is checked before decoding, while element count and nesting
 * depth are checked during the walk. Each call creates its own Converter, because the remaining
 * budget and the maps of finished and open records belong to a single graph.
 */
using System.Formats.Nrbf;
using System.Reflection;
using System.Reflection.Metadata;
using System.Runtime.Serialization;

namespace Veltrane.Nrbf;

/// <summary>Limits that keep a hostile file from costing more than a small multiple of its size.</summary>
public sealed class NrbfReaderOptions
{
    /// <summary>
    /// One shared instance is enough because the properties are init-only and cannot change after
    /// construction.
    /// </summary>
    public static NrbfReaderOptions Default { get; } = new();

    /// <summary>
    /// Largest input accepted, in bytes (default 4 MB, several times a full battle file). The decoder builds
    /// every record before any other limit applies, at about 20 bytes of memory per input byte for small records.
    /// </summary>
    public long MaxInputBytes { get; init; } = 4 * 1024 * 1024;

    /// <summary>Most array elements plus records the whole graph may declare (default one million).</summary>
    public long MaxElements { get; init; } = 1_000_000;

    /// <summary>
    /// Elements allowed per input byte, on top of <see cref="MaxElements"/>: runs of nulls cost a few bytes
    /// for any count, so without this a tiny file could ask for a huge array.
    /// </summary>
    public int MaxElementsPerInputByte { get; init; } = 16;

    /// <summary>Deepest nesting of records (default 64).</summary>
    public int MaxDepth { get; init; } = 64;
}

/// <summary>
/// Safe reader of [MS-NRBF] object graphs on System.Formats.Nrbf: never loads or creates a type named by the file;
/// produces the generic model (<see cref="NrbfObject"/>, <see cref="NrbfEnum"/>, <see cref="NrbfArray"/>,
/// <see cref="NrbfList"/>, primitives, strings, CLR arrays of primitives). Records referenced more than once
/// come back as one instance. Anything wrong with the input raises <see cref="NrbfFormatException"/> only.
/// <para>Example: <c>var profile = NrbfReader.ReadObjectFile(path).ExpectClass("SerializedGameData");
/// int language = profile.GetInt32("languageID");</c></para>
/// </summary>
public static class NrbfReader
{
    private static readonly PayloadOptions s_payloadOptions = new();

    /// <summary>Reads the root of a graph (usually an <see cref="NrbfObject"/>).</summary>
    public static object? Read(ReadOnlySpan<byte> data, NrbfReaderOptions? options = null)
    {
        options ??= NrbfReaderOptions.Default;
        CheckSize(data.Length, options);
        // The decoder reads from a stream, which cannot wrap a span, hence the copy. The size
        // check comes first so that an oversized input is refused before that allocation.
        return Decode(data.ToArray(), data.Length, options);
    }

    /// <summary>Reads the root of a graph from the rest of a stream (which must end with the graph).</summary>
    public static object? Read(Stream stream, NrbfReaderOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(stream);
        options ??= NrbfReaderOptions.Default;
        // Reading starts at the stream's current position and runs to its end. The stream is left
        // open for the caller.
        var (buffer, length) = ReadBounded(stream, options);
        return Decode(buffer, length, options);
    }

    /// <summary>Reads a file; I/O failures (missing file, no access) stay <see cref="IOException"/> and friends.</summary>
    public static object? ReadFile(string path, NrbfReaderOptions? options = null)
    {
        options ??= NrbfReaderOptions.Default;
        // A buffer size of 1 turns off FileStream's own buffering, which would gain nothing here
        // because ReadBounded reads straight into an array sized for the file. FileShare.Read
        // admits other readers while the file is open.
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        CheckSize(file.Length, options);
        var (buffer, length) = ReadBounded(file, options);
        return Decode(buffer, length, options);
    }

    /// <summary>Reads a graph whose root must be a class record.</summary>
    public static NrbfObject ReadObject(ReadOnlySpan<byte> data, NrbfReaderOptions? options = null) => RootObject(Read(data, options));

    public static NrbfObject ReadObject(Stream stream, NrbfReaderOptions? options = null) => RootObject(Read(stream, options));

    public static NrbfObject ReadObjectFile(string path, NrbfReaderOptions? options = null) => RootObject(ReadFile(path, options));

    /// <summary>
    /// The cast gives null both for a null root and for one of another kind, such as a list or an
    /// enum; Describe then tells them apart in the message.
    /// </summary>
    private static NrbfObject RootObject(object? root) => root as NrbfObject
        ?? throw new NrbfMappingException($"the root of the file is {NrbfPrimitives.Describe(root)}, not a class record");

    private static void CheckSize(long length, NrbfReaderOptions options)
    {
        // The array length bound applies even when the options allow more, since the whole input
        // has to fit in one byte array.
        if (length > Math.Min(options.MaxInputBytes, Array.MaxLength))
            throw new NrbfFormatException($"the input is {length} bytes, over the limit of {options.MaxInputBytes} bytes");
    }

    /// <summary>
    /// Returns a buffer that can be longer than the data, so callers must use only the first Length
    /// bytes. Exceeding the limit raises NrbfFormatException, which passes through the catch below
    /// unchanged.
    /// </summary>
    private static (byte[] Buffer, int Length) ReadBounded(Stream stream, NrbfReaderOptions options)
    {
        try
        {
            // Only the bytes still ahead count, so a stream positioned past a prefix is not
            // charged for it.
            if (stream.CanSeek) CheckSize(stream.Length - stream.Position, options);
            long max = Math.Min(options.MaxInputBytes, Array.MaxLength);
            // A position beyond the end would make the difference negative; Max turns that into an
            // empty buffer, and the probe below then finds the end at once.
            var buffer = new byte[stream.CanSeek ? Math.Max(0, stream.Length - stream.Position) : 4096];
            int length = 0;
            while (true)
            {
                if (length == buffer.Length)
                {
                    // Full: usually the end (a seekable stream sized the buffer); probe before growing.
                    int next = stream.ReadByte();
                    if (next < 0) break;
                    CheckSize(length + 1L, options);
                    // Doubles the buffer, with 4096 as the minimum because doubling an empty one
                    // would leave it empty. The cap of max + 1 leaves room for one byte too many,
                    // so CheckSize can notice the excess: with a limit of 5000, the buffer grows
                    // from 4096 to 5001, and a 5001st byte raises the error.
                    Array.Resize(ref buffer, (int)Math.Min(Math.Max(4096, (long)buffer.Length * 2), max + 1));
                    buffer[length++] = (byte)next;
                    continue;
                }
                int read = stream.Read(buffer, length, buffer.Length - length);
                // Zero means the end of the stream here, because the full-buffer branch above
                // ensures that at least one byte was requested.
                if (read == 0) break;
                length += read;
                CheckSize(length, options);
            }
            return (buffer, length);
        }
        catch (NotSupportedException e)
        {
            // A stream that does not support reading is reported as an I/O failure, not as damaged
            // content.
            throw new IOException("the stream cannot be read: " + e.Message, e);
        }
    }

    private static object? Decode(byte[] buffer, int length, NrbfReaderOptions options)
    {
        if (!NrbfDecoder.StartsWithPayloadHeader(buffer.AsSpan(0, length)))
            throw new NrbfFormatException("not an NRBF object graph (no serialization header)");

        // Limits the stream to the bytes that were read, hiding any unused tail of the buffer from
        // the decoder.
        var stream = new MemoryStream(buffer, 0, length, writable: false);
        SerializationRecord root;
        try
        {
            // The stream must stay open because its position is read below.
            root = NrbfDecoder.Decode(stream, s_payloadOptions, leaveOpen: true);
        }
        catch (Exception e) when (IsContentFault(e))
        {
            throw Damaged(e);
        }

        // After a successful decode the position is at the end of the message, so any difference
        // is data that does not belong to the graph.
        if (stream.Position != length)
            throw new NrbfFormatException($"{length - stream.Position} bytes of trailing data after the end of the message");

        // The smaller limit wins. With the defaults, a 100-byte input gets 16 * 100 + 1024 = 2624
        // elements, and the cap of 1,000,000 takes over from 62,436 bytes. The cast to long keeps
        // the product from overflowing int.
        long budget = Math.Min(options.MaxElements, (long)options.MaxElementsPerInputByte * length + 1024);
        var converter = new Converter(budget, options.MaxDepth);
        try
        {
            // The root has depth 0, so with the default limit a record at depth 64 is accepted and
            // one at 65 is refused.
            return converter.Value(root, 0);
        }
        catch (Exception e) when (IsContentFault(e))
        {
            throw Damaged(e);
        }
    }

    // Faults the decoder and its lazy accessors raise on bad content; references resolve on access, so
    // the accessors need the same guard as the decode itself.
    private static bool IsContentFault(Exception e) => e is not NrbfFormatException
        && e is EndOfStreamException or IOException or SerializationException or NotSupportedException
            or ArgumentException or InvalidCastException or InvalidOperationException or KeyNotFoundException
            or ArithmeticException or FormatException or IndexOutOfRangeException;

    /// <summary>
    /// Puts the message on a single line and keeps the decoder's exception as the inner one.
    /// </summary>
    private static NrbfFormatException Damaged(Exception e)
        => new("damaged file: " + e.Message.ReplaceLineEndings(" "), e);

    /// <summary>
    /// Converts the records of one graph, depth first. A failure leaves the open-record set and the
    /// budget as they were at that moment, so an instance must not be used again after an
    /// exception.
    /// </summary>
    private sealed class Converter(long budget, int maxDepth)
    {
        /// <summary>
        /// Keeps the starting budget for the error message, since _budget itself counts down.
        /// </summary>
        private readonly long _limit = budget;
        private long _budget = budget;
        /// <summary>
        /// Finished results by record id; this is what makes two references to one record yield the
        /// same instance.
        /// </summary>
        private readonly Dictionary<SerializationRecordId, object> _done = [];
        /// <summary>
        /// Records entered but not finished. Meeting one of them again means that it contains
        /// itself.
        /// </summary>
        private readonly HashSet<SerializationRecordId> _inProgress = [];
        /// <summary>
        /// The key includes the primitive code, so equal numbers stored with different underlying
        /// types remain separate nodes.
        /// </summary>
        private readonly Dictionary<(TypeName, long, NrbfPrimitiveType), NrbfEnum> _enums = [];
        /// <summary>
        /// Scratch list shared by all Record calls; its content holds only until the next nested
        /// record is converted.
        /// </summary>
        private readonly List<string> _names = [];

        public object? Value(object? raw, int depth)
        {
            switch (raw)
            {
                case null:
                case string:
                    return raw;
                // The wrapper is not a level of nesting, so its content keeps the same depth.
                case PrimitiveTypeRecord primitive:
                    return Value(primitive.Value, depth);
                case ClassRecord record:
                    return Record(record, depth);
                case ArrayRecord array:
                    return Array(array, depth);
                // Must follow the class and array cases: those types derive from
                // SerializationRecord and would otherwise be caught here.
                case SerializationRecord record:
                    throw new NrbfFormatException($"unsupported record {record.RecordType}");
                default:
                    if (NrbfPrimitives.IsPrimitiveValue(raw, out _)) return raw;
                    throw new NrbfFormatException($"unsupported value of type {raw.GetType().Name}");
            }
        }

        /// <summary>
        /// Using up the budget exactly is allowed; the error comes only when it drops below zero.
        /// </summary>
        private void Spend(long count)
        {
            _budget -= count;
            if (_budget < 0)
                throw new NrbfFormatException($"the file declares more than {_limit} elements");
        }

        /// <summary>
        /// Returns false with the finished result if the record was converted before. True means
        /// that the record is now marked open, and the caller must finish it with Leave.
        /// </summary>
        private bool Enter(SerializationRecordId id, int depth, out object? done)
        {
            if (depth > maxDepth) throw new NrbfFormatException($"records nest deeper than {maxDepth} levels");
            if (_done.TryGetValue(id, out done)) return false;
            if (!_inProgress.Add(id)) throw new NrbfFormatException("the object graph contains a cycle");
            return true;
        }

        /// <summary>
        /// Publishes the result only once it is complete, so a reference back to an unfinished
        /// record is reported as a cycle instead of exposing a half-filled object.
        /// </summary>
        private object Leave(SerializationRecordId id, object result)
        {
            _inProgress.Remove(id);
            _done[id] = result;
            return result;
        }

        /// <summary>
        /// Makes the same checks as Enter, but marks the record open only after the enum case,
        /// which returns without calling Leave.
        /// </summary>
        private object Record(ClassRecord record, int depth)
        {
            var id = record.Id;
            if (depth > maxDepth) throw new NrbfFormatException($"records nest deeper than {maxDepth} levels");
            if (_done.TryGetValue(id, out var done)) return done;
            // Charged after the lookup, so further references to a finished object cost nothing.
            // Enum records are not stored in _done and cost one for each reference.
            Spend(1);

            TypeName typeName = record.TypeName;
            var memberNames = record.MemberNames;

            // Enums hold one primitive and nothing else, so they need no cycle bookkeeping; equal values share one node.
            if (memberNames is ICollection<string> { Count: 1 } && record.HasMember("value__") && record.GetRawValue("value__") is { } raw
                && NrbfPrimitives.IsPrimitiveValue(raw, out var code) && NrbfPrimitives.IsIntegral(code))
            {
                // A ulong above long.MaxValue would overflow in Convert.ToInt64, so its bits are
                // kept instead: ulong.MaxValue becomes -1. The stored code tells a consumer how to
                // read the number.
                long value = code == NrbfPrimitiveType.UInt64 ? unchecked((long)(ulong)raw) : Convert.ToInt64(raw);
                var key = (typeName, value, code);
                if (!_enums.TryGetValue(key, out var e))
                {
                    bool isSystem = IsSystemLibrary(typeName);
                    _enums[key] = e = new NrbfEnum(typeName.FullName, value, isSystem ? null : typeName.AssemblyName!.FullName, code, isSystem);
                }
                return e;
            }

            // From here on, each successful return must go through Leave, or a later reference to
            // this record would look like a cycle.
            if (!_inProgress.Add(id)) throw new NrbfFormatException("the object graph contains a cycle");
            _names.Clear();
            foreach (var name in memberNames) _names.Add(name);
            bool system = IsSystemLibrary(typeName);
            string? library = system ? null : typeName.AssemblyName!.FullName;

            // Only these three members in this order, on the system's List type, become an
            // NrbfList; any other layout falls through and is kept as an ordinary object.
            if (system && _names is ["_items", "_size", "_version"] && typeName.IsConstructedGenericType
                && typeName.GetGenericTypeDefinition().FullName == "System.Collections.Generic.List`1")
                return Leave(id, List(record, typeName, depth));

            // Copied because converting a member can re-enter Record, which clears _names.
            var names = _names.ToArray();
            var result = NrbfObject.ForReader(typeName.FullName, library, system, names.Length);
            foreach (var name in names) result.AddRead(name, Value(record.GetRawValue(name), depth + 1));
            return Leave(id, result);
        }

        private NrbfList List(ClassRecord record, TypeName typeName, int depth)
        {
            var arguments = typeName.GetGenericArguments();
            if (arguments.Length != 1) throw new NrbfFormatException($"malformed list type {typeName.FullName}");
            var elementType = TypeOf(arguments[0]);
            // The type patterns also reject null, so both fields are known to be Int32 from here
            // on.
            if (record.GetRawValue("_size") is not int size || record.GetRawValue("_version") is not int version)
                throw new NrbfFormatException($"List of {elementType}: _size and _version must be Int32");

            // Lists of records or objects arrive as an NrbfArray, while primitives and strings
            // arrive as CLR arrays. A null _items reaches the last arm and is refused.
            var items = Value(record.GetRawValue("_items"), depth + 1) switch
            {
                NrbfArray { Rank: 1 } array => array.Items,
                System.Array { Rank: 1 } array => array,
                var other => throw new NrbfFormatException($"List of {elementType}: _items is {NrbfPrimitives.Describe(other)}"),
            };
            // The backing array must agree with the list's type argument: a list of System.Int32
            // backed by a long[] is refused.
            if (items.GetType().GetElementType() != elementType.ClrElementType)
                throw new NrbfFormatException($"List of {elementType}: _items is {items.GetType().Name}");
            // The backing array may have spare capacity: _size 3 with 4 items is valid, 5 with 4
            // items is not.
            if (size < 0 || size > items.Length)
                throw new NrbfFormatException($"List of {elementType}: _size {size} is outside its {items.Length} items");
            return new NrbfList(elementType, items, size, version);
        }

        private object Array(ArrayRecord array, int depth)
        {
            var id = array.Id;
            if (!Enter(id, depth, out var done)) return done!;

            if (array.Rank is < 1 or > 2) throw new NrbfFormatException($"unsupported array of rank {array.Rank}");

            // Check the declared size before anything allocates it: a run of nulls is a few bytes for any count.
            long total = 1;
            foreach (int length in array.Lengths)
            {
                if (length < 0) throw new NrbfFormatException("negative array length");
                // An overflow throws OverflowException, which Decode reports as a damaged file.
                total = checked(total * length);
                // Spend is certain to throw here, so nothing is charged twice. For lengths
                // 2,000,000 and 0 under the default limits, the first already fails, although the
                // product would end up as zero.
                if (total > _budget) Spend(total);
            }
            // Pays for the slots alone; an element that is a record pays again when it is
            // converted. An empty array costs nothing.
            Spend(total);

            object result = array.Rank == 1 ? Array1D(array, depth) : Array2D(array, ElementTypeOf(array), depth);
            return Leave(id, result);
        }

        /// <summary>
        /// Reads the element type from the declared array type, not from the elements, so an empty
        /// or all-null array still has one.
        /// </summary>
        private static NrbfType ElementTypeOf(ArrayRecord array)
        {
            var elementTypeName = array.TypeName.GetElementType();
            if (elementTypeName.IsArray) throw new NrbfFormatException("arrays of arrays are not supported");
            return TypeOf(elementTypeName);
        }

        private object Array1D(ArrayRecord array, int depth)
        {
            switch (array)
            {
                // Arrays of primitives and strings are returned as typed CLR arrays without
                // visiting each element through Value.
                case SZArrayRecord<bool> a: return a.GetArray();
                case SZArrayRecord<byte> a: return a.GetArray();
                case SZArrayRecord<sbyte> a: return a.GetArray();
                case SZArrayRecord<char> a: return a.GetArray();
                case SZArrayRecord<short> a: return a.GetArray();
                case SZArrayRecord<ushort> a: return a.GetArray();
                case SZArrayRecord<int> a: return a.GetArray();
                case SZArrayRecord<uint> a: return a.GetArray();
                case SZArrayRecord<long> a: return a.GetArray();
                case SZArrayRecord<ulong> a: return a.GetArray();
                case SZArrayRecord<float> a: return a.GetArray();
                case SZArrayRecord<double> a: return a.GetArray();
                case SZArrayRecord<decimal> a: return a.GetArray();
                case SZArrayRecord<TimeSpan> a: return a.GetArray();
                case SZArrayRecord<DateTime> a: return a.GetArray();
                case SZArrayRecord<string> a: return a.GetArray();
                // Elements may be null, strings, boxed primitives or records, so each one goes
                // through Value at the next depth.
                case SZArrayRecord<object> a:
                {
                    var source = a.GetArray();
                    var items = new object?[source.Length];
                    for (int i = 0; i < items.Length; i++) items[i] = Value(source[i], depth + 1);
                    return NrbfArray.ForReader(NrbfType.Object, items);
                }
                case SZArrayRecord<SerializationRecord> a:
                {
                    var elementType = ElementTypeOf(array);
                    // Real primitive and string arrays were matched by the typed cases above, so a
                    // record array that claims such an element type is inconsistent.
                    if (elementType.Kind is NrbfTypeKind.Primitive or NrbfTypeKind.String)
                        throw new NrbfFormatException($"unsupported array of {elementType}");
                    var source = a.GetArray();
                    var items = new object?[source.Length];
                    for (int i = 0; i < items.Length; i++) items[i] = Value(source[i], depth + 1);
                    return NrbfArray.ForReader(elementType, items);
                }
                default:
                    throw new NrbfFormatException($"unsupported array of {ElementTypeOf(array)}");
            }
        }

        private object Array2D(ArrayRecord array, NrbfType elementType, int depth)
        {
            switch (elementType.Kind)
            {
                case NrbfTypeKind.Primitive:
                case NrbfTypeKind.String:
                {
                    // For Int32 this is int[,]. The result's exact type is compared as well, so
                    // callers can rely on the declared element type.
                    var expected = elementType.ClrElementType.MakeArrayType(2);
                    var result = array.GetArray(expected);
                    return result.GetType() == expected ? result : throw new NrbfFormatException($"malformed array of {elementType}");
                }
                default:
                {
                    // The decoder hands out 2-D arrays of records only against a type of the same name; a
                    // stand-in that carries the name alone keeps every type the file names unloaded.
                    var source = array.GetArray(new NameOnlyArrayType(array.TypeName.FullName)) as SerializationRecord?[,]
                        ?? throw new NrbfFormatException($"malformed array of {elementType}");
                    var items = new object?[source.GetLength(0), source.GetLength(1)];
                    // Both arrays have the same dimensions and are flattened the same way, so
                    // index i means the same cell in each.
                    var from = NrbfArray.Flat(source);
                    var to = NrbfArray.Flat(items);
                    for (int i = 0; i < from.Length; i++) to[i] = Value(from[i], depth + 1);
                    return NrbfArray.ForReader(elementType, items);
                }
            }
        }

        /// <summary>
        /// Compares only the simple assembly name, so the version does not matter. A false result
        /// guarantees that AssemblyName is not null, which the callers' null-forgiving accesses
        /// depend on.
        /// </summary>
        private static bool IsSystemLibrary(TypeName typeName)
            => typeName.AssemblyName is null || typeName.AssemblyName.Name == "mscorlib";

        private static NrbfType TypeOf(TypeName typeName)
        {
            // Reached through list arguments, such as a list of int[]; ElementTypeOf has already
            // refused nested arrays for its own callers.
            if (typeName.IsArray) throw new NrbfFormatException("arrays of arrays are not supported");
            // Tested before the names below, so a type called "System.Int32" from another library
            // is treated as a class, not as the primitive.
            if (!IsSystemLibrary(typeName)) return NrbfType.Class(typeName.FullName, typeName.AssemblyName!.FullName);
            if (NrbfPrimitives.TryFromSystemName(typeName.FullName, out var code)) return NrbfType.Primitive(code);
            return typeName.FullName switch
            {
                "System.String" => NrbfType.String,
                "System.Object" => NrbfType.Object,
                var name => NrbfType.SystemClass(name),
            };
        }
    }

    /// <summary>A 2-D array type that only carries a name; nothing is loaded or created from it.</summary>
    private sealed class NameOnlyArrayType(string fullName) : TypeDelegator(typeof(SerializationRecord[,]))
    {
        /// <summary>
        /// Only the names are replaced; the type passed to TypeDelegator stays
        /// SerializationRecord[,], which is why the result above is cast to that array type.
        /// </summary>
        public override string? FullName => fullName;
        public override string Name => fullName;
    }
}
