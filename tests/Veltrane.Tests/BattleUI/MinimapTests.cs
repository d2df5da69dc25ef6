/*
 * Tests the minimap inside a running battle at several window shapes and interface scales. Battle
 * builds the fixture and lets the layout settle; Map and Rig reach the minimap and the holder that
 * carries the camera, and a view that moved is read from the Rig's position. ScreenOnMinimap turns
 * a map point into a screen point, so that taps and drags go in as pointer input, while
 * ColliderBox gives world boxes for the layout checks. The last tests paint a MinimapPicture of
 * their own to read its pixels and count its allocations.
 */
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.BattleUI.Minimap;
using Veltrane.Game.Bugs;
using Veltrane.Game.Core;
using Veltrane.Game.Level;
using Veltrane.Game.Settings;
using Veltrane.Tests.Game;
using MinimapView = Veltrane.Game.BattleUI.Minimap.Minimap;

namespace Veltrane.Tests.BattleUI;

/// <summary>The minimap on a real battle screen: where it sits at four window shapes and three interface sizes,
/// the press and the drag that move the view (through the real pointer path), its key, its stepping aside under a
/// panel that stops the game, and what its picture shows.</summary>
public class MinimapTests
{
    /// <summary>
    /// The half second of real time lets the interface take up the new window size and scale;
    /// positions read before it could belong to the old layout. The caller disposes the fixture.
    /// </summary>
    private static BattleFixture Battle(int width, int height, int level = 0, int seed = 3, float uiScale = 1f)
    {
        var f = BattleFixture.WithLevel(level, seed);
        f.Host.Scene.Screen.width = width;
        f.Host.Scene.Screen.height = height;
        GameSettings.Instance!.SetUiScale(uiScale);
        f.Host.RunRealSeconds(0.5);
        return f;
    }

    private static MinimapView Map(BattleFixture f) => f.Names.minimap!.GetComponent<MinimapView>()!;

    /// <summary>
    /// The view is moved through this holder, with the camera hanging under it, so its position is
    /// the map point in the middle of the view.
    /// </summary>
    private static Transform Rig(BattleFixture f) => f.Names.cameraHolder!.transform;

    /// <summary>The screen point over a map point (world units) on the minimap's picture.</summary>
    private static Vector2 ScreenOnMinimap(BattleFixture f, Vector2 mapPoint)
    {
        var m = Map(f).map!;
        // The picture spans -0.5 to 0.5 in its own space with the map's centre at 0. On a map of
        // 100 columns, x = 20 becomes 0.2.
        var local = new Vector3(mapPoint.X / f.Data.numberOfColumns, mapPoint.Y / f.Data.numberOfRows, 0f);
        return f.Host.ScreenPoint(m.TransformPoint(local));
    }

    private readonly record struct Box(string Name, float MinX, float MinY, float MaxX, float MaxY)
    {
        /// <summary>
        /// Boxes that share only an edge do not overlap.
        /// </summary>
        public bool Overlaps(Box o) => MinX < o.MaxX && o.MinX < MaxX && MinY < o.MaxY && o.MinY < MaxY;
    }

