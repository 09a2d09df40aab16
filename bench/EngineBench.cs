/*
 * Builds one world in a headless host, warms it up, then times eight batches of 300 frames and
 * prints the best results as METRIC lines. Run fills the world before the first step; from then on
 * host.Step drives the scene, and each Mover moves its own node and turns it back at the field's
 * edges. Time and bytes keep separate minimums, so the two printed figures can come from different
 * batches.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Physics2D;
using Engine.Rendering;
using Engine.Scene;
using Engine.Tweening;
using EngineTimer = Engine.Timers.Timer;

namespace Bench;

/// <summary>
/// Whole headless frames of a busy scene: 1,000 moving sprites, each with a looping tween and a repeating timer, and
/// 2,000 circle colliders on the grid (the sprites' own and 1,000 more). Times the frame and counts its allocations.
/// </summary>
public static class EngineBench
{
    private const int SPRITES = 1000;
    private const int EXTRA_COLLIDERS = 1000;
    private const int WARM_UP_FRAMES = 600;
    private const int BATCH_FRAMES = 300;
    private const int BATCHES = 8;

    private sealed class Mover : Behaviour
    {
        public Vector2 Velocity;

        protected internal override void Update()
        {
            var p = Node.LocalPosition + Velocity * Time.DeltaTime;
            // The position past the edge is kept and only the velocity turns: from X 16.02 the
            // next step of equal length carries the node back inside, so it does not flip twice.
            if (p.X < -16f || p.X > 16f) Velocity.X = -Velocity.X;
            if (p.Y < -9f || p.Y > 9f) Velocity.Y = -Velocity.Y;
            Node.LocalPosition = p;
        }

        private Engine.Timing.Clock Time => World!.Clock;
    }

    public static void Run()
    {
        using var host = new HeadlessHost(1280, 720);
        var texture = new Texture("bench/white", 64, 64);
        var sprite = new Sprite("white", texture, new System.Drawing.RectangleF(0, 0, 64, 64), new Vector2(0.5f, 0.5f));
        var camera = new Node("MainCamera", host.World.Root);
        camera.AddComponent<Camera>();

        var rng = new Random(11);
        int ticks = 0;
        // One delegate serves all the timers, so registering them creates no closure for each.
        Action tick = () => ticks++;
        for (int i = 0; i < SPRITES + EXTRA_COLLIDERS; i++)
        {
            var node = new Node("n" + i, host.World.Root)
            {
                LocalPosition = new Vector2(rng.NextSingle() * 32f - 16f, rng.NextSingle() * 18f - 9f),
                Layer = i % 3,
            };
            var mover = node.AddComponent<Mover>();
            mover.Velocity = new Vector2(rng.NextSingle() * 4f - 2f, rng.NextSingle() * 4f - 2f);
            var collider = node.AddComponent<CircleCollider2D>();
            collider.Radius = 0.15f;
            collider.IsTrigger = true;
            // Nodes 1000 to 1999 stop here: they move and carry a collider like the others, but
            // have no renderer, tween or timer.
            if (i >= SPRITES) continue;
            var renderer = node.AddComponent<SpriteRenderer>();
            renderer.Sprite = sprite;
            renderer.SortingOrder = i % 7;
            // Lengths from 0.5 up to 1.5 s, drawn per node, spread the loop ends over different
            // frames.
            node.DOScale(1.4f, 0.5f + rng.NextSingle()).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
            EngineTimer.Register(0.25f + rng.NextSingle(), tick, isLooped: true, owner: node);
        }

        host.Step(WARM_UP_FRAMES);
        double bestMs = double.MaxValue;
        long bestBytes = long.MaxValue;
        for (int b = 0; b < BATCHES; b++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            host.Step(BATCH_FRAMES);
            sw.Stop();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            bestMs = Math.Min(bestMs, sw.Elapsed.TotalMilliseconds / BATCH_FRAMES);
            // Whole-number division drops the remainder: fewer than 300 bytes in a batch print as
            // 0 per frame.
            bestBytes = Math.Min(bestBytes, bytes / BATCH_FRAMES);
        }
        Console.WriteLine("METRIC update_ms_per_frame " + bestMs.ToString("0.000", CultureInfo.InvariantCulture) + " ms");
        Console.WriteLine("METRIC alloc_bytes_per_frame " + bestBytes.ToString(CultureInfo.InvariantCulture) + " bytes");
        Console.WriteLine("METRIC engine_draws_per_frame " + host.DrawList.Count.ToString(CultureInfo.InvariantCulture) + " draws");
        if (ticks == 0) Console.WriteLine("warning: no timer fired");
    }
}
