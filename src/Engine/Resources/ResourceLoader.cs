using Engine.Async;
using Engine.Audio;
using Engine.Logging;
using Engine.Rendering;
using Engine.Scene;

namespace Engine.Resources;

/// <summary>
/// Loads assets by resource path (no extension): first the prefabs code registered with <see cref="RegisterPrefab"/>,
/// then files under the assets root. What a path yields depends on the type asked for: <see cref="TextAsset"/>
/// (.txt .csv .json .bytes), <see cref="Texture"/> (.png), <see cref="Sprite"/> ("Sprites/atlas/frame", or a whole
/// .png), <see cref="AudioClip"/> (.wav .ogg .mp3), <see cref="FontAsset"/> (.ttf .otf), <see cref="Node"/> or a
/// component type (a prefab), and object (any of them). Missing paths are null; hits and misses are cached per path
/// and type, so a miss is logged once. Paths never reach outside the assets root.
/// </summary>
public partial class ResourceLoader
{
    public const string ATLAS_FOLDER = "Atlases";
    public const string SPRITE_PREFIX = "Sprites/";
    public const string ATLAS_SUFFIX = ".atlas.json";

    private static readonly string[] _textExtensions = [".txt", ".csv", ".json", ".bytes"];
    private static readonly string[] _textureExtensions = [".png"];
    private static readonly string[] _audioExtensions = [".wav", ".ogg", ".mp3"];
    private static readonly string[] _fontExtensions = [".ttf", ".otf"];

    /// <summary>File extensions a font resource is looked up with, in order.</summary>
    public static IReadOnlyList<string> FontExtensions => _fontExtensions;

    private readonly object _gate = new();
    private readonly Dictionary<string, Func<Node>> _prefabBuilders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Node?> _prefabs = new(StringComparer.Ordinal);
    private readonly HashSet<string> _building = new(StringComparer.Ordinal);
    private readonly Dictionary<(string, Type), object?> _cache = [];
    private readonly Dictionary<string, Atlas?> _atlases = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string[]> _folderMaps = new(StringComparer.Ordinal);
    private readonly string _rootFull;

    /// <param name="assetsRoot">Folder of the asset files; default "assets" beside the executable.</param>
    public ResourceLoader(string? assetsRoot = null, ITextureLoader? textures = null, IFontLoader? fonts = null)
    {
        AssetsRoot = assetsRoot ?? DefaultAssetsRoot;
        _rootFull = Path.TrimEndingDirectorySeparator(Path.GetFullPath(AssetsRoot));
        TextureLoader = textures ?? new HeadlessTextureLoader();
        FontLoader = fonts ?? new HeadlessFontLoader();
    }

    public static string DefaultAssetsRoot => Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>The loader of the host whose frame runs (set by the host).</summary>
    public static ResourceLoader? Current => Hosting.Ambient<ResourceLoader>.Value;

    public string AssetsRoot { get; }

    public ITextureLoader TextureLoader { get; set; }

    public IFontLoader FontLoader { get; set; }

    /// <summary>Where audio clips load; the host sets its own. Falls back to the current host's.</summary>
    public AudioSystem? Audio { get; set; }

    /// <summary>
    /// Registers a code-built prefab. The builder runs once, on first load; the built template is what loads return
    /// (callers instantiate it). Registering a path again replaces the builder and drops the built template.
    /// </summary>
    public void RegisterPrefab(string path, Func<Node> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        path = Normalise(path);
        lock (_gate)
        {
            _prefabBuilders[path] = build;
            _prefabs.Remove(path);
            DropCached(path);
        }
    }

    public bool HasPrefab(string path)
    {
        lock (_gate) return _prefabBuilders.ContainsKey(Normalise(path));
    }

    /// <summary>
    /// Lets a resource folder live under other names on disk: with ("GameMuice", "Sounds", "Music") the path
    /// "GameMuice/coin" is looked for as "GameMuice/coin", then "Sounds/coin", then "Music/coin".
    /// </summary>
    public void MapFolder(string resourceFolder, params string[] assetFolders)
    {
        lock (_gate)
        {
            _folderMaps[Normalise(resourceFolder)] = [.. assetFolders];
            _cache.Clear();
        }
    }

    public object? Load(string path) => Load<object>(path);

