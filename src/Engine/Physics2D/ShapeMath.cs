/*
 * Answers three geometric questions about pairs of shapes, or a ray and a shape, and keeps no
 * state between calls. Overlaps gives a yes or no, Collide also fills a manifold, and Raycast
 * finds where a ray enters a shape; all three branch on the shape kind and treat whatever is not a
 * circle as a box. Manifold normals point from the second shape to the first, and separations go
 * negative as shapes sink into each other. The box code relies on unit-length axes, since it reads
 * dot products with them as distances.
 */
using System.Numerics;

namespace Engine.Physics2D;

/// <summary>Narrow phase: overlap tests, contact manifolds and ray casts for circles and oriented boxes.</summary>
internal static class ShapeMath
{
    /// <summary>
    /// Also compared with a squared distance in BoxBox, where it means points about 0.001 apart.
    /// </summary>
    private const float EPSILON = 1e-6f;

    /// <summary>True when the shapes touch or overlap.</summary>
    public static bool Overlaps(in WorldShape a, in WorldShape b)
    {
        if (a.Kind == ShapeKind.Circle)
        {
            if (b.Kind == ShapeKind.Circle)
            {
                // Comparing squares avoids a root, and equality counts as touching: radii 1 and 2
                // with centres 3 apart give 9 <= 9.
                float r = a.Radius + b.Radius;
                return Vector2.DistanceSquared(a.Center, b.Center) <= r * r;
            }
            return CircleOverlapsBox(a.Center, a.Radius, b);
        }
        if (b.Kind == ShapeKind.Circle) return CircleOverlapsBox(b.Center, b.Radius, a);
        return BoxesOverlap(a, b);
    }

    public static bool CircleOverlapsBox(Vector2 center, float radius, in WorldShape box)
    {
        Vector2 closest = box.ClosestPoint(center);
        return Vector2.DistanceSquared(closest, center) <= radius * radius;
    }

    private static bool BoxesOverlap(in WorldShape a, in WorldShape b)
    {
        // Two boxes are apart only if some face normal separates them. Opposite faces share an
        // axis, so four tests suffice, and the first negative one ends the check.
        Vector2 d = a.Center - b.Center;
        return AxisOverlap(a, b, a.AxisX, d) >= 0 && AxisOverlap(a, b, a.AxisY, d) >= 0
            && AxisOverlap(a, b, b.AxisX, d) >= 0 && AxisOverlap(a, b, b.AxisY, d) >= 0;
    }

    /// <summary>
    /// Positive is overlap, negative is a gap: extents 1 and 2 with centres 2.5 apart give 0.5, and
    /// 4 apart give -1.
    /// </summary>
    private static float AxisOverlap(in WorldShape a, in WorldShape b, Vector2 axis, Vector2 d) =>
        a.ExtentAlong(axis) + b.ExtentAlong(axis) - MathF.Abs(Vector2.Dot(d, axis));

    /// <summary>Builds the contact manifold of two touching shapes; false when they are apart.</summary>
    public static bool Collide(in WorldShape a, in WorldShape b, out Manifold m)
    {
        // The helpers return false before writing to the manifold, so a miss leaves it at default.
        m = default;
        if (a.Kind == ShapeKind.Circle)
        {
            if (b.Kind == ShapeKind.Circle) return CircleCircle(a, b, ref m);
            return CircleBox(a, b, ref m);
        }
        if (b.Kind == ShapeKind.Circle)
        {
            // CircleBox wants the circle first, so the swapped call yields a normal from a to b;
            // negating it restores the b-to-a direction.
            if (!CircleBox(b, a, ref m)) return false;
            m.Normal = -m.Normal;
            return true;
        }
        return BoxBox(a, b, ref m);
    }

    private static bool CircleCircle(in WorldShape a, in WorldShape b, ref Manifold m)
    {
        Vector2 d = a.Center - b.Center;
        float dist = d.Length();
        float sep = dist - a.Radius - b.Radius;
        if (sep > 0) return false;
        // Concentric circles have no direction of their own; push up, as good as any.
        Vector2 n = dist > EPSILON ? d / dist : Vector2.UnitY;
        // The contact point lies midway between the two surfaces: unit circles at x = 1.5 and x =
        // 0 give 0.5 and 1, so 0.75 with separation -0.5.
        Vector2 onA = a.Center - n * a.Radius;
        Vector2 onB = b.Center + n * b.Radius;
        m.Normal = n;
        m.Add((onA + onB) * 0.5f, sep);
        return true;
    }

