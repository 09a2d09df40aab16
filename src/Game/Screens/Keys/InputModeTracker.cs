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
    /// <summary>Screen pixels the pointer must travel, over frames in a row, to count as use of the mouse (not a bumped desk).</summary>
    public const float POINTER_MOVE = 6f;

    public const float STICK_USE = 0.5f;

    public static InputMode Mode { get; private set; } = InputMode.Keyboard;

    /// <summary>Frames without pointer motion after which a movement counts as over.</summary>
    public const int STILL_FRAMES = 10;

    // A window that changes size or place jumps the pointer in one frame; a hand moves it over several.
    private static int _movingFrames;
    private static int _stillFrames;
    private static float _moved;

    /// <summary>Goes up with every change of <see cref="Mode"/>.</summary>
    public static int Version { get; private set; }

    [Engine.Hosting.StaticReset]
    private static void ResetStatics()
    {
        Mode = InputMode.Keyboard;
        Version = 0;
        _movingFrames = 0;
        _stillFrames = 0;
        _moved = 0f;
    }

    /// <summary>Reads one frame's input; the key manager calls it right after input is sampled.</summary>
    public static void Update(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        float step = input.PointerDelta.Length();
        if (step > 0.5f)
        {
            _movingFrames++;
            _stillFrames = 0;
            _moved += step;
        }
        else if (++_stillFrames >= STILL_FRAMES)
        {
            _movingFrames = 0;
            _moved = 0f;
        }
        bool moved = _movingFrames >= 2 && _moved >= POINTER_MOVE;
        if (moved)
        {
            // One movement counts once: a key or a pad pressed while the pointer rests again wins.
            _movingFrames = 0;
            _moved = 0f;
        }
        if (input.PointerPressed || input.ScrollDelta != Vector2.Zero || moved) Set(InputMode.Mouse);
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
