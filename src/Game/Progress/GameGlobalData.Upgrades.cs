using System.Globalization;
using Engine.Logging;

// Table row readers, shown values, prices and the availability tests of the upgrades.
public static partial class GameGlobalData
{
    /// <summary>The fire-rate row of the saved level; a level beyond the table is moved to the last row.</summary>
    public static FireSpeedStruct GetFireSpeedData()
    {
        FireSpeedStruct[] rows = GameJson.Instance.FireSpeedJson;
        States.fireSpeed = RepairLevel(States.fireSpeed, rows.Length);
        return rows.Length == 0 ? MissingRow<FireSpeedStruct>(GameJson.JSON_FIRESPEED) : rows[States.fireSpeed];
    }

    /// <summary>The fire-power row of the saved level; a level beyond the table is moved to the last row.</summary>
    public static FirePowerStruct GetFirePowerData()
    {
        FirePowerStruct[] rows = GameJson.Instance.FirePowerJson;
        States.firePower = RepairLevel(States.firePower, rows.Length);
        return rows.Length == 0 ? MissingRow<FirePowerStruct>(GameJson.JSON_FIREPOWER) : rows[States.firePower];
    }

    /// <summary>The CoinLevel row min(level, last); the saved level is left as it is.</summary>
    public static CoinLevelStruct GetCoinLevelData(int level)
    {
        CoinLevelStruct[] rows = GameJson.Instance.CoinLevelJson;
        if (rows.Length == 0) return MissingRow<CoinLevelStruct>(GameJson.JSON_COINLEVEL);
        return rows[Math.Clamp(level, 0, rows.Length - 1)];
    }

    /// <summary>The row of the selected weapon; row 0 while none is selected or for an id beyond the table.</summary>
    public static WeaponStruct GetWeaponData()
    {
        WeaponStruct[] rows = GameJson.Instance.WeaponJson;
        if (rows.Length == 0) return MissingRow<WeaponStruct>(GameJson.JSON_WEAPON);
        if (WeaponID < 0) return rows[0];
        if (WeaponID >= rows.Length)
        {
            Log.Error("GetWeaponData is erro: " + WeaponID.ToString(CultureInfo.InvariantCulture));
            return rows[0];
        }
        return rows[WeaponID];
    }

    /// <summary>Coin value factor of a CoinLevel row; also the coin value of the level set-up.</summary>
    public static float GetCoinValueTxt(CoinLevelStruct row) => (float)(row.CoinCount * CostRate.CoinCount);

    public static float GetCoinValueCost(CoinLevelStruct row) =>
        (float)(GameUtils.UnitToFloat(row.CoinCountCost) * CostRate.CoinCountCost);

    public static float GetOfflineValueCost(CoinLevelStruct row) =>
        (float)(GameUtils.UnitToFloat(row.OffLineCost) * CostRate.OffLineCost);

    /// <summary>Shown value of a weapon's range or size property at a level row.</summary>
    public static string GetWeaponScaleTxt(int weaponID, WeaponLevelStruct row)
    {
        WeaponParamRateStruct rate = ParamRate;
        double value = weaponID switch
        {
            0 => row.FireScale_1 * rate.FireScale_1,
            1 => row.FireDistance_2 * rate.FireDistance_2,
            2 => row.FireWide_3 * rate.FireWide_3,
            3 => row.FireScale_4 * rate.FireScale_4,
            4 => row.FireNetScale_5 * rate.FireNetScale_5,
            _ => 0d,
        };
        // Fifteen digits hide the binary noise of the factor (0.1 × 3 shows as 0.3).
        return value.ToString("G15", CultureInfo.CurrentCulture);
    }

    /// <summary>Shown value of a weapon's strength property at a level row.</summary>
    public static string GetWeaponFireTxt(int weaponID, WeaponLevelStruct row)
    {
        WeaponParamRateStruct rate = ParamRate;
        double value = weaponID switch
        {
            0 => rate.FirePower_1 * GameUtils.UnitToFloat(row.FirePower_1),
            1 => rate.FirePower_2 * GameUtils.UnitToFloat(row.FirePower_2),
            2 => rate.FirePower_3 * GameUtils.UnitToFloat(row.FirePower_3),
            3 => rate.FirePower_4 * GameUtils.UnitToFloat(row.FirePower_4),
            4 => rate.FirePower_5 * GameUtils.UnitToFloat(row.FirePower_5),
            _ => 0d,
        };
        return GameUtils.FloatToUnit((float)value);
    }

    /// <summary>Price of a weapon's range or size property at a level row.</summary>
    public static float GetWeaponScaleCostTxt(int weaponID, WeaponLevelStruct row)
    {
        string? cost = weaponID switch
        {
            0 => row.FireScaleCost_1,
            1 => row.FireDistanceCost_2,
            2 => row.FireWideCost_3,
            3 => row.FireScaleCost_4,
            4 => row.FireScaleCost_5,
            _ => null,
        };
        return cost == null ? 0f : (float)(GameUtils.UnitToFloat(cost) * CostRate.WeaponCost);
    }

