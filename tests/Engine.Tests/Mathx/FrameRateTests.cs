namespace Engine.Tests.Mathx;

/// <summary>Per-frame eases as rates: the 60 fps share unchanged, the same compounding at every other frame rate.</summary>
public class FrameRateTests
{
    [Theory]
    [InlineData(0.15f)]
    [InlineData(10f / 60f)]
    [InlineData(0.02f)]
    public void A_share_compounds_to_the_same_ease_at_any_frame_rate(float shareAt60)
    {
        Assert.Equal(shareAt60, FrameRate.Share(shareAt60, 1f / 60f), 1e-6f);
        // What is left after one second is the same whether it took 30, 60 or 144 frames.
        float left60 = Left(shareAt60, 60), left30 = Left(shareAt60, 30), left144 = Left(shareAt60, 144);
        Assert.Equal(left60, left30, 1e-5f);
        Assert.Equal(left60, left144, 1e-5f);
    }

    [Theory]
    [InlineData(0.5f, 0f, 0f)]
    [InlineData(0f, 0.1f, 0f)]
    [InlineData(-1f, 0.1f, 0f)]
    [InlineData(1f, 0.001f, 1f)]
    [InlineData(60f, 0.001f, 1f)]
    [InlineData(0.5f, float.NaN, 0f)]
    public void Bounds_hold_for_no_time_no_ease_and_a_full_one(float shareAt60, float dt, float expected) =>
        Assert.Equal(expected, FrameRate.Share(shareAt60, dt));

    [Fact]
    public void A_rate_per_second_is_its_sixtieth_per_frame_and_a_step_scales_with_the_frame()
    {
        Assert.Equal(FrameRate.Share(10f / 60f, 0.05f), FrameRate.ShareOfRate(10f, 0.05f), 1e-7f);
        Assert.Equal(2f, FrameRate.Frames(1f / 30f), 1e-5f);
        Assert.Equal(0f, FrameRate.Frames(-1f));
    }

    private static float Left(float shareAt60, int fps)
    {
        float left = 1f;
        for (int i = 0; i < fps; i++) left *= 1f - FrameRate.Share(shareAt60, 1f / fps);
        return left;
    }
}
