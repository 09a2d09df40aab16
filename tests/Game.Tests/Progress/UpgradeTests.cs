/*
 * Pins down how upgrade levels become shown values, prices and purchases. The constructor fills
 * the shared static tables with small round numbers before each test, and the tests then set coins
 * and levels in `States` and `GameGlobalData` and ask for a row, a text, a price or a yes/no
 * answer. `GameGlobalData` answers whether an upgrade is worth showing, while `Upgrades` decides
 * and carries out the purchase. The expected numbers rest on the constructor's tables, so a change
 * there shifts results in many tests. The last tests cover the upgrade guide, the trial weapon
 * chance and missing factor tables.
 */
using Engine.Logging;
using peltixGame;

namespace Game.Tests.Progress;

/// <summary>
/// The tests write to static tables and state. xUnit runs the classes of one collection one after
/// another, so they cannot overwrite each other's levels or coins midway.
/// </summary>
[Collection(GameStaticsCollection.NAME)]
public class UpgradeTests : ProgressFixture
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so a factor or price changed in one test is
    /// set again before the next.
    /// </summary>
    public UpgradeTests()
    {
        TableFixtures.NeutralRates();
        TableFixtures.FireTables(50);
        // Each row gives coin count, its price, offline value and its price. Row 0 thus costs 500
        // for coins and 300 for offline, and row 2 costs 2K and 1.2K.
        TableFixtures.CoinLevels((1, "500", 5, "300"), (2, "1K", 10, "600"), (4, "2K", 20, "1.2K"));
        TableFixtures.Weapons();
        GameJson.Instance.BarrierCombineJson = [new(), new(), new(), new(), new(), new(), new(), new()];
        GameJson.Instance.CommonJson = [new CommonStruct { Value = 0 }];
    }

    /// <summary>
    /// The two fire readers write the repaired level back: 99 becomes 49, the last of 50 rows, and
    /// -2 becomes 0. The coin reader gets its level as an argument, so it picks the last row and
    /// leaves `States.coinCount` at 7.
    /// </summary>
    [Fact]
    public void RowReadersRepairOrClampLevels()
    {
        States.fireSpeed = 99;
        Assert.Equal(50, GameGlobalData.GetFireSpeedData().Count);
        Assert.Equal(49, States.fireSpeed);
        States.firePower = -2;
        Assert.Equal("1K", GameGlobalData.GetFirePowerData().Power);
        Assert.Equal(0, States.firePower);

        States.coinCount = 7;
        Assert.Equal(4, GameGlobalData.GetCoinLevelData(States.coinCount).CoinCount);
        Assert.Equal(7, States.coinCount);
    }

    /// <summary>
    /// Having no weapon (-1) is a normal state and falls back to row 0 silently. An id beyond the
    /// table (7) gives the same row but must leave a log message.
    /// </summary>
    [Theory]
    [InlineData(-1, "0", false)]
    [InlineData(1, "1", false)]
    [InlineData(7, "0", true)]
    public void WeaponRowFallsBackToRowZero(int weaponId, string expectedId, bool logged)
    {
        GameGlobalData.WeaponID = weaponId;
        Assert.Equal(expectedId, GameGlobalData.GetWeaponData().ID);
        Assert.Equal(logged, LogMessages.Contains("GetWeaponData is erro: " + weaponId));
    }

    /// <summary>
    /// Each factor gets its own setting so that a mix-up shows in the result. Display factors
    /// change only texts and price factors only costs: fire power row 0 shows 1K × 2 = 2K but costs
    /// 1K × 0.5 = 500.
    /// </summary>
    [Fact]
    public void ShownValuesUseTheDisplayFactorsAndPricesThePriceFactors()
    {
        GameJson.Instance.WeaponParamRateStruct[0].Count = 1.5;
        GameJson.Instance.WeaponParamRateStruct[0].Power = 2;
        GameJson.Instance.WeaponParamRateStruct[0].FirePower_2 = 2;
        GameJson.Instance.CoinCostRateStruct[0].CostSpeed = 3;
        GameJson.Instance.CoinCostRateStruct[0].CostFire = 0.5;
        GameJson.Instance.CoinCostRateStruct[0].CoinCountCost = 2;
        GameJson.Instance.CoinCostRateStruct[0].OffLineCost = 10;
        GameJson.Instance.CoinCostRateStruct[0].WeaponCost = 4;
        GameJson.Instance.CoinCostRateStruct[0].CoinCount = 1.5;

        FireSpeedStruct speed = GameJson.Instance.FireSpeedJson[2];
        Assert.Equal("4", speed.GetTxt()); // 3 bullets × 1.5, cut
        Assert.Equal(900f, speed.GetCost());
        FirePowerStruct power = GameJson.Instance.FirePowerJson[0];
        Assert.Equal("2K", power.GetTxt());
        Assert.Equal(500f, power.GetCost());
        // The battle's own value stays the table's.
        Assert.Equal(1000f, GameUtils.UnitToFloat(power.Power));

        CoinLevelStruct coin = GameJson.Instance.CoinLevelJson[1];
        // Coin row 1 holds 2, 1K and 600, so the factors 1.5, 2 and 10 give 3, 2000 and 6000.
        Assert.Equal(3f, GameGlobalData.GetCoinValueTxt(coin));
        Assert.Equal(2000f, GameGlobalData.GetCoinValueCost(coin));
        Assert.Equal(6000f, GameGlobalData.GetOfflineValueCost(coin));

        WeaponLevelStruct row = GameJson.Instance.WeaponLevelJson[1];
        Assert.Equal("1.1", GameGlobalData.GetWeaponScaleTxt(0, row));
        Assert.Equal("6", GameGlobalData.GetWeaponScaleTxt(1, row));
        Assert.Equal("2.5", GameGlobalData.GetWeaponScaleTxt(4, row));
        // A weapon index outside the table yields the text "0" or the price 0 instead of throwing,
        // as 9, 5 and -1 show here.
        Assert.Equal("0", GameGlobalData.GetWeaponScaleTxt(9, row));
        Assert.Equal("2K", GameGlobalData.GetWeaponFireTxt(0, row));
        Assert.Equal("5M", GameGlobalData.GetWeaponFireTxt(1, row));
        Assert.Equal("0", GameGlobalData.GetWeaponFireTxt(9, row));
        // Row 1 is level 1: range costs 10 × 2 = 20 and strength 20 × 2 = 40, and the weapon price
        // factor 4 makes them 80 and 160.
        Assert.Equal(80f, GameGlobalData.GetWeaponScaleCostTxt(2, row));
        Assert.Equal(160f, GameGlobalData.GetWeaponFireCostTxt(4, row));
        Assert.Equal(0f, GameGlobalData.GetWeaponScaleCostTxt(5, row));
        Assert.Equal(0f, GameGlobalData.GetWeaponFireCostTxt(-1, row));
    }

    [Theory]
    // coins, fire-speed level, fire-power level, expected (speed prices 100 × (level + 1), power 1K × (level + 1))
    [InlineData(99f, 0, 0, false)]
    [InlineData(100f, 0, 0, true)]
    [InlineData(999f, 0, 0, true)]
    [InlineData(999f, 9, 0, false)]
    [InlineData(1000f, 9, 0, true)]
    [InlineData(5000f, 49, 49, true)] // the last row counts when affordable
    public void FireUpgradeIsAvailableWhenEitherPriceIsAffordable(float coins, int speed, int power, bool expected)
    {
        States.coins = coins;
        States.fireSpeed = speed;
        States.firePower = power;
        Assert.Equal(expected, GameGlobalData.CanFireUpgrade());
    }

    /// <summary>
    /// Coin count and offline value have separate levels in the same table. With levels 1 and 2 the
    /// prices are 1K and 1.2K, so 999 coins buy neither. With 2 and 2 they are 2K and 1.2K, and
    /// 1200 coins reach the offline one.
    /// </summary>
    [Theory]
    [InlineData(299f, 0, 0, false)]
    [InlineData(300f, 0, 0, true)] // only the offline price is affordable
    [InlineData(500f, 0, 2, true)]
    [InlineData(999f, 1, 2, false)]
    [InlineData(1200f, 2, 2, true)]
    public void CoinUpgradeIsAvailableWhenEitherPriceIsAffordable(float coins, int coinCount, int offLine, bool expected)
    {
        States.coins = coins;
        States.coinCount = coinCount;
        States.coinOffLine = offLine;
        Assert.Equal(expected, GameGlobalData.CanCoinUpgrade());
    }

    /// <summary>
    /// A limit counts levels from zero, so range stops at level 2 and strength at level 3. Strength
    /// must also stay below the ship's fire power: at level 2 with fire power 3 it costs 20 × 3 =
    /// 60 and is allowed, with fire power 2 it is not.
    /// </summary>
    [Theory]
    // weapon, range level, strength level, fire power, coins, expected (limits 3 and 4; range costs 10 × (l + 1), strength 20 × (l + 1))
    [InlineData(-1, 0, 0, 5, 1000f, false)]
    [InlineData(0, 0, 0, 5, 10f, true)]
    [InlineData(0, 0, 0, 5, 9f, false)]
    [InlineData(0, 2, 0, 5, 19f, false)] // range at its limit, strength too dear
    [InlineData(0, 2, 0, 5, 20f, true)]
    [InlineData(1, 2, 2, 2, 1000f, false)] // strength level equals the ship's fire power
    [InlineData(1, 2, 2, 3, 60f, true)]
    [InlineData(1, 2, 3, 9, 1000f, false)] // strength at its limit
    public void WeaponUpgradeRespectsLimitsAndFirePower(int weapon, int l0, int l1, int firePower, float coins, bool expected)
    {
        GameGlobalData.WeaponID = weapon;
        // Levels lie in one flat array, two per weapon: range at `weapon * 2`, strength right
        // after it. Weapon -1 has no slot and would index before the array.
        if (weapon >= 0)
        {
            GameGlobalData.WeaponLevels[weapon * 2] = l0;
            GameGlobalData.WeaponLevels[weapon * 2 + 1] = l1;
        }
        States.firePower = firePower;
        States.coins = coins;
        Assert.Equal(expected, GameGlobalData.CanWeaponUpgrade());
    }

    [Fact]
    public void AnyUpgradeCombinesTheThreeTests()
    {
        // 50 coins are below the cheapest fire price (100) and coin price (300), so the answer
        // turns true only once weapon 0 is chosen, whose first range level costs 10.
        States.coins = 50f;
        Assert.False(GameGlobalData.CanAnyUpgrade());
        GameGlobalData.WeaponID = 0;
        Assert.True(GameGlobalData.CanAnyUpgrade());
    }

    /// <summary>
    /// The full price decides whether the purchase is allowed, but the cut price is charged. 1200
    /// coins do not cover 1234.5, although that would be cut to 1.2K. They do cover 1199.9, which
    /// is shown and charged as 1.1K, leaving 100.
    /// </summary>
    [Fact]
    public void FireUpgradesChargeThePriceCutToTheShownDigits()
    {
        GameJson.Instance.FireSpeedJson[0].Cost = "1234.5";
        States.coins = 1200f;
        Assert.False(Upgrades.CanBuy(Property.FireSpeed));
        Assert.False(Upgrades.TryBuy(Property.FireSpeed));
        Assert.Equal(0, States.fireSpeed);

        GameJson.Instance.FireSpeedJson[0].Cost = "1199.9";
        Assert.Equal("1.1K", GameUtils.FloatToUnit(Upgrades.GetPrice(Property.FireSpeed)));
        Assert.True(Upgrades.TryBuy(Property.FireSpeed));
        Assert.Equal(1, States.fireSpeed);
        Assert.Equal(100f, States.coins);
    }

    /// <summary>
    /// Here the price is not cut: 1200 - 1199.9 leaves about 0.1, compared with a tolerance because
    /// of float rounding.
    /// </summary>
    [Fact]
    public void OtherUpgradesChargeTheirPriceAndWeaponLevelsAreSavedAtOnce()
    {
        GameJson.Instance.CoinLevelJson[0].CoinCountCost = "1199.9";
        States.coins = 1200f;
        Assert.True(Upgrades.TryBuy(Property.Gold));
        Assert.Equal(1, States.coinCount);
        Assert.Equal(0.1f, States.coins, 0.001f);

        GameGlobalData.WeaponID = 1;
        States.coins = 100f;
        Assert.True(Upgrades.TryBuy(Property.WeaponProperty_1));
        // Weapon 1's range level has flat index 2, and the same index ends its key in the store.
        // Reading the store right after the purchase shows that no separate save is needed.
        Assert.Equal(1, GameGlobalData.GetWeaponLevel(2, 0));
        Assert.Equal(1, Store.GetInt("WeaponLevel_2"));
        Assert.Equal(90f, States.coins);
    }

    [Fact]
    public void NothingIsBoughtAtTheHighestLevel()
    {
        // With this many coins only the level can be the reason for a refusal. Offline level 2 is
        // the last of the three rows, and index 1 is weapon 0's strength, put at its limit of 4.
        States.coins = 1e9f;
        States.coinOffLine = 2;
        Assert.Equal(2, Upgrades.GetMaxLevel(Property.OffLine));
        Assert.False(Upgrades.TryBuy(Property.OffLine));
        GameGlobalData.WeaponID = 0;
        GameGlobalData.WeaponLevels[1] = 4;
        Assert.False(Upgrades.TryBuy(Property.WeaponProperty_2));
        Assert.Equal(1e9f, States.coins);
        GameGlobalData.WeaponID = -1;
        Assert.False(Upgrades.CanBuy(Property.WeaponProperty_1));
    }

    /// <summary>
    /// The result is 1 for fire power, 2 for fire speed and 0 for no guide. 5000 coins are five
    /// times 1K, so power wins. At 4999 only speed's 500 is met, and at 499 neither is.
    /// </summary>
    [Theory]
    // coins, fire-power guide done, fire-speed guide done, expected (prices: power 1K, speed 100; five times each)
    [InlineData(5000f, false, false, 1)]
    [InlineData(4999f, false, false, 2)]
    [InlineData(5000f, true, false, 2)]
    [InlineData(5000f, true, true, 0)]
    [InlineData(499f, false, false, 0)]
    public void GuidePointsAtFirePowerFirst(float coins, bool powerDone, bool speedDone, int expected)
    {
        States.coins = coins;
        TutorialManager.Instance.SetGuideFirePower(powerDone);
        TutorialManager.Instance.SetGuideFireSpeed(speedDone);
        Assert.Equal(expected, TutorialManager.Instance.IsGuideToUpgrade());
    }

    /// <summary>
    /// Each flag is tested in one direction: fire speed is set and looked up in the store, fire
    /// power is put in the store and picked up by `InitGuide`.
    /// </summary>
    [Fact]
    public void GuideFlagsAreSavedAsIntsAndRead()
    {
        TutorialManager.Instance.SetGuideFireSpeed(true);
        Assert.Equal(1, Store.GetInt("FireSpeedGuide"));
        Store.SetInt("FirePowerGuide", 1);
        TutorialManager.Instance.InitGuide();
        Assert.True(TutorialManager.Instance.FirePowerGuide);
        Assert.True(TutorialManager.Instance.FireSpeedGuide);
    }

    [Theory]
    // level index, passed, trial offers seen today, expected Common row 0 (-1 = untouched)
    [InlineData(4, false, 0, -1)]
    [InlineData(5, false, 0, 100)]
    [InlineData(5, false, 2, 30)]
    [InlineData(5, true, 0, 10)]
    [InlineData(7, true, 3, 10)]
    public void TrialWeaponChanceIsKeptInCommonRowZero(int levelIndex, bool passed, int openToday, double expected)
    {
        // The constructor leaves 0 here, so -1 is set as a mark to tell "not written" from any
        // chance the call could write.
        GameJson.Instance.CommonJson[0].Value = -1;
        States.CurLevel = levelIndex;
        WeaponMaxManager.Instance.SetMaxOpenToday(openToday);
        WeaponMaxManager.Instance.ShowMaxWeapon(passed);
        Assert.Equal(expected, GameJson.Instance.CommonJson[0].Value);
    }

    /// <summary>
    /// An absent factor must count as 1, not 0. With 0 the price of 100 would become nothing and
    /// the upgrade would be free. The reader must also cope without logging an exception.
    /// </summary>
    [Fact]
    public void MissingRateTablesCountAsNeutralSoNothingIsFree()
    {
        GameJson.Instance.CoinCostRateStruct = [];
        GameJson.Instance.WeaponParamRateStruct = [];
        Assert.Equal(100f, GameJson.Instance.FireSpeedJson[0].GetCost());
        Assert.Equal("1", GameJson.Instance.FireSpeedJson[0].GetTxt());
        Assert.DoesNotContain(LogLines, l => l.Type == LogType.Exception);
    }
}
