/// <summary>The six properties coins buy levels of.</summary>
public enum Property
{
    FireSpeed,
    FirePower,
    Gold,
    OffLine,
    WeaponProperty_1,
    WeaponProperty_2,
}

/// <summary>
/// Level, highest level, price and purchase of each upgrade property, for the upgrade page. The weapon properties
/// are those of the selected weapon (<see cref="GameGlobalData.WeaponID"/>).
/// </summary>
public static class Upgrades
{
    /// <summary>The stored level; the player sees it plus 1.</summary>
    public static int GetLevel(Property property) => property switch
    {
        Property.FireSpeed => States.fireSpeed,
        Property.FirePower => States.firePower,
        Property.Gold => States.coinCount,
        Property.OffLine => States.coinOffLine,
        Property.WeaponProperty_1 => GameGlobalData.GetWeaponLevel(GameGlobalData.WeaponID * 2, 0),
        _ => GameGlobalData.GetWeaponLevel(GameGlobalData.WeaponID * 2, 1),
    };

    public static int GetMaxLevel(Property property)
    {
        GameJson json = GameJson.Instance;
        switch (property)
        {
            case Property.FireSpeed: return json.FireSpeedJson.Length - 1;
            case Property.FirePower: return json.FirePowerJson.Length - 1;
            case Property.Gold:
            case Property.OffLine: return json.CoinLevelJson.Length - 1;
            default:
                int[]? max = GameGlobalData.GetWeaponData().LevelMax;
                int i = property == Property.WeaponProperty_1 ? 0 : 1;
                return max != null && max.Length > i ? max[i] : 0;
        }
    }

    /// <summary>The price of the next level, as the tables and factors give it.</summary>
    public static float GetPrice(Property property)
    {
        int w = GameGlobalData.WeaponID;
        return property switch
        {
            Property.FireSpeed => GameGlobalData.GetFireSpeedData().GetCost(),
            Property.FirePower => GameGlobalData.GetFirePowerData().GetCost(),
            Property.Gold => GameGlobalData.GetCoinValueCost(GameGlobalData.GetCoinLevelData(States.coinCount)),
            Property.OffLine => GameGlobalData.GetOfflineValueCost(GameGlobalData.GetCoinLevelData(States.coinOffLine)),
            Property.WeaponProperty_1 => GameGlobalData.GetWeaponScaleCostTxt(w, GameGlobalData.GetWeaponLevelRow(GetLevel(property))),
            _ => GameGlobalData.GetWeaponFireCostTxt(w, GameGlobalData.GetWeaponLevelRow(GetLevel(property))),
        };
    }

    /// <summary>
    /// What a purchase takes: the fire upgrades charge the price cut to the digits shown (1199.9 shows as 1.1K and
    /// costs 1100), the others the price itself.
    /// </summary>
    public static float GetAmountToPay(Property property)
    {
        float price = GetPrice(property);
        return property is Property.FireSpeed or Property.FirePower
            ? GameUtils.ShownAmount(price)
            : price;
    }

    /// <summary>Below the highest level and the price within the coins.</summary>
    public static bool CanBuy(Property property)
    {
        if (property is Property.WeaponProperty_1 or Property.WeaponProperty_2 && GameGlobalData.WeaponID < 0) return false;
        return GetLevel(property) < GetMaxLevel(property) && GetPrice(property) <= States.coins;
    }

    /// <summary>Buys one level when allowed: raises the level and takes the amount from the coins.</summary>
    public static bool TryBuy(Property property)
    {
        if (!CanBuy(property)) return false;
        float amount = GetAmountToPay(property);
        switch (property)
        {
            case Property.FireSpeed: States.fireSpeed++; break;
            case Property.FirePower: States.firePower++; break;
            case Property.Gold: States.coinCount++; break;
            case Property.OffLine: States.coinOffLine++; break;
            case Property.WeaponProperty_1: GameGlobalData.SetWeaponLevel(1, GameGlobalData.WeaponID, 0); break;
            default: GameGlobalData.SetWeaponLevel(1, GameGlobalData.WeaponID, 1); break;
        }
        States.coins -= amount;
        return true;
    }
}
