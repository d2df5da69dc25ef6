/*
 * Builds the blasts and the tap marker as object trees in code and registers a factory for each
 * under its resource path. Three BlastLook records hold what differs between the blasts;
 * BuildBlast turns one into a root with child parts and a clip named "play" that drives them by
 * child path. BlastLength fixes the clip's length, the time of the destroying event and the
 * smoke's lifetimes, so these stay in step. Both builders collect the parts to drop under reduced
 * motion and hand them to CalmerWhenMotionIsReduced. A renamed child needs the same change in its
 * track paths.
 */
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Presentation;

namespace Veltrane.Game.SceneSetup;

/// <summary>The effect templates: explosions and the tap marker. Each plays its own animation on creation and ends
/// itself (the explosions by an animation event at the end, the marker by its timer), so no caller has to clean
/// up. Parts that are pure show (flashes, sparks, the shock ring) are left out when the player reduces motion.</summary>
public static partial class TemplateRegistry
{
    /// <summary>
    /// Registers functions rather than finished objects, so nothing is built here and each run of a
    /// factory makes a new tree.
    /// </summary>
    private static void RegisterEffects(ResourceStore store)
    {
        store.RegisterTemplate("Prefabs/VFX/ScrenTapEffectPrefab", BuildTapMarker);
        store.RegisterTemplate("Prefabs/VFX/BaseDestructionPrefab", () => BuildBlast(BaseBlast));
        store.RegisterTemplate("Prefabs/VFX/RocketExplosionPrefab", () => BuildBlast(RocketBlast));
        store.RegisterTemplate("Prefabs/VFX/BugExplosionPrefab", () => BuildBlast(BugBlast));
    }

    /// <summary>How one kind of blast looks.</summary>
    private sealed record BlastLook(
        string Name, string FramePrefix, float[] FrameEnds, float BodyScaleFrom, float BodyScaleTo,
        Color FlashColor, float FlashSize, float RingSize, int Sparks, Color SparkColor, float SparkSpeed,
        int SmokePuffs, Color SmokeColor, float SmokeSize, string? Stain, float StainSize, Color StainColor);

    /// <summary>
    /// FrameEnds holds the second at which each picture ends, so the values must rise, and at least
    /// three are needed because BuildBlast reads the third. The last one, 1.35, plus the 0.45 added
    /// in BlastLength gives a blast of 1.8 s.
    /// </summary>
    private static readonly BlastLook BaseBlast = new("BaseDestructionPrefab", "Textures/VFX/BaseExplosion",
        new[] { 0.08f, 0.2f, 0.36f, 0.62f, 0.95f, 1.35f }, 0.75f, 1.15f,
        new Color(1f, 0.9f, 0.7f, 1f), 7.5f, 7f, 36, new Color(1f, 0.86f, 0.45f, 1f), 8f,
        12, new Color(0.32f, 0.34f, 0.37f, 0.6f), 1.6f, "Textures/VFX/Scorch", 4.2f, new Color(1f, 1f, 1f, 0.85f));

    /// <summary>
    /// The name also selects the arm in BlastLength. Changed only here, it would fall to the
    /// default arm and take its length from BugBlast, which matches (0.8 + 0.3 = 1.1 s) only while
    /// both end their pictures at the same time.
    /// </summary>
    private static readonly BlastLook RocketBlast = new("RocketExplosionPrefab", "Textures/VFX/Burst",
        new[] { 0.05f, 0.13f, 0.24f, 0.4f, 0.58f, 0.8f }, 0.7f, 1.1f,
        new Color(1f, 0.9f, 0.7f, 1f), 4f, 4f, 18, new Color(1f, 0.86f, 0.45f, 1f), 6f,
        6, new Color(0.36f, 0.38f, 0.41f, 0.5f), 1f, "Textures/VFX/Scorch", 2f, new Color(1f, 1f, 1f, 0.6f));

    /// <summary>
    /// BlastLength has no arm for this name: it is served by the default, as is any name it does
    /// not know.
    /// </summary>
    private static readonly BlastLook BugBlast = new("BugExplosionPrefab", "Textures/VFX/BugBurst",
        new[] { 0.05f, 0.13f, 0.24f, 0.4f, 0.58f, 0.8f }, 0.7f, 1.1f,
        new Color(0.95f, 0.8f, 1f, 1f), 4f, 3.8f, 20, new Color(0.85f, 0.55f, 1f, 1f), 5.5f,
        5, new Color(0.35f, 0.28f, 0.42f, 0.5f), 0.9f, "Textures/VFX/GooSplat", 2.4f, new Color(1f, 1f, 1f, 0.8f));

    /// <summary>Length of a blast's animation: its event at the end destroys it.</summary>
    public static float BlastLength(string templateName) => templateName switch
    {
        "BaseDestructionPrefab" => BaseBlast.FrameEnds[^1] + 0.45f,
        "RocketExplosionPrefab" => RocketBlast.FrameEnds[^1] + 0.3f,
        _ => BugBlast.FrameEnds[^1] + 0.3f,
    };

