using System.Numerics;
using Engine;
using Engine.Scene;
using Engine.Tweening;
using peltixGame;

/// <summary>
/// Splits into three: the two halves of every ball, and a third of the same smaller size that shoots straight up.
/// Its splash crown and body turn slowly against each other while their droplets swell and shrink.
/// </summary>
public class VenomSplasher : VenomCommon
{
    public float RotatePeriod1 = 7f;
    public float RotatePeriod2 = 13f;

    public const float DROPLET_SCALE = 0.5f;

    // The turns and the droplets' pulses are made once per pooled ball and replayed.
    [NoClone] private Tweener<float>?[]? _turns;
    [NoClone] private List<Tweener<Vector2>?>? _pulses;

    /// <summary>The common split, then the third piece: half the starting hit count, flying straight up.</summary>
    public override void StartDivide()
    {
        base.StartDivide();
        var third = LevelManager.Instance.CreateOneBall(LocalPosition3, _ballVO.BallID - 1, _ballVO.HitCount * 0.5f, 0) as VenomCommon;
        third?.SetMoveSpeed(0f, third.GetInitMoveSpeed());
    }

    /// <summary>Crown and body turn in opposite directions once per seven seconds; every droplet pulses to half size.</summary>
    public override void SetRotate()
    {
        int count = sprRenderers.Length;
        if (_turns == null || _turns.Length != count) _turns = new Tweener<float>?[count];
        _pulses ??= [];
        int pulse = 0;
        for (int i = 0; i < count; i++)
        {
            var n = sprRenderers[i].Node;
            n.DOKill();
            float end = n.LocalRotation + 360f - 720f * i;
            var turn = _turns[i];
            _turns[i] = turn.CanReplayOn(n)
                ? turn.Replay(end, RotatePeriod1)
                : n.DOLocalRotate(end, RotatePeriod1, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
            for (int k = 0; k < n.ChildCount; k++, pulse++)
            {
                var droplet = n.GetChild(k);
                droplet.DOKill();
                droplet.LocalScale = Vector2.One;
                float period = GameRandom.Range(2, 4);
                var target = new Vector2(DROPLET_SCALE, DROPLET_SCALE);
                if (pulse == _pulses.Count) _pulses.Add(null);
                var p = _pulses[pulse];
                _pulses[pulse] = p.CanReplayOn(droplet)
                    ? p.Replay(target, period)
                    : droplet.DOScale(target, period).SetLoops(-1, LoopType.Yoyo);
            }
        }
    }
}