    /// <summary>
    /// World box of a collider. The X scale serves both sides and rotation is ignored, so it suits
    /// upright, evenly scaled objects only.
    /// </summary>
    private static Box ColliderBox(BoxCollider2D box)
    {
        var c = box.transform.TransformPoint(new Vector3(box.offset, 0));
        var s = box.size * box.transform.lossyScale.X;
        return new Box(box.gameObject.name, c.X - s.X / 2, c.Y - s.Y / 2, c.X + s.X / 2, c.Y + s.Y / 2);
    }

    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(720, 1280, 1f)]
    [InlineData(1024, 768, 1f)]
    [InlineData(700, 500, 1f)]
    [InlineData(1280, 720, 0.8f)]
    [InlineData(1280, 720, 1.5f)]
    [InlineData(720, 1280, 1.5f)]
    [InlineData(1024, 768, 1.5f)]
    [InlineData(700, 500, 1.5f)]
    public void It_sits_in_the_lower_left_corner_clear_of_the_bars_and_buttons(int width, int height, float uiScale)
    {
        using var f = Battle(width, height, uiScale: uiScale);
        // The zoom button and the production panel are brought up first, so that the minimap is
        // measured with its neighbours in place, and half a second follows for the layout to
        // answer.
        f.Names.battleScreenZoomButton!.SetActive(true);
        f.Names.battleScreenBotProductionPanel!.GetComponent<Veltrane.Game.BattleUI.Production.BotProductionPanel>()!.ShowProductionPanel();
        f.Host.RunRealSeconds(0.5);
        var map = ColliderBox(Map(f).touchArea!);
        var view = Camera.main!.ViewRect;
        Assert.True(map.MinX >= view.x && map.MinY >= view.y && map.MaxX <= view.x + view.width && map.MaxY <= view.y + view.height, $"outside the view: {map}");
        Assert.True(map.MaxX < view.x + view.width / 2, $"not at the left: {map}");
        // In a corner: the lower one, or under the top bar when a big interface leaves no room beside the dock.
        Assert.True(map.MaxY < view.y + view.height / 2 || map.MinY > view.y + view.height / 2, $"across the middle: {map}");
        if (uiScale <= 1f) Assert.True(map.MaxY < view.y + view.height / 2, $"not in the lower left corner: {map}");
        var others = new List<Box>
        {
            ColliderBox(f.Names.battleScreenTopMenuPanel!.transform.Find("Bar")!.gameObject.GetComponent<BoxCollider2D>()!),
            ColliderBox(f.Names.battleScreenZoomButton!.GetComponent<BoxCollider2D>()!),
            ColliderBox(f.Names.battleScreenBotProductionPanel!.GetComponent<Veltrane.Game.BattleUI.Production.ProductionPanelLayout>()!.backgroundBox!),
        };
        foreach (var slot in f.Names.battleScreenBotProductionBackgroundSprite) others.Add(ColliderBox(slot!.GetComponent<BoxCollider2D>()!));
        foreach (var o in others) Assert.False(map.Overlaps(o), $"the minimap {map} covers {o}");
        // Big enough to aim at, small enough to leave the battle in view.
        float sidePixels = (map.MaxX - map.MinX) / view.width * width;
        Assert.InRange(sidePixels, 100f, MathF.Min(width, height) * 0.42f);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(1024, 768)]
    public void Its_size_follows_the_interface_scale(int width, int height)
    {
        // Opens a battle of its own for each scale, so one size cannot influence the next, and
        // measures in pixels because the view's world width may differ.
        float Side(float scale)
        {
            using var f = Battle(width, height, uiScale: scale);
            var box = ColliderBox(Map(f).touchArea!);
            return (box.MaxX - box.MinX) / Camera.main!.ViewRect.width * width;
        }
        float small = Side(0.8f), normal = Side(1f), big = Side(1.5f);
        Assert.True(small < normal * 0.95f, $"it did not shrink: {small} against {normal} pixels");
        // A narrow window is already filled by the interface at 100 %: it cannot grow there, as the slots cannot.
        if (width > height) Assert.True(big > normal * 1.05f, $"it did not grow: {big} against {normal} pixels");
        else Assert.True(big >= normal * 0.99f, $"it shrank: {big} against {normal} pixels");
    }

    [Theory]
    [InlineData(1280, 720, 20f, -30f, 0)]
    [InlineData(720, 1280, -35f, 12f, 0)]
    [InlineData(1024, 768, 40f, 40f, 0)]
    [InlineData(1280, 720, -20f, 25f, 3)]     // zoomed out: the minimap keeps its size on the screen
    public void A_click_on_the_minimap_centres_the_view_on_that_map_point(int width, int height, float x, float y, int zoomOutPresses)
    {
        using var f = Battle(width, height);
        // Zooming comes before the tap point is worked out, since the point has to lie on the
        // minimap as it is drawn after the zoom.
        for (int i = 0; i < zoomOutPresses; i++) f.Host.PressKey(Key.Minus);
        f.Host.StepFrames(2);
        if (zoomOutPresses > 0) Assert.True(f.Data.Zoom > 1.5f);
        var start = Rig(f).position;
        f.Host.Tap(ScreenOnMinimap(f, new Vector2(x, y)));
        var p = Rig(f).position;
        // Within a pixel of the picture (one tile), and the depth kept.
        Assert.InRange(p.X, x - 1f, x + 1f);
        Assert.InRange(p.Y, y - 1f, y + 1f);
        Assert.Equal(start.Z, p.Z);
        // A click on the minimap is no tap on the map.
        Assert.Equal(0, Veltrane.Tests.Interface.InterfaceKit.Hands(f).tapsOnTheMap);
        // The view's frame now stands where the view is, cut to the map's edges.
        f.Host.Step();
        // The frame's corners are in the picture's own units, so multiplying by columns or rows
        // gives tiles. Corner 0 is compared with the low edges of the view and corner 2 with the
        // high ones.
        var frame = Map(f).viewFrame!.positions;
        var view = Camera.main!.ViewRect;
        float cols = f.Data.numberOfColumns, rows = f.Data.numberOfRows;
        // Limits an edge of the view to the map: with 50 tiles on each side, an edge at -70 is
        // expected at -50.
        float Cut(float v, float half) => Math.Clamp(v, -half, half);
        Assert.InRange(frame[0].X * cols, Cut(view.x, cols / 2) - 0.2f, Cut(view.x, cols / 2) + 0.2f);
        Assert.InRange(frame[2].X * cols, Cut(view.x + view.width, cols / 2) - 0.2f, Cut(view.x + view.width, cols / 2) + 0.2f);
        Assert.InRange(frame[0].Y * rows, Cut(view.y, rows / 2) - 0.2f, Cut(view.y, rows / 2) + 0.2f);
        Assert.InRange(frame[2].Y * rows, Cut(view.y + view.height, rows / 2) - 0.2f, Cut(view.y + view.height, rows / 2) + 0.2f);
        Assert.InRange(view.x + view.width / 2, p.X - 0.2f, p.X + 0.2f);
    }

    [Fact]
    public void A_click_at_the_minimaps_edge_keeps_the_view_over_the_map_as_a_drag_does()
    {
        using var f = Battle(1280, 720);
        var m = Map(f).map!;
        // The rim lies beyond the picture: the point is clamped to the map's edge.
        f.Host.Tap(f.Host.ScreenPoint(m.TransformPoint(new Vector3(-0.53f, 0.53f, 0f))));
        var p = Rig(f).position;
        float half = f.Data.numberOfColumns * 0.5f;
        // The tap was up and to the left, so the view must stop within a tile of that corner. The
        // one half is used for both axes, which takes the map to be square.
        Assert.InRange(p.X, -half - 1e-3f, -half + 1f);
        Assert.InRange(p.Y, half - 1f, half + 1e-3f);
    }

    [Fact]
    public void A_drag_on_the_minimap_moves_the_view_along_with_the_finger()
    {
        using var f = Battle(1280, 720);
        var input = f.Host.Scene.Input;
        var from = new Vector2(-30f, -10f);
        var to = new Vector2(25f, 35f);
        // The pointer is moved to the spot before it is pressed, as a real one would be, and the
        // press alone must already centre the view there.
        input.PointerMove(ScreenOnMinimap(f, from));
        input.PointerDown(ScreenOnMinimap(f, from));
        f.Host.Step();
        Assert.InRange(Vector2.Distance(new Vector2(Rig(f).position.X, Rig(f).position.Y), from), 0f, 1.5f);
        const int steps = 8;
        for (int i = 1; i <= steps; i++)
        {
            // Eight even steps; the fourth aims at (-2.5, 12.5). The screen point is worked out
            // anew each time, because the view has moved since the last one.
            var at = Vector2.Lerp(from, to, i / (float)steps);
            input.PointerMove(ScreenOnMinimap(f, at));
            f.Host.Step();
            // The minimap hangs under the camera: the finger's point on it, not on the screen, is what counts.
            Assert.InRange(Vector2.Distance(new Vector2(Rig(f).position.X, Rig(f).position.Y), at), 0f, 1.5f);
        }
        input.PointerUp(ScreenOnMinimap(f, to));
        f.Host.Step();
        Assert.InRange(Vector2.Distance(new Vector2(Rig(f).position.X, Rig(f).position.Y), to), 0f, 1.5f);
        // Letting go must end the drag, and the drag must not have been taken for a pan of the
        // battlefield as well.
        Assert.False(Map(f).dragging);
        Assert.False(Veltrane.Tests.Interface.InterfaceKit.Hands(f).isPanning);
    }

    [Fact]
    public void A_pausing_panel_hides_it_and_a_click_where_it_was_does_not_move_the_view()
    {
        using var f = Battle(1280, 720);
        var body = Map(f).body!;
        Assert.True(body.ActiveInHierarchy);
        // Worked out while the minimap is still shown, to be tapped later when the panel has taken
        // its place.
        var spot = ScreenOnMinimap(f, new Vector2(30f, 30f));
        f.Host.Tap(f.Names.battleScreenTopMenuPanel!.transform.FindDeep("PauseButton")!.gameObject);
        // A frame of no length lets the interface react to the tap without any time passing.
        f.Host.Step(0f);
        Assert.True(f.Names.battleScreenPausePanel!.ActiveInHierarchy);
        Assert.False(body.ActiveInHierarchy);
        var before = Rig(f).position;
        f.Host.Tap(spot);
        Assert.Equal(before, Rig(f).position);
        f.Host.Tap(f.Names.battleScreenPausePanel!.transform.Find("ContinueButton")!.gameObject);
        f.Host.Step();
        Assert.True(body.ActiveInHierarchy);
    }

    [Fact]
    public void Its_key_hides_and_shows_it_and_a_rebound_key_does_too()
    {
        using var f = Battle(1280, 720);
        var body = Map(f).body!;
        f.Host.PressKey(Key.M);
        f.Host.Step(0f);
        Assert.False(body.ActiveInHierarchy);
        // The touch area has to go with the picture, or an invisible minimap would still catch
        // clicks.
        Assert.False(Map(f).touchArea!.enabled);
        f.Host.PressKey(Key.M);
        f.Host.Step(0f);
        Assert.True(body.ActiveInHierarchy);
        // Binding N takes the action away from M: the press of M below changes nothing, and N
        // hides the minimap.
        Assert.Equal(KeyBindings.BindResult.Bound, GameSettings.Instance!.values.keys.TryBind(KeyAction.Minimap, Key.N, out _));
        f.Host.PressKey(Key.M);
        f.Host.Step(0f);
        Assert.True(body.ActiveInHierarchy);
        f.Host.PressKey(Key.N);
        f.Host.Step(0f);
        Assert.False(body.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(1280, 720, -1f, -0.45f)]
    [InlineData(1280, 720, -0.5f, -1f)]
    [InlineData(720, 1280, -1f, -0.35f)]
    [InlineData(720, 1280, -1f, -0.1f)]
    [InlineData(1024, 768, -1f, -0.6f)]
    public void An_off_screen_sign_keeps_out_from_under_the_minimap(int width, int height, float dx, float dy)
    {
        using var f = Battle(width, height);
        var rig = Rig(f).position;
        var target = new GameObject("Target");
        // Puts the target 60 units away in the given direction for each axis, far enough to be off
        // the screen, so that the sign has to stand at the edge near the minimap.
        target.transform.position = new Vector3(rig.X + dx * 60f, rig.Y + dy * 60f, 0.9f);
        var sign = target.AddComponent<Veltrane.Game.BattleUI.Signs.SignToObject>();
        sign.signPrefab = Resources.LoadTemplate(Veltrane.Game.SceneSetup.TemplateRegistry.SignToContainerPath);
        f.Host.StepFrames(3);
        Assert.True(sign.signObject!.ActiveSelf);
        Assert.True(MinimapView.CoveredArea(out var min, out var max));
        // The covered area is measured from the camera's holder, so the sign's place is made
        // relative to it before the two are compared.
        var p = sign.signTransform!.position - Rig(f).position;
        // The sign's body is about a unit across at scale 1 (times the interface's scale and the zoom).
        float r = sign.signTransform.lossyScale.X * 0.9f;
        bool clear = p.X - r >= min.X || p.Y - r >= max.Y || p.X + r <= min.X || p.Y + r <= min.Y || p.X - r >= max.X;
        Assert.True(clear, $"the sign at {p} stands on the minimap {min}..{max}");
        // Hidden, the minimap leaves the sign its place on the frame again.
        f.Host.PressKey(Key.M);
        f.Host.StepFrames(2);
        // While it is hidden the minimap reports no covered area, so there is nothing for a sign
        // to avoid.
        Assert.False(MinimapView.CoveredArea(out _, out _));
    }

    [Fact]
    public void Resting_the_pointer_on_it_explains_it_and_names_its_key_but_not_while_it_is_hidden()
    {
        using var f = Battle(1280, 720);
        var tip = Veltrane.Game.BattleUI.BattleTooltip.Instance!;
        var at = f.Host.ScreenPointOf(f.Names.minimap!);
        // Moves a few pixels aside and back, so that the rest begins with a real movement, then
        // waits a little longer than the tooltip's delay.
        void Rest()
        {
            f.Host.Scene.Input.PointerMove(at + new Vector2(3, 0));
            f.Host.Step(0.02f);
            f.Host.Scene.Input.PointerMove(at);
            f.Host.RunRealSeconds(Veltrane.Game.BattleUI.BattleTooltip.HoverDelay + 0.2);
        }
        Rest();
        Assert.Equal("Minimap  [M]", tip.Shown?.Title);
        Assert.StartsWith("The land discovered so far", tip.Shown!.Body);
        f.Host.PressKey(Key.M);
        // Another spot on the same minimap, so the pointer rests anew and no tooltip from before
        // can answer for it.
        at += new Vector2(0, 5);
        Rest();
        Assert.Null(tip.Shown);
    }

    [Fact]
    public void Hidden_by_its_key_it_stays_hidden_in_the_next_run()
    {
        // Both battles share this data directory, which is how the setting reaches the second one.
        // It is deleted at the end even if a check fails.
        var dir = Veltrane.Tests.Menu.MenuFixture.NewDataDir();
        try
        {
            using (var f = BattleFixture.WithLevel(0, 3, dataDir: dir))
            {
                f.Host.StepFrames(2);
                Assert.True(Map(f).body!.ActiveInHierarchy);
                f.Host.PressKey(Key.M);
                f.Host.Step(0f);
                Assert.False(Map(f).body!.ActiveInHierarchy);
            }
            // Read after the first fixture is closed and before the second opens, so the choice
            // must have been written to disk by then.
            Assert.Contains("\"showMinimap\": false", File.ReadAllText(PlayerSettings.PathIn(dir)));
            using (var f = BattleFixture.WithLevel(0, 3, dataDir: dir))
            {
                f.Host.StepFrames(2);
                Assert.False(Map(f).body!.ActiveInHierarchy);
                f.Host.PressKey(Key.M);
                f.Host.Step(0f);
                Assert.True(Map(f).body!.ActiveInHierarchy);
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void It_is_painted_a_few_times_a_second_not_every_frame()
    {
        using var f = Battle(1280, 720);
        var map = Map(f);
        int before = map.paintings;
        f.Host.RunRealSeconds(2);
        // Six to nine paintings in two seconds are three to four and a half a second, against some
        // 120 frames at 60 a second.
        Assert.InRange(map.paintings - before, 6, 9);
    }

    [Fact]
    public void The_picture_shows_fog_land_bases_robots_and_the_bugs_in_sight()
    {
        using var f = Battle(1280, 720, level: 1);
        var bd = f.Data;
        // A picture apart from the minimap's own, so it changes only when this test paints it.
        var picture = new MinimapPicture();
        Assert.True(picture.Paint(bd));
        var img = picture.image!;
        Assert.Equal((bd.numberOfColumns, bd.numberOfRows), (img.width, img.height));
        // Colour of the pixel under a world point, stored row by row: x = 3, y = 2 in a picture
        // 100 wide is pixel 203. It reads the img taken above, so a later Paint must repaint that
        // same image.
        uint At(Vector3 world)
        {
            Assert.True(MinimapPicture.PixelOf(bd, world, out int x, out int y));
            return img.pixels[y * img.width + x];
        }
        // A fogged corner shows cloud; the home base's ground shows the base.
        var fogged = new Vector3(-bd.numberOfColumns / 2f + 1.5f, bd.numberOfRows / 2f - 1.5f, 0);
        Assert.False(CloudGrid.TrueIfThisPositionIsUnderOpenSky(fogged));
        Assert.Contains(At(fogged), new[] { MinimapPicture.Fog, MinimapPicture.FogShade });
        var home = bd.baseList.First(o => o.GetComponent<Veltrane.Game.World.BaseScript>()!.baseIsBuilt);
        Assert.Equal(MinimapPicture.BaseBuilt, At(home.transform.position));
        // North is up: a point north of the home base lies on a higher row of the picture (a smaller y).
        Assert.True(MinimapPicture.PixelOf(bd, home.transform.position, out _, out int homeY));
        Assert.True(MinimapPicture.PixelOf(bd, home.transform.position + new Vector3(0, 10, 0), out _, out int northY));
        Assert.Equal(homeY - 10, northY);

        // A bug in the open shows; one under the cloud does not.
        var bugTemplate = PrefabsAndTextures.Instance!.GetBugPrefabWithThisID(10)!;
        // A cloud cell a little south-west of the home base, cleared for the test.
        var open = home.transform.position + new Vector3(-9.5f, -9.5f, 0);
        Assert.True(CloudGrid.TryGetCloudColumnAndRow(open, out int cc, out int cr));
        // The cell is emptied by hand, and the check after it makes sure that the game's own rule
        // now counts a bug there as discovered.
        bd.cloudCellArray[cc, cr].cloudType = CloudCell.CloudType.EMPTY;
        Assert.True(CloudGrid.TrueIfBugAtThisPositionIsDiscovered(open));
        // Both bugs come from one template and both are listed as enemies, so only the cloud over
        // the second can make the difference in the picture.
        var seen = EngineObject.Instantiate(bugTemplate, open, 0f);
        bd.AddToEnemiesList(seen);
        var hidden = EngineObject.Instantiate(bugTemplate, fogged, 0f);
        bd.AddToEnemiesList(hidden);
        var robot = bd.listOfAllAliveBots.FirstOrDefault();
        picture.Paint(bd);
        Assert.Equal(MinimapPicture.Bug, At(open));
        Assert.NotEqual(MinimapPicture.Bug, At(fogged));
        // The level may have no robot alive, and then there is nothing to check here.
        if (robot is not null) Assert.Equal(MinimapPicture.Robot, At(robot.transform.position));
    }

    [Fact]
    public void Painting_again_allocates_nothing()
    {
        using var f = Battle(1280, 720, level: 2);
        // Gives the battle some time to develop, so that the painting is measured on a field in
        // play.
        f.Host.RunGameSeconds(20);
        var picture = new MinimapPicture();
        // The first paintings may set up the image and other storage, so they are kept out of the
        // measurement.
        picture.Paint(f.Data);
        picture.Paint(f.Data);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) picture.Paint(f.Data);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Two paintings before the count and 20 during it: each must raise the version by one,
        // which shows that none of the measured ones was skipped.
        Assert.Equal(22, picture.image!.version);
    }
}
