/*
 * Drives the battle's visual effects through Graphics1 and checks where they appear, how they end,
 * and how pooled copies are reused. The tests start a host or BattleFixture, call the Show methods
 * with throwaway objects, advance game time, and find the results by name through LiveEffects.
 * Graphics1.Instance belongs to the running fixture, so it is fetched only after the fixture
 * exists. Look turns an effect into text so that two showings of one copy can be compared. Two
 * further tests cover the reduced-motion preference across hosts and the delayed call under a
 * changed time scale.
 */
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.Presentation;
using Veltrane.Tests.Game;

namespace Veltrane.Tests.Presentation;

public class EffectsTests
{
    /// <summary>
    /// LiveEffects matches these names exactly, so an effect whose object is named differently
    /// would go unseen and the checks for an empty scene would pass without it. The strings must
    /// equal the runtime object names, odd spelling included.
    /// </summary>
    private static readonly string[] EffectNames = { "BaseDestructionPrefab", "RocketExplosionPrefab", "BugExplosionPrefab", "ScrenTapEffectPrefab" };

    // Effects showing now: an ended one is switched off and kept for the next (or destroyed, if no pool made it).
    private static List<GameObject> LiveEffects(Scene scene) =>
        scene.Roots.Where(o => o.Alive() && o.ActiveInHierarchy && EffectNames.Contains(o.name)).ToList();

    /// <summary>
    /// Stands in for the base, rocket or bug that an effect is shown for; it carries nothing but a
    /// position. Its own name is not in EffectNames, so LiveEffects does not count it.
    /// </summary>
    private static GameObject Thing(Vector3 at)
    {
        var go = new GameObject("Thing");
        go.transform.position = at;
        return go;
    }

    [Fact]
    public void Each_effect_appears_where_its_caller_says_and_only_the_base_explosion_shakes_the_camera()
    {
        using var f = new BattleFixture();
        var g = Graphics1.Instance!;
        var shake = f.Names.cameraHolderForAnimations!.GetComponent<Animation>()!;
        var audio = new FakeAudio();
        f.Host.Scene.Audio = audio;

        g.ShowRocketExplosion(Thing(new Vector3(3, 4, -5)));
        g.ShowBugExplosionForThisBase(Thing(new Vector3(-2, 1, -0.2f)));
        // Unlike the three explosions, the tap marker takes plain x and y instead of an object.
        g.ShowClickOnAFieldEffect(7, -8);
        // Must come before the base explosion: the three other effects have been shown by now, so
        // a shake caused by one of them would be caught here.
        Assert.False(shake.IsPlaying(Graphics1.CameraShakeClip));
        g.ShowBaseExplosionForThisBase(Thing(new Vector3(10, 11, 0)));
        Assert.True(shake.IsPlaying(Graphics1.CameraShakeClip));

        // ToDictionary throws on a repeated key, so this line also fails if one call put up two
        // effects of the same name.
        var at = LiveEffects(f.Host.Scene).ToDictionary(o => o.name, o => o.transform.position);
        // The rocket object sat at z -5, yet the effect lies just in front of the base plane: x
        // and y come from the object, the depth from ZPositions.
        Assert.Equal(new Vector3(3, 4, ZPositions.baseZ - 0.1f), at["RocketExplosionPrefab"]);
        // Here the depth does follow the object: -0.2 moved by -0.1 gives -0.3.
        Assert.Equal(new Vector3(-2, 1, -0.3f), at["BugExplosionPrefab"]);
        Assert.Equal(new Vector3(7, -8, ZPositions.baseZ - 30f), at["ScrenTapEffectPrefab"]);
        Assert.Equal(new Vector3(10, 11, ZPositions.baseZ - 0.1f), at["BaseDestructionPrefab"]);
        // three explosions sound; the tap marker is silent
        Assert.Equal(3, SoundAndMusic.Instance!.Explosion!.playCount);
        Assert.Equal(3, audio.PlaysOf("Sounds/Explosion"));

        // a missing object shows nothing
        g.ShowBaseExplosionForThisBase(null);
        g.ShowRocketExplosion(null);
        g.ShowBugExplosionForThisBase(null);
        // No game time has passed since the four calls, so the four effects are still live and the
        // null calls can be judged by an unchanged count.
        Assert.Equal(4, LiveEffects(f.Host.Scene).Count);
        Assert.Equal(3, SoundAndMusic.Instance.Explosion.playCount);

        // every effect ends itself, and the shake comes back to rest where it began
        f.Host.RunGameSeconds(2.5);
        Assert.Empty(LiveEffects(f.Host.Scene));
        Assert.False(shake.isPlaying);
        Assert.Equal(Vector3.Zero, f.Names.cameraHolderForAnimations.transform.localPosition);
    }

