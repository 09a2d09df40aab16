/*
 * Checks how the frame rate target follows the monitors, using a fake display whose rates, current
 * monitor and VSync flag the tests set by hand. Two theories test the pure arithmetic; the other
 * tests boot the game, step frames and read the target that the checker wrote to the display. Boot
 * has to run first, because it sets the monitors before the game starts and hands back the running
 * checker. Mode changes go through SetMode, and the log lines show how often a change was noticed.
 */
using Engine.Display;
using Engine.Logging;
using Game.Tests.Support;
using peltixGame;

namespace Game.Tests.Device;

/// <summary>
/// The checker and its log live in statics, so these tests share a collection, which xUnit does not
/// run in parallel with itself.
/// </summary>
[Collection("GameStatics")]
public sealed class RefreshRateTests : IDisposable
{
    /// <summary>
    /// Booting is put off so that the constructor can install the fake display before start-up code
    /// looks at it.
    /// </summary>
    private readonly GameFixture _game = new(boot: false);
    private readonly HeadlessDisplay _display = new();

    public RefreshRateTests()
    {
        _game.Host.Display = _display;
    }

    public void Dispose() => _game.Dispose();

    private RefreshRateChecker Boot(params int[] rates)
    {
        _display.SetMonitors(rates);
        // VSync starts off, so a later check that it is on proves that the game switched it on.
        _display.VSync = false;
        _game.Boot();
        _game.Host.Step(2);
        return RefreshRateChecker.Instance!;
    }

    private List<string> Lines(string start) =>
        _game.LogLines.Where(l => l.Message.StartsWith(start, StringComparison.Ordinal)).Select(l => l.Message).ToList();

    /// <summary>
    /// The ratio is rate / baseRate, rounded with halves to even and never below 1. 150 / 60 = 2.5
    /// gives 2, 90 / 60 = 1.5 also gives 2, 165 / 60 = 2.75 gives 3, and 30 / 60 = 0.5 would round
    /// to 0 but is held at 1.
    /// </summary>
    [Theory]
    [InlineData(60, 60, 1)]
    [InlineData(90, 60, 2)]
    [InlineData(120, 60, 2)]
    [InlineData(144, 60, 2)]
    [InlineData(150, 60, 2)]
    [InlineData(165, 60, 3)]
    [InlineData(240, 60, 4)]
    [InlineData(30, 60, 1)]
    public void The_frame_interval_is_the_nearest_whole_ratio_with_halves_to_even(int rate, int baseRate, int interval) =>
        Assert.Equal(interval, RefreshRateChecker.FrameInterval(rate, baseRate));

    /// <summary>
    /// The target is main * 60 / second, capped at main. 75 * 60 / 144 = 31.25 gives 31, while 60 *
    /// 60 / 30 = 120 is cut to 60.
    /// </summary>
    [Theory]
    [InlineData(120, 60, 120)]
    [InlineData(60, 120, 30)]
    [InlineData(60, 30, 60)]
    [InlineData(144, 60, 144)]
    [InlineData(75, 144, 31)]
    public void The_dual_screen_target_scales_by_the_second_screen_and_never_passes_the_main_one(int main, int second, int target) =>
        Assert.Equal(target, RefreshRateChecker.DualScreenTarget(main, second, 60));

    [Fact]
    public void Start_up_paces_to_the_monitor_with_vertical_sync_and_follows_it_to_another_monitor_within_a_frame()
    {
        Boot(144, 60);
        Assert.Equal(144, _display.TargetFrameRate);
        Assert.True(_display.VSync);
        _display.CurrentMonitor = 1;
        _game.Host.Step();
        Assert.Equal(60, _display.TargetFrameRate);
        // A monitor that does not say its rate (a virtual screen) counts as 60, never as unpaced.
        _display.SetMonitors(0);
        _game.Host.Step();
        Assert.Equal(60, _display.TargetFrameRate);
    }

    [Fact]
    public void Frame_interval_sync_targets_a_whole_share_of_the_rate_and_rechecks_it_about_once_a_second()
    {
        var checker = Boot(120);
        checker.SetMode(RefreshRateChecker.MODE_FRAME_INTERVAL);
        Assert.Equal(2, checker.renderFrameInterval);
        Assert.Equal(60, _display.TargetFrameRate);
        Assert.Equal(["刷新率变更: 120Hz, 设置=2"], Lines("刷新率变更"));

        // The monitor switches to 90 Hz: seen at the next check, within about a second.
        _display.SetRefreshRate(0, 90);
        // Thirty frames are too few for the next check, so the old target of 60 still stands; the
        // 40 after them pass the one-second mark. 90 / 60 rounds to 2, and 90 / 2 gives 45.
        _game.Host.Step(30);
        Assert.Equal(60, _display.TargetFrameRate);
        _game.Host.Step(40);
        Assert.Equal(45, _display.TargetFrameRate);
        Assert.Equal(2, checker.renderFrameInterval);

        // On 60 Hz the interval goes back to 1, logged once; staying there logs nothing more.
        _display.SetRefreshRate(0, 60);
        _game.Host.Step(200);
        Assert.Equal(1, checker.renderFrameInterval);
        Assert.Equal(60, _display.TargetFrameRate);
        // The line is logged when the interval changes, not when the rate does: one for 120 Hz,
        // none for 90 Hz, where it stayed 2, and one for 60 Hz.
        Assert.Equal(2, Lines("刷新率变更").Count);

        checker.SetMode(RefreshRateChecker.MODE_OFF);
        _display.SetRefreshRate(0, 144);
        _game.Host.Step(70);
        Assert.Equal(144, _display.TargetFrameRate);
    }

    [Fact]
    public void Dual_screen_sync_follows_the_second_screen_and_warns_once_with_one_screen()
    {
        var checker = Boot(120, 60);
        checker.SetMode(RefreshRateChecker.MODE_DUAL_SCREEN);
        Assert.Equal(120, _display.TargetFrameRate);
        _display.CurrentMonitor = 1;
        _game.Host.Step();
        // Main now 60, second 120.
        Assert.Equal(30, _display.TargetFrameRate);
        Assert.Contains("刷新率变更: 主屏=60Hz, 副屏=120Hz, 设置目标帧率=30", Lines("刷新率变更"));

        _display.SetMonitors(75);
        _game.Host.Step(300);
        Assert.Single(_game.LogLines, l => l.Type == LogType.Warning && l.Message == "可用的显示屏数量不足2个");
    }

    [Fact]
    public void No_mode_and_no_display_sets_a_target_above_the_monitors_rate_or_unpaced()
    {
        var checker = Boot(60, 240);
        foreach (int mode in new[] { 0, 1, 2 })
        {
            checker.SetMode(mode);
            foreach (int rate in new[] { 24, 30, 60, 75, 90, 120, 144, 165, 240, 360 })
            {
                _display.SetRefreshRate(1, rate);
                _display.SetRefreshRate(0, rate / 2);
                for (int monitor = 0; monitor < 2; monitor++)
                {
                    _display.CurrentMonitor = monitor;
                    // 65 frames outlast the roughly one-second recheck, so the target read below
                    // belongs to the rates just set.
                    _game.Host.Step(65);
                    int own = _display.GetRefreshRate(monitor);
                    // The lower bound of 1 rules out zero and negative targets, which would leave
                    // the game unpaced.
                    Assert.InRange(_display.TargetFrameRate, 1, own);
                }
            }
        }
    }
}
