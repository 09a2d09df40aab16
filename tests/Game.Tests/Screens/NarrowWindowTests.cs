/*
 * Shows the home page at five window sizes, from wide to tall, and measures its active buttons in
 * world space, first against the main canvas and then against each other.
 */
using Engine.UI;
using Game.Tests.Support;
using peltixGame;

namespace Game.Tests.Screens;

/// <summary>A window narrower than the landscape layout (4:3, square, portrait): the home page's buttons stay apart and inside.</summary>
[Collection("GameStatics")]
public sealed class NarrowWindowTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 800)]
    [InlineData(900, 900)]
    [InlineData(800, 900)]
    [InlineData(600, 1000)]
    public void The_home_pages_buttons_neither_overlap_nor_leave_the_window(int width, int height)
    {
        using var game = new ScreensGame(width: width, height: height);
        var home = game.View(GameFixture.HOME_PAGE);
        var screen = game.Host.World.Find(GameScene.MAIN_CANVAS)!.GetComponent<RectTransform>()!.WorldRect;
        var buttons = new List<Button>();
        home.GetComponentsInChildren(buttons, false);
        var shown = buttons.Where(b => b.IsActiveAndEnabled).Select(b => (b.Node.Name, Rect: b.Node.GetComponent<RectTransform>()!.WorldRect)).ToList();
        // With few or no buttons the loops below would pass without checking much, so at least
        // five must be active.
        Assert.True(shown.Count >= 5, "buttons shown: " + shown.Count);
        // Allows for float rounding where a button lies exactly on the window's edge.
        const float slack = 1e-3f;
        foreach (var (name, r) in shown)
            Assert.True(r.XMin >= screen.XMin - slack && r.XMax <= screen.XMax + slack && r.YMin >= screen.YMin - slack && r.YMax <= screen.YMax + slack,
                name + " " + r + " leaves the window " + screen);
        // Starting j at i + 1 compares each pair once and no button with itself: five buttons make
        // ten pairs.
        for (int i = 0; i < shown.Count; i++)
            for (int j = i + 1; j < shown.Count; j++)
                Assert.False(Rects.Overlap(shown[i].Rect, shown[j].Rect), shown[i].Name + " " + shown[i].Rect + " covers " + shown[j].Name + " " + shown[j].Rect);
        Assert.Empty(game.Errors);
    }
}
