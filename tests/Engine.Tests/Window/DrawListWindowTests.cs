/*
 * Draws commands through a real window host, saves screenshots as PNG files and compares their
 * pixels with the colours the commands should give. The Cases table feeds one theory by name, and
 * the allocation test draws the whole table again in each frame. Picture tests share one path:
 * inside fixture.WithHost a DrawListReady handler fills the list, CaptureFrame writes the file,
 * and the pixels are read once the callback has returned. MakeTestTexture supplies the pattern the
 * cases cut from and needs a running host, because it uploads through that host's texture loader.
 */
using System.Drawing;
using System.Numerics;
using Engine.Raylib.Hosting;
using Engine.Raylib.Rendering;
using Engine.Rendering;
using Engine.Tests.Support;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Engine.Tests.Window;

/// <summary>
/// Draw commands straight into the window, one kind per case, checked at known pixels of a screenshot. The default
/// view: camera at the origin, size 9.6, 1280x720, so one world unit is 37.5 pixels and (0, 0) is pixel (640, 360).
/// </summary>
[Collection(WindowCollection.NAME)]
public sealed class DrawListWindowTests(WindowFixture fixture)
{
    /// <summary>
    /// Handlers build ClearColor from these bytes, so a check with a null colour matches whatever
    /// the draw left uncovered.
    /// </summary>
    private static readonly RlColor Background = new(10, 20, 30, 255);
    private static readonly RlColor Red = new(230, 30, 30, 255);
    private static readonly RlColor Green = new(30, 200, 40, 255);
    private static readonly RlColor Blue = new(30, 60, 220, 255);

