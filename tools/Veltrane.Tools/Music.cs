using static Veltrane.Tools.Instruments;

namespace Veltrane.Tools;

/// <summary>The two pieces of music, written out note by note: a calm theme for the menus and a driving one for the
/// battle. Each is sixteen bars (an eight-bar theme and an eight-bar answer) that loop seamlessly: every note and
/// every echo that rings past the end is heard again at the start.</summary>
public static class Music
{
    /// <summary>A chord: its root (semitones from A4) and whether it is minor.</summary>
    private readonly record struct Chord(int Root, bool Minor, int Seventh = 0)
    {
        public int[] Tones => Seventh != 0 ? new[] { 0, Minor ? 3 : 4, 7, Seventh } : new[] { 0, Minor ? 3 : 4, 7 };
    }

    /// <summary>One melody note: start and length in beats, pitch in semitones from A4.</summary>
    private readonly record struct N(float Beat, float Beats, int Pitch);

    private static float Hz(int semitones) => Synth.Note(semitones);

    /// <summary>The chord's tones placed nearest to a centre pitch, low to high (smooth voice leading).</summary>
    private static int[] Voice(Chord c, int centre, int count)
    {
        var tones = new List<int>();
        foreach (int t in c.Tones)
        {
            int p = c.Root + t;
            while (p < centre - 6) p += 12;
            while (p > centre + 6) p -= 12;
            tones.Add(p);
        }
        tones.Sort();
        return tones.Take(count).ToArray();
    }

    private static int BassNote(Chord c, int lowest)
    {
        int p = c.Root;
        while (p >= lowest + 12) p -= 12;
        while (p < lowest) p += 12;
        return p;
    }

    // ----- menu: D minor, 84 beats a minute, a piano-like melody over a pad, plucked arpeggios and a soft beat -----

    private static readonly Chord[] MenuChords =
    {
        new(-7, true), new(-11, false), new(-4, false), new(3, false, 10), new(-7, true), new(-11, false), new(-2, true), new(0, false),
        new(-11, false, 11), new(3, false), new(0, true), new(-7, true), new(-11, false), new(3, false), new(-2, true, 10), new(0, false, 10),
    };

    private static readonly N[] MenuMelody =
    {
        // the theme
        new(0, 1.5f, 0), new(1.5f, 0.5f, -4), new(2, 1, -2), new(3, 1, 0),
        new(4, 2, 5), new(6, 1, 3), new(7, 1, 1),
        new(8, 3, 0), new(11, 0.5f, -2), new(11.5f, 0.5f, -4),
        new(12, 1, -5), new(13, 1, -2), new(14, 2, 3),
        new(16, 1.5f, 0), new(17.5f, 0.5f, -4), new(18, 1, -2), new(19, 1, 0),
        new(20, 1.5f, 8), new(21.5f, 0.5f, 7), new(22, 2, 5),
        new(24, 1, 1), new(25, 1, 5), new(26, 1.5f, 10), new(27.5f, 0.5f, 8),
        new(28, 3, 7), new(31, 1, 4),
        // the answer
        new(32, 1, 5), new(33, 1, 8), new(34, 1, 5), new(35, 1, 1),
        new(36, 1, 3), new(37, 1, 7), new(38, 2, 10),
        new(40, 1.5f, 12), new(41.5f, 0.5f, 10), new(42, 1, 7), new(43, 1, 3),
        new(44, 3, 5), new(47, 1, 0),
        new(48, 1, 1), new(49, 1, 5), new(50, 1, 8), new(51, 1, 5),
        new(52, 1, 7), new(53, 1, 10), new(54, 1, 7), new(55, 1, 3),
        new(56, 2, 5), new(58, 2, 1),
        new(60, 3.5f, 4), new(63.5f, 0.5f, 7),
    };

