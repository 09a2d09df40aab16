/*
 * Puts chosen values into the static record and battle data, lets the home, battle or result page
 * show them, and checks the labels, badges, flying coins and game state that follow. The
 * constructor leaves the game settled on the home page, where its tests begin; the others open
 * their page with Open. Values are set before the page is opened or its Show method is called,
 * because that is when it reads them. Page methods run through RunOnMain, and whatever takes time
 * is followed by stepping frames or by RunUntil.
 */
using Engine.Scene;
using Engine.UI;
using peltixGame;

namespace Game.Tests.Screens;

/// <summary>What the home, battle and result pages show against the record, and what their buttons do to it.</summary>
[Collection("GameStatics")]
public sealed class PageTests : IDisposable
{
    private readonly ScreensGame _game = new();

    public PageTests() => _game.Settle();

    public void Dispose() => _game.Dispose();

    private PageMain Home => _game.View("PageMain").GetComponent<PageMain>()!;

    /// <summary>
    /// Counts the coins still on their way among the valid items; the tests wait for it to reach 0
    /// to know that all have landed.
    /// </summary>
    private static int CountFlying()
    {
        int n = 0;
        GameItemManager.Instance.ForEachValidItem(i => { if (i is FloatGold) n++; });
        return n;
    }

    /// <summary>
    /// Levels are indices into this table starting at 0, so the highest is one less than its
    /// length.
    /// </summary>
    private static int LastLevel => GameJson.Instance.BarrierCombineJson.Length - 1;

    [Fact]
    public void BadgesShowTheLevelsAroundTheCurrentOneAndHideThoseOutsideTheTable()
    {
        // A new record stands at level 0, which has no level before it, so the left badge is
        // hidden. The labels count from 1: index 0 reads "1".
        Assert.False(_game.Part("PageMain", "ImgLevel0").ActiveSelf);
        Assert.Equal("1", _game.TextOf("PageMain", "ImgLevel1/TxtLevel"));
        Assert.Equal("2", _game.TextOf("PageMain", "ImgLevel2/TxtLevel"));

        States.CurLevel = LastLevel;
        _game.Host.RunOnMain(Home.ShowLevels);
        Assert.True(_game.Part("PageMain", "ImgLevel0").ActiveSelf);
        Assert.True(_game.Part("PageMain", "ImgLevel1").ActiveSelf);
        Assert.False(_game.Part("PageMain", "ImgLevel2").ActiveSelf);
        Assert.Equal((LastLevel + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), _game.TextOf("PageMain", "ImgLevel1/TxtLevel"));
    }

    [Fact]
    public void ABossLevelsBadgeCarriesTheMarker()
    {
        var rows = GameJson.Instance.BarrierCombineJson;
        int boss = Array.FindIndex(rows, r => r.BossID > 0);
        // FindIndex gives -1 when no row has a boss, and 0 would leave no earlier row to read
        // below; the check rules out both.
        Assert.True(boss > 0, "the level table has a boss level after the first");
        States.CurLevel = boss;
        _game.Host.RunOnMain(Home.ShowLevels);
        Assert.True(_game.Part("PageMain", "ImgLevel1/Tou").ActiveSelf);
        // This is the first boss row, so the row before it has none and its badge must go without
        // the marker.
        Assert.Equal(rows[boss - 1].BossID > 0, _game.Part("PageMain", "ImgLevel0/Tou").ActiveSelf);
    }

    [Fact]
    public void CoinLabelFollowsTheBalanceInUnits()
    {
        States.coins = 12_345_678f;
        _game.Host.RunOnMain(Home.ShowCoin);
        Assert.Equal(GameUtils.FloatToUnit(12_345_678f), _game.TextOf("PageMain", "TxtCoin"));
        // The literal pins the format itself, which the comparison with FloatToUnit alone would
        // not: 12,345,678 becomes 12.3 million.
        Assert.Equal("12.3M", _game.TextOf("PageMain", "TxtCoin"));
    }

