namespace peltixGame;

/// <summary>Side weapon 3: homing rockets.</summary>
public class ShooterFollow : Shooter
{
    public const string BULLET_PATH = "SceneNode/Bullet/bullet_weapon4";

    protected BulletType _type = BulletType.Rocket;
    protected float _scale;

    public float Scale => _scale;

    public override void Operation(ShooterVO vo)
    {
        _atk = vo.FirePower;
        _scale = vo.FireScale;
        _buttleSpeed = vo.BulletMoveSpeed;
        _distance = vo.FireDistance;
        _dir = vo.Dir;
    }

    public override void Fire()
    {
        var rocket = TakeBullet<RockBullet>(_type, BULLET_PATH);
        if (rocket == null) return;
        // The rocket keeps its numbers when its blast damage is already ours.
        rocket.SetProperty(_atk, _scale, _buttleSpeed);
        PlaceAtShotPoint(rocket);
        rocket.StartFollow(_dir);
    }
}
