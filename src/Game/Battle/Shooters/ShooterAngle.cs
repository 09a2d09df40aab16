/*
 * Copies interval, power, speed, side and angle limits from the record, then on each Fire launches
 * one pooled ball at a random angle between the limits.
 */
namespace peltixGame;

/// <summary>Side weapon 1: fire balls leaving a few degrees off the vertical, to the weapon's side.</summary>
public class ShooterAngle : Shooter
{
    public const string BULLET_PATH = "SceneNode/Bullet/bullet_weapon2";

    protected float _angleMin;
    protected float _angleMax;
    protected float _moveDistance;

    public float AngleMin => _angleMin;
    public float AngleMax => _angleMax;

    public override void Operation(ShooterVO vo)
    {
        _distance = vo.FireDistance;
        _atk = vo.FirePower;
        _buttleSpeed = vo.BulletMoveSpeed;
        _dir = vo.Dir;
        _angleMin = vo.AngleMin;
        _angleMax = vo.AngleMax;
    }

    public override void Fire()
    {
        var ball = TakeBullet<FireBallBullet>(BulletType.FireBall, BULLET_PATH);
        if (ball == null) return;
        ball.SetProperty(_atk, _buttleSpeed);
        PlaceAtShotPoint(ball);
        // Dir multiplies the drawn angle, so its sign picks the side: with FireBallWeapon's limits
        // of 5 and 10, a Dir of -1 gives -10 to -5.
        ball.SetMoveSpeed(GameRandom.Range(_angleMin, _angleMax) * _dir);
        ball.ScaleTween();
        AudioManager.Instance.PlaySound("fu2");
    }
}
