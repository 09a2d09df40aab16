using Engine.Hosting;
using Engine.Scene;
using Engine.UI;

namespace Framework.Tests.UI;

/// <summary>The view manager, resource cache and localisation are process-wide: their tests run alone, one at a time.</summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class ViewStatics
{
    public const string NAME = "View statics";
}

/// <summary>
/// A headless host with a UI root (UIManager and the layers Page, Panel, Top) over a scratch assets folder, and the
/// view statics reset before and after.
/// </summary>
internal sealed class ViewScene : IDisposable
{
    public ViewScene(string? localizationCsv = null, bool withLayers = true)
    {
        AssetsRoot = Directory.CreateTempSubdirectory("views-assets-").FullName;
        if (localizationCsv != null)
        {
            Directory.CreateDirectory(Path.Combine(AssetsRoot, "Data"));
            File.WriteAllText(Path.Combine(AssetsRoot, "Data", "localization.csv"), localizationCsv);
        }
        ResetStatics();
        Host = new HeadlessHost(assetsRoot: AssetsRoot);
        Root = new Node("UIRoot", Host.World.Root);
        Root.AddComponent<RectTransform>();
        Manager = Root.AddComponent<UIManager>();
        if (withLayers)
        {
            foreach (var layer in new[] { UIManager.LAYER_PAGE, UIManager.LAYER_PANEL, UIManager.LAYER_TOP })
                new Node(layer, Root).AddComponent<RectTransform>();
        }
        UIManager.assembly = typeof(ViewScene).Assembly;
    }

    public string AssetsRoot { get; }
    public HeadlessHost Host { get; }
    public Node Root { get; }
    public UIManager Manager { get; }

    public Node Layer(string name) => Root.Find(name)!;

    /// <summary>Registers a view asset: a node with a rectangle, and whatever <paramref name="build"/> adds below it.</summary>
    public void RegisterView(string path, Action<Node>? build = null) =>
        Host.Resources.RegisterPrefab(path, () =>
        {
            var node = new Node(path);
            node.AddComponent<RectTransform>();
            build?.Invoke(node);
            return node;
        });

    /// <summary>Starts an awaitable view operation as frame code would and runs frames until it is done.</summary>
    public T Run<T>(Func<Task<T>> start, int maxFrames = 600)
    {
        var task = Host.RunOnMain(start);
        Assert.True(Host.RunUntil(task, maxFrames), "the operation did not finish in " + maxFrames + " frames");
        return Done(task);
    }

    public Task<T> Start<T>(Func<Task<T>> start) => Host.RunOnMain(start);

    public Task Start(Func<Task> start) => Host.RunOnMain(start);

    /// <summary>The result of a task that has finished (frames ran it); fails the test otherwise.</summary>
    public static T Done<T>(Task<T> task)
    {
        Assert.True(task.IsCompletedSuccessfully, "the task has not finished well: " + task.Status + " " + task.Exception?.InnerException);
        return task.Result;
    }

    /// <summary>The error a finished task failed with.</summary>
    public static Exception Failure(Task task)
    {
        Assert.True(task.IsFaulted, "the task did not fail: " + task.Status);
        return task.Exception!.InnerException!;
    }

    public static Label AddLabel(Node parent, string name, string text)
    {
        var node = new Node(name, parent);
        var label = node.AddComponent<Label>();
        label.Text = text;
        return label;
    }

    public void Dispose()
    {
        Host.Dispose();
        ResetStatics();
        try { Directory.Delete(AssetsRoot, true); }
        catch (IOException) { }
    }

    private static void ResetStatics()
    {
        UIManager.ResetStatics();
        ResourcesMgr.Clear();
        global::Localization.Reset();
    }
}
