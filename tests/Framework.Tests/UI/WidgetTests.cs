/*
 * Exercises UI components on a headless 1000 by 500 host, which xUnit builds anew for each test
 * case along with the class instance. Mesh effects and images are called directly with vertex
 * lists, so their output can be checked without drawing a frame. Layout components sit on nodes
 * made by the Rect helper under the live world root, and their effect is read back from the
 * RectTransform. The safe area is a static override, so it has to be cleared when a test ends.
 */
using RectangleF = System.Drawing.RectangleF;
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Scene;
using Engine.UI;

namespace Framework.Tests.UI;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which keeps tests that change the same
/// statics apart.
/// </summary>
[Collection(ViewStatics.NAME)]
public sealed class WidgetTests : IDisposable
{
    private readonly HeadlessHost _host = new(1000, 500);

    public void Dispose()
    {
        // The override is static and would outlive this instance, changing the margins seen by
        // later tests.
        SafeArea.Override = null;
        _host.Dispose();
    }

    private RectTransform Rect(string name, Vector2 size)
    {
        var node = new Node(name, _host.World.Root);
        var rt = node.AddComponent<RectTransform>();
        rt.SizeDelta = size;
        return rt;
    }

    [Fact]
    public void The_ellipse_fan_closes_on_its_first_vertex()
    {
        var image = Rect("Circle", new Vector2(200, 100)).Node.AddComponent<CircleImage>();
        image.segments = 4;
        var vertices = new List<UIVertex>();
        var triangles = new List<int>();
        image.BuildMesh(vertices, triangles);

        // Four segments give one centre vertex and five rim vertices; the fifth rim vertex repeats
        // the first so that the last triangle can close the circle.
        Assert.Equal(6, vertices.Count);
        Assert.Equal(Vector2.Zero, vertices[0].position);
        Assert.Equal(new Vector2(0.5f, 0.5f), vertices[0].uv0);
        Assert.Equal(new Vector2(100, 0), vertices[1].position);
        Assert.Equal(0f, vertices[2].position.X, 3);
        Assert.Equal(50f, vertices[2].position.Y, 3);
        Assert.Equal(vertices[1].position.X, vertices[5].position.X, 3);
        Assert.Equal(vertices[1].position.Y, vertices[5].position.Y, 3);
        Assert.Equal([0, 1, 2, 0, 2, 3, 0, 3, 4, 0, 4, 5], triangles);

        // The lists still hold the previous mesh, so this also checks that BuildMesh empties them;
        // a negative count leaves the centre vertex alone.
        image.segments = -1;
        image.BuildMesh(vertices, triangles);
        Assert.Single(vertices);
        Assert.Empty(triangles);
    }

    [Fact]
    public void The_outline_stacks_eight_shadow_layers_under_the_mesh_and_recolours_glint_vertices()
    {
        var outline = new Node("Outline").AddComponent<CustomOutline>();
        outline.m_size = 2f;
        outline.effectColor = new Color(0f, 0f, 0f, 0.5f);
        outline.glintEffect = true;
        outline.glintVertex = 1;
        outline.glintColor = Color.Red;
        var stream = new List<UIVertex>();
        // Twelve vertices make two groups of six, enough to show that the glint index repeats per
        // group.
        for (int i = 0; i < 12; i++) stream.Add(new UIVertex(new Vector2(i, 0), new Color(1f, 1f, 1f, 0.5f), Vector2.Zero));

        outline.ApplyTo(stream);

        Assert.Equal(9 * 12, stream.Count);
        // With m_size 2 the diagonal copies move 2 on both axes and the straight ones 3 on a
        // single axis, in this order.
        Vector2[] offsets = [new(2, 2), new(2, -2), new(-2, 2), new(-2, -2), new(0, 3), new(3, 0), new(-3, 0), new(0, -3)];
        for (int pass = 0; pass < 8; pass++)
        {
            var shadow = stream[pass * 12 + 5];
            Assert.Equal(new Vector2(5, 0) + offsets[pass], shadow.position);
            // The shadow alpha is the product of both alphas: 0.5 * 0.5 = 0.25.
            Assert.Equal(0.25f, shadow.color.a, 4);
            Assert.Equal(0f, shadow.color.r);
        }
        var top = stream.GetRange(96, 12);
        for (int i = 0; i < 12; i++)
        {
            Assert.Equal(new Vector2(i, 0), top[i].position);
            // Vertices 1 and 7 take the glint colour whole, alpha included.
            Assert.Equal(i % 6 == 1 ? Color.Red : new Color(1f, 1f, 1f, 0.5f), top[i].color);
        }

        // Outside a live scene the effect is inactive and leaves the mesh alone.
        var untouched = new List<UIVertex> { default };
        outline.ModifyMesh(untouched);
        Assert.Single(untouched);
    }

    [Fact]
    public void Size_limits_and_saved_placements()
    {
        var wide = Rect("Wide", new Vector2(800, 300));
        var fitter = wide.Node.AddComponent<MaxSizeFitter>();
        fitter.maxWidth = 500;
        fitter.ApplyLayout();
        Assert.Equal(new Vector2(500, 300), wide.Rect.Size);

        var moved = Rect("Moved", new Vector2(10, 10));
        var adapter = moved.Node.AddComponent<UIAdapter>();
        adapter.rectTransformInfoList.Add(new RectTransformInfo
        {
            anchoredPosition = new Vector2(5, 6), sizeDelta = new Vector2(70, 80), pivot = new Vector2(0, 1),
            anchorMin = new Vector2(0.5f, 0.5f), anchorMax = new Vector2(0.5f, 0.5f),
        });
        adapter.Restore(0);
        // The list has one entry, so index 3 must change nothing; the asserts below still expect
        // entry 0.
        adapter.Restore(3);
        Assert.Equal(new Vector2(70, 80), moved.SizeDelta);
        Assert.Equal(new Vector2(5, 6), moved.AnchoredPosition);
        Assert.Equal(new Vector2(0, 1), moved.Pivot);
    }

    [Theory]
    [InlineData(true, 40f, 10f, 0f, 0f)]
    [InlineData(false, 60f, 30f, 10f, 0f)]
    public void Safe_margins_follow_the_unsafe_strips(bool thin, float l, float r, float t, float b)
    {
        // Notch on the left (60 px), rounded right edge (30 px), status strip on top (10 px).
        SafeArea.Override = new RectangleF(60, 0, 1000 - 60 - 30, 500 - 10);
        var rt = Rect("Safe", Vector2.Zero);
        rt.Stretch();
        var saved = (rt.OffsetMin, rt.OffsetMax);
        var node = rt.Node;
        // The node is inactive while the component is added, so thin is already set when
        // activation applies the margins.
        node.SetActive(false);
        var safe = node.AddComponent<AutoSafeArea>();
        safe.thin = thin;
        node.SetActive(true);
        // A thin frame absorbs up to 20 units on each side.
        Assert.Equal(saved.OffsetMin + new Vector2(l, b), rt.OffsetMin);
        // Thin margins are the strips less 20, floored at zero: 60 gives 40, 30 gives 10, 10 gives
        // 0.
        Assert.Equal(saved.OffsetMax - new Vector2(r, t), rt.OffsetMax);
    }
}
