/*
 * Tests timers by feeding them time by hand. Most tests drive a bare TimerManager through Run,
 * which calls Update with equal frames; those that need a clock, nodes or tweens step a
 * HeadlessHost and use the static Timer.Register, so the host has to exist first. Most durations
 * are multiples of 0.125, which floats hold exactly, so a timer falls due exactly on a frame.
 * Callbacks count or record into captured locals, which the assertions compare with the number of
 * intervals that fit.
 */
using Engine.Hosting;
using Engine.Logging;
using Engine.Scene;
using Engine.Tests.Support;
using Engine.Timers;
using Engine.Tweening;
using Timer = Engine.Timers.Timer;

namespace Engine.Tests.Timers;

public class TimerTests
{
    /// <summary>
    /// Turns a duration into whole frames, rounding so that a division such as 2 / (1/60) gives 120
    /// rather than 119. When realFrame is given, seconds is measured in real time.
    /// </summary>
    private static void Run(TimerManager m, float seconds, float frame = 0.125f, float? realFrame = null)
    {
        int frames = (int)MathF.Round(seconds / (realFrame ?? frame));
        for (int i = 0; i < frames; i++) m.Update(frame, realFrame ?? frame);
    }

    [Fact]
    public void One_shot_fires_once_after_its_duration_and_reports_progress()
    {
        var m = new TimerManager();
        int fired = 0;
        var seen = new List<float>();
        // The progress callback gets the elapsed time after each frame, including the one that
        // fires. After three frames 0.375 of 0.5 has passed, so 0.125 remains and progress is
        // 0.75.
        var t = m.Register(0.5f, () => fired++, seen.Add);
        Run(m, 0.375f);
        Assert.Equal(0, fired);
        Assert.Equal(0.125f, t.Remaining, 4);
        Assert.Equal(0.75f, t.Progress, 4);
        Run(m, 1f);
        Assert.Equal(1, fired);
        Assert.True(t.IsDone);
        Assert.True(t.IsCompleted);
        Assert.Equal(new[] { 0.125f, 0.25f, 0.375f, 0.5f }, seen);
        Assert.Equal(0, m.ActiveCount);
    }

    [Fact]
    public void Repeating_timer_keeps_its_rhythm_across_uneven_frames()
    {
        var m = new TimerManager();
        var at = new List<float>();
        float now = 0f;
        m.Register(0.25f, () => at.Add(now), isLooped: true);
        foreach (float dt in new[] { 0.125f, 0.25f, 0.5f, 0.125f })
        {
            // Moved on before Update so that callbacks record the time at the end of their frame.
            // The remainders left after each frame are 0.125, 0.125, 0.125 and 0.
            now += dt;
            m.Update(dt, dt);
        }
        // Due at 0.25, 0.5, 0.75 and 1: the long frame ending at 0.875 holds two, and the remainder carries over.
        Assert.Equal(new[] { 0.375f, 0.875f, 0.875f, 1f }, at);
    }

    [Fact]
    public void Pause_flag_holds_game_timers_while_real_time_timers_go_on()
    {
        var m = new TimerManager();
        bool paused = false;
        // The manager asks this function, so changing the local variable is enough to pause and
        // resume.
        m.PauseFlag = () => paused;
        int game = 0, real = 0, updates = 0;
        m.Register(1f, () => game++, _ => updates++, isLooped: true);
        m.Register(0.5f, () => real++, isLooped: true, useRealTime: true);

        Run(m, 0.75f);
        paused = true;
        Assert.True(m.IsGamePaused);
        int updatesBefore = updates;
        Run(m, 5f);
        Assert.Equal(0, game);
        Assert.Equal(updatesBefore, updates);
        // 0.75 s before the pause and 5 s during it make 5.75 s of real time, which holds eleven
        // intervals of 0.5.
        Assert.Equal(11, real);

        // After the pause the repeating timer needs only what was left of its interval.
        paused = false;
        // The game timer stood at 0.75 when paused: this frame brings it to 0.875 and the next to
        // its full second.
        Run(m, 0.125f);
        Assert.Equal(0, game);
        Run(m, 0.125f);
        Assert.Equal(1, game);
    }

