/*
 * Exercises a ball's reaction to contact with bullets and with the player's craft. Most tests
 * build a ProbeBullet with MakeBullet and hand its collider straight to OnTriggerEnter or
 * OnTriggerStay, then read the ball's hit count, speed and effects and what the bullet recorded.
 * Time moves only when a test asks for it, through OnFrame for one ball or through the scene and
 * its host for whole frames, so limits such as a tenth of a second can be checked from both sides.
 * Static game values are set before the contact they should influence.
 */
using System.Numerics;
using Engine.Physics2D;
using Engine.Scene;
using peltixGame;

namespace Game.Tests.Viruses;

/// <summary>A bullet that records what the ball tells it.</summary>
public sealed class ProbeBullet : Bullet
{
    /// <summary>
    /// Holds the arguments in call order, so comparing with a one-element list proves both the
    /// value and that the call came exactly once.
    /// </summary>
    public readonly List<float> Logic = [];
    public int Sounds;

    /// <summary>
    /// Writes the inherited kind and damage directly, so a test can pick any pair without a weapon
    /// to fire the bullet.
    /// </summary>
    public void Set(BulletType kind, float damage)
    {
        type = kind;
        _atk = damage;
    }

    /// <summary>
    /// Leaves out the base call on purpose of isolation: the hit is noted, but the base bullet's
    /// own reaction does not run and cannot alter the result.
    /// </summary>
    public override void OnTriggerLogic(float ballValue) => Logic.Add(ballValue);

    public override void PlaySound() => Sounds++;
}

/// <summary>
/// In the same collection as VenomDeathTests, which keeps the two from running side by side on
/// shared statics.
/// </summary>
[Collection("GameStatics")]
public sealed class VenomHitTests : IDisposable
{
    /// <summary>
    /// These numbers must match in two places: the GameManager fields set in the constructor and
    /// the nodes the tests build. A node on another layer would not be taken for the craft or for a
    /// bullet.
    /// </summary>
    private const int PLAYER_LAYER = 8;
    private const int BULLET_LAYER = 9;
    private readonly VirusScene _scene = new();

