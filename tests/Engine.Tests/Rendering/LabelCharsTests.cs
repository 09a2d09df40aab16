/*
 * Compares labels filled through SetText with labels filled through the Text property, by the runs
 * they lay out and the commands they draw. NewLabel puts each label at its own height, a step
 * fills scene.Draws, and DrawsOf picks one label's commands by that height, so labels compared in
 * one scene must lie far enough apart. Other tests switch one label between the two ways, measure
 * the memory a changing counter takes, and clone a template to see that copies share no text.
 */
using System.Globalization;
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Tests.UI;
using Engine.UI;

namespace Engine.Tests.Rendering;

/// <summary>Labels set from characters: drawn as the same text set as a string, and a changing counter makes no strings.</summary>
public class LabelCharsTests
{
    private static Label NewLabel(UiScene scene, string name, float y)
    {
        var rt = UiScene.Rect(name, scene.Root.Node, new Vector2(0, y), new Vector2(300, 120));
        var label = rt.Node.AddComponent<Label>();
        label.FontSize = 30;
        return label;
    }

    /// <summary>
    /// The characters are turned into strings so that the tuples compare by content. Labels at 300
    /// and -300 sit about 5.33 world units either side of the middle, well beyond the 3-unit band.
    /// </summary>
    private static List<(string Text, Vector2 Position, Vector2 Size, Color Color, TextStyle Style)> DrawsOf(DrawList draws, float y)
    {
        var list = new List<(string, Vector2, Vector2, Color, TextStyle)>();
        for (int i = 0; i < draws.Count; i++)
        {
            ref var d = ref draws[i];
            // Each label sits in its own band; the band's offset is taken out so the two can be compared.
            if (Math.Abs(d.Position.Y - y) > 3f) continue;
            list.Add((d.Chars.ToString(), d.Position - new Vector2(0f, y), d.Size, d.Color, d.Style));
        }
        return list;
    }

    [Theory]
    [InlineData("12.3K")]
    [InlineData("Coins <color=#ffcc00>12K</color> <b>now</b>")]
    [InlineData("a long line that wraps over the box width\nand a hard break")]
    [InlineData("混合 text 文字")]
    public void Characters_lay_out_and_draw_as_the_same_text_given_as_a_string(string text)
    {
        using var scene = new UiScene();
        var fromString = NewLabel(scene, "A", 300);
        var fromChars = NewLabel(scene, "B", -300);
        fromString.Text = text;
        fromChars.SetText(text.AsSpan());
        scene.Host.Step();

        float ya = fromString.Node.Position.Y, yb = fromChars.Node.Position.Y;
        var a = DrawsOf(scene.Draws, ya);
        var b = DrawsOf(scene.Draws, yb);
        Assert.NotEmpty(a);
        Assert.Equal(a, b);
        // The string-made runs still hand out strings; the character runs hand out none.
        for (int i = 0; i < scene.Draws.Count; i++)
        {
            ref var d = ref scene.Draws[i];
            if (Math.Abs(d.Position.Y - yb) <= 3f) Assert.Null(d.Text);
            else Assert.Equal(d.Chars.ToString(), d.Text);
        }
        // Reading Text back gives the source with its tags, not the visible characters only.
        Assert.Equal(text, fromChars.Text);
    }

    [Fact]
    public void Switching_between_characters_and_strings_keeps_the_text_right()
    {
        using var scene = new UiScene();
        var label = NewLabel(scene, "L", 0);
        label.SetText("12");
        scene.Host.Step();
        Assert.Equal("12", Assert.Single(label.Runs).Chars.ToString());

        // The same text given the other way, with no step before the next change: the last call
        // before a frame decides what is drawn.
        label.Text = "12";
        Assert.Equal("12", label.Text);
        label.SetText("345");
        scene.Host.Step();
        Assert.Equal("345", label.Text);
        Assert.Equal("345", Assert.Single(label.Runs).Chars.ToString());
        label.Text = "6";
        scene.Host.Step();
        Assert.Equal("6", Assert.Single(label.Runs).Text);
        // Empty characters give an empty Text and no draw command at all.
        label.SetText("");
        scene.Host.Step();
        Assert.Equal("", label.Text);
        Assert.Equal(0, scene.Draws.Count);

        // A longer text takes a new buffer: runs laid out before keep their characters.
        label.SetText("1");
        // Runs is read here without a step, so the layout has to be brought up to date on demand.
        var before = Assert.Single(label.Runs).Chars;
        label.SetText("a much longer counter text");
        Assert.Equal("1", before.ToString());
    }

    [Fact]
    public void A_counter_rising_every_frame_allocates_nothing_once_warm()
    {
        using var scene = new UiScene();
        var label = NewLabel(scene, "Counter", 0);
        int value = 1000;
        // One stack buffer is overwritten on each pass, so the label cannot rely on the span after
        // SetText returns. Adding 7 makes the text differ in every frame, which forces a new
        // layout each time.
        void Frames(int n)
        {
            Span<char> text = stackalloc char[16];
            for (int i = 0; i < n; i++)
            {
                value += 7;
                value.TryFormat(text, out int written, default, CultureInfo.InvariantCulture);
                label.SetText(text[..written]);
                scene.Host.Step();
            }
        }
        // Warm-up lets buffers and caches reach their size. The value goes from 1000 to 1420 here
        // and to 4920 by the end, so it keeps four digits and never needs a longer buffer.
        Frames(60);
        // The least of five runs is judged: a stray one-time allocation spoils one run, while a
        // per-frame cost shows in all five.
        long least = long.MaxValue;
        for (int run = 0; run < 5; run++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Frames(100);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
        // Proves that the measured frames really laid out the newest value, 4920.
        Assert.Equal(value.ToString(CultureInfo.InvariantCulture), Assert.Single(label.Runs).Chars.ToString());
    }

    [Fact]
    public void Labels_cloned_from_one_template_draw_their_own_texts()
    {
        using var scene = new UiScene();
        var template = NewLabel(scene, "Template", 0);
        template.Alignment = TextAnchor.MiddleCenter;
        template.Text = "Level 0";
        // The template has been set both ways before it is copied, so the clones start from a
        // label that has held a string as well as characters.
        template.SetText("Level 1");
        // Built once on the template, as a view's template is before it is copied.
        _ = template.Runs;
        var copies = new Label[3];
        for (int i = 0; i < copies.Length; i++)
        {
            var node = NodeCloner.Instantiate(template.Node, scene.Root.Node);
            // Heights 200, 0 and -200 lie about 3.56 world units apart, just over the 3 that
            // DrawsOf accepts; closer copies would be counted together.
            node.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, 200 - 200 * i);
            copies[i] = node.GetComponent<Label>()!;
        }
        copies[0].Text = "Level 14";
        copies[1].SetText("Level 24");
        copies[2].Text = "Level 36";
        // The template stands at height 0 like the second copy, and its own command would break
        // the single-draw check there.
        template.Node.SetActive(false);
        // Built in the first frame, drawn from what they built in the next.
        scene.Host.Step(2);

        for (int i = 0; i < copies.Length; i++)
        {
            var draws = DrawsOf(scene.Draws, copies[i].Node.Position.Y);
            // Text here is the tuple field that DrawsOf fills from Chars, so the check also holds
            // for the copy set from characters, whose command has no string.
            Assert.Equal(copies[i].Text, Assert.Single(draws).Text);
        }
        Assert.Equal(TextAnchor.MiddleCenter, copies[2].Alignment);
        Assert.Equal("Level 1", template.Text);
    }
}
