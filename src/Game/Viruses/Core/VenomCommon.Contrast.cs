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
        if (want == 1) _textMesh.Color = HIGH_CONTRAST_TEXT;
        else if (IsPlainLook) _textMesh.Color = PlainLabelColor(_colorCache);
        else _textMesh.Color = Color.White;
    }

    /// <summary>The plain look's label: the ball's colour washed towards white, a little see-through.</summary>
    private static Color PlainLabelColor(Color c) =>
        new(c.r + 0.7f * (1f - c.r), c.g + 0.7f * (1f - c.g), c.b + 0.7f * (1f - c.b), 0.9f);
}
