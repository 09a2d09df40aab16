using System.Numerics;
using Engine.Input;

/// <summary>The kind of device the player touched last.</summary>
public enum InputMode
{
    Keyboard,
    Gamepad,
    Mouse,
}

/// <summary>
/// Follows which device the player uses, so the views can show the keys (or the pad's buttons) of what they do, and
/// show none to someone playing with the mouse. A desktop starts on the keyboard.
/// </summary>
public static class InputModeTracker
{
    /// <summary>Screen pixels the pointer must travel in one frame to count as use of the mouse (not a bumped desk).</summary>
    public const float POINTER_MOVE = 4f;

    public const float STICK_USE = 0.5f;

    public static InputMode Mode { get; private set; } = InputMode.Keyboard;

    /// <summary>Goes up with every change of <see cref="Mode"/>.</summary>
    public static int Version { get; private set; }

    [Engine.Hosting.StaticReset]
    private static void ResetStatics()
    {
        Mode = InputMode.Keyboard;
        Version = 0;
    }

    /// <summary>Reads one frame's input; the key manager calls it right after input is sampled.</summary>
    public static void Update(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (input.PointerPressed || input.ScrollDelta != Vector2.Zero || input.PointerDelta.LengthSquared() > POINTER_MOVE * POINTER_MOVE)
            Set(InputMode.Mouse);
        if (input.AnyKeyDown) Set(InputMode.Keyboard);
        if (PadUsed(input)) Set(InputMode.Gamepad);
    }

    public static void Set(InputMode mode)
    {
        if (mode == Mode) return;
        Mode = mode;
        Version++;
    }

    private static bool PadUsed(InputState input)
    {
        for (int p = 0; p < InputState.MAX_PADS; p++)
        {
            if (!input.IsPadConnected(p)) continue;
            for (int b = 0; b < InputState.BUTTON_COUNT; b++)
                if (input.GetButtonDown(p, b)) return true;
            if (input.GetDpadDown(p) != Vector2.Zero || input.GetStick(p).LengthSquared() > STICK_USE * STICK_USE) return true;
        }
        return false;
    }
}
