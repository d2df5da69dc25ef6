namespace Veltrane.Desktop.Assets;

/// <summary>Packed sprite pages in premultiplied RGBA, ready to upload.</summary>
public sealed class AtlasData
{
    public required int PageSize { get; init; }
    public required List<RasterImage> Pages { get; init; }
    public required Dictionary<string, AtlasEntry> Entries { get; init; }
    /// <summary>Rows of page 0 taken by sprites; the band below is free (the glyph cache uses it).</summary>
    public required int Page0UsedHeight { get; init; }
}
