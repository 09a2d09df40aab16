using System.Numerics;
using Engine.Input;
using peltixGame;

namespace Game.Tests.Upgrade;

/// <summary>The upgrade page by keys: tabs, rows and their prices, purchases, the guide's hand and the craft's showcase.</summary>
[Collection("GameStatics")]
public sealed class UpgradePageTests
{
    private static Vector2 Xy(Vector3 v) => new(v.X, v.Y);

    [Fact]
    public void Opening_shows_the_main_tab_with_the_craft_on_show_and_back_puts_it_home()
    {
        using var game = new UpgradePageGame(before: () =>
        {
            States.coins = 1234f;
            States.fireSpeed = 3;
            States.firePower = 7;
        });
        Assert.Equal(PageUpgrade.TAB_MAIN, game.Page.tabIndex);
        Assert.Equal("1.2K", game.Text("TxtCoin"));
        Assert.Equal(string.Format(LanguageConfig.MAIN_PROPERTY_1, 4), game.Text("Property0/TxtProperty"));
        Assert.Equal(string.Format(LanguageConfig.MAIN_PROPERTY_2, 8), game.Text("Property1/TxtProperty"));
        Assert.Equal(GameGlobalData.GetFireSpeedData().GetTxt(), game.Text("Property0/TxtPropertyLevel"));
        Assert.Equal(GameGlobalData.GetFirePowerData().GetTxt(), game.Text("Property1/TxtPropertyLevel"));
        Assert.Equal(GameUtils.FloatToUnit(GameGlobalData.GetFireSpeedData().GetCost()), game.Text("Property0/TxtCost"));
        Assert.Equal(Xy(GameGlobalData.Player_Upgrade), game.Craft.LocalPosition);
        Assert.Equal(1f, game.Part("BtnPropertyMain").GetComponent<Engine.UI.Image>()!.Color.a);
        Assert.Equal(0f, game.Part("BtnPropertyMain/Bg").GetComponent<Engine.UI.Image>()!.Color.a);
        Assert.Equal(0f, game.Part("TranWeapon").GetComponent<Engine.UI.CanvasGroup>()!.Alpha);

        game.Press(Key.B, 60);
        Assert.False(UIManager.IsOpen(UpgradePageGame.PAGE));
        Assert.Equal(Xy(GameGlobalData.Player_InitPos), game.Craft.LocalPosition);
        Assert.Empty(game.Game.Errors);
    }

    [Theory]
    // Down steps forward, up back, both round the ends; below the weapons' level only two tabs are offered.
    [InlineData(0, new[] { Key.Down, Key.Down, Key.Down }, new[] { 1, 2, 0 })]
    [InlineData(0, new[] { Key.Up, Key.Up, Key.Up }, new[] { 2, 1, 0 })]
    [InlineData(5, new[] { Key.Down, Key.Down, Key.Up, Key.Up }, new[] { 1, 0, 1, 0 })]
    public void The_d_pad_steps_through_the_tabs_round_the_ends(int weaponMinLevel, Key[] keys, int[] tabs)
    {
        using var game = new UpgradePageGame(before: () => GameGlobalData.WeaponMinLevel = weaponMinLevel);
        Assert.Equal(weaponMinLevel == 0, game.Part("BtnPropertyWeapon").ActiveSelf);
        for (int i = 0; i < keys.Length; i++)
        {
            game.Press(keys[i]);
            Assert.Equal(tabs[i], game.Page.tabIndex);
        }
    }

    // The row each buy key reaches on each tab, and the stored level that goes up.
    public static TheoryData<int, Key, string> Purchases => new()
    {
        { 0, Key.Y, nameof(States.fireSpeed) },
        { 0, Key.X, nameof(States.firePower) },
        { 1, Key.Y, nameof(States.coinCount) },
        { 1, Key.X, nameof(States.coinOffLine) },
        { 2, Key.Y, "weapon0" },
        { 2, Key.X, "weapon1" },
    };

