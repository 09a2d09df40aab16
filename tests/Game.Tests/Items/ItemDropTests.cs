/*
 * Checks how item drops are rationed and chosen, from the count a round grants and the weights of
 * a level to what dying balls really leave on the field. The count and weight tests call
 * ItemDropManager directly, while the others spawn balls in a VirusScene and count the items found
 * through GameItemManager. Level, failures and drops so far are static, so each test sets the ones
 * it relies on before it asks for a result.
 */
using System.Numerics;
using Game.Tests.Viruses;
using peltixGame;
using ItemType = peltixGame.CoinManager.Type;

namespace Game.Tests.Items;

/// <summary>How many drops a round grants, which items drop with which weights, and the dying balls that drop them.</summary>
[Collection("GameStatics")]
public sealed class ItemDropTests : IDisposable
{
    private readonly VirusScene _scene = new();

    public ItemDropTests()
    {
        ItemPrefabs.Register(_scene.Host.Resources);
        // Enough level rows for the late levels to exist.
        GameJson.Instance.BarrierCombineJson = new BarrierCombineClass[60];
        EffectManager.Instance.AddEffAction(EffectConfig.EFF_BOMB_ACTION, new BombEffect());
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The rows sit on both sides of each change. Without failures, levels 7, 8 and 29 give 4, 2
    /// and 3. At level 25, two failures change nothing and the third adds one.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 4)]
    [InlineData(7, 0, 4)]
    [InlineData(8, 0, 2)]
    [InlineData(28, 0, 2)]
    [InlineData(29, 0, 3)]
    [InlineData(30, 0, 3)]
    [InlineData(25, 2, 2)]
    [InlineData(25, 3, 3)]
    [InlineData(5, 20, 9)]
    public void A_round_grants_more_drops_early_late_and_after_failures(int level, int failures, int count)
    {
        States.CurLevel = level;
        States.failCount = failures;
        Assert.Equal(count, ItemDropManager.Instance.DropItemCount());
    }

    [Theory]
    [InlineData(7, 0, new[] { ItemType.WeakenVenom, ItemType.EnhanceBulletDamage })]
    [InlineData(8, 0, new[] { ItemType.FastFireRate, ItemType.ItemWingman })]
    [InlineData(25, 0, new[] { ItemType.WeakenVenom, ItemType.FastFireRate, ItemType.EnhanceBulletDamage, ItemType.CoinBullet, ItemType.SlowPlayer, ItemType.EnhanceVenom, ItemType.ExpandVenom, ItemType.ItemWingman })]
    [InlineData(25, 2, new[] { ItemType.WeakenVenom, ItemType.FastFireRate, ItemType.EnhanceBulletDamage, ItemType.CoinBullet, ItemType.ItemWingman })]
    [InlineData(12, 1, new[] { ItemType.WeakenVenom, ItemType.FastFireRate, ItemType.EnhanceBulletDamage, ItemType.CoinBullet, ItemType.ItemWingman })]
    public void The_weights_of_a_level_allow_its_kinds_and_failures_keep_only_helpful_ones(int level, int failures, ItemType[] kinds)
    {
        States.CurLevel = level;
        States.failCount = failures;
        var w = ItemDropManager.Instance.DropItemWeight().ToArray();
        var allowed = new List<ItemType>();
        // Slot i of a weight row belongs to the type with value i + 1, so slot 0 is WeakenVenom.
        for (int i = 0; i < w.Length; i++)
            if (w[i] > 0) allowed.Add((ItemType)(i + 1));
        Assert.Equal(kinds, allowed);
        // Filtering works on a copy: the table keeps the hindering weights.
        Assert.Equal(20, ItemDropManager.ItemsDropWeights[10][4]);
    }

    [Fact]
    public void A_draw_walks_the_weights_and_never_lands_on_a_weight_of_zero()
    {
        // The running sums are 0, 100, 120 and 130, and a draw takes the first slot with a weight
        // whose sum reaches it. So 0 skips the empty first slot, 100 still belongs to
        // FastFireRate, and 100.5 falls to the next.
        int[] row = [0, 100, 20, 10, 0, 0, 0, 0];
        Assert.Equal(ItemType.FastFireRate, ItemDropManager.PickType(row, 0f));
        Assert.Equal(ItemType.FastFireRate, ItemDropManager.PickType(row, 100f));
        Assert.Equal(ItemType.EnhanceBulletDamage, ItemDropManager.PickType(row, 100.5f));
        Assert.Equal(ItemType.CoinBullet, ItemDropManager.PickType(row, 130f));
        // With no weight to land on, whether all are zero or the row is empty, the draw gives
        // NONE.
        Assert.Equal(ItemType.NONE, ItemDropManager.PickType(new int[8], 0f));
        Assert.Equal(ItemType.NONE, ItemDropManager.PickType([], 0f));
    }

    [Fact]
    public void Many_deaths_on_one_level_drop_the_kinds_and_shares_its_weights_say()
    {
        States.CurLevel = 9;
        const int BALLS = 3000;
        // Nine counters let the type values 1 to 8 index directly; slot 0 stays unused.
        var counts = new int[9];
        int granted = 0;
        for (int n = 0; n < BALLS; n++)
        {
            // Largest size: 30% of them roll a drop.
            var ball = _scene.Spawn(5, 10f, new Vector2(0f, 2f));
            // Reset for each ball, so the round's limit never holds back a drop and the counter
            // afterwards tells what this ball alone was granted.
            GameGlobalData.DropItemsInLevel = 0;
            _scene.Host.RunOnMain(ball.OnProcessDie);
            granted += GameGlobalData.DropItemsInLevel;
            GameItemManager.Instance.ForEachValidItem(i => { if (i is ItemBase item) counts[(int)item.ItemType]++; });
            _scene.Host.RunOnMain(() =>
            {
                // Items left on the field would be counted again with the next ball.
                GameItemManager.Instance.CleanAllItems();
                LevelManager.Instance.CleanAllBallList();
            });
        }
        // 0.3 of 3000 balls is about 900 drops; the range allows for chance.
        Assert.InRange(granted / (float)BALLS, 0.27f, 0.33f);
        int drops = counts.Sum();
        Assert.Equal(granted, drops);
        // Row 9: 20, 120, 80, 20, 0, 0, 0, 20 of 260.
        int[] weights = ItemDropManager.ItemsDropWeights[9];
        for (int i = 0; i < 8; i++)
        {
            float share = counts[i + 1] / (float)drops;
            // For example, 120 of 260 is about 0.46, so a share from 0.42 to 0.50 passes.
            Assert.InRange(share, weights[i] / 260f - 0.04f, weights[i] / 260f + 0.04f);
            // The tolerance alone would let a few drops of a zero-weight kind through, so those
            // must be exactly none.
            if (weights[i] == 0) Assert.Equal(0, counts[i + 1]);
        }
    }

    [Fact]
    public void The_boss_and_marked_balls_always_drop_until_the_round_has_its_count()
    {
        States.CurLevel = 3;
        // Level 3 grants 4 without failures, so the loop forces six rolls and the last two must
        // leave no item.
        int limit = ItemDropManager.Instance.DropItemCount();
        for (int n = 0; n < limit + 2; n++)
        {
            var ball = _scene.Spawn(1, 10f, new Vector2(n * 0.5f, 2f));
            var vo = ball.GetBallVO();
            // The ball carries no item mark, so the drop comes from the forcing argument alone.
            Assert.False(vo.HasItem);
            _scene.Host.RunOnMain(() => ball.CreateRandomItem(true));
        }
        // Every forced roll counts; only the first ones of the round drop.
        Assert.Equal(limit + 2, GameGlobalData.DropItemsInLevel);
        int items = 0;
        GameItemManager.Instance.ForEachValidItem(i => { if (i is ItemBase) items++; });
        Assert.Equal(limit, items);
    }

    [Fact]
    public void The_test_hook_adds_its_item_to_large_balls_only()
    {
        States.CurLevel = 0;
        var hook = new Engine.Scene.Node("ItemTest", _scene.Host.World.Root).AddComponent<ItemTest>();
        hook.TestItem = ItemType.ExpandVenom;
        // The hook is looked up through its static Instance, so a frame runs before that is
        // checked.
        _scene.Host.Step();
        Assert.Same(hook, ItemTest.Instance);
        _scene.Host.RunOnMain(() => _scene.Spawn(2, 10f, Vector2.Zero).OnProcessDie());
        _scene.Host.RunOnMain(() => _scene.Spawn(3, 10f, Vector2.Zero).OnProcessDie());
        var kinds = new List<ItemType>();
        GameItemManager.Instance.ForEachValidItem(i => { if (i is ItemBase item) kinds.Add(item.ItemType); });
        // Only the hook's kind is counted, since either ball may also roll an ordinary drop.
        Assert.Equal(1, kinds.Count(k => k == ItemType.ExpandVenom));
    }
}
