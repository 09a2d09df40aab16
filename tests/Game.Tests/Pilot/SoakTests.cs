using Game.Tests.Support;
using peltixGame;

namespace Game.Tests.Pilot;

/// <summary>The short soak, and the pilot's spending on the upgrade page between battles.</summary>
[Collection("GameStatics")]
public sealed class SoakTests
{
    [Fact]
    public void A_short_soak_passes_its_levels_without_an_error_line()
    {
        using var game = new GameFixture(boot: false, seed: 11);
        var soak = new SoakRun(game.Host) { CensusLevels = new HashSet<int> { 1 } };
        soak.Play(4);

        Assert.True(soak.LevelsPassed == 4, "passed " + soak.LevelsPassed + ": " + string.Join(" | ", soak.Levels));
        Assert.True(soak.Errors == 0, string.Join(" | ", soak.ErrorSamples));
        Assert.Equal([1, 2, 3, 4], soak.Levels.Select(l => l.Number));
        Assert.All(soak.Levels, l => Assert.InRange(l.PassSeconds, 5, 120));
        // It bought upgrades between the battles, as the balance model's player does.
        Assert.True(States.firePower + States.fireSpeed + States.coinCount >= 4, "no upgrades were bought");
        Assert.True(soak.HeapAfterLast > 0);
        // After each counted level the pools hold balls, bullets and coins for the next one, none of them still in play.
        Assert.Equal([1, 4], soak.Censuses.Select(c => c.Level));
        Assert.All(soak.Censuses, c =>
        {
            Assert.Contains(c.Pooled, e => e.Name.StartsWith("Venom", StringComparison.Ordinal));
            Assert.Contains(c.Pooled, e => e.Name.StartsWith("bullet_", StringComparison.Ordinal) && e.Objects > 10);
            Assert.All(c.Pooled.Where(e => e.Name.StartsWith("Venom", StringComparison.Ordinal) || e.Name.StartsWith("bullet_", StringComparison.Ordinal)
                || e.Name == nameof(FloatGold)), e => Assert.True(e.InUse == 0, e.ToString()));
        });
        Assert.True(soak.Levels.All(l => l.BulletPeak > 0), "no bullets were seen in flight");
    }

    [Fact]
    public void Between_battles_the_pilot_spends_every_coin_on_the_cheapest_upgrade_through_the_page()
    {
        using var game = new GameFixture(boot: false, seed: 2);
        game.Store.SetFloat("__auto_storage__coins", 600f);
        game.BootToHome();
        var pilot = peltixGame.Pilot.Attach(game.Host);
        Assert.NotEqual(peltixGame.Pilot.Upgrade.None, peltixGame.Pilot.NextUpgrade());
        bool sawPage = false;
        game.RunUntil(() =>
        {
            sawPage |= UIManager.IsOpen(peltixGame.Pilot.UPGRADE_PAGE);
            return GameGlobalData.GameState == GameState.Gaming;
        }, "the battle after the spending", 60 * 60);

        Assert.True(sawPage, "the pilot never opened the upgrade page");
        Assert.Equal(peltixGame.Pilot.Upgrade.None, peltixGame.Pilot.NextUpgrade());
        Assert.True(States.coins < 600f);
        // Fire power is the cheapest at the start, so it is among what was bought; coin value costs more than was there.
        Assert.True(States.firePower > 0 && States.fireSpeed > 0, $"rate {States.fireSpeed}, power {States.firePower}");
        Assert.Empty(game.Errors);
        pilot.Detach();
    }
}
