using System.Numerics;
using Platform;

namespace Game.Content.Tracks;

/// <summary>A road's centreline as a polyline, measured by distance along it; a closed line wraps round.</summary>
public sealed class RoadLine
{
    readonly Vector3[] _points;
    readonly float[] _at;

    public RoadLine(IReadOnlyList<Vector3> points, bool closed = false)
    {
        var list = new List<Vector3>(points.Count + 1);
        foreach (var p in points)
            if (list.Count == 0 || Vector3.DistanceSquared(list[^1], p) > 1e-6f) list.Add(p);
        if (closed && list.Count > 1 && Vector3.DistanceSquared(list[0], list[^1]) > 1e-6f) list.Add(list[0]);
        _points = list.ToArray();
        _at = new float[_points.Length];
        for (int k = 1; k < _points.Length; k++) _at[k] = _at[k - 1] + Vector3.Distance(_points[k - 1], _points[k]);
        Closed = closed;
    }

    public bool Closed { get; }
    public float Length => _at.Length > 0 ? _at[^1] : 0f;
    public IReadOnlyList<Vector3> Points => _points;

    public RoadLine Reversed() => new(_points.Reverse().ToArray(), Closed);

    float Wrap(float s) => Closed && Length > 0f ? ((s % Length) + Length) % Length : Math.Clamp(s, 0f, Length);

    int Segment(float s)
    {
        int k = Array.BinarySearch(_at, s);
        if (k < 0) k = ~k - 1;
        return Math.Clamp(k, 0, _points.Length - 2);
    }

    public Vector3 PointAt(float s)
    {
        if (_points.Length == 1) return _points[0];
        s = Wrap(s);
        int k = Segment(s);
        float len = _at[k + 1] - _at[k];
        return Vector3.Lerp(_points[k], _points[k + 1], len > 0f ? (s - _at[k]) / len : 0f);
    }

    /// <summary>The driving direction at s (with its climb).</summary>
    public Vector3 DirectionAt(float s)
    {
        if (_points.Length == 1) return VectorMath.Forward;
        int k = Segment(Wrap(s));
        var d = _points[k + 1] - _points[k];
        return d.LengthSquared() > 1e-8f ? Vector3.Normalize(d) : VectorMath.Forward;
    }

    /// <summary>The level direction at s, for headings and the road's sideways axis.</summary>
    public Vector3 HeadingAt(float s) => Flat(DirectionAt(s));

    /// <summary>The largest change of heading in degrees between s and every point up to s + span.</summary>
    public float TurnWithin(float s, float span, float step = 3f)
    {
        var h0 = HeadingAt(s);
        float worst = 0f;
        for (float d = step; d <= span; d += step)
            worst = MathF.Max(worst, MathF.Abs(VectorMath.SignedAngle(h0, HeadingAt(s + d), VectorMath.Up)));
        return worst;
    }

    /// <summary>Signed heading change per metre around s (positive turning right), for banking.</summary>
    public float CurvatureAt(float s, float span = 9f)
    {
        float a = VectorMath.SignedAngle(HeadingAt(s - span), HeadingAt(s + span), VectorMath.Up);
        return a * MathF.PI / 180f / (2f * span);
    }

    public static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.Zero;
    }
}
