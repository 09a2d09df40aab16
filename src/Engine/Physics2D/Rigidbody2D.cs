using System.Numerics;
using Engine.Scene;

namespace Engine.Physics2D;

public enum RigidbodyType2D
{
    /// <summary>Moved by code; touches everything its layers allow.</summary>
    Kinematic,

    /// <summary>Never moves; two static bodies never report contacts with each other.</summary>
    Static,
}

/// <summary>
/// Groups the colliders on its node and below it into one body: they never touch each other. Optional:
/// a collider without a body takes part on its own. There is no simulation; motion is set by code.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private static readonly List<Collider2D> _scratch = [];

    public RigidbodyType2D BodyType { get; set; } = RigidbodyType2D.Kinematic;

    public Vector2 Position
    {
        get => Node.Position;
        set => Node.Position = value;
    }

    /// <summary>World rotation in degrees.</summary>
    public float Rotation
    {
        get => Node.Rotation;
        set => Node.Rotation = value;
    }

    public void MovePosition(Vector2 position) => Node.Position = position;

    public void MoveRotation(float degrees) => Node.Rotation = degrees;

    // Colliders enabled before the body was added would not know it yet.
    protected internal override void Awake()
    {
        var node = Node;
        lock (_scratch)
        {
            _scratch.Clear();
            node.GetComponentsInChildren(_scratch, includeInactive: true);
            for (int i = 0; i < _scratch.Count; i++) _scratch[i].ResolveBody();
            _scratch.Clear();
        }
    }
}
