namespace Engine.Rendering;

/// <summary>
/// What a text component shows: a string, or characters copied into a buffer it keeps, for counters that change
/// several times a second and should not make a string each time. A string is made from the characters only when
/// someone asks for <see cref="String"/>.
/// </summary>
internal struct TextSource
{
    private string? _text;
    private char[]? _chars;
    private int _charCount;
    private bool _inChars;

    /// <summary>True while the text is held as characters (layouts then build from <see cref="Current"/>).</summary>
    public readonly bool InChars => _inChars;

    /// <summary>The characters shown.</summary>
    public readonly ReadOnlyMemory<char> Current => _inChars ? _chars.AsMemory(0, _charCount) : (_text ?? "").AsMemory();

    /// <summary>The text as a string; made once from the characters when they were set that way.</summary>
    public string String
    {
        get
        {
            if (_inChars)
            {
                _text = new string(_chars!, 0, _charCount);
                _inChars = false;
            }
            return _text ?? "";
        }
    }

    /// <summary>Sets a string; true when the characters shown changed.</summary>
    public bool Set(string? value)
    {
        value ??= "";
        if (!_inChars && string.Equals(_text ?? "", value, StringComparison.Ordinal)) return false;
        // The same characters as a string: a layout built from them stays right.
        bool same = _inChars && value.AsSpan().SequenceEqual(Current.Span);
        _text = value;
        _inChars = false;
        return !same;
    }

    /// <summary>Copies characters in without making a string; true when they differ from what is shown.</summary>
    public bool Set(ReadOnlySpan<char> text)
    {
        if (text.SequenceEqual(Current.Span)) return false;
        // A longer text takes a new buffer, so runs laid out from the old one stay as they were.
        if (_chars == null || _chars.Length < text.Length) _chars = new char[Math.Max(16, text.Length * 2)];
        text.CopyTo(_chars);
        _charCount = text.Length;
        _inChars = true;
        return true;
    }

    /// <summary>A copy of a component keeps its own buffer, so its next characters never overwrite the original's.</summary>
    public void OwnBuffer()
    {
        if (_chars != null) _chars = (char[])_chars.Clone();
    }
}
