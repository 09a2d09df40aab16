using Engine;
using Engine.Hosting;
using Engine.Input;
using peltixGame;

// Rebinding: a key row waits for the next key (or pad button) and binds it, unless someone has it already; the status
// line says what happened. Escape, a click elsewhere or a few seconds without a press give up.
public sealed partial class PanelOptions
{
    /// <summary>Real seconds a key row waits for its key.</summary>
    public const float CAPTURE_SECONDS = 8f;

    /// <summary>Real seconds a message stays on the status line before the help comes back.</summary>
    public const float STATUS_SECONDS = 4f;

    public const string REFUSED_SOUND = "error";

    public static readonly Color STATUS_COLOR = new(0.62f, 0.74f, 0.88f, 1f);
    public static readonly Color REFUSED_COLOR = new(1f, 0.48f, 0.42f, 1f);

    private OptionRow? _capture;
    private InputMode _captureDevice;
    private long _captureFrame;
    private float _captureLeft;
    private InputState? _capturedInput;

    private string? _message;
    private float _messageLeft;
    private int _helpMode = -1;
    private int _helpBindings = -1;

    /// <summary>A key row waits for its key or button.</summary>
    public bool IsCapturing => _capture != null;

    /// <summary>What the status line says now.</summary>
    public string StatusText => _status?.Text ?? "";

    private void StartCapture(OptionRow r, InputMode device)
    {
        if (r.Kind != RowKind.Binding) return;
        if (device == InputMode.Gamepad && !KeyBindings.HasButton(r.Key))
        {
            Refuse(Text("dpad_fixed"));
            return;
        }
        EndCapture();
        var host = GameHost.Current;
        if (host == null) return;
        _capture = r;
        _captureDevice = device;
        _captureFrame = host.Clock.FrameCount;
        _captureLeft = CAPTURE_SECONDS;
        // The keyboard belongs to the row now (the game's keys and Escape's quit dialog stand still), for a pad
        // button too, so Escape can call the wait off.
        _capturedInput = host.Input;
        _capturedInput.CaptureKeyboard(this);
        var cell = device == InputMode.Gamepad ? r.PadValue : r.KeyValue;
        if (cell != null) cell.Text = "…";
        ShowStatus(Format(device == InputMode.Gamepad ? "press_button" : "press_key", KeyName(r.Key)), false, CAPTURE_SECONDS);
    }

    private void EndCapture()
    {
        var r = _capture;
        _capture = null;
        _capturedInput?.ReleaseKeyboard(this);
        _capturedInput = null;
        if (r != null) RefreshRow(r, false);
    }

    private void UpdateCapture()
    {
        var host = GameHost.Current;
        var r = _capture;
        if (host == null || r == null) return;
        // The key or button that started the wait went down in that frame; it is not the answer.
        if (host.Clock.FrameCount == _captureFrame) return;
        var input = host.Input;
        _captureLeft -= host.Clock.UnscaledDeltaTime;
        if (input.GetRawKeyDown(Key.Escape) || input.PointerPressed || _captureLeft <= 0f)
        {
            EndCapture();
            ShowStatus(Text("bind_cancelled"), false);
            return;
        }
        if (_captureDevice == InputMode.Keyboard)
        {
            var key = FirstKeyDown(input);
            if (key != Key.None) Bind(r, KeyBindings.BindKey(r.Key, key), KeyBindings.NameOfKey(key));
            return;
        }
        int button = FirstButtonDown(input);
        if (button < 0) return;
        // The guide button is the system's: it calls the wait off as Escape does.
        if (button == UIKeyManager.BUTTON_POWER)
        {
            EndCapture();
            ShowStatus(Text("bind_cancelled"), false);
            return;
        }
        Bind(r, KeyBindings.BindButton(r.Key, button), KeyBindings.NameOfButton(button));
    }

