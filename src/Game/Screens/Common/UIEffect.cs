using Engine.Scene;
using Engine.UI;

public enum ToneFilter
{
    None,
    Grayscale,
}

/// <summary>
/// A graphic's effect: a grey tone mixed in by <see cref="toneIntensity"/>, or, for highlight use, a node (a glow frame)
/// shown while the effect is enabled. Disabled, it leaves the graphic as it was.
/// </summary>
public sealed class UIEffect : Behaviour
{
    public ToneFilter toneFilter = ToneFilter.Grayscale;

    /// <summary>Shown while enabled; the highlight of a selectable row.</summary>
    public Node? highlight;

    private float _toneIntensity;

    public float toneIntensity
    {
        get => _toneIntensity;
        set
        {
            _toneIntensity = Math.Clamp(value, 0f, 1f);
            Apply();
        }
    }

    public Graphic? Graphic => GetComponent<Graphic>();

    protected override void OnEnable() => Apply();

    protected override void OnDisable()
    {
        if (Graphic is { } g && toneFilter == ToneFilter.Grayscale) g.Grey = 0f;
        highlight?.SetActive(false);
    }

    private void Apply()
    {
        if (!Enabled) return;
        if (toneFilter == ToneFilter.Grayscale && Graphic is { } g) g.Grey = _toneIntensity;
        highlight?.SetActive(true);
    }
}
