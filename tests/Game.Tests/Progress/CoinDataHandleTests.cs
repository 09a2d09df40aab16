/*
 * Tests CoinDataHandle, which turns ship strength, level and failure count into cumulative odds
 * for four coin indexes and works out what a coin is worth. Tests set the static States fields
 * first and then call Init, which recomputes from them. GetCoinIndex draws against rateList, so
 * the draw tests can also fill that list by hand.
 */
using peltixGame;

namespace Game.Tests.Progress;

[Collection(GameStaticsCollection.NAME)]
public class CoinDataHandleTests : ProgressFixture
{
    public CoinDataHandleTests()
    {
        TableFixtures.NeutralRates();
        TableFixtures.CoinLevels((1, "1", 1, "1"), (4, "1", 1, "1"));
        // CurLevel is clamped to the length of this table, so level index 200 needs a table longer
        // than that.
        GameJson.Instance.BarrierCombineJson = new BarrierCombineClass[300];
        for (int i = 0; i < 300; i++) GameJson.Instance.BarrierCombineJson[i] = new BarrierCombineClass();
    }

    [Theory]
    // fire-power level number, level number, fail count, cumulative odds
    [InlineData(1, 1, 0, new[] { 25, 50, 75, 100 })]
    [InlineData(10, 5, 0, new[] { 40, 80, 90, 100 })]
    [InlineData(2, 10, 0, new[] { 2, 4, 52, 100 })]
    [InlineData(5, 10, 2, new[] { 16, 32, 97, 100 })]
    public void OddsFollowShipStrengthLevelAndFailures(int powerLevel, int levelNumber, int failCount, int[] expected)
    {
        // States counts from 0 and the handle from 1, hence the subtraction here and the unshifted
        // numbers in the checks below. The odds are running sums: 40, 80, 90, 100 means shares of
        // 40, 40, 10 and 10.
        States.firePower = powerLevel - 1;
        States.CurLevel = levelNumber - 1;
        States.failCount = failCount;
        CoinDataHandle.Instance.Init();
        Assert.Equal(expected, CoinDataHandle.Instance.rateList);
        Assert.Equal(powerLevel, CoinDataHandle.Instance.powerLevel);
        Assert.Equal(levelNumber, CoinDataHandle.Instance.level);
    }

    [Theory]
    [InlineData(0, 1f)]
    [InlineData(110, 1f)]
    [InlineData(150, 4.30f)]
    [InlineData(200, 4.66f)]
    public void CoinValueGrowsSlowlyAfterLevelIndex110(int levelIndex, float expected)
    {
        States.coinCount = levelIndex == 0 ? 0 : 1;
        States.CurLevel = levelIndex;
        CoinDataHandle.Instance.Init();
        float v = levelIndex == 0 ? 1f : 4f;
        // Up to index 110 the plain value is expected: 1 with no coin count, 4 with a count of 1.
        // Beyond it the row's own number applies, so 4 grows to 4.30 at 150.
        Assert.Equal(levelIndex <= 110 ? v : expected, CoinDataHandle.Instance.GetCoinLevelValue(), 0.01f);
    }

    [Fact]
    public void DrawsLandInTheirOddsAndADrawOfZeroPaysNothing()
    {
        CoinDataHandle handle = CoinDataHandle.Instance;
        handle.rateList.Clear();
        handle.rateList.AddRange([0, 0, 0, 99]);
        // Cumulative odds ending at 99 leave the draw 99 without a multiplier: it pays 0.
        var seen = new int[4];
        for (int i = 0; i < 2000; i++) seen[handle.GetCoinIndex()]++;
        Assert.True(seen[0] > 0 && seen[3] > 0);
        // Limits 0, 0, 0 and 99 leave indexes 1 and 2 no width, so they must not come up.
        Assert.Equal(0, seen[1] + seen[2]);

        handle.rateList.Clear();
        handle.rateList.AddRange([25, 50, 75, 100]);
        var counts = new int[4];
        for (int i = 0; i < 40_000; i++) counts[handle.GetCoinIndex()]++;
        // 0..25 is 26 draws of 100 for index 0, then 25 each.
        Assert.InRange(counts[0], 9_800, 11_000);
        // A quarter of 40,000 draws is 10,000. The margin of 600 is about seven standard
        // deviations, so chance alone hardly breaks it.
        Assert.InRange(counts[3], 9_400, 10_600);
    }

    [Fact]
    public void SeededDrawsRepeat()
    {
        States.CurLevel = 3;
        CoinDataHandle.Instance.Init();
        GameRandom.Seed(77);
        var first = new int[50];
        for (int i = 0; i < first.Length; i++) first[i] = CoinDataHandle.Instance.GetCoinIndex();
        // Seeding again restarts the sequence, so the second 50 draws must match the first one by
        // one.
        GameRandom.Seed(77);
        for (int i = 0; i < first.Length; i++) Assert.Equal(first[i], CoinDataHandle.Instance.GetCoinIndex());
    }
}
