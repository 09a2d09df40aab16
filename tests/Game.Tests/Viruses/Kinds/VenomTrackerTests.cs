using System.Numerics;
using Engine;
using Engine.Tests.Support;
using peltixGame;

namespace Game.Tests.Viruses.Kinds;

[Collection("GameStatics")]
public sealed class VenomTrackerTests : IDisposable
{
    private readonly KindScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private static float Reach(VenomTracker tracker, int i) => tracker.Tentacles[i].Node.LocalPosition.Length();

    private static float Heading(Vector3 v) => MathUtil.VectorToHeading(new Vector2(v.X, v.Y));

    [Fact]
    public void A_new_tracker_is_blind_for_a_second_then_its_tentacles_stretch_from_the_side_facing_the_craft()
    {
        _scene.Craft(new Vector2(3f, -3f));
        var tracker = _scene.Spawn<VenomTracker>(Venom.Tracker, 3, 100f, new Vector2(0f, -3f));
        tracker.SetMoveSpeed(0f, Vector2.Zero);
        Assert.Equal(16, tracker.Tentacles.Count);
        Assert.All(tracker.Tentacles, t => Assert.Equal(0.4f, t.Node.LocalPosition.Length(), 4));

        _scene.Run(0.9f);
        Assert.False(tracker.GetIsTracked);
        Assert.All(tracker.Tentacles, t => Assert.Equal(0.4f, t.Node.LocalPosition.Length(), 4));

        _scene.Run(0.35f);
        Assert.True(tracker.GetIsTracked);
        // The craft is to the right, where tentacle 0 points; the far side has not started yet.
        Assert.True(Reach(tracker, 0) > 0.5f, "facing tentacle at " + Reach(tracker, 0));
        Assert.Equal(0.4f, Reach(tracker, 8), 3);
        Assert.True(Reach(tracker, 1) > Reach(tracker, 4));

        _scene.Run(1.2f);
        Assert.All(tracker.Tentacles, t => Assert.Equal(0.65f, t.Node.LocalPosition.Length(), 3));
        // Each tentacle stretches along its own outward line.
        var up = MathUtil.HeadingToVector(tracker.Tentacles[4].Node.LocalRotation);
        Assert.True(Vector2.Distance(up * 0.65f, tracker.Tentacles[4].Node.LocalPosition) < 1e-3f);
    }

    [Fact]
    public void A_tracking_ball_turns_onto_the_craft_at_its_base_speed_and_gives_up_when_the_craft_leaves()
    {
        var craft = _scene.Craft(new Vector2(0f, -5f));
        var tracker = _scene.Spawn<VenomTracker>(Venom.Tracker, 5, 100f, new Vector2(-3f, -3f));
        // Heading away from the craft to begin with.
        tracker.SetMoveSpeed(45f, tracker.GetInitMoveSpeed());
        _scene.Run(1.1f);
        Assert.True(tracker.GetIsTracked);

        _scene.Run(0.6f);
        var toCraft = craft.Node.Position - tracker.Node.Position;
        float off = MathUtil.WrapAngle(Heading(tracker.GetCurrMoveSpeed()) - MathUtil.VectorToHeading(toCraft));
        Assert.InRange(off, -15f, 15f);
        float speed = new Vector2(tracker.GetCurrMoveSpeed().X, tracker.GetCurrMoveSpeed().Y).Length();
        // Still turning a little as it closes in: the blend of two headings is a little shorter than either.
        Assert.InRange(speed, 0.9f * tracker.GetInitMoveSpeed().Length(), 1.001f * tracker.GetInitMoveSpeed().Length());

        craft.Node.Position = new Vector2(14f, 5f);
        _scene.Run(0.1f);
        Assert.False(tracker.GetIsTracked);
        var before = tracker.GetCurrMoveSpeed();
        _scene.Run(0.5f);
        Assert.Equal(Heading(before), Heading(tracker.GetCurrMoveSpeed()), 1);
        Assert.All(tracker.Tentacles, t => Assert.Equal(0.4f, t.Node.LocalPosition.Length(), 3));
    }

    [Fact]
    public void Tentacles_wear_the_ball_colour_and_finding_and_losing_the_craft_again_allocates_nothing()
    {
        var craft = _scene.Craft(new Vector2(2.5f, -3f));
        var tracker = _scene.Spawn<VenomTracker>(Venom.Tracker, 3, 100f, new Vector2(0f, -3f));
        tracker.SetMoveSpeed(0f, Vector2.Zero);
        tracker.SetHitCount(30f);
        Assert.All(tracker.Tentacles, t => Assert.Equal(tracker.GetCurrentColor(), t.Color));

        _scene.Run(1.2f);
        void FindAndLose()
        {
            craft.Node.Position = new Vector2(12f, -3f);
            _scene.Host.Step(4);
            craft.Node.Position = new Vector2(2.5f, -3f);
            _scene.Host.Step(4);
        }
        FindAndLose();
        Assert.True(tracker.GetIsTracked);
        Assert.Equal(0, Allocations.Least(FindAndLose, runs: 3));
    }
}
