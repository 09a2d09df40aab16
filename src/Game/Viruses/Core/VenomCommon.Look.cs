using System.Numerics;
using Engine;
using Engine.Tweening;
using peltixGame;

/// <summary>Size, spin, the hit-count label and the colour ramp.</summary>
public partial class VenomCommon
{
    private const float COLOR_EPSILON = 9.9999994e-11f;
    public const float EXPAND_PEAK = 1.8f;

    /// <summary>Scales the visuals and the collider for the ball's size and the expand factor.</summary>
    public virtual void SetScale(bool animated)
    {
        float k = _ballVO.venomStruct.Scale;
        float s = k * GameGlobalData.ExpandVenomScaleFactor;
        _tempVenomScale = new Vector3(s, s, s);
        maxTopOrBottom = OrthographicSize + s;
        if (_circleCollider2D != null) _circleCollider2D.Radius = s * CircleRadius;
        var parent = _parentTran;
        if (parent == null) return;
        parent.DOKill();
        if (!animated)
        {
            parent.LocalScale = new Vector2(s, s);
            return;
        }
        bool neutral = GameGlobalData.ExpandVenomScaleFactor == 1f;
        float d1 = neutral ? 0.2f : 0.3f;
        float d2 = neutral ? 0.3f : 0.2f;
        var peak = new Vector2(k * EXPAND_PEAK, k * EXPAND_PEAK);
        var rest = new Vector2(s, s);
        // The two tweens are kept and replayed, in the same order, so an expand allocates nothing.
        _expandUp = _expandUp.CanReplayOn(parent) ? _expandUp.Replay(peak, d1) : parent.DOScale(peak, d1);
        _expandDown = _expandDown.CanReplayOn(parent) ? _expandDown.Replay(rest, d2) : parent.DOScale(rest, d2);
        _expandDown.SetDelay(d1);
    }

    [Engine.Scene.NoClone] private Tweener<Vector2>? _expandUp;
    [Engine.Scene.NoClone] private Tweener<Vector2>? _expandDown;
    [Engine.Scene.NoClone] private Tweener<float>?[]? _spins;

    /// <summary>The expand item started or ended.</summary>
    public virtual void OnExpand() => SetScale(true);

    // Pooled balls stay subscribed; only those in play swell, the others take the factor when next spawned.
    private void ExpandIfInPlay()
    {
        if (IsAlive && !_isDie && Node.ActiveInHierarchy) OnExpand();
    }

    /// <summary>Spins the body parts endlessly, neighbours in opposite directions; bigger balls turn slower.</summary>
    public virtual void SetRotate()
    {
        float period = 2f * _ballVO.venomStruct.DivideCount;
        if (_spins == null || _spins.Length != sprRenderers.Length) _spins = new Tweener<float>?[sprRenderers.Length];
        for (int i = 0; i < sprRenderers.Length; i++)
        {
            var n = sprRenderers[i].Node;
            n.DOKill();
            float turn = (i & 1) == 0 ? 360f : -360f;
            float end = n.LocalRotation + turn;
            var spin = _spins[i];
            _spins[i] = spin.CanReplayOn(n)
                ? spin.Replay(end, period)
                : n.DOLocalRotate(end, period, RotateMode.FastBeyond360).SetLoops(-1, LoopType.Restart);
        }
    }

    private float _shownHitCount = float.NaN;
    private object? _shownHitText;

    /// <summary>Sets the hit count, its label and, when it changed, the ball's colour.</summary>
    public void SetHitCount(float v)
    {
        _hitCount = v;
        // The label is rebuilt only when the count it shows changes (a huge count can absorb a hit unchanged).
        if (_textMesh != null && !(v == _shownHitCount && _textMesh == _shownHitText))
        {
            _shownHitCount = v;
            _shownHitText = _textMesh;
            // As characters: each new count would otherwise make (and keep) a string of its own.
            Span<char> text = stackalloc char[GameUtils.UNIT_TEXT_MAX];
            _textMesh.SetText(text[..HitCountText(v, text)]);
            FitHitText(_textMesh);
        }
        UpdateHitContrast();
        var c = GetBallColor(v);
        var d = c - _colorCache;
        if (d.r * d.r + d.g * d.g + d.b * d.b + d.a * d.a < COLOR_EPSILON) return;
        _colorCache = c;
        ChangeColor(c);
    }

