using System.Numerics;
using Engine.Scene;
using peltixGame;

namespace Game.Tests.Viruses.Kinds;

[Collection("GameStatics")]
public sealed class VenomTeamerTests : IDisposable
{
    private readonly KindScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private VenomTeamer Teamer(Vector2 at, int size = 3)
    {
        var teamer = _scene.Spawn<VenomTeamer>(Venom.Teamer, size, 100f, at);
        teamer.SetMoveSpeed(0f, Vector2.Zero);
        return teamer;
    }

    // A ball held still just outside a hand, touching it.
    private T Near<T>(VenomTeamerHand hand, Venom kind, int size) where T : VenomCommon
    {
        var teamer = hand.teamerVenom!;
        var outward = Vector2.Normalize(hand.Node.Position - teamer.Node.Position);
        var ball = _scene.Spawn<T>(kind, size, 100f, hand.Node.Position + outward * 0.3f);
        ball.Pause();
        return ball;
    }

    private VenomCommon Near(VenomTeamerHand hand, int size = 1) => Near<VenomCommon>(hand, Venom.Common, size);

    private static bool HeldBy(VenomCommon ball, VenomTeamerHand hand) =>
        ReferenceEquals(hand.Captured, ball) && ball.Node.GetComponent<VenomTeamerCaptured>() is { } mark && ReferenceEquals(mark.Hand, hand);

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public void A_hand_grabs_balls_no_larger_than_its_teamer_and_carries_them_round(int size, bool grabbed)
    {
        var teamer = Teamer(new Vector2(0f, -1f));
        var hand = teamer.Hands[0];
        var ball = Near(hand, size);
        _scene.Host.Step(3);

        Assert.Equal(grabbed, HeldBy(ball, hand));
        if (!grabbed) return;
        Assert.Equal(ball.Node.Position, hand.BindPos!.Position);
        var before = ball.Node.Position;
        _scene.Run(2f);
        // The hands have turned about 2 × 360 / 18 degrees and the ball with them.
        Assert.True(Vector2.Distance(before, ball.Node.Position) > 0.3f);
        Assert.True(Vector2.Distance(ball.Node.Position, hand.BindPos.Position) < 1e-4f);
    }

    [Fact]
    public void A_hand_leaves_copiers_that_are_drawing_a_ball_in_and_a_held_teamer_grabs_no_teamer()
    {
        var teamer = Teamer(new Vector2(0f, -1f));
        var copier = Near<VenomCopy>(teamer.Hands[0], Venom.Copy, 2);
        _scene.Host.Step(3);
        // Warming up it is out of reach too; ready, it can be taken.
        Assert.False(HeldBy(copier, teamer.Hands[0]));

        var holder = Teamer(new Vector2(-8f, 2f), size: 4);
        var held = Near<VenomTeamer>(holder.Hands[0], Venom.Teamer, 3);
        held.Continue();
        held.SetMoveSpeed(0f, Vector2.Zero);
        _scene.Host.Step(3);
        Assert.True(HeldBy(held, holder.Hands[0]));
        var otherTeamer = Near<VenomTeamer>(held.Hands[1], Venom.Teamer, 2);
        var plain = Near(held.Hands[2]);
        _scene.Host.Step(3);
        Assert.Null(held.Hands[1].Captured);
        Assert.True(HeldBy(plain, held.Hands[2]));
        Assert.NotNull(otherTeamer);
    }

    [Fact]
    public void A_held_ball_passes_through_walls_and_bounces_again_once_its_teamer_is_gone()
    {
        var teamer = Teamer(new Vector2(0f, -1f));
        var hand = teamer.Hands[0];
        var ball = Near(hand);
        _scene.Host.Step(3);
        Assert.True(HeldBy(ball, hand));
        ball.Continue();
        ball.SetMoveSpeed(-90f, ball.GetInitMoveSpeed());
        var wall = new Node("Right") { Tag = BarrierBase.TAG_WALLRIGHT };

        ball.OnContact(wall, new Vector2(-1f, 0f));
        Assert.True(ball.GetCurrMoveSpeed().X > 0f);

        var velocity = ball.GetCurrMoveSpeed();
        teamer.SetHitCount(0f);
        teamer.OnProcessDie();
        Assert.Null(hand.Captured);
        Assert.False(VenomTeamerCaptured.IsCaptured(ball));
        // Let go, it keeps its velocity, and walls count again.
        Assert.Equal(velocity, ball.GetCurrMoveSpeed());
        ball.OnContact(wall, new Vector2(-1f, 0f));
        Assert.True(ball.GetCurrMoveSpeed().X < 0f);
    }

    [Fact]
    public void A_hand_is_free_again_when_its_ball_dies_and_a_reused_ball_keeps_the_hand_of_its_new_teamer()
    {
        var a = Teamer(new Vector2(-6f, -1f));
        var b = Teamer(new Vector2(6f, -1f));
        var ball = Near(a.Hands[0]);
        _scene.Host.Step(3);
        Assert.True(HeldBy(ball, a.Hands[0]));

        ball.SetHitCount(0f);
        ball.OnProcessDie();
        Assert.Null(a.Hands[0].Captured);

        // The pool hands the same ball out again, and b's hand takes it.
        var reused = Near(b.Hands[1]);
        Assert.Same(ball, reused);
        _scene.Host.Step(3);
        Assert.True(HeldBy(reused, b.Hands[1]));

        a.SetHitCount(0f);
        a.OnProcessDie();
        _scene.Host.Step(2);
        Assert.True(HeldBy(reused, b.Hands[1]));
        Assert.True(Vector2.Distance(reused.Node.Position, b.Hands[1].BindPos!.Position) < 1e-4f);
    }

    [Fact]
    public void A_ball_starting_a_new_life_lets_go_of_the_hand_that_held_it()
    {
        var teamer = Teamer(new Vector2(0f, -1f));
        var ball = Near(teamer.Hands[0]);
        _scene.Host.Step(3);
        Assert.True(HeldBy(ball, teamer.Hands[0]));

        var vo = ball.GetBallVO();
        vo.InitPos = new Vector3(5f, 5f, 0f);
        ball.Spawn(vo);
        Assert.Null(teamer.Hands[0].Captured);
        Assert.False(VenomTeamerCaptured.IsCaptured(ball));
        _scene.Host.Step(2);
        Assert.True(ball.Node.Position.Y > 4f);
    }
}