    // Circle a against box b; the normal points from the box to the circle.
    private static bool CircleBox(in WorldShape circle, in WorldShape box, ref Manifold m)
    {
        Vector2 d = circle.Center - box.Center;
        float lx = Vector2.Dot(d, box.AxisX);
        float ly = Vector2.Dot(d, box.AxisY);
        // Clamping the centre in box coordinates gives the box's nearest point to it.
        float cx = Math.Clamp(lx, -box.Half.X, box.Half.X);
        float cy = Math.Clamp(ly, -box.Half.Y, box.Half.Y);
        // Exact equality works because Clamp returns in-range values unchanged. Centres on an edge
        // land here too, which keeps a zero length out of the division below.
        if (cx == lx && cy == ly)
        {
            // Centre inside the box: leave through the nearest face.
            float px = box.Half.X - MathF.Abs(lx);
            float py = box.Half.Y - MathF.Abs(ly);
            if (px < py)
            {
                float s = lx >= 0 ? 1f : -1f;
                m.Normal = box.AxisX * s;
                // To get out, the centre must reach the face and then go a full radius further.
                // With half size (2, 1), local centre (1.5, 0) and radius 0.5, px is 0.5 and the
                // separation is -1.
                m.Add(box.Center + box.AxisX * (box.Half.X * s) + box.AxisY * ly, -px - circle.Radius);
            }
            else
            {
                float s = ly >= 0 ? 1f : -1f;
                m.Normal = box.AxisY * s;
                m.Add(box.Center + box.AxisX * lx + box.AxisY * (box.Half.Y * s), -py - circle.Radius);
            }
            return true;
        }
        Vector2 localDiff = new(lx - cx, ly - cy);
        float dist = localDiff.Length();
        if (dist > circle.Radius) return false;
        Vector2 ln = localDiff / dist;
        m.Normal = box.AxisX * ln.X + box.AxisY * ln.Y;
        m.Add(box.Center + box.AxisX * cx + box.AxisY * cy, dist - circle.Radius);
        return true;
    }

    // Separating axes; contact points by clipping the incident face against the reference face.
    private static bool BoxBox(in WorldShape a, in WorldShape b, ref Manifold m)
    {
        Vector2 d = a.Center - b.Center;
        // The axis with the least overlap is the shortest way out, so it becomes the normal.
        float best = float.MaxValue;
        Vector2 bestAxis = Vector2.UnitY;
        bool referenceIsA = true;
        for (int k = 0; k < 4; k++)
        {
            Vector2 axis = k switch { 0 => a.AxisX, 1 => a.AxisY, 2 => b.AxisX, _ => b.AxisY };
            float dist = Vector2.Dot(d, axis);
            float overlap = a.ExtentAlong(axis) + b.ExtentAlong(axis) - MathF.Abs(dist);
            if (overlap < 0) return false;
            // A small bias keeps the reference face stable when two axes tie.
            if (overlap < best - 1e-4f)
            {
                best = overlap;
                // Turned to point from b towards a, whichever box the axis came from.
                bestAxis = dist >= 0 ? axis : -axis;
                referenceIsA = k < 2;
            }
        }
        m.Normal = bestAxis;

        ref readonly WorldShape reference = ref referenceIsA ? ref a : ref b;
        ref readonly WorldShape incident = ref referenceIsA ? ref b : ref a;
        // Outward normal of the reference face, towards the incident box.
        Vector2 refN = referenceIsA ? -bestAxis : bestAxis;
        Vector2 tangent = new(-refN.Y, refN.X);
        // refN is plus or minus one of the reference box's own axes, so this is the middle of that
        // face.
        Vector2 refCenter = reference.Center + refN * reference.ExtentAlong(refN);
        float refExtent = reference.ExtentAlong(tangent);

        // The incident face is the one most opposed to the reference normal.
        float dx = Vector2.Dot(incident.AxisX, refN);
        float dy = Vector2.Dot(incident.AxisY, refN);
        Vector2 faceN, faceTangent;
        float faceHalf, tangentHalf;
        if (MathF.Abs(dx) >= MathF.Abs(dy))
        {
            // Flipped where needed so that faceN points against refN, picking the face that looks
            // at the reference box.
            faceN = dx > 0 ? -incident.AxisX : incident.AxisX;
            faceHalf = incident.Half.X;
            faceTangent = incident.AxisY;
            tangentHalf = incident.Half.Y;
        }
        else
        {
            faceN = dy > 0 ? -incident.AxisY : incident.AxisY;
            faceHalf = incident.Half.Y;
            faceTangent = incident.AxisX;
            tangentHalf = incident.Half.X;
        }
        Vector2 faceCenter = incident.Center + faceN * faceHalf;
        Vector2 v1 = faceCenter + faceTangent * tangentHalf;
        Vector2 v2 = faceCenter - faceTangent * tangentHalf;

        // Measured from the face's middle, so the reference face spans -refExtent to refExtent.
        float s1 = Vector2.Dot(v1 - refCenter, tangent);
        float s2 = Vector2.Dot(v2 - refCenter, tangent);
        if (!ClipSegment(ref v1, ref v2, ref s1, ref s2, -refExtent, refExtent))
        {
            // The axes already proved contact, so a manifold must still hold a point even when the
            // faces miss each other sideways.
            m.Add((a.Center + b.Center) * 0.5f, -best);
            return true;
        }
        AddIfPenetrating(ref m, v1, refCenter, refN);
        // Clipping can bring both ends to the same corner, which would count one contact twice.
        if (Vector2.DistanceSquared(v1, v2) > EPSILON) AddIfPenetrating(ref m, v2, refCenter, refN);
        if (m.Count == 0) m.Add((a.Center + b.Center) * 0.5f, -best);
        return true;
    }