    public VenomHitTests()
    {
        GameGlobalData.BallRedValue = 100f;
        GameManager.playerLayer = PLAYER_LAYER;
        GameManager.buttleLayer = BULLET_LAYER;
        // Registered before any contact, because the tests read the effects back from the
        // manager's pools by name.
        var fx = EffectManager.Instance;
        fx.AddEffAction(EffectConfig.EFF_BOMB_ACTION, new BombEffect());
        fx.AddEffAction(EffectConfig.EFF_HIT_0, new HitMainEffect());
        fx.AddEffAction(EffectConfig.EFF_HIT_1, new HitWeaponFireEffect());
        fx.AddEffAction(EffectConfig.EFF_HIT_2, new HitWeaponLaserEffect());
        fx.AddEffAction(EffectConfig.EFF_HIT_4, new HitWeaponThunderEffect());
        fx.AddEffAction(EffectConfig.EFF_HIT_5, new HitWeaponBoomerangEffect());
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Returns the collider as well as the bullet: the ball receives the collider, as it would from
    /// physics, and the test inspects the bullet. Kind and damage are set before Init, so Init
    /// already runs on the final values.
    /// </summary>
    private (ProbeBullet Bullet, Collider2D Collider) MakeBullet(BulletType kind, float damage, Vector2 at)
    {
        var node = new Node("Bullet", _scene.Layer) { Layer = BULLET_LAYER, LocalPosition = at };
        var collider = new CircleCollider2D { IsTrigger = true, Radius = 0.1f };
        node.AddComponent(collider);
        var bullet = node.AddComponent<ProbeBullet>();
        bullet.Set(kind, damage);
        bullet.Init();
        return (bullet, collider);
    }

    /// <summary>
    /// Looks at the first pooled entry, so it fits tests in which that effect has played once. With
    /// no such effect in the pool the indexing fails the test.
    /// </summary>
    private static Vector2 EffectAt(string order) => EffectManager.Instance.GetPool(order)[0].Node.LocalPosition;

    [Fact]
    public void A_main_gun_hit_takes_boosted_damage_staggers_and_sparks_above_the_hit()
    {
        GameGlobalData.EnhanceBulletDamageFactor = 1.5f;
        GameGlobalData.BattleItemData.BattleEnhanceBulletDamageFactor = 2;
        var ball = _scene.Spawn(2, 100f, new Vector2(0f, 3f));
        var (bullet, collider) = MakeBullet(BulletType.SmallBullet, 10f, new Vector2(0.5f, 2.5f));

        ball.OnTriggerEnter(collider);

        // 10 × 1.5 × 2 = 30 damage, which leaves 70 of 100. Both factors therefore multiply.
        Assert.Equal(70f, ball.HitCount);
        Assert.Equal("70", ball.HitText);
        // This kind of bullet is told 0 rather than the remaining 70, unlike the blasts tested
        // further down.
        Assert.Equal([0f], bullet.Logic);
        Assert.Equal(1, bullet.Sounds);
        Assert.True(ball.IsSlow);
        Assert.Equal(VenomCommon.SLOW_SPEED, ball.SlowDownSpeed);
        // The spark takes its x from the bullet, 0.5, not from the ball at 0, and its y lies 0.8
        // above the bullet's 2.5.
        Assert.Equal(new Vector2(0.5f, 3.3f), EffectAt("eff_player_main1_hit"));
        // The squash of a surviving hit.
        Assert.Equal(0.85f, ball.Node.LocalScale.X, 3);
    }

    [Fact]
    public void Every_hit_replays_the_squash_and_a_warm_ball_squashes_without_allocating()
    {
        // Each hit yields three samples, at 0, 0.03 and 0.13 seconds, so a batch fills 60 slots
        // and the next batch overwrites them after they were checked.
        const int HITS = 20;
        var ball = _scene.Spawn(2, 1e9f, new Vector2(0f, 3f));
        // Scales are noted during the measured hits and checked afterwards, so the checks allocate nothing meanwhile.
        var seen = new float[HITS * 3];
        // The lowest of four batches counts, so warming up in the first one does not fail the
        // test.
        long best = long.MaxValue;
        for (int batch = 0; batch < 4; batch++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int hit = 0; hit < HITS; hit++)
            {
                ball.HurtZoom();
                seen[hit * 3] = ball.Node.LocalScale.X;
                _scene.Run(0.03f);
                seen[hit * 3 + 1] = ball.Node.LocalScale.X;
                _scene.Run(0.1f);
                seen[hit * 3 + 2] = ball.Node.LocalScale.X;
            }
            best = Math.Min(best, GC.GetAllocatedBytesForCurrentThread() - before);
            for (int hit = 0; hit < HITS; hit++)
            {
                Assert.Equal(0.85f, seen[hit * 3], 3);
                // The range leaves out both 0.85 and 1, which proves the scale is on its way back
                // and neither stuck nor finished.
                Assert.InRange(seen[hit * 3 + 1], 0.86f, 0.99f);
                Assert.Equal(1f, seen[hit * 3 + 2], 3);
            }
        }
        Assert.Equal(0, best);
    }

    [Fact]
    public void Pausing_the_ball_holds_its_squash_and_continuing_finishes_it()
    {
        var ball = _scene.Spawn(2, 1e9f, new Vector2(0f, 3f));
        ball.HurtZoom();
        ball.Pause();
        // Longer than the 0.13 seconds in which an unpaused squash is over, so a scale still at
        // 0.85 can only mean it was held.
        _scene.Run(0.2f);
        Assert.Equal(0.85f, ball.Node.LocalScale.X, 3);
        ball.Continue();
        _scene.Run(0.2f);
        Assert.Equal(1f, ball.Node.LocalScale.X, 3);
    }

    [Theory]
    [InlineData(BulletType.Rocket)]
    [InlineData(BulletType.RocketBomb)]
    [InlineData(BulletType.Thunder)]
    public void Blasts_are_told_the_remaining_hit_count(BulletType kind)
    {
        var ball = _scene.Spawn(2, 100f, Vector2.Zero);
        var (bullet, collider) = MakeBullet(kind, 30f, Vector2.Zero);
        ball.OnTriggerEnter(collider);
        // 100 − 30 = 70: the damage is taken off before the bullet is told the count.
        Assert.Equal([70f], bullet.Logic);
        Assert.False(ball.IsSlow);
    }

