using Engine.Async;
using Engine.Logging;

namespace peltixGame;

public sealed partial class LevelManager
{
    /// <summary>
    /// The level: three rounds, each a share of the level's hit points released as balls in groups of three a second
    /// apart, holding while the field is crowded; the last round adds the boss. The pass comes once the field is empty.
    /// Every wait is game time: while the game is paused (the window lost its focus) nothing is released, so no balls
    /// pile up on the spawn points.
    /// </summary>
    private async Task RunLevel(CancellationToken ct)
    {
        var json = GameJson.Instance;
        int level = States.CurLevel;
        if (level < 0 || level >= json.BarrierCombineJson.Length)
        {
            Log.Error("level data is null:" + level);
            return;
        }

        RoundIndex = 0;
        CoinDataHandle.Instance.Init();
        var barrierCombine = json.BarrierCombineJson[level];
        var weights = GetWeights(barrierCombine.VenomWeights);
        var venomIDs = barrierCombine.VenomIDs;

        float c = FireCountFactor(GameGlobalData.GetFireSpeedData().Count);
        float power = GameUtils.UnitToFloat(GameGlobalData.GetFirePowerData().Power ?? "0");
        GameGlobalData.BallRedValue = power * c * 2.7f;

        float totalHp = GameUtils.UnitToFloat(barrierCombine.TotalHp);
        GameGlobalData.NeedKillCount = totalHp;
        float bossHitCount = power * c * (barrierCombine.BossHPMul * 0.27f);
        if (barrierCombine.BossID != 0) GameGlobalData.NeedKillCount = totalHp + bossHitCount * 5f;
        GameGlobalData.ShowValue = 0;
        GameGlobalData.KillCount = 0f;

        float coinValueTxt = GameGlobalData.GetCoinValueTxt(GameGlobalData.GetCoinLevelData(States.coinCount));
        var plan = new LevelPlan(totalHp, coinValueTxt);

        int rounds = hpRatePerRound.Length;
        for (int roundIndex = 0; roundIndex < rounds; roundIndex++)
        {
            RoundIndex = roundIndex;
            GameGlobalData.DropItemsInLevel = 0;
            bool isLastRound = roundIndex == rounds - 1;
            if (isLastRound)
            {
                OnBossTips(barrierCombine.BossID != 0);
                await Wait(GROUP_GAP_MS, ct).ConfigureAwait(true);
            }
            await Wait(GROUP_GAP_MS, ct).ConfigureAwait(true);

            float remainingHp = totalHp * hpRatePerRound[roundIndex];
            float minHp = GameGlobalData.BallRedValue * minMultipliers[roundIndex];
            float maxHp = GameGlobalData.BallRedValue * maxMultipliers[roundIndex];
            int rateIndex = 0;
            int rateLength = isLastRound ? thirdRoundPhaseRates.Length : 0;
            int groupId = 0;

            while (remainingHp > 0f)
            {
                int randomValue = GameRandom.Range(0, 100);
                int id = venomIDs.Length == 0 ? 0 : venomIDs[PickKind(weights, randomValue)];

                float h;
                if (rateIndex < rateLength)
                {
                    h = minHp * thirdRoundPhaseRates[rateIndex];
                    rateIndex++;
                }
                else if (groupId == 0) h = minHp;
                else h = minHp + (maxHp - minHp) * Math.Clamp(GameRandom.Value, 0f, 1f);

                float a = SizeFactor(id);
                float full = h * a;
                float share, hitCount;
                if (full > remainingHp)
                {
                    share = remainingHp;
                    hitCount = remainingHp / a;
                }
                else
                {
                    share = full;
                    hitCount = h;
                }
                remainingHp -= share;
                AddLevelBall(plan, id, hitCount, share, groupId == 1);

                groupId++;
                if (groupId % GROUP_SIZE == 0)
                {
                    await Wait(GROUP_GAP_MS, ct).ConfigureAwait(true);
                    while (GameGlobalData.ShowValue > MAX_SHOW_VALUE) await Wait(CROWD_WAIT_MS, ct).ConfigureAwait(true);
                }
            }

            if (isLastRound && barrierCombine.BossID != 0) AddLevelBall(plan, barrierCombine.BossID, bossHitCount, bossHitCount, true);
            while (GameGlobalData.ShowValue > ROUND_END_SHOW_VALUE) await Wait(CHECK_MS, ct).ConfigureAwait(true);
        }

        while (GameGlobalData.ShowValue > 0) await Wait(CHECK_MS, ct).ConfigureAwait(true);
        OnGamePass();
    }

