using System.Globalization;
using Engine.Logging;

// Restored progress goes through the rules that hold for progress the game sets itself.
public static partial class States
{
    private const string LOG_TAG = "[States] ";

    /// <summary>
    /// Repairs restored values the game could not play with: an amount of coins that is negative, infinite or NaN
    /// becomes 0, and a level beyond its table is moved to the table's last row. Each repair is logged. Runs once the
    /// tables are loaded; a table that failed to load repairs nothing, so its levels are not lost.
    /// </summary>
    public static void CheckRestored()
    {
        coins = SoundAmount(nameof(coins), coins);
        levelCoins = SoundAmount(nameof(levelCoins), levelCoins);
        var json = GameJson.Instance;
        curLevel = InTable(nameof(curLevel), curLevel, json.BarrierCombineJson.Length);
        fireSpeed = InTable(nameof(fireSpeed), fireSpeed, json.FireSpeedJson.Length);
        firePower = InTable(nameof(firePower), firePower, json.FirePowerJson.Length);
        coinCount = InTable(nameof(coinCount), coinCount, json.CoinLevelJson.Length);
        coinOffLine = InTable(nameof(coinOffLine), coinOffLine, json.CoinLevelJson.Length);
        if (failCount < 0) failCount = Repaired(nameof(failCount), failCount, 0);
    }

    private static float SoundAmount(string name, float value)
    {
        if (float.IsFinite(value) && value >= 0f) return value;
        Log.Warning(LOG_TAG + "Restored " + name + " " + value.ToString("R", CultureInfo.InvariantCulture) + " is no amount of coins; set to 0");
        return 0f;
    }

    private static int InTable(string name, int level, int rows)
    {
        if (rows == 0 || (level >= 0 && level < rows)) return level;
        return Repaired(name, level, Math.Clamp(level, 0, rows - 1));
    }

    private static int Repaired(string name, int value, int repaired)
    {
        Log.Warning(LOG_TAG + "Restored " + name + " " + value.ToString(CultureInfo.InvariantCulture)
            + " is out of range; set to " + repaired.ToString(CultureInfo.InvariantCulture));
        return repaired;
    }
}
