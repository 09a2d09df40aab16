namespace peltixGame;

/// <summary>
/// Coin value of the running level and the odds of the 0 to 3 multiplier a dying smallest ball pays. A strong ship
/// on an early level mostly draws 0 or 1, a weak ship on a late level 2 or 3. Computed once per level.
/// </summary>
public sealed class CoinDataHandle : Singleton<CoinDataHandle>
{

    /// <summary>Cumulative odds in percent of the multipliers 0, 1, 2 and 3.</summary>
    public List<int> rateList = new(4);
    public float powerLevel;
    public int level;
    public int failCount;
    public float coinLevelValue;

    private CoinDataHandle()
    {
    }

    public float coin_1 => powerLevel * 100f / level;
    public float coin_2 => powerLevel * 100f / level;
    public float coin_3 => level * 100f / powerLevel;
    public float coin_4 => level * 100f / (powerLevel + failCount * 50f);

    /// <summary>The level set-up calls it at the start of every level; upgrades bought later count from the next level.</summary>
    public void Init()
    {
        powerLevel = States.firePower + 1;
        level = States.CurLevel + 1;
        failCount = States.failCount;

        float v = GameGlobalData.GetCoinValueTxt(GameGlobalData.GetCoinLevelData(States.coinCount));
        float g = MathF.Pow(States.CurLevel + 101, 0.43f);
        coinLevelValue = v * MathF.Max(1f, g / 10f);

        float a = coin_1, b = coin_3, c = coin_4;
        float total = a + coin_2 + b + c;
        rateList.Clear();
        int r0 = Share(a, total);
        int r1 = r0 + Share(a, total);
        int r2 = r1 + Share(b, total);
        int r3 = r2 + Share(c, total);
        rateList.Add(r0);
        rateList.Add(r1);
        rateList.Add(r2);
        rateList.Add(r3);
    }

    /// <summary>Draws a multiplier: the first whose cumulative odds reach a draw from 0 to 99; 0 when the rounded odds fall short.</summary>
    public int GetCoinIndex()
    {
        int x = GameRandom.Range(0, 100);
        for (int i = 0; i < rateList.Count; i++)
            if (rateList[i] >= x) return i;
        return 0;
    }

    public float GetCoinLevelValue() => coinLevelValue;

    private static int Share(float part, float total) => (int)MathF.Round(part / total * 100f, MidpointRounding.ToEven);
}
