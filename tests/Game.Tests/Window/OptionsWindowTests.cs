using Engine.Display;
using Engine.Input;
using peltixGame;

namespace Game.Tests.Window;

/// <summary>
/// The options view in the real window, by keys alone: opened from the home page through the settings panel, a key
/// rebound, the window made borderless and the music turned down; the game is quit and started again on the same data
/// folder and finds them all applied. The views are saved in English and both Chinese to screenshots/options.
/// </summary>
[Collection("GameStatics")]
public sealed class OptionsWindowTests
{
    private const int SETTLE = 40;

    [GameWindowFact]
    public void OptionsChosenByKeysAreAppliedAfterARestart()
    {
        string data = Path.Combine(Path.GetTempPath(), "capsid-options-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            int screenWidth;
            using (var w = new GameWindow("options", dataFolder: data))
            {
                Home(w);
                w.Shot("01-home-hints");

                // Select (Z) opens the settings; the last row leads to the options.
                Press(w, Key.Z);
                w.StepUntil(() => UIManager.IsOpen("PanelSettings"), "the settings panel");
                w.Step(SETTLE);
                Press(w, Key.Down, Key.Down, Key.Down, Key.Down);
                w.Shot("02-settings-options-row");
                Press(w, Key.Enter);
                w.StepUntil(() => UIManager.IsOpen("PanelOptions"), "the options view");
                w.Step(SETTLE);
                w.Shot("03-options-controls");

                // Start's row: Enter waits for the key, K is the new one.
                Press(w, Key.Down, Key.Down, Key.Down, Key.Down, Key.Down, Key.Down);
                Press(w, Key.Enter);
                Assert.True(w.Run(() => Options().IsCapturing));
                w.Shot("04-waiting-for-a-key");
                Press(w, Key.K);
                Assert.Equal(Key.K, KeyBindings.KeyOf(LogicalKey.Start));
                w.Shot("05-start-on-k");
                // A clash: B's row, and the A key.
                Press(w, Key.Up, Key.Up, Key.Up, Key.Up);
                Press(w, Key.Enter);
                Press(w, Key.A);
                Assert.Equal(Key.B, KeyBindings.KeyOf(LogicalKey.B));
                Assert.Contains("already used", w.Run(() => Options().StatusText), StringComparison.Ordinal);
                w.Shot("06-clash-refused");

                // Up to the tab strip, right to the display tab: the window goes borderless.
                Press(w, Key.Up, Key.Up, Key.Right, Key.Down, Key.Right, Key.Right);
                w.Step(10);
                Assert.Equal(WindowMode.Borderless, w.Run(() => w.Host.Display.WindowMode));
                screenWidth = w.Run(() => w.Host.ScreenWidth);
                Assert.True(screenWidth > 1280, "the borderless window covers the monitor");
                w.Step(SETTLE);
                w.Shot("07-display-borderless");

                // The sound tab: the music down to half.
                Press(w, Key.Up, Key.Right, Key.Down, Key.Left, Key.Left, Key.Left, Key.Left, Key.Left);
                Assert.Equal(50, GameOptions.musicLevel);
                w.Step(10);
                w.Shot("08-sound-levels");
                Press(w, Key.Up, Key.Right);
                w.Step(SETTLE);
                w.Shot("09-comfort");

                // Both Chinese: back to the settings, the language row, and into the options again.
                foreach (var (tag, code) in new[] { ("zh-hans", SystemLanguage.ChineseSimplified), ("zh-hant", SystemLanguage.ChineseTraditional) })
                {
                    Press(w, Key.B);
                    w.StepUntil(() => !UIManager.IsOpen("PanelOptions"), "the options closing");
                    w.Step(SETTLE);
                    Press(w, Key.Up);
                    Press(w, Key.Enter);
                    Assert.Equal((int)code, Localization.language);
                    Press(w, Key.Down, Key.Enter);
                    w.StepUntil(() => UIManager.IsOpen("PanelOptions"), "the options view in " + tag);
                    w.Step(SETTLE);
                    w.Shot("10-" + tag + "-controls");
                    Press(w, Key.Right);
                    w.Step(10);
                    w.Shot("11-" + tag + "-display");
                    Press(w, Key.Right);
                    w.Step(10);
                    w.Shot("12-" + tag + "-sound");
                    Press(w, Key.Right);
                    w.Step(10);
                    w.Shot("13-" + tag + "-comfort");
                }
            }

            // A new run on the same data folder.
            using (var w = new GameWindow("options", dataFolder: data))
            {
                Home(w);
                Assert.Equal(Key.K, KeyBindings.KeyOf(LogicalKey.Start));
                Assert.Equal(WindowMode.Borderless, w.Run(() => w.Host.Display.WindowMode));
                Assert.Equal(screenWidth, w.Run(() => w.Host.ScreenWidth));
                Assert.Equal(0.5f, AudioManager.Instance.VolumeBgm, 4);
                Assert.Equal((int)SystemLanguage.ChineseTraditional, Localization.language);
                w.Shot("14-after-restart");

                // S is no start key now; K is.
                Press(w, Key.S);
                w.Step(20);
                Assert.Equal(GameState.Main, GameGlobalData.GameState);
                Press(w, Key.K);
                w.StepUntil(() => GameGlobalData.GameState == GameState.Gaming, "the battle by the rebound key");
                w.Step(120);
                w.Shot("15-battle-hints");
            }
        }
        finally
        {
            try { Directory.Delete(data, true); }
            catch (IOException) { }
        }
    }

    /// <summary>From the home page by keys: Select for the settings, down to the last row, Enter.</summary>
    internal static void OpenOptions(GameWindow w)
    {
        Press(w, Key.Z);
        w.StepUntil(() => UIManager.IsOpen("PanelSettings"), "the settings panel");
        w.Step(30);
        Press(w, Key.Down, Key.Down, Key.Down, Key.Down, Key.Enter);
        w.StepUntil(() => UIManager.IsOpen("PanelOptions"), "the options view");
        w.Step(30);
    }

    /// <summary>B on the front view until it has closed.</summary>
    internal static void Back(GameWindow w, string view)
    {
        Press(w, Key.B);
        w.StepUntil(() => !UIManager.IsOpen(view), view + " closing");
        w.Step(30);
    }

    /// <summary>Runs <paramref name="body"/> with a data folder of its own, for windows that restart on it; removed after.</summary>
    internal static void WithDataFolder(string name, Action<string> body)
    {
        string data = Path.Combine(Path.GetTempPath(), "capsid-" + name + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            body(data);
        }
        finally
        {
            try { Directory.Delete(data, true); }
            catch (IOException) { }
        }
    }

    internal static PanelOptions Options() => UIManager.FindUI("PanelOptions")!.GetComponent<PanelOptions>()!;

    internal static void Home(GameWindow w)
    {
        w.StepUntil(() => UIManager.IsOpen("PageMain") && GameManager.instance?.InitTask is { IsCompleted: true }, "the home page");
        w.Step(90);
    }

    /// <summary>Keys one after another, each down for a frame, with the frames a view needs to answer.</summary>
    internal static void Press(GameWindow w, params Key[] keys)
    {
        foreach (var key in keys)
        {
            w.Run(() => w.Host.Script.PressKey(key));
            w.Step(3);
        }
    }
}
