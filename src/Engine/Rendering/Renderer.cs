using Engine.Scene;

namespace Engine.Rendering;

/// <summary>
/// Base of everything drawn in the world (sprites, world text, particles). Each frame the render collector asks every
/// active, enabled renderer to push its draws; they sort by <see cref="SortingLayer"/>, then <see cref="SortingOrder"/>,
/// then hierarchy order.
/// </summary>
public abstract class Renderer : Behaviour
{
    protected Renderer() => _drawRole = DrawRole.WorldRenderer;

    public int SortingLayer { get; set; }
    public int SortingOrder { get; set; }

    /// <summary>Pushes this frame's draw commands.</summary>
    protected internal abstract void Collect(DrawList list);
}
