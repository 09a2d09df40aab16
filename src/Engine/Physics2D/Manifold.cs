using System.Numerics;

namespace Engine.Physics2D;

/// <summary>Up to two contact points of a solid pair; the normal points from shape B towards shape A.</summary>
internal struct Manifold
{
    public Vector2 Normal;
    public int Count;
    public Vector2 Point0;
    public Vector2 Point1;
    public float Separation0;
    public float Separation1;

    public void Add(Vector2 point, float separation)
    {
        if (Count == 0) { Point0 = point; Separation0 = separation; }
        else { Point1 = point; Separation1 = separation; }
        Count++;
    }
}
