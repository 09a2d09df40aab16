using Engine.Scene;
using peltixGame;

namespace Game.Tests.Player;

/// <summary>The roles' fire routine: a shot at once, then one per interval of game time, held by a pause.</summary>
[Collection("GameStatics")]
public sealed class FireRoutineTests
{
    private sealed class CountingShooter : Shooter
    {
        public int Shots;

        public override void Fire() => Shots++;

        public override void Operation(ShooterVO vo) => _distance = vo.FireDistance;
    }

    private sealed class TestRole : RoleBase
    {
        public CountingShooter Gun { get; } = new();

        public void Arm(float interval)
        {
            Gun.Operation(new ShooterVO { FireDistance = interval });
            _shooter = Gun;
        }

        public void Begin() => StartFireRoutine();

        public void Halt() => StopFireRoutines();
    }

    private static TestRole MakeRole(PlayerScene scene, float interval)
    {
        var role = new Node("role", scene.Layer).AddComponent<TestRole>();
        role.Arm(interval);
        return role;
    }

    [Theory]
    // One shot at once, then one per interval of game time: the time past a due shot counts towards the next, and an
    // interval shorter than the frame fires several shots in one frame.
    [InlineData(0.09f, 60, 12)]
    [InlineData(0.045f, 60, 23)]
    [InlineData(0.45f, 59, 3)]
    [InlineData(0.012f, 60, 84)]
    public void Routine_shoots_at_once_then_every_interval(float interval, int frames, int shots)
    {
        using var scene = new PlayerScene();
        var role = MakeRole(scene, interval);

        scene.Host.RunOnMain(role.Begin);
        Assert.Equal(1, role.Gun.Shots);
        scene.Host.Step(frames);

        Assert.Equal(shots, role.Gun.Shots);
    }

    [Fact]
    public void Pause_holds_the_routine_and_two_starts_shoot_twice_as_often()
    {
        using var scene = new PlayerScene();
        var role = MakeRole(scene, 0.09f);
        scene.Host.RunOnMain(role.Begin);

        GameGlobalData.IsGamePause = true;
        scene.Host.Step(60);
        Assert.Equal(1, role.Gun.Shots);
        GameGlobalData.IsGamePause = false;

        scene.Host.RunOnMain(role.Begin);
        Assert.Equal(2, role.Gun.Shots);
        scene.Host.Step(60);
        Assert.Equal(24, role.Gun.Shots);

        scene.Host.RunOnMain(role.Halt);
        scene.Host.Step(60);
        Assert.Equal(24, role.Gun.Shots);
        Assert.Equal(0, role.FireRoutineCount);
    }

    [Fact]
    public void Routine_keeps_running_while_the_role_update_is_off()
    {
        using var scene = new PlayerScene();
        var role = MakeRole(scene, 0.09f);
        scene.Host.RunOnMain(role.Begin);

        role.Enabled = false;
        scene.Host.Step(12);

        // 0.2 s: the shot at once and those at 0.09 and 0.18.
        Assert.Equal(3, role.Gun.Shots);
    }
}
