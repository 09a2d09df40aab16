/*
 * Checks when a drawn frame reaches the screen, with overlapped presenting on and off. One test
 * moves a sprite and captures the next frame, another notes during which step the log reports the
 * first frame, and the last two cover how a software rasterizer is recognised and sets the
 * default. The window tests run their steps inside fixture.WithHost and check the results after it
 * returns.
 */
using System.Drawing;
using System.Numerics;
using Engine.Raylib.Hosting;
using Engine.Raylib.Rendering;
using Engine.Rendering;
using Engine.Scene;
using RlColor = Raylib_cs.Color;

namespace Engine.Tests.Window;

/// <summary>
/// Overlapped frames present a frame when the next one is drawn. A captured frame must still show the state of the
/// frame it was taken in, exactly as when every frame is presented at once.
/// </summary>
[Collection(WindowCollection.NAME)]
public sealed class FramePresentWindowTests(WindowFixture fixture)
{
    private static readonly RlColor Background = new(10, 20, 30, 255);
    private static readonly RlColor Red = new(230, 30, 30, 255);

    /// <summary>
    /// Same mapping as the default view: (8, 0) gives pixel (940, 360) and (-8, 0) gives (340,
    /// 360). The 2-unit sprite is 75 pixels wide, so the two places don't overlap.
    /// </summary>
    private static Vector2 WorldToScreen(float x, float y) => new(640f + x * 37.5f, 360f - y * 37.5f);

    [WindowTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_captured_frame_shows_the_state_of_its_own_frame(bool overlap)
    {
        string path = Path.Combine(WindowFixture.ScreenshotFolder, "present-" + (overlap ? "overlapped" : "direct") + ".png");
        fixture.WithHost(host =>
        {
            var tex = DrawListWindowTests.MakeTestTexture(host);
            var root = host.World.Root;
            var camNode = new Node("Main Camera", root) { Tag = "MainCamera" };
            camNode.AddComponent<Camera>().BackgroundColor = Color.FromBytes(Background.R, Background.G, Background.B);
            var node = new Node("Red", root) { LocalPosition = new Vector2(-8f, 0f) };
            var sr = node.AddComponent<SpriteRenderer>();
            sr.Sprite = new Sprite("red", tex, new RectangleF(0, 0, 32, 32), new Vector2(0.5f, 0.5f));
            sr.Size = new Vector2(2f, 2f);
            // Gets the sprite drawn at its old place first; otherwise there would be no earlier
            // state for a late frame to show.
            host.Step(5);
            // Moved just before the captured frame: a frame drawn one step late would still show it on the left.
            node.LocalPosition = new Vector2(8f, 0f);
            Assert.True(host.CaptureFrame(path));
            // More frames, and closing with one drawn but not presented, must go on without trouble.
            host.Step(3);
        }, new RaylibHostOptions { TargetFps = 0, VSync = false, Audio = false, OverlapFrames = overlap });

        var png = new PngPixels(path);
        var right = WorldToScreen(8f, 0f);
        var left = WorldToScreen(-8f, 0f);
        Assert.True(PngPixels.Near(png[(int)right.X, (int)right.Y], Red), "sprite missing where it was moved: " + PngPixels.Show(png[(int)right.X, (int)right.Y]));
        // Both places are checked, as a sprite found on the right alone wouldn't rule out a
        // leftover on the left.
        Assert.True(PngPixels.Near(png[(int)left.X, (int)left.Y], Background), "sprite still drawn where it was: " + PngPixels.Show(png[(int)left.X, (int)left.Y]));
    }

    [WindowTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_first_frame_on_screen_is_logged_once_with_the_time_since_launch(bool overlap)
    {
        var lines = new List<(string Message, int Presented)>();
        // Marks how far the stepping has come: 0 until the first Step returns, then 1. The handler
        // stores it with each line.
        int presented = 0;
        void Handler(Engine.Logging.LogEntry e)
        {
            if (e.Message.Contains("first frame on screen", StringComparison.Ordinal)) lock (lines) lines.Add((e.Message, presented));
        }
        // Attached before the host exists, so a line logged during the very first frame is caught.
        Engine.Logging.Log.MessageLogged += Handler;
        try
        {
            fixture.WithHost(host =>
            {
                // With overlap the first frame reaches the screen while the second is drawn.
                host.Step(1);
                // Without overlap the line must already have been logged with 0; with overlap it
                // comes during the next Step and carries 1.
                presented = 1;
                host.Step(4);
            }, new RaylibHostOptions { TargetFps = 0, VSync = false, Audio = false, OverlapFrames = overlap });
        }
        finally { Engine.Logging.Log.MessageLogged -= Handler; }

        // Fails on no line as well as on a second one, which covers the "once" across all five
        // frames.
        var line = Assert.Single(lines);
        Assert.Equal(overlap ? 1 : 0, line.Presented);
        var m = System.Text.RegularExpressions.Regex.Match(line.Message, @"first frame on screen (\d+\.\d+) s after launch");
        Assert.True(m.Success, line.Message);
        double seconds = double.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        // Taken after the line was logged, so it is an upper bound for the logged time. StartTime
        // is local time, hence Now and not UtcNow.
        double age = (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalSeconds;
        Assert.InRange(seconds, 0.0, age);
    }

    [WindowFact]
    public void By_default_frames_overlap_only_on_a_software_rasterizer()
    {
        string? name = null;
        bool overlaps = false;
        fixture.WithHost(host =>
        {
            name = host.GraphicsName;
            overlaps = host.OverlapsFrames;
        });
        Assert.False(string.IsNullOrEmpty(name), "the GL renderer's name could not be read");
        // The machine's renderer isn't known beforehand, so the expected value comes from the same
        // rule that the theory below tests with fixed names.
        Assert.Equal(GlRenderer.IsSoftware(name), overlaps);
    }

    /// <summary>
    /// A plain Theory: it only inspects strings, so it runs without a display. Empty and null names
    /// count as not software.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("GDI Generic Software Rasterizer", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Software_rasterizers_are_told_apart_from_graphics_cards(string? name, bool software) =>
        Assert.Equal(software, GlRenderer.IsSoftware(name));
}
