/*
 * Simulates one car wheel per physics step and pushes the resulting forces into the car body.
 * Prepare derives missing geometry and tyre stiffness, and CalculateIdealSlipRatioIdealSlipAngle
 * fills the peak-slip tables; both must come before the first Step. Step then casts a ray down,
 * turns the hit into compression, runs TireForce before SuspensionForce, and passes the load to
 * RoadForce and CalcForces for grip, before updating the spin. The methods hand results to each
 * other through public fields, several of which still hold the last step's value when read, so the
 * order inside Step matters.
 */
using System.Numerics;
using Platform;

namespace Game.Physics;

/// <summary>One wheel: ray-cast suspension, tyre carcass, magic-formula tyre forces and wheel spin.</summary>
public sealed class Wheel : Component
{
    public WheelPos wheelPos;
    public Transform? model, caliperModel;
    public bool showForces;
    public bool isPowered;
    public float mass = 50f, radius = 0.48f, rimRadius, width = 0.2f;
    public float suspensionTravel = 0.2f, suspensionRate = 20000f;
    public float bumpRate = 4000f, reboundRate = 4000f, fastBumpFactor = 0.3f, fastReboundFactor = 0.3f;
    public float rotationalInertia;
    public float brakeFrictionTorque = 1500f, handbrakeFrictionTorque;
    public float rollingFrictionCoefficient = 0.018f, staticFrictionCoefficient = 1f;
    public float wheelFrictionTorque = 0.5f;
    public float gripMaterial = 1f, sidewaysGripFactor = 1f, forwardGripFactor = 1f, gripPressure = 1f, gripSlip, gripVelo;
    public float maxSteeringAngle = 33f;
    public float pressure = 200f, optimalPressure = 200f;
    public bool tirePuncture;
    public float camber, deltaCamber, caster;
    public float slipVeloThreshold = 4f;
    public bool isSkidSmoke = true, isSkidMark = true;
    /// <summary>
    /// The coefficient arrays are cloned so that tuning one wheel does not change the shared
    /// TireParameters tables.
    /// </summary>
    public float[] a = (float[])TireParameters.aBase.Clone();
    public float[] b = (float[])TireParameters.bBase.Clone();
    public float[] c = (float[])TireParameters.cBase.Clone();
    public int axleWheelsLength, axlesNumber;

    // inputs
    public float brake, handbrake, steering, deltaSteering, antiRollBarForce, lockingTorqueImpulse, drivetrainInertia;

    // state
    public float angularVelocity, oldAngularVelocity, rotation, differentialSlipRatio, tanSlipAngle, slipRatio, slipAngle;
    public float normalVelocity, oldNormalVelocity, deflectionVelocity, springLength, radiusLoaded, normalForce;
    public float relaxLong, relaxLat;
    public bool isDirty;
    public int lastSkid = -1;
    public float[] slipRatio_hat = [], slipAngle_hat = [];

    // outputs
    public bool onGroundDown;
    public float compression, suspensionForce, bumpStopForce, Fx, Fy, Mz, idealSlipRatio, idealSlipAngle;
    public float longitudinalSlip, lateralSlip, slipVelo, slipVeloSmoke, lateralSlipVelo, longitunalSlipVelo;
    public float wheelImpulse, wheelRoadVelo, wheelRoadVeloLat, wheelTireVelo, absRoadVelo, roadTorqueImpulse;
    public CarDynamics.SurfaceType surfaceType;
    public bool rimScraping;
    public RaycastHit hitDown;
    public float slipSkidAmount, slipSmokeAmount;

    // derived
    public Vector3 pos, up, modelPosition, wheelVelo, groundNormal, right, rightNormal, forwardNormal, roadForce;
    public float cos, roadDistance, inclination, inclination_sin, inclination_rad, velo;
    public float verticalTireStiffness, tireDampingRate, criticalDamping, radialDampingRatio, sidewallHeight;
    public float lateralTireStiffness, longitudinalTireStiffness, tireDeflection, lateralTireDeflection, overTurningMoment, tireForce, pressureFactor;
    public float totalRotationalInertia, totalFrictionTorque, totalFrictionTorqueImpulse, frictionAngularDelta, rollingResistanceTorque;
    public float originalMass, localScale = 1f;
    /// <summary>
    /// Effective grip used by the tyre formulas. Awake seeds it from gripMaterial, and CalcForces
    /// rebuilds it each step from surface, slip, speed, pressure and overload.
    /// </summary>
    public float m_gripMaterial = 1f;
    public CarDynamics? cardynamics;
    public Drivetrain? drivetrain;

    /// <summary>
    /// Normal velocity extrapolated one step ahead, so Step can engage the bump stop before the
    /// travel is used up.
    /// </summary>
    float _nextVelocity;

    bool IsFront => wheelPos is WheelPos.FRONT_LEFT or WheelPos.FRONT_RIGHT;

