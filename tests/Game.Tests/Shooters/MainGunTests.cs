/*
 * Checks how the main gun turns a bullet count per 0.8 s into an interval and bullets per shot,
 * and what its bullets then do. Gun spawns a shooter through ShooterManager, Fire launches bullets
 * from the pool into the scene's layer, and the tests read them back from the layer or from the
 * pool's counts. FireCountFrame holds the whole bullets per shot, FireOffset the fraction left
 * over, and CurFireOffset the carry built up from shot to shot. The pool, the managers and
 * GameGlobalData are reached through statics, so these tests share a collection and do not run
 * side by side.
 */
using System.Numerics;
using Game.Tests.Bullets;
using peltixGame;

namespace Game.Tests.Shooters;

[Collection("GameStatics")]
public sealed class MainGunTests : IDisposable
{
    private readonly BulletScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Accepts derived types too, because a Super configuration yields a ShooterSuper, which is
    /// also a ShooterChange.
    /// </summary>
    private ShooterChange Gun(ShooterVO vo) => Assert.IsAssignableFrom<ShooterChange>(ShooterManager.Instance.Spawn(vo, _scene.ShotPoint));

    private static int InFlight => BulletManager.Instance.InUseCount(BulletType.SmallBullet);

    // Bullet counts of fire-speed rows against the interval caps of their bands.
    [Theory]
    [InlineData(1f, 0.0769f, 0.8f, 1f, 0f)]
    [InlineData(10f, 0.0769f, 0.08f, 1f, 0f)]
    [InlineData(19f, 0.0769f, 0.0769f, 1f, 0.8264f)]
    [InlineData(100f, 0.0556f, 0.0556f, 6f, 0.95f)]
    [InlineData(220f, 0.0357f, 0.0357f, 9f, 0.8175f)]
    public void Rate_is_capped_by_the_interval_and_the_rest_becomes_bullets_per_shot(float count, float speedMax,
        float interval, float perShot, float fraction)
    {
        // The interval is the larger of 0.8 / count and speedMax, and the bullets per shot are
        // that interval divided by 0.8 / count. For 19: 0.8 / 19 = 0.0421 s is below 0.0769, so
        // 0.0769 holds and 0.0769 / 0.0421 = 1.8264 gives 1 bullet and 0.8264 over. For 10: 0.08 s
        // is already above the limit, so exactly 1 bullet and nothing over.
        var gun = Gun(BulletScene.MainGun(count, speedMax));
        Assert.Equal(interval, gun.distance, 4);
        Assert.Equal(perShot, gun.FireCountFrame);
        Assert.Equal(fraction, gun.FireOffset, 1e-3f);
    }

    [Fact]
    public void Fast_fire_lifts_the_count_to_the_item_rate_or_multiplies_it()
    {
        // The item values are set before the spawn because the expected figures are read straight
        // after it, without a shot.
        GameGlobalData.Addfirespeed = 50;
        GameGlobalData.Bullettimes = 2;
        // max(10 × 2, 50) = 50 bullets per 0.8 s: 0.016 s each, 4.81 per capped shot.
        var lifted = Gun(BulletScene.MainGun(10f, 0.0769f, ShooterType.Super));
        Assert.IsType<ShooterSuper>(lifted);
        Assert.Equal(0.0769f, lifted.distance, 4);
        Assert.Equal(4f, lifted.FireCountFrame);
        Assert.Equal(0.80625f, lifted.FireOffset, 3);

        // max(100 × 2, 50) = 200.
        var doubled = Gun(BulletScene.MainGun(100f, 0.0556f, ShooterType.Super));
        // 0.8 / 200 = 0.004 s a bullet, and 0.0556 / 0.004 = 13.9: 13 whole bullets and 0.9 over.
        Assert.Equal(13f, doubled.FireCountFrame);
        Assert.Equal(0.9f, doubled.FireOffset, 3);
    }

    [Fact]
    public void The_fraction_carries_over_into_an_extra_bullet_once_it_passes_one()
    {
        var gun = Gun(BulletScene.MainGun(100f, 0.0556f));
        var perShot = new List<int>();
        for (int shot = 0; shot < 19; shot++)
        {
            // A shot's size is read as the growth of the in-use count; no frames are stepped, so
            // no bullet is freed in between.
            int before = InFlight;
            gun.Fire();
            perShot.Add(InFlight - before);
        }
        // 0.95 carried per shot: the first shot is plain, then the carry pays one more bullet on each shot while it
        // stays above 1 after adding (it sinks by 0.05 a shot).
        Assert.Equal([6, .. Enumerable.Repeat(7, 18)], perShot);
        // 19 shots add 19 × 0.95 = 18.05 to the carry and 18 extra bullets take 18 away, which
        // leaves 0.05.
        Assert.Equal(0.05f, gun.CurFireOffset, 3);
    }

    [Fact]
    public void A_slower_reconfiguration_drops_the_old_fraction()
    {
        var gun = Gun(BulletScene.MainGun(100f, 0.0556f));
        // This shot leaves 0.95 in the carry. If the old fraction were added again after the
        // Reset, the carry would reach 1.90 and pay a second bullet, so each later shot must
        // launch exactly one.
        gun.Fire();
        gun.Reset(BulletScene.MainGun(10f, 0.0769f));
        for (int shot = 0; shot < 3; shot++)
        {
            int before = InFlight;
            gun.Fire();
            Assert.Equal(1, InFlight - before);
        }
        Assert.Equal(0.08f, gun.distance, 4);
    }

