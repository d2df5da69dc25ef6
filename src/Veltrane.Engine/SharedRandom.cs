namespace Veltrane.Engine;

/// <summary>The one shared, seedable random generator (xoshiro128**). Integer ranges exclude the upper bound;
/// real ranges include both bounds. Draw order matters: a seeded battle is reproducible step for step.</summary>
public sealed class SharedRandom
{
    private uint s0, s1, s2, s3;
    public int Seed { get; private set; }
    public long Draws { get; private set; }

    public SharedRandom() => InitState(Clock.NewSeed());

    public void InitState(int seed)
    {
        Seed = seed;
        Draws = 0;
        // SplitMix32 spreads the seed over the state.
        uint x = (uint)seed;
        s0 = Mix(ref x); s1 = Mix(ref x); s2 = Mix(ref x); s3 = Mix(ref x);
        if ((s0 | s1 | s2 | s3) == 0) s0 = 1;
    }

    private static uint Mix(ref uint x)
    {
        uint z = x += 0x9E3779B9u;
        z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
        z = (z ^ (z >> 13)) * 0xC2B2AE35u;
        return z ^ (z >> 16);
    }

    public uint NextUInt()
    {
        Draws++;
        uint result = RotL(s1 * 5, 7) * 9;
        uint t = s1 << 9;
        s2 ^= s0; s3 ^= s1; s1 ^= s2; s0 ^= s3;
        s2 ^= t;
        s3 = RotL(s3, 11);
        return result;
    }

    private static uint RotL(uint x, int k) => (x << k) | (x >> (32 - k));

    /// <summary>An integer from <paramref name="minInclusive"/> to <paramref name="maxExclusive"/> − 1
    /// (returns the lower bound when the range is empty).</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        ulong span = (ulong)((long)maxExclusive - minInclusive);
        return (int)(minInclusive + (long)(((ulong)NextUInt() * span) >> 32));
    }

    /// <summary>A real from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A real from 0 to 1, both included.</summary>
    public float Value => (NextUInt() >> 8) / 16777215f;
}
