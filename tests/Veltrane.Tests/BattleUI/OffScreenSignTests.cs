/*
 * Drives real battles through BattleFixture and checks the signs that point at objects outside the
 * view. All but the plain geometry test build a battle, place the camera rig and the objects, step
 * frames so that the signs update, and only then read sign state. Camera, screen, names and
 * tallies are reached through statics such as Camera.main and NamesHolder.Instance, so the helpers
 * always act on the battle now running. SweepTheSigns and NextBugsSign dispose their battle before
 * returning, which is why they hand back strings and flags for comparing two runs rather than live
 * objects.
 */
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.BattleUI.Production;
using Veltrane.Game.BattleUI.Signs;
using Veltrane.Game.BattleUI.TopBar;
using Veltrane.Game.Bugs;
using Veltrane.Game.CameraAndInput;
using Veltrane.Game.Core;
using Veltrane.Game.Diagnostics;
using Veltrane.Game.SceneSetup;
using Veltrane.Game.World;
using Veltrane.Tests.Game;
using Veltrane.Tests.World;

namespace Veltrane.Tests.BattleUI;

/// <summary>The off-screen signs on a real battle screen: when they show at three window shapes and two zooms,
/// where they sit, how they turn and fade, what they show for each kind, and the tap that flies the camera.</summary>
public class OffScreenSignTests
{
    /// <summary>A battle as the window runs it: with drawing, so the pointers turn and fade too.</summary>
    private static BattleFixture Battle(int width, int height, int level = 0, int seed = 3, bool headless = false)
    {
        var f = BattleFixture.WithLevel(level, seed);
        // Set before Resize steps its frames, so those frames already run in the chosen mode.
        f.Host.Scene.Headless = headless;
        Resize(f, width, height);
        return f;
    }

    /// <summary>
    /// Steps two frames after the change so that the camera and the signs have taken up the new
    /// window shape. Anything measured with View before this call is out of date and must be read
    /// again.
    /// </summary>
    private static void Resize(BattleFixture f, int width, int height)
    {
        f.Host.Scene.Screen.width = width;
        f.Host.Scene.Screen.height = height;
        f.Host.StepFrames(2);
    }

    /// <summary>
    /// Looked up on each use, so it follows the current battle's camera holder. Its position is a
    /// struct, so a value stored from it is a snapshot that does not move with the rig.
    /// </summary>
    private static Transform Rig => NamesHolder.Instance!.cameraHolder!.transform;

    /// <summary>
    /// Moves the rig in the plane only and keeps its depth. Signs react at the next stepped frame,
    /// not here.
    /// </summary>
    private static void PutRigAt(Vector2 p) => Rig.position = new Vector3(p, Rig.position.Z);

    /// <summary>A still object far from everything, carrying the plain sign.</summary>
    private static SignToObject SignedObjectAt(Vector2 at) => SignedObjectAt<SignToObject>(at);

    /// <summary>
    /// The prefab is assigned after AddComponent, so no frame may run between the two. The sign's
    /// own object and transform are not ready on return: callers step frames before they read
    /// signObject or signTransform.
    /// </summary>
    private static T SignedObjectAt<T>(Vector2 at) where T : SignToObject, new()
    {
        var go = new GameObject("Target");
        go.transform.position = new Vector3(at, 0.9f);
        var sign = go.AddComponent<T>();
        sign.signPrefab = Resources.LoadTemplate(TemplateRegistry.SignToContainerPath);
        return sign;
    }

    /// <summary>
    /// Half the visible world size, as the camera stands at the moment of the call. An orthographic
    /// size of 9 in a 1280 by 720 window gives 16 by 9. The multiplication comes first to stay in
    /// floating point; dividing the two integers first would turn 1280 / 720 into 1.
    /// </summary>
    private static (float halfWidth, float halfHeight) View()
    {
        var cam = Camera.main!;
        return (cam.orthographicSize * Screen.width / Screen.height, cam.orthographicSize);
    }

