/*
 * Turns a byte buffer into an object graph with one single-use instance per call. Run checks the
 * header, then feeds each top-level record to ReadRecord, which recurses through members and array
 * elements and registers finished nodes by id. Once the end marker is reached,
 * FillStringReferences completes the string arrays and Resolve walks from the root. The read
 * methods share the cursor _pos, so the order of the calls is the order of the bytes. Spend draws
 * declared sizes from one budget for the whole input, and bad input ends in an
 * NrbfFormatException.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Reflection.Metadata;
using System.Text;

namespace Veltrane.Nrbf;

/// <summary>
/// Decodes an [MS-NRBF] stream into the generic model, in two passes. The first reads the records in order and
/// turns each into its node (a reference to an id stays a placeholder, since ids may point forward); every size
/// is checked against the bytes that are left and the element budget before anything is allocated. The second
/// walks the graph from the root: it puts the referenced nodes in place of the placeholders, turns List records
/// into <see cref="NrbfList"/>, and refuses cycles and nesting past the depth limit. No type named by the file is
/// ever loaded: classes stay names.
/// </summary>
internal sealed class GraphDecoder
{
    /// <summary>
    /// Strict on purpose: invalid bytes raise DecoderFallbackException, which ReadString reports as
    /// damage, instead of turning silently into replacement characters.
    /// </summary>
    private static readonly UTF8Encoding Utf8 = new(false, throwOnInvalidBytes: true);
    /// <summary>
    /// Boxed once and shared, so a bool member costs no allocation.
    /// </summary>
    private static readonly object True = true, False = false;
    /// <summary>
    /// Ready boxes for the ints -1 to 256, picked by ReadPrimitive.
    /// </summary>
    private static readonly object[] SmallInts = MakeSmallInts();

    private readonly byte[] _data;
    /// <summary>
    /// Reads stop here and not at _data.Length, because the buffer may be longer than its content.
    /// </summary>
    private readonly int _end;
    private int _pos;
    private readonly int _maxDepth;
    /// <summary>
    /// The starting budget, kept for the error message; _budget is what is left of it.
    /// </summary>
    private readonly long _limit;
    private long _budget;

    // Objects and libraries share one id space.
    private readonly IdTable _objects;
    /// <summary>
    /// Keyed by the object id of the record that declared the members; later ClassWithId records
    /// look their layout up here.
    /// </summary>
    private readonly Dictionary<int, Layout> _layouts = new();
    /// <summary>
    /// A string array has no room for a Reference placeholder, so the slot and the wanted id are
    /// noted here until the first pass is over.
    /// </summary>
    private List<(Array Array, int Index, int Id)>? _stringReferences;

    /// <summary>
    /// Maps a first-pass node to its final object. A node reached by several references is walked
    /// once, and a shared list record yields one shared NrbfList.
    /// </summary>
    private readonly ReferenceMap<object> _resolved = new();
    /// <summary>
    /// Nodes that Resolve has entered and not yet left; meeting one of them again means a cycle.
    /// </summary>
    private readonly ReferenceMap<bool> _inProgress = new();

    private GraphDecoder(byte[] data, int length, long budget, int maxDepth)
    {
        _data = data;
        _end = length;
        _limit = _budget = budget;
        _maxDepth = maxDepth;
        _objects = new IdTable(length);
    }

    /// <summary>
    /// Each call gets its own instance, since cursor, budget and tables are used up by one run. The
    /// budget counts elements and members, not bytes.
    /// </summary>
    public static object? Decode(byte[] data, int length, long budget, int maxDepth)
        => new GraphDecoder(data, length, budget, maxDepth).Run();

    private object? Run()
    {
        // Header: record type 0, root id, header id, major version 1, minor version 0.
        if (_end < 17 || _data[0] != Rec.Header || BinaryPrimitives.ReadInt32LittleEndian(_data.AsSpan(9)) != 1
            || BinaryPrimitives.ReadInt32LittleEndian(_data.AsSpan(13)) != 0)
            throw new NrbfFormatException("not an NRBF object graph (no serialization header)");
        // Byte 0 is the record type, so the root id fills bytes 1 to 4. The header id in bytes 5
        // to 8 is not looked at, and the records start at 1 + 4 × 4 = 17.
        _pos = 1;
        int rootId = ReadInt32();
        _pos = 17;

        // MessageEnd is the sole regular way out; if it is missing, ReadByte throws at the end of
        // the data.
        while (true)
        {
            byte type = ReadByte();
            if (type == Rec.MessageEnd) break;
            switch (type)
            {
                case Rec.BinaryLibrary:
                    ReadLibrary();
                    break;
                // The returned node can be dropped, because ReadRecord has registered it by id and
                // the root or a reference will find it there.
                case Rec.ClassWithId or Rec.SystemClassWithMembersAndTypes or Rec.ClassWithMembersAndTypes
                    or Rec.BinaryObjectString or Rec.BinaryArray or Rec.ArraySinglePrimitive or Rec.ArraySingleObject or Rec.ArraySingleString:
                    ReadRecord(type, 0);
                    break;
                // Nulls, references and typed primitives are values of a member or an array
                // element and mean nothing on their own.
                default:
                    throw Damaged($"record type {type} cannot stand at the top of the stream (byte {_pos - 1})");
            }
        }
        if (_pos != _end) throw new NrbfFormatException($"{_end - _pos} bytes of trailing data after the end of the message");

        // Has to wait for the last record, since ids may point forward, and has to precede
        // Resolve, which takes string arrays as finished.
        FillStringReferences();
        var root = _objects.Get(rootId);
        if (root is null or Library) throw Damaged($"the root object {rootId} is not in the stream");
        return Resolve(root, 0);
    }

    // ---- first pass: records to nodes

    private object? ReadRecord(byte type, int depth)
    {
        // The caller has already consumed the type byte. A node is registered after its content is
        // read, so a record that refers to itself holds a Reference at this stage, and the cycle
        // shows up in Resolve.
        switch (type)
        {
            case Rec.ClassWithId:
            {
                int id = ReadObjectId();
                int metadataId = ReadInt32();
                // The layout is that of a record that declared its members; a ClassWithId never lends its own.
                if (!_layouts.TryGetValue(metadataId, out var layout)) throw Damaged($"class record {id} refers to the unknown layout {metadataId}");
                return ReadClassValues(id, layout, depth);
            }
            case Rec.SystemClassWithMembersAndTypes or Rec.ClassWithMembersAndTypes:
            {
                int id = ReadObjectId();
                var layout = ReadLayout(type == Rec.SystemClassWithMembersAndTypes);
                // Stored before the values are read, because a member may hold another record of
                // the same class that already refers to this layout, as in a chain of nodes.
                _layouts[id] = layout;
                return ReadClassValues(id, layout, depth);
            }
            case Rec.BinaryObjectString:
            {
                int id = ReadObjectId();
                string value = ReadString();
                Register(id, value);
                return value;
            }
            case Rec.ArraySinglePrimitive:
            {
                int id = ReadObjectId();
                int length = ReadLength();
                var code = ReadPrimitiveType();
                // Charged before the array is allocated, so an oversized length fails without
                // taking memory.
                Spend(length);
                // -1 rows asks for a one-dimensional array.
                var array = ReadPrimitiveArray(code, length, -1);
                Register(id, array);
                return array;
            }
            case Rec.ArraySingleObject:
            {
                int id = ReadObjectId();
                int length = ReadLength();
                return ReadRecordArray(id, NrbfType.Object, [length], depth);
            }
            case Rec.ArraySingleString:
            {
                int id = ReadObjectId();
                int length = ReadLength();
                return ReadStringArray(id, [length], depth);
            }
            case Rec.BinaryArray:
                return ReadBinaryArray(depth);
            default:
                throw Damaged($"unexpected record type {type} at byte {_pos - 1}");
        }
    }

    private void ReadLibrary()
    {
        int id = ReadObjectId();
        // Goes into the same table as the objects, so an id taken by a library cannot be used
        // again by an object.
        Register(id, new Library(ReadString()));
    }

    private string LibraryName(int id, string user)
        => _objects.Get(id) is Library library ? library.Name : throw Damaged($"{user} names the unknown library {id}");

    private Layout ReadLayout(bool system)
    {
        // The stream holds the parts in columns: all member names, then all kinds, then the extra
        // type data of those members that have some, and last the library id of a non-system
        // class.
        string name = ReadName("a class");
        int count = ReadInt32();
        // A member name takes at least its length byte, so a count above the bytes left cannot be
        // true. The check comes before the arrays are allocated.
        if (count < 0 || count > _end - _pos) throw Damaged($"class {name} declares {count} members");
        Spend(count);
        var names = new string[count];
        for (int i = 0; i < count; i++) names[i] = ReadString();
        // Ordinal comparison: names that differ in case alone count as different members.
        if (count > 1 && new HashSet<string>(names, StringComparer.Ordinal).Count != count) throw Damaged($"class {name} names a member twice");

        var kinds = new BinaryType[count];
        for (int i = 0; i < count; i++)
        {
            byte kind = ReadByte();
            // PrimitiveArray has the highest code, so this one comparison covers all unknown kinds
            // and makes the cast below valid.
            if (kind > (byte)BinaryType.PrimitiveArray) throw Damaged($"member {names[i]} of {name} has the unknown type kind {kind}");
            kinds[i] = (BinaryType)kind;
        }
        var primitives = new NrbfPrimitiveType[count];
        // Needs a loop of its own, since the extra data starts after the last kind byte. Kinds
        // without extra data (String, Object and the arrays of both) read nothing here and keep
        // the code 0.
        for (int i = 0; i < count; i++)
        {
            switch (kinds[i])
            {
                case BinaryType.Primitive or BinaryType.PrimitiveArray:
                    primitives[i] = ReadPrimitiveType();
                    break;
                case BinaryType.SystemClass:
                    // Read just to move the cursor past the declared class name; the member's
                    // actual record says what it is.
                    ReadString();
                    break;
                case BinaryType.Class:
                    ReadString();
                    // The library id is skipped without a lookup, for the same reason.
                    ReadInt32();
                    break;
            }
        }

        string? library = null;
        if (!system)
        {
            int libraryId = ReadInt32();
            library = LibraryName(libraryId, "class " + name);
            // A class filed under the library mscorlib is treated as a system class and loses its
            // library, so both ways of writing it give the same kind of layout.
            if (LibraryShortName(library) == "mscorlib") system = true;
        }
        return new Layout(name, system ? null : library, system, names, kinds, primitives);
    }

    private object ReadClassValues(int id, Layout layout, int depth)
    {
        // Bounds the recursion of the first pass, where records lie inline within one another; a
        // depth equal to the limit still passes.
        if (depth > _maxDepth) throw TooDeep();
        // A record costs one more than its members, so four members cost 5 and a class without
        // members still costs 1.
        Spend(1 + layout.Names.Length);

        // An enum record becomes a single value node, which Layout.Enum shares between equal
        // values.
        if (layout.EnumCode != 0)
        {
            var e = layout.Enum(ReadIntegral(layout.EnumCode));
            Register(id, e);
            return e;
        }
        if (layout.BoxedCode != 0)
        {
            // A boxed primitive written as its system struct is just the value.
            var value = ReadPrimitive(layout.BoxedCode);
            Register(id, value);
            return value;
        }

        object node;
        if (layout.IsList)
        {
            // The calls must stay in this order, because each moves the cursor: _items first, then
            // _size, then _version.
            var items = ReadMember(layout, 0, depth);
            var size = ReadMember(layout, 1, depth);
            // No NrbfList can be built yet: _items may be a reference to an array further on.
            node = new ListRecord(layout.Name, items, size, ReadMember(layout, 2, depth));
        }
        else
        {
            var o = NrbfObject.ForReader(layout.Name, layout.Library, layout.IsSystem, layout.Names.Length);
            // Members keep the order of the layout; those of reference types may be placeholders
            // until Resolve replaces them.
            for (int i = 0; i < layout.Names.Length; i++) o.AddRead(layout.Names[i], ReadMember(layout, i, depth));
            node = o;
        }
        // Registered last, so a duplicate id is noticed after the members have been read.
        Register(id, node);
        return node;
    }

    private object? ReadMember(Layout layout, int i, int depth)
        => layout.Kinds[i] == BinaryType.Primitive ? ReadPrimitive(layout.Primitives[i]) : ReadMemberRecord(depth + 1);

    /// <summary>A member of a reference type: an inline record, a reference, a string, or null.</summary>
    private object? ReadMemberRecord(int depth)
    {
        var value = ReadValueRecord(depth, out int nulls);
        // Runs belong to arrays, where they cover several elements. Even a run of one is refused
        // here; a member's null must be the plain ObjectNull record.
        if (nulls > 0) throw Damaged($"a run of nulls stands for a member (byte {_pos})");
        return value;
    }

    /// <summary>One value record of a member or an array element; a run of nulls is returned as its count.</summary>
    private object? ReadValueRecord(int depth, out int nulls)
    {
        // Stays 0 for a plain null, which is one element. Callers that read arrays must look at
        // this count before the value, as both null forms return null.
        nulls = 0;
        while (true)
        {
            byte type = ReadByte();
            switch (type)
            {
                case Rec.BinaryLibrary:
                    ReadLibrary(); // may stand right before the first record that uses it
                    // A library is not a value, so the loop goes on to the record behind it.
                    continue;
                case Rec.ObjectNull:
                    return null;
                case Rec.ObjectNullMultiple256:
                    // One byte, so this form covers 1 to 255 nulls; longer runs take the Int32
                    // form below.
                    nulls = ReadByte();
                    if (nulls == 0) throw Damaged("an empty run of nulls");
                    return null;
                case Rec.ObjectNullMultiple:
                    nulls = ReadInt32();
                    if (nulls <= 0) throw Damaged($"a run of {nulls} nulls");
                    return null;
                case Rec.MemberReference:
                    int target = ReadInt32();
                    // The id is not checked here, since its object may come later; Resolve and
                    // FillStringReferences check it.
                    return new Reference(target);
                case Rec.MemberPrimitiveTyped:
                    // A value in an object slot carries its type code in front of its bytes.
                    return ReadPrimitive(ReadPrimitiveType());
                default:
                    // Records that are not values, such as a header or an end marker, fall through
                    // to ReadRecord's default case and are reported as damage.
                    return ReadRecord(type, depth);
            }
        }
    }

    private object ReadBinaryArray(int depth)
    {
        int id = ReadObjectId();
        byte shape = ReadByte();
        int rank = ReadInt32();
        // Single and rectangular arrays only; the format's jagged and offset arrays are not the game's.
        if (!(shape == 0 && rank == 1) && !(shape == 2 && rank is 1 or 2))
            throw new NrbfFormatException(shape is 1 or 4 ? "arrays of arrays are not supported" : $"unsupported array of shape {shape} and rank {rank}");
        // One length, or two for a grid: rows first, then columns.
        var lengths = new int[rank];
        for (int d = 0; d < rank; d++) lengths[d] = ReadLength();

        byte kind = ReadByte();
        switch ((BinaryType)kind)
        {
            case BinaryType.Primitive:
            {
                var code = ReadPrimitiveType();
                long total = SpendArray(lengths);
                // A 3 by 4 grid passes total 12, rows 3 and columns 4; a plain array passes -1
                // rows.
                var array = ReadPrimitiveArray(code, (int)total, rank == 2 ? lengths[0] : -1, rank == 2 ? lengths[1] : 0);
                Register(id, array);
                return array;
            }
            case BinaryType.String:
                return ReadStringArray(id, lengths, depth);
            case BinaryType.Object:
                return ReadRecordArray(id, NrbfType.Object, lengths, depth);
            case BinaryType.SystemClass:
                // System classes come without a library id in the stream, so nothing follows the
                // name.
                return ReadRecordArray(id, ElementType(ReadName("an array's element class"), null), lengths, depth);
            case BinaryType.Class:
            {
                string name = ReadName("an array's element class");
                int libraryId = ReadInt32();
                // The library id has been read just before; LibraryName insists that its record is
                // already known.
                return ReadRecordArray(id, ElementType(name, LibraryName(libraryId, "an array of " + name)), lengths, depth);
            }
            case BinaryType.ObjectArray or BinaryType.StringArray or BinaryType.PrimitiveArray:
                throw new NrbfFormatException("arrays of arrays are not supported");
            default:
                throw Damaged($"an array of the unknown type kind {kind}");
        }
    }

    private static NrbfType ElementType(string name, string? library)
    {
        // Covers names such as System.Int32[]; a generic name that closes its type arguments with
        // a bracket is refused too.
        if (name.EndsWith(']')) throw new NrbfFormatException("arrays of arrays are not supported");
        // A class filed under mscorlib goes on to the system rules below.
        if (library is not null && LibraryShortName(library) != "mscorlib") return NrbfType.Class(name, library);
        // Primitives and strings have array forms of their own, so a record array that claims them
        // as its element class is refused.
        if (NrbfPrimitives.TryFromSystemName(name, out _) || name == "System.String")
            throw new NrbfFormatException($"unsupported array of {name} records");
        return name == "System.Object" ? NrbfType.Object : NrbfType.SystemClass(name);
    }

    private object ReadRecordArray(int id, NrbfType elementType, int[] lengths, int depth)
    {
        // Checked here as well as in ReadClassValues, since arrays nested in object arrays recurse
        // without passing through a class record.
        if (depth > _maxDepth) throw TooDeep();
        int total = (int)SpendArray(lengths);
        bool grid = lengths.Length == 2;
        // Elements that are all one enum type go straight into an array of their values (a land grid), with no
        // node per element; the first element that is anything else turns the array into one of nodes.
        int[]? values = null;
        // The enum that set the type; later elements must match its name, library, underlying type
        // and system flag to stay in the compact form.
        NrbfEnum? first = null;
        // Null as long as all elements so far are enums of one type; once it is set, the loop
        // stays with nodes to the end.
        Array? items = null;
        for (int i = 0; i < total; i++)
        {
            var value = ReadValueRecord(depth + 1, out int nulls);
            // Values outside the int range cannot go into the compact array, so such an enum also
            // switches the array to nodes.
            if (items is null && nulls == 0 && value is NrbfEnum e && e.Value is >= int.MinValue and <= int.MaxValue
                && (first is null || (e.TypeName == first.TypeName && e.LibraryName == first.LibraryName && e.UnderlyingType == first.UnderlyingType && e.IsSystemType == first.IsSystemType)))
            {
                first ??= e;
                (values ??= new int[total])[i] = (int)e.Value;
                continue;
            }
            if (items is null)
            {
                items = grid ? new object?[lengths[0], lengths[1]] : new object?[total];
                // Carries over the enums gathered before this element. If elements 0 and 1 were
                // enums and 2 is null, slots 0 and 1 are filled here and slot 2 stays null.
                if (first is not null) new NrbfArray.EnumValues(first, values!, 0, -1).CopyInto(NrbfArray.Flat(items), i);
            }
            if (nulls > 0)
            {
                // Compared with the slots left, this one included: at i = 8 of 10 a run of 2 fits
                // and a run of 3 does not.
                if (nulls > total - i) throw Damaged($"a run of {nulls} nulls overruns an array of {total}");
                // The loop's own i++ adds the last step: a run of 3 at i = 4 sets i to 6, and the
                // next element read is 7. The skipped slots are null from the allocation.
                i += nulls - 1;
                continue;
            }
            // The flat view lets one running index fill a plain array and a grid alike.
            NrbfArray.Flat(items)[i] = value;
        }
        // An array with no elements has neither items nor a first enum and takes the node form;
        // the compact form needs at least one enum and nothing else.
        var array = items is not null || first is null
            ? NrbfArray.ForReader(elementType, items ?? (grid ? new object?[lengths[0], lengths[1]] : new object?[total]))
            : NrbfArray.ForReader(elementType, new NrbfArray.EnumValues(first, values!, grid ? lengths[0] : total, grid ? lengths[1] : -1));
        Register(id, array);
        return array;
    }

    private object ReadStringArray(int id, int[] lengths, int depth)
    {
        if (depth > _maxDepth) throw TooDeep();
        int total = (int)SpendArray(lengths);
        Array array = lengths.Length == 1 ? new string?[total] : new string?[lengths[0], lengths[1]];
        var slots = NrbfArray.Flat(array);
        for (int i = 0; i < total; i++)
        {
            var value = ReadValueRecord(depth + 1, out int nulls);
            if (nulls > 0)
            {
                if (nulls > total - i) throw Damaged($"a run of {nulls} nulls overruns an array of {total}");
                // Steps over the run; the loop's i++ supplies the remaining one.
                i += nulls - 1;
                continue;
            }
            switch (value)
            {
                case null: break;
                case string s: slots[i] = s; break;
                // The slot stays null until FillStringReferences puts the string in.
                case Reference r: (_stringReferences ??= []).Add((array, i, r.Id)); break;
                // Strict because the result is a real string array: a number or an object record
                // has no place in it.
                default: throw Damaged($"an array of strings holds {NrbfPrimitives.Describe(value)}");
            }
        }
        Register(id, array);
        return array;
    }

    private void FillStringReferences()
    {
        if (_stringReferences is null) return;
        foreach (var (array, index, target) in _stringReferences)
        {
            // Covers a missing id, a library and other objects alike; a reference must lead
            // straight to a string.
            if (_objects.Get(target) is not string s)
                throw Damaged($"an array of strings refers to {target}, which is not a string");
            NrbfArray.Flat(array)[index] = s;
        }
    }

    private Array ReadPrimitiveArray(NrbfPrimitiveType code, int total, int rows, int columns = 0)
    {
        // Every element takes at least one byte; checking first keeps a short file from allocating a long array.
        if (total > _end - _pos) throw Damaged($"an array of {total} {code} values runs past the end of the data");
        switch (code)
        {
            case NrbfPrimitiveType.Int32:
            {
                var a = rows >= 0 ? new int[rows, columns] : (Array)new int[total];
                // One flat span over either shape, so the loop below needs no row and column
                // arithmetic.
                Span<int> to = a is int[] one ? one : NrbfArray.Flat((int[,])a);
                // The check at the top allowed one byte per element; this one asks for the full
                // four. 4L keeps the product from overflowing an int.
                Need(4L * total);
                for (int i = 0; i < to.Length; i++, _pos += 4) to[i] = BinaryPrimitives.ReadInt32LittleEndian(_data.AsSpan(_pos));
                return a;
            }
            case NrbfPrimitiveType.Single:
            {
                var a = rows >= 0 ? new float[rows, columns] : (Array)new float[total];
                Span<float> to = a is float[] one ? one : NrbfArray.Flat((float[,])a);
                Need(4L * total);
                for (int i = 0; i < to.Length; i++, _pos += 4) to[i] = BinaryPrimitives.ReadSingleLittleEndian(_data.AsSpan(_pos));
                return a;
            }
            case NrbfPrimitiveType.Boolean:
            {
                var a = rows >= 0 ? new bool[rows, columns] : (Array)new bool[total];
                Span<bool> to = a is bool[] one ? one : NrbfArray.Flat((bool[,])a);
                Need(total);
                // Any byte other than 0 counts as true.
                for (int i = 0; i < to.Length; i++) to[i] = _data[_pos++] != 0;
                return a;
            }
            case NrbfPrimitiveType.Byte:
            {
                var a = rows >= 0 ? new byte[rows, columns] : (Array)new byte[total];
                Span<byte> to = a is byte[] one ? one : NrbfArray.Flat((byte[,])a);
                Need(total);
                // Bytes have no byte order to convert, so they are copied as one block.
                _data.AsSpan(_pos, total).CopyTo(to);
                _pos += total;
                return a;
            }
            default:
            {
                // The remaining types share this slower path, which boxes each value;
                // ReadPrimitive checks the bytes left for each one.
                var a = rows >= 0 ? Array.CreateInstance(NrbfPrimitives.ClrType(code), rows, columns) : Array.CreateInstance(NrbfPrimitives.ClrType(code), total);
                if (a.Rank == 1)
                {
                    for (int i = 0; i < total; i++) a.SetValue(ReadPrimitive(code), i);
                }
                else
                {
                    // With 3 columns, element 7 lands in row 2, column 1. Zero columns cannot
                    // divide here, because total is then 0 and the loop does not run.
                    for (int i = 0; i < total; i++) a.SetValue(ReadPrimitive(code), i / columns, i % columns);
                }
                return a;
            }
        }
    }

    // ---- second pass: the graph from the root

    private object? Resolve(object? value, int depth)
    {
        // Registered nodes are never placeholders themselves, so one lookup leads to the object.
        while (value is Reference r)
        {
            value = _objects.Get(r.Id);
            // This is where a dangling id comes to light; a library shares the id space but is not
            // a value.
            if (value is null or Library) throw Damaged($"a reference to the object {r.Id}, which is not in the stream");
        }
        switch (value)
        {
            case NrbfObject or NrbfArray or ListRecord or Array:
                break;
            default:
                return value; // null, strings, primitives, enums
        }
        // The first pass limits inline nesting alone. Records that lie side by side in the stream
        // and form a long chain through references are caught here.
        if (depth > _maxDepth) throw TooDeep();
        if (value is Array) return value; // plain arrays hold no references (those of string arrays are filled already)
        // Must come before the cycle test's entry is made: a finished node reached a second time
        // is sharing, not a cycle.
        if (_resolved.TryGetValue(value, out var done)) return done;
        ref bool entered = ref _inProgress.GetValueRefOrAddDefault(value, out bool known);
        // The entry is removed when a node is finished, so one that is still there belongs to an
        // object further up this very walk.
        if (known) throw new NrbfFormatException("the object graph contains a cycle");
        // Written at once, before the recursion below can change the map behind the ref.
        entered = true;

        switch (value)
        {
            case NrbfObject o:
                for (int i = 0; i < o.MemberCount; i++)
                {
                    var member = o.Members[i].Value;
                    // Replaces the placeholder inside the object itself, which therefore stays the
                    // same node; strings and numbers are skipped as they cannot contain
                    // references.
                    if (member is Reference or NrbfObject or NrbfArray or ListRecord or Array) o.SetReadValue(i, Resolve(member, depth + 1));
                }
                _inProgress.Remove(value);
                return Done(value, value);
            case NrbfArray { CompactEnums: not null }:
                _inProgress.Remove(value);
                return Done(value, value); // enum values hold no references
            case NrbfArray a:
            {
                var items = a.AsSpan();
                // An Object array may hold anything; one declared with a class may hold nulls,
                // objects, enums and lists.
                bool records = a.ElementType.Kind != NrbfTypeKind.Object;
                for (int i = 0; i < items.Length; i++)
                {
                    var item = items[i];
                    // Also updates item, so that the check below sees the object and not its
                    // placeholder. The span writes through to the array.
                    if (item is Reference or NrbfObject or NrbfArray or ListRecord or Array) items[i] = item = Resolve(item, depth + 1);
                    if (records && item is not (null or NrbfObject or NrbfEnum or NrbfList))
                        throw Damaged($"an array of {a.ElementType} holds {NrbfPrimitives.Describe(item)}");
                }
                _inProgress.Remove(value);
                return Done(value, value);
            }
            default:
            {
                // What is left is a ListRecord. Unlike the other nodes it is replaced by a new
                // object, so the callers must store what Resolve returns.
                var list = List((ListRecord)value, depth);
                _inProgress.Remove(value);
                return Done(value, list);
            }
        }
    }

    private object Done(object node, object result)
    {
        // Recorded under the first-pass node, which is what later references to the same id will
        // find.
        _resolved[node] = result;
        return result;
    }

    private NrbfList List(ListRecord record, int depth)
    {
        var elementType = ListElementType(record.TypeName);
        // Both arrive as untyped members, since a layout can declare other types for them; a null
        // fails this test as well.
        if (record.Size is not int size || record.Version is not int version)
            throw new NrbfFormatException($"List of {elementType}: _size and _version must be Int32");
        // _items may be inline or a reference. Null, a grid and anything that is not an array end
        // in the last arm.
        var items = Resolve(record.Items, depth + 1) switch
        {
            NrbfArray { Rank: 1 } array => array.Items,
            Array { Rank: 1 } array => array,
            var other => throw new NrbfFormatException($"List of {elementType}: _items is {NrbfPrimitives.Describe(other)}"),
        };
        // An exact match of the .NET element type: a list of Int32 over an array of Single is
        // refused.
        if (items.GetType().GetElementType() != elementType.ClrElementType)
            throw new NrbfFormatException($"List of {elementType}: _items is {items.GetType().Name}");
        // _items is the list's capacity, so it may be longer than _size: with 4 items a size of 0
        // to 4 passes and 5 does not.
        if (size < 0 || size > items.Length)
            throw new NrbfFormatException($"List of {elementType}: _size {size} is outside its {items.Length} items");
        return new NrbfList(elementType, items, size, version);
    }

    private static NrbfType ListElementType(string listTypeName)
    {
        // TypeName only parses the text; it loads no type.
        if (!TypeName.TryParse(listTypeName.AsSpan(), out var name) || !name.IsConstructedGenericType)
            throw new NrbfFormatException($"malformed list type {listTypeName}");
        var arguments = name.GetGenericArguments();
        // The name's prefix promised a list, which has exactly one type argument.
        if (arguments.Length != 1) throw new NrbfFormatException($"malformed list type {listTypeName}");
        var argument = arguments[0];
        if (argument.IsArray || argument.IsPointer || argument.IsByRef) throw new NrbfFormatException("arrays of arrays are not supported");
        string? library = argument.AssemblyName?.FullName;
        // An argument from a library other than mscorlib is a class and keeps its full library
        // name; without a library, or with mscorlib, it is a system type and is sorted out below.
        if (library is not null && argument.AssemblyName!.Name != "mscorlib") return NrbfType.Class(argument.FullName, library);
        if (NrbfPrimitives.TryFromSystemName(argument.FullName, out var code)) return NrbfType.Primitive(code);
        return argument.FullName switch
        {
            "System.String" => NrbfType.String,
            "System.Object" => NrbfType.Object,
            var other => NrbfType.SystemClass(other),
        };
    }

    // ---- guards

    private void Spend(long count)
    {
        // Never paid back, so many small declarations add up to the same limit as one large one.
        _budget -= count;
        if (_budget < 0) throw new NrbfFormatException($"the file declares more than {_limit} elements");
    }

    /// <summary>An array's elements, and for a grid its rows and its columns as well: a grid with no rows or no
    /// columns holds nothing, yet its other side is something to walk, print and allocate the shape of.</summary>
    private long SpendArray(int[] lengths)
    {
        // At most two lengths of at most int.MaxValue each: the product fits in a long.
        long total = lengths.Length == 1 ? lengths[0] : (long)lengths[0] * lengths[1];
        // A 3 by 4 grid costs 12 + 3 + 4 = 19 while 12 is returned. A grid of 0 by 1000 returns 0
        // but still costs 1000.
        Spend(lengths.Length == 2 ? total + lengths[0] + lengths[1] : total);
        return total;
    }

    private void Register(int id, object node)
    {
        if (!_objects.TryAdd(id, node)) throw Damaged($"the id {id} is used twice");
    }

    private NrbfFormatException TooDeep() => new($"records nest deeper than {_maxDepth} levels");

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers can use it in throw
    /// expressions and the compiler sees that the path ends.
    /// </summary>
    private static NrbfFormatException Damaged(string what) => new("damaged file: " + what);

    // ---- primitive reads

    private void Need(long bytes)
    {
        // _pos never passes _end, so the difference is the number of bytes left. Taking bytes as a
        // long lets callers pass a product that an int could not hold.
        if (bytes > _end - _pos) throw Damaged($"the data ends early (byte {_end} of at least {_pos + bytes})");
    }

    private byte ReadByte()
    {
        if (_pos >= _end) throw Damaged($"the data ends early (byte {_end})");
        return _data[_pos++];
    }

    private int ReadInt32()
    {
        Need(4);
        int value = BinaryPrimitives.ReadInt32LittleEndian(_data.AsSpan(_pos));
        _pos += 4;
        return value;
    }

    private long ReadInt64()
    {
        Need(8);
        long value = BinaryPrimitives.ReadInt64LittleEndian(_data.AsSpan(_pos));
        _pos += 8;
        return value;
    }

    private int ReadObjectId()
    {
        int id = ReadInt32();
        // Negative ids are allowed; IdTable keeps them in its dictionary.
        if (id == 0) throw Damaged("an object with the id 0");
        return id;
    }

    private int ReadLength()
    {
        int length = ReadInt32();
        if (length < 0) throw new NrbfFormatException("negative array length");
        return length;
    }

    private NrbfPrimitiveType ReadPrimitiveType()
    {
        byte code = ReadByte();
        // Because 0 is refused, a Layout can use the code 0 for "not an enum" and "not a boxed
        // value".
        if (code is 0 or 4 or > 16) throw Damaged($"the unknown primitive type {code}");
        return (NrbfPrimitiveType)code;
    }

    private string ReadString()
    {
        // Length in bytes, seven bits to a byte, at most five bytes.
        int length = 0;
        for (int shift = 0; ; shift += 7)
        {
            byte b = ReadByte();
            // The fifth byte has room for just three more bits of a non-negative int. The test
            // also refuses a continuation bit there, so the loop cannot go on to a sixth byte.
            if (shift == 28 && b > 0x07) throw Damaged("a string longer than the format allows");
            // Low bits come first: the bytes AC 02 give 0x2C + (2 << 7) = 44 + 256 = 300.
            length |= (b & 0x7F) << shift;
            if ((b & 0x80) == 0) break;
        }
        // A length beyond the data must fail here, before the decoder is given a range outside the
        // buffer.
        Need(length);
        try
        {
            string s = length == 0 ? "" : Utf8.GetString(_data, _pos, length);
            _pos += length;
            return s;
        }
        catch (DecoderFallbackException)
        {
            // The cursor has not moved yet, so the message gives the first byte of the string.
            throw Damaged($"a string that is not UTF-8 (byte {_pos})");
        }
    }

    private string ReadName(string what)
    {
        string name = ReadString();
        return name.Length > 0 ? name : throw Damaged(what + " without a name");
    }

    private char ReadChar()
    {
        // One UTF-8 sequence of one to three bytes: a character outside the basic plane is not one char.
        int b0 = ReadByte();
        if (b0 < 0x80) return (char)b0;
        // The lead byte tells how many bytes follow: two from 0xE0 up, one from 0xC0 up. 0x80 to
        // 0xBF can only continue a character and so cannot start one.
        int count = b0 >= 0xE0 ? 2 : b0 >= 0xC0 ? 1 : -1;
        if (count < 0 || b0 >= 0xF0) throw Damaged("a char that is not one UTF-8 character");
        // Keeps the payload bits of the lead byte, five or four of them. E2 82 AC goes from 0x2 to
        // 0x82 to 0x20AC.
        int value = b0 & (count == 1 ? 0x1F : 0x0F);
        for (int i = 0; i < count; i++)
        {
            int b = ReadByte();
            if ((b & 0xC0) != 0x80) throw Damaged("a char that is not one UTF-8 character");
            value = (value << 6) | (b & 0x3F);
        }
        // Refuses overlong forms, where a shorter sequence would do (C0 80 for 0), and surrogates,
        // which UTF-8 does not encode.
        if ((count == 1 && value < 0x80) || (count == 2 && value < 0x800) || value is >= 0xD800 and <= 0xDFFF)
            throw Damaged("a char that is not one UTF-8 character");
        return (char)value;
    }

    /// <summary>
    /// Widens to long by signedness: the byte FF is 255 as Byte and -1 as SByte. Layout admits
    /// integral codes alone here, so the last arm serves the two 64-bit types.
    /// </summary>
    private long ReadIntegral(NrbfPrimitiveType code) => code switch
    {
        NrbfPrimitiveType.Byte => ReadByte(),
        NrbfPrimitiveType.SByte => (sbyte)ReadByte(),
        NrbfPrimitiveType.Int16 => (short)ReadUInt16(),
        NrbfPrimitiveType.UInt16 => ReadUInt16(),
        NrbfPrimitiveType.Int32 => ReadInt32(),
        NrbfPrimitiveType.UInt32 => (uint)ReadInt32(),
        _ => ReadInt64(), // Int64, and UInt64 carried in its bits
    };

    private ushort ReadUInt16()
    {
        Need(2);
        ushort value = BinaryPrimitives.ReadUInt16LittleEndian(_data.AsSpan(_pos));
        _pos += 2;
        return value;
    }

    private object ReadPrimitive(NrbfPrimitiveType code)
    {
        switch (code)
        {
            case NrbfPrimitiveType.Int32:
                int i = ReadInt32();
                // One unsigned comparison tests both ends: -1 maps to index 0 and 256 to 257,
                // while -2 becomes a huge number and gets a fresh box.
                return (uint)(i + 1) < (uint)SmallInts.Length ? SmallInts[i + 1] : i;
            case NrbfPrimitiveType.Single: return BitConverter.Int32BitsToSingle(ReadInt32());
            case NrbfPrimitiveType.Boolean: return ReadByte() != 0 ? True : False;
            case NrbfPrimitiveType.Int64: return ReadInt64();
            case NrbfPrimitiveType.Double: return BitConverter.Int64BitsToDouble(ReadInt64());
            case NrbfPrimitiveType.Byte: return ReadByte();
            case NrbfPrimitiveType.SByte: return (sbyte)ReadByte();
            case NrbfPrimitiveType.Int16: return (short)ReadUInt16();
            case NrbfPrimitiveType.UInt16: return ReadUInt16();
            case NrbfPrimitiveType.UInt32: return (uint)ReadInt32();
            case NrbfPrimitiveType.UInt64: return (ulong)ReadInt64();
            case NrbfPrimitiveType.Char: return ReadChar();
            case NrbfPrimitiveType.TimeSpan: return new TimeSpan(ReadInt64());
            case NrbfPrimitiveType.DateTime:
            {
                long raw = ReadInt64();
                // The low 62 bits are the ticks and the top two the kind.
                long ticks = raw & 0x3FFF_FFFF_FFFF_FFFF;
                // Without this test the DateTime constructor would throw an exception of another
                // type.
                if (ticks > DateTime.MaxValue.Ticks) throw Damaged("a DateTime out of range");
                // The shift copies the sign bit, and & 3 cuts the copies off. Both 2 and 3 count
                // as local time.
                var kind = (raw >> 62 & 3) switch { 0 => DateTimeKind.Unspecified, 1 => DateTimeKind.Utc, _ => DateTimeKind.Local };
                return new DateTime(ticks, kind);
            }
            case NrbfPrimitiveType.Decimal:
            {
                string text = ReadString();
                // Decimals are stored as text; the invariant culture keeps the result independent
                // of the machine's language settings.
                return decimal.TryParse(text, NumberStyles.Number, CultureInfo.InvariantCulture, out var d) ? d : throw Damaged($"'{text}' is not a decimal");
            }
            default:
                throw Damaged($"the unknown primitive type {(int)code}");
        }
    }

    private static object[] MakeSmallInts()
    {
        var boxes = new object[258];
        // Slot i holds i - 1, the offset that ReadPrimitive's i + 1 undoes.
        for (int i = 0; i < boxes.Length; i++) boxes[i] = i - 1;
        return boxes;
    }

    private static string LibraryShortName(string library)
    {
        // Cuts a full assembly name at its first comma, so "mscorlib, Culture=neutral" gives
        // "mscorlib".
        int comma = library.IndexOf(',');
        return (comma < 0 ? library : library[..comma]).Trim();
    }

    // ---- the format's codes and the first pass's nodes

    private static class Rec
    {
        /// <summary>
        /// The numbers are fixed by the format. Codes 2 and 3 have no name here, and both switches
        /// refuse them.
        /// </summary>
        public const byte Header = 0, ClassWithId = 1, SystemClassWithMembersAndTypes = 4, ClassWithMembersAndTypes = 5,
            BinaryObjectString = 6, BinaryArray = 7, MemberPrimitiveTyped = 8, MemberReference = 9, ObjectNull = 10,
            MessageEnd = 11, BinaryLibrary = 12, ObjectNullMultiple256 = 13, ObjectNullMultiple = 14,
            ArraySinglePrimitive = 15, ArraySingleObject = 16, ArraySingleString = 17;
    }

    private enum BinaryType : byte
    {
        /// <summary>
        /// ReadLayout relies on PrimitiveArray being the highest value and on there being no gaps.
        /// </summary>
        Primitive = 0, String = 1, Object = 2, SystemClass = 3, Class = 4, ObjectArray = 5, StringArray = 6, PrimitiveArray = 7,
    }

    /// <summary>A reference to an object by id, until the second pass puts the object in its place.</summary>
    private sealed class Reference(int id)
    {
        public readonly int Id = id;
    }

    private sealed class Library(string name)
    {
        /// <summary>
        /// The wrapper type sets a library's name apart from a string object under an id.
        /// </summary>
        public readonly string Name = name;
    }

    /// <summary>Objects by id. Writers number their records from 1 up, so most ids index pages that fill in
    /// turn (small enough to stay off the large-object heap); others (negative ids of inline values, or any a
    /// hostile file picks) go to a dictionary.</summary>
    private sealed class IdTable(int inputLength)
    {
        /// <summary>
        /// 4096 slots to a page: id 5000 is page 1, slot 904.
        /// </summary>
        private const int PageBits = 12, PageSize = 1 << PageBits;
        // Every record takes several bytes, so a sound file never numbers past its own length.
        private readonly int _pagedLimit = Math.Max(PageSize, inputLength);
        private object?[]?[] _pages = new object?[]?[8];
        private Dictionary<int, object>? _sparse;

        public object? Get(int id)
        {
            if (id > 0 && id < _pagedLimit)
            {
                int page = id >> PageBits;
                // A page that was never created means that none of its ids has been registered.
                return page < _pages.Length ? _pages[page]?[id & (PageSize - 1)] : null;
            }
            return _sparse is not null && _sparse.TryGetValue(id, out var node) ? node : null;
        }

        public bool TryAdd(int id, object node)
        {
            if (id > 0 && id < _pagedLimit)
            {
                int page = id >> PageBits;
                // At least doubles, so ids that count upwards cause few copies. The paged limit
                // bounds how far one large id can stretch the array.
                if (page >= _pages.Length) Array.Resize(ref _pages, Math.Max(_pages.Length * 2, page + 1));
                var slots = _pages[page] ??= new object?[PageSize];
                ref var slot = ref slots[id & (PageSize - 1)];
                // An occupied slot is left as it is; Register turns the false into an error.
                if (slot is not null) return false;
                slot = node;
                return true;
            }
            return (_sparse ??= []).TryAdd(id, node);
        }
    }

    /// <summary>A List record before its items are in place.</summary>
    private sealed class ListRecord(string typeName, object? items, object? size, object? version)
    {
        public readonly string TypeName = typeName;
        /// <summary>
        /// Untyped, since nothing has been checked yet; the method List does that in the second
        /// pass.
        /// </summary>
        public readonly object? Items = items, Size = size, Version = version;
    }

    /// <summary>The member layout of a class, shared by every record that repeats it.</summary>
    private sealed class Layout
    {
        public readonly string Name;
        public readonly string? Library;
        public readonly bool IsSystem;
        /// <summary>
        /// Names, Kinds and Primitives run in parallel: index i is the same member in all three.
        /// </summary>
        public readonly string[] Names;
        public readonly BinaryType[] Kinds;
        public readonly NrbfPrimitiveType[] Primitives;
        /// <summary>An enum: one integral member value__ (0 otherwise).</summary>
        public readonly NrbfPrimitiveType EnumCode;
        /// <summary>A system struct of one primitive, m_value (0 otherwise).</summary>
        public readonly NrbfPrimitiveType BoxedCode;
        public readonly bool IsList;
        /// <summary>
        /// Created with the first value, so classes that are no enums carry no dictionary.
        /// </summary>
        private Dictionary<long, NrbfEnum>? _enums;

        public Layout(string name, string? library, bool system, string[] names, BinaryType[] kinds, NrbfPrimitiveType[] primitives)
        {
            Name = name;
            Library = library;
            IsSystem = system;
            Names = names;
            Kinds = kinds;
            Primitives = primitives;
            bool onePrimitive = names.Length == 1 && kinds[0] == BinaryType.Primitive;
            // Both special forms need exactly one member, stored as a primitive. The boxed form
            // also requires the stored type to be the one the struct's name stands for.
            if (onePrimitive && names[0] == "value__" && NrbfPrimitives.IsIntegral(primitives[0])) EnumCode = primitives[0];
            else if (onePrimitive && system && names[0] == "m_value" && NrbfPrimitives.TryFromSystemName(name, out var boxed) && boxed == primitives[0]) BoxedCode = boxed;
            // Names and order must match exactly, because ReadClassValues reads the three members
            // by position. A class that fails the test is kept as an ordinary object.
            IsList = system && names is ["_items", "_size", "_version"] && name.StartsWith("System.Collections.Generic.List`1[[", StringComparison.Ordinal);
        }

        /// <summary>Enums have no identity: equal values share one node.</summary>
        public NrbfEnum Enum(long value)
        {
            _enums ??= [];
            if (!_enums.TryGetValue(value, out var e))
                _enums[value] = e = new NrbfEnum(Name, value, Library, EnumCode, IsSystem);
            return e;
        }
    }
}
