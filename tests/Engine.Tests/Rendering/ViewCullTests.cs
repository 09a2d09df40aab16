using System.Drawing;
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Tests.UI;

namespace Engine.Tests.Rendering;

/// <summary>World draws wholly outside the camera's view are left out; anything that reaches into it stays.</summary>
public class ViewCullTests
{
    private static readonly Texture _atlas = new("atlas.png", 256, 256);

    // 1280x720 with orthographic size 9.6: the view is about ±17.07 by ±9.6 around the camera.
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(17.5f, 0f, true)]    // centre just outside, but the 1-unit sprite reaches in
    [InlineData(19f, 0f, false)]
    [InlineData(0f, -10f, true)]
    [InlineData(0f, -12f, false)]
    [InlineData(5000f, 5000f, false)] // where pools park their objects
    public void OnlyDrawsReachingIntoTheViewAreKept(float x, float y, bool drawn)
    {
        using var scene = new UiScene();
        var node = new Node("s", scene.World.Root) { LocalPosition = new Vector2(x, y) };
        var sr = node.AddComponent<SpriteRenderer>();
        sr.Sprite = new Sprite("s", _atlas, new RectangleF(0, 0, 100, 100), new Vector2(0.5f, 0.5f));
        var keep = new Node("keep", scene.World.Root).AddComponent<SpriteRenderer>();
        keep.Sprite = sr.Sprite;

        scene.Host.Step();

        int sprites = 0;
        for (int i = 0; i < scene.Draws.Count; i++)
            if (scene.Draws[i].Texture == _atlas) sprites++;
        Assert.Equal(drawn ? 2 : 1, sprites);
    }
}
