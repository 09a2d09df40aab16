/*
 * Covers what a game has ready at each stage of starting. Creating the fixture runs the creation
 * steps; stepping the host or booting home then lets GameManager's init task run, and
 * AssertInitDone checks the state that both init tests must reach. Further tests vary the window
 * size for the handheld masks, the camera shift and the side inset, and follow the version label
 * through its refreshes and a pause.
 */
using System.Globalization;
using Engine.Rendering;
using Game.Tests.Support;
using peltixGame;

namespace Game.Tests.Flow;

[Collection("GameStatics")]
public sealed class StartUpTests
{
    [Fact]
    public void CreationStepsLoadEverythingBeforeTheFirstFrame()
    {
        using var game = new GameFixture();
        var world = game.Host.World;

        Assert.NotNull(GameManager.instance);
        Assert.Equal(GameBoot.LAYER_PLAYER, GameManager.playerLayer);
        Assert.Equal(GameBoot.LAYER_BUTTLE, GameManager.buttleLayer);
        Assert.Equal(GameBoot.LAYER_BALL, GameManager.ballLayer);
        Assert.True(GameGlobalData.curTime > 0);
        Assert.NotEmpty(GameJson.Instance.VenomJson);
        Assert.NotEmpty(GameJson.Instance.WeaponJson);
        for (uint id = 1; id <= 7; id++) Assert.NotNull(EffectManager.Instance.GetEffAction(id));

        var view = UIViewManager.Instance;
        Assert.Same(world.Find(GameScene.MAIN_CAMERA)!.GetComponent<Camera>(), view.mainCamera);
        Assert.Equal(7.2f, view.screenHeight, 4);
        Assert.Equal(12.8f, view.screenWide, 4);
        Assert.Equal(10.8f, view.originalHeight, 4);
        // The canvas covers the camera's 19.2 units with 1080 reference pixels.
        Assert.Equal(19.2f / 1080f, view.screenScale, 5);
        // 19.2 / 1080 × 720 / 0.01 gives 1280, the interface height counted in steps of 0.01
        // units.
        Assert.Equal(view.screenScale * 720f / 0.01f, view.uiHeight, 2);
        // An arbitrary name still gets a layer, and it must be the same node that the scene finds
        // under LAYER_NODE.
        var layer = view.GetLayerTran("anything");
        Assert.NotNull(layer);
        Assert.Same(layer, world.Find(UIViewManager.LAYER_NODE));

        // Scene layers the views and the pages rely on.
        foreach (var path in new[] { "MainCanvas/UIRoot/Page", "MainCanvas/UIRoot/Panel", "MainCanvas/UIRoot/Top", "MainCanvas/GameVersion", "MainCanvas/Simulation" })
            Assert.NotNull(world.Find(path));
        Assert.Same(world.Find("MainCanvas/UIRoot"), UIManager.instance!.Node);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void PlayFieldSidesComeFromTheUiRootCorners()
    {
        using var game = new GameFixture();
        game.Host.Step();
        UIViewManager.Instance.UpdateScreenW();
        // 1280×720 at 19.2 units high is 34.13 units wide.
        Assert.Equal(19.2f * 1280f / 720f / 2f, UIViewManager.Screen_WR, 3);
        Assert.Equal(-UIViewManager.Screen_WR, UIViewManager.Screen_WL);
        Assert.Equal(-7.125f, UIViewManager.Screen_HB);
        Assert.Equal(6.375f, UIViewManager.Screen_HT);
    }

    [Theory]
    [InlineData(1280, 720, false, false, false)]
    [InlineData(904, 572, true, true, false)]
    [InlineData(976, 596, true, false, true)]
    public void HandheldWindowsShowTheirMaskAndShiftTheCamera(int width, int height, bool simulated, bool z310Mask, bool n8Mask)
    {
        using var game = new GameFixture(width: width, height: height);
        game.Host.Step();
        var world = game.Host.World;
        var simulation = GameScene.FindSimulation(world)!;
        Assert.Equal(simulated, simulation.ActiveSelf);
        // What shows: a mask is visible only inside an active imitation.
        Assert.Equal(z310Mask, simulation.Find(GameManager.MASK_Z310)!.ActiveInHierarchy);
        Assert.Equal(n8Mask, simulation.Find(GameManager.MASK_N8)!.ActiveInHierarchy);
        // A desktop window is never the real handheld.
        Assert.False(GameManager.isRealZ310OrN8);

        // The shift is a fraction of 9.6, half the camera's 19.2 units: -280 / 572 gives about
        // -4.70 and -280 / 596 about -4.51. An ordinary window is not shifted.
        float shift = simulated ? 9.6f * -280f / (z310Mask ? 572f : 596f) : 0f;
        Assert.Equal(shift, world.Find(GameScene.MAIN_CAMERA)!.LocalPosition.X, 4);
    }

    [Fact]
    public void ADesktopGameAfterAHandheldOneHasNoSideInset()
    {
        // The first game ends at the close of this block, before the second begins. Its inset is
        // held in a static, so a value left behind would narrow the desktop page.
        using (var handheld = new GameFixture(width: 904, height: 572))
        {
            handheld.BootToHome();
            Assert.True(UIHelper.offsetX > 0f);
        }
        using var desktop = new GameFixture();
        desktop.BootToHome();
        Assert.Equal(0f, UIHelper.offsetX);
        var frame = UIManager.FindUI(GameFixture.HOME_PAGE)!.Find("Panel")!.GetComponent<Engine.UI.RectTransform>()!;
        Assert.Equal(0f, frame.OffsetMin.X);
    }

    /// <summary>
    /// Ratios are compared within 0.01: 904/572 is about 1.580 and 976/596 about 1.638, so the two
    /// handheld sizes stay apart, while 1280/800 is 1.6 against 1.778 for 16:9.
    /// </summary>
    [Theory]
    [InlineData(904, 572, 904f, 572f, true)]
    [InlineData(976, 596, 904f, 572f, false)]
    [InlineData(1280, 720, 16f, 9f, true)]
    [InlineData(1280, 800, 16f, 9f, false)]
    public void AspectRatioCompare(int width, int height, float targetWidth, float targetHeight, bool expected)
    {
        Assert.Equal(expected, GameManager.IsAspectRatio(width, height, targetWidth, targetHeight, 0.01f));
    }

    [Fact]
    public void InitWithoutChineseSystemNeverShowsTheSplash()
    {
        using var game = new GameFixture();
        // InitTask may still be null here, so the pattern waits for the task to exist and then to
        // end. A failed task also counts as completed, which is why success is asserted
        // separately.
        game.RunUntil(() => GameManager.instance!.InitTask is { IsCompleted: true }, "game init");
        Assert.True(GameManager.instance!.InitTask!.IsCompletedSuccessfully);
        Assert.Null(UIManager.FindUI(GameManager.PAGE_SPLASH));
        Assert.DoesNotContain(game.LogLines, l => l.Message.Contains(GameManager.PAGE_SPLASH, StringComparison.Ordinal));
        // Init takes a handful of frames, far less than the splash's second.
        Assert.True(game.Host.Clock.UnscaledTime < 0.5, "init took " + game.Host.Clock.UnscaledTime + " s");
        AssertInitDone(game);
    }

    [Fact]
    public void InitOnAChineseSystemWaitsASecondOnTheSplash()
    {
        // The culture has to be in place before boot, because init decides on the splash by it;
        // the fixture therefore starts unbooted.
        using var game = new GameFixture(boot: false);
        CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo("zh-CN");
        Assert.True(GameManager.IsChinaSystem());
        game.Boot();
        game.RunUntil(() => GameManager.instance!.InitTask is { IsCompleted: true }, "game init");
        Assert.True(GameManager.instance!.InitTask!.IsCompletedSuccessfully);
        Assert.True(game.Host.Clock.UnscaledTime >= 1.0, "init took only " + game.Host.Clock.UnscaledTime + " s");
        Assert.False(UIManager.IsOpen(GameManager.PAGE_SPLASH));
        AssertInitDone(game);
    }

    private static void AssertInitDone(GameFixture game)
    {
        Assert.Equal(GameState.Main, GameGlobalData.GameState);
        Assert.Equal(new Engine.Color(0f, 0f, 0f, 1f), UIViewManager.Instance.mainCamera!.BackgroundColor);
        Assert.True(AudioManager.Instance.BgmSources[0].IsPlaying);
        // The source's own flag would not show that the music file reached the audio backend, so
        // both are checked.
        Assert.True(game.Host.AudioBackend.IsPlayingFile("bgm_1.ogg"));
        // The settings decide the volumes at the end of init: a fresh store has music and sound on.
        Assert.Equal(States.music ? 1f : 0f, AudioManager.Instance.VolumeBgm);
        Assert.Equal(States.sound ? 1f : 0f, AudioManager.Instance.VolumeSound);
    }

    [Fact]
    public void FrameRateLabelIsRefreshedEverySecondButNotWhilePaused()
    {
        using var game = new GameFixture();
        var label = GameScene.FindVersionLabel(game.Host.World)!;
        game.Host.Step();
        string first = label.Text;
        // One frame in, no refresh has happened yet, so the label carries no frame rate.
        Assert.Equal(GameManager.AppVersion + "_" + GameManager.BundleVersionCode, first);

        // 70 frames at 60 a second are about 1.17 s, enough for one refresh.
        game.Host.Step(70);
        Assert.Equal(GameManager.AppVersion + "_" + GameManager.BundleVersionCode + "_60.0", label.Text);

        game.Host.RunOnMain(() => GameGlobalData.IsGamePause = true);
        // The marker text would be overwritten by any refresh; 180 frames leave room for about
        // three if the loop ran on.
        label.Text = "paused";
        game.Host.Step(180);
        Assert.Equal("paused", label.Text);

        game.Host.RunOnMain(() => GameGlobalData.IsGamePause = false);
        game.Host.Step(70);
        // Just the prefix is checked, so the test does not depend on the rate measured across the
        // pause.
        Assert.StartsWith(GameManager.AppVersion + "_" + GameManager.BundleVersionCode + "_", label.Text);
    }
}
