/*
 * Translates key codes both ways between the engine and raylib through two lookup tables built
 * once, when the class is initialised. Map holds the actual pairing; BuildKeys runs it over the
 * declared keys, and BuildReverse inverts the result, so a new key needs adding only in Map.
 * RaylibInputSource polls held keys through ToRaylib, turns queued presses back with FromRaylib,
 * and walks Buttons by index to fill the pad state.
 */
using Engine.Input;
using Raylib_cs;

namespace Engine.Raylib.Input;

/// <summary>Our keys to raylib's, and the numbered pad buttons to raylib's gamepad buttons.</summary>
public static class RaylibKeyMap
{
    private static readonly KeyboardKey[] _keys = BuildKeys();
    /// <summary>
    /// Must stay below _keys: static initialisers run in textual order, and BuildReverse reads the
    /// finished _keys.
    /// </summary>
    private static readonly Key[] _fromRaylib = BuildReverse();

    /// <summary>Numbered buttons 0..12: A, B, X, Y, LB, RB, Back, Start, left stick, right stick, LT, RT, Guide.</summary>
    public static readonly GamepadButton[] Buttons =
    [
        GamepadButton.RightFaceDown,
        GamepadButton.RightFaceRight,
        GamepadButton.RightFaceLeft,
        GamepadButton.RightFaceUp,
        GamepadButton.LeftTrigger1,
        GamepadButton.RightTrigger1,
        GamepadButton.MiddleLeft,
        GamepadButton.MiddleRight,
        GamepadButton.LeftThumb,
        GamepadButton.RightThumb,
        GamepadButton.LeftTrigger2,
        GamepadButton.RightTrigger2,
        GamepadButton.Middle,
    ];

    /// <summary>
    /// Index of LeftTrigger2 in Buttons, as BUTTON_LT + 1 is of RightTrigger2; reordering that
    /// array means changing both constants, because analog trigger presses are written to these
    /// slots.
    /// </summary>
    public const int BUTTON_LT = 10;
    public const int BUTTON_RT = 11;

    public static KeyboardKey ToRaylib(Key key)
    {
        // The unsigned compare below also rejects negative values, which wrap to huge numbers, so
        // one test covers both ends.
        int i = (int)key;
        return (uint)i < (uint)_keys.Length ? _keys[i] : KeyboardKey.Null;
    }

    /// <summary>Our key for a raylib key code; <see cref="Key.None"/> for one we do not keep.</summary>
    public static Key FromRaylib(KeyboardKey key)
    {
        int i = (int)key;
        return (uint)i < (uint)_fromRaylib.Length ? _fromRaylib[i] : Key.None;
    }

    /// <summary>Number of entries of <see cref="Key"/> (the dense range the state holds).</summary>
    public static int KeyCount => _keys.Length;

    private static KeyboardKey[] BuildKeys()
    {
        var values = Enum.GetValues<Key>();
        int max = 0;
        foreach (var k in values) max = Math.Max(max, (int)k);
        // Sized by the highest key value, not the number of keys; values no key uses keep the
        // default 0, which is KeyboardKey.Null.
        var map = new KeyboardKey[max + 1];
        foreach (var k in values) map[(int)k] = Map(k);
        return map;
    }

    private static Key[] BuildReverse()
    {
        int max = 0;
        foreach (var rk in _keys) max = Math.Max(max, (int)rk);
        var map = new Key[max + 1];
        // Unmapped keys are skipped, so raylib code 0 stays Key.None. If two keys shared a raylib
        // code, the lower-valued one would win. The emptiness test relies on Key.None being the
        // enum's zero value.
        for (int i = 0; i < _keys.Length; i++)
            if (_keys[i] != KeyboardKey.Null && map[(int)_keys[i]] == Key.None) map[(int)_keys[i]] = (Key)i;
        return map;
    }

    private static KeyboardKey Map(Key k)
    {
        // The four range rules carry the offset over, so both enums must list each range
        // contiguously and in the same order: Key.C is 2 past Key.A and gives KeyboardKey.A + 2,
        // which is C.
        if (k >= Key.A && k <= Key.Z) return KeyboardKey.A + (k - Key.A);
        if (k >= Key.Alpha0 && k <= Key.Alpha9) return KeyboardKey.Zero + (k - Key.Alpha0);
        if (k >= Key.F1 && k <= Key.F12) return KeyboardKey.F1 + (k - Key.F1);
        if (k >= Key.Keypad0 && k <= Key.Keypad9) return KeyboardKey.Kp0 + (k - Key.Keypad0);
        return k switch
        {
            Key.Escape => KeyboardKey.Escape,
            Key.Enter => KeyboardKey.Enter,
            Key.Space => KeyboardKey.Space,
            Key.Backspace => KeyboardKey.Backspace,
            Key.Tab => KeyboardKey.Tab,
            Key.Delete => KeyboardKey.Delete,
            Key.Insert => KeyboardKey.Insert,
            Key.Home => KeyboardKey.Home,
            Key.End => KeyboardKey.End,
            Key.PageUp => KeyboardKey.PageUp,
            Key.PageDown => KeyboardKey.PageDown,
            Key.Up => KeyboardKey.Up,
            Key.Down => KeyboardKey.Down,
            Key.Left => KeyboardKey.Left,
            Key.Right => KeyboardKey.Right,
            Key.LeftShift => KeyboardKey.LeftShift,
            Key.RightShift => KeyboardKey.RightShift,
            Key.LeftCtrl => KeyboardKey.LeftControl,
            Key.RightCtrl => KeyboardKey.RightControl,
            Key.LeftAlt => KeyboardKey.LeftAlt,
            Key.RightAlt => KeyboardKey.RightAlt,
            Key.BackQuote => KeyboardKey.Grave,
            Key.Minus => KeyboardKey.Minus,
            Key.Equals => KeyboardKey.Equal,
            Key.LeftBracket => KeyboardKey.LeftBracket,
            Key.RightBracket => KeyboardKey.RightBracket,
            Key.Backslash => KeyboardKey.Backslash,
            Key.Semicolon => KeyboardKey.Semicolon,
            Key.Quote => KeyboardKey.Apostrophe,
            Key.Comma => KeyboardKey.Comma,
            Key.Period => KeyboardKey.Period,
            Key.Slash => KeyboardKey.Slash,
            Key.KeypadEnter => KeyboardKey.KpEnter,
            _ => KeyboardKey.Null,
        };
    }
}
