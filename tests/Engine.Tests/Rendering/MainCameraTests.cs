using Engine.Rendering;
using Engine.Scene;
using Engine.Tests.UI;

namespace Engine.Tests.Rendering;

/// <summary>The main camera is looked up several times a frame and remembered; the answer must follow changes.</summary>
public class MainCameraTests
{
    private static Camera AddCamera(World world, string name, string tag)
    {
        var node = new Node(name, world.Root) { Tag = tag };
        return node.AddComponent<Camera>();
    }

    [Fact]
    public void TheRememberedCameraFollowsEnablesDisablesAndItsTag()
    {
        using var scene = new UiScene();
        var world = scene.World;
        var first = scene.Camera;
        Assert.Same(first, Camera.FindMain(world));

        // A second tagged camera enabled later does not take over.
        var second = AddCamera(world, "Second", "MainCamera");
        Assert.Same(first, Camera.FindMain(world));

        first.Enabled = false;
        Assert.Same(second, Camera.FindMain(world));

        first.Enabled = true;
        Assert.Same(second, Camera.FindMain(world));

        // The remembered one loses its tag: the other tagged camera is the answer.
        second.Node.Tag = "Untagged";
        Assert.Same(first, Camera.FindMain(world));

        first.Node.SetActive(false);
        Assert.Same(second, Camera.FindMain(world));
    }

    [Fact]
    public void EachWorldHasItsOwnMainCamera()
    {
        using var a = new UiScene();
        using var b = new UiScene();
        Assert.Same(a.Camera, Camera.FindMain(a.World));
        Assert.Same(b.Camera, Camera.FindMain(b.World));
        Assert.Same(a.Camera, Camera.FindMain(a.World));
    }
}
