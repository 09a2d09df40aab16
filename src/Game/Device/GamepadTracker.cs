using Engine.Input;

namespace peltixGame;

/// <summary>Which gamepad the player used last, and whether that pad was just unplugged.</summary>
public sealed class GamepadTracker
{
    /// <summary>How far the stick must move to count as use of its pad.</summary>
    public const float STICK_USE = 0.5f;

    private readonly bool[] _connected = new bool[InputState.MAX_PADS];

    /// <summary>The pad that last had a button, the d-pad or the stick pressed; -1 before any.</summary>
    public int LastUsed { get; private set; } = -1;

    /// <summary>Reads one frame; true when the pad used last went away in it.</summary>
    public bool Update(InputState input)
    {
        bool lostActive = false;
        for (int p = 0; p < InputState.MAX_PADS; p++)
        {
            bool connected = input.IsPadConnected(p);
            if (_connected[p] && !connected && p == LastUsed) lostActive = true;
            _connected[p] = connected;
            if (connected && WasUsed(input, p)) LastUsed = p;
        }
        return lostActive;
    }

    private static bool WasUsed(InputState input, int pad)
    {
        for (int b = 0; b < InputState.BUTTON_COUNT; b++)
            if (input.GetButtonDown(pad, b)) return true;
        return input.GetDpadDown(pad) != System.Numerics.Vector2.Zero || input.GetStick(pad).LengthSquared() > STICK_USE * STICK_USE;
    }
}
