using System.Numerics;
using Engine.Async;
using Engine.Hosting;
using Engine.Input;
using Engine.Scene;

/// <summary>
/// Maps keyboard and controller buttons onto the game's logical keys, opens the quit dialog on a short press of the
/// power key, and sends "OnKey" to the front view, so every screen can be driven by keys alone.
/// </summary>
public sealed class UIKeyManager : Behaviour
{
    public const string KEY_MESSAGE = "OnKey";
    public const string TOP_QUIT = "TopQuit";

    /// <summary>A power press held longer than this does not open the quit dialog.</summary>
    public const float POWER_TAP_SECONDS = 2.5f;

    public const int BUTTON_A = 0;
    public const int BUTTON_B = 1;
    public const int BUTTON_X = 2;
    public const int BUTTON_Y = 3;
    public const int BUTTON_SELECT = 6;
    public const int BUTTON_START = 7;
    public const int BUTTON_START_ALT = 10;
    public const int BUTTON_SELECT_ALT = 11;
    public const int BUTTON_POWER = 12;
    public const int BUTTON_LB = 4;
    public const int BUTTON_RB = 5;

    /// <summary>Battle item slots reachable by their own key.</summary>
    public const int ITEM_SLOTS = 5;

    public Node? pageLayer;
    public Node? panelLayer;
    public Node? topLayer;

    private static float _powerDownTime;
    private static bool _isPowerPressed;

    private GameHost? _host;
    private Action? _hook;

    private static InputState? Input => GameHost.Current?.Input;

    // The logical keys answer to their bindings (KeyBindings); Enter and Space always confirm as A does, and the
    // triggers stand in for Select and Start as on the handhelds.
    public static bool GetADown() => KeyBindings.Down(LogicalKey.A) || ConfirmKeyDown();

    public static bool GetBDown() => KeyBindings.Down(LogicalKey.B);

    public static bool GetXDown() => KeyBindings.Down(LogicalKey.X);

    public static bool GetYDown() => KeyBindings.Down(LogicalKey.Y);

    public static bool GetSelectDown() => KeyBindings.Down(LogicalKey.Select) || Down(BUTTON_SELECT_ALT, Key.None);

    public static bool GetStartDown() => KeyBindings.Down(LogicalKey.Start) || Down(BUTTON_START_ALT, Key.None);

    /// <summary>P: pauses a running battle, and resumes it from the pause overlay.</summary>
    public static bool GetPauseDown() => Input?.GetKeyDown(Key.P) == true;