    public override void Awake()
    {
        m_gripMaterial = gripMaterial;
        cardynamics = Owner.GetComponentInParent<CarDynamics>();
        drivetrain = cardynamics?.GetComponent<Drivetrain>();
    }

    /// <summary>Derived set-up before the first step (run by the car).</summary>
    public void Prepare(float invFixedTimeStepScalar)
    {
        radiusLoaded = radius;
        // A rim radius of zero means "not set": a 0.48 radius then gives a 0.3528 rim and a 0.1272
        // sidewall.
        if (rimRadius == 0f) rimRadius = 0.735f * radius;
        sidewallHeight = radius - rimRadius;
        // The mass floor comes before the inertia floor, which uses the raised mass. The inertia
        // may not fall below that of a solid disc: 50 * 0.48 * 0.48 / 2 = 5.76.
        if (mass < 50f * invFixedTimeStepScalar) mass = 50f * invFixedTimeStepScalar;
        if (rotationalInertia <= mass * radius * radius / 2f) rotationalInertia = mass * radius * radius / 2f;
        originalMass = mass;
        springLength = suspensionTravel;
        SetTireStiffness();
    }

    // ---- tyre formulas ----

    public static float PseudoAtan(float x)
    {
        float ax = MathF.Abs(x);
        return (1f + 1.1f * ax) * x / (1f + 2f * (1.6f * ax + 1.1f * x * x) / MathF.PI);
    }

    /// <summary>
    /// True while the tyre is modelled as a spring of its own. Without a CarDynamics parent, tyre
    /// pressure counts as enabled.
    /// </summary>
    bool Carcass => pressure != 0f && (cardynamics?.tirePressureEnabled ?? true) && !tirePuncture;

    /// <summary>
    /// Magic formula for drive and brake force. Fz is in kilonewtons and slipRatio is a fraction,
    /// scaled to percent below. It also writes relaxLong, which CalcForces reads on the next step.
    /// </summary>
    public float CalcLongitudinalForce(float Fz, float slipRatio)
    {
        float C = b[0];
        float D = (b[1] * Fz * Fz + b[2] * Fz) * forwardGripFactor * m_gripMaterial;
        float BCD = (b[3] * Fz * Fz + b[4] * Fz) * MathF.Exp(-b[5] * Fz);
        relaxLong = 0f;
        if (pressure != 0f && (cardynamics?.tirePressureEnabled ?? true) && longitudinalTireStiffness > 0f) relaxLong = BCD / longitudinalTireStiffness;
        float E = b[6] * Fz * Fz + b[7] * Fz + b[8];
        // BCD is the slope of the curve at zero slip, so dividing it by C * D leaves the stiffness
        // factor B.
        float B = SafeMath.Div(BCD, C * D);
        float X = 100f * slipRatio;
        float bx = B * X;
        return D * MathF.Sin(C * PseudoAtan(bx - E * (bx - PseudoAtan(bx))));
    }

    /// <summary>
    /// Same curve for side force, with slipAngle and inclination in degrees. It writes relaxLat as
    /// a side effect, and the shift sv means the force need not be zero at zero slip angle.
    /// </summary>
    public float CalcLateralForce(float Fz, float slipAngle, float inclination)
    {
        float C = a[0];
        float D = (a[1] * Fz * Fz + a[2] * Fz) * sidewaysGripFactor * m_gripMaterial;
        float BCD = a[3] * MathF.Sin(2f * PseudoAtan(SafeMath.Div(Fz, a[4]))) * (1f - a[5] * MathF.Abs(inclination));
        relaxLat = 0f;
        if (pressure != 0f && (cardynamics?.tirePressureEnabled ?? true) && lateralTireStiffness > 0f) relaxLat = BCD / lateralTireStiffness;
        float E = a[6] * Fz + a[7];
        float B = SafeMath.Div(BCD, C * D);
        float bx = B * slipAngle;
        // Fades the camber part of the shift out near standstill: it is at half strength at 0.005
        // m/s and at full strength from 0.01 m/s.
        float k = SafeMath.Clamp(100f * absRoadVelo, 0f, 1f);
        float sv = a[12] * Fz - a[11] * Fz * MathF.Abs(k * inclination) + a[13];
        return D * MathF.Sin(C * PseudoAtan(bx - E * (bx - PseudoAtan(bx)))) + sv;
    }

    /// <summary>
    /// Self-aligning moment from the c coefficients. CalcForces asks for it only when force
    /// feedback is enabled and the wheel can steer.
    /// </summary>
    public float CalcAligningForce(float Fz, float slipAngle, float inclination)
    {
        float C = c[0];
        float D = (c[1] * Fz * Fz + c[2] * Fz) * sidewaysGripFactor * m_gripMaterial;
        float BCD = (c[3] * Fz * Fz + c[4] * Fz) * (1f - c[6] * MathF.Abs(inclination)) * MathF.Exp(-c[5] * Fz);
        float B = SafeMath.Div(BCD, C * D);
        float E = (c[7] * Fz * Fz + c[8] * Fz + c[9]) * (1f - c[10] * MathF.Abs(inclination));
        float sv = (c[14] * Fz * Fz + c[15] * Fz) * inclination + c[16] * Fz + c[17];
        float bx = B * slipAngle;
        return D * MathF.Sin(C * PseudoAtan(bx - E * (bx - PseudoAtan(bx)))) + sv;
    }

