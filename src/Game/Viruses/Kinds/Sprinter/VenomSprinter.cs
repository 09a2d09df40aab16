using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scene;
using Engine.Tweening;
using peltixGame;

/// <summary>
/// Dashes periodically: 1.5 s at its normal speed, then 1.5 s at 1.4 times it, endlessly from spawn until death. Its
/// blade cross spins once a second, 2.4 times a second while it sprints.
/// </summary>
public class VenomSprinter : VenomCommon
{
    // Set by the prefab. Only the front blades turn; the back cross stays as drawn.
    public SpriteRenderer? Cross1;
    public SpriteRenderer? Cross2;

    protected float _cd = 1.5f;
    protected float _sprintDuration = 1.5f;
    protected float _sprintFactor = 1.4f;
    [NoClone] protected Sequence? _sprintProcess;
    [NoClone] protected float _speedFactor = 1f;

    // The sprint rhythm and the blade spin are made once per pooled ball and replayed.
    [NoClone] private Tweener<float>? _crossSpin;
    [NoClone] private Action? _onSprint;
    [NoClone] private Action? _onSprintEnd;

    /// <summary>The speed factor now: 1 at normal speed, the sprint factor while sprinting.</summary>
    public float SpeedFactor => _speedFactor;

    public bool IsSprinting => _speedFactor > 1f;

    protected override void OnCreate()
    {
        if (IsCreated) return;
        base.OnCreate();
        _onSprint = () => SetSpeedFactor(_sprintFactor);
        _onSprintEnd = () => SetSpeedFactor(1f);
    }

    public override void InitState(BallVO vo)
    {
        base.InitState(vo);
        StopSprint();
        StartSprint();
    }

    public void StartSprint()
    {
        StopSprint();
        if (_sprintProcess.CanReplayOn(this))
        {
            _sprintProcess.Restart();
            return;
        }
        _sprintProcess = Tween.Sequence()
            .AppendInterval(_cd).AppendCallback(_onSprint!)
            .AppendInterval(_sprintDuration).AppendCallback(_onSprintEnd!)
            .SetLoops(-1).SetEase(Ease.Linear).SetAutoKill(false).SetTarget(this);
    }

    /// <summary>Stops the rhythm at normal speed; <see cref="StartSprint"/> begins it again from its start.</summary>
    public void StopSprint()
    {
        _sprintProcess?.Rewind();
        _speedFactor = 1f;
    }

    private void SetSpeedFactor(float f)
    {
        _speedFactor = f;
        SetRotate();
    }

    public override void SetMovingPos(Vector3 d) => base.SetMovingPos(d * _speedFactor);

    /// <summary>The blade spin, in place of the body spin: faster while sprinting, restarted at each change.</summary>
    public override void SetRotate()
    {
        if (Cross2 == null) return;
        var n = Cross2.Node;
        n.DOKill();
        float period = 1f / ((_speedFactor - 1f) * 3.5f + 1f);
        _crossSpin = _crossSpin.CanReplayOn(n)
            ? _crossSpin.Replay(-360f, period)
            : n.DOLocalRotate(-360f, period, RotateMode.WorldAxisAdd).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
    }

    public override void ChangeColor(Color c)
    {
        base.ChangeColor(c);
        if (Cross2 != null) Cross2.Color = c;
    }

    public override void Pause()
    {
        base.Pause();
        if (_sprintProcess is { IsActive: true }) _sprintProcess.Pause();
    }

    public override void Continue()
    {
        base.Continue();
        if (_sprintProcess is { IsActive: true }) _sprintProcess.Play();
    }

    public override void OnDie() => StopSprint();
}
