using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Tweening;

namespace peltixGame;

/// <summary>
/// A flying reward: bursts out from where it was earned, then streams to its target at a steady speed and frees
/// itself there; freeing runs <see cref="GameItem.onClean"/>, which credits the reward.
/// </summary>
public class FloatCoin : GameItem
{
    public const float FLIGHT_SPEED = 10f;

    // Made once per coin and replayed on every flight, so a flight allocates nothing.
    [NoClone] private Action? _onBurstDone;
    [NoClone] private Action? _onArrived;
    [NoClone] private Vector2 _target;
    [NoClone] private Tweener<Vector2>? _burst;
    [NoClone] private Tweener<Vector2>? _fly;

    /// <summary>Taken from the pool: in use again.</summary>
    public virtual void SetInit() => _isDirty = false;

    /// <summary>The burst-and-fly motion; the distance argument is not used by it.</summary>
    public virtual void Moving(Vector3 start, float angle, float distance, Vector3 target, float radius, float duration)
    {
    }

    /// <summary>Burst to <paramref name="radius"/> along <paramref name="angle"/>, then 10 units per second to the target.</summary>
    protected void BurstAndFly(Vector3 start, float angle, Vector3 target, float radius, float duration)
    {
        var node = Node;
        _onBurstDone ??= FlyToTarget;
        _onArrived ??= Clean;
        node.DOKill();
        var s = new Vector2(start.X, start.Y);
        node.LocalPosition = s;
        _target = new Vector2(target.X, target.Y);
        var end = s + radius * Engine.MathUtil.HeadingToVector(angle);
        _burst = _burst.CanReplayOn(node)
            ? _burst.Replay(end, duration)
            : node.DOLocalMove(end, duration).SetEase(Ease.OutQuad).OnComplete(_onBurstDone);
    }

    private void FlyToTarget()
    {
        var node = Node;
        float time = Vector2.Distance(_target, node.LocalPosition) / FLIGHT_SPEED;
        _fly = _fly.CanReplayOn(node) ? _fly.Replay(_target, time) : node.DOLocalMove(_target, time).OnComplete(_onArrived);
    }

    /// <summary>Frees the reward and credits it; a reward already free is not credited twice.</summary>
    public override void Clean()
    {
        if (_isDirty) return;
        if (IsAlive) Node.DOKill();
        base.Clean();
    }
}

/// <summary>The spinning coin.</summary>
public class FloatGold : FloatCoin
{
    public ClipPlayer? anim;
    public string spinClip = "coin_spin";

    [NoClone] private Action? _onPathDone;
    [NoClone] private Tweener<Vector2>? _pathTween;

    public override void Moving(Vector3 start, float angle, float distance, Vector3 target, float radius, float duration)
    {
        StartSpin();
        BurstAndFly(start, angle, target, radius, duration);
    }

    /// <summary>Curves through <paramref name="via"/> into <paramref name="target"/> (the coin-bullet reward).</summary>
    public void PathMoving(Vector3 start, Vector2 via, Vector2 target, float duration)
    {
        var node = Node;
        _onPathDone ??= Clean;
        node.DOKill();
        node.LocalPosition = new Vector2(start.X, start.Y);
        Span<Vector2> path = [via, target];
        _pathTween = _pathTween.CanReplayOn(node)
            ? _pathTween.ReplayPath(path, duration)
            : node.DOLocalPath(path, duration, PathType.CatmullRom, 10).OnComplete(_onPathDone);
        StartSpin();
    }

    private void StartSpin()
    {
        if (anim == null) return;
        anim.Enabled = true;
        if (!anim.IsPlaying) anim.Play(spinClip);
    }

    public override void Clean()
    {
        if (anim != null) anim.Enabled = false;
        base.Clean();
    }
}

/// <summary>A reward with the coin's motion and no spin.</summary>
public class FloatDiamond : FloatCoin
{
    public override void Moving(Vector3 start, float angle, float distance, Vector3 target, float radius, float duration) =>
        BurstAndFly(start, angle, target, radius, duration);
}

/// <summary>A reward with the coin's motion and no spin.</summary>
public class FloatProp : FloatCoin
{
    public override void Moving(Vector3 start, float angle, float distance, Vector3 target, float radius, float duration) =>
        BurstAndFly(start, angle, target, radius, duration);
}
