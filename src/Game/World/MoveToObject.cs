using System.Numerics;
using Platform;

namespace Game.World;

/// <summary>
/// Drives a traffic car towards its marker: turns and pushes its body along at <see cref="speed"/>, and
/// holds it while the probe spheres ahead find an obstacle or another traffic car. The body is a real
/// one steered by its velocity, so a race car that hits it shoves it aside instead of stopping dead;
/// the hit knocks it loose for a moment, then it drives on from where it came to rest.
/// </summary>
public sealed class MoveToObject : Component
{
    public Transform? objectToMoveTowards;
    public float speed = 9f;
    public float turnSpeed = 2.5f;
    public float overlapSphereOffSet = 0.4f;
    public float overlapSphereRadius = 0.125f;
    public float lastCollisionHitTime;
    public float collisionHitWaitTime = 0.1f;
    public float runningSpeed;
    public bool noHit = true;
    public float vel;
    public float spawnTime;
    public int layerMask = TrafficLayers.ProbeMask;

    public Vector3 NearProbe { get; private set; }
    public Vector3 FarProbe { get; private set; }

    /// <summary>Seconds a knocked car rolls free before it may drive again.</summary>
    public float knockTime = 2f;

    /// <summary>True while a hit has made the car a free body.</summary>
    public bool IsKnocked => _knockedUntil > 0f;

    Rigidbody? _body;
    Collider[] _own = Array.Empty<Collider>();
    float _knockedUntil;
    bool _moved;
    float _held;

    /// <summary>Seconds a car may stand held in one place before it gives up and leaves the road.</summary>
    public float giveUpAfter = 4f;

    public override void Start()
    {
        layerMask = TrafficLayers.ProbeMask;
        Owner.Layer = TrafficLayers.Cars;
        Cache();
    }

    void Cache()
    {
        _body ??= GetComponent<Rigidbody>();
        if (_own.Length == 0) _own = GetComponentsInChildren<Collider>(includeInactive: true);
    }

    /// <summary>Set up after the manager set the marker: collider back on, clock restarted, standing still.</summary>
    public void Instantiate()
    {
        Cache();
        foreach (var c in _own) c.Enabled = true;
        spawnTime = Time.TimeSinceStart;
        lastCollisionHitTime = -collisionHitWaitTime;
        runningSpeed = 0f;
        vel = 0f;
        noHit = true;
        NearProbe = FarProbe = Vector3.Zero;
        _held = 0f;
        Settle();
    }

    public override void OnCollisionEnter(Collision collision)
    {
        // only a moving car knocks it; walls and other traffic leave it on its way
        if (_body == null || !_body.Enabled || _body.IsKinematic) return;
        var other = collision.Rigidbody;
        if (other == null || other.IsKinematic || other.Owner.Layer == TrafficLayers.Cars) return;
        if (collision.RelativeVelocity.LengthSquared() < 1f) return;
        _knockedUntil = Time.TimeSinceStart + knockTime;
        runningSpeed = 0f;
        vel = 0f;
    }

    /// <summary>Back under the driver's hand, upright where it came to rest.</summary>
    void Settle()
    {
        _knockedUntil = 0f;
        if (_body == null) return;
        float yaw = VectorMath.ToEuler(_body.Rotation).Y;
        _body.Velocity = Vector3.Zero;
        _body.AngularVelocity = Vector3.Zero;
        _body.Rotation = VectorMath.Euler(0f, yaw, 0f);
        spawnTime = Time.TimeSinceStart;
    }


    public override void FixedUpdate() => Drive(Time.TimeSinceStart, Time.DeltaTime);

    public void Drive(float now, float step)
    {
        Cache();
        if (IsKnocked)
        {
            if (now < _knockedUntil || _body == null || _body.Velocity.LengthSquared() > 0.25f) return;
            Settle();
        }
        _moved = false;
        var pose = CurrentPose();
        if (now > lastCollisionHitTime + collisionHitWaitTime)
        {
            noHit = true;
            var forward = Vector3.Transform(VectorMath.Forward, pose.Rotation);
            NearProbe = pose.Position + forward * overlapSphereOffSet;
            FarProbe = pose.Position + forward * (overlapSphereOffSet + 4f * overlapSphereRadius);
            Probe(now, forward);
            if (noHit && objectToMoveTowards != null)
            {
                var target = objectToMoveTowards.Position - pose.Position;
                target.Y = 0f;
                var rotation = pose.Rotation;
                if (now >= spawnTime + 1f && target.LengthSquared() > 0.01f)
                    rotation = Quaternion.Normalize(Quaternion.Lerp(rotation, VectorMath.LookRotation(target), Math.Clamp(turnSpeed * step, 0f, 1f)));
                runningSpeed = Mathf.SmoothDamp(runningSpeed, speed, ref vel, 0.2f, step);
                var move = Vector3.Transform(VectorMath.Forward, rotation) * runningSpeed * step;
                // Up or down the road's slope: close the height gap in step with the ground covered.
                float level = target.Length();
                if (level > 0.01f) move.Y = (objectToMoveTowards.Position.Y - pose.Position.Y) * MathF.Min(1f, runningSpeed * step / level);
                SetPose(pose.Position + move, rotation, step);
                pose = (pose.Position + move, rotation);
            }
            else if (!noHit) { runningSpeed = 0f; vel = 0f; }
        }
        else { runningSpeed = 0f; vel = 0f; }

        if (now < spawnTime + 1f && objectToMoveTowards != null)
        {
            var look = objectToMoveTowards.Position - pose.Position;
            if (MathF.Abs(look.X) > 0.01f && MathF.Abs(look.Z) > 0.01f)
            {
                look.Y = 0f;
                float turn = Math.Clamp(turnSpeed * 3f * step, 0f, 1f);
                SetPose(pose.Position, Quaternion.Normalize(Quaternion.Lerp(pose.Rotation, VectorMath.LookRotation(look), turn)), step);
            }
        }
        // a held car stands still instead of coasting on
        if (!_moved && _body != null && _body.Enabled && !_body.IsKinematic)
        {
            _body.Velocity = new Vector3(0f, _body.Velocity.Y, 0f);
            _body.AngularVelocity = Vector3.Zero;
        }
        // standing against a car (or a jam) for long: leave, and the manager sends it round again elsewhere
        _held = _moved ? 0f : _held + step;
        if (_held > giveUpAfter && now >= spawnTime + 1f)
        {
            _held = 0f;
            Owner.SetActive(false);
        }
    }

