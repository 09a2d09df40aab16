/*
 * Builds tweens for sprites, UI graphics, canvas groups, images and rect transforms through
 * Tween.To, each from a lambda that reads a property and one that writes it. The target is the
 * component itself and not its node, so DOKill on the node does not reach these tweens. Shortcuts
 * that change part of a value read the rest back at each write.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tweening;

/// <summary>Fade, colour and anchored-position shortcuts for renderers and UI components; each tween dies with its component.</summary>
public static class RendererTweenExtensions
{
    /// <summary>
    /// Only alpha is replaced, in the colour held at that moment, so colour changes made elsewhere
    /// during the fade survive.
    /// </summary>
    public static Tweener<float> DOFade(this SpriteRenderer r, float end, float duration) =>
        Tween.To(() => r.Color.a, a => r.Color = r.Color.WithAlpha(a), end, duration).SetTarget(r);

    /// <summary>
    /// Writes the whole colour, alpha included, so a DOFade running on the same renderer competes
    /// with it for alpha.
    /// </summary>
    public static Tweener<Color> DOColor(this SpriteRenderer r, Color end, float duration) =>
        Tween.To(() => r.Color, c => r.Color = c, end, duration).SetTarget(r);

    public static Tweener<float> DOFade(this Graphic g, float end, float duration) =>
        Tween.To(() => g.Color.a, a => g.Color = g.Color.WithAlpha(a), end, duration).SetTarget(g);

    /// <summary>
    /// Alpha is part of the tweened colour here too, so an end colour with a different alpha also
    /// fades the graphic.
    /// </summary>
    public static Tweener<Color> DOColor(this Graphic g, Color end, float duration) =>
        Tween.To(() => g.Color, c => g.Color = c, end, duration).SetTarget(g);

    public static Tweener<float> DOFade(this CanvasGroup group, float end, float duration) =>
        Tween.To(() => group.Alpha, a => group.Alpha = a, end, duration).SetTarget(group);

    public static Tweener<float> DOFillAmount(this Image image, float end, float duration) =>
        Tween.To(() => image.FillAmount, f => image.FillAmount = f, end, duration).SetTarget(image);

    public static Tweener<Vector2> DOAnchorPos(this RectTransform rt, Vector2 end, float duration) =>
        Tween.To(() => rt.AnchoredPosition, p => rt.AnchoredPosition = p, end, duration).SetTarget(rt);

    /// <summary>
    /// Y is read back at each write, so it can run beside DOAnchorPosY.
    /// </summary>
    public static Tweener<float> DOAnchorPosX(this RectTransform rt, float end, float duration) =>
        Tween.To(() => rt.AnchoredPosition.X, x => rt.AnchoredPosition = new Vector2(x, rt.AnchoredPosition.Y), end, duration).SetTarget(rt);

    public static Tweener<float> DOAnchorPosY(this RectTransform rt, float end, float duration) =>
        Tween.To(() => rt.AnchoredPosition.Y, y => rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, y), end, duration).SetTarget(rt);

    public static Tweener<Vector2> DOSizeDelta(this RectTransform rt, Vector2 end, float duration) =>
        Tween.To(() => rt.SizeDelta, s => rt.SizeDelta = s, end, duration).SetTarget(rt);
}
