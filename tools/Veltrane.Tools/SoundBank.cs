/*
 * Builds the named sound clips as lists of synthesizer voices and renders them to sample arrays.
 * RenderAll is the way in: it takes a voice list from a private builder, hands it to Effect for
 * rendering and levelling, and yields the name with the samples. The two music tracks skip Effect,
 * since Music supplies finished samples that only need levelling. Builders hold no shared state
 * and return a fresh list per call, so one can reuse and alter another's result. Start times and
 * lengths are in seconds; pitches are either plain frequencies or semitone numbers passed through
 * Note.
 */
using static Veltrane.Tools.Synth;

namespace Veltrane.Tools;

/// <summary>The game's sound effects and its two pieces of music, as fixed synthesizer settings. Every clip is
/// levelled to one loudness (effects by their loudest tenth of a second, music over its whole length), so the
/// volumes set in the scene alone decide how they sit against each other.</summary>
public static class SoundBank
{
    /// <summary>Loudness of every effect at its loudest moment, and of the music on average (RMS, full scale 1).</summary>
    public const float EffectLoudness = 0.25f, MusicLoudness = 0.16f, PeakLimit = 0.89f;

    /// <summary>
    /// An iterator, so a clip is rendered only when the caller reaches it, and enumerating the
    /// result a second time renders everything again. Keep the result in a list if it is needed
    /// twice.
    /// </summary>
    public static IEnumerable<(string name, float[] samples)> RenderAll()
    {
        yield return Effect("Alarm", Alarm());
        yield return Effect("BaseDiscovered", Arpeggio(new[] { 3, 7, 10, 15 }, 0.09f, Wave.Triangle, 0.35f));
        yield return Effect("BuildComplete", BuildComplete());
        yield return Effect("CannonShot", CannonShot());
        yield return Effect("BringEnergyOrOre", Blip(660, 990, 0.16f));
        yield return Effect("ContainerOpen", ContainerOpen());
        yield return Effect("Explosion", Explosion(), seed: 7);
        yield return Effect("RocketLaunch", RocketLaunch(), seed: 3);
        yield return Effect("BugAttack", BugAttack(), seed: 5);
        yield return Effect("BugDeath", BugDeath(), seed: 11);
        yield return Effect("RobotProduction", RobotProduction());
        yield return Effect("BringOre", BringOre());
        yield return Effect("NewLevelUnlock", Fanfare());
        yield return Effect("CannotAfford", CannotAfford());
        yield return Effect("WaveIncoming", WaveIncoming());
        // Music is measured by RMS over the whole track instead of by its loudest moment, so one
        // loud passage does not pull the rest down.
        yield return ("MenuMusic", Dsp.Level(Music.Menu(out _), MusicLoudness, PeakLimit, s => Dsp.Rms(s)));
        yield return ("BattleMusic", Dsp.Level(Music.Battle(out _), MusicLoudness, PeakLimit, s => Dsp.Rms(s)));
    }

    /// <summary>
    /// Mixes first and levels afterwards, so the Volume of a voice sets its balance against the
    /// other voices of the same clip, not how loud the finished clip is. The seed is passed on to
    /// Render; effects that give none share seed 1.
    /// </summary>
    private static (string, float[]) Effect(string name, List<Voice> voices, int seed = 1) =>
        (name, Dsp.Level(Render(voices, seed: seed), EffectLoudness, PeakLimit, Dsp.MomentaryMax));

    // Two falling tones, twice: urgent without being piercing.
    private static List<Voice> Alarm()
    {
        var v = new List<Voice>();
        for (int i = 0; i < 2; i++)
        {
            // One high and low pair lasts 0.34 s (0.17 + 0.17), so a spacing of 0.36 s leaves a
            // gap of 0.02 s before the repeat.
            float t = i * 0.36f;
            v.Add(new Voice(Wave.Triangle, Note(10), t, 0.16f, Decay: 0.04f, Sustain: 0.8f, Release: 0.04f, Volume: 0.45f, LowPass: 3000));
            // Doubles the triangle above at the same pitch, start and length, but much quieter, to
            // add edge to the tone. Change the timing or pitch of both together, or they split
            // into two audible notes.
            v.Add(new Voice(Wave.Square, Note(10), t, 0.16f, Decay: 0.04f, Sustain: 0.6f, Release: 0.04f, Volume: 0.12f, Duty: 0.3f, LowPass: 1800));
            v.Add(new Voice(Wave.Triangle, Note(5), t + 0.17f, 0.17f, Decay: 0.04f, Sustain: 0.8f, Release: 0.06f, Volume: 0.45f, LowPass: 3000));
            v.Add(new Voice(Wave.Square, Note(5), t + 0.17f, 0.17f, Decay: 0.04f, Sustain: 0.6f, Release: 0.06f, Volume: 0.12f, Duty: 0.3f, LowPass: 1800));
        }
        return v;
    }

