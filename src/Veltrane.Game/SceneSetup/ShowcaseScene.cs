/*
 * Builds a demonstration scene in code, from the camera down to the last animated sprite. Build is
 * the entry: it makes the camera first, has BuildLand lay a tiled mesh far behind the rest, then
 * adds the ring, lines, panel, particles and crystal. Motion and input come from the Showcase
 * behaviours attached on the way, which find their camera, line or sound on their own object.
 * Depth is set by z, with the camera at -100 and smaller values nearer to it. Several pictures
 * have a substitute for when the first is not found.
 */
using System.Collections;
using System.Numerics;
using Veltrane.Engine;

namespace Veltrane.Game.SceneSetup;

/// <summary>A small scene that shows the whole path from scene to screen (until the menu exists): a tiled land
/// mesh, sprites fading in and turning, text in three scripts, line displays, a particle burst and an animation.</summary>
public static class ShowcaseScene
{
    public const string LandTexture = "Textures/Field/LandTiles1";

    public static void Build(Scene scene)
    {
        var res = scene.Resources;
        var cam = new GameObject("Main Camera");
        cam.transform.position = new Vector3(0, 0, -100);
        var camera = cam.AddComponent<Camera>();
        camera.orthographicSize = 10;
        camera.backgroundColor = Color.FromHex("#1E2633");
        cam.AddComponent<ShowcaseCameraControl>();

        BuildLand(scene, res);

        // A ring of units that fade in one after another, turning slowly.
        var ring = new GameObject("Ring");
        ring.transform.position = new Vector3(-8.5f, 0.5f, 0);
        ring.AddComponent<ShowcaseSpin>().degreesPerSecond = 12;
        string[] pictures =
        {
            "Textures/Robots/Loader", "Textures/Bugs/Bug10_0", "Textures/Robots/Miner", "Textures/Bugs/Bug20_0",
            "Textures/Robots/Fighter", "Textures/Bugs/Bug50_0", "Textures/Robots/Defender", "Textures/Robots/Builder",
        };
        string[] fallback = { "Textures/Samples/Gear", "Textures/Samples/Crystal" };
        var units = new List<SpriteRenderer>();
        for (int i = 0; i < pictures.Length; i++)
        {
            // Even places fall back to the gear and odd ones to the crystal; the unit is still
            // made when neither picture loads.
            var sprite = res.LoadSprite(pictures[i]) ?? res.LoadSprite(fallback[i % 2]);
            var go = new GameObject("Unit" + i);
            go.transform.SetParent(ring.transform, false);
            // The eight units stand 45 degrees apart. Unit 2 has an angle of 90 degrees, so it
            // sits at (0, 4) with rotation 0; unit 0 sits at (4, 0) turned by -90. The top of each
            // picture therefore points away from the centre.
            float a = i * MathF.Tau / pictures.Length;
            // The small step in z gives the units different depths, so their drawing order does
            // not depend on a tie.
            go.transform.localPosition = new Vector3(MathF.Cos(a) * 4f, MathF.Sin(a) * 4f, -1 - i * 0.01f);
            go.transform.localRotation = a * Mathf.Rad2Deg - 90;
            go.transform.localScale = new Vector3(1.6f, 1.6f, 1);
            var sr = go.AddComponent<SpriteRenderer>();
            sr.sprite = sprite;
            // Units start transparent because ShowcaseFadeIn raises only the alpha; a visible
            // start would flash before a unit's turn comes.
            sr.color = new Color(1, 1, 1, 0);
            units.Add(sr);
        }
        var centre = new GameObject("Centre");
        centre.transform.SetParent(ring.transform, false);
        centre.transform.localPosition = new Vector3(0, 0, -1);
        centre.transform.localScale = new Vector3(0.9f, 0.9f, 1);
        var centreSprite = centre.AddComponent<SpriteRenderer>();
        centreSprite.sprite = res.LoadSprite("Textures/Bases/BaseFinished") ?? res.LoadSprite("Textures/Samples/Gear");
        centreSprite.color = new Color(1, 1, 1, 0);
        // Added last, the centre is also the last to fade in, after the eight units have taken
        // their 0.12 s turns, about 0.96 s in.
        units.Add(centreSprite);
        // The tap area is measured from the picture, at 80 percent of its size, so without a
        // picture there is no collider to tap.
        if (centreSprite.sprite is not null) centre.AddComponent<BoxCollider2D>().size = centreSprite.sprite.size * 0.8f;
        centre.AddComponent<ShowcaseTapTarget>();
        var tapSound = centre.AddComponent<AudioSource>();
        tapSound.clip = res.LoadAudio("Sounds/BuildComplete");
        // This source is meant for ShowcaseTapTarget, which plays it on a tap, so it must not
        // sound when the object is enabled.
        tapSound.playOnEnable = false;
        var music = cam.AddComponent<AudioSource>();
        music.clip = res.LoadAudio("Sounds/MenuMusic");
        music.loop = true;
        music.volume = 0.35f;
        music.Play();
        ring.AddComponent<ShowcaseFadeIn>().targets = units;

        // A range circle round the ring, and a wave along the bottom.
        var circle = new GameObject("RangeCircle");
        circle.transform.SetParent(ring.transform, false);
        circle.transform.localPosition = new Vector3(0, 0, -0.5f);
        var lr = circle.AddComponent<LineRenderer>();
        // Points in local space let the circle follow the ring's position and rotation.
        lr.useWorldSpace = false;
        lr.loop = true;
        lr.positionCount = 64;
        // The points divide the full turn by 64, not 63, because loop joins the last point to the
        // first; a point at the full turn would repeat point 0. The radius of 5.6 lies outside the
        // units' 4.
        for (int i = 0; i < 64; i++) lr.SetPosition(i, new Vector3(MathF.Cos(i * MathF.Tau / 64) * 5.6f, MathF.Sin(i * MathF.Tau / 64) * 5.6f, 0));
        lr.startWidth = lr.endWidth = 0.12f;
        lr.startColor = lr.endColor = Color.FromHex("#2EC4B6").WithAlpha(0.9f);
        var wave = new GameObject("Wave");
        wave.transform.position = new Vector3(0, -8.6f, -2);
        var wl = wave.AddComponent<LineRenderer>();
        // Only the number of points is set here; ShowcaseWave reads it and fills in the positions
        // on its updates.
        wl.positionCount = 80;
        wl.startWidth = 0.08f; wl.endWidth = 0.3f;
        wl.startColor = Color.FromHex("#D38AFA"); wl.endColor = Color.FromHex("#FADE80");
        wave.AddComponent<ShowcaseWave>();

        // Text in Latin, Cyrillic and CJK scripts on a panel.
        var panel = new GameObject("Panel");
        panel.transform.position = new Vector3(7.5f, 2.2f, -3);
        var ps = panel.AddComponent<SpriteRenderer>();
        ps.sprite = res.LoadSprite("Textures/UI/Panel") ?? res.LoadSprite("Textures/UI/PanelFramed");
        // Centred on (7.5, 2.2), the panel covers x from -1 to 16 and y from -3.05 to 7.45, which
        // holds the label positions below, from y 6.1 down to -1.5. Moving or shrinking it means
        // moving them too, as they are not its children.
        ps.drawSize = new Vector2(17, 10.5f);
        if (ps.sprite is not null) ps.sliceBorder = SceneKit.SliceBorderFor(ps.sprite.Path);
        // With no picture the panel is made fully transparent, so the labels stand alone.
        ps.color = ps.sprite is null ? Color.Clear : new Color(1, 1, 1, 0.95f);
        Label(new Vector3(7.5f, 6.1f, -4), "Veltrane", 80, Color.FromHex("#EDEFF2"), bold: true, outline: true);
        Label(new Vector3(7.5f, 3.7f, -4), "Colony defence under the clouds", 40, Color.FromHex("#EDEFF2"));
        Label(new Vector3(7.5f, 2.0f, -4), "Колония роботов под облаками", 40, Color.FromHex("#EDEFF2"));
        Label(new Vector3(7.5f, 0.3f, -4), "机器人殖民地 · ロボットの植民地 · 로봇 식민지", 34, Color.FromHex("#EDEFF2"));
        Label(new Vector3(7.5f, -1.5f, -4), "<color=#D38AFA>energy</color> builds robots, <color=#FADE80>ore</color> raises the <b>score</b>", 40, Color.White, outline: true);

        // A burst of particles that repeats.
        var burst = new GameObject("Burst");
        burst.transform.position = new Vector3(3.5f, -5.5f, -5);
        var pe = burst.AddComponent<ParticleEffect>();
        pe.loop = true; pe.duration = 0.8f; pe.burstCount = 40;
        pe.lifetimeMin = 0.6f; pe.lifetimeMax = 1.2f;
        pe.speedMin = 1.5f; pe.speedMax = 4.5f;
        pe.startSizeMin = 0.25f; pe.startSizeMax = 0.5f;
        pe.startColor = Color.FromHex("#FADE80"); pe.endColor = Color.FromHex("#E5484D").WithAlpha(0);
        pe.sprite = res.LoadSprite("Textures/Samples/Spark");
        pe.Play();

        // An animation clip: a crystal that pulses, turns and breathes in and out.
        var crystal = new GameObject("Crystal");
        crystal.transform.position = new Vector3(12.5f, -5.5f, -5);
        var cs = crystal.AddComponent<SpriteRenderer>();
        cs.sprite = res.LoadSprite("Textures/Ore/OreStage3") ?? res.LoadSprite("Textures/Samples/Crystal");
        var anim = crystal.AddComponent<Animation>();
        // The first and last keys of the scale and alpha tracks are equal, and 360 degrees looks
        // like 0, so the 3 s loop has no visible jump.
        anim.AddClip(new AnimationClip("Pulse", 3f, loop: true)
            .SmoothTrack("", AnimProperty.ScaleUniform, (0f, 1.6f), (1.5f, 2.2f), (3f, 1.6f))
            .Track("", AnimProperty.RotationZ, (0f, 0f), (3f, 360f))
            .SmoothTrack("", AnimProperty.Alpha, (0f, 1f), (1.5f, 0.55f), (3f, 1f)));
        anim.playOnEnable = "Pulse";
        anim.Play("Pulse");
    }

