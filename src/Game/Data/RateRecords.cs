/// <summary>A numeric constant; row 0 is the trial-weapon offer chance in percent.</summary>
public struct CommonStruct
{
    public double Value;
}

/// <summary>Factors applied to values when they are shown; battle values never see them. Row 0 alone is read.</summary>
public struct WeaponParamRateStruct
{
    public double Count;
    public double Power;
    public double FireScale_1;
    public double FirePower_1;
    public double FireDistance_2;
    public double FirePower_2;
    public double FireWide_3;
    public double FirePower_3;
    public double FireScale_4;
    public double FirePower_4;
    public double FireScale_5;
    public double FireNetScale_5;
    public double FirePower_5;
}

/// <summary>Price factors of the upgrades, and the coin value factor. Row 0 alone is read.</summary>
public struct CoinCostRateStruct
{
    public double CostSpeed;
    public double CostFire;
    public double CoinCountCost;
    public double OffLineCost;
    public double WeaponCost;
    public double CoinCount;
}
