using System.Collections.Concurrent;
using Engine.Logging;
using Engine.Timing;

namespace Engine.Async;

/// <summary>
/// The main thread's synchronisation context. Work posted from any thread runs in the next frame's queue step, and
/// the waits behind <see cref="Frames"/> complete there too, so awaiting code always resumes on the main thread at a
/// fixed point of the frame. With nothing queued or waiting the step costs two count checks.
/// </summary>
public sealed partial class MainThreadDispatcher : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();
    private int _mainThreadId;

    public MainThreadDispatcher(Clock clock)
    {
        Clock = clock;
        _mainThreadId = Environment.CurrentManagedThreadId;
    }

    /// <summary>The dispatcher of the host whose frame runs (set by the host); <see cref="Frames"/> uses it.</summary>
    public static MainThreadDispatcher? Active => Hosting.Ambient<MainThreadDispatcher>.Value;

    public Clock Clock { get; }

    /// <summary>True on the thread that runs the frames.</summary>
    public bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    /// <summary>Items posted and not run yet.</summary>
    public int PendingCount => _queue.Count;

    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state));

    /// <summary>Runs at once on the main thread; other threads wait until the next queue step has run it.</summary>
    public override void Send(SendOrPostCallback d, object? state)
    {
        if (IsMainThread)
        {
            d(state);
            return;
        }
        using var done = new ManualResetEventSlim();
        Exception? error = null;
        Post(_ =>
        {
            try { d(state); }
            catch (Exception ex) { error = ex; }
            finally { done.Set(); }
        }, null);
        done.Wait();
        if (error != null) throw new InvalidOperationException("Work sent to the main thread failed", error);
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Marks the calling thread as the one that runs the frames.</summary>
    public void BindToCurrentThread() => _mainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>
    /// The frame's queue step: runs what was posted before this call, then completes the waits whose time has come.
    /// Work posted or waits started during the step wait for the next frame, so a loop of awaits cannot stall a frame.
    /// </summary>
    public void RunPending()
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(this);
        try
        {
            int n = _queue.Count;
            for (int i = 0; i < n && _queue.TryDequeue(out var item); i++)
            {
                try { item.Callback(item.State); }
                catch (Exception ex) { Log.Exception(ex); }
            }
            RunWaits();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }
}
