/*
 * Converts Skia bitmaps to straight-alpha bytes, assembles them into a larger sheet and encodes
 * the sheet as PNG. FromBitmap produces a source buffer, and Blit copies it into a destination
 * buffer whose Data array Extrude and BleedColour then change in place. Extrude reads pixels
 * already on the sheet, so it has to follow the Blit of that rectangle, and BleedColour goes after
 * both because it treats whatever has alpha by then as finished. Rows run top to bottom with four
 * bytes per pixel, so a pixel starts at (y * Width + x) * 4.
 */
using System.Runtime.InteropServices;
using SkiaSharp;

namespace AssetGen.Atlas;

/// <summary>Straight-alpha RGBA pixel buffer: frames are copied in, edges extruded, colour bled under clear pixels.</summary>
internal sealed class Pixels
{
    public Pixels(int width, int height)
    {
        Width = width;
        Height = height;
        Data = new byte[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Data { get; }

    /// <summary>Reads a premultiplied Skia bitmap as straight alpha.</summary>
    public static Pixels FromBitmap(SKBitmap bitmap)
    {
        // Only a converted copy is owned here and disposed; when the bitmap is already RGBA, rgba
        // is null and the caller's bitmap is read but left alive.
        using var rgba = bitmap.ColorType == SKColorType.Rgba8888 ? null : bitmap.Copy(SKColorType.Rgba8888);
        var src = rgba ?? bitmap;
        var p = new Pixels(src.Width, src.Height);
        // One block copy fills the array, which relies on the bitmap's rows being packed at Width
        // * 4 bytes.
        Marshal.Copy(src.GetPixels(), p.Data, 0, p.Data.Length);
        if (src.AlphaType == SKAlphaType.Premul)
        {
            for (int i = 0; i < p.Data.Length; i += 4)
            {
                int a = p.Data[i + 3];
                if (a == 0)
                {
                    p.Data[i] = p.Data[i + 1] = p.Data[i + 2] = 0;
                    continue;
                }

                if (a == 255)
                    continue;
                // Undoes the multiplication with rounding, a / 2 being half the divisor: a stored
                // 64 at alpha 128 gives (16320 + 64) / 128 = 128. The cap at 255 keeps a colour
                // larger than its alpha from wrapping in the byte cast.
                for (int c = 0; c < 3; c++)
                    p.Data[i + c] = (byte)Math.Min(255, (p.Data[i + c] * 255 + a / 2) / a);
            }
        }

        return p;
    }

    /// <summary>
    /// Overwrites the target, alpha included, without blending. The rectangle must fit inside this
    /// buffer, since a row that passed the right edge would carry on into the next one.
    /// </summary>
    public void Blit(Pixels src, int dx, int dy)
    {
        for (int y = 0; y < src.Height; y++)
            Array.Copy(src.Data, y * src.Width * 4, Data, ((dy + y) * Width + dx) * 4, src.Width * 4);
    }

    /// <summary>Repeats the outer rows and columns of a placed rectangle outward, so bilinear sampling at its edge reads itself.</summary>
    public void Extrude(int x, int y, int w, int h, int amount)
    {
        for (int i = 1; i <= amount; i++)
        {
            for (int cx = x; cx < x + w; cx++)
            {
                Copy(cx, y, cx, y - i);
                Copy(cx, y + h - 1, cx, y + h - 1 + i);
            }
        }

        // Columns go second and span the rows just added above and below, which is how the corners
        // get filled: (x - 1, y - 1) takes its colour from (x, y - 1), written by the first loop.
        for (int i = 1; i <= amount; i++)
        {
            for (int cy = y - amount; cy < y + h + amount; cy++)
            {
                Copy(x, cy, x - i, cy);
                Copy(x + w - 1, cy, x + w - 1 + i, cy);
            }
        }
    }

    /// <summary>
    /// Gives fully clear pixels next to visible ones the neighbours' average colour (alpha stays 0), so filtering
    /// never mixes in black fringes.
    /// </summary>
    public void BleedColour(int passes)
    {
        var filled = new bool[Width * Height];
        for (int i = 0; i < filled.Length; i++)
            filled[i] = Data[i * 4 + 3] != 0;
        // Results wait here until the scan ends, so a pass reads only pixels filled before it
        // began. Writing at once would smear colour along the scan direction; this way each pass
        // grows the colour by one pixel, diagonals included.
        var next = new List<(int Index, byte R, byte G, byte B)>();
        for (int pass = 0; pass < passes; pass++)
        {
            next.Clear();
            for (int y = 0; y < Height; y++)
            {
                for (int x = 0; x < Width; x++)
                {
                    int idx = y * Width + x;
                    if (filled[idx])
                        continue;
                    int r = 0, g = 0, b = 0, n = 0;
                    for (int oy = -1; oy <= 1; oy++)
                    {
                        int ny = y + oy;
                        if (ny < 0 || ny >= Height)
                            continue;
                        for (int ox = -1; ox <= 1; ox++)
                        {
                            int nx = x + ox;
                            if (nx < 0 || nx >= Width || !filled[ny * Width + nx])
                                continue;
                            int j = (ny * Width + nx) * 4;
                            r += Data[j];
                            g += Data[j + 1];
                            b += Data[j + 2];
                            n++;
                        }
                    }

                    if (n > 0)
                        next.Add((idx, (byte)(r / n), (byte)(g / n), (byte)(b / n)));
                }
            }

            // Nothing changed, so further passes would find nothing either: the sheet is full or
            // has no visible pixel at all.
            if (next.Count == 0)
                break;
            foreach (var (index, r, g, b) in next)
            {
                Data[index * 4] = r;
                Data[index * 4 + 1] = g;
                Data[index * 4 + 2] = b;
                filled[index] = true;
            }
        }
    }

    public byte[] EncodePng()
    {
        // Unpremul must match how Data is stored, otherwise Skia would divide the colours by alpha
        // a second time.
        var info = new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bmp = new SKBitmap(info);
        Marshal.Copy(Data, 0, bmp.GetPixels(), Data.Length);
        using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>
    /// Ignores a source or target outside the buffer, so Extrude can work on a rectangle that
    /// touches the sheet's edge.
    /// </summary>
    private void Copy(int sx, int sy, int dx, int dy)
    {
        if (dx < 0 || dy < 0 || dx >= Width || dy >= Height || sy < 0 || sy >= Height || sx < 0 || sx >= Width)
            return;
        Array.Copy(Data, (sy * Width + sx) * 4, Data, (dy * Width + dx) * 4, 4);
    }
}