    [Fact]
    public void After_a_laser_hit_the_next_contact_of_any_bullet_is_absorbed()
    {
        var ball = _scene.Spawn(2, 100f, new Vector2(1f, 1f));
        var (laser, laserCollider) = MakeBullet(BulletType.Lase, 20f, Vector2.Zero);
        var (small, smallCollider) = MakeBullet(BulletType.SmallBullet, 5f, Vector2.Zero);

        ball.OnTriggerEnter(laserCollider);
        Assert.Equal(80f, ball.HitCount);
        Assert.True(ball.IsLaserMarked);
        // The laser's effect sits on the ball at (1, 1), although the bullet is at the origin.
        Assert.Equal(new Vector2(1f, 1f), EffectAt("eff_player_weapon3_hit"));

        // The mark uses up this contact: the sound plays and the mark goes, but the count stays at
        // 80. The following contact costs the usual 5.
        ball.OnTriggerEnter(smallCollider);
        Assert.Equal(80f, ball.HitCount);
        Assert.False(ball.IsLaserMarked);
        Assert.Equal(1, small.Sounds);
        Assert.Equal(1, laser.Sounds);

        ball.OnTriggerEnter(smallCollider);
        Assert.Equal(75f, ball.HitCount);
    }

    [Fact]
    public void A_thunder_freeze_holds_for_two_seconds_against_staggers_and_slowing()
    {
        var ball = _scene.Spawn(2, 100f, Vector2.Zero);
        var (thunder, thunderCollider) = MakeBullet(BulletType.ThunderBomb, 10f, Vector2.Zero);
        var (_, smallCollider) = MakeBullet(BulletType.SmallBullet, 1f, Vector2.Zero);

        ball.OnTriggerEnter(thunderCollider);
        Assert.Equal([90f], thunder.Logic);
        Assert.Equal(0f, ball.SlowDownSpeed);
        var net = EffectManager.Instance.GetPool("eff_player_weapon5_hit")[0].Node;
        Assert.Equal(0.5f, net.LocalScale.X, 3);

        // Without the freeze these two calls would raise the speed factor from 0, the first to
        // SLOW_SPEED. Both must leave it alone.
        ball.OnTriggerEnter(smallCollider);
        ball.Slowing(0.6f);
        Assert.Equal(0f, ball.SlowDownSpeed);
        var p = ball.Node.LocalPosition;
        ball.OnFrame(1f);
        Assert.Equal(p, ball.Node.LocalPosition);

        // Together with the first second this makes 2.01, just past the limit, so rounding cannot
        // decide the outcome.
        ball.OnFrame(1.01f);
        Assert.False(ball.IsSlow);
        Assert.Equal(1f, ball.SlowDownSpeed);
        // Shows that staggers work again once the freeze has run out.
        ball.OnTriggerEnter(smallCollider);
        Assert.Equal(VenomCommon.SLOW_SPEED, ball.SlowDownSpeed);
    }

    [Fact]
    public void A_stagger_returns_to_full_speed_after_a_third_of_a_second()
    {
        var ball = _scene.Spawn(2, 100f, Vector2.Zero);
        var (_, collider) = MakeBullet(BulletType.FireBall, 1f, new Vector2(0.2f, 0.3f));
        ball.OnTriggerEnter(collider);
        Assert.Equal(new Vector2(0.2f, 0.3f), EffectAt("eff_player_weapon2_hit"));
        ball.OnFrame(1f / 6f);
        // Halfway through, the factor is 0.65, which fits a steady climb from 0.3 to 1 over a
        // third of a second.
        Assert.Equal(0.65f, ball.SlowDownSpeed, 3);
        ball.OnFrame(1f / 6f);
        Assert.Equal(1f, ball.SlowDownSpeed, 3);
    }

    [Fact]
    public void A_green_ball_sends_the_ball_upward_with_one_top_bounce()
    {
        var ball = _scene.Spawn(2, 100f, Vector2.Zero);
        var (bullet, collider) = MakeBullet(BulletType.GreenBall, 10f, Vector2.Zero);
        ball.OnTriggerEnter(collider);
        // The green ball is told 100 even though its damage is 10, so the value it gets is the
        // count before any loss.
        Assert.Equal([100f], bullet.Logic);
        Assert.True(ball.IsTopArmed);
        Assert.True(ball.GetCurrMoveSpeed().Y > 0f);
    }

