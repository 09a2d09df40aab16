/*
 * Pins down which contact messages colliders send and when: enter, stay and exit, for triggers and
 * solids, through moves, switches, destruction, layer changes and cloning. A test places shapes,
 * calls Frame to advance the world, and compares the text log that Take hands over and empties. A
 * Take therefore covers only what happened since the one before, and some tests call it just to
 * drop the opening messages. The last test covers how a collider finds its physics world.
 */
using System.Numerics;
using Engine.Physics2D;
using Engine.Scene;

namespace Engine.Tests.Physics2D;

/// <summary>
/// In a log entry the first name is the listener and the last the collider it met. Between them, +
/// ~ - stand for trigger enter, stay and exit, and * / for collision enter and exit. So "a+b" means
/// that a heard b enter.
/// </summary>
public class ContactLifecycleTests
{
    [Fact]
    public void Trigger_contact_enters_once_stays_every_step_and_exits_once()
    {
        var s = new PhysicsScene();
        var a = s.Circle("a", Vector2.Zero, 0.5f, trigger: true);
        // The centres are 0.8 apart and the radii add up to 1, so the two overlap. One trigger is
        // enough to make it a trigger contact for both sides.
        var b = s.Circle("b", new Vector2(0.8f, 0), 0.5f);

        s.Frame();
        // The frame of the enter brings no stay; stays begin with the next one.
        Assert.Equal(["a+b", "b+a"], s.Take());
        s.Frame(3);
        Assert.Equal(["a~b", "b~a", "a~b", "b~a", "a~b", "b~a"], s.Take());
        Assert.True(a.Collider.IsTouching(b.Collider));

        b.N.LocalPosition = new Vector2(5, 0);
        s.Frame();
        Assert.Equal(["a-b", "b-a"], s.Take());
        // Further frames show that the exit is not repeated.
        s.Frame(2);
        Assert.Empty(s.Take());
        Assert.False(a.Collider.IsTouching(b.Collider));
        Assert.Equal(0, s.Physics.ContactCount);
    }

    [Fact]
    public void Solid_pair_reports_collision_enter_once_then_exit_without_trigger_calls()
    {
        var s = new PhysicsScene();
        s.Circle("a", Vector2.Zero, 0.5f);
        var b = s.Circle("b", new Vector2(0.9f, 0), 0.5f);

        s.Frame(3);
        // Three frames leave just the enter in the log, because nothing is logged while a solid
        // pair stays together.
        Assert.Equal(["a*b", "b*a"], s.Take());
        b.N.LocalPosition = new Vector2(3, 0);
        s.Frame(2);
        Assert.Equal(["a/b", "b/a"], s.Take());
    }

    [Fact]
    public void Touching_edges_count_as_contact_and_a_gap_does_not()
    {
        var s = new PhysicsScene();
        s.Circle("a", Vector2.Zero, 0.5f, trigger: true);
        // At distance 1 the edges meet exactly, and 0.5 and 1 have no rounding in a float, so
        // equality itself is tested. The next circle leaves a gap of 0.01.
        s.Circle("b", new Vector2(1f, 0), 0.5f);
        s.Circle("c", new Vector2(-1.01f, 0), 0.5f);
        s.Frame();
        Assert.Equal(["a+b", "b+a"], s.Take());
    }

    /// <summary>
    /// Each value needs a case in the switch below and an InlineData row. Without a case nothing
    /// would end the contact, and the test would see stays instead of an exit.
    /// </summary>
    public enum Ending
    {
        MovedApart,
        ColliderDisabled,
        NodeDeactivated,
        ParentDeactivated,
        NodeDestroyed,
        ColliderDestroyed,
        LayerNoLongerCollides,
    }