    /// <summary>A case: what to draw, and world points with the colour each must show (null: the background).</summary>
    public sealed record Case(string Name, Action<DrawList, Texture> Draw, (Vector2 World, RlColor? Expect)[] Checks)
    {
        /// <summary>
        /// The record's generated text would spell out the delegate and the array as type names;
        /// the case name alone is readable in test output.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Must stay below the colour fields: static initializers run in textual order, and above them
    /// each check would hold a zeroed colour. Names must be unique, since they are both the lookup
    /// key and, through Slug, the screenshot's file name.
    /// </summary>
    internal static readonly Case[] Cases =
    [
        new("solid quad, pivot bottom-left", (list, _) =>
        {
            // The ref local writes into the list's own entry, so the assignments below need no
            // storing back.
            ref var c = ref list.Add();
            c.Position = new Vector2(-2f, -1f);
            c.Size = new Vector2(4f, 2f);
            // With the pivot at the corner, Position is the bottom-left, and the quad covers x -2
            // to 2 and y -1 to 1. A centred pivot would shift it to x -4 to 0 and fail the check
            // at (1.8, 0.8).
            c.Pivot = Vector2.Zero;
            c.Color = Engine.Color.FromBytes(230, 30, 30);
        }, [(new(-1.8f, -0.8f), Red), (new(1.8f, 0.8f), Red), (new(-2.3f, 0f), null), (new(0f, -1.3f), null), (new(0f, 1.3f), null), (new(0f, 0.8f), Red)]),

        new("textured quad mirrored in x", (list, tex) =>
        {
            ref var c = ref list.Add();
            c.Texture = tex;
            c.Source = new RectangleF(0, 0, 64, 32); // left half red, right half green
            c.Size = new Vector2(4f, 2f);
            // Mirroring swaps the halves in place: red, the left half of the source, must appear
            // at x = 1, and the quad still ends at x = 2.
            c.FlipX = true;
        }, [(new(-1f, 0f), Green), (new(1f, 0f), Red), (new(2.4f, 0f), null)]),

        new("quad turned 90 degrees counter-clockwise", (list, tex) =>
        {
            ref var c = ref list.Add();
            c.Texture = tex;
            c.Source = new RectangleF(0, 0, 64, 32);
            c.Size = new Vector2(6f, 1f);
            // The 6 by 1 quad now spans y -3 to 3 and x -0.5 to 0.5. Its red left end turns to the
            // bottom, (-2.5, 0) going to (0, -2.5); a clockwise turn would put green there.
            c.Rotation = 90f;
        }, [(new(0f, -2.5f), Red), (new(0f, 2.5f), Green), (new(2.5f, 0f), null), (new(-2.5f, 0f), null)]),

        new("nine-slice keeps its border one unit wide", (list, tex) =>
        {
            ref var c = ref list.Add();
            c.Kind = DrawKind.Sliced;
            c.Texture = tex;
            c.Source = new RectangleF(64, 0, 30, 30); // blue frame 10 px wide around a green middle
            c.Border = new Vector4(10, 10, 10, 10);
            // 10 border pixels times 0.1 give one world unit, so the middle spans x -3 to 3 and y
            // -1 to 1. Plain stretching would make the frame 8/3 units wide at the sides, and the
            // check at (-2.8, 0) would find blue.
            c.BorderScale = 0.1f;
            c.Size = new Vector2(8f, 4f);
        }, [(new(-3.5f, 0f), Blue), (new(3.5f, 0f), Blue), (new(0f, 1.5f), Blue), (new(0f, -1.5f), Blue),
            (new(0f, 0f), Green), (new(-2.8f, 0f), Green), (new(0f, 0.8f), Green)]),

        new("radial fill, a quarter clockwise from the bottom", (list, _) =>
        {
            ref var c = ref list.Add();
            c.Kind = DrawKind.Filled;
            c.Fill = FillMethod.Radial360;
            c.FillAmount = 0.25f;
            // Origin 0 starts at the bottom, and a quarter turn clockwise from there sweeps the
            // lower left quadrant. The checks sit on the diagonals, far from the edges of the
            // sweep.
            c.FillOrigin = 0;
            c.FillClockwise = true;
            c.Size = new Vector2(4f, 4f);
            c.Color = Engine.Color.FromBytes(30, 200, 40);
        }, [(new(-1.2f, -1.2f), Green), (new(1.2f, -1.2f), null), (new(-1.2f, 1.2f), null), (new(1.2f, 1.2f), null)]),

        new("radial fill, three quarters counter-clockwise from the top", (list, _) =>
        {
            ref var c = ref list.Add();
            c.Kind = DrawKind.Filled;
            c.Fill = FillMethod.Radial360;
            c.FillAmount = 0.75f;
            // Origin 2 starts at the top. Going counter-clockwise, three quarters cover upper
            // left, lower left and lower right, leaving only the upper right empty.
            c.FillOrigin = 2;
            c.FillClockwise = false;
            c.Size = new Vector2(4f, 4f);
            c.Color = Engine.Color.FromBytes(30, 200, 40);
        }, [(new(-1.2f, 1.2f), Green), (new(-1.2f, -1.2f), Green), (new(1.2f, -1.2f), Green), (new(1.2f, 1.2f), null)]),

        new("grey tone turns red into its luma", (list, _) =>
        {
            ref var c = ref list.Add();
            c.Size = new Vector2(2f, 2f);
            c.Color = Engine.Color.FromBytes(230, 30, 30);
            c.Grey = 1f;
            // The second quad has the same colour without Grey, so it fails if the grey state
            // leaks into the next command.
            ref var d = ref list.Add();
            d.Position = new Vector2(3f, 0f);
            d.Size = new Vector2(2f, 2f);
            d.Color = Engine.Color.FromBytes(230, 30, 30);
        }, [(new(0f, 0f), Luma(Red)), (new(3f, 0f), Red)]),

        new("clip rectangle cuts a quad", (list, _) =>
        {
            // The rectangle is in world units and spans -1 to 1 both ways, while the quad reaches
            // 3. AddClip returns the index that a command stores in Clip.
            short clip = list.AddClip(new RectangleF(-1f, -1f, 2f, 2f));
            ref var c = ref list.Add();
            c.Size = new Vector2(6f, 6f);
            c.Color = Engine.Color.FromBytes(30, 60, 220);
            c.Clip = clip;
            // Lies wholly outside the rectangle and sets no clip, so it vanishes if clipping stays
            // on after the first command.
            ref var d = ref list.Add();
            d.Position = new Vector2(0f, -3.5f);
            d.Size = new Vector2(1f, 1f);
            d.Color = Engine.Color.FromBytes(230, 30, 30);
        }, [(new(0f, 0f), Blue), (new(0.8f, 0.8f), Blue), (new(1.5f, 0f), null), (new(0f, -1.5f), null), (new(0f, -3.5f), Red)]),

        new("later order covers earlier, whatever the submission", (list, tex) =>
        {
            // Submitted first but ordered second. If submission decided, the larger red quad would
            // cover it and (-0.7, -0.7) would be red.
            ref var top = ref list.Add();
            top.Order = 2;
            top.Size = new Vector2(2f, 2f);
            top.Color = Engine.Color.FromBytes(30, 60, 220);
            ref var under = ref list.Add();
            under.Order = 1;
            under.Texture = tex;
            under.Source = new RectangleF(0, 0, 32, 32);
            under.Size = new Vector2(4f, 4f);
            // Same texture as the one under: batching must not pull it above the blue quad it overlaps.
            ref var again = ref list.Add();
            again.Order = 3;
            again.Texture = tex;
            again.Source = new RectangleF(32, 0, 32, 32);
            again.Position = new Vector2(0.5f, 0.5f);
            again.Size = new Vector2(1f, 1f);
        }, [(new(-0.7f, -0.7f), Blue), (new(1.5f, 1.5f), Red), (new(0.5f, 0.5f), Green)]),
    ];