    [Fact]
    public void Time_scale_zero_holds_game_timers_on_the_host()
    {
        using var host = new HeadlessHost(frameTime: 0.125f);
        int game = 0, real = 0;
        Timer.Register(0.5f, () => game++);
        Timer.Register(0.5f, () => real++, useRealTime: true);
        host.Clock.TimeScale = 0f;
        // Eight frames are one real second, so the real-time timer fires while the game timer
        // gains nothing. It then needs the full four frames at normal scale.
        host.Step(8);
        Assert.Equal(0, game);
        Assert.Equal(1, real);
        host.Clock.TimeScale = 1f;
        host.Step(4);
        Assert.Equal(1, game);
    }

    [Fact]
    public void Game_time_tweens_and_timers_hold_together_under_the_game_pause()
    {
        // The game's pause sets the flag and a time scale of 0; only real-time work moves.
        using var host = new HeadlessHost(frameTime: 0.125f);
        bool paused = false;
        host.Timers.PauseFlag = () => paused;
        var node = new Node("n", host.World.Root);
        int game = 0, real = 0;
        Timer.Register(0.25f, () => game++, isLooped: true);
        Timer.Register(0.25f, () => real++, isLooped: true, useRealTime: true);
        node.DOLocalMoveX(1f, 1f).SetEase(Ease.Linear);
        var ui = new Node("ui", host.World.Root);
        ui.DOLocalMoveX(1f, 1f).SetEase(Ease.Linear).SetUpdate(true);

        // After 0.25 s both timers have fired once and both tweens stand at 0.25. The paused 0.5 s
        // adds two real-time firings and moves only ui, whose tween was set to real time by
        // SetUpdate(true).
        host.Step(2);
        paused = true;
        host.Clock.TimeScale = 0f;
        host.Step(4);
        Assert.Equal(1, game);
        Assert.Equal(3, real);
        Assert.Equal(0.25f, node.LocalPosition.X, 4);
        Assert.Equal(0.75f, ui.LocalPosition.X, 4);
    }

    [Fact]
    public void Pause_resume_and_cancel()
    {
        var m = new TimerManager();
        int fired = 0;
        var t = m.Register(0.5f, () => fired++);
        Run(m, 0.25f);
        // The second spent paused does not count: 0.25 is left before and after it.
        t.Pause();
        Run(m, 1f);
        Assert.Equal(0, fired);
        Assert.Equal(0.25f, t.Remaining, 4);
        t.Resume();
        Run(m, 0.25f);
        Assert.Equal(1, fired);

        var c = m.Register(0.25f, () => fired++, isLooped: true);
        Run(m, 0.25f);
        c.Cancel();
        // Cancelling null must be accepted without an exception.
        Timer.Cancel(null);
        Run(m, 1f);
        Assert.Equal(2, fired);
        Assert.True(c.IsDone);
        Assert.True(c.IsCancelled);
        Assert.Equal(0f, c.Remaining);
    }

    [Fact]
    public void A_timer_cancelled_by_a_callback_of_this_frame_does_not_fire()
    {
        var m = new TimerManager();
        Timer? second = null;
        int fired = 0;
        // The lambda reads the variable when it fires, by which time the next line has assigned
        // it. Both timers are due in the same frame and the first registered runs first, so the
        // cancel must still stop a timer that is already due.
        m.Register(0.125f, () => second!.Cancel());
        second = m.Register(0.125f, () => fired++);
        Run(m, 0.5f);
        Assert.Equal(0, fired);
    }

