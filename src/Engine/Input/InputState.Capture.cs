namespace Engine.Input;

// Keyboard capture: while a text field or console holds the keyboard, the key queries answer false for everyone else,
// and the holders read the keys through the raw queries. Several may hold it at once (a console and its focused
// field); keys still held when the last lets go stay hidden until they come up, so the key that closed a console does
// not also reach the game.
public partial class InputState
{
    private readonly bool[] _swallowed = new bool[_keyCount];
    private readonly List<object> _keyboardOwners = [];

    /// <summary>Who took the keyboard last, or null.</summary>
    public object? KeyboardOwner => _keyboardOwners.Count > 0 ? _keyboardOwners[^1] : null;

    public bool IsKeyboardCaptured => _keyboardOwners.Count > 0;

    /// <summary>Hides the keyboard from the ordinary key queries until <see cref="ReleaseKeyboard"/> with the same owner.</summary>
    public void CaptureKeyboard(object owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (!_keyboardOwners.Contains(owner)) _keyboardOwners.Add(owner);
    }

    /// <summary>Ends <paramref name="owner"/>'s hold; when it was the last, keys held now stay hidden until released.</summary>
    public void ReleaseKeyboard(object owner)
    {
        if (!_keyboardOwners.Remove(owner) || _keyboardOwners.Count > 0) return;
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

    private bool IsKeyHidden(int i) => _keyboardOwners.Count > 0 || _swallowed[i];

    // A swallowed key stays hidden through the frame it comes up in, so its release is not seen either.
    private void ForgetReleasedSwallowedKeys()
    {
        for (int i = 1; i < _keys.Length; i++)
            if (_swallowed[i] && !_keys[i]) _swallowed[i] = false;
    }
}
