using System.Numerics;
using Engine.Scene;
using Engine.UI;
using Engine.Hosting;

/// <summary>A saved placement of a rectangle.</summary>
public struct RectTransformInfo
{
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta;
    public Vector2 pivot;
    public Vector2 anchorMin;
    public Vector2 anchorMax;
}

/// <summary>Switches a rectangle between saved placements (per screen shape).</summary>
public class UIAdapter : Behaviour
{
    /// <summary>Placement restored when the adapter wakes; -1 restores nothing.</summary>
    public static int defaultIndex = -1;

    [StaticReset]
    private static void ResetStatics() => defaultIndex = -1;

    public List<RectTransformInfo> rectTransformInfoList = [];

    protected override void Awake()
    {
        if (defaultIndex >= 0) Restore(defaultIndex);
    }

    /// <summary>Applies entry <paramref name="index"/>; an index outside the list changes nothing.</summary>
    public void Restore(int index)
    {
        if (index < 0 || index >= rectTransformInfoList.Count) return;
        var info = rectTransformInfoList[index];
        var rect = Node.GetOrAddComponent<RectTransform>();
        rect.AnchorMin = info.anchorMin;
        rect.AnchorMax = info.anchorMax;
        rect.Pivot = info.pivot;
        rect.SizeDelta = info.sizeDelta;
        rect.AnchoredPosition = info.anchoredPosition;
    }
}
