using Engine.Hosting;
using peltixGame;

namespace Game.Tests.Window;

/// <summary>The pilot plays the first level in a real window, steered by its input alone; screenshots in screenshots/pilot.</summary>
[Collection("GameStatics")]
public sealed class PilotWindowTests
{
    [GameWindowFact]
    public void ThePilotPlaysTheFirstLevelInTheWindow()
    {
        peltixGame.Pilot? pilot = null;
        using var w = new GameWindow("pilot", beforeBoot: () => pilot = peltixGame.Pilot.Attach(GameHost.Current!));

        // The pilot starts the battle from the home page with the start key.
        w.StepUntil(() => GameGlobalData.GameState == GameState.Gaming, "the pilot starting the battle", 600);
        w.StepUntil(() => GameGlobalData.KillCount > 0f && LevelManager.Instance.RoundIndex >= 1, "the second round", 60 * 40);
        w.Shot("01-battle");
        float low = w.Run(() => PlayerManager.Instance.GetLeader()!.LocalPosition.Y);
        Assert.InRange(low, UIViewManager.Screen_HB, UIViewManager.Screen_HB + 2f);
        w.StepUntil(() => LevelManager.Instance.RoundIndex == 2, "the last round", 60 * 40);
        w.Step(120);
        w.Shot("02-last-round");

        // The pilot takes the reward as soon as the page takes keys: the shot comes as it has faded in.
        w.StepUntil(() => UIManager.FindUI(nameof(PageResult)) is { ActiveSelf: true } page && GuardedClick.AcceptsInput(page), "the result page", 60 * 60);
        w.Shot("03-result");
        Assert.Equal(1, States.CurLevel);
        // It collects the reward and is home for the next level.
        w.StepUntil(() => GameGlobalData.GameState == GameState.Main && UIManager.IsOpen(GameManager.PAGE_MAIN), "the way home", 60 * 10);
        Assert.NotNull(pilot);
    }
}