    // A low horn that swells a fourth upward, twice: something is coming, far off, not yet at the door.
    private static List<Voice> WaveIncoming()
    {
        var v = new List<Voice>();
        for (int i = 0; i < 2; i++)
        {
            // The notes last 0.34 s, so the second swell starts 0.08 s after the first has ended.
            float t = i * 0.42f;
            v.Add(new Voice(Wave.Saw, Note(-26), t, 0.34f, FreqEnd: Note(-21), Attack: 0.06f, Decay: 0.08f, Sustain: 0.8f, Release: 0.08f, Volume: 0.32f, LowPass: 900));
            // Runs 12 semitones above the saw at both ends of the glide (-26 to -14, -21 to -9),
            // so the two stay an octave apart while rising.
            v.Add(new Voice(Wave.Triangle, Note(-14), t, 0.34f, FreqEnd: Note(-9), Attack: 0.06f, Decay: 0.08f, Sustain: 0.7f, Release: 0.08f, Volume: 0.4f, VibratoHz: 5, VibratoDepth: 0.01f, LowPass: 2000));
        }
        return v;
    }

    // A short, soft double knock a step down: "not now", heard over the battle but never mistaken for an alarm.
    private static List<Voice> CannotAfford() => new()
    {
        new Voice(Wave.Triangle, Note(-5), 0, 0.07f, Decay: 0.03f, Sustain: 0.5f, Release: 0.03f, Volume: 0.5f, LowPass: 2000),
        new Voice(Wave.Square, Note(-5), 0, 0.07f, Decay: 0.03f, Sustain: 0.3f, Release: 0.03f, Volume: 0.1f, Duty: 0.25f, LowPass: 1200),
        new Voice(Wave.Triangle, Note(-9), 0.09f, 0.11f, Decay: 0.04f, Sustain: 0.5f, Release: 0.05f, Volume: 0.5f, LowPass: 2000),
        new Voice(Wave.Square, Note(-9), 0.09f, 0.11f, Decay: 0.04f, Sustain: 0.3f, Release: 0.05f, Volume: 0.1f, Duty: 0.25f, LowPass: 1200),
    };

    /// <summary>
    /// Starts note i at i * step. The tail is the length of every note, not just the last, so with
    /// a tail longer than the step the notes overlap: 0.35 s against 0.09 s lets several ring at
    /// once. An empty array gives an empty list.
    /// </summary>
    private static List<Voice> Arpeggio(int[] notes, float step, Wave wave, float tail)
    {
        var v = new List<Voice>();
        for (int i = 0; i < notes.Length; i++)
        {
            // The last note is held 0.2 s longer so the run settles instead of stopping short; a
            // tail of 0.35 gives 0.55 s.
            float len = i == notes.Length - 1 ? tail + 0.2f : tail;
            v.Add(new Voice(wave, Note(notes[i]), i * step, len, Decay: 0.1f, Sustain: 0.4f, Release: 0.15f, Volume: 0.4f));
        }
        return v;
    }

    /// <summary>
    /// A noise burst and a sine dropping an octave make the thud; a major chord (10, 14, 17) then
    /// builds note by note from 0.08 s, before the thud's 0.12 s are over, which ties the two
    /// together.
    /// </summary>
    private static List<Voice> BuildComplete() => new()
    {
        new Voice(Wave.Noise, 3000, 0, 0.08f, Decay: 0.05f, Sustain: 0.1f, Release: 0.02f, Volume: 0.3f, LowPass: 900),
        new Voice(Wave.Sine, 180, 0, 0.12f, FreqEnd: 90, Decay: 0.08f, Sustain: 0.2f, Volume: 0.5f),
        new Voice(Wave.Triangle, Note(10), 0.08f, 0.6f, Decay: 0.2f, Sustain: 0.3f, Release: 0.3f, Volume: 0.35f),
        new Voice(Wave.Triangle, Note(14), 0.14f, 0.6f, Decay: 0.2f, Sustain: 0.3f, Release: 0.3f, Volume: 0.3f),
        new Voice(Wave.Sine, Note(17), 0.20f, 0.7f, Decay: 0.2f, Sustain: 0.3f, Release: 0.4f, Volume: 0.3f),
    };

