using System.Numerics;
using Engine.Raylib.Rendering;
using Engine.Rendering;

namespace Engine.Tests.Window;

public sealed class DrawBatcherTests
{
    private static readonly Texture A = new("a", 8, 8), B = new("b", 8, 8);

    private static void Add(DrawList list, Texture? tex, float x, int order = 0, short clip = -1, float grey = 0f)
    {
        ref var c = ref list.Add();
        c.Texture = tex;
        c.Position = new Vector2(x, 0f);
        c.Size = Vector2.One;
        c.Order = order;
        c.Clip = clip;
        c.Grey = grey;
    }

    private static int[] Run(DrawList list, out int batches)
    {
        var batcher = new DrawBatcher();
        var order = batcher.Batch(list, list.Sorted()).ToArray();
        batches = batcher.BatchCount;
        return order;
    }

    [Fact]
    public void Separate_draws_group_by_texture()
    {
        var list = new DrawList();
        for (int i = 0; i < 6; i++) Add(list, i % 2 == 0 ? A : B, i * 2f);
        var order = Run(list, out int batches);
        Assert.Equal(2, batches);
        Assert.Equal([0, 2, 4, 1, 3, 5], order);
    }

    [Fact]
    public void Overlapping_draws_keep_their_order()
    {
        var list = new DrawList();
        // A, then B over it, then A over B: moving the last A back would put it under B.
        Add(list, A, 0f);
        Add(list, B, 0.5f);
        Add(list, A, 0.9f);
        var order = Run(list, out int batches);
        Assert.Equal([0, 1, 2], order);
        Assert.Equal(3, batches);
    }

    [Fact]
    public void Sorting_order_comes_before_batching_and_state_changes_split_batches()
    {
        var list = new DrawList();
        Add(list, A, 0f, order: 5);
        Add(list, A, 0f, order: 1); // drawn first despite being submitted second
        Add(list, A, 4f, order: 5, clip: 0);
        Add(list, A, 8f, order: 5, grey: 1f);
        var order = Run(list, out int batches);
        // The two plain draws of A share a batch across orders; clip and grey each need their own.
        Assert.Equal([1, 0, 2, 3], order);
        Assert.Equal(3, batches);
    }

    [Fact]
    public void Rotated_quad_counts_its_turned_corners_as_overlap()
    {
        var list = new DrawList();
        Add(list, A, 0f);
        list[0].Position = new Vector2(0f, 1.5f);
        ref var turned = ref list.Add();
        turned.Texture = B;
        turned.Size = new Vector2(4f, 0.2f);
        turned.Rotation = 90f; // 0.2 wide and 4 tall now: it reaches up into both A draws
        Add(list, A, 0f);
        list[2].Position = new Vector2(0f, 1.5f);
        var order = Run(list, out _);
        Assert.Equal([0, 1, 2], order);
    }
}
