using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Rendering;

namespace Engine.Raylib.Rendering;

/// <summary>
/// Reorders the sorted draw list to save texture switches without changing what the player sees: a draw may move
/// back to join an earlier batch of the same texture (and clip and grey state) only past draws it does not overlap.
/// Overlapping draws keep their sorted order, so sorting order and UI hierarchy still decide what covers what.
/// </summary>
public sealed class DrawBatcher
{
    /// <summary>How many batches a draw may look back past; bounds the cost on busy frames.</summary>
    public const int LOOK_BACK = 24;

    private int[] _order = new int[1024];
    private int[] _next = new int[1024];
    private long[] _batchKey = new long[256];
    private Vector4[] _batchBounds = new Vector4[256];
    private int[] _batchHead = new int[256];
    private int[] _batchTail = new int[256];
    private readonly Dictionary<FontAsset, int> _fontKeys = new(ReferenceEqualityComparer.Instance);

    /// <summary>Batches in the last result: an upper bound of the texture switches it needs.</summary>
    public int BatchCount { get; private set; }

    /// <summary>The draw order: indices into <paramref name="list"/>, valid until the next call.</summary>
    public ReadOnlySpan<int> Batch(DrawList list, ReadOnlySpan<int> sorted)
    {
        int n = sorted.Length;
        EnsureItems(n);
        int batches = 0;
        for (int s = 0; s < n; s++)
        {
            int i = sorted[s];
            ref var cmd = ref list[i];
            long key = KeyOf(ref cmd);
            var box = BoundsOf(ref cmd);
            _next[i] = -1;

            int join = -1;
            int stop = Math.Max(0, batches - LOOK_BACK);
            for (int b = batches - 1; b >= stop; b--)
            {
                if (_batchKey[b] == key)
                {
                    join = b;
                    break;
                }
                if (Overlaps(_batchBounds[b], box)) break;
            }
            if (join >= 0)
            {
                _next[_batchTail[join]] = i;
                _batchTail[join] = i;
                _batchBounds[join] = Union(_batchBounds[join], box);
            }
            else
            {
                EnsureBatches(batches + 1);
                _batchKey[batches] = key;
                _batchBounds[batches] = box;
                _batchHead[batches] = i;
                _batchTail[batches] = i;
                batches++;
            }
        }
        int k = 0;
        for (int b = 0; b < batches; b++)
            for (int i = _batchHead[b]; i >= 0; i = _next[i]) _order[k++] = i;
        BatchCount = batches;
        if (_fontKeys.Count > 256) _fontKeys.Clear();
        return _order.AsSpan(0, n);
    }

    /// <summary>Texture, clip and grey state: draws with equal keys can share one GPU batch.</summary>
    private long KeyOf(ref DrawCommand cmd)
    {
        long tex;
        if (cmd.Kind == DrawKind.Text)
        {
            tex = cmd.Font == null ? 0x3FFFFF : 0x200000 | FontKey(cmd.Font);
        }
        else tex = cmd.Texture?.Id & 0x1FFFFF ?? 0;
        long clip = cmd.Clip + 1L;
        long grey = cmd.Grey > 0f ? 1 : 0;
        return (clip << 24) | (grey << 23) | tex;
    }

    private int FontKey(FontAsset font)
    {
        if (!_fontKeys.TryGetValue(font, out int key))
        {
            key = _fontKeys.Count + 1;
            _fontKeys[font] = key;
        }
        return key;
    }

    /// <summary>World-space box (min x, min y, max x, max y) of a draw, rotation included.</summary>
    internal static Vector4 BoundsOf(ref DrawCommand cmd)
    {
        var size = cmd.Size;
        // Centre of the quad relative to its pivot point, then turned.
        var local = new Vector2((0.5f - cmd.Pivot.X) * size.X, (0.5f - cmd.Pivot.Y) * size.Y);
        float hx = size.X * 0.5f, hy = size.Y * 0.5f;
        Vector2 centre;
        float ex, ey;
        if (cmd.Rotation == 0f)
        {
            centre = cmd.Position + local;
            ex = hx;
            ey = hy;
        }
        else
        {
            float rad = cmd.Rotation * (MathF.PI / 180f);
            float c = MathF.Cos(rad), s = MathF.Sin(rad);
            centre = cmd.Position + new Vector2(local.X * c - local.Y * s, local.X * s + local.Y * c);
            ex = MathF.Abs(hx * c) + MathF.Abs(hy * s);
            ey = MathF.Abs(hx * s) + MathF.Abs(hy * c);
        }
        // Bold text overstrikes a little to the right; a text box may be measured tight.
        if (cmd.Kind == DrawKind.Text)
        {
            float pad = cmd.FontSize * 0.25f;
            ex += pad;
            ey += pad;
        }
        return new Vector4(centre.X - ex, centre.Y - ey, centre.X + ex, centre.Y + ey);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Overlaps(Vector4 a, Vector4 b) => a.X < b.Z && b.X < a.Z && a.Y < b.W && b.Y < a.W;

    private static Vector4 Union(Vector4 a, Vector4 b) =>
        new(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.Z, b.Z), MathF.Max(a.W, b.W));

    private void EnsureItems(int n)
    {
        if (_order.Length >= n) return;
        int size = Math.Max(n, _order.Length * 2);
        Array.Resize(ref _order, size);
        Array.Resize(ref _next, size);
    }

    private void EnsureBatches(int n)
    {
        if (_batchKey.Length >= n) return;
        int size = _batchKey.Length * 2;
        Array.Resize(ref _batchKey, size);
        Array.Resize(ref _batchBounds, size);
        Array.Resize(ref _batchHead, size);
        Array.Resize(ref _batchTail, size);
    }
}
