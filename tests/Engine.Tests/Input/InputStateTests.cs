/*
 * Checks how InputState turns the input of each frame into down, held and up states, pointer
 * movement, typed text and pad values. Most tests queue actions on the host's script and then step
 * the host, which feeds them in frame by frame. The last test works on a bare InputState and makes
 * the BeginFrame, setter and EndFrame calls itself. Key and button states are reduced to short
 * strings, so a whole hold can be compared as a list.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Input;

namespace Engine.Tests.Input;

public sealed class InputStateTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The pattern applies to the whole joined string: D for down, H for held, U for up, or a dash
    /// when none is set. A key's first frame reads DH, later ones H, and the frame of its release
    /// U.
    /// </summary>
    private string KeyState(Key k) =>
        (_host.Input.GetKeyDown(k) ? "D" : "") + (_host.Input.GetKey(k) ? "H" : "") + (_host.Input.GetKeyUp(k) ? "U" : "") is { Length: > 0 } s ? s : "-";

    private string ButtonState(int pad, int b) =>
        (_host.Input.GetButtonDown(pad, b) ? "D" : "") + (_host.Input.GetButton(pad, b) ? "H" : "") + (_host.Input.GetButtonUp(pad, b) ? "U" : "") is { Length: > 0 } s ? s : "-";

    [Fact]
    public void Scripted_key_and_button_holds_give_one_down_and_one_up_edge()
    {
        // The delay of 1 leaves frame 1 empty, so A is held in frames 2 and 3 and comes up in
        // frame 4. The button has no delay: it is down in frame 1 and up in frame 2.
        _host.Script.PressKey(Key.A, frames: 2, delay: 1).PressButton(2, 7, frames: 1);
        var keys = new List<string>();
        var anyPad = new List<string>();
        var pad2 = new List<string>();
        var pad0 = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            _host.Step();
            keys.Add(KeyState(Key.A));
            anyPad.Add(ButtonState(InputState.ANY_PAD, 7));
            pad2.Add(ButtonState(2, 7));
            pad0.Add(ButtonState(0, 7));
        }
        Assert.Equal(["-", "DH", "H", "U", "-"], keys);
        Assert.Equal(["DH", "U", "-", "-", "-"], anyPad);
        Assert.Equal(anyPad, pad2);
        Assert.All(pad0, s => Assert.Equal("-", s));
        // Nothing connected pad 2 explicitly; the button press was enough.
        Assert.True(_host.Input.IsPadConnected(2));
    }

    [Fact]
    public void Overlapping_holds_keep_the_key_down_until_the_last_ends()
    {
        // The first hold covers frames 1 to 3 and the second only frame 2, so the end of the
        // shorter one in frame 3 must not release the key.
        _host.Script.PressKey(Key.Space, frames: 3).PressKey(Key.Space, frames: 1, delay: 1);
        var states = new List<string>();
        for (int i = 0; i < 4; i++) { _host.Step(); states.Add(KeyState(Key.Space)); }
        Assert.Equal(["DH", "H", "H", "U"], states);
    }

    [Fact]
    public void Pointer_click_moves_then_presses_and_releases_with_position_and_delta()
    {
        // The delay keeps the click out of frame 1, so the pointer first rests at (10, 20) and the
        // jump to the click gives a delta of (100 - 10, 50 - 20) = (90, 30).
        _host.Script.MovePointer(new Vector2(10, 20)).Click(new Vector2(100, 50), frames: 2, delay: 1);
        _host.Step();
        Assert.Equal(new Vector2(10, 20), _host.Input.PointerPosition);
        Assert.False(_host.Input.PointerHeld);

        _host.Step();
        Assert.True(_host.Input.PointerPressed);
        Assert.True(_host.Input.PointerHeld);
        Assert.Equal(new Vector2(100, 50), _host.Input.PointerPosition);
        Assert.Equal(new Vector2(90, 30), _host.Input.PointerDelta);

        _host.Step();
        Assert.False(_host.Input.PointerPressed);
        Assert.True(_host.Input.PointerHeld);
        Assert.Equal(Vector2.Zero, _host.Input.PointerDelta);

        _host.Step();
        Assert.True(_host.Input.PointerReleased);
        Assert.False(_host.Input.PointerHeld);
    }

    [Fact]
    public void Typed_text_and_scroll_last_one_frame()
    {
        _host.Script.Type("hé!").Scroll(new Vector2(0, 1)).Scroll(new Vector2(0, 2));
        _host.Step();
        Assert.Equal("hé!", _host.Input.TypedChars.ToString());
        // Scrolls that fall in the same frame are added up: 1 + 2 = 3.
        Assert.Equal(new Vector2(0, 3), _host.Input.ScrollDelta);
        _host.Step();
        Assert.Equal(0, _host.Input.TypedChars.Length);
        Assert.Equal(Vector2.Zero, _host.Input.ScrollDelta);
    }

    [Fact]
    public void Dpad_reports_new_directions_only_on_the_frame_they_go_down_and_stick_is_clamped()
    {
        _host.Script.PressDpad(1, new Vector2(0, 1), frames: 2).SetStick(1, new Vector2(2, -0.5f));
        _host.Step();
        Assert.Equal(new Vector2(0, 1), _host.Input.GetDpad(1));
        Assert.Equal(new Vector2(0, 1), _host.Input.GetDpadDown(1));
        // Each axis is clamped by itself to the range -1 to 1: 2 becomes 1 and -0.5 stays,
        // although the resulting vector is longer than 1.
        Assert.Equal(new Vector2(1, -0.5f), _host.Input.GetStick(1));
        _host.Step();
        Assert.Equal(new Vector2(0, 1), _host.Input.GetDpad(1));
        Assert.Equal(Vector2.Zero, _host.Input.GetDpadDown(1));
        _host.Step();
        Assert.Equal(Vector2.Zero, _host.Input.GetDpad(1));
    }

    [Fact]
    public void Unplugging_a_pad_releases_its_buttons_and_bad_indices_read_as_nothing()
    {
        var input = new InputState();
        input.BeginFrame();
        input.SetButton(0, 3, true);
        input.EndFrame();
        input.BeginFrame();
        // No call releases button 3; disconnecting the pad must do that and still give the up edge
        // in this frame.
        input.SetPadConnected(0, false);
        input.EndFrame();
        Assert.True(input.GetButtonUp(0, 3));
        Assert.False(input.IsPadConnected(0));

        // Setters take an index out of range, or Key.None, without throwing, and the matching
        // queries then return false.
        input.SetButton(9, 3, true);
        input.SetButton(0, 99, true);
        input.SetKey(Key.None, true);
        Assert.False(input.GetButton(9, 3));
        Assert.False(input.GetButton(0, 99));
        Assert.False(input.GetKey(Key.None));
        Assert.False(input.GetKey((Key)9999));
    }
}
