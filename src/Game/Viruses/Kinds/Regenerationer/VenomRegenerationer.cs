using Engine;
using Engine.Rendering;
using Engine.Scene;
using Engine.Tweening;
using peltixGame;

/// <summary>
/// Heals itself: while hurt it glows and gains 1 % of its starting hit count every half second, never above the
/// start. Its ring of crosses turns in place of the body spin.
/// </summary>
public class VenomRegenerationer : VenomCommon
{
    // Set by the prefab.
    public Node? CrossTran;
    public float HealPeriod = 0.5f;
    public float HealRating = 0.01f;
    public SpriteRenderer[] CrossRenderers = [];

    [NoClone] protected float _healFactor = 1f;
    [NoClone] protected float _timer;
    [NoClone] private Tweener<float>?[]? _crossSpins;

    public override void InitState(BallVO vo)
    {
        base.InitState(vo);
        _healFactor = 1f;
        _timer = HealPeriod;
    }

    public override void OnFrame(float dt)
    {
        if (GameGlobalData.IsGamePause) return;
        base.OnFrame(dt);
        var glow = GetHealParticle();
        if (glow != null)
        {
            if (_hitCount < _ballVO.HitCount) glow.Play();
            else glow.Stop();
        }
        if (_timer > 0f)
        {
            _timer -= dt;
            return;
        }
        _timer = HealPeriod;
        AddHPRating(HealRating);
    }

    /// <summary>The crosses turn once per 2 s per size step, in place of the body spin.</summary>
    public override void SetRotate()
    {
        if (CrossTran == null) return;
        int count = CrossTran.ChildCount;
        if (_crossSpins == null || _crossSpins.Length != count) _crossSpins = new Tweener<float>?[count];
        float period = 2f * _ballVO.venomStruct.DivideCount;
        for (int i = 0; i < count; i++)
        {
            var n = CrossTran.GetChild(i);
            n.DOKill();
            float end = n.LocalRotation + 360f;
            var spin = _crossSpins[i];
            _crossSpins[i] = spin.CanReplayOn(n)
                ? spin.Replay(end, period)
                : n.DOLocalRotate(end, period, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
        }
    }

    public override void ChangeColor(Color c)
    {
        base.ChangeColor(c);
        for (int i = 0; i < CrossRenderers.Length; i++) CrossRenderers[i].Color = c;
    }
}
