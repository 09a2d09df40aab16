using Engine.Tweening;

/// <summary>Awaiting tweens.</summary>
public static class TweenExtensions
{
    /// <summary>
    /// Completes with the tween when it completes. Takes over the tween's completion callback; a tween killed without
    /// completing never completes the task.
    /// </summary>
    public static Task<T> IsComplete<T>(this T tween) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        var done = new TaskCompletionSource<T>();
        tween.OnComplete(() => done.TrySetResult(tween));
        return done.Task;
    }
}
