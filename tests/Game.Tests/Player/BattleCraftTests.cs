using System.Numerics;
using Engine.Input;
using Game.Tests.Support;
using peltixGame;

namespace Game.Tests.Player;

/// <summary>The craft inside the booted game: placed at init, firing and steerable in a battle, killed and reset by the flow.</summary>
[Collection("GameStatics")]
public sealed class BattleCraftTests
{
    [Fact]
    public void Craft_through_a_battle_a_revive_and_the_exit_to_home()
    {
        using var game = new GameFixture();
        game.BootToHome();
        var craft = PlayerManager.Instance.GetLeaderObj();
        Assert.NotNull(craft);
        Assert.Equal(UIViewManager.LAYER_NODE, craft!.Node.Parent!.Name);
        Assert.Equal(new Vector2(0f, -2.25f), craft.Node.LocalPosition);

        game.Run(() => GameFlow.BattleStart(null));
        Assert.True(UIViewManager.Screen_WR > 3f);
        game.Host.Script.HoldKey(Key.Right);
        game.RunUntil(() => BulletManager.Instance.InUseCount(BulletType.SmallBullet) > 0, "the main gun firing");
        game.Host.Step(400);
        Assert.True(craft.isTouch);
        // Held right, the craft reaches the right edge and stays on it.
        Assert.InRange(craft.Node.LocalPosition.X, UIViewManager.Screen_WR - 0.05f, UIViewManager.Screen_WR);

        game.Host.RunOnMain(GameFlow.GameContinue);
        Assert.True(GameGlobalData.IsHurt);
        game.Host.Step(300);
        Assert.False(GameGlobalData.IsHurt);

        game.Run(GameFlow.ExitToHome);
        game.RunUntil(() => UIManager.IsOpen(GameFixture.HOME_PAGE), "the home page");
        Assert.False(craft.PlayerDead);
        Assert.False(craft.Enabled);
        Assert.Equal(new Vector2(0f, -2.25f), craft.Node.LocalPosition);
        Assert.Equal(0, BulletManager.Instance.InUseCount(BulletType.SmallBullet));
    }
}
