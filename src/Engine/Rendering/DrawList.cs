using System.Drawing;
using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// The frame's draws, filled by renderers each frame and drawn by the host after a stable sort by layer and order.
/// Storage is reused across frames, so steady frames allocate nothing.
/// </summary>
public sealed class DrawList
{
    private DrawCommand[] _items = new DrawCommand[1024];
    private long[] _keys = new long[1024];
    private int[] _order = new int[1024];
    private readonly List<RectangleF> _clips = [];

    public int Count { get; private set; }

    /// <summary>Camera centre in world units and its half height (orthographic size).</summary>
    public Vector2 CameraPosition { get; set; }
    public float OrthographicSize { get; set; } = 9.6f;
    public Color ClearColor { get; set; } = Color.Black;

    /// <summary>Axis-aligned world rectangles that clipped draws are cut to (x, y = bottom-left).</summary>
    public IReadOnlyList<RectangleF> Clips => _clips;

    public ref DrawCommand this[int index] => ref _items[index];

    public void Clear()
    {
        // No wipe of the used slots: Add resets each slot it hands out, and the references left behind (textures,
        // fonts, texts) live as long as the host does anyway.
        Count = 0;
        _clips.Clear();
    }

    /// <summary>
    /// Drops the draws from <paramref name="start"/> on that lie wholly outside the view (centre, half extents), keeping
    /// the order of the rest. A quad never reaches farther from its pivot than its diagonal, which is the test.
    /// </summary>
    public void CullOutside(int start, Vector2 viewCenter, Vector2 viewHalfExtents)
    {
        int write = start;
        for (int read = start; read < Count; read++)
        {
            ref var c = ref _items[read];
            float reach = c.Size.Length();
            float dx = MathF.Abs(c.Position.X - viewCenter.X) - reach;
            float dy = MathF.Abs(c.Position.Y - viewCenter.Y) - reach;
            if (dx > viewHalfExtents.X || dy > viewHalfExtents.Y) continue;
            if (write != read) _items[write] = c;
            write++;
        }
        if (write < Count) Array.Clear(_items, write, Count - write);
        Count = write;
    }

    public short AddClip(RectangleF worldRect)
    {
        _clips.Add(worldRect);
        return (short)(_clips.Count - 1);
    }

    public ref DrawCommand Add()
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, Count * 2);
            Array.Resize(ref _keys, Count * 2);
            Array.Resize(ref _order, Count * 2);
        }
        ref var cmd = ref _items[Count++];
        cmd = default;
        cmd.Color = Color.White;
        cmd.Clip = -1;
        cmd.Pivot = new Vector2(0.5f, 0.5f);
        return ref cmd;
    }

    /// <summary>
    /// Sorts by layer, order, then submission; returns the index order to draw in (valid until the next call).
    /// </summary>
    public ReadOnlySpan<int> Sorted()
    {
        for (int i = 0; i < Count; i++)
        {
            ref var c = ref _items[i];
            // layer and order are each kept to 16 bits around zero; the low 24 bits keep submission order.
            long layer = Math.Clamp(c.Layer, short.MinValue, short.MaxValue) - short.MinValue;
            long order = Math.Clamp(c.Order, short.MinValue, short.MaxValue) - short.MinValue;
            _keys[i] = (layer << 40) | (order << 24) | (uint)i;
            _order[i] = i;
        }
        Array.Sort(_keys, _order, 0, Count);
        return _order.AsSpan(0, Count);
    }
}
