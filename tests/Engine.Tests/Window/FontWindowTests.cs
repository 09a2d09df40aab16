/*
 * Loads fonts through the host's font loader and checks glyph coverage, text widths, drawn pixels
 * and the errors for unusable files. raylib's own functions act as the reference: its measuring
 * for widths and its font loading for a pixel-by-pixel comparison of two screenshots.
 * CaptureErrors wraps a load and collects what it logs as errors on the calling thread, so a test
 * can demand either none or a particular one. The host must be running for each load, as the glyph
 * atlas is a texture.
 */
using System.Text;
using Engine.Logging;
using Engine.Raylib.Text;
using RL = Raylib_cs.Raylib;

namespace Engine.Tests.Window;

/// <summary>Loading fonts with raylib: the game font covers what it must; unusable files are errors, never raylib's
/// built-in font in disguise.</summary>
[Collection(WindowCollection.NAME)]
public sealed class FontWindowTests(WindowFixture fixture)
{
    private const string SYSTEM_TTC = "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc";

    /// <summary>
    /// Resolved from the test's output folder, so it doesn't depend on the working directory.
    /// </summary>
    private static string GameFont => Path.Combine(AppContext.BaseDirectory, "assets", "Fonts", "NotoSansCJKsc-Regular-subset.otf");

    [WindowFact]
    public void Game_font_loads_every_mapped_character_and_measures_as_raylib_draws()
    {
        fixture.WithHost(host =>
        {
            // The whole body runs under capture, so an error logged while measuring fails the test
            // just as one from loading does.
            var errors = CaptureErrors(() =>
            {
                var asset = host.FontLoader.Load(GameFont, "Fonts/game");
                Assert.NotNull(asset);
                var font = RaylibFont.Of(asset)!;
                // Read from the file's own character map, so the expected count follows the font
                // when its subset changes.
                int mapped = OpenTypeCmap.ReadCodepoints(File.ReadAllBytes(GameFont)).Length;
                Assert.Equal(mapped, font.GlyphCount);
                // raylib falls back to its default font when a load fails; a shared texture id
                // would give that away.
                Assert.NotEqual(RL.GetFontDefault().Texture.Id, font.Font.Texture.Id);
                foreach (char c in "Aa1?Жж全力出击") Assert.True(font.HasGlyph(c), "missing " + c);

                foreach (string text in new[] { "Capsid", "Level 12: 全力出击", "Ж" })
                {
                    float ours = host.TextMeasurer.MeasureWidth(text, asset, 40f, 2f);
                    // Same size and spacing as the line above; half a pixel is left for
                    // floating-point differences.
                    float theirs = RL.MeasureTextEx(font.Font, text, 40f, 2f).X;
                    Assert.True(MathF.Abs(ours - theirs) < 0.5f, text + ": measured " + ours + ", raylib " + theirs);
                }
            });
            Assert.Empty(errors);
        });
    }

