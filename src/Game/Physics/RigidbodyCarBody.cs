using System.Numerics;
using Platform;

namespace Game.Physics;

/// <summary>A car body on the engine's physics: no damping, no sleep, and wheel rays that skip the car itself.</summary>
public sealed class RigidbodyCarBody : ICarBody
{
    readonly Rigidbody _rb;
    bool _comSet;

    public RigidbodyCarBody(Rigidbody rb)
    {
        _rb = rb;
        // The car's own formulas are its only drag.
        rb.Drag = 0f;
        rb.AngularDrag = 0f;
        rb.MaxAngularVelocity = 100f;
    }

    public Rigidbody Rigidbody => _rb;
    public float Mass { get => _rb.Mass; set => _rb.Mass = value; }
    public Vector3 InertiaTensor { get => _rb.InertiaTensor; set => _rb.InertiaTensor = value; }

    public Vector3 CenterOfMass
    {
        get => _rb.CenterOfMass;
        // Moving the centre rebuilds the body's shape, so only a real change is passed on.
        set
        {
            if (_comSet && Vector3.DistanceSquared(value, _rb.CenterOfMass) <= 1e-6f) return;
            _rb.CenterOfMass = value;
            _comSet = true;
        }
    }

    public Vector3 Velocity { get => _rb.Velocity; set => _rb.Velocity = value; }
    public Vector3 AngularVelocity { get => _rb.AngularVelocity; set => _rb.AngularVelocity = value; }
    public Vector3 Gravity => Platform.Physics.Gravity;
    public Vector3 GetPointVelocity(Vector3 worldPoint) => _rb.GetPointVelocity(worldPoint);
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint) => _rb.AddForceAtPosition(force, worldPoint);
    public void AddForce(Vector3 force) => _rb.AddForce(force);
    public void AddTorque(Vector3 torque) => _rb.AddTorque(torque);
    public void AfterCarStep(float dt) { }

    public void Teleport(Vector3 position, Quaternion rotation)
    {
        _rb.Rotation = rotation;
        _rb.Position = position;
    }

    /// <summary>Layers the wheel rays skip besides the car's own shapes: the car's and the wheels' layers.</summary>
    public int IgnoredLayers;

    // Every hit along the ray, nearest first, in a buffer kept between casts (a wheel off the ground asks each step).
    RaycastHit[] _hits = new RaycastHit[8];

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        // The usual case costs one cast: the car's own layer is masked out, so the first hit is ground.
        if (IgnoredLayers != 0
            && Platform.Physics.Raycast(origin, direction, out hit, maxDistance, ~IgnoredLayers, QueryTriggerInteraction.Ignore)
            && hit.Rigidbody != _rb && hit.Distance > 0f)
            return true;
        int count;
        while ((count = Platform.Physics.RaycastNonAlloc(origin, direction, _hits, maxDistance, ~IgnoredLayers, QueryTriggerInteraction.Ignore)) == _hits.Length)
            _hits = new RaycastHit[_hits.Length * 2];
        for (int i = 0; i < count; i++)
        {
            var h = _hits[i];
            if (h.Rigidbody == _rb || h.Distance <= 0f) continue;
            hit = h;
            return true;
        }
        hit = default;
        return false;
    }
}
