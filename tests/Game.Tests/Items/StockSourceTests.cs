/*
 * Plays the booted game through its pages to check how battle item counts are granted, bought and
 * claimed. A test opens the items panel with OpenItems, clicks or presses keys, then compares the
 * manager's count, read by Stock, with the text on the panel or the value in the fixture's store.
 * Coins, the level and the clock are static state, so a test sets them before the step that reads
 * them, and Dispose puts the clock back.
 */
using Engine.Input;
using Game.Tests.Screens;
using peltixGame;

namespace Game.Tests.Items;

/// <summary>Where battle item stock comes from: the starter set, the time-limited gifts and buying for coins.</summary>
[Collection("GameStatics")]
public sealed class StockSourceTests : IDisposable
{
    private readonly ScreensGame _game = new();

    public void Dispose()
    {
        _game.Dispose();
        WallClock.Reset();
    }

    private static int Stock(int id) => BattleItemManager.Instance.GetOwnBattleItem(id);

    private void OpenItems()
    {
        _game.Settle();
        _game.Click("PageMain", "BtnItems");
        _game.Fixture.RunUntil(() => UIManager.IsOpen(nameof(PanelItems)), "the items panel");
        _game.Settle();
    }

    private PanelItems Panel => _game.View(nameof(PanelItems)).GetComponent<PanelItems>()!;

    [Fact]
    public void A_new_player_gets_the_starter_set_once()
    {
        Assert.Equal([2, 2, 2, 0, 0], Enumerable.Range(1, 5).Select(Stock));
        // The second argument is a change and not a total: -1 takes item 1 from 2 to 1. That lower
        // count marks the save for the restart, since a second grant of the starter set would lift
        // it again.
        GameGlobalData.BattleItemData.SaveOwnBattleItem(1, -1);
        _game.Fixture.Restart();
        _game.Fixture.BootToHome();
        Assert.Equal([1, 2, 2, 0, 0], Enumerable.Range(1, 5).Select(Stock));
    }

    [Fact]
    public void The_items_panel_opens_from_home_by_click_and_by_the_Y_key_and_shows_stock_and_prices()
    {
        OpenItems();
        Assert.Equal("Owned: 2", _game.TextOf(nameof(PanelItems), "List/Item1/Owned"));
        Assert.Equal("Owned: 0", _game.TextOf(nameof(PanelItems), "List/Item5/Owned"));
        Assert.Equal("500", _game.TextOf(nameof(PanelItems), "List/Item5/BtnBuy5/Price"));
        Assert.StartsWith("Shock Wave", _game.TextOf(nameof(PanelItems), "List/Item5/Name"));
        Assert.False(_game.Part(nameof(PanelItems), "List/Gift").ActiveSelf);

        _game.Press(Key.B);
        _game.Fixture.RunUntil(() => !UIManager.IsOpen(nameof(PanelItems)), "the items panel closing");
        _game.Settle();
        _game.Press(Key.Y);
        _game.Fixture.RunUntil(() => UIManager.IsOpen(nameof(PanelItems)), "the items panel by key");
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void Coins_buy_an_item_at_its_table_price_and_a_short_purse_buys_nothing()
    {
        States.coins = 250f;
        OpenItems();
        _game.Click(nameof(PanelItems), "List/Item1/BtnBuy1");
        // Item 1 costs 200, so 250 coins leave 50, too little for a second one or for item 5 at
        // 500.
        Assert.Equal(50f, States.coins);
        Assert.Equal(3, Stock(1));
        Assert.Equal(3, _game.Fixture.Store.GetInt("BattleItem1", -1));
        Assert.Equal("Owned: 3", _game.TextOf(nameof(PanelItems), "List/Item1/Owned"));
        _game.Step(20);

        _game.Click(nameof(PanelItems), "List/Item1/BtnBuy1");
        _game.Click(nameof(PanelItems), "List/Item5/BtnBuy5");
        Assert.Equal(50f, States.coins);
        Assert.Equal(3, Stock(1));
        Assert.Equal(0, Stock(5));

        // With the keys: down to the shield, A buys it.
        States.coins = 300f;
        _game.Host.RunOnMain(Panel.Refresh);
        _game.Step(20);
        for (int i = 0; i < 3; i++)
        {
            _game.Host.Script.PressDpad(0, new System.Numerics.Vector2(0f, -1f));
            _game.Step(2);
        }
        // selected holds the item id, counted from 1, so 4 is the item whose stock rises from 0 to
        // 1 for exactly 300 coins.
        Assert.Equal(4, Panel.selected);
        _game.Press(Key.A);
        Assert.Equal(1, Stock(4));
        Assert.Equal(0f, States.coins);
    }

    [Fact]
    public void A_gift_unlocked_by_the_level_is_offered_until_it_is_claimed_or_its_time_runs_out()
    {
        var now = new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);
        // The lambda captures the variable and not its value, so assigning now further down moves
        // the game's clock.
        WallClock.UtcNowSource = () => now;
        var gifts = GameJson.Instance.TimeGiftJson;
        var first = gifts[0];
        Assert.False(BattleItemShop.IsOnOffer(first));

        // The level that unlocks it: number UnLockLevel, index one less.
        States.CurLevel = first.UnLockLevel - 1;
        BattleItemShop.RefreshGifts();
        Assert.True(BattleItemShop.IsOnOffer(first));
        // Time is in days. The offer has just begun, so what is left may fall short of the full
        // length by at most 0.01 day, about 14 minutes.
        Assert.InRange(BattleItemShop.TimeLeft(first).TotalDays, first.Time - 0.01, first.Time);

        OpenItems();
        Assert.True(Panel.HasGift);
        Assert.True(_game.Part(nameof(PanelItems), "List/Gift").ActiveSelf);
        Assert.Equal("Power Shot ×2 · Rapid Fire ×2", _game.TextOf(nameof(PanelItems), "List/Gift/Contents"));
        Assert.Equal("Ends in 3d 0h", _game.TextOf(nameof(PanelItems), "List/Gift/TimeLeft"));
        _game.Click(nameof(PanelItems), "List/Gift/BtnClaim");
        // The two kinds named in the gift gain 2 each over the starter set: 2 + 2 = 4 for items 1
        // and 2, the rest unchanged.
        Assert.Equal([4, 4, 2, 0, 0], Enumerable.Range(1, 5).Select(Stock));
        Assert.Equal(1, _game.Fixture.Store.GetInt("TimeLimitGiftState" + first.ID, -1));
        Assert.False(BattleItemShop.IsOnOffer(first));
        Assert.False(Panel.HasGift);
        // A second claim must return false and leave the stock at 4 rather than add another 2.
        Assert.False(BattleItemShop.ClaimGift(first));
        Assert.Equal(4, Stock(1));

        // The next gift is not claimed in time: its offer ends.
        var second = gifts[1];
        States.CurLevel = second.UnLockLevel - 1;
        BattleItemShop.RefreshGifts();
        Assert.True(BattleItemShop.IsOnOffer(second));
        // One minute past the end closes the offer. RefreshGifts is not called again, so IsOnOffer
        // has to notice the new time without it.
        now = now.AddDays(second.Time).AddMinutes(1);
        Assert.False(BattleItemShop.IsOnOffer(second));
        Assert.False(BattleItemShop.ClaimGift(second));
        Assert.Equal(0, Stock(4));
    }
}