    /// <summary>
    /// Window shape and zoom vary together because both change the view's half sizes, and the
    /// distance at which an object counts as gone grows with the zoom.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 1f)]
    [InlineData(1280, 720, 1f)]
    [InlineData(1024, 768, 1f)]
    [InlineData(1280, 720, 2f)]
    [InlineData(1024, 768, 0.5f)]
    public void A_sign_shows_exactly_when_its_object_has_left_the_view_and_sits_inside_the_view_clear_of_the_top_bar(int width, int height, float zoom)
    {
        using var f = Battle(width, height);
        // The zoom reaches the camera only when frames run, so it is set and stepped before View
        // is read; the offsets below are built from those half sizes.
        f.Data.Zoom = zoom;
        f.Host.StepFrames(2);
        var centre = new Vector2(20f, -20f);
        PutRigAt(centre);
        var (hw, hh) = View();
        Assert.Equal((float)width / height, hw / hh, 3);
        // An object is out of view once its centre is about half an object (1 unit across, 0.78 up and down,
        // times the zoom) beyond the edge: still partly on screen just inside that, gone just beyond it.
        var cases = new (Vector2 offset, bool shown)[]
        {
            (new(hw + 1.3f * zoom, 0), true), (new(hw + 0.7f * zoom, 0), false), (new(-hw - 1.3f * zoom, 3f * zoom), true),
            (new(0, hh + 1.1f * zoom), true), (new(0, hh + 0.5f * zoom), false), (new(2f * zoom, -hh - 1.1f * zoom), true),
            (new(hw * 0.5f, hh * 0.5f), false), (new(hw * 3f, -hh * 2f), true),
        };
        // Each object is placed relative to the rig, so an offset is also its distance from the
        // middle of the view. At zoom 2 the first two cases stand 2.6 and 1.4 units past the side
        // edge, on either side of the 2 unit limit.
        var signs = cases.Select(c => SignedObjectAt(centre + c.offset)).ToArray();
        f.Host.StepFrames(3);
        // Sign and bar sizes are in interface units; multiplying by this scale and by the zoom
        // turns them into world units, which keeps the bounds below valid for every window shape.
        float s = SignEdges.InterfaceScale(hw, zoom);
        float topBar = TopPanelLayout.BarHeight * s * zoom;
        for (int i = 0; i < cases.Length; i++)
        {
            var sign = signs[i];
            Assert.True(cases[i].shown == sign.thisObjectSignIsShown, $"case {i} {cases[i].offset}: shown {sign.thisObjectSignIsShown}");
            // Even a hidden sign has its object by now, merely inactive, so the flag and the
            // object can be compared in every case.
            Assert.Equal(cases[i].shown, sign.signObject!.ActiveSelf);
            if (!cases[i].shown) continue;
            var p = sign.signTransform!.position;
            float r = SignEdges.SignRadius * s * zoom;
            // The sides and the bottom allow a tenth of the radius to pass the edge, while the top
            // demands a full radius below the bar.
            Assert.InRange(p.X - centre.X, -hw + r * 0.9f, hw - r * 0.9f);
            Assert.InRange(p.Y - centre.Y, -hh + r * 0.9f, hh - topBar - r);
            Assert.Equal(zoom * s, sign.signTransform.localScale.X, 4);
        }
        // Off a corner, the sign stands on the frame at that corner, not inside the view among what is in plain sight.
        var corner = signs[^1].signTransform!.position;
        // The last case lies down and to the right, so the bottom inset applies, not the top bar.
        // The larger of the two ratios being 1 means the sign touches one side of the frame and is
        // not past the other.
        float across = hw - SignEdges.SideInset * s * zoom, down = hh - SignEdges.BottomInset * s * zoom;
        Assert.Equal(1f, MathF.Max(MathF.Abs(corner.X - centre.X) / across, MathF.Abs(corner.Y - centre.Y) / down), 3);
    }

