/*
 * Tests GameItemManager, which keeps a pool for each item class and finds the prefab by RES_FOLDER
 * plus the class name. Spawn returns the earliest free item or builds one, and cleaning marks it
 * free and parks it far away. Unlike a pooled bullet, a reused item stays marked free after Spawn
 * until its own start-up clears the mark, which SetInit does here. The bulk calls for pausing,
 * continuing, visiting and cleaning act only on items in use.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Game.Tests.Support;
using peltixGame;

namespace Game.Tests.Pools;

/// <summary>
/// Counts the manager's calls, so a test can tell items that were reached from those that were
/// skipped.
/// </summary>
public sealed class PoolTestItem : GameItem
{
    public int Pauses;
    public int Continues;

    /// <summary>The item's own start-up, which takes it out of the free ones.</summary>
    public void SetInit() => _isDirty = false;

    public override void Pause() => Pauses++;

    public override void Continue() => Continues++;
}

public sealed class OtherTestItem : GameItem;

/// <summary>An item class whose resource holds another class.</summary>
public sealed class MisfiledTestItem : GameItem;

[Collection("GameStatics")]
public sealed class GameItemPoolTests : IDisposable
{
    private readonly GameFixture _fixture = new(boot: false);
    private readonly Node _layer;

    public GameItemPoolTests()
    {
        _fixture.Host.MakeCurrent();
        _layer = new Node("LayerUI", _fixture.Host.World.Root);
        var resources = _fixture.Host.Resources;
        resources.RegisterPrefab(GameItemManager.RES_FOLDER + nameof(PoolTestItem), () => Build<PoolTestItem>());
        resources.RegisterPrefab(GameItemManager.RES_FOLDER + nameof(OtherTestItem), () => Build<OtherTestItem>());
        // Registered under one class name but built as another, so the prefab is found and yet
        // lacks the component asked for.
        resources.RegisterPrefab(GameItemManager.RES_FOLDER + nameof(MisfiledTestItem), () => Build<OtherTestItem>());
    }

    public void Dispose() => _fixture.Dispose();

    private static GameItemManager Items => GameItemManager.Instance;

    /// <summary>An item with a body sprite and an inactive glow drawn on a different order.</summary>
    private static Node Build<T>() where T : GameItem, new()
    {
        var node = new Node(typeof(T).Name);
        node.AddComponent<T>();
        // The body's renderer comes first in the node tree and has order 7, the glow has 2.
        // Different numbers make it visible when one order is spread over both.
        node.AddComponent<SpriteRenderer>().SortingOrder = 7;
        var glow = new Node("Glow", node);
        glow.AddComponent<SpriteRenderer>().SortingOrder = 2;
        glow.SetActive(false);
        return node;
    }

    [Fact]
    public void Freed_items_are_reused_earliest_first_and_the_pool_grows_only_when_all_are_busy()
    {
        var a = Items.Spawn<PoolTestItem>()!;
        var b = Items.Spawn<PoolTestItem>()!;
        Assert.NotSame(a, b);
        Assert.Same(_layer, a.Node.Parent);
        // A newly built item counts as in use at once; only a reused one waits for its start-up.
        Assert.False(a.IsDirty);

        b.Clean();
        a.Clean();
        Assert.Same(a, Items.Spawn<PoolTestItem>());
        // A handed-out item stays marked free until its own start-up takes it.
        Assert.True(a.IsDirty);
        // Nothing has claimed a yet, so a second Spawn returns it again. Callers must run the
        // start-up before they spawn the next item, or two of them share one.
        Assert.Same(a, Items.Spawn<PoolTestItem>());
        a.SetInit();
        Assert.Same(b, Items.Spawn<PoolTestItem>());
        b.SetInit();
        Assert.Equal(2, Items.PoolCount<PoolTestItem>());

        // Both items are claimed by now, so this call has to build a third.
        Items.Spawn<PoolTestItem>();
        Assert.Equal(3, Items.PoolCount<PoolTestItem>());
        Assert.Equal(0, Items.PoolCount<OtherTestItem>());
    }

    [Fact]
    public void Cleaning_all_items_parks_every_item_in_use_and_tells_each_once()
    {
        int cleaned = 0;
        // Two classes are mixed so that the call has to go through more than one pool.
        var items = new List<GameItem> { Items.Spawn<PoolTestItem>()!, Items.Spawn<PoolTestItem>()!, Items.Spawn<OtherTestItem>()! };
        foreach (var item in items)
        {
            item.Node.LocalPosition = new Vector2(1f, 2f);
            item.onClean = () => cleaned++;
        }

        Items.CleanAllItems();
        Assert.Equal(3, cleaned);
        Assert.All(items, i => Assert.True(i.IsDirty));
        Assert.All(items, i => Assert.Equal(new Vector2(5000f, 5000f), i.Node.LocalPosition));
        Assert.All(items, i => Assert.True(i.Node.ActiveSelf));

        // Free items are not cleaned again.
        Items.CleanAllItems();
        Assert.Equal(3, cleaned);
        Assert.Same(items[0], Items.Spawn<PoolTestItem>());
    }

    [Fact]
    public void Bulk_calls_reach_only_items_in_use()
    {
        // A class with no pool yet counts as clean, and so does one whose items are all free, as
        // the last check shows.
        Assert.True(Items.IsClean<PoolTestItem>());
        var a = Items.Spawn<PoolTestItem>()!;
        var b = Items.Spawn<PoolTestItem>()!;
        Assert.False(Items.IsClean<PoolTestItem>());
        // b is freed before the bulk calls, so its counters must stay at 0 while a gets one of
        // each.
        b.Clean();

        Items.PauseAllItems();
        Items.ContinueAllItems();
        var visited = new List<GameItem>();
        Items.ForEachValidItem(visited.Add);
        Assert.Equal((1, 1, 0, 0), (a.Pauses, a.Continues, b.Pauses, b.Continues));
        Assert.Equal([a], visited);

        a.Clean();
        Assert.True(Items.IsClean<PoolTestItem>());
    }

    [Fact]
    public void A_resource_holding_another_class_yields_none_and_a_missing_one_yields_none()
    {
        Assert.Null(Items.Spawn<MisfiledTestItem>());
        // No prefab is registered under the name GameItem, so this is the missing resource.
        Assert.Null(Items.Spawn<GameItem>());
    }

    [Fact]
    public void Moving_to_another_parent_puts_every_sprite_on_the_first_ones_order_and_the_same_parent_changes_nothing()
    {
        var item = Items.Spawn<PoolTestItem>()!;
        var renderers = item.Node.GetComponentsInChildren<SpriteRenderer>(includeInactive: true);
        // The glow was built with order 2, so Spawn has already put it on the body's 7, and the
        // inactive node was included.
        Assert.Equal([7, 7], renderers.ConvertAll(r => r.SortingOrder));

        // The 3 is a marker: it survives SetParent with the current parent and turns back into 7
        // when the parent really changes.
        renderers[1].SortingOrder = 3;
        item.SetParent(_layer);
        Assert.Equal(3, renderers[1].SortingOrder);

        var other = new Node("Other", _fixture.Host.World.Root);
        item.SetParent(other);
        Assert.Same(other, item.Node.Parent);
        Assert.Equal([7, 7], renderers.ConvertAll(r => r.SortingOrder));
    }

    [Fact]
    public void A_warm_pool_hands_out_and_frees_items_without_allocating()
    {
        var taken = new PoolTestItem[8];
        void Cycle()
        {
            for (int i = 0; i < taken.Length; i++)
            {
                taken[i] = Items.Spawn<PoolTestItem>()!;
                // Without this claim each Spawn from the second cycle on would return the same
                // free item, and the loop would not exercise eight.
                taken[i].SetInit();
            }
            Items.CleanAllItems();
        }
        // The first cycle builds the items and the second is the first to reuse them; measuring
        // starts after both.
        Cycle();
        Cycle();

        Assert.Equal(0, Allocations.Least(() =>
        {
            for (int i = 0; i < 100; i++) Cycle();
        }));
        Assert.Equal(taken.Length, Items.PoolCount<PoolTestItem>());
    }
}