    /// <summary>
    /// A game-time wait (it stands still while the pause holds the time scale at 0) that also ends the routine when it
    /// was cancelled while the wait was finishing. The routine waits every second for the whole battle, so the wait is
    /// a pooled one.
    /// </summary>
    private static ValueTask Wait(int milliseconds, CancellationToken ct) => Frames.ReusableDelay(milliseconds / 1000f, realTime: false, ct);

    /// <summary>Cumulative kind weights in percent.</summary>
    internal static float[] GetWeights(int[] venomWeights)
    {
        var weights = new float[venomWeights.Length];
        float sum = 0f;
        for (int i = 0; i < venomWeights.Length; i++) sum += venomWeights[i];
        float running = 0f;
        for (int i = 0; i < venomWeights.Length; i++)
        {
            running += sum == 0f ? 0f : venomWeights[i] * 100f / sum;
            weights[i] = running;
        }
        return weights;
    }

    /// <summary>
    /// The kind index for a draw of 0 … 99: the first entry from index 1 on whose cumulative weight reaches the draw,
    /// else 0. So with two or more kinds the row's first kind never comes up.
    /// </summary>
    internal static int PickKind(float[] weights, int randomValue)
    {
        for (int i = 1; i < weights.Length; i++)
        {
            if (weights[i] >= randomValue) return i;
        }
        return 0;
    }

    /// <summary>Fire count weighed down above 50 shots and capped at 75.</summary>
    internal static float FireCountFactor(int n)
    {
        if (n <= 50) return n;
        if (n <= 100) return 50f + (n - 50) * 0.5f;
        return 75f;
    }

    /// <summary>
    /// How many base hit points a ball of this id stands for: its size, id mod 5. Ids that are multiples of 5 are the
    /// largest size, 5; taken literally they would count 0 and never use up a round.
    /// </summary>
    internal static float SizeFactor(int id)
    {
        int a = id % 5;
        return a == 0 ? 5f : a;
    }

    /// <summary>A ball of the level: its coin share, start point and item flag, then into the field.</summary>
    private void AddLevelBall(LevelPlan plan, int id, float hitCount, float share, bool hasItem)
    {
        var vo = new BallVO();
        if (!vo.SetId(id)) return;
        vo.HitCount = hitCount;
        vo.isLaserHit = false;
        vo.ChildFlag = 0;
        vo.Dir = 0;
        vo.CoinDatas = RentCoinVO(CoinTotal(plan.CoinValueTxt, share, plan.TotalHp), vo.venomStruct.DivideCount);
        vo.InitPos = GetInitPos(vo.venomStruct.DivideCount);
        vo.HasItem = hasItem;
        Spawn(vo);
    }

    /// <summary>The coins a ball's share of the level is worth; never negative.</summary>
    internal static int CoinTotal(float coinValueTxt, float share, float totalHp)
    {
        // A level without hit points has no share to weigh: one step of the coin value.
        float steps = totalHp > 0f ? MathF.Ceiling(share * 3f / totalHp) : 1f;
        int total = (int)MathF.Round(coinValueTxt * steps, MidpointRounding.ToEven);
        return total < 0 ? 1 : total;
    }

    private readonly record struct LevelPlan(float TotalHp, float CoinValueTxt);
}
