using System.Globalization;
using Engine.Prefs;
using Game.Tests.Support;
using peltixGame;

namespace Game.Tests.Screens;

/// <summary>
/// The home page's money: the offline amount is a function of the time away however often the page refreshes it,
/// and coins collected or won are in the store before they fly, so a quit at any frame of the flight keeps each once.
/// </summary>
[Collection("GameStatics")]
public sealed class HomeCoinsTests
{
    private const string STORED = "__auto_storage__";
    private static readonly DateTime Start = new(2026, 3, 10, 12, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void EveryTenSecondRefreshCountsTheTimeAwayAfresh()
    {
        using var game = new GameFixture(boot: false);
        // The wall clock runs with the frames, a quarter second each, so a hundred refreshes take little time.
        game.Host.FrameTime = 0.25f;
        WallClock.UtcNowSource = () => Start.AddSeconds(game.Host.Clock.UnscaledTime);
        game.Store.SetString(GameGlobalData.KEY_OFFLINE_TIME_RECORD, Stamp(Start.AddHours(-1)));
        game.BootToHome();
        // Offline level 0 pays 20 coins per 100 s: one hour away is 720.
        Assert.InRange(GameGlobalData.OffLineCoin, 720, 722);
        // Seventeen idle minutes on the home page: no demo battle in between, the page stays up.
        AttractMode.Instance!.IdleDelay = float.PositiveInfinity;

        var seen = new List<int>();
        int last = GameGlobalData.OffLineCoin;
        for (int frame = 0; frame < 4200; frame++)
        {
            game.Host.Step();
            if (GameGlobalData.OffLineCoin == last) continue;
            last = GameGlobalData.OffLineCoin;
            seen.Add(last);
            // Two coins per ten seconds away, whatever the number of refreshes so far.
            long away = (long)(WallClock.UtcNow - Start.AddHours(-1)).TotalSeconds;
            Assert.InRange(last, 2 * (away / 10) - 2, 2 * (away / 10) + 2);
        }
        Assert.True(seen.Count >= 95, "refreshes seen: " + seen.Count);
        Assert.InRange(last, 720 + 2 * 100, 720 + 2 * 106);
        Assert.Equal(GameUtils.CoinParse(last), TextOf("PageMain", "Offline"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(15)]
    [InlineData(40)]
    [InlineData(90)]
    public void QuittingDuringTheLastBattlesCoinFlightKeepsEveryCoinOnce(int framesIntoFlight)
    {
        using var game = new GameFixture(boot: false);
        game.Store.SetFloat(STORED + "coins", 1234f);
        game.Store.SetFloat(STORED + "levelCoins", 50f);
        game.BootToHome();
        game.RunUntil(CoinsFlying, "the battle's coins flying");
        // The coins are on disk as soon as they fly; the counter catches up as they land.
        AssertOnDisk(game.DataFolder, 1284f, 0f);
        Assert.Equal(GameUtils.FloatToUnit(1234f), TextOf("PageMain", "TxtCoin"));
        game.Host.Step(framesIntoFlight);

        game.Restart();
        game.BootToHome();
        game.Host.Step(180);
        Assert.False(CoinsFlying(), "the coins flew a second time");
        Assert.Equal(1284f, States.coins);
        Assert.Equal(0f, States.levelCoins);
        Assert.Equal(GameUtils.FloatToUnit(1284f), TextOf("PageMain", "TxtCoin"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(30)]
    [InlineData(90)]
    public void QuittingDuringTheOfflineCoinFlightKeepsEveryCoinOnce(int framesIntoFlight)
    {
        using var game = new GameFixture(boot: false);
        WallClock.UtcNowSource = () => Start;
        game.Store.SetFloat(STORED + "coins", 100f);
        game.Store.SetString(GameGlobalData.KEY_OFFLINE_TIME_RECORD, Stamp(Start.AddHours(-1)));
        game.BootToHome();
        Assert.Equal(720, GameGlobalData.OffLineCoin);
        // The page takes clicks once its fade-in is over.
        game.Host.Step(ScreensGame.SETTLE_FRAMES);
        Click("PageMain", "BtnOffline", game);
        game.Host.Step();
        Assert.True(CoinsFlying());
        AssertOnDisk(game.DataFolder, 820f, 0f);
        Assert.Equal(Stamp(Start), Prefs.Open(game.DataFolder).GetString(GameGlobalData.KEY_OFFLINE_TIME_RECORD));
        game.Host.Step(framesIntoFlight);

        game.Restart();
        WallClock.UtcNowSource = () => Start;
        game.BootToHome();
        game.Host.Step(180);
        Assert.Equal(820f, States.coins);
        Assert.Equal(0, GameGlobalData.OffLineCoin);
        Assert.Equal("820", TextOf("PageMain", "TxtCoin"));
    }

    [Fact]
    public void TheCounterCountsUpAsTheCoinsLand()
    {
        using var game = new GameFixture(boot: false);
        game.Store.SetFloat(STORED + "coins", 10f);
        game.Store.SetFloat(STORED + "levelCoins", 40f);
        game.BootToHome();
        game.RunUntil(CoinsFlying, "the battle's coins flying");
        var shown = new List<string> { TextOf("PageMain", "TxtCoin") };
        while (CoinsFlying())
        {
            game.Host.Step();
            string text = TextOf("PageMain", "TxtCoin");
            if (text != shown[^1]) shown.Add(text);
        }
        Assert.Equal("10", shown[0]);
        Assert.Equal("50", shown[^1]);
        Assert.True(shown.Count > 10, "the counter jumped: " + string.Join(", ", shown));
        Assert.Equal(50f, States.coins);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CoinsWonOrCollectedWakeTheUpgradeHints(bool offline)
    {
        using var game = new GameFixture(boot: false);
        WallClock.UtcNowSource = () => Start;
        // A first battle's pay, or an hour away: either buys the first upgrades, which the page must point at.
        if (offline) game.Store.SetString(GameGlobalData.KEY_OFFLINE_TIME_RECORD, Stamp(Start.AddHours(-1)));
        else game.Store.SetFloat(STORED + "levelCoins", 720f);
        game.BootToHome();
        game.Host.Step(ScreensGame.SETTLE_FRAMES);
        var page = UIManager.FindUI("PageMain")!.GetComponent<PageMain>()!;
        if (offline)
        {
            Assert.False(page.Node.Get("BtnUpgrade/TranFinger")!.ActiveSelf);
            Click("PageMain", "BtnOffline", game);
        }
        game.RunUntil(() => !CoinsFlying() && States.coins > 0f, "the coins landing");

        Assert.True(TutorialManager.Instance.IsGuideToUpgrade() > 0);
        Assert.True(page.Node.Get("BtnUpgrade/TranFinger")!.ActiveSelf, "no hand on the upgrade button");
        Assert.True(page.seqUpgrade is { IsActive: true }, "the upgrade button does not bounce");
    }

    private static bool CoinsFlying() => !GameItemManager.Instance.IsClean<FloatGold>();

    private static void AssertOnDisk(string folder, float coins, float levelCoins)
    {
        var disk = Prefs.Open(folder);
        Assert.Equal(coins, disk.GetFloat(STORED + "coins", float.NaN));
        Assert.Equal(levelCoins, disk.GetFloat(STORED + "levelCoins", float.NaN));
    }

    private static string TextOf(string view, string path) =>
        UIManager.FindUI(view)!.Get(path)!.GetComponentInChildren<Engine.UI.Label>(true)!.Text;

    private static void Click(string view, string path, GameFixture game) =>
        game.Host.RunOnMain(() => GuardedClick.Click(UIManager.FindUI(view)!.Get(path)));

    private static string Stamp(DateTime utc) =>
        GameGlobalData.GetTimestampByDateTime(utc).ToString(CultureInfo.InvariantCulture);
}
