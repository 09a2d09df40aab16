using Engine.Resources;
using Engine.Scene;
using Engine.UI;

namespace Game.Tests.Support;

/// <summary>
/// Stand-in view assets for flow tests that check which views open and close without the real screens: a bare
/// full-screen node under "Templates/UI/" + name. Registered after the game's own prefabs, they replace them.
/// </summary>
public static class TestViews
{
    public static void Register(ResourceLoader resources, params string[] names)
    {
        foreach (var name in names)
        {
            resources.RegisterPrefab(UIManager.TEMPLATE_FOLDER + name, () =>
            {
                var node = new Node(name);
                node.AddComponent<RectTransform>().Stretch();
                return node;
            });
        }
        ResourcesMgr.Clear();
    }

    /// <summary>The views the battle flow opens, as stand-ins only where the game has none of its own yet.</summary>
    public static void RegisterMissing(ResourceLoader resources)
    {
        foreach (var name in FlowViews)
            if (!resources.HasPrefab(UIManager.TEMPLATE_FOLDER + name)) Register(resources, name);
    }

    public static readonly string[] FlowViews = ["PageMain", "PageGame", "PageResult", "PanelSettings", "TopPause"];
}
