/*
 * Checks when the UI accepts a click and what opening or closing a view does to the view below it.
 * The tests step frames by hand through ScreensGame, open a Probe page or a real view, click by
 * view and node name, then read counters, alpha, scale or sound counts. Frame counts matter: some
 * checks land in the middle of a fade or animation, others only after Settle has let it finish.
 */
using Engine.Scene;
using Engine.UI;
using peltixGame;

namespace Game.Tests.Screens;

/// <summary>Guarded clicks, the press animation, click sounds, and the layer transitions that gate input.</summary>
[Collection("GameStatics")]
public sealed class ClickAndTransitionTests : IDisposable
{
    private readonly ScreensGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The opening starts on the main thread and frames are stepped until its task completes, then
    /// two more. With settle false the caller gets the page while it still fades in, which the
    /// ignored-click test depends on; the other callers need the fade finished.
    /// </summary>
    private Probe OpenProbe(bool settle)
    {
        var task = _game.Host.RunOnMain(() => UIManager.OpenUI(Probe.PAGE));
        _game.Fixture.RunUntil(() => task.IsCompleted, "the probe page");
        _game.Step(2);
        if (settle) _game.Settle();
        return _game.View(Probe.PAGE).GetComponent<Probe>()!;
    }

    [Fact]
    public void AClickWhileThePageFadesInIsIgnoredAndTheSameClickAfterwardsCounts()
    {
        var probe = OpenProbe(settle: false);
        _game.Click(Probe.PAGE, "BtnOk");
        Assert.Equal(0, probe.okClicks);
        _game.Settle();
        _game.Click(Probe.PAGE, "BtnOk");
        Assert.Equal(1, probe.okClicks);
    }

    [Fact]
    public void TwoQuickClicksOnAButtonTheFirstMadeNonInteractableRunTheHandlerOnce()
    {
        var probe = OpenProbe(settle: true);
        _game.Click(Probe.PAGE, "BtnOk");
        _game.Click(Probe.PAGE, "BtnOk");
        Assert.Equal(1, probe.okClicks);
    }

    [Fact]
    public void ABtnNodeGetsThePressAnimationAndBouncesOnClick()
    {
        var probe = OpenProbe(settle: true);
        var ok = _game.Part(Probe.PAGE, "BtnOk");
        Assert.NotNull(ok.GetComponent<ButtonAnim>());
        _game.Click(Probe.PAGE, "BtnOk");
        _game.Step(2);
        // Both ends of the animation are checked: below full scale two frames after the click, and
        // back at 1, to three decimals, twelve frames later.
        Assert.True(ok.LocalScale.X < 1f, "pressed in");
        _game.Step(12);
        Assert.Equal(1f, ok.LocalScale.X, 3);
        Assert.Equal(1, probe.okClicks);
    }

    [Fact]
    public void AClickThatOpensAFramedPanelPlaysTheOpenSoundInsteadOfTheClick()
    {
        _game.Settle();
        // Counts taken after settling serve as baselines, so sounds already played do not matter;
        // only the differences are compared.
        int clicks = _game.PlaysOf("click");
        int opens = _game.PlaysOf("open");
        _game.Click("PageMain", "BtnSettings");
        _game.Fixture.RunUntil(() => UIManager.IsOpen("PanelSettings"), "the settings panel");
        _game.Settle();
        Assert.Equal(opens + 1, _game.PlaysOf("open"));
        Assert.Equal(clicks, _game.PlaysOf("click"));

        // A plain click plays the click sound a frame or two later.
        var panel = _game.View("PanelSettings").GetComponent<PanelSettings>()!;
        _game.Click("PanelSettings", "BtnSound");
        _game.Step(3);
        Assert.Equal(clicks + 1, _game.PlaysOf("click"));
        Assert.Equal(1, panel.tabIndex);
    }

    [Fact]
    public void APageAboveFadesTheHomePageOutAndClosingItBringsItBackWithKeys()
    {
        _game.Settle();
        var home = _game.View("PageMain");
        var homeGroup = home.GetComponent<CanvasGroup>()!;
        Assert.Equal(1f, homeGroup.Alpha);

        OpenProbe(settle: true);
        Assert.Equal(0f, homeGroup.Alpha);
        Assert.False(homeGroup.BlocksRaycasts);
        Assert.False(GuardedClick.AcceptsInput(home));

        _game.Host.RunOnMain(() => UIManager.CloseUI(Probe.PAGE));
        _game.Step(2);
        // Two frames after the close the alpha must still be below 1. Checking only the settled
        // value would also pass if the page jumped straight back.
        Assert.True(homeGroup.Alpha < 1f, "fading back in");
        _game.Settle();
        Assert.Equal(1f, homeGroup.Alpha);
        Assert.True(GuardedClick.AcceptsInput(home));
        Assert.Null(UIManager.FindUI(Probe.PAGE));
    }

    [Fact]
    public void TheRefocusBlocksTheStartButtonForASecond()
    {
        _game.Settle();
        var start = _game.Part("PageMain", "BtnStart").GetComponent<Button>()!;
        Assert.True(start.Interactable);
        OpenProbe(settle: true);
        _game.Host.RunOnMain(() => UIManager.CloseUI(Probe.PAGE));
        _game.Step(3);
        Assert.False(start.Interactable);
        // With the three frames above this makes 65 since the close, just past one second at 60
        // frames a second.
        _game.Step(62);
        Assert.True(start.Interactable);
    }

    [Fact]
    public void TopViewsAppearAtOnceAndNestedPausesUnwindToTheFlagFoundFirst()
    {
        _game.Settle();
        Assert.False(GameGlobalData.IsGamePause);
        var quit = _game.Open("TopQuit");
        Assert.True(GameGlobalData.IsGamePause);
        Assert.Equal(1f, quit.GetComponent<CanvasGroup>()!.Alpha);

        var pause = _game.Open("TopPause");
        var quitGroup = quit.GetComponent<CanvasGroup>()!;
        // A covered top view stays fully visible and only stops taking raycasts, unlike the home
        // page, which fades to 0 under the probe.
        Assert.Equal(1f, quitGroup.Alpha);
        Assert.False(quitGroup.BlocksRaycasts);

        _game.Click("TopPause", "TapPlay");
        _game.Step(2);
        Assert.Null(UIManager.FindUI("TopPause"));
        // TopPause opened while the flag was already true, so closing it leaves the game paused.
        // TopQuit opened on false, so only its closing clears the flag; closing must therefore run
        // in reverse order of opening.
        Assert.True(GameGlobalData.IsGamePause);
        Assert.True(quitGroup.BlocksRaycasts);

        _game.Click("TopQuit", "TapBack");
        _game.Step(2);
        Assert.False(GameGlobalData.IsGamePause);
        Assert.Empty(_game.Errors);
    }
}
