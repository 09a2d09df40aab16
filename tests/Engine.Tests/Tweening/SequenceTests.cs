/*
 * Checks how a Sequence lays tweens, waits and callbacks out in time, and how it loops, freezes
 * once started, nests and is killed. SeqRig holds a manager, three floats to animate and a clock.
 * A test builds a sequence through TA, TB, TC and Mark, moves on with Run, then compares the
 * floats and the list of fired callbacks with values worked out by hand. The tweens are linear, so
 * a value can be read straight from the elapsed time.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class SequenceTests
{
    private sealed class SeqRig
    {
        public TweenManager Manager { get; } = new();
        public float A, B, C;
        public float Time;
        public readonly List<(string Name, float At)> Fired = [];

        public Tweener<float> TA(float end, float d) => Manager.To(() => A, v => A = v, end, d).SetEase(Ease.Linear);
        public Tweener<float> TB(float end, float d) => Manager.To(() => B, v => B = v, end, d).SetEase(Ease.Linear);
        public Tweener<float> TC(float end, float d) => Manager.To(() => C, v => C = v, end, d).SetEase(Ease.Linear);

        /// <summary>
        /// Time is read when the callback fires, not when Mark is called, so the entry holds the
        /// frame in which it ran.
        /// </summary>
        public Action Mark(string name) => () => Fired.Add((name, Time));

        public void Run(float seconds, float frame = 0.125f)
        {
            // Only whole frames are run, so pass seconds that are a multiple of the frame;
            // anything else is rounded to the nearest count.
            int frames = (int)MathF.Round(seconds / frame);
            for (int i = 0; i < frames; i++)
            {
                // The clock moves before the update, so callbacks see the time at the end of their
                // frame. One placed at 0 is therefore recorded at 0.125.
                Time += frame;
                Manager.Update(frame, frame);
            }
        }
    }

    [Fact]
    public void Append_join_insert_and_intervals_place_items_in_time()
    {
        var r = new SeqRig();
        var s = r.Manager.Sequence()
            .Append(r.TA(10f, 1f))           // A: 0..1
            .Join(r.TB(10f, 0.5f))           // B: 0..0.5
            .AppendInterval(0.5f)            // gap 1..1.5
            .Append(r.TC(10f, 1f))           // C: 1.5..2.5
            .Insert(0.5f, r.TB(20f, 0.5f))   // B again: 0.5..1
            .PrependInterval(0.25f);         // everything 0.25 later
        Assert.Equal(2.75f, s.Duration, 4);

        r.Run(0.25f);
        Assert.Equal((0f, 0f, 0f), (r.A, r.B, r.C));
        r.Run(0.5f);
        Assert.Equal(5f, r.A, 4);
        Assert.Equal(10f, r.B, 4);
        r.Run(0.25f);
        Assert.Equal(7.5f, r.A, 4);
        // The second B tween is halfway from 10 to 20. Had it taken its start when it was created,
        // B would go from 0 to 20 and be at 10 now.
        Assert.Equal(15f, r.B, 4);
        r.Run(0.75f);
        Assert.Equal(10f, r.A, 4);
        Assert.Equal(20f, r.B, 4);
        Assert.Equal(0f, r.C, 4);
        r.Run(0.5f);
        Assert.Equal(5f, r.C, 4);
        r.Run(0.5f);
        Assert.Equal(10f, r.C);
        Assert.True(s.IsComplete);
    }

    [Fact]
    public void Callbacks_fire_once_at_their_time()
    {
        var r = new SeqRig();
        r.Manager.Sequence()
            .AppendCallback(r.Mark("first"))
            .Append(r.TA(1f, 0.5f).OnComplete(r.Mark("a done")))
            .AppendCallback(r.Mark("after a"))
            .AppendInterval(0.5f)
            .InsertCallback(0.75f, r.Mark("inserted"))
            .AppendCallback(r.Mark("last"))
            .OnComplete(r.Mark("complete"));
        r.Run(3f);
        // Order matters where times are equal: the child's own OnComplete comes before the
        // callback appended after it, and the sequence's OnComplete comes last. The callback
        // inserted at 0.75 falls inside the wait and does not move the end.
        Assert.Equal(new (string, float)[]
        {
            ("first", 0.125f), ("a done", 0.5f), ("after a", 0.5f), ("inserted", 0.75f), ("last", 1f), ("complete", 1f),
        }, r.Fired);
    }

    [Fact]
    public void A_restart_loop_replays_children_and_callbacks_every_cycle()
    {
        var r = new SeqRig();
        int steps = 0;
        r.Manager.Sequence()
            .Append(r.TA(1f, 0.5f))
            .Append(r.TA(3f, 0.5f))
            .AppendCallback(r.Mark("end"))
            .SetLoops(3)
            .OnStepComplete(() => steps++);
        r.Run(0.25f);
        Assert.Equal(0.5f, r.A, 4);
        r.Run(0.5f);
        // 0.75 s is halfway through the second child, which starts from the 1 left by the first: 1
        // + (3 − 1) / 2 = 2.
        Assert.Equal(2f, r.A, 4);
        // Into the second cycle: both children rewound, the first plays from its own start again.
        r.Run(0.5f);
        Assert.Equal(0.5f, r.A, 4);
        r.Run(1.75f);
        Assert.Equal(3f, r.A);
        Assert.Equal(3, r.Fired.Count);
        // The callback sits at the very end of the cycle and must fire there each time, also when
        // the next cycle begins at the same moment.
        Assert.Equal(new[] { 1f, 2f, 3f }, r.Fired.ConvertAll(f => f.At));
        Assert.Equal(3, steps);
    }

    [Fact]
    public void A_yoyo_sequence_of_two_loops_ends_where_it_started()
    {
        var r = new SeqRig { A = 2f };
        var s = r.Manager.Sequence().Append(r.TA(4f, 0.5f)).Append(r.TB(1f, 0.5f)).SetLoops(2, LoopType.Yoyo);
        // At 1.25 s the way back is 0.25 s old, so the sequence stands at 0.75: B is half undone,
        // while A waits at 4 until its own part is reached.
        r.Run(1.25f);
        Assert.Equal(4f, r.A, 4);
        Assert.Equal(0.5f, r.B, 4);
        r.Run(0.75f);
        Assert.True(s.IsComplete);
        Assert.Equal(2f, r.A);
        Assert.Equal(0f, r.B);
    }

    [Fact]
    public void A_started_sequence_is_frozen()
    {
        var r = new SeqRig();
        var s = r.Manager.Sequence().Append(r.TA(1f, 1f));
        r.Run(0.125f);
        var late = r.TB(1f, 1f);
        // Once the first update has run, these calls change nothing: the duration stays 1, the
        // callback never fires, and the rejected tween stays on its own instead of becoming a
        // child.
        s.Append(late).AppendInterval(5f).AppendCallback(r.Mark("late"));
        Assert.Equal(1f, s.Duration);
        Assert.False(late.IsNested);
        r.Run(1f);
        Assert.True(s.IsComplete);
        Assert.Empty(r.Fired);
    }

    [Fact]
    public void Nested_endless_loops_play_once_and_nested_tweens_cannot_be_controlled()
    {
        var r = new SeqRig();
        var child = r.TA(1f, 0.5f).SetLoops(-1);
        var s = r.Manager.Sequence().Append(child);
        // An endless child would leave the sequence without an end, so it counts as one pass of
        // 0.5 s.
        Assert.Equal(0.5f, s.Duration);
        // A nested tween belongs to its sequence. Both calls are ignored, and the child still
        // reaches its end value below.
        child.Kill();
        child.Pause();
        Assert.True(child.IsActive);
        r.Run(0.5f);
        Assert.True(s.IsComplete);
        Assert.Equal(1f, r.A);
    }

    [Fact]
    public void Kill_with_complete_moves_every_child_to_its_end_without_inner_callbacks()
    {
        var r = new SeqRig();
        var s = r.Manager.Sequence()
            .Append(r.TA(1f, 1f))
            .AppendCallback(r.Mark("inner"))
            .Append(r.TB(2f, 1f))
            .SetLoops(2, LoopType.Incremental)
            .OnComplete(r.Mark("complete"));
        r.Run(0.5f);
        s.Kill(complete: true);
        // The kill comes in the first of two incremental loops. The children land on their plain
        // end values, with no second loop added, which would give (2, 4). The inner callback is
        // skipped, but the sequence's own OnComplete fires.
        Assert.Equal((1f, 2f), (r.A, r.B));
        Assert.Equal(new[] { "complete" }, r.Fired.ConvertAll(f => f.Name));
        Assert.False(s.IsActive);
    }

    [Fact]
    public void A_nested_tween_delay_counts_in_its_place_and_nested_sequences_play()
    {
        var r = new SeqRig();
        var inner = r.Manager.Sequence().Append(r.TB(1f, 0.5f)).AppendCallback(r.Mark("inner end"));
        var s = r.Manager.Sequence().Append(r.TA(1f, 0.5f).SetDelay(0.25f)).Append(inner);
        // 0.25 delay + 0.5 for A + 0.5 for the inner sequence = 1.25. The delay takes up time in
        // the sequence, so A is still 0 at 0.25 s.
        Assert.Equal(1.25f, s.Duration, 4);
        r.Run(0.25f);
        Assert.Equal(0f, r.A);
        r.Run(0.5f);
        Assert.Equal(1f, r.A);
        Assert.Equal(0f, r.B);
        r.Run(0.25f);
        Assert.Equal(0.5f, r.B, 4);
        r.Run(0.25f);
        Assert.Equal(1f, r.B);
        Assert.Equal(new[] { ("inner end", 1.25f) }, r.Fired);
    }

    [Fact]
    public void Endless_sequence_of_waits_and_callbacks_keeps_its_rhythm()
    {
        // The shape of a sprint cycle: wait, switch on, wait, switch off, forever.
        var r = new SeqRig();
        var s = r.Manager.Sequence()
            .AppendInterval(1.5f).AppendCallback(r.Mark("on"))
            .AppendInterval(1.5f).AppendCallback(r.Mark("off"))
            .SetLoops(-1);
        // Three cycles of 3 s. "off" lies exactly on the border between two cycles and must fire
        // once there, neither lost nor doubled as the loop wraps.
        r.Run(9f, 0.25f);
        Assert.Equal(new (string, float)[] { ("on", 1.5f), ("off", 3f), ("on", 4.5f), ("off", 6f), ("on", 7.5f), ("off", 9f) }, r.Fired);
        Assert.True(s.IsPlaying);
    }
}
