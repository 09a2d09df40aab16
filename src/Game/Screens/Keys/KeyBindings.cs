using System.Globalization;
using Engine.Hosting;
using Engine.Input;
using Engine.Logging;
using Engine.Prefs;

/// <summary>
/// Which keyboard key and which pad button each logical key answers to. The defaults are the handheld's buttons and
/// the desktop keys the game always had; the player rebinds them in the options view, a key or button that is taken
/// (by another logical key or a fixed use) is refused, and the table is kept in the store.
/// </summary>
public static class KeyBindings
{
    public const int COUNT = (int)LogicalKey.ItemUse + 1;
    public const int NO_BUTTON = -1;
    public const string KEY_PREFIX = "OptionKey_";
    public const string PAD_PREFIX = "OptionPad_";
    public const string NONE = "None";
    public const string LOG_TAG = "[Options] ";

    private static readonly Key[] DefaultKeys =
    [
        Key.A, Key.B, Key.X, Key.Y, Key.Z, Key.S,
        Key.Up, Key.Down, Key.Left, Key.Right,
        Key.Alpha1, Key.Alpha2, Key.Alpha3, Key.Alpha4, Key.Alpha5,
        Key.None, Key.None,
    ];

    private static readonly int[] DefaultButtons =
    [
        UIKeyManager.BUTTON_A, UIKeyManager.BUTTON_B, UIKeyManager.BUTTON_X, UIKeyManager.BUTTON_Y,
        UIKeyManager.BUTTON_SELECT, UIKeyManager.BUTTON_START,
        NO_BUTTON, NO_BUTTON, NO_BUTTON, NO_BUTTON,
        NO_BUTTON, NO_BUTTON, NO_BUTTON, NO_BUTTON, NO_BUTTON,
        UIKeyManager.BUTTON_LB, UIKeyManager.BUTTON_RB,
    ];

    private static readonly Key[] _keys = [.. DefaultKeys];
    private static readonly int[] _buttons = [.. DefaultButtons];

    /// <summary>Goes up with every change, so what shows a binding knows when to redraw.</summary>
    public static int Version { get; private set; }

    [StaticReset]
    private static void ResetStatics()
    {
        DefaultKeys.CopyTo(_keys, 0);
        DefaultButtons.CopyTo(_buttons, 0);
        Version = 0;
    }

    public static Key KeyOf(LogicalKey key) => _keys[(int)key];

    /// <summary>The pad button bound to the key, or <see cref="NO_BUTTON"/>.</summary>
    public static int ButtonOf(LogicalKey key) => _buttons[(int)key];

    public static Key DefaultKey(LogicalKey key) => DefaultKeys[(int)key];

    public static int DefaultButton(LogicalKey key) => DefaultButtons[(int)key];

    /// <summary>The d-pad directions are the pad's d-pad itself; only their keyboard keys are bound.</summary>
    public static bool HasButton(LogicalKey key) => key is < LogicalKey.Up or > LogicalKey.Right;

    public static bool IsDefault =>
        _keys.AsSpan().SequenceEqual(DefaultKeys) && _buttons.AsSpan().SequenceEqual(DefaultButtons);

    // ---- queries -----------------------------------------------------------------------------

    /// <summary>The key's keyboard key or pad button went down this frame.</summary>
    public static bool Down(LogicalKey key) => GameHost.Current?.Input is { } input && Down(input, key);

    public static bool Down(InputState input, LogicalKey key)
    {
        ArgumentNullException.ThrowIfNull(input);
        var k = _keys[(int)key];
        int b = _buttons[(int)key];
        return (k != Key.None && input.GetKeyDown(k)) || (b >= 0 && input.GetButtonDown(InputState.ANY_PAD, b));
    }

    /// <summary>The key's keyboard key or pad button is held.</summary>
    public static bool Held(InputState input, LogicalKey key) => KeyHeld(input, key) || ButtonHeld(input, key);

    public static bool KeyHeld(InputState input, LogicalKey key)
    {
        ArgumentNullException.ThrowIfNull(input);
        var k = _keys[(int)key];
        return k != Key.None && input.GetKey(k);
    }

    public static bool ButtonHeld(InputState input, LogicalKey key)
    {
        ArgumentNullException.ThrowIfNull(input);
        int b = _buttons[(int)key];
        return b >= 0 && input.GetButton(InputState.ANY_PAD, b);
    }

    // ---- who uses a key ------------------------------------------------------------------------

    /// <summary>The fixed use of a keyboard key, if it has one.</summary>
    public static FixedKeyUse FixedUseOf(Key key) => key switch
    {
        Key.Enter or Key.KeypadEnter or Key.Space => FixedKeyUse.Confirm,
        Key.P => FixedKeyUse.Pause,
        Key.Escape => FixedKeyUse.Back,
        Key.F11 => FixedKeyUse.Fullscreen,
        Key.BackQuote or Key.Tab => FixedKeyUse.Console,
        >= Key.Keypad1 and <= Key.Keypad5 => FixedKeyUse.ItemKeypad,
        _ => FixedKeyUse.None,
    };

