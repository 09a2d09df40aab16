/*
 * Builds tweens from a pair of lambdas that read and write one transform property of a node, then
 * sets the node as target so the DOKill group can find them. Moves, scales and rotations go
 * through Tween.To, whereas paths, shakes and punches go straight to the current manager, with
 * shakes and punches packing their arguments into a VibrationSettings first. Axis versions write
 * one component and read the other back at each write. The control methods at the end do nothing
 * without a current manager.
 */
using System.Numerics;
using Engine.Scene;

namespace Engine.Tweening;

/// <summary>
/// Tween shortcuts on a node's transform, made on <see cref="TweenManager.Current"/> with the node as target, so
/// <see cref="DOKill"/> finds them and they die with the node. Rotations are degrees, counter-clockwise.
/// </summary>
public static class NodeTweenExtensions
{
    /// <summary>
    /// Drives the whole world position, so it overwrites what DOMoveX or DOMoveY writes on the same
    /// node at the same time.
    /// </summary>
    public static Tweener<Vector2> DOMove(this Node node, Vector2 endValue, float duration) =>
        Tween.To(() => node.Position, v => node.Position = v, endValue, duration).SetTarget(node);

    /// <summary>
    /// Y is read afresh at each write instead of being stored when the tween is made, so a DOMoveY
    /// or other code can change Y while this runs.
    /// </summary>
    public static Tweener<float> DOMoveX(this Node node, float endValue, float duration) =>
        Tween.To(() => node.Position.X, x => node.Position = new Vector2(x, node.Position.Y), endValue, duration).SetTarget(node);

    public static Tweener<float> DOMoveY(this Node node, float endValue, float duration) =>
        Tween.To(() => node.Position.Y, y => node.Position = new Vector2(node.Position.X, y), endValue, duration).SetTarget(node);

    /// <summary>
    /// Works on the local position, the same property that the position shakes and punches drive,
    /// so running them together makes them overwrite each other.
    /// </summary>
    public static Tweener<Vector2> DOLocalMove(this Node node, Vector2 endValue, float duration) =>
        Tween.To(() => node.LocalPosition, v => node.LocalPosition = v, endValue, duration).SetTarget(node);

    /// <summary>
    /// Keeps the current local Y at each write, so it can run beside DOLocalMoveY.
    /// </summary>
    public static Tweener<float> DOLocalMoveX(this Node node, float endValue, float duration) =>
        Tween.To(() => node.LocalPosition.X, x => node.LocalPosition = new Vector2(x, node.LocalPosition.Y), endValue, duration).SetTarget(node);

    public static Tweener<float> DOLocalMoveY(this Node node, float endValue, float duration) =>
        Tween.To(() => node.LocalPosition.Y, y => node.LocalPosition = new Vector2(node.LocalPosition.X, y), endValue, duration).SetTarget(node);

    /// <summary>Local scale, both axes to the same value.</summary>
    public static Tweener<Vector2> DOScale(this Node node, float endValue, float duration) =>
        DOScale(node, new Vector2(endValue, endValue), duration);

    /// <summary>
    /// Takes a separate end value for each axis; the single-number overload ends up here with both
    /// axes equal.
    /// </summary>
    public static Tweener<Vector2> DOScale(this Node node, Vector2 endValue, float duration) =>
        Tween.To(() => node.LocalScale, v => node.LocalScale = v, endValue, duration).SetTarget(node);

    /// <summary>
    /// Keeps the current local Y scale at each write, so the two axes can have their own durations
    /// and eases.
    /// </summary>
    public static Tweener<float> DOScaleX(this Node node, float endValue, float duration) =>
        Tween.To(() => node.LocalScale.X, x => node.LocalScale = new Vector2(x, node.LocalScale.Y), endValue, duration).SetTarget(node);

    public static Tweener<float> DOScaleY(this Node node, float endValue, float duration) =>
        Tween.To(() => node.LocalScale.Y, y => node.LocalScale = new Vector2(node.LocalScale.X, y), endValue, duration).SetTarget(node);