    private static int LevelOf(string what) => what switch
    {
        nameof(States.fireSpeed) => States.fireSpeed,
        nameof(States.firePower) => States.firePower,
        nameof(States.coinCount) => States.coinCount,
        nameof(States.coinOffLine) => States.coinOffLine,
        "weapon0" => GameGlobalData.GetWeaponLevel(GameGlobalData.WeaponID * 2, 0),
        _ => GameGlobalData.GetWeaponLevel(GameGlobalData.WeaponID * 2, 1),
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void A_buy_key_buys_its_row_for_the_price_shown_and_plays_the_purchase(int tab, Key key, string level)
    {
        using var game = new UpgradePageGame(before: () => States.coins = 5000f);
        for (int i = 0; i < tab; i++) game.Press(Key.Down);
        int row = key == Key.Y ? 0 : 1;
        var property = game.Page.PropertyOf(row);
        float shown = GameUtils.UnitToFloat(game.Text("Property" + row + "/TxtCost"));
        float paid = tab == 0 ? shown : Upgrades.GetPrice(property);
        int before = LevelOf(level);
        int sounds = game.Game.PlaysOf(PageUpgrade.PURCHASE_SOUND);

        game.Press(key);

        Assert.Equal(before + 1, LevelOf(level));
        Assert.Equal(5000f - paid, States.coins, 2);
        Assert.Equal(sounds + 1, game.Game.PlaysOf(PageUpgrade.PURCHASE_SOUND));
        Assert.Equal(GameUtils.FloatToUnit(States.coins), game.Text("TxtCoin"));
        Assert.Contains(EffectManager.Instance.GetPool(PageUpgradeEffect.ORDER), e => e.Node.ActiveSelf);
        // The row shows the next level.
        Assert.Contains((before + 2).ToString(System.Globalization.CultureInfo.InvariantCulture), game.Text("Property" + row + "/TxtProperty"));
        Assert.Empty(game.Game.Errors);
    }

    [Fact]
    public void An_unaffordable_or_finished_row_shows_so_and_its_key_buys_nothing()
    {
        using var game = new UpgradePageGame(before: () =>
        {
            States.coins = 10f;
            States.firePower = GameJson.Instance.FirePowerJson.Length - 1;
        });
        // Fire rate costs more than the coins: red, and nothing happens.
        Assert.Equal(PageUpgrade.COST_UNAFFORDABLE, game.CostColor(0));
        game.Press(Key.Y);
        Assert.Equal(0, States.fireSpeed);
        Assert.Equal(10f, States.coins);
        // Fire power is at its last row: MAX, and even with coins enough nothing happens.
        Assert.Equal(LanguageConfig.MAX, game.Text("Property1/TxtCost"));
        States.coins = 1e12f;
        game.Press(Key.X);
        Assert.Equal(GameJson.Instance.FirePowerJson.Length - 1, States.firePower);
        Assert.Equal(1e12f, States.coins);
        Assert.Equal(0, game.Game.PlaysOf(PageUpgrade.PURCHASE_SOUND));
    }

    [Fact]
    public void A_purchase_is_decided_from_the_coins_at_the_click_not_from_the_shown_colour()
    {
        using var game = new UpgradePageGame(before: () => States.coins = 5000f);
        Assert.Equal(PageUpgrade.COST_AFFORDABLE, game.CostColor(0));
        // Coins spent elsewhere since the row was drawn: the row still shows gold, but the click buys nothing.
        States.coins = 1f;
        game.Press(Key.Y);
        Assert.Equal(0, States.fireSpeed);
        Assert.Equal(1f, States.coins);
        // And the other way: coins arrived since, the row still red, the click buys.
        game.Game.Host.RunOnMain(game.Page.UpdateUpgradeInfo);
        Assert.Equal(PageUpgrade.COST_UNAFFORDABLE, game.CostColor(0));
        States.coins = 5000f;
        game.Press(Key.Y);
        Assert.Equal(1, States.fireSpeed);
    }

    [Theory]
    // Rich enough for both guides: the hand is on the fire-power row, the guide it names; buying there moves it to
    // fire rate, and buying fire rate ends the guide.
    [InlineData(false, false, 1, 0)]
    // Fire power done already: the hand is on the fire-rate row.
    [InlineData(true, false, 0, -1)]
    public void The_guide_hand_sits_on_the_row_it_names(bool powerDone, bool speedDone, int firstRow, int secondRow)
    {
        using var game = new UpgradePageGame(before: () =>
        {
            States.coins = 1e6f;
            TutorialManager.Instance.SetGuideFirePower(powerDone);
            TutorialManager.Instance.SetGuideFireSpeed(speedDone);
        });
        Assert.Equal(firstRow == 0, game.Part("Property0/TranFinger").ActiveSelf);
        Assert.Equal(firstRow == 1, game.Part("Property1/TranFinger").ActiveSelf);

        game.Press(firstRow == 0 ? Key.Y : Key.X);
        Assert.Equal(firstRow == 1 || powerDone, TutorialManager.Instance.FirePowerGuide);
        Assert.Equal(firstRow == 0, TutorialManager.Instance.FireSpeedGuide);
        Assert.Equal(secondRow == 0, game.Part("Property0/TranFinger").ActiveSelf);
        Assert.Equal(secondRow == 1, game.Part("Property1/TranFinger").ActiveSelf);
        // The hand shows on the main tab only.
        game.Press(Key.Down);
        Assert.False(game.Part("Property0/TranFinger").ActiveSelf);
        Assert.False(game.Part("Property1/TranFinger").ActiveSelf);
    }

    [Fact]
    public void The_tab_dots_show_where_something_is_affordable()
    {
        using var game = new UpgradePageGame(before: () => States.coins = 0f);
        Assert.False(game.Part("BtnPropertyMain/ImgTip").ActiveSelf);
        Assert.False(game.Part("BtnPropertyCoin/ImgTip").ActiveSelf);
        Assert.False(game.Part("BtnPropertyWeapon/ImgTip").ActiveSelf);
        States.coins = 1e6f;
        game.Game.Host.RunOnMain(game.Page.CheckUpgradeTip);
        Assert.True(game.Part("BtnPropertyMain/ImgTip").ActiveSelf);
        Assert.True(game.Part("BtnPropertyCoin/ImgTip").ActiveSelf);
    }

    [Fact]
    public void No_control_of_the_page_adds_coins_or_changes_the_level()
    {
        using var game = new UpgradePageGame(before: () =>
        {
            States.coins = 0f;
            States.CurLevel = 3;
        });
        var page = UIManager.FindUI(UpgradePageGame.PAGE)!;
        Assert.Null(page.Get("Coin"));
        Assert.Null(page.Get("UpDown"));
        // The arrows' block is only their frame: a click on it is no level step.
        foreach (var name in new[] { "LeftRight", "CoinBox", "TranWeapon" })
        {
            var node = page.Get(name)!;
            game.Game.Host.RunOnMain(() => GuardedClick.Click(node));
        }
        game.Game.Step(10);
        Assert.Equal(0f, States.coins);
        Assert.Equal(3, States.CurLevel);
    }
}
