namespace Engine.Tweening;

/// <summary>The shape of a tween's value over its progress, fixed when the tween starts (a path, a shake, a punch).</summary>
internal abstract class ValueCurve<T> where T : struct
{
    public abstract void Startup(T start, TweenManager manager);

    /// <summary>The value at progress <paramref name="t"/> (usually 0..1, beyond it for overshooting eases).</summary>
    public abstract T Evaluate(float t);
}