    /// <summary>
    /// Both voices start at 0 with a 1 ms attack, so the noise crack and the sine falling two
    /// octaves are heard as one hit.
    /// </summary>
    private static List<Voice> CannonShot() => new()
    {
        new Voice(Wave.Noise, 22050, 0, 0.35f, Attack: 0.001f, Decay: 0.08f, Sustain: 0.25f, Release: 0.2f, Volume: 0.7f, LowPass: 1800),
        new Voice(Wave.Sine, 160, 0, 0.4f, FreqEnd: 40, Attack: 0.001f, Decay: 0.15f, Sustain: 0.3f, Release: 0.2f, Volume: 0.8f),
    };

    /// <summary>
    /// Takes frequencies in hertz, not Note numbers. The clip outlasts len: the second tone starts
    /// at 0.45 * len and lasts a full len, so 0.16 gives about 0.232 s. The first tone ends at 0.5
    /// * len, a slight overlap that avoids a hole between them.
    /// </summary>
    private static List<Voice> Blip(float f0, float f1, float len) => new()
    {
        new Voice(Wave.Sine, f0, 0, len * 0.5f, FreqEnd: f0 * 1.1f, Decay: 0.03f, Sustain: 0.6f, Release: 0.03f, Volume: 0.5f),
        new Voice(Wave.Sine, f1, len * 0.45f, len, Decay: 0.05f, Sustain: 0.4f, Release: 0.08f, Volume: 0.5f),
        new Voice(Wave.Triangle, f1 * 2, len * 0.45f, len * 0.8f, Decay: 0.05f, Sustain: 0.2f, Volume: 0.15f),
    };

    private static List<Voice> ContainerOpen()
    {
        var v = new List<Voice>
        {
            new(Wave.Saw, 120, 0, 0.22f, FreqEnd: 170, Decay: 0.05f, Sustain: 0.6f, Volume: 0.25f, VibratoHz: 30, VibratoDepth: 0.08f, LowPass: 1200),
            new(Wave.Noise, 4000, 0.2f, 0.06f, Volume: 0.25f, LowPass: 2500),
        };
        // Shifts the run to begin at 0.24 s, just before the noise click ends at 0.26 s, so its
        // notes start at 0.24, 0.30, 0.36 and 0.42. The copies also replace Arpeggio's volume of
        // 0.4 with 0.3.
        v.AddRange(Arpeggio(new[] { 15, 19, 22, 27 }, 0.06f, Wave.Sine, 0.25f).Select(x => x with { Start = x.Start + 0.24f, Volume = 0.3f }));
        return v;
    }

    private static List<Voice> Explosion() => new()
    {
        new Voice(Wave.Noise, 22050, 0, 1.1f, Attack: 0.002f, Decay: 0.25f, Sustain: 0.35f, Release: 0.7f, Volume: 0.8f, LowPass: 900),
        new Voice(Wave.Noise, 6000, 0, 0.25f, Attack: 0.001f, Decay: 0.1f, Sustain: 0.2f, Release: 0.1f, Volume: 0.4f, LowPass: 3500),
        new Voice(Wave.Sine, 90, 0, 1.0f, FreqEnd: 28, Attack: 0.002f, Decay: 0.3f, Sustain: 0.4f, Release: 0.5f, Volume: 0.9f),
    };

    /// <summary>
    /// The noise and the rising saw fade in over 0.08 and 0.05 s, so the short low sine with its 1
    /// ms attack is what marks the moment of launch.
    /// </summary>
    private static List<Voice> RocketLaunch() => new()
    {
        new Voice(Wave.Noise, 22050, 0, 0.75f, Attack: 0.08f, Decay: 0.2f, Sustain: 0.6f, Release: 0.35f, Volume: 0.6f, LowPass: 1100),
        new Voice(Wave.Saw, 180, 0, 0.6f, FreqEnd: 620, Attack: 0.05f, Decay: 0.1f, Sustain: 0.5f, Release: 0.25f, Volume: 0.18f, LowPass: 1500),
        new Voice(Wave.Sine, 70, 0, 0.2f, FreqEnd: 45, Attack: 0.001f, Decay: 0.1f, Sustain: 0.3f, Volume: 0.6f),
    };

