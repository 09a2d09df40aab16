/*
 * Pins down the timing and lifetime rules of tweens: easing, loops, delay, callbacks, killing,
 * completion and the two clocks. A test builds a tween through the fluent setters, steps the
 * manager by hand and compares the value, flags or callback log with figures worked out
 * beforehand. No wall clock is involved, and the default frame of 0.125 s adds up without rounding
 * error, so cycle and delay ends fall exactly on a frame. The unscaled-time test drives a bare
 * TweenManager, because the rig feeds the same step to both clocks.
 */
using Engine.Logging;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TweenerTests
{
    [Fact]
    public void Default_ease_is_out_quad_and_the_end_value_is_exact()
    {
        var rig = new TweenRig();
        var t = rig.To(8f, 2f);
        Assert.Equal(Ease.OutQuad, t.Ease);
        rig.Run(0.5f);
        // Four frames give 0.5 s of a 2 s tween, so the ease is evaluated at progress 0.25.
        Assert.Equal(8f * EaseFunctions.Evaluate(Ease.OutQuad, 0.25f), rig.Value, 5);
        rig.Run(1.5f);
        // Compared without a tolerance: the last frame must land on the end value itself, not on a
        // rounded result of the ease.
        Assert.Equal(8f, rig.Value);
        Assert.True(t.IsComplete);
        Assert.False(t.IsActive);
    }

    // Linear 0 → 10 over 1 s, three cycles; values sampled at the given seconds.
    [Theory]
    [InlineData(LoopType.Restart, 0.5f, 5f)]
    [InlineData(LoopType.Restart, 1.25f, 2.5f)]
    [InlineData(LoopType.Restart, 3f, 10f)]
    [InlineData(LoopType.Yoyo, 1.25f, 7.5f)]
    [InlineData(LoopType.Yoyo, 2.25f, 2.5f)]
    [InlineData(LoopType.Yoyo, 3f, 10f)]
    [InlineData(LoopType.Incremental, 1.5f, 15f)]
    [InlineData(LoopType.Incremental, 2.5f, 25f)]
    [InlineData(LoopType.Incremental, 3f, 30f)]
    public void Loop_types_play_their_cycles(LoopType type, float at, float expected)
    {
        // At 1.25 s the second cycle is a quarter done: Restart gives 2.5, Yoyo runs back from 10
        // to 7.5. Incremental at 1.5 s adds half a cycle to a finished one, 10 + 5 = 15. At 3 s an
        // odd number of Yoyo cycles ends at the far value, 10.
        var rig = new TweenRig();
        rig.To(10f, 1f).SetEase(Ease.Linear).SetLoops(3, type);
        rig.Run(at);
        Assert.Equal(expected, rig.Value, 4);
    }

    [Fact]
    public void Yoyo_goes_back_through_the_same_ease_and_two_loops_end_at_the_start()
    {
        var rig = new TweenRig { Value = 2f };
        int steps = 0;
        bool completed = false;
        rig.To(6f, 1f).SetEase(Ease.InQuad).SetLoops(2, LoopType.Yoyo).OnStepComplete(() => steps++).OnComplete(() => completed = true);
        rig.Run(1.25f);
        // Backwards through InQuad: the value at 0.25 s into the second cycle is that of 0.75 s into the first.
        Assert.Equal(2f + 4f * 0.75f * 0.75f, rig.Value, 4);
        // Completes the 2 s of both cycles. The second one ends where the first began, so the
        // final value is the start value 2 and not the end value 6.
        rig.Run(0.75f);
        Assert.Equal(2f, rig.Value);
        Assert.True(completed);
        Assert.Equal(2, steps);
    }

    [Fact]
    public void Incremental_loops_continue_from_each_end()
    {
        var rig = new TweenRig { Value = 1f };
        var seen = new List<float>();
        // The callback reads the value itself, so this also requires the cycle's end value to be
        // written before OnStepComplete fires. Each cycle adds the same distance, 3 - 1 = 2.
        rig.To(3f, 0.5f).SetLoops(4, LoopType.Incremental).OnStepComplete(() => seen.Add(rig.Value));
        rig.Run(2f);
        Assert.Equal(new[] { 3f, 5f, 7f, 9f }, seen);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(-1, -1)]
    [InlineData(-7, -1)]
    public void Loop_count_zero_counts_as_one_and_negative_is_endless(int given, int stored)
    {
        var rig = new TweenRig();
        Assert.Equal(stored, rig.To(1f, 1f).SetLoops(given).Loops);
    }

    [Fact]
    public void Delay_applies_only_before_the_first_cycle()
    {
        var rig = new TweenRig();
        bool started = false;
        var t = rig.To(10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).SetLoops(2).OnStart(() => started = true);
        // Three frames stay inside the 0.5 s delay, so neither OnStart nor a write to the value
        // may have happened yet.
        rig.Run(0.375f);
        Assert.False(started);
        Assert.Equal(0f, rig.Value);
        // Brings the total to 1 s: 0.5 s of delay, then half of the first cycle.
        rig.Run(0.625f);
        Assert.True(started);
        Assert.Equal(5f, rig.Value, 4);
        // Second cycle follows straight on: no second delay.
        rig.Run(1f);
        // After 2 s, less the 0.5 s delay, 1.5 cycles have played, which is 5 again. A repeated
        // delay would use up the last 0.5 s and leave the second cycle unstarted.
        Assert.Equal(5f, rig.Value, 4);
        rig.Run(0.5f);
        Assert.Equal(10f, rig.Value);
        Assert.True(t.IsComplete);
    }

    [Fact]
    public void Start_value_is_read_when_the_delay_ends()
    {
        var rig = new TweenRig();
        rig.To(10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        rig.Run(0.25f);
        // Changes the value while the delay still runs. The tween then goes from 6 to 10 and is at
        // 8 after half its duration; a start captured at creation would give 5.
        rig.Value = 6f;
        rig.Run(0.75f);
        Assert.Equal(8f, rig.Value, 4);
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end_of_all_cycles_and_fires_completion()
    {
        var rig = new TweenRig();
        var log = new List<string>();
        var t = rig.To(10f, 1f).SetLoops(3, LoopType.Incremental)
            .OnComplete(() => log.Add("complete " + rig.Value)).OnKill(() => log.Add("kill"));
        rig.Run(0.25f);
        // Three incremental cycles of 10 end at 30, although only a quarter of the first has
        // played. The log shows the value is already 30 when OnComplete runs, and that OnKill
        // follows it.
        t.Kill(complete: true);
        Assert.Equal(new[] { "complete 30", "kill" }, log);
        Assert.False(t.IsActive);
        // Killing a tween that is already dead does nothing, so neither callback fires a second
        // time.
        t.Kill(true);
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void Kill_without_complete_leaves_the_value_and_fires_only_kill()
    {
        var rig = new TweenRig();
        bool completed = false, killed = false;
        var t = rig.To(10f, 1f).SetEase(Ease.Linear).OnComplete(() => completed = true).OnKill(() => killed = true);
        rig.Run(0.5f);
        t.Kill();
        // Runs past the tween's normal end to show that a killed tween no longer writes the value
        // or completes.
        rig.Run(1f);
        Assert.Equal(5f, rig.Value, 4);
        Assert.False(completed);
        Assert.True(killed);
    }

    [Fact]
    public void Infinite_loops_cannot_be_completed()
    {
        var rig = new TweenRig();
        bool completed = false;
        var t = rig.To(10f, 1f).SetEase(Ease.Linear).SetLoops(-1).OnComplete(() => completed = true);
        rig.Run(0.5f);
        // An endless tween has no final value to jump to, so Complete leaves it playing where it
        // is.
        t.Complete();
        Assert.True(t.IsPlaying);
        Assert.Equal(5f, rig.Value, 4);
        // A whole number of 1 s cycles, so the value comes round to 5 again and the last assertion
        // can use the same figure.
        rig.Run(100f);
        Assert.True(t.IsActive);
        // The request to complete is ignored for an endless tween, but the kill itself still
        // happens.
        t.Kill(complete: true);
        Assert.False(completed);
        Assert.False(t.IsActive);
        Assert.Equal(5f, rig.Value, 4);
    }

    [Fact]
    public void Callbacks_fire_in_order_once_each()
    {
        var rig = new TweenRig();
        var log = new List<string>();
        rig.To(1f, 0.5f).SetLoops(2)
            .OnStart(() => log.Add("start")).OnStepComplete(() => log.Add("step"))
            .OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill"));
        // Both cycles are over after 1 s; the second half of the run would show up any callback
        // that fired again. Finishing also kills the tween, hence the closing "kill".
        rig.Run(2f);
        Assert.Equal(new[] { "start", "step", "step", "complete", "kill" }, log);
    }

    [Fact]
    public void From_jumps_to_the_given_value_and_plays_back_to_the_current_one()
    {
        var rig = new TweenRig { Value = 1f };
        // From swaps the ends: 0.85 becomes the start and the current 1 the end. The start is
        // written at once, before any update. Halfway the value is 0.85 + 0.15 / 2 = 0.925.
        rig.To(0.85f, 1f).SetEase(Ease.Linear).From();
        Assert.Equal(0.85f, rig.Value);
        rig.Run(0.5f);
        Assert.Equal(0.925f, rig.Value, 4);
        rig.Run(0.5f);
        Assert.Equal(1f, rig.Value);

        rig.Value = 4f;
        // With an explicit start the end stays 10, and the current value 4 plays no part.
        rig.To(10f, 1f).SetEase(Ease.Linear).From(2f);
        Assert.Equal(2f, rig.Value);
        rig.Run(1f);
        Assert.Equal(10f, rig.Value);

        rig.Value = 4f;
        // In relative form the given 1 is an offset from the current value, so the tween starts at
        // 4 + 1 = 5 and returns to 4.
        rig.To(1f, 1f).From(relative: true);
        Assert.Equal(5f, rig.Value);
        rig.Run(1f);
        Assert.Equal(4f, rig.Value);
    }

    [Fact]
    public void Relative_end_is_added_to_the_start()
    {
        var rig = new TweenRig { Value = 3f };
        rig.To(2f, 1f).SetRelative();
        rig.Run(1f);
        Assert.Equal(5f, rig.Value);
    }

    [Fact]
    public void Pause_play_goto_and_restart_control_the_clock()
    {
        var rig = new TweenRig();
        // Without SetAutoKill(false) the tween would be killed when it completes, and the later
        // Restart needs it alive.
        var t = rig.To(10f, 1f).SetEase(Ease.Linear).SetAutoKill(false).SetDelay(0.25f);
        rig.Run(0.5f);
        Assert.Equal(2.5f, rig.Value, 4);
        t.Pause();
        Assert.False(t.IsPlaying);
        rig.Run(1f);
        Assert.Equal(2.5f, rig.Value, 4);
        t.Play();
        rig.Run(0.25f);
        Assert.Equal(5f, rig.Value, 4);
        // Elapsed leaves out the delay: 0.75 s of unpaused time less 0.25 s of delay is 0.5.
        Assert.Equal(0.5f, t.Elapsed, 4);

        // Goto takes a position within the cycle, delay not counted, and writes the value without
        // waiting for an update. It works backwards too, and a position past the end completes the
        // tween.
        t.Goto(0.75f);
        Assert.Equal(7.5f, rig.Value, 4);
        t.Goto(0.1f);
        Assert.Equal(1f, rig.Value, 4);
        t.Goto(5f);
        Assert.True(t.IsComplete);
        Assert.True(t.IsActive);
        Assert.Equal(10f, rig.Value);

        // Restart rewinds the value at once and brings the delay back, so the next 0.25 s changes
        // nothing and the following 0.5 s reaches 5.
        t.Restart();
        Assert.Equal(0f, rig.Value);
        Assert.True(t.IsPlaying);
        rig.Run(0.25f);
        Assert.Equal(0f, rig.Value);
        rig.Run(0.5f);
        Assert.Equal(5f, rig.Value, 4);
    }

    [Fact]
    public void Wait_for_completion_finishes_on_complete_and_on_kill()
    {
        var rig = new TweenRig();
        var a = rig.To(1f, 0.5f);
        var b = rig.To(1f, 5f);
        Task ta = a.WaitForCompletion(), tb = b.WaitForCompletion();
        rig.Run(0.25f);
        Assert.False(ta.IsCompleted);
        rig.Run(0.25f);
        Assert.True(ta.IsCompletedSuccessfully);
        Assert.False(tb.IsCompleted);
        // A kill ends the wait as a success, not as a cancellation, so code awaiting a tween
        // cannot tell the two endings apart from the task.
        b.Kill();
        Assert.True(tb.IsCompletedSuccessfully);
        // Waiting on a tween that has already finished yields a completed task instead of one that
        // hangs.
        Assert.True(a.WaitForCompletion().IsCompleted);
    }

    [Fact]
    public void Unscaled_tweens_run_on_real_time_while_game_time_stands_still()
    {
        var m = new TweenManager();
        float game = 0f, real = 0f;
        m.To(() => game, v => game = v, 1f, 1f).SetEase(Ease.Linear);
        m.To(() => real, v => real = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(unscaled: true);
        // Game time is stopped while real time advances 4 × 0.125 = 0.5 s, so only the unscaled
        // tween moves.
        for (int i = 0; i < 4; i++) m.Update(0f, 0.125f);
        Assert.Equal(0f, game);
        Assert.Equal(0.5f, real, 4);
        m.Update(0.25f, 0.25f);
        Assert.Equal(0.25f, game, 4);
    }

    [Fact]
    public void A_tween_made_during_the_update_starts_on_the_next_frame()
    {
        var rig = new TweenRig();
        float other = 0f;
        // The callback adds a tween while the manager is in the middle of an update. The new one
        // must not receive that frame's step: it stays at 0, then reaches 0.125 / 0.25 = 0.5 one
        // frame later.
        rig.To(1f, 0.125f).OnComplete(() => rig.Manager.To(() => other, v => other = v, 1f, 0.25f).SetEase(Ease.Linear));
        rig.Run(0.125f);
        Assert.Equal(0f, other);
        rig.Run(0.125f);
        Assert.Equal(0.5f, other, 4);
    }

    [Fact]
    public void A_throwing_callback_kills_only_its_tween_and_is_logged()
    {
        var rig = new TweenRig();
        var lines = new List<string>();
        void Capture(LogEntry e)
        {
            // The event is shared by the whole process, so messages from other parts are filtered
            // out, and the list is locked because the handler may run on another thread.
            if (e.Message.StartsWith("[Tween]", StringComparison.Ordinal)) lock (lines) lines.Add(e.Message);
        }
        Log.MessageLogged += Capture;
        try
        {
            var bad = rig.To(1f, 1f).OnUpdate(() => throw new InvalidOperationException("boom"));
            var good = rig.To(1f, 0.5f);
            // The first tween throws on its first update; the second reaching its end shows that
            // the manager went on stepping the rest.
            rig.Run(0.5f);
            Assert.False(bad.IsActive);
            Assert.True(good.IsComplete);
            // Tests on other threads log tween lines too while this one reads.
            lock (lines) Assert.Contains(lines, l => l.Contains("boom", StringComparison.Ordinal));
        }
        finally
        {
            // The event is static and would keep this handler after the test, even a failed one,
            // if it were not removed here.
            Log.MessageLogged -= Capture;
        }
    }

    [Fact]
    public void Kill_by_target_or_id_reaches_only_matching_tweens()
    {
        var rig = new TweenRig();
        object owner = new();
        var a = rig.To(1f, 1f).SetTarget(owner);
        var b = rig.To(1f, 1f).SetId(7);
        var c = rig.To(1f, 1f);
        Assert.True(rig.Manager.IsTweening(owner));
        // Kill returns how many tweens it ended, which shows that the target and the id each match
        // exactly one of the three.
        Assert.Equal(1, rig.Manager.Kill(owner));
        Assert.Equal(1, rig.Manager.Kill(7));
        Assert.False(a.IsActive);
        Assert.False(b.IsActive);
        Assert.True(c.IsActive);
        rig.Run(0.125f);
        Assert.Equal(1, rig.Manager.ActiveCount);
    }

    [Fact]
    public void Zero_duration_tweens_complete_on_their_first_frame_even_with_game_time_stopped()
    {
        var rig = new TweenRig();
        bool done = false;
        rig.To(4f, 0f).OnComplete(() => done = true);
        // Even a step of zero seconds finishes a tween of zero duration, so its end value does not
        // depend on the clock moving.
        rig.Manager.Update(0f, 0f);
        Assert.True(done);
        Assert.Equal(4f, rig.Value);
    }
}
