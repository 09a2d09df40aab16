/*
 * Checks which balls deflect each other: a common ball turns away from an obstacle, while two
 * common balls overlap freely. Both tests steer one ball to the right into a held one and read the
 * result from its heading. The constructor sets up the battle layers and the virus table before
 * anything spawns.
 */
using System.Numerics;
using Engine;
using peltixGame;

namespace Game.Tests.Viruses.Kinds;

[Collection("GameStatics")]
public sealed class ObstacleTests : IDisposable
{
    private readonly VirusScene _scene = new();

    public ObstacleTests()
    {
        VirusScene.UseBattleLayers(_scene.Host);
        VirusScene.UseShippedViruses();
        GameGlobalData.BallRedValue = 100f;
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Degrees, counter-clockwise from up: 0 is up, 90 left, -90 right.
    /// </summary>
    private static float Heading(VenomCommon b) => MathUtil.VectorToHeading(new Vector2(b.GetCurrMoveSpeed().X, b.GetCurrMoveSpeed().Y));

    [Fact]
    public void A_ball_that_runs_into_an_obstacle_turns_away_45_degrees_past_the_normal_and_the_obstacle_keeps_its_way()
    {
        var obstacle = _scene.Spawn<VenomObstacle>(48, 100f, Vector2.Zero);
        VirusScene.Hold(obstacle);
        var ball = _scene.SpawnAny(2, 10f, new Vector2(-3f, 0f));
        ball.SetMoveSpeed(-90f, ball.GetInitMoveSpeed()); // straight at it, to the right

        // Up to 120 frames, 2 s, for the heading to leave -90 by more than a degree.
        Assert.True(_scene.Host.RunUntil(() => MathF.Abs(Heading(ball) + 90f) > 1f, 120), "the ball never turned");

        // The contact normal points back to the left (heading 90°); turned 45° clockwise: up and to the left.
        Assert.Equal(45f, Heading(ball), 0);
        // The turn changes direction only; the speed keeps its length.
        Assert.Equal(ball.GetInitMoveSpeed().Length(), ball.GetCurrMoveSpeed().Length(), 3);
        Assert.Equal(Vector3.Zero, obstacle.GetCurrMoveSpeed());
    }

    [Fact]
    public void Two_common_balls_pass_through_each_other()
    {
        var a = _scene.SpawnAny(2, 10f, new Vector2(-3f, 0f));
        var b = _scene.SpawnAny(2, 10f, new Vector2(0f, 0f));
        a.SetMoveSpeed(-90f, a.GetInitMoveSpeed());
        VirusScene.Hold(b);

        _scene.Run(1.5f);

        Assert.Equal(-90f, Heading(a), 1);
        Assert.True(a.Node.LocalPosition.X > 0.5f);
    }
}
