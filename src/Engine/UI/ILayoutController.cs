namespace Engine.UI;

/// <summary>A component that sizes or places rectangles (its own or its children's) before they draw.</summary>
public interface ILayoutController
{
    /// <summary>Applies the layout now; cheap when nothing changed.</summary>
    void ApplyLayout();
}
