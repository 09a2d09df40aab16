using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using peltixGame;

/// <summary>
/// One sprite stretched between two world points (a healer's or a slower's beam), placed after every frame's motion.
/// The art is laid along its x axis at 100 pixels per unit; the beam keeps the art's thickness whatever its parent's
/// scale, and stands still while its parent is scaled to nothing rather than dividing by it.
/// </summary>
public sealed class LineSprite : Behaviour
{
    private const float MIN_SCALE = 1e-6f;
    private const float MIN_LENGTH_SQR = 1e-15f;

    /// <summary>The two ends, in world space; z is unused.</summary>
    public List<Vector3> Positions = [Vector3.Zero, Vector3.Zero];

    [NoClone] private SpriteRenderer? _spriteRenderer;

    public SpriteRenderer? Renderer => _spriteRenderer ??= Node.GetComponent<SpriteRenderer>();

    protected override void Awake() => _spriteRenderer = Node.GetComponent<SpriteRenderer>();

    public void SetPosition(int index, Vector3 point)
    {
        while (Positions.Count <= index) Positions.Add(Vector3.Zero);
        Positions[index] = point;
    }

    protected override void LateUpdate()
    {
        if (GameGlobalData.IsGamePause || Renderer is not { Enabled: true }) return;
        Apply();
    }

    /// <summary>Puts the sprite over the two ends now.</summary>
    public void Apply()
    {
        if (Positions.Count < 2) return;
        var sprite = Renderer?.Sprite;
        var node = Node;
        var parentScale = node.Parent?.LossyScale ?? Vector2.One;
        if (sprite == null || sprite.Rect.Width <= 0f || MathF.Abs(parentScale.X) < MIN_SCALE || MathF.Abs(parentScale.Y) < MIN_SCALE) return;
        var p0 = new Vector2(Positions[0].X, Positions[0].Y);
        var p1 = new Vector2(Positions[1].X, Positions[1].Y);
        var d = p1 - p0;
        node.Position = (p0 + p1) * 0.5f;
        float length = d.Length();
        node.LocalScale = new Vector2(length / sprite.Rect.Width * 100f / parentScale.X, 1f / parentScale.Y);
        node.Rotation = d.LengthSquared() < MIN_LENGTH_SQR ? 0f : MathF.Atan2(d.Y, d.X) * Engine.MathUtil.RAD2DEG;
    }
}
