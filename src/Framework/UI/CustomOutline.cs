using System.Numerics;
using Engine;
using Engine.Scene;

/// <summary>
/// An eight-way outline of a graphic's mesh, with an optional glint: chosen vertices of every quad take the glint
/// colour. The effect colour and use-graphic-alpha come from the drop shadow it extends.
/// </summary>
public class CustomOutline : Behaviour
{
    private const int QUAD_VERTICES = 6;

    public Color effectColor = new(0f, 0f, 0f, 0.5f);
    public bool useGraphicAlpha = true;
    public float m_size = 3f;
    public bool glintEffect;
    public int glintVertex;
    public int glintWidth;
    public Color glintColor = Color.White;

    /// <summary>
    /// Rewrites a triangle-list stream of N vertices (six per quad) into 9 N: eight shadow layers in pass order, then
    /// the vertices themselves on top. Nothing changes while the effect is inactive.
    /// </summary>
    public void ModifyMesh(List<UIVertex> stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        if (!IsActiveAndEnabled) return;
        ApplyTo(stream);
    }

    /// <summary>The rewrite itself, for a mesh built outside the scene.</summary>
    public void ApplyTo(List<UIVertex> stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        if (glintEffect) ApplyGlint(stream);
        float s = m_size;
        Span<Vector2> offsets =
        [
            new(s, s), new(s, -s), new(-s, s), new(-s, -s),
            new(0f, 1.5f * s), new(1.5f * s, 0f), new(-1.5f * s, 0f), new(0f, -1.5f * s),
        ];
        int n = stream.Count;
        int start = 0;
        for (int pass = 0; pass < offsets.Length; pass++)
        {
            // The block at [start, start + n) becomes a shadow layer; a fresh copy of it follows.
            for (int i = start; i < start + n; i++)
            {
                var v = stream[i];
                stream.Add(v);
                v.position += offsets[pass];
                var c = effectColor;
                if (useGraphicAlpha) c.a *= v.color.a;
                v.color = c;
                stream[i] = v;
            }
            start += n;
        }
    }

    private void ApplyGlint(List<UIVertex> stream)
    {
        for (int i = 0; i < stream.Count; i++)
        {
            int slot = i % QUAD_VERTICES;
            for (int k = -glintWidth; k <= glintWidth; k++)
            {
                int x = k + glintVertex;
                int r = Math.Clamp(x - QUAD_VERTICES * (x / QUAD_VERTICES), 0, QUAD_VERTICES);
                if (r != slot) continue;
                var v = stream[i];
                v.color = glintColor;
                stream[i] = v;
                break;
            }
        }
    }
}
