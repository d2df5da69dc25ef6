/*
 * Checks that GameData.TryParse answers a damaged profile with null, or with a profile it could
 * still read, without throwing or allocating much. SampleProfile writes a small valid profile with
 * the game's own writer, and Mutate damages a copy of it. One test counts results and memory over
 * 3000 mutations, one cuts a profile at each length, and one runs the bench's own fuzzer through
 * files on disk. The random sources are seeded, so a failing case comes back on the next run.
 */
using Veltrane.Game.Core;
using Veltrane.Nrbf;

namespace Veltrane.Tests.Profile;

public class ProfileFuzzTests
{
    /// <summary>
    /// The seed varies the language, the scores and the unlocked levels; the array lengths stay
    /// fixed. Level 0 is unlocked whatever the seed.
    /// </summary>
    private static byte[] SampleProfile(int seed)
    {
        var r = new Random(seed);
        var rec = new SerializedGameData
        {
            hasSavedProgressForThisLevel = new bool[12],
            languageID = 10 + r.Next(16),
            thisLevelHighScore = Enumerable.Range(0, 20).Select(_ => r.Next(5000)).ToArray(),
            thisLevelIsUnlocked = Enumerable.Range(0, 20).Select(i => i == 0 || r.Next(2) == 0).ToArray(),
            upgradeFloatArray = new float[20],
            upgradeIntArray = new int[20],
            achievementsIntArray1 = new int[20],
            achievementsIntArray2 = new int[20],
        };
        return NrbfWriter.ToBytes(rec.ToRecord(), SerializedGameData.LibraryName);
    }

    /// <summary>Flips, overwrites, cuts or inserts bytes; the same seed gives the same case.</summary>
    public static byte[] Mutate(byte[] good, Random r)
    {
        var b = good.ToList();
        int edits = 1 + r.Next(4);
        // A cut at position 0 empties the list, and a further edit would then index into nothing,
        // so the loop ends there.
        for (int e = 0; e < edits && b.Count > 0; e++)
        {
            int at = r.Next(b.Count);
            switch (r.Next(5))
            {
                case 0: b[at] ^= (byte)(1 << r.Next(8)); break;
                case 1: b[at] = (byte)r.Next(256); break;
                case 2: b.RemoveRange(at, b.Count - at); break;
                case 3: b.Insert(at, (byte)r.Next(256)); break;
                default:
                    // A large count where a length might stand.
                    var big = BitConverter.GetBytes(r.Next(2) == 0 ? int.MaxValue : r.Next(1 << 20, int.MaxValue));
                    // Near the end of the data only the bytes that still fit are overwritten, so
                    // the length does not change.
                    for (int i = 0; i < 4 && at + i < b.Count; i++) b[at + i] = big[i];
                    break;
            }
        }
        return b.ToArray();
    }

    [Fact]
    public void Damaged_profiles_are_refused_quietly_and_cheaply()
    {
        var samples = new[] { SampleProfile(1), SampleProfile(2) };
        // The undamaged sample must parse, or the refusals below would prove nothing.
        Assert.NotNull(GameData.TryParse(samples[0]));
        var r = new Random(12345);
        long worst = 0;
        int readable = 0;
        for (int i = 0; i < 3000; i++)
        {
            var data = Mutate(samples[i % 2], r);
            long before = GC.GetAllocatedBytesForCurrentThread();
            var result = GameData.TryParse(data);
            // The counter covers this thread alone, so tests running beside this one do not
            // disturb it, and the memory Mutate uses falls before the first reading.
            worst = Math.Max(worst, GC.GetAllocatedBytesForCurrentThread() - before);
            if (result is not null) readable++;
        }
        Assert.InRange(worst, 0, 8L * 1024 * 1024);
        Assert.InRange(readable, 1, 2999);     // some mutations keep a valid profile, most do not
    }

    [Fact]
    public void Damaged_profiles_on_disk_are_loaded_or_refused_leaving_the_spare_profile_and_the_files_as_they_were()
    {
        // A short run of `tool profile-fuzz`: every cut of the file, then mutations, through the start's loader.
        var figures = Veltrane.Bench.ProfileFuzz.Run(cases: 4000, seed: 7);
        Assert.True(figures.Clean, figures + "\n" + string.Join("\n", figures.Faults));
        Assert.True(figures.Loaded > 0 && figures.Refused > figures.Loaded, figures.ToString());
    }

    [Fact]
    public void Every_truncation_of_a_profile_is_refused()
    {
        var good = SampleProfile(3);
        // The loop starts with an empty span and stops one byte short of the whole profile, which
        // would be accepted.
        for (int n = 0; n < good.Length; n++) Assert.Null(GameData.TryParse(good.AsSpan(0, n)));
    }
}
