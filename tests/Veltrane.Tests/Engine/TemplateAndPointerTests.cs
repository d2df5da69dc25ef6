/*
 * Covers two engine services: copying object templates and routing pointer clicks. The template
 * test registers a builder function, loads the template, makes copies and then changes copies and
 * template in turn to see what is shared. The pointer test stacks touch areas at different depths
 * in front of a camera and clicks world positions. Both use private behaviours whose public fields
 * hold the evidence.
 */
using System.Numerics;
using Veltrane.Engine;

namespace Veltrane.Tests.Engine;

public class TemplateAndPointerTests
{
    /// <summary>
    /// The fields cover the kinds of data a copy has to treat differently: an object and a
    /// component inside the template, an object outside it, a list of inner references and a plain
    /// array.
    /// </summary>
    private sealed class Holder : Behaviour
    {
        public GameObject? child;
        public SpriteRenderer? childSprite;
        public GameObject? outside;
        public List<Transform> parts = new();
        public int[] numbers = { 1, 2, 3 };
        public int awakeCount;
        public override void Awake() => awakeCount++;
    }

    [Fact]
    public void Copies_of_a_template_are_independent_and_refer_to_their_own_parts()
    {
        using var host = new TestHost(scanAssets: false);
        var outside = new GameObject("outside");
        // The builder links the holder to its own child, directly, through a component and through
        // a list, and to one object outside the tree. A copy must redirect the first three to its
        // own parts and leave the last as it is.
        host.Scene.Resources.RegisterTemplate("Prefabs/Test", () =>
        {
            var root = new GameObject("root");
            var child = new GameObject("child");
            child.transform.SetParent(root.transform);
            var sr = child.AddComponent<SpriteRenderer>();
            var h = root.AddComponent<Holder>();
            h.child = child; h.childSprite = sr; h.outside = outside; h.parts.Add(child.transform);
            return root;
        });
        var template = Resources.LoadTemplate("Prefabs/Test")!;
        Assert.Equal(0, template.GetComponent<Holder>()!.awakeCount);   // templates stay out of the scene

        var a = EngineObject.Instantiate(template, new Vector3(1, 2, 0));
        var b = EngineObject.Instantiate(template, new Vector3(5, 5, 0));
        var ha = a.GetComponent<Holder>()!;
        var hb = b.GetComponent<Holder>()!;
        // Awake has run once by the time Instantiate returns, without a frame step.
        Assert.Equal(1, ha.awakeCount);
        Assert.Same(a.transform.GetChild(0).gameObject, ha.child);
        Assert.Same(ha.child!.GetComponent<SpriteRenderer>(), ha.childSprite);
        Assert.Same(ha.child.transform, ha.parts[0]);
        Assert.NotSame(ha.child, hb.child);
        Assert.Same(outside, ha.outside);                                 // outside references stay
        // Arrays are duplicated with the copy: writing 99 into the first copy must leave the
        // second at 1.
        ha.numbers[0] = 99;
        Assert.Equal(1, hb.numbers[0]);
        ha.childSprite!.color = Color.Red;
        Assert.Equal(Color.White, hb.childSprite!.color);
        Assert.Equal(new Vector3(1, 2, 0), a.transform.position);

        // Changing the template changes later copies only.
        template.transform.localScale = new Vector3(3, 3, 1);
        // Made after the template was rescaled, so it takes the new scale of 3, while the first
        // copy keeps its scale of 1.
        var c = EngineObject.Instantiate(template);
        Assert.Equal(new Vector3(3, 3, 1), c.transform.localScale);
        Assert.Equal(Vector3.One, a.transform.localScale);
        Assert.Same(template, Resources.LoadTemplate("Prefabs/Test"));
        Assert.Null(Resources.LoadTemplate("Prefabs/Missing"));
    }

    private sealed class Clicker : Behaviour
    {
        public int downs, ups, clicks;
        public override void OnPointerDown() => downs++;
        public override void OnPointerUp() => ups++;
        public override void OnPointerClick() => clicks++;
    }

    [Fact]
    public void Pointer_events_reach_the_topmost_touch_area()
    {
        using var host = new TestHost(scanAssets: false);
        var camObj = new GameObject("cam");
        camObj.transform.position = new Vector3(0, 0, -10);
        camObj.AddComponent<Camera>().orthographicSize = 10;
        // Places a touch area on the view axis at the given depth. The objects differ only in
        // depth and size, so those decide who gets the click.
        Clicker Make(string n, float z, Vector2 size)
        {
            var go = new GameObject(n);
            go.transform.position = new Vector3(0, 0, z);
            go.AddComponent<BoxCollider2D>().size = size;
            return go.AddComponent<Clicker>();
        }
        var land = Make("land", 1f, new Vector2(100, 100));
        var button = Make("button", -9f, new Vector2(2, 2));
        // Has the lowest z of the three and covers the same spot as the button, but it is switched
        // off and must receive nothing.
        var hidden = Make("hidden", -20f, new Vector2(2, 2));
        hidden.gameObject.SetActive(false);

        // This point lies inside both land and button. The button at z -9 is nearer to the camera
        // at z -10 than the land at z 1, so it takes the whole press and the land gets no part of
        // it.
        host.ClickWorld(new Vector2(0.5f, 0.5f));
        Assert.Equal((1, 1, 1), (button.downs, button.ups, button.clicks));
        Assert.Equal(0, land.downs);
        Assert.Equal(0, hidden.downs);

        // Outside the 2 x 2 button but still on the 100 x 100 land, so the click now falls through
        // to the land.
        host.ClickWorld(new Vector2(10, 10));
        Assert.Equal(1, land.clicks);
        Assert.Equal(1, button.downs);
    }
}
