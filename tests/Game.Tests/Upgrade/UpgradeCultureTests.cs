/*
 * Buys one fire-speed level from a hand-made price table under three number formats and checks
 * that the same coins go each time. The game is not booted, so the purchase runs on static state
 * alone, which the fixture resets on creation and disposal.
 */
using System.Globalization;
using Game.Tests.Support;
using peltixGame;

namespace Game.Tests.Upgrade;

/// <summary>What a purchase takes does not depend on the player's number format.</summary>
[Collection("GameStatics")]
public sealed class UpgradeCultureTests
{
    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    public void A_fire_upgrade_takes_the_shown_amount_in_every_number_format(string culture)
    {
        using var fixture = new GameFixture(boot: false);
        var rows = new FireSpeedStruct[2];
        rows[0] = new FireSpeedStruct { Count = 5, Cost = "1199.9" };
        rows[1] = new FireSpeedStruct { Count = 6, Cost = "2K" };
        GameJson.Instance.FireSpeedJson = rows;
        GameJson.Instance.CoinCostRateStruct = [];
        // Enough for 1199.9 as well as for 1100, so the purchase succeeds either way and only the
        // remainder tells them apart: 100 left, not 0.1.
        States.coins = 1200f;
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            Assert.True(Upgrades.TryBuy(Property.FireSpeed));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
        // 1199.9 shows as 1.1K (1,1K here and there) and costs 1100 everywhere.
        Assert.Equal(100f, States.coins);
        Assert.Equal(1, States.fireSpeed);
        Assert.Empty(fixture.Errors);
    }
}
