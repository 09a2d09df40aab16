/*
 * Drives a text field with scripted keys, typed characters and pointer presses in a headless
 * scene, and checks its text, caret, selection, clipboard and drawn text. The constructor leaves
 * the field focused, so a test can type at once; xUnit builds a new instance for every test, so no
 * text or clipboard content carries over. The key and typing helpers queue events on the host's
 * script and then step frames, since queued input takes effect only as frames run.
 */
using System.Numerics;
using Engine.Input;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class TextFieldTests : IDisposable
{
    private readonly UiScene _ui = new();
    private readonly TextField _field;
    /// <summary>
    /// Handed to the field in the constructor, so a test can seed what a paste reads and inspect
    /// what a copy wrote.
    /// </summary>
    private readonly MemoryClipboard _clipboard = new();

    public TextFieldTests()
    {
        _field = TextField.Create(_ui.Root.Node, "Field", 20f, Engine.Color.White, "type here");
        var rt = _field.Node.GetComponent<RectTransform>()!;
        rt.SizeDelta = new Vector2(400f, 40f);
        _field.Clipboard = _clipboard;
        _ui.Host.Step();
        _field.Focus();
    }

    public void Dispose() => _ui.Dispose();

    private ScriptedInput Script => _ui.Host.Script;

    /// <summary>Presses a key (with modifiers held around it) and runs the frames.</summary>
    private void Press(Key key, params Key[] held)
    {
        // The modifiers go down first, the key follows one frame later and the modifiers come up
        // after a delay of two, so the key's press falls inside the hold. Four frames are enough
        // to play the whole sequence.
        foreach (var h in held) Script.HoldKey(h);
        Script.PressKey(key, delay: 1);
        foreach (var h in held) Script.ReleaseKey(h, delay: 2);
        _ui.Host.Step(4);
    }

    private void Type(string text)
    {
        Script.Type(text);
        _ui.Host.Step(2);
    }

    /// <summary>
    /// The string given to the text component for drawing, which differs from the field's own text
    /// when a password is masked.
    /// </summary>
    private string Shown => _field.TextComponent!.Text;

    [Fact]
    public void Typing_moving_selecting_and_deleting_edit_the_text_at_the_caret()
    {
        Type("hello world");
        Assert.Equal(11, _field.CaretPosition);
        Press(Key.Left, Key.LeftCtrl);            // before "world"
        Type("big ");
        Assert.Equal("hello big world", _field.Text);
        Press(Key.Home);
        Press(Key.Right, Key.LeftShift);
        Press(Key.Right, Key.LeftShift);
        Assert.Equal((0, 2), _field.Selection);
        // The caret ends up after "J", so the Delete below takes the "l" to its right ("Jlo big
        // world") and the Backspace then takes the "J" itself.
        Type("J");                                 // replaces "he"
        Assert.Equal("Jllo big world", _field.Text);
        Press(Key.Delete);
        Press(Key.Backspace);
        Assert.Equal("lo big world", _field.Text);
        Press(Key.End);
        Press(Key.Backspace, Key.LeftCtrl);        // the last word
        Assert.Equal("lo big ", _field.Text);
        Press(Key.A, Key.LeftCtrl);
        Press(Key.Backspace);
        Assert.Equal("", _field.Text);
        Assert.True(_field.Placeholder!.Node.ActiveSelf);
        // Control characters typed by the system never enter the text.
        Type("a\u0008\tb\u007F");
        Assert.Equal("ab", _field.Text);
    }

    [Fact]
    public void A_held_key_repeats_after_a_delay_and_stops_on_release()
    {
        // The supply has to outlast the repeats: an emptied field would stop shrinking and hide
        // the true count.
        Type(new string('x', 60));
        Script.PressKey(Key.Backspace, frames: 60);
        _ui.Host.Step(62);
        // One at the press, then one every repeat interval once the delay is over (a second at 60 frames a second).
        int expected = 1 + (int)((1f - TextField.REPEAT_DELAY) / TextField.REPEAT_INTERVAL);
        // The number of deleted characters, with a little slack because the delay and the interval
        // need not end exactly on a frame.
        Assert.InRange(60 - _field.Length, expected - 2, expected + 1);
        int left = _field.Length;
        // Half a second more without the key held must delete nothing.
        _ui.Host.Step(30);
        Assert.Equal(left, _field.Length);
    }

    [Fact]
    public void The_clipboard_copies_cuts_and_pastes_one_line_and_a_password_is_never_copied()
    {
        Type("copy me");
        Press(Key.A, Key.LeftCtrl);
        Press(Key.C, Key.LeftCtrl);
        Assert.Equal("copy me", _clipboard.GetText());
        Press(Key.X, Key.LeftCtrl);
        Assert.Equal("", _field.Text);
        _clipboard.SetText("one\r\ntwo\tthree\n");
        Press(Key.V, Key.LeftCtrl);
        // The "\r\n" pair gives one space, not two; the tab and the final line break give one
        // each.
        Assert.Equal("one two three ", _field.Text);
        // Ctrl+V typed no "v".
        Assert.DoesNotContain('v', _field.Text);

        _field.Password = true;
        _field.Text = "secret";
        _ui.Host.Step();
        Assert.Equal("******", Shown);
        // A marker: if Ctrl+C wrote anything, the secret or its asterisks, this text would be
        // gone.
        _clipboard.SetText("before");
        Press(Key.A, Key.LeftCtrl);
        Press(Key.C, Key.LeftCtrl);
        Assert.Equal("before", _clipboard.GetText());
    }

    [Fact]
    public void While_focused_the_game_sees_no_keys_and_enter_submits()
    {
        var submitted = new List<string>();
        _field.OnSubmit += submitted.Add;
        // A key event without a typed character: it adds no "a" to the text submitted below.
        Script.PressKey(Key.A);
        _ui.Host.Step();
        Assert.True(_ui.Host.Input.IsKeyboardCaptured);
        Assert.False(_ui.Host.Input.GetKeyDown(Key.A));
        Type("<b>go</b>");
        Press(Key.Enter);
        Assert.Equal(["<b>go</b>"], submitted);
        // Shown as written, never as rich text.
        Assert.Equal("<b>go</b>", Shown);
        Assert.False(_field.TextComponent!.RichText);

        _field.Blur();
        _ui.Host.Step();
        Assert.False(_ui.Host.Input.IsKeyboardCaptured);
        // The same key press as at the start, now visible to the game because the field no longer
        // holds the keyboard.
        Script.PressKey(Key.A);
        _ui.Host.Step();
        Assert.True(_ui.Host.Input.GetKeyDown(Key.A));
    }

    [Fact]
    public void A_press_on_the_field_focuses_it_with_the_caret_at_the_nearest_character_and_a_long_text_scrolls()
    {
        _field.Blur();
        _field.SetTextWithoutNotify("abcdefghij");
        _ui.Host.Step();
        var rt = _field.Node.GetComponent<RectTransform>()!;
        // 20 px glyphs are 11 reference px wide: the press lands on the boundary after "abc".
        var local = new Vector2(rt.Rect.XMin + 34f, 0f);
        var screen = _ui.Camera.WorldToScreenPoint(_field.Node.TransformPoint(local));
        _ui.Tap(screen);
        Assert.True(_field.IsFocused);
        Assert.Equal(3, _field.CaretPosition);

        Press(Key.End);
        Type(new string('z', 60));
        var textRect = _field.TextComponent!.RectTransform;
        var caret = _field.CaretImage!.RectTransform;
        // Seventy characters at about 11 px need some 770 px in a field 400 px wide, so keeping
        // the end in view takes a slide well beyond 200 px.
        Assert.True(textRect.AnchoredPosition.X < -200f, "the text did not slide left");
        Assert.InRange(caret.AnchoredPosition.X, 0f, rt.Rect.Width);
    }
}
