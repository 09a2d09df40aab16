/*
 * Builds the two side-weapon tables and passes them to the write callback: Weapon with five fixed
 * rows, and WeaponLevel with one row per level index, computed by Row. A weapon's position, 0 to
 * 4, ties everything together: it indexes the unlock levels and both factor arrays, and the level
 * columns carry it plus one as their suffix. A reordering must touch all of these.
 */
namespace Balance;

/// <summary>The five side weapons and their property levels.</summary>
internal static class WeaponTables
{
    /// <summary>Level index from which each weapon is open: spread over the first forty levels.</summary>
    public static readonly int[] UnlockLevels = [0, 6, 14, 24, 36];

    public const int SIZE_LEVELS = 20;
    public const int POWER_LEVELS = 100;

    // Damage of one shot against one main-gun bullet of the same level; slow or area weapons hit harder.
    private static readonly double[] _powerFactor = [3, 2, 1.5, 6, 4];
    /// <summary>
    /// Multiplies the size prices and the power prices alike.
    /// </summary>
    private static readonly double[] _priceFactor = [1, 1.5, 2, 3, 4];

    public static void Write(string folder, Action<string, string, IEnumerable<object>> write)
    {
        write(folder, "Weapon", new object[]
        {
            Weapon("0", ["Boomerang", "回旋镖"], 1.6, 0, 12),
            Weapon("1", ["Fireball", "火球"], 1.0, 1, 14),
            Weapon("2", ["Guard Orb", "守护球"], 1.0, 0, 0),
            Weapon("3", ["Homing Rocket", "追踪火箭"], 2.0, 1, 10),
            Weapon("4", ["Thunder Net", "雷电网"], 3.0, 0, 6),
        });
        write(folder, "WeaponLevel", Enumerable.Range(0, Curves.WEAPON_LEVEL_ROWS).Select(Row));
    }

    /// <summary>
    /// The id doubles as the index into UnlockLevels, so it must be a number from 0 to 4: "3" opens
    /// at level index 24. LevelMax lists the size limit first, then the power limit.
    /// </summary>
    private static object Weapon(string id, string[] title, double distance, int offset, double speed) => new
    {
        ID = id,
        TitleName = title,
        ImageName = "fupao_" + id,
        UnLockLevel = UnlockLevels[int.Parse(id, System.Globalization.CultureInfo.InvariantCulture)],
        FireDistance = distance,
        FireDistanceOffset = offset,
        BulletSpeed = speed,
        LevelMax = new[] { SIZE_LEVELS, POWER_LEVELS },
    };

    private static object Row(int r)
    {
        // Size columns stop growing at level 20 while power goes on, so rows 20 and 50 both give
        // FireScale_1 = 0.8 + 0.04 * 20 = 1.6.
        int s = Math.Min(r, SIZE_LEVELS);
        string Power(int w) => Units.Write(_powerFactor[w] * Curves.FirePower(r));
        // Each level costs 9 % more: row 1 of weapon 1 gives 25 * 1.09 * 1.5 = 40.875, written as
        // "41".
        string PowerCost(int w) => Units.Write(25 * Math.Pow(1.09, r) * _priceFactor[w]);
        // Uses the capped s, so the price also stays put after level 20; level 1 of weapon 4 costs
        // 30 * 1.25 * 4 = 150.
        string SizeCost(int w) => Units.Write(30 * Math.Pow(1.25, s) * _priceFactor[w]);
        return new
        {
            FireScale_1 = Math.Round(0.8 + 0.04 * s, 2),
            FireScaleCost_1 = SizeCost(0),
            FirePower_1 = Power(0),
            FirePowerCost_1 = PowerCost(0),
            FireDistance_2 = Math.Round(1.2 - 0.03 * s, 2),
            FireDistanceCost_2 = SizeCost(1),
            FirePower_2 = Power(1),
            FirePowerCost_2 = PowerCost(1),
            FireWide_3 = 160 + 8 * s,
            FireWideCost_3 = SizeCost(2),
            FirePower_3 = Power(2),
            FirePowerCost_3 = PowerCost(2),
            FireScale_4 = Math.Round(1.0 + 0.05 * s, 2),
            FireScaleCost_4 = SizeCost(3),
            FirePower_4 = Power(3),
            FirePowerCost_4 = PowerCost(3),
            FireScale_5 = Math.Round(1.0 + 0.02 * s, 2),
            FireNetScale_5 = Math.Round(1.0 + 0.06 * s, 2),
            FireScaleCost_5 = SizeCost(4),
            FirePower_5 = Power(4),
            FirePowerCost_5 = PowerCost(4),
        };
    }
}
