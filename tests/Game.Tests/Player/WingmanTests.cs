/*
 * Tests the second ship that PlayerManager adds beside the leader. Every test opens its own
 * PlayerScene, spawns the leader, then calls WingmanSpawn through RunOnMain; those that follow
 * movement advance the scene with Run before they look again. The wingman is reached through the
 * PlayerManager singleton, so the class belongs to the GameStatics collection, which is kept out
 * of parallel runs.
 */
using System.Numerics;
using peltixGame;

namespace Game.Tests.Player;

/// <summary>The wingman: fly-in, trailing the leader, its gun and leaving.</summary>
[Collection("GameStatics")]
public sealed class WingmanTests
{
    [Fact]
    public void Wingman_flies_in_then_trails_two_units_beyond_the_leader()
    {
        using var scene = new PlayerScene();
        var leader = scene.Spawn();
        leader.Node.LocalPosition = new Vector2(6f, 0f);
        leader.Enabled = false; // hold the leader where it is

        var wingman = scene.Host.RunOnMain(() => PlayerManager.Instance.WingmanSpawn())!;
        Assert.NotNull(wingman);
        Assert.Same(wingman, PlayerManager.Instance.GetWingman);
        Assert.Same(scene.Layer, wingman.Node.Parent);
        Assert.Equal(new Vector2(0f, -13f), wingman.Node.LocalPosition);
        Assert.True(wingman.IsCheckingIn);

        // Easing in: slow at first, straight up from below the field.
        scene.Run(0.35f);
        Assert.True(wingman.IsCheckingIn);
        Assert.Equal(0f, wingman.Node.LocalPosition.X);
        // The fly-in is over by 0.75 s, so a steady climb of 8 units would be at least 46 percent
        // done after 0.35 s. The bounds ask for 20 to 30 percent, y from -11.4 to -10.6, which
        // only a slow start meets.
        Assert.InRange(wingman.Node.LocalPosition.Y, -13f + 8f * 0.2f, -13f + 8f * 0.3f);
        scene.Run(0.4f);
        Assert.False(wingman.IsCheckingIn);

        // With the leader held at x 6, the resting place is x 8. Six seconds let the following
        // settle, and the check still allows 0.05 units.
        scene.Run(6f);
        Assert.True(Vector2.Distance(new Vector2(8f, 0f), wingman.Node.LocalPosition) < 0.05f,
            "wingman at " + wingman.Node.LocalPosition);
        Assert.Equal(1, wingman.FireRoutineCount);
        Assert.True(wingman.objFire!.ActiveSelf);
    }

    [Theory]
    [InlineData(2f, 5f)]
    [InlineData(0.9f, 0.05f)]
    [InlineData(0.5f, 0f)]
    public void Following_rate_target_depends_on_the_distance_to_the_leader(float distance, float target)
    {
        using var scene = new PlayerScene();
        var leader = scene.Spawn();
        leader.Enabled = false;
        leader.Node.LocalPosition = Vector2.Zero;
        var wingman = scene.Host.RunOnMain(() => PlayerManager.Instance.WingmanSpawn())!;
        // Waits out the fly-in, which the test above shows to be finished by 0.75 s, so that the
        // position set next is judged by the following code.
        scene.Run(0.8f);

        wingman.Node.LocalPosition = new Vector2(distance, 0f);
        scene.Host.Step();

        Assert.Equal(target, wingman.FollowRateTarget, 5);
    }

    [Fact]
    public void Wingman_joins_with_the_running_fast_gun_and_a_new_gun_keeps_one_routine()
    {
        using var scene = new PlayerScene();
        scene.Spawn();
        scene.Run(0.1f);
        // The leader's gun changes before the wingman exists, so the wingman can only get
        // ShooterSuper by taking over what is already running.
        scene.Host.RunOnMain(() => PlayerManager.Instance.ChangeLeaderShooter(ShooterType.Super, true, true));

        var wingman = scene.Host.RunOnMain(() => PlayerManager.Instance.WingmanSpawn())!;
        Assert.IsType<ShooterSuper>(wingman.shooter);
        Assert.Equal(1, wingman.FireRoutineCount);

        scene.Host.RunOnMain(() => PlayerManager.Instance.ChangeLeaderShooter(ShooterType.Change, true, true));
        Assert.IsType<ShooterChange>(wingman.shooter);
        // A count of 2 would mean the old gun's routine kept firing beside the new one.
        Assert.Equal(1, wingman.FireRoutineCount);
    }

    [Fact]
    public void Wingman_leaves_and_comes_back_with_the_next_item()
    {
        using var scene = new PlayerScene();
        scene.Spawn();
        var wingman = scene.Host.RunOnMain(() => PlayerManager.Instance.WingmanSpawn())!;
        scene.Run(1f);

        scene.Host.RunOnMain(PlayerManager.Instance.WingmanOut);
        // Firing ends at the call itself, while the node stays active until the departure is over.
        Assert.Equal(0, wingman.FireRoutineCount);
        scene.Run(0.75f);
        Assert.False(wingman.Node.ActiveSelf);

        // Out of the field it does not fire, and its gun is left alone.
        scene.Host.RunOnMain(PlayerManager.Instance.WingmanPlay);
        Assert.Equal(0, wingman.FireRoutineCount);

        var again = scene.Host.RunOnMain(() => PlayerManager.Instance.WingmanSpawn());
        Assert.Same(wingman, again);
        Assert.True(wingman.Node.ActiveSelf);
        Assert.Equal(new Vector2(0f, -13f), wingman.Node.LocalPosition);
        // The gun already runs at the starting point, before the fly-in has moved the ship.
        Assert.Equal(1, wingman.FireRoutineCount);
    }

    [Fact]
    public void Wingman_does_not_fire_on_the_main_menu()
    {
        using var scene = new PlayerScene();
        scene.Spawn(battle: false);

        var wingman = scene.Host.RunOnMain(() => PlayerManager.Instance.WingmanSpawn())!;

        Assert.Equal(0, wingman.FireRoutineCount);
        Assert.False(wingman.objFire!.ActiveSelf);
    }
}
