namespace Engine.Input;

// Keyboard capture: while a text field or console owns the keyboard, the key queries answer false for everyone else,
// and the owner reads the keys through the raw queries. Keys still held when the capture ends stay hidden until they
// come up, so the key that closed a console does not also reach the game.
public partial class InputState
{
    private readonly bool[] _swallowed = new bool[_keyCount];
    private object? _keyboardOwner;

    /// <summary>Who holds the keyboard, or null.</summary>
    public object? KeyboardOwner => _keyboardOwner;

    public bool IsKeyboardCaptured => _keyboardOwner != null;

    /// <summary>Hides the keyboard from the ordinary key queries until <see cref="ReleaseKeyboard"/> with the same owner.</summary>
    public void CaptureKeyboard(object owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        _keyboardOwner = owner;
    }

    /// <summary>Gives the keyboard back when <paramref name="owner"/> holds it; keys held now stay hidden until released.</summary>
    public void ReleaseKeyboard(object owner)
    {
        if (!ReferenceEquals(_keyboardOwner, owner)) return;
        _keyboardOwner = null;
        for (int i = 1; i < _keys.Length; i++)
            if (_keys[i]) _swallowed[i] = true;
    }

    public bool GetRawKey(Key key) => _keys[Index(key)];

    public bool GetRawKeyDown(Key key)
    {
        int i = Index(key);
        return _keys[i] && !_prevKeys[i];
    }

    public bool GetRawKeyUp(Key key)
    {
        int i = Index(key);
        return !_keys[i] && _prevKeys[i];
    }

    private bool IsKeyHidden(int i) => _keyboardOwner != null || _swallowed[i];

    // A swallowed key stays hidden through the frame it comes up in, so its release is not seen either.
    private void ForgetReleasedSwallowedKeys()
    {
        for (int i = 1; i < _keys.Length; i++)
            if (_swallowed[i] && !_keys[i]) _swallowed[i] = false;
    }
}
