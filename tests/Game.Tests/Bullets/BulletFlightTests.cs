/*
 * Flies single bullets of several kinds through a headless scene, frame by frame, and checks their
 * path, how they end and what they leave behind. A test takes a bullet from the pool with
 * BulletScene.Take, sets its properties, places and launches it, then steps the host a fixed
 * number of frames or until isDirty turns true. An ended bullet is recognised by isDirty and by
 * its node being parked at _hidden, so positions must be sampled while it is still live.
 * Tolerances are mostly one frame's travel at 60 frames per second. ContactCounter and
 * BackReceiver record what reaches the other side.
 */
using System.Numerics;
using Engine.Physics2D;
using Engine.Rendering;
using Engine.Scene;
using peltixGame;

namespace Game.Tests.Bullets;

/// <summary>A ball stand-in: counts the bullet contacts its trigger gets.</summary>
public sealed class ContactCounter : Behaviour, ITriggerEnter2D, ITriggerStay2D
{
    /// <summary>
    /// One entry per contact, so a bullet that enters twice shows up as a duplicate.
    /// </summary>
    public List<BulletType> Enters { get; } = [];
    public int Stays { get; private set; }

    public void OnTriggerEnter2D(Collider2D other)
    {
        // Colliders whose node carries no Bullet are left out here, whereas Stays counts whatever
        // collider remains in contact.
        if (other.Node.GetComponent<Bullet>() is { } b) Enters.Add(b.type);
    }

    public void OnTriggerStay2D(Collider2D other) => Stays++;
}

/// <summary>A turret stand-in that hears its boomerang come home.</summary>
public sealed class BackReceiver : Behaviour
{
    public int Backs { get; private set; }

    public void Back() => Backs++;
}

/// <summary>
/// xUnit runs classes of one collection one after another. These tests need that because they
/// change static state such as the pause flag and the view height.
/// </summary>
[Collection("GameStatics")]
public sealed class BulletFlightTests : IDisposable
{
    private static readonly Vector2 _hidden = new(5000f, 5000f);
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each gets its own scene,
    /// which Dispose tears down.
    /// </summary>
    private readonly BulletScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The field ends at 9.6. From -2 the burst is due at 5, inside the field; from 4 it would be
    /// due at 11, so the ball leaves first and no hit effect may appear.
    /// </summary>
    [Theory]
    [InlineData(-2f, 10f, true)]
    [InlineData(4f, 0f, false)]
    public void A_fire_ball_bursts_after_7_units_of_height_unless_it_leaves_the_top_first(float startY, float angle, bool bursts)
    {
        var ball = _scene.Take<FireBallBullet>(BulletType.FireBall, BulletPrefabs.FIRE_BALL);
        ball.SetProperty(20f, 14f);
        ball.tran.Position = new Vector2(0f, startY);
        ball.SetMoveSpeed(angle);
        ball.ScaleTween();
        Vector2 last = default;
        _scene.StepUntil(() =>
        {
            // Once the ball is dirty its node already sits at _hidden, so only live frames may
            // update the last position.
            if (!ball.isDirty) last = ball.Node.Position;
            return ball.isDirty;
        }, "the fire ball ending");

        var hits = _scene.Effects[EffectConfig.EFF_HIT_1].Positions;
        Assert.Equal(_hidden, ball.Node.Position);
        if (!bursts)
        {
            Assert.Empty(hits);
            Assert.True(last.Y > 9.6f - 0.5f, "it flew to the top");
            return;
        }
        var at = Assert.Single(hits);
        // At speed 14 a frame covers about 0.23 units, so a start at -2 must burst between 4.77
        // and 5.23. Sideways, 7 units of height at 10° give 7 × tan 10°, about 1.23 units to the
        // left.
        float step = 14f / 60f;
        Assert.InRange(at.Y, startY + 7f - step, startY + 7f + step);
        // Counter-clockwise from straight up: 10° leans left.
        Assert.InRange(at.X, -7f * MathF.Tan(10f * MathF.PI / 180f) - step, -1f);
    }

