namespace peltixGame;

/// <summary>Side weapon 2: one shield ball per launch, orbiting the craft.</summary>
public class ShootDefense : Shooter
{
    public const string BULLET_PATH = "SceneNode/Bullet/bullet_weapon7";

    /// <summary>Orbit speed in degrees per second.</summary>
    protected float _speed;

    public float Speed => _speed;

    public override void Operation(ShooterVO vo)
    {
        _distance = vo.FireDistance;
        _atk = vo.FirePower;
        _speed = vo.FireScale;
        _dir = vo.Dir == 1f ? 1f : -1f;
    }

    public override void Fire()
    {
        var ball = TakeBullet<DefenseBullet>(BulletType.DefenseBullet, BULLET_PATH);
        if (ball == null) return;
        ball.SetProperty(_atk, _speed, _dir);
        PlaceAtShotPoint(ball);
    }
}