    [WindowFact]
    public void Latin_single_quotes_are_narrow_and_chinese_double_quotes_keep_their_full_width()
    {
        fixture.WithHost(host =>
        {
            var asset = host.FontLoader.Load(GameFont, "Fonts/game")!;
            // Spacing is 0, so the result is glyph widths alone. At size 40 the 4 pixels allowed
            // below are a tenth of the font size.
            float Width(string text) => host.TextMeasurer.MeasureWidth(text, asset, 40f, 0f);
            // "Virus’s" reads as one word: its apostrophe is about as wide as the typewriter one, not an em.
            Assert.True(Width("Virus’s") < Width("Virus's") + 4f, "’ measured " + Width("’"));
            // 金 fills a full-width cell, so it serves as the yardstick for narrow and wide quotes.
            Assert.True(Width("‘") < 0.4f * Width("金"), "‘ measured " + Width("‘"));
            Assert.True(Width("“") > 0.9f * Width("金"), "“ measured " + Width("“"));
        });
    }

    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)] // rasterized ahead on a worker while the test goes on
    public unsafe void Game_font_draws_the_pixels_of_raylibs_own_font_loading(bool prepared)
    {
        const string TEXT = "Capsid 12.3K Жж 全力出击 ?";
        string ours = Path.Combine(WindowFixture.ScreenshotFolder, "font-ours-" + prepared + ".png");
        string theirs = Path.Combine(WindowFixture.ScreenshotFolder, "font-raylib-" + prepared + ".png");
        fixture.WithHost(host =>
        {
            // Load follows at once, so it may meet the worker's rasterizing still in progress and
            // must give the same font.
            if (prepared) host.FontLoader.Prepare(GameFont);
            var font = RaylibFont.Of(host.FontLoader.Load(GameFont, "Fonts/game"))!.Font;
            byte[] data = File.ReadAllBytes(GameFont);
            int[] cps = OpenTypeCmap.ReadCodepoints(data);
            // Uses the loader's base size and the same codepoints, so any difference comes from
            // how the atlas is built and not from its contents.
            var reference = RL.LoadFontFromMemory(".otf", data, RaylibFontLoader.BASE_SIZE, cps, cps.Length);
            var refTex = reference.Texture;
            RL.GenTextureMipmaps(ref refTex);
            RL.SetTextureFilter(refTex, Raylib_cs.TextureFilter.Trilinear);
            // The texture is a struct, and making mipmaps changed only the local copy's mipmap
            // count; it has to be stored back into the font.
            reference.Texture = refTex;
            foreach (var (f, path) in new[] { (font, ours), (reference, theirs) })
            {
                RL.BeginDrawing();
                RL.ClearBackground(new Raylib_cs.Color(10, 20, 30, 255));
                // Large, at the atlas size and small (through the mipmaps).
                RL.DrawTextEx(f, TEXT, new System.Numerics.Vector2(20, 40), 96f, 2f, Raylib_cs.Color.White);
                RL.DrawTextEx(f, TEXT, new System.Numerics.Vector2(20, 200), 64f, 1f, new Raylib_cs.Color(250, 200, 60, 230));
                RL.DrawTextEx(f, TEXT, new System.Numerics.Vector2(20, 320), 17f, 0f, Raylib_cs.Color.White);
                // Saved before EndDrawing swaps the buffers, while the finished frame can still be
                // read back.
                Assert.True(Engine.Raylib.Hosting.Screenshot.Save(path));
                RL.EndDrawing();
            }
            // This test loaded the reference itself and so frees it; the other font came from the
            // host's loader and is left alone.
            RL.UnloadFont(reference);
        });

        var a = new PngPixels(ours);
        var b = new PngPixels(theirs);
        int differ = 0, lit = 0;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
            {
                if (!PngPixels.Near(a[x, y], b[x, y], 1)) differ++;
                if (!PngPixels.Near(b[x, y], new Raylib_cs.Color(10, 20, 30, 255), 2)) lit++;
            }
        Assert.True(lit > 5000, "the text drew almost nothing (" + lit + " pixels)");
        // Not one pixel may differ by more than the tolerance of 1, in contrast to the lit count,
        // which only guards against blank pictures.
        Assert.True(differ == 0, differ + " pixels differ from raylib's own loading of the font");
    }

    public static TheoryData<string, string> UnusableFonts() => new()
    {
        { "a font collection", "collection.ttc" },
        { "a cut-off file", "truncated.otf" },
        { "text named .ttf", "notes.ttf" },
        { "a missing file", "missing.otf" },
    };

    [WindowTheory]
    [MemberData(nameof(UnusableFonts))]
    public void Unusable_font_is_an_error_and_no_font(string what, string file)
    {
        // The process id keeps test runs at the same time from writing each other's files.
        string dir = Path.Combine(Path.GetTempPath(), "capsid-fonts-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, file);
        byte[] real = File.ReadAllBytes(GameFont);
        // "missing.otf" has no case on purpose of the row: nothing is written, and the path names
        // no file.
        switch (file)
        {
            case "collection.ttc":
                // The system collection when the machine has it, else the same bytes under the collection's name.
                if (File.Exists(SYSTEM_TTC)) path = SYSTEM_TTC;
                else File.WriteAllBytes(path, real);
                break;
            case "truncated.otf":
                // Keeps the first 400 bytes, so the file opens like a real font but its data ends
                // early. The slice throws if the game font is ever shorter.
                File.WriteAllBytes(path, real.AsSpan(0, 400).ToArray());
                break;
            case "notes.ttf":
                File.WriteAllText(path, "not a font at all", Encoding.UTF8);
                break;
        }
        fixture.WithHost(host =>
        {
            Engine.Rendering.FontAsset? asset = null;
            var errors = CaptureErrors(() => asset = host.FontLoader.Load(path, "Fonts/bad"));
            Assert.True(asset == null, what + " loaded as a font");
            // The message must carry the path too, so an unrelated font error can't satisfy the
            // check.
            Assert.Contains(errors, e => e.Contains("[Font]", StringComparison.Ordinal) && e.Contains(path, StringComparison.Ordinal));
        }, new Engine.Raylib.Hosting.RaylibHostOptions { TargetFps = 0, VSync = false, Audio = false, DefaultFont = null });
    }

    /// <summary>
    /// Runs the body and returns the messages of errors and exceptions logged meanwhile on this
    /// thread. Entries from worker threads are left out, so an error logged only there doesn't show
    /// up in the result.
    /// </summary>
    private static List<string> CaptureErrors(Action body)
    {
        var errors = new List<string>();
        int thread = Environment.CurrentManagedThreadId;
        void Handler(LogEntry e)
        {
            // The "or" belongs to the pattern and binds tighter than "&&", so the thread test
            // applies to both types.
            if (e.Type is LogType.Error or LogType.Exception && e.ThreadId == thread)
                lock (errors) errors.Add(e.Message);
        }
        Log.MessageLogged += Handler;
        // The event is static, so the handler has to come off even when an assertion in the body
        // throws, or it would keep listening during later tests.
        try { body(); }
        finally { Log.MessageLogged -= Handler; }
        return errors;
    }
}
