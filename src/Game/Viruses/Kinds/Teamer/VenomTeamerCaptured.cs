using Engine.Physics2D;
using Engine.Scene;
using peltixGame;

/// <summary>
/// The mark of a ball held by a teamer's hand: it keeps the ball at the hand's bind point (so it circles with the
/// hands and still takes hits) and stops it bouncing off walls. It lets go when the ball leaves play, starts a new
/// life or its teamer releases it, and then tells the hand it is free. Every ball carries one from its making and
/// reuses it: a mark added in play would register a behaviour with the world each time.
/// </summary>
public sealed class VenomTeamerCaptured : Behaviour
{
    public const float DEFAULT_OFFSET = 0.1f;

    [NoClone] private VenomCommon? _capturedVenom;
    [NoClone] private VenomTeamerHand? _hand;
    public float radiusScale;
    public float offsetHandler = DEFAULT_OFFSET;

    /// <summary>The hand holding the ball, or none once it let go.</summary>
    public VenomTeamerHand? Hand => _hand;

    public bool IsHolding => _hand != null;

    /// <summary>Whether <paramref name="ball"/> is held by a hand now.</summary>
    public static bool IsCaptured(VenomCommon ball) => ball.Node.GetComponent<VenomTeamerCaptured>() is { IsHolding: true };

    /// <summary>Takes the ball into <paramref name="hand"/>: the bind point sits a ball's width beyond the hand.</summary>
    public void Init(VenomTeamerHand hand, VenomTeamer teamer)
    {
        ArgumentNullException.ThrowIfNull(hand);
        ArgumentNullException.ThrowIfNull(teamer);
        _capturedVenom = Node.GetComponent<VenomCommon>();
        _hand = hand;
        float r = Node.GetComponent<CircleCollider2D>()?.Radius ?? 0f;
        float visual = teamer.GetParent()?.LocalScale.Y ?? 1f;
        if (MathF.Abs(visual) < 1e-6f) visual = 1f;
        radiusScale = offsetHandler + 2f * r / visual;
        if (hand.BindPos != null) hand.BindPos.LocalPosition = new System.Numerics.Vector2(0f, -radiusScale);
        _capturedVenom?.IgnoreWallCollision(true);
        Follow();
    }

    // After the hands have turned this frame.
    protected override void LateUpdate()
    {
        if (_hand == null || GameGlobalData.IsGamePause) return;
        Follow();
    }

    private void Follow()
    {
        var bind = _hand?.BindPos;
        if (bind != null && bind.IsAlive) Node.Position = bind.Position;
    }

    /// <summary>Lets the ball go; it keeps its last velocity.</summary>
    public void Release() => Detach();

    // The ball left play (died, was cleaned or copied away): its hand is free again.
    protected override void OnDisable() => Detach();

    private void Detach()
    {
        var hand = _hand;
        var ball = _capturedVenom;
        _hand = null;
        _capturedVenom = null;
        if (hand != null && hand.IsAlive) hand.Forget(ball);
        if (ball != null && ball.IsAlive) ball.IgnoreWallCollision(false);
    }
}
