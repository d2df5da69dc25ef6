/*
 * Turns a byte stream into a damaged one for feeding to a reader. Each call copies the source,
 * applies one to three random mutations to the copy and returns it, so the input array stays as it
 * was. One Random drives the choices, so the seed and the order of calls together fix the output.
 */
namespace Veltrane.Nrbf.Tests;

/// <summary>Seeded mutations that hit what matters in this format: lengths, ids, record types, cut ends.</summary>
public sealed class NrbfFuzzer(int seed)
{
    private static readonly int[] Extremes = [0, 1, -1, 2, 255, 256, 65535, 0x7FFFFFFF, unchecked((int)0x80000000), 1 << 20, 1 << 30, 100_000];
    private readonly Random _random = new(seed);

    public byte[] Mutate(byte[] source)
    {
        var data = new List<byte>(source);
        int mutations = 1 + _random.Next(3);
        // Cuts can empty the list, and data[at] would then throw, so the loop stops early.
        for (int m = 0; m < mutations && data.Count > 0; m++)
        {
            int at = _random.Next(data.Count);
            switch (_random.Next(8))
            {
                case 0: data[at] ^= (byte)(1 << _random.Next(8)); break;
                case 1: data[at] = (byte)_random.Next(256); break;
                case 2: data[at] = (byte)_random.Next(18); break; // a record type
                case 3:
                    int value = Extremes[_random.Next(Extremes.Length)];
                    // Low byte first and clipped at the end of the data: 256 is written as 00 01
                    // 00 00.
                    for (int b = 0; b < 4 && at + b < data.Count; b++) data[at + b] = (byte)(value >> (8 * b));
                    break;
                case 4: data.RemoveRange(at, Math.Min(data.Count - at, 1 + _random.Next(16))); break;
                case 5: data.InsertRange(at, Enumerable.Range(0, 1 + _random.Next(8)).Select(_ => (byte)_random.Next(256))); break;
                case 6:
                    int from = _random.Next(data.Count), length = Math.Min(data.Count - from, 1 + _random.Next(64));
                    // GetRange copies the slice first, so it may overlap the insertion point.
                    data.InsertRange(at, data.GetRange(from, length));
                    break;
                default: data.RemoveRange(at, data.Count - at); break;
            }
        }
        return [.. data];
    }
}
