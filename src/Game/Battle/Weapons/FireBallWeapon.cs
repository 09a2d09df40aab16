namespace peltixGame;

/// <summary>Fires fire balls 5° to 10° off the vertical, each copy to its own side.</summary>
public class FireBallWeapon : Weapon
{
    public const float ANGLE_MIN = 5f;
    public const float ANGLE_MAX = 10f;

    public override void SetShooter(ShooterVO vo, bool isChange)
    {
        ArgumentNullException.ThrowIfNull(vo);
        vo.AngleMin = ANGLE_MIN;
        vo.AngleMax = ANGLE_MAX;
        base.SetShooter(vo, isChange);
    }
}