    public static float[] Menu(out float length)
    {
        const float bpm = 84, beat = 60f / bpm;
        int bars = MenuChords.Length;
        length = bars * 4 * beat;
        int n = (int)MathF.Round(length * Dsp.Rate);
        var pad = new float[n];
        var keys = new float[n];
        var pluck = new float[n];
        var bass = new float[n];
        var drums = new float[n];

        for (int bar = 0; bar < bars; bar++)
        {
            var chord = MenuChords[bar];
            float t0 = bar * 4 * beat;
            foreach (int p in Voice(chord, -9, 4)) Pad(pad, t0, Hz(p), 4 * beat, 0.32f, 1100);
            int root = BassNote(chord, -31);
            Bass(bass, t0, Hz(root), 1.8f * beat, 0.5f, 0.5f);
            Bass(bass, t0 + 2 * beat, Hz(root + (bar % 2 == 0 ? 7 : 12)), 1.3f * beat, 0.4f, 0.5f);
            Bass(bass, t0 + 3.5f * beat, Hz(root + 7), 0.45f * beat, 0.3f, 0.4f);
            // arpeggio in eighths, up and down the chord an octave above the pad
            var up = Voice(chord, 3, 4);
            int[] order = { 0, 1, 2, 3, 2, 1, 0, 1 };
            bool answer = bar >= 8;
            for (int k = 0; k < 8; k++)
            {
                int p = up[order[k] % up.Length];
                float accent = k % 2 == 0 ? 1f : 0.7f;
                Pluck(pluck, t0 + k * beat / 2, Hz(p), beat * 0.9f, (answer ? 0.22f : 0.17f) * accent, 0.9f);
            }
            // a soft beat: kick on one and three, a rim-like snare on four, a shaker in eighths
            Kick(drums, t0, 0.55f);
            Kick(drums, t0 + 2.5f * beat, 0.3f);
            if (answer || bar % 2 == 1) Snare(drums, t0 + 3 * beat, 0.16f, 200 + bar);
            for (int k = 0; k < 8; k++) Hat(drums, t0 + k * beat / 2, k % 2 == 0 ? 0.05f : 0.09f, 0.035f, 300 + bar * 8 + k, 5500);
        }
        foreach (var note in MenuMelody)
            Fm(keys, note.Beat * beat, Hz(note.Pitch), note.Beats * beat * 0.96f, 0.34f, 1f, 1.6f, 2.2f);

        var mix = new float[n];
        Dsp.Mix(mix, pad, 0.6f);
        Dsp.Mix(mix, keys, 0.9f);
        Dsp.Mix(mix, pluck, 0.8f);
        Dsp.Mix(mix, bass, 0.75f);
        Dsp.Mix(mix, drums, 0.7f);
        // echo on the melody and the plucks, a room over everything
        var sends = new float[n];
        Dsp.Mix(sends, keys, 0.6f);
        Dsp.Mix(sends, pluck, 0.5f);
        Dsp.Mix(mix, Dsp.OnLoop(sends, s => Dsp.Echo(s, beat * 0.75f, 0.35f, 2200)), 0.35f);
        var room = new float[n];
        Dsp.Mix(room, mix, 1f);
        Dsp.Mix(mix, Dsp.OnLoop(room, s => Dsp.Reverb(s, 0.84f, 0.4f)), 0.3f);
        return mix;
    }

    // ----- battle: E minor, 128 beats a minute, a driving bass and beat, a singing lead and sixteenth arpeggios -----

    private static readonly Chord[] BattleChords =
    {
        new(-5, true), new(3, false), new(-2, false), new(5, false), new(-5, true), new(3, false), new(0, true), new(2, false),
        new(3, false), new(5, false), new(2, true), new(-5, true), new(3, false), new(5, false), new(2, false, 10), new(2, false),
    };

    private static readonly N[] BattleMelody =
    {
        new(0, 0.75f, 7), new(0.75f, 0.75f, 2), new(1.5f, 0.5f, 7), new(2, 1, 10), new(3, 0.5f, 9), new(3.5f, 0.5f, 7),
        new(4, 0.75f, 10), new(4.75f, 0.75f, 7), new(5.5f, 0.5f, 3), new(6, 1.5f, 7),
        new(8, 0.75f, 5), new(8.75f, 0.75f, 2), new(9.5f, 0.5f, 5), new(10, 1, 10), new(11, 0.5f, 12), new(11.5f, 0.5f, 10),
        new(12, 2, 9), new(14, 1, 5), new(15, 1, 0),
        new(16, 0.75f, 7), new(16.75f, 0.75f, 2), new(17.5f, 0.5f, 7), new(18, 1, 10), new(19, 0.5f, 9), new(19.5f, 0.5f, 7),
        new(20, 0.75f, 10), new(20.75f, 0.75f, 12), new(21.5f, 0.5f, 14), new(22, 1, 15), new(23, 0.5f, 14), new(23.5f, 0.5f, 12),
        new(24, 0.75f, 12), new(24.75f, 0.75f, 10), new(25.5f, 0.5f, 7), new(26, 1, 3), new(27, 1, 7),
        new(28, 2, 6), new(30, 1, 9), new(31, 1, 14),
        new(32, 1.5f, 7), new(33.5f, 0.5f, 10), new(34, 2, 15),
        new(36, 1.5f, 12), new(37.5f, 0.5f, 9), new(38, 2, 5),
        new(40, 1, 2), new(41, 1, 5), new(42, 1, 9), new(43, 1, 14),
        new(44, 1.5f, 10), new(45.5f, 0.5f, 9), new(46, 2, 7),
        new(48, 0.5f, 7), new(48.5f, 0.5f, 10), new(49, 1, 15), new(50, 1, 14), new(51, 1, 10),
        new(52, 0.5f, 9), new(52.5f, 0.5f, 12), new(53, 1, 17), new(54, 1, 15), new(55, 1, 12),
        new(56, 2, 14), new(58, 1, 12), new(59, 1, 9),
        new(60, 3, 6), new(63, 1, 2),
    };

