using Engine;
using Engine.Rendering;
using Engine.Scene;

// The high-contrast hit count (a comfort option): white figures on a dark disc, whatever the ball's colour.
public partial class VenomCommon
{
    public const string HIT_PLATE_NODE = "HitPlate";
    public static readonly Color HIGH_CONTRAST_TEXT = Color.White;

    [NoClone] private Node? _hitPlate;
    [NoClone] private bool _plateLooked;
    [NoClone] private int _contrastShown = -1;

    /// <summary>Whether the label shows the high-contrast look now.</summary>
    public bool IsHighContrastShown => _contrastShown == 1;

    /// <summary>Brings the label's look in line with the option; the label colour of the plain look follows the ball's otherwise.</summary>
    private void UpdateHitContrast()
    {
        int want = GameOptions.highContrast ? 1 : 0;
        if (want == _contrastShown) return;
        _contrastShown = want;
        if (!_plateLooked)
        {
            _plateLooked = true;
            _hitPlate = _parentTran?.Find(HIT_PLATE_NODE);
        }
        _hitPlate?.SetActive(want == 1);
        if (_textMesh == null) return;
        _textMesh.Color = want == 1 ? HIGH_CONTRAST_TEXT : LabelColor(_colorCache);
    }

    /// <summary>The plain look's figures stand on the background, a filled body's on the body.</summary>
    private Color LabelColor(Color ball) => IsPlainLook ? PlainLabelColor(ball) : BodyLabelColor(ball);

    public static readonly Color DARK_LABEL = new(0.06f, 0.07f, 0.13f, 1f);
    // The body art shades the tint to about this much of it around the label.
    private const float BODY_SHADE = 0.7f;

    /// <summary>
    /// Figures on a filled body: white on the dark end of the ramp, near-black on its bright end (yellow-green, teal),
    /// whichever stands out more against the shaded tint.
    /// </summary>
    public static Color BodyLabelColor(Color body)
    {
        float l = Luminance(body.r * BODY_SHADE, body.g * BODY_SHADE, body.b * BODY_SHADE);
        float onWhite = ContrastRatio(1f, l);
        float onDark = ContrastRatio(l, Luminance(DARK_LABEL.r, DARK_LABEL.g, DARK_LABEL.b));
        return onWhite >= onDark ? Color.White : DARK_LABEL;
    }

    /// <summary>Relative luminance of an sRGB colour.</summary>
    public static float Luminance(float r, float g, float b) =>
        0.2126f * Linear(r) + 0.7152f * Linear(g) + 0.0722f * Linear(b);

    public static float ContrastRatio(float lighter, float darker) => (lighter + 0.05f) / (darker + 0.05f);

    private static float Linear(float c)
    {
        c = Math.Clamp(c, 0f, 1f);
        return c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
    }

    /// <summary>The plain look's label: the ball's colour washed towards white, a little see-through.</summary>
    private static Color PlainLabelColor(Color c) =>
        new(c.r + 0.7f * (1f - c.r), c.g + 0.7f * (1f - c.g), c.b + 0.7f * (1f - c.b), 0.9f);
}
