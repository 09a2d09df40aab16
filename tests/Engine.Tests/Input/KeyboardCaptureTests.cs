/*
 * Checks that a captured keyboard hides keys from the normal queries while the raw queries still
 * report them. Holders are told apart by object identity, and the capture lasts until the last of
 * them lets go. Seen and Raw reduce one key's state in the current frame to the letters D, H and
 * U, or a dash, so the two views can be compared frame by frame.
 */
using Engine.Hosting;
using Engine.Input;

namespace Engine.Tests.Input;

public sealed class KeyboardCaptureTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly object _console = new();

    public void Dispose() => _host.Dispose();

    private string Seen(Key k) =>
        (_host.Input.GetKeyDown(k) ? "D" : "") + (_host.Input.GetKey(k) ? "H" : "") + (_host.Input.GetKeyUp(k) ? "U" : "") is { Length: > 0 } s ? s : "-";

    private string Raw(Key k) =>
        (_host.Input.GetRawKeyDown(k) ? "D" : "") + (_host.Input.GetRawKey(k) ? "H" : "") + (_host.Input.GetRawKeyUp(k) ? "U" : "") is { Length: > 0 } s ? s : "-";

    [Fact]
    public void While_captured_only_the_raw_queries_see_keys_and_a_key_held_past_the_release_stays_hidden_until_it_is_up()
    {
        _host.Input.CaptureKeyboard(_console);
        // Escape goes down while captured and is still held when the capture ends; A is pressed afterwards.
        _host.Script.PressKey(Key.Escape, frames: 3).PressKey(Key.A, frames: 1, delay: 5);
        var seen = new List<string>();
        var raw = new List<string>();
        for (int i = 0; i < 7; i++)
        {
            // Released between the first and second step, while Escape still has two frames of its
            // three-frame hold to go.
            if (i == 1) _host.Input.ReleaseKeyboard(_console);
            _host.Step();
            seen.Add(Seen(Key.Escape) + "/" + Seen(Key.A));
            raw.Add(Raw(Key.Escape));
            Assert.Equal(i == 0, _host.Input.IsKeyboardCaptured);
        }
        Assert.Equal(["DH", "H", "H", "U", "-", "-", "-"], raw);
        // The game never sees Escape (not its hold, not its release) but sees the later A at once.
        Assert.Equal(["-/-", "-/-", "-/-", "-/-", "-/-", "-/DH", "-/U"], seen);
        // In the last frame A only comes up, and a release does not count as a key going down.
        Assert.False(_host.Input.AnyKeyDown);
    }

    [Fact]
    public void The_keyboard_stays_captured_until_every_holder_lets_go()
    {
        var field = new object();
        _host.Input.CaptureKeyboard(_console);
        _host.Input.CaptureKeyboard(field);
        // An object that holds no capture changes nothing by releasing.
        _host.Input.ReleaseKeyboard(new object());
        _host.Input.ReleaseKeyboard(field);
        // With field gone, the earlier holder is the owner again.
        Assert.Same(_console, _host.Input.KeyboardOwner);
        _host.Script.PressKey(Key.B);
        _host.Step();
        Assert.False(_host.Input.GetKeyDown(Key.B));
        Assert.False(_host.Input.AnyKeyDown);
        Assert.True(_host.Input.GetRawKeyDown(Key.B));
    }
}
