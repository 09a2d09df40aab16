/*
 * Checks the order of focus, blur and close messages as views open, cover each other and close.
 * JournalView subclasses write their OnFocus, OnBlur and OnClose calls to a static journal, and
 * the creation hook set up here adds PanelBase events to the same list, so one sequence shows
 * both. Tests open views with Open, read and empty the journal with Take, and step frames to let
 * the fade-out finish.
 */
using Engine.Async;
using Engine.Scene;

namespace Framework.Tests.UI;

[Collection(ViewStatics.NAME)]
public sealed class ViewProtocolTests : IDisposable
{
    /// <summary>
    /// Length of the simulated fade-out; tests step two frames more than this to be past the end of
    /// a close.
    /// </summary>
    private const int FADE_FRAMES = 10;

    private readonly ViewScene _scene = new();
    /// <summary>
    /// The same list object as the static journal, not a copy, so clearing it here also clears what
    /// the views write to.
    /// </summary>
    private readonly List<string> _log = JournalView.Journal;

    public ViewProtocolTests()
    {
        // The journal outlives a test, so old entries would break the exact comparisons.
        _log.Clear();
        foreach (var name in new[] { "PageAlpha", "PageBeta", "PanelGamma" }) _scene.RegisterView("Templates/UI/" + name);
        // What the game's creation hook does: the protocol, with a fade-out that takes a few frames.
        UIManager.onCreate += (_, node) =>
        {
            var panel = node.AddComponent<PanelBase>();
            panel.FocusEvent += open => _log.Add(node.Name + ".Focus(" + open + ")");
            panel.BlurEvent += close =>
            {
                _log.Add(node.Name + ".Blur(" + close + ")");
                // The close waits for this task, which is why OnClose and the removal of the node
                // come only after these frames.
                return Frames.WaitFrames(FADE_FRAMES);
            };
        };
    }

    public void Dispose()
    {
        _log.Clear();
        _scene.Dispose();
    }

    /// <summary>
    /// Steps two frames after opening, so that the messages are in the journal before the caller
    /// reads it.
    /// </summary>
    private Node Open(string name)
    {
        var node = _scene.Run(() => UIManager.OpenUI(name));
        Assert.NotNull(node);
        _scene.Host.Step(2);
        return node!;
    }

    /// <summary>
    /// Returns a copy and empties the journal, so each assertion sees only what happened since the
    /// last call.
    /// </summary>
    private List<string> Take()
    {
        var copy = new List<string>(_log);
        _log.Clear();
        return copy;
    }

    [Fact]
    public void Focus_follows_the_top_most_open_view_of_each_layer()
    {
        var alpha = Open("PageAlpha");
        Assert.Equal(["PageAlpha.OnFocus", "PageAlpha.Focus(True)"], Take());

        var beta = Open("PageBeta");
        // The new view gets focus before the covered one is blurred. Blur(False) means covered,
        // while Blur(True) means closing.
        Assert.Equal(["PageBeta.OnFocus", "PageBeta.Focus(True)", "PageAlpha.OnBlur", "PageAlpha.Blur(False)"], Take());
        // The last child of the layer is the top-most view.
        Assert.Equal(beta, _scene.Layer("Page").GetChild(1));

        // Another layer: the pages are not blurred.
        var gamma = Open("PanelGamma");
        Assert.Equal(["PanelGamma.OnFocus", "PanelGamma.Focus(True)"], Take());

        // Opening an open view returns it and focuses nobody again.
        Assert.Same(beta, _scene.Run(() => UIManager.OpenUI("PageBeta")));
        _scene.Host.Step(2);
        Assert.Empty(Take());

        UIManager.CloseUI("PanelGamma");
        _scene.Host.Step(FADE_FRAMES + 2);
        Assert.Equal(["PanelGamma.OnBlur", "PanelGamma.Blur(True)", "PanelGamma.OnClose"], Take());
        Assert.True(gamma.IsDestroyed);
        Assert.Null(UIManager.FindUI("PanelGamma"));

        // Closing the top page refocuses the one below at once, with open false, before its own fade-out.
        UIManager.CloseUI(beta);
        // Read without stepping a frame: the refocus and the start of the blur happen inside
        // CloseUI itself. Beta is still active and OnClose is missing until the fade has run.
        Assert.Equal(["PageAlpha.OnFocus", "PageAlpha.Focus(False)", "PageBeta.OnBlur", "PageBeta.Blur(True)"], Take());
        Assert.True(beta.ActiveSelf);
        _scene.Host.Step(FADE_FRAMES + 2);
        Assert.Equal(["PageBeta.OnClose"], Take());
        Assert.True(beta.IsDestroyed);
        Assert.True(alpha.GetComponent<PanelBase>()!.isOpen);
    }

