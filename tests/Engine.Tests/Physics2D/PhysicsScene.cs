/*
 * Provides the small world that the physics tests run in, plus a component that writes contact
 * calls down as short strings. Circle and Box build a node with a collider and pass it to Attach,
 * which adds a Recorder tied to this scene. Frame then moves time on and steps the physics, whose
 * callbacks make the recorders append to the shared Log. Take hands that log over and empties it,
 * so a test sees just what happened since its last look.
 */
using System.Numerics;
using Engine.Physics2D;
using Engine.Scene;
using Engine.Timing;

namespace Engine.Tests.Physics2D;

/// <summary>A world with its physics, stepped in the host's frame order, and a shared log of every contact call.</summary>
internal sealed class PhysicsScene
{
    /// <summary>
    /// Order matters: the world needs the clock, and the physics needs the world.
    /// </summary>
    public PhysicsScene()
    {
        Clock = new Clock();
        World = new World(Clock);
        Physics = new PhysicsWorld(World);
    }

    public Clock Clock { get; }
    public World World { get; }
    public PhysicsWorld Physics { get; }
    public List<string> Log { get; } = [];

    /// <summary>Updates, physics, then end-of-frame destroys.</summary>
    public void Frame(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            // A fixed sixtieth of a second keeps runs independent of real time.
            Clock.Advance(1f / 60f);
            World.Update();
            World.LateUpdate();
            // Stepping after both updates lets physics see this frame's moves. Flushing comes
            // last, so nodes destroyed by a handler are removed only once delivery is over.
            Physics.Step();
            World.FlushDestroyed();
        }
    }

    /// <summary>The log since the last call, then cleared.</summary>
    public string[] Take()
    {
        // Copied before clearing, so the returned array stays intact while later frames fill the
        // list again.
        var lines = Log.ToArray();
        Log.Clear();
        return lines;
    }

    public Recorder Circle(string name, Vector2 position, float radius, bool trigger = false, int layer = 0, Node? parent = null)
    {
        // Without a parent the node hangs under the root. With one, the position is relative to
        // that parent.
        var node = new Node(name, parent ?? World.Root) { Layer = layer, LocalPosition = position };
        var c = node.AddComponent<CircleCollider2D>();
        c.Radius = radius;
        c.IsTrigger = trigger;
        return Attach(node, c);
    }

    public Recorder Box(string name, Vector2 position, Vector2 size, float rotation = 0, bool trigger = false, int layer = 0)
    {
        var node = new Node(name, World.Root) { Layer = layer, LocalPosition = position, LocalRotation = rotation };
        var c = node.AddComponent<BoxCollider2D>();
        c.Size = size;
        c.IsTrigger = trigger;
        return Attach(node, c);
    }

    /// <summary>
    /// Both fields must be set before the first step, because the callbacks use Scene without a
    /// null check.
    /// </summary>
    private Recorder Attach(Node node, Collider2D c)
    {
        var r = node.AddComponent<Recorder>();
        r.Scene = this;
        r.Collider = c;
        return r;
    }
}

/// <summary>
/// Logs contact calls as "self+other" (trigger enter), "self~other" (stay), "self-other" (exit),
/// "self*other" (collision enter) and "self/other" (collision exit); optional hooks act during delivery.
/// </summary>
internal sealed class Recorder : Behaviour, ITriggerEnter2D, ITriggerStay2D, ITriggerExit2D, ICollisionEnter2D, ICollisionExit2D
{
    public PhysicsScene Scene = null!;
    public Collider2D Collider = null!;
    public Action<Collider2D>? OnEnter;
    public Action<Collider2D>? OnStay;
    public List<(Collider2D Touched, Collider2D Self, ContactPoint2D[] Contacts)> Collisions { get; } = [];

    public Node N => Node;

    public void OnTriggerEnter2D(Collider2D other)
    {
        // Logged before the hook runs, so the call is on record even if the hook throws or
        // destroys a node.
        Scene.Log.Add(Name + "+" + other.Name);
        OnEnter?.Invoke(other);
    }

    public void OnTriggerStay2D(Collider2D other)
    {
        Scene.Log.Add(Name + "~" + other.Name);
        OnStay?.Invoke(other);
    }

    public void OnTriggerExit2D(Collider2D other) => Scene.Log.Add(Name + "-" + other.Name);

    public void OnCollisionEnter2D(Collision2D collision)
    {
        Scene.Log.Add(Name + "*" + collision.Collider.Name);
        // The points are copied out one by one, so a test can examine them after the callback has
        // returned.
        var points = new ContactPoint2D[collision.ContactCount];
        for (int i = 0; i < points.Length; i++) points[i] = collision.GetContact(i);
        Collisions.Add((collision.Collider, collision.OtherCollider, points));
        // Collision enters share the OnEnter hook with trigger enters; exits have no hook.
        OnEnter?.Invoke(collision.Collider);
    }

    public void OnCollisionExit2D(Collision2D collision) => Scene.Log.Add(Name + "/" + collision.Collider.Name);
}
