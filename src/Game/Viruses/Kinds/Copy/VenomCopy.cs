using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scene;
using Engine.Tweening;
using peltixGame;

/// <summary>
/// The copier: after a two-second warm-up it draws in a smaller ball that comes within reach, powers up for two
/// seconds with its needles spread, then moves on and makes a new copier of its own size carrying the absorbed
/// ball's hit points. It copies again six seconds after the ball arrived. A pause abandons a copy in progress.
/// </summary>
public class VenomCopy : VenomCommon
{
    public const float APPEAR_SECONDS = 0.4f;
    public const float NEEDLE_PULSE_SECONDS = 0.3f;

    /// <summary>A copier this close to an edge of the field copies nothing.</summary>
    public const float EDGE_MARGIN = 2f;

    private const float MIN_MOVE_SQR = 9.9999994e-11f;

    // Set by the prefab.
    public VenomScanner? Scanner;
    public Node? Needle1;
    public Node? Needle2;

    /// <summary>Glows while the copier draws a ball in and powers up.</summary>
    public SpriteRenderer? PowerGlow;

    protected float _normalDistance = 0.15f;
    protected float _copyStateDistance = 0.45f;
    protected float _scanSmallestRadius = 1f;
    protected float _copyStayTime = 6f;
    protected float _copyPowerTime = 2f;
    protected float _copyStartTime = 2f;
    [NoClone] protected bool _canTeam;
    [NoClone] protected BallVO _copyTargetBallVo;
    [NoClone] protected Vector2 _copySpeed;
    [NoClone] protected KindCountdown CopyStartTimer;
    [NoClone] protected KindCountdown CopyStatTimer;
    [NoClone] protected KindCountdown CantCopyTimer;
    [NoClone] protected bool isMoveInit;

    // The copier takes what its scanner finds only while it may copy.
    [NoClone] private bool _isListening;
    [NoClone] private bool _isAbsorbing;
    [NoClone] private Action<Node>? _targetStay;
    [NoClone] private Action? _handlerCopy;
    [NoClone] private Tweener<float>? _needleTween1;
    [NoClone] private Tweener<float>? _needleTween2;
    [NoClone] private Tweener<Vector2>? _appearTween;

    /// <summary>A teamer's hand may grab it (not while it draws a ball in or powers up).</summary>
    public bool IsCanTeamrHand => _canTeam;

    public bool IsAbsorbing => _isAbsorbing;

    /// <summary>Powering up: the ball has arrived and the child is not made yet.</summary>
    public bool IsPowering => CopyStatTimer.IsRunning;

