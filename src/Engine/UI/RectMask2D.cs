using Engine.Scene;

namespace Engine.UI;

/// <summary>Clips every graphic below its node to its rectangle (the scroll view's viewport).</summary>
public sealed class RectMask2D : Behaviour
{
    public RectTransform RectTransform => Node.GetOrAddComponent<RectTransform>();
}
