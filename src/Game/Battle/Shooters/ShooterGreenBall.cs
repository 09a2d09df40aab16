/*
 * Copies the record's numbers, then on each Fire launches one pooled boomerang from the shot
 * point.
 */
namespace peltixGame;

/// <summary>Side weapon 0: a boomerang that comes back to the turret.</summary>
public class ShooterGreenBall : Shooter
{
    public const string BULLET_PATH = "SceneNode/Bullet/bullet_weapon6";

    protected float _scale;

    public float Scale => _scale;

    public override void Operation(ShooterVO vo)
    {
        _distance = vo.FireDistance;
        _atk = vo.FirePower;
        _scale = vo.FireScale;
        _buttleSpeed = vo.BulletMoveSpeed;
        _dir = vo.Dir;
    }

    public override void Fire()
    {
        var boomerang = TakeBullet<BoomerangBullet>(BulletType.Boomerang, BULLET_PATH);
        if (boomerang == null) return;
        // Hands over the shot-point node itself, not just a position; it is null when Init got no
        // parent, though placement then falls back to the origin.
        boomerang.SetProperty(_atk, _scale, _buttleSpeed, _shootPoint);
        PlaceAtShotPoint(boomerang);
    }
}
