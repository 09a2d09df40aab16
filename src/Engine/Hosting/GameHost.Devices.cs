using Engine.Display;
using Engine.Haptics;
using Engine.UI;

namespace Engine.Hosting;

// The devices beyond input and sound: display and pacing, the clipboard, gamepad rumble. Each is made on first use;
// tests may put a fake in its place.
public abstract partial class GameHost
{
    private IDisplay? _display;
    private IClipboard? _clipboard;
    private IRumble? _rumble;

    public IDisplay Display
    {
        get => _display ??= CreateDisplay();
        set => _display = value;
    }

    public IClipboard Clipboard
    {
        get => _clipboard ??= CreateClipboard();
        set => _clipboard = value;
    }

    public IRumble Rumble
    {
        get => _rumble ??= CreateRumble();
        set => _rumble = value;
    }

    protected virtual IDisplay CreateDisplay() => new HeadlessDisplay();

    protected virtual IClipboard CreateClipboard() => new MemoryClipboard();

    protected virtual IRumble CreateRumble() => new NoRumble("this host has no gamepads");
}
