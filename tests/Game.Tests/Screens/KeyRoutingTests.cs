/*
 * Runs the game through ScreensGame and checks which view receives logical keys, and what Escape,
 * Start and a pad's buttons do to the open views and the pause. A Probe component on a view counts
 * in keys what reaches that view, so the routing tests compare counts across a known number of
 * frames. The other tests script a press, step or run until a condition holds, then read UIManager
 * and GameGlobalData. Both are static state shared with other tests, and xUnit does not run tests
 * of one collection in parallel.
 */
using Game.Tests.Support;
using Engine.Input;
using peltixGame;

namespace Game.Tests.Screens;

/// <summary>Logical keys reach only the front view, and only while it takes input; the power key's quit dialog.</summary>
[Collection("GameStatics")]
public sealed class KeyRoutingTests : IDisposable
{
    private readonly ScreensGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Reuses a probe already on the view, so a repeated call goes on with the same count instead
    /// of starting a second one.
    /// </summary>
    private Probe ProbeOn(string view) => _game.View(view).GetComponent<Probe>() ?? _game.View(view).AddComponent<Probe>();

    [Fact]
    public void KeysGoToTheLastViewOfTheFrontMostLayerOnly()
    {
        _game.Settle();
        var home = ProbeOn("PageMain");
        _game.Step(3);
        // Home has to be seen receiving keys first; otherwise its unchanged count further down
        // would prove nothing.
        Assert.True(home.keys >= 3, "the home page is the front view");

        _game.Open("PanelSettings");
        int before = home.keys;
        var settings = ProbeOn("PanelSettings");
        _game.Step(5);
        Assert.Equal(before, home.keys);
        // The front view is served once a frame: five frames give exactly five.
        Assert.Equal(5, settings.keys);

        // A Top view shuts out everything below, even in the frame it does not take input itself.
        _game.Host.RunOnMain(() => UIManager.OpenUI("TopPause"));
        // There is no Settle here: the ten frames start as soon as the view is found, so its
        // opening is covered too.
        _game.Fixture.RunUntil(() => UIManager.FindUI("TopPause") != null, "the pause view under its layer");
        int settingsBefore = settings.keys;
        _game.Step(10);
        Assert.Equal(settingsBefore, settings.keys);
        Assert.Equal(before, home.keys);
    }

    [Fact]
    public void AViewFadingInGetsNoKeys()
    {
        _game.Host.RunOnMain(() => UIManager.OpenUI(Probe.PAGE));
        _game.Fixture.RunUntil(() => UIManager.FindUI(Probe.PAGE)?.GetComponent<Engine.UI.CanvasGroup>() != null, "the probe page");
        var probe = _game.View(Probe.PAGE).GetComponent<Probe>()!;
        // These five frames must end before the fade does. The count that rises after Settle shows
        // the zero came from the fade and not from a probe that cannot count.
        _game.Step(5);
        Assert.Equal(0, probe.keys);
        _game.Settle();
        Assert.True(probe.keys > 0);
    }

    [Theory]
    [InlineData(30, true)]
    [InlineData(180, false)]
    public void EscapeOpensTheQuitDialogOnlyWhenReleasedWithinTwoAndAHalfSeconds(int heldFrames, bool opens)
    {
        _game.Settle();
        _game.Host.Script.PressKey(Key.Escape, heldFrames);
        // Covers the hold and ten frames more, 40 or 190 in all, so the key is up before the
        // dialog is looked for.
        _game.Step(heldFrames + 10);
        Assert.Equal(opens, UIManager.IsOpen("TopQuit"));
    }

    [Fact]
    public void ASecondEscapeTapBacksOutOfTheQuitDialogAndLeavesThePauseAsItWas()
    {
        _game.Settle();
        _game.Host.Script.PressKey(Key.Escape, 6);
        _game.Step(6 + ScreensGame.SETTLE_FRAMES);
        Assert.True(UIManager.IsOpen("TopQuit"));
        Assert.True(GameGlobalData.IsGamePause);

        _game.Host.Script.PressKey(Key.Escape, 6);
        _game.Step(6 + ScreensGame.SETTLE_FRAMES);
        Assert.False(UIManager.IsOpen("TopQuit"));
        Assert.False(GameGlobalData.IsGamePause);
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void AControllerAloneReachesSettingsABattleItsPauseTheWayHomeAndTheQuitDialog()
    {
        // Waits for the press to take effect and then settles, so the next press meets a view that
        // already takes input. Each call below starts from the view the one before it left in
        // front.
        void Button(int button, Func<bool> until, string what)
        {
            _game.Host.Script.PressButton(0, button, 2);
            _game.Fixture.RunUntil(until, what);
            _game.Settle();
        }

        _game.Settle();
        Button(UIKeyManager.BUTTON_SELECT, () => UIManager.IsOpen("PanelSettings"), "settings by Select");
        Button(UIKeyManager.BUTTON_B, () => !UIManager.IsOpen("PanelSettings"), "settings closed by B");
        Button(UIKeyManager.BUTTON_START, () => UIManager.IsOpen("PageGame") && GameGlobalData.GameState == GameState.Gaming, "a battle by Start");
        Button(UIKeyManager.BUTTON_START, () => UIManager.IsOpen("TopPause"), "the pause by Start");
        Assert.True(GameGlobalData.IsGamePause);
        // B on the pause view leaves the battle instead of resuming it, so the pause flag has to
        // clear on this way out as well.
        Button(UIKeyManager.BUTTON_B, () => UIManager.IsOpen(GameFixture.HOME_PAGE) && GameGlobalData.GameState == GameState.Main, "home from the pause by B");
        Assert.False(GameGlobalData.IsGamePause);
        Button(UIKeyManager.BUTTON_POWER, () => UIManager.IsOpen("TopQuit"), "the quit dialog by the power button");
        Button(UIKeyManager.BUTTON_B, () => !UIManager.IsOpen("TopQuit"), "the quit dialog closed by B");
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void StartKeyPausesARunningBattleAndNothingElse()
    {
        _game.Settle();
        _game.Press(Key.S);
        _game.Fixture.RunUntil(() => UIManager.IsOpen("PageGame") && GameGlobalData.GameState == GameState.Gaming, "battle start by the Start key");
        _game.Settle();

        _game.Press(Key.S);
        _game.Fixture.RunUntil(() => UIManager.IsOpen("TopPause"), "the pause view");
        _game.Step(3);
        Assert.True(GameGlobalData.IsGamePause);

        // Start again (or A) resumes.
        _game.Press(Key.S);
        _game.Fixture.RunUntil(() => !UIManager.IsOpen("TopPause"), "resume");
        Assert.False(GameGlobalData.IsGamePause);

        // The state is set by hand while the battle page stays open, so the state alone has to
        // keep the Start key from pausing.
        GameGlobalData.GameState = GameState.Result;
        _game.Press(Key.S);
        _game.Step(10);
        Assert.False(UIManager.IsOpen("TopPause"));
    }
}
