using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.BattleUI.Tutorial;
using Veltrane.Game.Core;
using Veltrane.Tests.Game;
using static Veltrane.Tests.Interface.InterfaceKit;

namespace Veltrane.Tests.Interface;

/// <summary>Panning, zooming and flying the camera with the player's own input.</summary>
public class CameraTests
{
    // At zoom 1 a 720-pixel-high landscape window shows 28.444 units: k world units per pixel.
    private const float K = 2f * 14.222f / 720f;

    [Fact]
    public void A_drag_moves_the_map_under_the_pointer_and_never_past_the_map_edge()
    {
        using var f = BattleFixture.WithLevel(0, 3);
        var c = ScreenCentre;
        Drag(f, c, c + new Vector2(100, 0));
        Assert.Equal(-100 * K, Rig(f).position.X, 2);
        Assert.Equal(0f, Rig(f).position.Y, 3);
        Assert.Equal(-100f, Rig(f).position.Z);

        // Zoomed out to 2 a pixel is worth twice the map; down 50 pixels moves the rig 50·k·2 up.
        f.Data.Zoom = 2f;
        Drag(f, c, c + new Vector2(0, -50));
        Assert.Equal(50 * K * 2, Rig(f).position.Y, 2);

        // However far the drag, the rig's centre stays on the 112 × 112 map.
        Drag(f, c, c + new Vector2(-20000, 20000), 2);
        Assert.Equal(56f, Rig(f).position.X, 3);
        Assert.Equal(-56f, Rig(f).position.Y, 3);
    }

    [Fact]
    public void A_touch_lifted_where_it_went_down_is_a_tap_on_the_map_and_one_that_moved_is_not()
    {
        using var f = BattleFixture.WithLevel(0, 3);
        var hands = Hands(f);
        var at = ScreenCentre + new Vector2(200, -120);
        f.Host.Tap(at);
        Assert.Equal(1, hands.tapsOnTheMap);
        var expected = Camera.main!.ScreenToWorldPoint(at);
        Assert.Equal(expected.X, hands.lastTapPoint.X, 3);
        Assert.Equal(expected.Y, hands.lastTapPoint.Y, 3);

        // A one-pixel move, even inside one frame, pans and is no tap.
        var input = f.Host.Scene.Input;
        input.PointerDown(at);
        input.PointerMove(at + Vector2.UnitX);
        input.PointerUp(at + Vector2.UnitX);
        f.Host.Step();
        Assert.Equal(1, hands.tapsOnTheMap);
        Assert.Equal(-K, Rig(f).position.X, 4);
    }

    [Fact]
    public void The_wheel_zooms_about_the_pointer_and_stops_at_the_limits()
    {
        using var f = BattleFixture.WithLevel(0, 3);
        var cam = Camera.main!;
        var at = ScreenCentre + new Vector2(300, 150);
        var under = cam.ScreenToWorldPoint(at);
        f.Host.Wheel(2, at);
        Assert.Equal(MathF.Pow(1.15f, -2), f.Data.Zoom, 4);
        var after = cam.ScreenToWorldPoint(at);
        Assert.Equal(under.X, after.X, 3);
        Assert.Equal(under.Y, after.Y, 3);
        for (int i = 0; i < 20; i++) f.Host.Wheel(1, at);
        Assert.Equal(0.5f, f.Data.Zoom);
        var rig = Rig(f).position;
        f.Host.Wheel(1, at);   // at the limit the view stays put
        Assert.Equal(rig, Rig(f).position);
        for (int i = 0; i < 30; i++) f.Host.Wheel(-1, at);
        Assert.Equal(4f, f.Data.Zoom);
        Assert.True(f.Names.battleScreenZoomButton!.ActiveSelf);
        f.Host.Tap(f.Names.battleScreenZoomButton);
        Assert.Equal(1f, f.Data.Zoom);
        Assert.False(f.Names.battleScreenZoomButton.ActiveSelf);

        // + and − zoom about the middle of the view.
        Key(f, Veltrane.Engine.Key.Minus);
        Assert.Equal(1.25f, f.Data.Zoom, 4);
    }

