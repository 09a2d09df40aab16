/*
 * Builds the game at a chosen window size, lets the home page come to rest and compares the world
 * rectangles of its parts. The title and the boss markers must not overlap their neighbours, and
 * at the default size the title must also keep its width and its centre.
 */
using Game.Tests.Support;
using Engine.UI;

namespace Game.Tests.Screens;

/// <summary>The home page's top row at the desktop size and in the two handheld frames.</summary>
[Collection("GameStatics")]
public sealed class LayoutTests
{
    /// <summary>
    /// World space is common to all nodes, so two results can be compared whatever their parents
    /// are.
    /// </summary>
    private static Rect WorldRect(ScreensGame game, string path) =>
        game.Part(GameFixture.HOME_PAGE, path).GetComponent<RectTransform>()!.WorldRect;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(904, 572)]
    [InlineData(976, 596)]
    public void TheTitleClearsTheCoinCounterAndTheQuitButton(int width, int height)
    {
        using var game = new ScreensGame(width: width, height: height);
        game.Settle();
        var title = WorldRect(game, "Title");
        var panel = WorldRect(game, "Panel");
        // A title squeezed to nothing could pass the overlap checks below without being readable.
        Assert.True(title.Width > 0f, "title has a width");
        Assert.False(Rects.Overlap(title, WorldRect(game, "Coin")), "title over the coin counter");
        Assert.False(Rects.Overlap(title, WorldRect(game, "BtnQuit")), "title over the quit button");
        Assert.True(title.XMin >= panel.XMin && title.XMax <= panel.XMax, "title inside the frame");
    }

    [Fact]
    public void OnTheDesktopTheTitleKeepsItsFullWidthCentredOverTheStartButton()
    {
        using var game = new ScreensGame();
        game.Settle();
        var title = game.Part(GameFixture.HOME_PAGE, "Title").GetComponent<RectTransform>()!;
        // Rect is measured in the node's own units, so 900 is the layout width; the centring is
        // compared in world space, which the button shares.
        Assert.Equal(900f, title.Rect.Width, 1);
        Assert.Equal(WorldRect(game, "BtnStart").Center.X, title.WorldRect.Center.X, 2);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(904, 572)]
    public void BossMarkersLeaveTheLevelCaptionAndTheOtherBadgesClear(int width, int height)
    {
        using var game = new ScreensGame(width: width, height: height);
        // A boss level in the middle, so all three badges show and the middle one carries the marker.
        var levels = GameJson.Instance.BarrierCombineJson;
        // The search starts at index 1 so that the boss level has a level before it. FindIndex
        // returns -1 when nothing matches, which the next check catches.
        int boss = Array.FindIndex(levels, 1, l => l.BossID > 0);
        Assert.True(boss > 0, "no boss level");
        game.Host.RunOnMain(() =>
        {
            States.CurLevel = boss;
            game.View(GameFixture.HOME_PAGE).GetComponent<PageMain>()!.ShowLevels();
        });
        game.Step(120);
        var caption = WorldRect(game, "Levels/TxtLevelTitle");
        int markers = 0;
        for (int i = 0; i < 3; i++)
        {
            var tou = game.Part(GameFixture.HOME_PAGE, "ImgLevel" + i + "/Tou");
            // Badges without an active marker are skipped; the count checked at the end keeps the
            // test from passing with nothing measured.
            if (!tou.ActiveInHierarchy) continue;
            markers++;
            var marker = tou.GetComponent<RectTransform>()!.WorldRect;
            Assert.False(Rects.Overlap(marker, caption), "badge " + i + "'s boss marker covers the level caption");
            // A marker sits on its own badge, so only the other two are compared.
            for (int j = 0; j < 3; j++)
                if (j != i) Assert.False(Rects.Overlap(marker, WorldRect(game, "ImgLevel" + j)), "badge " + i + "'s boss marker over badge " + j);
        }
        Assert.True(markers > 0, "no boss marker shown");
    }
}
