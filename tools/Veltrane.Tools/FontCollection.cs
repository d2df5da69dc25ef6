/*
 * Rebuilds one face of a TrueType collection as a stand-alone font file. The path overload reads
 * and writes files, while the byte overload does the work: it finds the face's table directory,
 * copies its tables into a new buffer and rewrites their offsets. The checksum in 'head' comes
 * last, since it covers the finished bytes.
 */
using System.Buffers.Binary;

namespace Veltrane.Tools;

/// <summary>Copies one face out of a TrueType collection (.ttc) into a stand-alone .ttf,
/// because the glyph rasterizer only opens single fonts.</summary>
public static class FontCollection
{
    public static void ExtractFace(string ttcPath, int index, string outPath)
    {
        var src = File.ReadAllBytes(ttcPath);
        File.WriteAllBytes(outPath, ExtractFace(src, index));
    }

    public static byte[] ExtractFace(byte[] src, int index)
    {
        if (src.Length < 12 || src[0] != 't' || src[1] != 't' || src[2] != 'c' || src[3] != 'f')
            throw new InvalidDataException("not a font collection");
        int numFonts = (int)U32(src, 8);
        if (index < 0 || index >= numFonts) throw new InvalidDataException($"the collection has {numFonts} faces");
        // Face offsets are 32-bit values that follow the 12-byte collection header, so face 2 is
        // read at byte 20.
        int dir = (int)U32(src, 12 + 4 * index);
        int numTables = U16(src, dir + 4);
        var tables = new List<(uint tag, uint sum, int off, int len)>();
        for (int i = 0; i < numTables; i++)
        {
            int r = dir + 12 + 16 * i;
            tables.Add((U32(src, r), U32(src, r + 4), (int)U32(src, r + 8), (int)U32(src, r + 12)));
        }
        // The sfnt format wants directory records in ascending tag order, because readers may
        // binary-search them.
        tables.Sort((a, b) => a.tag.CompareTo(b.tag));
        int headerLen = 12 + 16 * numTables;
        int total = headerLen;
        // Each table is padded to a multiple of four bytes, so a length of 5 takes 8. The new
        // array is zeroed, which makes the padding zero.
        foreach (var t in tables) total += (t.len + 3) & ~3;
        var dst = new byte[total];
        Array.Copy(src, dir, dst, 0, 12);   // sfnt version and search fields
        int pos = headerLen, headAt = -1;
        for (int i = 0; i < tables.Count; i++)
        {
            var t = tables[i];
            if (t.off < 0 || t.len < 0 || (long)t.off + t.len > src.Length) throw new InvalidDataException("table outside the file");
            Array.Copy(src, t.off, dst, pos, t.len);
            int r = 12 + 16 * i;
            BinaryPrimitives.WriteUInt32BigEndian(dst.AsSpan(r), t.tag);
            BinaryPrimitives.WriteUInt32BigEndian(dst.AsSpan(r + 4), t.sum);
            BinaryPrimitives.WriteUInt32BigEndian(dst.AsSpan(r + 8), (uint)pos);
            BinaryPrimitives.WriteUInt32BigEndian(dst.AsSpan(r + 12), (uint)t.len);
            if (t.tag == 0x68656164) headAt = pos;   // 'head'
            pos += (t.len + 3) & ~3;
        }
        if (headAt >= 0)
        {
            // The whole-file checksum lives in 'head'; fix it for the new layout.
            BinaryPrimitives.WriteUInt32BigEndian(dst.AsSpan(headAt + 8), 0);
            uint sum = 0;
            // Header and padded tables are multiples of four long, so this loop leaves no tail
            // unsummed.
            for (int i = 0; i + 4 <= dst.Length; i += 4) sum += U32(dst, i);
            BinaryPrimitives.WriteUInt32BigEndian(dst.AsSpan(headAt + 8), 0xB1B0AFBA - sum);
        }
        return dst;
    }

    private static uint U32(byte[] b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(at));
    private static int U16(byte[] b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(at));
}
