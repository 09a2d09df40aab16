using Game.Tests.Support;
using peltixGame;

namespace Game.Tests.Flow;

/// <summary>The version and frame-rate label is refreshed every second for the whole game, so its loop must cost nothing.</summary>
[Collection("GameStatics")]
public sealed class FrameRateLabelTests
{
    [Fact]
    public void Home_screen_seconds_with_the_frame_rate_refresh_allocate_nothing_and_keep_the_text()
    {
        using var game = new GameFixture();
        var label = GameScene.FindVersionLabel(game.Host.World)!;
        game.Host.Step(200);
        string expected = GameManager.AppVersion + "_" + GameManager.BundleVersionCode + "_60.0";
        Assert.Equal(expected, label.Text);
        var shown = label.Text;

        // Each run spans two refreshes; the same figure keeps the same string.
        Assert.Equal(0, Allocations.Least(() => game.Host.Step(130), runs: 3));
        Assert.Same(shown, label.Text);

        label.Text = "other";
        game.Host.Step(70);
        Assert.Equal(expected, label.Text);
    }
}
