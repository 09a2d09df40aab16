using Engine.UI;

namespace Game.Tests.Support;

/// <summary>Layout checks on world rectangles.</summary>
public static class Rects
{
    /// <summary>Whether the two share an area; touching edges do not count.</summary>
    public static bool Overlap(Rect a, Rect b) =>
        a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;
}
