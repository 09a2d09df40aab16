/*
 * Checks the list of draw commands that a host step collects from the scene: sorting, sprite
 * placement, group alpha, the camera's view and the walk over nodes and their renderers. A test
 * builds nodes in a UiScene, calls Host.Step and then reads scene.Draws; a later change to a node
 * shows only after another step. Sorted() yields indices into the list in draw order, while plain
 * indexing follows the order of collection. Several tests give their sprites distinct widths and
 * read Source.Width back to tell which renderer made a command.
 */
using System.Drawing;
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Tests.UI;
using Engine.UI;

namespace Engine.Tests.Rendering;

public class DrawOrderTests
{
    private static readonly Texture _atlas = new("atlas.png", 256, 256);

    private static Sprite Sprite(string name, float w = 100, float h = 50) =>
        new(name, _atlas, new RectangleF(0, 0, w, h), new Vector2(0.5f, 0.5f));

    private static SpriteRenderer AddSprite(Node parent, string name, int layer, int order)
    {
        var sr = new Node(name, parent).AddComponent<SpriteRenderer>();
        sr.Sprite = Sprite(name);
        sr.SortingLayer = layer;
        sr.SortingOrder = order;
        return sr;
    }

    [Fact]
    public void SpritesSortByLayerThenOrderThenHierarchyAndUiDrawsAboveTies()
    {
        using var scene = new UiScene();
        var world = new Node("LayerUI", scene.World.Root);
        // The two sprites at order 5 differ only in their x positions, 1 and 2, by which the last
        // check tells them apart.
        AddSprite(world, "b", 0, 5).Node.LocalPosition = new Vector2(1, 0);
        AddSprite(world, "a", 0, 1);
        AddSprite(world, "c", 0, 5).Node.LocalPosition = new Vector2(2, 0);
        AddSprite(world, "top", 1, -10);
        AddSprite(world, "under", 0, -1);
        var hidden = AddSprite(world, "hidden", 0, 0);
        hidden.Node.SetActive(false);
        scene.AddImage("Bg", scene.Root.Node, Vector2.Zero, new Vector2(1920, 1080));

        scene.Host.Step();
        var list = scene.Draws;
        var order = new List<string>();
        foreach (int i in list.Sorted())
        {
            ref var c = ref list[i];
            // The image has no texture and counts as "ui"; the world's sprites are 100 wide, and
            // the question mark makes any other draw fail the comparison.
            order.Add(c.Texture == null ? "ui" : c.Source.Width == 100 ? "sprite" : "?");
        }
        var byOrder = new List<(int Layer, int Order)>();
        foreach (int i in list.Sorted()) byOrder.Add((list[i].Layer, list[i].Order));

        Assert.Equal(6, list.Count);
        // Layer outranks order: "top" comes last in spite of its order -10, because its layer is
        // 1. The inactive sprite adds no command, which leaves five sprites and the image.
        Assert.Equal([(0, -1), (0, 0), (0, 1), (0, 5), (0, 5), (1, -10)], byOrder);
        // The canvas ties with order 0 of layer 0: it draws after the world's draws there, before higher orders.
        Assert.Equal(["sprite", "ui", "sprite", "sprite", "sprite", "sprite"], order);

        // Equal layer and order keep hierarchy order: "b" before "c".
        var fives = new List<float>();
        foreach (int i in list.Sorted()) if (list[i].Order == 5) fives.Add(list[i].Position.X);
        Assert.Equal([1f, 2f], fives);
    }

    [Fact]
    public void SpriteCommandPlacesSizeFlipAndRotationInWorldUnits()
    {
        using var scene = new UiScene();
        var sr = AddSprite(scene.World.Root, "s", 0, 0);
        sr.Node.LocalPosition = new Vector2(2, 3);
        sr.Node.LocalScale = new Vector2(2, 2);
        sr.Node.LocalRotation = 30;
        sr.FlipX = true;
        sr.Color = new Engine.Color(1, 0, 0, 0.5f);

        scene.Host.Step();

        ref var c = ref scene.Draws[0];
        Assert.Equal(DrawKind.Quad, c.Kind);
        Assert.Equal(new Vector2(2, 3), c.Position);
        // The 100 by 50 pixel source makes 1 by 0.5 world units, so 100 pixels a unit, and the
        // node's scale of 2 doubles that.
        Assert.Equal(new Vector2(2f, 1f), c.Size);
        Assert.Equal(new Vector2(0.5f, 0.5f), c.Pivot);
        Assert.Equal(30f, c.Rotation);
        Assert.True(c.FlipX);
        Assert.Equal(new RectangleF(0, 0, 100, 50), c.Source);
        Assert.Equal(0.5f, c.Color.a);

        // A mirrored parent flips the draw back.
        sr.Node.LocalScale = new Vector2(-2, 2);
        scene.Host.Step();
        // FlipX is still set on the renderer, and the negative x scale on its node mirrors it once
        // more; two flips cancel, so the command carries none.
        Assert.False(scene.Draws[0].FlipX);
    }

