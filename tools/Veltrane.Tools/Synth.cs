/*
 * Mixes Voice records into one mono buffer of float samples. Render runs each voice's oscillator
 * through its low-pass filter, then applies Envelope and Volume and adds the result to the buffer.
 * Normalize sets the final level afterwards, so Volume governs the balance between voices and how
 * hard the mix saturates.
 */
namespace Veltrane.Tools;

public enum Wave { Sine, Square, Saw, Triangle, Noise }

/// <summary>One voice of a sound: an oscillator (or noise) with a pitch sweep, an ADSR envelope,
/// vibrato and a one-pole low-pass filter.</summary>
public sealed record Voice(
    Wave Wave, float Freq, float Start, float Length,
    float FreqEnd = 0, float Attack = 0.005f, float Decay = 0.05f, float Sustain = 0.7f, float Release = 0.05f,
    float Volume = 0.5f, float Duty = 0.5f, float VibratoHz = 0, float VibratoDepth = 0, float LowPass = 0);

/// <summary>A small additive synthesizer: fixed voice lists in, mono samples out.</summary>
public static class Synth
{
    public const int SampleRate = 22050;

    /// <summary>
    /// Without loopLength the buffer ends with the last voice; with it the length is fixed and
    /// tails wrap. The voices draw from one random generator, so reordering noise voices changes
    /// their sound even under the same seed.
    /// </summary>
    public static float[] Render(IReadOnlyList<Voice> voices, float? loopLength = null, float peak = 0.85f, int seed = 1)
    {
        float end = 0;
        foreach (var v in voices) end = MathF.Max(end, v.Start + v.Length);
        int n = (int)MathF.Ceiling((loopLength ?? end) * SampleRate);
        var outBuf = new float[n];
        var rng = new Random(seed);
        foreach (var v in voices)
        {
            int s0 = (int)(v.Start * SampleRate), len = (int)(v.Length * SampleRate);
            double phase = 0;
            float noise = 0, lp = 0, noiseClock = 0;
            float f1 = v.FreqEnd > 0 ? v.FreqEnd : v.Freq;
            // Converts the cutoff in hertz to a one-pole smoothing factor; 1 lets the signal
            // through unchanged.
            float lpAlpha = v.LowPass > 0 ? 1 - MathF.Exp(-2 * MathF.PI * v.LowPass / SampleRate) : 1;
            for (int i = 0; i < len; i++)
            {
                float t = i / (float)SampleRate, u = i / (float)len;
                float f = v.Freq * MathF.Pow(f1 / v.Freq, u);   // exponential sweep sounds even to the ear
                if (v.VibratoHz > 0) f *= 1 + v.VibratoDepth * MathF.Sin(2 * MathF.PI * v.VibratoHz * t);
                phase += f / SampleRate;
                // Keeping phase within one cycle preserves precision in long voices, and
                // accumulating it avoids clicks while the pitch moves.
                phase -= Math.Floor(phase);
                float p = (float)phase, x;
                switch (v.Wave)
                {
                    case Wave.Sine: x = MathF.Sin(2 * MathF.PI * p); break;
                    case Wave.Square: x = p < v.Duty ? 0.7f : -0.7f; break;
                    case Wave.Saw: x = 2 * p - 1; break;
                    case Wave.Triangle: x = 1 - 4 * MathF.Abs(p - 0.5f); break;
                    default:
                        noiseClock += f / SampleRate;
                        // For noise, the frequency is the rate of new random values, each held
                        // until the clock passes 1.
                        if (noiseClock >= 1 || f >= SampleRate) { noiseClock -= MathF.Floor(noiseClock); noise = (float)(rng.NextDouble() * 2 - 1); }
                        x = noise;
                        break;
                }
                lp += (x - lp) * lpAlpha;
                float sample = lp * Envelope(v, t) * v.Volume;
                int at = s0 + i;
                if (loopLength is not null) at %= n;      // a loop's tail wraps round to its start
                if (at < n) outBuf[at] += sample;
            }
        }
        Normalize(outBuf, peak);
        return outBuf;
    }

    /// <summary>
    /// Release is counted back from the voice's end, inside Length. With Length 0.35, Release 0.2
    /// and Sustain 0.25, the level at 0.25 s is 0.25 * 0.5 = 0.125.
    /// </summary>
    private static float Envelope(Voice v, float t)
    {
        float relStart = v.Length - v.Release;
        if (t < v.Attack) return t / v.Attack;
        float a;
        if (t < v.Attack + v.Decay) a = 1 - (1 - v.Sustain) * (t - v.Attack) / v.Decay;
        else a = v.Sustain;
        if (t > relStart) a *= MathF.Max(0, 1 - (t - relStart) / v.Release);
        return a;
    }

    private static void Normalize(float[] buf, float peak)
    {
        for (int i = 0; i < buf.Length; i++) buf[i] = MathF.Tanh(buf[i] * 1.2f);   // gentle saturation instead of clipping
        // The tiny floor keeps a silent buffer from dividing by zero.
        float max = 1e-6f;
        foreach (var s in buf) max = MathF.Max(max, MathF.Abs(s));
        float g = peak / max;
        for (int i = 0; i < buf.Length; i++) buf[i] *= g;
    }

    /// <summary>Frequency of a note: 0 = A4 (440 Hz), in semitones.</summary>
    public static float Note(int semitonesFromA4) => 440f * MathF.Pow(2, semitonesFromA4 / 12f);
}
