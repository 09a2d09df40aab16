using System.Numerics;
using Engine.Physics2D;

namespace Engine.Tests.Physics2D;

/// <summary>
/// Continuous colliders: a trigger contact also counts what a fast mover passed through since the last step, for
/// every pair of shapes, and only along the way it really went.
/// </summary>
public class SweptContactTests
{
    // A mover jumps from one side of a small target to the other in one step; only a continuous one sees it.
    [Theory]
    [InlineData("box", "circle", true)]
    [InlineData("circle", "circle", true)]
    [InlineData("circle", "box", true)]
    [InlineData("box", "box", true)]
    [InlineData("box", "circle", false)]
    public void A_fast_mover_touches_what_it_jumped_over_only_when_continuous(string mover, string target, bool continuous)
    {
        var s = new PhysicsScene();
        var m = mover == "box"
            ? s.Box("m", new Vector2(0f, -3f), new Vector2(0.28f, 0.72f), trigger: true)
            : s.Circle("m", new Vector2(0f, -3f), 0.2f, trigger: true);
        m.Collider.Continuous = continuous;
        // Turned, so the box cases also test oriented boxes.
        var t = target == "box" ? s.Box("t", Vector2.Zero, new Vector2(0.4f, 0.4f), rotation: 30f) : s.Circle("t", Vector2.Zero, 0.3f);
        s.Frame();
        Assert.Empty(s.Take());

        m.N.LocalPosition = new Vector2(0f, 3f);
        s.Frame();
        Assert.Equal(continuous ? ["m+t", "t+m"] : [], s.Take());
        // The next step sees the mover where it is: past the target, so the contact ends.
        s.Frame();
        Assert.Equal(continuous ? ["m-t", "t-m"] : [], s.Take());
        _ = t;
    }

    [Theory]
    // Passing beside the target, a hair too far for the shapes to meet.
    [InlineData(0.49f, false)]
    [InlineData(0.47f, true)]
    public void The_swept_path_is_exactly_as_wide_as_the_shapes(float side, bool touches)
    {
        var s = new PhysicsScene();
        var m = s.Circle("m", new Vector2(side, -4f), 0.2f, trigger: true);
        m.Collider.Continuous = true;
        s.Circle("t", Vector2.Zero, 0.28f);
        s.Frame();
        m.N.LocalPosition = new Vector2(side, 4f);
        s.Frame();
        Assert.Equal(touches ? ["m+t", "t+m"] : [], s.Take());
    }

    [Fact]
    public void The_path_is_taken_against_where_the_other_collider_stands_now_and_starts_again_after_a_jump()
    {
        var s = new PhysicsScene();
        var m = s.Box("m", new Vector2(0f, -3f), new Vector2(0.2f, 0.6f), trigger: true);
        m.Collider.Continuous = true;
        var t = s.Circle("t", Vector2.Zero, 0.3f);
        s.Frame();
        // The target left the lane in the same step: the way up is tested against where it stands now.
        m.N.LocalPosition = new Vector2(0f, 3f);
        t.N.LocalPosition = new Vector2(5f, 0f);
        s.Frame();
        Assert.Empty(s.Take());

        // A jump set by code is not a path: the sweep starts where it landed, and goes on from there.
        t.N.LocalPosition = Vector2.Zero;
        m.N.LocalPosition = new Vector2(0f, -3f);
        m.Collider.StartSweepHere();
        s.Frame();
        Assert.Empty(s.Take());
        m.N.LocalPosition = new Vector2(0f, -6f);
        m.Collider.StartSweepHere();
        m.N.LocalPosition = new Vector2(0f, 1f);
        s.Frame();
        Assert.Equal(["m+t", "t+m"], s.Take());
        m.N.LocalPosition = new Vector2(0f, -3f);
        m.Collider.StartSweepHere();
        s.Frame();
        Assert.Equal(["m-t", "t-m"], s.Take());

        // Disabled and enabled again elsewhere (a pooled bullet taken again): the path starts where it reappears.
        m.Collider.Enabled = false;
        s.Frame();
        m.N.LocalPosition = new Vector2(0f, 3f);
        m.Collider.Enabled = true;
        s.Frame();
        Assert.Empty(s.Take());
    }

    [Fact]
    public void Solid_pairs_and_queries_see_only_where_things_are()
    {
        var s = new PhysicsScene();
        var m = s.Circle("m", new Vector2(0f, -3f), 0.2f);
        m.Collider.Continuous = true;
        s.Circle("t", Vector2.Zero, 0.3f);
        s.Frame();
        m.N.LocalPosition = new Vector2(0f, 3f);
        s.Frame();
        // Solid contacts need a contact point where the shapes meet now.
        Assert.Empty(s.Take());
        Assert.Null(s.Physics.OverlapCircle(new Vector2(0f, -1.5f), 0.1f));
        Assert.NotNull(s.Physics.OverlapCircle(new Vector2(0f, 3f), 0.1f));
    }
}
