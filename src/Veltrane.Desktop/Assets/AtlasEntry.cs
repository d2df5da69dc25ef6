namespace Veltrane.Desktop.Assets;

/// <summary>Where a picture sits: the page and its inner rectangle in page pixels (padding excluded).</summary>
public readonly record struct AtlasEntry(int Page, int X, int Y, int W, int H);
