using System.Numerics;
using CsCheck;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TweenReuseTests
{
    /// <summary>A float tween with every setting that a replay must keep, and counters for its callbacks.</summary>
    private sealed class Probe
    {
        public int Starts, Completes, Kills, Steps;

        public Tweener<float> Make(TweenRig rig, float end, float duration) =>
            rig.To(end, duration).SetEase(Ease.InQuad).SetDelay(0.25f).SetLoops(2, LoopType.Yoyo)
                .OnStart(() => Starts++).OnStepComplete(() => Steps++).OnComplete(() => Completes++).OnKill(() => Kills++);
    }

    private static float[] Samples(TweenRig rig, int frames)
    {
        var values = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            rig.Manager.Update(0.125f, 0.125f);
            values[i] = rig.Value;
        }
        return values;
    }

    // The replayed tween is compared with a new one made at the same moment on a twin rig standing at the same value.
    [Theory]
    [InlineData("completed", 3f)]
    [InlineData("killed", 0.5f)]
    [InlineData("playing", 0.5f)]
    public void A_replay_plays_exactly_as_a_new_tween_with_the_same_settings(string state, float firstRun)
    {
        var rig = new TweenRig { Value = 1f };
        var probe = new Probe();
        var t = probe.Make(rig, 5f, 1f);
        rig.Run(firstRun);
        if (state == "killed") t.Kill();
        Assert.Equal(state == "playing", t.IsPlaying);
        int kills = probe.Kills;

        var twin = new TweenRig { Value = rig.Value };
        var fresh = new Probe();
        fresh.Make(twin, -3f, 0.5f);
        Assert.Same(t, t.Replay(-3f, 0.5f));
        // A tween still playing is replaced, as killing it and making a new one would.
        Assert.Equal(state == "playing" ? kills + 1 : kills, probe.Kills);
        int starts = probe.Starts, completes = probe.Completes, steps = probe.Steps;

        Assert.Equal(Samples(twin, 14), Samples(rig, 14));
        Assert.Equal(fresh.Starts, probe.Starts - starts);
        Assert.Equal(fresh.Steps, probe.Steps - steps);
        Assert.Equal(1, fresh.Completes);
        Assert.Equal(fresh.Completes, probe.Completes - completes);
        Assert.False(t.IsActive);
        Assert.Equal(-3f, t.EndValue);
    }

    [Fact]
    public void A_replayed_tween_runs_after_the_tweens_alive_now_so_it_wins_where_two_drive_one_value()
    {
        var rig = new TweenRig();
        var twin = new TweenRig();
        var a = rig.To(10f, 1f).SetEase(Ease.Linear);
        rig.To(20f, 1f).SetEase(Ease.Linear);
        var a2 = twin.To(10f, 1f).SetEase(Ease.Linear);
        twin.To(20f, 1f).SetEase(Ease.Linear);
        rig.Run(0.5f);
        twin.Run(0.5f);

        a.Replay(-8f, 1f);
        a2.Kill();
        twin.To(-8f, 1f).SetEase(Ease.Linear);
        var replayed = Samples(rig, 6);
        Assert.Equal(Samples(twin, 6), replayed);
        // The newest tween writes last: the value follows the replayed one, not the one made after it first.
        Assert.True(replayed[^1] < 0f);
    }

    // A replay from inside the update: a new tween made there waits for the next frame, and a tween that comes back
    // is never updated twice in a frame, whether its old place was already passed or still ahead.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Replaying_during_the_update_waits_for_the_next_frame_and_updates_once_a_frame(bool replayedAfterItsTurn)
    {
        var m = new TweenManager();
        float v = 0f, w = 0f;
        int updates = 0;
        Tweener<float>? a = null;
        void MakeA() => a = m.To(() => v, x => v = x, 10f, 1f).OnUpdate(() => updates++);
        if (replayedAfterItsTurn) MakeA();
        m.To(() => w, x => w = x, 1f, 0.25f).OnComplete(() => a!.Replay(20f, 1f));
        if (!replayedAfterItsTurn) MakeA();

        var perFrame = new List<int>();
        for (int i = 0; i < 6; i++)
        {
            int before = updates;
            m.Update(0.125f, 0.125f);
            perFrame.Add(updates - before);
        }
        // Frame 2 replays it: after its turn it has had its update; before its turn it, like a new tween, has none.
        Assert.Equal([1, replayedAfterItsTurn ? 1 : 0, 1, 1, 1, 1], perFrame);
        Assert.Equal(1, m.ActiveCount);
    }

    [Fact]
    public void Nested_tweens_and_sequences_do_not_replay_and_a_replay_keeps_the_target_for_kills()
    {
        var m = new TweenManager();
        float v = 0f;
        var target = new object();
        var nested = m.To(() => v, x => v = x, 1f, 1f);
        m.Sequence().Append(nested);
        nested.Replay(5f, 1f);
        Assert.True(nested.IsNested);
        Assert.Equal(1, m.ActiveCount);

        var t = m.To(() => v, x => v = x, 1f, 0.25f).SetTarget(target);
        m.Update(0.5f, 0.5f);
        Assert.False(m.IsTweening(target));
        t.Replay(2f, 0.25f);
        Assert.True(m.IsTweening(target));
        Assert.Equal(1, m.CountOfTarget(target));
        Assert.Equal(1, m.Kill(target));
        Assert.False(t.IsActive);
    }

    /// <summary>
    /// Kills, pauses and queries by target or id against the tweens' own state, over random mixes of new tweens,
    /// retargeting, new ids, nesting, completion, replays and kills, so the live counts never drift from the truth.
    /// </summary>
    [Fact]
    public void Kills_and_queries_by_target_or_id_match_what_the_tweens_say_about_themselves()
    {
        Gen.Int[0, 1 << 12].Array[1, 80].Sample(ops =>
        {
            var m = new TweenManager();
            float v = 0f;
            object[] targets = [new object(), new object(), new object()];
            // Ids match by value: a string built at run time equals the literal a kill passes.
            object[] ids = ["a", "b", 7];
            object[] keys = [targets[0], targets[1], targets[2], "a", new string('b', 1), 7];
            var handles = new List<Tween>();

            int Truth(object key)
            {
                int n = 0;
                foreach (var h in handles)
                    if (h.IsActive && !h.IsNested && (ReferenceEquals(h.Target, key) || (h.Id != null && h.Id.Equals(key)))) n++;
                return n;
            }

            foreach (int op in ops)
            {
                int arg = op >> 3;
                Tween? h = handles.Count > 0 ? handles[arg % handles.Count] : null;
                switch (op & 7)
                {
                    case 0:
                    {
                        var t = m.To(() => v, x => v = x, 1f, 0.1f + arg % 5 * 0.2f);
                        if (arg % 4 != 3) t.SetTarget(targets[arg % 3]);
                        if (arg % 5 == 0) t.SetId(ids[arg % 3]);
                        // Kills from callbacks start new tweens with the same target: the kill must find those too.
                        if (arg % 7 == 0) t.OnKill(() => handles.Add(m.To(() => v, x => v = x, 1f, 1f).SetTarget(targets[0])));
                        handles.Add(t);
                        break;
                    }
                    case 1:
                        h?.SetTarget(arg % 4 == 3 ? null : targets[arg % 3]);
                        break;
                    case 2:
                        h?.SetId(arg % 4 == 3 ? null : ids[arg % 3]);
                        break;
                    case 3:
                    {
                        var key = keys[arg % keys.Length];
                        int expected = Truth(key);
                        int killed = m.Kill(key, complete: arg % 2 == 0);
                        Assert.True(killed >= expected);
                        Assert.Equal(0, Truth(key));
                        break;
                    }
                    case 4:
                        m.Update(0.15f, 0.15f);
                        break;
                    case 5:
                        if (h is { IsActive: true, IsNested: false }) m.Sequence().Append(h);
                        break;
                    case 6:
                        (h as Tweener<float>)?.Replay(2f, 0.3f);
                        break;
                    case 7:
                    {
                        var key = keys[arg % keys.Length];
                        Assert.Equal(Truth(key), m.Pause(key));
                        Assert.Equal(Truth(key), m.Play(key));
                        break;
                    }
                }
                foreach (var key in keys) Assert.Equal(Truth(key) > 0, m.IsTweening(key));
                foreach (var target in targets)
                {
                    int n = 0;
                    foreach (var t in handles)
                        if (t.IsActive && !t.IsNested && ReferenceEquals(t.Target, target)) n++;
                    Assert.Equal(n, m.CountOfTarget(target));
                }
            }
        }, iter: 300);
    }

    /// <summary>An id that counts how often it is compared: a walk over the live tweens compares every one.</summary>
    private sealed class CountingId(int n)
    {
        public static int Comparisons;

        public override bool Equals(object? obj)
        {
            Comparisons++;
            return obj is CountingId other && other.GetHashCode() == n;
        }

        public override int GetHashCode() => n;
    }

    [Fact]
    public void Killing_or_asking_about_an_object_without_tweens_walks_none_of_the_others()
    {
        var m = new TweenManager();
        float v = 0f;
        var busy = new object();
        for (int i = 0; i < 1000; i++) m.To(() => v, x => v = x, 1f, 1f).SetTarget(busy).SetId(new CountingId(i));
        CountingId.Comparisons = 0;
        var idle = new object();
        for (int k = 0; k < 100; k++)
        {
            Assert.Equal(0, m.Kill(idle));
            Assert.False(m.IsTweening(idle));
            Assert.Equal(0, m.Pause(idle));
        }
        // Without counts each call compares all 1,000 ids.
        Assert.True(CountingId.Comparisons < 50, CountingId.Comparisons + " comparisons");
        Assert.Equal(1000, m.Kill(busy));
        Assert.Equal(0, m.ActiveCount);
    }

    private sealed class Holder
    {
        public Vector2 Position;
    }

    [Fact]
    public void A_replayed_shake_draws_as_a_new_one_would_and_allocates_nothing_once_warm()
    {
        var m1 = new TweenManager { Random = new Random(5) };
        var m2 = new TweenManager { Random = new Random(5) };
        var p1 = new Holder { Position = new Vector2(1f, 2f) };
        var p2 = new Holder { Position = new Vector2(1f, 2f) };
        var first = NodeTweenExtensions.Shake(0.5f, new Vector2(0.3f), 10, 90f, true);
        var shake = m1.ToVibration(TweenPlugins.Vector2, () => p1.Position, v => p1.Position = v, static v => v, first);
        m2.ToVibration(TweenPlugins.Vector2, () => p2.Position, v => p2.Position = v, static v => v, first);
        var seen = new Vector2[2, 40];

        for (int round = 0; round < 4; round++)
        {
            // Each round a different shake; the twin makes a new tween for it, the other replays its one tween.
            float strength = 0.2f + round * 0.1f;
            int vibrato = round == 0 ? 10 : 20;
            if (round > 0)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                shake.ReplayShake(0.5f, new Vector2(strength, 0.5f * strength), vibrato, 45f, false);
                for (int i = 0; i < 40; i++)
                {
                    m1.Update(1f / 60f, 1f / 60f);
                    seen[0, i] = p1.Position;
                }
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                // A table of a new size is made once; the same size again is refilled in place.
                if (round > 1) Assert.Equal(0, bytes);
                m2.ToVibration(TweenPlugins.Vector2, () => p2.Position, v => p2.Position = v, static v => v,
                    NodeTweenExtensions.Shake(0.5f, new Vector2(strength, 0.5f * strength), vibrato, 45f, false));
            }
            else
            {
                for (int i = 0; i < 40; i++)
                {
                    m1.Update(1f / 60f, 1f / 60f);
                    seen[0, i] = p1.Position;
                }
            }
            for (int i = 0; i < 40; i++)
            {
                m2.Update(1f / 60f, 1f / 60f);
                seen[1, i] = p2.Position;
            }
            for (int i = 0; i < 40; i++) Assert.Equal(seen[1, i], seen[0, i]);
            Assert.Equal(new Vector2(1f, 2f), p1.Position);
            Assert.False(shake.IsActive);
        }
    }

    [Fact]
    public void A_replayed_path_walks_the_new_waypoints_from_where_it_stands_without_allocating()
    {
        var m = new TweenManager();
        var p = new Holder();
        var twin = new TweenManager();
        var q = new Holder();
        Span<Vector2> way = [new(2f, 3f), new(6f, 8f)];
        var path = m.ToPath(() => p.Position, v => p.Position = v, way, 0.5f);
        for (int i = 0; i < 40; i++) m.Update(1f / 60f, 1f / 60f);
        Assert.Equal(new Vector2(6f, 8f), p.Position);

        for (int round = 0; round < 3; round++)
        {
            p.Position = q.Position = new Vector2(-1f, round);
            Span<Vector2> next = [new(round, -4f), new(3f, 3f + round)];
            twin.ToPath(() => q.Position, v => q.Position = v, next, 0.4f);
            var walked = new Vector2[30];
            long before = GC.GetAllocatedBytesForCurrentThread();
            path.ReplayPath(next, 0.4f);
            for (int i = 0; i < 30; i++)
            {
                m.Update(1f / 60f, 1f / 60f);
                walked[i] = p.Position;
            }
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            for (int i = 0; i < 30; i++)
            {
                twin.Update(1f / 60f, 1f / 60f);
                Assert.Equal(q.Position, walked[i]);
            }
            Assert.Equal(new Vector2(3f, 3f + round), p.Position);
        }
        Assert.Throws<InvalidOperationException>(() => m.To(() => 0f, _ => { }, 1f, 1f).ReplayShake(1f, Vector2.One));
    }
}
