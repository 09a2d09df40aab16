/*
 * Builds a small scene in the host's world, captures it, plays a scripted click on the button and
 * captures it again. Nodes are placed in world units or canvas units, and WorldToScreen and
 * UiToScreen turn the same numbers into the pixels to inspect. Flags set inside the host callback
 * and the two PNG files are checked after it returns. AssertColour tests single pixels, and
 * AssertText counts bright pixels in and around a label.
 */
using System.Drawing;
using System.Numerics;
using System.Text;
using Engine.Raylib.Hosting;
using Engine.Raylib.Text;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using RlColor = Raylib_cs.Color;

namespace Engine.Tests.Window;

/// <summary>
/// A whole frame through the real host: world sprites, Latin and CJK labels in the game font, and a UI button that a
/// scripted click turns from blue to yellow. Screenshots before and after the click are checked pixel by pixel.
/// </summary>
[Collection(WindowCollection.NAME)]
public sealed class SceneWindowTests(WindowFixture fixture)
{
    private const string LATIN = "Capsid 123";
    private const string CJK = "全力出击";

    private static readonly RlColor Background = new(10, 20, 30, 255);

    // Canvas 1920x1080 over 1280x720: two screen pixels for three reference pixels, centred.
    private static Vector2 UiToScreen(float x, float y) => new(640f + x * 2f / 3f, 360f - y * 2f / 3f);

    /// <summary>
    /// 37.5 pixels per world unit from the window's centre, with y flipped because screen rows grow
    /// downwards: (-6, -4) becomes (640 - 225, 360 + 150) = (415, 510). A change to the camera's
    /// view size or the window size must be matched here.
    /// </summary>
    private static Vector2 WorldToScreen(float x, float y) => new(640f + x * 37.5f, 360f - y * 37.5f);

    [WindowFact]
    public void Sprites_text_and_a_clicked_button_show_in_the_window()
    {
        string before = Path.Combine(WindowFixture.ScreenshotFolder, "scene-before-click.png");
        string after = Path.Combine(WindowFixture.ScreenshotFolder, "scene-after-click.png");
        bool clicked = false;
        bool fontCoversCjk = false;
        fixture.WithHost(host =>
        {
            Assert.NotNull(host.DefaultFont);
            var font = RaylibFont.Of(host.DefaultFont)!;
            // Goes by runes rather than chars, so a character stored as a surrogate pair would be
            // looked up as one code point.
            fontCoversCjk = CJK.EnumerateRunes().All(r => font.HasGlyph(r.Value));

            var tex = DrawListWindowTests.MakeTestTexture(host);
            // The two sprites are neighbouring 32x32 cells of one test texture, each with its
            // pivot in the middle.
            var red = new Sprite("red", tex, new RectangleF(0, 0, 32, 32), new Vector2(0.5f, 0.5f));
            var green = new Sprite("green", tex, new RectangleF(32, 0, 32, 32), new Vector2(0.5f, 0.5f));
            var root = host.World.Root;

            var camNode = new Node("Main Camera", root) { Tag = "MainCamera" };
            camNode.AddComponent<Camera>().BackgroundColor = Color.FromBytes(Background.R, Background.G, Background.B);
            // Added for the button: the scripted click has to reach it through the UI's event
            // handling.
            new Node("EventSystem", root).AddComponent<EventSystem>();

            AddSprite(root, red, new Vector2(-6f, -4f), 0f);
            AddSprite(root, green, new Vector2(-1f, -4f), 45f);

            var canvasNode = new Node("Canvas", root);
            canvasNode.AddComponent<Canvas>();
            AddLabel(canvasNode, "Latin", LATIN, new Vector2(-500f, 300f));
            AddLabel(canvasNode, "Cjk", CJK, new Vector2(-500f, 100f));

            var btnNode = new Node("BtnStart", canvasNode);
            Place(btnNode, new Vector2(500f, -200f), new Vector2(300f, 120f));
            var image = btnNode.AddComponent<Image>();
            image.Color = Color.FromBytes(30, 60, 220);
            var button = btnNode.AddComponent<Button>();
            // With no transition, the colour change looked for after the click comes from the
            // handler below and not from a pressed or hover tint.
            button.Transition = SelectionTransition.None;
            var caption = AddLabel(btnNode, "Text", "Start", Vector2.Zero, 48f);
            button.OnClick += () =>
            {
                // Records the click separately from the colour, so a failure shows whether the
                // click was lost or the picture didn't change.
                clicked = true;
                image.Color = Color.FromBytes(240, 220, 20);
                caption.Text = "Done";
            };

            host.Step(3);
            Assert.True(host.CaptureFrame(before));
            // The click uses the same mapping as the pixel checks, giving about (973, 493) on
            // screen. Six steps leave room for the two-frame click and for the new colour to be
            // drawn.
            host.Script.Click(UiToScreen(500f, -200f), frames: 2);
            host.Step(6);
            Assert.True(host.CaptureFrame(after));
        });

        Assert.True(fontCoversCjk, "the game font lacks some of " + CJK);
        Assert.True(clicked, "the scripted click did not reach the button");

        var png = new PngPixels(before);
        AssertColour(png, WorldToScreen(-6f, -4f), new RlColor(230, 30, 30, 255), "red sprite");
        // The sprite is 4 units wide, so its edge is 2 from the centre; 1.8 is just inside, 7.5
        // pixels from the edge.
        AssertColour(png, WorldToScreen(-6f + 1.8f, -4f + 1.8f), new RlColor(230, 30, 30, 255), "red sprite corner");
        AssertColour(png, WorldToScreen(-1f, -4f), new RlColor(30, 200, 40, 255), "turned green sprite");
        // Turned 45 degrees: the tip lies on the axis, the unturned corner is empty.
        AssertColour(png, WorldToScreen(-1f + 2f, -4f), new RlColor(30, 200, 40, 255), "turned sprite's tip");
        // The turned sprite is 3 wide, so its tip reaches 1.5 * 1.414 = 2.12 along the axis, which
        // puts the point at 2 inside. The point (1.4, 1.4) would be inside an unturned square (1.4
        // < 1.5), but turned by 45 degrees the limit is |x| + |y| = 2.12 and it has 2.8.
        AssertColour(png, WorldToScreen(-1f + 1.4f, -4f + 1.4f), Background, "outside the turned sprite");

        AssertText(png, new Vector2(-500f, 300f), LATIN);
        AssertText(png, new Vector2(-500f, 100f), CJK);

        // Offsets of 135 and 50 stay inside the button's half size of 150 by 60, near its top left
        // corner and away from the centred caption.
        var corner = UiToScreen(500f - 135f, -200f + 50f);
        AssertColour(png, corner, new RlColor(30, 60, 220, 255), "button before the click");
        var shot = new PngPixels(after);
        AssertColour(shot, corner, new RlColor(240, 220, 20, 255), "button after the click");
        AssertColour(shot, WorldToScreen(-6f, -4f), new RlColor(230, 30, 30, 255), "red sprite after the click");
    }