    [Fact]
    public void A_rocket_with_no_virus_waits_climbs_then_flies_straight_up_at_full_speed_and_is_freed_at_the_top()
    {
        var rocket = _scene.Take<RockBullet>(BulletType.Rocket, BulletPrefabs.ROCKET);
        rocket.SetProperty(60f, 1f, 10f);
        rocket.tran.Position = new Vector2(1f, -2f);
        rocket.StartFollow(1f);

        // 27 frames are 0.45 s. The exact comparison demands that the rocket has not moved at all
        // in its waiting time.
        _scene.Host.Step(27);
        Assert.Equal(new Vector2(1f, -2f), rocket.Node.Position);

        float top = 0f, fastest = 0f;
        _scene.StepUntil(() =>
        {
            if (rocket.isDirty) return true;
            // With no virus to follow there must be no sideways drift and no turn in any live
            // frame, not just at the end.
            Assert.Equal(1f, rocket.Node.Position.X, 4);
            Assert.Equal(0f, rocket.Node.LocalRotation);
            top = rocket.Node.Position.Y;
            fastest = MathF.Max(fastest, rocket.CurSpeed);
            return false;
        }, "the rocket leaving");
        Assert.Equal(10f, fastest, 3);
        // The last live position is already past 9.6, by at most 10 / 60 of a unit: the rocket is
        // still live in the frame that crosses the line.
        Assert.InRange(top, 9.6f, 9.6f + 10f / 60f);
        Assert.Equal(_hidden, rocket.Node.Position);
    }

    [Fact]
    public void A_rocket_hit_leaves_a_blast_that_hurts_what_it_overlaps_once_and_then_goes()
    {
        // The ball's centre is one unit from the rocket's, and its radius is 0.5, so the blast has
        // to reach at least half a unit to touch it.
        var ball = new Node("Ball", _scene.Layer) { LocalPosition = new Vector2(0.5f, 3f) };
        ball.AddComponent(new Rigidbody2D());
        ball.AddComponent(new CircleCollider2D { IsTrigger = true, Radius = 0.5f });
        var counter = ball.AddComponent<ContactCounter>();

        var rocket = _scene.Take<RockBullet>(BulletType.Rocket, BulletPrefabs.ROCKET);
        rocket.SetProperty(60f, 1.5f, 10f);
        rocket.tran.Position = new Vector2(-0.5f, 3f);
        // Calling the trigger logic directly stands in for a contact, so the hit needs no physics
        // step and happens at a known place.
        rocket.OnTriggerLogic(0f);
        Assert.True(rocket.isDirty);
        Assert.Equal(0f, rocket.atk);

        // Children without the component give null and are filtered out together with ended
        // blasts. Single then also proves that exactly one live blast was left.
        var blast = _scene.Layer.Children.Select(c => c.GetComponent<RockBombBullet>()).Single(b => b is { isDirty: false })!;
        // The blast inherits the rocket's damage and position, and its scale is the 1.5 given to
        // the rocket.
        Assert.Equal((60f, new Vector2(-0.5f, 3f), new Vector2(1.5f, 1.5f)), (blast.atk, blast.Node.LocalPosition, blast.Node.LocalScale));
        Assert.Equal(new Vector3(1.5f, 1.5f, 0f), Assert.Single(_scene.Effects[EffectConfig.EFF_HIT_3].Scales));

        // Four frames must cover both the contact and the end of the blast. One enter and no stay
        // show that the overlap hurt the ball a single time.
        _scene.Host.Step(4);
        Assert.Equal([BulletType.RocketBomb], counter.Enters);
        Assert.Equal(0, counter.Stays);
        Assert.True(blast.isDirty);
        Assert.Equal(_hidden, blast.Node.Position);
    }

