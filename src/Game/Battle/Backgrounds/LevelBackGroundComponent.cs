using Engine.Scene;
using Engine.UI;

namespace peltixGame;

/// <summary>
/// A scrolling background driven from outside: its owner calls <see cref="OnUpdate"/> with a direction, then
/// <see cref="UvMove"/> and <see cref="UnitsMove"/>. Nothing in the battle drives it, so by itself it stands still.
/// </summary>
public sealed class LevelBackGroundComponent : Behaviour
{
    /// <summary>Half the reference canvas height, the wrap distance of the layers.</summary>
    public const float HALF_REFERENCE_HEIGHT = 960f;

    public RawImage? imgBg;
    public float speed;
    public RectTransform[] tranUnits = [];
    public float[] unitsSpeeds = [];

    [NoClone] private int _length;
    [NoClone] private float[] _bottomBorders = [];
    [NoClone] private float[] _topBorders = [];
    [NoClone] private float _dir;

    protected override void Start()
    {
        _length = tranUnits.Length;
        _bottomBorders = new float[_length];
        _topBorders = new float[_length];
        for (int i = 0; i < _length; i++)
        {
            float halfWidth = tranUnits[i].Rect.Width * 0.5f;
            _bottomBorders[i] = -halfWidth - HALF_REFERENCE_HEIGHT;
            _topBorders[i] = halfWidth + HALF_REFERENCE_HEIGHT;
        }
    }

    public void OnUpdate(float dir) => _dir = dir;

    /// <summary>Moves the picture's texture window along the direction.</summary>
    public void UvMove()
    {
        if (imgBg == null) return;
        float dt = World?.Clock.DeltaTime ?? 0f;
        var uv = imgBg.UvRect;
        float y = uv.Y + speed * _dir * dt;
        y -= MathF.Floor(y);
        imgBg.UvRect = new Rect(uv.X, y, uv.Width, uv.Height);
    }

    /// <summary>Moves the layers along the direction, wrapping each past the bottom back to the top.</summary>
    public void UnitsMove()
    {
        float dt = World?.Clock.DeltaTime ?? 0f;
        for (int i = 0; i < _length; i++)
        {
            var layer = tranUnits[i];
            var p = layer.AnchoredPosition;
            if (p.Y < _bottomBorders[i]) p.Y = _topBorders[i];
            p.Y -= (i < unitsSpeeds.Length ? unitsSpeeds[i] : 0f) * _dir * dt;
            layer.AnchoredPosition = p;
        }
    }
}
