using System.Globalization;
using System.Numerics;
using Game.Cars;
using Game.Physics;
using Game.Race;
using Platform;

namespace Game.Tests.Race;

/// <summary>
/// Drives a vehicle-physics car along a race's waypoints: full throttle once the race runs, steering at the
/// next waypoint, braking before sharp corners, and backing out when stuck against something.
/// </summary>
public sealed class WaypointPilot : CarController
{
    public Race_Manager? Race;
    public Transform[] Route = [];
    public int Next;

    public void Follow(Race_Manager race)
    {
        Race = race;
        var points = race.Waypoints!.Transform.Children
            .OrderBy(c => int.Parse(c.Owner.Name, CultureInfo.InvariantCulture)).ToList();
        if (race.FinishPoint is { } finish) points.Add(finish.Transform);
        Route = points.ToArray();
        // start from the first waypoint ahead of the car
        Next = 0;
        while (Next < Route.Length - 1 && Vector3.Dot(Route[Next].Position - Transform.Position, Transform.Forward) < 0f) Next++;
    }

    protected override void GetInput(out float throttleInput, out float brakeInput, out float steerInput, out float handbrakeInput,
        out float clutchInput, out bool startEngineInput, out int targetGear)
    {
        clutchInput = brakeInput = steerInput = 0f;
        startEngineInput = false;
        targetGear = drivetrain?.gear ?? 1;
        bool racing = Race is { IsRaceStarted: true };
        throttleInput = racing ? 1f : 0f;
        handbrakeInput = racing ? 0f : 1f;
        if (Route.Length == 0) return;
        var to = Route[Next].Position - Transform.Position;
        to.Y = 0f;
        if (to.Length() < 10f && Next < Route.Length - 1) Next++;
        to = Route[Next].Position - Transform.Position;
        to.Y = 0f;
        float angle = VectorMath.SignedAngle(Transform.Forward with { Y = 0f }, to, Vector3.UnitY);
        steerInput = Math.Clamp(angle / 25f, -1f, 1f);
        if (!racing) return;

        // a sharp turn at the next waypoint wants corner speed by the time the car gets there
        if (Next < Route.Length - 1)
        {
            var after = Route[Next + 1].Position - Route[Next].Position;
            after.Y = 0f;
            float turn = MathF.Abs(VectorMath.SignedAngle(to, after, Vector3.UnitY));
            float cornerSpeed = turn > 60f ? 12f : turn > 30f ? 20f : 60f;
            if (velo > cornerSpeed && to.Length() < 8f + (velo - cornerSpeed) * 2.5f) { throttleInput = 0f; brakeInput = 1f; }
        }

        _stuck = velo < 1f && _backing <= 0f ? _stuck + Time.DeltaTime : 0f;
        if (_stuck > 1.5f) { _backing = 1.5f; _stuck = 0f; }
        if (_backing > 0f)
        {
            _backing -= Time.DeltaTime;
            throttleInput = 0f;
            brakeInput = 1f; // at a standstill the brake pedal selects reverse
            steerInput = -steerInput;
        }
    }

    float _stuck, _backing;
}
