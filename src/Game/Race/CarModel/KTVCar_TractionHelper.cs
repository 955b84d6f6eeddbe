/*
 * Lowers front wheel grip in proportion to the yaw rate while the slide angle and the steering
 * have opposite signs, starting each frame from the grip read in Start so that cuts do not add up.
 */
using System.Numerics;
using Platform;

namespace Game.Race.CarModel;

/// <summary>Takes front grip away while the car yaws against its steering, so it does not spin back.</summary>
public sealed class KTVCar_TractionHelper : Component
{
    public KTVCar_Wheel[] front = Array.Empty<KTVCar_Wheel>();
    public float compensationFactor = 0.1f;
    public float oldGrip;
    public float angle;
    public float angularVelo;
    Rigidbody? body;

    public override void Start()
    {
        body = GetComponent<Rigidbody>();
        if (front.Length > 0 && front[0] is not null) oldGrip = front[0].wheelGrip;
    }

    public override void Update()
    {
        if (body is null) return;
        var up = Transform.Up;
        var v = body.Velocity;
        var flat = v - up * Vector3.Dot(v, up);
        var d = flat.LengthSquared() > 0f ? Vector3.Normalize(flat) : Vector3.Zero;
        // A car at rest has a zero direction, which gives angle 0 and so no cut.
        angle = -MathF.Asin(Math.Clamp(Vector3.Dot(Vector3.Cross(Transform.Forward, d), up), -1f, 1f));
        angularVelo = body.AngularVelocity.Y;
        foreach (var w in front)
        {
            if (w is null) continue;
            float grip = oldGrip;
            // With a factor of 0.1, a yaw rate of 3 removes 30% of the grip, and 10 or more
            // removes it all.
            if (angle * w.steering < 0f) grip *= 1f - Math.Clamp(compensationFactor * MathF.Abs(angularVelo), 0f, 1f);
            w.wheelGrip = grip;
        }
    }
}
