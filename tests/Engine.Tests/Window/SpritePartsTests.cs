using System.Drawing;
using Engine.Raylib.Rendering;

namespace Engine.Tests.Window;

public sealed class SpritePartsTests
{
    private const int IMAGE = 600;

    /// <summary>A clear RGBA image with the given texels set to white of the given alpha.</summary>
    private static byte[] Image(params (int X, int Y, byte A)[] texels)
    {
        var rgba = new byte[IMAGE * IMAGE * 4];
        foreach (var (x, y, a) in texels)
        {
            int i = (y * IMAGE + x) * 4;
            rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
            rgba[i + 3] = a;
        }
        return rgba;
    }

    private static bool Covered(RectangleF[] parts, int x, int y, int margin)
    {
        foreach (var p in parts)
            if (x - margin >= p.Left && x + margin < p.Right && y - margin >= p.Top && y + margin < p.Bottom) return true;
        return false;
    }

    [Fact]
    public void Parts_hold_every_visible_texel_with_a_clear_margin_and_never_overlap()
    {
        // Frame at (50, 40): faint dots far apart, a small cluster, and one texel at the frame's corner.
        var frame = new Rectangle(50, 40, 512, 400);
        (int X, int Y, byte A)[] dots = [(60, 50, 1), (300, 300, 200), (303, 301, 255), (309, 306, 40), (540, 90, 9), (561, 439, 255)];
        var parts = SpriteParts.Compute(Image(dots), IMAGE, frame);

        Assert.NotNull(parts);
        foreach (var (x, y, _) in dots)
        {
            int fx = x - frame.X, fy = y - frame.Y;
            // Inside the frame the margin must fit; at the frame's own edge the quad ends there anyway.
            int margin = Math.Min(SpriteParts.MARGIN, Math.Min(Math.Min(fx, fy), Math.Min(frame.Width - 1 - fx, frame.Height - 1 - fy)));
            Assert.True(Covered(parts!, fx, fy, margin), "texel " + x + "," + y + " is not inside a part with its margin");
        }
        for (int i = 0; i < parts!.Length; i++)
        {
            var p = parts[i];
            Assert.True(p.Left >= 0 && p.Top >= 0 && p.Right <= frame.Width && p.Bottom <= frame.Height, "part " + p + " leaves the frame");
            for (int j = i + 1; j < parts.Length; j++)
                Assert.False(p.IntersectsWith(parts[j]), "parts " + p + " and " + parts[j] + " overlap");
        }
        float area = 0;
        foreach (var p in parts) area += p.Width * p.Height;
        Assert.True(area < 0.05f * frame.Width * frame.Height, "parts cover " + area + " texels");
    }

    [Theory]
    [InlineData(100, 100, 1)] // too small for more quads: one box around both texels
    [InlineData(512, 512, 2)] // large and mostly clear: a part around each
    public void Small_frames_get_one_box_and_large_ones_their_islands(int width, int height, int count)
    {
        var frame = new Rectangle(0, 0, width, height);
        var parts = SpriteParts.Compute(Image((10, 10, 255), (80, 80, 255)), IMAGE, frame);
        Assert.NotNull(parts);
        Assert.Equal(count, parts!.Length);
        if (count == 1) Assert.Equal(RectangleF.FromLTRB(10 - SpriteParts.MARGIN, 10 - SpriteParts.MARGIN, 81 + SpriteParts.MARGIN, 81 + SpriteParts.MARGIN), parts[0]);
    }

    [Theory]
    [InlineData(1, 1, 98, 98)] // the visible box is nearly the whole frame: no gain
    [InlineData(-1, -1, -1, -1)] // nothing visible: drawn whole, which draws nothing
    public void Small_frame_without_a_worthwhile_box_is_drawn_whole(int x0, int y0, int x1, int y1)
    {
        var texels = x0 < 0 ? [] : new[] { (x0, y0, (byte)255), (x1, y1, (byte)255) };
        Assert.Null(SpriteParts.Compute(Image(texels), IMAGE, new Rectangle(0, 0, 100, 100)));
    }

    [Fact]
    public void Frame_that_is_mostly_visible_is_drawn_whole()
    {
        var texels = new List<(int, int, byte)>();
        // A diagonal band: one island whose box is the whole frame.
        for (int i = 0; i < 400; i++) texels.Add((i, i, 255));
        Assert.Null(SpriteParts.Compute(Image([.. texels]), IMAGE, new Rectangle(0, 0, 400, 400)));
    }
}
