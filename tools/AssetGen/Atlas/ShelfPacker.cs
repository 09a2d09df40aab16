namespace AssetGen.Atlas;

/// <summary>
/// Shelf packing: tallest first, left to right, a new shelf when a row is full. Every frame keeps PADDING pixels free
/// on each side for edge extrusion. Tries several widths and keeps the squarest, smallest sheet.
/// </summary>
internal static class ShelfPacker
{
    public const int PADDING = 2;

    public static (int Width, int Height) Pack(IReadOnlyList<Frame> frames)
    {
        var order = frames.OrderByDescending(f => f.Height).ThenByDescending(f => f.Width).ThenBy(f => f.Name, StringComparer.Ordinal).ToList();
        int widest = order.Max(f => f.Width) + 2 * PADDING;
        (int W, int H, long Score)? best = null;
        for (int width = 128; width <= 8192; width *= 2)
        {
            if (width < widest)
                continue;
            int height = Layout(order, width, apply: false);
            long score = (long)Math.Max(width, height) * 1_000_000_000L + (long)width * height;
            if (best is null || score < best.Value.Score)
                best = (width, height, score);
        }

        if (best is null)
            throw new InvalidOperationException("a frame is wider than the largest sheet");
        Layout(order, best.Value.W, apply: true);
        return (best.Value.W, best.Value.H);
    }

    private static int Layout(List<Frame> order, int width, bool apply)
    {
        int x = 0, y = 0, shelf = 0;
        foreach (var f in order)
        {
            int w = f.Width + 2 * PADDING, h = f.Height + 2 * PADDING;
            if (x + w > width)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }

            if (apply)
            {
                f.X = x + PADDING;
                f.Y = y + PADDING;
            }

            x += w;
            shelf = Math.Max(shelf, h);
        }

        int height = y + shelf;
        return (height + 3) / 4 * 4;
    }
}
