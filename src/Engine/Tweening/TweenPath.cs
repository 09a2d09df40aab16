using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// A path through waypoints, walked at constant speed: a table of lengths sampled along each segment maps distance to
/// the curve parameter. Catmull-Rom paths are uniform and mirror the missing neighbours at the open ends.
/// </summary>
public sealed class TweenPath
{
    public const int DEFAULT_RESOLUTION = 10;

    private Vector2[] _points = [];
    private float[] _lengths = [];
    private readonly int _resolution;

    public TweenPath(ReadOnlySpan<Vector2> points, PathType type = PathType.CatmullRom, int resolution = DEFAULT_RESOLUTION)
    {
        if (points.Length == 0) throw new ArgumentException("A path needs at least one point", nameof(points));
        Type = type;
        _resolution = type == PathType.Linear ? 1 : Math.Max(1, resolution);
        SetPoints(points);
    }

    /// <summary>Puts the path through new points, reusing its tables when the count is the same.</summary>
    internal void SetPoints(ReadOnlySpan<Vector2> points)
    {
        if (points.Length == 0) throw new ArgumentException("A path needs at least one point", nameof(points));
        if (_points.Length != points.Length) _points = new Vector2[points.Length];
        points.CopyTo(_points);
        int segments = _points.Length - 1;
        int samples = segments * _resolution + 1;
        if (_lengths.Length != samples) _lengths = new float[samples];
        _lengths[0] = 0f;
        Vector2 prev = _points[0];
        for (int i = 1; i < _lengths.Length; i++)
        {
            Vector2 p = PointAtParameter(i / (float)_resolution);
            _lengths[i] = _lengths[i - 1] + Vector2.Distance(prev, p);
            prev = p;
        }
    }

    public PathType Type { get; }

    public int PointCount => _points.Length;

    public Vector2 GetPoint(int index) => _points[index];

    /// <summary>Length measured along the sampled curve.</summary>
    public float Length => _lengths[^1];

    /// <summary>Point at a share 0..1 of the length.</summary>
    public Vector2 PointAtFraction(float fraction)
    {
        if (_points.Length == 1 || !(fraction > 0f)) return _points[0];
        if (fraction >= 1f || Length <= 0f) return _points[^1];
        float target = fraction * Length;
        int hi = Array.BinarySearch(_lengths, target);
        if (hi >= 0) return PointAtParameter(hi / (float)_resolution);
        hi = ~hi;
        int lo = hi - 1;
        float span = _lengths[hi] - _lengths[lo];
        float f = span > 0f ? (target - _lengths[lo]) / span : 0f;
        return PointAtParameter((lo + f) / _resolution);
    }

    /// <summary>Point at curve parameter u: segment ⌊u⌋, local parameter u − ⌊u⌋.</summary>
    public Vector2 PointAtParameter(float u)
    {
        int segments = _points.Length - 1;
        if (segments == 0 || u <= 0f) return _points[0];
        if (u >= segments) return _points[^1];
        int s = (int)u;
        float t = u - s;
        Vector2 p1 = _points[s];
        Vector2 p2 = _points[s + 1];
        if (Type == PathType.Linear) return p1 + (p2 - p1) * t;
        Vector2 p0 = s > 0 ? _points[s - 1] : 2f * p1 - p2;
        Vector2 p3 = s + 2 < _points.Length ? _points[s + 2] : 2f * p2 - p1;
        float t2 = t * t;
        float t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}

/// <summary>Walks a path that starts where the target stands when the tween starts.</summary>
internal sealed class PathCurve : ValueCurve<Vector2>
{
    private Vector2[] _waypoints = [];
    private Vector2[] _all = [];
    private readonly PathType _type;
    private readonly int _resolution;
    private TweenPath? _path;

    public PathCurve(ReadOnlySpan<Vector2> waypoints, PathType type, int resolution)
    {
        _type = type;
        _resolution = resolution;
        SetWaypoints(waypoints);
    }

    public TweenPath? Path => _path;

    /// <summary>New waypoints for the next start; the tables are reused while the count stays.</summary>
    public void SetWaypoints(ReadOnlySpan<Vector2> waypoints)
    {
        if (waypoints.Length == 0) throw new ArgumentException("A path needs at least one waypoint", nameof(waypoints));
        if (_waypoints.Length != waypoints.Length)
        {
            _waypoints = new Vector2[waypoints.Length];
            _all = new Vector2[waypoints.Length + 1];
        }
        waypoints.CopyTo(_waypoints);
    }

    public override void Startup(Vector2 start, TweenManager manager)
    {
        _all[0] = start;
        _waypoints.CopyTo(_all, 1);
        if (_path == null) _path = new TweenPath(_all, _type, _resolution);
        else _path.SetPoints(_all);
    }

    public override Vector2 Evaluate(float t) => _path!.PointAtFraction(t);
}
