using System.Numerics;
using Engine;
using Engine.Physics2D;
using Engine.Rendering;
using Engine.Scene;
using peltixGame;

namespace Game.Tests.Viruses;

[Collection("GameStatics")]
public sealed class VenomCoreTests : IDisposable
{
    private const float SPEED_1 = 3.4f;
    private readonly VirusScene _scene = new();

    public VenomCoreTests() => GameGlobalData.BallRedValue = 100f;

    public void Dispose() => _scene.Dispose();

    private static Vector2 Velocity(VenomCommon ball) => new(ball.GetCurrMoveSpeed().X, ball.GetCurrMoveSpeed().Y);

    private static float Heading(VenomCommon ball) => MathUtil.VectorToHeading(Velocity(ball));

    [Fact]
    public void A_spawned_ball_falls_in_at_its_size_and_counts_its_leaves()
    {
        var ball = _scene.Spawn(3, 150f, new Vector2(2.5f, 10f));

        Assert.Equal(4, GameGlobalData.ShowValue);
        Assert.True(ball.IsCanHit);
        Assert.InRange(Heading(ball) < 0 ? Heading(ball) + 360f : Heading(ball), 169.9f, 189.1f);
        Assert.Equal(2.8f, Velocity(ball).Length(), 3);
        Assert.Equal(new Vector2(1.1f, 1.1f), ball.GetParent()!.LocalScale);
        Assert.Equal(1.1f * 0.58f, ball.Node.GetComponent<CircleCollider2D>()!.Radius, 4);
        Assert.Equal(9.6f + 1.1f, ball.maxTopOrBottom, 4);
        Assert.Equal("virus_spikes_3", ball.sprRenderers[0].Sprite!.Name);
        Assert.Equal("virus_core_3", ball.sprRenderers[1].Sprite!.Name);
        Assert.Equal("150", ball.HitText);
    }

    [Fact]
    public void The_smallest_ball_shows_a_hit_count_a_player_can_read_in_the_default_window()
    {
        var ball = _scene.Spawn(1, 150f, new Vector2(0f, 5f));
        var label = ball.GetParent()!.Find(VenomCommon.HIT_TEXT_NODE)!.GetComponent<WorldText>()!;

        // 720 pixels over the camera's 19.2 units: glyphs under 12 pixels blur into the ball's texture.
        float pixels = label.FontSize * ball.GetParent()!.LocalScale.Y * 720f / 19.2f;
        Assert.True(pixels >= 12f, "hit count is " + pixels + " px high");
    }

    [Theory]
    [InlineData(150f)]
    [InlineData(338200f)]
    [InlineData(123456789f)]
    public void The_hit_count_stays_on_the_core_and_short_counts_keep_their_full_size(float hitCount)
    {
        var ball = _scene.Spawn(2, hitCount, new Vector2(0f, 5f));
        var label = ball.GetParent()!.Find(VenomCommon.HIT_TEXT_NODE)!;
        var text = label.GetComponent<WorldText>()!;

        float width = text.Bounds.X * label.LocalScale.X;
        Assert.True(width <= VenomCommon.HIT_TEXT_MAX_WIDTH + 1e-4f, text.Text + " is " + width + " wide");
        if (text.Bounds.X <= VenomCommon.HIT_TEXT_MAX_WIDTH) Assert.Equal(1f, label.LocalScale.X);
        else Assert.Equal(VenomCommon.HIT_TEXT_MAX_WIDTH, width, 4);

        // A count that shrinks back to a short label grows back to full size.
        ball.SetHitCount(7f);
        Assert.Equal(1f, label.LocalScale.X);
    }

    [Fact]
    public void The_hit_count_stays_level_while_the_ball_leans_into_its_travel()
    {
        var ball = _scene.Spawn(3, 150f, new Vector2(0f, 5f));
        ball.SetMoveSpeed(-135f, ball.GetInitMoveSpeed());
        var label = ball.GetParent()!.Find(VenomCommon.HIT_TEXT_NODE)!;

        _scene.Run(1f);

        Assert.True(MathF.Abs(ball.Node.LocalRotation) > 30f, "the ball did not lean: " + ball.Node.LocalRotation);
        Assert.Equal(0f, MathUtil.WrapAngle(label.Rotation), 3);
    }

    [Fact]
    public void The_body_parts_spin_in_opposite_directions()
    {
        var ball = _scene.Spawn(2, 10f, new Vector2(0f, 5f));
        _scene.Run(0.5f);
        Assert.True(ball.sprRenderers[0].Node.LocalRotation > 1f);
        Assert.True(ball.sprRenderers[1].Node.LocalRotation < -1f);
    }