    [Fact]
    public void Closing_a_covered_view_refocuses_nobody_and_a_cached_view_comes_back()
    {
        var alpha = Open("PageAlpha");
        // With cache set, closing deactivates the node instead of destroying it, so the same
        // instance can be opened again.
        alpha.GetComponent<PanelBase>()!.cache = true;
        var beta = Open("PageBeta");
        Take();

        UIManager.CloseUI("PageAlpha");
        _scene.Host.Step(FADE_FRAMES + 2);
        // Beta was on top throughout, so no focus message for it appears among these.
        Assert.Equal(["PageAlpha.OnBlur", "PageAlpha.Blur(True)", "PageAlpha.OnClose"], Take());
        Assert.False(alpha.ActiveSelf);
        Assert.False(alpha.IsDestroyed);
        Assert.True(beta.GetComponent<PanelBase>()!.isOpen);
        Assert.False(UIManager.IsOpen("PageAlpha"));

        // The cached view is found and reopened on top; the page it covers is blurred.
        Assert.Same(alpha, UIManager.FindUI("PageAlpha"));
        Assert.Same(alpha, Open("PageAlpha"));
        Assert.Equal(["PageAlpha.OnFocus", "PageAlpha.Focus(True)", "PageBeta.OnBlur", "PageBeta.Blur(False)"], Take());
        // Reopening moves alpha from below beta to the top, so the order of children changes as
        // well as the focus.
        Assert.Equal(alpha, _scene.Layer("Page").GetChild(1));
        Assert.True(UIManager.IsOpen("PageAlpha"));
    }

    [Fact]
    public void ModelUI_completes_when_the_close_begins_not_when_the_fade_ends()
    {
        var modal = _scene.Start(() => UIManager.ModelUI("PanelGamma"));
        Assert.True(_scene.Host.RunUntil(() => UIManager.IsOpen("PanelGamma")));
        _scene.Host.Step(5);
        // The view is open and idle, so the task must still be pending; otherwise the later check
        // would prove nothing.
        Assert.False(modal.IsCompleted);

        var gamma = UIManager.FindUI("PanelGamma")!;
        UIManager.CloseUI("PanelGamma");
        // Two frames are enough for the modal task to finish but fewer than the ten of the fade,
        // so the view is still active.
        _scene.Host.Step(2);
        Assert.True(modal.IsCompletedSuccessfully);
        Assert.True(gamma.ActiveSelf, "the fade-out is still running");
        _scene.Host.Step(FADE_FRAMES);
        Assert.True(gamma.IsDestroyed);
    }

    [Fact]
    public void WaitCloseUI_of_a_view_without_the_protocol_or_a_missing_one_completes_at_once()
    {
        // A bare node without PanelBase has no close to wait for, so the wait completes at once.
        var plain = new Node("Plain", _scene.Layer("Panel"));
        Assert.True(UIManager.WaitCloseUI(plain).IsCompleted);
        Assert.True(UIManager.WaitCloseUI("PanelNowhere").IsCompleted);
        Assert.True(UIManager.WaitCloseUI((Node?)null).IsCompleted);
        UIManager.CloseUI(plain);
        // Closing such a node simply deactivates it, with no frames needed.
        Assert.False(plain.ActiveSelf);
    }
}
