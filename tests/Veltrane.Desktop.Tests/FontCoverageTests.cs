/*
 * Reads the shipped font's character map straight from its bytes and reports characters that have
 * no glyph. The tests pass sample texts and the translation table to CharacterMap.Missing, which
 * asks Has about each character; Has looks in the format 12 table first and then in format 4. One
 * test feeds in a character that should be absent, to show that the reader can fail.
 */
using System.Buffers.Binary;
using System.Text;

namespace Veltrane.Desktop.Tests;

/// <summary>A font cut too small draws missing letters as nothing, silently: every letter the game shows must have a glyph.</summary>
public sealed class FontCoverageTests
{
    private static readonly Lazy<CharacterMap> Font = new(() =>
    {
        var dir = Path.Combine(Repo.Assets, "Fonts");
        var ttf = Directory.GetFiles(dir, "*.ttf").Single();
        return new CharacterMap(File.ReadAllBytes(ttf));
    });

    [Theory]
    [InlineData("English", "Veltrane colony defence 0123456789 +-=%:,.!?()[]#/")]
    [InlineData("Russian", "Колония роботов под облаками ЁёЙй")]
    [InlineData("Western European", "ÀÂÄÇÉÈÊËÎÏÔÖÙÛÜàâäçéèêëîïôöùûüßÑñÁÍÓÚáíóúÅåØøÆæ")]
    [InlineData("Polish and Turkish", "ĄĆĘŁŃÓŚŹŻąćęłńóśźżĞİŞğış")]
    [InlineData("Korean", "로봇 식민지 방어 기지 에너지 광석")]
    [InlineData("Japanese", "ロボットの植民地 エネルギー 鉱石 ひらがな")]
    [InlineData("Chinese (simplified)", "机器人殖民地 能量 矿石 基地 难度")]
    [InlineData("Chinese (traditional)", "機器人殖民地 能量 礦石 基地 難度")]
    public void Font_has_every_letter_of_each_script(string script, string sample)
    {
        var missing = Font.Value.Missing(sample);
        Assert.True(missing.Count == 0, $"{script}: no glyph for {string.Join(" ", missing)}");
    }

    [Fact]
    public void Font_has_every_letter_of_the_translation_table()
    {
        var file = Path.Combine(Repo.Assets, "Translations", "Translations.txt");
        if (!File.Exists(file)) return;   // the table is written elsewhere; the script samples above still hold
        var missing = Font.Value.Missing(File.ReadAllText(file));
        Assert.True(missing.Count == 0, $"no glyph for {missing.Count} characters of the translation table: {string.Join(" ", missing.Take(40))}");
    }

    [Fact]
    public void Character_map_reader_finds_absent_characters()
    {
        // U+10FFFD (private use, plane 16) is in no ordinary font: the reader must report it, or the tests above prove nothing.
        Assert.Single(Font.Value.Missing("a\U0010FFFDb"));
    }

    /// <summary>The Unicode to glyph map of a TrueType font (cmap formats 4 and 12).</summary>
    private sealed class CharacterMap
    {
        private readonly byte[] f;
        private readonly int format4 = -1, format12 = -1;

        /// <summary>
        /// The font's table count is at byte 4 and its 16-byte records start at byte 12, each with
        /// a four-letter tag first and the table's offset at + 8.
        /// </summary>
        public CharacterMap(byte[] font)
        {
            f = font;
            int tables = U16(4), cmap = -1;
            for (int i = 0; i < tables; i++)
            {
                int r = 12 + 16 * i;
                if (Encoding.ASCII.GetString(f, r, 4) == "cmap") cmap = (int)U32(r + 8);
            }
            Assert.True(cmap >= 0, "the font has no character map");
            int n = U16(cmap + 2);
            // Subtable records are 8 bytes long and start at cmap + 4: platform, encoding, then an
            // offset counted from the start of cmap, not of the file.
            for (int i = 0; i < n; i++)
            {
                int platform = U16(cmap + 4 + 8 * i), encoding = U16(cmap + 6 + 8 * i);
                int sub = cmap + (int)U32(cmap + 8 + 8 * i);
                int format = U16(sub);
                // Platform 3 with encoding 10 is the full Unicode map and with encoding 1 the
                // 16-bit one; platform 0 is Unicode too. If several match, the last one read is
                // kept.
                if (format == 12 && (platform == 3 && encoding == 10 || platform == 0)) format12 = sub;
                if (format == 4 && (platform == 3 && encoding == 1 || platform == 0)) format4 = sub;
            }
            Assert.True(format4 >= 0 || format12 >= 0, "the font has no Unicode character map");
        }

        public List<string> Missing(string text)
        {
            var missing = new SortedSet<int>();
            // Runes join surrogate pairs, so a character above U+FFFF is looked up once as a whole
            // and not as two halves.
            foreach (var rune in text.EnumerateRunes())
            {
                // Line breaks and tabs in the translation table need no glyph.
                if (Rune.IsControl(rune)) continue;
                if (!Has(rune.Value)) missing.Add(rune.Value);
            }
            return missing.Select(c => $"U+{c:X4}({char.ConvertFromUtf32(c)})").ToList();
        }

        /// <summary>
        /// Glyph 0 is the font's "missing" glyph, so it counts as absent. Format 4 holds 16-bit
        /// codes only, hence the limit.
        /// </summary>
        private bool Has(int c) => (format12 >= 0 && Glyph12(c) != 0) || (format4 >= 0 && c <= 0xFFFF && Glyph4(c) != 0);

        private int Glyph12(int c)
        {
            uint groups = U32(format12 + 12);
            for (uint g = 0; g < groups; g++)
            {
                int r = format12 + 16 + (int)g * 12;
                uint start = U32(r), end = U32(r + 4);
                // Glyphs run in step with the codes: in a group from 0x41 with first glyph 10,
                // 0x43 gives 12.
                if (c >= start && c <= end) return (int)(U32(r + 8) + (uint)c - start);
            }
            return 0;
        }

        private int Glyph4(int c)
        {
            // The stored number is twice the segment count, which is also the byte length of each
            // of the four arrays. The + 2 below skips a padding word after the end codes.
            int segX2 = U16(format4 + 6);
            int ends = format4 + 14, starts = ends + segX2 + 2, deltas = starts + segX2, ranges = deltas + segX2;
            for (int s = 0; s < segX2 / 2; s++)
            {
                int end = U16(ends + 2 * s), start = U16(starts + 2 * s);
                if (c > end || c < start) continue;
                int delta = (short)U16(deltas + 2 * s), range = U16(ranges + 2 * s);
                // The sum wraps at 65536, as the format requires.
                if (range == 0) return (c + delta) & 0xFFFF;
                // A nonzero range is a byte distance from its own place in the array to the
                // segment's glyph list. A 0 found there means missing and must not have the delta
                // added.
                int g = U16(ranges + 2 * s + range + 2 * (c - start));
                return g == 0 ? 0 : (g + delta) & 0xFFFF;
            }
            return 0;
        }

        /// <summary>
        /// TrueType numbers are big-endian, whatever the machine's own order.
        /// </summary>
        private int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(at));
        private uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(at));
    }
}
