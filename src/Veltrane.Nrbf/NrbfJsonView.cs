/*
 * Turns a decoded object graph into indented JSON text, or into a one-line error when the file
 * cannot be read or its view grows too long. The builder walks the graph twice: its constructor
 * finds the nodes reached more than once and numbers them, then Build prints. Printing recurses
 * through Value, which picks a method by runtime type; the container methods call back into it for
 * their contents. The two walks share the table of numbered nodes, so counting has to finish
 * before the first character is written. A builder serves one Build call, since its text and its
 * record of printed nodes are not reset.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;

namespace Veltrane.Nrbf;

/// <summary>
/// Renders a decoded file as JSON for humans and scripts: records as {"class", "library", "members"}, enums as
/// {"enum", "value"}, lists as {"list", "count", "capacity", "items"}, arrays of records as {"array", "lengths",
/// "items"} (enum elements of the array's own type as bare numbers), primitive arrays in full (2-D as rows),
/// floats round-trippable (NaN and infinities as strings). A record met again prints as {"$ref": id} against
/// the "$id" of its first appearance.
/// <para>Example: <c>var result = NrbfJsonView.InspectFile(path); Console.WriteLine(result.Json ?? result.Error); return result.ExitCode;</c></para>
/// </summary>
public static class NrbfJsonView
{
    /// <summary>
    /// Longest text the view makes (16 million characters, some twenty times a full battle file's view of under a
    /// million): a file the reader accepts can still repeat long member names in every record, and the view would
    /// fill the memory.
    /// </summary>
    public const int DefaultMaxChars = 16 * 1024 * 1024;

    /// <summary>
    /// Exactly one of Json and Error is set in the result. Reading and rendering have separate try
    /// blocks so that the error says which step failed: "cannot read" or "cannot show". Exception
    /// types outside the two filters reach the caller.
    /// </summary>
    public static NrbfJsonViewResult InspectFile(string path, NrbfReaderOptions? options = null, int maxChars = DefaultMaxChars)
    {
        object? root;
        try
        {
            root = NrbfReader.ReadFile(path, options);
        }
        catch (Exception e) when (e is NrbfFormatException or IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Line breaks in the exception's message become spaces, because the result promises a
            // one-line error.
            return new NrbfJsonViewResult(null, $"cannot read {path}: {e.Message.ReplaceLineEndings(" ")}");
        }
        // The expected failure here is the length limit, which CheckLength reports as
        // NrbfFormatException.
        try
        {
            return new NrbfJsonViewResult(ToJson(root, maxChars), null);
        }
        catch (NrbfFormatException e)
        {
            return new NrbfJsonViewResult(null, $"cannot show {path}: {e.Message}");
        }
    }

    /// <summary>JSON text of a model (from <see cref="NrbfReader"/> or built by hand).</summary>
    /// <exception cref="NrbfFormatException">The text would be longer than <paramref name="maxChars"/>.</exception>
    public static string ToJson(object? root, int maxChars = DefaultMaxChars) => new JsonBuilder(root, maxChars).Build();

    private sealed class JsonBuilder
    {
        private readonly object? _root;
        private readonly int _maxChars;
        private readonly StringBuilder _text = new();
        /// <summary>
        /// Nodes reached more than once, with their ids. Keys compare by identity, so two equal but
        /// separate records stay separate. Ids start at 1, which leaves 0 to mean "not shared".
        /// </summary>
        private readonly Dictionary<object, int> _shared = new(ReferenceEqualityComparer.Instance);
        /// <summary>
        /// Shared nodes whose printing has begun; nodes missing from _shared are never entered.
        /// </summary>
        private readonly HashSet<object> _printed = new(ReferenceEqualityComparer.Instance);

        public JsonBuilder(object? root, int maxChars)
        {
            _root = root;
            _maxChars = maxChars;
            // Has to run before Build: the first appearance of a shared node must already carry
            // its "$id", and only a complete walk shows whether the node comes up again.
            CountReferences(root, new HashSet<object>(ReferenceEqualityComparer.Instance));
        }

        public string Build()
        {
            Value(_root, 0);
            _text.Append('\n');
            return _text.ToString();
        }

        /// <summary>
        /// Types printed at most once in full. Strings and enums are left out, so a repeated one is
        /// written out each time.
        /// </summary>
        private static bool IsNode(object? value) => value is NrbfObject or NrbfArray or NrbfList or Array;

        /// <summary>
        /// Walks the graph depth first and gives an id to each node met a second time. Ids follow
        /// the order of those second meetings, not the order of printing.
        /// </summary>
        private void CountReferences(object? value, HashSet<object> seen)
        {
            if (!IsNode(value)) return;
            if (!seen.Add(value!))
            {
                // For a node met three times, the second meeting stores id 1 and the third leaves
                // it, as TryAdd keeps an existing entry. Returning here without descending again
                // is also what ends the walk on a cycle.
                _shared.TryAdd(value!, _shared.Count + 1);
                return;
            }
            switch (value)
            {
                case NrbfObject o:
                    foreach (var member in o.Members) CountReferences(member.Value, seen);
                    break;
                // Compact enums are held as ints, so no node can sit inside such an array and it
                // needs no walk.
                case NrbfArray { CompactEnums: null } a:
                    foreach (var item in a.AsSpan()) CountReferences(item, seen);
                    break;
                // The exact type is compared because array covariance would let a string[] pass as
                // object[]. The loop stops at Count: slots past it are not printed, so a node
                // there must not count as an appearance.
                case NrbfList l when l.Items.GetType() == typeof(object[]):
                    var items = (object?[])l.Items;
                    for (int i = 0; i < l.Count; i++) CountReferences(items[i], seen);
                    break;
            }
        }

        // Returns true when it printed a reference instead of the node.
        private bool Reference(object node, out int id)
        {
            // A node met once leaves id at 0; callers test id > 0 to decide whether to write
            // "$id".
            if (!_shared.TryGetValue(node, out id)) return false;
            // Marked before the caller prints the body, so a node that contains itself meets its
            // own mark and ends in a "$ref" instead of endless recursion.
            if (_printed.Add(node)) return false;
            _text.Append("{\"$ref\": ").Append(id).Append('}');
            return true;
        }

        /// <summary>
        /// The indent is the depth of the line on which the value starts: containers put children
        /// at indent + 1 or deeper and return to indent for the closing bracket.
        /// </summary>
        private void Value(object? value, int indent)
        {
            switch (value)
            {
                case null: _text.Append("null"); break;
                case string s: String(s); break;
                case NrbfObject o: Object(o, indent); break;
                case NrbfEnum e: Enum(e); break;
                case NrbfList l: List(l, indent); break;
                case NrbfArray a: RecordArray(a, indent); break;
                case Array a: PlainArray(a, indent); break;
                default: Primitive(value); break;
            }
        }

        private void Object(NrbfObject o, int indent)
        {
            if (Reference(o, out int id)) return;
            _text.Append('{');
            Line(indent + 1).Append("\"class\": "); String(o.ClassName); _text.Append(',');
            if (o.LibraryName is not null) { Line(indent + 1).Append("\"library\": "); String(o.LibraryName); _text.Append(','); }
            if (id > 0) Line(indent + 1).Append("\"$id\": ").Append(id).Append(',');
            Line(indent + 1).Append("\"members\": {");
            for (int i = 0; i < o.Members.Count; i++)
            {
                Line(indent + 2);
                String(o.Members[i].Name);
                _text.Append(": ");
                Value(o.Members[i].Value, indent + 2);
                if (i < o.Members.Count - 1) _text.Append(',');
            }
            // Without members no line break is written, so the braces stay together as {}.
            if (o.Members.Count > 0) Line(indent + 1);
            _text.Append('}');
            Line(indent).Append('}');
        }

        /// <summary>
        /// No Reference call, since enums have no identity and never get an id.
        /// </summary>
        private void Enum(NrbfEnum e)
        {
            _text.Append("{\"enum\": ");
            String(e.TypeName);
            _text.Append(", \"value\": ").Append(e.Value.ToString(CultureInfo.InvariantCulture)).Append('}');
        }

        private void List(NrbfList l, int indent)
        {
            if (Reference(l, out int id)) return;
            _text.Append("{\"list\": ");
            String(l.ElementType.ToString());
            if (id > 0) _text.Append(", \"$id\": ").Append(id);
            _text.Append(", \"count\": ").Append(l.Count).Append(", \"capacity\": ").Append(l.Capacity)
                .Append(", \"version\": ").Append(l.Version).Append(", \"items\": ");
            // The null enum type matches no enum, so enums in a list print with their type name.
            // Both branches receive Count, which keeps spare capacity out of the view.
            if (l.Items.GetType() == typeof(object[])) Items(((object?[])l.Items).AsSpan(0, l.Count), null, indent);
            else Row(l.Items, 0, l.Count);
            _text.Append('}');
        }

        private void RecordArray(NrbfArray a, int indent)
        {
            if (Reference(a, out int id)) return;
            _text.Append("{\"array\": ");
            String(a.ElementType.ToString());
            if (id > 0) _text.Append(", \"$id\": ").Append(id);
            _text.Append(", \"lengths\": [").Append(a.GetLength(0));
            if (a.Rank == 2) _text.Append(", ").Append(a.GetLength(1));
            _text.Append("], \"items\": ");
            // Bare numbers are enough only when the enum type is the one named in the array's
            // heading; otherwise the elements go through Items, which writes their type names.
            if (a.CompactEnums is { } enums && enums.Type.TypeName == a.ElementType.ClassName)
            {
                EnumValues(enums.Values, a.Rank == 2 ? a.GetLength(0) : -1, a.Rank == 2 ? a.GetLength(1) : 0, indent);
                _text.Append('}');
                return;
            }
            var items = a.AsSpan();
            if (a.Rank == 1)
            {
                Items(items, a.ElementType.ClassName, indent);
            }
            else
            {
                int columns = a.GetLength(1);
                _text.Append('[');
                for (int r = 0; r < a.GetLength(0); r++)
                {
                    Line(indent + 1);
                    // Elements lie row after row: with 3 columns, row 1 is the slice from 3 to 5.
                    Items(items.Slice(r * columns, columns), a.ElementType.ClassName, indent + 1);
                    if (r < a.GetLength(0) - 1) _text.Append(',');
                }
                if (a.GetLength(0) > 0) Line(indent);
                _text.Append(']');
            }
            _text.Append('}');
        }

        /// <summary>The values of an enum array, as a row or as rows (<paramref name="rows"/> -1 for one row).</summary>
        private void EnumValues(int[] values, int rows, int columns, int indent)
        {
            if (rows < 0)
            {
                NumberRow(values);
                return;
            }
            _text.Append('[');
            for (int r = 0; r < rows; r++)
            {
                Line(indent + 1);
                NumberRow(values.AsSpan(r * columns, columns));
                if (r < rows - 1) _text.Append(',');
            }
            if (rows > 0) Line(indent);
            _text.Append(']');
        }

        private void NumberRow(ReadOnlySpan<int> values)
        {
            _text.Append('[');
            for (int i = 0; i < values.Length; i++)
            {
                if (i > 0) _text.Append(", ");
                _text.Append(values[i]);
            }
            _text.Append(']');
            // A row of numbers has no line breaks, and so no check from Line; it is measured once
            // it is complete.
            CheckLength();
        }

        /// <summary>
        /// Text of exactly _maxChars passes. The exception ends the whole rendering, so no partial
        /// JSON is returned.
        /// </summary>
        private void CheckLength()
        {
            if (_text.Length > _maxChars) throw new NrbfFormatException($"its JSON view would be longer than {_maxChars} characters");
        }

        private void Items(ReadOnlySpan<object?> items, string? enumType, int indent)
        {
            // Layout is settled for the whole row before printing. Nulls and enums of the expected
            // type stay on one line, as in [3, null, 5]; a single other item puts each item on its
            // own line.
            bool flat = true;
            foreach (var item in items)
                if (item is not null && !(item is NrbfEnum e && e.TypeName == enumType)) { flat = false; break; }

            _text.Append('[');
            for (int i = 0; i < items.Length; i++)
            {
                if (flat)
                {
                    if (i > 0) _text.Append(", ");
                    if (items[i] is NrbfEnum e) _text.Append(e.Value.ToString(CultureInfo.InvariantCulture));
                    else _text.Append("null");
                    continue;
                }
                Line(indent + 1);
                Value(items[i], indent + 1);
                if (i < items.Length - 1) _text.Append(',');
            }
            if (!flat && items.Length > 0) Line(indent);
            _text.Append(']');
        }

        private void PlainArray(Array a, int indent)
        {
            if (Reference(a, out int id)) return;
            if (id > 0)
            {
                // A JSON array has no room for an id, so a shared one is wrapped.
                _text.Append("{\"$id\": ").Append(id).Append(", \"items\": ");
                PlainItems(a, indent);
                _text.Append('}');
                return;
            }
            PlainItems(a, indent);
        }

        /// <summary>
        /// Expects one or two dimensions, the same bound that NrbfObject.IsSupportedValue sets for
        /// member values.
        /// </summary>
        private void PlainItems(Array a, int indent)
        {
            if (a.Rank == 1)
            {
                Row(a, 0, a.Length);
                return;
            }
            int rows = a.GetLength(0), columns = a.GetLength(1);
            _text.Append('[');
            for (int r = 0; r < rows; r++)
            {
                Line(indent + 1);
                Row2D(a, r, columns);
                if (r < rows - 1) _text.Append(',');
            }
            if (rows > 0) Line(indent);
            _text.Append(']');
        }

        private void Row(Array a, int start, int count)
        {
            _text.Append('[');
            for (int i = 0; i < count; i++)
            {
                if (i > 0) _text.Append(", ");
                // Indent 0 does no harm: the elements are primitives or strings, which never start
                // a new line.
                Value(a.GetValue(start + i), 0);
                // True at i = 1023, 2047 and so on, which checks a long row every 1024 items
                // without the cost of a test on each.
                if ((i & 1023) == 1023) CheckLength();
            }
            _text.Append(']');
        }

        private void Row2D(Array a, int row, int columns)
        {
            _text.Append('[');
            for (int c = 0; c < columns; c++)
            {
                if (c > 0) _text.Append(", ");
                Value(a.GetValue(row, c), 0);
                if ((c & 1023) == 1023) CheckLength();
            }
            _text.Append(']');
        }

        /// <summary>
        /// The specific cases must come before IFormattable, which float, double, DateTime and
        /// TimeSpan also implement: there, dates would print without quotes and NaN as a bare word.
        /// Integers and decimals fall to that case, with invariant culture keeping the decimal
        /// point a dot.
        /// </summary>
        private void Primitive(object value)
        {
            switch (value)
            {
                case bool b: _text.Append(b ? "true" : "false"); break;
                case float f: Real(f, float.IsFinite(f)); break;
                case double d: Real(d, double.IsFinite(d)); break;
                case char c: String(c.ToString()); break;
                case DateTime t: String(t.ToString("o", CultureInfo.InvariantCulture)); break;
                case TimeSpan t: String(t.ToString("c", CultureInfo.InvariantCulture)); break;
                case IFormattable number: _text.Append(number.ToString(null, CultureInfo.InvariantCulture)); break;
                default: String(value.ToString() ?? ""); break;
            }
        }

        /// <summary>
        /// The value arrives in its own type, not widened: 0.1f prints as 0.1, whereas converted to
        /// double it would print as 0.10000000149011612.
        /// </summary>
        private void Real(IFormattable value, bool finite)
        {
            // Shortest text that parses back to the same bits; JSON has no NaN or infinity literals.
            string text = value.ToString("R", CultureInfo.InvariantCulture);
            if (finite) _text.Append(text);
            else String(text);
        }

        /// <summary>
        /// The relaxed encoder still escapes quotes, backslashes and control characters, but leaves
        /// accented letters and characters such as &lt; and &amp; readable.
        /// </summary>
        private void String(string s) => _text.Append('"').Append(JavaScriptEncoder.UnsafeRelaxedJsonEscaping.Encode(s)).Append('"');

        /// <summary>
        /// Starts a new line with two spaces per level and returns the builder for chaining.
        /// Checking the length here covers nested output, which breaks lines as it grows.
        /// </summary>
        private StringBuilder Line(int indent)
        {
            CheckLength();
            return _text.Append('\n').Append(' ', indent * 2);
        }
    }
}
