using Engine.Display;
using Engine.Input;
using static Game.Tests.Window.OptionsWindowTests;

namespace Game.Tests.Window;

/// <summary>
/// F11 in the real window: the mode it leaves is the options' window mode, shown on the display tab and opened again
/// by the next start on the same data folder. Screenshots in screenshots/window-mode.
/// </summary>
[Collection("GameStatics")]
public sealed class WindowModeWindowTests
{
    [GameWindowFact]
    public void TheModeF11LeavesIsShownAndOpensTheNextStart()
    {
        WithDataFolder("window-mode", data =>
        {
            using (var w = new GameWindow("window-mode", dataFolder: data))
            {
                Home(w);
                Press(w, Key.F11);
                w.Step(10);
                Assert.Equal(WindowMode.Borderless, w.Run(() => w.Host.Display.WindowMode));
                Assert.True(w.Run(() => w.Host.ScreenWidth) > 1280, "F11 covers the monitor");

                // The display tab says so.
                OpenOptions(w);
                Press(w, Key.Right);
                w.Step(10);
                Assert.Equal("Borderless", w.Run(() => Options().Node.Get<Engine.UI.Label>("Card/PageDisplay/Viewport/List/WindowMode/Value")!.Text));
                w.Shot("01-display-tab-after-f11");

                // F11 while the view is open: back to the window, and the row follows.
                Press(w, Key.F11);
                w.Step(10);
                Assert.Equal(WindowMode.Windowed, w.Run(() => w.Host.Display.WindowMode));
                Assert.Equal("Windowed", w.Run(() => Options().Node.Get<Engine.UI.Label>("Card/PageDisplay/Viewport/List/WindowMode/Value")!.Text));
                Press(w, Key.F11);
                w.Step(10);
                w.Shot("02-display-tab-f11-again");
            }

            using (var w = new GameWindow("window-mode", dataFolder: data))
            {
                Home(w);
                Assert.Equal(WindowMode.Borderless, w.Run(() => w.Host.Display.WindowMode));
                w.Shot("03-next-start-borderless");
                Press(w, Key.F11);
                w.Step(10);
            }

            using (var w = new GameWindow("window-mode", dataFolder: data))
            {
                Home(w);
                Assert.Equal(WindowMode.Windowed, w.Run(() => w.Host.Display.WindowMode));
                Assert.Equal((1280, 720), w.Run(() => (w.Host.ScreenWidth, w.Host.ScreenHeight)));
            }
        });
    }
}
