/*
 * Fills the shared GameJson registry with small tables whose prices and limits can be worked out
 * by hand. Each method replaces just the tables it names, so a test can combine several of them.
 * The registry is static: a call must come after the point where a test's setup resets it, or the
 * tables are lost.
 */
namespace Game.Tests.Progress;

/// <summary>Small tables written into the registry by the tests that need them.</summary>
internal static class TableFixtures
{
    /// <summary>
    /// Sets each rate to 1, so that multiplying by a rate leaves the other tables' numbers as they
    /// are.
    /// </summary>
    public static void NeutralRates()
    {
        GameJson.Instance.CoinCostRateStruct =
        [
            new CoinCostRateStruct { CostSpeed = 1, CostFire = 1, CoinCountCost = 1, OffLineCost = 1, WeaponCost = 1, CoinCount = 1 },
        ];
        GameJson.Instance.WeaponParamRateStruct =
        [
            new WeaponParamRateStruct
            {
                Count = 1, Power = 1, FireScale_1 = 1, FirePower_1 = 1, FireDistance_2 = 1, FirePower_2 = 1, FireWide_3 = 1,
                FirePower_3 = 1, FireScale_4 = 1, FirePower_4 = 1, FireScale_5 = 1, FireNetScale_5 = 1, FirePower_5 = 1,
            },
        ];
    }

    /// <summary>Fire-rate rows priced 100, 200, ...; fire-power rows priced 1K, 2K, ...</summary>
    public static void FireTables(int rows)
    {
        // Row i holds the values for i + 1, because rows count from 0. Row 2 therefore has Count 3
        // at cost "300" in the speed table, and power "3K" at cost "3K" in the power table.
        var speed = new FireSpeedStruct[rows];
        var power = new FirePowerStruct[rows];
        for (int i = 0; i < rows; i++)
        {
            speed[i] = new FireSpeedStruct { Count = i + 1, Cost = ((i + 1) * 100).ToString(System.Globalization.CultureInfo.InvariantCulture) };
            power[i] = new FirePowerStruct { Power = (i + 1) + "K", Cost = (i + 1) + "K" };
        }
        GameJson.Instance.FireSpeedJson = speed;
        GameJson.Instance.FirePowerJson = power;
    }

    /// <summary>
    /// Each tuple becomes one row, in the order given, so its position is the level it describes.
    /// Costs are passed on as text, and a call without arguments leaves an empty table.
    /// </summary>
    public static void CoinLevels(params (double coinCount, string coinCost, double offLine, string offLineCost)[] rows)
    {
        var table = new CoinLevelStruct[rows.Length];
        for (int i = 0; i < rows.Length; i++)
            table[i] = new CoinLevelStruct { CoinCount = rows[i].coinCount, CoinCountCost = rows[i].coinCost, OffLine = rows[i].offLine, OffLineCost = rows[i].offLineCost };
        GameJson.Instance.CoinLevelJson = table;
    }

    /// <summary>Two weapons with level limits (3, 4); weapon-level rows priced 10 × (level + 1) for range and 20 × (level + 1) for strength.</summary>
    public static void Weapons()
    {
        GameJson.Instance.WeaponJson =
        [
            new WeaponStruct { ID = "0", LevelMax = [3, 4] },
            new WeaponStruct { ID = "1", LevelMax = [3, 4] },
        ];
        // Five rows cover levels 0 to 4, so the higher limit of 4 still has a row. Range costs run
        // from "10" to "50" and strength costs from "20" to "100".
        var levels = new WeaponLevelStruct[5];
        for (int i = 0; i < levels.Length; i++)
        {
            string scaleCost = (10 * (i + 1)).ToString(System.Globalization.CultureInfo.InvariantCulture);
            string fireCost = (20 * (i + 1)).ToString(System.Globalization.CultureInfo.InvariantCulture);
            // Columns ending in _1 grow with the level, as does the distance of _2, which runs
            // from 5 to 9. The remaining scales, widths and powers are the same in each row, so
            // only their costs tell levels apart.
            levels[i] = new WeaponLevelStruct
            {
                FireScale_1 = 1 + i * 0.1, FireScaleCost_1 = scaleCost, FirePower_1 = (i + 1) + "K", FirePowerCost_1 = fireCost,
                FireDistance_2 = 5 + i, FireDistanceCost_2 = scaleCost, FirePower_2 = "2.5M", FirePowerCost_2 = fireCost,
                FireWide_3 = 1, FireWideCost_3 = scaleCost, FirePower_3 = "1", FirePowerCost_3 = fireCost,
                FireScale_4 = 1, FireScaleCost_4 = scaleCost, FirePower_4 = "1", FirePowerCost_4 = fireCost,
                FireScale_5 = 1, FireNetScale_5 = 2.5, FireScaleCost_5 = scaleCost, FirePower_5 = "1", FirePowerCost_5 = fireCost,
            };
        }
        GameJson.Instance.WeaponLevelJson = levels;
    }
}
