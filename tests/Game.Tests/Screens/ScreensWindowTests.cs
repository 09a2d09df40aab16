/*
 * Walks one window through home, settings, options, battle, pause, quit and result, and repeats
 * the walk in a new window for the second size. The stops share that window's state, so each one
 * needs the earlier views closed or the battle already begun. Window.Run makes the change, the
 * steps after it give the views frames to settle, and AssertShot then takes the picture.
 */
using Game.Tests.Window;
using peltixGame;

namespace Game.Tests.Screens;

/// <summary>Every view in a real window, at the default size and a handheld's, saved as screenshots to look at.</summary>
[Collection("GameStatics")]
public sealed class ScreensWindowTests
{
    [GameWindowFact]
    public void EveryViewDrawsAtTheDefaultAndTheHandheldSize()
    {
        foreach (var (w, h, tag) in new[] { (1280, 720, "default"), (904, 572, "z310") })
        {
            using var window = new GameWindow("screens-" + tag, w, h);
            window.StepUntil(() => UIManager.IsOpen("PageMain") && GameManager.instance?.InitTask?.IsCompleted == true, "home");
            window.Step(90);
            AssertShot(window, "home");

            window.Run(() => UIManager.OpenUI("PanelSettings"));
            window.Step(40);
            AssertShot(window, "settings");
            window.Run(() => UIManager.OpenUI("PanelOptions"));
            window.Step(40);
            AssertShot(window, "options");
            // Options was opened over settings, so it is closed first and given its frames before
            // the panel below goes.
            window.Run(() => UIManager.CloseUI("PanelOptions"));
            window.Step(30);
            window.Run(() => UIManager.CloseUI("PanelSettings"));
            window.Step(30);

            window.Run(() => GameFlow.BattleStart(null));
            // Waits on the game state, not a frame count, because the battle views can only be
            // pictured once play has begun.
            window.StepUntil(() => GameGlobalData.GameState == GameState.Gaming, "battle");
            window.Step(200);
            window.Run(() => PageGame.instance?.ShowBossTips(true));
            window.Step(30);
            AssertShot(window, "battle");

            window.Run(() => UIManager.OpenUI("TopPause"));
            window.Step(10);
            AssertShot(window, "pause");
            window.Run(() => UIManager.CloseUI("TopPause"));
            window.Step(5);

            window.Run(() => UIManager.OpenUI("TopQuit"));
            window.Step(10);
            AssertShot(window, "quit");
            window.Run(() => UIManager.CloseUI("TopQuit"));
            window.Step(5);

            window.Run(() => PageGame.instance?.GameFail());
            window.StepUntil(() => UIManager.IsOpen("PageResult"), "result", 600);
            window.Step(40);
            AssertShot(window, "result");
        }
    }

    private static void AssertShot(GameWindow window, string name)
    {
        // The size floor only catches a blank or failed picture; whether the view looks right is
        // left to whoever opens the file.
        var path = window.Shot(name);
        Assert.True(new FileInfo(path).Length > 10_000, name + " is an empty picture");
    }
}
