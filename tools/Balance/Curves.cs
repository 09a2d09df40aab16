namespace Balance;

/// <summary>
/// The design curves the upgrade tables are generated from. Prices grow a little faster than what they
/// buy, so each level of a property costs more than the last but a player who keeps upgrading keeps up.
/// </summary>
internal static class Curves
{
    public const int FIRE_SPEED_ROWS = 106;
    public const int FIRE_POWER_ROWS = 320;
    public const int COIN_LEVEL_ROWS = 260;
    public const int WEAPON_LEVEL_ROWS = 120;
    public const int LEVEL_COUNT = 200;

    /// <summary>Bullets per volley: +1 up to 50, +2 up to 100, then +4 up to 240.</summary>
    public static int FireCount(int level)
    {
        if (level <= 45) return 5 + level;
        if (level <= 70) return 50 + 2 * (level - 45);
        return 100 + 4 * (level - 70);
    }

    // Fire-rate prices follow the bullet count, so each step costs about what it adds.
    public static double FireSpeedCost(int level) => 12 * Math.Pow(FireCount(level + 1) / 5.0, 1.9) * Math.Pow(1.012, level);

    public static double FirePower(int level) => 10 * Math.Pow(1.08, level);

    public static double FirePowerCost(int level) => 15 * Math.Pow(1.088, level);

    public static double CoinValue(int level) => 2 * Math.Pow(1.07, level);

    public static double CoinValueCost(int level) => 40 * Math.Pow(1.095, level);

    /// <summary>Coins per 100 s away: about a quarter of what a battle pays in the same time.</summary>
    public static double OffLine(int level) => Math.Round(20 * Math.Pow(1.06, level));

    public static double OffLineCost(int level) => 60 * Math.Pow(1.1, level);

    /// <summary>Aimed seconds of steady fire for level index <paramref name="level"/>: short at first, levelling off near a minute.</summary>
    public static double TargetSeconds(int level) => 28 + 32 * (1 - Math.Exp(-level / 45.0));
}
