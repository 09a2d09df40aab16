using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Scene;

namespace DebugConsole;

/// <summary>
/// Watches for the developer panel's unlock: the code tapped on an imaginary 3 × 3 grid over the screen (bottom row
/// 1 to 3, top row 7 to 9; more than 3 s between two taps starts over), six clockwise circles drawn with the pointer,
/// or, in a run started with --dev, the Tab key. Completing removes the detector: the panel unlocks once per run.
/// </summary>
public sealed class CircleGestureDetector : Behaviour
{
    public const float CODE_TIMEOUT = 3f;
    public const float SAMPLE_DISTANCE_SQUARED = 1000f;
    public const float CIRCLES_DEGREES = 2160f;

    public Action? OnGestureCompleted;
    public bool isGesturing;
    public Vector2 lastGesturePosition;
    public Vector2 lastGestureDir;
    public float gestureAngle;
    public float lastCodeTime = float.NegativeInfinity;
    public string codeList = "";

    /// <summary>The cell digits to tap; the console's unlock code unless set.</summary>
    public string? code;

    private bool _done;

    protected override void Update()
    {
        if (_done || GameHost.Current is not { } host) return;
        var input = host.Input;
        float now = (float)host.Clock.UnscaledTime;
        int w = host.ScreenWidth, h = host.ScreenHeight;
        var p = input.PointerPosition;
        bool inside = p.X >= 0f && p.Y >= 0f && p.X < w && p.Y < h;

        if (input.PointerPressed && inside && TapCode(p, w, h, now)) return;
        if (ConsoleAccess.DevMode && input.GetKeyDown(Key.Tab))
        {
            Complete();
            return;
        }
        Circles(input, p, inside);
    }

    /// <summary>The grid cell of a screen point (y from the top, as the pointer gives it), 1 to 9.</summary>
    public static int CellAt(Vector2 screen, int width, int height)
    {
        int col = Math.Clamp((int)(screen.X / Math.Max(1, width) * 3f), 0, 2);
        float fromBottom = height - screen.Y;
        int row = Math.Clamp((int)(fromBottom / Math.Max(1, height) * 3f), 0, 2);
        return 1 + col + 3 * row;
    }

    private bool TapCode(Vector2 p, int w, int h, float now)
    {
        if (now - lastCodeTime > CODE_TIMEOUT) codeList = "";
        lastCodeTime = now;
        codeList += (char)('0' + CellAt(p, w, h));
        string? target = code ?? ConsoleAccess.UnlockCode;
        if (target == null) return false;
        if (codeList.Length > target.Length) codeList = codeList[^target.Length..];
        if (codeList != target) return false;
        Complete();
        return true;
    }

    private void Circles(InputState input, Vector2 p, bool inside)
    {
        if (input.PointerPressed && inside)
        {
            isGesturing = true;
            gestureAngle = 0f;
            lastGesturePosition = p;
            lastGestureDir = Vector2.Zero;
            return;
        }
        if (input.PointerReleased || !input.PointerHeld)
        {
            isGesturing = false;
            return;
        }
        if (!isGesturing || Vector2.DistanceSquared(p, lastGesturePosition) <= SAMPLE_DISTANCE_SQUARED) return;
        // Screen y grows downwards; turn it up so clockwise reads as it looks.
        var move = p - lastGesturePosition;
        var d = Vector2.Normalize(new Vector2(move.X, -move.Y));
        if (lastGestureDir != Vector2.Zero)
        {
            float dot = Vector2.Dot(lastGestureDir, d);
            float cross = d.X * lastGestureDir.Y - d.Y * lastGestureDir.X;
            if (dot < 0f || cross < 0f)
            {
                isGesturing = false;
                gestureAngle = 0f;
                return;
            }
            gestureAngle += MathF.Acos(Math.Clamp(dot, -1f, 1f)) * (180f / MathF.PI);
        }
        lastGestureDir = d;
        lastGesturePosition = p;
        if (gestureAngle > CIRCLES_DEGREES) Complete();
    }

    private void Complete()
    {
        if (_done) return;
        _done = true;
        OnGestureCompleted?.Invoke();
        Engine.Scene.Node.DestroyComponent(this);
    }
}
