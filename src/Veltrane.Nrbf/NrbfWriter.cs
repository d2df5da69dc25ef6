/*
 * Turns a graph of model objects into a binary record stream in two passes over one Session. The
 * first pass, Scan, walks the graph depth-first, refuses what cannot be written, hands out ids and
 * collects the libraries. The second pass writes the header, the library records and then the
 * nodes in scan order, with nested records, arrays and lists written as references by id, so it
 * needs no recursion. Strings and enum values get their ids and records while their owner is being
 * written. The writing methods rely on the tables Scan has filled, so Scan must finish first.
 */
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

namespace Veltrane.Nrbf;

/// <summary>
/// Writes the generic model as an [MS-NRBF] stream that BinaryFormatter-era readers accept: header, library
/// records, class records (ClassWithId for a repeated layout), strings, primitive arrays, BinaryArray for arrays
/// of records, enums and 2-D arrays, List&lt;T&gt; as the system class, shared instances written once and
/// referenced, null runs, MessageEnd.
/// <para>Example: <c>NrbfWriter.WriteFile(path, new NrbfObject("SerializedGameData").Add("languageID", 10), "Veltrane.Game");</c></para>
/// </summary>
public static class NrbfWriter
{
    /// <summary>Writes <paramref name="root"/> to <paramref name="output"/>.</summary>
    /// <param name="root">An <see cref="NrbfObject"/> (or <see cref="NrbfArray"/>, <see cref="NrbfList"/>, CLR array, string).</param>
    /// <param name="libraryName">Library recorded for classes that name none (the assembly the reader maps them to).</param>
    /// <exception cref="NrbfWriteException">The model cannot be written; nothing has been written yet.</exception>
    public static void Write(Stream output, object root, string? libraryName = null)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(root);
        // Ids, layouts and caches belong to one graph, so each call gets a fresh session; the
        // using block disposes its sink even when Run throws.
        using var session = new Session(output, libraryName);
        session.Run(root);
    }

    public static byte[] ToBytes(object root, string? libraryName = null)
    {
        var stream = new MemoryStream();
        Write(stream, root, libraryName);
        return stream.ToArray();
    }

    /// <summary>Writes a file through <see cref="AtomicFile"/>: the previous file stays intact unless the whole write succeeds.</summary>
    public static void WriteFile(string path, object root, string? libraryName = null)
        => AtomicFile.Write(path, stream => Write(stream, root, libraryName));

    /// <summary>
    /// These numbers go into the stream as single bytes, one per member or array element type, so
    /// they must keep their values. Some kinds need more data after the byte; WriteAdditionalInfo
    /// decides which.
    /// </summary>
    private enum BinaryType : byte
    {
        Primitive = 0,
        String = 1,
        Object = 2,
        SystemClass = 3,
        Class = 4,
        ObjectArray = 5,
        StringArray = 6,
        PrimitiveArray = 7,
    }

    /// <summary>
    /// The byte that opens each record. The constants are bytes so that Write emits one byte for
    /// them, not a four-byte int.
    /// </summary>
    private static class Rec
    {
        public const byte Header = 0, ClassWithId = 1, SystemClassWithMembersAndTypes = 4, ClassWithMembersAndTypes = 5,
            BinaryObjectString = 6, BinaryArray = 7, MemberPrimitiveTyped = 8, MemberReference = 9, ObjectNull = 10,
            MessageEnd = 11, BinaryLibrary = 12, ObjectNullMultiple256 = 13, ObjectNullMultiple = 14,
            ArraySinglePrimitive = 15, ArraySingleObject = 16, ArraySingleString = 17;
    }

    /// <summary>
    /// What a class layout says about one member. Equality covers all four parts, so a member that
    /// holds class A in one record and class B in the next makes two different layouts.
    /// </summary>
    private readonly record struct MemberType(BinaryType Kind, NrbfPrimitiveType Primitive = 0, string? Name = null, int Library = 0);

    /// <summary>A class layout: name, library, member names and types. One instance is reused to probe the table.</summary>
    private sealed class LayoutKey : IEquatable<LayoutKey>
    {
        /// <summary>
        /// Computed once in Set, because the key is probed for each class record; a key that sits
        /// in the dictionary must therefore not be Set again.
        /// </summary>
        private int _hash;

        public string Name { get; private set; } = "";
        public int Library { get; private set; }
        public IReadOnlyList<NrbfMember> Members { get; private set; } = [];
        public MemberType[] Types { get; private set; } = [];
        public int Count { get; private set; }

        /// <summary>
        /// Stores the references it is given and copies nothing. The types array may be longer than
        /// count, since the probe passes the whole scratch buffer; the entries from count on are
        /// ignored.
        /// </summary>
        public void Set(string name, int library, IReadOnlyList<NrbfMember> members, MemberType[] types, int count)
        {
            Name = name;
            Library = library;
            Members = members;
            Types = types;
            Count = count;
            // Hashing the first member type alone keeps the probe cheap. Layouts that differ
            // further on share a hash and are told apart by Equals.
            _hash = HashCode.Combine(name, library, count, count > 0 ? types[0] : default);
        }

        public bool Equals(LayoutKey? other)
        {
            if (other is null || other._hash != _hash || other.Library != Library || other.Count != Count || other.Name != Name)
                return false;
            // Names and types are compared by position, so the same members in another order form
            // another layout. Member values play no part.
            for (int i = 0; i < Count; i++)
                if (Types[i] != other.Types[i] || Members[i].Name != other.Members[i].Name) return false;
            return true;
        }

        public override bool Equals(object? obj) => Equals(obj as LayoutKey);
        public override int GetHashCode() => _hash;
    }

    /// <summary>
    /// The member names written for a List record. The values are null because WriteClassHeader
    /// takes only the names from here; WriteList supplies the types and the values itself.
    /// </summary>
    private static readonly NrbfMember[] s_listMembers = [new("_items", null), new("_size", null), new("_version", null)];

    /// <summary>
    /// Bounds the recursion of Scan, as a stack overflow cannot be caught in .NET. The root is at
    /// depth 0, and a list uses two levels: one for itself and one for its items array.
    /// </summary>
    private const int MaxDepth = 512;

    private sealed class Session(Stream output, string? defaultLibrary) : IDisposable
    {
        private readonly ByteSink _w = new(output);
        /// <summary>
        /// Library name to id. The id is 0 from the scan until Run writes the library record.
        /// </summary>
        private readonly Dictionary<string, int> _libraries = [];
        private readonly List<string> _libraryOrder = [];
        /// <summary>
        /// Id of each node met. While Scan is still inside a node the id is stored negated, which
        /// is how a cycle is noticed; ids start at 1, so the sign is unambiguous. Strings join
        /// during the writing pass.
        /// </summary>
        private readonly ReferenceMap<int> _ids = new();
        private readonly List<object> _order = [];
        /// <summary>
        /// The array wrapper Scan made for a list whose items are an object[]. WriteList must refer
        /// to that same instance, since it is the one that holds an id.
        /// </summary>
        private readonly Dictionary<NrbfList, NrbfArray> _listItems = new(ReferenceEqualityComparer.Instance);
        /// <summary>
        /// Layout to the id of the first record written with it, which later records of that layout
        /// name instead of repeating their member table.
        /// </summary>
        private readonly Dictionary<LayoutKey, int> _layouts = [];
        private LayoutKey? _probe;
        private readonly Dictionary<(string, int, NrbfPrimitiveType), int> _enumLayouts = [];
        /// <summary>
        /// One counter serves records, libraries, strings and enum values, so no two of them share
        /// an id. A graph of three records has ids 1 to 3, its first library gets 4, and inline
        /// strings and enums follow.
        /// </summary>
        private int _nextId = 1;
        // The last library and enum layout met: the elements of one grid all share them.
        private string? _lastLibrary;
        private (string? Type, string? Library, NrbfPrimitiveType Code, int MetadataId) _lastEnum;
        /// <summary>
        /// Member types of the record being written, reused to avoid an array per record. Its
        /// content holds good until the next WriteClass or WriteList.
        /// </summary>
        private MemberType[] _scratchTypes = new MemberType[16];

        public void Dispose() => _w.Dispose();

        public void Run(object root)
        {
            if (root is not (NrbfObject or NrbfArray or NrbfList or Array or string))
                throw new NrbfWriteException($"the root must be a record, array, list or string, not {root.GetType().Name}");
            // Scan gives strings no id and no place in the order, as they are normally written
            // inside their owner. A string root has no owner, so it is entered here by hand and
            // receives id 1.
            if (root is string)
            {
                _ids[root] = _nextId++;
                _order.Add(root);
            }
            Scan(root, 0); // the root is met first, so it gets id 1

            try
            {
                // The type of the argument sets the width of the field: the record code is one
                // byte, while the ids and versions after it are four-byte ints. A changed cast or
                // constant type would shift what follows.
                _w.Write(Rec.Header);
                _w.Write(1); // root id
                _w.Write(-1); // header id
                _w.Write(1); // major version
                _w.Write(0); // minor version
                foreach (var library in _libraryOrder)
                {
                    int id = _nextId++;
                    // Replaces the placeholder 0 left by UseLibrary. Class records quote this id
                    // through LibraryId, so this loop has to run before the first node is written.
                    _libraries[library] = id;
                    _w.Write(Rec.BinaryLibrary);
                    _w.Write(id);
                    _w.Write(library);
                }

                // Writing a node adds nothing to the order: what it refers to was entered by Scan
                // and takes its own turn in this loop.
                foreach (var node in _order) WriteTopLevel(node, _ids[node]);
                _w.Write(Rec.MessageEnd);
                _w.Flush();
            }
            catch (ArgumentException e)
            {
                // BinaryWriter refuses lone surrogates in strings and chars.
                throw new NrbfWriteException("a string or char cannot be encoded as UTF-8: " + e.Message, e);
            }
        }

        // ---- validation pass: unsupported values, cycles, and the libraries to declare up front

        // Assigns every record, array and list its id and its place in the write order (depth-first), and
        // checks the graph on the way. Ids need not ascend; forward references are part of the format.
        private void Scan(object? value, int depth)
        {
            switch (value)
            {
                case null or string:
                    return;
                case NrbfEnum e:
                    // An enum value takes no id here, but its library must be known before writing
                    // starts. System enums have none.
                    if (!e.IsSystemType) UseLibrary(e.LibraryName, e.TypeName);
                    return;
                case NrbfObject or NrbfArray or NrbfList or Array:
                    break;
                default:
                    if (NrbfPrimitives.IsPrimitiveValue(value, out _)) return;
                    throw new NrbfWriteException($"values of type {value.GetType()} cannot be written");
            }

            // Adds the node or finds it with a single lookup; the ref points straight at the
            // stored id.
            ref int id = ref _ids.GetValueRefOrAddDefault(value, out bool known);
            // A negative id means the node is its own ancestor on the current path, and is
            // refused. A positive one means it was finished earlier and is shared: it keeps its id
            // and is written once.
            if (known)
            {
                if (id < 0) throw new NrbfWriteException($"the object graph contains a cycle through {NrbfPrimitives.Describe(value)}");
                return;
            }
            if (depth > MaxDepth) throw new NrbfWriteException($"records nest deeper than {MaxDepth} levels");
            int assigned = _nextId++;
            // Must be set before the members are scanned. For a record A that holds B, which holds
            // A again, the second visit to A finds -1 and throws; without the mark the walk would
            // go on down to the depth limit.
            id = -assigned; // on the current path until its members are done
            _order.Add(value);

            switch (value)
            {
                case NrbfObject o:
                    if (!o.IsSystemClass) UseLibrary(o.LibraryName, o.ClassName);
                    foreach (var member in o.Members)
                    {
                        // Runs even when the value is null, because the declared class then still
                        // appears in the layout and needs its library.
                        if (member.DeclaredType is { } declared) CheckDeclared(o, member, declared);
                        Scan(member.Value, depth + 1);
                    }
                    break;
                case NrbfArray a:
                    UseLibrary(a.ElementType);
                    if (a.CompactEnums is { } enums)
                    {
                        Scan(enums.Type, depth + 1); // one enum type for every element
                        break;
                    }
                    foreach (var item in a.AsSpan())
                    {
                        // An array declared with a class holds class records, enums or nulls.
                        // Strings, boxed primitives, lists and nested arrays need an element type
                        // of Object.
                        if (a.ElementType.Kind != NrbfTypeKind.Object && item is not (null or NrbfObject or NrbfEnum))
                            throw new NrbfWriteException($"an array of {a.ElementType} cannot hold {NrbfPrimitives.Describe(item)}");
                        Scan(item, depth + 1);
                    }
                    break;
                case NrbfList l:
                    UseLibrary(l.ElementType);
                    // Items in an object[] are wrapped as an NrbfArray so that they are scanned
                    // and written like any other record array. Otherwise Items is a typed array,
                    // such as int[] or string[], and goes the raw array way.
                    if (l.Items.GetType() == typeof(object[]))
                    {
                        var items = NrbfArray.ForReader(l.ElementType, l.Items);
                        _listItems[l] = items;
                        // The wrapped array is checked again when it is scanned; checking here
                        // first makes the message speak of a List, which is what the caller passed
                        // in.
                        foreach (var item in items.AsSpan())
                        {
                            if (l.ElementType.Kind != NrbfTypeKind.Object && item is not (null or NrbfObject or NrbfEnum))
                                throw new NrbfWriteException($"a List of {l.ElementType} cannot hold {NrbfPrimitives.Describe(item)}");
                        }
                        Scan(items, depth + 1);
                    }
                    else
                    {
                        Scan(l.Items, depth + 1);
                    }
                    break;
                case Array raw:
                    CheckRawArray(raw);
                    break;
            }
            // The dictionary may have grown meanwhile, so the slot is looked up again.
            _ids[value] = assigned;
        }

        private static void CheckRawArray(Array array)
        {
            // Accepts one- and two-dimensional arrays of strings or of primitives of the format. A
            // jagged int[][] is refused because its element type is int[], and an object[] because
            // it has no primitive code.
            var element = array.GetType().GetElementType()!;
            if (array.Rank > 2 || (element != typeof(string) && !NrbfPrimitives.TryGetCode(element, out _)))
                throw new NrbfWriteException($"a {array.GetType().Name} cannot be written; use NrbfArray for arrays of records");
        }

        private void CheckDeclared(NrbfObject owner, NrbfMember member, NrbfType declared)
        {
            // FromDeclared asks for this library's id when the value is null, so it has to be
            // registered whatever the value is.
            if (declared.Kind == NrbfTypeKind.Class) UseLibrary(declared.LibraryName, declared.ClassName!);
            if (member.Value is null)
            {
                // A primitive slot is written as bare bytes with no record code, which leaves no
                // way to express a null.
                if (declared.Kind == NrbfTypeKind.Primitive)
                    throw new NrbfWriteException($"{owner.ClassName}.{member.Name}: a primitive member cannot be null");
                return;
            }
            if (declared.Kind == NrbfTypeKind.Object) return;
            // The match is exact, with no widening: a member declared Int64 that holds a boxed int
            // is refused. Arrays and lists match none of the cases, so they pass only when the
            // member is declared as Object or carries no declared type.
            bool matches = (declared.Kind, member.Value) switch
            {
                (NrbfTypeKind.Primitive, _) => NrbfPrimitives.IsPrimitiveValue(member.Value, out var code) && code == declared.PrimitiveType,
                (NrbfTypeKind.String, string) => true,
                (NrbfTypeKind.Class, NrbfObject o) => !o.IsSystemClass && o.ClassName == declared.ClassName,
                (NrbfTypeKind.Class, NrbfEnum e) => !e.IsSystemType && e.TypeName == declared.ClassName,
                (NrbfTypeKind.SystemClass, NrbfObject o) => o.IsSystemClass && o.ClassName == declared.ClassName,
                (NrbfTypeKind.SystemClass, NrbfEnum e) => e.IsSystemType && e.TypeName == declared.ClassName,
                _ => false,
            };
            if (!matches)
                throw new NrbfWriteException($"{owner.ClassName}.{member.Name}: declared {declared} but holds {NrbfPrimitives.Describe(member.Value)}");
        }

        private void UseLibrary(NrbfType type)
        {
            if (type.Kind == NrbfTypeKind.Class) UseLibrary(type.LibraryName, type.ClassName!);
        }

        private void UseLibrary(string? library, string className)
        {
            // A class that names no library takes the one given to the writer; with neither, the
            // write ends here, before the first record.
            library ??= defaultLibrary ?? throw new NrbfWriteException($"class {className} names no library and the writer was given none");
            // A quick way out when the very same string instance comes again. An equal string in
            // another instance goes on to the dictionary, which compares the text and adds no
            // duplicate.
            if (ReferenceEquals(library, _lastLibrary)) return;
            _lastLibrary = library;
            if (_libraries.TryAdd(library, 0)) _libraryOrder.Add(library);
        }

        /// <summary>
        /// Valid for names that went through UseLibrary, and only after Run has given them ids.
        /// </summary>
        private int LibraryId(string? library) => _libraries[library ?? defaultLibrary!];

        // ---- records

        private void WriteTopLevel(object node, int id)
        {
            switch (node)
            {
                case NrbfObject o: WriteClass(o, id); break;
                case NrbfList l: WriteList(l, id); break;
                case NrbfArray a: WriteRecordArray(a, id); break;
                case Array raw: WriteRawArray(raw, id); break;
                case string s:
                    _w.Write(Rec.BinaryObjectString);
                    _w.Write(id);
                    _w.Write(s);
                    break;
            }
        }

        private MemberType TypeOf(object? value, NrbfType? declared)
        {
            // The declared type decides only for a null or for a member declared Object; elsewhere
            // CheckDeclared has already matched it to the value. An int 5 without a declaration is
            // a Primitive slot, but declared as Object it becomes an Object slot and is written
            // with its type code in front.
            if (declared is not null && (value is null || declared.Kind == NrbfTypeKind.Object)) return FromDeclared(declared);
            switch (value)
            {
                // An undeclared null is typed Object. So a record with a null name and one with a
                // name of "x" have different layouts and each writes its member table, unless the
                // member is declared as String.
                case null: return new(BinaryType.Object);
                case string: return new(BinaryType.String);
                case NrbfObject o: return o.IsSystemClass ? new(BinaryType.SystemClass, Name: o.ClassName) : new(BinaryType.Class, Name: o.ClassName, Library: LibraryId(o.LibraryName));
                case NrbfEnum e: return e.IsSystemType ? new(BinaryType.SystemClass, Name: e.TypeName) : new(BinaryType.Class, Name: e.TypeName, Library: LibraryId(e.LibraryName));
                case NrbfList l: return new(BinaryType.SystemClass, Name: ListName(l.ElementType));
                case NrbfArray a:
                {
                    // An array of a class is typed by the name of the class plus its brackets, so
                    // a grid of Game.Cell reads "Game.Cell[,]" in the library of the element.
                    string suffix = a.Rank == 1 ? "[]" : "[,]";
                    return a.ElementType.Kind switch
                    {
                        NrbfTypeKind.Class => new(BinaryType.Class, Name: a.ElementType.ClassName + suffix, Library: LibraryId(a.ElementType.LibraryName)),
                        NrbfTypeKind.SystemClass => new(BinaryType.SystemClass, Name: a.ElementType.ClassName + suffix),
                        _ => a.Rank == 1 ? new(BinaryType.ObjectArray) : new(BinaryType.SystemClass, Name: "System.Object[,]"),
                    };
                }
                case Array raw:
                {
                    var element = raw.GetType().GetElementType()!;
                    // Has to come before the next two cases: StringArray and PrimitiveArray stand
                    // for one-dimensional arrays, so a two-dimensional one is named as a system
                    // class, such as "System.Int32[,]".
                    if (raw.Rank == 2) return new(BinaryType.SystemClass, Name: element.FullName + "[,]");
                    if (element == typeof(string)) return new(BinaryType.StringArray);
                    NrbfPrimitives.TryGetCode(element, out var arrayCode);
                    return new(BinaryType.PrimitiveArray, arrayCode);
                }
                default:
                    // The result can be ignored because Scan has refused values that have no
                    // primitive code.
                    NrbfPrimitives.TryGetCode(value.GetType(), out var code);
                    return new(BinaryType.Primitive, code);
            }
        }

        private MemberType FromDeclared(NrbfType type) => type.Kind switch
        {
            NrbfTypeKind.Primitive => new(BinaryType.Primitive, type.PrimitiveType),
            NrbfTypeKind.String => new(BinaryType.String),
            NrbfTypeKind.Object => new(BinaryType.Object),
            NrbfTypeKind.SystemClass => new(BinaryType.SystemClass, Name: type.ClassName),
            _ => new(BinaryType.Class, Name: type.ClassName, Library: LibraryId(type.LibraryName)),
        };

        private static string AssemblyQualified(NrbfType type) => type.Kind switch
        {
            NrbfTypeKind.Class => type.ClassName + ", " + type.LibraryName,
            NrbfTypeKind.SystemClass => type.ClassName + ", " + NrbfPrimitives.CoreLibrary,
            _ => type + ", " + NrbfPrimitives.CoreLibrary,
        };

        private string ListName(NrbfType element)
        {
            // The element's library is part of the text of the generic name here, not an id, so a
            // missing one must be filled in first. Element Game.Item with default library Game
            // gives "System.Collections.Generic.List`1[[Game.Item, Game]]".
            var resolved = element.Kind == NrbfTypeKind.Class && element.LibraryName is null
                ? NrbfType.Class(element.ClassName!, defaultLibrary)
                : element;
            return "System.Collections.Generic.List`1[[" + AssemblyQualified(resolved) + "]]";
        }

        private void WriteClass(NrbfObject o, int id)
        {
            var members = o.Members;
            if (_scratchTypes.Length < members.Count) _scratchTypes = new MemberType[members.Count];
            var types = _scratchTypes.AsSpan(0, members.Count);
            // The types are worked out for the whole record first, since the header lists them
            // before the first value. They stay intact during the value loop below, because nested
            // records are written as references and do not touch the scratch buffer.
            for (int i = 0; i < types.Length; i++) types[i] = TypeOf(members[i].Value, members[i].DeclaredType);
            // -1 marks a system class, which has no library record; real library ids are positive.
            int library = o.IsSystemClass ? -1 : LibraryId(o.LibraryName);
            WriteClassHeader(id, o.ClassName, library, members, types);
            for (int i = 0; i < types.Length; i++) WriteValue(members[i].Value, types[i]);
        }

        /// <summary>
        /// Writes either a short record that points to an earlier layout or the full member table.
        /// The types must be the leading part of _scratchTypes, because the probe reads that buffer
        /// and not the parameter. The caller writes the values right after it.
        /// </summary>
        private void WriteClassHeader(int id, string name, int library, IReadOnlyList<NrbfMember> members, ReadOnlySpan<MemberType> types)
        {
            // Records of one class built by one piece of code share a layout: look it up before keeping a copy.
            var probe = _probe ??= new LayoutKey();
            probe.Set(name, library, members, _scratchTypes, types.Length);
            if (_layouts.TryGetValue(probe, out int metadataId))
            {
                // If record 1 wrote the table for its class, record 2 with the same layout writes
                // just the code, 2 and 1, and then its values.
                _w.Write(Rec.ClassWithId);
                _w.Write(id);
                _w.Write(metadataId);
                return;
            }
            var key = new LayoutKey();
            // The stored key needs its own copy of the types, as the next record overwrites the
            // scratch buffer.
            key.Set(name, library, members, types.ToArray(), types.Length);
            _layouts[key] = id;
            _w.Write(library < 0 ? Rec.SystemClassWithMembersAndTypes : Rec.ClassWithMembersAndTypes);
            _w.Write(id);
            _w.Write(name);
            _w.Write(members.Count);
            for (int i = 0; i < members.Count; i++) _w.Write(members[i].Name);
            // All kind bytes come first, then the extra data of the members that have any. For an
            // int, a string and a class X of library 4 that is three kind bytes, then the Int32
            // code, nothing for the string, and "X" with 4.
            foreach (var type in types) _w.Write((byte)type.Kind);
            foreach (var type in types) WriteAdditionalInfo(type);
            if (library >= 0) _w.Write(library);
        }

        private void WriteAdditionalInfo(MemberType type)
        {
            // String, Object, ObjectArray and StringArray are complete with their kind byte and
            // fall through without output.
            switch (type.Kind)
            {
                case BinaryType.Primitive or BinaryType.PrimitiveArray:
                    _w.Write((byte)type.Primitive);
                    break;
                case BinaryType.SystemClass:
                    _w.Write(type.Name!);
                    break;
                case BinaryType.Class:
                    _w.Write(type.Name!);
                    _w.Write(type.Library);
                    break;
            }
        }

        private void WriteEnum(NrbfEnum e) => WriteEnum(e.TypeName, e.LibraryName, e.UnderlyingType, e.IsSystemType, e.Value);

        private void WriteEnum(string typeName, string? libraryName, NrbfPrimitiveType code, bool isSystem, long value)
        {
            // Each occurrence takes a new id and is a record of its own, even if the same enum
            // instance is used twice.
            int id = _nextId++;
            var last = _lastEnum;
            // Comparing references spares the tuple hash for each cell of an enum grid. A miss
            // costs only the lookup below, which compares the text. System enums are kept out, as
            // _lastEnum is set for library enums alone.
            if (ReferenceEquals(typeName, last.Type) && ReferenceEquals(libraryName, last.Library) && code == last.Code && !isSystem)
            {
                _w.Write(Rec.ClassWithId);
                _w.Write(id);
                _w.Write(last.MetadataId);
                WriteEnumValue(code, value);
                return;
            }
            int library = isSystem ? -1 : LibraryId(libraryName);
            var key = (typeName, library, code);
            if (_enumLayouts.TryGetValue(key, out int metadataId))
            {
                _w.Write(Rec.ClassWithId);
                _w.Write(id);
                _w.Write(metadataId);
            }
            else
            {
                // The first value of an enum type carries the layout: a class with the single
                // primitive member value__. Its own id becomes the metadata id for later values.
                _enumLayouts[key] = metadataId = id;
                _w.Write(library < 0 ? Rec.SystemClassWithMembersAndTypes : Rec.ClassWithMembersAndTypes);
                _w.Write(id);
                _w.Write(typeName);
                _w.Write(1);
                _w.Write("value__");
                _w.Write((byte)BinaryType.Primitive);
                _w.Write((byte)code);
                if (library >= 0) _w.Write(library);
            }
            if (!isSystem) _lastEnum = (typeName, libraryName, code, metadataId);
            WriteEnumValue(code, value);
        }

        private void WriteEnumValue(NrbfPrimitiveType code, long value)
        {
            // The value is held as a long but must take exactly the width of the underlying type,
            // as the layout promised; an enum over Byte is one byte here.
            switch (code)
            {
                case NrbfPrimitiveType.Int32: _w.Write((int)value); break;
                case NrbfPrimitiveType.Byte: _w.Write((byte)value); break;
                case NrbfPrimitiveType.SByte: _w.Write((sbyte)value); break;
                case NrbfPrimitiveType.Int16: _w.Write((short)value); break;
                case NrbfPrimitiveType.UInt16: _w.Write((ushort)value); break;
                case NrbfPrimitiveType.UInt32: _w.Write((uint)value); break;
                default: _w.Write(value); break; // Int64, and UInt64 in its bits
            }
        }

        private void WriteValue(object? value, MemberType type)
        {
            // The layout has already named the primitive type, so the value follows bare. In an
            // Object slot the same value goes through WriteElement, which puts a record code and
            // type code before it.
            if (type.Kind == BinaryType.Primitive)
            {
                WritePrimitive(value!, type.Primitive);
                return;
            }
            WriteElement(value);
        }

        // A value in a slot that is not an untyped primitive: a member of reference type or an array element.
        private void WriteElement(object? value)
        {
            switch (value)
            {
                case null:
                    _w.Write(Rec.ObjectNull);
                    break;
                case string s:
                    WriteString(s);
                    break;
                case NrbfEnum e:
                    WriteEnum(e);
                    break;
                case NrbfObject or NrbfArray or NrbfList or Array:
                    // The target is written at its own place in the order, before or after this
                    // point, and Scan has already fixed its id.
                    _w.Write(Rec.MemberReference);
                    _w.Write(Reference(value));
                    break;
                default:
                    NrbfPrimitives.TryGetCode(value.GetType(), out var code);
                    _w.Write(Rec.MemberPrimitiveTyped);
                    _w.Write((byte)code);
                    WritePrimitive(value, code);
                    break;
            }
        }

        private void WriteString(string s)
        {
            // A string already in the map is written as a reference to its id; a new one is
            // written in place and remembered for the next use.
            if (_ids.TryGetValue(s, out int existing))
            {
                _w.Write(Rec.MemberReference);
                _w.Write(existing);
                return;
            }
            int id = _nextId++;
            _ids[s] = id;
            _w.Write(Rec.BinaryObjectString);
            _w.Write(id);
            _w.Write(s);
        }

        private int Reference(object node) => _ids[node];

        private void WriteList(NrbfList list, int id)
        {
            var element = list.ElementType;
            // The type of the _items member. It has to agree with the array record that Scan chose
            // for the items: a primitive, string or object array, or an array of the element
            // class.
            MemberType itemsType = element.Kind switch
            {
                NrbfTypeKind.Primitive => new(BinaryType.PrimitiveArray, element.PrimitiveType),
                NrbfTypeKind.String => new(BinaryType.StringArray),
                NrbfTypeKind.Object => new(BinaryType.ObjectArray),
                NrbfTypeKind.SystemClass => new(BinaryType.SystemClass, Name: element.ClassName + "[]"),
                _ => new(BinaryType.Class, Name: element.ClassName + "[]", Library: LibraryId(element.LibraryName)),
            };
            if (_scratchTypes.Length < 3) _scratchTypes = new MemberType[16];
            // Filled in the shared buffer, not in a local array, because WriteClassHeader probes
            // the layout table through _scratchTypes.
            _scratchTypes[0] = itemsType;
            _scratchTypes[1] = _scratchTypes[2] = new MemberType(BinaryType.Primitive, NrbfPrimitiveType.Int32);
            WriteClassHeader(id, ListName(element), -1, s_listMembers, _scratchTypes.AsSpan(0, 3));

            // Prefers the wrapper made by Scan; a typed array was scanned itself and has its own
            // id.
            object items = _listItems.TryGetValue(list, out var records) ? records : list.Items;
            _w.Write(Rec.MemberReference);
            _w.Write(Reference(items));
            // Count and Version follow as bare ints, in the order of _size and _version in the
            // layout.
            _w.Write(list.Count);
            _w.Write(list.Version);
        }

        private void WriteRecordArray(NrbfArray array, int id)
        {
            var element = array.ElementType;
            // The compact record has no room for an element type or a second dimension, so it
            // serves one-dimensional Object arrays; the rest take the general form.
            if (array.Rank == 1 && element.Kind == NrbfTypeKind.Object)
            {
                _w.Write(Rec.ArraySingleObject);
                _w.Write(id);
                _w.Write(array.Length);
            }
            else
            {
                _w.Write(Rec.BinaryArray);
                _w.Write(id);
                _w.Write((byte)(array.Rank == 1 ? 0 : 2)); // Single or Rectangular
                _w.Write(array.Rank);
                // One length per dimension, outermost first; the elements follow later as one flat
                // run.
                for (int d = 0; d < array.Rank; d++) _w.Write(array.GetLength(d));
                switch (element.Kind)
                {
                    case NrbfTypeKind.Class:
                        _w.Write((byte)BinaryType.Class);
                        _w.Write(element.ClassName!);
                        _w.Write(LibraryId(element.LibraryName));
                        break;
                    case NrbfTypeKind.SystemClass:
                        _w.Write((byte)BinaryType.SystemClass);
                        _w.Write(element.ClassName!);
                        break;
                    default:
                        _w.Write((byte)BinaryType.Object);
                        break;
                }
            }
            if (array.CompactEnums is { } enums)
            {
                var type = enums.Type;
                // Written from the bare ints, without building an enum object per cell. In a 2 by
                // 3 grid the first value may carry the layout, and the other five are short
                // records that point to it.
                foreach (int value in enums.Values) WriteEnum(type.TypeName, type.LibraryName, type.UnderlyingType, type.IsSystemType, value);
                return;
            }
            WriteElements(array.AsSpan());
        }

        private void WriteElements(ReadOnlySpan<object?> items)
        {
            for (int i = 0; i < items.Length; i++)
            {
                if (items[i] is not null)
                {
                    WriteElement(items[i]);
                    continue;
                }
                // Counts the nulls from i on. For a, null, null, null, b the run at i = 1 is 3; i
                // then moves to 3, and the loop step takes it to b at 4. In a grid a run may cross
                // the end of a row.
                int run = 1;
                while (i + run < items.Length && items[i + run] is null) run++;
                WriteNulls(run);
                i += run - 1;
            }
        }

        private void WriteNulls(int count)
        {
            // Picks the shortest form: one byte for a single null, two for 2 to 255, and five from
            // 256 on, where the count no longer fits in a byte.
            if (count == 1)
            {
                _w.Write(Rec.ObjectNull);
            }
            else if (count <= 255)
            {
                _w.Write(Rec.ObjectNullMultiple256);
                _w.Write((byte)count);
            }
            else
            {
                _w.Write(Rec.ObjectNullMultiple);
                _w.Write(count);
            }
        }

        private void WriteRawArray(Array array, int id)
        {
            var element = array.GetType().GetElementType()!;
            bool isString = element == typeof(string);
            // For a string array the code is not used; otherwise CheckRawArray has made sure there
            // is one.
            NrbfPrimitives.TryGetCode(element, out var code);
            if (array.Rank == 1)
            {
                _w.Write(isString ? Rec.ArraySingleString : Rec.ArraySinglePrimitive);
                _w.Write(id);
                _w.Write(array.Length);
                if (!isString) _w.Write((byte)code);
            }
            else
            {
                _w.Write(Rec.BinaryArray);
                _w.Write(id);
                // The cast matters: this is a one-byte array kind, while the 2 on the next line is
                // the rank, a four-byte int.
                _w.Write((byte)2); // Rectangular
                _w.Write(2);
                _w.Write(array.GetLength(0));
                _w.Write(array.GetLength(1));
                _w.Write((byte)(isString ? BinaryType.String : BinaryType.Primitive));
                if (!isString) _w.Write((byte)code);
            }

            // Strings need a record each, with null runs and references to repeated ones;
            // primitives follow bare.
            if (isString) WriteElements(NrbfArray.Flat(array));
            else WritePrimitives(array, code);
        }

        private void WritePrimitives(Array array, NrbfPrimitiveType code)
        {
            // Width of the types whose memory layout equals their form in the stream on a
            // little-endian machine. 0 sends Char, Decimal, TimeSpan and DateTime through
            // WritePrimitive one by one, as they are encoded differently there.
            int size = code switch
            {
                NrbfPrimitiveType.Boolean or NrbfPrimitiveType.Byte or NrbfPrimitiveType.SByte => 1,
                NrbfPrimitiveType.Int16 or NrbfPrimitiveType.UInt16 => 2,
                NrbfPrimitiveType.Int32 or NrbfPrimitiveType.UInt32 or NrbfPrimitiveType.Single => 4,
                NrbfPrimitiveType.Int64 or NrbfPrimitiveType.UInt64 or NrbfPrimitiveType.Double => 8,
                _ => 0,
            };
            if (size > 0 && (size == 1 || BitConverter.IsLittleEndian))
            {
                if (array.Length > 0)
                    _w.Write(MemoryMarshal.CreateReadOnlySpan(ref MemoryMarshal.GetArrayDataReference(array), checked(array.Length * size)));
                return;
            }
            foreach (object value in array) WritePrimitive(value, code);
        }

        private void WritePrimitive(object value, NrbfPrimitiveType code)
        {
            // Each cast unboxes and needs the exact type, so the code must be the one found for
            // this value; a boxed int with the code of Int64 would throw InvalidCastException.
            switch (code)
            {
                case NrbfPrimitiveType.Boolean: _w.Write((bool)value); break;
                case NrbfPrimitiveType.Byte: _w.Write((byte)value); break;
                case NrbfPrimitiveType.Char: _w.Write((char)value); break;
                // Decimals travel as text; the invariant culture keeps 1.5 from becoming "1,5" on
                // some machines.
                case NrbfPrimitiveType.Decimal: _w.Write(((decimal)value).ToString(CultureInfo.InvariantCulture)); break;
                case NrbfPrimitiveType.Double: _w.Write((double)value); break;
                case NrbfPrimitiveType.Int16: _w.Write((short)value); break;
                case NrbfPrimitiveType.Int32: _w.Write((int)value); break;
                case NrbfPrimitiveType.Int64: _w.Write((long)value); break;
                case NrbfPrimitiveType.SByte: _w.Write((sbyte)value); break;
                case NrbfPrimitiveType.Single: _w.Write((float)value); break;
                case NrbfPrimitiveType.TimeSpan: _w.Write(((TimeSpan)value).Ticks); break;
                case NrbfPrimitiveType.DateTime:
                    var time = (DateTime)value;
                    // Ticks stay below 2^62, which leaves the top two bits free for the Kind: Utc
                    // (1) sets bit 62 and Local (2) sets bit 63, making the number negative.
                    _w.Write(time.Ticks | ((long)time.Kind << 62));
                    break;
                case NrbfPrimitiveType.UInt16: _w.Write((ushort)value); break;
                case NrbfPrimitiveType.UInt32: _w.Write((uint)value); break;
                case NrbfPrimitiveType.UInt64: _w.Write((ulong)value); break;
                default: throw new NrbfWriteException($"cannot write primitive type {code}");
            }
        }
    }
}
