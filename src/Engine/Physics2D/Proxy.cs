using System.Numerics;
using Engine.Scene;

namespace Engine.Physics2D;

/// <summary>A collider as the last step saw it: shape, bounds, cells and filter bits. Queries and pairs read these.</summary>
internal struct Proxy
{
    public WorldShape Shape;

    // Broad-phase bounds: the shape's, stretched back along Sweep.
    public Vector2 Min;
    public Vector2 Max;

    /// <summary>How far a continuous collider moved since the last step; zero for the others.</summary>
    public Vector2 Sweep;
    public Collider2D Collider;
    public Node Node;
    public Rigidbody2D? Body;
    public int Id;

    // The collider's contact list as the step began: enough to find an existing pair, as each pair is met once a step.
    public Contact? FirstContact;
    public int ContactCount;
    public int LayerBit;
    public int CollideMask;
    public int MinCx;
    public int MinCy;
    public int MaxCx;
    public int MaxCy;
    public bool IsTrigger;
    public bool IsStatic;
    public bool InGrid;
    public bool IsOversized;
}
