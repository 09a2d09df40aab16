using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Input;
using Engine.Physics2D;

namespace peltixGame;

// Steering: touch drag, keys and stick, the safe bounds and the drag-rate factors.
public sealed partial class Player
{
    public const float KEY_STEP = 0.15f;
    public const float KEY_BOOST = 1.5f;
    public const float KEY_APPROACH_SPEED = 10f;

    /// <summary>The drag-following rate eases towards its target at this rate per second.</summary>
    public const float DRAG_RATE_EASE = 7f;
    public const float CORNER_RADIUS = 3f;
    public const string ITEM_SLOW_KEY = "ItemSlowPlayer";
    public const float VENOM_SLOW_VALUE = 0.03f;
    public const float VENOM_SLOW_MIN = 0.05f;

    protected override void Update()
    {
        if (GameGlobalData.IsGamePause || IsQuitPanelOpen() || GameGlobalData.GameState == GameState.Main) return;

        if (!_isTouch)
        {
            // The first update of a running battle starts the guns.
            _isTouch = true;
            SetShooting(true);
            SetWeaponsSetShooting(true);
        }

        var host = GameHost.Current;
        var input = host?.Input;
        float dt = World?.Clock.DeltaTime ?? 0f;
        if (input != null)
        {
            if (!GameManager.isRealZ310OrN8) SteerByPointer(input, dt);
            SteerByKeys(input, dt);
        }

        ApproachPos(_approachPos, KEY_APPROACH_SPEED);

        float target = ApproachSpeedTarget();
        _approachSpeed += (target - _approachSpeed) * FrameRate.ShareOfRate(DRAG_RATE_EASE, dt);

        if (_isTouch && !GameGlobalData.IsDie && host != null && _hits != null)
        {
            Vector2 p = Node.Position;
            if (host.Physics.LinecastNonAlloc(p, p + _lineEnd, _hits, layerMask) == 0) StopHitSound();
        }
    }

    /// <summary>The craft follows the finger's movement, not its absolute position.</summary>
    private void SteerByPointer(InputState input, float dt)
    {
        if (input.PointerPressed)
        {
            _approachPos = Node.LocalPosition;
            var pre = GetTouchPrePos(input.PointerPosition, true);
            _pressPrePos = new Vector2(pre.X, pre.Y);
            GameGlobalData.IsGameAuto = false;
        }
        else if (input.PointerHeld)
        {
            Vector2 w = PointerWorld(input.PointerPosition);
            _approachPos = GetSafePos(_approachPos + (w - _pressPrePos));
            _pressPrePos = w;
            ApproachPos(_approachPos, _approachSpeed);
        }
    }

    /// <summary>The key step is per 1/60 s: a frame moves the target by it times the frame's share of that.</summary>
    private void SteerByKeys(InputState input, float dt)
    {
        // A pilot or a replay steers through CraftInput instead of the devices.
        Vector2 v = CraftInput.Active ? CraftInput.Step : KeyVector(input);
        if (v.LengthSquared() <= 0.01f) return;
        if (_approachPos.LengthSquared() < 1e-10f) _approachPos = Node.LocalPosition;
        if (CraftInput.Active ? CraftInput.Boost : IsBoostHeld(input)) v *= KEY_BOOST;
        _approachPos = GetSafePos(_approachPos + v * FrameRate.Frames(dt));
    }

    /// <summary>
    /// The key steering step per 1/60 s (9 units a second at full travel): the pad's d-pad (normalised) or else its
    /// stick, then the d-pad keys (the arrows unless rebound), each × 0.15. The stick is not normalised, so it must pass 2/3 of its travel before
    /// the craft moves.
    /// </summary>
    public static Vector2 KeyVector(InputState input)
    {
        Vector2 v = Vector2.Zero;
        int pad = FirstPad(input);
        if (pad >= 0)
        {
            v = Normalized(input.GetDpad(pad)) * KEY_STEP;
            if (v.LengthSquared() < 1e-10f) v = input.GetStick(pad) * KEY_STEP;
        }
        if (v.LengthSquared() < 1e-10f)
        {
            float x = (KeyBindings.KeyHeld(input, LogicalKey.Left) ? -1f : 0f) + (KeyBindings.KeyHeld(input, LogicalKey.Right) ? 1f : 0f);
            float y = (KeyBindings.KeyHeld(input, LogicalKey.Up) ? 1f : 0f) + (KeyBindings.KeyHeld(input, LogicalKey.Down) ? -1f : 0f);
            v = Normalized(new Vector2(x, y)) * KEY_STEP;
        }
        return v;
    }

    /// <summary>The pad's A, B, X and Y buttons or the A key (as bound) make the key step half as long again.</summary>
    public static bool IsBoostHeld(InputState input) =>
        KeyBindings.KeyHeld(input, LogicalKey.A)
        || KeyBindings.ButtonHeld(input, LogicalKey.A) || KeyBindings.ButtonHeld(input, LogicalKey.B)
        || KeyBindings.ButtonHeld(input, LogicalKey.X) || KeyBindings.ButtonHeld(input, LogicalKey.Y);

