using Engine;
using Engine.Input;
using Engine.Scene;
using Engine.UI;
using Game.Tests.Screens;
using peltixGame;

namespace Game.Tests.Upgrade;

/// <summary>The booted game on its home page, with the upgrade page opened the way a player opens it (B).</summary>
public sealed class UpgradePageGame : IDisposable
{
    public const string PAGE = "PageUpgrade";

    public UpgradePageGame(bool open = true, Action? before = null, int width = 1280, int height = 720)
    {
        Game = new ScreensGame(width: width, height: height);
        Game.Settle();
        before?.Invoke();
        // The home page counts the open weapons on focus; a test that changed the level sees them counted again.
        Game.Host.RunOnMain(() => Game.View("PageMain").GetComponent<PageMain>()!.ShowPorperty());
        if (open) Open();
    }

    public ScreensGame Game { get; }

    public PageUpgrade Page => Game.View(PAGE).GetComponent<PageUpgrade>()!;

    public Node Part(string path) => Game.Part(PAGE, path);

    public string Text(string path) => Game.TextOf(PAGE, path);

    public Color CostColor(int row) => Part("Property" + row + "/TxtCost").GetComponent<Label>()!.Color;

    public Node Craft => PlayerManager.Instance.GetLeader()!;

    public void Open()
    {
        Game.Press(Key.B);
        Game.Fixture.RunUntil(() => UIManager.IsOpen(PAGE), "the upgrade page opening");
        Game.Settle();
    }

    public void Press(Key key, int settle = 25)
    {
        Game.Host.Script.PressKey(key);
        Game.Step(settle);
    }

    public void Dispose() => Game.Dispose();
}