    /// <summary>
    /// The flag is false only for a destroyed node, whose recorder goes with it. Destroying just
    /// the collider leaves the node and its recorder, so b still hears the exit.
    /// </summary>
    [Theory]
    [InlineData(Ending.MovedApart, true)]
    [InlineData(Ending.ColliderDisabled, true)]
    [InlineData(Ending.NodeDeactivated, true)]
    [InlineData(Ending.ParentDeactivated, true)]
    [InlineData(Ending.NodeDestroyed, false)]
    [InlineData(Ending.ColliderDestroyed, true)]
    [InlineData(Ending.LayerNoLongerCollides, true)]
    public void Every_way_of_ending_a_contact_sends_one_exit(Ending ending, bool endedSideHears)
    {
        var s = new PhysicsScene();
        // Both circles start on layer 0, so this has no effect until the last case moves b to
        // layer 5.
        s.Physics.SetLayerCollision(0, 5, false);
        var holder = new Node("holder", s.World.Root);
        var a = s.Circle("a", Vector2.Zero, 0.5f, trigger: true);
        var b = s.Circle("b", new Vector2(0.5f, 0), 0.5f, parent: holder);
        // The second frame takes the contact past its enter, and Take then drops those messages.
        s.Frame(2);
        s.Take();

        switch (ending)
        {
            case Ending.MovedApart: b.N.LocalPosition = new Vector2(10, 0); break;
            case Ending.ColliderDisabled: b.Collider.Enabled = false; break;
            case Ending.NodeDeactivated: b.N.SetActive(false); break;
            case Ending.ParentDeactivated: holder.SetActive(false); break;
            case Ending.NodeDestroyed: b.N.Destroy(); break;
            case Ending.ColliderDestroyed: Node.DestroyComponent(b.Collider); break;
            case Ending.LayerNoLongerCollides: b.N.Layer = 5; break;
        }
        s.Frame();
        var log = s.Take();
        // Destroyed things go at the end of the frame, so their exit comes one step later.
        if (ending is Ending.NodeDestroyed or Ending.ColliderDestroyed)
        {
            Assert.Equal(["a~b", "b~a"], log);
            s.Frame();
            log = s.Take();
        }
        Assert.Equal(endedSideHears ? ["a-b", "b-a"] : ["a-b"], log);
        // Neither side may hear a second exit, and a must not keep a count for a partner that is
        // gone.
        s.Frame(2);
        Assert.Empty(s.Take());
        Assert.Equal(0, a.Collider.ContactCount);
    }

    /// <summary>
    /// At both steps the colliders are active and in the same places, so comparing overlaps alone
    /// would give a stay. Switching off has to end the contact even though no step ran in between,
    /// and the exits come before the new enters.
    /// </summary>
    [Fact]
    public void A_collider_switched_off_and_on_between_steps_exits_and_enters_again()
    {
        var s = new PhysicsScene();
        s.Circle("a", Vector2.Zero, 0.5f, trigger: true);
        var b = s.Circle("b", new Vector2(0.5f, 0), 0.5f);
        s.Frame();
        s.Take();

        // A pool parks and reuses an object within one frame.
        b.N.SetActive(false);
        b.N.SetActive(true);
        s.Frame();
        Assert.Equal(["a-b", "b-a", "a+b", "b+a"], s.Take());
    }

    [Fact]
    public void Switching_a_collider_to_trigger_ends_the_solid_contact_and_starts_a_trigger_one()
    {
        var s = new PhysicsScene();
        s.Circle("a", Vector2.Zero, 0.5f);
        var b = s.Circle("b", new Vector2(0.5f, 0), 0.5f);
        s.Frame();
        Assert.Equal(["a*b", "b*a"], s.Take());
        b.Collider.IsTrigger = true;
        s.Frame();
        // The exit is sent as the kind the contact began with, so the solid enter gets its solid
        // exit before the trigger enter.
        Assert.Equal(["a/b", "b/a", "a+b", "b+a"], s.Take());
    }

