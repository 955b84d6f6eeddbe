/*
 * Simulates one wheel by casting a ray to the ground and pushing the car's body at the wheel's
 * position. Each FixedUpdate probes the ground, derives compression and local velocity, then adds
 * the suspension force to the tyre force from RoadForce. RoadForce also advances the wheel's spin
 * in sub-steps, reading slip through the TyreFormula curves. Brake, steering, drive torque and
 * suspensionForceInput are inputs set from outside, while spin, slip and steering angle carry over
 * from one step to the next.
 */
using System.Numerics;
using Platform;

namespace Game.Race.CarModel;

/// <summary>A ray-cast wheel: spring and damper, a sub-stepped tyre and its own spin.</summary>
public sealed class KTVCar_Wheel : Component
{
    /// <summary>Drivable surfaces.</summary>
    public const int GroundLayerA = 11, GroundLayerB = 15;

    public SceneObject? WheelModel;
    public WheelLocationEnum WheelLocation = WheelLocationEnum.Front;
    public bool isPowered;
    public float suspensionHeight = 0.2f;
    public float suspensionStiffness = 5000f;
    public float suspensionRelease = 50f;
    public float brakeTorque = 4000f;
    public float handbrakeTorque;
    public float definedGrip = 1f;
    public float wheelGrip = 1f;
    public float definedSideGrip = 1f;
    public float sideGrip = 1f;
    public float maxSteeringAngle;
    public float radius = 0.34f;
    public float inertia = 2.2f;
    public float frictionTorque = 10f;
    public float massFraction = 0.25f;
    public float[] a = { 1.5f, -40f, 1600f, 2600f, 8.7f, 0.014f, -0.24f, 1.0f, -0.03f, -0.0013f, -0.06f, -8.5f, -0.29f, 17.8f, -2.4f };
    public float[] b = { 1.5f, -80f, 1950f, 23.3f, 390f, 0.05f, 0f, 0.055f, -0.024f, 0.014f, 0.26f };
    public float slipFactor = 10f;
    public Vector3 upVector = Vector3.UnitY;
    public bool UseEarthFX;
    public Component? EarthFX;
    public SceneObject? SkidmarkObject;
    public AudioClip? SurfaceSound, BrakeSound;
    public float SurfaceForwardDrag, SurfaceAngularDrag;

    public float driveTorque, driveFrictionTorque, drivetrainInertia;
    public float brake, handbrake, steering;
    public float suspensionForceInput;
    public float angularVelocity;
    public float slipRatio, slipAngle, slipVelo;
    public float compression;
    public float fullCompressionSpringForce;
    public float normalForce;
    public bool onGround;
    public float rotation;
    public Vector3 groundNormal = Vector3.UnitY;
    public Vector3 wheelVelo, localVelo;
    public Vector3 forwardNormal = Vector3.UnitZ, right = Vector3.UnitX, rightNormal = Vector3.UnitX;
    public Quaternion localRotation = Quaternion.Identity, inverseLocalRotation = Quaternion.Identity;
    /// <summary>
    /// Slip and angle at which the tyre curves peak. They are found in Start, so a later change to
    /// the curve coefficients needs InitSlipMaxima again.
    /// </summary>
    public float maxSlip, maxAngle;
    /// <summary>
    /// Steering target of the previous ground step in degrees, from which the next sweep starts.
    /// </summary>
    public float oldAngle;
    public int slipRes = 1;
    public float invSlipRes = 1f;
    public float camberAngle;
    public int lastSkid = -1;
    public KTVCar_Skidmarks? Skids;

    Rigidbody? body;
    Transform myTransform = null!;
    Transform? model;
    /// <summary>
    /// World-space ground normal from the last hit; groundNormal is the same direction in the
    /// wheel's steered axes.
    /// </summary>
    Vector3 groundNormalWorld = Vector3.UnitY;

    public override void Awake()
    {
        myTransform = Transform;
        model = WheelModel?.Transform;
        TagSwitch.Apply(this, Transform.Root.Owner);
    }

