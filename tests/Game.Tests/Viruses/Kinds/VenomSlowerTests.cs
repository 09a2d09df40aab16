using System.Numerics;
using peltixGame;

namespace Game.Tests.Viruses.Kinds;

[Collection("GameStatics")]
public sealed class VenomSlowerTests : IDisposable
{
    private const float FREE = peltixGame.Player.NORMAL_APPROACH_SPEED;

    private readonly KindScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private VenomSlower Slower(Vector2 at, int size = 3)
    {
        var slower = _scene.Spawn<VenomSlower>(Venom.Slower, size, 100f, at);
        slower.SetMoveSpeed(0f, Vector2.Zero);
        return slower;
    }

    [Fact]
    public void Each_slower_holding_the_craft_adds_its_own_drag_and_a_dying_one_takes_only_its_own_away()
    {
        var craft = _scene.Craft(new Vector2(0f, -5f));
        // The smallest size: a dying one leaves no halves behind to take its place.
        var a = Slower(new Vector2(-1.5f, -3f), size: 1);
        var b = Slower(new Vector2(1.5f, -3f), size: 1);
        _scene.Host.Step(3);

        Assert.Same(craft, a.SlowedPlayer);
        Assert.Same(craft, b.SlowedPlayer);
        Assert.NotEqual(a.SlowKey, b.SlowKey);
        Assert.Equal(FREE * 0.06f, craft.ApproachSpeedTarget(), 3);
        // The beam runs from the slower to the craft's head.
        Assert.True(a.Line!.Renderer!.Enabled);
        Assert.True(Vector2.Distance((a.Node.Position + craft.tranHead!.Position) / 2f, a.Line.Node.Position) < 1e-3f);

        a.SetHitCount(0f);
        a.OnProcessDie();
        Assert.Null(a.SlowedPlayer);
        Assert.Equal(FREE * 0.07f, craft.ApproachSpeedTarget(), 3);
        _scene.Host.Step(3);
        Assert.Equal(FREE * 0.07f, craft.ApproachSpeedTarget(), 3);
    }

    [Fact]
    public void The_craft_is_let_go_when_it_leaves_the_reach_when_it_dies_and_when_the_slower_leaves_play()
    {
        var craft = _scene.Craft(new Vector2(0f, -5f));
        var slower = Slower(new Vector2(0f, -2f));
        _scene.Host.Step(3);
        Assert.Same(craft, slower.SlowedPlayer);

        craft.Node.Position = new Vector2(14f, -5f);
        _scene.Host.Step(3);
        Assert.Null(slower.SlowedPlayer);
        Assert.False(slower.Line!.Renderer!.Enabled);
        Assert.Equal(FREE, craft.ApproachSpeedTarget(), 3);

        craft.Node.Position = new Vector2(0f, -5f);
        _scene.Host.Step(3);
        Assert.Same(craft, slower.SlowedPlayer);
        craft.Die();
        _scene.Host.Step(2);
        Assert.Null(slower.SlowedPlayer);
        Assert.Equal(FREE, craft.ApproachSpeedTarget(), 3);

        craft.Reset(false);
        craft.Node.Position = new Vector2(0f, -5f);
        _scene.Host.Step(3);
        Assert.Same(craft, slower.SlowedPlayer);
        slower.Clean();
        Assert.Null(slower.SlowedPlayer);
        Assert.Equal(FREE, craft.ApproachSpeedTarget(), 3);
    }

    [Theory]
    [InlineData(1, 3.5f)]
    [InlineData(2, 5f)]
    [InlineData(3, 6f)]
    [InlineData(4, 8f)]
    [InlineData(5, 10f)]
    public void Bigger_slowers_reach_further(int size, float radius)
    {
        var slower = Slower(Vector2.Zero, size);
        _scene.Host.Step();
        Assert.Equal(radius, slower.Scanner!.Radius);
    }
}
