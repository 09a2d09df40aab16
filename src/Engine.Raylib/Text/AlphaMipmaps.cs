namespace Engine.Raylib.Text;

/// <summary>
/// A one-channel atlas with its whole mipmap chain in one buffer, level after level as the GL takes them, built on
/// the CPU: a software rasterizer makes mipmaps on the game's thread at about 0.1 s for a 2048² font atlas, while here
/// they are built on the worker that rasterized the glyphs. Each texel of a level halves the two pairs of texels under
/// it, rounding up, and then the two halves, as the rasterizer's own filter does (so the text's pixels stay the same);
/// a side of one texel uses it twice.
/// </summary>
internal static class AlphaMipmaps
{
    /// <summary>Levels of a full chain for a <paramref name="width"/>×<paramref name="height"/> texture, down to 1×1.</summary>
    public static int Levels(int width, int height)
    {
        int levels = 1;
        for (int size = Math.Max(width, height); size > 1; size >>= 1) levels++;
        return levels;
    }

    /// <summary>
    /// The chain of <paramref name="level0"/> (width × height bytes, one texel a byte); <paramref name="levels"/> is
    /// how many it holds.
    /// </summary>
    public static byte[] Build(ReadOnlySpan<byte> level0, int width, int height, out int levels)
    {
        if (level0.Length < width * height) throw new ArgumentException("fewer texels than the size holds", nameof(level0));
        var chain = new byte[Size(width, height)];
        level0[..(width * height)].CopyTo(chain);
        levels = Fill(chain, width, height);
        return chain;
    }

    /// <summary>Bytes a whole chain of a <paramref name="width"/>×<paramref name="height"/> texture takes.</summary>
    public static int Size(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        int total = 0;
        for (int w = width, h = height; ; w = Math.Max(1, w >> 1), h = Math.Max(1, h >> 1))
        {
            total += w * h;
            if (w == 1 && h == 1) return total;
        }
    }

    /// <summary>
    /// Fills in the levels after the first, which <paramref name="chain"/> (<see cref="Size"/> bytes) already holds;
    /// returns how many levels it holds.
    /// </summary>
    public static int Fill(Span<byte> chain, int width, int height)
    {
        if (chain.Length < Size(width, height)) throw new ArgumentException("too small for the whole chain", nameof(chain));
        int levels = Levels(width, height);
        int src = 0, sw = width, sh = height;
        int dst = width * height;
        for (int l = 1; l < levels; l++)
        {
            int dw = Math.Max(1, sw >> 1), dh = Math.Max(1, sh >> 1);
            for (int y = 0; y < dh; y++)
            {
                int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
                int row0 = src + y0 * sw, row1 = src + y1 * sw;
                int outRow = dst + y * dw;
                for (int x = 0; x < dw; x++)
                {
                    int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1);
                    int top = (chain[row0 + x0] + chain[row0 + x1] + 1) >> 1;
                    int bottom = (chain[row1 + x0] + chain[row1 + x1] + 1) >> 1;
                    chain[outRow + x] = (byte)((top + bottom + 1) >> 1);
                }
            }
            src = dst;
            dst += dw * dh;
            sw = dw;
            sh = dh;
        }
        return levels;
    }
}
