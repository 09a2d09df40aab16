/*
 * Tests a scroll view end to end: layout of its rows, clipping by masks, dragging, the wheel and
 * the normalized position. Build makes the shared fixture, 1000 units of content in a 300 unit
 * view, which leaves a scroll range of 700. The tests then send scripted pointer input, step the
 * host so it is processed, and read the content's offset, the click count or the recorded draws.
 */
using System.Numerics;
using Engine.Scene;
using Engine.UI;

namespace Engine.Tests.UI;

public class ScrollRectTests
{
    /// <summary>
    /// Keeps the parts of one built view together. Clicks counts the clicks of all ten rows, not of
    /// a particular one.
    /// </summary>
    private sealed class List
    {
        public required ScrollRect Scroll;
        public required RectTransform Viewport;
        public required RectTransform Content;
        public required Button[] Rows;
        public int Clicks;
    }

    // A 400 x 300 view over a column of ten 100 px rows laid out by a vertical group.
    private static List Build(UiScene scene)
    {
        var view = UiScene.Rect("Scroll", scene.Root.Node, Vector2.Zero, new Vector2(400, 300));
        view.Node.AddComponent<Image>();
        view.Node.AddComponent<RectMask2D>();
        var scroll = view.Node.AddComponent<ScrollRect>();
        var content = new Node("Content", view.Node).AddComponent<RectTransform>();
        // Anchored along the view's top edge with the pivot at the top, so the content grows
        // downwards and its AnchoredPosition.Y is the distance scrolled: 0 at the top, 700 at the
        // end.
        content.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = Vector2.Zero;
        var vlg = content.Node.AddComponent<VerticalLayoutGroup>();
        vlg.ChildControlWidth = true;
        vlg.ChildForceExpandWidth = true;
        vlg.Spacing = 0;
        // Takes the content's height from its rows, 10 × 100 = 1000; the size set above is zero.
        content.Node.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        // Made before the rows because their click handlers count into it.
        var list = new List { Scroll = scroll, Viewport = view, Content = content, Rows = new Button[10] };
        for (int i = 0; i < 10; i++)
        {
            var row = scene.AddImage("Row" + i, content.Node, Vector2.Zero, new Vector2(0, 100));
            var b = row.Node.AddComponent<Button>();
            b.OnClick += () => list.Clicks++;
            list.Rows[i] = b;
        }
        scroll.Content = content;
        scroll.Viewport = view;
        scroll.Horizontal = false;
        // Clamping and no inertia keep the content where the input puts it, so tests can expect
        // exact offsets.
        scroll.MovementType = ScrollMovement.Clamped;
        scroll.Inertia = false;
        scene.Host.Step();
        return list;
    }

    [Fact]
    public void ContentIsLaidOutAndEveryRowDrawsClippedToTheViewport()
    {
        using var scene = new UiScene();
        var list = Build(scene);

        Assert.Equal(1000f, list.Content.Rect.Height, 3);
        Assert.Equal(400f, list.Rows[3].Node.GetComponent<RectTransform>()!.Rect.Width, 3);
        // Three rows of 100 plus half of the fourth put its centre 350 below the content's top.
        Assert.Equal(-350f, list.Rows[3].Node.LocalPosition.Y, 3);

        var draws = scene.Draws;
        // The view's own image and ten rows, including those outside the view. The mask leaves the
        // image on its own node unclipped (-1) and gives all the rows one shared clip.
        Assert.Equal(11, draws.Count);
        Assert.Equal(-1, draws[0].Clip);
        Assert.Single(draws.Clips);
        var clip = draws.Clips[0];
        const float k = 19.2f / 1080f;
        Assert.Equal(-200 * k, clip.X, 4);
        Assert.Equal(-150 * k, clip.Y, 4);
        Assert.Equal(400 * k, clip.Width, 4);
        Assert.Equal(300 * k, clip.Height, 4);
        for (int i = 1; i < draws.Count; i++) Assert.Equal(0, draws[i].Clip);

        // Rows outside the mask cannot be hit: a point below the view finds nothing.
        var below = scene.Camera.WorldToScreenPoint(new Vector2(0, -200 * k));
        Assert.Null(scene.Events.Raycast(below));
    }