    [Fact]
    public void A_thunder_bolt_zigzags_within_a_unit_of_its_launch_line_and_its_net_hurts_one_virus()
    {
        var bolt = _scene.Take<ThunderBullet>(BulletType.Thunder, BulletPrefabs.THUNDER);
        bolt.SetProperty(40f, 1f, 1.2f, 3f, 45f);
        bolt.tran.Position = new Vector2(2f, -2f);
        bolt.OnStart();
        // Speed 3 gives 0.05 units per frame, the overshoot allowed at each turning point.
        float step = 3f / 60f;
        float minX = 2f, maxX = 2f, lastY = -2f;
        int turns = 0;
        // Read after OnStart, so that the first comparison in the loop starts from the launch
        // direction.
        float lastVx = bolt.CurMoveSpeed.X;
        _scene.StepUntil(() =>
        {
            if (bolt.isDirty) return true;
            var p = bolt.Node.Position;
            Assert.True(p.Y > lastY, "it keeps climbing");
            lastY = p.Y;
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            // A change of sign in the horizontal speed is one turn of the zigzag.
            if (MathF.Sign(bolt.CurMoveSpeed.X) != MathF.Sign(lastVx)) turns++;
            lastVx = bolt.CurMoveSpeed.X;
            return false;
        }, "the bolt leaving");
        // The launch line is x = 2, so the turning points are due at 1 and 3. The lower bounds
        // matter too: the bolt must reach both sides, not merely stay between them.
        Assert.InRange(minX, 1f - step, 1f);
        Assert.InRange(maxX, 3f, 3f + step);
        Assert.True(turns >= 4, "it zigzags");
        Assert.True(lastY > 9.6f, "it is freed above the top");

        // A second bolt hits: it leaves a net in its place with its damage and net size.
        var again = _scene.Take<ThunderBullet>(BulletType.Thunder, BulletPrefabs.THUNDER);
        // The first bolt went back to the pool when it left, so the pool must hand out that same
        // object instead of building another.
        Assert.Same(bolt, again);
        again.SetProperty(40f, 1f, 1.2f, 3f, -45f);
        again.tran.Position = new Vector2(0f, 1f);
        again.OnStart();
        again.OnTriggerLogic(0f);
        Assert.True(again.isDirty);
        // No net existed before this hit, so Single needs no check of isDirty to pick it out.
        var net = _scene.Layer.Children.Select(c => c.GetComponent<ThunderBombBullet>()).Single(b => b != null)!;
        Assert.False(net.isDirty);
        Assert.Equal((40f, new Vector2(0f, 1f), 1.2f), (net.atk, net.Node.LocalPosition, net.Node.LocalScale.X));

        // The first hit spends the damage. The net then has up to 60 frames, one second, to end by
        // itself.
        net.OnTriggerLogic(100f);
        Assert.Equal(0f, net.atk);
        _scene.StepUntil(() => net.isDirty, "the net playing out", 60);

        // A net taken again carries the damage once more.
        var next = _scene.Take<ThunderBombBullet>(BulletType.ThunderBomb, BulletPrefabs.THUNDER_BOMB);
        Assert.Same(net, next);
        next.SetProperty(40f, 1.2f);
        Assert.Equal(40f, next.atk);
    }

