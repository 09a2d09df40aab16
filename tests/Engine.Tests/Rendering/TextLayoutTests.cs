/*
 * Pins down how text becomes positioned runs: rich text tags, wrapping, alignment and truncation,
 * and then the draw commands a label makes of them. Most tests build a TextLayout directly, with
 * no scene, and read its Runs; the Runs helper does this for one text, and Describe flattens a run
 * into a string for the table of tag cases. The last test goes through a label in a stepped scene,
 * where runs are scaled to world units and take on the label's colour. Layout y is 0 at the top of
 * the box and falls below zero further down.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Tests.UI;
using Engine.UI;

namespace Engine.Tests.Rendering;

public class TextLayoutTests
{
    /// <summary>
    /// The default width is so large that nothing wraps, which leaves tags as the only reason for a
    /// split.
    /// </summary>
    private static List<TextRun> Runs(string text, float width = 10000f, float size = 20f)
    {
        var layout = new TextLayout { FontSize = size };
        layout.Build(text, new Vector2(width, 1000f));
        return layout.Runs;
    }

    /// <summary>
    /// Gives text, colour as rrggbbaa, style and size, split by bars. A dash means the run sets no
    /// colour of its own, which differs from a run coloured white.
    /// </summary>
    private static string Describe(TextRun r) =>
        r.Text + "|" + (r.HasColor ? $"{(int)MathF.Round(r.Color.r * 255):x2}{(int)MathF.Round(r.Color.g * 255):x2}{(int)MathF.Round(r.Color.b * 255):x2}{(int)MathF.Round(r.Color.a * 255):x2}" : "-")
        + "|" + r.Style + "|" + r.Size;

    /// <summary>
    /// Each row pairs a source text with its runs in order. A short colour doubles each digit, so
    /// #f008 reads as ff000088, and one without an alpha part gets ff.
    /// </summary>
    public static TheoryData<string, string[]> RichCases => new()
    {
        { "plain", ["plain|-|None|20"] },
        { "a<color=#ff0000>red</color>b", ["a|-|None|20", "red|ff0000ff|None|20", "b|-|None|20"] },
        { "<color=#00ff0080>half</color>", ["half|00ff0080|None|20"] },
        { "<color=yellow>Y</color><color=\"green\">G</color>", ["Y|ffff00ff|None|20", "G|008000ff|None|20"] },
        { "<b>bold <i>both</i></b> no", ["bold |-|Bold|20", "both|-|Bold, Italic|20", " no|-|None|20"] },
        { "<size=40>Big</size>small", ["Big|-|None|40", "small|-|None|20"] },
        // Nested colours restore the outer one when the inner closes.
        { "<color=red>r<color=blue>b</color>r</color>", ["r|ff0000ff|None|20", "b|0000ffff|None|20", "r|ff0000ff|None|20"] },
        // Unknown tags, bad values and closers with nothing open show as written.
        { "<u>x</u>", ["<u>x</u>|-|None|20"] },
        { "<color=nope>x", ["<color=nope>x|-|None|20"] },
        { "a</b>c", ["a</b>c|-|None|20"] },
        { "1 < 2 > 0", ["1 < 2 > 0|-|None|20"] },
        // The short colour forms.
        { "<color=#888>t</color><color=#f008>h</color>", ["t|888888ff|None|20", "h|ff000088|None|20"] },
        { "<color=#88>x", ["<color=#88>x|-|None|20"] },
        // Text inside noparse shows as written, in the style around it, even a closer of that style.
        { "a<noparse><b>x</b></noparse>c", ["a|-|None|20", "<b>x</b>|-|None|20", "c|-|None|20"] },
        { "<color=#888>t<noparse></color></noparse>u</color>v", ["t|888888ff|None|20", "</color>|888888ff|None|20", "u|888888ff|None|20", "v|-|None|20"] },
        { "<noparse><i>open", ["<i>open|-|None|20"] },
    };

    [Theory]
    [MemberData(nameof(RichCases))]
    public void RichTextSplitsIntoStyledRuns(string text, string[] expected)
    {
        Assert.Equal(expected, Runs(text).Select(Describe));
    }

    [Fact]
    public void RichTextOffShowsTagsAsText()
    {
        var layout = new TextLayout { FontSize = 20f, RichText = false };
        layout.Build("<b>x</b>", new Vector2(1000, 100));
        Assert.Equal(["<b>x</b>"], layout.Runs.Select(r => r.Text));
    }

    [Fact]
    public void WrapsAtSpacesBreaksLongWordsAndKeepsHardBreaks()
    {
        // 20 px glyphs at 0.55: 11 px each. A 100 px line holds 9 glyphs.
        var runs = Runs("hello world\nabcdefghijklmn", width: 100f);
        // "hello world" is 11 glyphs and breaks after the space, which stays on the first line.
        // The 14-letter word has no space, so it is cut into 9 and 5.
        Assert.Equal(["hello ", "world", "abcdefghi", "jklmn"], runs.Select(r => r.Text));
        // A line is 1.2 times the font size high, 24 at size 20, and a hard break moves down by
        // the same step as a wrap.
        Assert.Equal([0f, -24f, -48f, -72f], runs.Select(r => r.TopLeft.Y));
        Assert.All(runs, r => Assert.Equal(0f, r.TopLeft.X));
    }

    [Fact]
    public void CjkBreaksBetweenAnyTwoGlyphs()
    {
        // Wide glyphs are one size across: five fit in 100 px at size 20.
        var runs = Runs("你好世界你好世界", width: 100f);
        Assert.Equal(["你好世界你", "好世界"], runs.Select(r => r.Text));
        // Five glyphs fill the 100 px exactly, so a line that just fits must not wrap.
        Assert.Equal(100f, runs[0].Width, 3);
    }

    /// <summary>
    /// The free space is 211 - 33 = 178 across and 100 - 24 = 76 down: none of it is used at the
    /// upper left, half in the middle and all at the lower right.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 89f, -38f)]
    [InlineData(TextAnchor.LowerRight, 178f, -76f)]
    public void AlignmentPlacesTheBlockInTheBox(TextAnchor anchor, float x, float y)
    {
        var layout = new TextLayout { FontSize = 20f, Alignment = anchor };
        // "abc" is 33 px wide and 24 px high in a 211 x 100 box.
        layout.Build("abc", new Vector2(211f, 100f));
        Assert.Equal(x, layout.Runs[0].TopLeft.X, 3);
        Assert.Equal(y, layout.Runs[0].TopLeft.Y, 3);
    }

    [Fact]
    public void TruncateDropsLinesBelowTheBoxButKeepsTheFirst()
    {
        var layout = new TextLayout { FontSize = 20f, VerticalOverflow = VerticalWrapMode.Truncate };
        // Two lines take 48 of the 50 px; the third would end at 72 and is dropped.
        layout.Build("a\nb\nc", new Vector2(100f, 50f));
        Assert.Equal(["a", "b"], layout.Runs.Select(r => r.Text));
        // A second Build on the same layout replaces the earlier runs. The first line stays
        // although its 24 px do not fit in 5.
        layout.Build("a\nb", new Vector2(100f, 5f));
        Assert.Equal(["a"], layout.Runs.Select(r => r.Text));
    }

    [Fact]
    public void LabelEmitsOneTextCommandPerRunInWorldUnits()
    {
        using var scene = new UiScene();
        var rt = UiScene.Rect("TxtCoin", scene.Root.Node, new Vector2(100, 50), new Vector2(400, 100));
        var label = rt.Node.AddComponent<Label>();
        label.FontSize = 40;
        label.Color = new Engine.Color(1, 1, 1, 0.5f);
        label.Text = "Coins <color=#ffcc00>12K</color>";
        scene.Host.Step();

        const float k = 19.2f / 1080f;
        Assert.Equal(2, scene.Draws.Count);
        ref var first = ref scene.Draws[0];
        Assert.Equal(DrawKind.Text, first.Kind);
        Assert.Equal("Coins ", first.Text);
        Assert.Equal(40 * k, first.FontSize, 5);
        Assert.Equal(new Vector2(0f, 1f), first.Pivot);
        // The box is 400 x 100 around (100, 50), so its top left corner, where the first run
        // starts, is (-100, 100) before scaling.
        CanvasTests.AssertNear(new Vector2((100 - 200) * k, (50 + 50) * k), first.Position);
        Assert.Equal(0.5f, first.Color.a);
        ref var second = ref scene.Draws[1];
        Assert.Equal("12K", second.Text);
        Assert.Equal(1f, second.Color.r);
        // The tag's cc is 204 / 255 = 0.8. The tag replaces the label's red, green and blue, but
        // the label's alpha of 0.5 still applies.
        Assert.Equal(0.8f, second.Color.g, 2);
        Assert.Equal(0.5f, second.Color.a);
        // The second run starts where the first one ends, trailing space included.
        Assert.Equal(first.Position.X + first.Size.X, second.Position.X, 4);

        // Unchanged text keeps its runs (the same strings are handed out again).
        var before = label.Runs[1].Text;
        scene.Host.Step();
        Assert.Same(before, label.Runs[1].Text);
        label.Text = "Coins 13K";
        scene.Host.Step();
        // With the tag gone the text is one run, so the second command must disappear.
        Assert.Equal(1, scene.Draws.Count);
    }
}
