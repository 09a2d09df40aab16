using System.Numerics;
using Engine.Raylib.Rendering;

namespace Engine.Tests.Window;

public sealed class TextMatrixTests
{
    private static Vector2 Apply(float[] m, Vector2 p) => new(m[0] * p.X + m[4] * p.Y + m[12], m[1] * p.X + m[5] * p.Y + m[13]);

    public static TheoryData<float, float, float[], float[]> Cases() => new()
    {
        // rotation, slant, local point (line box pixels), expected window pixel; anchor (100, 50), pivot offset (10, 20), baseline 16
        { 0f, 0f, [10f, 20f], [100f, 50f] },
        { 0f, 0f, [0f, 0f], [90f, 30f] },
        { 0f, 0.25f, [10f, 16f], [90f + 10f, 46f] }, // on the baseline nothing moves
        { 0f, 0.25f, [10f, 0f], [104f, 30f] },        // 16 px above it leans 4 px right
        { 90f, 0f, [20f, 20f], [100f, 40f] },        // a quarter turn counter-clockwise: right becomes up
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Line_box_pixels_land_where_expected(float rotation, float slant, float[] local, float[] expected)
    {
        var m = new float[16];
        RaylibRenderer.TextMatrix(m, new Vector2(100f, 50f), new Vector2(10f, 20f), rotation, slant, 16f);
        var got = Apply(m, new Vector2(local[0], local[1]));
        Assert.Equal(expected[0], got.X, 3);
        Assert.Equal(expected[1], got.Y, 3);
        Assert.Equal(1f, m[10]);
        Assert.Equal(1f, m[15]);
    }
}
