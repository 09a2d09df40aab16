/*
 * Checks the tween shortcuts on nodes and components by running them in a real scene and reading
 * the transform back. xUnit builds a new instance for each test case, so the constructor gives
 * every case its own host and a small tree: a moved and scaled parent with one child. A test
 * starts its tweens, calls Step to advance whole frames, then compares positions, angles, scales
 * or callback flags. The allocation test skips the host's frames and updates the tween manager
 * directly.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Scene;
using Engine.Tests.Support;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public sealed class NodeTweenTests : IDisposable
{
    /// <summary>
    /// An eighth of a second has an exact binary form, so frame times add up without rounding: a
    /// 0.5 s tween takes 4 steps and is half done after 2.
    /// </summary>
    private readonly HeadlessHost _host = new(frameTime: 0.125f);
    private readonly Node _parent;
    private readonly Node _node;

    public NodeTweenTests()
    {
        // World position here is (10, 0) + 2 · local position, so a shortcut that mixed up the two
        // spaces would miss its expected value.
        _parent = new Node("parent", _host.World.Root) { LocalPosition = new Vector2(10, 0), LocalScale = new Vector2(2, 2) };
        _node = new Node("node", _parent);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_host_makes_its_managers_current()
    {
        Assert.Same(_host.Tweens, TweenManager.Current);
        Assert.Same(_host.Timers, Engine.Timers.TimerManager.Current);
    }

    [Fact]
    public void Move_scale_and_rotate_shortcuts_drive_the_transform()
    {
        _node.DOMove(new Vector2(14, 2), 0.5f);
        _node.DOScale(3f, 0.5f);
        _node.DOLocalRotate(90f, 0.5f).SetEase(Ease.Linear);
        _host.Step(2);
        Assert.Equal(45f, _node.LocalRotation, 3);
        _host.Step(2);
        Assert.True(Vector2.Distance(new Vector2(14, 2), _node.Position) < 1e-4f);
        // The world target (14, 2) is ((14 − 10) / 2, 2 / 2) = (2, 1) in the parent's space.
        Assert.Equal(new Vector2(2, 1), _node.LocalPosition);
        Assert.Equal(new Vector2(3, 3), _node.LocalScale);

        // Two single-axis tweens share one position here, so each must leave the other axis alone.
        // Local Y 5 gives world Y 10 beside the world X of 20, and scale Y keeps the 3 from the
        // tween above.
        _node.DOLocalMoveY(5f, 0.25f);
        _node.DOScaleX(1f, 0.25f);
        _node.DOMoveX(20f, 0.25f);
        _host.Step(2);
        Assert.Equal(new Vector2(20, 10), _node.Position);
        Assert.Equal(new Vector2(1, 3), _node.LocalScale);
    }

    /// <summary>
    /// Fast takes the shortest way round: from 10° to 350° is −20°, so it ends on −10°, and 0° to
    /// 360° does not turn at all. FastBeyond360 goes to the given number as it is, and LocalAxisAdd
    /// adds it to the start: 30° + 360° = 390°.
    /// </summary>
    [Theory]
    [InlineData(RotateMode.Fast, 10f, 350f, -10f)]
    [InlineData(RotateMode.Fast, 0f, 360f, 0f)]
    [InlineData(RotateMode.FastBeyond360, 10f, 370f, 370f)]
    [InlineData(RotateMode.LocalAxisAdd, 30f, 360f, 390f)]
    public void Rotation_modes_pick_the_end_angle(RotateMode mode, float start, float end, float expected)
    {
        _node.LocalRotation = start;
        var t = _node.DOLocalRotate(end, 0.25f, mode);
        _host.Step(2);
        Assert.Equal(expected, _node.LocalRotation, 3);
        Assert.True(t.IsComplete);
    }

    [Fact]
    public void Endless_incremental_spin_keeps_adding_turns()
    {
        _node.DOLocalRotate(360f, 1f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        // 20 frames are 2.5 s at one turn a second: 2.5 · 360° = 900°. The angle is not wrapped,
        // and each loop goes on from where the last one ended.
        _host.Step(20);
        Assert.Equal(900f, _node.LocalRotation, 2);
    }

    [Fact]
    public void Tweens_on_a_destroyed_node_kill_themselves()
    {
        bool killed = false;
        var t = _node.DOMove(new Vector2(100, 0), 5f).OnKill(() => killed = true);
        _host.Step();
        // Destroying the parent, not the tweened node, shows that the kill reaches down the tree.
        // The 5 s tween is far from its end, so only the destruction can have stopped it.
        _parent.Destroy();
        _host.Step(2);
        Assert.True(killed);
        Assert.False(t.IsActive);
        Assert.Equal(0, _host.Tweens.ActiveCount);
    }

    private sealed class Tint : Component
    {
        public Color Color = Color.White;
    }

    [Fact]
    public void Component_tweens_are_found_by_their_component_and_die_with_it()
    {
        var tint = _node.AddComponent<Tint>();
        // The setter puts the new alpha into the colour as it is at that moment, because the tween
        // below writes the same field.
        var fade = Tween.To(() => tint.Color.a, a => tint.Color = tint.Color.WithAlpha(a), 0f, 1f).SetTarget(tint);
        var red = Tween.To(() => tint.Color, c => tint.Color = c, Color.Red, 1f).SetTarget(tint).SetLoops(-1, LoopType.Yoyo);
        _host.Step();
        Assert.True(tint.IsTweening());
        Assert.Equal(2, tint.DOPause());
        // The target is the component, so a kill through its node finds nothing, and both tweens
        // are still there for the next call.
        Assert.Equal(0, _node.DOKill());
        Assert.Equal(2, tint.DOKill(complete: true));
        Assert.Equal(0f, tint.Color.a);
        Assert.False(fade.IsActive);
        Assert.False(red.IsActive);

        var again = Tween.To(() => tint.Color.a, a => tint.Color = tint.Color.WithAlpha(a), 1f, 1f).SetTarget(tint);
        // The component goes with its node, and its tween must go too, although the tween's target
        // is not the node itself.
        _node.Destroy();
        _host.Step(2);
        Assert.False(again.IsActive);
    }

    [Fact]
    public void DOKill_with_complete_finishes_the_node_tweens_only()
    {
        var other = new Node("other", _host.World.Root);
        bool done = false;
        _node.DOScale(0.5f, 1f).OnComplete(() => done = true);
        var keep = other.DOScale(0.5f, 1f);
        _host.Step();
        Assert.Equal(1, _node.DOKill(complete: true));
        Assert.True(done);
        Assert.Equal(new Vector2(0.5f, 0.5f), _node.LocalScale);
        Assert.True(keep.IsActive);

        _node.DOMoveY(3f, 1f);
        // Four frames pass while paused and Y stays at 0. After DOPlay the full 8 frames (1 s) are
        // still needed, so paused time does not count.
        Assert.Equal(1, _node.DOPause());
        _host.Step(4);
        Assert.Equal(0f, _node.Position.Y);
        _node.DOPlay();
        _host.Step(8);
        Assert.Equal(3f, _node.Position.Y, 4);
    }

    [Fact]
    public void Shake_position_ends_on_the_local_start()
    {
        _node.LocalPosition = new Vector2(1, 1);
        bool done = false;
        // With no strength on X, that axis must stay at exactly 1 while Y swings. 0.8 s is 6.4
        // frames, so the shake is still running after 3 and done by the 8th.
        _node.DOShakePosition(0.8f, new Vector2(0f, 10f), 15, 10f, fadeOut: false).OnComplete(() => done = true);
        _host.Step(3);
        Assert.NotEqual(new Vector2(1, 1), _node.LocalPosition);
        Assert.Equal(1f, _node.LocalPosition.X);
        _host.Step(5);
        Assert.True(done);
        Assert.Equal(new Vector2(1, 1), _node.LocalPosition);

        _node.LocalRotation = 20f;
        _node.DOShakeRotation(0.5f, 30f);
        _node.DOPunchScale(new Vector2(0.3f, 0.3f), 0.5f);
        _host.Step(4);
        Assert.Equal(20f, _node.LocalRotation, 4);
        Assert.Equal(Vector2.One, _node.LocalScale);
    }

    [Fact]
    public void DOPath_moves_through_the_waypoints_in_world_space()
    {
        _node.Position = new Vector2(0, 0);
        // The path runs from the current position (0, 0) over (2, 2) to (4, 0). Its two halves
        // mirror each other, so half the time is half the length, at the middle waypoint. The
        // looser tolerance there allows for measuring the length of a curve by samples.
        var t = _node.DOPath([new Vector2(2, 2), new Vector2(4, 0)], 1f).SetEase(Ease.Linear);
        _host.Step(4);
        Assert.True(Vector2.Distance(new Vector2(2, 2), _node.Position) < 0.05f);
        _host.Step(4);
        Assert.True(Vector2.Distance(new Vector2(4, 0), _node.Position) < 1e-4f);
        Assert.True(t.IsComplete);
    }

    [Fact]
    public void With_time_scale_zero_game_tweens_hold_and_unscaled_tweens_go_on()
    {
        var other = new Node("ui", _host.World.Root);
        _node.DOLocalMoveX(4f, 1f).SetEase(Ease.Linear);
        other.DOLocalMoveX(4f, 1f).SetEase(Ease.Linear).SetUpdate(unscaled: true);
        _host.Clock.TimeScale = 0f;
        _host.Step(4);
        Assert.Equal(0f, _node.LocalPosition.X);
        Assert.Equal(2f, other.LocalPosition.X, 4);
        _host.Clock.TimeScale = 1f;
        // Two frames are 0.25 s, a quarter of the way to 4. A result of 1 shows that the time
        // spent at scale zero is not made up later.
        _host.Step(2);
        Assert.Equal(1f, _node.LocalPosition.X, 4);
    }

    [Fact]
    public async Task Awaiting_a_tween_resumes_on_the_host_after_it_completes()
    {
        bool resumed = false;
        async Task Flow()
        {
            await _node.DOScale(2f, 0.25f).WaitForCompletion();
            resumed = true;
        }
        var flow = Flow();
        Assert.True(_host.RunUntil(flow, 10));
        Assert.True(resumed);
        Assert.Equal(new Vector2(2, 2), _node.LocalScale);
        // The task has already ended; awaiting it rethrows any exception from Flow, which would
        // otherwise go unseen.
        await flow;
    }

    [Fact]
    public void Steady_tweens_allocate_nothing_per_frame()
    {
        var nodes = new Node[20];
        for (int i = 0; i < nodes.Length; i++)
        {
            var n = nodes[i] = new Node("n" + i, _host.World.Root);
            n.DOMove(new Vector2(5, 5), 2f).SetLoops(-1, LoopType.Yoyo);
            n.DOLocalRotate(360f, 1f, RotateMode.LocalAxisAdd).SetLoops(-1, LoopType.Incremental);
            n.DOShakeScale(1f).SetLoops(-1);
        }
        _host.Tweens.Sequence().Append(nodes[0].DOScaleX(2f, 0.5f)).AppendCallback(static () => { }).AppendInterval(0.25f).SetLoops(-1);
        _host.Tweens.ToPath(() => nodes[1].Position, v => nodes[1].Position = v, [new Vector2(1, 1), new Vector2(2, 0)], 1f).SetLoops(-1, LoopType.Yoyo);
        var tweens = _host.Tweens;
        // Warm up first: 200 updates are about 3.3 s, longer than the longest cycle of 2 s, so
        // every loop has wrapped at least once and one-time allocations are over before the
        // measuring starts.
        for (int i = 0; i < 200; i++) tweens.Update(1f / 60f, 1f / 60f);

        Assert.Equal(0, Allocations.Least(() =>
        {
            for (int i = 0; i < 120; i++) tweens.Update(1f / 60f, 1f / 60f);
        }));
    }
}
