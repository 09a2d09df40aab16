using System.Numerics;
using Engine;
using Engine.Scene;
using Engine.Tweening;

namespace peltixGame;

/// <summary>
/// The second, smaller craft an item brings in: it flies in from below, trails two units beyond the leader on the
/// line from the field's centre, and fires the leader's main-gun pattern.
/// </summary>
public sealed class Wingman : RoleBase
{
    public Vector2 InitPos = new(0f, -13f);
    public Vector2 StartPos = new(0f, -5f);
    public float CheckInTime = 0.7f;
    public float ApproachLeaderRadius = 1f;
    public float ApproachSpeed = 5f;

    [NoClone] private Node? _leader;
    [NoClone] private float _waitForSeconds;
    [NoClone] private Vector2 _cachedPos;
    [NoClone] private bool _isCheckingIn;
    [NoClone] private float _cacheSpeed;
    [NoClone] private float _speed;
    [NoClone] private Vector2 _normalized;
    [NoClone] private Tween? _stopTweener;
    [NoClone] private Tween? _checkInTweener;
    [NoClone] private Action? _onCheckedIn;
    [NoClone] private Action? _onStopped;

    /// <summary>Still flying in from below.</summary>
    public bool IsCheckingIn => _isCheckingIn;

    /// <summary>The current following rate.</summary>
    public float Speed => _speed;

    /// <summary>The following rate the current one eases towards.</summary>
    public float FollowRateTarget => _cacheSpeed;

    public float WaitForSeconds => _waitForSeconds;

    protected override float FireInterval => _waitForSeconds;

    /// <summary>Flies in from <see cref="InitPos"/> to <see cref="StartPos"/> and then trails the leader.</summary>
    public override void Init(PlayerVO vo, Node? parent)
    {
        EnsureAwakeInit();
        SetParent(parent, -1);
        Node.LocalPosition = InitPos;
        _isCheckingIn = true;
        _speed = ApproachSpeed;
        _stopTweener?.Kill();
        _stopTweener = null;
        _checkInTweener?.Kill();
        _checkInTweener = Node.DOLocalMove(StartPos, CheckInTime).SetEase(Ease.InQuad).OnComplete(_onCheckedIn ??= OnCheckedIn);
        _leader = PlayerManager.Instance.GetLeader();
    }

    /// <summary>Always a new shooter, then firing starts.</summary>
    public override void SetShooter(ShooterVO vo, bool isChange)
    {
        EnsureAwakeInit();
        _shooter = ShooterManager.Instance.Spawn(vo, _shooterTran ?? Node);
        _waitForSeconds = _shooter?.distance ?? 0f;
        SetShooting(true);
    }

    /// <summary>
    /// Starting fires only in a battle and while the wingman is out; a new gun restarts the routine instead of adding a
    /// second one, so changing guns never doubles the rate.
    /// </summary>
    public override void SetShooting(bool isPlay)
    {
        EnsureAwakeInit();
        if (!isPlay)
        {
            objFire?.SetActive(false);
            StopFireRoutines();
            return;
        }
        var state = GameGlobalData.GameState;
        if (state == GameState.Main || state == GameState.Pass || !Node.ActiveSelf) return;
        objFire?.SetActive(true);
        StopFireRoutines();
        StartFireRoutine();
    }

    /// <summary>Stops firing and flies back down out of the field, then hides.</summary>
    public void Stop()
    {
        SetShooting(false);
        _checkInTweener?.Kill();
        _checkInTweener = null;
        _isCheckingIn = false;
        _stopTweener?.Kill();
        _stopTweener = Node.DOLocalMove(InitPos, CheckInTime).SetEase(Ease.OutQuad).OnComplete(_onStopped ??= OnStopped);
    }

    protected override void Update()
    {
        if (GameGlobalData.IsGamePause) return;
        float dt = World?.Clock.DeltaTime ?? 0f;
        if (_leader != null && _leader.IsAlive && !_isCheckingIn)
        {
            Vector2 self = Node.LocalPosition;
            Vector2 leader = _leader.LocalPosition;
            float d2 = Vector2.DistanceSquared(self, leader);
            float r2 = ApproachLeaderRadius * ApproachLeaderRadius;
            float target = d2 > r2 ? ApproachSpeed : d2 > r2 * 0.5f ? ApproachSpeed * 0.01f : 0f;

            float len = leader.Length();
            _normalized = len <= 1e-5f ? Vector2.Zero : leader / len;
            _cachedPos = leader;
            _cacheSpeed = target;

            float t = FrameRate.ShareOfRate(_speed, dt);
            Node.LocalPosition = Vector2.Lerp(self, _cachedPos + 2f * _normalized, t);
        }
        _speed += (_cacheSpeed - _speed) * FrameRate.ShareOfRate(1f, dt);
    }

    private void OnCheckedIn()
    {
        _checkInTweener = null;
        _isCheckingIn = false;
    }

    private void OnStopped()
    {
        _stopTweener = null;
        Node.SetActive(false);
    }
}