    [Fact]
    public void A_boomerang_flies_to_the_top_of_the_view_comes_back_to_its_turret_and_tells_it()
    {
        // The layer is at the origin, so the top of the view is half this height, 5.4, which is
        // where the boomerang is expected to turn.
        UIViewManager.Instance.originalHeight = 10.8f;
        var turret = new Node("Weapon", _scene.Layer) { LocalPosition = new Vector2(-1f, -3f) };
        var receiver = turret.AddComponent<BackReceiver>();
        // The boomerang is given only this child node, while the receiver sits on its parent. The
        // message therefore has to find its way from the shot point up to the turret.
        var point = new Node("ShooterPos", turret) { LocalPosition = new Vector2(0f, 0.4f) };

        var boomerang = _scene.Take<BoomerangBullet>(BulletType.Boomerang, BulletPrefabs.BOOMERANG);
        boomerang.SetProperty(30f, 0.8f, 12f, point);
        boomerang.tran.Position = point.Position;
        float top = float.MinValue;
        _scene.StepUntil(() =>
        {
            if (boomerang.isDirty) return true;
            top = MathF.Max(top, boomerang.Node.Position.Y);
            return false;
        }, "the boomerang coming home");

        // The turn may overshoot by one frame's travel, 12 / 60 = 0.2, so the highest point lies
        // between 5.4 and 5.6.
        Assert.InRange(top, 5.4f, 5.4f + 12f / 60f);
        Assert.Equal(1, receiver.Backs);
        Assert.Equal(_hidden, boomerang.Node.Position);
        // The spin of the sprite has to be undone at the end, because the same object is reused
        // from the pool.
        Assert.Equal(0f, boomerang.sprRenderer!.Node.LocalRotation);
    }

    [Fact]
    public void A_boomerang_whose_turret_is_gone_goes_back_to_the_pool()
    {
        var turret = new Node("Weapon", _scene.Layer);
        var boomerang = _scene.Take<BoomerangBullet>(BulletType.Boomerang, BulletPrefabs.BOOMERANG);
        boomerang.SetProperty(30f, 1f, 12f, turret);
        // Waiting for the turn first makes sure the turret vanishes while the boomerang is on its
        // way back to it.
        _scene.StepUntil(() => boomerang.IsBack, "the turn");
        turret.Destroy();
        _scene.Host.Step(2);
        Assert.True(boomerang.isDirty);
    }

    [Fact]
    public void A_defense_ball_widens_its_orbit_to_3_6_in_a_second_and_keeps_circling_the_craft()
    {
        var craft = new Node("Craft", _scene.Layer) { LocalPosition = new Vector2(1f, -3f) };
        var orb = _scene.Take<DefenseBullet>(BulletType.DefenseBullet, BulletPrefabs.DEFENSE);
        orb.SetProperty(15f, 160f, 1f);
        orb.SetTarget(craft);
        Assert.True(orb.trail!.ActiveSelf);

        // 30 frames are half a second. Growing evenly from 0.8 to 3.6 would give 2.2 by then, and
        // the range runs from 2.06 to about 2.26.
        _scene.Host.Step(30);
        float half = Vector2.Distance(orb.Node.Position, craft.Position);
        Assert.InRange(half, 0.8f + 2.8f * 0.45f, 0.8f + 2.8f * 0.52f);

        // 61 frames in all put the orb just past one second, so the radius must have reached its
        // limit.
        _scene.Host.Step(31);
        Assert.Equal(3.6f, orb.CurRadius, 4);
        var angles = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            // Moving the craft between samples shows that the orbit is measured from where the
            // craft is now, not from where it was at the start.
            craft.LocalPosition += new Vector2(0.3f, 0f);
            _scene.Host.Step(20);
            var off = orb.Node.Position - craft.Position;
            Assert.Equal(3.6f, off.Length(), 3);
            // It faces the craft.
            Assert.Equal(Engine.MathUtil.VectorToHeading(-off), orb.Node.Rotation, 2);
            angles.Add(MathF.Atan2(off.Y, off.X));
        }
        // Four different angles prove that it keeps circling; the distance checks alone would also
        // pass for an orb that merely follows.
        Assert.Equal(4, angles.Distinct().Count());

        orb.Clean();
        Assert.False(orb.trail.ActiveSelf);
        Assert.Equal((0f, 90f), (orb.CurRadius, orb.CurAngle));
        // Further frames must not pull a cleaned orb back into orbit around the craft, which still
        // exists.
        _scene.Host.Step(5);
        Assert.Equal(_hidden, orb.Node.Position);