    [Fact]
    public void OfflineCollectWithNothingDoesNothingAndWithAHundredFliesTwentyCoinsOfFive()
    {
        States.coins = 0f;
        GameGlobalData.OffLineCoin = 0;
        _game.Click("PageMain", "BtnOffline");
        _game.Step(120);
        Assert.Equal(0f, States.coins);

        GameGlobalData.OffLineCoin = 100;
        _game.Click("PageMain", "BtnOffline");
        // The amount owed is cleared by the click, before any coin lands, so a second click finds
        // nothing left to collect.
        Assert.Equal(0, GameGlobalData.OffLineCoin);
        Assert.Equal("0", _game.TextOf("PageMain", "Offline"));
        // In the balance at once; the counter follows the twenty coins of five as they land.
        Assert.Equal(100f, States.coins);
        Assert.Equal(20, CountFlying());
        _game.Fixture.RunUntil(() => CountFlying() == 0, "the offline coins arriving");
        // Still 100 after the landing: the coins in flight are only for show and must not be added
        // a second time.
        Assert.Equal(100f, States.coins);
        Assert.Equal("100", _game.TextOf("PageMain", "TxtCoin"));
    }

    [Fact]
    public void CoinsOfTheLastBattleAreCountedIntoTheBalance()
    {
        States.coins = 10f;
        States.levelCoins = 40f;
        var task = _game.Host.RunOnMain(Home.ShowGetCoin);
        Assert.True(_game.Host.RunUntil(task, 600));
        // 10 + 40 gives 50, and the battle's coins drop to 0 so that they cannot be counted again.
        Assert.Equal(0f, States.levelCoins);
        Assert.Equal(50f, States.coins);
        _game.Fixture.RunUntil(() => CountFlying() == 0, "the battle's coins arriving");
        Assert.Equal(50f, States.coins);
        Assert.Equal("50", _game.TextOf("PageMain", "TxtCoin"));
    }

    /// <summary>
    /// The share left is (needed - killed) / needed, kept between 1 and 100. 999 of 1000 leaves
    /// 0.1% and shows 1, and even a full count stays at 1; 1 of 3 leaves 66.7% and shows 67; a
    /// negative count would give 150% and stops at 100.
    /// </summary>
    [Theory]
    [InlineData(0f, 1000f, 100)]
    [InlineData(500f, 1000f, 50)]
    [InlineData(999f, 1000f, 1)]
    [InlineData(1000f, 1000f, 1)]
    [InlineData(1f, 3f, 67)]
    [InlineData(-5f, 10f, 100)]
    public void ProgressShowsTheShareLeftInWholePercent(float killed, float needed, int percent)
    {
        Assert.Equal(percent, PageGame.ProgressPercent(killed, needed));
    }

    [Fact]
    public void BattlePageShowsProgressAndCoinsAndTheStripClosesUpAfterATimeOut()
    {
        GameGlobalData.KillCount = 250f;
        GameGlobalData.NeedKillCount = 1000f;
        GameGlobalData.CurGetCoin = 1500f;
        var page = _game.Open("PageGame").GetComponent<PageGame>()!;
        Assert.Same(page, PageGame.instance);
        Assert.Equal("75%", _game.TextOf("PageGame", "TxtProgress"));
        Assert.Equal(GameUtils.FloatToUnit(1500f), _game.TextOf("PageGame", "TxtCoin"));

        var strip = _game.Part("PageGame", "TranItemIcon").GetComponent<UIItemIcon>()!;
        UIItemIconRenderer? first = null, second = null;
        _game.Host.RunOnMain(() =>
        {
            first = page.ItemStateStart(BattleItemManager.Instance.GetItem(1)!);
            second = page.ItemStateStart(BattleItemManager.Instance.GetItem(5)!);
        });
        Assert.NotNull(first);
        Assert.NotNull(second);
        var secondRect = second!.GetComponent<RectTransform>()!;
        // Icons take the slots in the order their items start: item 1 gets slot 0, item 5 slot 1.
        Assert.Equal(strip.GetAnchoredPos(0), first!.GetComponent<RectTransform>()!.AnchoredPosition);
        Assert.Equal(strip.GetAnchoredPos(1), secondRect.AnchoredPosition);

        _game.Host.RunOnMain(() => second.UpdateCountDown(3f, 12f));
        // The fill is the complement of the two numbers passed: 1 - 3 / 12 = 0.75.
        Assert.Equal(0.75f, second.Node.Find("Countdown")!.GetComponent<Image>()!.FillAmount, 3);

        _game.Host.RunOnMain(first.ItemTimeOut);
        _game.Step(120);
        // The glide need not end exactly on the slot, so anything within one unit of it passes.
        Assert.True(Vector2Distance(strip.GetAnchoredPos(0), secondRect.AnchoredPosition) < 1f, "the second icon glides into slot 0");
    }