    [Fact]
    public void A_timer_registered_in_a_callback_starts_counting_next_frame()
    {
        var m = new TimerManager();
        int fired = 0;
        // The inner timer is registered during the first frame and must not count that frame's
        // 0.125 s, or it would fire at once.
        m.Register(0.125f, () => m.Register(0.125f, () => fired++));
        Run(m, 0.125f);
        Assert.Equal(0, fired);
        Run(m, 0.125f);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void Destroyed_owner_cancels_the_timer()
    {
        using var host = new HeadlessHost(frameTime: 0.125f);
        var owner = new Node("owner", host.World.Root);
        int fired = 0;
        var t = Timer.Register(0.5f, () => fired++, owner: owner);
        // One frame uses 0.125 s of the 0.5; the eight frames after Destroy would be more than
        // enough to fire.
        host.Step();
        owner.Destroy();
        host.Step(8);
        Assert.Equal(0, fired);
        Assert.True(t.IsDone);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_others_still_run()
    {
        var m = new TimerManager();
        var lines = new List<string>();
        void Capture(LogEntry e)
        {
            if (e.Message.StartsWith("[Timer]", StringComparison.Ordinal)) lock (lines) lines.Add(e.Message);
        }
        Log.MessageLogged += Capture;
        try
        {
            int fired = 0;
            // Registered first, so it throws before the counting timer runs in each of the four
            // frames. A count of 4 shows that the exception neither ends the frame nor the
            // manager's later updates.
            m.Register(0.125f, () => throw new InvalidOperationException("bad timer"), isLooped: true);
            m.Register(0.125f, () => fired++, isLooped: true);
            Run(m, 0.5f);
            Assert.Equal(4, fired);
            // Tests on other threads log timer lines too while this one reads.
            lock (lines) Assert.Contains(lines, l => l.Contains("bad timer", StringComparison.Ordinal));
        }
        finally
        {
            Log.MessageLogged -= Capture;
        }
    }

    [Fact]
    public void Steady_timers_allocate_nothing_per_frame()
    {
        var m = new TimerManager { PauseFlag = static () => false };
        int fired = 0;
        // The delegates are made once, outside the measured part, so they do not count as
        // allocations per frame.
        Action tick = () => fired++;
        Action<float> progress = static _ => { };
        for (int i = 0; i < 50; i++) m.Register(0.1f + i * 0.01f, tick, progress, isLooped: true, useRealTime: (i & 1) == 1);
        // Warms up before measuring, so that first-use costs are out of the way. Each measured run
        // then lasts 2 s, longer than the longest interval of 0.59, so firing is covered as well
        // as counting.
        Run(m, 5f, 1f / 60f);
        Assert.Equal(0, Allocations.Least(() => Run(m, 2f, 1f / 60f)));
        Assert.True(fired > 0);
    }
    [Fact]
    public void Restart_reuses_a_fired_or_cancelled_timer_without_making_another()
    {
        var m = new TimerManager();
        int fired = 0;
        var t = m.Register(0.25f, () => fired++);
        Run(m, 0.5f);
        Assert.Equal(1, fired);
        Assert.Equal(0, m.ActiveCount);

        // Fired and gone from the list: a restart counts again, with the new duration.
        t.Restart(0.5f);
        Assert.Equal(1, m.ActiveCount);
        Run(m, 0.375f);
        Assert.Equal(1, fired);
        Run(m, 0.125f);
        Assert.Equal(2, fired);

        // Cancelled halfway, then restarted: the count starts over, once.
        t.Restart();
        // Restart without an argument keeps the duration of 0.5 set above. The 0.25 s before the
        // cancel is forgotten, so 0.375 s is too little and the next 0.125 s fires it.
        Run(m, 0.25f);
        t.Cancel();
        t.Restart();
        Run(m, 0.375f);
        Assert.Equal(2, fired);
        Run(m, 0.125f);
        Assert.Equal(3, fired);
        Assert.Equal(0, m.ActiveCount);

        // Restarting and starting again many times keeps one entry.
        for (int i = 0; i < 100; i++) t.Restart();
        Assert.Equal(1, m.ActiveCount);
        // Each run restarts the timer and counts it through to firing, so leaving the active list
        // and coming back must not allocate either.
        Assert.Equal(0, Allocations.Least(() =>
        {
            t.Restart();
            Run(m, 0.5f);
        }));
    }

    [Fact]
    public void A_timer_restarted_by_a_callback_starts_counting_next_frame()
    {
        var m = new TimerManager();
        var at = new List<int>();
        int frame = 0;
        Timer? later = null;
        // The restart comes from a timer earlier in the list, in frame 2: the restarted one skips that frame's count
        // and fires three frames after it, as a timer registered there would.
        m.Register(0.25f, () => later!.Restart());
        later = m.Register(0.375f, () => at.Add(frame));
        // Without the restart the later timer would fire in frame 3; if frame 2 counted after the
        // restart, it would fire in frame 4. Running on to frame 8 would reveal a second firing.
        for (frame = 1; frame <= 8; frame++) m.Update(0.125f, 0.125f);
        Assert.Equal(new[] { 5 }, at);
    }

    [Fact]
    public void A_restarted_timer_of_a_destroyed_owner_stays_done()
    {
        using var host = new HeadlessHost(frameTime: 0.125f);
        var owner = new Node("owner", host.World.Root);
        int fired = 0;
        var t = Timer.Register(0.25f, () => fired++, owner: owner);
        owner.Destroy();
        // The destruction takes effect at the end of this frame. The restart afterwards must not
        // revive the timer, though eight frames are four times its duration.
        host.Step();
        t.Restart();
        host.Step(8);
        Assert.Equal(0, fired);
        Assert.True(t.IsDone);
    }
}