    [Fact]
    public void CanvasGroupAlphaMultipliesDownAndZeroAlphaSkipsTheSubtree()
    {
        using var scene = new UiScene();
        var page = UiScene.Rect("Page", scene.Root.Node, Vector2.Zero, new Vector2(800, 600));
        var group = page.Node.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        var inner = UiScene.Rect("Inner", page.Node, Vector2.Zero, new Vector2(400, 300));
        inner.Node.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var img = scene.AddImage("Img", inner.Node, Vector2.Zero, new Vector2(100, 100));
        img.Color = new Engine.Color(1, 1, 1, 0.8f);
        img.Grey = 1f;

        scene.Host.Step();
        Assert.Equal(1, scene.Draws.Count);
        // The page's 0.5 times the inner group's 0.5 times the image's own 0.8 gives 0.2. Grey
        // passes through the groups unchanged.
        Assert.Equal(0.2f, scene.Draws[0].Color.a, 5);
        Assert.Equal(1f, scene.Draws[0].Grey);

        group.Alpha = 0f;
        scene.Host.Step();
        // Zero alpha on the outer group yields no command at all, not one with alpha 0, though the
        // inner group and the image keep their own values.
        Assert.Equal(0, scene.Draws.Count);
    }

    [Fact]
    public void MainCameraSetsTheListsView()
    {
        using var scene = new UiScene();
        scene.Camera.Node.LocalPosition = new Vector2(-1.5f, 0);
        scene.Camera.OrthographicSize = 5f;
        scene.Host.Step();

        Assert.Equal(new Vector2(-1.5f, 0), scene.Draws.CameraPosition);
        Assert.Equal(5f, scene.Draws.OrthographicSize);
        Assert.Same(scene.Camera, scene.Host.RenderCollector.Camera);
    }

    [Fact]
    public void RenderersAmongOtherComponentsDrawInComponentOrderThroughRemovalAndCloning()
    {
        using var scene = new UiScene();
        var node = new Node("Ball", scene.World.Root);
        node.AddComponent<Engine.Physics2D.CircleCollider2D>();
        var first = node.AddComponent<SpriteRenderer>();
        first.Sprite = Sprite("first", 10, 10);
        node.AddComponent<Engine.Physics2D.Rigidbody2D>();
        var second = node.AddComponent<SpriteRenderer>();
        second.Sprite = Sprite("second", 20, 20);

        // Steps the host before reading, so that cloned and destroyed components show in the
        // result. Width 10 stands for the first renderer and 20 for the second; the canvas's
        // untextured draws are left out.
        List<float> Widths()
        {
            scene.Host.Step();
            var widths = new List<float>();
            foreach (int i in scene.Draws.Sorted()) if (scene.Draws[i].Texture != null) widths.Add(scene.Draws[i].Source.Width);
            return widths;
        }

        Assert.Equal([10f, 20f], Widths());
        var copy = NodeCloner.Instantiate(node, scene.World.Root);
        copy.LocalPosition = new Vector2(3f, 0f);
        Assert.Equal([10f, 20f, 10f, 20f], Widths());
        Node.DestroyComponent(first);
        // The copy keeps its own renderers: destroying the original's leaves them drawing.
        Assert.Equal([20f, 10f, 20f], Widths());
        // GetComponent gives the copy's first renderer, the one 10 wide, so one renderer of width
        // 20 is left on either node.
        var copied = copy.GetComponent<SpriteRenderer>()!;
        Node.DestroyComponent(copied);
        Assert.Equal([20f, 20f], Widths());
    }

    // The walk reads ahead of the child it visits; every child count around those distances must still draw each
    // active, enabled renderer once, in hierarchy order, and nothing from inactive or disabled ones.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(31)]
    public void WideParentsDrawEveryActiveChildOnceInHierarchyOrder(int children)
    {
        using var scene = new UiScene();
        var parent = new Node("Bullets", scene.World.Root);
        var expected = new List<float>();
        int id = 1;
        for (int k = 0; k < children; k++)
        {
            var child = new Node("b" + k, parent);
            // Five shapes of child take turns. With five children the ids run 1 for the first, 2
            // to 4 for the second and its grandchild, 5 below the third, 6 on the inactive one and
            // 7 on the disabled one, so 1 to 5 are expected. The hidden renderers use up ids too,
            // so a wrong draw shows as a width of its own.
            switch (k % 5)
            {
                case 0:
                    AddTagged(child, id++, expected);
                    break;
                case 1:
                    // Two renderers on one node, then a drawing grandchild.
                    AddTagged(child, id++, expected);
                    AddTagged(child, id++, expected);
                    AddTagged(new Node("g", child), id++, expected);
                    break;
                case 2:
                    // Nothing drawn here, only below.
                    AddTagged(new Node("g", child), id++, expected);
                    break;
                case 3:
                    AddTagged(child, id++, null);
                    child.SetActive(false);
                    break;
                case 4:
                    AddTagged(child, id++, null).Enabled = false;
                    break;
            }
        }

        scene.Host.Step();
        var drawn = new List<float>();
        // Reads the commands as they were collected, not through Sorted(), so that sorting cannot
        // hide a walk that visits nodes out of order.
        for (int i = 0; i < scene.Draws.Count; i++)
            if (scene.Draws[i].Texture != null) drawn.Add(scene.Draws[i].Source.Width);
        Assert.Equal(expected, drawn);
    }

    /// <summary>
    /// Uses the id as the sprite's width, which comes back as Source.Width in the command. A null
    /// list marks a renderer that must not draw; the result lets the caller disable it.
    /// </summary>
    private static SpriteRenderer AddTagged(Node node, int id, List<float>? expected)
    {
        var sr = node.AddComponent<SpriteRenderer>();
        sr.Sprite = Sprite("s" + id, id, 10);
        expected?.Add(id);
        return sr;
    }
}
