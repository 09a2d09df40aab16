/*
 * Checks the version code, first as the value the build carries and the home screen's label shows,
 * then through a replaced text source with good, bad and missing input.
 */
using Engine.Logging;
using Game.Tests.Support;

namespace Game.Tests.Device;

[Collection("GameStatics")]
public sealed class VersionCodeTests : IDisposable
{
    private readonly GameFixture _game = new(boot: false);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_build_carries_its_version_code_and_the_label_shows_it_with_the_version()
    {
        Assert.Equal(1, States.BundleVersionCode);
        _game.BootToHome();
        var label = peltixGame.GameScene.FindVersionLabel(_game.Host.World)!;
        Assert.StartsWith("1.0.0_1", label.Text, StringComparison.Ordinal);
        Assert.Empty(_game.Errors);
    }

    /// <summary>
    /// "-3" is a valid integer but still reads as 0 with an error, so negative codes are refused
    /// just like text and null.
    /// </summary>
    [Theory]
    [InlineData("42", 42, false)]
    [InlineData("abc", 0, true)]
    [InlineData("-3", 0, true)]
    [InlineData(null, 0, true)]
    public void A_bad_or_missing_code_logs_and_reads_as_0_and_the_source_is_read_once(string? text, int code, bool logs)
    {
        int reads = 0;
        States.VersionCodeSource = () => { reads++; return text; };
        Assert.Equal(code, States.BundleVersionCode);
        // The second read must come from the remembered value. The counter in the source stays at
        // 1, and a bad code is logged once, not once per read.
        Assert.Equal(code, States.BundleVersionCode);
        Assert.Equal(1, reads);
        var errors = _game.LogLines.Where(l => l.Type == LogType.Error && l.Message.StartsWith("获取 versionCode 失败: ", StringComparison.Ordinal));
        Assert.Equal(logs ? 1 : 0, errors.Count());
    }
}
