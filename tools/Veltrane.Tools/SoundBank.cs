/*
 * Describes sounds as lists of Voice settings and has Synth.Render turn them into samples.
 * RenderAll is the entry point: it pairs a name with the rendered result of one builder, and the
 * caller writes them out. Builders give times in seconds from the start of the sound, pitches
 * either in hertz or as semitones from A4 through Note. The two music builders also return their
 * length, which Render needs to make the end join the start.
 */
using static Veltrane.Tools.Synth;

namespace Veltrane.Tools;

/// <summary>The game's sound effects and its two music loops, as fixed synthesizer settings.</summary>
public static class SoundBank
{
    /// <summary>
    /// Runs lazily: a sound is synthesized only when the caller's loop asks for it. The name
    /// becomes the WAV file name, so renaming an entry renames the output. Fixed seeds make the
    /// noise repeat from run to run.
    /// </summary>
    public static IEnumerable<(string name, float[] samples)> RenderAll()
    {
        yield return ("Alarm", Render(Alarm()));
        yield return ("BaseDiscovered", Render(Arpeggio(new[] { 3, 7, 10, 15 }, 0.09f, Wave.Triangle, 0.35f)));
        yield return ("BuildComplete", Render(BuildComplete()));
        yield return ("CannonShot", Render(CannonShot()));
        yield return ("BringEnergyOrOre", Render(Blip(660, 990, 0.16f)));
        yield return ("ContainerOpen", Render(ContainerOpen()));
        yield return ("Explosion", Render(Explosion(), seed: 7));
        yield return ("RocketLaunch", Render(RocketLaunch(), seed: 3));
        yield return ("BugAttack", Render(BugAttack(), seed: 5));
        yield return ("BugDeath", Render(BugDeath(), seed: 11));
        yield return ("RobotProduction", Render(RobotProduction()));
        yield return ("BringOre", Render(BringOre()));
        yield return ("NewLevelUnlock", Render(Fanfare()));
        // Arguments are evaluated left to right, so the builder has set menuLen before it is
        // passed on as the loop length. Music peaks at 0.6 instead of the default 0.85, leaving it
        // quieter than the effects.
        yield return ("MenuMusic", Render(MenuMusic(out float menuLen), menuLen, 0.6f));
        yield return ("BattleMusic", Render(BattleMusic(out float battleLen), battleLen, 0.6f, seed: 9));
    }

    /// <summary>
    /// Three cycles of 0.3 s, high tone then low. Each tone lasts 0.14 s in a 0.15 s slot, which
    /// leaves a 0.01 s gap; the last ends at 0.89 s.
    /// </summary>
    private static List<Voice> Alarm()
    {
        var v = new List<Voice>();
        for (int i = 0; i < 3; i++)
        {
            v.Add(new Voice(Wave.Square, 880, i * 0.3f, 0.14f, Decay: 0.02f, Sustain: 0.8f, Volume: 0.35f, LowPass: 4000));
            v.Add(new Voice(Wave.Square, 660, i * 0.3f + 0.15f, 0.14f, Decay: 0.02f, Sustain: 0.8f, Volume: 0.35f, LowPass: 4000));
        }
        return v;
    }

    /// <summary>
    /// Starts a note every step seconds and lets each ring for tail seconds, so notes overlap when
    /// tail exceeds step. The last rings 0.2 s longer: with four notes, step 0.09 and tail 0.35 it
    /// starts at 0.27 and ends at 0.82.
    /// </summary>
    private static List<Voice> Arpeggio(int[] notes, float step, Wave wave, float tail)
    {
        var v = new List<Voice>();
        for (int i = 0; i < notes.Length; i++)
        {
            float len = i == notes.Length - 1 ? tail + 0.2f : tail;
            v.Add(new Voice(wave, Note(notes[i]), i * step, len, Decay: 0.1f, Sustain: 0.4f, Release: 0.15f, Volume: 0.4f));
        }
        return v;
    }

    /// <summary>
    /// A filtered knock and a falling thump come first, then the notes G, B and D enter 0.06 s
    /// apart and ring together as a major chord until 0.9 s.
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
    /// Noise at 22050 Hz takes a new random value on each sample, giving the crack. The sine sweeps
    /// exponentially from 160 to 40 Hz, passing 80 Hz halfway, for the boom.
    /// </summary>
    private static List<Voice> CannonShot() => new()
    {
        new Voice(Wave.Noise, 22050, 0, 0.35f, Attack: 0.001f, Decay: 0.08f, Sustain: 0.25f, Release: 0.2f, Volume: 0.7f, LowPass: 1800),
        new Voice(Wave.Sine, 160, 0, 0.4f, FreqEnd: 40, Attack: 0.001f, Decay: 0.15f, Sustain: 0.3f, Release: 0.2f, Volume: 0.8f),
    };

