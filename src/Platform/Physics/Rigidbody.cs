using System.Numerics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Platform;

/// <summary>A simulated body on a scene object; colliders on the object and its children form its shape.</summary>
public sealed partial class Rigidbody : Component
{
    float _mass = 1f;
    Vector3 _centerOfMass;
    bool _centerOfMassSet;
    Vector3 _inertia = Vector3.One;
    Quaternion _inertiaRotation = Quaternion.Identity;
    bool _inertiaSet;
    float _drag;
    float _angularDrag = 0.05f;
    bool _useGravity = true;
    bool _isKinematic;
    float _maxAngularVelocity = 7f;
    RigidbodyConstraints _constraints;
    Vector3 _velocity, _angularVelocity;
    bool _sleepOnStart;

    internal JBody? Body;
    internal PhysicsWorld? World;
    /// <summary>Transform version this body last wrote or read; a different one means the object was moved by hand.</summary>
    internal int SyncedVersion = -1;
    /// <summary>Velocity changes gathered from forces until the next step.</summary>
    internal Vector3 PendingLinear, PendingAngularImpulse;
    internal Vector3? MoveTarget;
    internal Quaternion? RotateTarget;
    internal Vector3 StepStartVelocity, StepStartAngularVelocity;
    internal JVector LastGoodPosition;
    internal JQuaternion LastGoodOrientation = JQuaternion.Identity;
    /// <summary>Centre of mass and inertia in use, computed when the shape was built.</summary>
    internal Vector3 ActiveCenterOfMass;
    internal Vector3 ComputedInertia = Vector3.One;
    internal JSymmetricMatrix UnitInertia;
    internal float UnitMass;
    internal bool ShapeDirty = true;
    internal int WheelCount;
    /// <summary>The body's only shaped collider, when it has just one.</summary>
    internal Collider? SingleCollider;

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) { Log.Warning($"mass {value} on '{Name}' ignored"); return; }
            if (value == _mass) return;
            _mass = value;
            World?.MassChanged(this);
        }
    }

    /// <summary>Centre of mass in the object's local space; computed from the colliders until set.</summary>
    public Vector3 CenterOfMass
    {
        get => _centerOfMassSet ? _centerOfMass : ActiveCenterOfMass;
        set
        {
            if (!ShapeBuilder.IsFinite(value)) { Log.Warning($"centre of mass {value} on '{Name}' ignored"); return; }
            if (_centerOfMassSet && value == _centerOfMass) return;
            _centerOfMass = value; _centerOfMassSet = true;
            if (World is null) ShapeDirty = true; else World.ShiftCenterOfMass(this, value);
        }
    }

    public void ResetCenterOfMass() { _centerOfMassSet = false; ShapeDirty = true; World?.BodyChanged(this); }
    internal bool CenterOfMassSet => _centerOfMassSet;

    /// <summary>Principal moments of inertia (kg·m²) about the centre of mass; computed from the colliders until set.</summary>
    public Vector3 InertiaTensor
    {
        get => _inertiaSet ? _inertia : ComputedInertia;
        set
        {
            if (!(value.X > 0 && value.Y > 0 && value.Z > 0) || !ShapeBuilder.IsFinite(value)) { Log.Warning($"inertia {value} on '{Name}' ignored"); return; }
            _inertia = value; _inertiaSet = true; World?.MassChanged(this);
        }
    }

    public Quaternion InertiaTensorRotation
    {
        get => _inertiaRotation;
        set { _inertiaRotation = Quaternion.Normalize(value); World?.MassChanged(this); }
    }

    public void ResetInertiaTensor() { _inertiaSet = false; _inertiaRotation = Quaternion.Identity; World?.MassChanged(this); }
    internal bool InertiaSet => _inertiaSet;

    /// <summary>Linear drag: each second velocity loses about this fraction.</summary>
    public float Drag { get => _drag; set { if (value >= 0 && float.IsFinite(value)) { _drag = value; World?.DampingChanged(this); } } }
    public float AngularDrag { get => _angularDrag; set { if (value >= 0 && float.IsFinite(value)) { _angularDrag = value; World?.DampingChanged(this); } } }

    public bool UseGravity { get => _useGravity; set { _useGravity = value; if (Body is not null) Body.AffectedByGravity = value; } }

    /// <summary>Moved only by the game (MovePosition or its transform), pushing others without being pushed.</summary>
    public bool IsKinematic { get => _isKinematic; set { _isKinematic = value; World?.MotionChanged(this); } }

    /// <summary>Cap on the turning speed in rad/s.</summary>
    public float MaxAngularVelocity { get => _maxAngularVelocity; set { if (value >= 0 && float.IsFinite(value)) _maxAngularVelocity = value; } }

    public RigidbodyConstraints Constraints { get => _constraints; set { _constraints = value; World?.MotionChanged(this); } }

    /// <summary>Whether the body sleeps as soon as it enters the world (woken by contact or forces).</summary>
    public bool SleepOnStart { get => _sleepOnStart; set => _sleepOnStart = value; }

    /// <summary>Velocity of the centre of mass, world space.</summary>
    public Vector3 Velocity
    {
        get => Body is null ? _velocity : ShapeBuilder.N(Body.Velocity);
        set
        {
            if (!ShapeBuilder.IsFinite(value)) { Log.Warning($"velocity {value} on '{Name}' ignored"); return; }
            _velocity = value;
            if (Body is not null) { Body.Velocity = ShapeBuilder.J(value); if (value != Vector3.Zero) Body.SetActivationState(true); }
        }
    }

    /// <summary>Angular velocity in rad/s, world space.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is null ? _angularVelocity : ShapeBuilder.N(Body.AngularVelocity);
        set
        {
            if (!ShapeBuilder.IsFinite(value)) { Log.Warning($"angular velocity {value} on '{Name}' ignored"); return; }
            _angularVelocity = value;
            if (Body is not null) { Body.AngularVelocity = ShapeBuilder.J(value); if (value != Vector3.Zero) Body.SetActivationState(true); }
        }
    }

    public bool IsSleeping => Body is not null && !Body.IsActive;
    public void Sleep() { if (Body is not null) { Body.Velocity = JVector.Zero; Body.AngularVelocity = JVector.Zero; Body.SetActivationState(false); } else _sleepOnStart = true; }
    public void WakeUp() { Body?.SetActivationState(true); _sleepOnStart = false; }

    /// <summary>Whether the body holds the current pose (not when the object was moved since the last step, or is new).</summary>
    bool Live => Body is not null && !ShapeDirty && SyncedVersion == Transform.Version;

    /// <summary>Pose of the object (not of the centre of mass).</summary>
    public Vector3 Position
    {
        get => Live ? ShapeBuilder.N(Body!.Position) - Vector3.Transform(ActiveCenterOfMass, Rotation) : Transform.Position;
        set { if (ShapeBuilder.IsFinite(value)) { Transform.Position = value; World?.Teleport(this); } }
    }

    public Quaternion Rotation
    {
        get => Live ? ShapeBuilder.N(Body!.Orientation) : Transform.Rotation;
        set { Transform.Rotation = value; World?.Teleport(this); }
    }

    public Vector3 WorldCenterOfMass => Live ? ShapeBuilder.N(Body!.Position) : Transform.Position + Vector3.Transform(CenterOfMass, Transform.Rotation);

    /// <summary>Moves a kinematic body to the pose by the next step, sweeping what it meets; teleports a dynamic one.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!ShapeBuilder.IsFinite(position)) { Log.Warning($"move to {position} on '{Name}' ignored"); return; }
        if (_isKinematic && Body is not null) MoveTarget = position;
        else Position = position;
    }

    public void MoveRotation(Quaternion rotation)
    {
        rotation = Quaternion.Normalize(rotation);
        if (!float.IsFinite(rotation.X + rotation.Y + rotation.Z + rotation.W)) { Log.Warning($"rotation on '{Name}' ignored"); return; }
        if (_isKinematic && Body is not null) RotateTarget = rotation;
        else Rotation = rotation;
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!Accept(force, "force")) return;
        PendingLinear += ToVelocityChange(force, mode);
        Wake();
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, Rotation), mode);

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!Accept(torque, "torque")) return;
        // Kept as an angular impulse (or, for the mass-free modes, an angular velocity change marked by scaling later).
        PendingAngularImpulse += ToAngularImpulse(torque, mode);
        Wake();
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, Rotation), mode);

    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!Accept(force, "force") || !Accept(position, "force position")) return;
        PendingLinear += ToVelocityChange(force, mode);
        var arm = position - WorldCenterOfMass;
        PendingAngularImpulse += ToAngularImpulse(Vector3.Cross(arm, force), mode);
        Wake();
    }

    /// <summary>Velocity of a world point moving with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    public Vector3 GetRelativePointVelocity(Vector3 localPoint) => GetPointVelocity(Transform.TransformPoint(localPoint));

    Vector3 ToVelocityChange(Vector3 f, ForceMode mode)
    {
        float dt = Time.FixedDeltaTime;
        return mode switch
        {
            ForceMode.Force => f * (dt / _mass),
            ForceMode.Acceleration => f * dt,
            ForceMode.Impulse => f / _mass,
            _ => f,
        };
    }

    /// <summary>Angular impulse (N·m·s) for the modes with mass; the mass-free modes are scaled by the inertia so they act as pure accelerations.</summary>
    Vector3 ToAngularImpulse(Vector3 t, ForceMode mode)
    {
        float dt = Time.FixedDeltaTime;
        return mode switch
        {
            ForceMode.Force => t * dt,
            ForceMode.Impulse => t,
            ForceMode.Acceleration => WorldInertiaTimes(t * dt),
            _ => WorldInertiaTimes(t),
        };
    }

    Vector3 WorldInertiaTimes(Vector3 w)
    {
        var q = Rotation * _inertiaRotation;
        var local = Vector3.Transform(w, Quaternion.Inverse(q)) * InertiaTensor;
        return Vector3.Transform(local, q);
    }

    bool Accept(Vector3 v, string what)
    {
        if (ShapeBuilder.IsFinite(v)) return true;
        Log.Warning($"{what} {v} on '{(HasOwner ? Name : "?")}' ignored");
        return false;
    }

    void Wake() { if (Body is not null && !Body.IsActive) Body.SetActivationState(true); }

    internal float LinearDampingPerStep(float dt) => Math.Clamp(_drag * dt, 0f, 1f);
    internal float AngularDampingPerStep(float dt) => Math.Clamp(_angularDrag * dt, 0f, 1f);
    internal Vector3 InitialVelocity => _velocity;
    internal void StashState(Vector3 v, Vector3 w) { _velocity = v; _angularVelocity = w; }
    internal Vector3 InitialAngularVelocity => _angularVelocity;

    /// <summary>A copy gets its own body, at rest, when it is enabled.</summary>
    public override void OnCloned(Component original)
    {
        Body = null; World = null; SyncedVersion = -1; ShapeDirty = true; SingleCollider = null; WheelCount = 0;
        PendingLinear = PendingAngularImpulse = Vector3.Zero;
        MoveTarget = null; RotateTarget = null;
        _velocity = _angularVelocity = Vector3.Zero;
    }

    public override void OnEnable() => PhysicsWorld.For(Engine.Current).Add(this);
    public override void OnDisable() => World?.Remove(this);
}
