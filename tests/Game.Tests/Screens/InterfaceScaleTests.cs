using System.Text;
using Game.Tests.Support;
using Engine.UI;
using peltixGame;

namespace Game.Tests.Screens;

/// <summary>
/// Every interface scale in the game's window, a handheld's frame and a wide monitor: each view's buttons stay inside
/// the window (and right of a handheld's inset strip); the views that have room grow, the ones that fill the height
/// already shrink back to fit.
/// </summary>
[Collection("GameStatics")]
public sealed class InterfaceScaleTests
{
    private static readonly string[] _views =
        ["PanelSettings", "PanelOptions", "PanelItems", "PageUpgrade", "PageResult", "TopPause", "TopQuit", "PageGame"];

    public static TheoryData<int, int> Windows => new() { { 1280, 720 }, { 904, 572 }, { 2560, 1080 } };

    [Theory]
    [MemberData(nameof(Windows))]
    public void EveryViewKeepsItsButtonsInTheWindowAtEveryScale(int width, int height)
    {
        using var game = new ScreensGame(width: width, height: height);
        var problems = new StringBuilder();
        foreach (int scale in GameOptions.UiScales)
        {
            SetScale(game, scale);
            CheckButtons(game, game.View(GameFixture.HOME_PAGE), scale, problems);
            foreach (var name in _views)
            {
                var view = game.Open(name);
                CheckButtons(game, view, scale, problems);
                game.Host.RunOnMain(() => UIManager.CloseUI(name));
                game.Settle();
            }
        }
        Assert.True(problems.Length == 0, problems.ToString());
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void At125PercentTheSmallViewsGrowAndTheTallOnesFit()
    {
        using var game = new ScreensGame();
        SetScale(game, 100);
        var pause100 = CardHeight(game, "TopPause");
        var options100 = CardHeight(game, "PanelOptions");
        Assert.Equal(1f, game.View(GameFixture.HOME_PAGE).GetComponent<ViewFit>()!.Factor);

        SetScale(game, 125);
        Assert.Equal(pause100 * 1.25f, CardHeight(game, "TopPause"), 0.5f);
        // The options card fills the height at 100 %: it stays as large as the window lets it be.
        float options125 = CardHeight(game, "PanelOptions");
        Assert.InRange(options125, options100 * 0.98f, options100 * 1.02f);
        Assert.True(game.View(GameFixture.HOME_PAGE).GetComponent<ViewFit>()!.Factor < 1f);

        // Back to 100 %: every view as it was.
        SetScale(game, 100);
        Assert.Equal(options100, CardHeight(game, "PanelOptions"), 0.5f);
        Assert.Equal(1f, game.View(GameFixture.HOME_PAGE).GetComponent<ViewFit>()!.Factor);
        Assert.Empty(game.Errors);
    }

    private static void SetScale(ScreensGame game, int scale)
    {
        game.Host.RunOnMain(() =>
        {
            GameOptions.uiScale = scale;
            GameOptions.ApplyInterfaceScale(game.Host.World);
        });
        game.Step(2);
    }

    /// <summary>The card's height on the screen, in pixels of the window.</summary>
    private static float CardHeight(ScreensGame game, string name)
    {
        var view = game.Open(name);
        var card = view.Find("Panel/Card")!.GetComponent<RectTransform>()!.WorldRect;
        float pixels = card.Height / ScreenWorldRect(game).Height * game.Host.ScreenHeight;
        game.Host.RunOnMain(() => UIManager.CloseUI(name));
        game.Settle();
        return pixels;
    }

    private static Rect ScreenWorldRect(ScreensGame game) =>
        game.Host.World.Find(GameScene.MAIN_CANVAS)!.GetComponent<RectTransform>()!.WorldRect;

    private static void CheckButtons(ScreensGame game, Engine.Scene.Node view, int scale, StringBuilder problems)
    {
        var screen = ScreenWorldRect(game);
        // A handheld's strip on the left belongs to its frame, not to the views.
        float inset = UIHelper.offsetX / game.Host.World.Find(GameScene.MAIN_CANVAS)!.GetComponent<Canvas>()!.ReferenceResolution.Y
            * screen.Height;
        const float slack = 1e-3f;
        var buttons = new List<Button>();
        view.GetComponentsInChildren(buttons, false);
        foreach (var b in buttons)
        {
            if (!b.IsActiveAndEnabled) continue;
            // A scrolling list's rows may lie outside: its viewport is what has to be in the window.
            var shown = b.Node;
            for (var n = b.Node.Parent; n != null && n != view; n = n.Parent)
                if (n.GetComponent<RectMask2D>() != null) shown = n;
            var r = shown.GetComponent<RectTransform>()!.WorldRect;
            float left = view.Find("Panel") != null ? screen.XMin + inset : screen.XMin;
            if (r.XMin < left - slack || r.XMax > screen.XMax + slack || r.YMin < screen.YMin - slack || r.YMax > screen.YMax + slack)
                problems.Append(scale).Append("% ").Append(view.Name).Append('/').Append(b.Node.Name)
                    .Append(" leaves the window: ").Append(r).AppendLine();
        }
    }
}
