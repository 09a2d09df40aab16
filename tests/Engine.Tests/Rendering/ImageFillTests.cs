/*
 * Checks what draw command a UI image leaves in the scene's draw list for the filled, sliced and
 * simple image types. The fill tests and the aspect test go through Build, which makes a scene
 * with one image, applies the test's own settings and steps one frame; the sliced test builds its
 * own scene with two images. The tests then read the commands by index from scene.Draws, so a
 * changed property shows there only after another Step.
 */
using System.Drawing;
using System.Numerics;
using Engine.Rendering;
using Engine.Tests.UI;
using Engine.UI;

namespace Engine.Tests.Rendering;

public class ImageFillTests
{
    private static readonly Texture _atlas = new("ui.png", 512, 512);
    /// <summary>
    /// The sprite starts at (100, 200) inside the atlas, not at zero, so a crop that forgets to add
    /// the sprite's own offset gives a wrong source rectangle.
    /// </summary>
    private static readonly Sprite _sprite = new("ring", _atlas, new RectangleF(100, 200, 200, 100), new Vector2(0.5f, 0.5f));

    /// <summary>
    /// Setup runs after the sprite and type are set, so a test can override either, and before the
    /// step, so the first frame already has its values. The caller owns the returned scene and must
    /// dispose it.
    /// </summary>
    private static (UiScene Scene, Image Image) Build(Action<Image> setup)
    {
        var scene = new UiScene();
        var img = scene.AddImage("Fill", scene.Root.Node, Vector2.Zero, new Vector2(200, 100));
        img.Sprite = _sprite;
        img.Type = ImageType.Filled;
        setup(img);
        scene.Host.Step();
        return (scene, img);
    }

    /// <summary>
    /// Turns canvas units into world units: a 100-unit height becomes about 1.778.
    /// </summary>
    private const float K = 19.2f / 1080f;

    /// <summary>
    /// A quarter of 200 is 50 wide. From origin 0 it spans -100 to -50, centre -75, with source x
    /// 100; from origin 1 it spans 50 to 100, centre 75, with source x 100 + 200 - 50 = 250.
    /// </summary>
    [Theory]
    // method, origin, amount -> world centre x and width (of the 200-wide rect), source x and width
    [InlineData(FillMethod.Horizontal, 0, 0.25f, -75f, 50f, 100f, 50f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 75f, 50f, 250f, 50f)]
    [InlineData(FillMethod.Horizontal, 0, 1f, 0f, 200f, 100f, 200f)]
    public void HorizontalFillCropsQuadAndSource(FillMethod method, int origin, float amount, float centreX, float width, float srcX, float srcW)
    {
        var (scene, _) = Build(i => { i.FillMethod = method; i.FillOrigin = origin; i.FillAmount = amount; });
        using var _s = scene;
        ref var c = ref scene.Draws[0];

        Assert.Equal(DrawKind.Quad, c.Kind);
        Assert.Equal(centreX * K, c.Position.X, 4);
        Assert.Equal(width * K, c.Size.X, 4);
        Assert.Equal(100 * K, c.Size.Y, 4);
        Assert.Equal(srcX, c.Source.X, 3);
        Assert.Equal(srcW, c.Source.Width, 3);
        // The pivot stays central, so the crop has to show up as a moved position.
        Assert.Equal(new Vector2(0.5f, 0.5f), c.Pivot);
    }

    [Fact]
    public void VerticalFillFromTheBottomKeepsTheLowerPartOfTheTexture()
    {
        var (scene, _) = Build(i => { i.FillMethod = FillMethod.Vertical; i.FillAmount = 0.3f; });
        using var _s = scene;
        ref var c = ref scene.Draws[0];
        // 30 % of 100 is 30 high; it rises from the bottom edge at -50, which puts the centre at
        // -35.
        Assert.Equal(30 * K, c.Size.Y, 4);
        Assert.Equal(-35 * K, c.Position.Y, 4);
        // Source rectangles count from the top: the bottom 30 % starts 70 px down.
        Assert.Equal(270f, c.Source.Y, 3);
        Assert.Equal(30f, c.Source.Height, 3);
    }

    [Fact]
    public void RadialFillEmitsAFilledCommandAndEmptyFillDrawsNothing()
    {
        var (scene, img) = Build(i => { i.FillMethod = FillMethod.Radial360; i.FillAmount = 0.4f; i.FillOrigin = 2; i.FillClockwise = false; });
        using var _s = scene;
        ref var c = ref scene.Draws[0];
        Assert.Equal(DrawKind.Filled, c.Kind);
        Assert.Equal(FillMethod.Radial360, c.Fill);
        Assert.Equal(0.4f, c.FillAmount);
        Assert.Equal(2, c.FillOrigin);
        Assert.False(c.FillClockwise);
        Assert.Equal(new Vector2(200 * K, 100 * K), c.Size);
        Assert.Equal(_sprite.Rect, c.Source);

        // A complete fill needs no cutting, so even a radial image goes out as a plain quad.
        img.FillAmount = 1f;
        scene.Host.Step();
        Assert.Equal(DrawKind.Quad, scene.Draws[0].Kind);

        img.FillAmount = 0f;
        scene.Host.Step();
        Assert.Equal(0, scene.Draws.Count);
    }

    [Fact]
    public void SlicedImageCarriesBorderScaledToWorldAndShrunkWhenTooSmall()
    {
        var bordered = new Sprite("panel", _atlas, new RectangleF(0, 0, 64, 64), new Vector2(0.5f, 0.5f), new Vector4(20, 20, 20, 20));
        using var scene = new UiScene();
        var big = scene.AddImage("Big", scene.Root.Node, Vector2.Zero, new Vector2(300, 200));
        big.Sprite = bordered;
        big.Type = ImageType.Sliced;
        var small = scene.AddImage("Small", scene.Root.Node, Vector2.Zero, new Vector2(20, 200));
        small.Sprite = bordered;
        small.Type = ImageType.Sliced;
        scene.Host.Step();

        Assert.Equal(DrawKind.Sliced, scene.Draws[0].Kind);
        Assert.Equal(new Vector4(20, 20, 20, 20), scene.Draws[0].Border);
        // 20 + 20 of border fits in 300 x 200, so only the canvas scale applies.
        Assert.Equal(K, scene.Draws[0].BorderScale, 6);
        // 40 px of border in a 20 px wide quad: the borders shrink to half.
        Assert.Equal(K * 0.5f, scene.Draws[1].BorderScale, 6);
    }

    [Fact]
    public void PreserveAspectAndNativeSize()
    {
        var (scene, img) = Build(i => { i.Type = ImageType.Simple; i.PreserveAspect = true; });
        using var _s = scene;
        // The 2:1 sprite in a 400 x 400 box keeps the full width and halves the height.
        img.RectTransform.SizeDelta = new Vector2(400, 400);
        scene.Host.Step();
        Assert.Equal(new Vector2(400 * K, 200 * K), scene.Draws[0].Size);

        img.SetNativeSize();
        Assert.Equal(new Vector2(200, 100), img.RectTransform.Rect.Size);
    }
}
