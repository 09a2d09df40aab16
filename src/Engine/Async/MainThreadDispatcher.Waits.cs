namespace Engine.Async;

/// <summary>The waits behind <see cref="Frames"/>: by frame count, by real or game time, and by condition.</summary>
public sealed partial class MainThreadDispatcher
{
    // Seconds of slack so a delay that is a whole number of frames does not slip a frame on float rounding.
    private const double TIME_EPSILON = 1e-6;

    private readonly object _incomingGate = new();
    private List<PendingWait> _incoming = [];
    private List<PendingWait> _incomingSwap = [];
    private readonly List<PendingWait> _waits = [];
    private readonly List<PendingWait> _ready = [];

    /// <summary>Waits that have not completed yet (including ones registered this frame).</summary>
    public int WaitingCount
    {
        get
        {
            lock (_incomingGate) return _waits.Count + _incoming.Count;
        }
    }

    internal enum WaitKind { Frames, RealTime, GameTime, Condition }

    internal sealed class PendingWait
    {
        public WaitKind Kind;
        public long TargetFrame;
        public double Due;
        public Func<bool>? Condition;
        public long RegisteredFrame;
        public long Sequence;
        public CancellationToken Token;
        public CancellationTokenRegistration Registration;
        public volatile bool CancelRequested;
        public Exception? Error;
        public readonly TaskCompletionSource Source = new(TaskCreationOptions.None);
    }

    private long _sequence;

    internal Task Register(PendingWait wait, CancellationToken ct)
    {
        if (ct.IsCancellationRequested) return Task.FromCanceled(ct);
        wait.Token = ct;
        if (ct.CanBeCanceled)
            wait.Registration = ct.Register(static w => ((PendingWait)w!).CancelRequested = true, wait);
        lock (_incomingGate)
        {
            wait.Sequence = ++_sequence;
            wait.RegisteredFrame = Clock.FrameCount;
            _incoming.Add(wait);
        }
        return wait.Source.Task;
    }

    private void RunWaits()
    {
        // Registrations of earlier frames join now; ones made during this step join next frame.
        lock (_incomingGate)
        {
            if (_incoming.Count > 0)
            {
                (_incoming, _incomingSwap) = (_incomingSwap, _incoming);
            }
        }
        if (_incomingSwap.Count > 0)
        {
            _waits.AddRange(_incomingSwap);
            _incomingSwap.Clear();
        }
        if (_waits.Count == 0) return;

        long frame = Clock.FrameCount;
        double real = Clock.UnscaledTime;
        double game = Clock.Time;
        int kept = 0;
        for (int i = 0; i < _waits.Count; i++)
        {
            var w = _waits[i];
            bool done = w.RegisteredFrame < frame && (w.CancelRequested || IsDue(w, frame, real, game));
            if (done) _ready.Add(w);
            else _waits[kept++] = w;
        }
        _waits.RemoveRange(kept, _waits.Count - kept);

        // Waits resume in registration order; continuations run inline here, on the main thread.
        for (int i = 0; i < _ready.Count; i++) Complete(_ready[i]);
        _ready.Clear();
    }

    private static bool IsDue(PendingWait w, long frame, double real, double game)
    {
        switch (w.Kind)
        {
            case WaitKind.Frames: return frame >= w.TargetFrame;
            case WaitKind.RealTime: return real + TIME_EPSILON >= w.Due;
            case WaitKind.GameTime: return game + TIME_EPSILON >= w.Due;
            default:
                try { return w.Condition!(); }
                catch (Exception ex)
                {
                    w.Error = ex;
                    return true;
                }
        }
    }

    private static void Complete(PendingWait w)
    {
        w.Registration.Dispose();
        if (w.CancelRequested)
        {
            w.Source.TrySetCanceled(w.Token);
            return;
        }
        if (w.Error != null)
        {
            w.Source.TrySetException(w.Error);
            return;
        }
        w.Source.TrySetResult();
    }
}
