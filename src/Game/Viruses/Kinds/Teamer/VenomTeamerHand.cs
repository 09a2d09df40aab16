using Engine.Physics2D;
using Engine.Scene;
using peltixGame;

/// <summary>
/// One hand of a teamer: a trigger on the sensor layer that asks its teamer to grab a ball it touches, when the ball
/// is free, no larger than the teamer, no obstacle and not being copied. Holds one ball at <see cref="BindPos"/>.
/// </summary>
public sealed class VenomTeamerHand : Behaviour, ITriggerEnter2D
{
    // Set by the prefab.
    public Node? BindPos;
    public VenomTeamer? teamerVenom;

    /// <summary>Set while the hand holds a ball.</summary>
    public bool isIngoreScale;

    [NoClone] private EventVenomTeamerHandCaptureTarget? _onCapture;
    [NoClone] private VenomCommon? _venom;

    public EventVenomTeamerHandCaptureTarget EventVenomTeamerHandCaptureTarget => _onCapture ??= new();

    /// <summary>The ball held, or none.</summary>
    public VenomCommon? Captured => _venom;

    public void OnTriggerEnter2D(Collider2D other)
    {
        var teamer = teamerVenom;
        if (_venom != null || teamer == null) return;
        var node = other.Node;
        if (node.Layer != GameManager.ballLayer) return;
        var ball = node.GetComponent<VenomCommon>();
        if (ball == null || ReferenceEquals(ball, teamer) || VenomTeamerCaptured.IsCaptured(ball)) return;
        if (ball.IsObstacle || !ball.GetCanCopy()) return;
        if (ball.GetBallVO().venomStruct.DivideCount > teamer.GetBallVO().venomStruct.DivideCount) return;
        if (ball is VenomCopy copier && !copier.IsCanTeamrHand) return;
        _onCapture?.Invoke(ball, this);
    }

    /// <summary>Holds <paramref name="ball"/>: it gets (or reuses) its mark and follows this hand.</summary>
    public void SetCapturedVenom(VenomCommon ball)
    {
        ArgumentNullException.ThrowIfNull(ball);
        if (teamerVenom == null) return;
        _venom = ball;
        isIngoreScale = true;
        ball.Node.GetOrAddComponent<VenomTeamerCaptured>().Init(this, teamerVenom);
    }

    /// <summary>Lets go of the ball held. Only this hand's own mark is taken off: a ball that has moved on to another hand keeps that one.</summary>
    public void Release()
    {
        var ball = _venom;
        _venom = null;
        isIngoreScale = false;
        if (ball == null || !ball.IsAlive) return;
        var mark = ball.Node.GetComponent<VenomTeamerCaptured>();
        if (mark != null && ReferenceEquals(mark.Hand, this)) mark.Release();
    }

    /// <summary>Told by a mark that let go of <paramref name="ball"/>; frees the hand if that is the ball it holds.</summary>
    public void Forget(VenomCommon? ball)
    {
        if (ball == null || !ReferenceEquals(_venom, ball)) return;
        _venom = null;
        isIngoreScale = false;
    }
}
