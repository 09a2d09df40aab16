using System.Diagnostics;
using System.Globalization;
using Engine.Raylib.Hosting;
using RL = Raylib_cs.Raylib;

namespace Bench;

// The crowded field drawn in a window: the game's own frames against a plain raylib replay of one of them, in
// alternating blocks of one process, at 1280×720 and at 1920×1080.
public static partial class BattleBench
{
    private const int BLOCK_FRAMES = 32;
    private const int BLOCK_PAIRS = 8;
    // A block's first frames still present the other side's last frame; they are drawn but not counted.
    private const int BLOCK_SETTLE = 3;

    /// <summary>What one block of frames cost, per frame.</summary>
    private readonly record struct Block(double Fps, double RasterMs, double SubmitMs, double UpdateMs, double PresentWaitMs, double AllocBytes);

    /// <summary>The figures of one window size: the median ratio of the pairs and the means of each side.</summary>
    private readonly record struct Comparison(double Ratio, double RatioMin, double RatioMax, Block Game, Block Raw, int Sprites, int Glyphs);

    /// <summary>The drawn part in a process of its own, so its peak memory is the window's alone.</summary>
    private static void RenderInChild()
    {
        var info = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false };
        // Started as "dotnet Bench.dll", the process path is the host and the bench is the first argument.
        if (!string.Equals(Path.GetFileNameWithoutExtension(Environment.ProcessPath), "Bench", StringComparison.OrdinalIgnoreCase))
            info.ArgumentList.Add(typeof(BattleBench).Assembly.Location);
        info.ArgumentList.Add("battle");
        info.ArgumentList.Add("render");
        using var child = Process.Start(info)!;
        child.WaitForExit();
    }

    private static void Render(string data)
    {
        if (OpenWindow(data, "render") is not { } host) return;
        using (host)
        {
            var session = StartBattle(host, frames => host.Step(frames));
            // The same steady field the headless run measured; fast-forwarded without drawing.
            host.DrawFrames = false;
            host.Step(WARM_UP_FRAMES);
            host.DrawFrames = true;
            host.Step(10);
            // BENCH_RENDER_FRAMES draws that many of the game's frames first, e.g. to attach a profiler once "drawing"
            // is printed.
            if (int.TryParse(Environment.GetEnvironmentVariable("BENCH_RENDER_FRAMES"), out int f) && f > 0)
            {
                Console.WriteLine("battle render bench: drawing " + f + " frames");
                for (int i = 0; i < f; i++) host.RunFrame(1f / 60f);
            }
            var at720 = CompareWithRaw(host, "720");
            // Peak resident memory of this process: the crowded battle at 1280x720 (read before the window grows).
            long peakKb = StartBench.StatusKb("/proc/self/status", "VmHWM:");
            // BENCH_SCREENSHOT=file.png saves one more frame of the crowded field, to look at.
            if (Environment.GetEnvironmentVariable("BENCH_SCREENSHOT") is { Length: > 0 } shot && !host.CaptureFrame(shot))
                Console.WriteLine("battle render bench: could not save " + shot);
            if (Environment.GetEnvironmentVariable("BENCH_DRAW_STATS") == "1") DrawStats.Print(host.DrawList, host.ScreenWidth, host.ScreenHeight);
            Comparison? at1080 = Resize(host, 1920, 1080) ? CompareWithRaw(host, "1080") : null;
            Resize(host, 1280, 720);

            Metric("battle_render_fps", F1(at720.Game.Fps), "fps");
            Metric("battle_raw_render_fps", F1(at720.Raw.Fps), "fps");
            Metric("battle_render_ratio_vs_raw", F3(at720.Ratio), "ratio");
            Metric("battle_raster_cpu_ms_per_frame", F1(at720.Game.RasterMs), "ms");
            Metric("battle_raw_raster_cpu_ms_per_frame", F1(at720.Raw.RasterMs), "ms");
            Metric("battle_submit_ms_per_frame", F3(at720.Game.SubmitMs), "ms");
            Metric("battle_raw_submit_ms_per_frame", F3(at720.Raw.SubmitMs), "ms");
            Metric("battle_window_update_ms_per_frame", F3(at720.Game.UpdateMs), "ms");
            Metric("battle_present_wait_ms_per_frame", F3(at720.Game.PresentWaitMs), "ms");
            Metric("battle_window_alloc_bytes_per_frame", F3(at720.Game.AllocBytes), "bytes");
            if (at1080 is { } big)
            {
                Metric("battle_render_fps_1080", F1(big.Game.Fps), "fps");
                Metric("battle_raw_render_fps_1080", F1(big.Raw.Fps), "fps");
                Metric("battle_render_ratio_vs_raw_1080", F3(big.Ratio), "ratio");
                Metric("battle_raster_cpu_ms_per_frame_1080", F1(big.Game.RasterMs), "ms");
                Metric("battle_raw_raster_cpu_ms_per_frame_1080", F1(big.Raw.RasterMs), "ms");
                Metric("battle_submit_ms_per_frame_1080", F3(big.Game.SubmitMs), "ms");
                Metric("battle_raw_submit_ms_per_frame_1080", F3(big.Raw.SubmitMs), "ms");
            }
            else Console.WriteLine("battle render bench: the window could not be made 1920x1080; no 1080 figures");
            if (peakKb > 0) Metric("rss_battle_mb", (peakKb / 1024.0).ToString("0.0", CultureInfo.InvariantCulture), "MB");
            Metric("battle_render_balls", CountBalls().ToString(CultureInfo.InvariantCulture), "balls");
            Metric("battle_render_bullets", CountBullets().ToString(CultureInfo.InvariantCulture), "bullets");
            session.Stop();
        }
        ResetStatics();
    }

    /// <summary>
    /// Freezes the current frame's draw list, then alternates blocks of the game's frames with blocks of its replay
    /// (which side goes first alternates too, so a drift of the machine's speed weighs on both).
    /// </summary>
    private static Comparison CompareWithRaw(RaylibHost host, string size)
    {
        var replay = new DrawListReplay(host.DrawList, host.ScreenWidth, host.ScreenHeight, host.DefaultFont);
        if (Environment.GetEnvironmentVariable("BENCH_DRAW_DUMP") is { Length: > 0 } dump)
            replay.Write(Path.ChangeExtension(dump, null) + "-" + size + Path.GetExtension(dump));
        Console.WriteLine("battle render bench " + size + ": " + replay.Sprites + " sprites and " + replay.Texts + " texts ("
            + replay.Glyphs + " glyphs) frozen for the raw replay");
        Action gameFrame = () => host.RunFrame(1f / 60f);
        Action rawFrame = () => host.DrawOnly(replay.Draw);
        // One block each unmeasured: the replay's code paths get compiled like the game's.
        Measure(host, rawFrame);
        Measure(host, gameFrame);
        var ratios = new double[BLOCK_PAIRS];
        var games = new Block[BLOCK_PAIRS];
        var raws = new Block[BLOCK_PAIRS];
        for (int p = 0; p < BLOCK_PAIRS; p++)
        {
            if (p % 2 == 0)
            {
                games[p] = Measure(host, gameFrame);
                raws[p] = Measure(host, rawFrame);
            }
            else
            {
                raws[p] = Measure(host, rawFrame);
                games[p] = Measure(host, gameFrame);
            }
            ratios[p] = games[p].Fps / raws[p].Fps;
        }
        Console.WriteLine("battle render bench " + size + ": ratio of each pair " + string.Join(" ", ratios.Select(F3)));
        return new Comparison(Median(ratios), ratios.Min(), ratios.Max(), Mean(games), Mean(raws), replay.Sprites, replay.Glyphs);
    }

    private static Block Measure(RaylibHost host, Action frame)
    {
        for (int i = 0; i < BLOCK_SETTLE; i++) frame();
        long update = 0, submit = 0, wait = 0;
        long cpu0 = RasterizerTicks();
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < BLOCK_FRAMES; i++)
        {
            frame();
            var t = host.LastFrameTimings;
            update += t.Update + t.Collect;
            submit += t.Submit;
            wait += t.PresentWait;
        }
        double seconds = Stopwatch.GetElapsedTime(t0).TotalSeconds;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        // Clock ticks are 10 ms on Linux.
        double raster = (RasterizerTicks() - cpu0) * 10.0 / BLOCK_FRAMES;
        return new Block(BLOCK_FRAMES / seconds, raster, PerFrameMs(submit), PerFrameMs(update), PerFrameMs(wait), (double)bytes / BLOCK_FRAMES);
    }

    /// <summary>Resizes the window and runs frames until the game sees the new size; false when it never does.</summary>
    private static bool Resize(RaylibHost host, int width, int height)
    {
        RL.SetWindowSize(width, height);
        for (int i = 0; i < 120; i++)
        {
            host.RunFrame(1f / 60f);
            if (host.ScreenWidth == width && host.ScreenHeight == height)
            {
                // Let layouts and the camera settle at the new size.
                host.Step(10);
                return true;
            }
        }
        return false;
    }

    private static double PerFrameMs(long ticks) => FrameTimings.Milliseconds(ticks) / BLOCK_FRAMES;

    private static Block Mean(Block[] blocks) => new(
        Median(blocks.Select(b => b.Fps).ToArray()),
        blocks.Average(b => b.RasterMs),
        blocks.Average(b => b.SubmitMs),
        blocks.Average(b => b.UpdateMs),
        blocks.Average(b => b.PresentWaitMs),
        blocks.Average(b => b.AllocBytes));

    internal static double Median(IReadOnlyCollection<double> values)
    {
        var sorted = values.Order().ToArray();
        int n = sorted.Length;
        return n == 0 ? 0 : n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) * 0.5;
    }

    private static string F1(double v) => v.ToString("0.0", CultureInfo.InvariantCulture);

    private static string F3(double v) => v.ToString("0.000", CultureInfo.InvariantCulture);
}