    /// <summary>
    /// Finds the slip with the greatest positive force by brute force. With 400 iterations the
    /// ratio is scanned from -2 in steps of 0.01 and the angle from -20 degrees in steps of 0.1.
    /// The strict comparison keeps the first of equal peaks, and a slot stays 0 if no force is
    /// positive.
    /// </summary>
    public void FindIdealSlipRatioIdealSlipAngle(float load, int i, int iterations)
    {
        float best = 0f;
        float step = 4f / iterations;
        for (int k = 0; ; k++)
        {
            float s = -2f + k * step;
            if (s >= 2f) break;
            float f = CalcLongitudinalForce(load, s);
            if (f > best) { slipRatio_hat[i] = s; best = f; }
        }
        best = 0f;
        step = 40f / iterations;
        for (int k = 0; ; k++)
        {
            float s = -20f + k * step;
            if (s >= 20f) break;
            float f = CalcLateralForce(load, s, 0f);
            if (f > best) { slipAngle_hat[i] = s; best = f; }
        }
    }

    /// <summary>
    /// Entry i holds the peak slips for a load of (i + 1) * 0.5 kN. The peaks depend on the grip
    /// factors and coefficients in force now, so the tables do not follow later changes to them.
    /// </summary>
    public void CalculateIdealSlipRatioIdealSlipAngle(int tablesize)
    {
        slipRatio_hat = new float[tablesize];
        slipAngle_hat = new float[tablesize];
        for (int i = 0; i < tablesize; i++) FindIdealSlipRatioIdealSlipAngle((i + 1) * 0.5f, i, 400);
    }

    /// <summary>
    /// Interpolates the tables for a load in kilonewtons. Loads outside the table take the first or
    /// last entry instead of extrapolating.
    /// </summary>
    public void LookupIdealSlipRatioIdealSlipAngle(float load)
    {
        int n = slipRatio_hat.Length;
        if (n == 0) return;
        if (load < 0.5f) { idealSlipRatio = slipRatio_hat[0]; idealSlipAngle = slipAngle_hat[0]; return; }
        if (load >= n * 0.5f) { idealSlipRatio = slipRatio_hat[n - 1]; idealSlipAngle = slipAngle_hat[n - 1]; return; }
        // For a load of 1.3, i is 1 (the 1.0 kN entry) and t is 2.6 - 2 = 0.6, which blends 40 %
        // of entry 1 with 60 % of entry 2 (1.5 kN).
        int i = Math.Min(Math.Max((int)MathF.Floor(2f * load) - 1, 0), n - 1);
        int j = Math.Min(i + 1, n - 1);
        float t = 2f * load - (i + 1);
        idealSlipRatio = (1f - t) * slipRatio_hat[i] + t * slipRatio_hat[j];
        idealSlipAngle = (1f - t) * slipAngle_hat[i] + t * slipAngle_hat[j];
    }

