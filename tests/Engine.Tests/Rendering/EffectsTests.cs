/*
 * Checks particle emitters, keyframe clips and world text by what they leave in the scene and its
 * draw list. The emitter and text tests go through Host.Step, which runs one frame or the given
 * number of them, at about sixty to the second of game time. The clip tests call
 * ClipPlayer.Advance themselves, so their times are exact and need no frames. Clip events reach
 * the nested EventSink, which records the calls in order.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Tests.UI;

namespace Engine.Tests.Rendering;

public class EffectsTests
{
    /// <summary>
    /// Clip events find these methods by name, through the strings given to Event, so renaming one
    /// here without its string would leave the list of calls short. The sink sits on the same node
    /// as the player.
    /// </summary>
    private sealed class EventSink : Behaviour
    {
        public List<string> Calls { get; } = [];
        public void OnHit() => Calls.Add("hit");
        public void OnEnd() => Calls.Add("end");
    }

    [Fact]
    public void BurstEmitterRunsOnGameTimeAndEndsWhenItsParticlesDie()
    {
        using var scene = new UiScene();
        var node = new Node("Bomb", scene.World.Root) { LocalPosition = new Vector2(1, 2) };
        var e = node.AddComponent<ParticleEmitter>();
        e.PlayOnAwake = false;
        e.Looping = false;
        e.Duration = 0.5f;
        e.EmissionRate = 0;
        e.Bursts.Add(new ParticleBurst(0f, 12));
        e.MaxParticles = 10;
        e.StartLifetime = new FloatRange(0.5f);
        e.StartSpeed = new FloatRange(0f);
        e.Gravity = new Vector2(0, -10);
        e.ColorOverLifeEnd = Engine.Color.Clear;
        e.Play();

        scene.Host.Step(2);
        // The pool caps the burst.
        Assert.Equal(10, e.ParticleCount);
        Assert.Equal(10, scene.Draws.Count);
        Assert.True(scene.Draws[0].Position.Y < 2f);

        // Paused game: nothing moves or dies.
        scene.Host.Clock.TimeScale = 0f;
        var y = scene.Draws[0].Position.Y;
        // Sixty steps are about a second, twice the particles' lifetime, so an emitter that
        // ignored TimeScale would have lost them by now.
        scene.Host.Step(60);
        Assert.Equal(y, scene.Draws[0].Position.Y);
        Assert.True(e.IsSystemAlive());

        scene.Host.Clock.TimeScale = 1f;
        // Forty steps last longer than both the lifetime and the duration of 0.5, and without
        // looping nothing new is emitted, so the system ends without a call to Stop.
        scene.Host.Step(40);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsSystemAlive());
        Assert.False(e.IsPlaying);
        Assert.Equal(0, scene.Draws.Count);
    }

    [Fact]
    public void RateEmissionStopAndClear()
    {
        using var scene = new UiScene();
        var e = new Node("Smoke", scene.World.Root).AddComponent<ParticleEmitter>();
        e.EmissionRate = 60;
        e.StartLifetime = new FloatRange(10f);
        e.MaxParticles = 1000;
        scene.Host.Step(60);
        // A rate of 60 over about a second gives some 60 particles, with room for rounding; the
        // lifetime of 10 and the cap of 1000 keep deaths and the pool out of the count.
        Assert.InRange(e.ParticleCount, 58, 61);

        e.Stop();
        int count = e.ParticleCount;
        scene.Host.Step(10);
        Assert.Equal(count, e.ParticleCount);
        Assert.True(e.IsSystemAlive());

        e.Clear();
        Assert.False(e.IsSystemAlive());
    }

    [Fact]
    public void AnEmitterThatFirstPlaysLongAfterItWasMadeAllocatesNothingThen()
    {
        using var scene = new UiScene();
        // A pooled ball's healing glow: built on a template, made with the ball, played the first time it is healed.
        var template = new Node("HealParticle");
        var e = template.AddComponent<ParticleEmitter>();
        e.PlayOnAwake = false;
        e.MaxParticles = 30;
        e.EmissionRate = 60;
        var first = NodeCloner.Instantiate(template, scene.World.Root).GetComponent<ParticleEmitter>()!;
        var glow = NodeCloner.Instantiate(template, scene.World.Root).GetComponent<ParticleEmitter>()!;
        // Another glow plays first, so only this one's own first play is measured.
        first.Play();
        scene.Host.Step(10);
        Assert.False(glow.IsPlaying);

        // Counts only this thread's allocations, so tests running in parallel do not disturb it. A
        // buffer made on the first Play would show up in the difference.
        long before = GC.GetAllocatedBytesForCurrentThread();
        glow.Play();
        scene.Host.Step(30);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // Thirty steps at rate 60 nearly fill the cap of 30. Without this check an emitter that
        // stayed idle would also pass with zero bytes.
        Assert.InRange(glow.ParticleCount, 28, 30);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void ClipPlayerAnimatesTracksFiresEventsAndReportsTheEnd()
    {
        using var scene = new UiScene();
        var root = new Node("Fx", scene.World.Root);
        var child = new Node("Glow", root);
        var sr = child.AddComponent<SpriteRenderer>();
        var sink = root.AddComponent<EventSink>();
        var player = root.AddComponent<ClipPlayer>();
        var clip = new KeyframeClip("anim_venom_bomb_1", 1f)
            .Scale("", (0f, Vector2.Zero), (0.5f, Vector2.One))
            .Color("Glow", (0f, Engine.Color.White), (1f, Engine.Color.Clear))
            .Track("Glow", ClipProperty.Active, new Keyframe(0f, 1f), new Keyframe(0.9f, 0f))
            .Event(0.25f, "OnHit")
            .Event(1f, "OnEnd");
        player.AddClip(clip);
        string? finished = null;
        player.Finished += n => finished = n;

        Assert.False(player.Play("missing"));
        Assert.True(player.Play("anim_venom_bomb_1"));
        // At 0.25 the scale is halfway to its key at 0.5, so 0.5, and alpha has gone a quarter of
        // the way from 1 to 0, so 0.75. An event lying exactly on the time reached fires.
        player.Advance(0.25f);
        Assert.Equal(new Vector2(0.5f), root.LocalScale);
        Assert.Equal(0.75f, sr.Color.a, 4);
        Assert.Equal(["hit"], sink.Calls);

        player.Advance(0.7f);
        Assert.False(child.ActiveSelf);
        Assert.True(player.IsPlaying);

        // The total of 1.15 runs past the clip's length of 1: time stops at 1, the event placed at
        // the very end still fires, and "hit" is not repeated.
        player.Advance(0.2f);
        Assert.False(player.IsPlaying);
        Assert.Equal(1f, player.NormalizedTime);
        Assert.Equal(["hit", "end"], sink.Calls);
        Assert.Equal("anim_venom_bomb_1", finished);
    }

    [Fact]
    public void LoopingClipWrapsAndFiresEventsEveryPass()
    {
        using var scene = new UiScene();
        var root = new Node("Logo", scene.World.Root);
        var sink = root.AddComponent<EventSink>();
        var player = root.AddComponent<ClipPlayer>();
        player.AddClip(new KeyframeClip("spin", 1f, loop: true)
            .Rotation("", new Keyframe(0f, 0f), new Keyframe(1f, 360f))
            .Event(0.5f, "OnHit"));
        player.Play("spin");

        // One large step covers two full passes and a quarter of the third. The angle wraps to a
        // quarter of 360, so 90, while NormalizedTime keeps counting passes. The event at 0.5 is
        // crossed in the first two passes only, and must fire once for either of them.
        player.Advance(2.25f);

        Assert.Equal(90f, root.LocalRotation, 3);
        Assert.Equal(2.25f, player.NormalizedTime, 4);
        Assert.Equal(["hit", "hit"], sink.Calls);
        Assert.True(player.IsPlaying);
    }

    [Fact]
    public void WorldTextCentresOnItsNode()
    {
        using var scene = new UiScene();
        var node = new Node("HitText", scene.World.Root) { LocalPosition = new Vector2(3, 1) };
        var text = node.AddComponent<WorldText>();
        text.FontSize = 0.5f;
        text.Alignment = TextAnchor.MiddleCenter;
        text.SortingOrder = 7;
        text.Text = "12";
        scene.Host.Step();

        // The command's position is the text's top left corner, with y pointing up: from the node
        // at (3, 1) half the width, 0.275, to the left and half the height, 0.3, up.
        ref var c = ref scene.Draws[0];
        Assert.Equal(DrawKind.Text, c.Kind);
        Assert.Equal(7, c.Order);
        // "12" measures 0.55 x 0.6 world units.
        CanvasTests.AssertNear(new Vector2(3 - 0.275f, 1 + 0.3f), c.Position);
        CanvasTests.AssertNear(new Vector2(0.55f, 0.6f), c.Size);
    }

    [Fact]
    public void ClonedWorldTextsKeepTheirOwnLabels()
    {
        using var scene = new UiScene();
        var template = new Node("Ball");
        var label = template.AddComponent<WorldText>();
        label.FontSize = 0.5f;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Text = "0";
        var a = NodeCloner.Instantiate(template, scene.World.Root).GetComponent<WorldText>()!;
        var b = NodeCloner.Instantiate(template, scene.World.Root).GetComponent<WorldText>()!;
        a.Text = "338.2K";
        b.Text = "7";
        // Measuring one label between frames must not change what the other draws.
        _ = a.Bounds;
        _ = b.Bounds;
        scene.Host.Step();

        var texts = new List<string>();
        for (int i = 0; i < scene.Draws.Count; i++)
            if (scene.Draws[i].Kind == DrawKind.Text) texts.Add(scene.Draws[i].Text!);
        // Sorted because the order of collection is not under test, only that both labels arrive
        // unmixed.
        texts.Sort(StringComparer.Ordinal);
        Assert.Equal(["338.2K", "7"], texts);
        Assert.Equal(0.5f, a.FontSize);
        Assert.Equal(TextAnchor.MiddleCenter, b.Alignment);
    }
}
