using System.Globalization;

namespace Game.Tests.Player;

/// <summary>Small upgrade tables with a distinct value in every cell the records read.</summary>
internal static class PlayerTables
{
    /// <summary>Bullet counts of the fire-speed rows, by level.</summary>
    public static readonly int[] Counts = [10, 19, 20, 100, 220];

    /// <summary>Bullet damage of the fire-power rows, by level.</summary>
    public static readonly string[] Powers = ["5", "1.5K", "2M"];

    public static void Install()
    {
        var speed = new FireSpeedStruct[Counts.Length];
        for (int i = 0; i < speed.Length; i++) speed[i] = new FireSpeedStruct { Count = Counts[i], Cost = "1" };
        var power = new FirePowerStruct[Powers.Length];
        for (int i = 0; i < power.Length; i++) power[i] = new FirePowerStruct { Power = Powers[i], Cost = "1" };
        GameJson.Instance.FireSpeedJson = speed;
        GameJson.Instance.FirePowerJson = power;

        // Weapon w: interval w + 1, bullet speed 10 (w + 1), start delay on even ids.
        var weapons = new WeaponStruct[5];
        for (int w = 0; w < weapons.Length; w++)
        {
            weapons[w] = new WeaponStruct
            {
                ID = w.ToString(CultureInfo.InvariantCulture),
                FireDistance = w + 1,
                BulletSpeed = 10 * (w + 1),
                FireDistanceOffset = w % 2 == 0 ? 1 : 0,
                LevelMax = [3, 3],
            };
        }
        GameJson.Instance.WeaponJson = weapons;

        // Level row l: sizes 1 + l/10 and the like, damage (l + 1) K.
        var levels = new WeaponLevelStruct[3];
        for (int l = 0; l < levels.Length; l++)
        {
            string k = (l + 1).ToString(CultureInfo.InvariantCulture) + "K";
            levels[l] = new WeaponLevelStruct
            {
                FireScale_1 = 1 + l * 0.1, FirePower_1 = k,
                FireDistance_2 = 5 + l, FirePower_2 = k,
                FireWide_3 = 20 + l, FirePower_3 = k,
                FireScale_4 = 2 + l * 0.1, FirePower_4 = k,
                FireScale_5 = 3 + l * 0.1, FireNetScale_5 = 4 + l * 0.1, FirePower_5 = k,
            };
        }
        GameJson.Instance.WeaponLevelJson = levels;
    }
}
