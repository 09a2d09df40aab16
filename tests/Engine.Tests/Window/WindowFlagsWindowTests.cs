/*
 * Opens two windows in turn in the same process. The first is given several flags, by its options
 * and while running, and is closed when WithHost returns; the second asks for none of them and
 * must find them off. The order of the two calls is the test itself.
 */
using Engine.Raylib.Hosting;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Tests.Window;

/// <summary>raylib keeps its window flags in the process past a closed window: the next window must start from its own.</summary>
[Collection(WindowCollection.NAME)]
public sealed class WindowFlagsWindowTests(WindowFixture fixture)
{
    private static readonly ConfigFlags[] Checked =
    [
        ConfigFlags.VSyncHint, ConfigFlags.ResizableWindow, ConfigFlags.FullscreenMode, ConfigFlags.BorderlessWindowMode,
        ConfigFlags.UndecoratedWindow, ConfigFlags.TopmostWindow, ConfigFlags.HiddenWindow, ConfigFlags.MaximizedWindow,
    ];

    [WindowFact]
    public void A_closed_window_leaves_no_flags_for_the_next()
    {
        fixture.WithHost(host =>
        {
            // Proves that the first window really had these flags; otherwise finding them off
            // later would show nothing.
            Assert.True(RL.IsWindowState(ConfigFlags.VSyncHint));
            Assert.True(RL.IsWindowState(ConfigFlags.ResizableWindow));
            // These two are set on the open window, so flags that did not come from the options
            // are covered too.
            host.Display.WindowMode = Engine.Display.WindowMode.Borderless;
            RL.SetWindowState(ConfigFlags.TopmostWindow);
            host.Step(2);
        }, new RaylibHostOptions { TargetFps = 0, VSync = true, Resizable = true, Audio = false, DefaultFont = null });

        fixture.WithHost(host =>
        {
            host.Step(2);
            foreach (var flag in Checked) Assert.False(RL.IsWindowState(flag), flag + " came over from the closed window");
            // The borderless window before it must not pass on its size either.
            Assert.Equal((1280, 720), (host.ScreenWidth, host.ScreenHeight));
            // What this window asks for it still gets.
            Assert.True(RL.IsWindowState(ConfigFlags.AlwaysRunWindow));
        }, new RaylibHostOptions { TargetFps = 0, VSync = false, Resizable = false, Audio = false, DefaultFont = null });
    }
}