    /// <summary>World rotation in degrees.</summary>
    public static Tweener<float> DORotate(this Node node, float endValue, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotation(Tween.To(() => node.Rotation, r => node.Rotation = r, endValue, duration), mode).SetTarget(node);

    /// <summary>Local rotation in degrees.</summary>
    public static Tweener<float> DOLocalRotate(this Node node, float endValue, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotation(Tween.To(() => node.LocalRotation, r => node.LocalRotation = r, endValue, duration), mode).SetTarget(node);

    /// <summary>
    /// Adapts a rotation tween to its mode before it is returned to the caller. FastBeyond360 has
    /// no case because it needs no change: the end angle is used as the plain number given, so 0 to
    /// 720 makes two turns.
    /// </summary>
    private static Tweener<float> Rotation(Tweener<float> t, RotateMode mode)
    {
        switch (mode)
        {
            case RotateMode.Fast:
                // Replaces the end angle by the start plus the wrapped difference, so the tween
                // takes the short way round. From 350 to 10 the difference of -340 wraps to 20,
                // and the tween runs from 350 to 370 instead of back through 180. The lambda is
                // static because both angles arrive as arguments.
                t._endFixup = static (start, end) => start + MathUtil.WrapAngle(end - start);
                break;
            // Both add modes have the same effect here. Whether the angle is added to the world or
            // the local rotation depends on which property the calling method reads, not on the
            // mode.
            case RotateMode.WorldAxisAdd:
            case RotateMode.LocalAxisAdd:
                t.SetRelative();
                break;
        }
        return t;
    }

    /// <summary>World position along a path from where the node stands through the waypoints, at constant speed.</summary>
    public static Tweener<Vector2> DOPath(this Node node, ReadOnlySpan<Vector2> waypoints, float duration,
        PathType pathType = PathType.CatmullRom, int resolution = TweenPath.DEFAULT_RESOLUTION) =>
        Tween.CurrentManager.ToPath(() => node.Position, v => node.Position = v, waypoints, duration, pathType, resolution).SetTarget(node);

    /// <summary>
    /// As DOPath, but the waypoints are local positions, and the path starts from the node's local
    /// position.
    /// </summary>
    public static Tweener<Vector2> DOLocalPath(this Node node, ReadOnlySpan<Vector2> waypoints, float duration,
        PathType pathType = PathType.CatmullRom, int resolution = TweenPath.DEFAULT_RESOLUTION) =>
        Tween.CurrentManager.ToPath(() => node.LocalPosition, v => node.LocalPosition = v, waypoints, duration, pathType, resolution).SetTarget(node);

    /// <summary>Shakes the local position around where it was and comes back to it.</summary>
    public static Tweener<Vector2> DOShakePosition(this Node node, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        DOShakePosition(node, duration, new Vector2(strength, strength), vibrato, randomness, fadeOut);

    /// <summary>
    /// Strength is given per axis, so (5, 0) shakes sideways only. The number of runs is vibrato
    /// times duration, rounded down and at least 2: with vibrato 10, half a second gives 5 runs,
    /// whose peaks fade as 1, 0.8, 0.6 and 0.4 of the strength before returning to 0.
    /// </summary>
    public static Tweener<Vector2> DOShakePosition(this Node node, float duration, Vector2 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        Tween.CurrentManager.ToVibration(TweenPlugins.Vector2, () => node.LocalPosition, v => node.LocalPosition = v, static v => v,
            Shake(duration, strength, vibrato, randomness, fadeOut)).SetTarget(node);

    public static Tweener<Vector2> DOShakeScale(this Node node, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        DOShakeScale(node, duration, new Vector2(strength, strength), vibrato, randomness, fadeOut);

    /// <summary>
    /// The offsets are added to the scale the node starts with and are not multiplied by it, so
    /// strength 1 on a node of scale 1 can swing an axis between 0 and 2.
    /// </summary>
    public static Tweener<Vector2> DOShakeScale(this Node node, float duration, Vector2 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        Tween.CurrentManager.ToVibration(TweenPlugins.Vector2, () => node.LocalScale, v => node.LocalScale = v, static v => v,
            Shake(duration, strength, vibrato, randomness, fadeOut)).SetTarget(node);

    /// <summary>Shakes the local rotation by up to <paramref name="strength"/> degrees either way.</summary>
    public static Tweener<float> DOShakeRotation(this Node node, float duration, float strength = 90f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        Tween.CurrentManager.ToVibration(TweenPlugins.Float, () => node.LocalRotation, r => node.LocalRotation = r, static v => v.X,
            Shake(duration, new Vector2(strength, 0f), vibrato, randomness, fadeOut)).SetTarget(node);

    /// <summary>Knocks the local position towards <paramref name="punch"/> and lets it spring back.</summary>
    public static Tweener<Vector2> DOPunchPosition(this Node node, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tween.CurrentManager.ToVibration(TweenPlugins.Vector2, () => node.LocalPosition, v => node.LocalPosition = v, static v => v,
            Punch(duration, punch, vibrato, elasticity)).SetTarget(node);

    /// <summary>
    /// Odd swings go towards the punch and even ones go the other way, scaled by elasticity. That
    /// value is clamped to 0..1, and at 0 the scale only returns to its start between swings and
    /// does not pass it.
    /// </summary>
    public static Tweener<Vector2> DOPunchScale(this Node node, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tween.CurrentManager.ToVibration(TweenPlugins.Vector2, () => node.LocalScale, v => node.LocalScale = v, static v => v,
            Punch(duration, punch, vibrato, elasticity)).SetTarget(node);

    /// <summary>
    /// The angle travels in X of a 2D offset, and the last lambda takes it out again. A punch of 30
    /// over half a second with vibrato 10 and elasticity 1 goes through 30, -22.5, 15, -7.5 and 0
    /// degrees around the start.
    /// </summary>
    public static Tweener<float> DOPunchRotation(this Node node, float punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tween.CurrentManager.ToVibration(TweenPlugins.Float, () => node.LocalRotation, r => node.LocalRotation = r, static v => v.X,
            Punch(duration, new Vector2(punch, 0f), vibrato, elasticity)).SetTarget(node);

    /// <summary>
    /// Leaves IsPunch false, which makes the curve fill its table with random shake directions.
    /// Elasticity stays unset because a shake does not read it.
    /// </summary>
    internal static VibrationSettings Shake(float duration, Vector2 strength, int vibrato, float randomness, bool fadeOut) =>
        new() { Duration = duration, Strength = strength, Vibrato = vibrato, Randomness = randomness, FadeOut = fadeOut };

    /// <summary>
    /// IsPunch selects the alternating, non-random table. Randomness and FadeOut stay unset because
    /// a punch does not read them; its swings die away regardless.
    /// </summary>
    internal static VibrationSettings Punch(float duration, Vector2 punch, int vibrato, float elasticity) =>
        new() { IsPunch = true, Duration = duration, Strength = punch, Vibrato = vibrato, Elasticity = elasticity };

    /// <summary>Kills the tweens that target this node (not those of its components); returns how many.</summary>
    /// <remarks>Clean-up code may run after the host is gone, so these do nothing without a current manager.</remarks>
    public static int DOKill(this Node node, bool complete = false) => TweenManager.Current?.Kill(node, complete) ?? 0;

    /// <summary>
    /// Like the control methods below, this passes the node as target and returns the manager's
    /// result, or 0 when there is no current manager.
    /// </summary>
    public static int DOPause(this Node node) => TweenManager.Current?.Pause(node) ?? 0;

    public static int DOPlay(this Node node) => TweenManager.Current?.Play(node) ?? 0;

    public static int DOComplete(this Node node) => TweenManager.Current?.Complete(node) ?? 0;

    public static int DORestart(this Node node) => TweenManager.Current?.Restart(node) ?? 0;
}
