namespace Engine.Physics2D;

/// <summary>
/// Uniform grid over an unbounded plane, rebuilt every step: each proxy is entered in every cell its bounds cover,
/// sorted by bucket with a counting sort (no per-step allocation once the arrays have grown). When the occupied
/// cells form a modest rectangle every cell is its own bucket; otherwise (far-flung colliders) cells are hashed.
/// A proxy covering too many cells is kept aside in an oversized list and tested against everything instead.
/// </summary>
internal sealed class SpatialGrid
{
    /// <summary>More cells than this and a collider is cheaper to test against everything.</summary>
    public const int MAX_CELLS_PER_PROXY = 128;

    // Cell coordinates are clamped so far-away colliders cannot overflow the arithmetic.
    private const float CELL_LIMIT = 1 << 22;
    private const int MIN_BUCKETS = 1024;

    /// <summary>One proxy in one cell, carrying what the pair test rejects on, so most pairs never touch the proxies.</summary>
    internal struct Entry
    {
        public int Proxy;
        public int Cx;
        public int Cy;
        public int MinCx;
        public int MinCy;
        public int LayerBit;
        public int CollideMask;
        public float MinX;
        public float MinY;
        public float MaxX;
        public float MaxY;
    }

    private Entry[] _sorted = new Entry[1024];
    private int[] _bucketStart = new int[MIN_BUCKETS + 1];
    private int[] _oversized = new int[16];
    private int _width;

    public float CellSize { get; private set; } = 1f;
    public float InverseCellSize { get; private set; } = 1f;
    public int EntryCount { get; private set; }
    public int BucketCount { get; private set; }
    public int OversizedCount { get; private set; }

    /// <summary>Every cell is its own bucket (no hashing, no foreign cells in a bucket).</summary>
    public bool Dense { get; private set; }

    /// <summary>Bounds of the occupied cells (empty when <see cref="EntryCount"/> is 0).</summary>
    public int MinCx { get; private set; }
    public int MinCy { get; private set; }
    public int MaxCx { get; private set; }
    public int MaxCy { get; private set; }

    public ReadOnlySpan<Entry> Sorted => _sorted.AsSpan(0, EntryCount);

    public ReadOnlySpan<int> Oversized => _oversized.AsSpan(0, OversizedCount);

    public int BucketStart(int bucket) => _bucketStart[bucket];

    public int CellOf(float v) => (int)Math.Clamp(MathF.Floor(v * InverseCellSize), -CELL_LIMIT, CELL_LIMIT);

    /// <summary>The bucket of a cell; in dense mode the cell must lie inside the occupied bounds.</summary>
    public int BucketOf(int cx, int cy) =>
        Dense ? (cy - MinCy) * _width + (cx - MinCx) : unchecked((cx * 73856093) ^ (cy * 19349663)) & (BucketCount - 1);

    public void Build(Proxy[] proxies, int count, float cellSize)
    {
        CellSize = cellSize;
        InverseCellSize = 1f / cellSize;
        OversizedCount = 0;
        int entries = 0;
        int minCx = int.MaxValue, minCy = int.MaxValue, maxCx = int.MinValue, maxCy = int.MinValue;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref proxies[i];
            if (!p.InGrid) continue;
            p.MinCx = CellOf(p.Min.X);
            p.MinCy = CellOf(p.Min.Y);
            p.MaxCx = CellOf(p.Max.X);
            p.MaxCy = CellOf(p.Max.Y);
            long cells = (long)(p.MaxCx - p.MinCx + 1) * (p.MaxCy - p.MinCy + 1);
            p.IsOversized = cells > MAX_CELLS_PER_PROXY;
            if (p.IsOversized)
            {
                if (OversizedCount == _oversized.Length) Array.Resize(ref _oversized, _oversized.Length * 2);
                _oversized[OversizedCount++] = i;
                continue;
            }
            entries += (int)cells;
            if (p.MinCx < minCx) minCx = p.MinCx;
            if (p.MinCy < minCy) minCy = p.MinCy;
            if (p.MaxCx > maxCx) maxCx = p.MaxCx;
            if (p.MaxCy > maxCy) maxCy = p.MaxCy;
        }
        EntryCount = entries;
        MinCx = minCx;
        MinCy = minCy;
        MaxCx = maxCx;
        MaxCy = maxCy;
        if (entries == 0)
        {
            Dense = false;
            BucketCount = 0;
            return;
        }

        long area = (long)(maxCx - minCx + 1) * (maxCy - minCy + 1);
        Dense = area <= Math.Max(4096L, 4L * entries);
        int buckets;
        if (Dense)
        {
            _width = maxCx - minCx + 1;
            buckets = (int)area;
        }
        else
        {
            buckets = MIN_BUCKETS;
            while (buckets < entries) buckets *= 2;
        }
        BucketCount = buckets;
        if (_bucketStart.Length < buckets + 1) _bucketStart = new int[Math.Max(buckets + 1, _bucketStart.Length * 2)];
        if (_sorted.Length < entries) _sorted = new Entry[Math.Max(entries, _sorted.Length * 2)];

        // Count per bucket, turn counts into starts, then place each entry once.
        var start = _bucketStart;
        Array.Clear(start, 0, buckets + 1);
        for (int i = 0; i < count; i++)
        {
            ref var p = ref proxies[i];
            if (!p.InGrid || p.IsOversized) continue;
            for (int cy = p.MinCy; cy <= p.MaxCy; cy++)
                for (int cx = p.MinCx; cx <= p.MaxCx; cx++)
                    start[BucketOf(cx, cy) + 1]++;
        }
        for (int b = 0; b < buckets; b++) start[b + 1] += start[b];
        for (int i = 0; i < count; i++)
        {
            ref var p = ref proxies[i];
            if (!p.InGrid || p.IsOversized) continue;
            var e = new Entry
            {
                Proxy = i,
                MinCx = p.MinCx,
                MinCy = p.MinCy,
                LayerBit = p.LayerBit,
                CollideMask = p.CollideMask,
                MinX = p.Min.X,
                MinY = p.Min.Y,
                MaxX = p.Max.X,
                MaxY = p.Max.Y,
            };
            for (int cy = p.MinCy; cy <= p.MaxCy; cy++)
            {
                for (int cx = p.MinCx; cx <= p.MaxCx; cx++)
                {
                    e.Cx = cx;
                    e.Cy = cy;
                    // start[b] runs ahead as entries land; shifted back below.
                    _sorted[start[BucketOf(cx, cy)]++] = e;
                }
            }
        }
        for (int b = buckets; b > 0; b--) start[b] = start[b - 1];
        start[0] = 0;
    }
}