    /// <summary>
    /// Eases the local position towards <paramref name="pos"/>: a share clamp(speed / 60) of the way every 1/60 s, so
    /// the craft follows alike at any frame rate.
    /// </summary>
    public void ApproachPos(Vector2 pos, float speed)
    {
        _testSpeedScale = 1f;
        float dt = World?.Clock.DeltaTime ?? 0f;
        float t = FrameRate.ShareOfRate(_testSpeedScale * speed, dt);
        Node.LocalPosition = Vector2.Lerp(Node.LocalPosition, pos, t);
    }

    /// <summary>A pointer position as a safe field point; <paramref name="isWorld"/> says it is in screen pixels.</summary>
    public Vector3 GetTouchPrePos(Vector2 pos, bool isWorld)
    {
        if (isWorld) pos = PointerWorld(pos);
        var safe = GetSafePos(pos);
        return new Vector3(safe.X, safe.Y, 0f);
    }

    /// <summary>
    /// Clamps a point into the play field; the two right-hand corners are rounded with radius 3, the left-hand
    /// corners are square.
    /// </summary>
    public static Vector2 GetSafePos(Vector2 vector)
    {
        float x = Math.Clamp(vector.X, UIViewManager.Screen_WL, Math.Max(UIViewManager.Screen_WL, UIViewManager.Screen_WR));
        float y = Math.Clamp(vector.Y, UIViewManager.Screen_HB, Math.Max(UIViewManager.Screen_HB, UIViewManager.Screen_HT));
        var p = new Vector2(x, y);
        if (x <= UIViewManager.Screen_WR - CORNER_RADIUS) return p;
        Vector2 c;
        if (y > UIViewManager.Screen_HT - CORNER_RADIUS)
            c = new Vector2(UIViewManager.Screen_WR - CORNER_RADIUS, UIViewManager.Screen_HT - CORNER_RADIUS);
        else if (y < UIViewManager.Screen_HB + CORNER_RADIUS)
            c = new Vector2(UIViewManager.Screen_WR - CORNER_RADIUS, UIViewManager.Screen_HB + CORNER_RADIUS);
        else return p;
        Vector2 d = p - c;
        float l = d.Length();
        Vector2 dir = l <= 1e-5f ? Vector2.Zero : d / l;
        return c + dir * MathF.Min(l, CORNER_RADIUS);
    }

    /// <summary>Sets or replaces an item's factor of the drag rate.</summary>
    public void SlowDown(string key, float rating)
    {
        EnsureAwakeInit();
        _approachSpeedFactor![key] = rating;
    }

    /// <summary>Registers a slowing virus; only the number of them counts.</summary>
    public void SlowVenomDown(string key)
    {
        EnsureAwakeInit();
        _approachVenomSpeedFactor!.TryAdd(key, VENOM_SLOW_VALUE);
    }

    public void RecoverSpeed(string key)
    {
        EnsureAwakeInit();
        _approachSpeedFactor!.Remove(key);
        _approachVenomSpeedFactor!.Remove(key);
    }

    /// <summary>
    /// The rate the drag-following rate eases towards: 60 × every item factor, and with n slowing viruses
    /// × max(1 − (0.01 n + 0.92), 0.05).
    /// </summary>
    public float ApproachSpeedTarget()
    {
        float a = NORMAL_APPROACH_SPEED;
        if (_approachSpeedFactor != null)
            foreach (var pair in _approachSpeedFactor) a *= pair.Value;
        int n = _approachVenomSpeedFactor?.Count ?? 0;
        if (n > 0) a *= MathF.Max(1f - (n * 0.01f + 0.92f), VENOM_SLOW_MIN);
        return a;
    }

    private Vector2 PointerWorld(Vector2 screen)
    {
        var camera = _camera ?? UIViewManager.Instance.mainCamera;
        if (camera == null) return screen;
        _camera = camera;
        return camera.ScreenToWorldPoint(screen);
    }

    // The quit panel stops the craft. Looked up without allocating: the view manager's name lookup builds strings.
    private bool IsQuitPanelOpen()
    {
        var root = UIManager.instance;
        if (root == null || !root.IsAlive) return false;
        if (_topLayer == null || !_topLayer.IsAlive || _topLayer.Parent != root.Node) _topLayer = root.Node.Find(UIManager.LAYER_TOP);
        if (_topLayer == null) return false;
        for (int i = 0; i < _topLayer.ChildCount; i++)
        {
            var child = _topLayer.GetChild(i);
            if (child.ActiveSelf && !child.IsDestroying && child.Name == GameFlow.TOP_QUIT) return true;
        }
        return false;
    }

    private static int FirstPad(InputState input)
    {
        for (int i = 0; i < InputState.MAX_PADS; i++)
            if (input.IsPadConnected(i)) return i;
        return -1;
    }

    private static Vector2 Normalized(Vector2 v)
    {
        float l = v.Length();
        return l <= 1e-5f ? Vector2.Zero : v / l;
    }
}
