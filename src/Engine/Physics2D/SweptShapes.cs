using System.Numerics;

namespace Engine.Physics2D;

/// <summary>
/// Overlap along a straight move: does a shape that went from its centre minus a displacement to where it is now
/// touch a shape standing still? Exact for translations; rotations during the move are ignored.
/// </summary>
internal static class SweptShapes
{
    /// <summary>True when <paramref name="a"/>, moved by <paramref name="d"/> since the last step, touched <paramref name="b"/> on the way.</summary>
    public static bool Overlaps(in WorldShape a, Vector2 d, in WorldShape b)
    {
        if (ShapeMath.Overlaps(a, b)) return true;
        if (d.LengthSquared() < 1e-12f) return false;
        if (a.Kind == ShapeKind.Circle)
        {
            if (b.Kind == ShapeKind.Circle)
            {
                float r = a.Radius + b.Radius;
                return SegmentPointDistanceSquared(a.Center - d, a.Center, b.Center) <= r * r;
            }
            return SegmentBoxDistanceSquared(a.Center - d, a.Center, b) <= a.Radius * a.Radius;
        }
        // Seen from the box that moved, a circle came the other way.
        if (b.Kind == ShapeKind.Circle) return SegmentBoxDistanceSquared(b.Center + d, b.Center, a) <= b.Radius * b.Radius;
        return SweptBoxesOverlap(a, d, b);
    }

    // Separating axes of a box swept along d (a hexagon: the box's axes and the normal of d) against a box.
    private static bool SweptBoxesOverlap(in WorldShape a, Vector2 d, in WorldShape b)
    {
        Vector2 perp = Vector2.Normalize(new Vector2(-d.Y, d.X));
        return AxisOverlaps(a, d, b, a.AxisX) && AxisOverlaps(a, d, b, a.AxisY)
            && AxisOverlaps(a, d, b, b.AxisX) && AxisOverlaps(a, d, b, b.AxisY) && AxisOverlaps(a, d, b, perp);
    }

    private static bool AxisOverlaps(in WorldShape a, Vector2 d, in WorldShape b, Vector2 axis)
    {
        float now = Vector2.Dot(a.Center, axis);
        float before = now - Vector2.Dot(d, axis);
        float ea = a.ExtentAlong(axis);
        float lo = MathF.Min(now, before) - ea, hi = MathF.Max(now, before) + ea;
        float c = Vector2.Dot(b.Center, axis);
        float eb = b.ExtentAlong(axis);
        return hi >= c - eb && lo <= c + eb;
    }

    private static float SegmentPointDistanceSquared(Vector2 p0, Vector2 p1, Vector2 q)
    {
        Vector2 seg = p1 - p0;
        float len2 = seg.LengthSquared();
        float t = len2 > 0f ? Math.Clamp(Vector2.Dot(q - p0, seg) / len2, 0f, 1f) : 0f;
        return Vector2.DistanceSquared(p0 + seg * t, q);
    }

    /// <summary>
    /// Squared distance between a segment and an oriented box. Apart, the nearest pair of points always has a corner
    /// of the box or an end of the segment in it, so those are all that need looking at.
    /// </summary>
    private static float SegmentBoxDistanceSquared(Vector2 p0, Vector2 p1, in WorldShape box)
    {
        Vector2 l0 = ToLocal(p0, box), l1 = ToLocal(p1, box);
        Vector2 h = box.Half;
        if (SegmentHitsRect(l0, l1, h)) return 0f;
        float best = MathF.Min(PointRectDistanceSquared(l0, h), PointRectDistanceSquared(l1, h));
        best = MathF.Min(best, SegmentPointDistanceSquared(l0, l1, new Vector2(h.X, h.Y)));
        best = MathF.Min(best, SegmentPointDistanceSquared(l0, l1, new Vector2(-h.X, h.Y)));
        best = MathF.Min(best, SegmentPointDistanceSquared(l0, l1, new Vector2(h.X, -h.Y)));
        return MathF.Min(best, SegmentPointDistanceSquared(l0, l1, new Vector2(-h.X, -h.Y)));
    }

    private static Vector2 ToLocal(Vector2 p, in WorldShape box)
    {
        Vector2 d = p - box.Center;
        return new Vector2(Vector2.Dot(d, box.AxisX), Vector2.Dot(d, box.AxisY));
    }

    private static float PointRectDistanceSquared(Vector2 p, Vector2 h)
    {
        float dx = MathF.Max(MathF.Abs(p.X) - h.X, 0f);
        float dy = MathF.Max(MathF.Abs(p.Y) - h.Y, 0f);
        return dx * dx + dy * dy;
    }

    // Slab test of the segment against the rectangle [-h, h].
    private static bool SegmentHitsRect(Vector2 p0, Vector2 p1, Vector2 h)
    {
        float tEnter = 0f, tExit = 1f;
        Vector2 d = p1 - p0;
        for (int axis = 0; axis < 2; axis++)
        {
            float o = axis == 0 ? p0.X : p0.Y;
            float v = axis == 0 ? d.X : d.Y;
            float e = axis == 0 ? h.X : h.Y;
            if (MathF.Abs(v) < 1e-12f)
            {
                if (o < -e || o > e) return false;
                continue;
            }
            float t1 = (-e - o) / v, t2 = (e - o) / v;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tEnter) tEnter = t1;
            if (t2 < tExit) tExit = t2;
            if (tEnter > tExit) return false;
        }
        return true;
    }
}
