namespace Veltrane.Nrbf;

/// <summary>Limits that keep a hostile file from costing more than a small multiple of its size.</summary>
public sealed class NrbfReaderOptions
{
    public static NrbfReaderOptions Default { get; } = new();

    /// <summary>
    /// Largest input accepted, in bytes (default 4 MB, ten times a full battle file). The whole input is held
    /// while it is decoded; the other limits bound what is built from it.
    /// </summary>
    public long MaxInputBytes { get; init; } = 4 * 1024 * 1024;

    /// <summary>Most array elements, records and members the whole graph may declare (default one million); a grid's
    /// rows count as well, since a grid of empty rows costs a few bytes for any number of them.</summary>
    public long MaxElements { get; init; } = 1_000_000;

    /// <summary>
    /// Elements allowed per input byte, on top of <see cref="MaxElements"/>: runs of nulls cost a few bytes
    /// for any count, so without this a tiny file could ask for a huge array.
    /// </summary>
    public int MaxElementsPerInputByte { get; init; } = 16;

    /// <summary>Deepest nesting of records (default 64).</summary>
    public int MaxDepth { get; init; } = 64;
}
