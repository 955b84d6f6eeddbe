/*
 * Sorts the keys once when built, then evaluates by scanning for the first key at or past t and
 * interpolating from the one before.
 */
using System.Numerics;

namespace Game.Race;

/// <summary>A curve through (t, value) keys, linear between keys and flat outside them.</summary>
public sealed class PiecewiseCurve
{
    readonly Vector2[] _keys;

    public PiecewiseCurve(params Vector2[] keys) => _keys = keys.OrderBy(k => k.X).ToArray();

    public static PiecewiseCurve Linear01 => new(new Vector2(0, 0), new Vector2(1, 1));

    public float Evaluate(float t)
    {
        if (_keys.Length == 0) return 0f;
        if (t <= _keys[0].X) return _keys[0].Y;
        // Where keys share a t, the first given answers there and the last leads on: a step.
        for (int i = 1; i < _keys.Length; i++)
            if (t <= _keys[i].X)
            {
                var a = _keys[i - 1];
                var b = _keys[i];
                float span = b.X - a.X;
                // Keys (0, 0) and (2, 10) at t 0.5 give 0 + 10 * 0.5 / 2 = 2.5.
                return span <= 0f ? b.Y : a.Y + (b.Y - a.Y) * (t - a.X) / span;
            }
        return _keys[^1].Y;
    }
}
