/*
 * Exercises pointer input from raycast to component reaction: which graphic is hit, which handlers
 * run and in what order, and how buttons and toggles respond. The tests build graphics in a
 * UiScene, step the host, then either raycast directly or send a scripted tap to the screen
 * position of a rectangle. Results are read from click counters, the Recorder's log and the state
 * of the components.
 */
using System.Numerics;
using Engine.Scene;
using Engine.UI;

namespace Engine.Tests.UI;

public class EventSystemTests
{
    /// <summary>
    /// Notes the pointer callbacks in the order they arrive, so a test can check the sequence as
    /// well as the set. It must sit on the node that handles the event.
    /// </summary>
    private sealed class Recorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
    {
        public List<string> Log { get; } = [];
        public void OnPointerDown(PointerEventData e) => Log.Add("down");
        public void OnPointerUp(PointerEventData e) => Log.Add("up");
        public void OnPointerClick(PointerEventData e) => Log.Add("click");
        public void OnPointerEnter(PointerEventData e) => Log.Add("enter");
        public void OnPointerExit(PointerEventData e) => Log.Add("exit");
    }

    [Fact]
    public void RaycastHitsTheFrontMostTargetAndRespectsBlocking()
    {
        using var scene = new UiScene();
        var back = scene.AddImage("Back", scene.Root.Node, Vector2.Zero, new Vector2(400, 400));
        var panel = UiScene.Rect("Panel", scene.Root.Node, Vector2.Zero, new Vector2(400, 400));
        var front = scene.AddImage("Front", panel.Node, Vector2.Zero, new Vector2(200, 200));
        var label = scene.AddImage("Deco", panel.Node, Vector2.Zero, new Vector2(100, 100));
        // This graphic lies in front of the others at the centre, and would be the hit there if it
        // still took raycasts.
        label.RaycastTarget = false;
        scene.Host.Step();
        var centre = scene.ScreenOf(front.RectTransform);
        // 150 canvas units are 100 screen pixels at this size. The point lies outside the front
        // image, which reaches 100 units from the centre, but inside the back one, which reaches
        // 200.
        var edge = centre + new Vector2(150 * 720f / 1080f, 0);

        Assert.Same(front, scene.Events.Raycast(centre));
        Assert.Same(back, scene.Events.Raycast(edge));
        Assert.Null(scene.Events.Raycast(new Vector2(5, 5)));

        var group = panel.Node.AddComponent<CanvasGroup>();
        // Applies to everything under the panel, so the ray passes through the front image to the
        // one behind.
        group.BlocksRaycasts = false;
        Assert.Same(back, scene.Events.Raycast(centre));

        // A group below that ignores its parents takes raycasts again.
        var inner = front.Node.AddComponent<CanvasGroup>();
        inner.IgnoreParentGroups = true;
        Assert.Same(front, scene.Events.Raycast(centre));

        // An inactive node takes no raycasts, whatever its groups say.
        front.Node.SetActive(false);
        Assert.Same(back, scene.Events.Raycast(centre));
    }

    [Fact]
    public void ScriptedPressAndReleaseClickTheButton()
    {
        using var scene = new UiScene();
        var img = scene.AddImage("BtnStart", scene.Root.Node, new Vector2(-300, 100), new Vector2(200, 80));
        var button = img.Node.AddComponent<Button>();
        // Shares the node with the button, so both must receive the same events.
        var rec = img.Node.AddComponent<Recorder>();
        var text = scene.AddImage("Text", img.Node, Vector2.Zero, new Vector2(120, 40));
        int clicks = 0;
        button.OnClick += () => clicks++;
        scene.Host.Step();

        // Pressing on the child graphic reaches the button above it.
        scene.Tap(scene.ScreenOf(text.RectTransform));
        Assert.Equal(1, clicks);
        // The click comes last, after the release, and entering precedes the press.
        Assert.Equal(["enter", "down", "up", "click"], rec.Log);

        // Released somewhere else: no click.
        scene.Tap(scene.ScreenOf(img.RectTransform), new Vector2(10, 10));
        // A click needs press and release on the same object; leaving it in between is reported as
        // an exit.
        Assert.Equal(1, clicks);
        Assert.Contains("exit", rec.Log);
    }