    /// <summary>The asset at <paramref name="path"/> as a <typeparamref name="T"/>, or null.</summary>
    public T? Load<T>(string path) where T : class
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        path = Normalise(path);
        var key = (path, typeof(T));
        lock (_gate)
        {
            if (_cache.TryGetValue(key, out var cached)) return cached as T;
        }
        object? result;
        try { result = Resolve(path, typeof(T)); }
        catch (Exception ex)
        {
            Log.Error("[Resources] loading " + path + " failed: " + ex.Message);
            result = null;
        }
        var typed = result as T;
        lock (_gate) _cache[key] = typed;
        if (typed == null) Log.Warning("[Resources] not found: " + path + " (" + typeof(T).Name + ")");
        return typed;
    }

    /// <summary>Loads on a later frame, as an engine's asynchronous load completes; at once when no host runs.</summary>
    public async Task<T?> LoadAsync<T>(string path, CancellationToken ct = default) where T : class
    {
        if (MainThreadDispatcher.Active != null) await Frames.NextFrame(ct).ConfigureAwait(true);
        return Load<T>(path);
    }

    /// <summary>Every sprite of an atlas in file order; empty when the atlas is missing.</summary>
    public IReadOnlyList<Sprite> LoadAllSprites(string atlas)
    {
        var a = LoadAtlas(atlas);
        return a == null ? [] : a.Sprites;
    }

    /// <summary>Drops loaded assets (prefab registrations stay), e.g. after the asset files changed.</summary>
    public void ClearCache()
    {
        lock (_gate)
        {
            _cache.Clear();
            _atlases.Clear();
            _prefabs.Clear();
            _folderListings.Clear();
        }
    }

    private object? Resolve(string path, Type type)
    {
        if (typeof(Node).IsAssignableFrom(type)) return LoadPrefab(path);
        if (typeof(Component).IsAssignableFrom(type)) return FindComponent(LoadPrefab(path), type);
        if (type == typeof(TextAsset)) return LoadText(path);
        if (type == typeof(Texture)) return LoadTexture(path);
        if (type == typeof(Sprite)) return LoadSprite(path);
        if (type == typeof(AudioClip)) return LoadClip(path);
        if (type == typeof(FontAsset)) return LoadFont(path);
        // Any kind: prefabs first, then files in a fixed order of kinds.
        object? any = LoadPrefab(path);
        if (any == null && path.StartsWith(SPRITE_PREFIX, StringComparison.Ordinal)) any = LoadSprite(path);
        any ??= LoadText(path);
        any ??= LoadTexture(path);
        any ??= LoadClip(path);
        any ??= LoadFont(path);
        return any != null && type.IsInstanceOfType(any) ? any : null;
    }

    private Node? LoadPrefab(string path)
    {
        Func<Node>? build;
        lock (_gate)
        {
            if (_prefabs.TryGetValue(path, out var built)) return built;
            if (!_prefabBuilders.TryGetValue(path, out build)) return null;
            if (!_building.Add(path))
            {
                Log.Error("[Resources] prefab " + path + " loads itself while it is being built");
                return null;
            }
        }
        Node? node = null;
        try
        {
            node = build();
            if (node is { World: not null })
            {
                Log.Error("[Resources] prefab " + path + " was built inside a live world; templates must stay outside");
                node = null;
            }
        }
        catch (Exception ex) { Log.Error("[Resources] building prefab " + path + " failed: " + ex); }
        finally
        {
            lock (_gate) _building.Remove(path);
        }
        lock (_gate) _prefabs[path] = node;
        return node;
    }

    private static Component? FindComponent(Node? node, Type type)
    {
        if (node == null) return null;
        for (int i = 0; i < node.ComponentCount; i++)
        {
            var c = node.GetComponentAt(i);
            if (type.IsInstanceOfType(c)) return c;
        }
        return null;
    }

    private TextAsset? LoadText(string path)
    {
        var file = FindFile(path, _textExtensions);
        return file == null ? null : new TextAsset(Path.GetFileNameWithoutExtension(file), File.ReadAllBytes(file));
    }

    private Texture? LoadTexture(string path)
    {
        var key = (path, typeof(Texture));
        lock (_gate)
        {
            if (_cache.TryGetValue(key, out var cached) && cached is Texture t) return t;
        }
        var file = FindFile(path, _textureExtensions);
        if (file == null) return null;
        var tex = TextureLoader.Load(file, path);
        // Sprites and direct loads share one texture object per file.
        if (tex != null) lock (_gate) _cache[key] = tex;
        return tex;
    }

    private Sprite? LoadSprite(string path)
    {
        if (path.StartsWith(SPRITE_PREFIX, StringComparison.Ordinal))
        {
            var rest = path.AsSpan(SPRITE_PREFIX.Length);
            int slash = rest.IndexOf('/');
            if (slash > 0)
            {
                var atlas = LoadAtlas(rest[..slash].ToString());
                if (atlas != null && atlas.ByName.TryGetValue(rest[(slash + 1)..].ToString(), out var s)) return s;
                return null;
            }
        }
        // A plain image is one sprite covering it, pivot in the middle.
        var tex = LoadTexture(path);
        if (tex == null) return null;
        return new Sprite(Path.GetFileName(path), tex, new System.Drawing.RectangleF(0, 0, tex.Width, tex.Height),
            new System.Numerics.Vector2(0.5f, 0.5f));
    }

    private AudioClip? LoadClip(string path)
    {
        var file = FindFile(path, _audioExtensions);
        if (file == null) return null;
        var audio = Audio ?? AudioSystem.Current;
        if (audio == null)
        {
            Log.Warning("[Resources] no audio system to load " + path);
            return null;
        }
        return audio.LoadClip(file, Path.GetFileName(path));
    }

    private FontAsset? LoadFont(string path)
    {
        var file = FindFile(path, _fontExtensions);
        return file == null ? null : FontLoader.Load(file, path);
    }

    private void DropCached(string path)
    {
        List<(string, Type)>? stale = null;
        foreach (var k in _cache.Keys)
            if (k.Item1 == path) (stale ??= []).Add(k);
        if (stale != null) foreach (var k in stale) _cache.Remove(k);
    }

    private static string Normalise(string path)
    {
        path = path.Trim().Replace('\\', '/');
        return path.TrimStart('/');
    }
}
