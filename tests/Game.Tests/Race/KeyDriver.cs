using System.Numerics;
using Game.Race;
using Platform;

namespace Game.Tests.Race;

/// <summary>
/// Drives the player's car on the keys as a person would: holds the arrow key toward the next
/// waypoint, holds the brake coming up to a sharp turn, and backs off a wall on the brake.
/// </summary>
internal sealed class KeyDriver
{
    readonly Transform[] _points;
    int _stuck, _reverse;

    public KeyDriver(Race_Manager rm) => _points = Race_Manager.GetChildTransforms(rm.Waypoints!.Transform);

    /// <summary>Index of the waypoint being driven to.</summary>
    public int Next { get; private set; }

    public void Drive(Transform car)
    {
        var input = Engine.Current.Input;
        while (Next < _points.Length - 1 && Flat(_points[Next].Position - car.Position).Length() < 12f) Next++;
        var to = Flat(_points[Next].Position - car.Position);
        float angle = VectorMath.SignedAngle(Flat(car.Forward), to, VectorMath.Up);
        float speed = car.Owner.GetComponent<Rigidbody>()!.Velocity.Length();
        bool turnAhead = Next > 0 && Next < _points.Length - 1 && to.Length() < 15f + speed * 1.6f
            && MathF.Abs(VectorMath.SignedAngle(Flat(_points[Next].Position - _points[Next - 1].Position),
                Flat(_points[Next + 1].Position - _points[Next].Position), VectorMath.Up)) > 45f;
        _stuck = speed < 1f ? _stuck + 1 : 0;
        if (_stuck > 60) { _reverse = 90; _stuck = 0; }
        if (_reverse-- > 0)
        {
            input.SetKey(Key.S, true);
            input.SetKey(Key.Right, angle < 0f);
            input.SetKey(Key.Left, angle > 0f);
            return;
        }
        input.SetKey(Key.S, turnAhead && speed > 9f);
        input.SetKey(Key.Right, angle > 5f);
        input.SetKey(Key.Left, angle < -5f);
    }

    public static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
