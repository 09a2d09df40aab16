using Engine.Scene;
using Game.Tests.Support;
using peltixGame;

namespace Game.Tests.Shooters;

/// <summary>
/// The main gun's bullets per second over the whole shipped fire-speed table, at the frame rates of slow, common and
/// fast monitors: each row fires the table's rate (bullets per 0.8 s) and never slower than the row below it.
/// </summary>
[Collection("GameStatics")]
public sealed class FireRateTests
{
    private const float SECONDS = 20f;

    // The real main gun, counting the bullets of each shot (the bare scene has no bullet prefabs to launch).
    private sealed class CountingGun : ShooterChange
    {
        public int Bullets;

        public override void Fire()
        {
            base.Fire();
            Bullets += (int)CurFireCountFrame;
        }
    }

    private sealed class Gunner : RoleBase
    {
        public void Arm(Shooter gun) => _shooter = gun;

        public void Begin() => StartFireRoutine();
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void Every_fire_speed_row_fires_the_tables_rate_and_no_row_fires_slower_than_the_one_below(int fps)
    {
        using var game = new GameFixture(boot: false);
        game.Host.MakeCurrent();
        game.Host.FrameTime = 1f / fps;
        GameJson.Instance.Init();
        var rows = GameJson.Instance.FireSpeedJson;
        Assert.True(rows.Length > 50, "the shipped fire-speed table");

        int frames = (int)MathF.Round(SECONDS * fps);
        float seconds = frames * game.Host.FrameTime;
        double previous = 0;
        for (int level = 0; level < rows.Length; level++)
        {
            States.fireSpeed = level;
            var gun = new CountingGun();
            gun.Init(PlayerManager.Instance.CreateShooterVO(), null);
            var node = new Node("gunner", game.Host.World.Root);
            var gunner = node.AddComponent<Gunner>();
            gunner.Arm(gun);
            game.Host.RunOnMain(gunner.Begin);
            game.Host.Step(frames);
            node.Destroy();

            double nominal = rows[level].Count / ShooterChange.COUNT_PERIOD;
            double rate = gun.Bullets / seconds;
            // The window opens on a shot and may close just before one: one shot's bullets either way.
            double slack = (gun.FireCountFrame + 1) / seconds;
            Assert.True(Math.Abs(rate - nominal) <= slack,
                $"level {level} (count {rows[level].Count}) at {fps} fps: {rate:F1} bullets/s for {nominal:F1}");
            Assert.True(rate >= previous, $"level {level} at {fps} fps fires {rate:F1}/s, slower than level {level - 1} ({previous:F1}/s)");
            previous = rate;
        }
    }
}