    /// <summary>Looks ahead for what should stop the car; its own colliders are left out of the answer.</summary>
    void Probe(float now, Vector3 forward)
    {
        var near = OthersAround(NearProbe);
        if (near.Count > 0)
        {
            noHit = false;
            foreach (var c in near)
            {
                int layer = c.Owner.Layer;
                if (layer == TrafficLayers.Obstacles) lastCollisionHitTime = now + 2f;
                else if (TrafficLayers.HoldsBriefly(layer)) lastCollisionHitTime = now;
                else if (layer == TrafficLayers.Directional)
                {
                    if (near.Count == 1 && Vector3.Dot(forward, c.Transform.Up) > 0f) noHit = true;
                    else lastCollisionHitTime = now - 0.5f;
                }
            }
            return;
        }
        var far = OthersAround(FarProbe);
        foreach (var c in far)
            if (c.Owner.Layer == TrafficLayers.Obstacles) { noHit = false; lastCollisionHitTime = now + 2f; }
    }

    Collider[] _found = new Collider[16];
    readonly List<Collider> _others = new();

    /// <summary>What the sphere touches besides this car, in a list reused by the next probe.</summary>
    List<Collider> OthersAround(Vector3 center)
    {
        int count;
        while ((count = Platform.Physics.OverlapSphereNonAlloc(center, overlapSphereRadius, _found, layerMask, QueryTriggerInteraction.Ignore)) == _found.Length)
            _found = new Collider[_found.Length * 2];
        _others.Clear();
        for (int i = 0; i < count; i++)
        {
            var c = _found[i];
            if (Array.IndexOf(_own, c) < 0 && !c.Transform.IsChildOf(Transform)) _others.Add(c);
        }
        Array.Clear(_found, 0, count);
        return _others;
    }

    (Vector3 Position, Quaternion Rotation) CurrentPose() =>
        _body is not null && _body.Enabled ? (_body.Position, _body.Rotation) : (Transform.Position, Transform.Rotation);

    void SetPose(Vector3 position, Quaternion rotation, float step)
    {
        _moved = true;
        if (_body is not null && _body.Enabled && _body.IsKinematic)
        {
            _body.MovePosition(position);
            _body.MoveRotation(rotation);
        }
        else if (_body is not null && _body.Enabled && step > 0f)
        {
            // reach the pose by velocity, leaving the fall to gravity and the road
            var v = (position - _body.Position) / step;
            _body.Velocity = new Vector3(v.X, _body.Velocity.Y, v.Z);
            var turn = rotation * Quaternion.Inverse(_body.Rotation);
            if (turn.W < 0f) turn = -turn;
            float yaw = 2f * MathF.Atan2(turn.Y, turn.W);
            _body.AngularVelocity = new Vector3(0f, yaw / step, 0f);
        }
        else
        {
            Transform.Position = position;
            Transform.Rotation = rotation;
        }
    }

    public override void Update()
    {
        if (CheckIfToppled()) ResetTrafficCarPosition();
    }

    /// <summary>True when the car lies on its side or roof.</summary>
    public bool CheckIfToppled()
    {
        float roll = Mathf.DeltaAngle(0f, Transform.EulerAngles.Z);
        float size = MathF.Abs(roll);
        return size > 80f && size < 180f;
    }

    /// <summary>Puts a toppled car back on its wheels, a metre higher, keeping only its heading.</summary>
    public void ResetTrafficCarPosition()
    {
        float yaw = Transform.EulerAngles.Y;
        var position = Transform.Position + new Vector3(0f, 1f, 0f);
        var rotation = VectorMath.Euler(0f, yaw, 0f);
        if (_body is not null && _body.Enabled)
        {
            _body.Position = position;
            _body.Rotation = rotation;
            if (!_body.IsKinematic) { _body.Velocity = Vector3.Zero; _body.AngularVelocity = Vector3.Zero; }
        }
        else
        {
            Transform.Position = position;
            Transform.Rotation = rotation;
        }
    }
}
