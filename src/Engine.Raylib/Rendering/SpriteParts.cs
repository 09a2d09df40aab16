using System.Drawing;

namespace Engine.Raylib.Rendering;

/// <summary>
/// The parts of atlas frames that hold any visible pixel. A software rasterizer pays for every pixel a quad covers,
/// clear or not, so a large, mostly empty frame (particle fields, haze bands) is drawn as a few smaller quads over its
/// parts, and a smaller frame with clear margins (a ring, a crown of spikes) as one quad over its visible box. Fully
/// transparent texels add nothing under alpha blending, so the picture stays the same.
/// </summary>
internal static class SpriteParts
{
    /// <summary>Frames smaller than this many texels get one box at most: a quad more costs more than it saves.</summary>
    public const int MIN_FRAME_TEXELS = 256 * 256;

    /// <summary>A frame's single visible box is kept only when it covers at most this share of the frame.</summary>
    public const float MAX_BOX_COVER = 0.9f;

    /// <summary>Parts are kept only when they cover at most this share of their frame.</summary>
    public const float MAX_COVER = 0.7f;

    /// <summary>Texels of clear margin kept around every visible texel, for bilinear filtering.</summary>
    public const int MARGIN = 2;

    /// <summary>Two parts are merged when their common box wastes fewer texels than this (about a quad's cost).</summary>
    public const int MERGE_WASTE = 1024;

    private const int CELL = 8;

    private static readonly Dictionary<int, Dictionary<RectangleF, RectangleF[]>> _byTexture = [];

    /// <summary>Registers the parts of the frames of a texture (by <see cref="Engine.Rendering.Texture.Id"/>).</summary>
    public static void Register(int textureId, Dictionary<RectangleF, RectangleF[]> frames)
    {
        if (frames.Count > 0) _byTexture[textureId] = frames;
    }

    public static void Forget(int textureId) => _byTexture.Remove(textureId);

    /// <summary>The parts of the frame at <paramref name="source"/>, frame-relative in texels, or null to draw it whole.</summary>
    public static RectangleF[]? Find(int textureId, RectangleF source) =>
        _byTexture.Count > 0 && _byTexture.TryGetValue(textureId, out var frames) && frames.TryGetValue(source, out var parts)
            ? parts
            : null;

    /// <summary>
    /// Boxes (frame-relative texels, top-left origin) that together hold every texel with alpha above zero of the
    /// frame, with <see cref="MARGIN"/>; they never overlap. A small frame gets at most one box. Null when the boxes
    /// would cover most of the frame anyway.
    /// </summary>
    public static RectangleF[]? Compute(ReadOnlySpan<byte> rgba, int imageWidth, Rectangle frame)
    {
        if ((long)frame.Width * frame.Height < MIN_FRAME_TEXELS) return VisibleBox(rgba, imageWidth, frame);
        int cw = (frame.Width + CELL - 1) / CELL, ch = (frame.Height + CELL - 1) / CELL;
        // Tight texel bounds of the visible texels in each cell; empty cells keep min > max.
        var minX = new int[cw * ch];
        var minY = new int[cw * ch];
        var maxX = new int[cw * ch];
        var maxY = new int[cw * ch];
        Array.Fill(minX, int.MaxValue);
        Array.Fill(minY, int.MaxValue);
        Array.Fill(maxX, int.MinValue);
        Array.Fill(maxY, int.MinValue);
        for (int y = 0; y < frame.Height; y++)
        {
            int row = ((frame.Y + y) * imageWidth + frame.X) * 4 + 3;
            for (int x = 0; x < frame.Width; x++)
            {
                if (rgba[row + x * 4] == 0) continue;
                int c = y / CELL * cw + x / CELL;
                if (x < minX[c]) minX[c] = x;
                if (x > maxX[c]) maxX[c] = x;
                if (y < minY[c]) minY[c] = y;
                if (y > maxY[c]) maxY[c] = y;
            }
        }

        // Cells that touch (eight ways) form one island; its box is the union of its cells' texel bounds.
        var boxes = new List<Rectangle>();
        var seen = new bool[cw * ch];
        var stack = new Stack<int>();
        for (int start = 0; start < seen.Length; start++)
        {
            if (seen[start] || minX[start] > maxX[start]) continue;
            int x0 = int.MaxValue, y0 = int.MaxValue, x1 = int.MinValue, y1 = int.MinValue;
            seen[start] = true;
            stack.Push(start);
            while (stack.Count > 0)
            {
                int c = stack.Pop();
                x0 = Math.Min(x0, minX[c]);
                y0 = Math.Min(y0, minY[c]);
                x1 = Math.Max(x1, maxX[c]);
                y1 = Math.Max(y1, maxY[c]);
                int cx = c % cw, cy = c / cw;
                for (int dy = -1; dy <= 1; dy++)
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        int nx = cx + dx, ny = cy + dy;
                        if (nx < 0 || ny < 0 || nx >= cw || ny >= ch) continue;
                        int n = ny * cw + nx;
                        if (seen[n] || minX[n] > maxX[n]) continue;
                        seen[n] = true;
                        stack.Push(n);
                    }
            }
            boxes.Add(Rectangle.FromLTRB(
                Math.Max(0, x0 - MARGIN), Math.Max(0, y0 - MARGIN),
                Math.Min(frame.Width, x1 + 1 + MARGIN), Math.Min(frame.Height, y1 + 1 + MARGIN)));
        }
        if (boxes.Count == 0) return null;
        MergeBoxes(boxes);

