/*
 * Checks the four cut positions per axis, and the texture coordinates that go with them, which
 * NineSlice.Build writes into arrays the caller supplies. The Build helper fixes a 30x30 source at
 * (10, 20) in a 100x100 texture, so each expected u or v is a texel position divided by 100. The
 * tests cover stretching, borders too large for the quad, and mirroring.
 */
using System.Drawing;
using System.Numerics;
using Engine.Raylib.Rendering;

namespace Engine.Tests.Window;

public sealed class NineSliceTests
{
    private static readonly RectangleF Source = new(10, 20, 30, 30);

    private static (float[] xs, float[] ys, float[] us, float[] vs) Build(Vector2 size, Vector4 border, float px, bool fx = false, bool fy = false)
    {
        float[] xs = new float[4], ys = new float[4], us = new float[4], vs = new float[4];
        NineSlice.Build(size, Source, border, px, 100, 100, fx, fy, xs, ys, us, vs);
        return (xs, ys, us, vs);
    }

    [Fact]
    public void Borders_keep_their_size_and_the_middle_stretches()
    {
        // left 4, bottom 6, right 8, top 2 texture pixels at 2 screen pixels each
        var (xs, ys, us, vs) = Build(new Vector2(200, 100), new Vector4(4, 6, 8, 2), 2f);
        Assert.Equal([0f, 8f, 184f, 200f], xs);
        Assert.Equal([0f, 4f, 88f, 100f], ys);
        // The cuts sit at texels 10, 10 + 4, 40 - 8 and 40, divided by 100.
        Assert.Equal([0.10f, 0.14f, 0.32f, 0.40f], us.Select(u => MathF.Round(u, 4)));
        Assert.Equal([0.20f, 0.22f, 0.44f, 0.50f], vs.Select(v => MathF.Round(v, 4)));
    }

    [Fact]
    public void Quad_smaller_than_its_borders_shrinks_them_in_proportion()
    {
        // The borders need 10 + 20 = 30 pixels but the quad has 12, so both scale by 0.4 to 4 and
        // 8; the inner cuts meet at x = 4.
        var (xs, ys, _, _) = Build(new Vector2(12, 100), new Vector4(10, 0, 20, 0), 1f);
        Assert.Equal([0f, 4f, 4f, 12f], xs);
        Assert.Equal([0f, 0f, 100f, 100f], ys);
    }

    [Fact]
    public void Mirrored_quad_shows_the_far_border_on_the_near_side()
    {
        var (xs, ys, us, vs) = Build(new Vector2(100, 100), new Vector4(4, 6, 8, 2), 1f, fx: true, fy: true);
        // The right border of 8 now comes first, and the left one of 4 ends at 100.
        Assert.Equal([0f, 8f, 96f, 100f], xs);
        Assert.Equal([0f, 6f, 98f, 100f], ys);
        Assert.Equal(0.40f, us[0], 4);
        Assert.Equal(0.10f, us[3], 4);
        Assert.Equal(0.50f, vs[0], 4);
        Assert.Equal(0.20f, vs[3], 4);
    }
}
