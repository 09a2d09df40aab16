/*
 * Turns pointer events and the interactable state into a tint on a graphic. The handlers only flip
 * the pressed and hovered flags, then UpdateTint picks the colour for the resulting state and
 * starts a fade from the tint currently shown. Update advances that fade on unscaled time, with
 * progress running from 0 to 1, where 1 means finished. Subclasses that override the lifecycle or
 * pointer methods must call the base versions, or the flags and tint go stale.
 */
using Engine.Scene;

namespace Engine.UI;

public enum SelectionTransition
{
    None,
    ColorTint,
}

/// <summary>Tints of a control's states; <see cref="ColorMultiplier"/> scales them all.</summary>
public struct ColorBlock
{
    public Color Normal;
    public Color Highlighted;
    public Color Pressed;
    public Color Disabled;
    public float ColorMultiplier;
    /// <summary>Seconds a tint takes to reach a new state, on real time.</summary>
    public float FadeDuration;

    public static ColorBlock Default => new()
    {
        Normal = Color.White,
        Highlighted = new Color(0.96f, 0.96f, 0.96f, 1f),
        Pressed = new Color(0.784f, 0.784f, 0.784f, 1f),
        Disabled = new Color(0.784f, 0.784f, 0.784f, 0.502f),
        ColorMultiplier = 1f,
        FadeDuration = 0.1f,
    };
}

/// <summary>
/// Base of the pointer-driven controls: interactable flag (also off under a non-interactable canvas group), pressed and
/// hover state, and a colour tint of its target graphic per state.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool _interactable = true;
    [NoClone] private bool _pressed;
    [NoClone] private bool _hovered;
    /// <summary>
    /// False until the first tint after enabling, which is applied at once instead of fading.
    /// </summary>
    [NoClone] private bool _tintStarted;
    private Color _tintFrom = Color.White;
    private Color _tintTo = Color.White;
    private float _tintTime;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            // Dropped here so that a press does not reappear when the control is made interactable
            // again.
            if (!value) _pressed = false;
            UpdateTint(false);
        }
    }

    public SelectionTransition Transition { get; set; } = SelectionTransition.ColorTint;
    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>The graphic that shows the state; defaults to the graphic on the same node.</summary>
    public Graphic? TargetGraphic { get; set; }

    /// <summary>
    /// A canvas group can turn interaction off while the raw flag is still set, so both are
    /// checked.
    /// </summary>
    public bool IsPressed => _pressed && IsInteractable();
    public bool IsHovered => _hovered;

    /// <summary>Interactable itself and not under a group that turns interaction off.</summary>
    public bool IsInteractable() => _interactable && CanvasGroup.AllowsInteraction(Node);

    protected Graphic? ResolveTarget() => TargetGraphic is { IsAlive: true } g ? g : Node.GetComponent<Graphic>();

    protected internal override void OnEnable()
    {
        _tintStarted = false;
        UpdateTint(true);
    }

    protected internal override void OnDisable()
    {
        _pressed = false;
        _hovered = false;
        // Puts the graphic back to neutral, since no Update will run to fade out the last state's
        // tint.
        if (Transition == SelectionTransition.ColorTint && ResolveTarget() is { } g) g.TransitionTint = Color.White;
    }

    protected internal override void Update()
    {
        // Checked every frame because a canvas group or Colors can change without calling into
        // this class.
        UpdateTint(false);
        if (_tintTime >= 1f) return;
        var g = ResolveTarget();
        float d = Colors.FadeDuration;
        // Each frame adds its share of the duration: 0.02 s of a 0.1 s fade adds 0.2. A zero
        // duration finishes at once and avoids the division.
        _tintTime = d <= 0f ? 1f : Math.Min(1f, _tintTime + (World?.Clock.UnscaledDeltaTime ?? 0f) / d);
        if (g != null) g.TransitionTint = Color.Lerp(_tintFrom, _tintTo, _tintTime);
    }

    private Color StateTint()
    {
        var c = Colors;
        Color t;
        // Order sets priority: disabled beats pressed, and pressed beats highlighted.
        if (!IsInteractable()) t = c.Disabled;
        else if (_pressed) t = c.Pressed;
        else if (_hovered) t = c.Highlighted;
        else t = c.Normal;
        return t * c.ColorMultiplier;
    }

    private void UpdateTint(bool instant)
    {
        if (Transition != SelectionTransition.ColorTint || NodeOrNull == null) return;
        var target = StateTint();
        // Lets a fade already heading for this colour run on; restarting it on each Update would
        // keep resetting its progress.
        if (_tintStarted && target == _tintTo && !instant) return;
        var g = ResolveTarget();
        // Starting from the tint on screen keeps a fade interrupted halfway from jumping.
        _tintFrom = g?.TransitionTint ?? Color.White;
        _tintTo = target;
        _tintTime = 0f;
        if (instant || !_tintStarted || Colors.FadeDuration <= 0f)
        {
            _tintTime = 1f;
            if (g != null) g.TransitionTint = target;
        }
        _tintStarted = true;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        _pressed = true;
        UpdateTint(false);
    }

    /// <summary>
    /// Clears the flag even when not interactable, so a release is not missed if the control was
    /// turned off mid-press.
    /// </summary>
    public virtual void OnPointerUp(PointerEventData eventData)
    {
        _pressed = false;
        UpdateTint(false);
    }

    /// <summary>
    /// Hover is recorded even while not interactable, so the highlight shows as soon as interaction
    /// returns.
    /// </summary>
    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        _hovered = true;
        UpdateTint(false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        _hovered = false;
        UpdateTint(false);
    }
}
