using System.Numerics;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Raylib.Rendering;

public sealed partial class RaylibRenderer
{
    private readonly float[] _xs = new float[4], _ys = new float[4], _us = new float[4], _vs = new float[4];
    private readonly Vector2[] _rim = new Vector2[RadialFill.MAX_POINTS];

    /// <summary>
    /// Nine slices as textured quads: borders keep their world size (border pixels times the border scale) while the
    /// middle stretches, which raylib's own n-patch cannot do at other than one screen pixel per texture pixel.
    /// </summary>
    private void DrawSliced(ref DrawCommand cmd, ScreenMapping map)
    {
        if (cmd.Texture?.Native is not Texture2D tex)
        {
            DrawQuad(ref cmd, map);
            return;
        }
        float ppu = map.PixelsPerUnit;
        var size = cmd.Size * ppu;
        NineSlice.Build(size, cmd.Source, cmd.Border, cmd.BorderScale * ppu, tex.Width, tex.Height,
            cmd.FlipX, cmd.FlipY, _xs, _ys, _us, _vs);
        var frame = new QuadFrame(map.ToScreen(cmd.Position), new Vector2(cmd.Pivot.X * size.X, (1f - cmd.Pivot.Y) * size.Y), cmd.Rotation);
        BeginShape(tex.Id, ToRl(cmd.Color), 9);
        for (int row = 0; row < 3; row++)
        {
            if (_ys[row + 1] <= _ys[row]) continue;
            for (int col = 0; col < 3; col++)
            {
                if (_xs[col + 1] <= _xs[col]) continue;
                Vertex(frame, _xs[col], _ys[row], _us[col], _vs[row]);
                Vertex(frame, _xs[col], _ys[row + 1], _us[col], _vs[row + 1]);
                Vertex(frame, _xs[col + 1], _ys[row + 1], _us[col + 1], _vs[row + 1]);
                Vertex(frame, _xs[col + 1], _ys[row], _us[col + 1], _vs[row]);
            }
        }
        EndShape();
    }

    /// <summary>Radial fill: a fan from the centre, each triangle sent as a quad with its last corner doubled, so it
    /// stays in the same batch as the sprites around it.</summary>
    private void DrawFilled(ref DrawCommand cmd, ScreenMapping map)
    {
        if (cmd.Fill != FillMethod.Radial360 || cmd.FillAmount >= 1f)
        {
            // Horizontal and vertical fills arrive already cropped.
            if (cmd.FillAmount > 0f || cmd.Fill != FillMethod.Radial360) DrawQuad(ref cmd, map);
            return;
        }
        int n = RadialFill.Build(_rim, cmd.FillAmount, cmd.FillOrigin, cmd.FillClockwise);
        if (n < 2) return;
        float ppu = map.PixelsPerUnit;
        var size = cmd.Size * ppu;
        var frame = new QuadFrame(map.ToScreen(cmd.Position), new Vector2(cmd.Pivot.X * size.X, (1f - cmd.Pivot.Y) * size.Y), cmd.Rotation);
        uint texId;
        float tw = 1f, th = 1f;
        var src = cmd.Source;
        if (cmd.Texture?.Native is Texture2D tex)
        {
            texId = tex.Id;
            tw = tex.Width;
            th = tex.Height;
        }
        else if (cmd.Texture == null)
        {
            texId = Rlgl.GetTextureIdDefault();
            src = new System.Drawing.RectangleF(0f, 0f, 1f, 1f);
        }
        else return;

        BeginShape(texId, ToRl(cmd.Color), n - 1);
        var centre = new Vector2(0.5f, 0.5f);
        for (int i = 0; i + 1 < n; i++)
        {
            FanVertex(frame, centre, size, src, tw, th, cmd.FlipX, cmd.FlipY);
            FanVertex(frame, _rim[i], size, src, tw, th, cmd.FlipX, cmd.FlipY);
            FanVertex(frame, _rim[i + 1], size, src, tw, th, cmd.FlipX, cmd.FlipY);
            FanVertex(frame, _rim[i + 1], size, src, tw, th, cmd.FlipX, cmd.FlipY);
        }
        EndShape();
    }

    private void FanVertex(QuadFrame frame, Vector2 unit, Vector2 size, System.Drawing.RectangleF src,
        float tw, float th, bool flipX, bool flipY)
    {
        // unit is y up inside the quad; pixels and texture rows run downwards.
        float u = flipX ? 1f - unit.X : unit.X;
        float v = flipY ? unit.Y : 1f - unit.Y;
        Vertex(frame, unit.X * size.X, (1f - unit.Y) * size.Y, (src.X + u * src.Width) / tw, (src.Y + v * src.Height) / th);
    }

    private void Vertex(QuadFrame frame, float x, float y, float u, float v) => ShapeVertex(frame.Map(x, y), u, v);

    /// <summary>A quad's pixel frame: local pixels (x right, y down from its top-left) to window pixels.</summary>
    private readonly struct QuadFrame
    {
        private readonly Vector2 _anchor, _origin;
        private readonly float _cos, _sin;

        public QuadFrame(Vector2 anchor, Vector2 origin, float rotationCcwDegrees)
        {
            _anchor = anchor;
            _origin = origin;
            // Counter-clockwise in the world is clockwise-negative on a y-down screen.
            float rad = -rotationCcwDegrees * (MathF.PI / 180f);
            _cos = MathF.Cos(rad);
            _sin = MathF.Sin(rad);
        }

        public Vector2 Map(float x, float y)
        {
            float dx = x - _origin.X, dy = y - _origin.Y;
            return new Vector2(_anchor.X + dx * _cos - dy * _sin, _anchor.Y + dx * _sin + dy * _cos);
        }
    }
}