    /// <summary>
    /// Three ways to put a button out of use: its own flag, the flag of a group above it, and a
    /// group that lets raycasts through.
    /// </summary>
    [Theory]
    [InlineData("button")]
    [InlineData("group")]
    [InlineData("blocked")]
    public void NonInteractableButtonsDoNotClick(string how)
    {
        using var scene = new UiScene();
        var page = UiScene.Rect("Page", scene.Root.Node, Vector2.Zero, new Vector2(800, 600));
        var group = page.Node.AddComponent<CanvasGroup>();
        var img = scene.AddImage("Btn", page.Node, Vector2.Zero, new Vector2(200, 80));
        var button = img.Node.AddComponent<Button>();
        int clicks = 0;
        button.OnClick += () => clicks++;
        switch (how)
        {
            case "button": button.Interactable = false; break;
            case "group": group.Interactable = false; break;
            case "blocked": group.BlocksRaycasts = false; break;
        }
        scene.Host.Step();

        scene.Tap(scene.ScreenOf(img.RectTransform));
        // The additional frames would expose a click delivered late. The tint is checked for the
        // first two cases only, since a blocked button merely goes unseen by the pointer and
        // remains interactable.
        scene.Host.Step(10);

        Assert.Equal(0, clicks);
        // The disabled tint shows whenever the button cannot be used.
        if (how != "blocked") Assert.Equal(ColorBlock.Default.Disabled, img.TransitionTint);
    }

    [Fact]
    public void ToggleFlipsAndGroupKeepsOneOn()
    {
        using var scene = new UiScene();
        var groupNode = UiScene.Rect("Tabs", scene.Root.Node, Vector2.Zero, new Vector2(600, 100));
        var group = groupNode.Node.AddComponent<ToggleGroup>();
        var toggles = new Toggle[3];
        var checks = new Image[3];
        var changes = new List<(int, bool)>();
        for (int i = 0; i < 3; i++)
        {
            // Tabs are 150 wide and 200 apart, so a tap at the centre of one cannot touch its
            // neighbour.
            var bg = scene.AddImage("Tab" + i, groupNode.Node, new Vector2(-200 + 200 * i, 0), new Vector2(150, 80));
            checks[i] = scene.AddImage("Check", bg.Node, Vector2.Zero, new Vector2(40, 40));
            checks[i].RaycastTarget = false;
            var t = bg.Node.AddComponent<Toggle>();
            t.Graphic = checks[i];
            t.Group = group;
            // The handler needs its own copy: a for loop has a single i, which would be 3 by the
            // time the events fire.
            int k = i;
            t.OnValueChanged += v => changes.Add((k, v));
            toggles[i] = t;
        }
        toggles[0].IsOn = true;
        scene.Host.Step();
        // Drops the events raised during set-up, so that only those of the tap remain.
        changes.Clear();

        scene.Tap(scene.ScreenOf(toggles[2].Node.GetComponent<RectTransform>()!));

        Assert.Equal([false, false, true], toggles.Select(t => t.IsOn));
        Assert.Equal([false, false, true], checks.Select(c => c.Enabled));
        // The old toggle reports off before the new one reports on, and the untouched middle one
        // reports nothing.
        Assert.Equal([(0, false), (2, true)], changes);

        // Clicking the one that is on cannot switch the group off.
        scene.Tap(scene.ScreenOf(toggles[2].Node.GetComponent<RectTransform>()!));
        Assert.True(toggles[2].IsOn);

        // Only with this set may a tap on the active toggle leave the group with none on.
        group.AllowSwitchOff = true;
        scene.Tap(scene.ScreenOf(toggles[2].Node.GetComponent<RectTransform>()!));
        Assert.False(toggles[2].IsOn);
    }
}
