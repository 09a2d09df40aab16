using System.Diagnostics;
using System.Numerics;
using Engine.Input;
using Engine.Raylib.Hosting;
using RL = Raylib_cs.Raylib;

namespace Engine.Tests.Window;

/// <summary>
/// Real X input events (sent with xdotool) through raylib into the input state: keys held and released, typed
/// characters, the mouse; Escape must not close the window.
/// </summary>
[Collection(WindowCollection.NAME)]
public sealed class DeviceInputWindowTests(WindowFixture fixture)
{
    private static readonly bool _hasXdotool = File.Exists("/usr/bin/xdotool") || File.Exists("/usr/local/bin/xdotool");

    [WindowFact]
    public void Keyboard_and_mouse_events_reach_the_input_state()
    {
        if (!_hasXdotool)
        {
            // The environment script installs it; without it there is no way to send real events.
            Assert.Fail("xdotool is missing (scripts/test-env.sh installs it)");
        }
        fixture.WithHost(host =>
        {
            host.SampleDevices = true;
            Assert.True(TakeFocus(host), "the window has no keyboard focus");

            Xdo("keydown a");
            host.Step(2);
            Assert.True(host.Input.GetKey(Key.A), "A not held after keydown");
            Xdo("keyup a");
            host.Step(2);
            Assert.False(host.Input.GetKey(Key.A), "A still held after keyup");

            // Typed text arrives as characters in the frame it was typed.
            var typed = new List<char>();
            Xdo("type --delay 30 Ok");
            for (int i = 0; i < 20; i++)
            {
                host.Step();
                typed.AddRange(host.Input.TypedChars.ToArray());
            }
            Assert.Equal("Ok", new string(typed.ToArray()));

            RL.SetMousePosition(321, 234);
            host.Step(2);
            Assert.Equal(new Vector2(321, 234), host.Input.PointerPosition);
            Xdo("mousedown 1");
            host.Step(2);
            Assert.True(host.Input.PointerHeld, "left button not held");
            Xdo("mouseup 1");
            host.Step(2);
            Assert.False(host.Input.PointerHeld, "left button still held");

            Xdo("keydown Escape");
            host.Step(2);
            Assert.True(host.Input.GetKey(Key.Escape));
            Xdo("keyup Escape");
            host.Step(2);
            Assert.False(RL.WindowShouldClose(), "Escape asked the window to close");
        });
    }

    [WindowFact]
    public void A_click_or_a_key_tap_shorter_than_a_frame_still_counts()
    {
        Assert.True(_hasXdotool, "xdotool is missing (scripts/test-env.sh installs it)");
        fixture.WithHost(host =>
        {
            host.SampleDevices = true;
            Assert.True(TakeFocus(host), "the window has no keyboard focus");
            RL.SetMousePosition(300, 200);
            host.Step(2);

            // xdotool sends the press and the release while the host does not poll, so both land in one frame's
            // events: raylib alone would see the button up before and after.
            for (int round = 0; round < 3; round++)
            {
                Xdo("click 1");
                var (down, up) = Edges(host, () => host.Input.PointerPressed, () => host.Input.PointerReleased);
                Assert.True(down == 1 && up == 1, $"click {round}: {down} presses, {up} releases");
                Assert.False(host.Input.PointerHeld);
            }
            Xdo("click 3");
            Assert.Equal((0, 0), Edges(host, () => host.Input.PointerPressed, () => host.Input.PointerReleased));

            Xdo("key b");
            var (keyDown, keyUp) = Edges(host, () => host.Input.GetKeyDown(Key.B), () => host.Input.GetKeyUp(Key.B));
            Assert.True(keyDown == 1 && keyUp == 1, $"key tap: {keyDown} downs, {keyUp} ups");

            // A held key and a held button still read as held, once.
            Xdo("keydown b");
            Assert.Equal((1, 0), Edges(host, () => host.Input.GetKeyDown(Key.B), () => host.Input.GetKeyUp(Key.B)));
            Assert.True(host.Input.GetKey(Key.B));
            Xdo("keyup b");
            Xdo("mousedown 1");
            Assert.Equal((1, 0), Edges(host, () => host.Input.PointerPressed, () => host.Input.PointerReleased));
            Assert.True(host.Input.PointerHeld);
            Xdo("mouseup 1");
            host.Step(2);
        });
    }

    // Down and up edges seen over the next few frames.
    private static (int Down, int Up) Edges(RaylibHost host, Func<bool> down, Func<bool> up)
    {
        int d = 0, u = 0;
        for (int i = 0; i < 5; i++)
        {
            host.Step();
            if (down()) d++;
            if (up()) u++;
        }
        return (d, u);
    }

    [WindowFact]
    public void F11_switches_to_fullscreen_at_the_monitor_size_and_back()
    {
        Assert.True(_hasXdotool, "xdotool is missing (scripts/test-env.sh installs it)");
        fixture.WithHost(host =>
        {
            Assert.True(TakeFocus(host), "the window has no keyboard focus");
            Assert.False(host.IsFullscreen);
            Xdo("keydown F11");
            host.Step(2);
            Xdo("keyup F11");
            host.Step(3);
            Assert.True(host.IsFullscreen, "F11 did not switch to fullscreen");
            int monitor = RL.GetCurrentMonitor();
            Assert.Equal((RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor)), (host.ScreenWidth, host.ScreenHeight));
            host.ToggleFullscreen();
            host.Step(3);
            Assert.False(host.IsFullscreen);
            Assert.Equal((1280, 720), (host.ScreenWidth, host.ScreenHeight));
        });
    }

    // Without a window manager X gives the keys to the window under the pointer, which an earlier test or a person may
    // have left anywhere: bring the pointer in and ask for the focus outright.
    private static bool TakeFocus(RaylibHost host)
    {
        RL.SetMousePosition(host.ScreenWidth / 2, host.ScreenHeight / 2);
        using (var p = Process.Start(new ProcessStartInfo("xdotool",
                   "search --pid " + Environment.ProcessId + " windowfocus --sync") { RedirectStandardError = true, RedirectStandardOutput = true })!)
            p.WaitForExit(5000);
        for (int i = 0; i < 30 && !host.IsFocused; i++) host.Step();
        host.Step(2);
        return host.IsFocused;
    }

    private static void Xdo(string args)
    {
        using var p = Process.Start(new ProcessStartInfo("xdotool", args) { RedirectStandardError = true })!;
        Assert.True(p.WaitForExit(5000), "xdotool hung: " + args);
        Assert.True(p.ExitCode == 0, "xdotool " + args + ": " + p.StandardError.ReadToEnd());
    }
}
