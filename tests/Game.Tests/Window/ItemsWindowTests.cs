using System.Globalization;
using System.Numerics;
using Engine.Input;
using Engine.Scene;
using Engine.UI;
using peltixGame;

namespace Game.Tests.Window;

/// <summary>
/// Items in the real window: a battle in which items drop from the viruses and the craft, steered by the arrow keys,
/// catches one; its icon joins the strip; battle items are employed by their number key and by a click on their
/// button; at home the items panel offers a gift. Screenshots in screenshots/items.
/// </summary>
[Collection("GameStatics")]
public sealed class ItemsWindowTests
{
    private const string STORED = "__auto_storage__";

    [GameWindowFact]
    public void ItemsDropAreCaughtAndBattleItemsAreEmployedByKeyAndByClick()
    {
        using var w = new GameWindow("items", beforeBoot: () =>
        {
            var store = Engine.Prefs.Prefs.Current;
            store.SetString(STORED + "firePower", "12");
            store.SetString(STORED + "fireSpeed", "20");
            // Level number 5: the first time-limited gift is unlocked.
            store.SetString(STORED + "curLevel", "4");
            store.SetInt("BattleItem4", 2);
            store.SetInt("BattleItem5", 1);
        });
        w.StepUntil(() => UIManager.IsOpen("PageMain") && GameManager.instance?.InitTask is { IsCompleted: true }, "the home page");
        w.Step(90);
        Press(w, Key.S);
        w.StepUntil(() => GameGlobalData.GameState == GameState.Gaming && UIManager.IsOpen("PageGame"), "the battle");
        w.Step(40);

        // The shield by its key: the craft can chase items through the viruses.
        Press(w, Key.Alpha4);
        w.Step(3);
        Assert.True(w.Run(() => BattleItemManager.Instance.GetItem(4)!.IsInUse), "key 4 did not employ the shield");
        Assert.True(GameGlobalData.IsHurt);

        // Wait for an item to drop, then steer onto it.
        Play(w, () => Drifting(w) != null, "an item dropping", 60 * 60, chase: false);
        w.Step(2);
        w.Shot("01-item-dropped");
        Play(w, () => PlayerManager.Instance.ItemsInEffect.Count > 0, "catching an item", 60 * 30, chase: true);
        w.Step(20);
        var caught = w.Run(() => (ItemBase)PlayerManager.Instance.ItemsInEffect[0]);
        Assert.True(w.Run(() => IconOf(caught) is { Fill: > 0.5f and < 1f }), "the caught item's icon and ring");
        w.Shot("02-item-caught-icon");

        // Power shot by key 1, a click on the shock wave's button.
        Press(w, Key.Alpha1);
        w.Step(3);
        Assert.True(w.Run(() => BattleItemManager.Instance.GetItem(1)!.IsInUse), "key 1 did not employ the power shot");
        ClickSlot(w, 5);
        w.Step(3);
        Assert.True(w.Run(() => BattleItemManager.Instance.GetItem(5)!.IsInUse), "a click did not employ the shock wave");
        Assert.Equal(0, w.Run(() => BattleItemManager.Instance.GetOwnBattleItem(5)));
        w.Step(50);
        w.Shot("03-battle-items-key-and-click");

        // Home through the pause view: everything running stops.
        Press(w, Key.S);
        w.StepUntil(() => UIManager.IsOpen("TopPause"), "the pause overlay");
        w.Step(10);
        Press(w, Key.B);
        w.StepUntil(() => GameGlobalData.GameState == GameState.Main && UIManager.IsOpen("PageMain"), "home");
        Assert.All(w.Run(() => BattleItemManager.Instance.Items.ToList()), i => Assert.False(i.IsInUse));
        Assert.Equal(1f, GameGlobalData.WeakenVenomSpeedFactor);
        w.Step(90);
        w.Shot("04-home-items-button");
        Press(w, Key.Y);
        w.StepUntil(() => UIManager.IsOpen(nameof(PanelItems)), "the items panel");
        w.Step(40);
        Assert.True(w.Run(() => UIManager.FindUI(nameof(PanelItems))!.GetComponent<PanelItems>()!.HasGift), "no gift on offer");
        w.Shot("05-items-panel-gift");
        Press(w, Key.A);
        w.Step(30);
        Assert.Equal(4, w.Run(() => BattleItemManager.Instance.GetOwnBattleItem(2)));
        w.Shot("06-items-panel-claimed");
    }

    private static void Press(GameWindow w, Key key) => w.Run(() => w.Host.Script.PressKey(key));

    private static UIItemIconRenderer? IconOf(ItemBase item)
    {
        var strip = PageGame.instance?.Node.Get("TranItemIcon");
        if (strip == null) return null;
        for (int i = 0; i < strip.ChildCount; i++)
            if (strip.GetChild(i).GetComponent<UIItemIconRenderer>() is { } icon && icon.Item == item) return icon;
        return null;
    }

    private static void ClickSlot(GameWindow w, int id) => w.Run(() =>
    {
        var slot = PageGame.instance!.ItemBar!.SlotNode(id)!;
        var rect = slot.GetComponent<RectTransform>()!.WorldRect;
        w.Host.Script.Click(UIViewManager.Instance.mainCamera!.WorldToScreenPoint(rect.Center));
    });

    /// <summary>The drifting item nearest the craft, if any is on the field.</summary>
    private static ItemBase? Drifting(GameWindow w)
    {
        ItemBase? best = null;
        var leader = PlayerManager.Instance.GetLeader();
        if (leader == null) return null;
        float bestD = float.MaxValue;
        GameItemManager.Instance.ForEachValidItem(i =>
        {
            if (i is not ItemBase { IsAffectingPlayer: false } item || !item.Node.ActiveSelf) return;
            float d = Vector2.Distance(item.tran.Position, leader.Position);
            if (d >= bestD) return;
            bestD = d;
            best = item;
        });
        return best;
    }

    /// <summary>
    /// Frames with the arrow keys until the condition holds: under the lowest ball while waiting, so the gun breaks
    /// them; towards the nearest drifting item while chasing.
    /// </summary>
    private static void Play(GameWindow w, Func<bool> condition, string what, int maxFrames, bool chase)
    {
        bool done = w.Run(() =>
        {
            for (int i = 0; i < maxFrames; i++)
            {
                if (condition()) return true;
                var leader = PlayerManager.Instance.GetLeader();
                Node? target = chase ? Drifting(w)?.Node : WindowPlay.LowestBall();
                if (leader != null && target != null && GameGlobalData.GameState == GameState.Gaming)
                {
                    var d = target.Position - leader.Position;
                    if (d.X < -0.3f) w.Host.Script.PressKey(Key.Left);
                    else if (d.X > 0.3f) w.Host.Script.PressKey(Key.Right);
                    if (chase && d.Y > 0.3f) w.Host.Script.PressKey(Key.Up);
                    else if (chase && d.Y < -0.3f) w.Host.Script.PressKey(Key.Down);
                }
                w.Host.RunFrame(1f / 60f);
            }
            return condition();
        });
        Assert.True(done, what + " did not happen in the window");
    }
}
