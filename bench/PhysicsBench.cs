using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine.Physics2D;
using Engine.Scene;
using Engine.Timing;

namespace Bench;

/// <summary>
/// Contact detection cost: 2,000 moving circles (balls, bullets and player-side triggers on their own layers)
/// bouncing off four box walls in a 19.2 x 34 field. Balls bounce on their collision normals; triggers count
/// their contacts. Prints the step time and the bytes allocated per frame, each the minimum over several batches, once
/// with the objects made in order and once with them scattered over the heap.
/// </summary>
public static class PhysicsBench
{
    private const int COUNT = 2000;
    private const int WARMUP_FRAMES = 3000;
    private const int BATCHES = 7;
    private const int FRAMES_PER_BATCH = 200;
    private const float DT = 1f / 60f;
    private const float HALF_W = 9.6f;
    private const float HALF_H = 17f;

    private const int LAYER_BALL = 8;
    private const int LAYER_BULLET = 9;
    private const int LAYER_PLAYER = 10;
    private const int LAYER_WALL = 11;

    public static void Run()
    {
        Measure(scattered: false, "physics");
        Measure(scattered: true, "physics_scattered");
    }

    // Scattered: the objects are spread over the heap and registered out of allocation order, as in a long game whose
    // pools were filled and drained many times; in order they sit together and hide the cost of reaching them.
    private static void Measure(bool scattered, string name)
    {
        var clock = new Clock();
        var world = new World(clock);
        var physics = new PhysicsWorld(world) { CellSize = 1f };
        physics.SetLayerCollision(LAYER_BULLET, LAYER_BULLET, false);
        physics.SetLayerCollision(LAYER_BULLET, LAYER_WALL, false);
        physics.SetLayerCollision(LAYER_BULLET, LAYER_PLAYER, false);
        physics.SetLayerCollision(LAYER_PLAYER, LAYER_PLAYER, false);

        AddWall(world, "WallLeft", new Vector2(-HALF_W - 0.5f, 0), new Vector2(1, HALF_H * 2 + 2));
        AddWall(world, "WallRight", new Vector2(HALF_W + 0.5f, 0), new Vector2(1, HALF_H * 2 + 2));
        AddWall(world, "WallTop", new Vector2(0, HALF_H + 0.5f), new Vector2(HALF_W * 2 + 2, 1));
        AddWall(world, "WallButtom", new Vector2(0, -HALF_H - 0.5f), new Vector2(HALF_W * 2 + 2, 1));

        var rng = new Random(12345);
        var movers = new Mover[COUNT];
        var colliders = new Collider2D[COUNT];
        var padding = new List<byte[]>();
        for (int i = 0; i < COUNT; i++)
        {
            // Mostly small bullets, a good share of balls, a few player-side triggers.
            int kind = i % 10 < 5 ? LAYER_BULLET : i % 10 < 9 ? LAYER_BALL : LAYER_PLAYER;
            var node = new Node("n" + i.ToString(CultureInfo.InvariantCulture), world.Root) { Layer = kind };
            if (scattered) padding.Add(new byte[256 + rng.Next(4096)]);
            node.LocalPosition = new Vector2((float)(rng.NextDouble() * 2 - 1) * (HALF_W - 0.6f), (float)(rng.NextDouble() * 2 - 1) * (HALF_H - 0.6f));
            var col = node.AddComponent<CircleCollider2D>();
            if (scattered) padding.Add(new byte[256 + rng.Next(4096)]);
            col.Radius = kind == LAYER_BULLET ? 0.08f + (float)rng.NextDouble() * 0.07f : kind == LAYER_BALL ? 0.2f + (float)rng.NextDouble() * 0.25f : 0.3f;
            col.IsTrigger = kind != LAYER_BALL;
            var mover = node.AddComponent<Mover>();
            float angle = (float)(rng.NextDouble() * Math.PI * 2);
            float speed = kind == LAYER_BULLET ? 8f : 2f;
            mover.Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
            movers[i] = mover;
            colliders[i] = col;
        }
        if (scattered)
        {
            // Registered again in a shuffled order, so walking the world's list jumps about the heap.
            rng.Shuffle(colliders);
            for (int i = 0; i < COUNT; i++) colliders[i].Enabled = false;
            for (int i = 0; i < COUNT; i++) colliders[i].Enabled = true;
        }

        for (int f = 0; f < WARMUP_FRAMES; f++) Frame(clock, movers, physics);

        double bestMs = double.MaxValue;
        long bestBytes = long.MaxValue;
        for (int b = 0; b < BATCHES; b++)
        {
            long stepTicks = 0;
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int f = 0; f < FRAMES_PER_BATCH; f++) stepTicks += Frame(clock, movers, physics);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            double ms = stepTicks * 1000.0 / Stopwatch.Frequency / FRAMES_PER_BATCH;
            bestMs = Math.Min(bestMs, ms);
            bestBytes = Math.Min(bestBytes, bytes / FRAMES_PER_BATCH);
        }

        // The gaps between the objects stay for the whole measurement.
        GC.KeepAlive(padding);
        int touching = 0;
        for (int i = 0; i < movers.Length; i++) touching += movers[i].Touching;
        Console.WriteLine(name + ": " + COUNT + " colliders, " + physics.ContactCount + " contacts, " + touching + " trigger sides touching");
        Console.WriteLine("METRIC " + name + "_ms_per_frame " + bestMs.ToString("0.000", CultureInfo.InvariantCulture) + " ms");
        Console.WriteLine("METRIC " + name + "_alloc_bytes_per_frame " + bestBytes.ToString(CultureInfo.InvariantCulture) + " bytes");
    }

    // Moves everything as game code would, then times the physics step alone.
    private static long Frame(Clock clock, Mover[] movers, PhysicsWorld physics)
    {
        clock.Advance(DT);
        for (int i = 0; i < movers.Length; i++) movers[i].Move(DT);
        long t0 = Stopwatch.GetTimestamp();
        physics.Step();
        return Stopwatch.GetTimestamp() - t0;
    }

    private static void AddWall(World world, string tag, Vector2 center, Vector2 size)
    {
        var node = new Node(tag, world.Root) { Layer = LAYER_WALL, Tag = tag, LocalPosition = center };
        node.AddComponent<BoxCollider2D>().Size = size;
        node.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;
    }

    private sealed class Mover : Behaviour, ICollisionEnter2D, ITriggerEnter2D, ITriggerExit2D, ITriggerStay2D
    {
        public Vector2 Velocity;
        public int Touching;
        public int Stays;

        public void Move(float dt)
        {
            var node = Node;
            Vector2 p = node.LocalPosition + Velocity * dt;
            // Tunnelling bullets are put back, as the game wraps its balls.
            if (MathF.Abs(p.X) > HALF_W + 1 || MathF.Abs(p.Y) > HALF_H + 1) p = Vector2.Zero;
            node.LocalPosition = p;
        }

        public void OnCollisionEnter2D(Collision2D collision)
        {
            if (collision.ContactCount == 0) return;
            Vector2 n = collision.GetContact(0).Normal;
            if (Vector2.Dot(Velocity, n) < 0) Velocity = Engine.MathUtil.Reflect(Velocity, n);
        }

        public void OnTriggerEnter2D(Collider2D other)
        {
            Touching++;
            if (other.Layer == LAYER_WALL) Velocity = -Velocity;
        }

        public void OnTriggerStay2D(Collider2D other) => Stays++;

        public void OnTriggerExit2D(Collider2D other) => Touching--;
    }
}
