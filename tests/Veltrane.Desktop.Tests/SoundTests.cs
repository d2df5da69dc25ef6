/*
 * Checks the game's WAV files as data, without playing them: format, length and level, agreement
 * with the generator, a smooth loop, and the key and beat of the music. Each test reads its files
 * afresh through ReadWav; the level and music tests turn the samples into floats before measuring
 * them. Some limits come from SoundBank's constants and the scene builder's volumes, so changing
 * those can fail a test here.
 */
using Veltrane.Tools;

namespace Veltrane.Desktop.Tests;

public sealed class SoundTests
{
    /// <summary>
    /// A name ending in Music gets the limits for music below, any other name those for effects.
    /// </summary>
    public static readonly TheoryData<string> Names = new()
    {
        "Alarm", "BaseDiscovered", "BuildComplete", "CannonShot", "BringEnergyOrOre", "ContainerOpen", "Explosion",
        "RocketLaunch", "BugAttack", "BugDeath", "RobotProduction", "BringOre", "NewLevelUnlock", "WaveIncoming", "MenuMusic", "BattleMusic",
    };

    private static (int channels, int rate, int bits, short[] samples) ReadWav(string file)
    {
        using var r = new BinaryReader(File.OpenRead(file));
        Assert.Equal("RIFF", new string(r.ReadChars(4)));
        r.ReadInt32();
        Assert.Equal("WAVE", new string(r.ReadChars(4)));
        int channels = 0, rate = 0, bits = 0;
        // Chunks are walked by their size, so unknown ones are skipped. Reading stops at the data
        // chunk, so fmt must come before it or the format is returned as zeros.
        while (r.BaseStream.Position < r.BaseStream.Length)
        {
            var id = new string(r.ReadChars(4));
            int size = r.ReadInt32();
            if (id == "fmt ")
            {
                Assert.Equal(1, r.ReadInt16());   // PCM
                channels = r.ReadInt16(); rate = r.ReadInt32(); r.ReadInt32(); r.ReadInt16(); bits = r.ReadInt16();
                // The fields above take 16 bytes; a longer fmt chunk, say 18, has its last 2
                // skipped.
                r.BaseStream.Position += size - 16;
            }
            else if (id == "data")
            {
                var s = new short[size / 2];
                for (int i = 0; i < s.Length; i++) s[i] = r.ReadInt16();
                return (channels, rate, bits, s);
            }
            else r.BaseStream.Position += size;
        }
        throw new InvalidDataException("no data chunk");
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_sound_is_a_small_audible_mono_clip(string name)
    {
        var (channels, rate, bits, s) = ReadWav(Path.Combine(Repo.Assets, "Sounds", name + ".wav"));
        Assert.Equal((1, 22050, 16), (channels, rate, bits));
        float seconds = s.Length / 22050f;
        bool music = name.EndsWith("Music", StringComparison.Ordinal);
        Assert.InRange(seconds, music ? 20f : 0.1f, music ? 60f : 2f);
        // Widened to int first, as Math.Abs throws on the short -32768.
        int peak = s.Max(x => Math.Abs((int)x));
        Assert.InRange(peak, 8000, 32767);
        if (!music)
        {
            // effects fade out instead of stopping with a click
            int tail = s.Skip(s.Length - 64).Max(x => Math.Abs((int)x));
            // The last 64 samples are about 3 ms; with a peak of 16000 they must stay below 2000.
            Assert.True(tail < peak / 8, $"ends loud: {tail} of {peak}");
        }
    }

    [Fact]
    public void The_committed_sounds_are_what_the_generator_makes()
    {
        foreach (var (name, samples) in SoundBank.RenderAll())
        {
            var (_, _, _, committed) = ReadWav(Path.Combine(Repo.Assets, "Sounds", name + ".wav"));
            Assert.Equal(samples.Length, committed.Length);
            int worst = 0;
            // The generator's floats are clamped, scaled and rounded to 16 bits: 0.5 becomes
            // 16384, so a stored 16380 still passes with a difference of 4.
            for (int i = 0; i < samples.Length; i++)
                worst = Math.Max(worst, Math.Abs((int)Math.Round(Math.Clamp(samples[i], -1f, 1f) * 32767f) - committed[i]));
            Assert.True(worst <= 4, $"{name} differs from the generator by {worst}: run `dotnet run --project tools/Veltrane.Tools -- sounds`");
        }
    }

    [Fact]
    public void Music_loops_join_without_a_jump()
    {
        foreach (var name in new[] { "MenuMusic", "BattleMusic" })
        {
            var (_, _, _, s) = ReadWav(Path.Combine(Repo.Assets, "Sounds", name + ".wav"));
            int jump = Math.Abs(s[0] - s[^1]);
            int typical = (int)Enumerable.Range(1, s.Length - 1).Average(i => Math.Abs(s[i] - s[i - 1]));
            // A typical step of 300 allows a jump of 2400; below 250 the floor of 2000 applies.
            Assert.True(jump <= Math.Max(2000, typical * 8), $"{name}: the loop point jumps by {jump} (typical step {typical})");
        }
    }

    private static float[] Floats(short[] s) => s.Select(x => x / 32768f).ToArray();

    [Fact]
    public void Levels_are_balanced_nothing_shrill_or_buried()
    {
        var effectDb = new Dictionary<string, float>();
        foreach (var (field, clip, volume, _) in Veltrane.Game.SceneSetup.PresentationSceneBuilder.Effects)
        {
            var samples = Floats(ReadWav(Path.Combine(Repo.Assets, clip + ".wav")).samples);
            float loudest = Dsp.Db(Dsp.MomentaryMax(samples));
            Assert.InRange(loudest, Dsp.Db(SoundBank.EffectLoudness) - 1f, Dsp.Db(SoundBank.EffectLoudness) + 1f);
            Assert.True(Dsp.Peak(samples) <= SoundBank.PeakLimit + 0.001f, $"{field} peaks too high");
            Assert.True(Dsp.HighShare(samples) < 0.08f, $"{field} is shrill: {Dsp.HighShare(samples):P0} of its energy above 4 kHz");
            // Adding decibels equals multiplying by the playback volume: a clip at -18 dB with a
            // volume worth -6 dB is heard at -24 dB.
            effectDb[field] = loudest + Dsp.Db(volume);
        }
        // as heard in the game: every effect within 9 dB of every other, the explosion among the loudest
        Assert.True(effectDb.Values.Max() - effectDb.Values.Min() <= 9f, string.Join(", ", effectDb));
        Assert.True(effectDb["Explosion"] >= effectDb.Values.Max() - 1f);
        foreach (var (name, volume) in new[] { ("MenuMusic", Veltrane.Game.SceneSetup.PresentationSceneBuilder.MenuMusicVolume), ("BattleMusic", Veltrane.Game.SceneSetup.PresentationSceneBuilder.BattleMusicVolume) })
        {
            var music = Floats(ReadWav(Path.Combine(Repo.Assets, "Sounds", name + ".wav")).samples);
            Assert.InRange(Dsp.Db(Dsp.Rms(music)), Dsp.Db(SoundBank.MusicLoudness) - 1f, Dsp.Db(SoundBank.MusicLoudness) + 1f);
            // the music sits under the effects, but not far under
            float heard = Dsp.Db(Dsp.Rms(music)) + Dsp.Db(volume);
            // With the quietest effect at -30 dB and the average at -26 dB, the music must lie
            // between -36 and -28 dB.
            Assert.InRange(heard, effectDb.Values.Min() - 6f, effectDb.Values.Average() - 2f);
        }
    }

    /// <summary>Energy of each of the twelve pitch classes (A = 0) over octaves 2 to 5.</summary>
    private static double[] Chroma(float[] s)
    {
        var c = new double[12];
        for (int pc = 0; pc < 12; pc++)
        for (int octave = -3; octave <= 0; octave++)
        {
            // A Goertzel filter for one note: w sets its frequency, and the loop runs the samples
            // through with s1 and s2 as its last two states. For A the notes are 55, 110, 220 and
            // 440 Hz.
            double f = 440 * Math.Pow(2, octave + pc / 12.0), w = 2 * Math.Cos(2 * Math.PI * f / 22050), s1 = 0, s2 = 0;
            foreach (var x in s) { double s0 = x + w * s1 - s2; s2 = s1; s1 = s0; }
            c[pc] += s1 * s1 + s2 * s2 - w * s1 * s2;
        }
        return c;
    }

    [Theory]
    [InlineData("MenuMusic", new[] { 5, 7, 8, 10, 0, 1, 3, 4 }, 84)]     // D minor with the C sharp of its A chord
    [InlineData("BattleMusic", new[] { 7, 9, 10, 0, 2, 3, 5, 6 }, 128)]  // E minor with the D sharp of its B chord
    public void The_music_keeps_its_key_and_its_beat(string name, int[] key, int bpm)
    {
        var s = Floats(ReadWav(Path.Combine(Repo.Assets, "Sounds", name + ".wav")).samples);
        var chroma = Chroma(s);
        // Energy spread evenly over the twelve classes would give 8/12, about 67%, so passing 90%
        // needs notes that keep to the key.
        double inKey = key.Sum(pc => chroma[pc]) / chroma.Sum();
        Assert.True(inKey > 0.9, $"{name}: only {inKey:P0} of its pitched energy is in its key");

        // onsets (rises of loudness in 10 ms steps) repeat every beat far more than at odd spacings
        int hop = 220;
        var energy = new double[s.Length / hop];
        for (int i = 0; i < energy.Length; i++) energy[i] = Dsp.Rms(s.AsSpan(i * hop, hop));
        var onset = new double[energy.Length];
        for (int i = 1; i < energy.Length; i++) onset[i] = Math.Max(0, energy[i] - energy[i - 1]);
        double mean = onset.Average();
        // Without the mean taken off, the constant part would add to the sum at each lag and hide
        // the beat.
        for (int i = 0; i < onset.Length; i++) onset[i] -= mean;
        double Corr(double lagSeconds)
        {
            // At 84 beats a minute a beat is 0.714 s, which is 72 steps.
            int lag = (int)Math.Round(lagSeconds * 22050 / hop);
            double sum = 0;
            // The index wraps round, so the clip is compared with itself as a loop.
            for (int i = 0; i < onset.Length; i++) sum += onset[i] * onset[(i + lag) % onset.Length];
            return sum;
        }
        double beat = 60.0 / bpm;
        // 0.37 and 0.63 of a beat keep clear of the half and quarter beat, where notes between
        // beats could also repeat.
        double onBeat = Corr(beat), offBeat = Math.Max(Corr(beat * 0.37), Corr(beat * 0.63));
        Assert.True(onBeat > 2 * offBeat, $"{name}: beat {onBeat:0.000} against off-beat {offBeat:0.000}");
    }
}
