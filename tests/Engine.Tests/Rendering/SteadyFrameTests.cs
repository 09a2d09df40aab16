/*
 * Guards the rule that collecting and sorting the draw list of an unchanging scene allocates no
 * managed memory. The test fills a scene with sprites, particles, world text and a masked,
 * laid-out UI list, then steps it until it is warm. After that it calls the collector and the sort
 * directly on the same list and reads the thread's allocation counter around them.
 */
using System.Drawing;
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Tests.UI;
using Engine.UI;

namespace Engine.Tests.Rendering;

public class SteadyFrameTests
{
    [Fact]
    public void CollectingAStaticSceneAllocatesNothing()
    {
        using var scene = new UiScene();
        var tex = new Texture("atlas.png", 256, 256);
        var sprite = new Sprite("ball", tex, new RectangleF(0, 0, 64, 64), new Vector2(0.5f, 0.5f));
        var layer = new Node("LayerUI", scene.World.Root);
        for (int i = 0; i < 50; i++)
        {
            var sr = new Node("Ball" + i, layer) { LocalPosition = new Vector2(i * 0.1f, 0) }.AddComponent<SpriteRenderer>();
            sr.Sprite = sprite;
            // Only five sorting orders for fifty sprites, so the sort meets many equal keys and
            // has to interleave the nodes.
            sr.SortingOrder = i % 5;
        }
        var fx = new Node("Fx", layer).AddComponent<ParticleEmitter>();
        fx.EmissionRate = 30;
        fx.MaxParticles = 64;
        new Node("HitText", layer).AddComponent<WorldText>().Text = "42";

        var page = UiScene.Rect("PageMain", scene.Root.Node, Vector2.Zero, new Vector2(1920, 1080));
        page.Node.AddComponent<CanvasGroup>().Alpha = 0.9f;
        var view = UiScene.Rect("List", page.Node, Vector2.Zero, new Vector2(400, 300));
        view.Node.AddComponent<RectMask2D>();
        var content = UiScene.Rect("Content", view.Node, Vector2.Zero, new Vector2(400, 300));
        content.Node.AddComponent<VerticalLayoutGroup>();
        for (int i = 0; i < 10; i++)
        {
            var row = scene.AddImage("Row" + i, content.Node, Vector2.Zero, new Vector2(400, 40));
            row.Node.AddComponent<Button>();
            var label = UiScene.Rect("Text", row.Node, Vector2.Zero, new Vector2(380, 40)).Node.AddComponent<Label>();
            // The colour tag splits the label into two runs, so each row also covers rich text.
            label.Text = "Row <color=#ffcc00>" + i + "</color>";
        }
        var fill = scene.AddImage("Progress", page.Node, new Vector2(300, 0), new Vector2(100, 100));
        fill.Type = ImageType.Filled;
        fill.FillAmount = 0.3f;

        // Layout, text and particle buffers must have grown before measuring, or their first
        // allocations would count.
        scene.Host.Step(120);
        var collector = scene.Host.RenderCollector;
        var list = scene.Draws;

        long best = long.MaxValue;
        for (int batch = 0; batch < 5; batch++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int f = 0; f < 50; f++)
            {
                // No step happens between collections, so only collecting and sorting are
                // measured, not layout or particle updates.
                collector.Collect(scene.World, list, 1280, 720);
                list.Sorted();
            }
            // Keeping the smallest batch ignores a single stray allocation; a repeated one remains
            // in every batch.
            best = Math.Min(best, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        // Without this an empty or mostly culled list would also allocate nothing and pass. The
        // fifty balls alone are not enough to reach it.
        Assert.True(list.Count > 80, "the scene should draw its sprites, particles and UI");
        Assert.Equal(0, best);
    }
}
