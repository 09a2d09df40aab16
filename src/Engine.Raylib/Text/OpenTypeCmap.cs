using System.Buffers.Binary;

namespace Engine.Raylib.Text;

/// <summary>
/// Reads which characters a .ttf / .otf maps to glyphs (its cmap table), so the font atlas holds exactly what the font
/// can draw. Only single fonts; a collection (.ttc) is not a font file here.
/// </summary>
public static class OpenTypeCmap
{
    /// <summary>Sorted Unicode scalars with a glyph; empty when the data is not a font we can read.</summary>
    public static int[] ReadCodepoints(ReadOnlySpan<byte> font)
    {
        try
        {
            return Read(font);
        }
        catch (ArgumentOutOfRangeException)
        {
            // Truncated or damaged table: treated as no font.
            return [];
        }
    }

    private static int[] Read(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12) return [];
        uint tag = U32(font, 0);
        // TrueType outlines (0x00010000, 'true') or CFF ('OTTO').
        if (tag != 0x00010000 && tag != 0x74727565 && tag != 0x4F54544F) return [];
        int tables = U16(font, 4);
        int cmap = -1;
        for (int i = 0; i < tables; i++)
        {
            int rec = 12 + i * 16;
            if (U32(font, rec) == 0x636D6170) // 'cmap'
            {
                cmap = (int)U32(font, rec + 8);
                break;
            }
        }
        if (cmap < 0) return [];

        int count = U16(font, cmap + 2);
        int best = -1, bestRank = 0;
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(font, rec), encoding = U16(font, rec + 2);
            int sub = cmap + (int)U32(font, rec + 4);
            int format = U16(font, sub);
            // Prefer the full-repertoire table (format 12) over the BMP one (format 4).
            int rank = format == 12 && (platform == 0 || (platform == 3 && encoding == 10)) ? 2
                : format == 4 && (platform == 0 || (platform == 3 && encoding == 1)) ? 1 : 0;
            if (rank > bestRank)
            {
                bestRank = rank;
                best = sub;
            }
        }
        if (best < 0) return [];
        var set = new SortedSet<int>();
        if (bestRank == 2) ReadFormat12(font, best, set);
        else ReadFormat4(font, best, set);
        var result = new int[set.Count];
        set.CopyTo(result);
        return result;
    }

    private static void ReadFormat4(ReadOnlySpan<byte> f, int sub, SortedSet<int> set)
    {
        int segX2 = U16(f, sub + 6);
        int ends = sub + 14, starts = ends + segX2 + 2, deltas = starts + segX2, offsets = deltas + segX2;
        for (int s = 0; s < segX2; s += 2)
        {
            int end = U16(f, ends + s), start = U16(f, starts + s);
            int delta = (short)U16(f, deltas + s);
            int rangeOffset = U16(f, offsets + s);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    int at = offsets + s + rangeOffset + (c - start) * 2;
                    glyph = U16(f, at);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0 && !IsSurrogate(c)) set.Add(c);
            }
        }
    }

    private static void ReadFormat12(ReadOnlySpan<byte> f, int sub, SortedSet<int> set)
    {
        uint groups = U32(f, sub + 12);
        for (uint g = 0; g < groups; g++)
        {
            int rec = sub + 16 + (int)g * 12;
            uint start = U32(f, rec), end = U32(f, rec + 4), glyph = U32(f, rec + 8);
            if (end > 0x10FFFF) end = 0x10FFFF;
            for (uint c = start; c <= end; c++, glyph++)
                if (glyph != 0 && !IsSurrogate((int)c)) set.Add((int)c);
        }
    }

    private static bool IsSurrogate(int c) => c is >= 0xD800 and <= 0xDFFF;

    private static int U16(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt16BigEndian(f.Slice(at, 2));

    private static uint U32(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt32BigEndian(f.Slice(at, 4));
}