    public override void Start()
    {
        model = WheelModel?.Transform;
        // Climbs from the wheel's own object towards the root and takes the nearest body. With
        // none found, FixedUpdate does nothing.
        for (var t = Transform; t is not null && body is null; t = t.Parent) body = t.Owner.GetComponent<Rigidbody>();
        InitSlipMaxima();
        if (!UseEarthFX && SkidmarkObject is not null)
            Skids = SkidmarkObject.GetComponent<KTVCar_Skidmarks>() ?? SkidmarkObject.GetComponentInChildren<KTVCar_Skidmarks>();
    }

    public void InitSlipMaxima()
    {
        maxSlip = TyreFormula.FindPeak(s => CalcLongitudinalForce(TyreFormula.PeakLoad, s), TyreFormula.MaxPeakSlip);
        maxAngle = TyreFormula.FindPeak(s => TyreFormula.Lateral(a, sideGrip, camberAngle, TyreFormula.PeakLoad, s), TyreFormula.MaxPeakAngle);
    }

    public float CalcLongitudinalForce(float Fz, float slip) => TyreFormula.Longitudinal(b, Fz, slip);

    public float CalcLateralForce(float Fz, float slip)
    {
        UpdateCamber(Transform.Rotation);
        return TyreFormula.Lateral(a, sideGrip, camberAngle, Fz, slip);
    }

    void UpdateCamber(Quaternion wheelRotation)
    {
        var up = Vector3.Normalize(Vector3.Transform(upVector, wheelRotation));
        var rootUp = Vector3.Normalize(Vector3.Transform(upVector, Transform.Root.Rotation));
        // Angle in degrees between the wheel's up and the root's up, without a sign. The clamp
        // keeps rounding just past 1 from making Acos return NaN.
        camberAngle = MathF.Acos(Math.Clamp(Vector3.Dot(up, rootUp), -1f, 1f)) * 57.2958f;
    }

    /// <summary>Tyre force in the wheel's axes; zero where a peak is missing so nothing divides by zero.</summary>
    public Vector3 CombinedForce(float Fz, float slip, float angle)
    {
        if (!Slips(slip, angle, out _, out _, out _)) return Vector3.Zero;
        UpdateCamber(Transform.Rotation);
        return CombinedForce(new TyreFormula.LateralCurve(a, sideGrip, camberAngle, Fz), new TyreFormula.LongitudinalCurve(b, Fz), slip, angle);
    }

    /// <summary>
    /// Slip and angle share one tyre. Each is measured against its peak, both curves are read at
    /// the combined length, and the result is split by share: 0.6 and 0.8 of their peaks combine to
    /// 1, so the longitudinal peak counts 0.6 and the lateral peak 0.8.
    /// </summary>
    Vector3 CombinedForce(in TyreFormula.LateralCurve lateral, in TyreFormula.LongitudinalCurve longitudinal, float slip, float angle)
    {
        if (!Slips(slip, angle, out float s, out float al, out float rho)) return Vector3.Zero;
        float lat = al / rho * lateral.At(rho * maxAngle);
        float lon = s / rho * longitudinal.At(rho * maxSlip);
        Vector3 f;
        // Only a wheel locked or lagging against real forward motion slides straight against it; from rest a
        // backward-spinning wheel must still push the car backwards.
        if (slip < -0.8f && localVelo.Z > 0.5f)
        {
            var dir = localVelo.LengthSquared() > 0f ? Vector3.Normalize(localVelo) : Vector3.Zero;
            f = -dir * (MathF.Abs(lat) + MathF.Abs(lon));
        }
        else f = new Vector3(1, 0, 0) * lat + new Vector3(0, -groundNormal.Z, groundNormal.Y) * lon;
        // A NaN or infinite force would spread into the spin and the body, so it is dropped.
        return float.IsFinite(f.X) && float.IsFinite(f.Y) && float.IsFinite(f.Z) ? f : Vector3.Zero;
    }

    /// <summary>Slip and angle as shares of their peaks, and their combined length; false when there is none to speak of.</summary>
    bool Slips(float slip, float angle, out float s, out float al, out float rho)
    {
        s = maxSlip > 0f ? slip / maxSlip : 0f;
        al = maxAngle > 0f ? angle / maxAngle : 0f;
        rho = MathF.Sqrt(s * s + al * al);
        return rho > float.Epsilon && float.IsFinite(rho);
    }