    /// <summary>The fixed use of a pad button, if it has one.</summary>
    public static FixedKeyUse FixedUseOf(int button) => button switch
    {
        UIKeyManager.BUTTON_START_ALT or UIKeyManager.BUTTON_SELECT_ALT => FixedKeyUse.Trigger,
        UIKeyManager.BUTTON_POWER => FixedKeyUse.Back,
        _ => FixedKeyUse.None,
    };

    /// <summary>Who else has <paramref name="key"/>: another logical key or a fixed use; free when neither.</summary>
    public static KeyUser UserOfKey(Key key, LogicalKey except) => UserOf(_keys, key, FixedUseOf(key), except);

    public static KeyUser UserOfButton(int button, LogicalKey except) => UserOf(_buttons, button, FixedUseOf(button), except);

    private static KeyUser UserOf<T>(T[] column, T value, FixedKeyUse use, LogicalKey except) where T : struct
    {
        if (use != FixedKeyUse.None) return new KeyUser(null, use);
        for (int i = 0; i < COUNT; i++)
            if (i != (int)except && EqualityComparer<T>.Default.Equals(column[i], value)) return new KeyUser((LogicalKey)i, FixedKeyUse.None);
        return default;
    }

    // ---- changes -------------------------------------------------------------------------------

    /// <summary>Binds a keyboard key; refused (and the clash returned) when someone else has it.</summary>
    public static KeyUser BindKey(LogicalKey key, Key value)
    {
        if (value == Key.None) return new KeyUser(null, FixedKeyUse.None, Invalid: true);
        var user = UserOfKey(value, key);
        if (!user.IsFree) return user;
        if (_keys[(int)key] != value)
        {
            _keys[(int)key] = value;
            Version++;
        }
        return default;
    }

    /// <summary>Binds a pad button; refused when someone else has it or the key takes no button.</summary>
    public static KeyUser BindButton(LogicalKey key, int button)
    {
        if (!HasButton(key) || (uint)button >= InputState.BUTTON_COUNT) return new KeyUser(null, FixedKeyUse.None, Invalid: true);
        var user = UserOfButton(button, key);
        if (!user.IsFree) return user;
        if (_buttons[(int)key] != button)
        {
            _buttons[(int)key] = button;
            Version++;
        }
        return default;
    }

    public static void ResetToDefaults()
    {
        if (IsDefault) return;
        DefaultKeys.CopyTo(_keys, 0);
        DefaultButtons.CopyTo(_buttons, 0);
        Version++;
    }

    // ---- the store -----------------------------------------------------------------------------

