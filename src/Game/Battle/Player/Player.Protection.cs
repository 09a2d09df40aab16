using Engine;
using Engine.Rendering;
using Engine.Scene;
using Engine.Tweening;

namespace peltixGame;

// Hurt, revive protection, the shield item, death and reset.
public sealed partial class Player
{
    public const float HURT_FLASH_TIME = 0.5f;
    public const int HURT_FLASH_LOOPS = 6;
    public const float PROTECT_HOLD_TIME = 3f;
    public const float PROTECT_BLINK_TIME = 0.2f;
    public const int PROTECT_BLINK_LOOPS = 8;

    [NoClone] private Action? _onProtectEnd;

    /// <summary>The first sprite under the craft: the body that flashes when hurt.</summary>
    private SpriteRenderer? BodyRenderer => _renderers is { Count: > 0 } r ? r[0] : null;

    /// <summary>The craft is hit: its guns count as not started and its body flashes red for 3 s.</summary>
    public void Hurt()
    {
        EnsureAwakeInit();
        StopHitSound();
        _isShootWeapon = false;
        _isTouch = false;
        BodyRenderer?.DOColor(new Color(1f, 0f, 0f, 1f), HURT_FLASH_TIME).SetLoops(HURT_FLASH_LOOPS, LoopType.Yoyo);
    }

    /// <summary>
    /// Revive protection: firing again, viruses cannot end the battle (<see cref="GameGlobalData.IsHurt"/>) while the
    /// shield shows for 3 s and then blinks out over 1.6 s; 4.6 s in all.
    /// </summary>
    public void Protect()
    {
        EnsureAwakeInit();
        SetShooting(true);
        _isShootWeapon = false;
        GameGlobalData.IsHurt = true;
        ResetBodyColour();
        if (_objShield == null || _rendererShield == null)
        {
            // Without the shield art the protection still has to end.
            Engine.Timers.Timer.Register(PROTECT_HOLD_TIME + PROTECT_BLINK_TIME * PROTECT_BLINK_LOOPS, _onProtectEnd ??= OnProtectEnd, owner: this);
            return;
        }
        _rendererShield.DOKill();
        _objShield.SetActive(true);
        _rendererShield.Color = Color.White;
        _rendererShield.DOFade(0f, PROTECT_BLINK_TIME)
            .SetDelay(PROTECT_HOLD_TIME)
            .SetLoops(PROTECT_BLINK_LOOPS, LoopType.Yoyo)
            .OnComplete(_onProtectEnd ??= OnProtectEnd);
    }

    private void OnProtectEnd()
    {
        _objShield?.SetActive(false);
        GameGlobalData.IsHurt = false;
    }

    /// <summary>The shield battle item: shown and protecting while active.</summary>
    public void ShieldItemActive(bool isActive)
    {
        EnsureAwakeInit();
        if (isActive)
        {
            _isShootWeapon = false;
            ResetBodyColour();
            if (_rendererShield != null) _rendererShield.Color = Color.White;
        }
        GameGlobalData.IsHurt = isActive;
        _objShield?.SetActive(isActive);
    }

    /// <summary>Ends the hurt flash and the shield.</summary>
    public void StopFade()
    {
        EnsureAwakeInit();
        ResetBodyColour();
        _rendererShield?.DOKill();
        _objShield?.SetActive(false);
    }

    /// <summary>Battle start: the craft zooms into place.</summary>
    public void ZoomOut() => anim?.Play(ZOOMOUT);

    public void Die()
    {
        anim?.Play(DIE);
        _isDead = true;
    }

    /// <summary>
    /// Back to the start position with the per-frame update off until the manager continues it; the item factors go,
    /// the slowing viruses stay registered (they release the craft themselves).
    /// </summary>
    public void Reset(bool isTouch)
    {
        EnsureAwakeInit();
        Node.LocalPosition = ToVector2(GameGlobalData.Player_InitPos);
        Enabled = false;
        _isTouch = isTouch;
        SetCollider2DEnable(true);
        objFire?.SetActive(false);
        _approachSpeed = NORMAL_APPROACH_SPEED;
        _approachSpeedFactor?.Clear();
        anim?.Play(RECOVER);
        _isDead = false;
        _approachPos = System.Numerics.Vector2.Zero;
    }

    private void ResetBodyColour()
    {
        var body = BodyRenderer;
        if (body == null) return;
        body.DOKill();
        body.Color = Color.White;
    }
}
