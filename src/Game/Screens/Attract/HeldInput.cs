using System.Numerics;
using Engine.Input;

namespace peltixGame;

/// <summary>
/// What the devices hold at one moment (keys, pointer button, pad buttons, d-pads, sticks), kept out of the game
/// until each is let go: the key that ends a demo must not also pause it, start a battle or open the quit dialog.
/// Written into the input state by a feed each frame, after the devices; fixed arrays, no allocation.
/// </summary>
public sealed class HeldInput
{
    /// <summary>A stick moved further than this is input.</summary>
    public const float STICK_DEAD_ZONE = 0.35f;

    private static readonly Key[] _keys = Enum.GetValues<Key>();

    private readonly bool[] _key = new bool[_keys.Length];
    private readonly bool[] _button = new bool[InputState.MAX_PADS * InputState.BUTTON_COUNT];
    private readonly bool[] _dpad = new bool[InputState.MAX_PADS];
    private readonly bool[] _stick = new bool[InputState.MAX_PADS];
    private bool _pointer;
    private int _count;

    /// <summary>Whether anything is still kept back.</summary>
    public bool Any => _count > 0;

    /// <summary>
    /// Whether the devices gave any input in this state: a key or button held or down, the pointer moved, pressed or
    /// scrolled, a d-pad or stick pushed. <paramref name="pointerMoved"/> is the caller's own look at the pointer.
    /// </summary>
    public static bool Activity(InputState state, bool pointerMoved)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (pointerMoved || state.PointerHeld || state.ScrollDelta != Vector2.Zero) return true;
        for (int i = 1; i < _keys.Length; i++)
            if (state.GetRawKey(_keys[i])) return true;
        for (int p = 0; p < InputState.MAX_PADS; p++)
        {
            if (state.GetDpad(p) != Vector2.Zero || StickPushed(state.GetStick(p))) return true;
            for (int b = 0; b < InputState.BUTTON_COUNT; b++)
                if (state.GetButton(p, b)) return true;
        }
        return false;
    }

    /// <summary>Starts keeping back everything held in <paramref name="state"/> now, and clears it from this frame.</summary>
    public void Capture(InputState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        for (int i = 1; i < _keys.Length; i++)
            if (state.GetRawKey(_keys[i])) Keep(ref _key[i]);
        if (state.PointerHeld) Keep(ref _pointer);
        for (int p = 0; p < InputState.MAX_PADS; p++)
        {
            if (state.GetDpad(p) != Vector2.Zero) Keep(ref _dpad[p]);
            if (StickPushed(state.GetStick(p))) Keep(ref _stick[p]);
            for (int b = 0; b < InputState.BUTTON_COUNT; b++)
                if (state.GetButton(p, b)) Keep(ref _button[p * InputState.BUTTON_COUNT + b]);
        }
        Hide(state);
    }

    /// <summary>Clears from <paramref name="state"/> what is kept back and still held; what was let go is the game's again.</summary>
    public void Hide(InputState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (_count == 0) return;
        for (int i = 1; i < _keys.Length; i++)
        {
            if (!_key[i]) continue;
            if (state.GetRawKey(_keys[i])) state.SetKey(_keys[i], false);
            else Forget(ref _key[i]);
        }
        if (_pointer)
        {
            if (state.PointerHeld) state.SetPointer(state.PointerPosition, false);
            else Forget(ref _pointer);
        }
        for (int p = 0; p < InputState.MAX_PADS; p++)
        {
            if (_dpad[p])
            {
                if (state.GetDpad(p) != Vector2.Zero) state.SetDpad(p, Vector2.Zero);
                else Forget(ref _dpad[p]);
            }
            if (_stick[p])
            {
                if (StickPushed(state.GetStick(p))) state.SetStick(p, Vector2.Zero);
                else Forget(ref _stick[p]);
            }
            for (int b = 0; b < InputState.BUTTON_COUNT; b++)
            {
                int i = p * InputState.BUTTON_COUNT + b;
                if (!_button[i]) continue;
                if (state.GetButton(p, b)) state.SetButton(p, b, false);
                else Forget(ref _button[i]);
            }
        }
    }

    /// <summary>Keeps nothing back any more.</summary>
    public void Clear()
    {
        Array.Clear(_key);
        Array.Clear(_button);
        Array.Clear(_dpad);
        Array.Clear(_stick);
        _pointer = false;
        _count = 0;
    }

    private static bool StickPushed(Vector2 stick) => MathF.Abs(stick.X) > STICK_DEAD_ZONE || MathF.Abs(stick.Y) > STICK_DEAD_ZONE;

    private void Keep(ref bool flag)
    {
        if (flag) return;
        flag = true;
        _count++;
    }

    private void Forget(ref bool flag)
    {
        flag = false;
        _count--;
    }
}
