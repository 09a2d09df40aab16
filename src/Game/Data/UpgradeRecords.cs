// Rows of the upgrade and coin tables. The shown values and prices (GetTxt, GetCost) live with the
// upgrade rules in the other half of the partial structs.

/// <summary>Fire-rate level: bullets per volley and the price of the next level.</summary>
public partial struct FireSpeedStruct
{
    public int Count;
    public string Cost;
}

/// <summary>Fire-power level: damage of one bullet and the price of the next level.</summary>
public partial struct FirePowerStruct
{
    public string Power;
    public string Cost;
}

/// <summary>Coin-value and offline-earning level; both upgrades walk the same rows.</summary>
public partial struct CoinLevelStruct
{
    public double CoinCount;
    public string CoinCountCost;

    /// <summary>Coins earned per 100 seconds away.</summary>
    public double OffLine;

    public string OffLineCost;
}

/// <summary>A coin denomination of the drops: Cost 0 skips the row, -1 takes the whole rest.</summary>
public struct CoinStruct
{
    public int ItemType;
    public int Cost;
    public double RotateSpeed;
    public double DisappearSpeed;
}
