/*
 * Checks States.SetGray and the Switcher on small node trees built by hand under the booted game's
 * root. The two helpers build the nodes and step one frame before a test touches them. Changes run
 * on the host's main thread, and the frames stepped afterwards let the fade or slide play out.
 */
using System.Numerics;
using Engine.Scene;
using Engine.UI;

namespace Game.Tests.Screens;

/// <summary>Greying out and the settings switch, on small scenes of the booted game.</summary>
[Collection("GameStatics")]
public sealed class WidgetTests : IDisposable
{
    private readonly ScreensGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Builds a button with an image of its own and a label on a child node, so a test can see that
    /// greying reaches the children too.
    /// </summary>
    private Node Control(out Image back, out Label text)
    {
        var root = _game.Host.World.Root;
        var node = new Node("BtnGrey", root);
        node.AddComponent<RectTransform>();
        back = node.AddComponent<Image>();
        node.AddComponent<Button>();
        var child = new Node("Text", node);
        child.AddComponent<RectTransform>();
        text = child.AddComponent<Label>();
        _game.Step(1);
        return node;
    }

    [Fact]
    public void SetGrayTurnsTheButtonOffAndFadesEveryGraphicToGreyAndBack()
    {
        var node = Control(out var back, out var text);
        _game.Host.RunOnMain(() => States.SetGray(node, true));
        Assert.False(node.GetComponent<Button>()!.Interactable);
        // The button switches at once, while the grey value is a fade that needs these frames to
        // reach 1.
        _game.Step(15);
        Assert.Equal(1f, back.Grey, 3);
        Assert.Equal(1f, text.Grey, 3);

        _game.Host.RunOnMain(() => States.SetGray(node, false));
        Assert.True(node.GetComponent<Button>()!.Interactable);
        _game.Step(15);
        Assert.Equal(0f, back.Grey, 3);
        // Fading back leaves the UIEffect component on the node but disabled.
        Assert.False(back.GetComponent<UIEffect>()!.Enabled);
    }

    [Fact]
    public void SetGrayOffOnANeverGreyedNodeOnlySetsTheButton()
    {
        var node = Control(out var back, out _);
        node.GetComponent<Button>()!.Interactable = false;
        _game.Host.RunOnMain(() => States.SetGray(node, false));
        Assert.True(node.GetComponent<Button>()!.Interactable);
        // Ungreying a node that was never greyed must not add the effect component just to fade
        // from 0 to 0.
        Assert.Null(back.GetComponent<UIEffect>());
        Assert.Equal(0f, back.Grey);
    }

    /// <summary>
    /// The handle is put at x = 39 before the Switcher is added, because the switcher takes its
    /// "on" position from where it finds the handle; "off" is the mirror, -39.
    /// </summary>
    private Switcher NewSwitcher(out RectTransform handle, out Label onText, out Label offText)
    {
        var sw = new Node("Switcher", _game.Host.World.Root);
        sw.AddComponent<RectTransform>();
        var h = new Node("Handle", sw);
        handle = h.AddComponent<RectTransform>();
        handle.AnchoredPosition = new Vector2(39f, 0f);
        onText = new Node("OnText", sw).AddComponent<Label>();
        offText = new Node("OffText", sw).AddComponent<Label>();
        var switcher = sw.AddComponent<Switcher>();
        _game.Step(1);
        return switcher;
    }

    [Fact]
    public void SwitcherStartsOnWithTheHandlesPositionAndSlidesToTheMirrorWhenOff()
    {
        var sw = NewSwitcher(out var handle, out var onText, out var offText);
        Assert.True(sw.on);
        Assert.Equal(39f, sw.anchoredX);
        Assert.Equal(0f, offText.Color.a);

        _game.Host.RunOnMain(() => sw.on = false);
        _game.Step(3);
        // Three frames in, the handle must be strictly between its two ends, which proves that it
        // slides and does not jump.
        Assert.InRange(handle.AnchoredPosition.X, -38.9f, 38.9f);
        _game.Step(12);
        Assert.Equal(-39f, handle.AnchoredPosition.X, 2);
        Assert.Equal(0f, onText.Color.a, 2);
        Assert.Equal(1f, offText.Color.a, 2);

        // A zero duration has to apply at once, so position and alpha are checked without stepping
        // a frame.
        _game.Host.RunOnMain(() => sw.SetOn(true, 0f));
        Assert.Equal(39f, handle.AnchoredPosition.X, 2);
        Assert.Equal(1f, onText.Color.a, 2);
    }

    [Fact]
    public void SwitcherSetToItsOwnStateDoesNothing()
    {
        var sw = NewSwitcher(out var handle, out _, out _);
        // The handle is moved to 5 as a marker: had SetOn acted on a switcher that is already on,
        // it would have put the handle back to 39.
        handle.AnchoredPosition = new Vector2(5f, 0f);
        _game.Host.RunOnMain(() => sw.SetOn(true, 0f));
        Assert.Equal(5f, handle.AnchoredPosition.X);
    }
}
