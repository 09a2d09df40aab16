namespace Balance;

/// <summary>
/// Plays the levels in order with a player who spends every coin on the cheapest upgrade of fire rate,
/// fire power or coin value. A level's balls are released exactly as the level routine does (same
/// rounds, shares and kinds, fixed seed); the time is the damage of every piece, splits included, over
/// the main gun's damage per second.
/// </summary>
internal sealed class Simulation(Tables tables, IEconomy economy)
{
    /// <summary>Share of main-gun bullets that hit; wide volleys miss more at the edges.</summary>
    public static double Accuracy(int count)
    {
        double perShot = FireSpeedMax(count) / (0.8 / count);
        return 0.85 * Math.Pow(Math.Min(1, 4 / Math.Max(1, perShot)), 0.25);
    }

    /// <summary>An attempt that needs more than this many seconds of fire is counted as lost.</summary>
    public const double FAIL_SECONDS = 90;

    private static readonly double[] _hpRate = [0.2, 0.3, 0.5];
    private static readonly double[] _minMul = [0.01, 0.1, 0.2];
    private static readonly double[] _maxMul = [1.88, 2.22, 3.0];
    private static readonly double[] _phaseRates = [0.2, 0.4, 0.6, 0.8, 1.0];

    public int FireSpeed, FirePower, CoinLevel, FailCount;
    public double Coins;

    public static double FireSpeedMax(int n) => n switch
    {
        < 20 => 0.0769, < 40 => 0.0714, < 60 => 0.0667, < 80 => 0.0625, < 100 => 0.0588, < 120 => 0.0556,
        < 140 => 0.0526, < 160 => 0.05, < 180 => 0.0476, < 200 => 0.0455, < 220 => 0.04, _ => 0.0357,
    };

    public int Count => tables.FireCount[Math.Min(FireSpeed, tables.FireCount.Count - 1)];
    public double Power => tables.FirePower[Math.Min(FirePower, tables.FirePower.Count - 1)];

    public double Dps => Power * Count / 0.8 * Accuracy(Count);

    public static double Capped(int n) => n <= 50 ? n : n <= 100 ? 50 + (n - 50) * 0.5 : 75;

    /// <summary>One attempt at a level: seconds of fire, seconds of release, coins earned.</summary>
    public LevelResult Play(int level, int attempt)
    {
        LevelRow row = tables.Levels[level];
        int n = Count;
        double p = Power, c = Capped(n);
        double redValue = p * c * 2.7;
        double totalHp = economy.Read(row.TotalHp);
        double damage = 0, coinLeaves = 0;
        int groups = 0;
        var rng = new Random(level * 7919 + attempt);
        double wsum = row.VenomWeights.Sum();
        var weights = new double[row.VenomWeights.Length];
        double run = 0;
        for (int i = 0; i < weights.Length; i++) { run += row.VenomWeights[i] * 100.0 / wsum; weights[i] = run; }

        for (int round = 0; round < 3; round++)
        {
            bool last = round == 2;
            double remaining = totalHp * _hpRate[round];
            double minHp = redValue * _minMul[round], maxHp = redValue * _maxMul[round];
            int rateIndex = 0, rateLength = last ? 5 : 0, groupId = 0;
            while (remaining > 0)
            {
                int r = rng.Next(100);
                int idx = 0;
                for (int i = 1; i < weights.Length; i++) if (weights[i] >= r) { idx = i; break; }
                int id = row.VenomIDs[idx];
                double h = rateIndex < rateLength ? minHp * _phaseRates[rateIndex++]
                    : groupId == 0 ? minHp : minHp + (maxHp - minHp) * rng.NextDouble();
                int a = id % 5;
                if (a == 0) throw new InvalidDataException("level " + (level + 1) + " releases ball id " + id + ", a multiple of 5");
                double full = h * a, share = full > remaining ? remaining : full;
                h = full > remaining ? remaining / a : h;
                remaining -= share;
                AddBall(id, h, ref damage, ref coinLeaves);
                groupId++;
                if (groupId % 3 == 0) groups++;
            }
            if (last && row.BossID != 0)
            {
                double boss = p * c * row.BossHPMul * 0.27;
                AddBall(row.BossID, boss, ref damage, ref coinLeaves);
            }
        }
        double fire = damage / Dps;
        double release = groups + 4;
        var (value, multiplier) = economy.LevelCoins(level, FirePower, CoinLevel, FailCount);
        double coins = coinLeaves * value * multiplier;
        return new LevelResult(fire, Math.Max(fire, release), coins);
    }

    // What the kinds add to the damage a ball takes to clear, as the game plays them.
    // A spawner piece above the smallest brings out its children from 5 s after it shows up, 12 in all over 15 s, each
    // with 5 % of the piece's hit points and no coin; a piece lives long enough for about half of them.
    private const double SPAWNER_CHILDREN = 6;
    // Regenerating balls heal 2 % of their start a second while hurt; a piece is hurt for about 7.5 s before it breaks.
    private const double REGENERATION = 0.02 * 7.5;
    // A healer heals up to three hurt neighbours by 4 % of their start a second; about one and a half are in reach for
    // the 4 s a healer piece lives, and the neighbours are of its size.
    private const double HEALING = 0.04 * 1.5 * 4;
    // A copier piece above the smallest absorbs one smaller ball about every other life and makes a copier of its own
    // size with that ball's hit points: half the piece's, one size up.
    private const double COPYING = 0.5 * 0.5;

    private void AddBall(int id, double h, ref double damage, ref double coinLeaves)
    {
        VenomRow kind = tables.Venom[id - 1];
        int a = kind.DivideCount;
        switch (kind.Type)
        {
            case 6: // splasher: every break makes three pieces of half the hit points
                double hp = 0;
                for (int i = 0; i < a; i++) hp += Math.Pow(1.5, i);
                damage += h * hp;
                coinLeaves += Math.Pow(3, a - 1);
                return;
            case 3: // spawner: each size above the smallest adds its pieces' children
                damage += h * a + SPAWNER_CHILDREN * VenomSpawner.CHILD_HIT_SHARE * h * (a - 1);
                break;
            case 5: // regenerates while hurt
                damage += h * a * (1 + REGENERATION);
                break;
            case 1: // heals its neighbours
                damage += h * a * (1 + HEALING);
                break;
            case 11: // copies carry absorbed balls up a size
                damage += h * a + COPYING * h * (a - 1);
                break;
            default:
                damage += h * a;
                break;
        }
        coinLeaves += 1 << (a - 1);
    }

    /// <summary>Spends coins on the cheapest upgrade until none is affordable; returns the number bought.</summary>
    public int Spend()
    {
        int bought = 0;
        while (true)
        {
            double speed = economy.SpeedPrice(FireSpeed);
            double power = economy.PowerPrice(FirePower);
            double coin = economy.CoinPrice(CoinLevel);
            double cheapest = Math.Min(speed, Math.Min(power, coin));
            if (cheapest > Coins || double.IsInfinity(cheapest)) return bought;
            Coins -= cheapest;
            bought++;
            if (cheapest == speed) FireSpeed++;
            else if (cheapest == power) FirePower++;
            else CoinLevel++;
        }
    }
}

internal readonly record struct LevelResult(double FireSeconds, double Seconds, double Coins);
