using Engine.Input;
using peltixGame;

namespace Game.Tests.Window;

/// <summary>The attract mode in a real window: home, the pilot's demo under its banner, and home again on a key; screenshots in screenshots/attract.</summary>
[Collection("GameStatics")]
public sealed class AttractWindowTests
{
    [GameWindowFact]
    public void TheDemoPlaysUnderItsBannerAndAKeyBringsTheHomePageBack()
    {
        using var w = new GameWindow("attract");
        w.StepUntil(() => GameManager.instance?.InitTask is { IsCompleted: true } && UIManager.IsOpen(GameManager.PAGE_MAIN), "the home page", 600);
        // The minute is the headless tests' to count; here the demo comes sooner so the window test stays short.
        w.Run(() => AttractMode.Instance!.IdleDelay = 3f);
        w.Step(30);
        w.Shot("01-home");
        var before = w.Run(() => (States.coins, States.CurLevel, States.levelCoins));

        w.StepUntil(() => AttractMode.Instance!.Current == AttractMode.Phase.Demo, "the demo", 60 * 20);
        w.StepUntil(() => GameGlobalData.GameState == GameState.Gaming && GameGlobalData.KillCount > 2f, "the demo battle", 60 * 30);
        w.Step(90);
        w.Shot("02-demo");
        Assert.True(w.Run(() => w.Host.World.Find(GameScene.MAIN_CANVAS + "/" + AttractBanner.NODE_NAME)!.ActiveInHierarchy));

        w.Run(() => w.Host.Script.PressKey(Key.Space, 6));
        w.StepUntil(() => AttractMode.Instance!.Current == AttractMode.Phase.Idle && UIManager.IsOpen(GameManager.PAGE_MAIN)
            && !UIManager.IsOpen(GameFlow.PAGE_GAME), "the way home", 60 * 5);
        w.Step(90);
        w.Shot("03-home-again");
        Assert.Equal(GameState.Main, w.Run(() => GameGlobalData.GameState));
        Assert.Equal(before, w.Run(() => (States.coins, States.CurLevel, States.levelCoins)));
    }
}
