/*
 * Creates the node trees the developer tools are made of, each helper adding a node or a component
 * and returning it for further setup. Span and Box do the placing, Span by insets between two
 * anchors and Box by size from a single one; Solid and Text then add the visible part. Button and
 * Toggle combine these under fixed child names, and the log view relies on "Label" to find a
 * toggle's caption.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

namespace DebugConsole;

/// <summary>Builders for the developer tools' plain, flat widgets: solid panels, text, buttons, toggles, fields.</summary>
public static class ConsoleKit
{
    public static readonly Color BACK = new(0.04f, 0.05f, 0.08f, 0.94f);
    public static readonly Color BAR = new(0.10f, 0.12f, 0.18f, 1f);
    public static readonly Color BUTTON = new(0.20f, 0.26f, 0.38f, 1f);
    public static readonly Color ACCENT = new(0.30f, 0.62f, 1f, 1f);
    public static readonly Color TEXT = new(0.90f, 0.93f, 0.97f, 1f);
    public static readonly Color DIM = new(0.60f, 0.66f, 0.74f, 1f);

    /// <summary>
    /// The RectTransform keeps its default placement, so the caller positions the node.
    /// </summary>
    public static Node Node(Node parent, string name)
    {
        var node = new Node(name, parent);
        node.AddComponent<RectTransform>();
        return node;
    }

    /// <summary>A node spanning its parent between two anchor points, inset by offsets (left, bottom) and (right, top).</summary>
    public static Node Span(Node parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        var node = new Node(name, parent);
        var rt = node.AddComponent<RectTransform>();
        rt.SetAnchors(anchorMin, anchorMax);
        // Offsets are signed from each anchor, so an inset on the right or top is negative: (6, 4)
        // and (-188, -4) over the full parent leave 6 units free on the left and 188 on the right.
        rt.OffsetMin = offsetMin;
        rt.OffsetMax = offsetMax;
        return node;
    }

    public static Node Fill(Node parent, string name) => Span(parent, name, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);

    /// <summary>A rectangle of a size at a position from an anchor, its pivot on that anchor.</summary>
    public static Node Box(Node parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var node = new Node(name, parent);
        var rt = node.AddComponent<RectTransform>();
        rt.SetAnchors(anchor, anchor);
        // With pivot and anchor equal, the position moves the matching edge or corner: anchor (1,
        // 0.5) with position (-6, 0) puts the right edge 6 units inside the parent, whatever the
        // width.
        rt.Pivot = anchor;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return node;
    }

    public static Image Solid(Node node, Color color, bool raycast = false)
    {
        var image = node.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = raycast;
        return image;
    }

    public static Label Text(Node node, string text, float size, Color color, TextAnchor align = TextAnchor.MiddleLeft)
    {
        var label = node.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = align;
        // Captions let presses through to the image behind them, and markup in the text is shown
        // as typed unless the caller turns RichText on.
        label.RaycastTarget = false;
        label.RichText = false;
        label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        return label;
    }

    /// <summary>A flat button with a centred caption in a child "Text".</summary>
    public static Button Button(Node parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, float fontSize = 15f)
    {
        var node = Box(parent, name, anchor, position, size);
        // The image has to take the presses, since the caption above it does not.
        var image = Solid(node, BUTTON, raycast: true);
        var button = node.AddComponent<Button>();
        button.TargetGraphic = image;
        Text(Fill(node, "Text"), caption, fontSize, TEXT, TextAnchor.MiddleCenter);
        return button;
    }

    /// <summary>A toggle: a box with a check mark and a caption in a child "Label".</summary>
    public static Toggle Toggle(Node parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var node = Box(parent, name, anchor, position, size);
        var back = Solid(node, BUTTON, raycast: true);
        // The mark covers 6 to 18 units from the left, and the caption starts at 24.
        var mark = Box(node, "Checkmark", new Vector2(0f, 0.5f), new Vector2(6f, 0f), new Vector2(12f, 12f));
        var check = Solid(mark, ACCENT);
        var label = Span(node, "Label", Vector2.Zero, Vector2.One, new Vector2(24f, 0f), new Vector2(-4f, 0f));
        Text(label, caption, 14f, TEXT);
        var toggle = node.AddComponent<Toggle>();
        toggle.TargetGraphic = back;
        toggle.Graphic = check;
        return toggle;
    }

    /// <summary>A text field filling a box.</summary>
    public static TextField Field(Node parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax,
        float fontSize, string placeholder)
    {
        var field = TextField.Create(parent, name, fontSize, TEXT, placeholder);
        // Relies on TextField.Create giving its node a RectTransform; without one the next line
        // would throw.
        var rt = field.Node.GetComponent<RectTransform>()!;
        rt.SetAnchors(anchorMin, anchorMax);
        rt.OffsetMin = offsetMin;
        rt.OffsetMax = offsetMax;
        return field;
    }
}
