using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Raylib.Rendering;

/// <summary>
/// The renderer's own vertex batch: quads are written straight into one vertex array (position, texture coordinate,
/// colour: 20 bytes a vertex) and drawn with one indexed draw per run of a texture, instead of a native call per
/// vertex into raylib's batch, which also carries a normal and a depth per vertex. Triangles and their order are
/// those raylib draws for a quad (top-left, bottom-left, bottom-right, top-right; 0-1-2 and 0-2-3), so the pixels
/// are the same. Uses the program set with <see cref="UseProgram"/> and the projection raylib set up for the frame.
/// Steady frames allocate nothing.
/// </summary>
internal sealed unsafe class QuadBatch : IDisposable
{
    /// <summary>Quads one upload holds; more in a frame are drawn in several uploads (16-bit indices allow 16,384).</summary>
    public const int MAX_QUADS = 8192;

    [StructLayout(LayoutKind.Sequential)]
    public struct Vertex
    {
        public float X, Y, U, V;
        public uint Color;
    }

    private struct Run
    {
        public uint Texture;
        public bool Opaque;
        public int First, Count;
    }

    private readonly Vertex* _vertices;
    private readonly uint _vao, _vbo, _ebo;
    private readonly int _positionLoc, _texcoordLoc, _colorLoc;
    private Run[] _runs = new Run[64];
    private int _runCount;
    private int _quads;
    private uint _program;
    private int _mvpLoc = -1, _colDiffuseLoc = -1, _texture0Loc = -1;
    private bool _opaque;
    private bool _disposed;

