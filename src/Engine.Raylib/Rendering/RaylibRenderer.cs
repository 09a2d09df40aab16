using System.Drawing;
using System.Numerics;
using Engine.Logging;
using Engine.Raylib.Text;
using Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlRectangle = Raylib_cs.Rectangle;

namespace Engine.Raylib.Rendering;

/// <summary>
/// Draws a frame's draw list into the window: camera mapping, batching by texture where overlap allows, clip
/// rectangles as scissor, the grey-tone shader only around the draws that ask for it. Call between BeginDrawing and
/// EndDrawing. Steady frames allocate nothing.
/// </summary>
public sealed partial class RaylibRenderer : IDisposable
{
    private const string GREY_FRAGMENT = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float grey;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float l = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(mix(c.rgb, vec3(l), grey), c.a);
        }
        """;

    private readonly DrawBatcher _batcher = new();
    private readonly CodepointCache _codepoints = new();
    private Shader _greyShader;
    private int _greyLoc = -1;
    private bool _greyActive;
    private float _greyValue;
    private int _clip = -1;
    private bool _warnedNoFont;

    public RaylibRenderer()
    {
        _batch = new QuadBatch();
        _greyShader = RL.LoadShaderFromMemory(null!, GREY_FRAGMENT);
        if (RL.IsShaderValid(_greyShader) && _greyShader.Id != Rlgl.GetShaderIdDefault())
            _greyLoc = RL.GetShaderLocation(_greyShader, "grey");
        else Log.Error("[Render] grey-tone shader did not compile; grey images draw in colour");
    }

    /// <summary>The font for text that names none (the game's font once loaded).</summary>
    public FontAsset? DefaultFont { get; set; }

    /// <summary>Draws in the last frame.</summary>
    public int DrawCount { get; private set; }

    /// <summary>Texture batches in the last frame (an upper bound of its texture switches).</summary>
    public int BatchCount => _batcher.BatchCount;

    /// <summary>Flushes in the middle of the last frame: at a layer boundary once a screen's worth of pixels is queued.</summary>
    public int EarlyFlushCount { get; private set; }

    /// <summary>
    /// True (the default) leaves out the clear, and draws without blending, when the frame's first draw is an opaque
    /// picture that covers the whole window: every pixel is written anyway, so both would only cost fill.
    /// </summary>
    public bool SkipCoveredClear { get; set; } = true;

    /// <summary>Whether the last frame's first draw covered the window opaquely (no clear, no blending for it).</summary>
    public bool LastFrameCovered { get; private set; }

    public void Draw(DrawList list, int width, int height)
    {
        var map = new ScreenMapping(width, height, list.CameraPosition, list.OrthographicSize);
        var order = _batcher.Batch(list, list.Sorted());
        int first = FirstVisible(list, order);
        bool covered = SkipCoveredClear && first >= 0 && CoversOpaquely(ref list[order[first]], map);
        if (!covered) RL.ClearBackground(ToRl(list.ClearColor));
        // 2D quads come in either winding once mirrored or rotated; nothing here should be culled.
        Rlgl.DisableBackfaceCulling();
        float screenArea = (float)width * height, ppu2 = map.PixelsPerUnit * map.PixelsPerUnit, area = 0f;
        int layer = order.Length > 0 ? list[order[0]].Layer : 0, flushes = 0;
        for (int k = 0; k < order.Length; k++)
        {
            ref var cmd = ref list[order[k]];
            if (cmd.Layer != layer)
            {
                layer = cmd.Layer;
                if (area >= screenArea)
                {
                    // Let the rasterizer fill the layers below (full-screen backgrounds) while the rest is submitted.
                    Submit();
                    GpuFlush.Flush();
                    flushes++;
                    area = 0f;
                }
            }
            // Below half a step of the 8-bit alpha the draw rounds to clear (fading particles at the end of their life).
            if (cmd.Color.a < 0.5f / 255f) continue;
            area += cmd.Size.X * cmd.Size.Y * ppu2;
            SetClip(cmd.Clip, list, map);
            SetGrey(cmd.Grey);
            // Only the covering picture itself replaces what is below; everything above it blends as usual.
            _batch.Opaque = covered && k == first;
            switch (cmd.Kind)
            {
                case DrawKind.Quad: DrawQuad(ref cmd, map); break;
                case DrawKind.Sliced: DrawSliced(ref cmd, map); break;
                case DrawKind.Filled: DrawFilled(ref cmd, map); break;
                case DrawKind.Text: DrawText(ref cmd, map); break;
            }
        }
        _batch.Opaque = false;
        SetGrey(0f);
        SetClip(-1, list, map);
        Submit();
        Rlgl.EnableBackfaceCulling();
        DrawCount = order.Length;
        EarlyFlushCount = flushes;
        LastFrameCovered = covered;
        _codepoints.EndFrame();
    }

    /// <summary>The first draw in <paramref name="order"/> that shows anything, or -1.</summary>
    private static int FirstVisible(DrawList list, ReadOnlySpan<int> order)
    {
        for (int k = 0; k < order.Length; k++)
            if (list[order[k]].Color.a >= 0.5f / 255f) return k;
        return -1;
    }

    /// <summary>
    /// Whether the draw is a plain quad of an opaque texture at full alpha that covers the whole window, so it alone
    /// decides every pixel below whatever comes after it.
    /// </summary>
    private bool CoversOpaquely(ref DrawCommand cmd, ScreenMapping map)
    {
        if (!DirectVertices || cmd.Kind != DrawKind.Quad || cmd.Rotation != 0f || cmd.Clip >= 0 || cmd.Grey > 0f) return false;
        if (cmd.Texture == null || cmd.Color.a < 1f || !OpaqueTextures.Contains(cmd.Texture.Id)) return false;
        float ppu = map.PixelsPerUnit;
        float w = cmd.Size.X * ppu, h = cmd.Size.Y * ppu;
        var p = map.ToScreen(cmd.Position);
        float left = p.X - cmd.Pivot.X * w, top = p.Y - (1f - cmd.Pivot.Y) * h;
        return left <= 0f && top <= 0f && left + w >= map.Width && top + h >= map.Height;
    }

    private void DrawQuad(ref DrawCommand cmd, ScreenMapping map)
    {
        float ppu = map.PixelsPerUnit;
        float w = cmd.Size.X * ppu, h = cmd.Size.Y * ppu;
        var p = map.ToScreen(cmd.Position);
        var dest = new RlRectangle(p.X, p.Y, w, h);
        var origin = new Vector2(cmd.Pivot.X * w, (1f - cmd.Pivot.Y) * h);
        var color = ToRl(cmd.Color);
        if (cmd.Texture == null)
        {
            RectanglePro(dest, origin, -cmd.Rotation, color);
            return;
        }
        if (cmd.Texture.Native is not Texture2D tex) return;
        var s = cmd.Source;
        if (SpriteParts.Find(cmd.Texture.Id, s) is { } parts)
        {
            DrawParts(tex, s, parts, p, origin, w / s.Width, h / s.Height, cmd.FlipX, cmd.FlipY, -cmd.Rotation, color, map);
            return;
        }
        // Negative source sizes mirror the texture inside the same quad.
        var src = new RlRectangle(s.X, s.Y, cmd.FlipX ? -s.Width : s.Width, cmd.FlipY ? -s.Height : s.Height);
        TexturePro(tex, src, dest, origin, -cmd.Rotation, color);
    }

    /// <summary>
    /// A quad drawn as its frame's visible parts only; each part keeps the place and texels it has in the whole quad
    /// (mirrored and turned about the quad's pivot with it), so the covered pixels look as before.
    /// </summary>
    private void DrawParts(Texture2D tex, System.Drawing.RectangleF s, System.Drawing.RectangleF[] parts,
        Vector2 pivot, Vector2 origin, float scaleX, float scaleY, bool flipX, bool flipY, float rotation, RlColor color, ScreenMapping map)
    {
        for (int i = 0; i < parts.Length; i++)
        {
            var r = parts[i];
            float x = flipX ? s.Width - r.X - r.Width : r.X;
            float y = flipY ? s.Height - r.Y - r.Height : r.Y;
            var src = new RlRectangle(s.X + r.X, s.Y + r.Y, flipX ? -r.Width : r.Width, flipY ? -r.Height : r.Height);
            var dest = new RlRectangle(pivot.X, pivot.Y, r.Width * scaleX, r.Height * scaleY);
            // Placed from the pivot, so it also turns about the pivot.
            var partOrigin = new Vector2(origin.X - x * scaleX, origin.Y - y * scaleY);
            if (rotation == 0f)
            {
                // Tiles of a scrolling layer reach past the window; their parts out there cost setup for nothing.
                float left = pivot.X - partOrigin.X, top = pivot.Y - partOrigin.Y;
                if (left >= map.Width || top >= map.Height || left + dest.Width <= 0f || top + dest.Height <= 0f) continue;
            }
            TexturePro(tex, src, dest, partOrigin, rotation, color);
        }
    }

    private void SetClip(int clip, DrawList list, ScreenMapping map)
    {
        if (clip == _clip) return;
        _batch.Flush();
        if (_clip >= 0) RL.EndScissorMode();
        _clip = clip;
        if (clip < 0 || clip >= list.Clips.Count)
        {
            _clip = -1;
            return;
        }
        RectangleF r = list.Clips[clip];
        var topLeft = map.ToScreen(new Vector2(r.X, r.Y + r.Height));
        var bottomRight = map.ToScreen(new Vector2(r.X + r.Width, r.Y));
        int x0 = (int)MathF.Round(topLeft.X), y0 = (int)MathF.Round(topLeft.Y);
        int x1 = (int)MathF.Round(bottomRight.X), y1 = (int)MathF.Round(bottomRight.Y);
        RL.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private unsafe void SetGrey(float grey)
    {
        if (_greyLoc < 0) return;
        bool want = grey > 0f;
        if (!want)
        {
            if (_greyActive)
            {
                _batch.UseProgram(Rlgl.GetShaderIdDefault(), Rlgl.GetShaderLocsDefault());
                RL.EndShaderMode();
                _greyActive = false;
            }
            return;
        }
        if (!_greyActive)
        {
            _batch.UseProgram(_greyShader.Id, _greyShader.Locs);
            RL.BeginShaderMode(_greyShader);
            _greyActive = true;
            _greyValue = -1f;
        }
        if (grey != _greyValue)
        {
            // Draws already batched were meant with the old amount.
            Submit();
            float g = MathF.Min(grey, 1f);
            RL.SetShaderValue(_greyShader, _greyLoc, &g, ShaderUniformDataType.Float);
            _greyValue = grey;
        }
    }

    private RaylibFont? ResolveFont(FontAsset? font)
    {
        var rf = RaylibFont.Of(font) ?? RaylibFont.Of(DefaultFont);
        if (rf == null && !_warnedNoFont)
        {
            _warnedNoFont = true;
            Log.Error("[Render] text without a loaded font is not drawn (load the game font first)");
        }
        return rf;
    }

    internal static RlColor ToRl(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    private static byte ToByte(float v) => (byte)(v <= 0f ? 0 : v >= 1f ? 255 : (int)(v * 255f + 0.5f));

    public void Dispose()
    {
        _batch.Dispose();
        if (_greyLoc >= 0) RL.UnloadShader(_greyShader);
        _greyLoc = -1;
        _greyShader = default;
    }
}
