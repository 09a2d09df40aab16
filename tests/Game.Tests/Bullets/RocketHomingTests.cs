/*
 * Checks how a rocket picks a virus, turns to it and changes to another when the first one leaves.
 * Targets are created through LevelManager, and a rocket is launched from (0, -2) with the same
 * values each time. The tests then step frames and read Follow, the rotation and the distance.
 * Order matters: a target must exist before the rocket looks for one.
 */
using System.Numerics;
using Engine.Scene;
using peltixGame;

namespace Game.Tests.Bullets;

/// <summary>A still virus for rockets to find.</summary>
public sealed class TargetBall : BarrierBase;

[Collection("GameStatics")]
public sealed class RocketHomingTests : IDisposable
{
    private readonly BulletScene _scene = new();

    public RocketHomingTests()
    {
        // GetBall is asked for the bare class name, so the prefab has to be registered under the
        // venom folder plus that name.
        _scene.Host.Resources.RegisterPrefab(LevelManager.VENOM_RES_FOLDER + nameof(TargetBall),
            () => new Node(nameof(TargetBall)).AddComponent<TargetBall>().Node);
    }

    public void Dispose() => _scene.Dispose();

    private Node Target(Vector2 at)
    {
        // The ball comes from the level manager rather than from new, so that rockets can find it
        // there.
        var ball = LevelManager.Instance.GetBall(nameof(TargetBall))!;
        ball.Node.Position = at;
        return ball.Node;
    }

    private RockBullet Launch()
    {
        var rocket = _scene.Take<RockBullet>(BulletType.Rocket, BulletPrefabs.ROCKET);
        rocket.SetProperty(60f, 1f, 10f);
        rocket.tran.Position = new Vector2(0f, -2f);
        rocket.StartFollow(1f);
        return rocket;
    }

    /// <summary>
    /// Rotation is counter-clockwise, so a target on the right needs a negative angle and one on
    /// the left a positive angle.
    /// </summary>
    [Theory]
    [InlineData(4f, -1f)]
    [InlineData(-4f, 1f)]
    public void A_rocket_turns_towards_the_first_virus_and_reaches_it(float targetX, float turn)
    {
        var target = Target(new Vector2(targetX, 5f));
        var rocket = Launch();
        float closest = float.MaxValue;
        bool turned = false;
        for (int i = 0; i < 400 && !rocket.isDirty; i++)
        {
            _scene.Host.Step();
            // A rocket that ended in this step may already be parked far away, which would spoil
            // the distance and angle samples.
            if (rocket.isDirty) break;
            // Follow is null while the rocket has no target yet; the fallback lets those frames
            // pass and rejects any other target.
            Assert.Same(target, rocket.Follow ?? target);
            turned |= MathF.Sign(rocket.Node.LocalRotation) == turn && MathF.Abs(rocket.Node.LocalRotation) > 5f;
            closest = MathF.Min(closest, Vector2.Distance(rocket.Node.Position, target.Position));
        }
        Assert.True(turned, "it turned to the target's side");
        Assert.True(closest < 0.6f, "it came within a hit of the target: " + closest);
    }

    [Fact]
    public void A_rocket_whose_target_leaves_takes_the_next_one()
    {
        var first = Target(new Vector2(3f, 3f));
        var rocket = Launch();
        _scene.StepUntil(() => rocket.Follow != null, "a target taken");
        Assert.Same(first, rocket.Follow);

        // The second virus appears only after the first was taken, so the rocket cannot have
        // chosen it from the start.
        var second = Target(new Vector2(-3f, 6f));
        // Switching the node off makes the virus leave without destroying it.
        first.SetActive(false);
        _scene.Host.Step(2);
        Assert.Same(second, rocket.Follow);
    }
}
