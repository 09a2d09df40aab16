using System.Numerics;
using Game.Tests.Support;
using peltixGame;

namespace Game.Tests.Viruses;

/// <summary>A ball drifting out at a side wraps to the top just beyond the field's real side, however wide the window.</summary>
[Collection("GameStatics")]
public sealed class SideWrapTests
{
    [Theory]
    // A 16:9 window: the field's side at 17.07, the wrap at 18 as always.
    [InlineData(17.0667f, 17.9f, false)]
    [InlineData(17.0667f, 18.1f, true)]
    // 2560×1080: the field reaches 22.76; a ball out there is still in play until it passes 23.69.
    [InlineData(22.7556f, 18.5f, false)]
    [InlineData(22.7556f, 23.5f, false)]
    [InlineData(22.7556f, 23.8f, true)]
    // Narrower than 16:9 the walls stand further in and the wrap stays at 18.
    [InlineData(15.17f, 17.9f, false)]
    [InlineData(15.17f, 18.1f, true)]
    public void The_side_wrap_follows_the_field_on_windows_wider_than_16_by_9(float side, float x, bool wraps)
    {
        using var scene = new VirusScene();
        UIViewManager.Screen_WR = side;
        UIViewManager.Screen_WL = -side;
        foreach (float sx in new[] { x, -x })
        {
            var ball = scene.Spawn(1, 10f, new Vector2(sx, 0f));
            ball.SetMoveSpeed(0f, Vector2.Zero);
            ball.OnFrame(VirusScene.DT);
            if (wraps)
            {
                Assert.Equal(ball.maxTopOrBottom, ball.Node.LocalPosition.Y);
                Assert.InRange(MathF.Abs(ball.Node.LocalPosition.X), 0f, side - VenomCommon.SIDE_MARGIN);
            }
            else
            {
                Assert.Equal(new Vector2(sx, 0f), ball.Node.LocalPosition);
            }
        }
    }

    [Fact]
    public void A_2560_by_1080_battle_takes_its_sides_from_the_window()
    {
        using var game = new GameFixture(width: 2560, height: 1080);
        TestViews.RegisterMissing(game.Host.Resources);
        game.BootToHome();
        game.Run(() => GameFlow.BattleStart(null));

        Assert.Equal(9.6f * 2560f / 1080f, UIViewManager.Screen_WR, 2);
        Assert.Equal(UIViewManager.Screen_WR + VenomCommon.WRAP_BEYOND_SIDE_X, VenomCommon.WrapLimitX, 3);
        Assert.True(VenomCommon.WrapLimitX > 23.6f);
    }
}