    /// <summary>
    /// Hands out names instead of the cases, because xUnit can serialize a string and so list each
    /// case by itself, which it can't do with a delegate.
    /// </summary>
    public static TheoryData<string> CaseNames()
    {
        var data = new TheoryData<string>();
        foreach (var c in Cases) data.Add(c.Name);
        return data;
    }

    [WindowTheory]
    [MemberData(nameof(CaseNames))]
    public void Draw_command_shows_at_the_expected_pixels(string name)
    {
        // The name comes from this same table, so a match exists; with duplicate names the first
        // would be taken each time.
        var testCase = Array.Find(Cases, c => c.Name == name)!;
        string path = Path.Combine(WindowFixture.ScreenshotFolder, "draw-" + Slug(name) + ".png");
        fixture.WithHost(host =>
        {
            var tex = MakeTestTexture(host);
            // The texture is made before the handler is attached, as the handler captures it.
            host.DrawListReady += list =>
            {
                list.ClearColor = Engine.Color.FromBytes(Background.R, Background.G, Background.B);
                testCase.Draw(list, tex);
            };
            host.Step(2);
            Assert.True(host.CaptureFrame(path), "screenshot not written");
        });

        var png = new PngPixels(path);
        Assert.Equal(1280, png.Width);
        Assert.Equal(720, png.Height);
        foreach (var (world, expect) in testCase.Checks)
        {
            // World y points up and image rows run down, hence the minus. The scale is 720 / 19.2
            // = 37.5; for example (-2.3, 0) gives 640 - 86.25 = 553.75, so pixel (554, 360).
            int x = (int)MathF.Round(640f + world.X * 37.5f), y = (int)MathF.Round(360f - world.Y * 37.5f);
            var want = expect ?? Background;
            var got = png[x, y];
            Assert.True(PngPixels.Near(got, want), name + ": pixel " + x + "," + y + " (world " + world + ") is "
                + PngPixels.Show(got) + ", expected " + PngPixels.Show(want));
        }
    }

    [WindowTheory]
    [InlineData(1280, 720)]
    [InlineData(904, 572)]
    [InlineData(976, 596)]
    public void Window_size_sets_the_scale_and_the_screenshot_size(int width, int height)
    {
        string path = Path.Combine(WindowFixture.ScreenshotFolder, "size-" + width + "x" + height + ".png");
        fixture.WithHost(host =>
        {
            Assert.Equal((width, height), (host.ScreenWidth, host.ScreenHeight));
            host.DrawListReady += list =>
            {
                list.ClearColor = Engine.Color.FromBytes(Background.R, Background.G, Background.B);
                ref var c = ref list.Add();
                c.Size = new Vector2(9.6f, 9.6f); // half the visible height, whatever the window
                c.Color = Engine.Color.FromBytes(230, 30, 30);
            };
            // No Step comes first, so the capture itself has to bring about a drawn frame.
            Assert.True(host.CaptureFrame(path));
        }, new RaylibHostOptions { Width = width, Height = height, TargetFps = 0, VSync = false, Audio = false, DefaultFont = null });

        var png = new PngPixels(path);
        Assert.Equal((width, height), (png.Width, png.Height));
        // Also half the quad's side, as the quad is square. At 904x572 it is 143, so the quad
        // covers columns 309 to 595 around the centre at 452.
        int half = height / 4; // the quad spans the middle half of the height
        Assert.True(PngPixels.Near(png[width / 2, height / 2], Red));
        // Probing 3 pixels inside and outside the edge leaves room for rounding where the scale
        // isn't a whole number, such as 572 / 19.2.
        Assert.True(PngPixels.Near(png[width / 2 - half + 3, height / 2 - half + 3], Red));
        Assert.True(PngPixels.Near(png[width / 2 - half - 3, height / 2], Background));
        Assert.True(PngPixels.Near(png[width / 2, height / 2 + half + 3], Background));
    }