    private static void AddSprite(Node root, Sprite sprite, Vector2 position, float rotation)
    {
        var node = new Node(sprite.Name, root) { LocalPosition = position, LocalRotation = rotation };
        var sr = node.AddComponent<SpriteRenderer>();
        sr.Sprite = sprite;
        sr.Size = new Vector2(4f, 4f);
        // Turned sprites are smaller; the tip and corner checks in the test rely on this size of
        // 3.
        if (rotation != 0f) sr.Size = new Vector2(3f, 3f);
    }

    private static Label AddLabel(Node parent, string name, string text, Vector2 at, float size = 64f)
    {
        var node = new Node(name, parent);
        // The 800x120 box becomes about 533x80 screen pixels, which AssertText assumes when it
        // measures a label.
        Place(node, at, new Vector2(800f, 120f));
        var label = node.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Color = Color.White;
        return label;
    }

    private static void Place(Node node, Vector2 anchored, Vector2 size)
    {
        var rt = node.GetOrAddComponent<RectTransform>();
        // Both anchors at the parent's centre make the size independent of the parent, and the
        // position an offset from that centre, which is what UiToScreen expects for children of
        // the canvas.
        rt.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = anchored;
    }

    private static void AssertColour(PngPixels png, Vector2 at, RlColor want, string what)
    {
        int x = (int)MathF.Round(at.X), y = (int)MathF.Round(at.Y);
        var got = png[x, y];
        Assert.True(PngPixels.Near(got, want), what + ": pixel " + x + "," + y + " is " + PngPixels.Show(got) + ", expected " + PngPixels.Show(want));
    }

    /// <summary>Ink inside the label's box (several strokes' worth) and none in a band just outside it.</summary>
    private static void AssertText(PngPixels png, Vector2 uiCentre, string text)
    {
        var c = UiToScreen(uiCentre.X, uiCentre.Y);
        // Half of the label box on screen: 800 / 2 * 2 / 3 is about 266, and 120 / 2 * 2 / 3 = 40.
        int x0 = (int)(c.X - 266f), x1 = (int)(c.X + 266f), y0 = (int)(c.Y - 40f), y1 = (int)(c.Y + 40f);
        // All three channels must exceed 150, so white text counts while the dark background and
        // faint glyph edges don't.
        static bool Ink(RlColor p) => p.R > 150 && p.G > 150 && p.B > 150;
        int inside = png.Count(x0, y0, x1, y1, Ink);
        // The bands are 26 pixels high and start 4 pixels away from the box, so ink there means
        // the text is misplaced or too large.
        int above = png.Count(x0, y0 - 30, x1, y0 - 4, Ink);
        int below = png.Count(x0, y1 + 4, x1, y1 + 30, Ink);
        var sb = new StringBuilder().Append('"').Append(text).Append("\": ").Append(inside).Append(" ink pixels in its box");
        // Asks for more than 60 ink pixels per character, spaces left out: over 540 for the nine
        // in LATIN and over 240 for the four in CJK.
        Assert.True(inside > 60 * text.EnumerateRunes().Count(r => r.Value != ' '), sb.ToString());
        Assert.True(above == 0 && below == 0, sb.Append(", ").Append(above).Append(" above, ").Append(below).Append(" below").ToString());
    }
}
