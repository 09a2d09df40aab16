using Engine.Input;

namespace peltixGame;

/// <summary>
/// Between the devices and the game's logical input. <see cref="Capture"/> reads a frame as the key manager and the
/// craft see it; <see cref="Apply"/> gives a frame back to the game through the keys the logical keys are bound to
/// and the craft's own steering input, so a replay or a pilot reaches the game exactly where a player does.
/// </summary>
public static class LogicalInput
{
    private const int PAD = 0;

    // The default keyboard keys and pad buttons of each logical key, in bit order; -1 for no pad button.
    private static readonly Key[] _keys =
    [
        Key.A, Key.B, Key.X, Key.Y, Key.Z, Key.S,
        Key.Up, Key.Down, Key.Left, Key.Right,
        Key.Alpha1, Key.Alpha2, Key.Alpha3, Key.Alpha4, Key.Alpha5,
        Key.None, Key.None,
        Key.Escape, Key.P,
    ];

    private static readonly int[] _buttons =
    [
        UIKeyManager.BUTTON_A, UIKeyManager.BUTTON_B, UIKeyManager.BUTTON_X, UIKeyManager.BUTTON_Y,
        UIKeyManager.BUTTON_SELECT, UIKeyManager.BUTTON_START,
        -1, -1, -1, -1,
        -1, -1, -1, -1, -1,
        UIKeyManager.BUTTON_LB, UIKeyManager.BUTTON_RB,
        UIKeyManager.BUTTON_POWER, -1,
    ];

    // A second way to the same logical key, for a key that goes down in two frames in a row (two devices).
    private static readonly Key[] _altKeys =
    [
        Key.Enter, Key.None, Key.None, Key.None, Key.None, Key.None,
        Key.None, Key.None, Key.None, Key.None,
        Key.Keypad1, Key.Keypad2, Key.Keypad3, Key.Keypad4, Key.Keypad5,
        Key.None, Key.None,
        Key.None, Key.None,
    ];

    public const int KEY_COUNT = 19;

    // The logical keys before Power and Pause go through the player's bindings, as a player's own keys do; the
    // tables above hold their defaults.
    private static Key KeyOf(int i) => i < KeyBindings.COUNT ? KeyBindings.KeyOf((LogicalKey)i) : _keys[i];

    private static int ButtonOf(int i)
    {
        if (i >= KeyBindings.COUNT) return _buttons[i];
        var key = (LogicalKey)i;
        return KeyBindings.HasButton(key) ? KeyBindings.ButtonOf(key) : -1;
    }

    /// <summary>The frame as the game sees it now: the key manager's queries, the craft's steering, the pointer.</summary>
    public static LogicalFrame Capture(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var keys = LogicalKeys.None;
        if (UIKeyManager.GetADown()) keys |= LogicalKeys.A;
        if (UIKeyManager.GetBDown()) keys |= LogicalKeys.B;
        if (UIKeyManager.GetXDown()) keys |= LogicalKeys.X;
        if (UIKeyManager.GetYDown()) keys |= LogicalKeys.Y;
        if (UIKeyManager.GetSelectDown()) keys |= LogicalKeys.Select;
        if (UIKeyManager.GetStartDown()) keys |= LogicalKeys.Start;
        var d = UIKeyManager.GetDpadDown();
        if (d.Y > 0) keys |= LogicalKeys.Up;
        if (d.Y < 0) keys |= LogicalKeys.Down;
        if (d.X < 0) keys |= LogicalKeys.Left;
        if (d.X > 0) keys |= LogicalKeys.Right;
        for (int slot = 1; slot <= UIKeyManager.ITEM_SLOTS; slot++)
            if (UIKeyManager.GetItemDown(slot)) keys |= (LogicalKeys)((uint)LogicalKeys.Item1 << (slot - 1));
        if (UIKeyManager.GetItemNextDown()) keys |= LogicalKeys.ItemNext;
        if (UIKeyManager.GetItemUseDown()) keys |= LogicalKeys.ItemUse;
        if (input.GetKey(Key.Escape) || input.GetButton(InputState.ANY_PAD, UIKeyManager.BUTTON_POWER)) keys |= LogicalKeys.Power;
        if (input.GetKeyDown(Key.P)) keys |= LogicalKeys.Pause;

        return new LogicalFrame
        {
            Keys = keys,
            Step = CraftInput.Active ? CraftInput.Step : Player.KeyVector(input),
            Boost = CraftInput.Active ? CraftInput.Boost : Player.IsBoostHeld(input),
            Pointer = input.PointerPosition,
            PointerHeld = input.PointerHeld,
            Scroll = input.ScrollDelta,
            PadConnected = UIKeyManager.IsPadConnected(),
        };
    }