    /// <summary>
    /// Turns load and contact velocities into Fx, Fy and Mz. RoadForce must have set wheelRoadVelo,
    /// wheelRoadVeloLat and inclination first.
    /// </summary>
    public Vector3 CalcForces(float Fz, float dt)
    {
        float load = 0.001f * Fz;
        float g = 1f;
        // The formulas are not evaluated above 20 kN. The excess becomes a grip multiplier of at
        // most 2, so 30 kN is computed as 20 kN with g = 1.5.
        if (load > 20f) { g = SafeMath.Clamp(load / 20f, 1f, 2f); load = 20f; }
        if (slipRatio_hat.Length > 0 && slipAngle_hat.Length > 0) LookupIdealSlipRatioIdealSlipAngle(load);
        wheelTireVelo = angularVelocity * radiusLoaded;
        absRoadVelo = MathF.Abs(wheelRoadVelo);

        float inv = cardynamics?.invFixedTimeStepScalar ?? 1f;
        // Relaxation lengths set how quickly slip builds up. They come from the previous step's
        // curve slopes, the floors keep them from vanishing on a stiff tyre, and the speed factor
        // grows above 50 km/h.
        float B_ = MathF.Max(100f * relaxLong, 0.35f * inv) * MathF.Max(0.02f * velo, 1f);
        float b_ = MathF.Max(100f * relaxLat, 0.5f * inv) * MathF.Max(0.02f * velo, 1f);
        // The floor on road speed keeps the slip equations settling at standstill, where the true
        // speed would give no decay.
        float m = MathF.Max(absRoadVelo, cardynamics?.dampAbsRoadVelo ?? 8f);

        // Slip lags behind the speed difference and settles at (tyre speed - road speed) / m: with
        // 22 against 20 m/s it tends to 2 / 20 = 0.1.
        float deltaRatio1 = ((wheelTireVelo - wheelRoadVelo) - m * differentialSlipRatio) / B_;
        differentialSlipRatio += deltaRatio1 * dt;
        // This value is integrated from step to step, so a single NaN would otherwise stay in it
        // for good.
        if (!float.IsFinite(differentialSlipRatio)) differentialSlipRatio = 0f;
        slipRatio = SafeMath.Clamp(differentialSlipRatio, -1.5f, 1.5f);

        float f = 1f;
        float h = idealSlipAngle / 2f;
        // Rear wheels get a larger slip angle for small slips. The divisor f runs from factor at
        // zero angle to 1 at half the ideal angle, judged by the previous step's slipAngle; with a
        // factor of 0.5 it is 0.75 midway.
        if (!IsFront && h != 0f && MathF.Abs(slipAngle) < h)
        {
            float phi = cardynamics?.factor ?? 1f;
            f = (MathF.Abs(slipAngle) * (1f - phi) + h * phi) / h;
        }
        float deltaAngle1 = (wheelRoadVeloLat - m * tanSlipAngle) / b_;
        tanSlipAngle += deltaAngle1 * dt;
        if (!float.IsFinite(tanSlipAngle)) tanSlipAngle = 0f;
        // Converts the tangent to degrees with the sign reversed, so the slip angle is opposite to
        // the sideways road velocity.
        slipAngle = SafeMath.Clamp(SafeMath.Div(-57.29578f * PseudoAtan(tanSlipAngle), f), -45f, 45f);

        // Slips are expressed as multiples of their peak values so that both directions can share
        // one grip budget. Normalised slips of 0.6 and 0.8 give rho = 1, so each curve is read at
        // its ideal slip and scaled by 0.6 and 0.8.
        longitudinalSlip = slipRatio / idealSlipRatio;
        lateralSlip = slipAngle / idealSlipAngle;
        // Must be updated before the force calls below, because they read m_gripMaterial.
        m_gripMaterial = g * (gripMaterial + gripSlip + gripVelo) * gripPressure;
        // The lower bound avoids 0 / 0 when the wheel rolls without slip.
        float rho = MathF.Max(MathF.Sqrt(longitudinalSlip * longitudinalSlip + lateralSlip * lateralSlip), 0.0001f);
        Fx = longitudinalSlip / rho * CalcLongitudinalForce(load, rho * idealSlipRatio);
        Fy = lateralSlip / rho * CalcLateralForce(load, rho * idealSlipAngle, inclination);
        Mz = 0f;
        if ((cardynamics?.enableForceFeedback ?? false) && maxSteeringAngle != 0f)
            Mz = CalcAligningForce(load, slipAngle, inclination) - Fy * radiusLoaded * MathF.Sin(caster * MathF.PI / 180f);
        // Ideal slips of zero, as when the tables were never built, make the divisions above
        // non-finite; the force then becomes zero.
        if (!float.IsFinite(Fx)) Fx = 0f;
        if (!float.IsFinite(Fy)) Fy = 0f;
        if (!float.IsFinite(Mz)) Mz = 0f;
        if (!float.IsFinite(longitudinalSlip)) longitudinalSlip = 0f;
        if (!float.IsFinite(lateralSlip)) lateralSlip = 0f;
        return new Vector3(Fx, Fy, Mz);
    }

    /// <summary>
    /// Negated sum of the road torque and the friction needed to stop the spin, the latter capped
    /// by what friction can deliver. With inertia 6, speed 10, friction 20 and road 5 it is -(20 +
    /// 5) = -25.
    /// </summary>
    public static float CalcWheelImpulse(float totalFrictionTorqueImpulse, float roadTorqueImpulse, float totalRotationalInertia, float angularVelocity) =>
        -(SafeMath.Clamp(totalRotationalInertia * angularVelocity, -totalFrictionTorqueImpulse, totalFrictionTorqueImpulse) + roadTorqueImpulse);

    /// <summary>
    /// Derives tyre stiffness and damping from size, mass and pressure. Call it again after
    /// changing any of these, or after Step has zeroed the stiffnesses for a wheel without a
    /// working carcass.
    /// </summary>
    public void SetTireStiffness()
    {
        sidewallHeight = radius - rimRadius;
        // With the default sizes and pressure 200 this comes to about 107,000 N/m.
        verticalTireStiffness = SafeMath.Div(SafeMath.Div(radius, rimRadius) * 0.25f * width * pressure * 1000f, sidewallHeight);
        radialDampingRatio = 0.6f;
        criticalDamping = 2f * MathF.Sqrt(MathF.Max(mass * verticalTireStiffness, 0f));
        tireDampingRate = 0.6f * criticalDamping;
        if (pressure == 0f) { lateralTireStiffness = longitudinalTireStiffness = 0f; return; }
        float k = SafeMath.Div(radius, width) * (pressure + 0.24f * optimalPressure) * (1f - SafeMath.Div(sidewallHeight, width)) * 1000f;
        // A non-zero k below 20000, including a negative one from a sidewall taller than the tyre
        // is wide, is replaced by fixed minimum stiffnesses.
        if (k != 0f && k < 20000f) { lateralTireStiffness = 20000f; longitudinalTireStiffness = 40000f; }
        else { lateralTireStiffness = k; longitudinalTireStiffness = 2f * k; }
    }

