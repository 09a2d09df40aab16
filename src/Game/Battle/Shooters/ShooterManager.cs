using Engine.Scene;

namespace peltixGame;

/// <summary>Builds the fire pattern of a record. Patterns are plain objects and never pooled: every call makes a new one.</summary>
public sealed class ShooterManager : Singleton<ShooterManager>
{
    private ShooterManager()
    {
    }

    /// <summary>A new, initialised shooter for <c>vo.Type</c>, firing from <paramref name="parent"/>; none for <see cref="ShooterType.Constant"/> or an unknown kind.</summary>
    public Shooter? Spawn(ShooterVO vo, Node? parent)
    {
        ArgumentNullException.ThrowIfNull(vo);
        Shooter? shooter = Create(vo.Type);
        shooter?.Init(vo, parent);
        return shooter;
    }

    private static Shooter? Create(ShooterType type) => type switch
    {
        ShooterType.Change => new ShooterChange(),
        ShooterType.Super => new ShooterSuper(),
        ShooterType.GreenBall => new ShooterGreenBall(),
        ShooterType.Angle => new ShooterAngle(),
        ShooterType.Laser => new ShootLaser(),
        ShooterType.Follow => new ShooterFollow(),
        ShooterType.Thunder => new ShooterThunder(),
        ShooterType.Defense => new ShootDefense(),
        _ => null,
    };
}
