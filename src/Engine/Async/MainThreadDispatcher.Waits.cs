using System.Threading.Tasks.Sources;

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

    internal sealed class PendingWait : IValueTaskSource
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
        private TaskCompletionSource? _source;

        // Set for a pooled wait awaited as a value task: it goes back to this dispatcher once its await has read it.
        public MainThreadDispatcher? Pool;
        private ManualResetValueTaskSourceCore<bool> _core;

        public TaskCompletionSource Source => _source ??= new TaskCompletionSource(TaskCreationOptions.None);

        public short Version => _core.Version;

        public void CompletePooled()
        {
            // A cancel made earlier in this same step (by another wait's resumption) counts too.
            if (CancelRequested || Token.IsCancellationRequested) _core.SetException(new OperationCanceledException(Token));
            else if (Error != null) _core.SetException(Error);
            else _core.SetResult(true);
        }

        public ValueTaskSourceStatus GetStatus(short token) => _core.GetStatus(token);

        // The wait completes in the main thread's queue step, where its await resumes inline, as a task's await does;
        // going through the context again would post the resumption to the next frame.
        public void OnCompleted(Action<object?> continuation, object? state, short token, ValueTaskSourceOnCompletedFlags flags) =>
            _core.OnCompleted(continuation, state, token, flags & ~ValueTaskSourceOnCompletedFlags.UseSchedulingContext);

        public void GetResult(short token)
        {
            // A stale token (a second await of one wait) only throws; the wait belongs to its current user.
            if (token != _core.Version)
            {
                _core.GetResult(token);
                return;
            }
            try
            {
                _core.GetResult(token);
            }
            finally
            {
                var pool = Pool;
                Pool = null;
                Condition = null;
                Error = null;
                Token = default;
                Registration = default;
                CancelRequested = false;
                _core.Reset();
                pool?.Recycle(this);
            }
        }
    }

    private readonly Stack<PendingWait> _freeWaits = new();

    /// <summary>A pooled wait for <see cref="Frames.ReusableDelayMs"/>; it returns to the pool when its await reads it.</summary>
    internal ValueTask RegisterPooled(WaitKind kind, double due, CancellationToken ct)
    {
        if (ct.IsCancellationRequested) return ValueTask.FromCanceled(ct);
        PendingWait wait;
        lock (_incomingGate) wait = _freeWaits.Count > 0 ? _freeWaits.Pop() : new PendingWait();
        wait.Kind = kind;
        wait.Due = due;
        wait.Pool = this;
        short version = wait.Version;
        Register(wait, ct);
        return new ValueTask(wait, version);
    }

    private void Recycle(PendingWait wait)
    {
        lock (_incomingGate) _freeWaits.Push(wait);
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
        return wait.Pool != null ? Task.CompletedTask : wait.Source.Task;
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
        if (w.Pool != null)
        {
            w.CompletePooled();
            return;
        }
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
