using Engine.Scene;
using Timer = Engine.Timers.Timer;

namespace peltixGame;

/// <summary>Launches homing rockets; the next rocket shows on the rack two seconds after a launch.</summary>
public class FollowRocketWeapon : Weapon
{
    public const float SHOW_BULLET_DISTANCE = 2f;

    /// <summary>The resting rocket.</summary>
    public Node? ObjRocket;

    [NoClone] private Timer? _showBulletTimer;
    [NoClone] private Action? _onShow;

    /// <summary>The resting rocket is away and due back.</summary>
    public bool IsReloading => _showBulletTimer is { IsDone: false };

    public override void OnComplete()
    {
        base.OnComplete();
        ObjRocket?.SetActive(false);
        _showBulletTimer?.Cancel();
        _showBulletTimer = Restart(_showBulletTimer, SHOW_BULLET_DISTANCE, false, _onShow ??= SetBulletActive);
    }

    public void SetBulletActive() => ObjRocket?.SetActive(true);

    public override void TimerCancel()
    {
        base.TimerCancel();
        if (_showBulletTimer is { IsDone: false } show)
        {
            show.Cancel();
            SetBulletActive();
        }
    }
}
