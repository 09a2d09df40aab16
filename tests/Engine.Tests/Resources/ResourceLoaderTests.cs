/*
 * Tests loading assets by path without extension, against a fixture folder next to this source
 * file. Each test gets a headless host whose ResourceLoader reads that folder, and a list of the
 * loader's log messages, filled through a static event that Dispose must leave again. The tests
 * cover the asset kinds, atlas sprites, prefabs built in code, cached misses, path rules, mapped
 * folders and asynchronous loads. The test that adds a file while running uses a loader of its own
 * on a temporary folder.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Audio;
using Engine.Hosting;
using Engine.Logging;
using Engine.Rendering;
using Engine.Resources;
using Engine.Scene;

namespace Engine.Tests.Resources;

public sealed class ResourceLoaderTests : IDisposable
{
    private readonly HeadlessHost _host = new(assetsRoot: FixtureRoot());
    private readonly List<LogEntry> _log = [];

    /// <summary>
    /// The test framework makes a new instance for each test, so the log starts empty every time.
    /// </summary>
    public ResourceLoaderTests() => Log.MessageLogged += OnLog;

    public void Dispose()
    {
        // The event is static and would otherwise keep this instance alive and go on adding to its
        // list during later tests.
        Log.MessageLogged -= OnLog;
        _host.Dispose();
    }

    private void OnLog(LogEntry e)
    {
        if (!e.Message.StartsWith("[Resources]", StringComparison.Ordinal) && !e.Message.StartsWith("[Audio]", StringComparison.Ordinal)) return;
        // Other test classes may log at the same time on other threads; only entries from the
        // thread that built this instance count.
        if (Environment.CurrentManagedThreadId != _thread) return;
        lock (_log) _log.Add(e);
    }

    private readonly int _thread = Environment.CurrentManagedThreadId;

    /// <summary>
    /// The compiler fills in the path of this source file, so the fixtures are read from the source
    /// tree and need not be copied to the output. The sources must therefore be present where the
    /// tests run.
    /// </summary>
    private static string FixtureRoot([CallerFilePath] string file = "") => Path.Combine(Path.GetDirectoryName(file)!, "Fixture");

    private ResourceLoader Loader => _host.Resources;

    [Fact]
    public void Files_load_as_the_kind_asked_for()
    {
        var csv = Loader.Load<TextAsset>("Data/table");
        Assert.Equal("id,name\n1,alpha\n", csv!.Text);
        Assert.Equal("table", csv.Name);
        Assert.Equal("hello wörld", Loader.Load<TextAsset>("Texts/hello")!.Text); // byte-order mark dropped

        var tex = Loader.Load<Texture>("Atlases/ui");
        Assert.Equal((64, 32), (tex!.Width, tex.Height));

        var clip = Loader.Load<AudioClip>("Sounds/coin");
        Assert.Equal("coin", clip!.Name);
        Assert.Equal(0.25f, clip.Length, 3);
        Assert.False(clip.IsStream);
        Assert.True(Loader.Load<AudioClip>("Music/theme")!.IsStream);

        Assert.Equal("Fonts/main", Loader.Load<FontAsset>("Fonts/main")!.Path);

        // Untyped loads find any kind; a kind that does not match is null.
        Assert.IsType<TextAsset>(Loader.Load("Data/table"));
        Assert.Null(Loader.Load<Texture>("Data/table"));
    }

    [Fact]
    public void Atlas_frames_are_sprites_with_rect_pivot_border_and_shared_texture()
    {
        var btn = Loader.Load<Sprite>("Sprites/ui/btn_green")!;
        Assert.Equal(new System.Drawing.RectangleF(0, 0, 32, 16), btn.Rect);
        Assert.Equal(new Vector2(0.5f, 0.25f), btn.Pivot);
        Assert.Equal(new Vector4(4, 3, 2, 1), btn.Border);
        Assert.Equal(50f, btn.PixelsPerUnit);
        // World size is pixels over pixels per unit: 32 / 50 = 0.64 and 16 / 50 = 0.32.
        Assert.Equal(new Vector2(0.64f, 0.32f), btn.WorldSize);

        var coin = Loader.Load<Sprite>("Sprites/ui/coin")!;
        Assert.Equal(new Vector2(0.5f, 0.5f), coin.Pivot);
        Assert.False(coin.HasBorder);
        Assert.Same(btn.Texture, coin.Texture);
        // Both sprites and a direct load give the same texture object, so an atlas image is held
        // once.
        Assert.Same(Loader.Load<Texture>("Atlases/ui"), btn.Texture);

        var all = Loader.LoadAllSprites("ui");
        Assert.Equal(["btn_green", "coin"], all.Select(s => s.Name));
        Assert.Same(btn, all[0]);

        Assert.Null(Loader.Load<Sprite>("Sprites/ui/nope"));
        Assert.Empty(Loader.LoadAllSprites("nope"));

        var sky = Loader.Load<Sprite>("Backgrounds/sky")!;
        Assert.Equal(new System.Drawing.RectangleF(0, 0, 20, 10), sky.Rect);
    }

    [Fact]
    public void A_malformed_atlas_is_logged_and_yields_nothing()
    {
        Assert.Null(Loader.Load<Sprite>("Sprites/broken/x"));
        Assert.Empty(Loader.LoadAllSprites("broken"));
        // The loads return null and an empty array instead of throwing; the log entry is the only
        // sign of what went wrong.
        Assert.Contains(_log, e => e.Type == LogType.Error && e.Message.Contains("atlas broken", StringComparison.Ordinal));
    }

    [Fact]
    public void Prefabs_are_built_once_and_come_before_files()
    {
        int builds = 0;
        // The path is also that of a fixture file, which lets the test show which of the two wins
        // for each kind asked for.
        Loader.RegisterPrefab("Data/table", () =>
        {
            builds++;
            var root = new Node("Table");
            root.AddComponent<Marker>();
            return root;
        });

        var a = Loader.Load<Node>("Data/table");
        var b = Loader.Load("Data/table");
        Assert.Same(a, b);
        Assert.Equal(1, builds);
        // The built root belongs to no world; it serves as a template, and Instantiate makes the
        // copy that lives in one.
        Assert.Null(a!.World);
        // Asking for a component type returns the component on the shared prefab root, not a new
        // one.
        Assert.Same(a.GetComponent<Marker>(), Loader.Load<Marker>("Data/table"));

        var copy = _host.World.Instantiate(a);
        Assert.NotSame(a, copy);
        Assert.Same(_host.World, copy.World);
        // Instantiating clones the cached root and does not run the builder again.
        Assert.Equal(1, builds);

        // The file is still there for the kind that reads it.
        Assert.NotNull(Loader.Load<TextAsset>("Data/table"));
    }

    private sealed class Marker : Component;

    [Fact]
    public void A_failing_or_self_loading_prefab_is_null_and_logged()
    {
        Loader.RegisterPrefab("P/Fails", () => throw new InvalidOperationException("no"));
        // The inner load gets null because the prefab is still being built, so the builder falls
        // back to a new node. That is why the outer load succeeds while the log still reports the
        // loop.
        Loader.RegisterPrefab("P/Self", () => Loader.Load<Node>("P/Self") ?? new Node("x"));
        Assert.Null(Loader.Load<Node>("P/Fails"));
        Assert.NotNull(Loader.Load<Node>("P/Self"));
        Assert.Contains(_log, e => e.Message.Contains("P/Fails", StringComparison.Ordinal) && e.Type == LogType.Error);
        Assert.Contains(_log, e => e.Message.Contains("loads itself", StringComparison.Ordinal));
    }

    [Fact]
    public void Misses_are_cached_and_logged_once()
    {
        Assert.Null(Loader.Load<TextAsset>("Data/missing"));
        Assert.Null(Loader.Load<TextAsset>("Data/missing"));
        // Two loads, one message: the second is answered from the cache.
        Assert.Single(_log, e => e.Message.Contains("Data/missing", StringComparison.Ordinal));

        // A file that appears later stays a miss until the cache is cleared.
        var dir = Path.Combine(Path.GetTempPath(), "res-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "Data"));
        try
        {
            // A separate loader starts with an empty cache and leaves the fixture folder
            // untouched.
            var loader = new ResourceLoader(dir);
            Assert.Null(loader.Load<TextAsset>("Data/late"));
            File.WriteAllText(Path.Combine(dir, "Data", "late.json"), "[]");
            Assert.Null(loader.Load<TextAsset>("Data/late"));
            loader.ClearCache();
            Assert.Equal("[]", loader.Load<TextAsset>("Data/late")!.Text);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("Data/../../outside")]
    [InlineData("/etc/passwd")]
    public void Paths_never_reach_outside_the_assets_root(string path)
    {
        // Makes sure the target really exists one level above the root; otherwise a null result
        // would only mean a missing file.
        Assert.True(File.Exists(Path.Combine(FixtureRoot(), "..", "outside.txt")));
        Assert.Null(Loader.Load<TextAsset>(path));
        Assert.Null(Loader.Load(path));
    }

    /// <summary>
    /// Covers different letter case, a leading slash and backslashes; a leading slash counts from
    /// the assets root.
    /// </summary>
    [Theory]
    [InlineData("texts/HELLO")]
    [InlineData("/Texts/hello")]
    [InlineData("Texts\\hello")]
    public void Path_spelling_is_forgiving(string path) => Assert.Equal("hello wörld", Loader.Load<TextAsset>(path)?.Text);

    [Fact]
    public void Mapped_folders_are_searched_in_order()
    {
        // The mapped name has no folder of its own. Sounds is tried first and has coin; theme is
        // not there and is found in Music.
        Loader.MapFolder("GameMuice", "Sounds", "Music");
        Assert.Equal("coin", Loader.Load<AudioClip>("GameMuice/coin")?.Name);
        Assert.Equal("theme", Loader.Load<AudioClip>("GameMuice/theme")?.Name);
        Assert.Null(Loader.Load<AudioClip>("GameMuice/none"));
    }

    [Fact]
    public async Task LoadAsync_completes_on_a_later_frame()
    {
        var task = _host.RunOnMain(() => Loader.LoadAsync<TextAsset>("Data/table"));
        // The load is started on the main thread but may not finish at once, even for a small
        // file; the next step completes it.
        Assert.False(task.IsCompleted);
        _host.Step();
        Assert.True(task.IsCompletedSuccessfully);
        // Both ways of loading share the cache, so they hand out the same object.
        Assert.Same(Loader.Load<TextAsset>("Data/table"), await task);
    }
}
