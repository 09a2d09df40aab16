using System.Globalization;
using System.Numerics;
using Engine.Input;
using peltixGame;

namespace Game.Tests.Window;

/// <summary>
/// Every virus kind in a real battle window at its smallest and largest size, one screenshot per kind in
/// screenshots/virus-kinds: the large ball at full strength (red), the small one nearly spent (yellow), so the art,
/// the sizes and the hit-count labels can be looked at on both ends of the colour ramp.
/// </summary>
[Collection("GameStatics")]
public sealed class VirusKindsWindowTests
{
    [GameWindowFact]
    public void Each_kind_shows_at_sizes_one_and_five_in_a_battle()
    {
        using var w = new GameWindow("virus-kinds");
        w.StepUntil(() => UIManager.IsOpen("PageMain") && GameManager.instance?.InitTask is { IsCompleted: true }, "the home page");
        w.Step(90);
        w.Run(() => w.Host.Script.PressKey(Key.S));
        w.StepUntil(() => GameGlobalData.GameState == GameState.Gaming && UIManager.IsOpen("PageGame"), "the battle");
        // Out of the level's own stream: only the balls placed here are on the field.
        w.Run(() => LevelManager.Instance.CleanAllBallList());
        w.Step(30);

        var kinds = LevelManager.VenomClassNames;
        for (int kind = 0; kind < kinds.Length; kind++)
        {
            var (big, small) = w.Run(() =>
            {
                GameGlobalData.IsHurt = true;
                LevelManager.Instance.CleanAllBallList();
                float red = GameGlobalData.BallRedValue;
                int k = kind;
                var large = LevelManager.Instance.CreateOneBall(new Vector2(-4f, 1.5f), 5 * k + 5, red * 2f, 0);
                var little = LevelManager.Instance.CreateOneBall(new Vector2(5f, 1.5f), 5 * k + 1, red * 0.05f, 0);
                return (large, little);
            });
            Assert.NotNull(big);
            Assert.NotNull(small);
            Assert.Equal(kinds[kind], big!.GetType().Name);
            Assert.Equal(kinds[kind], small!.GetType().Name);
            w.Run(() =>
            {
                // Held in place, so each shot shows both where they were put.
                Hold((VenomCommon)big);
                Hold((VenomCommon)small);
            });
            w.Step(20);
            w.Run(() =>
            {
                Hold((VenomCommon)big);
                Hold((VenomCommon)small);
            });
            string name = (kind + 1).ToString("00", CultureInfo.InvariantCulture) + "-" + kinds[kind];
            w.Shot(name);
            if (small is VenomBlaster blaster)
            {
                // The smallest blaster shot down: its swell, then its blast.
                w.Run(() =>
                {
                    blaster.SetHitCount(0f);
                    blaster.OnProcessDie();
                });
                w.Step(40);
                Assert.True(w.Run(() => blaster.IsExploding && !blaster.GetIsDie()));
                w.Shot(name + "-swell");
                w.Step(24);
                Assert.True(w.Run(() => blaster.GetIsDie()));
                w.Shot(name + "-blast");
            }
        }
        w.Run(() => LevelManager.Instance.CleanAllBallList());
    }

    private static void Hold(VenomCommon ball)
    {
        ball.SetMoveSpeed(0f, Vector2.Zero);
        ball.Node.LocalPosition = new Vector2(ball.GetBallVO().InitPos.X, ball.GetBallVO().InitPos.Y);
    }
}
