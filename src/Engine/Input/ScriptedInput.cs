using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Input for tests: presses, pointer moves and clicks, pad buttons and typed text scheduled for coming frames.
/// Times count sampled frames: delay 0 means the next frame the host samples. Overlapping holds of one key or
/// button are counted, so the key stays down until the last of them ends.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private enum Kind { Key, Button, Pointer, Move, Dpad, Stick, Chars, Scroll }

    private readonly record struct Step(int Frame, Kind Kind, int A, int B, Vector2 V, int Delta, string? Text);

    private readonly List<Step> _steps = [];
    private readonly Dictionary<int, int> _keyHolds = [];
    private readonly Dictionary<int, int> _buttonHolds = [];
    private int _pointerHolds;
    private int _frame;

    /// <summary>Frames sampled so far.</summary>
    public int Frame => _frame;

    /// <summary>True when nothing scheduled is left to happen.</summary>
    public bool IsIdle => _steps.Count == 0;

    /// <summary>Holds a key for <paramref name="frames"/> frames, starting <paramref name="delay"/> frames after the next.</summary>
    public ScriptedInput PressKey(Key key, int frames = 1, int delay = 0)
    {
        Hold(Kind.Key, (int)key, 0, Vector2.Zero, frames, delay);
        return this;
    }

    /// <summary>Presses keys one after another, each for one frame with one frame between them.</summary>
    public ScriptedInput PressKeys(int delay, params Key[] keys)
    {
        for (int i = 0; i < keys.Length; i++) PressKey(keys[i], 1, delay + i * 2);
        return this;
    }

    public ScriptedInput HoldKey(Key key, int delay = 0) => Add(delay, Kind.Key, (int)key, 0, Vector2.Zero, +1);

    public ScriptedInput ReleaseKey(Key key, int delay = 0) => Add(delay, Kind.Key, (int)key, 0, Vector2.Zero, -1);

    public ScriptedInput PressButton(int pad, int button, int frames = 1, int delay = 0)
    {
        Hold(Kind.Button, pad, button, Vector2.Zero, frames, delay);
        return this;
    }

    public ScriptedInput MovePointer(Vector2 screenPosition, int delay = 0) => Add(delay, Kind.Move, 0, 0, screenPosition, 0);

    /// <summary>Moves the pointer to a place and holds it down there for <paramref name="frames"/> frames.</summary>
    public ScriptedInput Click(Vector2 screenPosition, int frames = 1, int delay = 0)
    {
        Add(delay, Kind.Move, 0, 0, screenPosition, 0);
        Hold(Kind.Pointer, 0, 0, Vector2.Zero, frames, delay);
        return this;
    }

    public ScriptedInput PointerDown(Vector2 screenPosition, int delay = 0)
    {
        Add(delay, Kind.Move, 0, 0, screenPosition, 0);
        return Add(delay, Kind.Pointer, 0, 0, Vector2.Zero, +1);
    }

    public ScriptedInput PointerUp(int delay = 0) => Add(delay, Kind.Pointer, 0, 0, Vector2.Zero, -1);

    /// <summary>Holds a d-pad direction (components -1, 0, 1) for some frames.</summary>
    public ScriptedInput PressDpad(int pad, Vector2 direction, int frames = 1, int delay = 0)
    {
        Add(delay, Kind.Dpad, pad, 0, direction, 0);
        Add(delay + Math.Max(1, frames), Kind.Dpad, pad, 0, Vector2.Zero, 0);
        return this;
    }

    /// <summary>Sets the left stick; it stays until set again.</summary>
    public ScriptedInput SetStick(int pad, Vector2 value, int delay = 0) => Add(delay, Kind.Stick, pad, 0, value, 0);

    /// <summary>Types text in one frame.</summary>
    public ScriptedInput Type(string text, int delay = 0)
    {
        _steps.Add(new Step(_frame + 1 + Math.Max(0, delay), Kind.Chars, 0, 0, Vector2.Zero, 0, text));
        return this;
    }

    public ScriptedInput Scroll(Vector2 delta, int delay = 0) => Add(delay, Kind.Scroll, 0, 0, delta, 0);

    /// <summary>Drops everything still scheduled (held keys stay as they are).</summary>
    public void Clear() => _steps.Clear();

    public void Sample(InputState state)
    {
        _frame++;
        int kept = 0;
        for (int i = 0; i < _steps.Count; i++)
        {
            var s = _steps[i];
            if (s.Frame > _frame) { _steps[kept++] = s; continue; }
            Apply(state, s);
        }
        _steps.RemoveRange(kept, _steps.Count - kept);
    }

    private void Apply(InputState state, Step s)
    {
        switch (s.Kind)
        {
            case Kind.Key:
                state.SetKey((Key)s.A, Count(_keyHolds, s.A, s.Delta) > 0);
                break;
            case Kind.Button:
                state.SetButton(s.A, s.B, Count(_buttonHolds, s.A * InputState.BUTTON_COUNT + s.B, s.Delta) > 0);
                break;
            case Kind.Pointer:
                _pointerHolds = Math.Max(0, _pointerHolds + s.Delta);
                state.SetPointer(state.PointerPosition, _pointerHolds > 0);
                break;
            case Kind.Move:
                state.SetPointer(s.V, state.PointerHeld);
                break;
            case Kind.Dpad:
                state.SetPadConnected(s.A, true);
                state.SetDpad(s.A, s.V);
                break;
            case Kind.Stick:
                state.SetPadConnected(s.A, true);
                state.SetStick(s.A, s.V);
                break;
            case Kind.Chars:
                foreach (char c in s.Text!) state.AddChar(c);
                break;
            case Kind.Scroll:
                state.AddScroll(s.V);
                break;
        }
    }

    private static int Count(Dictionary<int, int> holds, int id, int delta)
    {
        holds.TryGetValue(id, out int n);
        n = Math.Max(0, n + delta);
        holds[id] = n;
        return n;
    }

    private void Hold(Kind kind, int a, int b, Vector2 v, int frames, int delay)
    {
        Add(delay, kind, a, b, v, +1);
        Add(delay + Math.Max(1, frames), kind, a, b, v, -1);
    }

    private ScriptedInput Add(int delay, Kind kind, int a, int b, Vector2 v, int delta)
    {
        _steps.Add(new Step(_frame + 1 + Math.Max(0, delay), kind, a, b, v, delta, null));
        return this;
    }
}
