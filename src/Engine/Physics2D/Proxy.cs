using Engine.Scene;

namespace Engine.Physics2D;

/// <summary>A collider as the last step saw it: shape, bounds, cells and filter bits. Queries and pairs read these.</summary>
internal struct Proxy
{
    public WorldShape Shape;
    public Collider2D Collider;
    public Node Node;
    public Rigidbody2D? Body;
    public int Id;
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
