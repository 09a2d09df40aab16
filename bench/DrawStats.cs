using System.Globalization;
using Engine.Rendering;

namespace Bench;

/// <summary>
/// What one frame's draw list asks of the rasterizer, by texture frame: how many draws and how many screens' worth of
/// pixels they cover (quads clipped to the window, turned quads by their unturned box). BENCH_DRAW_STATS=1 prints it.
/// </summary>
internal static class DrawStats
{
    public static void Print(DrawList list, int width, int height)
    {
        float ppu = list.OrthographicSize > 0f ? height / (2f * list.OrthographicSize) : 1f;
        var rows = new Dictionary<string, (int Count, double Area)>();
        double total = 0;
        for (int i = 0; i < list.Count; i++)
        {
            ref var cmd = ref list[i];
            if (cmd.Color.a < 0.5f / 255f) continue;
            float w = cmd.Size.X * ppu, h = cmd.Size.Y * ppu;
            float left = (cmd.Position.X - list.CameraPosition.X) * ppu + width * 0.5f - cmd.Pivot.X * w;
            float top = height * 0.5f - (cmd.Position.Y - list.CameraPosition.Y) * ppu - (1f - cmd.Pivot.Y) * h;
            double cw = Math.Max(0, Math.Min(width, left + w) - Math.Max(0, left));
            double ch = Math.Max(0, Math.Min(height, top + h) - Math.Max(0, top));
            double area = cw * ch / ((double)width * height);
            string key = cmd.Kind + " " + (cmd.Texture == null ? "solid" : Path.GetFileName(cmd.Texture.Path))
                + (cmd.Kind == DrawKind.Text ? "" : " " + cmd.Source.X + "," + cmd.Source.Y + " " + cmd.Source.Width + "x" + cmd.Source.Height);
            rows.TryGetValue(key, out var row);
            rows[key] = (row.Count + (cmd.Kind == DrawKind.Text ? cmd.Text?.Length ?? cmd.Chars.Length : 1), row.Area + area);
            total += area;
        }
        Console.WriteLine("draw stats: " + list.Count + " draws, " + total.ToString("0.0", CultureInfo.InvariantCulture) + " screens of pixels");
        foreach (var (key, row) in rows.OrderByDescending(r => r.Value.Area).Take(40))
            Console.WriteLine("  " + row.Count.ToString(CultureInfo.InvariantCulture).PadLeft(6) + "  "
                + row.Area.ToString("0.000", CultureInfo.InvariantCulture).PadLeft(7) + "  " + key);
    }
}