    [Theory]
    [InlineData(200, 100, 2f)]
    [InlineData(100, 400, 0.5f)]   // 0.25 asked for, the zoom stops at 0.5
    public void Pinching_sets_the_zoom_by_the_change_of_the_fingers_distance(float from, float to, float zoom)
    {
        using var f = BattleFixture.WithLevel(0, 3);
        Pinch(f, from, to);
        Assert.Equal(zoom, f.Data.Zoom, 4);
        // Twice the zoom shows twice the width: the camera and the panels' holder follow it.
        var cam = Camera.main!;
        Assert.Equal(14.222f * zoom, cam.orthographicSize, 2);
        Assert.Equal(zoom, f.Names.battleUIPanelsHolder!.transform.localScale.X, 4);
    }

    [Fact]
    public void During_the_first_battles_tutorial_two_fingers_and_the_wheel_do_not_zoom()
    {
        using var f = BattleFixture.WithLevel(0, 3);
        GameData.Instance!.tutorialWasNotShownBefore = true;
        var tutorial = new GameObject("Tutorial01").AddComponent<TutorialScript>();
        Pinch(f, 200, 100);
        f.Host.Wheel(3, ScreenCentre);
        Assert.Equal(1f, f.Data.Zoom);
        EngineObject.Destroy(tutorial.gameObject);
        f.Host.Step();
        f.Host.Wheel(-1, ScreenCentre);
        Assert.Equal(1.15f, f.Data.Zoom, 4);
    }

    [Theory]
    [InlineData(600, 1300)]   // narrower than a phone: 16 units across
    [InlineData(720, 1280)]   // a 9:16 phone: 16 across, 28.44 high
    [InlineData(1280, 720)]   // landscape: 28.44 high
    [InlineData(1024, 768)]   // 4:3: 28.44 high
    public void The_view_shows_16_units_across_on_narrow_screens_and_the_phones_height_on_wider_ones(int w, int h)
    {
        using var f = BattleFixture.WithLevel(0, 3);
        f.Host.Scene.Screen.width = w;
        f.Host.Scene.Screen.height = h;
        f.Host.Step();   // the camera follows the new window shape on the next frame
        var view = Camera.main!.ViewRect;
        float aspect = (float)w / h;
        if (aspect <= 0.5625f) Assert.Equal(16f, view.width, 2);
        else Assert.Equal(16f / 0.5625f, view.height, 2);
        // The drag factor follows too: a drag of the screen's width moves the rig one view width.
        var start = ScreenCentre - new Vector2(w * 0.4f, 0);
        Drag(f, start, start + new Vector2(w * 0.8f, 0));
        Assert.Equal(-0.8f * view.width, Rig(f).position.X, 2);
    }

    [Fact]
    public void A_camera_flight_reaches_its_target_waits_for_open_panels_and_ends_when_the_target_goes()
    {
        using var f = BattleFixture.WithLevel(0, 3);
        var hands = Hands(f);
        var target = new GameObject("Target");
        target.transform.position = new Vector3(20, 0, 0);
        hands.StartMovingToThisGameObject(target);
        var other = new GameObject("Other");
        other.transform.position = new Vector3(-30, 0, 0);
        hands.StartMovingToThisGameObject(other);   // ignored while one flight is under way
        Assert.Same(target, hands.targetObject);

        // While the pause panel is open (the game stands still) the flight waits.
        f.Host.PressKey(Veltrane.Engine.Key.P);
        f.Host.RunRealSeconds(0.5);
        Assert.Equal(0f, Rig(f).position.X);
        f.Host.PressKey(Veltrane.Engine.Key.P);
        Assert.Equal(1f, Time.timeScale);
        for (int i = 0; i < 300 && hands.isMovingToTarget; i++) f.Host.Step();
        Assert.False(hands.isMovingToTarget, $"rig at {Rig(f).position}, speed {hands.moveSpeed}, {hands.moveTimer} s");
        Assert.InRange(Rig(f).position.X, 19.5f, 21.5f);   // it ends on the frame it passes the target

        hands.StartMovingToThisGameObject(other);
        f.Host.StepFrames(10);
        Assert.True(hands.isMovingToTarget);
        float x = Rig(f).position.X;
        EngineObject.Destroy(other);
        f.Host.StepFrames(3);
        Assert.False(hands.isMovingToTarget);
        Assert.InRange(Rig(f).position.X, x - 0.5f, x);   // at most the frame in which it went
    }