    private static void AddIfPenetrating(ref Manifold m, Vector2 v, Vector2 refCenter, Vector2 refN)
    {
        float sep = Vector2.Dot(v - refCenter, refN);
        // The small tolerance keeps points resting on the face. The point moves half its depth
        // back, midway between the surfaces.
        if (sep <= 1e-4f) m.Add(v - refN * (sep * 0.5f), sep);
    }

    // Keeps the part of v1..v2 whose tangent coordinate lies in [lo, hi].
    private static bool ClipSegment(ref Vector2 v1, ref Vector2 v2, ref float s1, ref float s2, float lo, float hi)
    {
        if ((s1 < lo && s2 < lo) || (s1 > hi && s2 > hi)) return false;
        // Both cuts are computed from the original ends; reusing an end already moved would skew
        // the second.
        Vector2 a = v1, b = v2;
        float sa = s1, sb = s2;
        // A segment almost perpendicular to the face has no usable tangent span to divide by, so
        // its ends stay as they are.
        if (MathF.Abs(sb - sa) > EPSILON)
        {
            // With sa = -3, sb = 1 and lo = -2, the cut falls at 1/4 of the way.
            if (sa < lo) { v1 = Vector2.Lerp(a, b, (lo - sa) / (sb - sa)); s1 = lo; }
            else if (sa > hi) { v1 = Vector2.Lerp(a, b, (hi - sa) / (sb - sa)); s1 = hi; }
            if (sb < lo) { v2 = Vector2.Lerp(a, b, (lo - sa) / (sb - sa)); s2 = lo; }
            else if (sb > hi) { v2 = Vector2.Lerp(a, b, (hi - sa) / (sb - sa)); s2 = hi; }
        }
        return true;
    }

    /// <summary>
    /// Casts a ray (unit direction) against a shape. A ray that starts inside hits at distance 0 with the normal
    /// facing back along the ray.
    /// </summary>
    public static bool Raycast(in WorldShape s, Vector2 origin, Vector2 dir, float maxDistance, out float distance, out Vector2 normal)
    {
        // These are the answers for a ray starting inside. A miss leaves them too, so distance 0
        // means nothing unless the result is true.
        distance = 0;
        normal = -dir;
        if (s.Contains(origin)) return true;
        if (s.Kind == ShapeKind.Circle)
        {
            Vector2 f = origin - s.Center;
            float b = Vector2.Dot(f, dir);
            // Distance of the centre from the line, taken directly: b*b - |f|^2 cancels badly far from the origin.
            Vector2 q = f - dir * b;
            float disc = s.Radius * s.Radius - q.LengthSquared();
            if (disc < 0) return false;
            // The nearer crossing. From (-5, 0) along +X to a unit circle at the origin, b is -5
            // and disc is 1, so t is 4.
            float t = -b - MathF.Sqrt(disc);
            // Starting inside was handled above, so a negative t means the circle lies behind the
            // ray.
            if (t < 0 || t > maxDistance) return false;
            distance = t;
            Vector2 n = origin + dir * t - s.Center;
            float len = n.Length();
            normal = len > EPSILON ? n / len : -dir;
            return true;
        }
        Vector2 o = origin - s.Center;
        Vector2 lo = new(Vector2.Dot(o, s.AxisX), Vector2.Dot(o, s.AxisY));
        Vector2 ld = new(Vector2.Dot(dir, s.AxisX), Vector2.Dot(dir, s.AxisY));
        // Each slab narrows this interval to the part of the line between its two faces; what
        // survives both is inside the box.
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        Vector2 hitNormal = -dir;
        if (!Slab(lo.X, ld.X, s.Half.X, s.AxisX, ref tMin, ref tMax, ref hitNormal)) return false;
        if (!Slab(lo.Y, ld.Y, s.Half.Y, s.AxisY, ref tMin, ref tMax, ref hitNormal)) return false;
        if (tMin < 0 || tMin > maxDistance) return false;
        distance = tMin;
        normal = hitNormal;
        return true;
    }

    private static bool Slab(float o, float d, float half, Vector2 axis, ref float tMin, ref float tMax, ref Vector2 normal)
    {
        // A ray parallel to the faces never crosses them, so it only needs to start between them.
        if (MathF.Abs(d) < EPSILON) return MathF.Abs(o) <= half;
        float t1 = (-half - o) / d;
        float t2 = (half - o) / d;
        float sign = -1f;
        // After the swap t1 is the entry. A ray going against the axis enters through the positive
        // face, hence the sign change.
        if (t1 > t2) { (t1, t2) = (t2, t1); sign = 1f; }
        // The latest entry is the real one and supplies the normal; on a corner tie the X face,
        // tested first, keeps it.
        if (t1 > tMin) { tMin = t1; normal = axis * sign; }
        if (t2 < tMax) tMax = t2;
        return tMin <= tMax;
    }
}