    [Theory]
    [InlineData(BulletType.Boomerang, 0)]
    [InlineData(BulletType.SmallBullet, 1)]
    public void A_lingering_bullet_hits_on_its_first_stay_then_every_tenth_of_a_second(BulletType kind, int enterHits)
    {
        var ball = _scene.Spawn(2, 1000f, Vector2.Zero);
        var (_, collider) = MakeBullet(kind, 1f, Vector2.Zero);

        // A boomerang does nothing on entry while a small bullet hits at once; enterHits carries
        // that difference through the sums below.
        ball.OnTriggerEnter(collider);
        Assert.Equal(1000f - enterHits, ball.HitCount);

        // The first stay hits without waiting, and the interval is counted from here.
        ball.OnTriggerStay(collider, 1f / 60f);
        Assert.Equal(999f - enterHits, ball.HitCount);
        // Five more steps come to about 0.083 seconds, still short of 0.1, so nothing is taken.
        for (int i = 0; i < 5; i++) ball.OnTriggerStay(collider, 1f / 60f);
        Assert.Equal(999f - enterHits, ball.HitCount);
        // Seven steps, about 0.117 seconds, are past the limit. Two steps are taken at once
        // because the sixth lands right on 0.1, where float rounding could go either way.
        for (int i = 0; i < 2; i++) ball.OnTriggerStay(collider, 1f / 60f);
        Assert.Equal(998f - enterHits, ball.HitCount);
        if (kind == BulletType.Boomerang) Assert.Equal(2, EffectManager.Instance.GetPool("eff_player_weapon1_hit").Count);
    }

    [Fact]
    public void Hits_are_ignored_from_used_bullets_by_ignoring_balls_and_after_the_player_died()
    {
        var ball = _scene.Spawn(2, 100f, Vector2.Zero);
        var (bullet, collider) = MakeBullet(BulletType.SmallBullet, 10f, Vector2.Zero);

        // Each reason to ignore a hit is switched on alone and off again, so no guard can hide
        // behind another. The count and sounds are checked once at the end, where a single leaked
        // hit would show.
        bullet.isDirty = true;
        ball.OnTriggerEnter(collider);
        bullet.isDirty = false;
        ball.IgnoreBulletCollision(true);
        ball.OnTriggerEnter(collider);
        ball.IgnoreBulletCollision(false);
        GameGlobalData.IsDie = true;
        ball.OnTriggerEnter(collider);
        GameGlobalData.IsDie = false;
        // On the bullet layer but without a Bullet component, so the layer alone must not count as
        // a hit.
        var plain = new Node("NotABullet", _scene.Layer) { Layer = BULLET_LAYER }.AddComponent(new CircleCollider2D { IsTrigger = true }) as Collider2D;
        ball.OnTriggerEnter(plain!);

        Assert.Equal(100f, ball.HitCount);
        Assert.Equal(0, bullet.Sounds);
    }

    [Fact]
    public void A_hit_that_takes_the_count_to_zero_shows_zero_and_kills_at_once()
    {
        var ball = _scene.Spawn(1, 10f, new Vector2(2f, 2f));
        var (_, collider) = MakeBullet(BulletType.SmallBullet, 10f, Vector2.Zero);
        // No frame runs between this call and the checks, so the death has to happen inside the
        // contact itself.
        ball.OnTriggerEnter(collider);
        Assert.Equal("0", ball.HitText);
        Assert.True(ball.GetIsDie());
        Assert.False(ball.Node.ActiveSelf);
        Assert.Single(EffectManager.Instance.GetPool("eff_venom_bomb"));
    }

