/*
 * Supplies the value arithmetic that lets one generic tweener animate floats, vectors and colors.
 * At startup the tweener calls Add to turn a relative end value into an absolute one, then
 * Subtract to get the total change. On each render it calls Lerp, unless a curve shapes the value.
 * Incremental loops then shift that result with Scale and Add. The built-in plugins hold no state,
 * so one instance per type serves every tween.
 */
using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// The arithmetic a <see cref="Tweener{T}"/> needs for its value type. Lerp is unclamped so Back and Elastic eases can
/// overshoot. Subclass it to tween a type of your own.
/// </summary>
public abstract class TweenPlugin<T> where T : struct
{
    public abstract T Lerp(T from, T to, float t);
    public abstract T Add(T a, T b);
    /// <summary>
    /// Order matters: the tweener passes end, then start, so a falling value gives a negative
    /// change.
    /// </summary>
    public abstract T Subtract(T a, T b);
    /// <summary>
    /// For incremental loops k is the zero-based cycle: with a change of 5, cycle 2 adds 10.
    /// </summary>
    public abstract T Scale(T value, float k);
}

/// <summary>The built-in plugins.</summary>
public static class TweenPlugins
{
    public static TweenPlugin<float> Float { get; } = new FloatPlugin();
    public static TweenPlugin<Vector2> Vector2 { get; } = new Vector2Plugin();
    public static TweenPlugin<Vector3> Vector3 { get; } = new Vector3Plugin();
    public static TweenPlugin<Color> Color { get; } = new ColorPlugin();

    private sealed class FloatPlugin : TweenPlugin<float>
    {
        /// <summary>
        /// From 10 to 20, a t of 1.1 gives 21.
        /// </summary>
        public override float Lerp(float from, float to, float t) => from + (to - from) * t;
        public override float Add(float a, float b) => a + b;
        public override float Subtract(float a, float b) => a - b;
        public override float Scale(float value, float k) => value * k;
    }

    private sealed class Vector2Plugin : TweenPlugin<Vector2>
    {
        public override Vector2 Lerp(Vector2 from, Vector2 to, float t) => from + (to - from) * t;
        public override Vector2 Add(Vector2 a, Vector2 b) => a + b;
        public override Vector2 Subtract(Vector2 a, Vector2 b) => a - b;
        public override Vector2 Scale(Vector2 value, float k) => value * k;
    }

    private sealed class Vector3Plugin : TweenPlugin<Vector3>
    {
        public override Vector3 Lerp(Vector3 from, Vector3 to, float t) => from + (to - from) * t;
        public override Vector3 Add(Vector3 a, Vector3 b) => a + b;
        public override Vector3 Subtract(Vector3 a, Vector3 b) => a - b;
        public override Vector3 Scale(Vector3 value, float k) => value * k;
    }

    private sealed class ColorPlugin : TweenPlugin<Color>
    {
        /// <summary>
        /// The namespace is needed because plain Color here would bind to the enclosing class's
        /// property.
        /// </summary>
        public override Color Lerp(Color from, Color to, float t) => Engine.Color.LerpUnclamped(from, to, t);
        public override Color Add(Color a, Color b) => a + b;
        public override Color Subtract(Color a, Color b) => a - b;
        public override Color Scale(Color value, float k) => value * k;
    }
}
