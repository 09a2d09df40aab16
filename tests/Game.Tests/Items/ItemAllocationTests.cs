/*
 * Measures that a busy battle allocates nothing per frame. It fills the field with three items of
 * each type, catches one of each, adds two consumed battle items, and lets everything settle
 * before measuring. The counts and the movement checked afterwards show that the measured frames
 * had real work to do.
 */
using System.Numerics;
using peltixGame;

namespace Game.Tests.Items;

/// <summary>Steady battle frames with items drifting and in effect, their icons running, allocate nothing.</summary>
[Collection("GameStatics")]
public sealed class ItemAllocationTests
{
    [Fact]
    public void Drifting_items_running_effects_and_their_rings_allocate_nothing_per_frame()
    {
        using var battle = new ItemBattle();
        // Nothing drifting is caught meanwhile.
        battle.Craft.SetCollider2DEnable(false);
        int n = 0;
        for (var type = CoinManager.Type.WeakenVenom; type <= CoinManager.Type.ItemWingman; type++)
        {
            for (int k = 0; k < 3; k++)
            {
                // Spreads the items without randomness: n = 5 gives x = -10 + 3.5 = -6.5 and y =
                // -4 + 3.5 = -0.5.
                var at = new Vector2(-10f + (n * 4.7f) % 20f, -4f + (n * 2.3f) % 8f);
                var away = new Vector2(MathF.Cos(n), MathF.Sin(n));
                n++;
                var item = battle.Drop(type, at, away);
                item.DurationOffset = 1000;
                // Init runs again after DurationOffset is set, with the same place and heading as
                // the drop.
                battle.Host.RunOnMain(() => item.Init(new Vector3(at, 0f), type, new Vector3(away, 0f), false));
                // The craft's collider is off, so the touch is made by hand.
                if (k == 2) battle.Host.RunOnMain(() => item.TouchPlayer(battle.Craft));
            }
        }
        GameGlobalData.BattleItemData.SaveOwnBattleItem(3, 1);
        GameGlobalData.BattleItemData.SaveOwnBattleItem(4, 1);
        Assert.True(battle.Host.RunOnMain(() => BattleItemManager.Instance.ConsumeItem(3)));
        Assert.True(battle.Host.RunOnMain(() => BattleItemManager.Instance.ConsumeItem(4)));
        battle.Host.Step(120);
        var drifting = new List<ItemBase>();
        GameItemManager.Instance.ForEachValidItem(i => { if (i is ItemBase { IsAffectingPlayer: false } d) drifting.Add(d); });
        var before = drifting[0].tran.LocalPosition;
        float fill = battle.Icons()[0].Fill;

        long best = Allocations.Least(() => battle.Host.Step(60));

        // Eight types times three make 24 items: 16 drifting and 8 in effect. The two consumed
        // items bring the icons to 10.
        Assert.Equal(16, drifting.Count);
        Assert.Equal(8, PlayerManager.Instance.ItemsInEffect.Count);
        Assert.Equal(10, battle.Icons().Count);
        Assert.NotEqual(before, drifting[0].tran.LocalPosition);
        Assert.True(battle.Icons()[0].Fill < fill, "the rings did not run");
        Assert.Equal(0, best);
    }
}
