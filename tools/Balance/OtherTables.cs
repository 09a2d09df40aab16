/*
 * Emits the balance tables whose values are mostly fixed, with one call of the write callback per
 * table, giving folder, table name and rows. The anonymous rows' property names are the only
 * column names handed on, so renaming one changes the table. Only CoinCostRate and BossLevel draw
 * on the Tables argument, so its rates and levels must be filled in before the call.
 */
namespace Balance;

/// <summary>Battle items, rates, constants and the shop, gift and event tables.</summary>
internal static class OtherTables
{
    public static void Write(string folder, Tables t, Action<string, string, IEnumerable<object>> write)
    {
        write(folder, "BattleItem", new object[]
        {
            new { ID = 1, Effect = "Bullets deal double damage", Time = 15, Price = 200, EnName = "Power Shot" },
            new { ID = 2, Effect = "Fire rate goes up sharply", Time = 15, Price = 200, EnName = "Rapid Fire" },
            new { ID = 3, Effect = "Viruses move at a fifth of their speed", Time = 12, Price = 150, EnName = "Virus Freeze" },
            new { ID = 4, Effect = "A shield keeps the airship safe", Time = 10, Price = 300, EnName = "Shield" },
            new { ID = 5, Effect = "A shock wave pushes every virus away", Time = 1, Price = 500, EnName = "Shock Wave" },
        });
        write(folder, "Common", new object[] { new { Value = 10.0 } });
        write(folder, "WeaponParamRate", new object[]
        {
            // Fire rate is shown as bullets per second; every other value as it is.
            new
            {
                // Count is 1.25 because a volley leaves every 0.8 s in Simulation's damage
                // formula: 1 / 0.8 = 1.25, so 8 bullets show as 10 per second.
                Count = 1.25, Power = 1.0, FireScale_1 = 1.0, FirePower_1 = 1.0, FireDistance_2 = 1.0, FirePower_2 = 1.0,
                FireWide_3 = 1.0, FirePower_3 = 1.0, FireScale_4 = 1.0, FirePower_4 = 1.0, FireScale_5 = 1.0, FireNetScale_5 = 1.0, FirePower_5 = 1.0,
            },
        });
        // The speed, fire and coin rates come from t, where they start at 1; the offline and
        // weapon rates are fixed here.
        write(folder, "CoinCostRate", new object[]
        {
            new { CostSpeed = t.CostSpeedRate, CostFire = t.CostFireRate, CoinCountCost = t.CoinCountCostRate, OffLineCost = 1.0, WeaponCost = 1.0, CoinCount = t.CoinCountRate },
        });
        var bosses = new List<object>();
        for (int i = 0; i < t.Levels.Count; i++)
        {
            // A BossID of 0 means the level has no boss and gets no row. LevelID is one-based
            // while the list index starts at 0, so the boss of t.Levels[4] is written as level 5.
            if (t.Levels[i].BossID != 0) bosses.Add(new { LevelID = i + 1, t.Levels[i].BossID });
        }
        write(folder, "BossLevel", bosses);
        // Types and Counts are parallel arrays and must keep equal lengths: gift 3 holds three of
        // type 1, three of type 2 and one of type 5.
        write(folder, "TimeGift", new object[]
        {
            new { ID = 1, UnLockLevel = 5, Types = new[] { 1, 2 }, Counts = new[] { "2", "2" }, CostTyps = 0, Cost = 0.0, DisCost = 0.0, Discount = 0.0, Time = 3, ShopID = "capsid.gift.starter" },
            new { ID = 2, UnLockLevel = 15, Types = new[] { 3, 4 }, Counts = new[] { "2", "1" }, CostTyps = 0, Cost = 0.0, DisCost = 0.0, Discount = 0.0, Time = 3, ShopID = "capsid.gift.guard" },
            new { ID = 3, UnLockLevel = 30, Types = new[] { 1, 2, 5 }, Counts = new[] { "3", "3", "1" }, CostTyps = 0, Cost = 0.0, DisCost = 0.0, Discount = 0.0, Time = 3, ShopID = "capsid.gift.veteran" },
        });
        write(folder, "ItemGift", new object[]
        {
            new { ID = 1, Types = new[] { 1, 2, 3 }, Counts = new[] { "1", "1", "1" }, CostTyps = 0, Cost = new[] { 0.0 }, Discount = 0.0, ShopID = "capsid.items.trio" },
        });
        write(folder, "DiamondGift", new object[] { new { ID = 1, Counts = "100", CostTyps = 0, Cost = 0.0, Free = "1" } });
        write(folder, "MenberGift", new object[] { new { ID = 1, CostTyps = 0, Cost = 0.0 } });
        // The rates add up to 100 (40 + 20 + 20 + 20), so each reads as a percentage; changing one
        // row needs a matching change in another to keep that sum.
        write(folder, "LuckyDraw", new object[]
        {
            new { Type = 0, ItemId = 0, AddNum = 100.0, Rate = 40.0 },
            new { Type = 1, ItemId = 1, AddNum = 1.0, Rate = 20.0 },
            new { Type = 1, ItemId = 2, AddNum = 1.0, Rate = 20.0 },
            new { Type = 1, ItemId = 3, AddNum = 1.0, Rate = 20.0 },
        });
        write(folder, "NpcLevel", new object[]
        {
            new { ID = 1, Level = 3, NpcID = 1, LocationType = 0, Repeat = 0, LanguageID = 22 },
            new { ID = 2, Level = 10, NpcID = 1, LocationType = 1, Repeat = 0, LanguageID = 23 },
        });
        write(folder, "TestWeapon", new object[] { new { Speed = 50, Power = 40, Coin = 20, WeaponLevel = 10 } });
    }
}
