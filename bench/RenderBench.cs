/*
 * Compares the engine's renderer with a bare raylib loop on the same sprites, texture and window.
 * Run builds the atlas and the mover array, then has Measure time two frame callbacks in turn: one
 * moves the sprites and calls host.RunFrame, with the DrawListReady handler filling the draw list;
 * the other moves them and calls DrawRaw. The callbacks share the mover array, so positions carry
 * on from one side to the other, and both figures include the cost of Move.
 */
using System.Diagnostics;
using System.Drawing;
using System.Globalization;
using System.Numerics;
using Engine.Raylib.Hosting;
using Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlRectangle = Raylib_cs.Rectangle;

namespace Bench;

/// <summary>
/// The same 1,000 moving sprites from one atlas, drawn through our renderer from a draw list and through a plain
/// raylib loop, unpaced, in one window. Prints sprites per second for both and their ratio.
/// </summary>
public static class RenderBench
{
    private const int SPRITES = 1000;
    private const double WARM_UP_SECONDS = 1.0;
    private const double MEASURE_SECONDS = 2.0;
    // Alternating rounds, best of each: a busy machine slows one stretch, not the comparison.
    private const int ROUNDS = 4;

    /// <summary>
    /// A struct held in an array, so the loops take it by ref: in a plain copy the changes Move
    /// makes would be lost.
    /// </summary>
    private struct Mover
    {
        public Vector2 Position, Velocity;
        public int Frame;
        public float Rotation, Spin;
    }

    public static void Run()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("render bench needs a display: source scripts/test-env.sh first (it starts Xvfb)");
            return;
        }
        using var host = new RaylibHost(new RaylibHostOptions { TargetFps = 0, VSync = false, Audio = false, DefaultFont = null });
        host.SampleDevices = false;

        var image = RL.GenImageColor(256, 256, RlColor.White);
        // Each 64-pixel cell holds a 60-pixel square inset by 2, so neighbouring colours stay 4
        // white pixels apart. Cell 5 is column 1, row 1 and its square starts at (66, 66). The
        // last colour, at i = 15, is (240, 105, 240), so no channel leaves 0 to 255.
        for (int i = 0; i < 16; i++)
            RL.ImageDrawRectangle(ref image, (i % 4) * 64 + 2, (i / 4) * 64 + 2, 60, 60, new RlColor(60 + i * 12, 255 - i * 10, 120 + i * 8, 255));
        var atlas = host.TextureLoader.FromImage(image, "bench/atlas")!;
        // The image is native memory that the garbage collector does not free, so it is released
        // by hand once the texture exists.
        RL.UnloadImage(image);
        var rlTex = (Texture2D)atlas.Native!;

        var movers = new Mover[SPRITES];
        var rng = new Random(7);
        for (int i = 0; i < SPRITES; i++)
        {
            movers[i] = new Mover
            {
                Position = new Vector2(rng.NextSingle() * 30f - 15f, rng.NextSingle() * 18f - 9f),
                Velocity = new Vector2(rng.NextSingle() * 6f - 3f, rng.NextSingle() * 6f - 3f),
                Frame = rng.Next(16),
                Rotation = rng.NextSingle() * 360f,
                Spin = rng.NextSingle() * 90f - 45f,
            };
        }

        host.DrawListReady += list =>
        {
            for (int i = 0; i < movers.Length; i++)
            {
                ref var m = ref movers[i];
                ref var c = ref list.Add();
                c.Texture = atlas;
                c.Source = new RectangleF((m.Frame % 4) * 64, (m.Frame / 4) * 64, 64, 64);
                c.Position = m.Position;
                c.Size = new Vector2(0.64f, 0.64f);
                c.Rotation = m.Rotation;
                // Orders 0 to 3 alternate along the list, while DrawRaw draws in plain array
                // order.
                c.Order = i & 3;
            }
        };

        double bestOurs = 0, bestRaw = 0;
        long bestAlloc = long.MaxValue;
        for (int round = 0; round < ROUNDS; round++)
        {
            var (ours, alloc) = Measure(() => { Move(movers, 1f / 60f); host.RunFrame(1f / 60f); });
            var (raw, _) = Measure(() => { Move(movers, 1f / 60f); DrawRaw(movers, rlTex, host.ScreenWidth, host.ScreenHeight); });
            bestOurs = Math.Max(bestOurs, ours);
            bestRaw = Math.Max(bestRaw, raw);
            bestAlloc = Math.Min(bestAlloc, alloc);
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"METRIC render_sprites_per_s_ours {bestOurs:0} sprites/s"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"METRIC render_sprites_per_s_raw {bestRaw:0} sprites/s"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"METRIC render_ratio_vs_raw {bestOurs / bestRaw:0.000} ratio"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"METRIC render_alloc_bytes_per_frame {bestAlloc} bytes"));
    }

    /// <summary>Sprites per second over the measured stretch, and bytes allocated per frame in it.</summary>
    private static (double SpritesPerSecond, long AllocPerFrame) Measure(Action frame)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < WARM_UP_SECONDS) frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        int frames = 0;
        clock.Restart();
        // The time is checked only between frames, so the last one can run past the two seconds;
        // dividing by the time read after the loop keeps the rate right.
        while (clock.Elapsed.TotalSeconds < MEASURE_SECONDS)
        {
            frame();
            frames++;
        }
        double seconds = clock.Elapsed.TotalSeconds;
        long alloc = (GC.GetAllocatedBytesForCurrentThread() - before) / Math.Max(1, frames);
        return (frames * (double)SPRITES / seconds, alloc);
    }

    private static void Move(Mover[] movers, float dt)
    {
        for (int i = 0; i < movers.Length; i++)
        {
            ref var m = ref movers[i];
            m.Position += m.Velocity * dt;
            if (m.Position.X < -16f || m.Position.X > 16f) m.Velocity.X = -m.Velocity.X;
            // 9.6 is half of the 19.2 units that DrawRaw fits into the window's height.
            if (m.Position.Y < -9.6f || m.Position.Y > 9.6f) m.Velocity.Y = -m.Velocity.Y;
            m.Rotation += m.Spin * dt;
        }
    }

    /// <summary>The baseline: what a hand-written raylib loop does with the same sprites and camera.</summary>
    private static void DrawRaw(Mover[] movers, Texture2D tex, int width, int height)
    {
        // At a height of 720, ppu is 37.5 and a sprite is 24 pixels wide, from the same 0.64 units
        // the draw list uses.
        float ppu = height / 19.2f, size = 0.64f * ppu;
        RL.BeginDrawing();
        RL.ClearBackground(RlColor.Black);
        for (int i = 0; i < movers.Length; i++)
        {
            ref var m = ref movers[i];
            var src = new RlRectangle((m.Frame % 4) * 64, (m.Frame / 4) * 64, 64, 64);
            // The world's origin is the window's centre and its Y points up, while screen Y grows
            // downwards, so Y is subtracted: (0, 9.6) lands on the top edge.
            var dest = new RlRectangle(width * 0.5f + m.Position.X * ppu, height * 0.5f - m.Position.Y * ppu, size, size);
            // The half-size origin makes dest's position the sprite's centre, and the angle
            // changes sign because raylib turns clockwise.
            RL.DrawTexturePro(tex, src, dest, new Vector2(size * 0.5f, size * 0.5f), -m.Rotation, RlColor.White);
        }
        RL.EndDrawing();
    }
}
