/*
 * Measures laid-out rectangles in world units to show that HUD parts do not cover each other, the
 * entry lane or their own text. WorldRect gives a node's box, TextExtent the part of a label its
 * text fills, and EntryLaneHalfWidth works out the lane from the ball data and LevelManager's
 * start positions. The pulse tests step frame by frame, because an overlap may last only a moment,
 * and they also require that the pulse really happened.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Game.Tests.Support;
using peltixGame;

namespace Game.Tests.Screens;

/// <summary>
/// The battle overlay's top row against the lane new balls fall in through, and the coin counters against their
/// icons' arrival pulse, at the desktop size and in the two handheld frames.
/// </summary>
[Collection("GameStatics")]
public sealed class HudLayoutTests
{
    private static readonly string[] _hudRow = ["CoinBox", "ProgressBox", "BtnPause"];

    private static Rect WorldRect(ScreensGame game, string view, string path) =>
        game.Part(view, path).GetComponent<RectTransform>()!.WorldRect;

    /// <summary>
    /// How far from the field's centre a new ball reaches while it falls in: the farthest start x the level routine
    /// draws for each size, plus the largest ball of that size's drawn radius.
    /// </summary>
    private static float EntryLaneHalfWidth(ScreensGame game)
    {
        var sprite = game.Host.Resources.Load<Sprite>(VenomPrefabs.ATLAS + "virus_spikes_1")!;
        // Half the sprite's world width is its drawn radius at scale 1; multiplying by a ball's
        // scale gives that ball's radius.
        float radiusPerScale = sprite.WorldSize.X * 0.5f;
        var venoms = GameJson.Instance.VenomJson;
        float half = 0f;
        for (int size = 1; size <= 5; size++)
        {
            float scale = 0f;
            // Only entries whose DivideCount equals the size count, and the largest scale among
            // them wins. A size with no entry keeps scale 0 and adds just its start x.
            foreach (var v in venoms)
                if (v.DivideCount == size) scale = MathF.Max(scale, v.Scale);
            float x = 0f;
            // Start positions are sampled 64 times and the farthest from the centre on either side
            // is kept, so the result rests on draws and not on a fixed bound.
            for (int draw = 0; draw < 64; draw++) x = MathF.Max(x, MathF.Abs(LevelManager.Instance.GetInitPos(size).X));
            half = MathF.Max(half, x + scale * radiusPerScale);
        }
        return half;
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(904, 572)]
    [InlineData(976, 596)]
    [InlineData(1024, 768)]
    public void TheTopRowKeepsOutOfTheLaneNewBallsFallIn(int width, int height)
    {
        using var game = new ScreensGame(width: width, height: height);
        game.Open(GameFlow.PAGE_GAME);
        float half = EntryLaneHalfWidth(game);
        // Guards the checks below: a lane that came out too narrow, for example from missing ball
        // data, would let them pass without proving anything.
        Assert.True(half > 4f, "lane half-width " + half);
        // From the field's top edge up past the top of the screen.
        var lane = Rect.FromMinMax(new Vector2(-half, UIViewManager.Screen_HT), new Vector2(half, 30f));
        var frame = WorldRect(game, GameFlow.PAGE_GAME, "Panel");
        for (int i = 0; i < _hudRow.Length; i++)
        {
            var box = WorldRect(game, GameFlow.PAGE_GAME, _hudRow[i]);
            Assert.False(Rects.Overlap(box, lane), _hudRow[i] + " " + box + " covers the entry lane ±" + half);
            Assert.True(box.XMin >= frame.XMin && box.XMax <= frame.XMax, _hudRow[i] + " outside the frame");
            // Starting at i + 1 compares each pair once, which is three pairs for the three boxes.
            for (int j = i + 1; j < _hudRow.Length; j++)
                Assert.False(Rects.Overlap(box, WorldRect(game, GameFlow.PAGE_GAME, _hudRow[j])), _hudRow[i] + " over " + _hudRow[j]);
        }
    }

    /// <summary>Where the label's text is drawn: from its left edge as wide as the text.</summary>
    private static Rect TextExtent(Label label)
    {
        var r = label.RectTransform.WorldRect;
        // World units per local unit, needed because PreferredWidth is in the label's local units.
        // A label 200 wide locally and 5 wide in the world gives 0.025, so text 120 wide covers 3
        // world units.
        float scale = r.Width / label.RectTransform.Rect.Width;
        return Rect.FromMinMax(r.Min, new Vector2(r.XMin + label.PreferredWidth * scale, r.YMax));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(904, 572)]
    public void CoinsCountedIntoTheHomeBalanceNeverPulseTheIconOverTheNumber(int width, int height)
    {
        using var game = new ScreensGame(width: width, height: height);
        game.Settle();
        // Set after the home page has settled, so the flight begins with the explicit ShowGetCoin
        // call below. 990,900 + 9,000 gives the 999,900 expected at the end, a wide number for the
        // label.
        States.coins = 990_900f;
        States.levelCoins = 9_000f;
        var icon = game.Part(GameFixture.HOME_PAGE, "Coin/Icon");
        var label = game.Part(GameFixture.HOME_PAGE, "TxtCoin").GetComponent<Label>()!;
        var page = game.View(GameFixture.HOME_PAGE).GetComponent<PageMain>()!;
        var flight = game.Host.RunOnMain(page.ShowGetCoin);

        float biggest = 1f;
        // The balance holds the coins as they start; the label counts up until the last one lands.
        bool Landed() => flight.IsCompleted && GameItemManager.Instance.IsClean<FloatGold>();
        // The 600-frame limit ends the loop if a coin never arrives; the Landed check after it
        // then reports that.
        for (int frame = 0; frame < 600 && !Landed(); frame++)
        {
            game.Step();
            biggest = MathF.Max(biggest, icon.LocalScale.X);
            var iconRect = icon.GetComponent<RectTransform>()!.WorldRect;
            Assert.False(Rects.Overlap(iconRect, TextExtent(label)), "frame " + frame + ": icon " + iconRect + " over \"" + label.Text + "\"");
        }
        Assert.True(Landed(), "the coins did not all arrive");
        Assert.Equal(999_900f, States.coins);
        // Without a visible pulse, the overlap check in the loop would prove nothing about the
        // icon at its largest.
        Assert.True(biggest > 1.3f, "the icon never pulsed");
        Assert.Equal(GameUtils.FloatToUnit(999_900f), label.Text);
        Assert.True(label.PreferredWidth <= label.RectTransform.Rect.Width, "\"" + label.Text + "\" runs out of its box");
    }

    [Fact]
    public void CoinsFlyToTheMiddleOfEachCounterIcon()
    {
        using var game = new ScreensGame();
        game.Settle();
        var homeIcon = game.Part(GameFixture.HOME_PAGE, "Coin/Icon");
        // The node's position has to coincide with the middle of its box, otherwise coins sent to
        // that position would land off the icon's centre.
        Assert.Equal(homeIcon.GetComponent<RectTransform>()!.WorldRect.Center, homeIcon.Position);

        game.Open(GameFlow.PAGE_GAME);
        var battleIcon = WorldRect(game, GameFlow.PAGE_GAME, "TxtCoin/Icon");
        Assert.True(Vector2.Distance(battleIcon.Center, GameGlobalData.CoinRecoverPos) < 0.01f,
            "coins fly to " + GameGlobalData.CoinRecoverPos + ", the icon's middle is " + battleIcon.Center);
        var battleLabel = game.Part(GameFlow.PAGE_GAME, "TxtCoin").GetComponent<Label>()!;
        // Only the label's text is replaced here, to test the box width with a wide number without
        // earning any coins.
        game.Host.RunOnMain(() => battleLabel.Text = GameUtils.FloatToUnit(999_999f));
        Assert.True(battleLabel.PreferredWidth <= battleLabel.RectTransform.Rect.Width, "\"" + battleLabel.Text + "\" runs out of its box");
    }

    [Fact]
    public void TheOfflinePulseKeepsTheCoinIconStillAndTheNumberInsideItsBox()
    {
        using var game = new ScreensGame();
        game.Settle();
        var page = game.View(GameFixture.HOME_PAGE).GetComponent<PageMain>()!;
        var label = game.Part(GameFixture.HOME_PAGE, "Offline").GetComponent<Label>()!;
        var icon = game.Part(GameFixture.HOME_PAGE, "Offline/Img").GetComponent<RectTransform>()!;
        var box = WorldRect(game, GameFixture.HOME_PAGE, "OfflineBox");
        // The resting centre is recorded before the pulse starts, as every later frame is compared
        // with it.
        var rest = icon.WorldRect.Center;
        game.Host.RunOnMain(() =>
        {
            // Passing a whole OFFLINE_PERIOD makes the periodic refresh due in one call. The wide
            // text is set afterwards, so the refresh cannot replace it.
            page.UpdateLogic(PageMain.OFFLINE_PERIOD);
            label.Text = GameUtils.FloatToUnit(999_900f);
        });
        float biggest = 1f;
        for (int frame = 0; frame < 20; frame++)
        {
            game.Step();
            biggest = MathF.Max(biggest, label.Node.LocalScale.X);
            Assert.True(Vector2.Distance(rest, icon.WorldRect.Center) < 0.01f, "frame " + frame + ": the icon moved");
            // Measured anew each frame, since the label's growing scale widens the text in world
            // units while its local width stays the same.
            var text = TextExtent(label);
            Assert.True(text.XMin >= box.XMin && text.XMax <= box.XMax, "frame " + frame + ": \"" + label.Text + "\" " + text + " leaves the box " + box);
        }
        Assert.True(biggest > 1.3f, "the label never pulsed");
    }
}
