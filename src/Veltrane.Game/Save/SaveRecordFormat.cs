/*
 * Translates between a battle's records and the object model of a progress file, in both
 * directions. SaveRecordWriter turns lists, grids and record arrays into nodes, and
 * SaveRecordReader turns the nodes back. Each keeps a dictionary keyed by reference, so a shared
 * list, grid or cloud cell stays one object across a save and a load. That only works if one
 * writer or one reader serves the whole battle. SaveRecordFormat holds the class names on which
 * both sides must agree.
 */
using Veltrane.Game.Core;
using Veltrane.Game.Level;
using Veltrane.Nrbf;

namespace Veltrane.Game.Save;

/// <summary>How battle records are named in a progress file: bare class names in the game's library (as the
/// profile writes them), nested enumerations as the format names nested types.</summary>
public static class SaveRecordFormat
{
    public const string LibraryName = SerializedGameData.LibraryName;
    public const string CloudCellClass = "CloudCell";
    /// <summary>
    /// The plus sign is how .NET writes a type nested in another, here CloudType inside CloudCell.
    /// </summary>
    public const string CloudTypeEnum = "CloudCell+CloudType";
    public const string LandTypeEnum = "LandTypes+LandType";

    /// <summary>
    /// Gives the type of a member that holds an array of records, for example
    /// "TrapFoundationSaveLoad[]". SerializedLevelData needs it when the array is null and no
    /// element can show the type.
    /// </summary>
    internal static NrbfType ArrayOf(string className) => NrbfType.Class(className + "[]", LibraryName);
}

/// <summary>Turns one battle's records into the file's model. Objects the battle shares (a cloud cell in two
/// places, a production queue, a grid) become one node, so the file holds them once.</summary>
internal sealed class SaveRecordWriter
{
    /// <summary>
    /// Compares by reference, not by Equals: two equal but separate objects must get two nodes.
    /// </summary>
    private readonly Dictionary<object, object> _nodes = new(ReferenceEqualityComparer.Instance);

    public NrbfList List(List<int> list)
    {
        if (_nodes.TryGetValue(list, out var node)) return (NrbfList)node;
        var result = NrbfList.From(list);
        _nodes[list] = result;
        return result;
    }

    /// <summary>
    /// Keeps the [column, row] order of the grid. A null cell becomes a null element, and a cell
    /// that stands in several places is converted once by Cell and then reused.
    /// </summary>
    public NrbfArray CloudGrid(CloudCell[,] cells)
    {
        if (_nodes.TryGetValue(cells, out var node)) return (NrbfArray)node;
        int columns = cells.GetLength(0), rows = cells.GetLength(1);
        var records = new NrbfObject?[columns, rows];
        for (int c = 0; c < columns; c++)
            for (int r = 0; r < rows; r++)
                records[c, r] = cells[c, r] is { } cell ? Cell(cell) : null;
        var result = NrbfArray.OfObjects(SaveRecordFormat.CloudCellClass, records, SaveRecordFormat.LibraryName);
        _nodes[cells] = result;
        return result;
    }

    private NrbfObject Cell(CloudCell cell)
    {
        if (_nodes.TryGetValue(cell, out var node)) return (NrbfObject)node;
        var record = new NrbfObject(SaveRecordFormat.CloudCellClass, SaveRecordFormat.LibraryName)
            .Add("cloudType", new NrbfEnum(SaveRecordFormat.CloudTypeEnum, (int)cell.cloudType, SaveRecordFormat.LibraryName))
            .Add("cloudRotation", cell.cloudRotation);
        _nodes[cell] = record;
        return record;
    }

    public NrbfArray LandGrid(LandTypes.LandType[,] land)
    {
        if (_nodes.TryGetValue(land, out var node)) return (NrbfArray)node;
        // The runtime lets an enum array be seen as its underlying int array: no copy is needed to read its values.
        var result = NrbfArray.OfEnums(SaveRecordFormat.LandTypeEnum, (int[,])(object)land, SaveRecordFormat.LibraryName);
        _nodes[land] = result;
        return result;
    }

