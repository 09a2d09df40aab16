/*
 * Copies interval, power and beam width from the record, then on each Fire launches one pooled
 * beam from the shot point.
 */
namespace peltixGame;

/// <summary>A beam from the shot point to the top of the field.</summary>
public class ShootLaser : Shooter
{
    public const string BULLET_PATH = "SceneNode/Bullet/bullet_weapon3";

    protected float _laseWide;

    public float LaseWide => _laseWide;

    public override void Operation(ShooterVO vo)
    {
        _distance = vo.FireDistance;
        _atk = vo.FirePower;
        _laseWide = vo.FireScale;
    }

    public override void Fire()
    {
        var beam = TakeBullet<LaserBullet>(BulletType.Lase, BULLET_PATH);
        // Without a beam the shot ends here, before the sound, so a failed take plays nothing.
        if (beam == null) return;
        beam.SetProperty(_atk);
        PlaceAtShotPoint(beam);
        beam.SetSize(_laseWide);
        AudioManager.Instance.PlaySpeciSound("fu3");
    }
}