    private static bool ConfirmKeyDown()
    {
        var input = Input;
        return input != null && (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter) || input.GetKeyDown(Key.Space));
    }

    public static bool GetPowerDown()
    {
        var input = Input;
        return input != null && (input.GetKeyDown(Key.Escape) || input.GetButtonDown(InputState.ANY_PAD, BUTTON_POWER));
    }

    public static bool GetPowerUp()
    {
        var input = Input;
        return input != null && (input.GetKeyUp(Key.Escape) || input.GetButtonUp(InputState.ANY_PAD, BUTTON_POWER));
    }

    /// <summary>The key of battle item slot <paramref name="slot"/> (1 to 5) went down: its bound key or the keypad's digit.</summary>
    public static bool GetItemDown(int slot)
    {
        var input = Input;
        if (input == null || slot < 1 || slot > ITEM_SLOTS) return false;
        return KeyBindings.Down(input, LogicalKey.Item1 + (slot - 1)) || input.GetKeyDown(Key.Keypad0 + slot);
    }

    /// <summary>Moves the battle item selection on (by default a controller's left shoulder).</summary>
    public static bool GetItemNextDown() => KeyBindings.Down(LogicalKey.ItemNext);

    /// <summary>Employs the selected battle item (by default a controller's right shoulder).</summary>
    public static bool GetItemUseDown() => KeyBindings.Down(LogicalKey.ItemUse);

    /// <summary>Whether any controller is connected.</summary>
    public static bool IsPadConnected()
    {
        var input = Input;
        if (input == null) return false;
        for (int p = 0; p < InputState.MAX_PADS; p++)
            if (input.IsPadConnected(p)) return true;
        return false;
    }

    /// <summary>Whether there is d-pad input to read: a controller is connected, or a d-pad key went down (desktop).</summary>
    public static bool HasDpad()
    {
        var input = Input;
        if (input == null) return false;
        for (int p = 0; p < InputState.MAX_PADS; p++)
            if (input.IsPadConnected(p)) return true;
        return ArrowsDown(input) != Vector2.Zero;
    }

    /// <summary>D-pad directions pressed this frame on any controller, and the d-pad keys (the arrows unless rebound); y up.</summary>
    public static Vector2 GetDpadDown()
    {
        var input = Input;
        if (input == null) return Vector2.Zero;
        var d = ArrowsDown(input);
        for (int p = 0; p < InputState.MAX_PADS; p++)
        {
            if (!input.IsPadConnected(p)) continue;
            var pad = input.GetDpadDown(p);
            if (d.X == 0) d.X = pad.X;
            if (d.Y == 0) d.Y = pad.Y;
        }
        return d;
    }

    public static bool GetDpadUpDown() => GetDpadDown().Y > 0;

    public static bool GetDpadDownDown() => GetDpadDown().Y < 0;

    public static bool GetDpadLeftDown() => GetDpadDown().X < 0;

    public static bool GetDpadRightDown() => GetDpadDown().X > 0;

    private static Vector2 ArrowsDown(InputState input) => new(
        (KeyDown(input, LogicalKey.Right) ? 1 : 0) - (KeyDown(input, LogicalKey.Left) ? 1 : 0),
        (KeyDown(input, LogicalKey.Up) ? 1 : 0) - (KeyDown(input, LogicalKey.Down) ? 1 : 0));

    private static bool KeyDown(InputState input, LogicalKey key) =>
        KeyBindings.KeyOf(key) is var k && k != Key.None && input.GetKeyDown(k);

    private static bool Down(int button, Key key)
    {
        var input = Input;
        if (input == null) return false;
        return (key != Key.None && input.GetKeyDown(key)) || input.GetButtonDown(InputState.ANY_PAD, button);
    }

    protected override void Start()
    {
        pageLayer = Node.Find(UIManager.LAYER_PAGE);
        panelLayer = Node.Find(UIManager.LAYER_PANEL);
        topLayer = Node.Find(UIManager.LAYER_TOP);
    }

    protected override void OnEnable()
    {
        // One key manager per UI root: a second one would send every key twice.
        if (GetComponent<UIKeyManager>() != this) return;
        _host = GameHost.Current;
        _hook ??= Step;
        _host?.AddHook(FramePhase.Input, _hook);
    }

    protected override void OnDisable()
    {
        if (_hook != null) _host?.RemoveHook(FramePhase.Input, _hook);
        _host = null;
    }

    /// <summary>One frame of key handling; the host runs it right after input is sampled.</summary>
    public void Step()
    {
        if (!IsAlive) return;
        var host = _host ?? GameHost.Current;
        float now = host == null ? 0f : (float)host.Clock.Time;
        if (host != null) InputModeTracker.Update(host.Input);
        if (GetPowerDown())
        {
            _powerDownTime = now;
            _isPowerPressed = true;
        }
        if (_isPowerPressed && GetPowerUp())
        {
            _isPowerPressed = false;
            if (now - _powerDownTime <= POWER_TAP_SECONDS) PowerTap();
        }

        var target = FrontView();
        if (target != null && GuardedClick.AcceptsInput(target) && target.GetComponent<Engine.UI.CanvasGroup>() != null)
            target.SendMessage(KEY_MESSAGE);
    }

    /// <summary>Opens the quit dialog; a tap while it is in front backs out of it, as Escape does on a desktop.</summary>
    private void PowerTap()
    {
        var front = FrontView();
        if (front != null && front.GetComponent<TopQuit>() != null)
        {
            GuardedClick.Click(front.Get("TapBack"));
            return;
        }
        UIManager.OpenUI(TOP_QUIT).Forget();
    }

    /// <summary>The last view of the front-most layer that has any; the layers below never get keys then.</summary>
    public Node? FrontView()
    {
        if (pageLayer == null && panelLayer == null && topLayer == null) Start();
        return Last(topLayer) ?? Last(panelLayer) ?? Last(pageLayer);
    }

    /// <summary>The last view of a layer that takes keys; toasts only show, so keys pass them by.</summary>
    private static Node? Last(Node? layer)
    {
        if (layer == null) return null;
        for (int i = layer.ChildCount - 1; i >= 0; i--)
        {
            var view = layer.GetChild(i);
            if (view.GetComponent<TopTips>() == null) return view;
        }
        return null;
    }

    /// <summary>Forgets a power press in progress, for tests.</summary>
    [StaticReset]
    public static void ResetStatics()
    {
        _powerDownTime = 0f;
        _isPowerPressed = false;
    }
}