    public bool IsListening => _isListening;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (_targetStay == null)
        {
            _targetStay = TargetStay;
            Scanner?.EventOnTargetStay.AddListener(_targetStay);
        }
        _handlerCopy ??= HandlerCopy;
        // Made with the ball and stopped: a copier made by a copy only replays it.
        if (_appearTween == null && _parentTran != null)
        {
            _appearTween = _parentTran.DOScale(_parentTran.LocalScale, APPEAR_SECONDS).SetEase(Ease.InOutBack);
            _appearTween.Kill();
        }
    }

    public override void InitState(BallVO vo)
    {
        base.InitState(vo);
        if (Scanner != null && _circleCollider2D != null && MathF.Abs(Scanner.Radius - (_circleCollider2D.Radius + _scanSmallestRadius)) > 0.01f)
            Scanner.Radius = _circleCollider2D.Radius + _scanSmallestRadius;
        Listen(true);
        _isCanCopy = false;
        Scan();
        _canTeam = true;
        _isAbsorbing = false;
        isMoveInit = false;
        CopyStatTimer.Cancel();
        CantCopyTimer.Cancel();
        ShowPower(false);
        MoveYTweenDis(_normalDistance);
        CopyStartTimer.Start(_copyStartTime);
    }

    /// <summary>The needles pulse apart by <paramref name="d"/>: a little when idle, wide while powering.</summary>
    public void MoveYTweenDis(float d)
    {
        _needleTween1 = Pulse(Needle1, _needleTween1, d);
        _needleTween2 = Pulse(Needle2, _needleTween2, -d);
    }

    private static Tweener<float>? Pulse(Node? needle, Tweener<float>? kept, float d)
    {
        if (needle == null) return kept;
        needle.DOKill(true);
        needle.LocalPosition = Vector2.Zero;
        return kept.CanReplayOn(needle)
            ? kept.Replay(d, NEEDLE_PULSE_SECONDS)
            : needle.DOLocalMoveY(d, NEEDLE_PULSE_SECONDS).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>The copier does not spin.</summary>
    public override void SetRotate()
    {
    }

    /// <summary>A ball in reach: draws it in when the copier is ready and the ball is smaller, free and in play.</summary>
    public virtual void TargetStay(Node found)
    {
        if (!_isListening) return;
        if (GameGlobalData.IsDie || GameGlobalData.GameState != GameState.Gaming) return;
        var target = found.GetComponent<VenomCommon>();
        if (target == null || target is VenomCopy) return;
        if (!_isCanCopy) return;
        if (target.GetBallVO().venomStruct.DivideCount >= _ballVO.venomStruct.DivideCount || !target.GetCanCopy()) return;
        if (IsNearEdge() || target.GetIsDie() || target.GetIsPause()) return;

        Listen(false);
        _copyTargetBallVo = target.GetBallVO();
        var v = target.GetCurrMoveSpeed();
        _copySpeed = new Vector2(v.X, v.Y);
        // Held by a teamer, the copier lets go of the hand before it stops.
        ReleaseTeamrCaptured();
        _isIgnoreWall = true;
        _isIgnoreBullet = true;
        _isCanCopy = false;
        Scan();
        _canTeam = false;
        _isAbsorbing = true;
        SetMoveSpeed(0f, Vector2.Zero);
        isMoveInit = false;
        ShowPower(true);
        // A ball already taken by another copier refuses, and CopyCanel puts this one back to ready.
        target.HandleCopyProess(new Vector3(Node.Position, 0f), _handlerCopy, this);
    }

    private bool IsNearEdge()
    {
        var p = Node.LocalPosition;
        return p.Y > UIViewManager.Screen_HT - EDGE_MARGIN || p.Y < UIViewManager.Screen_HB + EDGE_MARGIN
            || p.X > UIViewManager.Screen_WR - EDGE_MARGIN || p.X < UIViewManager.Screen_WL + EDGE_MARGIN;
    }

    /// <summary>The ball drawn in has arrived: power up, then make the child.</summary>
    public virtual void HandlerCopy()
    {
        // A copy given up while the ball was still on its way (a pause, a death) makes nothing.
        if (!_isAbsorbing || _isDie || !Node.ActiveInHierarchy) return;
        _isAbsorbing = false;
        MoveYTweenDis(_copyStateDistance);
        CopyStatTimer.Start(_copyPowerTime);
        CantCopyTimer.Start(_copyStayTime);
    }

    public virtual void CopyStayCompelte()
    {
        MoveOn();
        SpawnChild();
    }

    public virtual void CantCopyCompelte()
    {
        CantCopyTimer.Cancel();
        _isCanCopy = true;
        Listen(true);
    }

    /// <summary>A new copier of this size where this one stands, with the absorbed ball's hit points, heading away from where that ball came from.</summary>
    public virtual void SpawnChild()
    {
        var child = LevelManager.Instance.CreateOneBall(Node.LocalPosition, _ballVO.BallID, _copyTargetBallVo.HitCount, 0);
        if (child is not VenomCopy copy) return;
        var away = -SafeNormalize(new Vector3(_copySpeed, 0f));
        copy.SetMoveSpeed(MathUtil.VectorToHeading(away), copy.GetInitMoveSpeed());
        copy.Appear();
    }

    /// <summary>Grows from nothing to its size.</summary>
    public void Appear()
    {
        var visuals = _parentTran;
        if (visuals == null) return;
        var size = new Vector2(_tempVenomScale.X, _tempVenomScale.Y);
        _appearTween = _appearTween.CanReplayOn(visuals)
            ? _appearTween.Replay(size, APPEAR_SECONDS)
            : visuals.DOScale(size, APPEAR_SECONDS).SetEase(Ease.InOutBack);
        _appearTween.From(Vector2.Zero);
    }

    /// <summary>Gives up a copy: moves on at once and is ready to copy again.</summary>
    public override void CopyCanel()
    {
        _isAbsorbing = false;
        MoveOn();
        CantCopyTimer.Cancel();
        _isCanCopy = true;
        Listen(true);
    }

    // Back to an ordinary moving ball: hands, walls and bullets count again, the needles calm down.
    private void MoveOn()
    {
        CopyStatTimer.Cancel();
        _canTeam = true;
        _isIgnoreWall = false;
        _isIgnoreBullet = false;
        ShowPower(false);
        MoveYTweenDis(_normalDistance);
        DivideHeading();
        isMoveInit = true;
    }

    public override void OnFrame(float dt)
    {
        if (GameGlobalData.IsGamePause) return;
        base.OnFrame(dt);
        if (!_isPaused && !_isDie)
        {
            if (CopyStartTimer.Tick(dt))
            {
                _isCanCopy = true;
                Scan();
            }
            if (CopyStatTimer.IsRunning && CopyStatTimer.Tick(dt)) CopyStayCompelte();
            if (CantCopyTimer.Tick(dt)) CantCopyCompelte();
        }
        if (isMoveInit && _curMoveSpeed.X * _curMoveSpeed.X + _curMoveSpeed.Y * _curMoveSpeed.Y < MIN_MOVE_SQR) DivideHeading();
    }

    public override void Pause()
    {
        base.Pause();
        CopyStartTimer.Cancel();
        CopyStatTimer.Cancel();
        CantCopyTimer.Cancel();
    }

    public override void Continue()
    {
        base.Continue();
        if (!_isCanCopy) CopyCanel();
    }

    // The heading a half takes after a split, to its own side.
    private void DivideHeading()
    {
        if (_ballVO.Dir < 0) ChangeDirection(-GameGlobalData.BarrierDivideAngleMax, -GameGlobalData.BarrierDivideAngleMin);
        else ChangeDirection(GameGlobalData.BarrierDivideAngleMin, GameGlobalData.BarrierDivideAngleMax);
    }

    // Subscribed once, when made; the flag says whether the copier takes what its scanner finds (a listener list
    // that changed would be copied at its next call, on every copy).
    private void Listen(bool on)
    {
        _isListening = on;
        Scan();
    }

    // The copier hears only what its scanner finds while it may copy: it scans then and rests otherwise, which on a
    // field full of copiers is most of the scanning saved.
    private void Scan()
    {
        if (Scanner == null) return;
        bool on = _isListening && _isCanCopy;
        if (Scanner.Enabled != on) Scanner.Enabled = on;
    }

    private void ShowPower(bool on)
    {
        if (PowerGlow != null) PowerGlow.Enabled = on;
    }
}
