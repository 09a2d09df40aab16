/*
 * Builds the node trees of the two developer tabs in code and registers their builders beside the
 * console's own prefabs. Register stores the build methods under the UI template folder plus the
 * tab's class name. The child names are a contract with DevFrameRate and DevGameData, which look
 * up their labels and the confirm box by name in Awake.
 */
using System.Numerics;
using DebugConsole;
using Engine.Rendering;
using Engine.Resources;
using Engine.Scene;
using Engine.UI;
using peltixGame;
using static DebugConsole.ConsoleKit;

/// <summary>The developer tools' assets: the console's own, and the game's two panel tabs.</summary>
[PrefabProvider]
public static class DevPrefabs
{
    public static void Register(ResourceLoader resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ConsolePrefabs.Register(resources);
        resources.RegisterPrefab(UIManager.TEMPLATE_FOLDER + nameof(DevFrameRate), BuildFrameRate);
        resources.RegisterPrefab(UIManager.TEMPLATE_FOLDER + nameof(DevGameData), BuildGameData);
    }

    /// <summary>
    /// Offsets from this corner have y pointing up, so lower rows carry more negative values.
    /// </summary>
    private static readonly Vector2 TOP_LEFT = new(0f, 1f);

    public static Node BuildFrameRate()
    {
        var view = new Node(nameof(DevFrameRate));
        view.AddComponent<RectTransform>().Stretch();
        var info = Text(Box(view, "Info", TOP_LEFT, new Vector2(16f, -12f), new Vector2(1000f, 200f)), "", 17f, TEXT, TextAnchor.UpperLeft);
        // The text gains a line per monitor, so it may run past the box's height instead of being
        // cut.
        info.VerticalOverflow = VerticalWrapMode.Overflow;
        // Names and captions pair by index, so both lists must keep the same order and length.
        // With "On" in front, a name matches a DevFrameRate handler.
        string[] names = ["BtnModeOff", "BtnModeInterval", "BtnModeDual", "BtnVSync", "BtnTarget30", "BtnTarget60", "BtnTargetMonitor", "BtnSpeedTest"];
        string[] captions = ["Mode 0: monitor", "Mode 1: interval", "Mode 2: two screens", "Vertical sync", "30 fps", "60 fps", "Monitor rate", "Vendor speed test"];
        // Four buttons to a row: i = 5 falls in column 1 of row 1, at x = 276 and y = -280.
        for (int i = 0; i < names.Length; i++)
            Button(view, names[i], captions[i], TOP_LEFT, new Vector2(16f + (i % 4) * 260f, -230f - (i / 4) * 50f), new Vector2(250f, 40f), 16f);
        return view;
    }

    public static Node BuildGameData()
    {
        var view = new Node(nameof(DevGameData));
        view.AddComponent<RectTransform>().Stretch();
        // Both labels start empty; DevGameData.Update writes their text.
        Text(Box(view, "Level", TOP_LEFT, new Vector2(16f, -16f), new Vector2(400f, 36f)), "", 22f, TEXT);
        Text(Box(view, "Coin", TOP_LEFT, new Vector2(16f, -60f), new Vector2(400f, 36f)), "", 22f, TEXT);
        Button(view, "BtnLevelAdd", "Level +1", TOP_LEFT, new Vector2(16f, -120f), new Vector2(200f, 42f), 17f);
        Button(view, "BtnLevelSub", "Level -1", TOP_LEFT, new Vector2(226f, -120f), new Vector2(200f, 42f), 17f);
        Button(view, "BtnCoinAdd", "Coins ×2", TOP_LEFT, new Vector2(16f, -172f), new Vector2(200f, 42f), 17f);
        Button(view, "BtnCoinSub", "Coins ÷2", TOP_LEFT, new Vector2(226f, -172f), new Vector2(200f, 42f), 17f);
        // The width of 410 spans both columns above: 200 + 10 + 200.
        Button(view, "BtnReset", "Reset all progress", TOP_LEFT, new Vector2(16f, -240f), new Vector2(410f, 42f), 17f);
        // Question and answers are children of this box, so DevGameData shows or hides them
        // together by switching this one node. It is built active, and DevGameData.Awake hides it.
        var confirm = Box(view, "Confirm", TOP_LEFT, new Vector2(16f, -292f), new Vector2(620f, 50f));
        Solid(confirm, BAR);
        Text(Box(confirm, "Question", new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(330f, 40f)), "Delete all progress now?", 17f, TEXT);
        Button(confirm, "BtnResetYes", "Yes, reset", new Vector2(1f, 0.5f), new Vector2(-140f, 0f), new Vector2(130f, 38f), 16f);
        Button(confirm, "BtnResetNo", "No", new Vector2(1f, 0.5f), new Vector2(-6f, 0f), new Vector2(120f, 38f), 16f);
        return view;
    }
}
