using System.Numerics;
using System.Text;
using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// A one-line text entry: typed characters, a blinking caret, a selection (shift with the arrows, Home and End, or
/// Ctrl+A), word jumps with Ctrl, held keys that repeat, and the clipboard (Ctrl+C, Ctrl+X, Ctrl+V). While it has the
/// focus it holds the keyboard, so the game's keys do nothing; it reads the keys through the raw queries. The text
/// shows in <see cref="TextComponent"/> (as written, never as rich text), which slides left when the caret passes the
/// field's right edge; the field's node should clip (a <see cref="RectMask2D"/>).
/// </summary>
public sealed class TextField : Behaviour, IPointerDownHandler
{
    /// <summary>How long a key is held before it repeats, and the time between repeats (real seconds).</summary>
    public const float REPEAT_DELAY = 0.45f;
    public const float REPEAT_INTERVAL = 0.035f;
    public const float CARET_BLINK = 0.53f;
    public const float CARET_WIDTH = 2f;

    private static readonly Key[] _repeatKeys = [Key.Backspace, Key.Delete, Key.Left, Key.Right];

    private readonly StringBuilder _text = new();
    private string _textString = "";
    private bool _textStale;
    private char[] _shown = new char[64];
    private int _caret;
    private int _anchor;
    private float _scroll;
    private float _blink;
    private Key _repeatKey;
    private float _repeatTimer;
    private bool _layoutDirty = true;
    private InputState? _capturedInput;
    // The key that gave the focus (a console's toggle key, say) must not also type its character.
    private long _focusFrame = -1;

