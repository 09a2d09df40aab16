using System.Collections.Concurrent;
using Engine.Timing;

namespace Engine.Async;

/// <summary>The main thread's synchronisation context: work posted from any thread runs in the next frame's queue step.</summary>
public sealed class MainThreadDispatcher : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback, object?)> _queue = new();

    public MainThreadDispatcher(Clock clock) => Clock = clock;

    public Clock Clock { get; }

    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state));

    /// <summary>Runs what was queued before this call; work queued while running waits for the next frame.</summary>
    public void RunPending()
    {
        int n = _queue.Count;
        for (int i = 0; i < n && _queue.TryDequeue(out var item); i++) item.Item1(item.Item2);
    }
}