    /// <summary>
    /// Depth orders the parts, with smaller z in front: stain 0.25, smoke 0.01, body 0, ring -0.01,
    /// flash -0.02, sparks -0.03.
    /// </summary>
    private static GameObject BuildBlast(BlastLook look)
    {
        float length = BlastLength(look.Name);
        var root = new GameObject(look.Name);
        var clip = new AnimationClip("play", length);
        var calm = new List<GameObject>();

        // A stain on the ground under everything, fading in the last third.
        if (look.Stain is not null)
        {
            var stain = SpriteObject("Stain", look.Stain, root.transform, new Vector3(0, 0, 0.25f));
            stain.drawSize = new Vector2(look.StainSize, look.StainSize);
            stain.color = look.StainColor;
            // For the base blast the stain reaches 0.85 at 0.12 s, holds it until 1.08 s (0.6 of
            // 1.8) and is gone as the blast ends.
            clip.Track("Stain", AnimProperty.Alpha, (0f, 0f), (0.12f, look.StainColor.a), (length * 0.6f, look.StainColor.a), (length, 0f));
        }

        // The picture frames cross-fade; the body grows as the fireball spreads.
        var body = new GameObject("Body");
        body.transform.SetParent(root.transform, false);
        int frames = look.FrameEnds.Length;
        const float fade = 0.06f;
        for (int f = 0; f < frames; f++)
        {
            // Each picture starts where the one before it ended. All but the last stay on for
            // another 0.06 s, so that two overlap: in the base blast picture 1 runs from 0.08 to
            // 0.26 s while picture 2 comes in at 0.2 s.
            float from = f == 0 ? 0f : look.FrameEnds[f - 1], to = look.FrameEnds[f];
            var frame = SpriteObject("Frame" + N(f), look.FramePrefix + N(f), body.transform);
            string path = "Body/Frame" + N(f);
            float end = f == frames - 1 ? to : to + fade;
            // Keys a millisecond apart make the switch on and off practically instant instead of a
            // slow ramp. For picture 0 the start is 0, and Max keeps the key before it from
            // landing at -0.001.
            clip.Track(path, AnimProperty.Active, (0f, f == 0 ? 1f : 0f), (MathF.Max(0f, from - 0.001f), f == 0 ? 1f : 0f), (from, 1f), (end, 1f), (end + 0.001f, 0f));
            // A new picture enters at 0.4 and is full after 0.03 s while the old one fades over
            // 0.06 s, so the fireball does not dip between them. The first picture starts at full
            // strength, having nothing to blend with, and the last fades over its whole span, 0.95
            // to 1.35 s in the base blast.
            var alpha = f == frames - 1
                ? new[] { (from, 1f), (to, 0f) }
                : new[] { (from, f == 0 ? 1f : 0.4f), (from + fade * 0.5f, 1f), (to, 1f), (end, 0f) };
            clip.Track(path, AnimProperty.Alpha, alpha);
            // Later pictures start switched off, so they do not depend on the clip's first update
            // to be hidden.
            if (f > 0) frame.gameObject.SetActive(false);
        }
        // The quick growth ends with the third picture, then a slow 5% drift follows: for the base
        // blast 0.75 to 1.15 by 0.36 s, then about 1.21 at 1.8 s.
        clip.SmoothTrack("Body", AnimProperty.ScaleUniform, (0f, look.BodyScaleFrom), (look.FrameEnds[2], look.BodyScaleTo), (length, look.BodyScaleTo * 1.05f));
        clip.Track("Body", AnimProperty.RotationZ, (0f, 0f), (length, 14f));

        // A white-hot flash and a shock ring: the first tenths of a second only.
        var flash = SpriteObject("Flash", "Textures/VFX/WhiteFlash", root.transform, new Vector3(0, 0, -0.02f));
        flash.additive = true;
        flash.color = look.FlashColor;
        flash.drawSize = new Vector2(look.FlashSize, look.FlashSize);
        clip.Track("Flash", AnimProperty.Alpha, (0f, 1f), (0.05f, 0.9f), (0.28f, 0f));
        clip.Track("Flash", AnimProperty.Active, (0f, 1f), (0.28f, 1f), (0.281f, 0f));
        // Flash, ring and sparks go into this list; stain, body and smoke do not, so a blast with
        // reduced motion still has its fireball.
        calm.Add(flash.gameObject);

        var ring = SpriteObject("Ring", "Textures/VFX/Shockwave", root.transform, new Vector3(0, 0, -0.01f));
        ring.drawSize = new Vector2(look.RingSize, look.RingSize);
        ring.color = new Color(1f, 0.95f, 0.85f, 0.8f);
        clip.SmoothTrack("Ring", AnimProperty.ScaleUniform, (0f, 0.2f), (0.45f, 1f));
        clip.Track("Ring", AnimProperty.Alpha, (0f, 0.85f), (0.45f, 0f));
        clip.Track("Ring", AnimProperty.Active, (0f, 1f), (0.45f, 1f), (0.451f, 0f));
        calm.Add(ring.gameObject);

        var sparks = new GameObject("Sparks");
        sparks.transform.SetParent(root.transform, false);
        sparks.transform.localPosition = new Vector3(0, 0, -0.03f);
        var sp = sparks.AddComponent<ParticleEffect>();
        sp.burstCount = look.Sparks;
        // Speeds range from 40% of the look's value to all of it, 3.2 to 8 for the base blast,
        // which spreads the sparks through the area instead of along one circle.
        sp.speedMin = look.SparkSpeed * 0.4f; sp.speedMax = look.SparkSpeed;
        sp.lifetimeMin = 0.25f; sp.lifetimeMax = 0.7f;
        sp.startSizeMin = 0.14f; sp.startSizeMax = 0.32f; sp.endSizeFactor = 0.3f;
        sp.startColor = look.SparkColor; sp.endColor = new Color(1f, 0.35f, 0.1f, 0f);
        sp.damping = 2.6f;
        sp.additive = true;
        calm.Add(sparks);

        var smoke = new GameObject("Smoke");
        smoke.transform.SetParent(root.transform, false);
        smoke.transform.localPosition = new Vector3(0, 0, 0.01f);   // behind the fireball, spreading past it as it fades
        var sm = smoke.AddComponent<ParticleEffect>();
        sm.sprite = Resources.LoadSprite("Textures/VFX/Smoke");
        sm.burstCount = look.SmokePuffs;
        sm.radius = look.SmokeSize * 0.4f;
        sm.speedMin = 0.4f; sm.speedMax = 1.6f;
        // Lifetimes are shares of the blast's length, 0.99 to 1.71 s of 1.8 for the base blast. A
        // share of 1 or more would let the root be destroyed with puffs still showing.
        sm.lifetimeMin = length * 0.55f; sm.lifetimeMax = length * 0.95f;
        sm.startSizeMin = look.SmokeSize * 0.6f; sm.startSizeMax = look.SmokeSize; sm.endSizeFactor = 2f;
        sm.startColor = look.SmokeColor; sm.endColor = look.SmokeColor.WithAlpha(0f);
        sm.damping = 1.4f;
        sm.additive = false;

        var anim = root.AddComponent<Animation>();
        // The event finds its method by name on the KillAfterAnimation added to this same root
        // below. Without that component, or with the event later than the clip's end, the blast
        // would not be removed.
        clip.Event(length, nameof(KillAfterAnimation.KillThisObject));
        anim.AddClip(clip);
        anim.playOnEnable = "play";
        root.AddComponent<KillAfterAnimation>();
        var calmer = root.AddComponent<CalmerWhenMotionIsReduced>();
        calmer.partsLeftOut = calm.ToArray();
        return root;
    }