    /// <summary>
    /// The second tone enters at 45% of len, just before the first stops at 50%, so there is no
    /// hole between them. It then lasts a full len, making the whole sound 1.45 times len: 0.232 s
    /// for 0.16. The triangle doubles it an octave higher.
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
            new Voice(Wave.Saw, 120, 0, 0.22f, FreqEnd: 170, Decay: 0.05f, Sustain: 0.6f, Volume: 0.25f, VibratoHz: 30, VibratoDepth: 0.08f, LowPass: 1200),
            new Voice(Wave.Noise, 4000, 0.2f, 0.06f, Volume: 0.25f, LowPass: 2500),
        };
        // Voices are records, so "with" makes shifted copies. The 0.24 s offset puts the chime
        // after the motor-like saw, which ends at 0.22, and near the end of the click that starts
        // at 0.2.
        v.AddRange(Arpeggio(new[] { 15, 19, 22, 27 }, 0.06f, Wave.Sine, 0.25f).Select(x => x with { Start = x.Start + 0.24f, Volume = 0.3f }));
        return v;
    }

    /// <summary>
    /// The long releases shape the rumble: the main noise begins to fade at 0.4 s and reaches
    /// silence at 1.1 s, while the sine sinks from 90 to 28 Hz beneath it.
    /// </summary>
    private static List<Voice> Explosion() => new()
    {
        new Voice(Wave.Noise, 22050, 0, 1.1f, Attack: 0.002f, Decay: 0.25f, Sustain: 0.35f, Release: 0.7f, Volume: 0.8f, LowPass: 900),
        new Voice(Wave.Noise, 6000, 0, 0.25f, Attack: 0.001f, Decay: 0.1f, Sustain: 0.2f, Release: 0.1f, Volume: 0.4f, LowPass: 3500),
        new Voice(Wave.Sine, 90, 0, 1.0f, FreqEnd: 28, Attack: 0.002f, Decay: 0.3f, Sustain: 0.4f, Release: 0.5f, Volume: 0.9f),
    };

    /// <summary>
    /// The slow 0.08 s attack makes the noise swell instead of strike. The saw rises from 180 to
    /// 620 Hz while a short low sine marks the ignition.
    /// </summary>
    private static List<Voice> RocketLaunch() => new()
    {
        new Voice(Wave.Noise, 22050, 0, 0.75f, Attack: 0.08f, Decay: 0.2f, Sustain: 0.6f, Release: 0.35f, Volume: 0.6f, LowPass: 2200),
        new Voice(Wave.Saw, 180, 0, 0.6f, FreqEnd: 620, Attack: 0.05f, Decay: 0.1f, Sustain: 0.5f, Release: 0.25f, Volume: 0.18f, LowPass: 1500),
        new Voice(Wave.Sine, 70, 0, 0.2f, FreqEnd: 45, Attack: 0.001f, Decay: 0.1f, Sustain: 0.3f, Volume: 0.6f),
    };

    /// <summary>
    /// Two noise bursts 0.1 s apart make a double bite, and the falling saw spans both. At 2200 Hz
    /// a noise value is held for about ten samples, which sounds rougher than full-rate noise.
    /// </summary>
    private static List<Voice> BugAttack() => new()
    {
        new Voice(Wave.Noise, 2200, 0, 0.07f, Attack: 0.001f, Decay: 0.03f, Sustain: 0.4f, Release: 0.02f, Volume: 0.6f, LowPass: 3000),
        new Voice(Wave.Noise, 1800, 0.1f, 0.08f, Attack: 0.001f, Decay: 0.03f, Sustain: 0.4f, Release: 0.03f, Volume: 0.6f, LowPass: 2600),
        new Voice(Wave.Saw, 220, 0, 0.2f, FreqEnd: 110, Decay: 0.05f, Sustain: 0.5f, Volume: 0.2f, LowPass: 1200),
    };

    /// <summary>
    /// Vibrato swings the falling pitch by 12% either way, 18 times a second, turning the slide
    /// into a warble.
    /// </summary>
    private static List<Voice> BugDeath() => new()
    {
        new Voice(Wave.Saw, 420, 0, 0.45f, FreqEnd: 70, Attack: 0.002f, Decay: 0.1f, Sustain: 0.5f, Release: 0.2f, Volume: 0.35f, VibratoHz: 18, VibratoDepth: 0.12f, LowPass: 1600),
        new Voice(Wave.Noise, 1500, 0, 0.3f, Decay: 0.1f, Sustain: 0.3f, Release: 0.15f, Volume: 0.3f, LowPass: 1200),
    };

    private static List<Voice> RobotProduction() => new()
    {
        new Voice(Wave.Square, 220, 0, 0.12f, FreqEnd: 330, Decay: 0.03f, Sustain: 0.6f, Volume: 0.25f, Duty: 0.3f, LowPass: 2500),
        new Voice(Wave.Square, 440, 0.14f, 0.1f, Decay: 0.03f, Sustain: 0.6f, Volume: 0.25f, Duty: 0.3f, LowPass: 2500),
        new Voice(Wave.Sine, 880, 0.26f, 0.2f, Decay: 0.05f, Sustain: 0.3f, Release: 0.1f, Volume: 0.3f),
    };

    /// <summary>
    /// The factor 2.76 is deliberately not a whole number: an overtone off the harmonic series
    /// sounds like struck metal. The third tone is a fifth above the first.
    /// </summary>
    private static List<Voice> BringOre() => new()
    {
        new Voice(Wave.Sine, 1320, 0, 0.5f, Attack: 0.001f, Decay: 0.1f, Sustain: 0.25f, Release: 0.35f, Volume: 0.45f),
        new Voice(Wave.Sine, 1320 * 2.76f, 0, 0.25f, Attack: 0.001f, Decay: 0.06f, Sustain: 0.1f, Release: 0.15f, Volume: 0.15f),
        new Voice(Wave.Sine, 1980, 0.04f, 0.4f, Attack: 0.001f, Decay: 0.1f, Sustain: 0.2f, Release: 0.25f, Volume: 0.25f),
    };

    private static List<Voice> Fanfare()
    {
        // The run C, E, G leads into the same chord an octave higher at 0.38 s, while the run's
        // last note is still sounding.
        var v = Arpeggio(new[] { 3, 7, 10 }, 0.12f, Wave.Triangle, 0.2f);
        foreach (int n in new[] { 15, 19, 22 })
            v.Add(new Voice(Wave.Triangle, Note(n), 0.38f, 1.0f, Decay: 0.25f, Sustain: 0.5f, Release: 0.5f, Volume: 0.3f, VibratoHz: 5, VibratoDepth: 0.004f));
        v.Add(new Voice(Wave.Square, Note(-9), 0.38f, 1.0f, Decay: 0.2f, Sustain: 0.4f, Release: 0.5f, Volume: 0.15f, LowPass: 900));
        return v;
    }

    // Chords as semitones from A4.
    private static readonly int[][] MenuChords = { new[] { -12, -9, -5 }, new[] { -16, -12, -9 }, new[] { -21, -17, -14 }, new[] { -14, -10, -7 } };  // Am F C G
    /// <summary>
    /// One note per beat, so the 16 entries fill the four bars exactly; a longer list would wrap
    /// round onto the loop's start.
    /// </summary>
    private static readonly int[] MenuMelody = { 3, 7, 12, 10, 7, 5, 3, 0, 5, 3, 0, -2, 3, 2, -2, -5 };

    private static List<Voice> MenuMusic(out float length)
    {
        const float beat = 60f / 84f;
        // Four bars of four beats at 84 beats a minute, about 11.43 s. The chords ring 0.3 s past
        // their bar, so the last one relies on Render wrapping its tail to the beginning.
        length = 16 * beat;
        var v = new List<Voice>();
        for (int bar = 0; bar < 4; bar++)
        {
            float t0 = bar * 4 * beat;
            foreach (int n in MenuChords[bar])
                v.Add(new Voice(Wave.Triangle, Note(n), t0, 4 * beat + 0.3f, Attack: 0.4f, Decay: 0.5f, Sustain: 0.7f, Release: 0.6f, Volume: 0.12f, VibratoHz: 4, VibratoDepth: 0.003f));
            v.Add(new Voice(Wave.Sine, Note(MenuChords[bar][0] - 12), t0, 4 * beat, Attack: 0.05f, Decay: 0.4f, Sustain: 0.6f, Release: 0.4f, Volume: 0.25f));
            for (int k = 0; k < 8; k++)   // plucked arpeggio in eighths
            {
                // Cycles through the three chord notes an octave up and restarts at each bar: the
                // first bar plays 0, 3, 7, 0, 3, 7, 0, 3.
                int n = MenuChords[bar][k % 3] + 12;
                v.Add(new Voice(Wave.Sine, Note(n), t0 + k * beat / 2, 0.35f, Attack: 0.003f, Decay: 0.12f, Sustain: 0.15f, Release: 0.15f, Volume: 0.09f));
            }
        }
        for (int i = 0; i < MenuMelody.Length; i++)
            v.Add(new Voice(Wave.Triangle, Note(MenuMelody[i]), i * beat, beat * 0.95f, Attack: 0.02f, Decay: 0.2f, Sustain: 0.5f, Release: 0.25f, Volume: 0.16f, VibratoHz: 5, VibratoDepth: 0.005f));
        return v;
    }

    private static readonly int[][] BattleChords = { new[] { -7, -3, 0 }, new[] { -11, -7, -4 }, new[] { -9, -5, -2 }, new[] { -12, -9, -5 } };  // Dm Bb C Am

    private static List<Voice> BattleMusic(out float length)
    {
        const float beat = 60f / 112f;
        // Four bars at 112 beats a minute, about 8.57 s.
        length = 16 * beat;
        var v = new List<Voice>();
        for (int bar = 0; bar < 4; bar++)
        {
            float t0 = bar * 4 * beat;
            // Two octaves below the chord's lowest note; the first bar gives -31, about 73 Hz. The
            // fourth and eighth eighths jump up an octave.
            int root = BattleChords[bar][0] - 24;
            for (int e = 0; e < 8; e++)   // driving bass in eighths
                v.Add(new Voice(Wave.Square, Note(root + (e % 4 == 3 ? 12 : 0)), t0 + e * beat / 2, beat / 2 * 0.9f, Attack: 0.003f, Decay: 0.08f, Sustain: 0.5f, Release: 0.05f, Volume: 0.22f, Duty: 0.35f, LowPass: 700));
            foreach (int n in BattleChords[bar])
                v.Add(new Voice(Wave.Saw, Note(n), t0, 4 * beat, Attack: 0.15f, Decay: 0.4f, Sustain: 0.5f, Release: 0.3f, Volume: 0.06f, LowPass: 1400));
            for (int b = 0; b < 4; b++)
            {
                float tb = t0 + b * beat;
                // Even beats get a kick, a sine dropping from 120 to 42 Hz, and odd beats a noise
                // snare. The brighter, shorter noise below falls halfway between beats as a
                // hi-hat.
                if (b % 2 == 0) v.Add(new Voice(Wave.Sine, 120, tb, 0.22f, FreqEnd: 42, Attack: 0.001f, Decay: 0.1f, Sustain: 0.3f, Release: 0.1f, Volume: 0.7f));
                else v.Add(new Voice(Wave.Noise, 22050, tb, 0.16f, Attack: 0.001f, Decay: 0.06f, Sustain: 0.2f, Release: 0.08f, Volume: 0.3f, LowPass: 3000));
                v.Add(new Voice(Wave.Noise, 22050, tb + beat / 2, 0.04f, Attack: 0.001f, Decay: 0.02f, Sustain: 0.2f, Release: 0.015f, Volume: 0.12f, LowPass: 9000));
            }
            // Takes the chord's highest note an octave up, then steps down: 12, 10, 7 in the first
            // bar, on the second half of the bar.
            int top = BattleChords[bar][2] + 12;   // a short answering figure
            v.Add(new Voice(Wave.Triangle, Note(top), t0 + 2 * beat, beat * 0.45f, Decay: 0.1f, Sustain: 0.4f, Release: 0.1f, Volume: 0.12f));
            v.Add(new Voice(Wave.Triangle, Note(top - 2), t0 + 2.5f * beat, beat * 0.45f, Decay: 0.1f, Sustain: 0.4f, Release: 0.1f, Volume: 0.12f));
            v.Add(new Voice(Wave.Triangle, Note(top - 5), t0 + 3 * beat, beat * 0.9f, Decay: 0.1f, Sustain: 0.4f, Release: 0.2f, Volume: 0.12f));
        }
        return v;
    }
}