    float SlipRatio()
    {
        float v = Vector3.Dot(wheelVelo, forwardNormal);
        float speed = MathF.Abs(v);
        // Below 4 m/s the ratio is 0.25 × (spin − ground speed); using that limit at exactly 0 too lets a car start from rest.
        if (speed < 4f) return 0.25f * (angularVelocity * radius - v);
        // At 4 m/s dividing by the speed equals the 0.25 above, so the two branches meet without a
        // jump. A locked wheel moving forwards at 20 m/s gives -1.
        return (angularVelocity * radius - v) / speed;
    }

    float SlipAngle()
    {
        var v = localVelo with { Y = 0f };
        // Normalizing a zero vector would give NaN.
        if (v.LengthSquared() < float.Epsilon) return 0f;
        // Fades the angle in at low speed, where direction is unsteady: at 1 m/s k is 0.5 and a
        // quarter of the angle counts, and from 2 m/s all of it does.
        float k = Math.Clamp(localVelo.Length() * 0.5f, 0f, 1f);
        float x = Math.Clamp(Vector3.Normalize(v).X, -1f, 1f);
        return -k * k * MathF.Asin(x);
    }

    Vector3 SuspensionForce(Quaternion wheelRotation)
    {
        // Also sets the load for the tyre curves. A release of 50 at a 0.02 s step gives a factor
        // of 1; zero or less switches the scaling off.
        normalForce = compression * fullCompressionSpringForce * (suspensionRelease > 0f ? Time.DeltaTime * suspensionRelease : 1f);
        var up = Vector3.Transform(upVector, wheelRotation);
        // The last term damps: moving away from the ground lowers the force and closing in raises
        // it. KTVCar_SwayBar supplies suspensionForceInput.
        return up * (suspensionForceInput + normalForce - suspensionStiffness * Vector3.Dot(localVelo, groundNormal));
    }

    /// <summary>The steering angle and axis <see cref="localRotation"/> was built for; a steady wheel reuses it.</summary>
    float _steerAngleBuilt = float.NaN;
    Vector3 _steerAxisBuilt;

