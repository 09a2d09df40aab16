/*
 * Draws one 1024-pixel master bitmap and derives the three icon files from it. Write renders the
 * master once; Png then scales it to each size and encodes it, and Ico and Icns wrap those encoded
 * images in their containers. Both containers store byte lengths, so the images must be encoded
 * before any header can be written. Render paints back to front (tile, stars, virus, shots, rim,
 * craft), so a later step covers an earlier one.
 */
using System.Text;
using SkiaSharp;
using static AssetGen.Art.Draw;
using static AssetGen.Art.Palette;

namespace AssetGen.Art;

/// <summary>
/// The application's icon: the craft under a glowing virus on a night-blue tile. Written as a PNG for the Linux
/// desktop entry and the window, an ICO for Windows and an ICNS for macOS, each from the same drawing.
/// </summary>
internal static class AppIconArt
{
    /// <summary>
    /// As large as the biggest ICNS entry, so no output is scaled up; a bigger entry needs a bigger
    /// master.
    /// </summary>
    private const int MASTER = 1024;
    /// <summary>
    /// Ico pairs these with the encoded images by index, so both must keep the same order.
    /// </summary>
    private static readonly int[] _icoSizes = [16, 24, 32, 48, 64, 128, 256];

    // ICNS entry types by size: PNG payloads, the forms current macOS reads.
    private static readonly (string Type, int Size)[] _icnsEntries = [("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024)];

    public static void Write(string folder)
    {
        Directory.CreateDirectory(folder);
        using var master = Render(MASTER);
        File.WriteAllBytes(Path.Combine(folder, "capsid.png"), Png(master, 256));
        File.WriteAllBytes(Path.Combine(folder, "capsid.ico"), Ico(master));
        File.WriteAllBytes(Path.Combine(folder, "capsid.icns"), Icns(master));
        Console.WriteLine("icons: capsid.png, capsid.ico, capsid.icns");
    }

    /// <summary>
    /// The drawing is authored in 1024 units and scaled by size / 1024, so coordinates stay the
    /// same at another size. The caller owns the returned bitmap and must dispose it.
    /// </summary>
    private static SKBitmap Render(int size)
    {
        var bmp = new SKBitmap(size, size, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var c = new SKCanvas(bmp);
        c.Clear(SKColors.Transparent);
        float s = size / 1024f;
        c.Scale(s);
        using (var tile = RoundRect(32, 32, 960, 960, 210))
        {
            using var ground = Vertical(32, 992, NavyLight, Navy, Night);
            c.DrawPath(tile, ground);
            c.Save();
            c.ClipPath(tile, antialias: true);
            Stars(c);
            Virus(c, 690, 300, 170);
            Shots(c);
            // Ends the clip to the tile before the rim is drawn; the 10-unit stroke is centred on
            // the edge, and the clip would cut off its outer 5 units.
            c.Restore();
            using var rim = Stroke(new SKColor(Cyan.Red, Cyan.Green, Cyan.Blue, 90), 10);
            c.DrawPath(tile, rim);
        }
        // The craft, as the player atlas draws it, large and low on the tile.
        c.Save();
        // Places x = 88 of the craft's own space on the tile's centre line: the origin goes to 512
        // - 220 = 292, and 292 + 88 * 2.5 = 512.
        c.Translate(512 - 88 * 2.5f, 430);
        c.Scale(2.5f);
        PlayerArt.Airship(c);
        c.Restore();
        return bmp;
    }

    private static void Stars(SKCanvas c)
    {
        // A fixed seed repeats the same star field on each run; adding or reordering Next calls
        // changes the stars that follow.
        var rng = new Random(7);
        using var p = Fill(new SKColor(0xFF, 0xFF, 0xFF, 150));
        for (int i = 0; i < 60; i++) c.DrawCircle(40 + rng.Next(940), 40 + rng.Next(940), 2 + rng.Next(5), p);
    }

    private static void Virus(SKCanvas c, float x, float y, float r)
    {
        var pink = new SKColor(0xFF, 0x4F, 0xB8);
        using (var glow = Blurred(new SKColor(pink.Red, pink.Green, pink.Blue, 160), r * 0.35f)) c.DrawCircle(x, y, r * 1.15f, glow);
        using (var spikes = Stroke(pink, r * 0.16f))
        {
            // Ten spikes, 36 degrees apart, run from 0.8r to 1.25r. They start inside the body,
            // which is painted afterwards and hides their inner ends.
            for (int i = 0; i < 10; i++)
            {
                double a = i * Math.PI / 5;
                c.DrawLine(x + (float)Math.Cos(a) * r * 0.8f, y + (float)Math.Sin(a) * r * 0.8f,
                    x + (float)Math.Cos(a) * r * 1.25f, y + (float)Math.Sin(a) * r * 1.25f, spikes);
            }
        }
        using (var body = Radial(x - r * 0.3f, y - r * 0.3f, r * 1.2f, [new SKColor(0xFF, 0xC2, 0xE6), pink, new SKColor(0x8A, 0x16, 0x5E)]))
            c.DrawCircle(x, y, r, body);
        using var eye = Fill(new SKColor(0x2A, 0x06, 0x20, 200));
        c.DrawCircle(x, y, r * 0.3f, eye);
    }

    private static void Shots(SKCanvas c)
    {
        using var glow = Blurred(Cyan, 8);
        using var core = Fill(SKColors.White);
        foreach (var (x, y) in new[] { (512f, 330f), (600f, 250f), (430f, 280f) })
        {
            // The corner radius is half the width, which makes a capsule; the white core is inset
            // 4 units at the sides and 6 at the ends.
            using var path = RoundRect(x - 9, y - 40, 18, 80, 9);
            c.DrawPath(path, glow);
            using var inner = RoundRect(x - 5, y - 34, 10, 68, 5);
            c.DrawPath(inner, core);
        }
    }

    private static byte[] Png(SKBitmap master, int size)
    {
        using var small = master.Resize(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul), new SKSamplingOptions(SKCubicResampler.Mitchell));
        using var image = SKImage.FromBitmap(small);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    // ICO: a directory of PNG images, which every Windows since Vista reads.
    private static byte[] Ico(SKBitmap master)
    {
        var images = _icoSizes.Select(s => Png(master, s)).ToArray();
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms, Encoding.ASCII, leaveOpen: true);
        w.Write((ushort)0);
        w.Write((ushort)1);
        w.Write((ushort)images.Length);
        // Image data starts after the 6-byte header and one 16-byte entry per image: with seven
        // sizes, 6 + 112 = 118.
        int offset = 6 + 16 * images.Length;
        for (int i = 0; i < images.Length; i++)
        {
            int s = _icoSizes[i];
            // Width and height are one byte each, and the format reads 0 as 256.
            w.Write((byte)(s >= 256 ? 0 : s));
            w.Write((byte)(s >= 256 ? 0 : s));
            w.Write((byte)0);
            w.Write((byte)0);
            w.Write((ushort)1);
            w.Write((ushort)32);
            w.Write(images[i].Length);
            w.Write(offset);
            offset += images[i].Length;
        }
        foreach (var png in images) w.Write(png);
        w.Flush();
        return ms.ToArray();
    }

    // ICNS: a big-endian header and one PNG entry per size.
    private static byte[] Icns(SKBitmap master)
    {
        var entries = _icnsEntries.Select(e => (e.Type, Data: Png(master, e.Size))).ToArray();
        using var ms = new MemoryStream();
        // Both lengths in the format include their own 8 bytes of type and size, hence 8 for the
        // file and 8 more per entry.
        int total = 8 + entries.Sum(e => 8 + e.Data.Length);
        ms.Write("icns"u8);
        WriteBigEndian(ms, total);
        foreach (var (type, data) in entries)
        {
            ms.Write(Encoding.ASCII.GetBytes(type));
            WriteBigEndian(ms, 8 + data.Length);
            ms.Write(data);
        }
        return ms.ToArray();
    }

    /// <summary>
    /// Written by hand, highest byte first, because BinaryWriter is little-endian: 0x00012345
    /// becomes 00 01 23 45.
    /// </summary>
    private static void WriteBigEndian(Stream s, int v)
    {
        s.WriteByte((byte)(v >> 24));
        s.WriteByte((byte)(v >> 16));
        s.WriteByte((byte)(v >> 8));
        s.WriteByte((byte)v);
    }
}
