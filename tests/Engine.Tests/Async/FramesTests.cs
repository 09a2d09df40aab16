/*
 * Checks when and where the waits of Frames resume, driving a HeadlessHost by hand. Most tests
 * start async code through RunOnMain and then call Step with a number of frames; due waits resume
 * on the thread that calls Step, so a test can assert the state just before and just after the due
 * frame. The clock moves only with Step, which lets expected frames be worked out from 60 per
 * second. The last test leaves the host out and drives a Clock and a MainThreadDispatcher itself,
 * to measure the queue step alone.
 */
using Engine.Async;
using Engine.Hosting;
using Engine.Scene;
using Engine.Tests.Support;
using Engine.Timing;

namespace Engine.Tests.Async;

public sealed class FramesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each one starts with its own
    /// host at frame 0.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Writes to the same list as Resume, so the order of the entries shows which ran first within
    /// a frame.
    /// </summary>
    private sealed class Marker : Behaviour
    {
        public List<string> Log = [];
        protected internal override void Update() => Log.Add("update " + World!.Clock.FrameCount);
    }

    /// <summary>
    /// Takes the wait as a function so that it is created inside RunOnMain. The entry is written
    /// only when the wait ends normally; a cancelled or failed one throws at the await and logs
    /// nothing.
    /// </summary>
    private static async Task Resume(Func<Task> wait, List<string> log, Clock clock)
    {
        await wait();
        log.Add("resume " + clock.FrameCount + " thread " + Environment.CurrentManagedThreadId);
    }

    // 60 frames per second: a wait started before frame 1 at time 0 is due when the clock reaches it.
    [Theory]
    [InlineData(true, 1f, 0.5f, 30)]
    [InlineData(false, 1f, 0.5f, 30)]
    [InlineData(true, 0f, 0.5f, 30)]    // real time runs on while paused
    [InlineData(false, 0.5f, 0.5f, 60)] // game time at half speed
    [InlineData(true, 1f, 0f, 1)]       // no delay still yields to the next frame
    [InlineData(false, 1f, 1f / 60f, 1)]
    public void Delay_resumes_on_the_main_thread_in_the_due_frame_before_updates(bool realTime, float timeScale, float seconds, int frame)
    {
        var marker = new Node("m", _host.World.Root).AddComponent<Marker>();
        _host.Clock.TimeScale = timeScale;
        var task = _host.RunOnMain(() => Resume(() => Frames.Delay(seconds, realTime), marker.Log, _host.Clock));

        // The due frame is seconds × 60, divided by the time scale for game time: 0.5 s at half
        // speed is 0.5 / 0.5 × 60 = 60. Stopping one frame short shows the wait does not end
        // early; for a due frame of 1 this steps 0 frames.
        _host.Step(frame - 1);
        Assert.False(task.IsCompleted);
        _host.Step();

        Assert.True(task.IsCompletedSuccessfully);
        int thread = Environment.CurrentManagedThreadId;
        // Continuations run in the queue step, before the behaviours' update of the same frame.
        int resume = marker.Log.IndexOf("resume " + frame + " thread " + thread);
        Assert.True(resume >= 0, string.Join(", ", marker.Log));
        Assert.Equal("update " + frame, marker.Log[resume + 1]);
    }

    /// <summary>
    /// Half a second is 30 frames. The game wait gets 10 before the pause and needs 20 after it, so
    /// it ends at 10 + 100 + 20 = 130, while the real-time one ends at 30, in the middle of the
    /// pause.
    /// </summary>
    [Fact]
    public void Game_time_delay_stands_still_while_paused_and_goes_on_after()
    {
        var log = new List<string>();
        var game = _host.RunOnMain(() => Resume(() => Frames.Delay(0.5f, realTime: false), log, _host.Clock));
        var real = _host.RunOnMain(() => Resume(() => Frames.Delay(0.5f, realTime: true), log, _host.Clock));

        _host.Step(10);
        _host.Clock.TimeScale = 0f;
        _host.Step(100);
        Assert.True(real.IsCompleted);
        Assert.False(game.IsCompleted);

        _host.Clock.TimeScale = 1f;
        _host.Step(19);
        Assert.False(game.IsCompleted);
        _host.Step();
        Assert.True(game.IsCompleted);
        Assert.Equal(["resume 30 thread " + Environment.CurrentManagedThreadId, "resume 130 thread " + Environment.CurrentManagedThreadId], log);
    }

    /// <summary>
    /// Starting at frame 5 shows that the count runs from the call and not from the clock's zero:
    /// one frame ends at 6, three at 8.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    public void WaitFrames_and_NextFrame_count_frames(int frames, int expected)
    {
        _host.Step(5);
        var log = new List<string>();
        var t = _host.RunOnMain(() => Resume(() => frames == 1 ? Frames.NextFrame() : Frames.WaitFrames(frames), log, _host.Clock));
        _host.Step(expected - 1);
        Assert.False(t.IsCompleted);
        _host.Step();
        Assert.True(t.IsCompleted);
        // The trailing space keeps an expected 6 from also matching 60.
        Assert.StartsWith("resume " + (5 + expected) + " ", log[0]);
    }

    [Fact]
    public void WaitFrames_of_zero_completes_at_once() => Assert.True(Frames.WaitFrames(0).IsCompletedSuccessfully);

    /// <summary>
    /// Four steps give four checks, so creating the wait does not run the condition. The condition
    /// that throws shares those steps: its exception stays in its own task and neither leaves Step
    /// nor stops the other wait.
    /// </summary>
    [Fact]
    public void WaitUntil_checks_once_per_frame_and_passes_on_a_failing_condition()
    {
        int checks = 0;
        bool open = false;
        var until = Frames.WaitUntil(() => { checks++; return open; });
        var failing = Frames.WaitUntil(() => throw new InvalidOperationException("boom"));

        _host.Step(4);
        Assert.Equal(4, checks);
        Assert.False(until.IsCompleted);
        open = true;
        _host.Step();
        Assert.True(until.IsCompletedSuccessfully);
        Assert.Equal(5, checks);
        // The task has already ended, so GetResult does not block, and it throws the exception
        // itself, not an AggregateException.
        var ex = Assert.Throws<InvalidOperationException>(() => failing.GetAwaiter().GetResult());
        Assert.Equal("boom", ex.Message);
    }

    /// <summary>
    /// Cancel comes between two steps and the task must still be open right after it: the wait ends
    /// in the queue step, not inside the call to Cancel.
    /// </summary>
    [Fact]
    public async Task Cancelling_a_wait_throws_at_the_await_in_the_next_step()
    {
        using var cts = new CancellationTokenSource();
        var log = new List<string>();
        var waiting = _host.RunOnMain(() => Resume(() => Frames.Delay(10f, ct: cts.Token), log, _host.Clock));
        _host.Step(3);
        cts.Cancel();
        Assert.False(waiting.IsCompleted);
        _host.Step();
        Assert.True(waiting.IsCanceled);
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => waiting);
        Assert.Empty(log);

        // An already cancelled token never registers a wait.
        Assert.True(Frames.NextFrame(cts.Token).IsCanceled);
        // Zero also shows that the cancelled 10 s wait was taken off the list.
        Assert.Equal(0, _host.Dispatcher.WaitingCount);
    }

    /// <summary>
    /// A wait started by a resumption has to wait for the next step; if the same step picked it up,
    /// all three entries would be frame 1.
    /// </summary>
    [Fact]
    public void A_chain_of_waits_advances_one_frame_per_await()
    {
        var frames = new List<long>();
        async Task Chain()
        {
            for (int i = 0; i < 3; i++)
            {
                await Frames.Delay(0f);
                frames.Add(_host.Clock.FrameCount);
            }
        }
        var t = _host.RunOnMain(Chain);
        _host.Step(3);
        Assert.True(t.IsCompleted);
        Assert.Equal([1L, 2L, 3L], frames);
    }

    /// <summary>
    /// Four threads post 250 items each. After the joins all 1000 are queued and none has run; a
    /// single step then runs them all. The concurrent bag keeps the count right even if items were
    /// to run on the posting threads.
    /// </summary>
    [Fact]
    public void Work_posted_from_other_threads_runs_on_the_main_thread_in_the_next_step()
    {
        int main = Environment.CurrentManagedThreadId;
        var ran = new System.Collections.Concurrent.ConcurrentBag<int>();
        var threads = new Thread[4];
        for (int t = 0; t < threads.Length; t++)
        {
            threads[t] = new Thread(() =>
            {
                for (int i = 0; i < 250; i++) _host.Dispatcher.Post(_ => ran.Add(Environment.CurrentManagedThreadId), null);
            });
            threads[t].Start();
        }
        foreach (var th in threads) th.Join();
        Assert.Empty(ran);

        _host.Step();
        Assert.Equal(1000, ran.Count);
        Assert.All(ran, id => Assert.Equal(main, id));
    }

    [Fact]
    public void A_failing_posted_item_is_logged_and_the_rest_still_run()
    {
        var errors = new List<string>();
        void OnLog(Engine.Logging.LogEntry e)
        {
            // The log event is shared by the whole process, so the handler keeps only this test's
            // message and is taken off again in the finally block.
            if (e.Message.Contains("posted failure", StringComparison.Ordinal)) lock (errors) errors.Add(e.Message);
        }
        Engine.Logging.Log.MessageLogged += OnLog;
        try
        {
            bool second = false;
            Frames.Post(() => throw new InvalidOperationException("posted failure"));
            Frames.Post(() => second = true);
            _host.Step();
            Assert.True(second);
            Assert.Single(errors);
        }
        finally { Engine.Logging.Log.MessageLogged -= OnLog; }
    }

    /// <summary>
    /// A delay of 100 ms is about 6 frames, so three rounds fit well within 40 steps. The reusable
    /// delay is held against the plain one's frames, not against fixed numbers.
    /// </summary>
    [Fact]
    public void A_reusable_delay_resumes_in_the_same_frame_as_a_plain_one_and_a_loop_of_them_allocates_nothing()
    {
        var plain = new List<long>();
        var reused = new List<long>();
        async Task PlainLoop()
        {
            for (int i = 0; i < 3; i++)
            {
                await Frames.DelayMs(100);
                plain.Add(_host.Clock.FrameCount);
            }
        }
        async Task ReusedLoop(int rounds, List<long>? log)
        {
            for (int i = 0; i < rounds; i++)
            {
                await Frames.ReusableDelayMs(100);
                log?.Add(_host.Clock.FrameCount);
            }
        }
        var a = _host.RunOnMain(PlainLoop);
        var b = _host.RunOnMain(() => ReusedLoop(3, reused));
        _host.Step(40);
        Assert.True(a.IsCompletedSuccessfully && b.IsCompletedSuccessfully);
        Assert.Equal(plain, reused);

        // Once its loop is running, each further wait costs nothing.
        var loop = _host.RunOnMain(() => ReusedLoop(1000, null));
        // These 30 steps let the first few rounds pay any one-time cost. The 300 measured ones
        // cover about 50 waits, while 1000 rounds need some 6000 frames, so the loop is still
        // running at the end. The null log keeps a growing list out of the count.
        _host.Step(30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        _host.Step(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.False(loop.IsCompleted);
    }

    [Fact]
    public async Task A_cancelled_reusable_delay_throws_at_its_await_and_the_next_one_works()
    {
        using var cts = new CancellationTokenSource();
        async Task Wait(CancellationToken ct) => await Frames.ReusableDelayMs(10_000, ct);
        var waiting = _host.RunOnMain(() => Wait(cts.Token));
        _host.Step(3);
        cts.Cancel();
        _host.Step();
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => waiting);

        // The pooled wait went back clean: a new one neither sees the old cancel nor finishes early.
        var next = _host.RunOnMain(() => Wait(default));
        _host.Step(3);
        Assert.False(next.IsCompleted);
        // 10 s is about 600 frames: the wait is open after 3 and done after 703.
        _host.Step(700);
        Assert.True(next.IsCompletedSuccessfully);
        Assert.True(Frames.ReusableDelayMs(1, cts.Token).IsCanceled);
    }

    /// <summary>
    /// Covers a token cancelled when the wait is already due but its code has not yet run: the time
    /// is up for both, and the second must still throw, so the token counts until the moment of
    /// resumption.
    /// </summary>
    [Fact]
    public async Task A_reusable_delay_cancelled_by_an_earlier_resumption_of_the_same_step_throws()
    {
        using var cts = new CancellationTokenSource();
        async Task Canceller()
        {
            await Frames.DelayMs(100);
            cts.Cancel();
        }
        async Task Waiter()
        {
            await Frames.ReusableDelayMs(100, cts.Token);
        }
        // Both are due in the same step; the first resumes first and cancels the second's token.
        var first = _host.RunOnMain(Canceller);
        var second = _host.RunOnMain(Waiter);
        _host.Step(10);
        Assert.True(first.IsCompletedSuccessfully);
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => second);
    }

    /// <summary>
    /// Reusable hands on the ValueTask without awaiting it, and the extra method must not cost a
    /// frame in any round. Wrapping the plain Task in a ValueTask lets one Loop drive both kinds.
    /// </summary>
    [Fact]
    public void An_async_method_returning_a_reusable_delay_resumes_its_caller_in_the_same_step()
    {
        var plain = new List<long>();
        var reused = new List<long>();
        static ValueTask Reusable() => Frames.ReusableDelayMs(100);
        async Task Loop(Func<ValueTask> wait, List<long> log)
        {
            for (int i = 0; i < 3; i++)
            {
                await wait();
                log.Add(_host.Clock.FrameCount);
            }
        }
        var a = _host.RunOnMain(() => Loop(() => new ValueTask(Frames.DelayMs(100)), plain));
        var b = _host.RunOnMain(() => Loop(Reusable, reused));
        _host.Step(40);
        Assert.True(a.IsCompletedSuccessfully && b.IsCompletedSuccessfully);
        Assert.Equal(plain, reused);
    }

    [Fact]
    public void Waiting_and_idle_frames_allocate_nothing_in_the_queue_step()
    {
        var clock = new Clock();
        var dispatcher = new MainThreadDispatcher(clock);
        // Warm-up, so that anything allocated once and then kept does not count in the idle
        // figure.
        for (int i = 0; i < 100; i++) { clock.Advance(1f / 60f); dispatcher.RunPending(); }
        long idle = Measure(clock, dispatcher);

        // The idle figure has to be taken before these two are registered. The WaitingCount check
        // at the end proves that the second figure was measured with both still pending.
        _ = Delay(dispatcher, clock, 1000f);
        _ = Delay(dispatcher, clock, 2000f);
        for (int i = 0; i < 10; i++) { clock.Advance(1f / 60f); dispatcher.RunPending(); }
        long waiting = Measure(clock, dispatcher);

        Assert.Equal(0, idle);
        Assert.Equal(0, waiting);
        Assert.Equal(2, dispatcher.WaitingCount);
    }

    /// <summary>
    /// Registers straight with the dispatcher, as these waits follow a local clock and not the
    /// host's. Due is a point in time, so the current time is added to the length; the default
    /// token can never be cancelled.
    /// </summary>
    private static Task Delay(MainThreadDispatcher d, Clock clock, float seconds) =>
        d.Register(new MainThreadDispatcher.PendingWait { Kind = MainThreadDispatcher.WaitKind.RealTime, Due = clock.UnscaledTime + seconds }, default);

    /// <summary>
    /// One run is 200 steps of 1/60 s, about 3.3 s of clock time, which is far short of the 1000 s
    /// at which the first wait would come due.
    /// </summary>
    private static long Measure(Clock clock, MainThreadDispatcher dispatcher) => Allocations.Least(() =>
    {
        for (int i = 0; i < 200; i++) { clock.Advance(1f / 60f); dispatcher.RunPending(); }
    });
}
