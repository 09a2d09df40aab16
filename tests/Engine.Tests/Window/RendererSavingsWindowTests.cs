/*
 * Renders the same scene twice in one host, changes a single renderer switch in between, saves
 * both frames as PNG files and compares them pixel by pixel. A DrawListReady handler supplies the
 * draws, so both captures get the same input. The first test switches DirectVertices and the
 * second SkipCoveredClear. Pixels are compared after the host callback ends, with a tolerance of 2
 * per channel.
 */
using System.Numerics;
using Engine.Raylib.Hosting;
using Engine.Rendering;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Engine.Tests.Window;

/// <summary>
/// The renderer's savings leave the picture as it was: vertices written into its own batch draw the pixels raylib's
/// calls draw, and a frame whose first draw covers the window opaquely skips the clear and the blending only then.
/// </summary>
[Collection(WindowCollection.NAME)]
public sealed class RendererSavingsWindowTests(WindowFixture fixture)
{
    private static readonly RlColor Background = new(10, 20, 30, 255);

    /// <summary>Every draw-kind case of the draw-list tests, a text run in each style and an atlas frame drawn as parts.</summary>
    public static TheoryData<string> Scenes()
    {
        // Only names go into the theory data; Fill turns a name back into draws, so a name added
        // here needs a matching branch there.
        var data = new TheoryData<string>();
        foreach (var c in DrawListWindowTests.Cases) data.Add(c.Name);
        data.Add("text");
        data.Add("text turned, bold and italic");
        data.Add("atlas frame as parts, turned");
        return data;
    }

    private static void Fill(string scene, DrawList list, Texture tex, RaylibHost host)
    {
        list.ClearColor = Engine.Color.FromBytes(Background.R, Background.G, Background.B);
        // The shared draw cases are matched by exact name first, then names starting with "text";
        // any other name falls through to the atlas sprite at the end.
        if (Array.Find(DrawListWindowTests.Cases, c => c.Name == scene) is { } testCase)
        {
            testCase.Draw(list, tex);
            return;
        }
        if (scene.StartsWith("text", StringComparison.Ordinal))
        {
            ref var t = ref list.Add();
            t.Kind = DrawKind.Text;
            t.Text = "Score 1,234 全力出击 ?\u2603";
            t.FontSize = 1.1f;
            t.Position = new Vector2(-7f, 1f);
            t.Size = new Vector2(14f, 1.4f);
            t.Pivot = new Vector2(0f, 1f);
            // Alpha below 1 makes the text blend with the background, so the comparison covers
            // blending too.
            t.Color = new Engine.Color(1f, 0.9f, 0.4f, 0.9f);
            if (scene != "text")
            {
                t.Rotation = 14f;
                t.Style = TextStyle.Bold | TextStyle.Italic;
            }
            return;
        }
        var sprite = host.Resources.Load<Sprite>("Sprites/backgrounds/bg_particles_0")!;
        ref var c = ref list.Add();
        c.Texture = sprite.Texture;
        // The source is the sprite's rectangle within its atlas texture, not the whole texture.
        c.Source = sprite.Rect;
        c.Size = new Vector2(14f, 12f);
        c.Rotation = 25f;
        c.FlipY = true;
    }

    [WindowTheory]
    [MemberData(nameof(Scenes))]
    public void Vertices_written_into_the_batch_draw_what_raylibs_calls_draw(string scene)
    {
        string slug = DrawListWindowTests.Slug(scene);
        string direct = Path.Combine(WindowFixture.ScreenshotFolder, "direct-" + slug + ".png");
        string calls = Path.Combine(WindowFixture.ScreenshotFolder, "direct-" + slug + "-calls.png");
        fixture.WithHost(host =>
        {
            var tex = DrawListWindowTests.MakeTestTexture(host);
            // The handler stays attached for both captures, so DirectVertices is the one thing
            // that differs between them.
            host.DrawListReady += list => Fill(scene, list, tex, host);
            host.Renderer.DirectVertices = true;
            host.Step(2);
            Assert.True(host.CaptureFrame(direct));
            host.Renderer.DirectVertices = false;
            // Steps again after the switch, so that the second capture doesn't show a frame drawn
            // the first way.
            host.Step(2);
            Assert.True(host.CaptureFrame(calls));
        });

        var a = new PngPixels(direct);
        var b = new PngPixels(calls);
        // lit counts pixels that differ from the background. Without it, two equally empty
        // pictures would pass as identical.
        int differ = 0, lit = 0;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
            {
                if (!PngPixels.Near(a[x, y], b[x, y], 2)) differ++;
                if (!PngPixels.Near(b[x, y], Background, 2)) lit++;
            }
        Assert.True(lit > 200, scene + " drew almost nothing (" + lit + " pixels)");
        Assert.True(differ == 0, differ + " pixels differ between the batch and raylib's calls: " + scene);
    }

