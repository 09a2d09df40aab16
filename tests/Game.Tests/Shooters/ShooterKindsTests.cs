/*
 * Checks that ShooterManager.Spawn picks the right pattern for each shooter type, and that firing
 * a pattern passes the numbers of its ShooterVO on to the bullets. The tests spawn a shooter at
 * the scene's shot point, fire it and collect the live bullets from the scene's layer by type.
 * They step no frames in between, so positions and speeds are those of the launch.
 */
using System.Numerics;
using Engine;
using Game.Tests.Bullets;
using peltixGame;

namespace Game.Tests.Shooters;

[Collection("GameStatics")]
public sealed class ShooterKindsTests : IDisposable
{
    private readonly BulletScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Theory]
    [InlineData(ShooterType.Change, typeof(ShooterChange))]
    [InlineData(ShooterType.Super, typeof(ShooterSuper))]
    [InlineData(ShooterType.GreenBall, typeof(ShooterGreenBall))]
    [InlineData(ShooterType.Angle, typeof(ShooterAngle))]
    [InlineData(ShooterType.Laser, typeof(ShootLaser))]
    [InlineData(ShooterType.Follow, typeof(ShooterFollow))]
    [InlineData(ShooterType.Thunder, typeof(ShooterThunder))]
    [InlineData(ShooterType.Defense, typeof(ShootDefense))]
    [InlineData(ShooterType.Constant, null)]
    [InlineData((ShooterType)42, null)]
    public void Spawn_builds_a_new_pattern_of_the_kind_firing_from_the_parent(ShooterType type, Type? expected)
    {
        var vo = new ShooterVO { Type = type, FireBulletCount = 10f, FireSpeedMax = 0.0769f, FireDistance = 1.5f };
        var a = ShooterManager.Instance.Spawn(vo, _scene.ShotPoint);
        // Constant and the undefined value 42 have no pattern, and Spawn answers them with null
        // and does not throw, so callers have to allow for it.
        if (expected == null)
        {
            Assert.Null(a);
            return;
        }
        Assert.IsType(expected, a);
        Assert.Same(_scene.ShotPoint, a!.ShootPoint);
        // The same ShooterVO spawned twice must give two objects, so that two weapons never share
        // one pattern's state.
        Assert.NotSame(a, ShooterManager.Instance.Spawn(vo, _scene.ShotPoint));
    }

    [Fact]
    public void A_thunder_shot_is_two_bolts_starting_45_degrees_either_way_from_the_shot_point()
    {
        var vo = new ShooterVO { Type = ShooterType.Thunder, FireDistance = 3f, FirePower = 40f, FireScale = 1f, NetScale = 1.2f };
        ShooterManager.Instance.Spawn(vo, _scene.ShotPoint)!.Fire();
        var bolts = InUse<ThunderBullet>();
        Assert.Equal(2, bolts.Count);
        // The angles are sorted first, so the test does not depend on which bolt is launched
        // first.
        Assert.Equal([-45f, 45f], bolts.Select(b => b.StartAngle).Order().ToArray());
        foreach (var b in bolts)
        {
            Assert.Equal(_scene.ShotPoint.Position, b.Node.Position);
            Assert.Equal(40f, b.atk);
            // The interval is passed on as the bolt's speed.
            Assert.Equal(3f, b.CurMoveSpeed.Length(), 4);
            Assert.Equal(1.2f, b.NetScale);
        }
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Fire_balls_leave_5_to_10_degrees_off_the_vertical_to_the_weapon_side(float dir)
    {
        var vo = new ShooterVO { Type = ShooterType.Angle, FireDistance = 1f, FirePower = 20f, BulletMoveSpeed = 14f, Dir = dir, AngleMin = 5f, AngleMax = 10f };
        var shooter = ShooterManager.Instance.Spawn(vo, _scene.ShotPoint)!;
        // The angle may differ from shot to shot, so eight shots are checked against the range and
        // not against one value.
        for (int i = 0; i < 8; i++) shooter.Fire();
        var balls = InUse<FireBallBullet>();
        Assert.Equal(8, balls.Count);
        foreach (var ball in balls)
        {
            float heading = MathUtil.VectorToHeading(new Vector2(ball.CurMoveSpeed.X, ball.CurMoveSpeed.Y));
            // Multiplying by dir folds both sides onto one range: with dir = -1 a heading of -7
            // becomes 7, which lies within 5 to 10. The 1e-3 allows for rounding in the conversion
            // back from the speed.
            Assert.InRange(heading * dir, 5f - 1e-3f, 10f + 1e-3f);
            // The sprite must be turned to the direction of flight, so the node's rotation equals
            // the heading.
            Assert.Equal(heading, ball.Node.LocalRotation, 3);
            Assert.Equal(14f, ball.CurMoveSpeed.Length(), 3);
            Assert.Equal(_scene.ShotPoint.Position, ball.Node.Position);
        }
    }

    [Fact]
    public void Rocket_defense_boomerang_and_laser_patterns_hand_their_numbers_to_the_bullet()
    {
        Fire(new ShooterVO { Type = ShooterType.Follow, FirePower = 60f, FireScale = 1.1f, BulletMoveSpeed = 10f });
        var rocket = InUse<RockBullet>().Single();
        // The rocket itself has an attack of 0; FirePower and FireScale go to BombAtk and
        // BombScale instead.
        Assert.Equal((0f, 60f, 1.1f, 10f, 1f), (rocket.atk, rocket.BombAtk, rocket.BombScale, rocket.Speed, rocket.SpeedOffset));

        Fire(new ShooterVO { Type = ShooterType.Defense, FirePower = 15f, FireScale = 160f, Dir = 0f });
        var orb = InUse<DefenseBullet>().Single();
        // A Dir of 0 reaches the orb as -1, so an orb without a given side still has a direction.
        Assert.Equal((15f, -1f), (orb.atk, orb.Dir));

        Fire(new ShooterVO { Type = ShooterType.GreenBall, FirePower = 30f, FireScale = 0.8f, BulletMoveSpeed = 12f });
        var boomerang = InUse<BoomerangBullet>().Single();
        // BulletMoveSpeed arrives as the upward part of the boomerang's speed, and FireScale as
        // the scale of its node.
        Assert.Equal((30f, 0.8f, 12f), (boomerang.atk, boomerang.Node.LocalScale.X, boomerang.CurMoveSpeed.Y));

        Fire(new ShooterVO { Type = ShooterType.Laser, FirePower = 25f, FireScale = 1.5f });
        var beam = InUse<LaserBullet>().Single();
        Assert.Equal(25f, beam.atk);
        // The four kinds are cast to their common base so that one loop can check that each starts
        // at the shot point.
        foreach (var b in (Bullet[])[rocket, orb, boomerang, beam]) Assert.Equal(_scene.ShotPoint.Position, b.Node.Position);
    }

    /// <summary>
    /// Only for types that have a pattern: Spawn returns null for the others and the call to Fire
    /// would then throw.
    /// </summary>
    private void Fire(ShooterVO vo) => ShooterManager.Instance.Spawn(vo, _scene.ShotPoint)!.Fire();

    /// <summary>
    /// Collects the live bullets of one kind. The pattern drops children without a T as well as
    /// freed ones, whose isDirty is true, so bullets of other kinds fired earlier in the same test
    /// do not disturb the count.
    /// </summary>
    private List<T> InUse<T>() where T : Bullet
    {
        var list = new List<T>();
        foreach (var child in _scene.Layer.Children)
        {
            if (child.GetComponent<T>() is { isDirty: false } b) list.Add(b);
        }
        return list;
    }
}