    /// <summary>
    /// Two noise bites, the second starting 0.03 s after the first ends and slightly duller, over a
    /// falling saw whose 0.2 s spans both and joins them into one attack.
    /// </summary>
    private static List<Voice> BugAttack() => new()
    {
        new Voice(Wave.Noise, 2200, 0, 0.07f, Attack: 0.001f, Decay: 0.03f, Sustain: 0.4f, Release: 0.02f, Volume: 0.6f, LowPass: 3000),
        new Voice(Wave.Noise, 1800, 0.1f, 0.08f, Attack: 0.001f, Decay: 0.03f, Sustain: 0.4f, Release: 0.03f, Volume: 0.6f, LowPass: 2600),
        new Voice(Wave.Saw, 220, 0, 0.2f, FreqEnd: 110, Decay: 0.05f, Sustain: 0.5f, Volume: 0.2f, LowPass: 1200),
    };

    private static List<Voice> BugDeath() => new()
    {
        new Voice(Wave.Saw, 420, 0, 0.45f, FreqEnd: 70, Attack: 0.002f, Decay: 0.1f, Sustain: 0.5f, Release: 0.2f, Volume: 0.35f, VibratoHz: 18, VibratoDepth: 0.12f, LowPass: 1600),
        new Voice(Wave.Noise, 1500, 0, 0.3f, Decay: 0.1f, Sustain: 0.3f, Release: 0.15f, Volume: 0.3f, LowPass: 1200),
    };

    /// <summary>
    /// Three rising steps with 0.02 s of silence between them: 0 to 0.12, 0.14 to 0.24, then from
    /// 0.26. Lengthening a step means moving the later starts too.
    /// </summary>
    private static List<Voice> RobotProduction() => new()
    {
        new Voice(Wave.Square, 220, 0, 0.12f, FreqEnd: 330, Decay: 0.03f, Sustain: 0.6f, Volume: 0.25f, Duty: 0.3f, LowPass: 2500),
        new Voice(Wave.Square, 440, 0.14f, 0.1f, Decay: 0.03f, Sustain: 0.6f, Volume: 0.25f, Duty: 0.3f, LowPass: 2500),
        new Voice(Wave.Sine, 880, 0.26f, 0.2f, Decay: 0.05f, Sustain: 0.3f, Release: 0.1f, Volume: 0.3f),
    };

    /// <summary>
    /// The factor 2.76 is deliberately not a whole number: an overtone off the harmonic series
    /// sounds like struck metal, where 2 or 3 would blend into the base tone.
    /// </summary>
    private static List<Voice> BringOre() => new()
    {
        new Voice(Wave.Sine, 1320, 0, 0.5f, Attack: 0.001f, Decay: 0.1f, Sustain: 0.25f, Release: 0.35f, Volume: 0.45f),
        new Voice(Wave.Sine, 1320 * 2.76f, 0, 0.25f, Attack: 0.001f, Decay: 0.06f, Sustain: 0.1f, Release: 0.15f, Volume: 0.15f),
        new Voice(Wave.Sine, 1980, 0.04f, 0.4f, Attack: 0.001f, Decay: 0.1f, Sustain: 0.2f, Release: 0.25f, Volume: 0.25f),
    };

    private static List<Voice> Fanfare()
    {
        var v = Arpeggio(new[] { 3, 7, 10 }, 0.12f, Wave.Triangle, 0.2f);
        // The same three notes as the run, 12 semitones higher, now struck together. They enter at
        // 0.38 s while the run's last note, from 0.24 to 0.64 s, still sounds.
        foreach (int n in new[] { 15, 19, 22 })
            v.Add(new Voice(Wave.Triangle, Note(n), 0.38f, 1.0f, Decay: 0.25f, Sustain: 0.5f, Release: 0.5f, Volume: 0.3f, VibratoHz: 5, VibratoDepth: 0.004f));
        // The bass is the run's first note an octave down (3 - 12 = -9), and shares the chord's
        // start and length so that they begin and end together.
        v.Add(new Voice(Wave.Square, Note(-9), 0.38f, 1.0f, Decay: 0.2f, Sustain: 0.4f, Release: 0.5f, Volume: 0.15f, LowPass: 900));
        return v;
    }
}