    /// <summary>Price of a weapon's strength property at a level row.</summary>
    public static float GetWeaponFireCostTxt(int weaponID, WeaponLevelStruct row)
    {
        string? cost = weaponID switch
        {
            0 => row.FirePowerCost_1,
            1 => row.FirePowerCost_2,
            2 => row.FirePowerCost_3,
            3 => row.FirePowerCost_4,
            4 => row.FirePowerCost_5,
            _ => null,
        };
        return cost == null ? 0f : (float)(GameUtils.UnitToFloat(cost) * CostRate.WeaponCost);
    }

    /// <summary>Fire power or else fire rate is affordable. The last row counts too: the page shows MAX there.</summary>
    public static bool CanFireUpgrade()
    {
        float coins = States.coins;
        return GetFirePowerData().GetCost() <= coins || GetFireSpeedData().GetCost() <= coins;
    }

    /// <summary>Coin value or else offline earning is affordable.</summary>
    public static bool CanCoinUpgrade()
    {
        float coins = States.coins;
        return coins >= GetCoinValueCost(GetCoinLevelData(States.coinCount))
            || coins >= GetOfflineValueCost(GetCoinLevelData(States.coinOffLine));
    }

    /// <summary>
    /// A property of the selected weapon is affordable and below its limit; the strength property also stays
    /// below the ship's fire-power level.
    /// </summary>
    public static bool CanWeaponUpgrade()
    {
        if (WeaponID == -1) return false;
        WeaponStruct weapon = GetWeaponData();
        int l0 = GetWeaponLevel(WeaponID * 2, 0);
        int l1 = GetWeaponLevel(WeaponID * 2, 1);
        int m0 = weapon.LevelMax is { Length: > 0 } max0 ? max0[0] : 0;
        int m1 = weapon.LevelMax is { Length: > 1 } max1 ? max1[1] : 0;
        float coins = States.coins;
        if (l0 < m0 - 1 && coins >= GetWeaponScaleCostTxt(WeaponID, GetWeaponLevelRow(l0))) return true;
        return l1 < States.firePower && l1 < m1 - 1 && coins >= GetWeaponFireCostTxt(WeaponID, GetWeaponLevelRow(l1));
    }

    public static bool CanAnyUpgrade() => CanFireUpgrade() || CanCoinUpgrade() || CanWeaponUpgrade();

    /// <summary>The WeaponLevel row of a property level.</summary>
    public static WeaponLevelStruct GetWeaponLevelRow(int level)
    {
        WeaponLevelStruct[] rows = GameJson.Instance.WeaponLevelJson;
        if (rows.Length == 0) return MissingRow<WeaponLevelStruct>(GameJson.JSON_WEAPONLEVEL);
        return rows[Math.Clamp(level, 0, rows.Length - 1)];
    }

    /// <summary>Row 0 of the price factors; neutral factors when the table is missing, so nothing becomes free.</summary>
    internal static CoinCostRateStruct CostRate
    {
        get
        {
            CoinCostRateStruct[] rows = GameJson.Instance.CoinCostRateStruct;
            return rows.Length > 0 ? rows[0] : new CoinCostRateStruct
            {
                CostSpeed = 1, CostFire = 1, CoinCountCost = 1, OffLineCost = 1, WeaponCost = 1, CoinCount = 1,
            };
        }
    }

    /// <summary>Row 0 of the display factors; neutral factors when the table is missing.</summary>
    internal static WeaponParamRateStruct ParamRate
    {
        get
        {
            WeaponParamRateStruct[] rows = GameJson.Instance.WeaponParamRateStruct;
            return rows.Length > 0 ? rows[0] : new WeaponParamRateStruct
            {
                Count = 1, Power = 1, FireScale_1 = 1, FirePower_1 = 1, FireDistance_2 = 1, FirePower_2 = 1, FireWide_3 = 1,
                FirePower_3 = 1, FireScale_4 = 1, FirePower_4 = 1, FireScale_5 = 1, FireNetScale_5 = 1, FirePower_5 = 1,
            };
        }
    }

    /// <summary>A stored level beyond the table moves to its last row; a negative one (a damaged store) to row 0.</summary>
    private static int RepairLevel(int level, int rowCount)
    {
        if (rowCount == 0) return level;
        if (level >= rowCount) return rowCount - 1;
        return level < 0 ? 0 : level;
    }

    private static T MissingRow<T>(string table) where T : struct
    {
        Log.Error("[GameGlobalData] Table " + table + " has no rows");
        return default;
    }
}
