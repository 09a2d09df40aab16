/*
 * Drives the coin label on PageGame by writing GameGlobalData.CurGetCoin and calling ShowCoin,
 * first over chosen totals, then in a loop measured for allocations. The expected text comes from
 * GameUtils.FloatToUnit on the same total, so the label is held to that function and not to
 * literal strings.
 */
using Engine.UI;
using peltixGame;

namespace Game.Tests.Screens;

/// <summary>The battle overlay's coin counter: the unit texts it always showed, without a string per new total.</summary>
[Collection("GameStatics")]
public sealed class BattleCoinCounterTests : IDisposable
{
    private readonly ScreensGame _game = new();

    public BattleCoinCounterTests() => _game.Settle();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_counter_shows_each_new_total_in_unit_text_and_a_rising_total_allocates_nothing()
    {
        GameGlobalData.CurGetCoin = 0f;
        var page = _game.Open("PageGame").GetComponent<PageGame>()!;
        var label = _game.Part("PageGame", "TxtCoin").GetComponentInChildren<Label>(true)!;

        float[] totals = [0f, 7f, 999f, 1500f, 1999f, 12_345_678f, 2.5e12f, 1e30f];
        foreach (float total in totals)
        {
            GameGlobalData.CurGetCoin = total;
            page.ShowCoin();
            Assert.Equal(GameUtils.FloatToUnit(total), label.Text);
            Assert.Equal(label.Text, string.Concat(label.Runs.Select(r => r.Chars.ToString())));
        }

        // Coins arrive several times a second, each one a new total.
        GameGlobalData.CurGetCoin = 10_000f;
        void Coins()
        {
            for (int i = 0; i < 200; i++)
            {
                GameGlobalData.CurGetCoin += 137f;
                page.ShowCoin();
                // Reading the runs keeps any work done on access inside the measured loop.
                _ = label.Runs.Count;
            }
        }
        // An unmeasured first pass absorbs one-time costs such as JIT compilation. It takes the
        // total from 10,000 to 37,400 (200 × 137 added).
        Coins();
        Assert.Equal(0, Allocations.Least(Coins));
        Assert.Equal(GameUtils.FloatToUnit(GameGlobalData.CurGetCoin), label.Text);
    }
}
