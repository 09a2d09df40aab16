using System.Numerics;
using Engine;

/// <summary>One vertex of a UI mesh: local position (from the rectangle's pivot), colour and texture coordinate.</summary>
public struct UIVertex
{
    public Vector2 position;
    public Color color;
    public Vector2 uv0;

    public UIVertex(Vector2 position, Color color, Vector2 uv0)
    {
        this.position = position;
        this.color = color;
        this.uv0 = uv0;
    }
}
