using System.Numerics;
using Engine.Input;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using peltixGame;
using static Game.Tests.Window.WindowPlay;

namespace Game.Tests.Window;

/// <summary>
/// The real game in a window driven by scripted keys and pointer: home, a battle until balls split and coins fly,
/// pause, settings with a language step, a passed level (strong stored fire power) and a failed one. Every screen is
/// saved into screenshots/play-through for a look.
/// </summary>
[Collection("GameStatics")]
public sealed class PlayWindowTests
{
    private const string STORED = "__auto_storage__";

    // Strong enough to pass the first level in seconds, weak enough that balls split before they burst.
    private const int FIRE_POWER = 20;

    [GameWindowFact]
    public void PlayThroughTheScreens()
    {
        using var w = new GameWindow("play-through", beforeBoot: () =>
        {
            // A strong gun, so the first level passes quickly.
            var store = Engine.Prefs.Prefs.Current;
            store.SetString(STORED + "firePower", FIRE_POWER.ToString(System.Globalization.CultureInfo.InvariantCulture));
            store.SetString(STORED + "fireSpeed", "30");
        });

        w.StepUntil(() => UIManager.IsOpen("PageMain") && GameManager.instance?.InitTask is { IsCompleted: true }, "the home page");
        // The start button takes no clicks for its first second.
        w.Step(90);
        w.Shot("01-home");

        // Start key: the battle begins.
        Press(w, Key.S);
        w.StepUntil(() => GameGlobalData.GameState == GameState.Gaming && UIManager.IsOpen("PageGame"), "the battle");
        Assert.Equal(FIRE_POWER, States.firePower);
        Fly(w, () => CountOnScreen<FloatCoin>() > 0 && CountOnScreen<BarrierBase>() >= 2, "coins flying from burst balls", 60 * 40);
        w.Step(2);
        w.Shot("02-battle-coins");
        Fly(w, () => false, "", 40, mayTimeOut: true);
        w.Shot("02b-battle-split");

        // Start key again: the pause overlay holds the game.
        Press(w, Key.S);
        w.StepUntil(() => UIManager.IsOpen("TopPause") && GameGlobalData.IsGamePause, "the pause overlay");
        w.Step(30);
        w.Shot("03-pause");
        Press(w, Key.A);
        w.StepUntil(() => !GameGlobalData.IsGamePause, "the end of the pause");

        // The strong gun clears the level: the result page.
        Fly(w, () => UIManager.IsOpen("PageResult"), "the result page after the pass", 60 * 120);
        w.Step(60);
        w.Shot("04-result-pass");
        Assert.False(GameGlobalData.IsDie, "the level was failed, not passed");
        Assert.Equal(1, States.CurLevel);

        // A on the result page takes the reward and returns home.
        Press(w, Key.A);
        w.StepUntil(() => GameGlobalData.GameState == GameState.Main && UIManager.IsOpen("PageMain"), "home after the reward");
        w.Step(90);

        // Select opens the settings; a click on the language row steps the language.
        Press(w, Key.Z);
        w.StepUntil(() => UIManager.IsOpen("PanelSettings"), "the settings panel");
        w.Step(40);
        w.Shot("05-settings");
        int language = Localization.language;
        Click(w, "MainCanvas/UIRoot/Panel/PanelSettings", "BtnLanguage");
        w.StepUntil(() => Localization.language != language, "the language step");
        w.Step(30);
        w.Shot("06-settings-language");
        Press(w, Key.B);
        w.StepUntil(() => !UIManager.IsOpen("PanelSettings"), "the settings closing");

        // A weak gun on a hard level: the balls reach the craft and the level fails.
        w.Run(() =>
        {
            States.firePower = 0;
            States.fireSpeed = 0;
            States.CurLevel = 30;
        });
        Press(w, Key.S);
        w.StepUntil(() => GameGlobalData.GameState == GameState.Gaming, "the second battle");
        Fly(w, () => GameGlobalData.IsDie && UIManager.IsOpen("PageResult"), "the failure", 60 * 120);
        w.Step(60);
        Assert.Equal(30, States.CurLevel);
        w.Shot("07-result-fail");

        // Home from the result, a new battle, and out again through the pause overlay: the battle page goes away.
        Press(w, Key.A);
        w.StepUntil(() => GameGlobalData.GameState == GameState.Main && UIManager.IsOpen("PageMain"), "home after the failure");
        w.Step(90);
        Press(w, Key.S);
        w.StepUntil(() => GameGlobalData.GameState == GameState.Gaming && UIManager.IsOpen("PageGame"), "the third battle");
        w.Step(60);
        Press(w, Key.S);
        w.StepUntil(() => UIManager.IsOpen("TopPause"), "the pause overlay");
        w.Step(10);
        Press(w, Key.B);
        w.StepUntil(() => GameGlobalData.GameState == GameState.Main && UIManager.IsOpen("PageMain"), "home after the exit");
        w.Step(90);
        Assert.Null(UIManager.FindUI("PageGame"));
        w.Shot("08-home-after-exit");
    }

    /// <summary>Clicks the middle of a node of a view with the scripted pointer.</summary>
    private static void Click(GameWindow w, string viewPath, string nodePath)
    {
        w.Run(() =>
        {
            var node = w.Host.World.Find(viewPath)!.Get(nodePath)!;
            var rect = node.GetComponent<RectTransform>()!.WorldRect;
            var camera = UIViewManager.Instance.mainCamera!;
            Vector2 screen = camera.WorldToScreenPoint(rect.Center);
            w.Host.Script.Click(screen);
        });
    }
}
