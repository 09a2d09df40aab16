/*
 * Draws an on/off state and animates the change; it stores no setting itself. SetOn is the way in,
 * also for the on property: it looks up the parts once, then moves the handle, fades the captions
 * and swaps the track picture. A part that is missing is skipped.
 */
using Engine.Scene;
using Engine.Tweening;
using Engine.UI;

/// <summary>The on/off switch of a settings row: the handle slides and the two captions cross-fade.</summary>
public sealed class Switcher : Behaviour
{
    public const float SWITCH_TIME = 0.2f;

    /// <summary>
    /// True because Prepare takes the layout as the on position, so a first SetOn(true) has nothing
    /// to move.
    /// </summary>
    private bool _on = true;
    public float anchoredX = 31f;

    private RectTransform? _handle;
    private Graphic? _onText;
    private Graphic? _offText;
    private bool _ready;

    public bool on
    {
        get => _on;
        set => SetOn(value, SWITCH_TIME);
    }

    protected override void Awake() => Prepare();

    private void Prepare()
    {
        if (_ready) return;
        _ready = true;
        _handle = Node.Find("Handle")?.GetComponent<RectTransform>();
        _onText = Node.Find("OnText")?.GetComponent<Graphic>();
        _offText = Node.Find("OffText")?.GetComponent<Graphic>();
        if (_handle != null) anchoredX = _handle.AnchoredPosition.X;
        if (_offText != null) _offText.Color = _offText.Color.WithAlpha(0f);
    }

    public void SetOn(bool value, float duration)
    {
        // SetOn can come before Awake, so the parts are looked up here too.
        Prepare();
        if (value == _on) return;
        _on = value;
        if (_onText != null) Fade(_onText, value ? 1f : 0f, duration);
        if (_offText != null) Fade(_offText, value ? 0f : 1f, duration);
        if (_handle != null)
        {
            // The off place mirrors the on place: 31 becomes -31.
            float x = value ? anchoredX : -anchoredX;
            Tween.Kill(_handle);
            if (duration <= 0f) _handle.AnchoredPosition = new System.Numerics.Vector2(x, _handle.AnchoredPosition.Y);
            else _handle.DOAnchorPosX(x, duration);
        }
        if (Node.Find("Track")?.GetComponent<Image>() is { } track)
            track.Sprite = ScreenArt.Ui(value ? "switch_track_on" : "switch_track_off") ?? track.Sprite;
    }

    private static void Fade(Graphic g, float alpha, float duration)
    {
        Tween.Kill(g);
        if (duration <= 0f) g.Color = g.Color.WithAlpha(alpha);
        else g.DOFade(alpha, duration);
    }
}
