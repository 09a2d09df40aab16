using Engine.Rendering;
using Engine.Scene;

namespace peltixGame;

/// <summary>
/// Launches one guard orb per start, which then circles the craft; the two copies circle in opposite directions
/// (copy 0 clockwise, copy 1 counter-clockwise). The resting orb on the turret is gone while its orb is out.
/// </summary>
public class DefenseWeapon : Weapon
{
    /// <summary>The resting orb's sprite.</summary>
    public SpriteRenderer? sprBullet;

    public override void Init(int index, PlayerVO vo, Node? parent)
    {
        ArgumentNullException.ThrowIfNull(vo);
        // The shooter built next reads the side from the shared record.
        if (vo.weapons != null && index >= 0 && index < vo.weapons.Length) vo.weapons[index].Dir = index;
        base.Init(index, vo, parent);
    }

    /// <summary>
    /// The side follows the copy on every configuration, so a battle start that reconfigures the shooter from a
    /// fresh record (whose side is +1 or -1) keeps the orbit the copy was built with.
    /// </summary>
    public override void SetShooter(ShooterVO vo, bool isChange)
    {
        ArgumentNullException.ThrowIfNull(vo);
        vo.Dir = _index;
        base.SetShooter(vo, isChange);
    }

    public override void SetShooting(bool isShooting)
    {
        if (isShooting) StartTimers(looped: false);
        else TimerCancel();
    }

    public override void OnComplete()
    {
        base.OnComplete();
        SetResting(false);
    }

    public override void TimerCancel()
    {
        base.TimerCancel();
        SetResting(true);
    }

    private void SetResting(bool show)
    {
        if (sprBullet != null) sprBullet.Node.SetActive(show);
    }
}
