using System.Numerics;
using Game.Cars;
using Platform;

namespace Game.Race;

/// <summary>
/// Drives a car on the desktop keys as a competent player would: aims at a point a little ahead on
/// the route and steers smoothly toward it, takes each corner at a speed its radius allows, brakes in
/// time for it, and backs off a wall when it gets stuck. On a circuit it keeps lapping.
/// </summary>
public sealed class DemoPilot : IDrivePilot
{
    /// <summary>Sideways grip the pilot counts on in a corner, m/s².</summary>
    public float cornerGrip = 10f;
    /// <summary>Deceleration it plans its braking with, m/s² (less than the car can do, for margin).</summary>
    public float braking = 9f;
    /// <summary>How much of the road's width the line through a corner may use, m.</summary>
    public float usableWidth = 12f;
    /// <summary>Steering angle at which the pilot asks for full lock.</summary>
    public float fullLockAngle = 18f;

    /// <summary>Slip angle past which the pilot lifts and catches the slide, degrees.</summary>
    public float slipLimit = 15f;

    readonly Vector3[] _points;
    Rigidbody? _body;
    readonly bool _loop;
    readonly float[] _cornerSpeed;
    int _stuck, _reverse;
    bool _rolling;
    Vector3 _last;
    /// <summary>Past the first waypoint: the grid is behind.</summary>
    bool _left;
    bool _braking;

    public DemoPilot(Transform[] points, bool loop = false)
    {
        _points = points.Select(p => Flat(p.Position)).ToArray();
        _loop = loop && _points.Length > 2;
        _cornerSpeed = new float[_points.Length];
        for (int i = 0; i < _points.Length; i++) _cornerSpeed[i] = MathF.Sqrt(cornerGrip * Radius(i));
    }

    /// <summary>A pilot over the race's "_WayPoints", lapping on a circuit, or none when the race has none.</summary>
    public static DemoPilot? ForRace(Race_Manager rm) =>
        rm.Waypoints is { } w && Race_Manager.GetChildTransforms(w.Transform) is { Length: > 0 } points
            ? new DemoPilot(points, rm.RaceType != RaceTypeEnum.Sprint && rm.RaceLaps > 1) : null;

    /// <summary>Index of the waypoint being driven to.</summary>
    public int Next { get; private set; }

    /// <summary>The keys held for this step, with a brake release reported the step it happens.</summary>
    public DesktopDriveKeys Step(Transform car, float speed)
    {
        var at = Flat(car.Position);
        float reach = 8f + speed * 0.35f;
        while ((Next < _points.Length - 1 || _loop) && PassedOrNear(at, Next, reach)) { Next = Wrap(Next + 1); _left = true; }

        var aim = AimPoint(at, 5f + speed * 0.45f);
        float angle = VectorMath.SignedAngle(Flat(car.Forward), aim - at, VectorMath.Up);
        float steer = Math.Clamp(angle / fullLockAngle, -1f, 1f);

        // stuck only counts once the car has got going (not while it waits on the grid)
        if (speed > 3f) _rolling = true;
        // put back on the route (a jump no car drives): whatever it was backing out of is behind it
        if (Vector3.DistanceSquared(at, _last) > 25f) { _stuck = 0; _reverse = 0; }
        _last = at;
        // nose against a wall it only rocks on its springs: a crawl counts as standing
        _stuck = _rolling && speed < 1.5f ? _stuck + 1 : 0;
        if (_stuck > 60) { _reverse = 80; _stuck = 0; }
        // turned far off the route at a crawl (after a spin): back round toward it rather than circle or stand
        else if (_rolling && _reverse <= 0 && speed < 4f && MathF.Abs(angle) > 75f) _reverse = 40;
        bool brake, throttle;
        if (_reverse-- > 0)
        {
            // backing off: steer the other way so the nose swings toward the route
            brake = true; throttle = false; steer = -Math.Sign(angle);
        }
        else
        {
            float allowed = AllowedSpeed(at, speed);
            brake = speed > allowed + 1.5f;
            // a hard turn toward the aim point asks for less speed too
            throttle = !brake && speed < allowed && MathF.Abs(angle) < 60f;
            // the tail stepping out: off the throttle and steer into the slide until the car runs true again
            float slip = SlipAngle(car);
            if (MathF.Abs(slip) > slipLimit)
            {
                throttle = false;
                steer = Math.Clamp(slip / fullLockAngle, -1f, 1f);
            }
        }
        bool released = _braking && !brake;
        _braking = brake;
        return new DesktopDriveKeys(brake, false, released, steer < -0.05f, steer > 0.05f, false, steer, true, throttle ? 1f : 0f);
    }

