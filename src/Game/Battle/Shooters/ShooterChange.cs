using System.Numerics;

namespace peltixGame;

/// <summary>
/// The main gun. It never fires more often than every <c>FireSpeedMax</c> seconds; beyond that rate it fires several
/// bullets per shot, and the fraction left over is carried from shot to shot until it makes an extra bullet.
/// </summary>
public class ShooterChange : Shooter
{
    /// <summary>Bullets per 0.8 s are counted from this.</summary>
    public const float COUNT_PERIOD = 0.8f;

    /// <summary>How far the fan-out goes above the shot point.</summary>
    public const float FAN_RISE = 1.5f;

    public const float FAN_TIME = 0.1f;

    protected float _curFireOffset;
    protected float _curfireCountFrame;
    protected float _power;

    /// <summary>The height where main-gun bullets end.</summary>
    public float bulletMoveEndY = 11f;

    /// <summary>The fraction carried into the next shot.</summary>
    public float CurFireOffset => _curFireOffset;

    /// <summary>Bullets of the last shot.</summary>
    public float CurFireCountFrame => _curfireCountFrame;

    public override void Operation(ShooterVO vo)
    {
        _atk = vo.FirePower;
        _buttleSpeed = vo.BulletMoveSpeed;
        SetRate(COUNT_PERIOD / vo.FireBulletCount, vo.FireSpeedMax);
    }

    /// <summary>
    /// <paramref name="a"/> is the interval for one bullet at a time. At or above the cap the gun fires single bullets
    /// every <paramref name="a"/> seconds and carries nothing (a gun that was faster before must not keep its old
    /// fraction); below it, shots come every <paramref name="speedMax"/> seconds with several bullets each.
    /// </summary>
    protected void SetRate(float a, float speedMax)
    {
        if (a >= speedMax)
        {
            _distance = a;
            _fireCountFrame = 1f;
            _fireOffset = 0f;
            _curFireOffset = 0f;
            return;
        }
        float ratio = speedMax / a;
        float k = MathF.Floor(ratio);
        _fireCountFrame = k;
        _fireOffset = ratio - k;
        _curFireOffset = 0f;
        _distance = speedMax;
    }

    public override void Fire()
    {
        _curFireOffset += _fireOffset;
        float n = _fireCountFrame;
        if (_curFireOffset > 1f)
        {
            _curFireOffset -= 1f;
            n += 1f;
        }
        _curfireCountFrame = n;
        _moveIndex = n - 1f;
        int count = (int)n;
        for (int i = 0; i < count; i++) Move(i);
    }

    /// <summary>One bullet of the shot: out into its place in a row centred on the shot point, then straight up.</summary>
    protected void Move(int index)
    {
        var bullet = TakeBullet<SmallBullet>(GameGlobalData.PlayerBulletType, GameGlobalData.PlayerBulletResPath);
        if (bullet == null) return;
        bullet.SetPropter(_atk);
        var p = ShotPosition;
        PlaceAtShotPoint(bullet);
        float climbTime = (bulletMoveEndY - bullet.tran.Position.Y) / (_buttleSpeed * 100f);
        var fanTo = new Vector2(p.X - _moveIndex * bullet.wideHalf + index * bullet.wide, p.Y + FAN_RISE);
        bullet.Fly(fanTo, FAN_TIME, bulletMoveEndY, climbTime);
    }
}
