using System.Reflection;
using Engine.Resources;
using Engine.Hosting;

/// <summary>
/// A path-keyed cache in front of the engine's resource loading. Every path is loaded once, whatever kind it was
/// first asked for (misses are remembered as null), and awaitable loads of one path in flight share one engine load.
/// Main thread only.
/// </summary>
public static class ResourcesMgr
{
    /// <summary>Every path loaded so far and what it gave (null for missing assets).</summary>
    public static readonly Dictionary<string, object?> caches = new(StringComparer.Ordinal);

    /// <summary>Awaitable loads in progress, by path.</summary>
    public static readonly Dictionary<string, TaskCompletionSource<object?>> loadingQueue = new(StringComparer.Ordinal);

    private static readonly MethodInfo _typedLoad = typeof(ResourceLoader).GetMethod(nameof(ResourceLoader.Load), 1, [typeof(string)])!;
    [StaticCache] private static readonly Dictionary<Type, MethodInfo> _typedLoads = [];

    /// <summary>
    /// Start-up hook. The engine frees assets by reference, so there is nothing to unload between scenes; the cache
    /// is never emptied here.
    /// </summary>
    public static void Initialize()
    {
    }

    /// <summary>Any kind of asset at <paramref name="path"/>.</summary>
    public static object? Load(string path) => Load(path, typeof(object));

    /// <summary>The cached result for the path whatever its kind, else a synchronous load of <paramref name="kind"/>.</summary>
    public static object? Load(string path, Type kind)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(kind);
        if (caches.TryGetValue(path, out var cached)) return cached;
        object? asset = LoadFromEngine(path, kind);
        caches[path] = asset;
        return asset;
    }

    /// <summary>As <see cref="Load(string, Type)"/>; a cached asset of another kind is an error.</summary>
    public static T? Load<T>(string path) where T : class
    {
        object? asset = Load(path, typeof(T));
        if (asset == null) return null;
        return asset as T ?? throw new InvalidCastException(
            "[ResourcesMgr] " + path + " is a " + asset.GetType().Name + ", not a " + typeof(T).Name);
    }

    public static Task<object?> LoadAsync(string path) => LoadAsync<object>(path);

    /// <summary>
    /// Loads on a later frame. A cached path answers at once (null when it holds another kind); a path already
    /// loading waits for that load.
    /// </summary>
    public static async Task<T?> LoadAsync<T>(string path) where T : class
    {
        ArgumentNullException.ThrowIfNull(path);
        if (caches.TryGetValue(path, out var cached)) return cached as T;
        if (loadingQueue.TryGetValue(path, out var running))
            return await running.Task.ConfigureAwait(true) as T;

        var source = new TaskCompletionSource<object?>();
        loadingQueue[path] = source;
        try
        {
            var loader = Loader();
            T? asset = await loader.LoadAsync<T>(path).ConfigureAwait(true);
            caches[path] = asset;
            source.TrySetResult(asset);
            return asset;
        }
        catch (Exception ex)
        {
            source.TrySetException(ex);
            // Nobody may be waiting on the shared load; mark the failure seen so it is reported once, here.
            _ = source.Task.Exception;
            throw;
        }
        finally
        {
            loadingQueue.Remove(path);
        }
    }

    /// <summary>Forgets every cached path (tests, or after the asset files changed).</summary>
    [StaticReset]
    public static void Clear()
    {
        caches.Clear();
        loadingQueue.Clear();
    }

    private static ResourceLoader Loader() =>
        ResourceLoader.Current ?? throw new InvalidOperationException("[ResourcesMgr] no resource loader: start a host first");

    private static object? LoadFromEngine(string path, Type kind)
    {
        var loader = Loader();
        if (kind == typeof(object)) return loader.Load(path);
        if (!_typedLoads.TryGetValue(kind, out var load))
        {
            load = _typedLoad.MakeGenericMethod(kind);
            _typedLoads[kind] = load;
        }
        try { return load.Invoke(loader, [path]); }
        catch (TargetInvocationException ex) when (ex.InnerException != null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(ex.InnerException);
            throw;
        }
    }
}
