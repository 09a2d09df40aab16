using System.Numerics;
using Game.Tests.Player;
using peltixGame;

namespace Game.Tests.Battle;

/// <summary>
/// Bullets hit what they flew through during the frame: a smallest ball straight above the craft takes every
/// bullet, at a smooth rate, at a slow one, and at the longest frame the clock lets through.
/// </summary>
[Collection("GameStatics")]
public sealed class SweptHitTests
{
    [Theory]
    [InlineData(60)]
    [InlineData(20)]
    [InlineData(3)]
    public void A_smallest_ball_above_the_craft_takes_every_bullet(int fps)
    {
        // A 20 fps frame carries a bullet 1.75 units, more than it and the ball cover together: at one of these
        // heights the frames' positions step over the ball.
        for (float y = 4f; y < 5.75f; y += 0.35f) Fire(fps, y);
    }

    private static void Fire(int fps, float ballY)
    {
        using var scene = new PlayerScene();
        var host = scene.Host;
        host.FrameTime = 1f / fps;
        BattleStage.Prepare(scene);
        var craft = scene.Spawn();
        const float HIT_COUNT = 1e6f;
        var ball = BattleStage.Ball(host, 1, new Vector2(0f, ballY), 0f, HIT_COUNT, moving: false);
        long shots0 = BulletManager.Instance.TakenCount(BulletType.SmallBullet);

        scene.Run(4f);
        host.RunOnMain(() => craft.SetShooting(false));
        // Every bullet in the air gets to the end of its flight.
        scene.Run(1f);

        long shots = BulletManager.Instance.TakenCount(BulletType.SmallBullet) - shots0;
        float hits = (HIT_COUNT - ball.HitCount) / craft.shooter!.Atk;
        Assert.True(shots > 20, shots + " shots");
        Assert.Equal(0f, craft.Node.LocalPosition.X, 1e-4f);
        Assert.True(shots == (long)MathF.Round(hits), $"{hits} hits of {shots} bullets on a ball at y {ballY} at {fps} fps");
        Assert.Equal(0, BulletManager.Instance.InUseCount(BulletType.SmallBullet));
        Assert.Empty(scene.Errors);
    }
}