    /// <summary>A first picture and whether it covers the window opaquely.</summary>
    public sealed record Cover(string Name, float Alpha, float Height, bool ClearTexel, float Rotation, bool Covered)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Each later entry breaks one condition of the first: full alpha, full size, no clear texel,
    /// no rotation. The turned picture is 40 high, twice the covering height, yet it is still
    /// expected not to count, so rotation alone rules it out.
    /// </summary>
    private static readonly Cover[] _covers =
    [
        new("opaque picture over the whole window", 1f, 20f, false, 0f, true),
        new("the same at 90% alpha", 0.9f, 20f, false, 0f, false),
        new("smaller than the window", 1f, 18f, false, 0f, false),
        new("a texture with one clear texel", 1f, 20f, true, 0f, false),
        new("turned", 1f, 40f, false, 5f, false),
    ];

    public static TheoryData<string> CoverNames()
    {
        var data = new TheoryData<string>();
        foreach (var c in _covers) data.Add(c.Name);
        return data;
    }

    [WindowTheory]
    [MemberData(nameof(CoverNames))]
    public void Only_an_opaque_picture_over_the_whole_window_skips_the_clear_and_looks_the_same(string name)
    {
        var cover = Array.Find(_covers, c => c.Name == name)!;
        string slug = DrawListWindowTests.Slug(name);
        string skipped = Path.Combine(WindowFixture.ScreenshotFolder, "cover-" + slug + ".png");
        string cleared = Path.Combine(WindowFixture.ScreenshotFolder, "cover-" + slug + "-cleared.png");
        // Starts as the opposite of the expected value, so the test can't pass unless the callback
        // really stores a result.
        bool covered = !cover.Covered;
        fixture.WithHost(host =>
        {
            var image = RL.GenImageColor(64, 64, new RlColor(40, 90, 160, 255));
            RL.ImageDrawRectangle(ref image, 0, 0, 32, 64, new RlColor(200, 120, 40, 255));
            // One transparent texel among 64 * 64 = 4096 must be enough to make the texture count
            // as not opaque.
            if (cover.ClearTexel) RL.ImageDrawPixel(ref image, 5, 5, new RlColor(0, 0, 0, 0));
            // The texture has to be made before the image is unloaded on the next line.
            var picture = host.TextureLoader.FromImage(image, "test/cover")!;
            RL.UnloadImage(image);
            // Shared with the handler below: Capture changes x between steps, and each new draw
            // list reads its current value.
            float x = 0f;
            host.DrawListReady += list =>
            {
                list.ClearColor = Engine.Color.FromBytes(Background.R, Background.G, Background.B);
                ref var c = ref list.Add();
                c.Texture = picture;
                c.Source = new System.Drawing.RectangleF(0, 0, 64, 64);
                // The width follows from a 16:9 shape: height 20 gives about 35.6, height 18 gives
                // 32.
                c.Size = new Vector2(cover.Height * 16f / 9f, cover.Height);
                c.Color = new Engine.Color(1f, 1f, 1f, cover.Alpha);
                c.Rotation = cover.Rotation;
                // Something translucent above it, and something that moves, so a frame left uncleared would show.
                ref var d = ref list.Add();
                d.Order = 1;
                d.Position = new Vector2(x, 0f);
                d.Size = new Vector2(3f, 3f);
                d.Color = new Engine.Color(1f, 0.2f, 0.2f, 0.5f);
            };
            // Both captures go through the same positions, -6, -4 and -2, and then 2, so their
            // pictures are comparable. Because the square moves, traces of earlier frames would
            // appear as differing pixels.
            void Capture(string path)
            {
                for (int i = 0; i < 3; i++)
                {
                    x = -6f + 2f * i;
                    host.Step(1);
                }
                x = 2f;
                Assert.True(host.CaptureFrame(path));
            }
            Capture(skipped);
            // Read before the switch below and the second capture, as it describes the latest
            // frame only.
            covered = host.Renderer.LastFrameCovered;
            host.Renderer.SkipCoveredClear = false;
            Capture(cleared);
        });

        // Checks the decision itself; the pixel comparison below checks that it can't be seen.
        // Both are needed, since a renderer that always cleared would pass the comparison alone.
        Assert.Equal(cover.Covered, covered);
        var a = new PngPixels(skipped);
        var b = new PngPixels(cleared);
        int differ = 0;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
                if (!PngPixels.Near(a[x, y], b[x, y], 2)) differ++;
        Assert.True(differ == 0, differ + " pixels differ from the frame drawn with a clear");
    }
}
