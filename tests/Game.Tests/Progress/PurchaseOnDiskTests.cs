using System.Globalization;
using Engine.Input;
using Engine.Prefs;
using Game.Tests.Screens;
using Game.Tests.Upgrade;
using peltixGame;

namespace Game.Tests.Progress;

/// <summary>
/// A purchase goes to disk whole: whichever frame the store's timed flush lands on after a buy, and the process is
/// killed right after it, the folder holds either the old level with the old coins or the new level with the coins
/// paid, never the level without the payment or the payment without the level.
/// </summary>
[Collection("GameStatics")]
public sealed class PurchaseOnDiskTests
{
    private const string STORED = "__auto_storage__";
    private const float COINS = 5000f;
    private const int FRAMES_AFTER = 30;

    [Theory]
    [InlineData(0, Key.Y, STORED + nameof(States.fireSpeed))]
    [InlineData(1, Key.X, STORED + nameof(States.coinOffLine))]
    [InlineData(2, Key.X, GameGlobalData.KEY_WEAPON_LEVEL + "1")]
    public void An_upgrade_is_on_disk_with_its_payment_at_every_frame(int tab, Key key, string levelKey)
    {
        using var game = new UpgradePageGame(before: () => States.coins = COINS);
        for (int i = 0; i < tab; i++) game.Press(Key.Down);
        var folder = game.Game.Fixture.DataFolder;
        game.Game.Fixture.Store.Save();
        var before = OnDisk(folder, levelKey);

        game.Game.Host.Script.PressKey(key);
        var after = (Level: before.Level + 1, Coins: float.NaN);
        for (int frame = 0; frame < FRAMES_AFTER; frame++)
        {
            game.Game.Step();
            if (float.IsNaN(after.Coins) && States.coins < COINS) after.Coins = States.coins;
            AssertWhole(folder, levelKey, before, after, frame, game.Game.Fixture.Store);
        }
        Assert.Equal(after, OnDisk(folder, levelKey));
    }

    [Fact]
    public void A_bought_battle_item_is_on_disk_with_its_payment_at_every_frame()
    {
        using var game = new ScreensGame();
        States.coins = COINS;
        game.Settle();
        game.Click("PageMain", "BtnItems");
        game.Fixture.RunUntil(() => UIManager.IsOpen(nameof(PanelItems)), "the items panel");
        game.Settle();
        var folder = game.Fixture.DataFolder;
        const string stockKey = "BattleItem1";
        game.Fixture.Store.Save();
        var before = OnDisk(folder, stockKey);

        game.Click(nameof(PanelItems), "List/Item1/BtnBuy1");
        var after = (Level: before.Level + 1, Coins: States.coins);
        Assert.True(after.Coins < COINS, "the item was not bought");
        for (int frame = 0; frame < FRAMES_AFTER; frame++)
        {
            AssertWhole(folder, stockKey, before, after, frame, game.Fixture.Store);
            game.Step();
        }
        Assert.Equal(after, OnDisk(folder, stockKey));
    }

    // The timed flush may fire on this frame: what it would leave on disk must be a whole state.
    private static void AssertWhole(string folder, string key, (int Level, float Coins) before,
        (int Level, float Coins) after, int frame, Prefs store)
    {
        store.Save();
        var disk = OnDisk(folder, key);
        bool whole = disk == before || (disk.Level == after.Level && disk.Coins == after.Coins);
        Assert.True(whole, "frame " + frame.ToString(CultureInfo.InvariantCulture) + ": the folder holds level "
            + disk.Level.ToString(CultureInfo.InvariantCulture) + " with " + disk.Coins.ToString("R", CultureInfo.InvariantCulture)
            + " coins (before: " + before.Level.ToString(CultureInfo.InvariantCulture) + " with "
            + before.Coins.ToString("R", CultureInfo.InvariantCulture) + ")");
    }

    private static (int Level, float Coins) OnDisk(string folder, string levelKey)
    {
        var disk = Prefs.Open(folder);
        // The auto-stored levels are kept as text, the weapon levels and stocks as numbers; absent is level 0.
        int level = int.TryParse(disk.GetText(levelKey), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0;
        return (level, disk.GetFloat(STORED + nameof(States.coins), float.NaN));
    }
}