    [Fact]
    public void Many_effects_over_time_all_end_and_leave_nothing_behind()
    {
        using var f = new BattleFixture();
        var g = Graphics1.Instance!;
        g.ShowRocketExplosion(Thing(Vector3.Zero));   // wakes the explosion sound
        f.Host.RunGameSeconds(3);
        // The second round is shown by the copies the first handed back: nothing grows.
        var after = new int[2];
        // Each round shows 40 effects, ten of each kind, 0.1 game seconds apart, so several
        // overlap and the pools must hold more than one copy.
        for (int round = 0; round < 2; round++)
        {
            for (int i = 0; i < 40; i++)
            {
                var thing = Thing(new Vector3(i, -i, 0));
                switch (i % 4)
                {
                    case 0: g.ShowBaseExplosionForThisBase(thing); break;
                    case 1: g.ShowRocketExplosion(thing); break;
                    case 2: g.ShowBugExplosionForThisBase(thing); break;
                    default: g.ShowClickOnAFieldEffect(i, i); break;
                }
                // The object is destroyed straight after the call, so an effect has to run to its
                // end without the object it was shown for.
                EngineObject.Destroy(thing);
                f.Host.RunGameSeconds(0.1);
            }
            Assert.NotEmpty(LiveEffects(f.Host.Scene));
            f.Host.RunGameSeconds(3);
            Assert.Empty(LiveEffects(f.Host.Scene));
            // Ended copies stay in the scene switched off, so the count does not go back to its
            // starting value. What must hold is that the second round adds nothing to the first.
            after[round] = f.Host.Scene.BehaviourCount;
        }
        Assert.Equal(after[0], after[1]);
    }

    [Fact]
    public void With_motion_reduced_the_camera_stays_still_and_effects_drop_their_flashes()
    {
        using var f = new BattleFixture();
        MotionPreference.ReduceMotion = true;
        // Reads the stored value directly to show that the setter writes through to PlayerPrefs at
        // once, as 1 for true.
        Assert.Equal(1, PlayerPrefs.GetInt(MotionPreference.Key));
        var g = Graphics1.Instance!;
        g.ShowBaseExplosionForThisBase(Thing(Vector3.Zero));
        Assert.False(f.Names.cameraHolderForAnimations!.GetComponent<Animation>()!.isPlaying);
        // Single holds because the tap and the other explosions are not used here; the blast is
        // kept to recognise the same copy in the later showings.
        var blast = LiveEffects(f.Host.Scene).Single();
        Assert.False(blast.transform.Find("Flash")!.gameObject.ActiveSelf);
        Assert.False(blast.transform.Find("Sparks")!.gameObject.ActiveSelf);
        Assert.True(blast.transform.Find("Body")!.gameObject.ActiveSelf);
        float calmScale = blast.transform.localScale.X;
        // Only the direction is fixed, not the factor. The measured value is kept so the second
        // showing can be compared with it: shrinking an already shrunk copy would give a smaller
        // number.
        Assert.True(calmScale < 1f);
        f.Host.RunGameSeconds(2.5);
        Assert.Empty(LiveEffects(f.Host.Scene));

        // The same copy shown again is calmed once, not twice.
        g.ShowBaseExplosionForThisBase(Thing(Vector3.Zero));
        // Being the same object is what makes the scale check meaningful; a fresh copy would have
        // the right size even if calming added up.
        Assert.Same(blast, LiveEffects(f.Host.Scene).Single());
        Assert.Equal(calmScale, blast.transform.localScale.X);
        Assert.False(blast.transform.Find("Sparks")!.gameObject.ActiveSelf);
        f.Host.RunGameSeconds(2.5);

        // And with motion allowed again it shows every part at full size.
        MotionPreference.ReduceMotion = false;
        g.ShowBaseExplosionForThisBase(Thing(Vector3.Zero));
        Assert.True(f.Names.cameraHolderForAnimations.GetComponent<Animation>()!.isPlaying);
        Assert.Same(blast, LiveEffects(f.Host.Scene).Single());
        Assert.True(blast.transform.Find("Flash")!.gameObject.ActiveSelf);
        Assert.True(blast.transform.Find("Sparks")!.gameObject.ActiveSelf);
        // The copy was calmed twice before this, so full size and active parts show that reuse
        // restores what reduced motion had changed.
        Assert.Equal(1f, blast.transform.localScale.X);
    }

