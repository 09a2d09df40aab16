using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// Replays of path, shake and punch tweeners with a new shape, reusing their tables: a pooled object keeps one tweener
/// per motion and plays it again instead of making a new one. Like <see cref="Tweener{T}.Replay"/>, each brings the
/// tweener back as though just made (killing it first if it still plays) and keeps its settings and callbacks.
/// </summary>
public static class TweenReplayExtensions
{
    /// <summary>
    /// Whether a kept tweener can be replayed for <paramref name="target"/>: it exists, belongs to the current manager
    /// (a new host has a new one) and still aims at that target.
    /// </summary>
    public static bool CanReplayOn([NotNullWhen(true)] this Tween? t, object target) =>
        t != null && t.Manager == TweenManager.Current && ReferenceEquals(t.Target, target);

    /// <summary>Plays a path tweener again from where its target stands when it starts, through new waypoints.</summary>
    public static Tweener<Vector2> ReplayPath(this Tweener<Vector2> t, ReadOnlySpan<Vector2> waypoints, float duration)
    {
        ArgumentNullException.ThrowIfNull(t);
        if (t._curve is not PathCurve path) throw new InvalidOperationException("Only a path tween can replay a path");
        if (waypoints.Length == 0) throw new ArgumentException("A path needs at least one waypoint", nameof(waypoints));
        if (t.IsNested) return t;
        path.SetWaypoints(waypoints);
        return t.Replay(default, duration);
    }

    /// <summary>Plays a shake tweener again with new settings, drawing fresh offsets when it starts.</summary>
    public static Tweener<T> ReplayShake<T>(this Tweener<T> t, float duration, Vector2 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) where T : struct
    {
        ArgumentNullException.ThrowIfNull(t);
        if (t._curve is not VibrationCurve<T> curve || curve.Settings.IsPunch)
            throw new InvalidOperationException("Only a shake tween can replay a shake");
        if (t.IsNested) return t;
        curve.Settings = NodeTweenExtensions.Shake(duration, strength, vibrato, randomness, fadeOut);
        return t.Replay(default, duration);
    }

    /// <summary>Plays a punch tweener again with a new punch.</summary>
    public static Tweener<T> ReplayPunch<T>(this Tweener<T> t, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1f)
        where T : struct
    {
        ArgumentNullException.ThrowIfNull(t);
        if (t._curve is not VibrationCurve<T> curve || !curve.Settings.IsPunch)
            throw new InvalidOperationException("Only a punch tween can replay a punch");
        if (t.IsNested) return t;
        curve.Settings = NodeTweenExtensions.Punch(duration, punch, vibrato, elasticity);
        return t.Replay(default, duration);
    }
}
