/*
 * Checks the life of toasts shown by UIManager.ShowTips: fade in, stay, fade out and removal. The
 * tests register or leave out the TopTips asset, start the calls through ViewScene, and then step
 * the host by exact frame counts, taking 60 frames as a second.
 */
using Engine.Scene;
using Engine.UI;

namespace Framework.Tests.UI;

[Collection(ViewStatics.NAME)]
public sealed class TopTipsTests : IDisposable
{
    private readonly ViewScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void Two_toasts_in_a_row_are_independent_and_each_leaves_after_its_own_time()
    {
        _scene.RegisterView("Templates/UI/TopTips", n => ViewScene.AddLabel(new Node("Bg", n), "Text", ""));
        var first = _scene.Start(() => UIManager.ShowTips("saved", 0.5f));
        var second = _scene.Start(() => UIManager.ShowTips("loaded", 1.5f));
        // The tasks complete once the toasts are up, not when they are gone: both nodes are still
        // under the Top layer afterwards.
        Assert.True(_scene.Host.RunUntil(() => first.IsCompleted && second.IsCompleted));
        Assert.True(first.IsCompletedSuccessfully && second.IsCompletedSuccessfully);

        var top = _scene.Layer("Top");
        Assert.Equal(2, top.ChildCount);
        // Told apart by text, so the test does not depend on which toast was placed first.
        var a = top.GetChild(0).Get<Label>()!.Text == "saved" ? top.GetChild(0) : top.GetChild(1);
        var b = a == top.GetChild(0) ? top.GetChild(1) : top.GetChild(0);
        Assert.Equal("saved", a.Get<Label>()!.Text);
        Assert.Equal("loaded", b.Get<Label>()!.Text);
        Assert.True(a.ActiveSelf);

        // Fading in from below.
        _scene.Host.Step(30);
        var group = a.GetComponent<CanvasGroup>()!;
        Assert.InRange(group.Alpha, 0.9f, 1f);
        Assert.Equal(0f, a.GetComponent<RectTransform>()!.AnchoredPosition.Y, 3);

        // Stay 1 s, fade 0.5 s, gone 0.2 s later: 1.7 s in all; the second stays a second longer.
        _scene.Host.Step(60 + 30 + 12 + 3 - 30);
        Assert.True(a.IsDestroyed);
        Assert.False(b.IsDestroyed);
        _scene.Host.Step(60);
        Assert.True(b.IsDestroyed);
    }

    [Fact]
    public void Without_the_toast_asset_ShowTips_fails()
    {
        // Nothing was registered for the toast in this scene, so the error must come out through
        // the returned task.
        var task = _scene.Start(() => UIManager.ShowTips("x", 1f));
        Assert.True(_scene.Host.RunUntil(task));
        Assert.IsType<InvalidOperationException>(ViewScene.Failure(task));
    }
}
