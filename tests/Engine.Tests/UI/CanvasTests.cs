/*
 * Checks that the canvas keeps a height of 1080 units and fills the camera view at any tested
 * screen size, and that screen, world and canvas coordinates convert consistently. Each test
 * builds a UiScene, steps the host so that canvas and camera settle, and then compares points.
 * AssertNear allows for float rounding.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class CanvasTests
{
    [Theory]
    [InlineData(1280, 720, 1920f)]
    [InlineData(904, 572, 904f * 1080f / 572f)]
    [InlineData(976, 596, 976f * 1080f / 596f)]
    [InlineData(1920, 1080, 1920f)]
    public void CanvasCoversTheCameraViewAtReferenceHeight(int width, int height, float canvasWidth)
    {
        using var scene = new UiScene(width, height);
        scene.Host.Step();

        // Height is fixed and width follows the aspect ratio: 904 x 572 gives 904 × 1080 / 572 ≈
        // 1706.9 units. The view is 19.2 world units high, hence the scale of 19.2 / 1080.
        var rect = scene.Root.Rect;
        Assert.Equal(1080f, rect.Height, 3);
        Assert.Equal(canvasWidth, rect.Width, 2);
        Assert.Equal(19.2f / 1080f, scene.Canvas.Node.LocalScale.X, 6);
        Assert.Equal(19.2f / 1080f, scene.Canvas.Node.LocalScale.Y, 6);

        Span<Vector2> c = stackalloc Vector2[4];
        // The corners come in the order bottom left, top left, top right, bottom right.
        scene.Root.GetWorldCorners(c);
        float halfW = 9.6f * width / height;
        AssertNear(new Vector2(-halfW, -9.6f), c[0]);
        AssertNear(new Vector2(-halfW, 9.6f), c[1]);
        AssertNear(new Vector2(halfW, 9.6f), c[2]);
        AssertNear(new Vector2(halfW, -9.6f), c[3]);
    }

    [Fact]
    public void CanvasFollowsTheCameraAndScreenResizes()
    {
        using var scene = new UiScene();
        var corner = UiScene.Rect("Corner", scene.Root.Node, Vector2.Zero, new Vector2(100, 100));
        // With anchor and pivot both at the top right, the rectangle's maximum must coincide with
        // the canvas corner.
        corner.SetAnchors(Vector2.One, Vector2.One);
        corner.Pivot = Vector2.One;
        scene.Host.Step();
        AssertNear(new Vector2(9.6f * 16f / 9f, 9.6f), corner.Node.TransformPoint(corner.Rect.Max));

        // The handheld layout shifts the camera sideways; a resize changes the aspect.
        scene.Camera.Node.LocalPosition = new Vector2(-2f, 0f);
        scene.Host.SetScreenSize(904, 572);
        scene.Host.Step();

        AssertNear(new Vector2(-2f, 0f), scene.Canvas.Node.Position);
        AssertNear(new Vector2(-2f + 9.6f * 904f / 572f, 9.6f), corner.Node.TransformPoint(corner.Rect.Max));
    }

    [Fact]
    public void ScreenWorldAndCanvasPointsAgree()
    {
        using var scene = new UiScene(976, 596);
        var img = scene.AddImage("Box", scene.Root.Node, new Vector2(300, -200), new Vector2(80, 80));
        scene.Host.Step();

        var screen = scene.ScreenOf(img.RectTransform);
        // Canvas centre is the screen centre; 1080 reference pixels span the screen height.
        float perRef = 596f / 1080f;
        // Canvas y grows upwards and screen y downwards, so -200 becomes a positive offset: 298 +
        // 200 × 0.552 ≈ 408.4.
        AssertNear(new Vector2(488f + 300f * perRef, 298f + 200f * perRef), screen, 0.01f);
        var world = scene.Camera.ScreenToWorldPoint(screen);
        AssertNear(img.Node.Position, world, 1e-3f);
        Assert.Same(img, scene.Events.Raycast(screen));
    }

    internal static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 1e-3f)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