        long covered = 0;
        foreach (var b in boxes) covered += (long)b.Width * b.Height;
        if (covered > MAX_COVER * frame.Width * frame.Height) return VisibleBox(rgba, imageWidth, frame);
        var parts = new RectangleF[boxes.Count];
        for (int i = 0; i < parts.Length; i++) parts[i] = boxes[i];
        return parts;
    }

    /// <summary>The one box around every visible texel, with <see cref="MARGIN"/>; null when it saves little or the frame is clear.</summary>
    private static RectangleF[]? VisibleBox(ReadOnlySpan<byte> rgba, int imageWidth, Rectangle frame)
    {
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = int.MinValue, y1 = int.MinValue;
        for (int y = 0; y < frame.Height; y++)
        {
            int row = ((frame.Y + y) * imageWidth + frame.X) * 4 + 3;
            for (int x = 0; x < frame.Width; x++)
            {
                if (rgba[row + x * 4] == 0) continue;
                if (x < x0) x0 = x;
                if (x > x1) x1 = x;
                if (y < y0) y0 = y;
                if (y > y1) y1 = y;
            }
        }
        // A clear frame draws nothing either way; leave it to the whole quad.
        if (x1 < x0) return null;
        var box = Rectangle.FromLTRB(
            Math.Max(0, x0 - MARGIN), Math.Max(0, y0 - MARGIN),
            Math.Min(frame.Width, x1 + 1 + MARGIN), Math.Min(frame.Height, y1 + 1 + MARGIN));
        if ((long)box.Width * box.Height > MAX_BOX_COVER * frame.Width * frame.Height) return null;
        return [box];
    }

    /// <summary>Joins boxes that overlap (so no texel is drawn twice) or whose union wastes little, until none do.</summary>
    private static void MergeBoxes(List<Rectangle> boxes)
    {
        bool merged = true;
        while (merged)
        {
            merged = false;
            for (int i = 0; i < boxes.Count && !merged; i++)
                for (int j = i + 1; j < boxes.Count; j++)
                {
                    var a = boxes[i];
                    var b = boxes[j];
                    var u = Rectangle.Union(a, b);
                    long waste = (long)u.Width * u.Height - (long)a.Width * a.Height - (long)b.Width * b.Height;
                    if (!a.IntersectsWith(b) && waste >= MERGE_WASTE) continue;
                    boxes[i] = u;
                    boxes.RemoveAt(j);
                    merged = true;
                    break;
                }
        }
    }
}