    public static float[] Battle(out float length)
    {
        const float bpm = 128, beat = 60f / bpm;
        int bars = BattleChords.Length;
        length = bars * 4 * beat;
        int n = (int)MathF.Round(length * Dsp.Rate);
        var pad = new float[n];
        var lead = new float[n];
        var arp = new float[n];
        var bass = new float[n];
        var drums = new float[n];

        for (int bar = 0; bar < bars; bar++)
        {
            var chord = BattleChords[bar];
            float t0 = bar * 4 * beat;
            bool answer = bar >= 8;
            // chord stabs on the off-beats of one and three, held pads in the answer
            foreach (int p in Voice(chord, -8, 3))
            {
                if (answer) Pad(pad, t0, Hz(p), 4 * beat, 0.3f, 1500);
                else
                {
                    Pad(pad, t0, Hz(p), 1.6f * beat, 0.3f, 1800);
                    Pad(pad, t0 + 2.5f * beat, Hz(p), 1.2f * beat, 0.26f, 1800);
                }
            }
            int root = BassNote(chord, -29);
            for (int e = 0; e < 8; e++)
            {
                int p = root + (e == 3 || e == 7 ? 12 : 0);
                Bass(bass, t0 + e * beat / 2, Hz(p), beat / 2 * 0.82f, e % 2 == 0 ? 0.55f : 0.42f, 1.2f);
            }
            var tones = Voice(chord, 7, 3);
            int[] pattern = { 0, 1, 2, 1, 0, 2, 1, 2, 0, 1, 2, 1, 0, 2, 1, 2 };
            for (int s = 0; s < 16; s++)
            {
                int p = tones[pattern[s]] + (s >= 8 && answer ? 12 : 0);
                Pluck(arp, t0 + s * beat / 4, Hz(p), beat * 0.3f, (s % 4 == 0 ? 0.16f : 0.11f) * (answer ? 1.25f : 1f), 1.2f);
            }
            // the beat: kick on one, the "and" of two and three; snare on two and four; hats in eighths
            Kick(drums, t0, 0.85f);
            Kick(drums, t0 + 1.5f * beat, 0.5f);
            Kick(drums, t0 + 2 * beat, 0.8f);
            Snare(drums, t0 + beat, 0.42f, 10 + bar * 2);
            Snare(drums, t0 + 3 * beat, 0.42f, 11 + bar * 2);
            if (bar % 4 == 3) Snare(drums, t0 + 3.75f * beat, 0.22f, 500 + bar);
            for (int k = 0; k < 8; k++)
            {
                bool open = k == 7 && bar % 2 == 1;
                Hat(drums, t0 + k * beat / 2, open ? 0.1f : k % 2 == 0 ? 0.1f : 0.16f, open ? 0.16f : 0.03f, 100 + bar * 8 + k);
            }
            if (bar % 8 == 0) Crash(drums, t0, 0.16f, 900 + bar);
        }
        foreach (var note in BattleMelody)
            Lead(lead, note.Beat * beat, Hz(note.Pitch), note.Beats * beat * 0.92f, 0.3f, 2600);

        var mix = new float[n];
        Dsp.Mix(mix, pad, 0.55f);
        Dsp.Mix(mix, lead, 0.75f);
        Dsp.Mix(mix, arp, 0.6f);
        Dsp.Mix(mix, bass, 0.8f);
        Dsp.Mix(mix, drums, 0.75f);
        var sends = new float[n];
        Dsp.Mix(sends, lead, 0.7f);
        Dsp.Mix(sends, arp, 0.4f);
        Dsp.Mix(mix, Dsp.OnLoop(sends, s => Dsp.Echo(s, beat * 0.75f, 0.3f, 2400)), 0.28f);
        var room = new float[n];
        Dsp.Mix(room, pad, 1f);
        Dsp.Mix(room, lead, 0.8f);
        Dsp.Mix(room, drums, 0.4f);
        Dsp.Mix(mix, Dsp.OnLoop(room, s => Dsp.Reverb(s, 0.8f, 0.45f)), 0.22f);
        return mix;
    }
}
