/*
 * Forwards static calls to the manager that is current at that moment, so game code can make or
 * kill tweens without holding a manager. The lookup is repeated on each call through
 * CurrentManager, which throws InvalidOperationException while none is current. A tween therefore
 * belongs to whichever manager was current when it was made, and Kill reaches only the current
 * one's tweens.
 */
using System.Numerics;

namespace Engine.Tweening;

/// <summary>Shortcuts that make tweens on <see cref="TweenManager.Current"/>.</summary>
public abstract partial class Tween
{
    /// <summary>The manager of the running host.</summary>
    public static TweenManager CurrentManager =>
        TweenManager.Current ?? throw new InvalidOperationException("No tween manager is current: make a host current first");

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        CurrentManager.To(getter, setter, endValue, duration);

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        CurrentManager.To(getter, setter, endValue, duration);

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        CurrentManager.To(getter, setter, endValue, duration);

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        CurrentManager.To(getter, setter, endValue, duration);

    /// <summary>
    /// The sequence joins the manager's list like a single tween, while tweens nested in it have
    /// _parent set and are skipped by Update.
    /// </summary>
    public static Sequence Sequence() => CurrentManager.Sequence();

    /// <summary>Kills the current manager's tweens with this target or id.</summary>
    public static int Kill(object targetOrId, bool complete = false) => CurrentManager.Kill(targetOrId, complete);
}