    [Fact]
    public void A_shot_fans_out_into_a_row_one_bullet_apart_then_climbs_to_the_end_height_and_is_freed()
    {
        // 0.8 ÷ 10 = 0.08 s per bullet against a 0.3 s cap: 3 bullets a shot.
        var gun = Gun(BulletScene.MainGun(10f, 0.3f));
        gun.Fire();
        var pool = BulletManager.Instance;
        _scene.Host.Step(7); // past the 0.1 s fan-out
        var shot = ShotBullets();
        float w = shot[0].wide;
        Assert.True(w > 0f, "the bullet sprite gives the width");
        // The positions are sorted because the bullets' order in the layer need not follow x.
        var xs = shot.Select(b => b.Node.Position.X).Order().ToArray();
        Assert.Equal([-w, 0f, w], xs.Select(x => MathF.Round(x, 4)).ToArray());
        float y0 = shot[0].Node.Position.Y;
        Assert.True(y0 > -2f + 1.5f - 0.01f, "the row stands 1.5 above the shot point");

        // The climb time is reckoned from the shot point at 35 units a second and flown from the row, evenly.
        float climbTime = (11f - -2f) / 35f;
        // The time is 13 / 35 = 0.371 s, but the row starts at -0.5 and has only 11.5 to climb, so
        // the bullets rise at about 31 units a second and not 35.
        float speed = (11f - (-2f + 1.5f)) / climbTime;
        _scene.Host.Step(6);
        Assert.Equal(speed * 6 * _scene.FrameTime, shot[0].Node.Position.Y - y0, 0.05f);

        _scene.StepUntil(() => shot.All(b => b.isDirty), "the shot ending");
        // Freed bullets stay in the scene, marked isDirty and parked far off at (5000, 5000), so
        // code that walks the layer has to skip them.
        foreach (var b in shot) Assert.Equal(new Vector2(5000f, 5000f), b.Node.Position);
        Assert.Equal(0, InFlight);

        // The next shot (4 bullets: the carried 0.75 passed 1) reuses the three freed ones and makes one more.
        gun.Fire();
        // PoolCount includes the bullets in use: 4 in the pool and 4 in flight means that only one
        // new bullet was made.
        Assert.Equal(4, pool.PoolCount(BulletType.SmallBullet));
        Assert.Equal(4, InFlight);
        Assert.All(shot, b => Assert.False(b.isDirty));
    }

    /// <summary>
    /// Returns the live bullets of a three-bullet shot and fails on any other number, so it must be
    /// called while exactly one such shot is in flight.
    /// </summary>
    private List<SmallBullet> ShotBullets()
    {
        var list = new List<SmallBullet>();
        foreach (var child in _scene.Layer.Children)
        {
            var b = child.GetComponent<SmallBullet>();
            if (b is { isDirty: false }) list.Add(b);
        }
        Assert.Equal(3, list.Count);
        return list;
    }

    [Theory]
    [InlineData(false, false, false, "bullet_main_normal")]
    [InlineData(false, false, true, "bullet_main_coin")]
    [InlineData(true, false, false, "bullet_main_enhanced")]
    [InlineData(false, true, false, "bullet_main_enhanced")]
    [InlineData(true, false, true, "bullet_main_enhanced_coin")]
    public void Item_effects_pick_the_bullet_look(bool enhanced, bool battleItemEnhanced, bool coin, string sprite)
    {
        // Either enhanced flag alone is enough for the enhanced look, and the coin flag picks the
        // coin variant of whichever look applies. The attack stays 10 in each row.
        GameGlobalData.IsPlayerBulletEnhanced = enhanced;
        GameGlobalData.BattleItemData.BattleIsPlayerBulletEnhanced = battleItemEnhanced;
        GameGlobalData.IsPlayerCoinBullet = coin;
        // A count of 1 gives one bullet a shot with nothing over, which is what lets Single find
        // it below.
        Gun(BulletScene.MainGun(1f, 0.0769f)).Fire();
        var bullet = _scene.Layer.Children.Select(c => c.GetComponent<SmallBullet>()).Single(b => b is { isDirty: false })!;
        Assert.Equal(sprite, bullet.Node.GetComponent<Engine.Rendering.SpriteRenderer>()!.Sprite!.Name);
        Assert.Equal(10f, bullet.atk);
    }

    [Fact]
    public void Steady_fire_allocates_nothing_once_the_pool_is_warm()
    {
        var gun = Gun(BulletScene.MainGun(100f, 0.0556f));
        // Returns the fewest bytes this thread allocated in any of four rounds of 60 frames.
        // Taking the minimum keeps a one-off allocation in one round from spoiling the result.
        long Batch(bool fire)
        {
            long best = long.MaxValue;
            for (int round = 0; round < 4; round++)
            {
                long start = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < 60; i++)
                {
                    // About the gun's own rhythm: a shot every third frame.
                    if (fire && i % 3 == 0) gun.Fire();
                    _scene.Host.Step();
                }
                best = Math.Min(best, GC.GetAllocatedBytesForCurrentThread() - start);
            }
            return best;
        }

        Batch(true); // warm the pool and the code paths
        // Stepping the scene may allocate by itself, so firing is measured against idle frames and
        // not against zero.
        long idle = Batch(false);
        long firing = Batch(true);
        Assert.True(firing <= idle, "firing frames allocated " + firing + " bytes against " + idle + " idle");
    }
}