    public QuadBatch()
    {
        _vertices = (Vertex*)NativeMemory.Alloc((nuint)(MAX_QUADS * 4), (nuint)sizeof(Vertex));
        var indices = new ushort[MAX_QUADS * 6];
        for (int q = 0; q < MAX_QUADS; q++)
        {
            int v = q * 4, i = q * 6;
            indices[i] = (ushort)v;
            indices[i + 1] = (ushort)(v + 1);
            indices[i + 2] = (ushort)(v + 2);
            indices[i + 3] = (ushort)v;
            indices[i + 4] = (ushort)(v + 2);
            indices[i + 5] = (ushort)(v + 3);
        }
        int* locs = Rlgl.GetShaderLocsDefault();
        _positionLoc = locs[(int)ShaderLocationIndex.VertexPosition];
        _texcoordLoc = locs[(int)ShaderLocationIndex.VertexTexcoord01];
        _colorLoc = locs[(int)ShaderLocationIndex.VertexColor];

        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _vbo = Rlgl.LoadVertexBuffer(null, MAX_QUADS * 4 * sizeof(Vertex), true);
        Rlgl.SetVertexAttribute((uint)_positionLoc, 2, Rlgl.FLOAT, false, sizeof(Vertex), 0);
        Rlgl.EnableVertexAttribute((uint)_positionLoc);
        Rlgl.SetVertexAttribute((uint)_texcoordLoc, 2, Rlgl.FLOAT, false, sizeof(Vertex), 8);
        Rlgl.EnableVertexAttribute((uint)_texcoordLoc);
        Rlgl.SetVertexAttribute((uint)_colorLoc, 4, Rlgl.UNSIGNED_BYTE, true, sizeof(Vertex), 16);
        Rlgl.EnableVertexAttribute((uint)_colorLoc);
        fixed (ushort* p = indices) _ebo = Rlgl.LoadVertexBufferElement(p, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        UseProgram(Rlgl.GetShaderIdDefault(), Rlgl.GetShaderLocsDefault());
    }

    /// <summary>Quads written since the last draw.</summary>
    public int Pending => _quads;

    /// <summary>
    /// Draws with this program from now on (its locations as raylib keeps them); what is pending was meant with the
    /// previous one and is drawn first.
    /// </summary>
    public void UseProgram(uint program, int* locs)
    {
        if (program == _program) return;
        Flush();
        _program = program;
        _mvpLoc = locs[(int)ShaderLocationIndex.MatrixMvp];
        _colDiffuseLoc = locs[(int)ShaderLocationIndex.ColorDiffuse];
        _texture0Loc = locs[(int)ShaderLocationIndex.MapAlbedo];
    }

    /// <summary>Quads written from now on replace what is below them (blending off) while this is set.</summary>
    public bool Opaque
    {
        get => _opaque;
        set => _opaque = value;
    }

    /// <summary>Room for one quad of <paramref name="texture"/>: four vertices to fill in raylib's corner order.</summary>
    public Vertex* Add(uint texture)
    {
        if (_quads == MAX_QUADS) Flush();
        if (_runCount == 0 || _runs[_runCount - 1].Texture != texture || _runs[_runCount - 1].Opaque != _opaque)
        {
            if (_runCount == _runs.Length) Array.Resize(ref _runs, _runs.Length * 2);
            _runs[_runCount++] = new Run { Texture = texture, Opaque = _opaque, First = _quads };
        }
        _runs[_runCount - 1].Count++;
        return _vertices + _quads++ * 4;
    }

    /// <summary>One quad from its corners and texture coordinates, in raylib's order (top-left, bottom-left, bottom-right, top-right).</summary>
    public void Quad(uint texture, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, float u0, float v0, float u1, float v1, uint color)
    {
        var v = Add(texture);
        v[0] = new Vertex { X = tl.X, Y = tl.Y, U = u0, V = v0, Color = color };
        v[1] = new Vertex { X = bl.X, Y = bl.Y, U = u0, V = v1, Color = color };
        v[2] = new Vertex { X = br.X, Y = br.Y, U = u1, V = v1, Color = color };
        v[3] = new Vertex { X = tr.X, Y = tr.Y, U = u1, V = v0, Color = color };
    }

    /// <summary>Draws what is pending: one upload, then one indexed draw per run.</summary>
    public void Flush()
    {
        if (_quads == 0) return;
        var mvp = Rlgl.GetMatrixProjection();
        Rlgl.EnableShader(_program);
        Rlgl.SetUniformMatrix(_mvpLoc, mvp);
        var white = Vector4.One;
        if (_colDiffuseLoc >= 0) Rlgl.SetUniform(_colDiffuseLoc, &white, (int)ShaderUniformDataType.Vec4, 1);
        int unit = 0;
        if (_texture0Loc >= 0) Rlgl.SetUniform(_texture0Loc, &unit, (int)ShaderUniformDataType.Int, 1);
        Rlgl.EnableVertexArray(_vao);
        Rlgl.UpdateVertexBuffer(_vbo, _vertices, _quads * 4 * sizeof(Vertex), 0);
        Rlgl.ActiveTextureSlot(0);
        bool blending = true;
        for (int r = 0; r < _runCount; r++)
        {
            ref var run = ref _runs[r];
            if (run.Opaque == blending)
            {
                blending = !run.Opaque;
                if (blending) Rlgl.EnableColorBlend();
                else Rlgl.DisableColorBlend();
            }
            Rlgl.EnableTexture(run.Texture);
            // The offset counts 16-bit indices.
            Rlgl.DrawVertexArrayElements(run.First * 6, run.Count * 6, null);
        }
        if (!blending) Rlgl.EnableColorBlend();
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        _quads = 0;
        _runCount = 0;
    }

    /// <summary>Packs a colour the way the vertex array holds it (r, g, b, a bytes in memory order).</summary>
    public static uint Pack(Raylib_cs.Color c) => (uint)(c.R | (c.G << 8) | (c.B << 16) | (c.A << 24));

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Rlgl.UnloadVertexArray(_vao);
        Rlgl.UnloadVertexBuffer(_vbo);
        Rlgl.UnloadVertexBuffer(_ebo);
        NativeMemory.Free(_vertices);
    }
}
