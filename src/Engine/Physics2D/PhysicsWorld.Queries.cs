/*
 * Answers overlap and cast queries from the world's proxies and grid. Overlaps build a WorldShape
 * and pass it to ForEachCandidate, whose visitor makes the exact shape test; casts fill a CastSink
 * and walk the grid in Cast. Both try the oversized proxies before the cells, filter with Accepts,
 * and take a fresh stamp so that a proxy lying in several cells is tested once. The stamps are
 * shared by the whole world, so two queries must not be interleaved.
 */
using System.Numerics;

namespace Engine.Physics2D;

// Overlap and cast queries over the broad phase of the last step. They allocate nothing: results go to the
// caller's list (cleared first) or array.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Indexed by proxy: the stamp of the last query that looked at it. Equality with the current
    /// stamp means already seen, which saves clearing the array before each query.
    /// </summary>
    private int[] _queryStamps = new int[256];
    private int _queryStamp;

    // ---- overlaps ---------------------------------------------------------------------------------------------

    /// <summary>A collider that contains the point, or null.</summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = LayerMask.DEFAULT_RAYCAST_LAYERS) =>
        OverlapFirst(WorldShape.Circle(point, 0), layerMask);

    /// <summary>A collider that touches the circle, or null.</summary>
    public Collider2D? OverlapCircle(Vector2 center, float radius, int layerMask = LayerMask.DEFAULT_RAYCAST_LAYERS) =>
        OverlapFirst(WorldShape.Circle(center, MathF.Max(radius, 0)), layerMask);

    /// <summary>Every collider that touches the circle; returns how many.</summary>
    public int OverlapCircleAll(Vector2 center, float radius, List<Collider2D> results, int layerMask = LayerMask.DEFAULT_RAYCAST_LAYERS)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        return Overlap(WorldShape.Circle(center, MathF.Max(radius, 0)), layerMask, results, null);
    }

    /// <summary>Colliders that touch the circle, as many as the array holds; returns how many were written.</summary>
    public int OverlapCircleNonAlloc(Vector2 center, float radius, Collider2D[] results, int layerMask = LayerMask.DEFAULT_RAYCAST_LAYERS)
    {
        ArgumentNullException.ThrowIfNull(results);
        return Overlap(WorldShape.Circle(center, MathF.Max(radius, 0)), layerMask, null, results);
    }

    /// <summary>A collider that touches the box (size, rotation in degrees), or null.</summary>
    public Collider2D? OverlapBox(Vector2 center, Vector2 size, float angle, int layerMask = LayerMask.DEFAULT_RAYCAST_LAYERS) =>
        OverlapFirst(QueryBox(center, size, angle), layerMask);

    /// <summary>Every collider that touches the box; returns how many.</summary>
    public int OverlapBoxAll(Vector2 center, Vector2 size, float angle, List<Collider2D> results, int layerMask = LayerMask.DEFAULT_RAYCAST_LAYERS)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        return Overlap(QueryBox(center, size, angle), layerMask, results, null);
    }

    /// <summary>
    /// Builds the box from two perpendicular unit axes and half extents: a size of (4, 2) gives (2,
    /// 1). Negative sizes count as zero, which leaves a segment or a point.
    /// </summary>
    private static WorldShape QueryBox(Vector2 center, Vector2 size, float angle)
    {
        Vector2 ax = MathUtil.Rotate(Vector2.UnitX, angle);
        return WorldShape.Box(center, ax, new Vector2(-ax.Y, ax.X), Vector2.Max(size, Vector2.Zero) * 0.5f);
    }

    /// <summary>
    /// Returns the first match in visiting order, oversized proxies first, which need not be the
    /// nearest. The visitor is a static lambda that gets everything through its parameters, so no
    /// closure is allocated.
    /// </summary>
    private Collider2D? OverlapFirst(in WorldShape query, int layerMask)
    {
        Collider2D? first = null;
        ForEachCandidate(query.Min, query.Max, static (PhysicsWorld w, ref Proxy p, in WorldShape q, ref Collider2D? found) =>
        {
            if (!ShapeMath.Overlaps(q, p.Shape)) return false;
            found = p.Collider;
            return true;
        }, query, layerMask, ref first);
        return first;
    }

    /// <summary>
    /// Exactly one of list and array is given. A list takes every match; an array takes matches
    /// until it is full.
    /// </summary>
    private int Overlap(in WorldShape query, int layerMask, List<Collider2D>? list, Collider2D[]? array)
    {
        var sink = new OverlapSink { List = list, Array = array };
        ForEachCandidate(query.Min, query.Max, static (PhysicsWorld w, ref Proxy p, in WorldShape q, ref OverlapSink s) =>
        {
            if (!ShapeMath.Overlaps(q, p.Shape)) return false;
            // Returning true ends the walk, and happens only when a match finds no room. With an
            // array of two, the third match stops the query and the count stays 2; slots past the
            // count are not touched.
            if (s.List != null) s.List.Add(p.Collider);
            else if (s.Count < s.Array!.Length) s.Array[s.Count] = p.Collider;
            else return true;
            s.Count++;
            return false;
        }, query, layerMask, ref sink);
        return sink.Count;
    }

    private struct OverlapSink
    {
        public List<Collider2D>? List;
        public Collider2D[]? Array;
        public int Count;
    }

    // ---- casts ------------------------------------------------------------------------------------------------

    /// <summary>The nearest collider on the segment from start to end.</summary>
    public RaycastHit2D Linecast(Vector2 start, Vector2 end, int layerMask = LayerMask.DEFAULT_RAYCAST_LAYERS)
    {
        float len = Vector2.Distance(start, end);
        // A segment of zero length has no direction, and dividing by it would give NaN. Any unit
        // vector will do then, as the maximum distance is 0. Otherwise (0,0) to (3,4) gives length
        // 5 and direction (0.6, 0.8), so distances come out in world units.
        Vector2 dir = len > 0 ? (end - start) / len : Vector2.UnitY;
        return CastNearest(start, dir, len, len, layerMask);
    }

    /// <summary>Every collider on the segment, nearest first; returns how many.</summary>
    public int LinecastAll(Vector2 start, Vector2 end, List<RaycastHit2D> results, int layerMask = LayerMask.DEFAULT_RAYCAST_LAYERS)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        float len = Vector2.Distance(start, end);
        Vector2 dir = len > 0 ? (end - start) / len : Vector2.UnitY;
        return CastAll(start, dir, len, len, layerMask, results, null);
    }

    /// <summary>The nearest colliders on the segment, as many as the array holds, nearest first.</summary>
    public int LinecastNonAlloc(Vector2 start, Vector2 end, RaycastHit2D[] results, int layerMask = LayerMask.DEFAULT_RAYCAST_LAYERS)
    {
        ArgumentNullException.ThrowIfNull(results);
        float len = Vector2.Distance(start, end);
        Vector2 dir = len > 0 ? (end - start) / len : Vector2.UnitY;
        return CastAll(start, dir, len, len, layerMask, null, results);
    }

    /// <summary>
    /// The nearest collider along a ray. The fraction is the distance over <paramref name="distance"/>
    /// (0 for an endless ray).
    /// </summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = LayerMask.DEFAULT_RAYCAST_LAYERS)
    {
        // Written as !(distance >= 0) so that NaN is refused along with negative distances. A
        // refused ray gives the default hit.
        if (!TryNormalize(direction, out var dir) || !(distance >= 0)) return default;
        return CastNearest(origin, dir, distance, distance, layerMask);
    }

    /// <summary>Every collider along a ray, nearest first; returns how many.</summary>
    public int RaycastAll(Vector2 origin, Vector2 direction, float distance, List<RaycastHit2D> results, int layerMask = LayerMask.DEFAULT_RAYCAST_LAYERS)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!TryNormalize(direction, out var dir) || !(distance >= 0)) return 0;
        return CastAll(origin, dir, distance, distance, layerMask, results, null);
    }

    /// <summary>
    /// Fails for vectors too short to carry a direction and for infinite or NaN ones; a NaN length
    /// fails the first comparison.
    /// </summary>
    private static bool TryNormalize(Vector2 v, out Vector2 unit)
    {
        float len = v.Length();
        unit = len > 1e-12f && float.IsFinite(len) ? v / len : default;
        return len > 1e-12f && float.IsFinite(len);
    }

    /// <summary>
    /// Best starts at infinity so that the first finite hit wins. If nothing is hit, BestHit is
    /// still the default value.
    /// </summary>
    private RaycastHit2D CastNearest(Vector2 origin, Vector2 dir, float maxDistance, float castLength, int layerMask)
    {
        var sink = new CastSink { Nearest = true, Best = float.PositiveInfinity, CastLength = castLength, Origin = origin, Dir = dir, MaxDistance = maxDistance };
        Cast(ref sink, layerMask);
        return sink.BestHit;
    }

    /// <summary>
    /// Nearest stays false here, so the walk does not stop early and each hit is offered. Only a
    /// list needs sorting afterwards, because Offer keeps an array in order as it fills.
    /// </summary>
    private int CastAll(Vector2 origin, Vector2 dir, float maxDistance, float castLength, int layerMask, List<RaycastHit2D>? list, RaycastHit2D[]? array)
    {
        var sink = new CastSink { Best = float.PositiveInfinity, CastLength = castLength, Origin = origin, Dir = dir, MaxDistance = maxDistance, List = list, Array = array };
        Cast(ref sink, layerMask);
        if (list != null) SortByDistance(list);
        return sink.Count;
    }

    /// <summary>
    /// Carries the ray and its results through the walk. It is a mutable struct and must be passed
    /// by ref, or hits would be written to a copy.
    /// </summary>
    private struct CastSink
    {
        public bool Nearest;
        public Vector2 Origin;
        public Vector2 Dir;
        public float MaxDistance;
        public float CastLength;
        public float Best;
        public RaycastHit2D BestHit;
        public List<RaycastHit2D>? List;
        public RaycastHit2D[]? Array;
        public int Count;

        public void Offer(Collider2D collider, float distance, Vector2 normal)
        {
            // Only a finite, positive length gives a fraction: a hit at 2 on a cast of 5 gets 0.4.
            // Endless and zero-length casts report 0, which avoids dividing by infinity or zero.
            float fraction = CastLength > 0 && float.IsFinite(CastLength) ? distance / CastLength : 0;
            var hit = new RaycastHit2D(collider, Origin + Dir * distance, normal, distance, fraction);
            if (Nearest)
            {
                if (distance < Best) { Best = distance; BestHit = hit; }
                return;
            }
            if (List != null) { List.Add(hit); Count++; return; }
            // Keep the nearest ones when the array is full.
            int n = Count;
            if (n < Array!.Length) { Array[n] = hit; Count++; }
            else
            {
                // The array is sorted, so its last entry is the farthest and the one to give up. A
                // hit no nearer than that is dropped, and n == 0 here means the array has no
                // slots.
                if (n == 0 || distance >= Array[n - 1].Distance) return;
                Array[n - 1] = hit;
            }
            // Moves the new entry forward to its place. With 3 and 5 in a full array of two, an
            // offer of 1 replaces the 5, then swaps with the 3, leaving 1 and 3.
            for (int i = Count - 1; i > 0 && Array[i].Distance < Array[i - 1].Distance; i--)
                (Array[i], Array[i - 1]) = (Array[i - 1], Array[i]);
        }
    }

    /// <summary>
    /// Insertion sort in place, without allocating. Hits from the cells arrive roughly in ray
    /// order, so few entries have to move far. The strict comparison keeps hits at equal distance
    /// in the order they were found.
    /// </summary>
    private static void SortByDistance(List<RaycastHit2D> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var h = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].Distance > h.Distance)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = h;
        }
    }

    // Walks the grid cells along the ray in order; for the nearest hit it stops once a cell starts beyond it.
    private void Cast(ref CastSink sink, int layerMask)
    {
        // Oversized proxies come first and outside the cell walk. A near hit among them lowers
        // Best, which can end the walk sooner.
        int stamp = NextStamp();
        var big = _grid.Oversized;
        for (int k = 0; k < big.Length; k++) CastAgainst(ref sink, big[k], layerMask, stamp);
        if (_grid.EntryCount == 0) return;

        float s = _grid.CellSize;
        Vector2 boundsMin = new(_grid.MinCx * s, _grid.MinCy * s);
        // The upper corner uses MaxCx + 1 because cell c spans c * s to (c + 1) * s, and the last
        // cell must be included whole.
        Vector2 boundsMax = new((_grid.MaxCx + 1) * s, (_grid.MaxCy + 1) * s);
        if (!ClipToBounds(sink.Origin, sink.Dir, sink.MaxDistance, boundsMin, boundsMax, out float tEnter, out float tExit)) return;

        Vector2 p = sink.Origin + sink.Dir * tEnter;
        // Clamped because a ray entering exactly on the far edge, or a rounded entry point, can
        // land in a cell just outside the occupied range.
        int cx = Math.Clamp(_grid.CellOf(p.X), _grid.MinCx, _grid.MaxCx);
        int cy = Math.Clamp(_grid.CellOf(p.Y), _grid.MinCy, _grid.MaxCy);
        int stepX = sink.Dir.X > 0 ? 1 : sink.Dir.X < 0 ? -1 : 0;
        int stepY = sink.Dir.Y > 0 ? 1 : sink.Dir.Y < 0 ? -1 : 0;
        // tDelta is the distance along the ray between two borders of one axis, and tMax the
        // distance to the next one. With s = 2, origin X = 1, direction X = 0.5 and cx = 0, the
        // next border is at (2 - 1) / 0.5 = 2 and later ones follow every 4. Both count from the
        // origin, not the entry point, so they compare directly with tExit and Best. An axis the
        // ray does not move along gets infinity and is not chosen.
        float tDeltaX = stepX != 0 ? s / MathF.Abs(sink.Dir.X) : float.PositiveInfinity;
        float tDeltaY = stepY != 0 ? s / MathF.Abs(sink.Dir.Y) : float.PositiveInfinity;
        float tMaxX = stepX != 0 ? ((stepX > 0 ? (cx + 1) * s : cx * s) - sink.Origin.X) / sink.Dir.X : float.PositiveInfinity;
        float tMaxY = stepY != 0 ? ((stepY > 0 ? (cy + 1) * s : cy * s) - sink.Origin.Y) / sink.Dir.Y : float.PositiveInfinity;
        float tCell = tEnter;
        // Upper limit on the steps. The ray moves one cell at a time and does not turn back on
        // either axis, so a range of 4 by 3 cells is crossed in at most 6 visits; the guard allows
        // 9 and ends the loop whatever rounding does.
        int guard = (_grid.MaxCx - _grid.MinCx + 1) + (_grid.MaxCy - _grid.MinCy + 1) + 2;
        while (guard-- > 0)
        {
            // tCell is where the ray enters this cell. A hit found earlier may lie beyond the cell
            // that led to it, so the walk cannot stop at the first hit, only once the next cell
            // begins past the best one.
            if (sink.Nearest && tCell > sink.Best) return;
            VisitCell(ref sink, cx, cy, layerMask, stamp);
            // Crosses whichever border is nearer. A tie, where the ray runs through a corner,
            // steps in Y first and then in X, so the cell in between is visited too.
            if (tMaxX < tMaxY) { tCell = tMaxX; tMaxX += tDeltaX; cx += stepX; }
            else { tCell = tMaxY; tMaxY += tDeltaY; cy += stepY; }
            if (tCell > tExit || cx < _grid.MinCx || cx > _grid.MaxCx || cy < _grid.MinCy || cy > _grid.MaxCy) return;
        }
    }

    private void VisitCell(ref CastSink sink, int cx, int cy, int layerMask, int stamp)
    {
        int bucket = _grid.BucketOf(cx, cy);
        var sorted = _grid.Sorted;
        int end = _grid.BucketStart(bucket + 1);
        for (int i = _grid.BucketStart(bucket); i < end; i++)
        {
            ref readonly var e = ref sorted[i];
            // Hashed buckets can mix cells, so entries of other cells are left for their own
            // visit.
            if (e.Cx == cx && e.Cy == cy) CastAgainst(ref sink, e.Proxy, layerMask, stamp);
        }
    }

    private void CastAgainst(ref CastSink sink, int proxy, int layerMask, int stamp)
    {
        // Stamped before the filter and the shape test, so a rejected proxy is not looked at again
        // in the next cell. The shape test covers the whole ray, not just this cell, so one try is
        // enough.
        if (_queryStamps[proxy] == stamp) return;
        _queryStamps[proxy] = stamp;
        ref var p = ref _proxies[proxy];
        if (!Accepts(ref p, layerMask)) return;
        if (ShapeMath.Raycast(p.Shape, sink.Origin, sink.Dir, sink.MaxDistance, out float d, out Vector2 n))
            sink.Offer(p.Collider, d, n);
    }

    /// <summary>
    /// Narrows the range 0..maxDistance to the part inside the box, one axis at a time. An origin
    /// inside the box keeps tEnter at 0. From (-4, 1) along +X with a maximum of 10 and a box from
    /// 0 to 10 on both axes, X gives 4 to 14 and the result is 4 to 10.
    /// </summary>
    private static bool ClipToBounds(Vector2 o, Vector2 d, float maxDistance, Vector2 min, Vector2 max, out float tEnter, out float tExit)
    {
        tEnter = 0;
        tExit = maxDistance;
        for (int axis = 0; axis < 2; axis++)
        {
            float oa = axis == 0 ? o.X : o.Y;
            float da = axis == 0 ? d.X : d.Y;
            float lo = axis == 0 ? min.X : min.Y;
            float hi = axis == 0 ? max.X : max.Y;
            // Nearly parallel to this axis's borders, so dividing would blow up. The ray then
            // stays between them for good or misses the box.
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < lo || oa > hi) return false;
                continue;
            }
            float t1 = (lo - oa) / da, t2 = (hi - oa) / da;
            // A negative direction meets the high border first, so the two are put in order.
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tEnter) tEnter = t1;
            if (t2 < tExit) tExit = t2;
            if (tEnter > tExit) return false;
        }
        return true;
    }

    // ---- candidates -------------------------------------------------------------------------------------------

    private delegate bool CandidateVisitor<TState>(PhysicsWorld world, ref Proxy proxy, in WorldShape query, ref TState state);

    /// <summary>Calls the visitor once per accepted collider whose cells meet the box, until it returns true.</summary>
    private void ForEachCandidate<TState>(Vector2 min, Vector2 max, CandidateVisitor<TState> visit, in WorldShape query, int layerMask, ref TState state)
    {
        if (_proxyCount == 0) return;
        int stamp = NextStamp();
        var big = _grid.Oversized;
        for (int k = 0; k < big.Length; k++)
        {
            ref var p = ref _proxies[big[k]];
            if (Accepts(ref p, layerMask) && visit(this, ref p, query, ref state)) return;
        }
        // Infinite or NaN bounds cannot be turned into cell numbers. The oversized proxies have
        // already been visited by now.
        if (_grid.EntryCount == 0 || !float.IsFinite(min.X + min.Y + max.X + max.Y)) return;
        // Cutting the range to the occupied cells keeps a huge box from walking empty space; an
        // empty range means no overlap with the grid.
        int x0 = Math.Max(_grid.CellOf(min.X), _grid.MinCx), x1 = Math.Min(_grid.CellOf(max.X), _grid.MaxCx);
        int y0 = Math.Max(_grid.CellOf(min.Y), _grid.MinCy), y1 = Math.Min(_grid.CellOf(max.Y), _grid.MaxCy);
        if (x0 > x1 || y0 > y1) return;
        // Multiplied as long: 70000 by 70000 cells would overflow an int.
        long cells = (long)(x1 - x0 + 1) * (y1 - y0 + 1);
        if (cells > _proxyCount)
        {
            // A query wider than the scene: looking at every collider is cheaper than every cell.
            for (int i = 0; i < _proxyCount; i++)
            {
                // Each index comes up once, so no stamp is needed, and oversized proxies were
                // handled above. This path does not compare cells with the box, so visitors must
                // make the exact test themselves.
                ref var p = ref _proxies[i];
                if (!p.InGrid || p.IsOversized) continue;
                if (Accepts(ref p, layerMask) && visit(this, ref p, query, ref state)) return;
            }
            return;
        }
        var sorted = _grid.Sorted;
        for (int cy = y0; cy <= y1; cy++)
        {
            for (int cx = x0; cx <= x1; cx++)
            {
                int bucket = _grid.BucketOf(cx, cy);
                int end = _grid.BucketStart(bucket + 1);
                for (int i = _grid.BucketStart(bucket); i < end; i++)
                {
                    ref readonly var e = ref sorted[i];
                    if (e.Cx != cx || e.Cy != cy || _queryStamps[e.Proxy] == stamp) continue;
                    _queryStamps[e.Proxy] = stamp;
                    ref var p = ref _proxies[e.Proxy];
                    if (Accepts(ref p, layerMask) && visit(this, ref p, query, ref state)) return;
                }
            }
        }
    }

    /// <summary>
    /// Looks at the collider's present state as well as the proxy, since a proxy can outlast its
    /// collider's place in this world. The cheap mask test goes first.
    /// </summary>
    private bool Accepts(ref Proxy p, int layerMask) =>
        (layerMask & p.LayerBit) != 0
        && (QueriesHitTriggers || !p.IsTrigger)
        && p.Collider._world == this && p.Collider._slot >= 0;

    /// <summary>
    /// Must be called once at the start of a query, before any stamp is read. A grown array starts
    /// at zero, and stamps in use begin at 1, so new slots read as unseen.
    /// </summary>
    private int NextStamp()
    {
        if (_queryStamps.Length < _proxyCount) _queryStamps = new int[Math.Max(_proxyCount, _queryStamps.Length * 2)];
        // Before the counter can overflow, old stamps are wiped and counting restarts at 1;
        // without the wipe, a stale stamp could match and hide a proxy.
        if (++_queryStamp == int.MaxValue)
        {
            Array.Clear(_queryStamps);
            _queryStamp = 1;
        }
        return _queryStamp;
    }
}
