using System.Numerics;

namespace Engine.Physics2D;

/// <summary>What a ray or line cast hit; <see cref="Collider"/> is null when it hit nothing.</summary>
public readonly struct RaycastHit2D
{
    public RaycastHit2D(Collider2D collider, Vector2 point, Vector2 normal, float distance, float fraction)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
        Fraction = fraction;
    }

    public Collider2D? Collider { get; }

    /// <summary>Where the ray met the collider's surface (the origin when it started inside).</summary>
    public Vector2 Point { get; }

    /// <summary>Surface normal at the hit, facing the ray.</summary>
    public Vector2 Normal { get; }

    /// <summary>Distance from the origin.</summary>
    public float Distance { get; }

    /// <summary>Distance as a share of the cast length (0 at the start, 1 at the end of a line).</summary>
    public float Fraction { get; }

    public bool HasHit => Collider != null;

    public Engine.Scene.Node? Node => Collider?.Node;

    public static implicit operator bool(RaycastHit2D hit) => hit.Collider != null;

    public bool ToBoolean() => HasHit;
}