    public static void Save(Prefs prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        for (int i = 0; i < COUNT; i++)
        {
            var key = (LogicalKey)i;
            prefs.SetString(KEY_PREFIX + key, _keys[i] == Key.None ? NONE : _keys[i].ToString());
            if (HasButton(key))
                prefs.SetString(PAD_PREFIX + key, _buttons[i] < 0 ? NONE : _buttons[i].ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>
    /// Reads the table; an entry that does not name a usable key or button, or that clashes with one read before it,
    /// falls back to its default with a log line. Missing entries are the defaults.
    /// </summary>
    public static void Load(Prefs prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        DefaultKeys.CopyTo(_keys, 0);
        DefaultButtons.CopyTo(_buttons, 0);
        var keys = new Key[COUNT];
        var buttons = new int[COUNT];
        for (int i = 0; i < COUNT; i++)
        {
            var key = (LogicalKey)i;
            keys[i] = ReadKey(prefs, key);
            buttons[i] = HasButton(key) ? ReadButton(prefs, key) : NO_BUTTON;
        }
        bool keyClash = TakeWithoutClashes(keys, _keys, DefaultKeys, Key.None, "key");
        bool padClash = TakeWithoutClashes(buttons, _buttons, DefaultButtons, NO_BUTTON, "button");
        if (keyClash) DefaultKeys.CopyTo(_keys, 0);
        if (padClash) DefaultButtons.CopyTo(_buttons, 0);
        Version++;
    }

    private static Key ReadKey(Prefs prefs, LogicalKey key)
    {
        string name = KEY_PREFIX + key;
        var fallback = DefaultKeys[(int)key];
        if (prefs.GetText(name) is not { } text) return fallback;
        if (text == NONE && fallback == Key.None) return Key.None;
        // Names only: a number would name whatever key happens to sit at that place in the list.
        if (text.Length > 0 && char.IsLetter(text[0]) && Enum.TryParse(text, false, out Key k) && Enum.IsDefined(k)
            && k != Key.None && FixedUseOf(k) == FixedKeyUse.None)
            return k;
        Log.Warning(LOG_TAG + "stored " + name + " '" + text + "' is not a key the game can bind; using " + NameOfKey(fallback));
        return fallback;
    }

    private static int ReadButton(Prefs prefs, LogicalKey key)
    {
        string name = PAD_PREFIX + key;
        int fallback = DefaultButtons[(int)key];
        if (prefs.GetText(name) is not { } text) return fallback;
        if (text == NONE && fallback == NO_BUTTON) return NO_BUTTON;
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int b)
            && b < InputState.BUTTON_COUNT && FixedUseOf(b) == FixedKeyUse.None)
            return b;
        Log.Warning(LOG_TAG + "stored " + name + " '" + text + "' is not a pad button the game can bind; using " + NameOfButton(fallback));
        return fallback;
    }

    // Takes the read values in order; one that another has taken already gets its default. True when even the
    // defaults cannot be placed without a clash, and the whole column has to go back to its defaults.
    private static bool TakeWithoutClashes<T>(T[] read, T[] into, T[] defaults, T none, string what) where T : struct
    {
        for (int i = 0; i < read.Length; i++)
        {
            var v = read[i];
            if (!EqualityComparer<T>.Default.Equals(v, none) && Taken(into, i, v))
            {
                Log.Warning(LOG_TAG + "stored " + what + " of " + (LogicalKey)i + " is already bound to another key; using its default");
                v = defaults[i];
                if (!EqualityComparer<T>.Default.Equals(v, none) && Taken(into, i, v))
                {
                    Log.Warning(LOG_TAG + "the stored " + what + "s clash; every " + what + " is back to its default");
                    return true;
                }
            }
            into[i] = v;
        }
        return false;
    }

    private static bool Taken<T>(T[] values, int upTo, T v) where T : struct
    {
        for (int j = 0; j < upTo; j++)
            if (EqualityComparer<T>.Default.Equals(values[j], v)) return true;
        return false;
    }

    // ---- names ---------------------------------------------------------------------------------

    private static readonly string[] KeyNames = BuildKeyNames();

    private static readonly string[] ButtonNames = ["A", "B", "X", "Y", "LB", "RB", "Back", "Start", "LS", "RS", "LT", "RT", "Guide"];

    /// <summary>The key as its cap shows it ("A", "Space", "↑", "Num 1"); "—" for none.</summary>
    public static string NameOfKey(Key key)
    {
        int i = (int)key;
        return (uint)i < (uint)KeyNames.Length ? KeyNames[i] : "—";
    }

    /// <summary>The pad button as the pad shows it ("A", "LB", "Start"); "—" for none.</summary>
    public static string NameOfButton(int button) => (uint)button < (uint)ButtonNames.Length ? ButtonNames[button] : "—";

    private static string[] BuildKeyNames()
    {
        var values = Enum.GetValues<Key>();
        int max = 0;
        foreach (var k in values) max = Math.Max(max, (int)k);
        var names = new string[max + 1];
        foreach (var k in values) names[(int)k] = KeyCapName(k);
        return names;
    }

    private static string KeyCapName(Key k)
    {
        if (k >= Key.A && k <= Key.Z) return k.ToString();
        if (k >= Key.Alpha0 && k <= Key.Alpha9) return ((int)(k - Key.Alpha0)).ToString(CultureInfo.InvariantCulture);
        if (k >= Key.Keypad0 && k <= Key.Keypad9) return "Num " + ((int)(k - Key.Keypad0)).ToString(CultureInfo.InvariantCulture);
        if (k >= Key.F1 && k <= Key.F12) return k.ToString();
        return k switch
        {
            Key.None => "—",
            Key.Escape => "Esc",
            Key.Backspace => "Backspace",
            Key.Delete => "Del",
            Key.Insert => "Ins",
            Key.PageUp => "PgUp",
            Key.PageDown => "PgDn",
            Key.Up => "↑",
            Key.Down => "↓",
            Key.Left => "←",
            Key.Right => "→",
            Key.LeftShift => "L-Shift",
            Key.RightShift => "R-Shift",
            Key.LeftCtrl => "L-Ctrl",
            Key.RightCtrl => "R-Ctrl",
            Key.LeftAlt => "L-Alt",
            Key.RightAlt => "R-Alt",
            Key.BackQuote => "`",
            Key.Minus => "-",
            Key.Equals => "=",
            Key.LeftBracket => "[",
            Key.RightBracket => "]",
            Key.Backslash => "\\",
            Key.Semicolon => ";",
            Key.Quote => "'",
            Key.Comma => ",",
            Key.Period => ".",
            Key.Slash => "/",
            Key.KeypadEnter => "Num Enter",
            _ => k.ToString(),
        };
    }
}

/// <summary>Who holds a key or button: a logical key, a fixed use, or nobody. <c>Invalid</c>: nothing can be bound there.</summary>
public readonly record struct KeyUser(LogicalKey? Logical, FixedKeyUse Fixed, bool Invalid = false)
{
    public bool IsFree => Logical == null && Fixed == FixedKeyUse.None && !Invalid;
}
