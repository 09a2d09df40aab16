/*
 * Builds the node trees of the developer tools and registers each builder under its asset name.
 * The stand-alone console and the log tab share ConsoleBody, while BuildDevTools lays out the
 * panel with its title bar, tab strip and an empty scroll area. Node names and nesting are a
 * contract: ConsoleLogView finds "Logs/Mask/Content/Text", "Cmd", "Search" and the toggles by
 * name, so a rename here must be made there too.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Resources;
using Engine.Scene;
using Engine.UI;
using static DebugConsole.ConsoleKit;

namespace DebugConsole;

/// <summary>
/// The developer tools' assets, built in code: the stand-alone console "Terminal", the panel "Templates/UI/DevTools"
/// and its log tab "Templates/UI/DevConsole". They are laid out on a 1280 × 720 reference canvas.
/// </summary>
public static class ConsolePrefabs
{
    public const string TERMINAL = "Terminal";
    public const string DEV_TOOLS = "Templates/UI/DevTools";
    public const string DEV_CONSOLE = "Templates/UI/DevConsole";

    public const float BAR_HEIGHT = 34f;
    public const float FIELD_FONT = 16f;

    public static void Register(ResourceLoader resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        resources.RegisterPrefab(TERMINAL, BuildTerminal);
        resources.RegisterPrefab(DEV_TOOLS, BuildDevTools);
        resources.RegisterPrefab(DEV_CONSOLE, BuildDevConsole);
    }

    public static Node BuildTerminal()
    {
        var view = new Node(TERMINAL);
        view.AddComponent<RectTransform>().Stretch();
        // Anchored from 0.4 to 1, the console covers the upper 60 percent, 432 of the 720
        // reference units.
        var root = Span(view, "Root", new Vector2(0f, 0.4f), Vector2.One, Vector2.Zero, Vector2.Zero);
        Solid(root, BACK, raycast: true);
        ConsoleBody(root, tab: false);
        // Sits beside "Root" rather than inside it, so it can show while the console is hidden; it
        // starts inactive.
        var open = Button(view, "Open", "Console", new Vector2(0f, 1f), new Vector2(8f, -8f), new Vector2(110f, 30f));
        open.Node.SetActive(false);
        return view;
    }

    public static Node BuildDevConsole()
    {
        var view = new Node("DevConsole");
        view.AddComponent<RectTransform>().Stretch();
        Solid(view, BACK, raycast: true);
        ConsoleBody(view, tab: true);
        return view;
    }

    /// <summary>
    /// The console's inside: a bar with the search field, the four kind toggles and "Clear"; the log list "Logs"
    /// (viewport "Mask", content "Content" with the text "Text"); a bar with the command line "Cmd", "Send" and "ClearCmd".
    /// </summary>
    private static void ConsoleBody(Node root, bool tab)
    {
        // ConsoleLogView must be given the same prefix, as it finds the toggles by prefix plus
        // kind; "Search", "Cmd" and "Logs" carry none.
        string prefix = tab ? "Btn" : "";
        var top = Span(root, "Bar", new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -BAR_HEIGHT), Vector2.Zero);
        Solid(top, BAR);
        Field(top, "Search", new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(6f, 4f), new Vector2(250f, -4f), FIELD_FONT, "search");
        string[] kinds = ["Verbose", "Info", "Warning", "Error"];
        // Each toggle is 126 wide at a step of 132, leaving 6 between; the four run from 262, just
        // past the search field's end at 250, to 784.
        for (int i = 0; i < kinds.Length; i++)
            Toggle(top, prefix + kinds[i], kinds[i], new Vector2(0f, 0.5f), new Vector2(262f + i * 132f, 0f), new Vector2(126f, 26f));
        Button(top, prefix + "Clear", "Clear", new Vector2(1f, 0.5f), new Vector2(-6f, 0f), new Vector2(80f, 26f));

        // The bottom inset of 42 clears the 38-unit command bar and the top inset of 38 clears the
        // 34-unit bar, leaving 4 units at each.
        var logs = Span(root, "Logs", Vector2.Zero, Vector2.One, new Vector2(6f, BAR_HEIGHT + 8f), new Vector2(-6f, -BAR_HEIGHT - 4f));
        Solid(logs, new Color(0f, 0f, 0f, 0.25f), raycast: true);
        var mask = Fill(logs, "Mask");
        mask.AddComponent<RectMask2D>();
        var content = Span(mask, "Content", Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, Vector2.Zero);
        var contentRect = content.GetComponent<RectTransform>()!;
        // Anchored and pivoted at the bottom so that position 0 shows the newest entry;
        // ConsoleLogView sets the height to that of all shown entries and scrolls back by making Y
        // negative.
        contentRect.Pivot = new Vector2(0.5f, 0f);
        // Holds only the entries near the view: UpdateLogs moves it up to the band's start and
        // sets its height, which relies on the bottom pivot.
        var text = Span(content, "Text", Vector2.Zero, new Vector2(1f, 0f), new Vector2(4f, 0f), new Vector2(-4f, 0f));
        text.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0f);
        var label = Text(text, "", ConsoleLogView.logsFontSize, TEXT, TextAnchor.LowerLeft);
        label.RichText = true;
        label.VerticalOverflow = VerticalWrapMode.Overflow;
        var scroll = logs.AddComponent<ScrollRect>();
        scroll.Content = contentRect;
        scroll.Viewport = mask.GetComponent<RectTransform>();
        scroll.Horizontal = false;
        scroll.MovementType = ScrollMovement.Clamped;
        scroll.Inertia = false;
        scroll.ScrollSensitivity = 60f;

        var bottom = Span(root, "CmdBar", Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, new Vector2(0f, BAR_HEIGHT + 4f));
        Solid(bottom, BAR);
        // The right inset of 188 leaves room for both buttons: "Send" spans 180 to 96 units from
        // the right edge and "ClearCmd" 90 to 6.
        Field(bottom, "Cmd", Vector2.Zero, Vector2.One, new Vector2(6f, 4f), new Vector2(-188f, -4f), FIELD_FONT, "command");
        Button(bottom, prefix + "Send", "Send", new Vector2(1f, 0.5f), new Vector2(-96f, 0f), new Vector2(84f, 28f));
        Button(bottom, prefix + "ClearCmd", "Clear line", new Vector2(1f, 0.5f), new Vector2(-6f, 0f), new Vector2(84f, 28f), 13f);
    }

    public static Node BuildDevTools()
    {
        var view = new Node("DevTools");
        view.AddComponent<RectTransform>().Stretch();
        view.AddComponent<CanvasGroup>();
        // Bottom left: the one corner no view of the game puts a button in (the battle's items run down the right edge).
        Button(view, "BtnOpen", "DEV", Vector2.Zero, new Vector2(4f, 4f), new Vector2(44f, 44f), 13f);

        var panel = Box(view, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1160f, 660f));
        Solid(panel, BACK, raycast: true);
        var title = Span(panel, "Title", new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -36f), Vector2.Zero);
        Solid(title, BAR, raycast: true);
        Text(Span(title, "Text", Vector2.Zero, Vector2.One, new Vector2(12f, 0f), Vector2.Zero), "Developer tools", 17f, TEXT);
        title.AddComponent<DragWindow>().Window = panel.GetComponent<RectTransform>();
        Button(title, "BtnClose", "Close", new Vector2(1f, 0.5f), new Vector2(-6f, 0f), new Vector2(70f, 26f));
        // Right edges step by 76, a width of 70 plus a gap of 6; widening a button here means
        // moving those to its left.
        Button(title, "BtnFull", "Full", new Vector2(1f, 0.5f), new Vector2(-82f, 0f), new Vector2(70f, 26f));
        Button(title, "BtnAlpha", "Alpha", new Vector2(1f, 0.5f), new Vector2(-158f, 0f), new Vector2(70f, 26f));
        Button(title, "BtnLogs", "Handheld log", new Vector2(1f, 0.5f), new Vector2(-234f, 0f), new Vector2(110f, 26f), 13f);

        var buttons = Span(panel, "Buttons", new Vector2(0f, 1f), Vector2.One, new Vector2(8f, -74f), new Vector2(-8f, -40f));
        // The root image takes the presses and is the button's target graphic, with "Back"
        // covering it in the button colour; "Selected" is a 3-unit strip along the bottom edge.
        var template = Box(buttons, "Template", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(150f, 30f));
        var templateImage = Solid(template, TEXT, raycast: true);
        template.AddComponent<Button>().TargetGraphic = templateImage;
        Solid(Span(template, "Back", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero), BUTTON);
        var selected = Span(template, "Selected", Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, new Vector2(0f, 3f));
        Solid(selected, ACCENT);
        Text(Fill(template, "Text"), "Tab", 15f, TEXT, TextAnchor.MiddleCenter);
        var layout = buttons.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 6f;
        // With expansion and size control off, the tabs keep their own 150 by 30 size and the
        // group only places them, 6 units apart.
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;

        var tools = Span(panel, "Tools", Vector2.Zero, Vector2.One, new Vector2(8f, 8f), new Vector2(-8f, -78f));
        var viewport = Fill(tools, "Viewport");
        viewport.AddComponent<RectMask2D>();
        // Left empty and as large as the viewport, so there is nothing to scroll until content is
        // added and the height grows.
        var content = Fill(viewport, "Content");
        var scroll = tools.AddComponent<ScrollRect>();
        scroll.Content = content.GetComponent<RectTransform>();
        scroll.Viewport = viewport.GetComponent<RectTransform>();
        scroll.Horizontal = false;
        scroll.MovementType = ScrollMovement.Clamped;
        return view;
    }
}
