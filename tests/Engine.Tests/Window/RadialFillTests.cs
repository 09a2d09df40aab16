/*
 * Checks the rim points RadialFill.Build writes for a radial fill of the unit square, whose fan
 * centre is (0.5, 0.5). Build fills a caller-supplied span of MAX_POINTS and returns how many
 * points it used. Fixed cases pin the exact points, edge amounts pin the counts, and a CsCheck
 * property ties the fan's area to the amount.
 */
using System.Numerics;
using CsCheck;
using Engine.Raylib.Rendering;

namespace Engine.Tests.Window;

public sealed class RadialFillTests
{
    /// <summary>
    /// y points up here: a clockwise quarter from the bottom runs (0.5, 0), corner (0, 0), (0,
    /// 0.5). An eighth ends exactly on a corner, which is listed once, so that case has two points.
    /// </summary>
    public static TheoryData<float, int, bool, float[]> Cases() => new()
    {
        // amount, origin (0 bottom, 1 right, 2 top, 3 left), clockwise, rim points as x,y pairs
        { 0.25f, 0, true, [0.5f, 0f, 0f, 0f, 0f, 0.5f] },
        { 0.25f, 0, false, [0.5f, 0f, 1f, 0f, 1f, 0.5f] },
        { 0.125f, 2, true, [0.5f, 1f, 1f, 1f] },
        { 0.5f, 1, false, [1f, 0.5f, 1f, 1f, 0f, 1f, 0f, 0.5f] },
        { 0.75f, 3, true, [0f, 0.5f, 0f, 1f, 1f, 1f, 1f, 0f, 0.5f, 0f] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Rim_runs_from_the_origin_through_the_corners_it_passes(float amount, int origin, bool clockwise, float[] expected)
    {
        Span<Vector2> rim = stackalloc Vector2[RadialFill.MAX_POINTS];
        int n = RadialFill.Build(rim, amount, origin, clockwise);
        Assert.Equal(expected.Length / 2, n);
        for (int i = 0; i < n; i++)
        {
            Assert.Equal(expected[2 * i], rim[i].X, 4);
            Assert.Equal(expected[2 * i + 1], rim[i].Y, 4);
        }
    }

    /// <summary>
    /// Zero, negative and NaN amounts give no points; 1 and above give four.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(-0.5f, 0)]
    [InlineData(float.NaN, 0)]
    [InlineData(1f, 4)]
    [InlineData(3f, 4)]
    public void Empty_and_full_fills(float amount, int points)
    {
        Span<Vector2> rim = stackalloc Vector2[RadialFill.MAX_POINTS];
        Assert.Equal(points, RadialFill.Build(rim, amount, 0, true));
    }

    /// <summary>
    /// Eighths stop at 7 because a full fill has its own four-point form, tested above.
    /// </summary>
    [Fact]
    public void Fan_stays_on_the_square_and_covers_eighths_exactly()
    {
        // Each 45-degree step from an edge's middle covers one eighth of the square, whatever the origin and direction.
        Gen.Select(Gen.Int[1, 7], Gen.Int[0, 3], Gen.Bool).Sample((eighths, origin, clockwise) =>
        {
            Span<Vector2> rim = stackalloc Vector2[RadialFill.MAX_POINTS];
            int n = RadialFill.Build(rim, eighths / 8f, origin, clockwise);
            float area = 0f;
            var c = new Vector2(0.5f, 0.5f);
            for (int i = 0; i < n; i++)
            {
                var p = rim[i];
                bool onEdge = MathF.Abs(p.X) < 1e-4f || MathF.Abs(p.X - 1f) < 1e-4f || MathF.Abs(p.Y) < 1e-4f || MathF.Abs(p.Y - 1f) < 1e-4f;
                if (!onEdge) return false;
                if (i + 1 < n)
                {
                    var a = p - c;
                    var b = rim[i + 1] - c;
                    // Half the cross product is the area of the triangle from the centre to two
                    // neighbouring points; Abs removes the sign that depends on direction. For
                    // (0.5, 0) and (0, 0) it is 0.25 * 0.5 = 0.125, one eighth.
                    area += MathF.Abs(a.X * b.Y - a.Y * b.X) * 0.5f;
                }
            }
            return MathF.Abs(area - eighths / 8f) < 1e-4f;
        });
    }
}
