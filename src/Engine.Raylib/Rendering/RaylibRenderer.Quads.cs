using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlRectangle = Raylib_cs.Rectangle;

namespace Engine.Raylib.Rendering;

// Every quad the renderer draws goes through here: into its own vertex batch, or (DirectVertices off, to compare)
// through raylib's drawing calls, one native call per vertex.
public sealed partial class RaylibRenderer
{
    private readonly QuadBatch _batch;
    private uint _shapeTexture;
    private uint _shapeColor;
    private unsafe QuadBatch.Vertex* _shapeQuad;
    private int _shapeCorner;

    /// <summary>
    /// True (the default) writes the vertex data straight into the renderer's own batch; false draws through raylib's
    /// calls as a plain raylib program does, the same quads in the same order, to measure the difference.
    /// </summary>
    public bool DirectVertices { get; set; } = true;

    /// <summary>As raylib's DrawTexturePro: <paramref name="src"/> in texels (negative sizes mirror), turned about <paramref name="origin"/>.</summary>
    private void TexturePro(Texture2D tex, RlRectangle src, RlRectangle dest, Vector2 origin, float rotation, RlColor color)
    {
        if (!DirectVertices)
        {
            RL.DrawTexturePro(tex, src, dest, origin, rotation, color);
            return;
        }
        if (tex.Id == 0) return;
        float w = tex.Width, h = tex.Height;
        float u0 = src.X / w, u1 = (src.X + MathF.Abs(src.Width)) / w;
        if (src.Width < 0f) (u0, u1) = (u1, u0);
        float v0, v1;
        if (src.Height < 0f)
        {
            v0 = (src.Y - src.Height) / h;
            v1 = src.Y / h;
        }
        else
        {
            v0 = src.Y / h;
            v1 = (src.Y + src.Height) / h;
        }
        Corners(dest, origin, rotation, out var tl, out var bl, out var br, out var tr);
        _batch.Quad(tex.Id, tl, bl, br, tr, u0, v0, u1, v1, QuadBatch.Pack(color));
    }

    /// <summary>As raylib's DrawRectanglePro: a solid quad drawn with the default white texel.</summary>
    private void RectanglePro(RlRectangle dest, Vector2 origin, float rotation, RlColor color)
    {
        if (!DirectVertices)
        {
            RL.DrawRectanglePro(dest, origin, rotation, color);
            return;
        }
        Corners(dest, origin, rotation, out var tl, out var bl, out var br, out var tr);
        _batch.Quad(Rlgl.GetTextureIdDefault(), tl, bl, br, tr, 0f, 0f, 1f, 1f, QuadBatch.Pack(color));
    }

    /// <summary>The corners raylib computes for a destination rectangle turned by <paramref name="rotation"/> degrees (clockwise on screen).</summary>
    private static void Corners(RlRectangle dest, Vector2 origin, float rotation, out Vector2 tl, out Vector2 bl, out Vector2 br, out Vector2 tr)
    {
        if (rotation == 0f)
        {
            float x = dest.X - origin.X, y = dest.Y - origin.Y;
            tl = new Vector2(x, y);
            bl = new Vector2(x, y + dest.Height);
            br = new Vector2(x + dest.Width, y + dest.Height);
            tr = new Vector2(x + dest.Width, y);
            return;
        }
        float rad = rotation * (MathF.PI / 180f);
        float s = MathF.Sin(rad), c = MathF.Cos(rad);
        float dx = -origin.X, dy = -origin.Y;
        float px = dest.X, py = dest.Y;
        tl = new Vector2(px + dx * c - dy * s, py + dx * s + dy * c);
        tr = new Vector2(px + (dx + dest.Width) * c - dy * s, py + (dx + dest.Width) * s + dy * c);
        bl = new Vector2(px + dx * c - (dy + dest.Height) * s, py + dx * s + (dy + dest.Height) * c);
        br = new Vector2(px + (dx + dest.Width) * c - (dy + dest.Height) * s, py + (dx + dest.Width) * s + (dy + dest.Height) * c);
    }

    /// <summary>Starts quads given vertex by vertex (nine slices, fans), four vertices to a quad.</summary>
    private void BeginShape(uint texture, RlColor color, int quads)
    {
        if (!DirectVertices)
        {
            Rlgl.CheckRenderBatchLimit(quads * 4);
            Rlgl.SetTexture(texture);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            Rlgl.Normal3f(0f, 0f, 1f);
            return;
        }
        _shapeTexture = texture;
        _shapeColor = QuadBatch.Pack(color);
        _shapeCorner = 0;
    }

    private unsafe void ShapeVertex(Vector2 p, float u, float v)
    {
        if (!DirectVertices)
        {
            Rlgl.TexCoord2f(u, v);
            Rlgl.Vertex2f(p.X, p.Y);
            return;
        }
        if (_shapeCorner == 0) _shapeQuad = _batch.Add(_shapeTexture);
        _shapeQuad[_shapeCorner] = new QuadBatch.Vertex { X = p.X, Y = p.Y, U = u, V = v, Color = _shapeColor };
        _shapeCorner = (_shapeCorner + 1) & 3;
    }

    private void EndShape()
    {
        if (DirectVertices) return;
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Hands what is queued to the GL (before a state change, a screenshot or a flush to the rasterizer).</summary>
    private void Submit()
    {
        _batch.Flush();
        Rlgl.DrawRenderBatchActive();
    }
}