    [WindowTheory]
    [InlineData(20f, 1)] // a full-screen layer below: flushed before the layers above
    [InlineData(2f, 0)] // too little below to be worth a flush
    public void Layers_above_a_full_screen_layer_draw_after_an_early_flush(float belowSize, int flushes)
    {
        string path = Path.Combine(WindowFixture.ScreenshotFolder, "early-flush-" + flushes + ".png");
        // No row expects -1, so the comparison fails if the count was never read.
        int counted = -1;
        fixture.WithHost(host =>
        {
            host.DrawListReady += list =>
            {
                list.ClearColor = Engine.Color.FromBytes(Background.R, Background.G, Background.B);
                // Added before the lower layer, so only Layer, not the order of submission, can
                // put it on top.
                ref var top = ref list.Add();
                top.Layer = 1;
                top.Size = new Vector2(2f, 2f);
                top.Color = Engine.Color.FromBytes(30, 60, 220);
                ref var below = ref list.Add();
                below.Layer = -1;
                // At 20 the quad is about 35.6 by 20 units and covers the 34.1 by 19.2 view; at 2
                // it is only about 3.6 by 2.
                below.Size = new Vector2(belowSize * 16f / 9f, belowSize);
                below.Color = Engine.Color.FromBytes(230, 30, 30);
            };
            host.Step(1);
            Assert.True(host.CaptureFrame(path), "screenshot not written");
            counted = host.Renderer.EarlyFlushCount;
        });

        Assert.Equal(flushes, counted);
        var png = new PngPixels(path);
        Assert.True(PngPixels.Near(png[640, 360], Blue), "the upper layer is not on top: " + PngPixels.Show(png[640, 360]));
        // This pixel is world (-1.6, 0.8): left of the blue quad, which ends at -1, yet inside the
        // red one even at its smaller size, where it reaches -1.78. One probe thus serves both
        // rows.
        Assert.True(PngPixels.Near(png[640 - 60, 360 - 30], Red), "the lower layer is missing");
    }

    [WindowTheory]
    [InlineData("Sprites/backgrounds/bg_particles_0", 0f)] // large and mostly clear: several parts
    [InlineData("Sprites/backgrounds/bg_particles_0", 30f)]
    [InlineData("Sprites/effects/eff_explosion_0", 0f)] // small with clear margins: one box
    [InlineData("Sprites/effects/eff_explosion_0", -75f)]
    public void Atlas_frame_drawn_as_its_visible_parts_looks_as_drawn_whole(string frame, float rotation)
    {
        // Drops the folder and adds the angle, so rows with the same frame write separate files:
        // "eff_explosion_0" at -75 becomes "eff-explosion-0-75".
        string slug = Slug(frame[(frame.LastIndexOf('/') + 1)..] + "-" + rotation);
        string partsPath = Path.Combine(WindowFixture.ScreenshotFolder, "parts-" + slug + ".png");
        string wholePath = Path.Combine(WindowFixture.ScreenshotFolder, "parts-" + slug + "-whole.png");
        bool registered = false;
        fixture.WithHost(host =>
        {
            var sprite = host.Resources.Load<Sprite>(frame);
            Assert.NotNull(sprite);
            // Must be read before Forget below. Without parts, both pictures would show the whole
            // quad and the comparison would prove nothing.
            registered = SpriteParts.Find(sprite!.Texture.Id, sprite.Rect) != null;
            host.DrawListReady += list =>
            {
                list.ClearColor = Engine.Color.FromBytes(Background.R, Background.G, Background.B);
                ref var c = ref list.Add();
                c.Texture = sprite.Texture;
                c.Source = sprite.Rect;
                // Offset, uneven pivot, stretch, flip and rotation together expose a part placed
                // by the wrong transform. The alpha of 0.8 also reveals parts that overlap, since
                // those pixels would blend twice.
                c.Position = new Vector2(1.3f, -0.7f);
                c.Pivot = new Vector2(0.35f, 0.6f);
                c.Size = new Vector2(14f, 12f);
                c.FlipX = true;
                c.Color = new Engine.Color(1f, 1f, 1f, 0.8f);
                c.Rotation = rotation;
            };
            Assert.True(host.CaptureFrame(partsPath));
            // This host's textures are its own: forgetting their parts draws the same quad whole.
            SpriteParts.Forget(sprite.Texture.Id);
            Assert.True(host.CaptureFrame(wholePath));
        });

        Assert.True(registered, frame + " got no parts");
        var parts = new PngPixels(partsPath);
        var whole = new PngPixels(wholePath);
        // Lit pixels are counted so that two equally empty pictures can't pass as equal.
        int differ = 0, lit = 0;
        for (int y = 0; y < whole.Height; y++)
            for (int x = 0; x < whole.Width; x++)
            {
                if (!PngPixels.Near(parts[x, y], whole[x, y], 2)) differ++;
                if (!PngPixels.Near(whole[x, y], Background, 2)) lit++;
            }
        Assert.True(lit > 1000, "the frame drew almost nothing (" + lit + " pixels)");
        // Allows a few pixels at the seams and edges to round differently.
        Assert.True(differ <= 20, differ + " pixels differ between the parts and the whole quad");
    }