    [Theory]
    [InlineData(-1, 31f, 80f)]
    [InlineData(1, -80f, -29f)]
    public void A_divided_half_flies_up_to_its_side_and_bounces_once_off_the_top(int dir, float minHeading, float maxHeading)
    {
        var ball = _scene.Spawn(2, 10f, new Vector2(0f, 2f), divide: true, dir: dir);
        float h = -Heading(ball);
        Assert.InRange(h, minHeading, maxHeading);
        Assert.Equal(0, GameGlobalData.ShowValue);
        Assert.True(ball.IsTopArmed);

        var top = new Node("Top") { Tag = BarrierBase.TAG_WALLTOP };
        ball.OnContact(top, new Vector2(0f, -1f));
        Assert.False(ball.IsTopArmed);
        Assert.True(Velocity(ball).Y < 0f);
        var after = Velocity(ball);

        // Unarmed, the top wall changes nothing.
        ball.SetMoveSpeed(0f, ball.GetInitMoveSpeed());
        ball.OnContact(top, new Vector2(0f, -1f));
        Assert.True(Velocity(ball).Y > 0f);
        Assert.NotEqual(after, Velocity(ball));
    }

    public static TheoryData<string, float, float, float, float> Walls => new()
    {
        // tag, normal x, normal y, heading in, expected heading out
        { BarrierBase.TAG_WALLLEFT, 1f, 0f, 135f, -135f },
        { BarrierBase.TAG_WALLLEFT, 1f, 0f, 45f, -45f },
        { BarrierBase.TAG_WALLRIGHT, -1f, 0f, -150f, 150f },
    };

    [Theory]
    [MemberData(nameof(Walls))]
    public void Side_walls_reflect_about_their_normal_at_base_speed(string tag, float nx, float ny, float headingIn, float headingOut)
    {
        var ball = _scene.Spawn(1, 10f, Vector2.Zero);
        ball.Slowing(0.5f);
        ball.SetMoveSpeed(headingIn, ball.GetInitMoveSpeed());
        ball.OnContact(new Node("Wall") { Tag = tag }, new Vector2(nx, ny));
        Assert.Equal(headingOut, Heading(ball), 2);
        Assert.Equal(SPEED_1 * ball.SlowDownSpeed, Velocity(ball).Length(), 3);
    }

    [Fact]
    public void A_real_left_wall_turns_a_ball_back_into_the_field()
    {
        var wall = new Node("WallLeft", _scene.Layer) { Tag = BarrierBase.TAG_WALLLEFT, LocalPosition = new Vector2(-9.5f, 0f) };
        wall.AddComponent(new Rigidbody2D { BodyType = RigidbodyType2D.Static });
        wall.AddComponent(new BoxCollider2D { Size = new Vector2(1f, 30f) });
        var ball = _scene.Spawn(1, 10f, new Vector2(-7f, 0f));
        ball.SetMoveSpeed(100f, ball.GetInitMoveSpeed());

        Assert.True(_scene.Host.RunUntil(() => Velocity(ball).X > 0f, 120), "the ball never bounced");
        Assert.True(ball.Node.LocalPosition.X > -9.2f);
        Assert.True(Velocity(ball).Y < 0f);
    }

    [Theory]
    [InlineData(-8.5f, -7f)]
    [InlineData(3f, 3f)]
    [InlineData(0f, 0f)]
    [InlineData(12f, 7f)]
    public void The_bottom_wall_sends_the_ball_back_above_the_top_heading_down(float x, float expectedX)
    {
        var ball = _scene.Spawn(2, 10f, new Vector2(x, -7f), divide: true, dir: 1);
        ball.OnContact(new Node("Bottom") { Tag = BarrierBase.TAG_WALLBUTTOM }, new Vector2(0f, 1f));

        Assert.False(ball.IsTopArmed);
        Assert.Equal(new Vector2(expectedX, ball.maxTopOrBottom), ball.Node.LocalPosition);
        Assert.Equal(new Vector3(expectedX, ball.maxTopOrBottom, 0f), ball.GetBallVO().InitPos);
        float h = Heading(ball);
        if (h < 0) h += 360f;
        Assert.InRange(h, 149.9f, 210.1f);
    }

    [Theory]
    [InlineData(18.5f, 0f)]
    [InlineData(0f, 11f)]
    public void A_ball_drifting_out_of_the_field_reappears_above_the_top(float x, float y)
    {
        var ball = _scene.Spawn(1, 10f, new Vector2(x, y));
        ball.SetMoveSpeed(0f, ball.GetInitMoveSpeed());
        ball.OnFrame(VirusScene.DT);
        Assert.Equal(ball.maxTopOrBottom, ball.Node.LocalPosition.Y);
        Assert.InRange(ball.Node.LocalPosition.X, -7f, 7f);
        Assert.True(Velocity(ball).Y < 0f);
    }

