using Engine.Input;
using Engine.UI;
using peltixGame;
using static Game.Tests.Window.OptionsWindowTests;

namespace Game.Tests.Window;

/// <summary>
/// The interface at 125 % in the real window, chosen by keys on the display tab: the options card stays whole, the
/// battle's counters and the pause dialog grow, and the next start opens at the same scale. Screenshots in
/// screenshots/interface-scale.
/// </summary>
[Collection("GameStatics")]
public sealed class InterfaceScaleWindowTests
{
    [GameWindowFact]
    public void TheLargestScaleKeepsEveryViewWholeAndSurvivesARestart()
    {
        WithDataFolder("scale-window", data =>
        {
            using (var w = new GameWindow("interface-scale", dataFolder: data))
            {
                Home(w);
                OpenOptions(w);
                // The display tab's last row: 100 % to 110 % to 125 %.
                Press(w, Key.Right, Key.Down, Key.Down, Key.Down, Key.Down, Key.Down, Key.Right, Key.Right);
                Assert.Equal(125, GameOptions.uiScale);
                w.Step(20);
                w.Shot("01-options-at-125");
                var back = w.Run(() => Options().Node.Get<RectTransform>("BtnBack")!.WorldRect);
                var screen = w.Run(() => Screen(w));
                Assert.True(back.YMin >= screen.YMin && back.YMax <= screen.YMax, "the options' Back button is in the window");

                Back(w, "PanelOptions");
                Back(w, "PanelSettings");
                w.Shot("02-home-at-125");
            }

            using (var w = new GameWindow("interface-scale", dataFolder: data))
            {
                Home(w);
                var reference = w.Run(() => w.Host.World.Find(GameScene.MAIN_CANVAS)!.GetComponent<Canvas>()!.ReferenceResolution);
                Assert.Equal(864f, reference.Y, 1);
                Press(w, Key.S);
                w.StepUntil(() => GameGlobalData.GameState == GameState.Gaming, "the battle");
                w.Step(150);
                w.Shot("03-battle-at-125");
                Press(w, Key.P);
                w.StepUntil(() => UIManager.IsOpen("TopPause"), "the pause");
                w.Step(30);
                w.Shot("04-pause-at-125");
                Assert.Equal(1f, w.Run(() => UIManager.FindUI("TopPause")!.GetComponent<ViewFit>()!.Factor));
            }
        });
    }

    private static Engine.UI.Rect Screen(GameWindow w) =>
        w.Host.World.Find(GameScene.MAIN_CANVAS)!.GetComponent<RectTransform>()!.WorldRect;
}