    private void Bind(OptionRow r, KeyUser clash, string pressed)
    {
        EndCapture();
        if (clash.IsFree)
        {
            GameOptions.Save(Engine.Prefs.Prefs.Current);
            RefreshTab(TAB_CONTROLS, false);
            ShowStatus(string.Format(System.Globalization.CultureInfo.CurrentCulture, Text("bound"), KeyName(r.Key), pressed), false);
            return;
        }
        string user = clash.Logical is { } other ? KeyName(other) : clash.Fixed != FixedKeyUse.None ? UseName(clash.Fixed) : "";
        Refuse(user.Length > 0
            ? string.Format(System.Globalization.CultureInfo.CurrentCulture, Text("clash"), pressed, user)
            : Format("not_bindable", pressed));
    }

    /// <summary>A change that cannot be made: said on the status line, with the refusal sound.</summary>
    private void Refuse(string message)
    {
        ShowStatus(message, true);
        AudioManager.Instance.PlaySound(REFUSED_SOUND);
    }

    // The refusal sound is not among the clips the game loads at start-up.
    private static void LoadRefusalSound()
    {
        if (AudioManager.Instance.Node != null) AudioManager.Instance.InitClip([REFUSED_SOUND]);
    }

    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    private static Key FirstKeyDown(InputState input)
    {
        for (int i = 0; i < AllKeys.Length; i++)
            if (AllKeys[i] != Key.None && input.GetRawKeyDown(AllKeys[i])) return AllKeys[i];
        return Key.None;
    }

    private static int FirstButtonDown(InputState input)
    {
        for (int b = 0; b < InputState.BUTTON_COUNT; b++)
            if (input.GetButtonDown(InputState.ANY_PAD, b)) return b;
        return -1;
    }

    /// <summary>
    /// A logical key's name for the status line: its row's caption, up to the " · " that starts the caption's
    /// description of what it does ("Start · Start and pause" is "Start" there).
    /// </summary>
    public static string KeyName(LogicalKey key)
    {
        string caption = Localization.Find(TEXT_PREFIX + (ScreenPrefabs.KEY_ROW_PREFIX + key).ToSnakeCase());
        int cut = caption.IndexOf(" · ", StringComparison.Ordinal);
        return cut > 0 ? caption[..cut] : caption;
    }

    private static string UseName(FixedKeyUse use) => Text("use_" + use.ToString().ToSnakeCase());

    private void ShowStatus(string message, bool refused, float seconds = STATUS_SECONDS)
    {
        _message = message;
        _messageLeft = seconds;
        if (_status == null) return;
        _status.Text = message;
        _status.Color = refused ? REFUSED_COLOR : STATUS_COLOR;
    }

    // A message holds for a while; then the line shows the keys of the view for the device in use.
    private void UpdateStatus()
    {
        if (_status == null) return;
        if (_message != null)
        {
            if (IsCapturing) return;
            _messageLeft -= GameHost.Current?.Clock.UnscaledDeltaTime ?? 0f;
            if (_messageLeft > 0f) return;
            _message = null;
            _helpMode = -1;
        }
        int mode = (int)InputModeTracker.Mode;
        if (mode == _helpMode && KeyBindings.Version == _helpBindings) return;
        _helpMode = mode;
        _helpBindings = KeyBindings.Version;
        _status.Text = HelpText(InputModeTracker.Mode);
        _status.Color = STATUS_COLOR;
    }

    /// <summary>The view's keys for a device, as bound.</summary>
    public static string HelpText(InputMode mode)
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        return mode switch
        {
            InputMode.Mouse => Text("help_mouse"),
            InputMode.Gamepad => string.Format(culture, Text("help_pad"),
                KeyBindings.NameOfButton(KeyBindings.ButtonOf(LogicalKey.A)), KeyBindings.NameOfButton(KeyBindings.ButtonOf(LogicalKey.B))),
            _ => string.Format(culture, Text("help_keys"),
                KeyBindings.NameOfKey(KeyBindings.KeyOf(LogicalKey.Up)) + KeyBindings.NameOfKey(KeyBindings.KeyOf(LogicalKey.Down)),
                KeyBindings.NameOfKey(KeyBindings.KeyOf(LogicalKey.Left)) + KeyBindings.NameOfKey(KeyBindings.KeyOf(LogicalKey.Right)),
                KeyBindings.NameOfKey(KeyBindings.KeyOf(LogicalKey.A)),
                KeyBindings.NameOfKey(KeyBindings.KeyOf(LogicalKey.B))),
        };
    }
}
