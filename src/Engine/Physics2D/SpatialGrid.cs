namespace Engine.Physics2D;

/// <summary>
/// Uniform grid over an unbounded plane, rebuilt every step: each proxy is entered in every cell its bounds cover,
/// and cells are hashed into buckets sorted by counting (no per-step allocation once the arrays have grown).
/// A proxy covering too many cells is kept aside in an oversized list and tested against everything instead.
/// </summary>
internal sealed class SpatialGrid
{
    /// <summary>More cells than this and a collider is cheaper to test against everything.</summary>
    public const int MAX_CELLS_PER_PROXY = 128;

    // Cell coordinates are clamped so far-away colliders cannot overflow the arithmetic.
    private const float CELL_LIMIT = 1 << 22;

    /// <summary>One proxy in one cell, carrying what the pair test rejects on, so most pairs never touch the proxies.</summary>
    internal struct Entry
    {
        public int Proxy;
        public int Cx;
        public int Cy;
        public int Bucket;
        public int MinCx;
        public int MinCy;
        public int LayerBit;
        public int CollideMask;
        public float MinX;
        public float MinY;
        public float MaxX;
        public float MaxY;
    }

    private Entry[] _entries = new Entry[1024];
    private Entry[] _sorted = new Entry[1024];
    private int[] _bucketStart = new int[1025];
    private int[] _cursor = new int[1024];
    private int[] _oversized = new int[16];

    public float CellSize { get; private set; } = 1f;
    public float InverseCellSize { get; private set; } = 1f;
    public int EntryCount { get; private set; }
    public int BucketCount { get; private set; } = 1024;
    public int OversizedCount { get; private set; }

    /// <summary>Bounds of the occupied cells (empty when <see cref="EntryCount"/> is 0).</summary>
    public int MinCx { get; private set; }
    public int MinCy { get; private set; }
    public int MaxCx { get; private set; }
    public int MaxCy { get; private set; }

    public ReadOnlySpan<Entry> Sorted => _sorted.AsSpan(0, EntryCount);

    public ReadOnlySpan<int> Oversized => _oversized.AsSpan(0, OversizedCount);

    public int BucketStart(int bucket) => _bucketStart[bucket];

    public int CellOf(float v) => (int)Math.Clamp(MathF.Floor(v * InverseCellSize), -CELL_LIMIT, CELL_LIMIT);

    public int BucketOf(int cx, int cy) => unchecked((cx * 73856093) ^ (cy * 19349663)) & (BucketCount - 1);

    public void Build(Proxy[] proxies, int count, float cellSize)
    {
        CellSize = cellSize;
        InverseCellSize = 1f / cellSize;
        EntryCount = 0;
        OversizedCount = 0;
        int minCx = int.MaxValue, minCy = int.MaxValue, maxCx = int.MinValue, maxCy = int.MinValue;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref proxies[i];
            if (!p.InGrid) continue;
            p.MinCx = CellOf(p.Shape.Min.X);
            p.MinCy = CellOf(p.Shape.Min.Y);
            p.MaxCx = CellOf(p.Shape.Max.X);
            p.MaxCy = CellOf(p.Shape.Max.Y);
            long cells = (long)(p.MaxCx - p.MinCx + 1) * (p.MaxCy - p.MinCy + 1);
            p.IsOversized = cells > MAX_CELLS_PER_PROXY;
            if (p.IsOversized)
            {
                if (OversizedCount == _oversized.Length) Array.Resize(ref _oversized, _oversized.Length * 2);
                _oversized[OversizedCount++] = i;
                continue;
            }
            if (p.MinCx < minCx) minCx = p.MinCx;
            if (p.MinCy < minCy) minCy = p.MinCy;
            if (p.MaxCx > maxCx) maxCx = p.MaxCx;
            if (p.MaxCy > maxCy) maxCy = p.MaxCy;
            int needed = EntryCount + (int)cells;
            if (needed > _entries.Length) Array.Resize(ref _entries, Math.Max(needed, _entries.Length * 2));
            var template = new Entry
            {
                Proxy = i,
                MinCx = p.MinCx,
                MinCy = p.MinCy,
                LayerBit = p.LayerBit,
                CollideMask = p.CollideMask,
                MinX = p.Shape.Min.X,
                MinY = p.Shape.Min.Y,
                MaxX = p.Shape.Max.X,
                MaxY = p.Shape.Max.Y,
            };
            for (int cy = p.MinCy; cy <= p.MaxCy; cy++)
            {
                for (int cx = p.MinCx; cx <= p.MaxCx; cx++)
                {
                    template.Cx = cx;
                    template.Cy = cy;
                    _entries[EntryCount++] = template;
                }
            }
        }
        MinCx = minCx;
        MinCy = minCy;
        MaxCx = maxCx;
        MaxCy = maxCy;
        Sort();
    }

    // Counting sort by bucket; the table keeps about two buckets per entry so chains stay short.
    private void Sort()
    {
        int buckets = BucketCount;
        while (buckets < EntryCount * 2) buckets *= 2;
        if (buckets != BucketCount)
        {
            BucketCount = buckets;
            _bucketStart = new int[buckets + 1];
            _cursor = new int[buckets];
        }
        if (_sorted.Length < _entries.Length) _sorted = new Entry[_entries.Length];
        Array.Clear(_bucketStart);
        for (int i = 0; i < EntryCount; i++)
        {
            ref var e = ref _entries[i];
            e.Bucket = BucketOf(e.Cx, e.Cy);
            _bucketStart[e.Bucket + 1]++;
        }
        for (int b = 0; b < BucketCount; b++)
        {
            _bucketStart[b + 1] += _bucketStart[b];
            _cursor[b] = _bucketStart[b];
        }
        for (int i = 0; i < EntryCount; i++)
        {
            ref var e = ref _entries[i];
            _sorted[_cursor[e.Bucket]++] = e;
        }
    }
}
