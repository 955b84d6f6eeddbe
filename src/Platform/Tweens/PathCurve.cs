using System.Numerics;

namespace Platform;

/// <summary>
/// A smooth curve through a list of points (Catmull-Rom, ends held), evaluated by distance travelled
/// so a tween along it moves at an even speed whatever the spacing of the points.
/// </summary>
public sealed class PathCurve
{
    const int SamplesPerSegment = 16;
    readonly Vector3[] _points;
    readonly float[] _distances;

    public PathCurve(IReadOnlyList<Vector3> points)
    {
        if (points.Count == 0) throw new ArgumentException("a path needs at least one point");
        _points = points.ToArray();
        int segments = Math.Max(0, _points.Length - 1);
        _distances = new float[segments * SamplesPerSegment + 1];
        var previous = _points[0];
        for (int i = 1; i < _distances.Length; i++)
        {
            var p = AtParameter((float)i / (_distances.Length - 1));
            _distances[i] = _distances[i - 1] + Vector3.Distance(previous, p);
            previous = p;
        }
        Length = _distances[^1];
    }

    public float Length { get; }
    public IReadOnlyList<Vector3> Points => _points;

    /// <summary>The point at fraction <paramref name="t"/> (0..1, clamped) of the curve's length.</summary>
    public Vector3 Evaluate(float t)
    {
        if (_points.Length == 1 || Length <= 0f) return _points[0];
        float target = Math.Clamp(t, 0f, 1f) * Length;
        int i = Array.BinarySearch(_distances, target);
        if (i < 0) i = ~i;
        i = Math.Clamp(i, 1, _distances.Length - 1);
        float d0 = _distances[i - 1], d1 = _distances[i];
        float f = d1 > d0 ? (target - d0) / (d1 - d0) : 0f;
        float u = (i - 1 + f) / (_distances.Length - 1);
        return AtParameter(u);
    }

    /// <summary>The point at curve parameter u (0..1 spread evenly over the segments).</summary>
    Vector3 AtParameter(float u)
    {
        int segments = _points.Length - 1;
        if (segments <= 0) return _points[0];
        float x = Math.Clamp(u, 0f, 1f) * segments;
        int s = Math.Min((int)x, segments - 1);
        float t = x - s;
        var p0 = _points[Math.Max(s - 1, 0)];
        var p1 = _points[s];
        var p2 = _points[s + 1];
        var p3 = _points[Math.Min(s + 2, segments)];
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
