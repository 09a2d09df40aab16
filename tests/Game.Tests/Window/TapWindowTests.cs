using System.Diagnostics;
using System.Numerics;
using Engine.UI;
using peltixGame;
using RL = Raylib_cs.Raylib;

namespace Game.Tests.Window;

/// <summary>
/// Real X events into the real game: a mouse click and a key tap each over within one frame (what a touchpad tap or
/// `xdotool click` sends) still press the start button and open the pause overlay.
/// </summary>
[Collection("GameStatics")]
public sealed class TapWindowTests
{
    private static readonly bool _hasXdotool = File.Exists("/usr/bin/xdotool") || File.Exists("/usr/local/bin/xdotool");

    [GameWindowFact]
    public void A_click_and_a_key_tap_shorter_than_a_frame_reach_the_game()
    {
        Assert.True(_hasXdotool, "xdotool is missing (scripts/test-env.sh installs it)");
        using var w = new GameWindow("taps");
        w.StepUntil(() => UIManager.IsOpen("PageMain") && GameManager.instance?.InitTask is { IsCompleted: true }, "the home page");
        // The start button takes no clicks for its first second.
        w.Step(90);
        Vector2 start = w.Run(() =>
        {
            var node = w.Host.World.Find("MainCanvas/UIRoot/Page/PageMain")!.Get("BtnStart")!;
            return UIViewManager.Instance.mainCamera!.WorldToScreenPoint(node.GetComponent<RectTransform>()!.WorldRect.Center);
        });
        w.Run(() =>
        {
            w.Host.SampleDevices = true;
            RL.SetMousePosition((int)start.X, (int)start.Y);
        });
        TakeFocus(w);

        Xdo("click 1");
        w.StepUntil(() => GameGlobalData.GameState == GameState.Gaming && UIManager.IsOpen("PageGame"), "the battle after one click", 300);
        w.Step(60);

        // S is the start key: a tap opens the pause overlay.
        Xdo("key s");
        w.StepUntil(() => UIManager.IsOpen("TopPause"), "the pause overlay after one key tap", 120);
        w.Shot("paused-by-a-tap");
    }

    private static void TakeFocus(GameWindow w)
    {
        using (var p = Process.Start(new ProcessStartInfo("xdotool",
                   "search --pid " + Environment.ProcessId + " windowfocus --sync") { RedirectStandardError = true, RedirectStandardOutput = true })!)
            p.WaitForExit(5000);
        w.StepUntil(() => w.Host.IsFocused, "the window's focus", 60);
        w.Step(2);
    }

    private static void Xdo(string args)
    {
        using var p = Process.Start(new ProcessStartInfo("xdotool", args) { RedirectStandardError = true })!;
        Assert.True(p.WaitForExit(5000), "xdotool hung: " + args);
        Assert.True(p.ExitCode == 0, "xdotool " + args + ": " + p.StandardError.ReadToEnd());
    }
}
