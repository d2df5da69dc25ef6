/*
 * Pins down the vector and distance helpers: clockwise angles from up, rotation, random directions
 * and the search for the closest object. Each test opens a TestHost before asking for
 * HelperMethods.Instance and compares the results with values worked out by hand. The random test
 * also counts draws on the shared generator.
 */
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Core;

namespace Veltrane.Tests.Game;

public class HelperMethodsTests
{
    /// <summary>
    /// Length has no influence, so (0, 7) gives 0 just like (0, 1). The zero vector has no
    /// direction and must give 0, not NaN.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 90)]
    [InlineData(0, -1, 180)]
    [InlineData(-1, 0, 270)]
    [InlineData(0, 1, 0)]
    [InlineData(0, 7, 0)]
    [InlineData(1, 1, 45)]
    [InlineData(-1, -1, 225)]
    [InlineData(-3, 3, 315)]
    [InlineData(0, 0, 0)]
    public void Clockwise_angle_from_up(float x, float y, float expected)
    {
        using var host = new TestHost(scanAssets: false);
        float a = HelperMethods.Instance!.TransformDirectionToDegreesClockWise(new Vector2(x, y));
        Assert.Equal(expected, a, 3);
    }

    /// <summary>
    /// The input's length is dropped: (0, 5) turned by 90 becomes (1, 0). In the fourth case (-2,
    /// 0) points at 270 degrees; adding 135 gives 405, which is 45, hence two equal positive parts.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 90, 1, 0)]
    [InlineData(1, 0, -90, 0, 1)]
    [InlineData(0, 1, 180, 0, -1)]
    [InlineData(-2, 0, 135, 0.7071068f, 0.7071068f)]
    [InlineData(0, -1, 270, 1, 0)]
    public void Rotation_turns_clockwise_and_returns_a_unit_vector(float x, float y, float angle, float ex, float ey)
    {
        using var host = new TestHost(scanAssets: false);
        var r = HelperMethods.Instance!.RotateVector2ByThisAngle(new Vector2(x, y), angle);
        Assert.Equal(ex, r.X, 4);
        Assert.Equal(ey, r.Y, 4);
        Assert.Equal(1f, r.Length(), 4);
    }

    [Fact]
    public void Random_vector_lies_in_the_first_quadrant_and_uses_two_draws()
    {
        using var host = new TestHost(seed: 3, scanAssets: false);
        var h = HelperMethods.Instance!;
        for (int i = 0; i < 200; i++)
        {
            long before = Rng.Shared.Draws;
            var v = h.GetRandomVector2();
            Assert.Equal(2, Rng.Shared.Draws - before);
            Assert.InRange(v.X, 0f, 1f);
            Assert.InRange(v.Y, 0f, 1f);
            Assert.Equal(1f, v.Length(), 4);
        }
    }

    [Fact]
    public void Closest_object_ignores_depth_skips_gone_entries_and_keeps_the_first_of_a_tie()
    {
        using var host = new TestHost(scanAssets: false);
        var h = HelperMethods.Instance!;
        var me = new GameObject("me");
        var far = Make("far", 5, 0, 0);
        var tieA = Make("tieA", 0, 3, 50);    // depth does not count
        var tieB = Make("tieB", -3, 0, 0);
        var gone = Make("gone", 1, 0, 0);
        // At distance 1 this object would be the nearest. It stays in the list, so the search
        // itself has to skip it once the step has carried out the destruction.
        EngineObject.Destroy(gone);
        host.Step();
        var list = new List<GameObject> { far, gone, tieA, tieB };
        // Both ties are 3 away in the plane and the earlier in the list wins. If depth counted,
        // tieA would be about 50.1 away and lose even to the object at 5.
        Assert.Same(tieA, h.GetClosestGameObjectFromList(me, list));
        Assert.Equal(3f, h.GetDistanceBetweenTwoGameObjects(me, tieA), 4);
        Assert.Null(h.GetClosestGameObjectFromList(me, new List<GameObject>()));
        // The search has an outer limit: a lone object 9999 away is not found, while one at 9998
        // is.
        Assert.Null(h.GetClosestGameObjectFromList(me, new List<GameObject> { Make("very far", 9999, 0, 0) }));
        Assert.NotNull(h.GetClosestGameObjectFromList(me, new List<GameObject> { Make("just inside", 9998, 0, 0) }));

        static GameObject Make(string name, float x, float y, float z)
        {
            var go = new GameObject(name);
            go.transform.position = new Vector3(x, y, z);
            return go;
        }
    }
}
