using System.Numerics;
using Veltrane.Engine;

namespace Veltrane.Tests.Engine;

public sealed class NineSliceTests
{
    [Fact]
    public void Corners_keep_their_size_and_the_middle_stretches()
    {
        // A 2.4 x 1 button picture with 26 px borders, drawn 6 x 2 units.
        var g = NineSliceGrid.Compute(new Vector2(2.4f, 1f), new Vector2(6f, 2f), new Vector4(26, 26, 26, 26));
        AssertNear(new Vector4(-3f, -2.74f, 2.74f, 3f), g.x);
        AssertNear(new Vector4(-1f, -0.74f, 0.74f, 1f), g.y);
        AssertNear(new Vector4(0, 26f / 240, 1 - 26f / 240, 1), g.u);
        AssertNear(new Vector4(0, 0.26f, 0.74f, 1), g.v);
    }

    [Fact]
    public void Uneven_borders_land_on_their_own_sides()
    {
        // left 10, bottom 20, right 30, top 40 px of a 1 x 1 picture, drawn at its own size.
        var g = NineSliceGrid.Compute(Vector2.One, Vector2.One, new Vector4(10, 20, 30, 40));
        AssertNear(new Vector4(-0.5f, -0.4f, 0.2f, 0.5f), g.x);
        AssertNear(new Vector4(-0.5f, -0.3f, 0.1f, 0.5f), g.y);
        AssertNear(new Vector4(0, 0.1f, 0.7f, 1), g.u);
        AssertNear(new Vector4(0, 0.2f, 0.6f, 1), g.v);
    }

    [Fact]
    public void Borders_too_big_for_the_size_shrink_together()
    {
        // 36 and 24 px borders on a 0.5-unit-wide drawing: 0.6 units do not fit, so they shrink to 0.3 and 0.2.
        var g = NineSliceGrid.Compute(new Vector2(4, 3), new Vector2(0.5f, 3f), new Vector4(36, 36, 24, 36));
        AssertNear(new Vector4(-0.25f, 0.05f, 0.05f, 0.25f), g.x);
        AssertNear(new Vector4(-1.5f, -1.14f, 1.14f, 1.5f), g.y);
        // The picture's coordinates still take the whole border, so corners are shrunk, not cut.
        AssertNear(new Vector4(0, 0.09f, 0.94f, 1), g.u);
    }

    [Fact]
    public void Flipping_mirrors_the_borders_and_the_picture()
    {
        var g = NineSliceGrid.Compute(Vector2.One, new Vector2(2, 2), new Vector4(10, 20, 30, 40), flipX: true, flipY: true);
        // The right border (30 px) is now on the left, read from the picture's right end.
        AssertNear(new Vector4(-1f, -0.7f, 0.9f, 1f), g.x);
        AssertNear(new Vector4(1, 0.7f, 0.1f, 0), g.u);
        AssertNear(new Vector4(-1f, -0.6f, 0.8f, 1f), g.y);
        AssertNear(new Vector4(1, 0.6f, 0.2f, 0), g.v);
    }

    private static void AssertNear(Vector4 expected, Vector4 actual)
    {
        Assert.True(Vector4.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