    /// <summary>Widest hit-count label in the ball's own units: the core's diameter.</summary>
    public const float HIT_TEXT_MAX_WIDTH = 1.2f;

    // Long counts ("338.2K") shrink to stay on the core instead of spilling over the spikes.
    private static void FitHitText(Engine.Rendering.WorldText text)
    {
        float w = text.Bounds.X;
        float s = w > HIT_TEXT_MAX_WIDTH ? HIT_TEXT_MAX_WIDTH / w : 1f;
        if (text.Node.LocalScale.X != s) text.Node.LocalScale = new Vector2(s, s);
    }

    /// <summary>"0" once gone, "1" for any remainder up to one, else the unit notation.</summary>
    public static string HitCountText(float v)
    {
        Span<char> text = stackalloc char[GameUtils.UNIT_TEXT_MAX];
        return new string(text[..HitCountText(v, text)]);
    }

    /// <summary>Writes <see cref="HitCountText(float)"/> into <paramref name="dest"/> (at least <see cref="GameUtils.UNIT_TEXT_MAX"/> long); returns its length.</summary>
    public static int HitCountText(float v, Span<char> dest)
    {
        if (v <= 1f)
        {
            dest[0] = v <= 0f ? '0' : '1';
            return 1;
        }
        return GameUtils.FormatUnit(v, dest);
    }

    /// <summary>The ramp colour for a hit count: red at the level's red value and above, shading to yellow at 0.</summary>
    public static Color GetBallColor(float v)
    {
        var colors = GameGlobalData.BallColors;
        float red = GameGlobalData.BallRedValue;
        float ratio = red > 0f ? v / red : v > 0f ? 1f : 0f;
        float t = Math.Clamp(ratio, 0f, 1f) * 4f;
        int i = Math.Clamp((int)t, 0, colors.Length - 2);
        return Color.Lerp(colors[i], colors[i + 1], Math.Clamp(t - i, 0f, 1f));
    }

    public virtual void ChangeColor(Color c)
    {
        for (int i = 0; i < sprRenderers.Length; i++)
        {
            var list = TintScratch;
            list.Clear();
            sprRenderers[i].Node.GetComponentsInChildren(list, includeInactive: true);
            for (int k = 0; k < list.Count; k++) list[k].Color = c;
            list.Clear();
        }
        particleSystemWidget?.SetColor(c);
        if (sprQuan_1 != null) sprQuan_1.Color = c;
        if (sprQuan_2 != null) sprQuan_2.Color = c;
        if (IsPlainLook && sprQuan != null) sprQuan.Color = c;
        if (_textMesh != null && !IsHighContrastShown) _textMesh.Color = LabelColor(c);
    }

    /// <summary>Keeps the hit-count label level while the ball tilts toward its travel.</summary>
    protected void KeepHitTextUpright()
    {
        if (_textMesh == null) return;
        var parent = _parentTran;
        float r = -(Node.LocalRotation + (parent?.LocalRotation ?? 0f));
        var label = _textMesh.Node;
        if (label.LocalRotation != r) label.LocalRotation = r;
    }

    public virtual void UpdateHealParticle()
    {
        if (_healParticle != null && _healParticle.IsAlive) _healParticle.SetColor(GetBallColor(_hitCount));
    }

    [ThreadStatic] private static List<Engine.Rendering.SpriteRenderer>? _tintScratch;

    // The scratch keeps the last ball's renderers; a finished game's must not outlive it.
    [Engine.Hosting.StaticReset]
    private static void ResetTintScratch() => _tintScratch = null;
    private static List<Engine.Rendering.SpriteRenderer> TintScratch => _tintScratch ??= [];
}