    /// <summary>
    /// The tyre force over the slip sub-steps. The wheel's pose, load and camber hold for the whole step, so
    /// they and the tyre curves at that load are worked out once; only the steering sweep and the spin vary.
    /// </summary>
    Vector3 RoadForce(Quaternion wheelRotation)
    {
        float dt = Time.DeltaTime;
        // Slow wheels get more sub-steps: with slipFactor 10, a still wheel takes 10, one at 55
        // rad/s takes 4, and one above 90 takes the minimum of 1.
        int res = slipFactor > 0f ? (int)((100f - MathF.Abs(angularVelocity)) / slipFactor) : 1;
        slipRes = Math.Max(1, res);
        invSlipRes = 1f / slipRes;
        float friction = frictionTorque + brakeTorque * brake + handbrakeTorque * handbrake + 0.5f * driveFrictionTorque;
        float inertiaTotal = Math.Max(inertia + drivetrainInertia, 1e-4f);
        // kf is the most spin that friction may remove in one sub-step, and kd the spin the drive
        // adds.
        float kf = friction * dt * invSlipRes / inertiaTotal;
        float kd = driveTorque * dt * invSlipRes / inertiaTotal;
        float target = maxSteeringAngle * steering;
        var total = Vector3.Zero;
        var up = Vector3.Normalize(upVector);
        UpdateCamber(wheelRotation);
        var lateral = new TyreFormula.LateralCurve(a, sideGrip, camberAngle, normalForce);
        var longitudinal = new TyreFormula.LongitudinalCurve(b, normalForce);
        // The slip angle reads only the wheel's local velocity, which the sub-steps leave alone.
        float stepSlipAngle = SlipAngle();
        var steered = Quaternion.Identity;
        bool steeredBuilt = false;
        for (int i = 0; i < slipRes; i++)
        {
            // The sweep stops one share short of the target: 0 to 20 degrees in 4 sub-steps uses
            // 0, 5, 10 and 15. The next step then starts at 20 through oldAngle.
            float angle = oldAngle + (float)i / slipRes * (target - oldAngle);
            // Comparing bits makes the initial NaN differ from any ordinary angle, so the first
            // pass builds the rotation.
            bool sameAngle = BitConverter.SingleToInt32Bits(angle) == BitConverter.SingleToInt32Bits(_steerAngleBuilt) && up == _steerAxisBuilt;
            if (!sameAngle)
            {
                localRotation = Quaternion.CreateFromAxisAngle(up, angle * MathF.PI / 180f);
                inverseLocalRotation = Quaternion.Inverse(localRotation);
                _steerAngleBuilt = angle;
                _steerAxisBuilt = up;
            }
            // Even at an unchanged angle the axes are rebuilt once per step, because the car may
            // have turned since.
            if (!sameAngle || !steeredBuilt)
            {
                steered = wheelRotation * localRotation;
                forwardNormal = Vector3.Transform(Vector3.UnitZ, steered);
                right = Vector3.Transform(Vector3.UnitX, steered);
                float groundCalc = Vector3.Dot(right, groundNormalWorld);
                // Flattens the axle onto the ground plane, so the cross product below points
                // forwards along the ground and not along a tilted wheel.
                rightNormal = right - groundNormalWorld * groundCalc;
                forwardNormal = Vector3.Cross(rightNormal, groundNormalWorld);
                steeredBuilt = true;
            }
            // Read again in each sub-step because the spin changed at the end of the last one.
            slipRatio = SlipRatio();
            slipAngle = stepSlipAngle;
            // Any foot brake reads the tyre at half the slip and angle and raises the force by
            // half; the handbrake alone does not. The factor invSlipRes makes the summed forces an
            // average over the sub-steps.
            var f = brake > 0f
                ? CombinedForce(lateral, longitudinal, 0.5f * slipRatio, 0.5f * slipAngle) * invSlipRes * wheelGrip * 1.5f
                : CombinedForce(lateral, longitudinal, slipRatio, slipAngle) * invSlipRes * wheelGrip;
            // f already carries invSlipRes, so dt must not be divided by the sub-steps again; kd
            // has the division built in.
            angularVelocity += kd - f.Z * radius * dt / inertiaTotal;
            // Friction may stop the wheel but not reverse it: with kf 0.5, a spin of 2 becomes 1.5
            // and a spin of 0.3 becomes 0.
            angularVelocity = MathF.Abs(angularVelocity) > kf ? angularVelocity - MathF.Sign(angularVelocity) * kf : 0f;
            total += Vector3.Transform(f, steered);
        }
        // Sliding speed over the ground, from the rolling mismatch and the sideways motion;
        // FixedUpdate tests it in the next step.
        float lon = MathF.Abs(angularVelocity * radius - Vector3.Dot(wheelVelo, forwardNormal));
        float lat = Vector3.Dot(wheelVelo, right);
        slipVelo = MathF.Sqrt(lat * lat + lon * lon);
        oldAngle = target;
        return total;
    }

