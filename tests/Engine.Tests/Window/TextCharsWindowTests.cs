/*
 * Compares text drawn from a string with the same text drawn from a character buffer, then
 * measures what a changing buffer allocates. AddText builds the run for both tests. The first goes
 * through the host's DrawListReady event and compares screenshots; the second drives the renderer
 * directly with a draw list of its own, so the measured work is just formatting, filling the list
 * and drawing.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Tests.Support;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Engine.Tests.Window;

/// <summary>Text runs handed over as characters (no string) draw the same pixels, and a changing one allocates nothing.</summary>
[Collection(WindowCollection.NAME)]
public sealed class TextCharsWindowTests(WindowFixture fixture)
{
    private static readonly RlColor Background = new(10, 20, 30, 255);

    private static void AddText(DrawList list, string? text, ReadOnlyMemory<char> chars, float rotation, TextStyle style)
    {
        list.ClearColor = Engine.Color.FromBytes(Background.R, Background.G, Background.B);
        ref var t = ref list.Add();
        t.Kind = DrawKind.Text;
        t.Text = text;
        t.Chars = chars;
        t.FontSize = 1.2f;
        t.Position = new Vector2(-6f, 1f);
        t.Size = new Vector2(12f, 1.5f);
        t.Pivot = new Vector2(0f, 1f);
        t.Color = Engine.Color.White;
        t.Rotation = rotation;
        t.Style = style;
    }

    [WindowTheory]
    [InlineData(0f, TextStyle.None)]
    [InlineData(12f, TextStyle.Bold | TextStyle.Italic)]
    public void Characters_draw_as_the_same_text_given_as_a_string(float rotation, TextStyle style)
    {
        const string TEXT = "Coins 12.3K 全力";
        // Longer than the text, so the run must be cut to TEXT.Length or the unused characters
        // would belong to it.
        var buffer = new char[64];
        TEXT.CopyTo(buffer);
        // The rotation, 0 or 12, keeps the two cases from overwriting each other's screenshots.
        string slug = "chars-" + (int)rotation;
        string asString = Path.Combine(WindowFixture.ScreenshotFolder, slug + "-string.png");
        string asChars = Path.Combine(WindowFixture.ScreenshotFolder, slug + "-chars.png");
        fixture.WithHost(host =>
        {
            bool useChars = false;
            host.DrawListReady += list =>
            {
                // The character run leaves Text null, so its pixels can only come from Chars.
                if (useChars) AddText(list, null, buffer.AsMemory(0, TEXT.Length), rotation, style);
                else AddText(list, TEXT, TEXT.AsMemory(), rotation, style);
            };
            host.Step(2);
            Assert.True(host.CaptureFrame(asString));
            useChars = true;
            host.Step(2);
            Assert.True(host.CaptureFrame(asChars));
        });

        var a = new PngPixels(asString);
        var b = new PngPixels(asChars);
        // lit rules out a pass in which both pictures are empty.
        int differ = 0, lit = 0;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
            {
                if (!PngPixels.Near(a[x, y], b[x, y], 2)) differ++;
                if (!PngPixels.Near(a[x, y], Background, 2)) lit++;
            }
        Assert.True(lit > 300, "the text drew almost nothing (" + lit + " pixels)");
        Assert.Equal(0, differ);
    }

    [WindowFact]
    public void A_counter_drawn_from_characters_allocates_nothing_per_frame()
    {
        // Starts at the maximum so that the final check fails if the callback never stores a
        // measurement.
        long fewest = long.MaxValue;
        fixture.WithHost(host =>
        {
            var list = new DrawList();
            var buffer = new char[32];
            int value = 1000;
            void Frame()
            {
                // A new value each frame, 1013, 1026 and so on, so the renderer can't get by on a
                // result kept for unchanged text.
                value += 13;
                // Formats into the reused buffer without making a string; n is the length used,
                // and 32 characters hold any int.
                value.TryFormat(buffer, out int n, default, System.Globalization.CultureInfo.InvariantCulture);
                list.Clear();
                AddText(list, null, buffer.AsMemory(0, n), 0f, TextStyle.Bold);
                RL.BeginDrawing();
                host.Renderer.Draw(list, host.ScreenWidth, host.ScreenHeight);
                RL.EndDrawing();
            }
            // Warm-up frames, so one-time allocations from first use are over before measuring
            // starts.
            for (int i = 0; i < 60; i++) Frame();
            fewest = Allocations.Least(() =>
            {
                for (int i = 0; i < 30; i++) Frame();
            });
        });
        Assert.Equal(0, fewest);
    }
}