    [Fact]
    public void A_defence_ball_flashes_the_hit_light_without_allocating_even_on_a_ball_never_flashed_before()
    {
        // A count so large that a hit leaves its label unchanged, so only the flash is measured.
        // The orb is handed to the balls directly, away from them, so no contact of the physics step flashes them.
        var (_, collider) = MakeBullet(BulletType.DefenseBullet, 1f, new Vector2(0f, 6f));
        // Another ball takes the same hits first, so the sparks' pool and the frames are warm and only the new ball's
        // flash is measured.
        var other = _scene.Spawn(2, 1e9f, new Vector2(2f, 0f));
        VirusScene.Hold(other);
        for (int round = 0; round < 4; round++)
        {
            other.OnTriggerEnter(collider);
            _scene.Run(0.25f);
        }
        // The new ball has met the main gun, as every ball on the field does, but never a shield orb.
        var ball = _scene.Spawn(2, 1e9f, new Vector2(-2f, 0f));
        VirusScene.Hold(ball);
        var (_, gun) = MakeBullet(BulletType.SmallBullet, 1f, new Vector2(-2f, -0.5f));
        for (int round = 0; round < 4; round++)
        {
            ball.OnTriggerEnter(gun);
            _scene.Run(0.25f);
        }
        var alphas = new float[8];
        // The first flash is kept apart from the later ones, since a minimum over the rounds would
        // hide a cost paid once. The -1 would fail the zero check if it were never replaced.
        long first = -1, best = long.MaxValue;
        for (int round = 0; round < 4; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            // Floats near 1e9 lie 64 apart, so taking off a damage of 1 rounds back to the same
            // count.
            ball.OnTriggerEnter(collider);
            _scene.Run(0.1f);
            // The first flash of a ball counts too: shield orbs reach many balls only once in a while.
            if (round == 0) first = GC.GetAllocatedBytesForCurrentThread() - before;
            // Sampled at 0.1 seconds, while the light is still above 0.9, and again at 0.25, when
            // it has faded below 0.05. Checking waits until the measuring is done.
            alphas[round * 2] = ball.hitLight!.Color.a;
            _scene.Run(0.15f);
            alphas[round * 2 + 1] = ball.hitLight.Color.a;
            if (round > 0) best = Math.Min(best, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        for (int round = 0; round < 4; round++)
        {
            Assert.True(alphas[round * 2] > 0.9f);
            Assert.True(alphas[round * 2 + 1] < 0.05f);
        }
        Assert.Equal(0, first);
        Assert.Equal(0, best);
    }

    [Fact]
    public void Coin_bullets_pay_a_coin_per_hit_at_most_every_tenth_of_a_second()
    {
        GameGlobalData.IsPlayerCoinBullet = true;
        States.CurLevel = 0;
        var ball = _scene.Spawn(1, 100f, Vector2.Zero);
        var (_, collider) = MakeBullet(BulletType.Rocket, 1f, Vector2.Zero);
        ball.OnTriggerEnter(collider);
        // A second hit with no time passed damages the ball but adds no coin.
        ball.OnTriggerEnter(collider);
        Assert.Equal(1, GameItemManager.Instance.PoolCount<FloatGold>());
        // 0.11 seconds is just over the limit, so the next hit pays again. With a damage of 1 the
        // ball survives, and no death payout mixes in.
        ball.OnFrame(0.11f);
        ball.OnTriggerEnter(collider);
        Assert.Equal(2, GameItemManager.Instance.PoolCount<FloatGold>());
        _scene.Run(1f);
        // Level index 0 counts as 4, for the smallest size.
        Assert.Equal(8f, GameGlobalData.CurGetCoin);
    }

    [Fact]
    public void A_real_bullet_overlapping_the_ball_hits_on_contact_and_again_while_it_lingers()
    {
        var ball = _scene.Spawn(2, 100f, new Vector2(0f, 0f));
        // The ball is stopped so that it stays over the bullet; moving off would end the contact
        // before the later steps.
        ball.SetMoveSpeed(0f, Vector2.Zero);
        MakeBullet(BulletType.Rocket, 25f, new Vector2(0.1f, 0f));
        // Here the physics step finds the overlap itself. The first step is the entry, 100 to 75,
        // the second is the first stay, 75 to 50, and the next three fall inside the waiting time.
        _scene.Host.Step();
        Assert.Equal(75f, ball.HitCount);
        _scene.Host.Step();
        Assert.Equal(50f, ball.HitCount);
        _scene.Host.Step(3);
        Assert.Equal(50f, ball.HitCount);
    }

    /// <summary>
    /// One row meets all the conditions and each of the others breaks exactly one, so a failing row
    /// points at the condition that was lost.
    /// </summary>
    [Theory]
    [InlineData(GameState.Gaming, false, false, true)]
    [InlineData(GameState.Gaming, true, false, false)]
    [InlineData(GameState.Gaming, false, true, false)]
    [InlineData(GameState.Result, false, false, false)]
    public void Touching_the_craft_fails_the_battle_only_while_it_is_vulnerable(GameState state, bool hurt, bool dead, bool fails)
    {
        var ball = _scene.Spawn(2, 100f, Vector2.Zero);
        var craft = new Node("Craft", _scene.Layer) { Layer = PLAYER_LAYER };
        var collider = new CircleCollider2D { IsTrigger = true };
        craft.AddComponent(collider);
        GameGlobalData.GameState = state;
        GameGlobalData.IsHurt = hurt;
        GameGlobalData.IsDie = dead;

        // The failure sequence is frame code: it awaits on the host, not on the test.
        _scene.Host.RunOnMain(() => ball.OnTriggerEnter(collider));

        // In the row that starts out dead the flag is already true, so it is left out here and
        // only a death caused by this contact counts.
        Assert.Equal(fails, GameGlobalData.IsDie && !dead);
        Assert.Equal(fails ? 1 : 0, States.failCount);
        // Touching the craft costs the ball nothing, whichever way the battle goes.
        Assert.Equal(100f, ball.HitCount);
    }
}
