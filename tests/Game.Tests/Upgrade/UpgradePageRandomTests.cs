/*
 * Drives the upgrade page with 400 seeded random steps and compares coins and levels before and
 * after each one. A step reopens the page if it has closed, clicks a control or presses a key.
 * Coins must fall exactly when one level was gained.
 */
using Engine.Input;
using Engine.Scene;
using peltixGame;

namespace Game.Tests.Upgrade;

/// <summary>Many random keys and clicks on the upgrade page: the coins never go below zero and change only by purchases.</summary>
[Collection("GameStatics")]
public sealed class UpgradePageRandomTests
{
    private static readonly Key[] _keys = [Key.X, Key.Y, Key.Up, Key.Down, Key.Left, Key.Right, Key.B];

    private static readonly string[] _controls =
    [
        "BtnUpgrade0", "BtnUpgrade1", "BtnPropertyMain", "BtnPropertyCoin", "BtnPropertyWeapon", "BtnLeft", "BtnRight",
        "Weapon0", "Weapon1", "Weapon2", "Weapon3", "Weapon4", "LeftRight",
    ];

    /// <summary>
    /// Sums the four property levels and the weapon levels, so the difference across a step is the
    /// number of levels bought, whichever row it was.
    /// </summary>
    private static int Levels()
    {
        int sum = States.fireSpeed + States.firePower + States.coinCount + States.coinOffLine;
        for (int i = 0; i < GameGlobalData.WeaponLevels.Length; i++) sum += GameGlobalData.WeaponLevels[i];
        return sum;
    }

    [Theory]
    [InlineData(1, 3000f, 40)]
    [InlineData(2, 250f, 6)]
    [InlineData(3, 0f, 0)]
    public void Random_keys_and_clicks_only_spend_coins_on_purchases(int seed, float coins, int level)
    {
        using var game = new UpgradePageGame(before: () =>
        {
            States.coins = coins;
            States.CurLevel = level;
        });
        var random = new Random(seed);
        int purchases = 0;
        for (int step = 0; step < 400; step++)
        {
            float before = States.coins;
            int levels = Levels();
            if (!UIManager.IsOpen(UpgradePageGame.PAGE))
            {
                game.Open();
            }
            else if (random.Next(3) == 0)
            {
                var node = UIManager.FindUI(UpgradePageGame.PAGE)!.Get(_controls[random.Next(_controls.Length)]);
                // A name with no node on the page is skipped, but frames still run.
                if (node != null) game.Game.Host.RunOnMain(() => GuardedClick.Click(node));
                game.Game.Step(1 + random.Next(4));
            }
            else
            {
                var key = _keys[random.Next(_keys.Length)];
                // Back now and then only, so most of the run is spent on the page.
                if (key == Key.B && random.Next(8) != 0) key = Key.X;
                game.Press(key, 1 + random.Next(4));
            }

            float after = States.coins;
            int bought = Levels() - levels;
            Assert.True(after >= 0f, "coins went negative at step " + step + ": " + after);
            Assert.True(after <= before, "coins grew at step " + step);
            Assert.True(bought is 0 or 1, "several levels at once at step " + step);
            // Checked both ways: a level gained for free fails, and so does a coin loss without a
            // level.
            Assert.Equal(bought == 1, after < before);
            purchases += bought;
        }
        // The run that starts with 0 coins is left out, since it can buy nothing.
        if (coins >= 250f) Assert.True(purchases > 0, "the run bought nothing");
        Assert.Empty(game.Game.Errors);
    }
}