    private static void BuildLand(Scene scene, ResourceStore res)
    {
        var tex = res.LoadTexture(LandTexture);
        // Without the tile picture the scene is simply built with no land.
        if (tex is null) return;
        // The land is n by n cells; cols and rows are the tile grid inside the texture and must
        // match the picture, or cells would show parts of two tiles.
        const int n = 112, cols = 15, rows = 5;
        var mesh = new Mesh
        {
            vertices = new Vector3[n * n * 4],
            uv = new Vector2[n * n * 4],
            triangles = new int[n * n * 6],
        };
        for (int r = 0; r < n; r++)
        for (int c = 0; c < n; c++)
        {
            // Cells are numbered row by row. For r = 1 and c = 2, t is 114, so its vertices start
            // at 456 and its indices at 684.
            int t = r * n + c, v = t * 4;
            float x = c - n / 2f, y = r - n / 2f;
            mesh.vertices[v] = new Vector3(x, y, 0);
            mesh.vertices[v + 1] = new Vector3(x + 1, y, 0);
            mesh.vertices[v + 2] = new Vector3(x + 1, y + 1, 0);
            mesh.vertices[v + 3] = new Vector3(x, y + 1, 0);
            // The tile is picked at random for each cell. A column of 14 gives u from 14/15 to 1,
            // so tc has to stay below cols, and tr below rows, to remain inside the texture.
            int tc = scene.Random.Range(0, cols), tr = scene.Random.Range(0, rows);
            float u0 = tc / (float)cols, u1 = (tc + 1) / (float)cols, v0 = tr / (float)rows, v1 = (tr + 1) / (float)rows;
            mesh.uv[v] = new Vector2(u0, v0);
            mesh.uv[v + 1] = new Vector2(u1, v0);
            mesh.uv[v + 2] = new Vector2(u1, v1);
            mesh.uv[v + 3] = new Vector2(u0, v1);
            int i = t * 6;
            // The two triangles share the diagonal from v to v + 2 and both run clockwise with y
            // up; reversing one would make it face the other way.
            mesh.triangles[i] = v; mesh.triangles[i + 1] = v + 2; mesh.triangles[i + 2] = v + 1;
            mesh.triangles[i + 3] = v; mesh.triangles[i + 4] = v + 3; mesh.triangles[i + 5] = v + 2;
        }
        var land = new GameObject("Land");
        // At z 50 the land lies behind the other objects. Its 112 cells at scale 0.45 span 50.4
        // units, centred on the origin because x and y start at -n / 2.
        land.transform.position = new Vector3(0, 0, 50);
        land.transform.localScale = new Vector3(0.45f, 0.45f, 1);
        land.AddComponent<MeshFilter>().mesh = mesh;
        var mr = land.AddComponent<MeshRenderer>();
        mr.texture = tex;
        mr.color = new Color(0.8f, 0.8f, 0.8f, 1f);
    }

    private static void Label(Vector3 at, string text, int size, Color color, bool bold = false, bool outline = false)
    {
        var go = new GameObject("Label");
        go.transform.position = at;
        var t = go.AddComponent<TextLabel>();
        t.text = text;
        t.fontSize = size;
        t.characterSize = 0.2f;
        t.color = color;
        t.bold = bold;
        if (outline) { t.outlineColor = Color.FromHex("#1B2230"); t.outlineWidth = 0.05f; }
    }
}
