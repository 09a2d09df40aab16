using System.Numerics;
using Engine.Scene;
using Engine.UI;

namespace peltixGame;

/// <summary>
/// One level background: a far picture that scrolls through a repeating texture window, and decoration layers that
/// fall down the screen and come back in at the top. Runs on game time, so the game pause holds it.
/// </summary>
public sealed class UIBackgroundItem : Behaviour
{
    /// <summary>The decoration layers.</summary>
    public RectTransform[] trans = [];

    /// <summary>Fall speed per layer, canvas units per second.</summary>
    public float[] speeds = [];

    public bool isPause;

    /// <summary>The far picture, shown through a movable texture window.</summary>
    public RawImage? rimgBg;

    /// <summary>Texture window speed, texture heights per second.</summary>
    public float speed;

    [NoClone] private float[] _bottomBorders = [];
    [NoClone] private float[] _topBorders = [];
    [NoClone] private Vector2[] _origin = [];
    [NoClone] private int _length;

    /// <summary>The layers' start positions, as they were when the item started.</summary>
    public ReadOnlySpan<Vector2> Origins => _origin;

    protected override void Start()
    {
        _length = trans.Length;
        _bottomBorders = new float[_length];
        _topBorders = new float[_length];
        _origin = new Vector2[_length];
        float halfHeight = UIViewManager.Instance.uiHeight * 0.5f;
        for (int i = 0; i < _length; i++)
        {
            var layer = trans[i];
            _origin[i] = layer.AnchoredPosition;
            float halfWidth = layer.Rect.Width * 0.5f;
            _bottomBorders[i] = -halfHeight - halfWidth;
            _topBorders[i] = halfHeight + halfWidth;
        }
    }

    protected override void Update()
    {
        if (isPause) return;
        float dt = World?.Clock.DeltaTime ?? 0f;
        for (int i = 0; i < _length; i++)
        {
            var layer = trans[i];
            var p = layer.AnchoredPosition;
            if (p.Y < _bottomBorders[i]) p.Y = _topBorders[i];
            p.Y -= (i < speeds.Length ? speeds[i] : 0f) * dt;
            layer.AnchoredPosition = p;
        }
        if (rimgBg != null)
        {
            var uv = rimgBg.UvRect;
            // The texture repeats: keep the offset within one turn so it never loses precision.
            float y = uv.Y + speed * dt;
            y -= MathF.Floor(y);
            rimgBg.UvRect = new Rect(uv.X, y, uv.Width, uv.Height);
        }
    }

    public void Play() => isPause = false;

    public void Pause() => isPause = true;
}
