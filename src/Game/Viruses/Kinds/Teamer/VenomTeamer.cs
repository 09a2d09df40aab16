using Engine.Scene;
using Engine.Tweening;

/// <summary>
/// The teamer: hands circle its body and grab the balls they touch that are no larger than itself, carrying them
/// round while they still take hits. A teamer held by another never grabs a teamer, so two cannot hold each other.
/// When it dies, is cleaned or copied, its hands let go.
/// </summary>
public class VenomTeamer : VenomCommon
{
    // Set by the prefab.
    public Node? HandsContent;
    protected List<VenomTeamerHand> _hands = [];

    [NoClone] private Tweener<float>? _handsSpin;
    [NoClone] private bool _kindCreated;

    public IReadOnlyList<VenomTeamerHand> Hands => _hands;

    internal void AddHand(VenomTeamerHand hand) => _hands.Add(hand);

    /// <summary>Whether a hand of another teamer holds this one.</summary>
    public bool IsHeldByTeamer => VenomTeamerCaptured.IsCaptured(this);

    protected override void OnCreate()
    {
        base.OnCreate();
        if (_kindCreated) return;
        _kindCreated = true;
        for (int i = 0; i < _hands.Count; i++) _hands[i].EventVenomTeamerHandCaptureTarget.AddListener(OnTargetCapture);
    }

    /// <summary>The hands turn instead of the body: once round every 6 s per size.</summary>
    public override void SetRotate()
    {
        var hands = HandsContent;
        if (hands == null) return;
        hands.DOKill();
        float period = 6f * _ballVO.venomStruct.DivideCount;
        float end = hands.LocalRotation + 360f;
        _handsSpin = _handsSpin.CanReplayOn(hands)
            ? _handsSpin.Replay(end, period)
            : hands.DOLocalRotate(end, period, RotateMode.FastBeyond360).SetLoops(-1, LoopType.Restart).SetEase(Ease.Linear);
    }

    public virtual void OnTargetCapture(VenomCommon ball, VenomTeamerHand hand)
    {
        if (IsHeldByTeamer && ball is VenomTeamer) return;
        // A teamer on its way into a copier is already out of the game.
        if (_isDie || _isCopyProess || !Node.ActiveInHierarchy) return;
        hand.SetCapturedVenom(ball);
    }

    public override void OnDie()
    {
        base.OnDie();
        for (int i = 0; i < _hands.Count; i++) _hands[i].Release();
        HandsContent?.DOKill();
    }
}
