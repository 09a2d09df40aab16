/*
 * The constructor does the costly part once: it walks the list in sorted order, turns world units
 * into window pixels and stores each draw as a flat Item. Draw then only loops over that array and
 * calls raylib, so conversion and sorting stay out of the measured time and it can be repeated for
 * the same picture. The counts and the text dump read the same array, so they describe exactly
 * what Draw issues. Items refer to textures and fonts without owning them, so those must stay
 * loaded as long as the replay is drawn.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Engine.Raylib.Rendering;
using Engine.Raylib.Text;
using Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlRectangle = Raylib_cs.Rectangle;

namespace Bench;

/// <summary>
/// One frame's draw list, frozen, drawn again the way a plain raylib program would draw it: in sorted order, every
/// sprite whole with <c>DrawTexturePro</c> (solid quads with <c>DrawRectanglePro</c>), every text run with
/// <c>DrawTextCodepoints</c>, clips as scissor, and nothing but raylib's own batching. The baseline the renderer is
/// measured against: same textures, font, order and background, none of the renderer's own work.
/// </summary>
internal sealed class DrawListReplay
{
    private enum Kind : byte { Sprite, Solid, Text }

    private struct Item
    {
        public Kind Kind;
        public Texture2D Texture;
        public RlRectangle Source, Dest;
        public Vector2 Origin;
        public float Rotation;
        public RlColor Color;
        /// <summary>
        /// Index into _clips; a negative value means unclipped.
        /// </summary>
        public int Clip;
        public Font Font;
        /// <summary>
        /// Empty rather than null for sprites and solids, so Glyphs and Write can loop over it
        /// without asking for the kind.
        /// </summary>
        public int[] Codepoints;
        public float FontSize, Spacing;
        public bool Bold;
    }

    private readonly Item[] _items;
    private readonly (int X, int Y, int W, int H)[] _clips;
    private readonly RlColor _clear;

    public DrawListReplay(DrawList list, int width, int height, FontAsset? defaultFont)
    {
        var map = new ScreenMapping(width, height, list.CameraPosition, list.OrthographicSize);
        float ppu = map.PixelsPerUnit;
        _clear = RaylibRenderer.ToRl(list.ClearColor);
        _clips = new (int, int, int, int)[list.Clips.Count];
        for (int i = 0; i < _clips.Length; i++)
        {
            var r = list.Clips[i];
            // World y runs up and screen y down, so the top-left corner comes from the rectangle's
            // upper edge, Y + Height.
            var topLeft = map.ToScreen(new Vector2(r.X, r.Y + r.Height));
            var bottomRight = map.ToScreen(new Vector2(r.X + r.Width, r.Y));
            int x0 = (int)MathF.Round(topLeft.X), y0 = (int)MathF.Round(topLeft.Y);
            // Size is the difference of rounded corners, not a rounded size, so neighbouring clips
            // meet without a gap: edges at 10.4 and 20.6 give 10 and 21, hence 11 wide. A clip
            // turned inside out becomes 0.
            _clips[i] = (x0, y0, Math.Max(0, (int)MathF.Round(bottomRight.X) - x0), Math.Max(0, (int)MathF.Round(bottomRight.Y) - y0));
        }
        var items = new List<Item>(list.Count);
        foreach (int index in list.Sorted())
        {
            ref var cmd = ref list[index];
            // The renderer leaves out what rounds to clear; a plain program would not have those draws at all.
            if (cmd.Color.a < 0.5f / 255f) continue;
            // A filled draw with any amount above zero is kept, and drawn whole like other
            // sprites.
            if (cmd.Kind == DrawKind.Filled && cmd.FillAmount <= 0f) continue;
            // The angle changes sign because the y axis is flipped: a turn of 30 becomes -30. A
            // clip index past the table's end falls back to -1, unclipped.
            var item = new Item
            {
                Color = RaylibRenderer.ToRl(cmd.Color),
                Rotation = -cmd.Rotation,
                Clip = cmd.Clip < _clips.Length ? cmd.Clip : -1,
                Codepoints = [],
            };
            var p = map.ToScreen(cmd.Position);
            float w = cmd.Size.X * ppu, h = cmd.Size.Y * ppu;
            // The pivot is a fraction measured from the bottom left, while raylib wants pixels
            // from the top left. For an 80 by 40 pixel quad with pivot (0.5, 0) the origin is (40,
            // 40), the middle of its lower edge.
            item.Origin = new Vector2(cmd.Pivot.X * w, (1f - cmd.Pivot.Y) * h);
            item.Dest = new RlRectangle(p.X, p.Y, w, h);
            // Text is decided by kind, the rest by texture: a native one makes a sprite, none at
            // all makes a solid quad, and a texture without a native raylib one is left out.
            if (cmd.Kind == DrawKind.Text)
            {
                var font = RaylibFont.Of(cmd.Font) ?? RaylibFont.Of(defaultFont);
                // Characters held in a buffer are copied into a string here, so the replay doesn't
                // depend on that buffer later.
                string text = cmd.Text ?? new string(cmd.Chars.Span);
                if (font == null || text.Length == 0) continue;
                item.Kind = Kind.Text;
                item.Font = font.Font;
                item.Codepoints = Codepoints(text);
                item.FontSize = cmd.FontSize * ppu;
                item.Spacing = cmd.Spacing * ppu;
                item.Bold = (cmd.Style & TextStyle.Bold) != 0;
            }
            else if (cmd.Texture?.Native is Texture2D tex)
            {
                item.Kind = Kind.Sprite;
                item.Texture = tex;
                var s = cmd.Source;
                // raylib mirrors the picture when the source size is negative; the destination
                // keeps its positive size.
                item.Source = new RlRectangle(s.X, s.Y, cmd.FlipX ? -s.Width : s.Width, cmd.FlipY ? -s.Height : s.Height);
            }
            else if (cmd.Texture == null) item.Kind = Kind.Solid;
            else continue;
            items.Add(item);
        }
        _items = [.. items];
    }

    public int Sprites => Count(Kind.Sprite) + Count(Kind.Solid);

    public int Texts => Count(Kind.Text);

    public int Glyphs
    {
        get
        {
            int n = 0;
            // Bold runs count twice because Draw issues them twice: five bold codepoints give 10.
            foreach (var item in _items) n += item.Codepoints.Length * (item.Bold ? 2 : 1);
            return n;
        }
    }

    /// <summary>Draws the frame; call between BeginDrawing and the end of the frame.</summary>
    public unsafe void Draw()
    {
        RL.ClearBackground(_clear);
        int clip = -1;
        for (int i = 0; i < _items.Length; i++)
        {
            ref var item = ref _items[i];
            // Scissor calls make raylib flush its batch, so they're issued only when the clip
            // changes. Items with clips 0, 0, 1, -1 cost two begins and two ends.
            if (item.Clip != clip)
            {
                if (clip >= 0) RL.EndScissorMode();
                clip = item.Clip;
                if (clip >= 0)
                {
                    var c = _clips[clip];
                    RL.BeginScissorMode(c.X, c.Y, c.W, c.H);
                }
            }
            switch (item.Kind)
            {
                case Kind.Sprite:
                    RL.DrawTexturePro(item.Texture, item.Source, item.Dest, item.Origin, item.Rotation, item.Color);
                    break;
                case Kind.Solid:
                    RL.DrawRectanglePro(item.Dest, item.Origin, item.Rotation, item.Color);
                    break;
                case Kind.Text:
                    // Pins the array so the garbage collector can't move it while native code
                    // reads it.
                    fixed (int* cps = item.Codepoints)
                    {
                        // As DrawTextPro does: about the anchor, turned, then the run from its box's corner.
                        Rlgl.PushMatrix();
                        // Translation comes before rotation so that the run turns about its anchor
                        // and not about the window's corner.
                        Rlgl.Translatef(item.Dest.X, item.Dest.Y, 0f);
                        if (item.Rotation != 0f) Rlgl.Rotatef(item.Rotation, 0f, 0f, 1f);
                        var at = -item.Origin;
                        RL.DrawTextCodepoints(item.Font, cps, item.Codepoints.Length, at, item.FontSize, item.Spacing, item.Color);
                        // Bold is a second pass shifted by a 24th of the font size, at least one
                        // pixel: 2 at size 48, 1 at size 12. The shift lies inside the matrix, so
                        // it follows the line of a turned text.
                        if (item.Bold)
                            RL.DrawTextCodepoints(item.Font, cps, item.Codepoints.Length, at + new Vector2(MathF.Max(1f, item.FontSize / 24f), 0f), item.FontSize, item.Spacing, item.Color);
                        Rlgl.PopMatrix();
                    }
                    break;
            }
        }
        // Closes the last clip still open, which would otherwise cut whatever is drawn next.
        if (clip >= 0) RL.EndScissorMode();
    }

    /// <summary>The frozen list as text, one draw a line (BENCH_DRAW_DUMP=file).</summary>
    public void Write(string path)
    {
        var sb = new StringBuilder();
        sb.AppendLine("kind\ttexture\tsource\tdest\torigin\trotation\tcolor\tclip\ttext");
        foreach (var item in _items)
        {
            // A text run reports its font's texture id, since its own texture field is never set.
            sb.Append(CultureInfo.InvariantCulture, $"{item.Kind}\t{(item.Kind == Kind.Text ? item.Font.Texture.Id : item.Texture.Id)}\t")
                .Append(CultureInfo.InvariantCulture, $"{item.Source.X},{item.Source.Y},{item.Source.Width},{item.Source.Height}\t")
                .Append(CultureInfo.InvariantCulture, $"{item.Dest.X:0.#},{item.Dest.Y:0.#},{item.Dest.Width:0.#},{item.Dest.Height:0.#}\t")
                .Append(CultureInfo.InvariantCulture, $"{item.Origin.X:0.#},{item.Origin.Y:0.#}\t{item.Rotation:0.#}\t")
                .Append(CultureInfo.InvariantCulture, $"{item.Color.R},{item.Color.G},{item.Color.B},{item.Color.A}\t{item.Clip}\t");
            foreach (int cp in item.Codepoints) sb.Append(char.ConvertFromUtf32(cp));
            sb.AppendLine();
        }
        File.WriteAllText(path, sb.ToString());
    }

    private int Count(Kind kind)
    {
        int n = 0;
        foreach (var item in _items)
            if (item.Kind == kind) n++;
        return n;
    }

    private static int[] Codepoints(string text)
    {
        var list = new List<int>(text.Length);
        // Runes join surrogate pairs, so a letter and an emoji, three chars, give two codepoints.
        // A lone surrogate becomes U+FFFD, which keeps ConvertFromUtf32 in Write from throwing.
        foreach (var r in text.EnumerateRunes()) list.Add(r.Value);
        return [.. list];
    }
}
