/*
 * Drives the item buttons through scripted input, as a player would, and reads the result from the
 * item bar and the items themselves. Each test starts in a battle with empty stock and a page that
 * takes input, gives the stock it needs, then clicks or presses and steps a few frames so that the
 * input is handled.
 */
using System.Numerics;
using Engine.Input;
using Engine.UI;
using peltixGame;
using State = peltixGame.BattleItemBase.BattleItemState;

namespace Game.Tests.Items;

/// <summary>The battle page's item buttons: stock, greying, clicks, the number keys and a controller's shoulders.</summary>
[Collection("GameStatics")]
public sealed class BattleItemControlTests : IDisposable
{
    private readonly ItemBattle _battle = new();

    public BattleItemControlTests()
    {
        // The number passed is a change to the stock, not a new total. Taking 100 away empties it,
        // as the stock stops at 0.
        for (int id = 1; id <= 5; id++) GameGlobalData.BattleItemData.SaveOwnBattleItem(id, -100);
        // The page takes input once it has faded in.
        _battle.Host.Step(30);
    }

    public void Dispose() => _battle.Dispose();

    private BattleItemBar Bar => _battle.Page.ItemBar!;

    private static BattleItemBase Item(int id) => BattleItemManager.Instance.GetItem(id)!;

    private static void Give(int id, int n) => GameGlobalData.BattleItemData.SaveOwnBattleItem(id, n);

    /// <summary>A real pointer click in the middle of an item's button.</summary>
    private void ClickSlot(int id)
    {
        // The button's rectangle is in world units and the pointer works in screen pixels, so the
        // centre goes through the main camera.
        var rect = Bar.SlotNode(id)!.GetComponent<RectTransform>()!.WorldRect;
        var screen = UIViewManager.Instance.mainCamera!.WorldToScreenPoint(rect.Center);
        _battle.Host.Script.Click(screen);
        _battle.Host.Step(3);
    }

    [Fact]
    public void The_buttons_show_the_stock_and_grey_out_at_zero_while_running_and_outside_a_battle()
    {
        Give(1, 2);
        _battle.Host.Step();
        Assert.Equal("×2", Bar.CountText(1));
        Assert.True(Bar.IsUsable(1));
        Assert.Equal("×0", Bar.CountText(4));
        Assert.False(Bar.IsUsable(4));
        Assert.False(Bar.SlotNode(4)!.GetComponent<Button>()!.Interactable);

        ClickSlot(1);
        Assert.Equal(State.InUse, Item(1).CurrentBattleItemState);
        Assert.Equal("×1", Bar.CountText(1));
        Assert.False(Bar.IsUsable(1), "a running item can be employed again");
        Assert.True(Bar.SlotNode(1)!.Find("Cooldown")!.ActiveSelf);

        // A click on a greyed button does nothing.
        ClickSlot(1);
        // The first click took one of the two; a second use would leave 0.
        Assert.Equal(1, BattleItemManager.Instance.GetOwnBattleItem(1));

        // Slightly more than the item's time, so the result does not hang on a single frame.
        _battle.Run(Item(1).ItemTime + 0.2f);
        Assert.True(Bar.IsUsable(1));
        Assert.False(Bar.SlotNode(1)!.Find("Cooldown")!.ActiveSelf);

        // One item is still in stock, so the button must grey because of the state alone.
        GameGlobalData.GameState = GameState.Result;
        _battle.Host.Step();
        Assert.False(Bar.IsUsable(1));
    }

    [Theory]
    [InlineData(Key.Alpha3, 3)]
    [InlineData(Key.Keypad5, 5)]
    [InlineData(Key.Alpha1, 1)]
    public void A_number_key_employs_the_item_of_its_slot_only(Key key, int id)
    {
        // Every slot gets stock, so a key that reached another slot as well would show up as a
        // second running item.
        for (int i = 1; i <= 5; i++) Give(i, 1);
        _battle.Host.Step();
        _battle.Host.Script.PressKey(key);
        _battle.Host.Step(3);
        for (int i = 1; i <= 5; i++)
            Assert.Equal(i == id ? State.InUse : State.Ready, Item(i).CurrentBattleItemState);
    }

    [Fact]
    public void The_left_shoulder_moves_the_selection_and_the_right_one_employs_it()
    {
        for (int i = 1; i <= 5; i++) Give(i, 1);
        // The selection starts on slot 1, and two presses take it to 3.
        _battle.Host.Script.PressButton(0, UIKeyManager.BUTTON_LB);
        _battle.Host.Step(3);
        _battle.Host.Script.PressButton(0, UIKeyManager.BUTTON_LB);
        _battle.Host.Step(3);
        Assert.Equal(3, Bar.SelectedId);
        Assert.True(Bar.SlotNode(3)!.Find("Selected")!.ActiveSelf);
        Assert.False(Bar.SlotNode(1)!.Find("Selected")!.ActiveSelf);

        _battle.Host.Script.PressButton(0, UIKeyManager.BUTTON_RB);
        _battle.Host.Step(3);
        Assert.Equal(State.InUse, Item(3).CurrentBattleItemState);
        Assert.Equal(State.Ready, Item(1).CurrentBattleItemState);

        // Round the five and back to the first.
        for (int i = 0; i < 3; i++)
        {
            // From 3 the presses go to 4, to 5 and round to 1.
            _battle.Host.Script.PressButton(0, UIKeyManager.BUTTON_LB);
            _battle.Host.Step(3);
        }
        Assert.Equal(1, Bar.SelectedId);
    }

    [Fact]
    public void Keys_reach_no_item_while_the_pause_view_is_in_front()
    {
        // The item is in stock and ready, so neither can be the reason that the key has no effect.
        Give(2, 1);
        var open = _battle.Host.RunOnMain(() => UIManager.OpenUI(nameof(TopPause)));
        _battle.Fixture.RunUntil(() => open.IsCompleted, "the pause view");
        _battle.Host.Step(5);
        _battle.Host.Script.PressKey(Key.Alpha2);
        _battle.Host.Step(3);
        Assert.Equal(State.Ready, Item(2).CurrentBattleItemState);
        Assert.Equal(1, BattleItemManager.Instance.GetOwnBattleItem(2));
    }
}
