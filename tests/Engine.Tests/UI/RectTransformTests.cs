/*
 * Checks how a RectTransform turns anchors, pivot, size and anchored position into a node position
 * and a rectangle, and how it keeps them in step afterwards. The tests build small node trees
 * without a canvas or host and read results straight after setting a property, so layout has to be
 * up to date without a frame being run. Expected values are compared exactly.
 */
using System.Numerics;
using Engine.Scene;
using Engine.UI;

namespace Engine.Tests.UI;

public class RectTransformTests
{
    /// <summary>
    /// A fresh 400 x 200 root whose origin is its centre, so its edges are at x ±200 and y ±100.
    /// </summary>
    private static RectTransform Parent()
    {
        var root = new Node("Parent");
        var rt = root.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(400, 200);
        return rt;
    }

    // anchorMin, anchorMax, pivot, sizeDelta, anchoredPosition -> local position, rect (x, y, w, h) under a 400x200 centred parent.
    public static TheoryData<float[], float[], float[], float[], float[], float[], float[]> Layouts => new()
    {
        // centred, centre pivot
        { [0.5f, 0.5f], [0.5f, 0.5f], [0.5f, 0.5f], [100, 50], [0, 0], [0, 0], [-50, -25, 100, 50] },
        // anchored bottom-left, pivot bottom-left, offset
        { [0, 0], [0, 0], [0, 0], [100, 50], [10, 20], [-190, -80], [0, 0, 100, 50] },
        // top-right anchor, pivot top-right
        { [1, 1], [1, 1], [1, 1], [100, 50], [-5, -5], [195, 95], [-100, -50, 100, 50] },
        // full stretch with 10 px inset on every side
        { [0, 0], [1, 1], [0.5f, 0.5f], [-20, -20], [0, 0], [0, 0], [-190, -90, 380, 180] },
        // horizontal stretch along the top, pivot top
        { [0, 1], [1, 1], [0.5f, 1], [0, 30], [0, 0], [0, 100], [-200, -30, 400, 30] },
        // stretched left half, pivot left
        { [0, 0], [0.5f, 1], [0, 0.5f], [0, 0], [0, 0], [-200, 0], [0, -100, 200, 200] },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void AnchorsPivotAndSizePlaceTheRectangle(float[] aMin, float[] aMax, float[] pivot, float[] size, float[] pos, float[] local, float[] rect)
    {
        var parent = Parent();
        var child = new Node("Child", parent.Node).AddComponent<RectTransform>();
        child.SetAnchors(new Vector2(aMin[0], aMin[1]), new Vector2(aMax[0], aMax[1]));
        child.Pivot = new Vector2(pivot[0], pivot[1]);
        child.SizeDelta = new Vector2(size[0], size[1]);
        child.AnchoredPosition = new Vector2(pos[0], pos[1]);

        // The local position is where the pivot lands in the parent, and the rectangle is measured
        // from that pivot. Bottom-left case: the anchor is at (-200, -100), the offset (10, 20)
        // gives (-190, -80), and the rectangle starts at 0, 0. With stretched anchors the size is
        // added to the anchor span: 400 - 20 = 380 wide, starting at -190.
        Assert.Equal(new Vector2(local[0], local[1]), child.Node.LocalPosition);
        Assert.Equal(new Rect(rect[0], rect[1], rect[2], rect[3]), child.Rect);
    }

    [Fact]
    public void ParentResizeRelaysOutStretchedChildrenAndGrandchildren()
    {
        var parent = Parent();
        var child = new Node("Child", parent.Node).AddComponent<RectTransform>();
        child.Stretch();
        var grand = new Node("Grand", child.Node).AddComponent<RectTransform>();
        grand.SetAnchors(new Vector2(1, 1), new Vector2(1, 1));
        grand.SizeDelta = new Vector2(10, 10);
        // The grandchild hangs on the top right corner of a child that fills the parent, so it
        // sits at half of 400 x 200.
        Assert.Equal(new Vector2(200, 100), grand.Node.LocalPosition);

        // Only the root is changed; the new size has to pass through the stretched child to reach
        // the grandchild, whose corner moves to (300, 150).
        parent.SizeDelta = new Vector2(600, 300);

        Assert.Equal(new Vector2(600, 300), child.Rect.Size);
        Assert.Equal(new Vector2(300, 150), grand.Node.LocalPosition);
    }

    [Fact]
    public void MovingTheNodeDirectlyMovesTheAnchoredPosition()
    {
        var parent = Parent();
        var child = new Node("Child", parent.Node).AddComponent<RectTransform>();
        child.SetAnchors(Vector2.Zero, Vector2.Zero);
        child.AnchoredPosition = new Vector2(30, 40);

        // Writes to the node and bypasses the RectTransform, which must take the shift over: (30,
        // 40) + (5, -10) = (35, 30).
        child.Node.LocalPosition += new Vector2(5, -10);
        Assert.Equal(new Vector2(35, 30), child.AnchoredPosition);

        // A later parent resize keeps the moved offset from the anchor.
        parent.SizeDelta = new Vector2(200, 100);
        // The bottom left anchor is now at (-100, -50). Had the move not been taken over, the
        // resize would put the child back at its old offset of (30, 40).
        Assert.Equal(new Vector2(-100 + 35, -50 + 30), child.Node.LocalPosition);
    }

    [Fact]
    public void OffsetsAndSizeWithCurrentAnchorsKeepTheAnchors()
    {
        var parent = Parent();
        var child = new Node("Child", parent.Node).AddComponent<RectTransform>();
        child.Stretch();
        // Moves the left edge alone: from -200 to -150, with the right edge still at 200, so the
        // width becomes 350.
        child.OffsetMin = new Vector2(50, 0);
        Assert.Equal(new Rect(-150, -100, 350, 200), Shift(child));

        child.SetSizeWithCurrentAnchors(RectAxis.Vertical, 80);
        Assert.Equal(80, child.Rect.Height);
        // The size delta is the size less the anchor span: 350 - 400 = -50 and 80 - 200 = -120.
        Assert.Equal(new Vector2(-50, -120), child.SizeDelta);
        Assert.Equal(Vector2.Zero, child.AnchorMin);
        Assert.Equal(Vector2.One, child.AnchorMax);
    }

    // The child's rectangle in the parent's space.
    private static Rect Shift(RectTransform rt)
    {
        // The rectangle is relative to the pivot, so adding the pivot's position in the parent
        // moves it into the parent's space.
        var r = rt.Rect;
        var p = rt.Node.LocalPosition;
        return new Rect(r.X + p.X, r.Y + p.Y, r.Width, r.Height);
    }

    [Fact]
    public void ClonesLayOutUnderTheirNewParent()
    {
        var a = Parent();
        var b = new Node("Other").AddComponent<RectTransform>();
        b.SizeDelta = new Vector2(100, 100);
        var template = new Node("Item").AddComponent<RectTransform>();
        template.SetAnchors(Vector2.One, Vector2.One);
        template.SizeDelta = new Vector2(10, 10);
        new Node("In", a.Node).AddComponent<RectTransform>();

        var clone = NodeCloner.Instantiate(template.Node, b.Node).GetComponent<RectTransform>()!;

        // The clone is anchored to the top right corner of its new 100 x 100 parent, hence (50,
        // 50). The template has no parent and stays at the origin.
        Assert.Equal(new Vector2(50, 50), clone.Node.LocalPosition);
        Assert.Equal(new Vector2(0, 0), template.Node.LocalPosition);
    }
}
