using System.Numerics;
using Engine.Scene;
using Engine.Tests.Support;
using peltixGame;

namespace Game.Tests.Viruses.Kinds;

[Collection("GameStatics")]
public sealed class VenomHealerTests : IDisposable
{
    private readonly KindScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private VenomHealer Healer(Vector2 at, int size = 3)
    {
        var healer = _scene.Spawn<VenomHealer>(Venom.Healer, size, 100f, at);
        healer.SetMoveSpeed(0f, Vector2.Zero);
        return healer;
    }

    // A hurt ball held in place (a paused ball does not move, and heals like any other).
    private VenomCommon Hurt(Vector2 at, float left = 50f, int size = 1)
    {
        var ball = _scene.Common(size, 100f, at);
        ball.Pause();
        ball.SetHitCount(left);
        return ball;
    }

    private static int ShownBeams(VenomHealer healer)
    {
        int n = 0;
        foreach (var beam in healer.HealBeams)
            if (beam.Node.ActiveInHierarchy && beam.Renderer!.Enabled) n++;
        return n;
    }

    [Fact]
    public void Three_of_four_hurt_balls_get_beams_and_the_fourth_takes_the_place_of_one_healed_to_full()
    {
        var healer = Healer(Vector2.Zero);
        var hurt = new[] { Hurt(new(2f, 0f)), Hurt(new(-2f, 0f)), Hurt(new(0f, 2f)), Hurt(new(0f, -2f)) };
        _scene.Host.Step(3);

        Assert.Equal(3, healer.Modules.Count);
        Assert.Equal(3, ShownBeams(healer));
        var healing = healer.Modules.Select(m => m.Target).ToList();
        var waiting = Assert.Single(hurt, b => !healing.Contains(b));

        healing[0]!.SetHitCount(100f);
        _scene.Host.Step(2);
        Assert.Equal(3, healer.Modules.Count);
        Assert.Contains(healer.Modules, m => m.Target == waiting);
        Assert.DoesNotContain(healer.Modules, m => m.Target == healing[0]);
        // The beam runs from the healer to its ball.
        var module = healer.Modules.First(m => m.Target == waiting);
        Assert.Equal((healer.Node.Position + waiting.Node.Position) / 2f, module.Beam.Node.Position);
        Assert.Equal(0.25f, module.Beam.Renderer!.Color.a, 3);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void A_ball_heals_two_percent_of_its_start_every_half_second_at_any_frame_rate_and_never_above_it(int fps)
    {
        _scene.Host.FrameTime = 1f / fps;
        Healer(Vector2.Zero);
        var ball = Hurt(new(2f, 0f), left: 80f);
        _scene.Run(0.2f);
        float before = ball.HitCount;

        _scene.Run(3f);
        Assert.Equal(before + 12f, ball.HitCount, 0.01f);
        _scene.Run(3f);
        Assert.Equal(100f, ball.HitCount);
    }

    [Fact]
    public void A_healer_heals_no_healer_no_full_ball_and_no_dead_one()
    {
        var healer = Healer(Vector2.Zero);
        var other = Healer(new Vector2(2f, 0f));
        other.SetHitCount(40f);
        healer.SetHitCount(40f);
        var full = _scene.Common(1, 100f, new Vector2(-2f, 0f));
        full.Pause();
        var dead = Hurt(new(0f, 2f));
        _scene.Host.Step(2);
        dead.SetHitCount(0f);
        dead.OnProcessDie();
        _scene.Host.Step(3);

        Assert.Empty(healer.Modules);
        Assert.Empty(other.Modules);
        Assert.Equal(40f, healer.HitCount);
    }

    [Fact]
    public void A_paused_healer_keeps_its_beams_and_heals_nothing_until_it_goes_on()
    {
        var healer = Healer(Vector2.Zero);
        var ball = Hurt(new(2f, 0f));
        _scene.Host.Step(3);
        healer.Pause();
        float before = ball.HitCount;

        _scene.Run(3f);
        Assert.Equal(before, ball.HitCount);
        Assert.Equal(1, ShownBeams(healer));

        healer.Continue();
        _scene.Run(1.1f);
        Assert.True(ball.HitCount > before);
    }

    [Fact]
    public void Beams_are_made_with_the_ball_reused_for_every_target_and_let_go_when_the_healer_dies()
    {
        var healer = Healer(Vector2.Zero);
        int children = healer.Node.ChildCount;
        var balls = new List<VenomCommon>();
        for (int round = 0; round < 4; round++)
        {
            foreach (var b in balls) b.SetHitCount(100f);
            _scene.Host.Step(2);
            for (int i = 0; i < 3; i++) balls.Add(Hurt(new(MathF.Cos(i * 2f + round) * 2.5f, MathF.Sin(i * 2f + round) * 2.5f)));
            _scene.Host.Step(3);
            Assert.Equal(3, healer.Modules.Count);
        }
        Assert.Equal(children, healer.Node.ChildCount);
        Assert.Equal(0, Allocations.Least(() => _scene.Host.Step(30), runs: 3));

        var healed = healer.Modules.Select(m => m.Target!).ToList();
        healer.SetHitCount(0f);
        healer.OnProcessDie();
        Assert.Empty(healer.Modules);
        Assert.Equal(0, ShownBeams(healer));
        Assert.All(healed, b => Assert.False(b.GetHealParticle()!.particleSystems[0].IsEmitting));
    }
}
