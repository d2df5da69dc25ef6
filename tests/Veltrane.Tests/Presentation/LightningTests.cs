/*
 * Checks the Lightning component: the jagged path it draws, its fade, and how its point list
 * behaves between draws. Make builds the object by hand, and each test needs a live TestHost
 * first, since the host's seed determines the path and its clock drives the fade.
 */
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Presentation;

namespace Veltrane.Tests.Presentation;

public class LightningTests
{
    private static Lightning Make(float fadeSeconds = 1f)
    {
        var go = new GameObject("Lightning");
        // The LineRenderer goes on before Lightning, which exposes it as lineRenderer and writes
        // its points and widths to it.
        go.AddComponent<LineRenderer>();
        var l = go.AddComponent<Lightning>();
        l.initialLineThickness = 0.4f;
        l.timeForLineDisappearAnimation = fadeSeconds;
        l.zPosition = -3f;
        return l;
    }

    [Fact]
    public void The_line_runs_from_its_start_toward_its_end_at_its_own_depth_and_repeats_with_the_seed()
    {
        // Each call runs in a host of its own, so equal seeds start from equal random state. The
        // points are returned as a copy, independent of the component's array.
        Vector3[] Draw(int seed)
        {
            using var host = new TestHost(seed);
            var l = Make();
            l.DrawLightningFromHereToHere(-4, 2, 50, 16, 2, 60, 6);
            var pts = l.coordinatesArray;
            Assert.Equal(new Vector3(-4, 2, -3), pts[0]);
            Assert.All(pts, p => Assert.Equal(-3f, p.Z));
            Assert.True(Vector2.Distance(pts[^1].XY(), new Vector2(16, 2)) < l.averageLineLength, "the walk stops near the end");
            Assert.InRange(pts.Length, 3, 101);
            Assert.Equal(pts.Length, l.shiftArray.Length);
            // The shifts are directions of length one, within rounding.
            Assert.All(l.shiftArray, s => Assert.InRange(s.Length(), 0.999f, 1.001f));
            Assert.Equal(pts, l.lineRenderer!.positions);
            Assert.True(l.animationShowing);
            return (Vector3[])pts.Clone();
        }
        Assert.Equal(Draw(5), Draw(5));
        Assert.NotEqual(Draw(5), Draw(6));
    }

    [Fact]
    public void The_line_thins_out_wobbling_inside_its_ends_and_is_gone_after_its_fade_time()
    {
        using var host = new TestHost(2);
        var l = Make(1f);
        l.Button1();
        var first = l.coordinatesArray[0];
        var last = l.coordinatesArray[^1];
        var middle = l.coordinatesArray[1];
        host.RunGameSeconds(0.5);
        // Half of the one second fade leaves half of the 0.4 thickness, 0.2, give or take a frame.
        Assert.InRange(l.currentLineThickness, 0.19f, 0.21f);
        Assert.Equal(l.currentLineThickness, l.lineRenderer!.startWidth);
        Assert.Equal(l.currentLineThickness, l.lineRenderer.endWidth);
        Assert.Equal(first, l.coordinatesArray[0]);
        Assert.Equal(last, l.coordinatesArray[^1]);
        Assert.NotEqual(middle, l.coordinatesArray[1]);
        // 0.5 + 0.47 = 0.97 seconds, just short of the fade time; the next 0.04 brings it to 1.01
        // and the object must be gone.
        host.RunGameSeconds(0.47);
        Assert.True(l.gameObject.Alive());
        host.RunGameSeconds(0.04);
        Assert.False(l.gameObject.Alive());
    }

    [Fact]
    public void Only_the_test_control_starts_from_an_empty_list()
    {
        using var host = new TestHost(3);
        var l = Make();
        l.DrawLightningFromHereToHere(0, 0, 0, 5, 0, 0, 3);
        int firstCount = l.listOfPoints.Count;
        l.DrawLightningFromHereToHere(0, 0, 0, 5, 0, 0, 3);
        // A repeated draw on the same component makes the list longer instead of replacing it, so
        // the array equals a single path only after Button1.
        Assert.True(l.listOfPoints.Count > firstCount);
        l.Button1();
        Assert.Equal(new Vector3(0, 0, -3), l.listOfPoints[0]);
        Assert.Equal(l.listOfPoints.Count, l.coordinatesArray.Length);
    }
}