    [Fact]
    public void NestedMasksIntersect()
    {
        using var scene = new UiScene();
        var outer = UiScene.Rect("Outer", scene.Root.Node, Vector2.Zero, new Vector2(400, 400));
        outer.Node.AddComponent<RectMask2D>();
        var inner = UiScene.Rect("Inner", outer.Node, new Vector2(200, 0), new Vector2(400, 100));
        inner.Node.AddComponent<RectMask2D>();
        scene.AddImage("Img", inner.Node, Vector2.Zero, new Vector2(50, 50));
        scene.Host.Step();

        const float k = 19.2f / 1080f;
        // Outer covers x from -200 to 200 and inner from 0 to 400, so the image's clip runs from 0
        // to 200. Its height is the smaller one, 100.
        var clip = scene.Draws.Clips[scene.Draws[0].Clip];
        Assert.Equal(0f, clip.X, 4);
        Assert.Equal(200 * k, clip.Width, 4);
        Assert.Equal(100 * k, clip.Height, 4);
    }

    [Fact]
    public void DraggingScrollsTheContentAndCancelsTheRowClick()
    {
        using var scene = new UiScene();
        var list = Build(scene);
        var start = scene.ScreenOf(list.Rows[1].Node.GetComponent<RectTransform>()!);
        float pxPerRef = 720f / 1080f;

        scene.Host.Script.PointerDown(start);
        scene.Host.Step();
        for (int i = 1; i <= 5; i++)
        {
            // Screen y grows downwards, so subtracting drags the pointer up and scrolls towards
            // later rows, 40 canvas units a step and 200 in all.
            scene.Host.Script.MovePointer(start - new Vector2(0, 40 * i * pxPerRef));
            scene.Host.Step();
        }
        scene.Host.Script.PointerUp();
        scene.Host.Step(2);

        Assert.Equal(0, list.Clicks);
        Assert.Equal(200f, list.Content.AnchoredPosition.Y, 1);
        // The position is 1 at the top and 0 at the bottom: 200 of the 700 unit range gives about
        // 0.714.
        Assert.Equal(1f - 200f / 700f, list.Scroll.VerticalNormalizedPosition, 3);

        // A tap without moving still clicks the row.
        scene.Tap(scene.ScreenOf(list.Rows[4].Node.GetComponent<RectTransform>()!));
        // The fifth row is still in view after the drag, which shows rows 200 to 500 units down,
        // and its centre is at 450.
        Assert.Equal(1, list.Clicks);
    }

    [Fact]
    public void WheelAndNormalizedPositionStayInsideTheContent()
    {
        using var scene = new UiScene();
        var list = Build(scene);
        Assert.Equal(1f, list.Scroll.VerticalNormalizedPosition, 3);

        // The wheel acts on what lies under the pointer, so it is moved over the view first.
        scene.Host.Script.MovePointer(scene.ScreenOf(list.Viewport));
        scene.Host.Script.Scroll(new Vector2(0, -3));
        scene.Host.Step();
        // Three wheel units move the content by 120, that is 40 each.
        Assert.Equal(120f, list.Content.AnchoredPosition.Y, 2);

        list.Scroll.VerticalNormalizedPosition = 0f;
        // Setting the position moves the content at once, without a step, to 1000 - 300 = 700.
        Assert.Equal(700f, list.Content.AnchoredPosition.Y, 2);

        // Scrolling past the end is held at the end.
        scene.Host.Script.Scroll(new Vector2(0, -10));
        scene.Host.Step();
        // Ten more units would add 400 and reach 1100 if the offset were not clamped.
        Assert.Equal(700f, list.Content.AnchoredPosition.Y, 2);
    }
}