    [Fact]
    public void Nothing_moves_while_paused_or_on_the_main_menu()
    {
        var ball = _scene.Spawn(1, 10f, Vector2.Zero);
        GameGlobalData.GameState = GameState.Main;
        ball.OnFrame(0.5f);
        Assert.Equal(Vector2.Zero, ball.Node.LocalPosition);
        GameGlobalData.GameState = GameState.Gaming;
        ball.Pause();
        ball.OnFrame(0.5f);
        Assert.Equal(Vector2.Zero, ball.Node.LocalPosition);
        Assert.True(ball.GetIsPause());
        ball.Continue();
        ball.OnFrame(0.5f);
        Assert.Equal(0.5f * SPEED_1, ball.Node.LocalPosition.Length(), 3);
    }

    [Fact]
    public void A_slowed_ball_recovers_full_speed_within_two_seconds()
    {
        var ball = _scene.Spawn(1, 10f, Vector2.Zero);
        ball.SetMoveSpeed(180f, ball.GetInitMoveSpeed());
        ball.Slowing(0.3f);
        ball.OnFrame(0.1f);
        Assert.Equal(0.3f + 0.7f * 0.3f, ball.SlowDownSpeed, 4);
        Assert.Equal(SPEED_1 * ball.SlowDownSpeed, Velocity(ball).Length(), 3);
        ball.OnFrame(0.3f);
        Assert.Equal(1f, ball.SlowDownSpeed, 4);
        Assert.True(ball.IsSlow);
        for (int i = 0; i < 17; i++) ball.OnFrame(0.1f);
        Assert.False(ball.IsSlow);
        Assert.Equal(SPEED_1, Velocity(ball).Length(), 3);
    }

    [Fact]
    public void An_impact_push_carries_the_ball_five_units_in_half_a_second()
    {
        var ball = _scene.Spawn(1, 10f, new Vector2(0f, 1f));
        ball.ImpactWave(new Vector3(0f, -1f, 0f));
        Assert.True(ball.IsImpact);
        for (int i = 0; i < 49; i++) ball.OnFrame(0.01f);
        Assert.True(ball.IsImpact);
        ball.OnFrame(0.01f);
        ball.OnFrame(0.01f);
        Assert.False(ball.IsImpact);
        Assert.InRange(ball.Node.LocalPosition.Y, 5.8f, 6.05f);
        Assert.Equal(0f, ball.Node.LocalPosition.X, 3);
    }

    [Theory]
    [InlineData(0.4f, "1")]
    [InlineData(0f, "0")]
    [InlineData(-3f, "0")]
    [InlineData(1f, "1")]
    [InlineData(1.5f, "1")]
    [InlineData(2500f, "2.5K")]
    public void The_label_shows_the_remaining_hit_count(float v, string text)
    {
        var ball = _scene.Spawn(1, 10f, Vector2.Zero);
        ball.SetHitCount(v);
        Assert.Equal(text, ball.HitText);
        Assert.Equal(text, VenomCommon.HitCountText(v));
    }

    [Theory]
    [InlineData(100f, 4, 4, 0f)]
    [InlineData(250f, 4, 4, 0f)]
    [InlineData(0f, 0, 1, 0f)]
    [InlineData(50f, 2, 3, 0f)]
    [InlineData(62.5f, 2, 3, 0.5f)]
    public void The_colour_ramp_runs_from_yellow_at_zero_to_red_at_the_red_value(float v, int from, int to, float t)
    {
        var colors = GameGlobalData.BallColors;
        var expected = Color.Lerp(colors[from], colors[to], t);
        var c = VenomCommon.GetBallColor(v);
        Assert.Equal(expected.r, c.r, 4);
        Assert.Equal(expected.g, c.g, 4);
        Assert.Equal(expected.b, c.b, 4);
    }

    [Fact]
    public void A_level_without_a_red_value_still_colours_balls()
    {
        GameGlobalData.BallRedValue = 0f;
        Assert.Equal(GameGlobalData.BallColors[4], VenomCommon.GetBallColor(10f));
        Assert.Equal(GameGlobalData.BallColors[0], VenomCommon.GetBallColor(0f));
    }

    [Fact]
    public void A_new_hit_count_repaints_the_body_only_when_its_colour_changes()
    {
        var ball = _scene.Spawn(1, 100f, Vector2.Zero);
        var body = ball.sprRenderers[0];
        Assert.Equal(GameGlobalData.BallColors[4], body.Color);
        body.Color = Color.Black;
        ball.SetHitCount(150f);
        Assert.Equal(Color.Black, body.Color);
        ball.SetHitCount(0f);
        Assert.Equal(GameGlobalData.BallColors[0], body.Color);
        Assert.Equal(GameGlobalData.BallColors[0], ball.particleSystemWidget!.CurrentColor);
    }

    [Fact]
    public void Healing_never_exceeds_the_starting_hit_count()
    {
        var ball = _scene.Spawn(1, 40f, Vector2.Zero);
        ball.SetHitCount(10f);
        ball.AddHPRating(0.25f);
        Assert.Equal(20f, ball.HitCount);
        ball.AddHPRating(5f);
        Assert.Equal(40f, ball.HitCount);
        Assert.True(ball.GetIsFullHitCount());
    }
}
