using Engine.Scene;
using Engine.UI;
using Game.Tests.Support;

namespace Game.Tests.Screens;

/// <summary>A booted game on the home screen, with the view helpers the screen tests share.</summary>
public sealed class ScreensGame : IDisposable
{
    /// <summary>Enough frames for a page's or panel's fade-in (0.3 s and a frame) and the start button's block (1 s).</summary>
    public const int SETTLE_FRAMES = 75;

    public ScreensGame(bool toHome = true, int width = 1280, int height = 720)
    {
        States.ResetScreenState();
        UIKeyManager.ResetStatics();
        UIHelper.offsetX = 0f;
        Fixture = new GameFixture(width: width, height: height);
        Probe.Register(Fixture.Host.Resources);
        if (toHome) Fixture.BootToHome();
    }

    public GameFixture Fixture { get; }

    public Engine.Hosting.HeadlessHost Host => Fixture.Host;

    public void Step(int frames = 1) => Host.Step(frames);

    public void Settle() => Host.Step(SETTLE_FRAMES);

    public Node View(string name) => UIManager.FindUI(name) ?? throw new Xunit.Sdk.XunitException(name + " is not there");

    public Node Part(string view, string path) =>
        View(view).Get(path) ?? throw new Xunit.Sdk.XunitException(view + " has no " + path);

    public string TextOf(string view, string path) => Part(view, path).GetComponentInChildren<Label>(true)!.Text;

    /// <summary>Opens a view and lets it finish its fade-in.</summary>
    public Node Open(string name)
    {
        var task = Host.RunOnMain(() => UIManager.OpenUI(name));
        Fixture.RunUntil(() => task.IsCompleted, "opening " + name);
        Settle();
        return task.Result ?? throw new Xunit.Sdk.XunitException(name + " did not open");
    }

    /// <summary>A click from code (as a key does): the node's button runs its handlers and the guard decides.</summary>
    public void Click(string view, string path) => Host.RunOnMain(() => GuardedClick.Click(Part(view, path)));

    public void Press(Engine.Input.Key key)
    {
        Host.Script.PressKey(key);
        Step(2);
    }

    public int PlaysOf(string clip) =>
        Host.AudioBackend.PlayedPaths().Count(p => Path.GetFileNameWithoutExtension(p) == clip);

    public List<string> Errors => Fixture.Errors;

    public void Dispose()
    {
        Fixture.Dispose();
        States.ResetScreenState();
        UIKeyManager.ResetStatics();
        UIHelper.offsetX = 0f;
    }
}

/// <summary>A bare test page ("PageProbe") whose buttons count their clicks, and a key counter.</summary>
public sealed class Probe : Behaviour
{
    public const string PAGE = "PageProbe";

    public int okClicks;
    public int keys;

    public void OnBtnOk()
    {
        okClicks++;
        if (Node.Get("BtnOk")?.GetComponent<Button>() is { } b) b.Interactable = false;
    }

    public void OnKey() => keys++;

    public static void Register(Engine.Resources.ResourceLoader resources)
    {
        resources.RegisterPrefab(UIManager.TEMPLATE_FOLDER + PAGE, () =>
        {
            var view = new Node(PAGE);
            view.AddComponent<RectTransform>().Stretch();
            view.AddComponent<Probe>();
            var panel = new Node("Panel", view);
            panel.AddComponent<RectTransform>().Stretch();
            var ok = new Node("BtnOk", panel);
            ok.AddComponent<RectTransform>();
            ok.AddComponent<Image>();
            return view;
        });
        ResourcesMgr.Clear();
    }
}