    /// <summary>Two rings spreading out from the tapped point, and a dot that fades.</summary>
    private static GameObject BuildTapMarker()
    {
        // The clip's 0.6 s is repeated in the dot's last key and in the timer below, so the three
        // have to change together.
        var root = new GameObject("ScrenTapEffectPrefab");
        var clip = new AnimationClip("play", 0.6f);
        var calm = new List<GameObject>();
        var dot = SpriteObject("Dot", "Textures/VFX/TealGlow", root.transform);
        dot.drawSize = new Vector2(0.9f, 0.9f);
        clip.Track("Dot", AnimProperty.Alpha, (0f, 1f), (0.6f, 0f));
        for (int i = 0; i < 2; i++)
        {
            var ring = SpriteObject("Ring" + N(i), "Textures/VFX/TapMarker", root.transform, new Vector3(0, 0, -0.01f * (i + 1)));
            ring.drawSize = new Vector2(1.7f, 1.7f);
            // The second ring starts 0.14 s late, reaches full size at 0.56 s and is invisible at
            // 0.58 s, just inside the marker's 0.6 s. A third ring at this spacing would be cut
            // off.
            float t0 = i * 0.14f;
            string path = "Ring" + N(i);
            clip.SmoothTrack(path, AnimProperty.ScaleUniform, (0f, 0.35f), (t0, 0.35f), (t0 + 0.42f, 1f));
            clip.Track(path, AnimProperty.Alpha, (0f, i == 0 ? 1f : 0f), (t0, 1f), (t0 + 0.2f, 0.9f), (t0 + 0.44f, 0f));
            // Only the second ring is dropped for reduced motion; the dot and first ring remain to
            // confirm the tap.
            if (i > 0) calm.Add(ring.gameObject);
        }
        var anim = root.AddComponent<Animation>();
        anim.AddClip(clip);
        anim.playOnEnable = "play";
        root.AddComponent<KillAfterTimer>().seconds = 0.6f;
        var calmer = root.AddComponent<CalmerWhenMotionIsReduced>();
        calmer.partsLeftOut = calm.ToArray();
        calmer.calmScale = 1f;
        return root;
    }
}
