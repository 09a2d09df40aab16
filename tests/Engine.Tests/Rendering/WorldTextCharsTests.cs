/*
 * Exercises WorldText when its text comes from SetText instead of the Text property. NewText
 * places a text in the world, a step fills scene.Draws, and TextDraws copies out the text commands
 * for comparison. The tests cover switching between the two ways on one text, clones of a template
 * keeping separate characters, and a count that changes every frame without allocating.
 */
using System.Globalization;
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Tests.UI;

namespace Engine.Tests.Rendering;

/// <summary>World texts (hit counts) set from characters: drawn as the same text set as a string, and no strings made.</summary>
public class WorldTextCharsTests
{
    private static WorldText NewText(UiScene scene, string name, Vector2 at, Node? parent = null)
    {
        var text = new Node(name, parent ?? scene.World.Root) { LocalPosition = at }.AddComponent<WorldText>();
        text.FontSize = 0.5f;
        text.Alignment = TextAnchor.MiddleCenter;
        return text;
    }

    /// <summary>
    /// Keeps both Chars and Text, because Text is null for a command made from characters and so
    /// tells which way the text was set.
    /// </summary>
    private static List<(string Chars, string? Text, Vector2 Position, Vector2 Size)> TextDraws(DrawList draws)
    {
        var list = new List<(string, string?, Vector2, Vector2)>();
        for (int i = 0; i < draws.Count; i++)
        {
            ref var d = ref draws[i];
            if (d.Kind == DrawKind.Text) list.Add((d.Chars.ToString(), d.Text, d.Position, d.Size));
        }
        return list;
    }

    [Fact]
    public void Characters_draw_as_the_same_text_given_as_a_string_and_switching_keeps_it_right()
    {
        using var scene = new UiScene();
        var text = NewText(scene, "HitText", new Vector2(3, 1));
        text.Text = "338.2K";
        scene.Host.Step();
        var fromString = Assert.Single(TextDraws(scene.Draws));
        Assert.Equal("338.2K", fromString.Text);

        text.SetText("338.2K".AsSpan());
        // A shorter text between two longer ones, all before one step: only the last may be drawn,
        // with nothing left over from the others.
        text.SetText("12");
        text.SetText("338.2K");
        scene.Host.Step();
        var fromChars = Assert.Single(TextDraws(scene.Draws));
        Assert.Null(fromChars.Text);
        // Text is left out of the comparison because it differs by design; what is drawn and where
        // must match exactly.
        Assert.Equal((fromString.Chars, fromString.Position, fromString.Size), (fromChars.Chars, fromChars.Position, fromChars.Size));
        Assert.Equal("338.2K", text.Text);

        // Back to a string, then characters again; a blank text draws nothing.
        text.Text = "7";
        scene.Host.Step();
        Assert.Equal("7", Assert.Single(TextDraws(scene.Draws)).Text);
        text.SetText("45");
        scene.Host.Step();
        Assert.Equal("45", Assert.Single(TextDraws(scene.Draws)).Chars);
        text.SetText(" ");
        scene.Host.Step();
        Assert.Empty(TextDraws(scene.Draws));
    }

    [Fact]
    public void Copies_of_one_template_keep_their_own_characters()
    {
        using var scene = new UiScene();
        // The template has no parent and so belongs to no world; only its two copies can appear in
        // the draw list.
        var template = new Node("Ball");
        var label = template.AddComponent<WorldText>();
        label.FontSize = 0.5f;
        label.SetText("0");
        var a = NodeCloner.Instantiate(template, scene.World.Root).GetComponent<WorldText>()!;
        var b = NodeCloner.Instantiate(template, scene.World.Root).GetComponent<WorldText>()!;
        a.Node.LocalPosition = new Vector2(-3, 0);
        b.Node.LocalPosition = new Vector2(3, 0);
        a.SetText("9");
        b.SetText("8");
        scene.Host.Step();

        var draws = TextDraws(scene.Draws);
        // Sorting by x puts the copy at -3 first, so the check does not depend on the order of
        // drawing.
        draws.Sort((x, y) => x.Position.X.CompareTo(y.Position.X));
        Assert.Equal(["9", "8"], draws.Select(d => d.Chars));
        Assert.Equal("0", label.Text);
    }

    [Fact]
    public void A_count_changing_every_frame_allocates_nothing_once_warm()
    {
        using var scene = new UiScene();
        var text = NewText(scene, "HitText", Vector2.Zero);
        // Each frame takes off 137: 111780 after the warm-up and 43280 at the end. The text only
        // gets shorter, so no longer buffer is needed while measuring.
        float count = 120_000f;
        void Frames(int n)
        {
            Span<char> chars = stackalloc char[16];
            for (int i = 0; i < n; i++)
            {
                count -= 137f;
                count.TryFormat(chars, out int written, "0", CultureInfo.InvariantCulture);
                text.SetText(chars[..written]);
                // Bounds is read between the change and the step, so measuring the new text has to
                // be free of allocations too.
                _ = text.Bounds;
                scene.Host.Step();
            }
        }
        Frames(60);
        long least = long.MaxValue;
        for (int run = 0; run < 5; run++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Frames(100);
            // One run without allocations is enough, since a cost paid per frame would appear in
            // all of them.
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
        Assert.Equal(count.ToString("0", CultureInfo.InvariantCulture), Assert.Single(TextDraws(scene.Draws)).Chars);
    }
}
