using Engine.Async;

/// <summary>Awaitable time-outs that run on the game's frames when a host runs.</summary>
public static class TaskExtensions2
{
    public const string TIMEOUT_MESSAGE = "The operation has timed out.";

    /// <summary>Completes like <paramref name="task"/>, or fails with a <see cref="TimeoutException"/> after <paramref name="timeout"/> real seconds.</summary>
    public static async Task WaitTimeout(this Task task, float timeout)
    {
        ArgumentNullException.ThrowIfNull(task);
        if (!(timeout > 0f))
        {
            await task.ConfigureAwait(true);
            return;
        }
        using var cts = new CancellationTokenSource();
        var delay = MakeDelay(timeout, cts.Token);
        var first = await Task.WhenAny(task, delay).ConfigureAwait(true);
        if (first != task) throw new TimeoutException(TIMEOUT_MESSAGE);
        cts.Cancel();
        await task.ConfigureAwait(true);
    }

    /// <inheritdoc cref="WaitTimeout(Task, float)"/>
    public static async Task<T> WaitTimeout<T>(this Task<T> task, float timeout)
    {
        ArgumentNullException.ThrowIfNull(task);
        await WaitTimeout((Task)task, timeout).ConfigureAwait(true);
        return await task.ConfigureAwait(true);
    }

    // Real time, so a paused game does not stretch a time-out; plain timers when no host runs the frames.
    private static Task MakeDelay(float seconds, CancellationToken ct) =>
        MainThreadDispatcher.Active != null
            ? Frames.Delay(seconds, true, ct)
            : Task.Delay(TimeSpan.FromSeconds(seconds), ct);
}
