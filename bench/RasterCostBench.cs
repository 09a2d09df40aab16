using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine.Raylib.Hosting;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlRectangle = Raylib_cs.Rectangle;

namespace Bench;

/// <summary>
/// What the software rasterizer charges for the simplest frames, through the game's own presentation: an empty frame
/// (clear and present), one full-window textured quad blended and opaque, and many small quads (the game thread's
/// cost a quad). Blocks of each kind alternate in one window, so a busy machine weighs on all of them alike.
/// </summary>
public static class RasterCostBench
{
    private const int FRAMES = 60;
    private const int ROUNDS = 5;
    private const int SMALL_QUADS = 4000;

    public static void Run()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("raster bench needs a display: source scripts/test-env.sh first (it starts Xvfb)");
            return;
        }
        using var host = new RaylibHost(new RaylibHostOptions { TargetFps = 0, VSync = false, Audio = false, DefaultFont = null });
        host.SampleDevices = false;
        var image = RL.GenImageGradientRadial(256, 256, 0.2f, new RlColor(40, 80, 160, 255), new RlColor(10, 10, 30, 255));
        var texture = host.TextureLoader.FromImage(image, "bench/gradient")!;
        var tex = (Texture2D)texture.Native!;
        RL.UnloadImage(image);
        int w = host.ScreenWidth, h = host.ScreenHeight;
        // The same small quads as a draw list, for the renderer's own cost a quad.
        var list = new Engine.Rendering.DrawList();
        float ppu = h / (2f * list.OrthographicSize);
        for (int i = 0; i < SMALL_QUADS; i++)
        {
            ref var c = ref list.Add();
            c.Texture = texture;
            c.Source = new System.Drawing.RectangleF(0, 0, 256, 256);
            c.Pivot = new Vector2(0f, 1f);
            c.Position = new Vector2((i * 37 % (w - 8) - w * 0.5f) / ppu, (h * 0.5f - i * 53 % (h - 8)) / ppu);
            c.Size = new Vector2(6f / ppu, 6f / ppu);
        }
        var src = new RlRectangle(0, 0, 256, 256);
        var full = new RlRectangle(0, 0, w, h);
        var kinds = new (string Name, Action Draw)[]
        {
            ("empty", () => RL.ClearBackground(RlColor.Black)),
            ("quad_blended", () =>
            {
                RL.ClearBackground(RlColor.Black);
                RL.DrawTexturePro(tex, src, full, Vector2.Zero, 0f, RlColor.White);
            }),
            ("quad_opaque", () =>
            {
                // As the renderer draws a covering picture: no clear, no blending.
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableColorBlend();
                RL.DrawTexturePro(tex, src, full, Vector2.Zero, 0f, RlColor.White);
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableColorBlend();
            }),
            ("small_quads", () =>
            {
                RL.ClearBackground(RlColor.Black);
                for (int i = 0; i < SMALL_QUADS; i++)
                {
                    var d = new RlRectangle(i * 37 % (w - 8), i * 53 % (h - 8), 6, 6);
                    RL.DrawTexturePro(tex, src, d, Vector2.Zero, 0f, RlColor.White);
                }
            }),
            ("small_quads_renderer", () => host.Renderer.Draw(list, w, h)),
        };
        var raster = new double[kinds.Length];
        var submit = new double[kinds.Length];
        for (int k = 0; k < kinds.Length; k++) Block(host, kinds[k].Draw);
        for (int round = 0; round < ROUNDS; round++)
        {
            for (int k = 0; k < kinds.Length; k++)
            {
                var (r, s) = Block(host, kinds[k].Draw);
                raster[k] += r / ROUNDS;
                submit[k] += s / ROUNDS;
            }
        }
        Metric("raster_empty_frame_cpu_ms", raster[0], "ms");
        Metric("raster_fullscreen_quad_blended_cpu_ms", raster[1] - raster[0], "ms");
        Metric("raster_fullscreen_quad_opaque_cpu_ms", raster[2], "ms");
        Metric("raster_small_quads_cpu_ms", raster[3] - raster[0], "ms");
        Metric("submit_us_per_quad", (submit[3] - submit[0]) * 1000.0 / SMALL_QUADS, "us");
        Metric("submit_us_per_quad_renderer", (submit[4] - submit[0]) * 1000.0 / SMALL_QUADS, "us");
    }

    /// <summary>Rasterizer CPU and submission on the game's thread, per frame, in milliseconds.</summary>
    private static (double Raster, double Submit) Block(RaylibHost host, Action draw)
    {
        for (int i = 0; i < 3; i++) host.DrawOnly(draw);
        long cpu0 = BattleBench.RasterizerTicks();
        long submit = 0;
        for (int i = 0; i < FRAMES; i++)
        {
            host.DrawOnly(draw);
            submit += host.LastFrameTimings.Submit;
        }
        double raster = (BattleBench.RasterizerTicks() - cpu0) * 10.0 / FRAMES;
        return (raster, FrameTimings.Milliseconds(submit) / FRAMES);
    }

    private static void Metric(string name, double value, string unit) =>
        Console.WriteLine("METRIC " + name + " " + value.ToString("0.00", CultureInfo.InvariantCulture) + " " + unit);
}
