using System.Numerics;
using Engine.Rendering;
using Engine.Scene;

namespace peltixGame;

/// <summary>
/// A beam turret: copy 0 fires the beam and plays its charging point while the timer runs; copy 1 is only its
/// housing. Mounted by no weapon of the table today; it fires the laser shooter.
/// </summary>
public class LaserWeapon : Weapon
{
    public const string ANIM_NAME = "anim_weapon_3_point";
    public const string IDEL = "Idel";
    public const float POINT_REST_SCALE = 0.2f;

    public ClipPlayer? anim;

    /// <summary>The emitter, hidden on copy 1.</summary>
    public Node? shooterThunder;

    /// <summary>The charging point.</summary>
    public Node? point;

    public override void Init(int index, PlayerVO vo, Node? parent)
    {
        base.Init(index, vo, parent);
        if (index == 1) shooterThunder?.SetActive(false);
    }

    public override void SetShooting(bool isShooting)
    {
        if (!isShooting)
        {
            TimerCancel();
            Clean();
            return;
        }
        if (_index == 1) return;
        base.SetShooting(true);
    }

    protected override void StartFiringTimer(bool looped)
    {
        base.StartFiringTimer(looped);
        anim?.Play(ANIM_NAME);
    }

    /// <summary>Back to rest: the idle pose and a small point.</summary>
    public void Clean()
    {
        anim?.Play(IDEL);
        if (point != null) point.LocalScale = new Vector2(POINT_REST_SCALE, POINT_REST_SCALE);
    }
}
