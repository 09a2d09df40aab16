/*
 * Tweens the node between two scales read at wake and holds its clip back until the release tween
 * completes. This component is each tween's target, the key by which the next press, release or
 * GuardedClick stops it.
 */
using Engine.Rendering;
using Engine.Scene;
using Engine.Tweening;
using Engine.UI;

/// <summary>The press animation of a button: shrinks while held, springs back on release.</summary>
public sealed class ButtonAnim : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public const float PRESSED_FACTOR = 0.9f;
    public const float PRESS_TIME = 0.2f;

    public float normalScale = 1f;
    public float pressedScale = PRESSED_FACTOR;

    /// <summary>The node's own idle animation, held while the button is pressed.</summary>
    public ClipPlayer? anim;

    protected override void Awake()
    {
        // Only X is read, so the scale is taken as uniform: at 1.2 the pressed scale is 1.08.
        normalScale = Node.LocalScale.X;
        pressedScale = PRESSED_FACTOR * normalScale;
        // A player disabled at wake is not kept, so a release does not switch it on.
        anim = GetComponent<ClipPlayer>() is { Enabled: true } player ? player : null;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!CanAnimate()) return;
        if (anim != null) anim.Enabled = false;
        Tween.Kill(this, true);
        Node.DOScale(pressedScale, PRESS_TIME).SetTarget(this).SetUpdate(true);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!CanAnimate()) return;
        Tween.Kill(this, true);
        Node.DOScale(normalScale, PRESS_TIME).SetTarget(this).SetUpdate(true).OnComplete(ResumeAnim);
    }

    private void ResumeAnim()
    {
        // The control may have been disabled while the tween ran.
        if (anim != null && anim.IsAlive && CanAnimate()) anim.Enabled = true;
    }

    private bool CanAnimate() => GetComponent<Selectable>() is not { } control || control.Interactable;
}
