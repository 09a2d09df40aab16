/*
 * Checks the path-keyed cache of ResourcesMgr: merged loads, remembered misses and requests for a
 * different kind. Each test starts loads through ViewScene and runs host frames until they finish,
 * then asks again and expects an answer without further frames. Engine work is counted from
 * outside, by a counter in the prefab builder or by the engine's "not found" log lines.
 */
using Engine.Resources;
using Engine.Scene;
using Framework.Tests.Csv;

namespace Framework.Tests.UI;

[Collection(ViewStatics.NAME)]
public sealed class ResourcesMgrTests : IDisposable
{
    private readonly ViewScene _scene = new("Key,English\nhello,Hello\n");

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Matches the start of the message, so text after the path does not matter, but a longer path
    /// with the same beginning would be counted too.
    /// </summary>
    private static int NotFoundLines(LogCapture log, string path) =>
        log.Messages.FindAll(m => m.StartsWith("[Resources] not found: " + path, StringComparison.Ordinal)).Count;

    [Fact]
    public void Awaitable_loads_of_one_path_started_together_share_one_engine_load()
    {
        var built = 0;
        _scene.Host.Resources.RegisterPrefab("Views/Shared", () =>
        {
            built++;
            return new Node("Shared");
        });
        var first = _scene.Start(() => ResourcesMgr.LoadAsync<Node>("Views/Shared"));
        var second = _scene.Start(() => ResourcesMgr.LoadAsync<Node>("Views/Shared"));
        // Both requests are pending, yet the queue holds one entry, as the second joined the
        // first. It must be checked before any frame runs, because finished loads leave the queue.
        Assert.Single(ResourcesMgr.loadingQueue);
        Assert.True(_scene.Host.RunUntil(() => first.IsCompleted && second.IsCompleted, 10));
        Assert.NotNull(ViewScene.Done(first));
        Assert.Same(ViewScene.Done(first), ViewScene.Done(second));
        Assert.Equal(1, built);
        Assert.Empty(ResourcesMgr.loadingQueue);

        // Later loads answer from the cache at once.
        var later = _scene.Start(() => ResourcesMgr.LoadAsync<Node>("Views/Shared"));
        // No frame has run since the start, so a completed task shows that the cache answered.
        Assert.True(later.IsCompleted);
        Assert.Same(ViewScene.Done(first), ViewScene.Done(later));
        Assert.Same(ViewScene.Done(first), ResourcesMgr.Load("Views/Shared"));
    }

    [Fact]
    public void A_missing_asset_is_asked_of_the_engine_once_and_stays_null()
    {
        // Must exist before the loads start, and it keeps only lines logged on this thread, where
        // the test also runs the frames.
        using var log = new LogCapture();
        // Different kinds on one path: a merged request never reaches the engine with its own kind.
        var asNode = _scene.Start(() => ResourcesMgr.LoadAsync<Node>("Views/Missing"));
        var asText = _scene.Start(() => ResourcesMgr.LoadAsync<TextAsset>("Views/Missing"));
        Assert.True(_scene.Host.RunUntil(() => asNode.IsCompleted && asText.IsCompleted, 10));
        Assert.Null(ViewScene.Done(asNode));
        Assert.Null(ViewScene.Done(asText));
        Assert.Equal(1, NotFoundLines(log, "Views/Missing"));

        // The miss is stored as a key with a null value. That entry is what keeps the later async
        // and direct loads from reaching the engine, so the count of log lines stays at one.
        Assert.True(ResourcesMgr.caches.ContainsKey("Views/Missing"));
        var again = _scene.Start(() => ResourcesMgr.LoadAsync<TextAsset>("Views/Missing"));
        Assert.True(again.IsCompleted);
        Assert.Null(ViewScene.Done(again));
        Assert.Null(ResourcesMgr.Load<TextAsset>("Views/Missing"));
        Assert.Equal(1, NotFoundLines(log, "Views/Missing"));
    }

    [Fact]
    public void The_cache_key_is_the_path_alone_whatever_kind_is_asked_later()
    {
        var text = ResourcesMgr.Load<TextAsset>("Data/localization");
        Assert.NotNull(text);
        // The first load fixed the entry as a TextAsset. Asking for a Node by type argument still
        // returns that same object, the generic form throws on its cast, and the awaitable form
        // yields null.
        Assert.Same(text, ResourcesMgr.Load("Data/localization", typeof(Node)));
        Assert.Throws<InvalidCastException>(() => ResourcesMgr.Load<Node>("Data/localization"));
        var typed = _scene.Start(() => ResourcesMgr.LoadAsync<Node>("Data/localization"));
        Assert.True(typed.IsCompleted);
        Assert.Null(ViewScene.Done(typed));
    }
}
