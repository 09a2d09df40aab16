using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Resources;
using Engine.Scene;
using Engine.UI;
using Engine.Hosting;

/// <summary>Small builders for the views' node trees on the 1920×1080 reference canvas, drawn from the ui atlas.</summary>
internal static class UiKit
{
    public static readonly Color TEXT = new(0.93f, 0.97f, 1f, 1f);
    public static readonly Color TEXT_DIM = new(0.62f, 0.74f, 0.88f, 1f);
    public static readonly Color GOLD = new(1f, 0.84f, 0.3f, 1f);
    public static readonly Color DIM = new(0.01f, 0.02f, 0.06f, 0.72f);

    public static readonly Vector2 CENTER = new(0.5f, 0.5f);
    public static readonly Vector2 TOP = new(0.5f, 1f);
    public static readonly Vector2 BOTTOM = new(0.5f, 0f);
    public static readonly Vector2 TOP_LEFT = new(0f, 1f);
    public static readonly Vector2 TOP_RIGHT = new(1f, 1f);
    public static readonly Vector2 BOTTOM_LEFT = new(0f, 0f);
    public static readonly Vector2 BOTTOM_RIGHT = new(1f, 0f);
    public static readonly Vector2 LEFT = new(0f, 0.5f);
    public static readonly Vector2 RIGHT = new(1f, 0.5f);

    [ThreadStatic] private static ResourceLoader? _resources;

    public static void Use(ResourceLoader resources) => _resources = resources;

    // The loader of a finished host would build the next game's views from its resources.
    [StaticReset]
    private static void ResetStatics() => _resources = null;

    public static Sprite? Frame(string name) => (_resources ?? ResourceLoader.Current)?.Load<Sprite>(ScreenArt.UI_ATLAS + name);

    public static Sprite? ItemFrame(string name) => (_resources ?? ResourceLoader.Current)?.Load<Sprite>(ScreenArt.ITEMS_ATLAS + name);

    /// <summary>
    /// A dialog: the view's root with a dimmed backdrop, its "Panel" frame and a centred card under a header banner
    /// with the title. Returns the card; the view is its grandparent.
    /// </summary>
    public static Node DialogCard(string view, Vector2 size, string title, float headerWidth, float headerY = 40f)
    {
        var root = View(view);
        Solid(Stretch(root, "Dim"), DIM, true);
        var card = Centered(Stretch(root, "Panel"), "Card", Vector2.Zero, size);
        Img(card, "panel_popup", raycast: true);
        var header = Rect(card, "Header", TOP, new Vector2(0f, headerY), new Vector2(headerWidth, 110f));
        Img(header, "banner_header");
        Text(Stretch(header, "TxtTitle"), title, 56f);
        return card;
    }

    /// <summary>A view's root: stretched over the layer.</summary>
    public static Node View(string name)
    {
        var node = new Node(name);
        node.AddComponent<RectTransform>().Stretch();
        return node;
    }

    public static Node Stretch(Node parent, string name)
    {
        var node = new Node(name, parent);
        node.AddComponent<RectTransform>().Stretch();
        return node;
    }

    /// <summary>A rectangle of <paramref name="size"/> at <paramref name="pos"/> from an anchor point, pivot on that anchor.</summary>
    public static Node Rect(Node parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, Vector2? pivot = null)
    {
        var node = new Node(name, parent);
        var rt = node.AddComponent<RectTransform>();
        rt.SetAnchors(anchor, anchor);
        rt.Pivot = pivot ?? anchor;
        rt.SizeDelta = size;
        rt.AnchoredPosition = pos;
        return node;
    }

    public static Node Centered(Node parent, string name, Vector2 pos, Vector2 size) => Rect(parent, name, CENTER, pos, size, CENTER);

    public static Image Img(Node node, string frame, Color? color = null, bool raycast = false)
    {
        var image = node.AddComponent<Image>();
        image.Sprite = Frame(frame);
        if (image.Sprite is { HasBorder: true }) image.Type = ImageType.Sliced;
        image.Color = color ?? Color.White;
        image.RaycastTarget = raycast;
        return image;
    }

    public static Image Solid(Node node, Color color, bool raycast)
    {
        var image = node.AddComponent<Image>();
        image.Sprite = Frame("white");
        image.Color = color;
        image.RaycastTarget = raycast;
        return image;
    }

    public static Label Text(Node node, string text, float size, Color? color = null, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var label = node.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color ?? TEXT;
        label.Alignment = align;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A label filling its parent, named so its text comes from the parent's localisation key.</summary>
    public static Label Caption(Node parent, string text, float size, Color? color = null, string name = "Text")
    {
        var node = Stretch(parent, name);
        return Text(node, text, size, color);
    }

    /// <summary>
    /// A "Btn"/"Tap" node: a raycast image. The click source (and for "Btn" the press animation) is added when the view
    /// attaches, so the asset carries no button of its own.
    /// </summary>
    public static Node Button(Node parent, string name, string frame, Vector2 anchor, Vector2 pos, Vector2 size,
        string? caption = null, float fontSize = 44f)
    {
        var node = Rect(parent, name, anchor, pos, size, anchor == CENTER ? CENTER : anchor);
        Img(node, frame, raycast: true);
        if (caption != null)
        {
            var text = Stretch(node, "Text");
            text.GetComponent<RectTransform>()!.OffsetMin = new Vector2(0f, 8f);
            Text(text, caption, fontSize);
        }
        return node;
    }

    /// <summary>A round icon button with a caption under it.</summary>
    public static Node RoundButton(Node parent, string name, string frame, string icon, Vector2 anchor, Vector2 pos,
        string caption, float size = 120f)
    {
        var node = Rect(parent, name, anchor, pos, new Vector2(size, size), anchor);
        Img(node, frame, raycast: true);
        Img(Centered(node, "Icon", new Vector2(0f, 4f), new Vector2(size * 0.6f, size * 0.6f)), icon);
        var text = Rect(node, "Text", BOTTOM, new Vector2(0f, -8f), new Vector2(size * 2f, 40f), TOP);
        Text(text, caption, 26f, TEXT_DIM);
        return node;
    }
}