    /// <summary>
    /// Exercises the spreading of crowded signs: the directions are almost equal, so projecting
    /// each onto the frame alone would stack them.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void Signs_of_objects_in_nearly_the_same_direction_stand_side_by_side_not_on_top_of_each_other(int width, int height)
    {
        using var f = Battle(width, height);
        var centre = new Vector2(25f, 30f);
        PutRigAt(centre);
        f.Host.StepFrames(2);
        var (hw, hh) = View();
        // A base-like object straight up and three more just beside it, further out: their signs would all stand
        // on one spot of the top edge.
        var signs = new[] { new Vector2(0, hh + 6f), new Vector2(0.3f, hh + 9f), new Vector2(-0.3f, hh + 12f), new Vector2(0f, hh + 20f) }
            .Select(o => SignedObjectAt(centre + o)).ToArray();
        f.Host.StepFrames(3);
        float s = SignEdges.InterfaceScale(hw, 1f);
        // Two round signs are clear of each other when their centres are two radii apart. The
        // check below allows 2 percent less.
        float need = 2f * SignEdges.SignRadius * s;
        for (int i = 0; i < signs.Length; i++)
        {
            Assert.True(signs[i].thisObjectSignIsShown);
            var p = signs[i].signTransform!.position;
            Assert.InRange(p.X - centre.X, -hw, hw);
            Assert.InRange(p.Y - centre.Y, 0f, hh - TopPanelLayout.BarHeight * s);
            // Starting at i + 1 compares each pair once: six pairs for the four signs.
            for (int j = i + 1; j < signs.Length; j++)
            {
                var q = signs[j].signTransform!.position;
                Assert.True(Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(q.X, q.Y)) >= need * 0.98f, $"signs {i} and {j} overlap");
            }
        }
    }

    /// <summary>
    /// The frame reaches 5 to each side and 3 up and down. For (0.6, 0.8) the side is reached at 5
    /// / 0.6 = 8.33 and the top at 3 / 0.8 = 3.75; the smaller wins and gives (2.25, 3). For (-0.8,
    /// 0.6) the factor is 5, giving (-4, 3). A zero direction has no exit point and must yield the
    /// centre rather than divide by zero.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 5f, 0f)]
    [InlineData(0f, -1f, 0f, -3f)]
    [InlineData(0.6f, 0.8f, 2.25f, 3f)]
    [InlineData(-0.8f, 0.6f, -4f, 3f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void A_direction_meets_the_frame_where_it_leaves_it(float dx, float dy, float x, float y)
    {
        var (px, py) = SignToObject.OntoFrame(dx, dy, 5f, 3f);
        Assert.Equal(x, px, 4);
        Assert.Equal(y, py, 4);
    }

    [Fact]
    public void On_a_phone_the_signs_keep_the_first_layout_and_a_landscape_window_shows_what_a_phone_would_point_at()
    {
        using var f = Battle(720, 1280);
        PutRigAt(new Vector2(30f, 30f));   // far from the bases: no production panel
        f.Host.StepFrames(3);
        // The pair at 9.5 and 8.5 units to the side brackets the phone's limit: the first needs a
        // sign, the second does not.
        var right = SignedObjectAt(new Vector2(39.5f, 30f));
        var near = SignedObjectAt(new Vector2(38.5f, 30f));
        var below = SignedObjectAt(new Vector2(30f, -25f));
        f.Host.StepFrames(2);
        Assert.True(right.thisObjectSignIsShown);
        Assert.False(near.thisObjectSignIsShown);
        // The literal distances pin the portrait layout itself. Expectations built from the layout
        // constants would move along with a changed constant and miss it.
        Assert.Equal(30f - 12.6f, below.signTransform!.position.Y, 3);
        Assert.Equal(30f + 7f, right.signTransform!.position.X, 3);

        // Doubling the zoom doubles the view, so the object 9.5 units away is now inside it and
        // the lower sign's distance goes from 12.6 to 25.2.
        f.Data.Zoom = 2f;
        f.Host.StepFrames(2);
        Assert.False(right.thisObjectSignIsShown);
        Assert.Equal(30f - 25.2f, below.signTransform.position.Y, 3);

        // The same object 9.5 units to the side is in plain view on a landscape window: no sign over it.
        f.Data.Zoom = 1f;
        Resize(f, 1280, 720);
        Assert.False(right.thisObjectSignIsShown);
        // Going back to portrait must bring the sign back, which shows that visibility is worked
        // out again from the current view and not kept from the first time.
        Resize(f, 720, 1280);
        Assert.True(right.thisObjectSignIsShown);
    }

    [Fact]
    public void Over_the_shown_production_panel_a_sign_keeps_above_it()
    {
        using var f = Battle(720, 1280);
        // Selecting a base brings up the production panel, asserted below. The rig position is
        // read only afterwards, so the offsets are measured from where the camera stands with the
        // base selected.
        WorldTestKit.SelectBase(f, 0, 100);
        var c = Rig.position;
        var below = SignedObjectAt(new Vector2(c.X, c.Y - 40f));
        f.Host.StepFrames(2);
        Assert.True(NamesHolder.Instance!.battleScreenBotProductionPanel!.GetComponent<BotProductionPanel>()!.panelIsShown);
        var phoneDock = NamesHolder.Instance!.battleScreenBotProductionPanel!.GetComponent<ProductionPanelLayout>()!;
        // Half the view height less the dock and the gap above it is how far below the centre the
        // sign may go. The next check bounds the same position separately: the sign's centre must
        // be at least one radius above the dock.
        Assert.Equal(c.Y - (SignEdges.PhoneHalfHeight - phoneDock.DockHeight - SignEdges.AboveDock), below.signTransform!.position.Y, 2);
        Assert.InRange(below.signTransform.position.Y - c.Y, -SignEdges.PhoneHalfHeight + phoneDock.DockHeight + SignEdges.SignRadius, -6.5f);

        // On a wide window the dock sits in the middle: a sign beside it goes down to the edge, one over it stays
        // above it.
        Resize(f, 1600, 720);
        var (hw, hh) = View();
        // Three half widths to the side sends this sign out well to the left of the dock, so the
        // expected height comes from the ordinary bottom inset, with no allowance for the dock.
        var offset = new Vector2(-hw * 3f, -40f);
        var beside = SignedObjectAt(c.XY() + offset);
        f.Host.StepFrames(2);
        float s = SignEdges.InterfaceScale(hw, 1f);
        var d = Vector2.Normalize(offset);
        var (_, y) = SignToObject.OntoFrame(d.X, d.Y, hw - SignEdges.SideInset * s, hh - SignEdges.BottomInset * s);
        Assert.Equal(c.Y + y, beside.signTransform!.position.Y, 2);
        // The dock height is read again after the resize, and the sign straight below, made in
        // portrait, must have moved to suit it.
        var dock = NamesHolder.Instance!.battleScreenBotProductionPanel!.GetComponent<ProductionPanelLayout>()!;
        Assert.Equal(c.Y - (hh - dock.DockHeight - SignEdges.AboveDock * s), below.signTransform.position.Y, 2);
        Assert.True(below.signTransform.position.Y - c.Y > -hh + dock.DockHeight + SignEdges.SignRadius * s, "clear of the dock");
    }

    [Fact]
    public void The_pointer_turns_toward_its_object_and_the_sign_fades_with_distance()
    {
        using var f = Battle(720, 1280);
        // Off to the side of the first base, so its sign (toward the corner) stands clear of these three.
        PutRigAt(new Vector2(-40f, 40f));
        f.Host.StepFrames(2);
        var right = SignedObjectAt(new Vector2(-30f, 40f));
        // Uses the container kind because its second picture fades together with the pointer,
        // unlike that of the plain signs.
        var far = SignedObjectAt<SignToContainer>(new Vector2(-40f, -40f));
        var between = SignedObjectAt(new Vector2(-70f, 40f));
        f.Host.StepFrames(3);
        // Pointer angles run clockwise as negative degrees: right is -90, down -180 and left -270.
        Assert.Equal(-90f, right.signSpriteObjectTransform!.localRotation, 2);
        Assert.Equal(-180f, far.signSpriteObjectTransform!.localRotation, 2);
        Assert.Equal(-270f, between.signSpriteObjectTransform!.localRotation, 2);
        // The three objects are 10, 80 and 30 units from the rig. The expected alphas agree with
        // 20 divided by the distance, held between 0.5 and 1: 20 / 10 is cut to 1, 20 / 80 is
        // raised to 0.5, and 20 / 30 stays.
        Assert.Equal(1f, right.signSpriteRenderer!.color.a, 3);
        Assert.Equal(0.5f, far.signSpriteRenderer!.color.a, 3);
        Assert.Equal(20f / 30f, between.signSpriteRenderer!.color.a, 3);
        // The crate picture of a container's sign fades with the pointer; other signs' second pictures do not.
        Assert.Equal(0.5f, far.signSpriteRenderer2!.color.a, 3);
        Assert.Equal(1f, between.signSpriteRenderer2!.color.a, 3);
    }

    /// <summary>A battle with signs of every kind, the camera swept across the map: each frame, every sign's state
    /// and place, and the tally of shows; and whether any pointer ever turned or faded.</summary>
    private static (List<string> frames, string tally, bool turnedOrFaded) SweepTheSigns(bool headless)
    {
        // Level and seed are fixed so that two calls differ only in the headless flag; otherwise
        // the frame by frame comparison would mean nothing.
        using var f = Battle(1280, 720, level: 4, seed: 5, headless: headless);
        SignsAndContainersDemo.Begin();
        f.Host.StepFrames(10);
        var home = f.Data.baseList[0].transform.position;
        // The bugs form a diagonal from (25, -18) to (-20, 17) around the first base. They are
        // marked as discovered because an undiscovered bug shows no sign.
        for (int i = 0; i < 6; i++) WorldTestKit.PlaceBug(f.Data, 10, new Vector2(home.X + 25f - 9f * i, home.Y - 18f + 7f * i)).thisBugWasDiscovered = true;
        var frames = new List<string>();
        bool turnedOrFaded = false;
        for (int frame = 0; frame < 240; frame++)
        {
            // Out and back again along a diagonal, so the signs come, move along the edges and go.
            float t = frame < 120 ? frame / 120f : (240 - frame) / 120f;
            PutRigAt(new Vector2(home.X, home.Y) + new Vector2(-30f, 25f) * t);
            f.Host.Step();
            var line = new System.Text.StringBuilder();
            foreach (var sign in GameObject.FindObjectsOfType<SignToObject>())
            {
                // A sign without a live transform is recorded at zero instead of being left out,
                // so each line still lists every sign found. Lines are compared whole, so both
                // runs must also find the signs in the same order.
                var p = sign.signTransform.Alive() ? sign.signTransform!.position : default;
                // The "R" format keeps the full float value, so even the smallest difference in
                // position between the runs shows.
                line.Append(sign.gameObject.name).Append(sign.thisObjectSignIsShown ? " shown " : " hidden ")
                    .Append(p.X.ToString("R")).Append(',').Append(p.Y.ToString("R")).Append(',').Append(p.Z.ToString("R")).Append("; ");
                // Only shown signs with a live pointer count. In a headless run this must remain
                // false for all 240 frames, so pointer rotation and alpha are left out of the line
                // text.
                if (sign.thisObjectSignIsShown && sign.signSpriteObjectTransform.Alive()
                    && (sign.signSpriteObjectTransform!.localRotation != 0f || sign.signSpriteRenderer!.color.a != 1f)) turnedOrFaded = true;
            }
            frames.Add(line.ToString());
        }
        var tally = string.Join(", ", BattleTally.SignCounts.Kinds.Select(k => k + " " + BattleTally.Current.Signs.Shown(k)));
        return (frames, tally, turnedOrFaded);
    }

    [Fact]
    public void Without_a_window_the_signs_show_hide_count_and_stand_as_in_the_window_and_only_their_pointers_stay_still()
    {
        var window = SweepTheSigns(headless: false);
        var headless = SweepTheSigns(headless: true);
        Assert.True(window.turnedOrFaded, "in the window the pointers turn and fade");
        // Guards against an empty success: identical runs prove little unless signs were both
        // shown and hidden during the sweep.
        Assert.Contains(window.frames, l => l.Contains(" shown ", StringComparison.Ordinal));
        Assert.Contains(window.frames, l => l.Contains(" hidden ", StringComparison.Ordinal));
        for (int i = 0; i < window.frames.Count; i++) Assert.Equal(window.frames[i], headless.frames[i]);
        Assert.Equal(window.tally, headless.tally);
        Assert.False(headless.turnedOrFaded, "nothing is drawn, so nothing turns or fades");
    }

    [Fact]
    public void Bases_and_bugs_show_signs_only_once_discovered_and_a_bug_loses_its_sign_when_it_dies()
    {
        using var f = Battle(1280, 720, level: 0);
        var far = f.Data.baseList.Select(b => b.GetComponent<BaseScript>()!).First(b => !b.baseIsDiscovered);
        // Look at the map from the far side of that base.
        var away = -Vector2.Normalize(far.transform.position.XY()) * 45f;
        PutRigAt(away);
        var bug = WorldTestKit.PlaceBug(f.Data, 10, away + new Vector2(0f, -30f));
        // Read before the discovery so that only the rise is checked, whatever the tally already
        // held.
        var shownBefore = BattleTally.Current.Signs.Shown("enemy");
        f.Host.StepFrames(3);
        var baseSign = far.GetComponent<SignToBase>()!;
        var bugSign = bug.GetComponent<SignToEnemy>()!;
        // Both objects are out of view here, so only the missing discovery can be keeping the
        // signs hidden.
        Assert.False(baseSign.thisObjectSignIsShown);
        Assert.False(baseSign.signObject!.ActiveSelf);
        Assert.False(bugSign.thisObjectSignIsShown);

        far.baseIsDiscovered = true;
        bug.thisBugWasDiscovered = true;
        f.Host.StepFrames(2);
        Assert.True(baseSign.thisObjectSignIsShown);
        Assert.True(bugSign.thisObjectSignIsShown);
        // Two frames ran with the sign visible but the count rose by one: the tally counts a
        // sign's appearance, not the frames it stays up.
        Assert.Equal(shownBefore + 1, BattleTally.Current.Signs.Shown("enemy"));
        var label = baseSign.signScript!.textObject!.GetComponent<TextLabel>()!;
        Assert.Equal(far.baseName, label.text);
        Assert.Equal("Textures/UI/BaseSignNonBuilt", baseSign.signSpriteRenderer!.sprite!.Path);
        // The sign is already showing when the base becomes built, so its picture must change in
        // place on the next frame.
        WorldTestKit.MakeBuilt(far);
        f.Host.StepFrames(1);
        Assert.Equal("Textures/UI/BaseSign", baseSign.signSpriteRenderer.sprite!.Path);
        Assert.True(baseSign.signIsBlue);
        Assert.Equal(ZPositions.signToBugsZ, bugSign.signTransform!.position.Z);

        // Kept in a local because the behaviour drops its own reference when the bug dies.
        var signObject = bugSign.signObject!;
        bug.TurnTisBugToDeadBug();
        f.Host.StepFrames(1);
        // Accepts either outcome, a destroyed object or one kept alive but inactive for later use.
        Assert.False(signObject.Alive() && signObject.ActiveSelf, "the dead bug's sign is off the screen");
        Assert.Null(bugSign.signObject);
        Assert.False(bugSign.thisObjectSignIsShown);
        Assert.DoesNotContain(Log.Captured, l => l.Contains("ERROR"));
    }

    [Fact]
    public void A_dead_bug_gets_no_sign_and_a_removed_object_takes_its_sign_along()
    {
        using var f = Battle(720, 1280);
        // Placed with no health yet marked as discovered and far out of view, so being dead is the
        // only thing left to keep it from getting a sign.
        var dead = WorldTestKit.PlaceBug(f.Data, 10, new Vector2(40f, 40f), health: 0);
        dead.thisBugWasDiscovered = true;
        var signed = SignedObjectAt(new Vector2(-40f, 40f));
        f.Host.StepFrames(2);
        Assert.Null(dead.GetComponent<SignToEnemy>()!.signObject);
        // Fetched before the destruction, since afterwards the check needs the sign itself and not
        // its owner.
        var sign = signed.signObject!;
        EngineObject.Destroy(signed.gameObject);
        f.Host.StepFrames(1);
        Assert.False(sign.Alive() && sign.ActiveSelf, "the sign went with its object");
    }

    /// <summary>A bug's sign handed back when the bug died is the next bug's sign: shown, placed, turned and faded
    /// for the new bug exactly as a new copy would be, and numbered after that bug as a new copy is.</summary>
    [Fact]
    public void A_sign_handed_back_by_a_dead_bug_serves_the_next_bug_as_a_new_one_would()
    {
        var fresh = NextBugsSign(pooling: false);
        var reused = NextBugsSign(pooling: true);
        // Confirms that the two runs really took different routes; without this, equal looks could
        // come from two fresh copies.
        Assert.False(fresh.reusedTheOld);
        Assert.True(reused.reusedTheOld);
        Assert.Equal(fresh.look, reused.look);
    }

    /// <summary>
    /// Runs the same two bug story with or without pooling, and reports whether the second bug got
    /// the first one's sign object and how that sign looks.
    /// </summary>
    private static (bool reusedTheOld, string look) NextBugsSign(bool pooling)
    {
        using var f = Battle(1280, 720, level: 0);
        f.Host.Scene.Pooling = pooling;
        PutRigAt(new Vector2(0f, 0f));
        var first = WorldTestKit.PlaceBug(f.Data, 10, new Vector2(-40f, 25f));
        first.thisBugWasDiscovered = true;
        f.Host.StepFrames(2);
        var firstSign = first.GetComponent<SignToEnemy>()!;
        Assert.True(firstSign.thisObjectSignIsShown);
        var old = firstSign.signObject!;
        first.TurnTisBugToDeadBug();
        // The frame lets the dead bug's sign be given up before the next bug asks for one; pooled
        // reuse depends on this order.
        f.Host.StepFrames(1);

        // The second bug is at the lower right while the first was at the upper left, so a
        // position or pointer angle left over from the first would show.
        var next = WorldTestKit.PlaceBug(f.Data, 10, new Vector2(35f, -30f));
        next.thisBugWasDiscovered = true;
        f.Host.StepFrames(2);
        var sign = next.GetComponent<SignToEnemy>()!;
        Assert.True(sign.thisObjectSignIsShown);
        var o = sign.signObject!;
        Assert.True(o.ActiveSelf);
        Assert.Same(next.gameObject, sign.signScript!.targetObject);
        // A reused object would otherwise keep a number older than its new bug; the test requires
        // it to be renumbered on reuse.
        Assert.True(o.InstanceId > next.gameObject.InstanceId, "numbered after its bug, as a new copy is");
        Assert.Same(NamesHolder.Instance!.battleScreenItemsSignsHolder!.transform, o.transform.parent);
        var p = sign.signTransform!.position;
        Assert.True(p.X > 0f && p.Y < 0f, "the sign points the way to the new bug");
        var look = FormattableString.Invariant(
            $"{p} {sign.signTransform.localScale} {sign.signSpriteObjectTransform!.localRotation} {sign.signSpriteRenderer!.color.a}");
        return (ReferenceEquals(o, old), look);
    }

    /// <summary>A click on a world point through the real hit test.</summary>
    private static void ClickAt(BattleFixture f, Vector3 world, Vector2 drag = default)
    {
        // The world point is turned into screen coordinates once, at the start. The drag is
        // therefore in screen units, and a zero drag means a plain tap with press and release
        // before the same step.
        var screen = Camera.main!.WorldToScreenPoint(world);
        var input = f.Host.Scene.Input;
        input.PointerMove(screen);
        input.PointerDown(screen);
        if (drag != default)
        {
            // Press and movement are stepped separately so that the game sees a held pointer move,
            // not a press and release in a new place.
            f.Host.Step();
            input.PointerMove(screen + drag);
            f.Host.Step();
        }
        input.PointerUp(screen + drag);
        f.Host.Step();
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void Tapping_a_sign_flies_the_camera_to_its_object_and_the_flight_ends_there(int width, int height)
    {
        using var f = Battle(width, height);
        PutRigAt(new Vector2(-30f, 30f));
        var target = SignedObjectAt(new Vector2(35f, -35f));
        f.Host.StepFrames(3);
        Assert.True(target.thisObjectSignIsShown);
        var hands = NamesHolder.Instance!.LandMeshObject!.GetComponent<InputControlAndCameraMovement>()!;
        var signBox = target.signObject!.GetComponent<BoxCollider2D>()!;
        // Makes sure that nothing lies over the sign at its centre; otherwise the click would go
        // elsewhere and the failure below would mislead.
        Assert.Same(signBox, f.Host.Scene.TopmostColliderAt(target.signTransform!.position.XY()));
        ClickAt(f, target.signTransform.position);
        Assert.True(hands.isMovingToTarget);
        // The sign must use up the tap, so that it is not counted as a tap on the map too.
        Assert.Equal(0, hands.tapsOnTheMap);
        double seconds = Robots.RobotWorld.RunUntil(f, () => !hands.isMovingToTarget, 10);
        // The lower bound rules out a jump straight to the target, the upper one a flight that
        // hardly gets there.
        Assert.InRange(seconds, 0.5, 5);
        Assert.True(WorldTestKit.Planar(Rig.position, target.transform.position) < 1.5f);
        // The extra frames show that the sign hides once its object is in view and that the
        // finished flight does not start again.
        f.Host.StepFrames(2);
        Assert.False(target.thisObjectSignIsShown);
        Assert.False(hands.isMovingToTarget);
    }

    [Fact]
    public void A_drag_that_starts_on_a_sign_pans_the_map_instead()
    {
        using var f = Battle(720, 1280);
        PutRigAt(new Vector2(0f, 30f));
        var target = SignedObjectAt(new Vector2(30f, 30f));
        f.Host.StepFrames(3);
        var hands = NamesHolder.Instance!.LandMeshObject!.GetComponent<InputControlAndCameraMovement>()!;
        var before = Rig.position;
        // Dragging 120 to the left pulls the map left, so the rig itself must move right, toward
        // larger X.
        ClickAt(f, target.signTransform!.position, drag: new Vector2(-120f, 0f));
        Assert.False(hands.isMovingToTarget);
        Assert.True(Rig.position.X > before.X + 1f, "the map followed the finger");
        Assert.Equal(0, hands.tapsOnTheMap);
    }
    [Fact]
    public void The_game_over_freeze_takes_the_bases_sign_behaviours_and_their_signs_stay_as_they_were()
    {
        using var f = Battle(1280, 720, level: 0);
        var home = f.Data.baseList.Select(b => b.GetComponent<BaseScript>()!).First(b => b.baseIsBuilt);
        var far = f.Data.baseList.Select(b => b.GetComponent<BaseScript>()!).First(b => !b.baseIsDiscovered);
        far.baseIsDiscovered = true;
        PutRigAt(-Vector2.Normalize(far.transform.position.XY()) * 45f);
        f.Host.StepFrames(3);
        // The sign object is taken now because its behaviour is removed from the base by the
        // freeze and could not be asked later.
        var sign = far.GetComponent<SignToBase>()!.signObject!;
        Assert.True(sign.ActiveSelf);

        // Damage equal to the remaining health destroys the built base at once, which ends the
        // battle.
        home.TryToTakeDamage(home.baseCurrentHP);
        f.Host.Step();
        Assert.True(Veltrane.Game.Menu.MenuManager.Instance!.battleIsOver);
        Assert.All(f.Data.baseList, b => Assert.Null(b.GetComponent<SignToObject>()));
        // Frozen: the camera may move, the sign neither follows nor hides.
        var at = sign.transform.position;
        // With the rig right on the base, a working sign would hide. Staying active and unmoved
        // shows that nothing drives it any more.
        PutRigAt(far.transform.position.XY());
        f.Host.StepFrames(3);
        Assert.True(sign.Alive() && sign.ActiveSelf);
        Assert.Equal(at, sign.transform.position);
    }
}
