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

    private static string GameFont => Path.Combine(AppContext.BaseDirectory, "assets", "Fonts", "NotoSansCJKsc-Regular-subset.otf");

    [WindowFact]
    public void Game_font_loads_every_mapped_character_and_measures_as_raylib_draws()
    {
        fixture.WithHost(host =>
        {
            var errors = CaptureErrors(() =>
            {
                var asset = host.FontLoader.Load(GameFont, "Fonts/game");
                Assert.NotNull(asset);
                var font = RaylibFont.Of(asset)!;
                int mapped = OpenTypeCmap.ReadCodepoints(File.ReadAllBytes(GameFont)).Length;
                Assert.Equal(mapped, font.GlyphCount);
                Assert.NotEqual(RL.GetFontDefault().Texture.Id, font.Font.Texture.Id);
                foreach (char c in "Aa1?Жж全力出击") Assert.True(font.HasGlyph(c), "missing " + c);

                foreach (string text in new[] { "Capsid", "Level 12: 全力出击", "Ж" })
                {
                    float ours = host.TextMeasurer.MeasureWidth(text, asset, 40f, 2f);
                    float theirs = RL.MeasureTextEx(font.Font, text, 40f, 2f).X;
                    Assert.True(MathF.Abs(ours - theirs) < 0.5f, text + ": measured " + ours + ", raylib " + theirs);
                }
            });
            Assert.Empty(errors);
        });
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
        string dir = Path.Combine(Path.GetTempPath(), "capsid-fonts-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, file);
        byte[] real = File.ReadAllBytes(GameFont);
        switch (file)
        {
            case "collection.ttc":
                // The system collection when the machine has it, else the same bytes under the collection's name.
                if (File.Exists(SYSTEM_TTC)) path = SYSTEM_TTC;
                else File.WriteAllBytes(path, real);
                break;
            case "truncated.otf":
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
            Assert.Contains(errors, e => e.Contains("[Font]", StringComparison.Ordinal) && e.Contains(path, StringComparison.Ordinal));
        }, new Engine.Raylib.Hosting.RaylibHostOptions { TargetFps = 0, VSync = false, Audio = false, DefaultFont = null });
    }

    private static List<string> CaptureErrors(Action body)
    {
        var errors = new List<string>();
        int thread = Environment.CurrentManagedThreadId;
        void Handler(LogEntry e)
        {
            if (e.Type is LogType.Error or LogType.Exception && e.ThreadId == thread)
                lock (errors) errors.Add(e.Message);
        }
        Log.MessageLogged += Handler;
        try { body(); }
        finally { Log.MessageLogged -= Handler; }
        return errors;
    }
}