    private static float Vector2Distance(System.Numerics.Vector2 a, System.Numerics.Vector2 b) => System.Numerics.Vector2.Distance(a, b);

    [Fact]
    public void BossBannerShowsForItsFadesAndHidesAgain()
    {
        var page = _game.Open("PageGame").GetComponent<PageGame>()!;
        var task = _game.Host.RunOnMain(() => page.ShowBossTips(true));
        _game.Step(2);
        Assert.True(_game.Part("PageGame", "BossWarning").ActiveSelf);
        Assert.True(_game.Part("PageGame", "BossTips").ActiveSelf);
        _game.Step(150);
        // Bounds the banner from both sides: it must still be running after these 152 frames and
        // then finish within the limit given to RunUntil.
        Assert.False(task.IsCompleted);
        Assert.True(_game.Host.RunUntil(task, 60));
        Assert.False(_game.Part("PageGame", "BossWarning").ActiveSelf);
        Assert.False(_game.Part("PageGame", "BossTips").ActiveSelf);
    }

    [Theory]
    [InlineData(6, 0, "success")]
    [InlineData(5, 1, "content")]
    [InlineData(6, 1, "content")]
    [InlineData(40, 0, "hidden")]
    public void ResultShowsTheNextWeaponToUnlock(int level, int failCount, string expect)
    {
        States.CurLevel = level;
        States.failCount = failCount;
        GameGlobalData.CurGetCoin = 2500f;
        var result = _game.Open("PageResult");
        Assert.Equal(GameUtils.FloatToUnit(2500f), _game.TextOf("PageResult", "GetCoin/Text"));
        Assert.Contains(_game.TextOf("PageResult", "TxtTips"), LanguageConfig.TIPS);
        var unlock = result.Get("Unlock")!;
        var label = result.Get("Unlock/txt_content")!.GetComponent<Label>()!;
        switch (expect)
        {
            case "hidden":
                Assert.False(unlock.ActiveSelf);
                break;
            case "success":
                Assert.Equal(LanguageConfig.unlock_success, label.Text);
                Assert.Equal(PageResult.UNLOCK_SUCCESS_COLOR, label.Color);
                break;
            default:
                // After a failure the search starts one level higher: level 5 with a failure looks
                // from 6, level 6 with a failure from 7. First takes the earliest match in table
                // order, which is the nearest unlock only while the weapons are sorted by
                // UnLockLevel.
                int next = level + (failCount > 0 ? 1 : 0);
                int unlockLevel = GameJson.Instance.WeaponJson.First(w => w.UnLockLevel >= next).UnLockLevel;
                Assert.Equal(string.Format(System.Globalization.CultureInfo.CurrentCulture, LanguageConfig.unlock_content, unlockLevel), label.Text);
                break;
        }
    }

    [Fact]
    public void TheResultButtonGoesHomeOnceEvenWhenPressedTwice()
    {
        GameGlobalData.GameState = GameState.Result;
        _game.Open("PageResult");
        // The home page is closed first, so one found later must have been opened by the button.
        _game.Host.RunOnMain(() => UIManager.CloseUI("PageMain"));
        _game.Step(30);
        Assert.Null(UIManager.FindUI("PageMain"));

        _game.Host.Script.PressKey(Engine.Input.Key.A);
        _game.Host.Script.PressKey(Engine.Input.Key.A, delay: 2);
        _game.Fixture.RunUntil(() => UIManager.IsOpen("PageMain"), "the way home");
        _game.Settle();
        Assert.Equal(GameState.Main, GameGlobalData.GameState);
        Assert.Null(UIManager.FindUI("PageResult"));
        // The layer's children are counted by name, since a lookup such as FindUI returns a single
        // view and would not reveal a second home page.
        var layer = UIManager.instance!.Node.Find("Page")!;
        int homes = 0;
        for (int i = 0; i < layer.ChildCount; i++)
            if (layer.GetChild(i).Name == "PageMain") homes++;
        Assert.Equal(1, homes);
    }
}
