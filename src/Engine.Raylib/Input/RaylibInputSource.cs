using System.Numerics;
using System.Text;
using Engine.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Input;

/// <summary>Reads keyboard, mouse, up to four gamepads and typed characters from raylib once per frame.</summary>
public sealed class RaylibInputSource : IInputSource
{
    /// <summary>How far a trigger axis (-1 released .. 1 pressed) must travel to count as a press.</summary>
    public const float TRIGGER_PRESS = 0.5f;

    private readonly Key[] _keys = Enum.GetValues<Key>();

    public void Sample(InputState state)
    {
        for (int i = 0; i < _keys.Length; i++)
        {
            var rk = RaylibKeyMap.ToRaylib(_keys[i]);
            if (rk != KeyboardKey.Null) state.SetKey(_keys[i], RL.IsKeyDown(rk));
        }
        // A key pressed and released within one frame is not down any more, but raylib queued its press: it counts
        // as held for this frame, so the game sees its down and up edges.
        for (int k = RL.GetKeyPressed(); k > 0; k = RL.GetKeyPressed())
        {
            var key = RaylibKeyMap.FromRaylib((KeyboardKey)k);
            if (key != Key.None) state.SetKey(key, true);
        }

        // Likewise a click shorter than a frame, counted by the window's button callback.
        bool held = RL.IsMouseButtonDown(MouseButton.Left);
        if (GlfwMouseButtons.Take((int)MouseButton.Left) > 0) held = true;
        state.SetPointer(RL.GetMousePosition(), held);
        var wheel = RL.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero) state.AddScroll(wheel);

        Span<char> buf = stackalloc char[2];
        for (int c = RL.GetCharPressed(); c > 0; c = RL.GetCharPressed())
        {
            if (!Rune.IsValid(c)) continue;
            int n = new Rune(c).EncodeToUtf16(buf);
            for (int k = 0; k < n; k++) state.AddChar(buf[k]);
        }

        for (int pad = 0; pad < InputState.MAX_PADS; pad++) SamplePad(state, pad);
    }

    private static void SamplePad(InputState state, int pad)
    {
        if (!RL.IsGamepadAvailable(pad))
        {
            if (state.IsPadConnected(pad)) state.SetPadConnected(pad, false);
            return;
        }
        state.SetPadConnected(pad, true);
        var map = RaylibKeyMap.Buttons;
        for (int b = 0; b < map.Length; b++) state.SetButton(pad, b, RL.IsGamepadButtonDown(pad, map[b]));
        // Analog triggers do not always report as buttons.
        if (RL.GetGamepadAxisMovement(pad, GamepadAxis.LeftTrigger) > TRIGGER_PRESS) state.SetButton(pad, RaylibKeyMap.BUTTON_LT, true);
        if (RL.GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger) > TRIGGER_PRESS) state.SetButton(pad, RaylibKeyMap.BUTTON_RT, true);

        float dx = (RL.IsGamepadButtonDown(pad, GamepadButton.LeftFaceRight) ? 1f : 0f) - (RL.IsGamepadButtonDown(pad, GamepadButton.LeftFaceLeft) ? 1f : 0f);
        float dy = (RL.IsGamepadButtonDown(pad, GamepadButton.LeftFaceUp) ? 1f : 0f) - (RL.IsGamepadButtonDown(pad, GamepadButton.LeftFaceDown) ? 1f : 0f);
        state.SetDpad(pad, new Vector2(dx, dy));

        // raylib's stick y grows downwards; ours grows up.
        var raw = new Vector2(RL.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -RL.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
        state.SetStick(pad, StickFilter.Apply(raw));
    }
}