    // ---- suspension ----

    public float SuspensionForce(float compression, float dt)
    {
        float springForce = suspensionRate * compression;
        normalVelocity -= deflectionVelocity;
        float v = normalVelocity;
        float T = cardynamics?.transitionDamperVelo ?? 0.3f;
        float damper;
        // Beyond the transition speed T only the excess is damped at the reduced fast rate, so the
        // curve has no jump. At v = 0.5, T = 0.3, rate 4000 and factor 0.3 the damper gives 1200 +
        // 240 = 1440.
        if (v > 0f) damper = v >= T ? T * bumpRate + (v - T) * bumpRate * fastBumpFactor : v * bumpRate;
        else damper = v <= -T ? (v + T) * reboundRate * fastReboundFactor - T * reboundRate : v * reboundRate;
        suspensionForce = MathF.Max(springForce + damper + antiRollBarForce, 0f);
        float extra = 0f;
        if (Carcass)
        {
            float inv = cardynamics?.invFixedTimeStepScalar ?? 1f;
            float m = MathF.Max(mass, 150f * inv);
            // The imbalance between suspension and tyre force accelerates the wheel mass; the mass
            // floor limits how far one step can move it.
            deflectionVelocity += (suspensionForce - tireForce) / m * dt;
            springLength += (deflectionVelocity - normalVelocity) * dt;
            // With the spring fully compressed, the tyre force that the spring cannot take is
            // passed on to the body.
            if (springLength <= 0f) { springLength = 0f; extra = MathF.Max(damper + tireForce - suspensionForce, 0f); }
            else if (springLength > suspensionTravel) springLength = suspensionTravel;
            if (inv >= 1f) deflectionVelocity = 0f;
        }
        suspensionForce += extra;
        return suspensionForce;
    }

    /// <summary>
    /// Tyre force from the gap between the road and the spring end, using the springLength left by
    /// the last step. A hit at 0.65 with a 0.2 spring gives a loaded radius of 0.45, so a 0.48 tyre
    /// is deflected by 0.03. The loaded radius stays between rim and full radius.
    /// </summary>
    public float TireForce()
    {
        float radiusLoadedNow = SafeMath.Clamp(roadDistance - springLength, radius - sidewallHeight, radius);
        radiusLoaded = radiusLoadedNow;
        tireDeflection = SafeMath.Clamp(radius - radiusLoaded, 0f, sidewallHeight);
        return MathF.Max(tireDeflection * verticalTireStiffness + deflectionVelocity * tireDampingRate, 0f);
    }

    /// <summary>
    /// Stiff spring and damper for the end of travel, scaled to this wheel's share of the body
    /// mass. It relies on gravityY being negative. For 1200 kg, two axles of two wheels, gravity
    /// -9.81 and a time scale of 1, k is 9.81 * 300 * 32 * 2 = 188,352.
    /// </summary>
    public float BumpStopForce(float overtravel, float bodyMass, float gravityY)
    {
        float fts = cardynamics?.fixedTimeStepScalar ?? 1f;
        float m = SafeMath.Div(SafeMath.Div(bodyMass, axlesNumber), axleWheelsLength);
        float k = gravityY * m * -32f * SafeMath.Clamp01(2f * fts) * axleWheelsLength;
        float cc = MathF.Sqrt(MathF.Max(m * k, 0f));
        float v = cos >= 0.8f ? Vector3.Dot(wheelVelo, groundNormal) * cos : Vector3.Dot(wheelVelo, up);
        // The added 0.01 gives some force already at zero overtravel.
        return (overtravel + 0.01f) * k - v * 2f * cc * fts;
    }

    /// <summary>
    /// Body mass carried by this wheel. A front share of 0.6 on 1200 kg gives 360 to each of two
    /// front wheels and 240 to each of two rear ones; a share of exactly 0 or 1 is read as an even
    /// split.
    /// </summary>
    public float CalculateFractionalMass(float bodyMass)
    {
        float w = cardynamics?.frontRearWeightRepartition ?? 0.5f;
        if (w == 0f || w == 1f) w = 0.5f;
        var ax = cardynamics?.axles;
        if (IsFront) return SafeMath.Div(w, Math.Max(ax?.frontAxle.wheels.Length ?? 2, 1)) * bodyMass;
        return SafeMath.Div(1f - w, Math.Max(ax?.rearAxle.wheels.Length ?? 2, 1)) * bodyMass;
    }

