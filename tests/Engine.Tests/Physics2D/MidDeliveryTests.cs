/*
 * Checks what contact delivery does when a handler destroys, deactivates, moves or enables nodes,
 * or throws, in the middle of a physics step. Each test places overlapping circles in a
 * PhysicsScene, hangs a hook on one Recorder, runs frames and compares the log that Take returns
 * and clears. Trigger circles sit against solid ones, so log lines use "+", "~" and "-". Where a
 * test leaves the order of pairs open, both sides of the comparison go through Sorted.
 */
using System.Numerics;
using Engine.Physics2D;
using Engine.Scene;

namespace Engine.Tests.Physics2D;

/// <summary>Handlers that destroy, deactivate, move or spawn things while the step is delivering.</summary>
public class MidDeliveryTests
{
    [Fact]
    public void Destroying_the_other_side_still_lets_it_hear_this_step_and_exits_once_after_removal()
    {
        var s = new PhysicsScene();
        var ball = s.Circle("ball", Vector2.Zero, 0.5f, trigger: true);
        var bullet = s.Circle("bullet", new Vector2(0.3f, 0), 0.1f);
        ball.OnEnter = other => other.Node.Destroy();

        s.Frame();
        Assert.Equal(["ball+bullet", "bullet+ball"], s.Take());
        Assert.True(bullet.N.IsDestroyed);
        // The bullet was removed at the end of the first frame. Three more frames prove that the
        // ball hears one exit, not one per frame, and that the removed bullet hears none.
        s.Frame(3);
        Assert.Equal(["ball-bullet"], s.Take());
    }

    [Fact]
    public void Deactivating_the_other_side_before_it_heard_the_enter_sends_it_nothing()
    {
        var s = new PhysicsScene();
        var a = s.Circle("a", Vector2.Zero, 0.5f, trigger: true);
        var b = s.Circle("b", new Vector2(0.3f, 0), 0.5f);
        a.OnEnter = other => other.Node.SetActive(false);

        s.Frame();
        // a heard the start, so it hears the end in the same step; b heard neither.
        Assert.Equal(["a+b", "a-b"], s.Take());
        s.Frame(2);
        Assert.Empty(s.Take());
        b.N.SetActive(true);
        // Without clearing the hook, a would switch b off again on the new enter and b would miss
        // its own call.
        a.OnEnter = null;
        s.Frame();
        Assert.Equal(["a+b", "b+a"], s.Take());
    }

    [Fact]
    public void A_node_that_deactivates_itself_during_a_stay_gets_no_more_stays_and_every_partner_one_exit()
    {
        var s = new PhysicsScene();
        var hub = s.Circle("hub", Vector2.Zero, 1f, trigger: true);
        // The partners sit 0.5 from the hub's centre, well inside its radius of 1. They are at
        // least 0.7 apart with radii adding up to 0.4, so the only contacts are with the hub.
        s.Circle("p1", new Vector2(0.5f, 0), 0.2f);
        s.Circle("p2", new Vector2(-0.5f, 0), 0.2f);
        s.Circle("p3", new Vector2(0, 0.5f), 0.2f);
        s.Frame();
        // Drops the three pairs of enter calls so that the next log starts with the stays.
        s.Take();

        hub.OnStay = _ => hub.N.SetActive(false);
        s.Frame();
        var log = s.Take();
        // The first stay switches the hub off: no stay follows, and every contact ends exactly once on both sides.
        Assert.StartsWith("hub~p", log[0], StringComparison.Ordinal);
        Assert.Equal(Sorted("hub-p1", "p1-hub", "hub-p2", "p2-hub", "hub-p3", "p3-hub"), Sorted(log[1..]));
        s.Frame(2);
        Assert.Empty(s.Take());
    }

    [Fact]
    public void Moving_things_during_delivery_changes_nothing_until_the_next_step()
    {
        var s = new PhysicsScene();
        // a reaches both neighbours (0.5 apart, radii 0.5 + 0.4), while b and c are 1.0 apart with
        // radii adding up to 0.8 and never meet.
        var a = s.Circle("a", Vector2.Zero, 0.5f, trigger: true);
        s.Circle("b", new Vector2(0.5f, 0), 0.4f);
        s.Circle("c", new Vector2(-0.5f, 0), 0.4f);
        // a pushes everything it meets far away.
        a.OnEnter = other => other.Node.LocalPosition += new Vector2(0, 50);

        s.Frame();
        // Each neighbour still hears its enter although a has already moved it 50 units up; the
        // exits wait for the next frame.
        Assert.Equal(Sorted("a+b", "b+a", "a+c", "c+a"), Sorted(s.Take()));
        s.Frame();
        Assert.Equal(Sorted("a-b", "b-a", "a-c", "c-a"), Sorted(s.Take()));
    }

    [Fact]
    public void A_collider_switched_on_during_delivery_enters_at_the_next_step_once()
    {
        var s = new PhysicsScene();
        var a = s.Circle("a", Vector2.Zero, 0.5f, trigger: true);
        var spare = s.Circle("spare", new Vector2(0, 0.4f), 0.2f);
        // Switched off before the first frame, so the first step has no contact with it. It
        // overlaps a (0.4 apart, radii 0.5 + 0.2) but not b (about 0.64 apart, radii 0.2 + 0.2).
        spare.N.SetActive(false);
        s.Circle("b", new Vector2(0.5f, 0), 0.2f);
        a.OnEnter = other =>
        {
            if (other.Name == "b") spare.N.SetActive(true);
        };

        s.Frame();
        Assert.Equal(["a+b", "b+a"], s.Take());
        s.Frame();
        // The order matters here: the stays of the old pair come before the enters of the new one.
        Assert.Equal(["a~b", "b~a", "a+spare", "spare+a"], s.Take());
    }

    [Fact]
    public void A_throwing_handler_does_not_stop_the_others()
    {
        var s = new PhysicsScene();
        var a = s.Circle("a", Vector2.Zero, 0.5f, trigger: true);
        s.Circle("b", new Vector2(0.5f, 0), 0.2f);
        s.Circle("c", new Vector2(-0.5f, 0), 0.2f);
        // The Recorder writes its log line before it calls the hook, so "a+b" and "a+c" appear
        // even though both hooks throw. Frame returning normally shows that the exception does not
        // leave the step.
        a.OnEnter = _ => throw new InvalidOperationException("boom");

        s.Frame();
        Assert.Equal(Sorted("a+b", "b+a", "a+c", "c+a"), Sorted(s.Take()));
    }

    [Fact]
    public void Destroying_both_sides_inside_the_handlers_sends_no_calls_to_the_dead()
    {
        var s = new PhysicsScene();
        var a = s.Circle("a", Vector2.Zero, 0.5f, trigger: true);
        var b = s.Circle("b", new Vector2(0.5f, 0), 0.2f);
        a.OnEnter = other =>
        {
            other.Node.Destroy();
            a.N.Destroy();
        };

        s.Frame();
        // b still hears the enter of this step after both nodes were told to go, but no exit
        // follows in later frames.
        Assert.Equal(["a+b", "b+a"], s.Take());
        Assert.True(a.N.IsDestroyed && b.N.IsDestroyed);
        s.Frame(2);
        Assert.Empty(s.Take());
        Assert.Equal(0, s.Physics.ContactCount);
        Assert.Equal(0, s.Physics.ColliderCount);
    }

    /// <summary>
    /// Ordinal order keeps the comparison independent of the machine's culture.
    /// </summary>
    private static string[] Sorted(params string[] lines) => lines.Order(StringComparer.Ordinal).ToArray();
}
