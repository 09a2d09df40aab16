using System.Numerics;

namespace Engine.Input;

/// <summary>
/// What the devices said this frame. The host writes raw "held" state through the Set* methods between
/// <see cref="BeginFrame"/> and <see cref="EndFrame"/>; the down and up edges come from comparing with the previous frame,
/// so a source only has to report what is held now. Storage is fixed arrays: sampling allocates nothing.
/// </summary>
public partial class InputState
{
    /// <summary>Gamepads the state keeps.</summary>
    public const int MAX_PADS = 4;

    /// <summary>Numbered buttons per pad: 0..12.</summary>
    public const int BUTTON_COUNT = 13;

    /// <summary>Pass as the pad to ask about any connected pad.</summary>
    public const int ANY_PAD = -1;

    private static readonly int _keyCount = Enum.GetValues<Key>().Length;

    private readonly bool[] _keys = new bool[_keyCount];
    private readonly bool[] _prevKeys = new bool[_keyCount];
    private readonly bool[] _buttons = new bool[MAX_PADS * BUTTON_COUNT];
    private readonly bool[] _prevButtons = new bool[MAX_PADS * BUTTON_COUNT];
    private readonly bool[] _padConnected = new bool[MAX_PADS];
    private readonly Vector2[] _sticks = new Vector2[MAX_PADS];
    private readonly Vector2[] _dpads = new Vector2[MAX_PADS];
    private readonly Vector2[] _prevDpads = new Vector2[MAX_PADS];
    private readonly char[] _chars = new char[64];
    private int _charCount;
    private bool _pointerHeld;
    private bool _prevPointerHeld;
    private Vector2 _scrollAccum;
    private Vector2 _lastPointer;

    // ---- reading -------------------------------------------------------------------------------

    public bool GetKey(Key key)
    {
        int i = Index(key);
        return _keys[i] && !IsKeyHidden(i);
    }

    public bool GetKeyDown(Key key)
    {
        int i = Index(key);
        return _keys[i] && !_prevKeys[i] && !IsKeyHidden(i);
    }

    public bool GetKeyUp(Key key)
    {
        int i = Index(key);
        return !_keys[i] && _prevKeys[i] && !IsKeyHidden(i);
    }

    /// <summary>True when any key went down this frame.</summary>
    public bool AnyKeyDown
    {
        get
        {
            for (int i = 1; i < _keys.Length; i++)
                if (_keys[i] && !_prevKeys[i] && !IsKeyHidden(i)) return true;
            return false;
        }
    }

    /// <summary>Primary pointer in screen pixels, origin top-left.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Pointer movement since the previous frame, in screen pixels.</summary>
    public Vector2 PointerDelta { get; private set; }

    public bool PointerHeld => _pointerHeld;
    public bool PointerPressed => _pointerHeld && !_prevPointerHeld;
    public bool PointerReleased => !_pointerHeld && _prevPointerHeld;

    /// <summary>Wheel movement this frame; y positive away from the user.</summary>
    public Vector2 ScrollDelta { get; private set; }

    public bool IsPadConnected(int pad) => (uint)pad < MAX_PADS && _padConnected[pad];

    /// <summary>Whether a button is held; <paramref name="pad"/> may be <see cref="ANY_PAD"/>.</summary>
    public bool GetButton(int pad, int button) => Query(pad, button, 0);

    public bool GetButtonDown(int pad, int button) => Query(pad, button, 1);

    public bool GetButtonUp(int pad, int button) => Query(pad, button, 2);

    /// <summary>D-pad of a pad as -1/0/1 per axis, y up.</summary>
    public Vector2 GetDpad(int pad) => (uint)pad < MAX_PADS ? _dpads[pad] : Vector2.Zero;

    /// <summary>D-pad directions that became pressed this frame (a component is ±1 only on the frame it went down).</summary>
    public Vector2 GetDpadDown(int pad)
    {
        if ((uint)pad >= MAX_PADS) return Vector2.Zero;
        var now = _dpads[pad];
        var prev = _prevDpads[pad];
        return new Vector2(now.X != 0 && now.X != prev.X ? now.X : 0, now.Y != 0 && now.Y != prev.Y ? now.Y : 0);
    }

