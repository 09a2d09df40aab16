using System.Globalization;

// Shown values and prices of the fire-rate and fire-power rows.

public partial struct FireSpeedStruct
{
    /// <summary>Bullets per volley times the display factor, cut to an int.</summary>
    public readonly string GetTxt() =>
        ((int)(GameGlobalData.ParamRate.Count * Count)).ToString(CultureInfo.CurrentCulture);

    public readonly float GetCost() => (float)(GameUtils.UnitToFloat(Cost) * GameGlobalData.CostRate.CostSpeed);
}

public partial struct FirePowerStruct
{
    /// <summary>Damage of one bullet times the display factor, in unit notation.</summary>
    public readonly string GetTxt() =>
        GameUtils.FloatToUnit((float)(GameGlobalData.ParamRate.Power * GameUtils.UnitToFloat(Power)));

    public readonly float GetCost() => (float)(GameUtils.UnitToFloat(Cost) * GameGlobalData.CostRate.CostFire);
}
