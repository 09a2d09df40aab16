using Engine.Raylib.Text;

namespace Engine.Tests.Rendering;

public sealed class AlphaMipmapsTests
{
    [Fact]
    public void Each_level_averages_the_two_by_two_texels_under_it_row_by_row_down_to_one_texel()
    {
        byte[] level0 =
        [
            0, 255, 10, 10,
            255, 0, 10, 11,
            1, 1, 200, 100,
            1, 2, 0, 0,
        ];
        var chain = AlphaMipmaps.Build(level0, 4, 4, out int levels);
        Assert.Equal(3, levels);
        Assert.Equal(16 + 4 + 1, chain.Length);
        Assert.Equal(level0, chain[..16]);
        // Each pair of a row is halved rounding up, then the two rows: 0|255 and 255|0 give 128; 10|10 and 10|11 give
        // 10 and 11, so 11; 1|1 and 1|2 give 1 and 2, so 2; 200|100 and 0|0 give 150 and 0, so 75.
        Assert.Equal([128, 11, 2, 75], chain[16..20]);
        // 128|11 gives 70, 2|75 gives 39, and those 55.
        Assert.Equal(55, chain[20]);
    }

    [Theory]
    [InlineData(1, 1, 1, 1)]
    [InlineData(2048, 2048, 12, 5592405)]
    [InlineData(8, 2, 4, 16 + 4 + 2 + 1)]
    [InlineData(3, 1, 2, 3 + 1)]
    public void The_chain_holds_every_level_of_any_size(int width, int height, int levels, int texels)
    {
        var chain = AlphaMipmaps.Build(new byte[width * height], width, height, out int built);
        Assert.Equal(levels, built);
        Assert.Equal(levels, AlphaMipmaps.Levels(width, height));
        Assert.Equal(texels, chain.Length);
    }

    [Fact]
    public void A_side_of_one_texel_repeats_it_and_an_odd_side_drops_its_last()
    {
        // 1×2 halves to 1×1 from the column taken twice; 3×1 to 1×1 from its first two texels.
        Assert.Equal([10, 30, 20], AlphaMipmaps.Build([10, 30], 1, 2, out _));
        Assert.Equal([0, 100, 200, 50], AlphaMipmaps.Build([0, 100, 200], 3, 1, out _));
    }
}
