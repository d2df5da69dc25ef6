/*
 * Feeds pointer and key events to the scene's input between steps and checks what behaviours see
 * in the next frame. Scene builds a camera and a two-unit button at the origin; Clicker notes the
 * pointer callbacks, and KeyWatcher polls the keys in its Update. Events only queue up meaning for
 * the next step, so each test sends them first, steps, and then reads the counters.
 */
using System.Numerics;
using Veltrane.Engine;

namespace Veltrane.Tests.Engine;

/// <summary>Input is handed in as events: what happens between two frames is all seen by the next one.</summary>
public class InputEventTests
{
    private sealed class Clicker : Behaviour
    {
        public int downs, ups, clicks;
        public Vector2 downAt, upAt;
        /// <summary>
        /// The position is read inside the callback, since by the end of the frame it may have
        /// moved on to a later event's place.
        /// </summary>
        public override void OnPointerDown() { downs++; downAt = Input.mousePosition; }
        public override void OnPointerUp() { ups++; upAt = Input.mousePosition; }
        public override void OnPointerClick() => clicks++;
    }

    private sealed class KeyWatcher : Behaviour
    {
        public int pressed;
        public bool heldSeen;
        public override void Update()
        {
            if (Input.GetKeyDown(Key.P)) pressed++;
            if (Input.GetKey(Key.P)) heldSeen = true;
        }
    }

    /// <summary>
    /// The host is handed over undisposed, so the caller must dispose it, as the tests do with
    /// their using blocks.
    /// </summary>
    private static (TestHost host, Clicker button) Scene()
    {
        var host = new TestHost(scanAssets: false);
        var cam = new GameObject("cam");
        cam.transform.position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>().orthographicSize = 10;
        var go = new GameObject("button");
        go.AddComponent<BoxCollider2D>().size = new Vector2(2, 2);
        return (host, go.AddComponent<Clicker>());
    }

    [Fact]
    public void A_press_and_release_between_two_frames_is_a_click_and_each_sees_its_own_position()
    {
        var (host, button) = Scene();
        using (host)
        {
            var centre = host.ScreenPoint(Vector3.Zero);
            for (int i = 0; i < 10; i++)
            {
                host.Scene.Input.PointerDown(centre);
                host.Scene.Input.PointerUp(centre);
                host.Step();
            }
            Assert.Equal((10, 10, 10), (button.downs, button.ups, button.clicks));

            // Pressed on the button, released elsewhere in the same gap: no click, and the release knows where it was.
            var away = host.ScreenPoint(new Vector3(6, 0, 0));
            host.Scene.Input.PointerDown(centre);
            host.Scene.Input.PointerMove(away);
            host.Scene.Input.PointerUp(away);
            host.Step();
            // The release raises the up count although it happened off the button: it goes to the
            // object that was pressed. Only the click needs both ends on the same one.
            Assert.Equal((11, 11, 10), (button.downs, button.ups, button.clicks));
            Assert.Equal(centre, button.downAt);
            Assert.Equal(away, button.upAt);
        }
    }

    [Fact]
    public void A_lost_focus_ends_a_press_and_releases_the_keys()
    {
        var (host, button) = Scene();
        using (host)
        {
            host.Scene.Input.PointerDown(host.ScreenPoint(Vector3.Zero));
            host.Scene.Input.KeyDown(Key.W);
            host.Step();
            Assert.True(Input.GetKey(Key.W));
            host.Scene.Input.CancelPointer();
            host.Scene.Input.ReleaseAllKeys();
            host.Step();
            // Cancelling still delivers the release, and as the pointer never left the button it
            // counts as a click too.
            Assert.Equal((1, 1, 1), (button.downs, button.ups, button.clicks));
            Assert.False(Input.GetKey(Key.W));
            Assert.True(Input.GetKeyUp(Key.W));
        }
    }

    [Fact]
    public void A_key_tapped_between_two_frames_counts_as_pressed_once()
    {
        var (host, _) = Scene();
        using (host)
        {
            var keys = new GameObject("keys").AddComponent<KeyWatcher>();
            for (int i = 0; i < 10; i++)
            {
                host.Scene.Input.KeyDown(Key.P);
                host.Scene.Input.KeyUp(Key.P);
                host.Step();
                // A second frame without events, in which the tap must not be reported again.
                host.Step();
            }
            Assert.Equal(10, keys.pressed);
            // Down and up both came before the frame, so the key is never seen as held, though its
            // press is.
            Assert.False(keys.heldSeen);
            // A key held over several frames is pressed once and held meanwhile.
            host.Scene.Input.KeyDown(Key.P);
            host.StepFrames(3);
            host.Scene.Input.KeyUp(Key.P);
            host.Step();
            Assert.Equal(11, keys.pressed);
            Assert.True(keys.heldSeen);
        }
    }
}
