/*
 * Measures that physics steps and list queries allocate no managed memory once the scene has
 * warmed up. A seeded crowd of circles drifts about, and each frame moves them, steps the physics
 * and runs two queries into reused lists. After a warm-up, batches of frames are measured with the
 * thread's allocation counter.
 */
using System.Numerics;
using Engine.Physics2D;
using Engine.Scene;

namespace Engine.Tests.Physics2D;

public class StepAllocationTests
{
    /// <summary>
    /// Counts calls instead of logging them, since building strings would itself allocate.
    /// </summary>
    private sealed class Counter : Behaviour, ITriggerEnter2D, ITriggerStay2D, ITriggerExit2D, ICollisionEnter2D, ICollisionExit2D
    {
        public int Calls;
        public Vector2 Velocity;

        public void OnTriggerEnter2D(Collider2D other) => Calls++;
        public void OnTriggerStay2D(Collider2D other) => Calls++;
        public void OnTriggerExit2D(Collider2D other) => Calls++;

        public void OnCollisionEnter2D(Collision2D collision)
        {
            Calls++;
            // Bounces off the first contact's normal, so solid movers keep changing course.
            Velocity = MathUtil.Reflect(Velocity, collision.GetContact(0).Normal);
        }

        public void OnCollisionExit2D(Collision2D collision) => Calls++;
    }

    [Fact]
    public void Steady_state_steps_allocate_nothing_while_contacts_come_and_go()
    {
        var s = new PhysicsScene();
        // The fixed seed gives the same crowd on each run of the same runtime.
        var rng = new Random(7);
        var movers = new List<Counter>();
        for (int i = 0; i < 300; i++)
        {
            var node = new Node("n", s.World.Root) { Layer = i % 3, LocalPosition = new Vector2(rng.NextSingle() * 16 - 8, rng.NextSingle() * 16 - 8) };
            var c = node.AddComponent<CircleCollider2D>();
            c.Radius = 0.2f + rng.NextSingle() * 0.3f;
            // Half the circles are triggers, so both trigger and collision callbacks take part.
            c.IsTrigger = i % 2 == 0;
            var m = node.AddComponent<Counter>();
            m.Velocity = new Vector2(rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f) * 4;
            movers.Add(m);
        }
        var wall = new Node("wall", s.World.Root) { LocalPosition = new Vector2(0, -9) };
        wall.AddComponent<BoxCollider2D>().Size = new Vector2(20, 1);
        var probe = new List<Collider2D>(64);
        var hits = new List<RaycastHit2D>(64);

        void Frame()
        {
            foreach (var m in movers)
            {
                var p = m.Node.LocalPosition + m.Velocity / 60f;
                // Wrap inside the box so the crowd keeps mixing.
                if (p.X > 8) p.X -= 16;
                if (p.X < -8) p.X += 16;
                // The y range runs from -9 to 8, hence 17 and not 16: 8.1 becomes -8.9. This
                // carries movers through the wall, which covers -9.5 to -8.5.
                if (p.Y > 8) p.Y -= 17;
                if (p.Y < -9) p.Y += 17;
                m.Node.LocalPosition = p;
            }
            s.Physics.Step();
            s.Physics.OverlapCircleAll(Vector2.Zero, 3f, probe);
            s.Physics.LinecastAll(new Vector2(-9, -9), new Vector2(9, 9), hits);
        }

        // Warm-up, so that buffers can grow to their working size before measuring.
        for (int i = 0; i < 600; i++) Frame();
        long least = long.MaxValue;
        for (int batch = 0; batch < 5; batch++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++) Frame();
            // Keeping the smallest batch means a stray one-off allocation does not fail the test,
            // while one that recurs in each batch does.
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        // Guards against passing for the wrong reason: a scene without contacts would prove
        // nothing.
        Assert.True(movers.Sum(m => m.Calls) > 1000, "the scene should keep contacts busy");
        Assert.Equal(0, least);
    }
}
