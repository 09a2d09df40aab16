using Engine.Rendering;
using Engine.Scene;

namespace peltixGame;

/// <summary>
/// Casts thunder nets: each tick of its timer plays the turret's turn, and the turn fires at its firing moment. Both
/// copies turn; only copy 0 fires (one shot is already two bolts).
/// </summary>
public class ThunderWeapon : Weapon
{
    public const string ANIM_SCALE = "anim_weapon_5_rotate";

    public ClipPlayer? anim;

    [NoClone] private bool _isShooting;

    public override void Init(int index, PlayerVO vo, Node? parent)
    {
        base.Init(index, vo, parent);
    }

    /// <summary>A repeating timer of the shooter's interval, with no start delay.</summary>
    public override void SetShooting(bool isShooting)
    {
        _isShooting = isShooting;
        if (!isShooting)
        {
            TimerCancel();
            return;
        }
        TimerCancel();
        StartFiringTimer(looped: true);
    }

    public override void OnComplete()
    {
        if (anim == null) Fire();
        else anim.Play(ANIM_SCALE);
    }

    /// <summary>The turn's firing moment. A copy stopped during its turn fires nothing.</summary>
    public void Fire()
    {
        if (!_isShooting || _index != 0) return;
        _shooter?.Fire();
    }

    public override void TimerCancel()
    {
        base.TimerCancel();
        // A turn in progress ends here, back at its rest pose, so its firing moment never comes.
        if (anim != null && anim.IsPlayingClip(ANIM_SCALE))
        {
            anim.Stop();
            anim.Sample(0f);
        }
    }
}