    public override void FixedUpdate()
    {
        if (body is null) return;
        float dt = Time.DeltaTime;
        // With a surface object in use, both grips are left as they were set elsewhere.
        if (!(UseEarthFX && EarthFX is not null)) { wheelGrip = definedGrip; sideGrip = definedSideGrip; }
        // Keeps the division in the compression formula away from zero.
        if (suspensionHeight < 0.05f) suspensionHeight = 0.05f;
        var wheelRotation = myTransform.Rotation;
        var down = -Vector3.Transform(upVector, wheelRotation);
        float length = suspensionHeight + radius;
        onGround = Probe(myTransform.Position, down, length, out var hit);

        // Twice the wheel's share of the weight, so a spring factor of 1 carries the car at half
        // compression: 1500 kg, a fraction of 0.25 and gravity of -9.81 give about 7358.
        fullCompressionSpringForce = -2f * Platform.Physics.Gravity.Y * body.Mass * massFraction;
        float staticFriction = wheelGrip * fullCompressionSpringForce;
        float cosUp = Vector3.Dot(Vector3.Normalize(right), Vector3.UnitY);
        float lateralLoad = cosUp * fullCompressionSpringForce;
        if (lateralLoad < staticFriction && model is not null)
            body.AddForceAtPosition(-right * lateralLoad, model.Position);

        if (!onGround)
        {
            if (slipVelo < 10f)
            {
                float k = dt * invSlipRes / Math.Max(inertia + drivetrainInertia, 1e-4f);
                angularVelocity += driveTorque * k;
                float loss = k * (driveFrictionTorque + frictionTorque + brakeTorque * brake + handbrakeTorque * handbrake);
                angularVelocity = MathF.Abs(angularVelocity) > loss ? angularVelocity - MathF.Sign(angularVelocity) * loss : 0f;
            }
        }
        else
        {
            groundNormalWorld = hit.Normal;
            var toWheel = Quaternion.Inverse(wheelRotation);
            // Undoes the hub's rotation first and the steering second, the reverse of how they are
            // combined in RoadForce.
            groundNormal = Vector3.Transform(Vector3.Transform(hit.Normal, toWheel), inverseLocalRotation);
            // With radius 0.34 and height 0.2, a hit at 0.54 gives 0, 0.44 gives 0.5 and 0.34
            // gives 1. Closer hits exceed 1, and the spring uses that value, since clamping waits
            // until the end of the step.
            compression = 1f - (hit.Distance - radius) / suspensionHeight;
            wheelVelo = body.GetPointVelocity(myTransform.Position);
            localVelo = Vector3.Transform(Vector3.Transform(wheelVelo, toWheel), inverseLocalRotation);
            // Must run before RoadForce, which builds its tyre curves from the normalForce set
            // here.
            var suspension = SuspensionForce(wheelRotation);
            // A slide this fast in the previous step stops the spin and adds no force in this one;
            // clearing slipVelo lets the next step use RoadForce again.
            if (slipVelo >= 30f) { angularVelocity = 0f; slipVelo = 0f; }
            else
            {
                var road = RoadForce(wheelRotation);
                var total = suspension + road;
                if (float.IsFinite(total.X) && float.IsFinite(total.Y) && float.IsFinite(total.Z))
                    body.AddForceAtPosition(total, myTransform.Position);
            }
        }

        // Below the threshold or off the ground the index returns to -1, so the next mark starts a
        // new streak and does not bridge the gap.
        lastSkid = onGround && Skids is not null && MathF.Abs(slipRatio) > 0.15f
            ? Skids.AddSkidMark(hit.Point, hit.Normal, MathF.Abs(slipRatio), lastSkid)
            : -1;
        compression = Math.Clamp(compression, 0f, 1f);
        if (!float.IsFinite(angularVelocity)) angularVelocity = 0f;
        rotation += angularVelocity * dt;
        if (model is not null)
        {
            // Full compression puts the model at the hub; zero hangs it a whole suspensionHeight
            // below.
            model.LocalPosition = upVector * (compression - 1f) * suspensionHeight;
            model.LocalRotation = VectorMath.Euler(rotation * 57.2958f, maxSteeringAngle * steering, 0f);
        }
    }

    /// <summary>
    /// Reused between casts to avoid allocation; it grows when needed and keeps its size.
    /// </summary>
    RaycastHit[] _probeHits = new RaycastHit[8];

    /// <summary>Looks through triggers to the nearest solid ground.</summary>
    bool Probe(Vector3 origin, Vector3 dir, float length, out RaycastHit hit)
    {
        int mask = (1 << GroundLayerA) | (1 << GroundLayerB);
        // Cast from one probe length above the hub so a wheel pushed into the ground still finds its surface.
        int count;
        // A full buffer may have left hits out, so it is doubled and the cast repeated until there
        // is room to spare.
        while ((count = Platform.Physics.RaycastNonAlloc(origin - dir * length, dir, _probeHits, 2f * length, mask, QueryTriggerInteraction.Collide)) == _probeHits.Length)
            _probeHits = new RaycastHit[_probeHits.Length * 2];
        hit = default;
        bool found = false;
        for (int i = 0; i < count; i++)
        {
            var h = _probeHits[i];
            // Turns the distance back into one measured from the hub; a negative value means the
            // surface lies above it.
            h.Distance -= length;
            if (h.Collider is null || h.Collider.IsTrigger || h.Distance > length || h.Distance < -length) continue;
            // Compares all hits, so their order in the buffer does not matter, except that the
            // later of two equal distances wins.
            if (!found || h.Distance <= hit.Distance) { hit = h; found = true; }
        }
        return found;
    }
}
