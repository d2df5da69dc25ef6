using Veltrane.Desktop.Rendering;

namespace Veltrane.Desktop.Tests;

/// <summary>A big mesh is drawn as the blocks in view in one call: from its own index buffer when they are one
/// stretch, else gathered in block order. Either way exactly the triangles of those blocks, in the same order.</summary>
public sealed class MeshBlockTests
{
    // Five blocks of 2, 3, 0 (empty), 1 and 2 triangles, laid out one after the other.
    private static readonly MeshCache.Block[] Blocks =
    {
        new() { firstTriangle = 0, triangles = 2 },
        new() { firstTriangle = 2, triangles = 3 },
        new() { firstTriangle = 5, triangles = 0 },
        new() { firstTriangle = 5, triangles = 1 },
        new() { firstTriangle = 6, triangles = 2 },
    };

    [Theory]
    [InlineData(0b00001UL, 0, 2, true)]
    [InlineData(0b00011UL, 0, 5, true)]
    [InlineData(0b01010UL, 2, 4, true)]    // the empty block between does not split the stretch
    [InlineData(0b01110UL, 2, 4, true)]
    [InlineData(0b11111UL, 0, 8, true)]
    [InlineData(0b10001UL, 0, 4, false)]   // the first and the last: two stretches
    [InlineData(0b11001UL, 0, 5, false)]
    [InlineData(0b00100UL, 0, 0, false)]   // only the empty block: nothing to draw
    [InlineData(0UL, 0, 0, false)]
    public void The_blocks_in_view_are_one_stretch_or_gathered(ulong mask, int first, int triangles, bool oneStretch)
    {
        var (f, t, one) = MeshCache.Stretch(Blocks, mask);
        Assert.Equal(triangles, t);
        if (t > 0) Assert.Equal((first, oneStretch), (f, one));

        // Gathered, they are the same triangles in the same order as the blocks drawn one by one.
        var indices = Enumerable.Range(0, 8 * 3).Select(i => 1000 + i).ToArray();
        var into = new int[indices.Length];
        int written = MeshCache.Gather(Blocks, mask, indices, into);
        var expected = new List<int>();
        for (int b = 0; b < Blocks.Length; b++)
            if ((mask >> b & 1) != 0)
                expected.AddRange(indices.Skip(Blocks[b].firstTriangle * 3).Take(Blocks[b].triangles * 3));
        Assert.Equal(expected, into.Take(written));
        if (one && t > 0) Assert.Equal(indices.Skip(f * 3).Take(t * 3), into.Take(written));
    }
}
