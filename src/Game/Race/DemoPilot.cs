using System.Numerics;
using Game.Cars;
using Platform;

namespace Game.Race;

/// <summary>
/// Drives a car on the desktop keys as a person would: holds the arrow toward the next waypoint,
/// brakes coming up to a sharp turn, and backs off a wall on the brake. Throttle is the
/// controller's own from the start signal.
/// </summary>
public sealed class DemoPilot : IDrivePilot
{
    readonly Transform[] _points;
    int _stuck, _reverse;
    bool _braking;

    public DemoPilot(Transform[] points) => _points = points;

    /// <summary>A pilot over the race's "_WayPoints", or none when the race has none.</summary>
    public static DemoPilot? ForRace(Race_Manager rm) =>
        rm.Waypoints is { } w && Race_Manager.GetChildTransforms(w.Transform) is { Length: > 0 } points ? new DemoPilot(points) : null;

    /// <summary>Index of the waypoint being driven to.</summary>
    public int Next { get; private set; }

    /// <summary>The keys held for this step, with a brake release reported the step it happens.</summary>
    public DesktopDriveKeys Step(Transform car, float speed)
    {
        while (Next < _points.Length - 1 && Flat(_points[Next].Position - car.Position).Length() < 12f) Next++;
        var to = Flat(_points[Next].Position - car.Position);
        float angle = VectorMath.SignedAngle(Flat(car.Forward), to, VectorMath.Up);
        bool turnAhead = Next > 0 && Next < _points.Length - 1 && to.Length() < 15f + speed * 1.6f
            && MathF.Abs(VectorMath.SignedAngle(Flat(_points[Next].Position - _points[Next - 1].Position),
                Flat(_points[Next + 1].Position - _points[Next].Position), VectorMath.Up)) > 45f;
        _stuck = speed < 1f ? _stuck + 1 : 0;
        if (_stuck > 60) { _reverse = 90; _stuck = 0; }
        bool brake, left, right;
        if (_reverse-- > 0) { brake = true; right = angle < 0f; left = angle > 0f; }
        else { brake = turnAhead && speed > 9f; right = angle > 5f; left = angle < -5f; }
        bool released = _braking && !brake;
        _braking = brake;
        float steer = (right ? 1f : 0f) - (left ? 1f : 0f);
        return new DesktopDriveKeys(brake, false, released, left, right, false, steer, false);
    }

    /// <summary>Holds the keys a step asks for on the input, as a person's fingers would.</summary>
    public void Press(InputState input, Transform car, float speed)
    {
        var keys = Step(car, speed);
        input.SetKey(Key.S, keys.Brake);
        input.SetKey(Key.Right, keys.Right);
        input.SetKey(Key.Left, keys.Left);
    }

    public static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