    /// <summary>
    /// Writes a frame into the input of a frame being sampled, over whatever the devices put there (a replay): the
    /// bound key of every logical key in it is down for this frame, the craft steers by its step and boost, the
    /// pointer, the wheel and the controller are as the frame says. <paramref name="previous"/> is the frame applied
    /// before, so a key that is in both goes down again through its second way.
    /// </summary>
    public static void Apply(in LogicalFrame frame, in LogicalFrame previous, InputState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        state.ReleaseAll();
        state.SetPadConnected(PAD, frame.PadConnected);
        PressKeys(frame, previous, state);
        state.SetPointer(frame.Pointer, frame.PointerHeld);
        if (frame.Scroll != default) state.AddScroll(frame.Scroll);
        CraftInput.Set(frame.Step, frame.Boost);
    }

    /// <summary>
    /// Adds a frame's keys and steering to what the devices gave (a pilot a player may still interrupt): the keys the
    /// previous frame pressed come up, this frame's go down; the pointer and the controller stay the player's.
    /// </summary>
    public static void Merge(in LogicalFrame frame, in LogicalFrame previous, InputState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        for (int i = 0; i < KEY_COUNT; i++)
        {
            var bit = (LogicalKeys)(1u << i);
            if (!previous.Has(bit)) continue;
            var key = KeyOf(i);
            int button = ButtonOf(i);
            if (key != Key.None) state.SetKey(key, false);
            if (_altKeys[i] != Key.None) state.SetKey(_altKeys[i], false);
            if (key == Key.None && button >= 0) state.SetButton(PAD, button, false);
        }
        PressKeys(frame, previous, state);
        CraftInput.Set(frame.Step, frame.Boost);
    }

    private static void PressKeys(in LogicalFrame frame, in LogicalFrame previous, InputState state)
    {
        for (int i = 0; i < KEY_COUNT; i++)
        {
            var bit = (LogicalKeys)(1u << i);
            if (!frame.Has(bit)) continue;
            // Power is held, not pressed: it stays on its own way.
            bool again = bit != LogicalKeys.Power && previous.Has(bit);
            Press(state, i, again);
        }
    }

    private static void Press(InputState state, int i, bool again)
    {
        if (again)
        {
            if (_altKeys[i] != Key.None)
            {
                state.SetKey(_altKeys[i], true);
                return;
            }
            int button = ButtonOf(i);
            if (button >= 0)
            {
                state.SetButton(PAD, button, true);
                return;
            }
            if (IsDpad(i))
            {
                state.SetPadConnected(PAD, true);
                state.SetDpad(PAD, DpadOf(i));
                return;
            }
        }
        var key = KeyOf(i);
        if (key != Key.None) state.SetKey(key, true);
        else if (ButtonOf(i) is var pad and >= 0) state.SetButton(PAD, pad, true);
    }

    private static bool IsDpad(int i) => i >= 6 && i <= 9;

    private static System.Numerics.Vector2 DpadOf(int i) => i switch
    {
        6 => new(0, 1),
        7 => new(0, -1),
        8 => new(-1, 0),
        _ => new(1, 0),
    };
}