    // ---- road force ----

    Vector3 RoadForce(float normalForce, Vector3 groundNormal, float dt)
    {
        var mats = cardynamics?.physicMaterials;
        if (mats is { Length: > 0 } && !isDirty && hitDown.Collider is not null)
        {
            string? surface = cardynamics!.SurfaceOf(hitDown.Collider);
            if (surface is not null)
            {
                // A surface that matches no record uses the first one. With no surface name at
                // all, the wheel keeps its previous values.
                MyPhysicMaterial rec = mats[0];
                foreach (var m in mats) if (m.physicMaterial == surface) { rec = m; break; }
                gripMaterial = rec.grip; rollingFrictionCoefficient = rec.rollingFriction; staticFrictionCoefficient = rec.staticFriction;
                isSkidSmoke = rec.isSkidSmoke; isSkidMark = rec.isSkidMark; isDirty = rec.isDirty; surfaceType = rec.surfaceType;
            }
        }
        var localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, maxSteeringAngle * steering * MathF.PI / 180f);
        right = Transform.TransformDirection(Vector3.Transform(Vector3.UnitX, localRotation));
        inclination_sin = Vector3.Dot(right, groundNormal);
        // Removing the part along the ground normal lays the axle direction in the road plane. It
        // is not normalised, so it shortens as the wheel leans.
        rightNormal = right - groundNormal * inclination_sin;
        forwardNormal = Vector3.Cross(rightNormal, groundNormal);
        inclination_rad = MathF.Asin(SafeMath.Clamp(inclination_sin, -1f, 1f));
        inclination = SafeMath.Clamp(-(57.29578f * inclination_rad + camber), -15f, 15f);
        wheelRoadVelo = Vector3.Dot(wheelVelo, forwardNormal);
        wheelRoadVeloLat = Vector3.Dot(wheelVelo, rightNormal);
        // The returned vector is ignored because Fx, Fy and Mz are read from the fields.
        CalcForces(normalForce, dt);
        var total = forwardNormal * Fx + rightNormal * Fy;
        roadTorqueImpulse = Fx * radiusLoaded * dt;
        wheelImpulse = 0f;
        // The impulse is reported only while the drivetrain ratio and the clutch position are both
        // non-zero; otherwise it stays zero.
        if (drivetrain is not null && drivetrain.ratio != 0f && drivetrain.clutch.GetClutchPosition() != 0f)
            wheelImpulse = CalcWheelImpulse(totalFrictionTorqueImpulse, roadTorqueImpulse, totalRotationalInertia, angularVelocity);
        return total;
    }

    // ---- the step ----

    /// <summary>One physics step of this wheel against <paramref name="body"/>.</summary>
    public void Step(float dt, ICarBody body)
    {
        // The model is posed first, from the previous step's compression and spin.
        UpdateWheel(dt);
        velo = 3.6f * (cardynamics?.velo ?? 0f);
        pos = Transform.Position;
        up = Transform.Up;
        modelPosition = model is not null ? model.Position : pos;
        wheelVelo = body.GetPointVelocity(pos);
        float gravityY = body.Gravity.Y;

        // Uses the previous step's load, since this step's load is known only after the suspension
        // has run.
        rollingResistanceTorque = normalForce * rollingFrictionCoefficient * radiusLoaded;
        totalRotationalInertia = rotationalInertia + drivetrainInertia;
        oldNormalVelocity = normalVelocity;
        totalFrictionTorque = wheelFrictionTorque + rollingResistanceTorque + 2f * brakeFrictionTorque * brake + 2f * handbrakeFrictionTorque * handbrake;
        totalFrictionTorqueImpulse = totalFrictionTorque * dt;
        frictionAngularDelta = SafeMath.Div(totalFrictionTorqueImpulse, totalRotationalInertia);

        // The ray reaches full travel plus the loaded radius, so a miss means that the wheel hangs
        // free.
        onGroundDown = body.Raycast(pos, -up, suspensionTravel + radiusLoaded, out hitDown);
        if (!onGroundDown)
        {
            // In the air only locking torque and friction change the spin, and nothing is pushed
            // into the body.
            Airborne();
            angularVelocity += SafeMath.Div(lockingTorqueImpulse, totalRotationalInertia);
            angularVelocity = ApplyFriction(angularVelocity);
            return;
        }

        groundNormal = hitDown.Normal;
        cos = Vector3.Dot(groundNormal, up);
        roadDistance = hitDown.Distance;
        float v = cos >= 0.99f ? Vector3.Dot(wheelVelo, groundNormal) * cos : Vector3.Dot(wheelVelo, up);
        normalVelocity = -v;
        float accel = (normalVelocity - oldNormalVelocity) / dt;
        _nextVelocity = normalVelocity + accel * dt;

        gripPressure = 1f; pressureFactor = 1f;
        bool carcassEnabled = cardynamics?.tirePressureEnabled ?? true;
        if (tirePuncture) { rimScraping = true; gripPressure = 0.1f; radiusLoaded = radius - sidewallHeight; }
        else
        {
            rimScraping = false;
            if (pressure != 0f && carcassEnabled)
            {
                // Half the optimal pressure gives a grip of sqrt(0.5) = 0.707, which is also the
                // lowest value here; overpressure adds no grip.
                pressureFactor = MathF.Max(SafeMath.Div(pressure, optimalPressure, 1f), 0.5f);
                gripPressure = MathF.Min(MathF.Sqrt(pressureFactor), 1f);
            }
        }
        // Without a carcass the spring follows the road directly instead of being integrated in
        // SuspensionForce.
        if (!Carcass) springLength = roadDistance - radiusLoaded;

        compression = suspensionTravel - springLength;
        float nextCompression = compression + _nextVelocity * dt;
        // Taken before the clamp below, which would hide any overtravel.
        float overTravel = compression - suspensionTravel;
        compression = SafeMath.Clamp(compression, 0f, suspensionTravel);

        if (Carcass) tireForce = TireForce();
        else
        {
            tireDeflection = deflectionVelocity = tireForce = 0f;
            lateralTireStiffness = longitudinalTireStiffness = verticalTireStiffness = 0f;
            radiusLoaded = tirePuncture ? radius - sidewallHeight : radius;
        }

        SuspensionForce(compression, dt);
        bumpStopForce = 0f;
        if (overTravel >= 0f || nextCompression >= suspensionTravel)
        {
            // The bump stop adds only what the suspension does not already supply, so the two
            // forces do not stack.
            bumpStopForce = MathF.Max(BumpStopForce(overTravel, body.Mass, gravityY) - suspensionForce, 0f);
            Push(body, up * bumpStopForce, pos);
        }
        normalForce = suspensionForce + bumpStopForce;

        roadForce = RoadForce(normalForce, groundNormal, dt);

        oldAngularVelocity = angularVelocity;
        angularVelocity += SafeMath.Div(lockingTorqueImpulse - roadTorqueImpulse, totalRotationalInertia);
        float w1 = ApplyFriction(angularVelocity);
        // Keeps only part of the change in spin to damp oscillation. At a scalar of 1 or more it
        // keeps 15 %, so a jump from 50 to 60 ends at 51.5.
        angularVelocity = w1 - 0.85f * (w1 - oldAngularVelocity) * SafeMath.Clamp01(cardynamics?.invFixedTimeStepScalar ?? 1f);
        if (!float.IsFinite(angularVelocity)) angularVelocity = 0f;

        lateralTireDeflection = 0f;
        if (pressure != 0f && carcassEnabled && lateralTireStiffness != 0f)
        {
            lateralTireDeflection = Fy / lateralTireStiffness;
            if (MathF.Abs(lateralTireDeflection) <= 0.0001f) { lateralTireDeflection = 0f; overTurningMoment = 0f; }
            else
            {
                // The load acts beside the wheel centre once the tyre bends sideways, which rolls
                // the body and lets Fx add to the steering moment.
                overTurningMoment = -lateralTireDeflection * normalForce;
                var t = Transform.Forward * overTurningMoment;
                if (Mathf.IsFinite(t)) body.AddTorque(t);
                Mz += Fx * lateralTireDeflection;
            }
        }

        // The bump stop force was already pushed above, so only the suspension part goes in here.
        Push(body, roadForce + groundNormal * suspensionForce, modelPosition);

        float speedSq = body.Velocity.LengthSquared();
        // The squared limit of 4 means 2 m/s.
        if (speedSq <= 4f) LowSpeedHold(body, speedSq, gravityY);

        float dv = wheelTireVelo - wheelRoadVelo;
        lateralSlipVelo = wheelRoadVeloLat;
        longitunalSlipVelo = MathF.Abs(dv);
        slipVelo = MathF.Sqrt(dv * dv + wheelRoadVeloLat * wheelRoadVeloLat);
        // Sideways slip counts far less for smoke than for skid marks: 10 m/s purely sideways
        // gives slipVelo 10 but only 0.1 here.
        slipVeloSmoke = MathF.Sqrt(dv * dv + 0.001f * MathF.Abs(wheelRoadVeloLat));
        CalcSkidmarks();
    }

    /// <summary>
    /// Holds a slow car on a slope, where slip is too small to yield enough tyre force. It cancels
    /// the sideways pull of gravity within a static friction limit and, below 1 m/s with a brake
    /// applied, the pull along the road as well.
    /// </summary>
    void LowSpeedHold(ICarBody body, float speedSq, float gravityY)
    {
        float W = -(CalculateFractionalMass(body.Mass) * gravityY);
        var d = rightNormal;
        float m = MathF.Max(brake, handbrake);
        if (speedSq < 1f && m != 0f) d = right * (1f - m) - Vector3.Cross(Transform.Forward, groundNormal) * m;
        float F = Vector3.Dot(-d, Vector3.UnitY) * W * cos;
        float lim = staticFrictionCoefficient * m_gripMaterial * sidewaysGripFactor * W;
        F = SafeMath.Clamp(F, -MathF.Abs(lim), MathF.Abs(lim));
        Push(body, -d * F, modelPosition);

        if (!(speedSq < 1f && m != 0f)) return;
        var l = Vector3.Cross(Transform.Right, groundNormal);
        float dl = Vector3.Dot(l, Vector3.UnitY);
        float bal = cardynamics?.frontRearBrakeBalance ?? 0.65f;
        float hbal = cardynamics?.frontRearHandBrakeBalance ?? 0f;
        bool extreme = bal >= 0.9f || bal <= 0.1f;
        // The brake balance matters only when it is extreme: 0.95 doubles to 1.9 on a fully braked
        // front wheel, while the rear's 0.1 is lifted to 1 by the maximum below.
        float brakeMul = IsFront ? (extreme ? 2f * bal * brake : 1f) : (extreme ? 2f * (1f - bal) * brake : 1f);
        float handMul = IsFront ? 2f * hbal * handbrake : 2f * (1f - hbal) * handbrake;
        float k = MathF.Max(MathF.Max(brakeMul, 1f), MathF.Max(handMul, 1f));
        float FL = SafeMath.Clamp(dl * W * m_gripMaterial * forwardGripFactor * k, -totalFrictionTorque, totalFrictionTorque);
        Push(body, l * FL * m, modelPosition);
    }

    /// <summary>
    /// Drops non-finite forces or positions so that one bad value cannot corrupt the body's motion.
    /// </summary>
    static void Push(ICarBody body, Vector3 force, Vector3 at)
    {
        if (Mathf.IsFinite(force) && Mathf.IsFinite(at)) body.AddForceAtPosition(force, at);
    }

    /// <summary>
    /// Friction slows the wheel but must not reverse it: with a delta of 0.5, a spin of 10 becomes
    /// 9.5 and a spin of 0.3 becomes 0.
    /// </summary>
    float ApplyFriction(float w) => MathF.Abs(w) > frictionAngularDelta ? w - frictionAngularDelta * SafeMath.Sign(w) : 0f;

    void Airborne()
    {
        // Clears contact results so that readers do not see stale forces. The integrated slip
        // values, differentialSlipRatio and tanSlipAngle, are kept.
        compression = normalForce = roadTorqueImpulse = wheelImpulse = wheelRoadVelo = wheelRoadVeloLat = absRoadVelo = wheelTireVelo = 0f;
        wheelVelo = default;
        suspensionForce = roadDistance = tireDeflection = lateralTireDeflection = relaxLong = relaxLat = 0f;
        roadForce = default;
        Fx = Fy = slipRatio = slipAngle = idealSlipRatio = idealSlipAngle = slipVelo = slipVeloSmoke = longitudinalSlip = lateralSlip = 0f;
        radiusLoaded = radius;
        springLength = suspensionTravel;
        rimScraping = false;
        lastSkid = -1;
    }

    void UpdateWheel(float dt)
    {
        if (model is not null)
        {
            rotation += angularVelocity * dt;
            if (!float.IsFinite(rotation)) rotation = 0f;
            // No compression puts the model a full travel below the mount, and full compression
            // puts it at the mount.
            var lp = new Vector3(0f, (compression - suspensionTravel) * localScale, 0f);
            var turn = VectorMath.Euler(0f, maxSteeringAngle * steering, camber + steering * caster);
            var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, rotation);
            model.LocalPosition = lp;
            model.LocalRotation = turn * spin;
            // The caliper steers and moves with the wheel but does not receive the spin.
            if (caliperModel is not null) { caliperModel.LocalPosition = lp; caliperModel.LocalRotation = turn; }
        }
        slipSmokeAmount = slipVeloSmoke > slipVeloThreshold && isSkidSmoke ? (slipVeloSmoke - slipVeloThreshold) / 15f : 0f;
    }

    void CalcSkidmarks()
    {
        var marks = cardynamics?.skidmarks;
        if (marks is null) return;
        if (slipVelo > slipVeloThreshold && isSkidMark)
        {
            // Strength grows from zero at the threshold: with a threshold of 4, a slip of 11.5
            // gives 0.5. Passing lastSkid links the mark to the previous one, and -1 breaks the
            // chain.
            slipSkidAmount = (slipVelo - slipVeloThreshold) / 15f;
            lastSkid = marks.AddSkidMark(hitDown.Point, hitDown.Normal, slipSkidAmount, lastSkid);
        }
        else lastSkid = -1;
    }
}