    /// <summary>
    /// Converts the items in order and keeps null items as null elements. Unlike the grids, the
    /// array and its items are not remembered, so passing the same array twice gives two nodes;
    /// toRecord receives this writer so that nested shared objects still meet in one dictionary.
    /// </summary>
    public NrbfArray Records<T>(string className, T[] items, Func<T, SaveRecordWriter, NrbfObject> toRecord) where T : class
    {
        var records = new NrbfObject?[items.Length];
        for (int i = 0; i < items.Length; i++) records[i] = items[i] is { } item ? toRecord(item, this) : null;
        return NrbfArray.OfObjects(className, records, SaveRecordFormat.LibraryName);
    }
}

/// <summary>Maps a file's model back to records; a node met twice maps to one object, as it was saved.</summary>
internal sealed class SaveRecordReader
{
    /// <summary>
    /// Maps a file node, by reference, to the object already made from it.
    /// </summary>
    private readonly Dictionary<object, object> _mapped = new(ReferenceEqualityComparer.Instance);

    public List<int> List(NrbfObject owner, string name)
    {
        var list = owner.GetNrbfList(name);
        if (_mapped.TryGetValue(list, out var done)) return (List<int>)done;
        var result = owner.GetList<int>(name);
        _mapped[list] = result;
        return result;
    }

    public CloudCell[,] CloudGrid(NrbfObject owner, string name)
    {
        // The node itself is fetched first because it is the identity under which the finished
        // grid is remembered.
        var array = owner.GetNrbfArray(name);
        if (_mapped.TryGetValue(array, out var done)) return (CloudCell[,])done;
        var records = owner.Get2DObjectArray(name);
        var cells = new CloudCell[records.GetLength(0), records.GetLength(1)];
        for (int c = 0; c < cells.GetLength(0); c++)
        {
            for (int r = 0; r < cells.GetLength(1); r++)
            {
                // The message names the exact place, such as SerializedLevelData.cloudCellArray[3,
                // 5].
                var record = records[c, r] ?? throw new NrbfMappingException($"{owner.ClassName}.{name}[{c}, {r}]: a cloud cell is missing");
                cells[c, r] = Cell(record);
            }
        }
        _mapped[array] = cells;
        return cells;
    }

    private CloudCell Cell(NrbfObject record)
    {
        if (_mapped.TryGetValue(record, out var done)) return (CloudCell)done;
        record.ExpectClass(SaveRecordFormat.CloudCellClass);
        // The number is cast without a range check; judging values is left to the validator.
        var cell = new CloudCell((CloudCell.CloudType)record.GetEnum("cloudType"), record.GetInt32("cloudRotation"));
        _mapped[record] = cell;
        return cell;
    }

    public LandTypes.LandType[,] LandGrid(NrbfObject owner, string name)
    {
        var array = owner.GetNrbfArray(name);
        if (_mapped.TryGetValue(array, out var done)) return (LandTypes.LandType[,])done;
        var values = owner.Get2DEnumArray(name);
        var result = new LandTypes.LandType[values.GetLength(0), values.GetLength(1)];
        // Array.Copy runs through a two-dimensional array as one row, so equal dimensions keep
        // each value at its index: in a 3 by 2 grid, [1, 0] is element 2 on both sides.
        Array.Copy(values, result, values.Length);
        _mapped[array] = result;
        return result;
    }

    public T[] Records<T>(NrbfObject owner, string name, string className, Func<NrbfObject, SaveRecordReader, T> fromRecord)
    {
        var records = owner.GetObjectArray(name);
        var result = new T[records.Length];
        for (int i = 0; i < records.Length; i++)
        {
            var record = records[i] ?? throw new NrbfMappingException($"{owner.ClassName}.{name}[{i}]: is null");
            // ExpectClass stands inside the try so that a wrong class is also reported with its
            // index. Nested calls add their own prefix, which makes the message a path from the
            // root to the bad member.
            try
            {
                result[i] = fromRecord(record.ExpectClass(className), this);
            }
            catch (NrbfMappingException e)
            {
                throw new NrbfMappingException($"{owner.ClassName}.{name}[{i}]: {e.Message}");
            }
        }
        return result;
    }
}