    [Fact]
    public void The_reduce_motion_choice_is_kept_in_the_preferences_file()
    {
        var dir = Directory.CreateTempSubdirectory("veltrane-prefs-").FullName;
        try
        {
            // The first host is disposed before the second opens the same folder, so the value can
            // only arrive through what was saved there. The third host gets no folder and must
            // still report false, which shows that the setting does not leak through static state.
            using (new TestHost(dataDir: dir)) MotionPreference.ReduceMotion = true;
            using (new TestHost(dataDir: dir)) Assert.True(MotionPreference.ReduceMotion);
            using (new TestHost()) Assert.False(MotionPreference.ReduceMotion);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_delayed_call_comes_after_its_delay_in_game_time_with_its_instruction()
    {
        using var f = new BattleFixture();
        var calls = new List<(double at, int number)>();
        var instruction = new GraphicsInstruction(1.5f) { number = 42 };
        Assert.Equal((1f, 1f, 1f, 1f), (instruction.color_r, instruction.color_g, instruction.color_b, instruction.color_a));
        Assert.Empty(instruction.listOfGameObjects);
        // At triple speed the 1.5 second delay takes 0.5 real seconds. After 0.45 real seconds
        // 1.35 game seconds have passed and nothing may have fired; after 0.1 more it is 1.65 and
        // the call is due.
        Time.timeScale = 3;
        double start = f.Host.Scene.Time.GameTime;
        Graphics1.Instance!.ExecuteFunctionAfterDelay(i => calls.Add((f.Host.Scene.Time.GameTime - start, i.number)), instruction);
        f.Host.RunRealSeconds(0.45);
        Assert.Empty(calls);
        f.Host.RunRealSeconds(0.1);
        var call = Assert.Single(calls);
        Assert.Equal(42, call.number);
        // The call can come up to one frame late. At 60 frames a second and triple speed a frame
        // is 3 / 60 = 0.05 game seconds; the tiny extra absorbs rounding.
        Assert.InRange(call.at, 1.5, 1.5 + 3 / 60.0 + 1e-6);
    }
    // What a player sees of an effect: every part's switch, colour and size, and how many particles fly (while none
    // can have died yet: their lives are drawn from the effect's own generator, different for every copy).
    private static string Look(GameObject effect, bool particles)
    {
        var parts = new List<string>();
        // Goes through children by index, inactive ones included, so a part left switched off or
        // reordered changes the text. A part without a sprite or particles leaves that place
        // empty.
        void Walk(Transform t, string path)
        {
            var go = t.gameObject;
            var sr = go.GetComponent<SpriteRenderer>();
            var pe = go.GetComponent<ParticleEffect>();
            parts.Add($"{path}: {go.ActiveSelf} {t.localScale} {t.localPosition} {t.localRotation:0.###} {sr?.color} {(particles ? pe?.ParticleCount : null)}");
            for (int i = 0; i < t.childCount; i++) Walk(t.GetChild(i), path + "/" + t.GetChild(i).gameObject.name);
        }
        Walk(effect.transform, effect.name);
        return string.Join("\n", parts);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void An_effect_shown_again_from_its_pool_looks_as_it_did_the_first_time(int kind)
    {
        using var f = new BattleFixture();
        var g = Graphics1.Instance!;
        // Kind 3 uses only x and y of the position; the others get an object that is destroyed
        // once the effect is up.
        void Show(Vector3 at)
        {
            var thing = Thing(at);
            switch (kind)
            {
                case 0: g.ShowBaseExplosionForThisBase(thing); break;
                case 1: g.ShowRocketExplosion(thing); break;
                case 2: g.ShowBugExplosionForThisBase(thing); break;
                default: g.ShowClickOnAFieldEffect(at.X, at.Y); break;
            }
            EngineObject.Destroy(thing);
        }
        var looks = new List<string>[2];
        GameObject? first = null;
        for (int showing = 0; showing < 2; showing++)
        {
            Show(new Vector3(4, 5, 0));
            var effect = LiveEffects(f.Host.Scene).Single();
            // The second showing must be the first copy again; otherwise the comparison would say
            // nothing about how well a reused copy is reset.
            if (showing == 0) first = effect;
            else Assert.Same(first, effect);
            looks[showing] = new List<string> { Look(effect, particles: true) };
            // The steps add up, so the looks are taken 0, 1, 6 and 26 frames after showing. The
            // last one leaves out the particle count because some may have died by then, at times
            // that differ between showings.
            foreach (int frames in new[] { 1, 5, 20 })
            {
                f.Host.StepFrames(frames);
                looks[showing].Add(Look(effect, particles: frames < 20));
            }
            // Lets the effect end and go back to its pool; without this the next Show would need a
            // second copy.
            f.Host.RunGameSeconds(2.5);
            Assert.Empty(LiveEffects(f.Host.Scene));
        }
        Assert.Equal(looks[0], looks[1]);
    }
}
