/*
 * Checks how item stocks, gift end times, gift states and NPC level ids move between the store and
 * the objects that hold them in memory. The constructor replaces the tables with small ones, so
 * the ids and unlock levels used in the tests are fixed. Each test then writes keys or moves the
 * clock, runs a load, and compares memory with the store.
 */
using System.Globalization;
using Engine.Logging;

namespace Game.Tests.Progress;

[Collection(GameStaticsCollection.NAME)]
public class SavedStocksTests : ProgressFixture
{
    public SavedStocksTests()
    {
        GameJson.Instance.BattleItemJson = [new BattleItemStruct { ID = 1 }, new BattleItemStruct { ID = 2 }, new BattleItemStruct { ID = 5 }];
        GameJson.Instance.TimeGiftJson =
        [
            new TimeGiftStruct { ID = 1, UnLockLevel = 1, Time = 3 },
            new TimeGiftStruct { ID = 2, UnLockLevel = 3, Time = 7 },
        ];
        // Six rows make 0 to 5 the valid range of CurLevel, so the levels 1 and 2 used by the gift
        // test lie inside it.
        GameJson.Instance.BarrierCombineJson = [new(), new(), new(), new(), new(), new()];
    }

    [Theory]
    // stored stock, change, expected stock
    [InlineData(1, -3, 0)]
    [InlineData(2, -1, 1)]
    [InlineData(0, 5, 5)]
    [InlineData(4, 0, 4)]
    public void StocksChangeAndNeverDropBelowZero(int stored, int change, int expected)
    {
        Store.SetInt("BattleItem2", stored);
        var data = new BattleItemPrefsData();
        data.InitLoadData();
        Assert.Equal(stored, data.GetOwnBattleItem(2));
        data.SaveOwnBattleItem(2, change);
        Assert.Equal(expected, data.GetOwnBattleItem(2));
        // The default of -1 tells a written 0 from a missing key. For a stock of 1 and a change of
        // -3 the sum is -2, and 0 must be stored.
        Assert.Equal(expected, Store.GetInt("BattleItem2", -1));
    }

    [Fact]
    public void UnknownItemIdIsRefusedWithTheError()
    {
        var data = new BattleItemPrefsData();
        data.InitLoadData();
        Assert.Equal(0, data.GetOwnBattleItem(9));
        data.SaveOwnBattleItem(9, 1);
        Assert.False(Store.HasKey("BattleItem9"));
        Assert.Contains(LogLines, l => l.Type == LogType.Error && l.Message == "[BattleItemData] SaveOwnBattleItem  Key is unlawful id: 9");

        Store.SetInt("BattleItem1", 2);
        // The stock was written straight to the store, so it has to be loaded again before one
        // item is consumed and 2 becomes 1.
        data.InitLoadData();
        data.ConsumeItemNums(1);
        Assert.Equal(1, data.GetOwnBattleItem(1));
        // The dictionary holds the ids of the item table; neither reading nor saving the unknown
        // id 9 may add an entry.
        Assert.Equal(new[] { 1, 2, 5 }, data.OwnBattleItemDic.Keys.Order());
    }

    [Fact]
    public void GiftEndTimeIsFixedOnTheFirstStartAtItsLevelAndNeverMoves()
    {
        Now = new DateTime(2026, 3, 10, 10, 0, 0, 250, DateTimeKind.Utc);
        // 10:00 UTC is 12:00 in the test zone, and gift 1 lasts 3 days, which gives 13 March 12:00
        // local time. The 250 milliseconds are dropped.
        long day3 = new DateTime(2026, 3, 13, 12, 0, 0).Ticks;
        States.CurLevel = 1; // level number 2
        GameGlobalData.InitSavedPrefs();
        Assert.Equal(day3.ToString(CultureInfo.InvariantCulture), GameGlobalData.ShopData.TimeLimitGiftTime["TimeLimitGiftTime1"]);
        // Gift 2 unlocks at level number 3 and the player is at 2, so its time is "-1" in memory
        // and no key is written that would fix it too early.
        Assert.Equal("-1", GameGlobalData.ShopData.TimeLimitGiftTime["TimeLimitGiftTime2"]);
        Assert.False(Store.HasKey("TimeLimitGiftTime2"));

        Now = Now.AddDays(2);
        States.CurLevel = 2; // level number 3 unlocks gift 2
        GameGlobalData.InitSavedPrefs();
        // Two days on it is 12 March 12:00 local time, and 7 days more give 19 March. Gift 1 keeps
        // its first end time.
        long day7 = new DateTime(2026, 3, 19, 12, 0, 0).Ticks;
        Assert.Equal(day3.ToString(CultureInfo.InvariantCulture), Store.GetString("TimeLimitGiftTime1"));
        Assert.Equal(day7.ToString(CultureInfo.InvariantCulture), GameGlobalData.ShopData.TimeLimitGiftTime["TimeLimitGiftTime2"]);

        // Both end times have passed by now, and a further load must still not start them again.
        Now = Now.AddDays(30);
        GameGlobalData.InitSavedPrefs();
        Assert.Equal(day7.ToString(CultureInfo.InvariantCulture), Store.GetString("TimeLimitGiftTime2"));
    }

    [Fact]
    public void GiftStatesReadTheirKeysWithTheDesktopDefault()
    {
        Store.SetInt("TimeLimitGiftState2", 3);
        var shop = new ShopPrefsData();
        shop.LoadTimeLimitGiftState(GameJson.Instance.TimeGiftJson);
        Assert.Equal(0, shop.TimeLimitGiftState["TimeLimitGiftState1"]);
        Assert.Equal(3, shop.TimeLimitGiftState["TimeLimitGiftState2"]);
        Assert.Equal(0, shop.TimeLimitGiftViewState["TimeLimitGiftViewState2"]);
    }

    [Theory]
    [InlineData("", new int[0])]
    [InlineData("[3,5]", new[] { 3, 5 })]
    [InlineData("[]", new int[0])]
    [InlineData("[3,", new int[0])]
    public void NpcLevelIdsLoadFromTheirJsonList(string stored, int[] expected)
    {
        if (stored.Length > 0) Store.SetString("NpcLevelID", stored);
        var npc = new NpcPrefsData();
        npc.LoadNpcLevelID();
        // The cut-off text "[3," gives an empty list: the load does not throw, and the 3 before
        // the break is not kept.
        Assert.Equal(expected, npc.NpcLevelIDList);
    }
}
