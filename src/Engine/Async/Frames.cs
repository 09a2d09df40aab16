namespace Engine.Async;

/// <summary>
/// Awaitables for game code. Every wait resumes on the main thread in the queue step of a later frame (never the
/// frame it was started in). Real-time delays run on while the time scale is 0; game-time delays stand still.
/// A cancelled wait throws <see cref="OperationCanceledException"/> at the await, in the next queue step.
/// </summary>
public static class Frames
{
    /// <summary>Resumes in the next frame.</summary>
    public static Task NextFrame(CancellationToken ct = default) => WaitFrames(1, ct);

    /// <summary>Resumes <paramref name="frames"/> frames later; 0 or less completes at once.</summary>
    public static Task WaitFrames(int frames, CancellationToken ct = default)
    {
        if (frames <= 0) return ct.IsCancellationRequested ? Task.FromCanceled(ct) : Task.CompletedTask;
        var d = Dispatcher;
        return d.Register(new MainThreadDispatcher.PendingWait
        {
            Kind = MainThreadDispatcher.WaitKind.Frames,
            TargetFrame = d.Clock.FrameCount + frames,
        }, ct);
    }

    /// <summary>
    /// Resumes in the first frame whose clock has moved <paramref name="seconds"/> past now: real (unscaled) time by
    /// default, game time when <paramref name="realTime"/> is false. A delay of 0 or less resumes next frame.
    /// </summary>
    public static Task Delay(float seconds, bool realTime = true, CancellationToken ct = default)
    {
        var d = Dispatcher;
        double now = realTime ? d.Clock.UnscaledTime : d.Clock.Time;
        return d.Register(new MainThreadDispatcher.PendingWait
        {
            Kind = realTime ? MainThreadDispatcher.WaitKind.RealTime : MainThreadDispatcher.WaitKind.GameTime,
            Due = now + Math.Max(0f, float.IsNaN(seconds) ? 0f : seconds),
        }, ct);
    }

    /// <summary>Delay in milliseconds of real time, as the game's sequences write their waits.</summary>
    public static Task DelayMs(int milliseconds, CancellationToken ct = default) => Delay(milliseconds / 1000f, true, ct);

    /// <summary>
    /// <see cref="DelayMs"/> for loops that wait again and again (a routine polling once a second): the wait is taken
    /// from a pool and allocates nothing once warm. Await it once, at once; do not keep or combine it. Its await also
    /// throws when the token was cancelled earlier in the step that finished the wait.
    /// </summary>
    public static ValueTask ReusableDelayMs(int milliseconds, CancellationToken ct = default) =>
        ReusableDelay(milliseconds / 1000f, true, ct);

    /// <summary>
    /// <see cref="Delay"/> from the same pool as <see cref="ReusableDelayMs"/>, on real or game time, for loops that
    /// wait again and again; the same rules apply: await it once, at once.
    /// </summary>
    public static ValueTask ReusableDelay(float seconds, bool realTime = true, CancellationToken ct = default)
    {
        var d = Dispatcher;
        double now = realTime ? d.Clock.UnscaledTime : d.Clock.Time;
        var kind = realTime ? MainThreadDispatcher.WaitKind.RealTime : MainThreadDispatcher.WaitKind.GameTime;
        return d.RegisterPooled(kind, now + Math.Max(0f, float.IsNaN(seconds) ? 0f : seconds), ct);
    }

    /// <summary>Checks <paramref name="condition"/> once per frame from the next frame on; resumes when it is true.</summary>
    public static Task WaitUntil(Func<bool> condition, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(condition);
        return Dispatcher.Register(new MainThreadDispatcher.PendingWait
        {
            Kind = MainThreadDispatcher.WaitKind.Condition,
            Condition = condition,
        }, ct);
    }

    /// <summary>Resumes when <paramref name="condition"/> turns false.</summary>
    public static Task WaitWhile(Func<bool> condition, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(condition);
        return WaitUntil(() => !condition(), ct);
    }

    /// <summary>Runs <paramref name="action"/> on the main thread in the next queue step; callable from any thread.</summary>
    public static void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Dispatcher.Post(static a => ((Action)a!)(), action);
    }

    /// <summary>Starts a task and logs its failure instead of losing it (for fire-and-forget sequences).</summary>
    public static async void Forget(this Task task)
    {
        try { await task.ConfigureAwait(true); }
        catch (OperationCanceledException) { }
        catch (Exception ex) { Logging.Log.Exception(ex); }
    }

    private static MainThreadDispatcher Dispatcher =>
        MainThreadDispatcher.Active ?? throw new InvalidOperationException("No host is running: awaitable frames need a current host");
}
