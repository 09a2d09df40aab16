/*
 * Copies the record's numbers, then on each Fire takes two bolts from the pool and sets up, places
 * and starts each in turn.
 */
namespace peltixGame;

/// <summary>Side weapon 4: every shot is two bolts, one starting up-left and one up-right.</summary>
public class ShooterThunder : Shooter
{
    public const float START_ANGLE = 45f;

    protected float _scale;
    protected float _netScale;
    protected BulletType _type = BulletType.Thunder;
    protected string _path = "SceneNode/Bullet/bullet_weapon5";

    public float Scale => _scale;
    public float NetScale => _netScale;

    public override void Operation(ShooterVO vo)
    {
        _distance = vo.FireDistance;
        _atk = vo.FirePower;
        _scale = vo.FireScale;
        _netScale = vo.NetScale;
    }

    public override void Fire()
    {
        for (int i = 0; i < 2; i++)
        {
            var bolt = TakeBullet<ThunderBullet>(_type, _path);
            // Skips only this bolt; a failed first take still lets the second be tried.
            if (bolt == null) continue;
            // The first bolt gets +45 and the second -45; the fire interval in _distance goes
            // along too.
            bolt.SetProperty(_atk, _scale, _netScale, _distance, i == 0 ? START_ANGLE : -START_ANGLE);
            PlaceAtShotPoint(bolt);
            bolt.OnStart();
        }
    }
}
