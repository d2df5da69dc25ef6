namespace Veltrane.Tools;

/// <summary>Small sound-making pieces: oscillators without harsh aliasing, filters, a room reverb, an echo, and the
/// loudness measures the sound bank balances its clips by. Everything is mono at <see cref="Synth.SampleRate"/>.</summary>
public static class Dsp
{
    public const int Rate = Synth.SampleRate;

    /// <summary>Adds <paramref name="v"/> at sample <paramref name="at"/>; in a loop the sample wraps round to the
    /// start, so a note ringing over the loop's end is heard at its beginning.</summary>
    public static void Add(float[] buf, long at, float v, bool wrap)
    {
        if (wrap) at = ((at % buf.Length) + buf.Length) % buf.Length;
        if (at >= 0 && at < buf.Length) buf[at] += v;
    }

    /// <summary>A naive saw with its jump smoothed (polyBLEP), so high notes do not whistle.</summary>
    public static float Saw(double phase, double inc)
    {
        double t = phase - Math.Floor(phase);
        double v = 2 * t - 1;
        return (float)(v - Blep(t, inc));
    }

    /// <summary>A pulse of the given duty, its two jumps smoothed.</summary>
    public static float Pulse(double phase, double inc, double duty)
    {
        double t = phase - Math.Floor(phase);
        double v = t < duty ? 1 : -1;
        v += Blep(t, inc);
        double t2 = t - duty;
        t2 -= Math.Floor(t2);
        v -= Blep(t2, inc);
        return (float)v;
    }