        // Reused by the other turret with the same damage, it takes that turret's side and shows its trail again.
        var again = _scene.Take<DefenseBullet>(BulletType.DefenseBullet, BulletPrefabs.DEFENSE);
        Assert.Same(orb, again);
        // SetTarget is not called this time: SetProperty alone has to set the side and show the
        // trail, even though damage and speed are unchanged.
        again.SetProperty(15f, 160f, -1f);
        Assert.Equal(-1f, again.Dir);
        Assert.True(again.trail!.ActiveSelf);
    }

    [Fact]
    public void A_laser_beam_reaches_the_top_of_the_field_opens_and_closes_in_0_4_s()
    {
        var beam = _scene.Take<LaserBullet>(BulletType.Lase, BulletPrefabs.LASER);
        beam.SetProperty(25f);
        beam.tran.Position = new Vector2(0f, -2f);
        beam.SetSize(1.5f);
        var box = beam.collider2d!;
        // From -2 up to 9.6 the beam is 11.6 long, and its box is centred half of that above the
        // muzzle. The box stays 1 wide while the sprite takes the width of 1.5.
        Assert.Equal((new Vector2(1f, 11.6f), new Vector2(0f, 5.8f)), (box.Size, box.Offset));
        Assert.Equal(new Vector2(1.5f, 11.6f), beam.sprRenderer!.Size);

        // After 6 frames, 0.1 s, the beam is fully open. After 22 it is still live but closing,
        // and it must be gone by frame 28; 0.4 s is 24 frames.
        _scene.Host.Step(6);
        Assert.Equal(1f, beam.sprRenderer.Node.LocalScale.X, 2);
        _scene.Host.Step(16);
        Assert.False(beam.isDirty);
        Assert.True(beam.sprRenderer.Node.LocalScale.X < 0.5f, "closing");
        _scene.StepUntil(() => beam.isDirty, "the beam closing", 6);
    }

    [Fact]
    public void Bullets_stand_still_while_the_game_is_paused()
    {
        var ball = _scene.Take<FireBallBullet>(BulletType.FireBall, BulletPrefabs.FIRE_BALL);
        ball.SetProperty(20f, 14f);
        ball.tran.Position = new Vector2(0f, -2f);
        ball.SetMoveSpeed(0f);
        var bolt = _scene.Take<ThunderBullet>(BulletType.Thunder, BulletPrefabs.THUNDER);
        bolt.SetProperty(40f, 1f, 1f, 3f, 45f);
        bolt.OnStart();
        var shell = _scene.Take<SmallBullet>(BulletType.SmallBullet, BulletPrefabs.MAIN);
        shell.tran.Position = new Vector2(0f, -2f);
        shell.Fly(new Vector2(0.5f, -0.5f), 0.1f, 11f, 0.3f);
        // Two frames get all three moving, so the standstill that follows can only come from the
        // pause.
        _scene.Host.Step(2);

        GameGlobalData.IsGamePause = true;
        // ToArray takes the values now. A lazy Select would be read after the paused frames and
        // compare the bullets with themselves.
        var before = ((Bullet[])[ball, bolt, shell]).Select(b => (b.Node.Position, b.stayPos)).ToArray();
        _scene.Host.Step(10);
        Assert.Equal(before, ((Bullet[])[ball, bolt, shell]).Select(b => (b.Node.Position, b.stayPos)).ToArray());

        GameGlobalData.IsGamePause = false;
        _scene.Host.Step(2);
        // Each bullet must move again after the pause, and the next check wants stayPos to follow
        // the node while the bullet is live.
        Assert.All(((Bullet[])[ball, bolt, shell]).Zip(before), p => Assert.NotEqual(p.Second.Position, p.First.Node.Position));
        Assert.All(((Bullet[])[ball, bolt, shell]), b => Assert.Equal(new Vector3(b.Node.LocalPosition, 0f), b.stayPos));
    }
}
