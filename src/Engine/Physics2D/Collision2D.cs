using System.Numerics;

namespace Engine.Physics2D;

/// <summary>One contact point as the receiving collider sees it.</summary>
public readonly struct ContactPoint2D
{
    public ContactPoint2D(Vector2 point, Vector2 normal, float separation, Collider2D collider, Collider2D otherCollider)
    {
        Point = point;
        Normal = normal;
        Separation = separation;
        Collider = collider;
        OtherCollider = otherCollider;
    }

    /// <summary>Where the two touch, in world space.</summary>
    public Vector2 Point { get; }

    /// <summary>Unit normal pointing from the touched collider into the receiving one: what a bounce reflects about.</summary>
    public Vector2 Normal { get; }

    /// <summary>Distance between the surfaces; negative while they overlap.</summary>
    public float Separation { get; }

    /// <summary>The collider that was touched.</summary>
    public Collider2D Collider { get; }

    /// <summary>The receiving collider (the handler's own).</summary>
    public Collider2D OtherCollider { get; }
}

/// <summary>
/// A solid contact as one side sees it, in the engine's naming: <see cref="Collider"/> is the collider that was
/// touched (the incoming one), <see cref="OtherCollider"/> the receiving collider whose node's handler is called.
/// The step reuses one instance for every call, so keep what you need, not the object.
/// </summary>
public sealed class Collision2D
{
    private ContactPoint2D _c0;
    private ContactPoint2D _c1;

    /// <summary>The collider that was touched.</summary>
    public Collider2D Collider { get; private set; } = null!;

    /// <summary>The receiving collider (the handler's own).</summary>
    public Collider2D OtherCollider { get; private set; } = null!;

    /// <summary>The touched collider's node.</summary>
    public Engine.Scene.Node Node => Collider.Node;

    public int ContactCount { get; private set; }

    public ContactPoint2D GetContact(int index)
    {
        if ((uint)index >= (uint)ContactCount) throw new ArgumentOutOfRangeException(nameof(index));
        return index == 0 ? _c0 : _c1;
    }

    internal void Set(Collider2D touched, Collider2D self, in Manifold m, bool flip)
    {
        Collider = touched;
        OtherCollider = self;
        ContactCount = m.Count;
        Vector2 n = flip ? -m.Normal : m.Normal;
        if (m.Count > 0) _c0 = new ContactPoint2D(m.Point0, n, m.Separation0, touched, self);
        if (m.Count > 1) _c1 = new ContactPoint2D(m.Point1, n, m.Separation1, touched, self);
    }

    internal void SetEnded(Collider2D touched, Collider2D self)
    {
        Collider = touched;
        OtherCollider = self;
        ContactCount = 0;
        _c0 = default;
        _c1 = default;
    }
}
