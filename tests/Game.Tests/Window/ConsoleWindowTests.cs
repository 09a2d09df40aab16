using System.Numerics;
using DebugConsole;
using Engine.Input;
using Engine.Scene;
using Engine.UI;
using peltixGame;

namespace Game.Tests.Window;

/// <summary>
/// The developer console and panel in the real window: the grave key opens the console over the home screen, the
/// unlock code and "help" answer, the game's own keys typed into it do nothing to the game, Escape closes it without
/// the quit dialog, and with --dev the Tab key opens the panel whose tabs each show. Screens go to
/// screenshots/console for a look.
/// </summary>
[Collection("GameStatics")]
public sealed class ConsoleWindowTests
{
    [GameWindowFact]
    public void TheConsoleAndThePanelInTheWindow()
    {
        using var w = new GameWindow("console");
        w.StepUntil(() => UIManager.IsOpen("PageMain") && GameManager.instance?.InitTask is { IsCompleted: true }, "the home page");
        w.Step(90);

        PressKey(w, Key.BackQuote, "`");
        w.StepUntil(() => Terminal.instance is { IsOpen: true }, "the console opening");
        Enter(w, "help");
        Assert.Contains(Logger.Snapshot(), e => e.message == ConsoleInput.ASK_CODE);
        Enter(w, ConsoleAccess.UnlockCode!);
        w.Step(5);
        Assert.True(ConsoleAccess.IsUnlocked);
        Enter(w, "help");
        w.Step(5);
        Assert.StartsWith("Commands:", Logger.Snapshot()[^1].message, StringComparison.Ordinal);
        w.Shot("01-console-help");

        // The game's keys, typed into the console: no battle, no settings, no quit dialog.
        foreach (var (key, ch) in new[] { (Key.S, "s"), (Key.A, "a"), (Key.Z, "z"), (Key.B, "b"), (Key.X, "x"), (Key.Y, "y") })
            PressKey(w, key, ch);
        PressKey(w, Key.Up, null);
        PressKey(w, Key.Left, null);
        w.Step(60);
        Assert.Equal(GameState.Main, GameGlobalData.GameState);
        Assert.False(UIManager.IsOpen("PanelSettings"));
        Assert.False(UIManager.IsOpen("PageGame"));
        var cmd = Terminal.instance!.LogView!.Cmd!;
        Assert.Equal("help", w.Run(() => cmd.Text)[..4]);
        w.Shot("02-console-typed");

        // Escape closes the console and never reaches the game's quit dialog, not even when released later.
        w.Run(() => w.Host.Script.PressKey(Key.Escape, frames: 20));
        w.Step(60);
        Assert.False(Terminal.instance.IsOpen);
        Assert.False(UIManager.IsOpen("TopQuit"));

        // The panel: unlocked now, so Tab opens it; each tab shows.
        PressKey(w, Key.Tab, null);
        w.StepUntil(() => DevTools.instance is { isShow: true }, "the panel opening");
        foreach (var tab in new[] { DevTools.TAB_CONSOLE, DevTools.TAB_FRAME_RATE, DevTools.TAB_GAME_DATA })
        {
            ClickNode(w, "[DebugConsole]/DevTools/Panel/Buttons/" + tab);
            w.StepUntil(() => DevTools.instance!.toolsContent?.Find(tab) is { ActiveInHierarchy: true }, "the tab " + tab);
            w.Step(40);
            w.Shot("03-panel-" + tab);
        }
        PressKey(w, Key.Tab, null);
        w.Step(10);
        Assert.False(DevTools.instance!.isShow);
    }

    /// <summary>A key press with the character it types, as a real keyboard gives both.</summary>
    private static void PressKey(GameWindow w, Key key, string? typed)
    {
        w.Run(() =>
        {
            w.Host.Script.PressKey(key, frames: 2);
            if (typed != null) w.Host.Script.Type(typed);
        });
        w.Step(4);
    }

    private static void Enter(GameWindow w, string line)
    {
        w.Run(() => w.Host.Script.Type(line));
        w.Step(3);
        PressKey(w, Key.Enter, null);
    }

    private static void ClickNode(GameWindow w, string path)
    {
        w.Run(() =>
        {
            var node = w.Host.World.Find(path) ?? throw new InvalidOperationException("no " + path);
            var rect = node.GetComponent<RectTransform>()!.WorldRect;
            var camera = UIViewManager.Instance.mainCamera!;
            Vector2 screen = camera.WorldToScreenPoint(rect.Center);
            w.Host.Script.Click(screen);
        });
        w.Step(3);
    }
}
