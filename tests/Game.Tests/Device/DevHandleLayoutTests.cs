using Game.Tests.Support;
using DebugConsole;
using Engine.Rendering;
using Engine.UI;
using Game.Tests.Screens;
using peltixGame;

namespace Game.Tests.Device;

/// <summary>
/// The developer panel's handle sits on top of every view once the tools are unlocked: it must keep clear of the
/// buttons a player presses, on the home page and in a battle, at the desktop size and in the handheld frames.
/// </summary>
[Collection("GameStatics")]
public sealed class DevHandleLayoutTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1800, 700)]
    [InlineData(904, 572)]
    [InlineData(976, 596)]
    public void The_handle_covers_no_button_of_the_home_page_or_the_battle(int width, int height)
    {
        using var game = new ScreensGame(toHome: false, width: width, height: height);
        ConsoleAccess.StartDevMode();
        game.Fixture.BootToHome();
        game.Settle();
        var handle = DevTools.instance!.Node.Find("BtnOpen")!;
        Assert.True(handle.ActiveInHierarchy, "the unlocked tools show no handle");
        var handleRect = handle.GetComponent<RectTransform>()!.WorldRect;

        AssertClear(game, GameManager.PAGE_MAIN, handleRect);
        game.Open(GameFlow.PAGE_GAME);
        AssertClear(game, GameFlow.PAGE_GAME, handleRect);
    }

    private static void AssertClear(ScreensGame game, string view, Rect handle)
    {
        var buttons = game.View(view).GetComponentsInChildren<Button>();
        Assert.NotEmpty(buttons);
        foreach (var button in buttons)
        {
            var rect = button.Node.GetComponent<RectTransform>()!.WorldRect;
            Assert.False(Rects.Overlap(handle, rect), "the handle " + handle + " covers " + view + "/" + button.Node.Name + " " + rect);
        }
    }
}
