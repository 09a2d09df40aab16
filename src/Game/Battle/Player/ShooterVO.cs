namespace peltixGame;

/// <summary>
/// Configuration of one fire pattern: the main gun, the wingman's gun or one side weapon. Built from the upgrade
/// levels by <see cref="PlayerManager"/>; a shooter reads it into its own numbers.
/// </summary>
public sealed class ShooterVO
{
    /// <summary>Main gun: bullets per 0.8 s of the fire-speed level, before the interval cap.</summary>
    public float FireBulletCount;

    /// <summary>Damage of one bullet.</summary>
    public float FirePower;

    /// <summary>Main gun: the shortest allowed fire interval in seconds.</summary>
    public float FireSpeedMax;

    public float BulletMoveSpeed;

    /// <summary>Bullet scale, beam width or orbit speed, by weapon.</summary>
    public float FireScale;

    /// <summary>Thunder weapon: size of the net.</summary>
    public float NetScale;

    /// <summary>Side weapons: the fire interval in seconds.</summary>
    public float FireDistance;

    /// <summary>Side weapons: extra delay of the second weapon's first shot.</summary>
    public float FireDistanceOffset;

    /// <summary>Side weapons: +1 for the first weapon, -1 for the second.</summary>
    public float Dir;

    /// <summary>Side weapons: the weapon waits its start delay before its interval timer.</summary>
    public bool IsInterval;

    public float MoveDistance;
    public float AngleMin;
    public float AngleMax;

    public ShooterType Type;

    /// <summary>An independent copy, so a role's record never changes under another role.</summary>
    public ShooterVO Clone() => (ShooterVO)MemberwiseClone();
}
