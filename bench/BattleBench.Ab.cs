using System.Globalization;
using Engine.Raylib.Hosting;
using RL = Raylib_cs.Raylib;

namespace Bench;

// "battle ab": each of the renderer's savings on and off in alternating blocks of the crowded field's frames, and the
// same frozen frame drawn both ways, compared pixel by pixel.
public static partial class BattleBench
{
    // Channel steps a pixel may differ by and still count as the same (float rounding on a triangle's edge).
    private const int PIXEL_TOLERANCE = 2;

    private readonly record struct Switch(string Name, Action<RaylibHost, bool> Set);

    private static readonly Switch[] _switches =
    [
        new("direct_vertices", (h, on) => h.Renderer.DirectVertices = on),
        new("covered_clear", (h, on) => h.Renderer.SkipCoveredClear = on),
    ];

    private static void Ab(string data)
    {
        if (OpenWindow(data, "ab") is not { } host) return;
        using (host)
        {
            var session = StartBattle(host, frames => host.Step(frames));
            host.DrawFrames = false;
            host.Step(WARM_UP_FRAMES);
            host.DrawFrames = true;
            host.Step(10);
            Console.WriteLine("battle ab: the frame's first draw covers the window opaquely: " + host.Renderer.LastFrameCovered);
            // Kept after the run, to look at.
            string shots = Path.Combine(Path.GetTempPath(), "capsid-bench-ab");
            foreach (var sw in _switches)
            {
                var (differ, worst) = ComparePictures(host, sw, shots);
                Action frame = () => host.RunFrame(1f / 60f);
                sw.Set(host, true);
                Measure(host, frame);
                var on = new Block[BLOCK_PAIRS];
                var off = new Block[BLOCK_PAIRS];
                var ratios = new double[BLOCK_PAIRS];
                for (int p = 0; p < BLOCK_PAIRS; p++)
                {
                    bool onFirst = p % 2 == 0;
                    sw.Set(host, onFirst);
                    var first = Measure(host, frame);
                    sw.Set(host, !onFirst);
                    var second = Measure(host, frame);
                    (on[p], off[p]) = onFirst ? (first, second) : (second, first);
                    ratios[p] = on[p].Fps / off[p].Fps;
                }
                sw.Set(host, true);
                Console.WriteLine("battle ab " + sw.Name + ": fps ratio of each pair (on/off) " + string.Join(" ", ratios.Select(F3)));
                var a = Mean(on);
                var b = Mean(off);
                Metric("ab_" + sw.Name + "_fps_ratio", F3(Median(ratios)), "ratio");
                Metric("ab_" + sw.Name + "_submit_ms_on", F3(a.SubmitMs), "ms");
                Metric("ab_" + sw.Name + "_submit_ms_off", F3(b.SubmitMs), "ms");
                Metric("ab_" + sw.Name + "_raster_cpu_ms_on", F1(a.RasterMs), "ms");
                Metric("ab_" + sw.Name + "_raster_cpu_ms_off", F1(b.RasterMs), "ms");
                Metric("ab_" + sw.Name + "_pixels_differ", differ.ToString(CultureInfo.InvariantCulture), "pixels");
                Metric("ab_" + sw.Name + "_worst_channel_step", worst.ToString(CultureInfo.InvariantCulture), "steps");
            }
            session.Stop();
        }
        ResetStatics();
    }

    /// <summary>
    /// The last collected frame drawn with the switch on and off: pixels whose channels differ by more than
    /// <see cref="PIXEL_TOLERANCE"/>, and the largest difference of any channel.
    /// </summary>
    private static unsafe (int Differ, int Worst) ComparePictures(RaylibHost host, Switch sw, string folder)
    {
        Directory.CreateDirectory(folder);
        string onPath = Path.Combine(folder, sw.Name + "-on.png"), offPath = Path.Combine(folder, sw.Name + "-off.png");
        var list = host.DrawList;
        int w = host.ScreenWidth, h = host.ScreenHeight;
        foreach (var (on, path) in new[] { (true, onPath), (false, offPath) })
        {
            sw.Set(host, on);
            // Twice: the first frame presents what was pending and starts from whatever the buffer held.
            for (int i = 0; i < 2; i++) host.DrawOnly(() => host.Renderer.Draw(list, w, h));
            host.DrawOnly(() =>
            {
                host.Renderer.Draw(list, w, h);
                Screenshot.Save(path);
            });
        }
        sw.Set(host, true);
        var a = RL.LoadImage(onPath);
        var b = RL.LoadImage(offPath);
        try
        {
            if (a.Width != b.Width || a.Height != b.Height) return (int.MaxValue, 255);
            var pa = RL.LoadImageColors(a);
            var pb = RL.LoadImageColors(b);
            int differ = 0, worst = 0;
            for (int i = 0; i < a.Width * a.Height; i++)
            {
                int d = Math.Max(Math.Abs(pa[i].R - pb[i].R), Math.Max(Math.Abs(pa[i].G - pb[i].G), Math.Abs(pa[i].B - pb[i].B)));
                worst = Math.Max(worst, d);
                if (d > PIXEL_TOLERANCE) differ++;
            }
            RL.UnloadImageColors(pa);
            RL.UnloadImageColors(pb);
            return (differ, worst);
        }
        finally
        {
            RL.UnloadImage(a);
            RL.UnloadImage(b);
        }
    }
}