    private static double Blep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt) { t /= dt; return t + t - t * t - 1; }
        if (t > 1 - dt) { t = (t - 1) / dt; return t * t + t + t + 1; }
        return 0;
    }

    /// <summary>A one-pole low-pass (or, by subtraction, high-pass) filter.</summary>
    public struct OnePole
    {
        private float a, z;
        public OnePole(float cutoffHz) { a = 1 - MathF.Exp(-2 * MathF.PI * cutoffHz / Rate); z = 0; }
        public void SetCutoff(float cutoffHz) => a = 1 - MathF.Exp(-2 * MathF.PI * Math.Min(cutoffHz, Rate * 0.45f) / Rate);
        public float Low(float x) => z += (x - z) * a;
        public float High(float x) => x - Low(x);
    }

    /// <summary>A state-variable filter (the trapezoidal kind, stable at any cutoff): low, band and high outputs
    /// with resonance.</summary>
    public struct Svf
    {
        private float a1, a2, a3, k, ic1, ic2;
        public Svf(float cutoffHz, float resonance) { a1 = a2 = a3 = k = ic1 = ic2 = 0; Set(cutoffHz, resonance); }
        public void Set(float cutoffHz, float resonance)
        {
            float g = MathF.Tan(MathF.PI * Math.Clamp(cutoffHz, 10f, Rate * 0.45f) / Rate);
            k = 1 / Math.Max(0.5f, resonance);
            a1 = 1 / (1 + g * (g + k));
            a2 = g * a1;
            a3 = g * a2;
        }
        public float Low(float x) { Step(x, out _, out float low); return low; }
        public float Band(float x) { Step(x, out float band, out _); return band; }
        public float High(float x) { Step(x, out float band, out float low); return x - k * band - low; }
        private void Step(float x, out float band, out float low)
        {
            float v3 = x - ic2;
            float v1 = a1 * ic1 + a2 * v3;
            float v2 = ic2 + a2 * ic1 + a3 * v3;
            ic1 = 2 * v1 - ic1;
            ic2 = 2 * v2 - ic2;
            band = v1;
            low = v2;
        }
    }

    /// <summary>A small room (four damped combs and two all-passes) as a send effect: the wet signal only.</summary>
    public static float[] Reverb(float[] dry, float size = 0.82f, float damping = 0.35f)
    {
        int[] combs = { 558, 594, 638, 678 };
        int[] passes = { 278, 112 };
        var outBuf = new float[dry.Length];
        var lines = combs.Select(c => new float[c]).ToArray();
        var filt = new float[combs.Length];
        var idx = new int[combs.Length];
        for (int i = 0; i < dry.Length; i++)
        {
            float x = dry[i] * 0.25f, sum = 0;
            for (int c = 0; c < combs.Length; c++)
            {
                var line = lines[c];
                float y = line[idx[c]];
                filt[c] = y * (1 - damping) + filt[c] * damping;
                line[idx[c]] = x + filt[c] * size;
                idx[c] = (idx[c] + 1) % line.Length;
                sum += y;
            }
            outBuf[i] = sum;
        }
        foreach (int p in passes)
        {
            var line = new float[p];
            int k = 0;
            for (int i = 0; i < outBuf.Length; i++)
            {
                float b = line[k];
                float x = outBuf[i];
                line[k] = x + b * 0.5f;
                outBuf[i] = b - x * 0.5f;
                k = (k + 1) % p;
            }
        }
        return outBuf;
    }

    /// <summary>Echoes that darken as they repeat (the wet signal only).</summary>
    public static float[] Echo(float[] dry, float seconds, float feedback, float cutoffHz = 2500)
    {
        int d = Math.Max(1, (int)(seconds * Rate));
        var outBuf = new float[dry.Length];
        var line = new float[d];
        var lp = new OnePole(cutoffHz);
        int k = 0;
        for (int i = 0; i < dry.Length; i++)
        {
            float y = line[k];
            line[k] = lp.Low(dry[i] + y * feedback);
            outBuf[i] = y;
            k = (k + 1) % d;
        }
        return outBuf;
    }

    /// <summary>Runs an effect over a loop as if it had been playing for a while: over two copies, keeping the
    /// second, so the effect's tail at the end carries over into the start without a seam.</summary>
    public static float[] OnLoop(float[] loop, Func<float[], float[]> effect)
    {
        var twice = new float[loop.Length * 2];
        Array.Copy(loop, twice, loop.Length);
        Array.Copy(loop, 0, twice, loop.Length, loop.Length);
        var wet = effect(twice);
        var result = new float[loop.Length];
        Array.Copy(wet, loop.Length, result, 0, loop.Length);
        return result;
    }

    public static void Mix(float[] into, float[] part, float gain)
    {
        for (int i = 0; i < into.Length && i < part.Length; i++) into[i] += part[i] * gain;
    }

    // ----- loudness -----

    public static float Peak(float[] s)
    {
        float m = 0;
        foreach (var x in s) m = MathF.Max(m, MathF.Abs(x));
        return m;
    }

    public static float Rms(ReadOnlySpan<float> s)
    {
        if (s.Length == 0) return 0;
        double sum = 0;
        foreach (var x in s) sum += x * (double)x;
        return (float)Math.Sqrt(sum / s.Length);
    }

    /// <summary>The loudest 100 ms of a clip (how loud a short effect sounds when it hits).</summary>
    public static float MomentaryMax(float[] s)
    {
        int w = Rate / 10;
        if (s.Length <= w) return Rms(s);
        float best = 0;
        for (int i = 0; i + w <= s.Length; i += w / 4) best = MathF.Max(best, Rms(s.AsSpan(i, w)));
        return best;
    }

    /// <summary>Share of a clip's energy above about 4 kHz: high values sound shrill.</summary>
    public static float HighShare(float[] s)
    {
        var hp = new Svf(4000, 0.7f);
        double hi = 0, all = 0;
        foreach (var x in s)
        {
            float h = hp.High(x);
            hi += h * (double)h;
            all += x * (double)x;
        }
        return all <= 0 ? 0 : (float)(hi / all);
    }

    public static float Db(float amplitude) => amplitude <= 1e-9f ? -180f : 20f * MathF.Log10(amplitude);

    /// <summary>Scales a clip so its loudness is <paramref name="loudness"/> (by <paramref name="measure"/>) but its
    /// peak stays under <paramref name="peakLimit"/>; a soft limiter takes the edge off rare louder peaks.</summary>
    public static float[] Level(float[] s, float loudness, float peakLimit, Func<float[], float> measure)
    {
        float m = measure(s);
        if (m <= 1e-9f) return s;
        float g = loudness / m;
        var o = new float[s.Length];
        for (int i = 0; i < s.Length; i++) o[i] = SoftLimit(s[i] * g, peakLimit);
        return o;
    }

    /// <summary>Straight up to 70 % of the limit, then bending smoothly toward it.</summary>
    public static float SoftLimit(float x, float limit)
    {
        float knee = limit * 0.7f, a = MathF.Abs(x);
        if (a <= knee) return x;
        float over = (a - knee) / (limit - knee);
        return MathF.Sign(x) * (knee + (limit - knee) * MathF.Tanh(over));
    }
}
