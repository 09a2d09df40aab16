using System.Numerics;
using Engine;
using peltixGame;

/// <summary>
/// One ball a healer repairs: a beam from the healer to it and +2 % of its starting hit count every half second.
/// A healer owns a fixed set of these, each with its own beam made with the ball, and reuses them.
/// </summary>
public sealed class HealerModule
{
    public const float DEFAULT_HEAL_PERIOD = 0.5f;
    public const float BEAM_ALPHA = 0.25f;

    public float HealRating;
    public VenomHealer? Master;
    public VenomCommon? Target;
    public float HealPeriod = DEFAULT_HEAL_PERIOD;

    /// <summary>1 while the healer runs, 0 while it is paused.</summary>
    public float HealFactor = 1f;

    private readonly LineSprite _lineRenderer;
    private float _healTimer;

    public HealerModule(LineSprite beam)
    {
        ArgumentNullException.ThrowIfNull(beam);
        _lineRenderer = beam;
        beam.Node.SetActive(false);
    }

    public LineSprite Beam => _lineRenderer;

    public bool IsInUse => Master != null;

    /// <summary>Starts healing <paramref name="target"/>: the beam shows and the target glows.</summary>
    public void Init(VenomHealer master, VenomCommon target, float rating, float healFactor)
    {
        Master = master;
        Target = target;
        HealRating = rating;
        HealPeriod = DEFAULT_HEAL_PERIOD;
        HealFactor = healFactor;
        _healTimer = HealPeriod;
        _lineRenderer.Node.SetActive(true);
        if (_lineRenderer.Renderer is { } r) r.Enabled = true;
        PlaceBeam();
        target.GetHealParticle()?.Play();
    }

    /// <summary>Places the beam and heals when the period has run out; the remainder carries over, so the rate holds at any frame rate.</summary>
    public void Update(float dt)
    {
        if (GameGlobalData.IsGamePause || Target == null) return;
        PlaceBeam();
        // Another healer letting go of the same ball stops its glow; this one still heals it.
        Target.GetHealParticle()?.Play();
        _healTimer -= dt;
        if (_healTimer > 0f) return;
        _healTimer = MathF.Max(_healTimer + HealPeriod, 0f);
        Heal();
    }

    private void Heal()
    {
        if (Target == null || MathF.Abs(HealRating * HealFactor) < 1e-6f) return;
        Target.AddHPRating(HealRating);
    }

    private void PlaceBeam()
    {
        if (Master == null || Target == null) return;
        var from = Master.Node.Position;
        var to = Target.Node.Position;
        _lineRenderer.SetPosition(0, new Vector3(from, 0f));
        _lineRenderer.SetPosition(1, new Vector3(to, 0f));
        _lineRenderer.Apply();
        if (_lineRenderer.Renderer is { } r) r.Color = Master.GetCurrentColor().WithAlpha(BEAM_ALPHA);
    }

    /// <summary>Ends the heal: the beam hides for its next use, the target's glow stops, master and target are forgotten.</summary>
    public void Destroy()
    {
        if (_lineRenderer.IsAlive) _lineRenderer.Node.SetActive(false);
        if (Target != null && Target.IsAlive) Target.GetHealParticle()?.Stop();
        Master = null;
        Target = null;
    }
}
