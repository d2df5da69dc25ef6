/*
 * Synthesises the notes and drum hits that the music is built from. Each instrument turns its
 * start and length into a first sample and a sample count, then computes waveform times envelope
 * times volume for each sample and hands it to Dsp.Add. Phases, filters and random generators are
 * created per call, so notes share nothing but the buffer they are summed into. Noise comes from
 * seeded generators, so a repeated call with the same arguments adds the same sound.
 */
namespace Veltrane.Tools;

/// <summary>The music's instruments. Each adds one note into a loop buffer (a note ringing past the loop's end
/// continues at its start). Times are in seconds, pitches in Hz.</summary>
public static class Instruments
{
    private const int R = Dsp.Rate;

    /// <summary>
    /// Straight ramp up, hold at 1, straight ramp down. Here len includes the release, so callers
    /// pass length + release and the fall begins at the written length. For a Pad of 2 s, len is
    /// 2.8 and release 0.8, so t = 2.4 gives 0.4 / 0.8 = 0.5.
    /// </summary>
    private static float Env(float t, float len, float attack, float release)
    {
        if (t < attack) return t / attack;
        if (t > len - release) return MathF.Max(0, (len - t) / release);
        return 1;
    }

    /// <summary>A soft plucked string: harmonics that die away, the high ones first.</summary>
    public static void Pluck(float[] buf, float start, float freq, float length, float volume, float brightness = 1f)
    {
        int n = (int)((length + 0.05f) * R), s0 = (int)(start * R);
        // Keeps overtones at or below 4500 Hz, with at least the fundamental: 440 Hz gets 7, 1100
        // Hz gets 4, and 5000 Hz still gets 1.
        int harmonics = Math.Clamp((int)(4500 / freq), 1, 7);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)R;
            // The 3 ms rise and 50 ms fall avoid clicks. The 0.05 must match the extra time
            // counted in n, or the fade is cut off.
            float env = MathF.Min(1, t / 0.003f) * (t > length ? MathF.Max(0, 1 - (t - length) / 0.05f) : 1);
            float v = 0;
            // At brightness 1 the first harmonic decays at rate 5 and the seventh at 21.8, so
            // after 0.1 s they stand at about 0.61 and 0.11 of their starting levels. A higher
            // brightness slows the decay.
            for (int k = 1; k <= harmonics; k++)
                v += MathF.Sin(2 * MathF.PI * k * freq * t) * MathF.Pow(k, -1.3f) * MathF.Exp(-t * (2.2f + 2.8f * k / brightness));
            Dsp.Add(buf, s0 + i, v * env * volume, true);
        }
    }

    /// <summary>An electric-piano or bell tone by frequency modulation; <paramref name="ratio"/> 1 is a warm
    /// piano, 3.5 a bell.</summary>
    public static void Fm(float[] buf, float start, float freq, float length, float volume, float ratio = 1f, float index = 1.8f, float decay = 2.5f)
    {
        float tail = 0.6f;
        int n = (int)((length + tail) * R), s0 = (int)(start * R);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)R;
            // The modulation depth falls from index + 0.15 towards 0.15, so the strike is rich in
            // overtones and the ring is close to a sine.
            float idx = index * MathF.Exp(-t * 5f) + 0.15f;
            float mod = MathF.Sin(2 * MathF.PI * freq * ratio * t) * idx;
            // Decay is relative to the note's length, so long notes ring longer. The 0.4 s floor
            // stops very short notes from dying at once: at 0.2 s the default rate is 6.25, not
            // 12.5.
            float amp = MathF.Min(1, t / 0.004f) * MathF.Exp(-t * decay / Math.Max(0.4f, length)) * (t > length ? MathF.Max(0, 1 - (t - length) / tail) : 1);
            Dsp.Add(buf, s0 + i, MathF.Sin(2 * MathF.PI * freq * t + mod) * amp * volume, true);
        }
    }

    /// <summary>A warm pad: three slightly detuned saws, darkened, with a slow swell.</summary>
    public static void Pad(float[] buf, float start, float freq, float length, float volume, float cutoff = 1300f)
    {
        float release = 0.8f;
        int n = (int)((length + release) * R), s0 = (int)(start * R);
        // Staggered starting phases keep the three saws from jumping together at the onset.
        double[] phase = { 0.0, 0.33, 0.67 };
        float[] detune = { 1f, 1.0045f, 0.9955f };
        var lp = new Dsp.Svf(cutoff, 0.8f);
        var lp2 = new Dsp.OnePole(cutoff * 1.5f);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)R;
            float v = 0;
            for (int k = 0; k < 3; k++)
            {
                // Phase is counted in cycles, so inc is the fraction of a cycle per sample;
                // Dsp.Saw needs it as well as the phase.
                double inc = freq * detune[k] / R;
                phase[k] += inc;
                v += Dsp.Saw(phase[k], inc);
            }
            float env = Env(t, length + release, 0.45f, release);
            Dsp.Add(buf, s0 + i, lp2.Low(lp.Low(v / 3)) * env * volume, true);
        }
    }

    /// <summary>A singing lead: a pulse and a saw, a little vibrato once the note has settled.</summary>
    public static void Lead(float[] buf, float start, float freq, float length, float volume, float cutoff = 2400f)
    {
        float release = 0.08f;
        int n = (int)((length + release) * R), s0 = (int)(start * R);
        double ph1 = 0, ph2 = 0.25;
        var lp = new Dsp.Svf(cutoff, 1.1f);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)R;
            // Vibrato depth is zero until 0.18 s and reaches its full 0.6% at 0.38 s, so short
            // notes stay steady.
            float vib = 1 + 0.006f * MathF.Sin(2 * MathF.PI * 5.2f * t) * MathF.Min(1, MathF.Max(0, (t - 0.18f) / 0.2f));
            // The pitch varies, so phase is accumulated step by step; computing it as frequency
            // times t would bend the pitch wrongly.
            double inc = freq * vib / R;
            ph1 += inc; ph2 += inc * 1.003;
            float v = Dsp.Pulse(ph1, inc, 0.38 + 0.08 * Math.Sin(2 * Math.PI * 0.7 * t)) * 0.55f + Dsp.Saw(ph2, inc) * 0.45f;
            // The cutoff slides from 1.3 to 0.7 times its nominal value, 3120 to 1680 Hz by
            // default, giving each note a bright onset.
            lp.Set(cutoff * (0.7f + 0.6f * MathF.Exp(-t * 6)), 1.1f);
            float env = MathF.Min(1, t / 0.012f) * (0.8f + 0.2f * MathF.Exp(-t * 4)) * (t > length ? MathF.Max(0, 1 - (t - length) / release) : 1);
            Dsp.Add(buf, s0 + i, lp.Low(v) * env * volume, true);
        }
    }

    /// <summary>A round bass: a filtered saw whose brightness falls with each note, over a sine an octave below.</summary>
    public static void Bass(float[] buf, float start, float freq, float length, float volume, float bite = 1f)
    {
        float release = 0.04f;
        int n = (int)((length + release) * R), s0 = (int)(start * R);
        double ph = 0, sub = 0;
        var lp = new Dsp.Svf(600, 1.3f);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)R;
            double inc = freq / R;
            ph += inc; sub += inc * 0.5;
            // Replaces the initial 600 Hz before the first sample is filtered. At bite 1 the
            // cutoff starts at 1080 Hz, is near 546 Hz after 0.1 s and settles towards 180 Hz.
            lp.Set(180 + 900 * bite * MathF.Exp(-t * 9), 1.3f);
            // The sub sine is added after the filter, so bite leaves it unchanged.
            float v = lp.Low(Dsp.Saw(ph, inc)) * 0.7f + MathF.Sin((float)(2 * Math.PI * sub)) * 0.45f;
            float env = Env(t, length + release, 0.004f, release);
            Dsp.Add(buf, s0 + i, v * env * volume, true);
        }
    }

    /// <summary>
    /// A sine whose pitch drops from 154 Hz towards 44 Hz, with 4 ms of fading noise as the
    /// beater's click. The fixed seed makes every kick's click identical.
    /// </summary>
    public static void Kick(float[] buf, float start, float volume)
    {
        int n = (int)(0.42f * R), s0 = (int)(start * R);
        double ph = 0;
        var rng = new Random(17);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)R;
            float f = 44 + 110 * MathF.Exp(-t * 28);
            ph += f / R;
            float v = MathF.Sin((float)(2 * Math.PI * ph)) * MathF.Exp(-t * 7.5f);
            if (t < 0.004f) v += (float)(rng.NextDouble() * 2 - 1) * 0.3f * (1 - t / 0.004f);
            Dsp.Add(buf, s0 + i, v * volume, true);
        }
    }

    /// <summary>
    /// Band-passed noise over a short sine body sliding from 225 to 185 Hz. The body fades faster
    /// (28 against 16), leaving noise in the tail; callers vary the seed so hits differ.
    /// </summary>
    public static void Snare(float[] buf, float start, float volume, int seed)
    {
        int n = (int)(0.3f * R), s0 = (int)(start * R);
        var rng = new Random(seed);
        var bp = new Dsp.Svf(2600, 0.9f);
        double ph = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)R;
            float noise = bp.Band((float)(rng.NextDouble() * 2 - 1)) * MathF.Exp(-t * 16);
            ph += (185 + 40 * MathF.Exp(-t * 40)) / R;
            float body = MathF.Sin((float)(2 * Math.PI * ph)) * MathF.Exp(-t * 28);
            Dsp.Add(buf, s0 + i, (noise * 1.1f + body * 0.6f) * volume, true);
        }
    }

    /// <summary>A hi-hat (closed when <paramref name="decay"/> is short) or a shaker (softer, duller).</summary>
    public static void Hat(float[] buf, float start, float volume, float decay, int seed, float cutoff = 7000)
    {
        // Six decay times bring the level to about 0.25%, so stopping there is barely audible. The
        // 0.6 s cap takes over above a decay of 0.1.
        int n = (int)(Math.Min(0.6f, decay * 6) * R), s0 = (int)(start * R);
        var rng = new Random(seed);
        var hp = new Dsp.Svf(cutoff, 0.8f);
        var lp = new Dsp.OnePole(9500);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)R;
            float v = lp.Low(hp.High((float)(rng.NextDouble() * 2 - 1))) * MathF.Exp(-t / decay) * MathF.Min(1, t / 0.001f);
            Dsp.Add(buf, s0 + i, v * volume, true);
        }
    }

    /// <summary>A soft wash of noise that swells and fades (a cymbal heard from afar).</summary>
    public static void Crash(float[] buf, float start, float volume, int seed)
    {
        int n = (int)(2.2f * R), s0 = (int)(start * R);
        var rng = new Random(seed);
        var hp = new Dsp.Svf(4500, 0.7f);
        var lp = new Dsp.OnePole(8000);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)R;
            // After 2.2 s the exponential has fallen to about 0.8%, which is why n can end there
            // without a separate release.
            float v = lp.Low(hp.High((float)(rng.NextDouble() * 2 - 1))) * MathF.Exp(-t * 2.2f) * MathF.Min(1, t / 0.002f);
            Dsp.Add(buf, s0 + i, v * volume, true);
        }
    }
}
