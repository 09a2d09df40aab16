using peltixGame;

namespace Balance;

/// <summary>Prices and coin odds as the simulation needs them.</summary>
internal interface IEconomy
{
    /// <summary>Price the player pays for the next level, or infinity at the top.</summary>
    double SpeedPrice(int level);
    double PowerPrice(int level);
    double CoinPrice(int level);

    /// <summary>Coins per multiplier step and the expected multiplier (0 to 3) of a smallest piece.</summary>
    (double Value, double Multiplier) LevelCoins(int level, int firePower, int coinLevel, int failCount);

    double Read(string amount);
}

/// <summary>The economy rules written out in the tool, used while the tables are being fitted (they do not exist yet).</summary>
internal sealed class DesignEconomy(Tables t) : IEconomy
{
    public double SpeedPrice(int level) => level < t.FireCount.Count - 1 ? Units.Shown(t.FireSpeedCost[level] * t.CostSpeedRate) : double.PositiveInfinity;
    public double PowerPrice(int level) => level < t.FirePower.Count - 1 ? Units.Shown(t.FirePowerCost[level] * t.CostFireRate) : double.PositiveInfinity;
    public double CoinPrice(int level) => level < t.CoinCount.Count - 1 ? t.CoinCountCost[level] * t.CoinCountCostRate : double.PositiveInfinity;
    public double Read(string amount) => Units.Read(amount);

    public (double Value, double Multiplier) LevelCoins(int level, int firePower, int coinLevel, int failCount)
    {
        double v = t.CoinCount[Math.Min(coinLevel, t.CoinCount.Count - 1)] * t.CoinCountRate;
        double value = v * Math.Max(1, Math.Pow(level + 101, 0.43) / 10);
        double pl = firePower + 1, lv = level + 1;
        double a = pl * 100 / lv, b = lv * 100 / pl, c = lv * 100 / (pl + failCount * 50);
        double total = 2 * a + b + c;
        int r0 = Share(a, total), r1 = r0 + Share(a, total), r2 = r1 + Share(b, total), r3 = r2 + Share(c, total);
        return (value, Expected([r0, r1, r2, r3]));
    }

    private static int Share(double part, double total) => (int)Math.Round(part / total * 100, MidpointRounding.ToEven);

    /// <summary>The multiplier a draw of 0..99 picks: the first whose cumulative odds reach it, else 0.</summary>
    public static double Expected(IReadOnlyList<int> rates)
    {
        double sum = 0;
        for (int x = 0; x < 100; x++)
        {
            for (int i = 0; i < rates.Count; i++)
            {
                if (rates[i] >= x) { sum += i; break; }
            }
        }
        return sum / 100;
    }
}

/// <summary>The game's own rules over the tables it loaded: shown-price cut, price factors and the coin odds.</summary>
internal sealed class GameEconomy : IEconomy
{
    private readonly GameJson _t = GameJson.Instance;

    public double SpeedPrice(int level) => level < _t.FireSpeedJson.Length - 1 ? Shown(_t.FireSpeedJson[level].GetCost()) : double.PositiveInfinity;
    public double PowerPrice(int level) => level < _t.FirePowerJson.Length - 1 ? Shown(_t.FirePowerJson[level].GetCost()) : double.PositiveInfinity;
    public double CoinPrice(int level) => level < _t.CoinLevelJson.Length - 1 ? GameGlobalData.GetCoinValueCost(_t.CoinLevelJson[level]) : double.PositiveInfinity;
    public double Read(string amount) => GameUtils.UnitToFloat(amount);

    // Fire rate and power cost what their price text says.
    private static double Shown(float price) => GameUtils.UnitToFloat(GameUtils.FloatToUnit(price));

    public (double Value, double Multiplier) LevelCoins(int level, int firePower, int coinLevel, int failCount)
    {
        States.CurLevel = level;
        States.firePower = firePower;
        States.coinCount = coinLevel;
        States.failCount = failCount;
        CoinDataHandle coins = CoinDataHandle.Instance;
        coins.Init();
        return (coins.GetCoinLevelValue(), DesignEconomy.Expected(coins.rateList));
    }
}