    [WindowFact]
    public void Steady_frames_of_every_draw_kind_allocate_nothing()
    {
        // Starts at the largest value, so the final check fails unless a measurement replaced it.
        long fewest = long.MaxValue;
        fixture.WithHost(host =>
        {
            var tex = MakeTestTexture(host);
            var list = new DrawList();
            string label = "Score 1,234 全力出击";
            void Fill()
            {
                // Without clearing, the list would grow with every frame and its growth would be
                // counted as allocation.
                list.Clear();
                // Looping over an array needs no enumerator object, and the delegates were created
                // with the table, so the loop adds nothing to the count.
                foreach (var c in Cases) c.Draw(list, tex);
                ref var t = ref list.Add();
                t.Kind = DrawKind.Text;
                t.Text = label;
                t.FontSize = 0.8f;
                t.Size = new Vector2(8f, 1f);
                t.Pivot = new Vector2(0f, 1f);
                t.Style = TextStyle.Bold | TextStyle.Italic;
                t.Rotation = 10f;
            }
            // Calls the renderer directly instead of stepping the host, which keeps the rest of
            // the host's frame work out of the measurement.
            void Frame()
            {
                Fill();
                RL.BeginDrawing();
                host.Renderer.Draw(list, host.ScreenWidth, host.ScreenHeight);
                RL.EndDrawing();
            }
            // Warm-up frames take one-time costs, such as JIT compilation and first use of the
            // label's glyphs, before counting starts.
            for (int i = 0; i < 60; i++) Frame();
            fewest = Allocations.Least(() =>
            {
                for (int i = 0; i < 30; i++) Frame();
            });
        });
        Assert.Equal(0, fewest);
    }

    /// <summary>94x32: red 0..31, green 32..63, then a 30x30 blue frame (10 px) around green at 64..93.</summary>
    internal static Texture MakeTestTexture(RaylibHost host)
    {
        // The width is 32 + 32 + 30. The blue square is 30 high, so the two rows under it stay
        // red, and a source rectangle there must stop at row 30.
        var image = RL.GenImageColor(94, 32, Red);
        RL.ImageDrawRectangle(ref image, 32, 0, 32, 32, Green);
        RL.ImageDrawRectangle(ref image, 64, 0, 30, 30, Blue);
        RL.ImageDrawRectangle(ref image, 74, 10, 10, 10, Green);
        var tex = host.TextureLoader.FromImage(image, "test/pattern");
        // The pixels in main memory belong to this method and are freed before the null check, so
        // a failed upload doesn't leak them.
        RL.UnloadImage(image);
        Assert.NotNull(tex);
        // Exact texels: the checks sit on colour boundaries' near side, not on filtered edges.
        RL.SetTextureFilter((Texture2D)tex!.Native!, TextureFilter.Point);
        return tex;
    }

    private static RlColor Luma(RlColor c)
    {
        // The usual luma weights, rounded: red (230, 30, 30) gives 68.77 + 17.61 + 3.42 = 89.8, so
        // 90 in all three channels.
        byte l = (byte)Math.Round(0.299 * c.R + 0.587 * c.G + 0.114 * c.B);
        return new RlColor(l, l, l, (byte)255);
    }

    /// <summary>
    /// Every character other than a letter or digit becomes a dash, and pairs of dashes shrink to
    /// one: "solid quad, pivot" gives "solid-quad--pivot", then "solid-quad-pivot". The replacement
    /// is a single pass, so a run of three still leaves two.
    /// </summary>
    internal static string Slug(string s)
    {
        var chars = s.ToLowerInvariant().Select(ch => char.IsLetterOrDigit(ch) ? ch : '-').ToArray();
        return new string(chars).Replace("--", "-", StringComparison.Ordinal).Trim('-');
    }
}
