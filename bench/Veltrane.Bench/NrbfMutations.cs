/*
 * Damages a copy of the given bytes one to three times, each time picking a position and one of
 * eight kinds of damage. Every choice is drawn from the caller's Random, so a run repeats only
 * with the same seed and order of calls.
 */
namespace Veltrane.Bench;

/// <summary>Seeded byte-level damage to any binary file: flips, overwrites, record types, extreme numbers where a
/// length might stand, cuts, insertions and repeats.</summary>
public static class NrbfMutations
{
    private static readonly int[] Extremes = [0, 1, -1, 2, 255, 256, 65535, 0x7FFFFFFF, unchecked((int)0x80000000), 1 << 20, 1 << 30, 100_000];

    public static byte[] Mutate(byte[] source, Random random)
    {
        var data = new List<byte>(source);
        int mutations = 1 + random.Next(3);
        // A cut at position 0 can empty the list, and indexing would then fail, so the count is
        // checked again before each round.
        for (int m = 0; m < mutations && data.Count > 0; m++)
        {
            int at = random.Next(data.Count);
            switch (random.Next(8))
            {
                case 0: data[at] ^= (byte)(1 << random.Next(8)); break;
                case 1: data[at] = (byte)random.Next(256); break;
                case 2: data[at] = (byte)random.Next(18); break;
                case 3:
                    int value = Extremes[random.Next(Extremes.Length)];
                    // Low byte first, stopping at the end of the data: 65535 is written as FF FF
                    // 00 00.
                    for (int b = 0; b < 4 && at + b < data.Count; b++) data[at + b] = (byte)(value >> (8 * b));
                    break;
                case 4: data.RemoveRange(at, Math.Min(data.Count - at, 1 + random.Next(16))); break;
                // Counting down to zero inclusive inserts one to eight bytes.
                case 5: for (int k = random.Next(8); k >= 0; k--) data.Insert(at, (byte)random.Next(256)); break;
                case 6:
                    int from = random.Next(data.Count), length = Math.Min(data.Count - from, 1 + random.Next(64));
                    data.InsertRange(at, data.GetRange(from, length));
                    break;
                default: data.RemoveRange(at, data.Count - at); break;
            }
        }
        return [.. data];
    }
}