    private static void LookAtTheMiddle(BattleFixture f)
    {
        var rig = Rig(f);
        rig.position = new Vector3(0, 0, rig.position.Z);
    }

    private static float ViewWidth
    {
        get
        {
            var cam = Camera.main!;
            return 2f * cam.orthographicSize * cam.aspect;
        }
    }

    [Theory]
    [InlineData(Veltrane.Engine.Key.Right, 1, 0)]
    [InlineData(Veltrane.Engine.Key.D, 1, 0)]
    [InlineData(Veltrane.Engine.Key.Left, -1, 0)]
    [InlineData(Veltrane.Engine.Key.A, -1, 0)]
    [InlineData(Veltrane.Engine.Key.Up, 0, 1)]
    [InlineData(Veltrane.Engine.Key.W, 0, 1)]
    [InlineData(Veltrane.Engine.Key.Down, 0, -1)]
    [InlineData(Veltrane.Engine.Key.S, 0, -1)]
    public void A_pan_key_moves_the_view_its_way_while_held_and_a_little_for_a_tap(Veltrane.Engine.Key key, int x, int y)
    {
        using var f = BattleFixture.WithLevel(0, 3);
        LookAtTheMiddle(f);
        var input = f.Host.Scene.Input;
        input.KeyDown(key);
        f.Host.StepFrames(30);
        input.KeyUp(key);
        f.Host.StepFrames(5);
        // Held for half a second at 0.9 view widths a second.
        var held = Rig(f).position;
        var way = new Vector2(x, y);
        float along = Vector2.Dot(held.XY(), way);
        Assert.InRange(along, 0.42f * ViewWidth, 0.48f * ViewWidth);
        Assert.Equal(0f, Vector2.Dot(held.XY(), new Vector2(-y, x)), 3);

        f.Host.PressKey(key);
        Assert.Equal(along + ViewWidth / 30f * 0.9f, Vector2.Dot(Rig(f).position.XY(), way), 2);
    }

    [Fact]
    public void Plus_zooms_in_about_the_middle_of_the_view()
    {
        using var f = BattleFixture.WithLevel(0, 3);
        LookAtTheMiddle(f);
        var cam = Camera.main!;
        var middle = cam.ScreenToWorldPoint(ScreenCentre);
        Key(f, Veltrane.Engine.Key.Plus);
        Assert.Equal(1f / 1.25f, f.Data.Zoom, 4);
        var after = cam.ScreenToWorldPoint(ScreenCentre);
        Assert.Equal(middle.X, after.X, 3);
        Assert.Equal(middle.Y, after.Y, 3);
    }

    [Fact]
    public void While_a_pausing_panel_is_open_the_wheel_and_keys_move_nothing_and_the_wheel_over_a_panel_never_zooms_the_map()
    {
        using var f = BattleFixture.WithLevel(0, 3);
        LookAtTheMiddle(f);
        var open = ScreenCentre + new Vector2(-400, 100);
        Key(f, Veltrane.Engine.Key.P);
        Assert.True(Shown(f.Names.battleScreenPausePanel));
        var rig = Rig(f).position;
        f.Host.Wheel(2, open);
        Key(f, Veltrane.Engine.Key.Plus);
        Key(f, Veltrane.Engine.Key.Minus);
        var input = f.Host.Scene.Input;
        input.KeyDown(Veltrane.Engine.Key.Right);
        input.KeyDown(Veltrane.Engine.Key.W);
        f.Host.StepFrames(20);
        input.ReleaseAllKeys();
        f.Host.Step();
        Assert.Equal(1f, f.Data.Zoom);
        Assert.Equal(rig, Rig(f).position);

        // Closed again: the wheel over a button of the top bar leaves the map alone, over the open map it zooms.
        Key(f, Veltrane.Engine.Key.P);
        Assert.False(Shown(f.Names.battleScreenPausePanel));
        var button = f.Names.battleScreenTopMenuPanel!.transform.FindDeep("PauseButton")!.gameObject;
        f.Host.Wheel(1, f.Host.ScreenPointOf(button));
        Assert.Equal(1f, f.Data.Zoom);
        Assert.Equal(rig, Rig(f).position);
        f.Host.Wheel(1, open);
        Assert.Equal(1f / 1.15f, f.Data.Zoom, 4);
    }
}