    [Fact]
    public void Colliders_of_one_node_or_one_body_never_touch_and_static_bodies_ignore_each_other()
    {
        var s = new PhysicsScene();
        // Two shapes on one node.
        var a = s.Circle("a", Vector2.Zero, 0.5f, trigger: true);
        a.N.AddComponent<BoxCollider2D>();
        // A body with a child trigger (a grabbing hand) over its own circle.
        var body = s.Circle("body", new Vector2(5, 0), 0.5f);
        body.N.AddComponent<Rigidbody2D>();
        // The position is local to the body, so the hand sits at (5, 0), right on top of the
        // body's circle.
        s.Circle("hand", Vector2.Zero, 0.3f, trigger: true, parent: body.N);
        // Two static walls overlapping at a corner.
        var w1 = s.Box("w1", new Vector2(-5, 0), Vector2.One);
        w1.N.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;
        // The walls overlap from x = -5.5 to -5, so only the rule for static bodies keeps them
        // silent.
        var w2 = s.Box("w2", new Vector2(-5.5f, 0), Vector2.One);
        w2.N.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;

        s.Frame(2);
        Assert.Empty(s.Take());
        // The hand has no Rigidbody2D of its own and resolves to the one on its parent.
        Assert.Same(body.N.GetComponent<Rigidbody2D>(), body.N.GetChild(0).GetComponent<CircleCollider2D>()!.AttachedRigidbody);

        // Something else still meets the hand and the walls.
        s.Circle("x", new Vector2(-5.2f, 0.6f), 0.2f);
        // y is 0.35 from the centre of both body and hand, within the radius sums of 0.6 and 0.4.
        // x lies 0.1 above the walls' top edge with a radius of 0.2, over the strip they share.
        s.Circle("y", new Vector2(5, 0.35f), 0.1f, trigger: true);
        s.Frame();
        var log = s.Take();
        Assert.Contains("w1*x", log);
        Assert.Contains("w2*x", log);
        Assert.Contains("y+body", log);
        Assert.Contains("y+hand", log);
    }

    [Fact]
    public void Handlers_on_a_clone_hear_only_the_clone_contacts()
    {
        var s = new PhysicsScene();
        // The template has no parent and so belongs to no world, which is why its shape stays
        // unregistered and the count below is 3: two clones and the hit circle.
        var template = new Node("t");
        var shape = template.AddComponent<CircleCollider2D>();
        shape.Radius = 0.5f;
        var rec = template.AddComponent<Recorder>();
        rec.Scene = s;
        // This reference points inside the template. Instantiate must redirect it to the clone's
        // own collider, or the clones' recorders would refer to the template's shape.
        rec.Collider = shape;

        var c1 = s.World.Instantiate(template);
        c1.Name = "c1";
        var c2 = s.World.Instantiate(template);
        c2.Name = "c2";
        c2.LocalPosition = new Vector2(10, 0);
        s.Circle("hit", new Vector2(0.5f, 0), 0.2f, trigger: true);
        s.Frame();

        // Sorted first, so the order in which the two sides are told does not matter here.
        Assert.Equal(["c1+hit", "hit+c1"], s.Take().Order(StringComparer.Ordinal).ToArray());
        Assert.Equal(3, s.Physics.ColliderCount);
        Assert.Same(c1, c1.GetComponent<Recorder>()!.Collider.Node);
        Assert.False(shape.IsRegistered);
        Assert.Equal(0, c2.GetComponent<CircleCollider2D>()!.ContactCount);
    }

    [Fact]
    public void Colliders_find_the_physics_world_of_their_scene_world()
    {
        var s = new PhysicsScene();
        var a = s.Circle("a", Vector2.Zero, 0.5f);
        Assert.Same(s.Physics, a.Collider.PhysicsWorld);
        Assert.Same(s.Physics, PhysicsWorld.For(s.World));
        // A world has at most one physics world, and PhysicsScene has already made it.
        Assert.Throws<InvalidOperationException>(() => new PhysicsWorld(s.World));

        // A world built without one gets one made on first use.
        var bare = new World(new Engine.Timing.Clock());
        var node = new Node("n", bare.Root);
        var c = node.AddComponent<CircleCollider2D>();
        Assert.Same(PhysicsWorld.For(bare), c.PhysicsWorld);
        Assert.True(c.IsRegistered);
        // Disabling takes the collider out of the physics world and clears its link to it.
        c.Enabled = false;
        Assert.False(c.IsRegistered);
        Assert.Null(c.PhysicsWorld);
    }
}