    /// <summary>Left stick of a pad, each axis -1..1, y up.</summary>
    public Vector2 GetStick(int pad) => (uint)pad < MAX_PADS ? _sticks[pad] : Vector2.Zero;

    /// <summary>Characters typed this frame, in order, for text entry.</summary>
    public ReadOnlySpan<char> TypedChars => _chars.AsSpan(0, _charCount);

    // ---- writing (host and input sources) ------------------------------------------------------

    /// <summary>Starts a frame: the current state becomes the previous one; per-frame values (scroll, chars) clear.</summary>
    public void BeginFrame()
    {
        ForgetReleasedSwallowedKeys();
        Array.Copy(_keys, _prevKeys, _keys.Length);
        Array.Copy(_buttons, _prevButtons, _buttons.Length);
        Array.Copy(_dpads, _prevDpads, _dpads.Length);
        _prevPointerHeld = _pointerHeld;
        _scrollAccum = Vector2.Zero;
        _charCount = 0;
        _lastPointer = PointerPosition;
    }

    /// <summary>Ends the writes of a frame and publishes the frame's accumulated values.</summary>
    public void EndFrame()
    {
        ScrollDelta = _scrollAccum;
        PointerDelta = PointerPosition - _lastPointer;
    }

    public void SetKey(Key key, bool held)
    {
        int i = Index(key);
        if (i != 0) _keys[i] = held;
    }

    public void SetPointer(Vector2 position, bool held)
    {
        PointerPosition = position;
        _pointerHeld = held;
    }

    public void AddScroll(Vector2 delta) => _scrollAccum += delta;

    public void SetPadConnected(int pad, bool connected)
    {
        if ((uint)pad >= MAX_PADS) return;
        _padConnected[pad] = connected;
        if (connected) return;
        // A pad that goes away releases everything it held.
        for (int b = 0; b < BUTTON_COUNT; b++) _buttons[pad * BUTTON_COUNT + b] = false;
        _sticks[pad] = Vector2.Zero;
        _dpads[pad] = Vector2.Zero;
    }

    public void SetButton(int pad, int button, bool held)
    {
        if ((uint)pad >= MAX_PADS || (uint)button >= BUTTON_COUNT) return;
        _buttons[pad * BUTTON_COUNT + button] = held;
        if (held) _padConnected[pad] = true;
    }

    public void SetStick(int pad, Vector2 value)
    {
        if ((uint)pad >= MAX_PADS) return;
        _sticks[pad] = Vector2.Clamp(value, -Vector2.One, Vector2.One);
    }

    public void SetDpad(int pad, Vector2 value)
    {
        if ((uint)pad >= MAX_PADS) return;
        _dpads[pad] = new Vector2(MathF.Sign(value.X), MathF.Sign(value.Y));
    }

    /// <summary>Adds a typed character; more than the buffer holds in one frame are dropped.</summary>
    public void AddChar(char c)
    {
        if (_charCount < _chars.Length) _chars[_charCount++] = c;
    }

    /// <summary>Releases everything (focus lost): held keys and buttons come up on the next frame.</summary>
    public void ReleaseAll()
    {
        Array.Clear(_keys);
        Array.Clear(_buttons);
        Array.Clear(_dpads);
        Array.Clear(_sticks);
        _pointerHeld = false;
    }

    private static int Index(Key key)
    {
        int i = (int)key;
        return (uint)i < (uint)_keyCount ? i : 0;
    }

    // kind: 0 held, 1 down, 2 up
    private bool Query(int pad, int button, int kind)
    {
        if ((uint)button >= BUTTON_COUNT) return false;
        if (pad == ANY_PAD)
        {
            for (int p = 0; p < MAX_PADS; p++)
                if (Edge(p * BUTTON_COUNT + button, kind)) return true;
            return false;
        }
        return (uint)pad < MAX_PADS && Edge(pad * BUTTON_COUNT + button, kind);
    }

    private bool Edge(int i, int kind) => kind switch
    {
        0 => _buttons[i],
        1 => _buttons[i] && !_prevButtons[i],
        _ => !_buttons[i] && _prevButtons[i],
    };
}
