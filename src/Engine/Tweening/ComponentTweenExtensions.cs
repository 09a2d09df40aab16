using Engine.Scene;

namespace Engine.Tweening;

/// <summary>
/// Controls for tweens whose target is a component (colour and fade tweens of renderers, images, canvas groups).
/// A component's own shortcut is one line on top of <see cref="Tween.To(Func{float}, Action{float}, float, float)"/>:
/// <code>
/// public static Tweener&lt;float&gt; DOFade(this SpriteRenderer r, float end, float duration) =>
///     Tween.To(() => r.Color.a, a => r.Color = r.Color.WithAlpha(a), end, duration).SetTarget(r);
/// </code>
/// </summary>
public static class ComponentTweenExtensions
{
    public static int DOKill(this Component component, bool complete = false) => TweenManager.Current?.Kill(component, complete) ?? 0;

    public static int DOPause(this Component component) => TweenManager.Current?.Pause(component) ?? 0;

    public static int DOPlay(this Component component) => TweenManager.Current?.Play(component) ?? 0;

    public static int DOComplete(this Component component) => TweenManager.Current?.Complete(component) ?? 0;

    public static bool IsTweening(this Component component) => TweenManager.Current?.IsTweening(component) ?? false;
}
