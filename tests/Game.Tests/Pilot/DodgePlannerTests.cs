using System.Numerics;
using peltixGame;

namespace Game.Tests.Pilot;

/// <summary>The pilot's choice of place on small fields: a falling ball, a gap in a row, a target, an item, the walls.</summary>
public sealed class DodgePlannerTests
{
    private static DodgePlanner Field(float craftX = 0f) => new()
    {
        Left = -10f, Right = 10f, Bottom = -7f, Top = 6f,
        Craft = new Vector2(craftX, -6f),
    };

    private static Hazard Ball(float x, float y, float vx = 0f, float vy = -3f, float r = 1f) =>
        new() { Position = new Vector2(x, y), Velocity = new Vector2(vx, vy), Radius = r };

    [Fact]
    public void A_ball_falling_onto_the_craft_sends_it_aside_in_time()
    {
        var p = Field();
        p.Hazards.Add(Ball(0f, -2f));
        p.Plan();
        Assert.True(MathF.Abs(p.TargetX) >= 1f + p.CraftRadius + DodgePlanner.MARGIN, "the craft stays under the ball at " + p.TargetX);
        Assert.Equal(float.PositiveInfinity, p.TimeToContact);
        Assert.False(p.IsEmergency);
    }

    [Fact]
    public void A_row_of_balls_with_one_gap_is_passed_through_the_gap()
    {
        var p = Field(-6f);
        // A row of balls falls on the whole bottom of the field but for the space around x = 5.
        for (float x = -9f; x <= 9f; x += 2f)
            if (MathF.Abs(x - 5f) > 2.5f) p.Hazards.Add(Ball(x, 0f, vy: -5f));
        p.Plan();
        Assert.InRange(p.TargetX, 2.9f, 7.1f);
        Assert.True(p.Boost, "a gap this far needs the boost");
        Assert.Equal(float.PositiveInfinity, p.TimeToContact);
    }

    [Fact]
    public void With_nothing_close_the_craft_goes_under_its_target_and_onto_a_helpful_item()
    {
        var p = Field();
        p.AimX = -4f;
        p.Plan();
        Assert.InRange(p.TargetX, -4.7f, -3.3f);

        var q = Field();
        q.AimX = -4f;
        // An item falling to the craft's row at x = 6 within the horizon outweighs the aim.
        q.Pickups.Add(new Pickup { Position = new Vector2(6f, -3f), Velocity = new Vector2(0f, -2.5f) });
        q.Plan();
        Assert.InRange(q.TargetX, 5.3f, 6.7f);

        // ...unless a ball comes down on it.
        q.Hazards.Add(Ball(6f, -1.5f, vy: -3f));
        q.Plan();
        Assert.True(MathF.Abs(q.TargetX - 6f) > 1.5f, "the craft goes for the item under a ball");
    }

    [Fact]
    public void When_every_place_is_hit_the_latest_contact_is_chosen_and_called_an_emergency()
    {
        var p = Field();
        p.Left = -3f;
        p.Right = 3f;
        p.Hazards.Add(Ball(0f, -6f, vy: 0f, r: 3.5f));
        p.Plan();
        Assert.True(p.IsEmergency);
        Assert.True(p.TimeToContact < DodgePlanner.EMERGENCY_SECONDS);
    }

    [Theory]
    // Balls bounce off the side walls and leave through the bottom; items also bounce off the ends.
    [InlineData(8f, 0f, 4f, 0f, 1f, false, 6f, 0f, false)]
    [InlineData(-8f, 0f, -4f, 0f, 1f, false, -6f, 0f, false)]
    [InlineData(0f, -5f, 0f, -3f, 1f, false, 0f, -8f, true)]
    [InlineData(0f, -5f, 0f, -3f, 1f, true, 0f, -4f, false)]
    [InlineData(0f, 4f, 0f, 3f, 0.5f, true, 0f, 4f, false)]
    public void Motion_folds_back_at_the_walls(float x, float y, float vx, float vy, float r, bool ends, float ex, float ey, bool gone)
    {
        var p = Field();
        var at = p.Move(new Vector2(x, y), new Vector2(vx, vy), 1f, r, ends, out bool isGone);
        Assert.Equal(gone, isGone);
        Assert.Equal(ex, at.X, 3);
        if (!gone) Assert.Equal(ey, at.Y, 3);
    }
}
