using System.Numerics;
using Engine.Input;
using peltixGame;

namespace Game.Tests.Screens;

/// <summary>The key hints: the keys as bound, the pad's buttons for a pad player, none for the mouse, only on the view in front.</summary>
[Collection("GameStatics")]
public sealed class KeyHintTests : IDisposable
{
    private readonly ScreensGame _game = new();

    public KeyHintTests() => _game.Settle();

    public void Dispose() => _game.Dispose();

    private KeyHint HintOf(string view, string button) => _game.Part(view, button).GetComponent<KeyHint>()!;

    [Fact]
    public void TheHomePagesHintsFollowTheDeviceAndTheBindings()
    {
        var start = HintOf("PageMain", "BtnStart");
        var quit = HintOf("PageMain", "BtnQuit");
        Assert.True(start.IsShown);
        Assert.Equal("A", start.Text);
        Assert.Equal("Z", HintOf("PageMain", "BtnSettings").Text);
        Assert.Equal("Esc", quit.Text);

        _game.Host.RunOnMain(() => KeyBindings.BindKey(LogicalKey.A, Key.J));
        _game.Step(2);
        Assert.Equal("J", start.Text);

        // A pointer that jumps once (the window moved under it) is no mouse player.
        _game.Host.Script.MovePointer(new Vector2(600f, 500f));
        _game.Step(3);
        Assert.True(start.IsShown);

        // The mouse: no hints.
        _game.Host.Script.MovePointer(new Vector2(300f, 300f));
        _game.Host.Script.MovePointer(new Vector2(305f, 304f), delay: 1);
        _game.Step(3);
        Assert.False(start.IsShown);
        Assert.False(_game.Part("PageMain", "BtnStart/KeyHint").ActiveSelf);

        // A pad: the pad's buttons.
        _game.Host.Script.PressButton(0, 8);
        _game.Step(2);
        Assert.True(start.IsShown);
        Assert.Equal("A", start.Text);
        Assert.Equal("Back", HintOf("PageMain", "BtnSettings").Text);
        Assert.Equal("Guide", quit.Text);

        // A key again: the keyboard's.
        _game.Press(Key.LeftShift);
        Assert.Equal("J", start.Text);
    }

    [Fact]
    public void OnlyTheViewInFrontShowsItsHints()
    {
        var start = HintOf("PageMain", "BtnStart");
        _game.Open("PanelSettings");
        _game.Step(2);
        Assert.False(start.IsShown);
        var back = HintOf("PanelSettings", "BtnBack");
        Assert.True(back.IsShown);
        Assert.Equal("B", back.Text);
        _game.Click("PanelSettings", "BtnBack");
        _game.Settle();
        Assert.True(start.IsShown);
    }

    /// <summary>The rows whose hints follow the selection: the view, its rows' hinted nodes in order, and how to open it.</summary>
    public static TheoryData<string, string[]> SelectedRows => new()
    {
        { "PanelSettings", ["List/BtnMusic", "List/BtnSound", "List/BtnVibration", "List/BtnLanguage", "List/BtnOptions"] },
        { "PanelItems", ["List/Item1/BtnBuy1", "List/Item2/BtnBuy2", "List/Item3/BtnBuy3"] },
        { "PanelOptions", ["KeyA", "KeyB", "KeyX"] },
    };

    [Theory]
    [MemberData(nameof(SelectedRows))]
    public void TheSelectedRowShowsTheAThatConfirmsItAndNoOtherRowDoes(string view, string[] rows)
    {
        _game.Open(view);
        // The options view starts on its tab strip: the first key row is one step down.
        if (view == "PanelOptions") _game.Press(Key.Down);
        _game.Step(2);
        var hints = rows.Select(r => HintOf(view, r)).ToArray();
        for (int i = 0; i < rows.Length; i++)
        {
            for (int j = 0; j < rows.Length; j++)
                Assert.True(hints[j].IsShown == (i == j), view + ": with row " + i + " selected, row " + j + (i == j ? " hides its A" : " shows an A"));
            Assert.Equal("A", hints[i].Text);
            _game.Press(Key.Down);
        }

        // Back on the last row: the hint says the key as bound.
        _game.Press(Key.Up);
        _game.Host.RunOnMain(() => KeyBindings.BindKey(LogicalKey.A, Key.J));
        _game.Step(2);
        Assert.True(hints[^1].IsShown);
        Assert.Equal("J", hints[^1].Text);
        _game.Host.Script.MovePointer(new Vector2(300f, 300f));
        _game.Host.Script.MovePointer(new Vector2(305f, 304f), delay: 1);
        _game.Step(3);
        Assert.DoesNotContain(hints, h => h.IsShown);
    }

    [Fact]
    public void TheUpgradePagesWeaponArrowsShowTheDpadsSides()
    {
        _game.Open("PageUpgrade");
        var left = HintOf("PageUpgrade", "Upgrades/LeftRight/BtnLeft");
        var right = HintOf("PageUpgrade", "Upgrades/LeftRight/BtnRight");
        Assert.Equal(("←", "→"), (left.Text, right.Text));
        Assert.True(left.IsShown && right.IsShown);
        _game.Host.RunOnMain(() => KeyBindings.BindKey(LogicalKey.Left, Key.J));
        _game.Step(2);
        Assert.Equal("J", left.Text);
        // A pad has no button for the d-pad: the arrow says which side to press.
        _game.Host.Script.PressButton(0, 8);
        _game.Step(2);
        Assert.Equal(("←", "→"), (left.Text, right.Text));
        Assert.True(left.IsShown);
    }

    [Fact]
    public void TheBattleItemsShowTheirBoundKeysToMousePlayersToo()
    {
        _game.Fixture.Run(() => GameFlow.BattleStart(null));
        _game.Settle();
        var slot = PageGame.instance!.ItemBar!.SlotNode(1)!;
        var hint = slot.GetComponent<KeyHint>()!;
        _game.Host.Script.MovePointer(new Vector2(300f, 300f));
        _game.Host.Script.MovePointer(new Vector2(305f, 304f), delay: 1);
        _game.Step(3);
        Assert.Equal(InputMode.Mouse, InputModeTracker.Mode);
        Assert.True(hint.IsShown);
        Assert.Equal("1", hint.Text);
        _game.Host.RunOnMain(() => KeyBindings.BindKey(LogicalKey.Item1, Key.Q));
        _game.Step(2);
        Assert.Equal("Q", hint.Text);
        Assert.Equal("P", HintOf("PageGame", "BtnPause").Text);

        // A pad player has no button for the item: its box goes.
        _game.Host.Script.PressButton(0, 9);
        _game.Step(2);
        Assert.False(hint.IsShown);
        Assert.Equal("Start", HintOf("PageGame", "BtnPause").Text);
    }

    [Theory]
    [InlineData("PageUpgrade", "BtnUpgrade0", "Y")]
    [InlineData("PageUpgrade", "BtnUpgrade1", "X")]
    [InlineData("PageUpgrade", "BtnBack", "B")]
    [InlineData("PanelItems", "BtnBack", "B")]
    [InlineData("TopQuit", "TapQuit", "A")]
    [InlineData("TopQuit", "TapBack", "B")]
    [InlineData("PanelOptions", "BtnBack", "B")]
    public void EveryViewShowsTheKeysOfItsButtons(string view, string button, string key)
    {
        _game.Open(view);
        _game.Step(2);
        var hint = HintOf(view, button);
        Assert.True(hint.IsShown);
        Assert.Equal(key, hint.Text);
    }
}