    /// <summary>Holds the keys a step asks for on the input, as a person's fingers would.</summary>
    public void Press(InputState input, Transform car, float speed)
    {
        var keys = Step(car, speed);
        input.SetKey(Key.W, keys.Throttle > 0f);
        input.SetKey(Key.S, keys.Brake);
        input.SetKey(Key.Right, keys.Right);
        input.SetKey(Key.Left, keys.Left);
    }

    public static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>Degrees from where the car points to where it travels, moving forwards; 0 when slow or reversing.</summary>
    float SlipAngle(Transform car)
    {
        if (_body == null || _body.Owner != car.Owner) _body = car.Owner.GetComponent<Rigidbody>();
        if (_body == null) return 0f;
        var velocity = Flat(_body.Velocity);
        var forward = Flat(car.Forward);
        if (velocity.LengthSquared() < 16f || Vector3.Dot(velocity, forward) <= 0f) return 0f;
        return VectorMath.SignedAngle(forward, velocity, VectorMath.Up);
    }

    int Wrap(int i) => _loop ? (i % _points.Length + _points.Length) % _points.Length : Math.Clamp(i, 0, _points.Length - 1);

    /// <summary>Close to waypoint i, or already beyond it along the leg that leads into it.</summary>
    bool PassedOrNear(Vector3 at, int i, float reach)
    {
        if (Vector3.Distance(at, _points[i]) < reach) return true;
        int before = Wrap(i - 1);
        var leg = before == i ? _points[Wrap(i + 1)] - _points[i] : _points[i] - _points[before];
        return leg.LengthSquared() > 1f && Vector3.Dot(at - _points[i], leg) > 0f && Vector3.Distance(at, _points[i]) < 3f * reach;
    }

    /// <summary>
    /// The point the given distance ahead along the route, measured from where the car stands on the leg
    /// it drives, so the aim follows the road round a corner instead of cutting across the block.
    /// </summary>
    Vector3 AimPoint(Vector3 at, float ahead)
    {
        int before = Wrap(Next - 1);
        var from = at;
        // until the first waypoint it aims from where the car stands: a circuit's leg into it comes from the finish, not the grid
        if (before != Next && _left)
        {
            var a = _points[before]; var leg = _points[Next] - a;
            float t = leg.LengthSquared() > 1e-3f ? Math.Clamp(Vector3.Dot(at - a, leg) / leg.LengthSquared(), 0f, 1f) : 1f;
            from = a + leg * t;
        }
        int i = Next;
        for (int guard = 0; guard < _points.Length; guard++)
        {
            float leg = Vector3.Distance(from, _points[i]);
            if (leg >= ahead) return from + (_points[i] - from) * (ahead / MathF.Max(leg, 1e-3f));
            ahead -= leg;
            from = _points[i];
            int next = Wrap(i + 1);
            if (next == i) return _points[i];
            i = next;
        }
        return from;
    }

    /// <summary>The highest speed from which every corner within braking reach can still be made.</summary>
    float AllowedSpeed(Vector3 at, float speed)
    {
        float allowed = float.PositiveInfinity;
        // the corner just behind the aim is still being driven through
        int behind = Wrap(Next - 1);
        if (behind != Next && Vector3.Distance(at, _points[behind]) < 15f) allowed = _cornerSpeed[behind];
        float look = speed * speed / (2f * braking) + 30f;
        float d = Vector3.Distance(at, _points[Next]);
        int i = Next;
        for (int guard = 0; guard < _points.Length && d < look; guard++)
        {
            float corner = _cornerSpeed[i];
            allowed = MathF.Min(allowed, MathF.Sqrt(corner * corner + 2f * braking * MathF.Max(0f, d - 4f)));
            int next = Wrap(i + 1);
            if (next == i) break;
            d += Vector3.Distance(_points[i], _points[next]);
            i = next;
        }
        return allowed;
    }

    /// <summary>The radius of the turn the route makes at waypoint i (large on a straight, at the ends of a sprint).</summary>
    float Radius(int i)
    {
        const float straight = 400f;
        if (!_loop && (i == 0 || i == _points.Length - 1)) return straight;
        var a = _points[Wrap(i - 1)]; var b = _points[i]; var c = _points[Wrap(i + 1)];
        float ab = Vector3.Distance(a, b), bc = Vector3.Distance(b, c), ca = Vector3.Distance(c, a);
        float cross = MathF.Abs(Vector3.Cross(b - a, c - a).Y);
        if (cross < 1e-3f || ab < 1e-3f || bc < 1e-3f) return straight;
        float circle = ab * bc * ca / (2f * cross);
        // a sharp turn between long legs (a junction) is as tight as the road's width lets the line be
        float turn = MathF.Acos(Math.Clamp(Vector3.Dot((b - a) / ab, (c - b) / bc), -1f, 1f));
        float byWidth = usableWidth / MathF.Max(1f - MathF.Cos(turn / 2f), 1e-3f);
        return Math.Clamp(MathF.Min(circle, byWidth), 6f, straight);
    }
}
