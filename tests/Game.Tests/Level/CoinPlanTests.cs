/*
 * Checks how the level manager turns a ball's coin value into a plan: an array with one part per
 * smallest piece the ball can break into, each part holding a count for each row of the coin
 * table. GetCoinCost counts the coins of one value, GetCoinVO splits a value over the parts, and
 * CoinTotal works out a ball's coin value. Some plans are cached and random splits draw from the
 * shared GameRandom, so the draws are kept on one thread and seeded before plans are compared.
 */
using CsCheck;
using peltixGame;

namespace Game.Tests.Level;

[Collection("GameStatics")]
public sealed class CoinPlanTests : IDisposable
{
    private readonly LevelScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private static CoinStruct Coin(int cost) => new() { Cost = cost, RotateSpeed = cost, DisappearSpeed = 0.5, ItemType = cost };

    /// <summary>
    /// Rows are taken from last to first by position: 345 gives 3 hundreds, 4 tens and 5 ones. A
    /// zero cost gets no coins, and a remainder too small for the rows left is dropped (27 over 5
    /// and 10 leaves 2). A negative cost divides like the others: 250 takes 2 hundreds, then 50 /
    /// -1 = -50, which leaves nothing for the row of 10.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 10, 100 }, 345, new[] { 5, 4, 3 })]
    [InlineData(new[] { 1, 10, 100 }, 0, new[] { 0, 0, 0 })]
    [InlineData(new[] { 1, 10, 100 }, 100, new[] { 0, 0, 1 })]
    [InlineData(new[] { 5, 0, 10 }, 27, new[] { 1, 0, 2 })]
    [InlineData(new[] { -1, 0, 10 }, 25, new[] { -5, 0, 2 })]
    [InlineData(new[] { 10, -1, 100 }, 250, new[] { 0, -50, 2 })]
    public void Coin_counts_take_the_largest_rows_first(int[] costs, int value, int[] expected)
    {
        var rows = Array.ConvertAll(costs, Coin);
        Assert.Equal(expected, _scene.Level.GetCoinCost(rows, value));
    }

    [Fact]
    public void A_plan_splits_the_value_over_the_smallest_pieces_and_each_part_into_the_coin_rows()
    {
        var coins = GameJson.Instance.CoinJson;
        // One thread: the level manager's plan caches and the game's random source belong to the game's one thread.
        Gen.Select(Gen.Int[0, 3000], Gen.Int[1, 5]).Sample((value, divideCount) =>
        {
            var plan = _scene.Level.GetCoinVO(value, divideCount);
            // Each break doubles the pieces, so a size of 3 ends in 1 << 2 = 4 parts.
            int leaves = 1 << (divideCount - 1);
            Assert.Equal(leaves, plan.Length);
            int total = 0;
            for (int p = 0; p < leaves; p++)
            {
                var part = plan[p];
                Assert.Equal(coins.Length, part.Length);
                int partValue = 0;
                for (int c = 0; c < part.Length; c++)
                {
                    Assert.Equal(coins[c].Cost, part[c].Cost);
                    Assert.Equal(coins[c].ItemType, part[c].ItemType);
                    Assert.Equal((float)coins[c].RotateSpeed, part[c].RotateSpeed);
                    Assert.Equal(0, part[c].Probability);
                    partValue += part[c].Count * part[c].Cost;
                }
                // Every piece gets something while the value allows; a small value goes to the first pieces.
                int expectedMin = value >= leaves ? 1 : (p < value ? 1 : 0);
                Assert.True(partValue >= expectedMin, $"value {value}, size {divideCount}: part {p} is {partValue}");
                // With fewer coins than pieces the split is fixed: 3 over 4 pieces is 1, 1, 1, 0.
                if (value < leaves) Assert.Equal(expectedMin, partValue);
                total += partValue;
            }
            Assert.Equal(value, total);
        }, threads: 1);
    }

    /// <summary>
    /// The share is counted in thirds of the level, rounded up, and multiplied by the coin value
    /// rounded half to even: 334 of 1000 is just over one third, so 2 × 2 = 4, while 2.5 gives 2
    /// and 3.5 gives 4. A negative value still gives 1, and a total of 0 counts as one third.
    /// </summary>
    [Theory]
    [InlineData(2f, 100f, 1000f, 2)]
    [InlineData(2f, 1000f, 1000f, 6)]
    [InlineData(2f, 334f, 1000f, 4)]
    [InlineData(2.5f, 100f, 1000f, 2)]
    [InlineData(3.5f, 100f, 1000f, 4)]
    [InlineData(-2f, 100f, 1000f, 1)]
    [InlineData(2f, 27f, 0f, 2)]
    public void A_balls_coin_total_is_the_coin_value_per_third_of_the_level_it_carries(float coinValue, float share, float totalHp, int expected) =>
        Assert.Equal(expected, LevelManager.CoinTotal(coinValue, share, totalHp));
    // Plans that take no random draws are made once and shared; random splits still draw, afresh each time.
    [Theory]
    [InlineData(1, 3, true)]
    [InlineData(40, 1, true)]
    [InlineData(40, 3, false)]
    public void Plans_without_random_draws_are_shared_and_random_splits_draw_afresh(int value, int divideCount, bool shared)
    {
        GameRandom.Seed(3);
        // This is the first value after the seed; if the draw after making a plan equals it, the
        // plan took no random values.
        float firstDraw = GameRandom.Value;
        GameRandom.Seed(3);
        var a = _scene.Level.GetCoinVO(value, divideCount);
        float afterA = GameRandom.Value;
        GameRandom.Seed(3);
        var b = _scene.Level.GetCoinVO(value, divideCount);
        Assert.Equal(afterA, GameRandom.Value);
        Assert.Equal(shared, ReferenceEquals(a, b));
        Assert.Equal(shared, firstDraw == afterA);

        // A new coin table is never answered with plans made from the old one.
        var table = GameJson.Instance.CoinJson;
        GameJson.Instance.CoinJson = [.. table, Coin(100000)];
        Assert.Equal(table.Length + 1, _scene.Level.GetCoinVO(value, divideCount)[0].Length);
    }
}