    /// <summary>
    /// Builds a field under <paramref name="parent"/>: a clipping node (give it a size) with the text, an optional
    /// placeholder, the caret and the selection, all left-aligned and as high as the field.
    /// </summary>
    public static TextField Create(Node parent, string name, float fontSize, Color textColor, string? placeholder = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var node = new Node(name, parent);
        node.AddComponent<RectTransform>();
        node.AddComponent<RectMask2D>();
        // The background takes the presses that focus the field.
        node.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.45f);
        var field = node.AddComponent<TextField>();
        var selection = Strip(node, "Selection", 0f).AddComponent<Image>();
        selection.Color = new Color(0.25f, 0.5f, 1f, 0.45f);
        selection.RaycastTarget = false;
        selection.Node.SetActive(false);
        field.SelectionImage = selection;
        if (placeholder != null) field.Placeholder = Line(node, "Placeholder", placeholder, fontSize, textColor * new Color(1f, 1f, 1f, 0.4f));
        field.TextComponent = Line(node, "Text", "", fontSize, textColor);
        var caret = Strip(node, "Caret", CARET_WIDTH).AddComponent<Image>();
        caret.Color = textColor;
        caret.RaycastTarget = false;
        caret.Node.SetActive(false);
        field.CaretImage = caret;
        return field;
    }

    private static Node Strip(Node parent, string name, float width)
    {
        var node = new Node(name, parent);
        var rt = node.AddComponent<RectTransform>();
        rt.SetAnchors(new Vector2(0f, 0f), new Vector2(0f, 1f));
        rt.Pivot = new Vector2(0f, 0.5f);
        rt.SizeDelta = new Vector2(width, -4f);
        return node;
    }

    private static Label Line(Node parent, string name, string text, float size, Color color)
    {
        var node = Strip(parent, name, 100000f);
        var label = node.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.RichText = false;
        label.RaycastTarget = false;
        label.Alignment = TextAnchor.MiddleLeft;
        label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        return label;
    }

    public Label? TextComponent { get; set; }

    /// <summary>Shown while the text is empty.</summary>
    public Label? Placeholder { get; set; }

    public Image? CaretImage { get; set; }

    public Image? SelectionImage { get; set; }

    /// <summary>Shows a star for every character (the text itself is kept as typed).</summary>
    public bool Password
    {
        get => _password;
        set { _password = value; _layoutDirty = true; }
    }

    private bool _password;

    /// <summary>The most characters the field takes; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>Where Ctrl+C and Ctrl+V go; null uses the host's clipboard.</summary>
    public IClipboard? Clipboard { get; set; }

    public bool IsFocused { get; private set; }

    /// <summary>Raised on Enter with the text.</summary>
    public event Action<string>? OnSubmit;

    /// <summary>Raised after every change of the text.</summary>
    public event Action<string>? OnValueChanged;

    /// <summary>Raised when the field loses the focus.</summary>
    public event Action<string>? OnEndEdit;

    /// <summary>Raised when a press on the field gives it the focus.</summary>
    public event Action<TextField>? OnFocused;

    public string Text
    {
        get
        {
            if (_textStale)
            {
                _textString = _text.ToString();
                _textStale = false;
            }
            return _textString;
        }
        set => SetText(value ?? "", notify: true);
    }

    public int Length => _text.Length;

    /// <summary>Caret index, 0..<see cref="Length"/>.</summary>
    public int CaretPosition
    {
        get => _caret;
        set { _caret = Math.Clamp(value, 0, _text.Length); _anchor = _caret; _layoutDirty = true; }
    }

    /// <summary>The selected range (start, length); length 0 when nothing is selected.</summary>
    public (int Start, int Length) Selection => (Math.Min(_caret, _anchor), Math.Abs(_caret - _anchor));

    public void Select(int start, int end)
    {
        _anchor = Math.Clamp(start, 0, _text.Length);
        _caret = Math.Clamp(end, 0, _text.Length);
        _layoutDirty = true;
    }

    /// <summary>Sets the text without raising <see cref="OnValueChanged"/>; the caret goes to the end.</summary>
    public void SetTextWithoutNotify(string value) => SetText(value ?? "", notify: false);

    public void Focus()
    {
        if (IsFocused) return;
        IsFocused = true;
        _focusFrame = World?.Clock.FrameCount ?? -1;
        _blink = 0f;
        _layoutDirty = true;
        Capture();
    }

    public void Blur()
    {
        if (!IsFocused) return;
        IsFocused = false;
        _repeatKey = Key.None;
        _anchor = _caret;
        _layoutDirty = true;
        Release();
        OnEndEdit?.Invoke(Text);
    }

    protected internal override void OnDisable() => Blur();

    public void OnPointerDown(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        bool was = IsFocused;
        Focus();
        if (!was) OnFocused?.Invoke(this);
        CaretPosition = IndexAt(eventData.WorldPosition);
    }

    protected internal override void Update()
    {
        if (IsFocused && GameHost.Current?.Input is { } input)
        {
            // Someone else may have let go of the keyboard while we still type.
            Capture();
            HandleKeys(input, World?.Clock.UnscaledDeltaTime ?? 0f);
        }
        _blink += World?.Clock.UnscaledDeltaTime ?? 0f;
        Refresh();
    }

    // ---- editing -------------------------------------------------------------------------------

    /// <summary>One frame of keys: typed characters, the editing keys (repeating while held), the clipboard, Enter.</summary>
    public void HandleKeys(InputState input, float realSeconds)
    {
        ArgumentNullException.ThrowIfNull(input);
        bool ctrl = input.GetRawKey(Key.LeftCtrl) || input.GetRawKey(Key.RightCtrl);
        bool shift = input.GetRawKey(Key.LeftShift) || input.GetRawKey(Key.RightShift);

        if (ctrl)
        {
            if (input.GetRawKeyDown(Key.A)) Select(0, _text.Length);
            if (input.GetRawKeyDown(Key.C)) Copy();
            if (input.GetRawKeyDown(Key.X)) { Copy(); Insert(""); }
            if (input.GetRawKeyDown(Key.V)) Paste();
        }
        else if (World?.Clock.FrameCount != _focusFrame)
        {
            var chars = input.TypedChars;
            for (int i = 0; i < chars.Length; i++)
            {
                char c = chars[i];
                if (c >= ' ' && c != '\u007F') InsertChar(c);
            }
        }

        for (int i = 0; i < _repeatKeys.Length; i++)
        {
            var key = _repeatKeys[i];
            if (!input.GetRawKeyDown(key)) continue;
            _repeatKey = key;
            _repeatTimer = REPEAT_DELAY;
            Edit(key, ctrl, shift);
        }
        if (_repeatKey != Key.None)
        {
            if (!input.GetRawKey(_repeatKey)) _repeatKey = Key.None;
            else if (!input.GetRawKeyDown(_repeatKey))
            {
                _repeatTimer -= realSeconds;
                while (_repeatTimer <= 0f)
                {
                    _repeatTimer += REPEAT_INTERVAL;
                    Edit(_repeatKey, ctrl, shift);
                }
            }
        }

        if (input.GetRawKeyDown(Key.Home)) MoveCaret(0, shift);
        if (input.GetRawKeyDown(Key.End)) MoveCaret(_text.Length, shift);
        if (input.GetRawKeyDown(Key.Enter) || input.GetRawKeyDown(Key.KeypadEnter)) OnSubmit?.Invoke(Text);
    }

    private void Edit(Key key, bool ctrl, bool shift)
    {
        var (start, length) = Selection;
        switch (key)
        {
            case Key.Backspace:
                if (length > 0) Insert("");
                else if (_caret > 0) Remove(ctrl ? WordStart(_caret) : _caret - 1, _caret);
                break;
            case Key.Delete:
                if (length > 0) Insert("");
                else if (_caret < _text.Length) Remove(_caret, ctrl ? WordEnd(_caret) : _caret + 1);
                break;
            case Key.Left:
                if (length > 0 && !shift) MoveCaret(start, false);
                else MoveCaret(ctrl ? WordStart(_caret) : _caret - 1, shift);
                break;
            case Key.Right:
                if (length > 0 && !shift) MoveCaret(start + length, false);
                else MoveCaret(ctrl ? WordEnd(_caret) : _caret + 1, shift);
                break;
        }
    }

    private void MoveCaret(int to, bool extend)
    {
        _caret = Math.Clamp(to, 0, _text.Length);
        if (!extend) _anchor = _caret;
        _blink = 0f;
        _layoutDirty = true;
    }

    private int WordStart(int from)
    {
        int i = from;
        while (i > 0 && char.IsWhiteSpace(_text[i - 1])) i--;
        while (i > 0 && !char.IsWhiteSpace(_text[i - 1])) i--;
        return i;
    }

    private int WordEnd(int from)
    {
        int i = from;
        while (i < _text.Length && char.IsWhiteSpace(_text[i])) i++;
        while (i < _text.Length && !char.IsWhiteSpace(_text[i])) i++;
        return i;
    }

    private void InsertChar(char c)
    {
        Span<char> one = [c];
        Insert(one);
    }

    /// <summary>Replaces the selection (or inserts at the caret) with <paramref name="s"/>, within the character limit.</summary>
    public void Insert(ReadOnlySpan<char> s)
    {
        var (start, length) = Selection;
        if (CharacterLimit > 0) s = s[..Math.Min(s.Length, Math.Max(0, CharacterLimit - (_text.Length - length)))];
        if (length == 0 && s.IsEmpty) return;
        _text.Remove(start, length);
        _text.Insert(start, s);
        _caret = _anchor = start + s.Length;
        Changed(notify: true);
    }

    private void Remove(int from, int to)
    {
        if (to <= from) return;
        _text.Remove(from, to - from);
        _caret = _anchor = from;
        Changed(notify: true);
    }

    private void Copy()
    {
        var (start, length) = Selection;
        if (length == 0 || Password) return;
        ClipboardOrHost()?.SetText(_text.ToString(start, length));
    }

    /// <summary>Pastes the clipboard's text; line breaks and tabs become spaces on this one-line field.</summary>
    private void Paste()
    {
        string? text = ClipboardOrHost()?.GetText();
        if (string.IsNullOrEmpty(text)) return;
        var clean = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\r' && i + 1 < text.Length && text[i + 1] == '\n') continue;
            if (c is '\n' or '\r' or '\t') clean.Append(' ');
            else if (c >= ' ' && c != '\u007F') clean.Append(c);
        }
        Insert(clean.ToString());
    }

    private IClipboard? ClipboardOrHost() => Clipboard ?? GameHost.Current?.Clipboard;

    private void SetText(string value, bool notify)
    {
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        if (_text.Length == value.Length && _text.Equals(value.AsSpan())) return;
        _text.Clear().Append(value);
        _caret = _anchor = _text.Length;
        Changed(notify);
    }

    private void Changed(bool notify)
    {
        _textStale = true;
        _layoutDirty = true;
        _blink = 0f;
        if (notify) OnValueChanged?.Invoke(Text);
    }

    // ---- showing -------------------------------------------------------------------------------

    private void Capture()
    {
        var input = GameHost.Current?.Input;
        if (input == null) return;
        if (_capturedInput != null && _capturedInput != input) _capturedInput.ReleaseKeyboard(this);
        _capturedInput = input;
        input.CaptureKeyboard(this);
    }

    private void Release()
    {
        _capturedInput?.ReleaseKeyboard(this);
        _capturedInput = null;
    }

    private void Refresh()
    {
        var label = TextComponent;
        if (label != null && _layoutDirty)
        {
            label.RichText = false;
            int n = _text.Length;
            if (_shown.Length < n) _shown = new char[Math.Max(n, _shown.Length * 2)];
            for (int i = 0; i < n; i++) _shown[i] = _password ? '*' : _text[i];
            label.SetText(_shown.AsSpan(0, n));
            if (Placeholder != null) Placeholder.Node.SetActive(n == 0);
            PlaceCaret(label);
            _layoutDirty = false;
        }
        if (CaretImage != null)
        {
            bool on = IsFocused && Selection.Length == 0 && (int)(_blink / CARET_BLINK) % 2 == 0;
            if (CaretImage.Node.ActiveSelf != on) CaretImage.Node.SetActive(on);
        }
    }

    /// <summary>The x of a character boundary, from the text's left edge, in the label's units.</summary>
    private float XOf(Label label, int index) =>
        index <= 0 ? 0f : TextMeasure.Current.MeasureWidth(_shown.AsSpan(0, index), label.Font, label.FontSize, label.Spacing);

    private void PlaceCaret(Label label)
    {
        var field = Node.GetComponent<RectTransform>();
        float width = field?.Rect.Width ?? 0f;
        float caretX = XOf(label, _caret);
        if (caretX - _scroll > width - CARET_WIDTH) _scroll = caretX - width + CARET_WIDTH;
        if (caretX - _scroll < 0f) _scroll = caretX;
        float end = XOf(label, _text.Length);
        // No gap at the right once the text is shorter again.
        _scroll = Math.Clamp(_scroll, 0f, Math.Max(0f, end - width + CARET_WIDTH));
        var lrt = label.RectTransform;
        lrt.AnchoredPosition = new Vector2(-_scroll, lrt.AnchoredPosition.Y);

        if (CaretImage != null)
        {
            var crt = CaretImage.RectTransform;
            crt.AnchoredPosition = new Vector2(caretX - _scroll, crt.AnchoredPosition.Y);
        }
        if (SelectionImage != null)
        {
            var (start, length) = Selection;
            bool show = IsFocused && length > 0;
            SelectionImage.Node.SetActive(show);
            if (show)
            {
                float x0 = XOf(label, start), x1 = XOf(label, start + length);
                var srt = SelectionImage.RectTransform;
                srt.AnchoredPosition = new Vector2(x0 - _scroll, srt.AnchoredPosition.Y);
                srt.SizeDelta = new Vector2(x1 - x0, srt.SizeDelta.Y);
            }
        }
    }

    /// <summary>The character boundary nearest to a world point over the field.</summary>
    private int IndexAt(Vector2 world)
    {
        var label = TextComponent;
        var field = Node.GetComponent<RectTransform>();
        if (label == null || field == null) return _text.Length;
        if (_layoutDirty) Refresh();
        float x = Node.InverseTransformPoint(world).X - field.Rect.XMin + _scroll;
        int best = 0;
        float bestDistance = float.MaxValue;
        for (int i = 0; i <= _text.Length; i++)
        {
            float d = MathF.Abs(XOf(label, i) - x);
            if (d >= bestDistance) break;
            bestDistance = d;
            best = i;
        }
        return best;
    }
}
