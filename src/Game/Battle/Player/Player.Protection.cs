using Engine;
using Engine.Rendering;
using Engine.Scene;
using Engine.Tweening;
using Timer = Engine.Timers.Timer;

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
    [NoClone] private Timer? _protectTimer;
    [NoClone] private bool _isReviveProtected;
    [NoClone] private bool _isShieldItemOn;

    /// <summary>The revive protection runs.</summary>
    public bool IsReviveProtected => _isReviveProtected;

    /// <summary>The shield battle item is on.</summary>
    public bool IsShieldItemOn => _isShieldItemOn;

    /// <summary>The first sprite under the craft: the body that flashes when hurt.</summary>
    private SpriteRenderer? BodyRenderer => _renderers is { Count: > 0 } r ? r[0] : null;

    /// <summary>The craft is hit: its guns count as not started and its body flashes red for 3 s (unless the player turned the flash off).</summary>
    public void Hurt()
    {
        EnsureAwakeInit();
        StopHitSound();
        _isShootWeapon = false;
        _isTouch = false;
        if (GameOptions.hurtFlash)
            BodyRenderer?.DOColor(new Color(1f, 0f, 0f, 1f), HURT_FLASH_TIME).SetLoops(HURT_FLASH_LOOPS, LoopType.Yoyo);
    }

    /// <summary>
    /// Revive protection: firing again, viruses cannot end the battle (<see cref="GameGlobalData.IsHurt"/>) while the
    /// shield shows for 3 s and then blinks out over 1.6 s; 4.6 s in all. It keeps its own flag beside the shield
    /// item's, so whichever ends first leaves the other protecting.
    /// </summary>
    public void Protect()
    {
        EnsureAwakeInit();
        SetShooting(true);
        _isShootWeapon = false;
        _isReviveProtected = true;
        UpdateHurtFlag();
        ResetBodyColour();
        const float total = PROTECT_HOLD_TIME + PROTECT_BLINK_TIME * PROTECT_BLINK_LOOPS;
        _onProtectEnd ??= OnProtectEnd;
        if (_protectTimer != null && _protectTimer.Manager == Engine.Timers.TimerManager.Current) _protectTimer.Restart(total);
        else _protectTimer = Timer.Register(total, _onProtectEnd, owner: this);
        if (_objShield == null || _rendererShield == null) return;
        _rendererShield.DOKill();
        _objShield.SetActive(true);
        _rendererShield.Color = Color.White;
        // The shield item shows the shield steadily; the blink is only the protection's look.
        if (!_isShieldItemOn)
            _rendererShield.DOFade(0f, PROTECT_BLINK_TIME).SetDelay(PROTECT_HOLD_TIME).SetLoops(PROTECT_BLINK_LOOPS, LoopType.Yoyo);
    }

    private void OnProtectEnd()
    {
        _isReviveProtected = false;
        UpdateHurtFlag();
        if (_isShieldItemOn) return;
        _rendererShield?.DOKill();
        _objShield?.SetActive(false);
    }

    /// <summary>The shield battle item: shown and protecting while active; a running revive protection goes on after it.</summary>
    public void ShieldItemActive(bool isActive)
    {
        EnsureAwakeInit();
        _isShieldItemOn = isActive;
        if (isActive)
        {
            _isShootWeapon = false;
            ResetBodyColour();
            _rendererShield?.DOKill();
            if (_rendererShield != null) _rendererShield.Color = Color.White;
            _objShield?.SetActive(true);
        }
        else if (!_isReviveProtected) _objShield?.SetActive(false);
        UpdateHurtFlag();
    }

    private void UpdateHurtFlag() => GameGlobalData.IsHurt = _isReviveProtected || _isShieldItemOn;

    /// <summary>Both protections end at once (back on the home screen).</summary>
    private void EndProtection()
    {
        _protectTimer?.Cancel();
        _isReviveProtected = false;
        _isShieldItemOn = false;
        UpdateHurtFlag();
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
        EndProtection();
        StopFade();
    }

    private void ResetBodyColour()
    {
        var body = BodyRenderer;
        if (body == null) return;
        body.DOKill();
        body.Color = Color.White;
    }
}
