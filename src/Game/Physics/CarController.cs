/*
 * Turns driver input into commands for the wheels and drivetrain in two passes. FramePass stores
 * the raw inputs and requests gears; PhysicsStep moves steering, throttle and brake on from their
 * last values, lets the aids cut them, then clamps and writes them out. The aids speak through
 * shared fields: maxThrottle, maxSteer, the wheels' own brakes and _espWheel, so their order
 * matters. Concrete controllers supply GetInput. Respawning with a ghost period and pausing the
 * game clock are separate services that do not take part in either pass.
 */
using System.Collections;
using System.Numerics;
using Game.Physics;
using Platform;

namespace Game.Physics;

/// <summary>
/// Base of every car input controller: reads the driver's inputs each frame, and each physics step
/// smooths them, applies the driving aids and writes them into the drivetrain and the wheels.
/// </summary>
public abstract class CarController : Component
{
    public bool counterSteering;
    public float steerTimer;
    public Wheel[] allWheels = [];
    public float brake, throttle, steering, oldSteering, deltaSteering, steeringVelo;
    public float maxSteer = 1f, maxThrottle = 1f;
    public bool brakeKey, accelKey;
    public float steerInput, brakeInput, throttleInput, handbrakeInput, clutchInput;
    public bool startEngineInput;
    public Drivetrain? drivetrain;
    public CarDynamics? cardynamics;
    public Axles? axles;
    public float velo, veloKmh;
    public bool ActivateResetTimer;
    public float CarResetTimer;
    public bool smoothInput = true;
    public float throttleTime = 0.1f, throttleReleaseTime = 0.1f, maxThrottleInReverse = 1f;
    public float brakesTime = 0.1f, brakesReleaseTime = 0.1f;
    public float steerTime = 0.1f, steerReleaseTime = 0.1f, veloSteerTime = 0.05f, veloSteerReleaseTime = 0.05f;
    public float steerCorrectionFactor;
    public bool steerAssistance = true;
    public float SteerAssistanceMinVelocity = 20f;
    public bool TCS = true, TCSTriggered;
    public float TCSAllowedSlip, TCSMinVelocity = 20f, externalTCSThreshold;
    public bool ABS = true, ABSTriggered;
    public float ABSAllowedSlip, ABSMinVelocity = 20f;
    public bool ESP = true, ESPTriggered;
    public float ESPStrength = 2f, ESPMinVelocity = 35f;
    /// <summary>
    /// Set by automatic reversing in FramePass; while true the two pedals have swapped roles and
    /// PhysicsStep limits the throttle by speed.
    /// </summary>
    public bool reverse;
    /// <summary>Speed past which the throttle lets go while backing up.</summary>
    public float maxReverseKmh = 25f;
    public float savedTimeScale;
    public IRacerPlacement? racerRegister;
    public float layerChangeTimerValue = 5f, layerChangeTimer;

    /// <summary>Which controller type this is, for the car's controller selection; null when it has none.</summary>
    public virtual CarDynamics.Controller? ControllerType => null;

    /// <summary>Reads the set-up keys a concrete controller adds (axis names, buttons); lookup gives "" when absent.</summary>
    public virtual void LoadExtraSetupValues(Func<string, string> lookup) { }

    /// <summary>Writes the set-up keys a concrete controller adds.</summary>
    public virtual void SaveExtraSetupValues(Action<string, string> save) { }

    protected abstract void GetInput(out float throttleInput, out float brakeInput, out float steerInput, out float handbrakeInput,
        out float clutchInput, out bool startEngineInput, out int targetGear);

    public override void Start() => Bind();

    /// <summary>Looks up the car's parts; safe to call again.</summary>
    public void Bind()
    {
        cardynamics = GetComponent<CarDynamics>();
        drivetrain = GetComponent<Drivetrain>();
        axles = GetComponent<Axles>();
        allWheels = axles?.allWheels ?? [];
        // Keeps a placement that was assigned earlier and looks one up only when there is none.
        racerRegister ??= GetComponent<IRacerPlacement>();
    }

    public override void Update() => FramePass();

    /// <summary>The per-frame part: inputs, gear requests and automatic reversing.</summary>
    protected void FramePass()
    {
        // Retries the lookup for as long as the drivetrain is missing; the inputs are still read
        // without one, but nothing below is done.
        if (drivetrain is null) Bind();
        GetInput(out throttleInput, out brakeInput, out steerInput, out handbrakeInput, out clutchInput, out startEngineInput, out int targetGear);
        if (drivetrain is null) return;
        if (!drivetrain.changingGear && targetGear != drivetrain.gear) drivetrain.Shift(targetGear);
        if (drivetrain.automatic && drivetrain.autoReverse)
        {
            // Direction changes only near standstill, judged by velo from the last physics step.
            // If both pedals are down the throttle test comes second and wins.
            if (brakeInput > 0f && velo <= 0.5f)
            {
                reverse = true;
                if (drivetrain.gear != drivetrain.firstReverse) drivetrain.Shift(drivetrain.firstReverse);
            }
            if (throttleInput > 0f && velo <= 0.5f)
            {
                reverse = false;
                if (drivetrain.gear != drivetrain.first) drivetrain.Shift(drivetrain.first);
            }
            // Swapped after both tests, which need the pedals as pressed. A full brake pedal in
            // reverse becomes throttle 1 and brake 0, so the rest of the code can treat throttle
            // as drive in either direction.
            if (reverse) (throttleInput, brakeInput) = (brakeInput, throttleInput);
        }
        else reverse = false;
        // Taken after the swap, so these flags tell what the car is doing and not which pedal is
        // down.
        brakeKey = brakeInput > 0f;
        accelKey = throttleInput > 0f;
    }

    /// <summary>The per-physics-step part, run by the car before its wheels.</summary>
    public void PhysicsStep(float dt)
    {
        if (!Enabled) return;
        if (drivetrain is null || cardynamics is null) Bind();
        if (drivetrain is null || cardynamics is null) return;
        // The aids only ever lower this limit, so it has to start at full in every step or an old
        // cut would last.
        maxThrottle = 1f;
        oldSteering = steering;
        velo = cardynamics.velo;
        veloKmh = velo * 3.6f;
        bool onGround = drivetrain.OnGround();

        float s = cardynamics.LateralSlipVeloRearWheels();
        // Slip below 0.1 counts as none, so that small jitter does not switch counter-steering on
        // and off.
        if (MathF.Abs(s) < 0.1f) s = 0f;
        // True when the rear slides and the wheels are turned with the same sign as the slip; it
        // speeds up SmoothSteer and can hold off SteerAssistance.
        counterSteering = s != 0f && steering != 0f && MathF.Sign(s) == MathF.Sign(steering);

        if (smoothInput) { SmoothSteer(dt); SmoothThrottle(dt); SmoothBrakes(dt); }
        else
        {
            steering = steerInput; brake = brakeInput; throttle = throttleInput;
            if (drivetrain.changingGear && drivetrain.automatic) throttle = 0f;
        }

        // Assistance stands aside while the driver is counter-steering with actual input. Clearing
        // steerTimer makes its next use ease in again.
        if (steerAssistance && drivetrain.ratio > 0f && veloKmh > SteerAssistanceMinVelocity && (!counterSteering || steerInput == 0f))
            SteerAssistance(dt);
        else { steerTimer = 0f; maxSteer = 1f; }

        TCSTriggered = false;
        // Acts only in a forward ratio, with the clutch nearly closed and the wheels on the
        // ground, and only when the throttle is above idle.
        if (TCS && drivetrain.ratio > 0f && drivetrain.clutch.GetClutchPosition() >= 0.9f && onGround && throttle > drivetrain.idlethrottle && veloKmh > TCSMinVelocity)
            DoTCS();
        ESPTriggered = false;
        // Cleared in each step so that a wheel chosen earlier does not keep its extra brake.
        _espWheel = null;
        if (ESP && drivetrain.ratio > 0f && onGround && veloKmh > ESPMinVelocity) DoESP();
        ABSTriggered = false;
        // Stops the wheel loop below from writing the common brake over the separate values DoABS
        // gives each wheel.
        bool absGoverns = ABS && veloKmh > ABSMinVelocity && brakeInput > 0f;
        if (ABS && brake > 0f && veloKmh > ABSMinVelocity && onGround) DoABS();

        int g = drivetrain.gear;
        // The cut made by TCS and ESP counts only in a gear with a positive ratio; neutral and
        // reverse use their own limit. While reversing, the fade with a limit of 25 km/h leaves
        // half throttle at 21 km/h, since (25 - 21) / 8 = 0.5.
        float limit = g >= 0 && g < drivetrain.gearRatios.Length && drivetrain.gearRatios[g] > 0f ? maxThrottle : maxThrottleInReverse;
        // backing up is for getting off a wall, not for racing: the pedal fades out toward the reverse limit
        if (reverse) limit = MathF.Min(limit, SafeMath.Clamp((maxReverseKmh - veloKmh) / 8f, 0f, 1f));
        // The order sets the priority: the rev limiter cuts first, then the reverse speed limit.
        // When the limiter lets go, the pedal value is taken at once without smoothing; otherwise
        // the throttle stays between idle and the limit.
        if (drivetrain.revLimiterTriggered) throttle = 0f;
        else if (reverse && veloKmh > maxReverseKmh) throttle = 0f;
        else if (drivetrain.revLimiterReleased) throttle = throttleInput;
        else throttle = SafeMath.Clamp(throttle, drivetrain.idlethrottle, limit);

        brake = SafeMath.Clamp(brake, 0f, 1f);
        steering = SafeMath.Clamp(steering, -1f, 1f);
        deltaSteering = steering - oldSteering;
        foreach (var w in allWheels)
        {
            if (!absGoverns) w.brake = brake;
            w.handbrake = handbrakeInput;
            w.steering = steering;
            w.deltaSteering = deltaSteering;
        }
        // Added on top of the brake the wheel already has: 0.3 with an extra 0.4 gives 0.7.
        if (_espWheel is not null) _espWheel.brake = SafeMath.Clamp(_espWheel.brake + _espBrake, 0f, 1f);
        drivetrain.throttle = throttle;
        // With an automatic clutch and the pedal up, the position is left to the drivetrain. The
        // pedal is inverted, so fully pressed, 1, gives position 0.
        if (clutchInput != 0f || !drivetrain.autoClutch) drivetrain.clutch.SetClutchPosition(1f - clutchInput);
        drivetrain.startEngine = startEngineInput;
    }

    /// <summary>
    /// Counts as returning only when the input is zero and the wheels are still turned; steering
    /// across to the other side uses the normal times.
    /// </summary>
    void SmoothSteer(float dt)
    {
        bool returning;
        if (steerInput < steering) returning = steering > 0f && steerInput == 0f;
        else if (steerInput > steering) returning = steering < 0f && steerInput == 0f;
        else return;
        float t = returning ? steerReleaseTime : steerTime;
        float v = returning ? veloSteerReleaseTime : veloSteerTime;
        // The time for one unit of steering grows with speed: with the defaults it is 0.1 s at
        // rest and 0.1 + 0.05 * 20 = 1.1 s at velo 20, which keeps fast driving steady.
        float rate = SafeMath.Div(1f, t + v * velo, 1000f);
        // The further the steering is from the input, the faster it moves: factor 1, steering 0.5
        // and input 1 give 1.5 times the rate. The default factor of 0 leaves the rate unchanged.
        if (counterSteering) rate *= 1f + steerCorrectionFactor * MathF.Abs(MathF.Abs(steering) - MathF.Abs(steerInput));
        steering = Mathf.MoveTowards(steering, steerInput, rate * dt);
    }

    /// <summary>
    /// Moves toward the pedal without passing it: at dt 0.02 and a time of 0.1 each step adds 0.2,
    /// so full throttle takes five steps. During an automatic gear change it falls even with the
    /// pedal down.
    /// </summary>
    void SmoothThrottle(float dt)
    {
        if (throttleInput > 0f && !(drivetrain!.changingGear && drivetrain.automatic))
        {
            if (throttleInput < throttle) throttle = MathF.Max(throttleInput, throttle - SafeMath.Div(dt, throttleReleaseTime, 1f));
            else if (throttleInput > throttle) throttle = MathF.Min(throttleInput, throttle + SafeMath.Div(dt, throttleTime, 1f));
        }
        else throttle -= SafeMath.Div(dt, throttleReleaseTime, 1f);
    }

    /// <summary>
    /// Works like SmoothThrottle. With the pedal up the brake may drop below zero here, and the
    /// clamp in PhysicsStep brings it back.
    /// </summary>
    void SmoothBrakes(float dt)
    {
        if (brakeInput > 0f)
        {
            if (brakeInput < brake) brake = MathF.Max(brakeInput, brake - SafeMath.Div(dt, brakesReleaseTime, 1f));
            else if (brakeInput > brake) brake = MathF.Min(brakeInput, brake + SafeMath.Div(dt, brakesTime, 1f));
        }
        else brake -= SafeMath.Div(dt, brakesReleaseTime, 1f);
    }

    void SteerAssistance(float dt)
    {
        float m = 0f;
        if (allWheels.Length > 0)
        {
            foreach (var w in allWheels) m += w.lateralSlip;
            m /= allWheels.Length;
        }
        // The steering limit shrinks as the average side slip grows: an average of 0.4 leaves 0.6,
        // and above 1 it turns negative.
        maxSteer = SafeMath.Clamp(1f - MathF.Abs(m), -1f, 1f);
        if (steerTimer <= 1f)
        {
            steerTimer += dt;
            // Blends from full steering to the computed limit over the first second, so the aid
            // does not snap in. With a limit of 0.6 and the timer at 0.25 the result is 0.75 +
            // 0.15 = 0.9.
            maxSteer = (1f - steerTimer) + steerTimer * maxSteer;
        }
        oldSteering = steering;
        // Once the limit is zero or negative the driver's steering is replaced by one against the
        // sign of the slip: slip 1.5 makes maxSteer -0.5 and the steering -0.25.
        steering = maxSteer > 0f ? SafeMath.Clamp(steering, -maxSteer, maxSteer) : MathF.Sign(m) * maxSteer * 0.5f;
        steeringVelo = steering - oldSteering;
        // Gives part of the change back to soften it: with a scalar of 1 and dt 0.02 the factor is
        // -0.8, so a cut from 1 to 0.6 ends at 0.92.
        steering += steeringVelo * (cardynamics!.fixedTimeStepScalar * -40f) * dt;
    }

    void DoTCS()
    {
        float w = 0f;
        // The worst powered wheel decides, with side slip weighted by 1.5. Starting at 0 ignores
        // the negative slip of a braked wheel.
        foreach (var wheel in drivetrain!.poweredWheels) w = MathF.Max(w, MathF.Max(wheel.longitudinalSlip, 1.5f * MathF.Abs(wheel.lateralSlip)));
        TCSTriggered = false;
        float t = externalTCSThreshold + w * (1f - TCSAllowedSlip);
        if (t >= 1f)
        {
            // An allowed slip of 0.2 and a slip of 1.5 give t = 1.2 and a limit of 0.8. A cut of
            // less than a tenth is dropped as too small: t = 1.05 leaves full throttle.
            maxThrottle = SafeMath.Clamp(2f - t, 0f, 1f);
            if (maxThrottle > 0.9f) maxThrottle = 1f;
            else TCSTriggered = true;
        }
    }

    /// <summary>
    /// Must follow DoTCS, because it takes its own cut from the maxThrottle left there.
    /// </summary>
    void DoESP()
    {
        var body = cardynamics!.body;
        if (body is null) return;
        var v = body.Velocity;
        var up = Transform.Up;
        // Removes the part of the velocity along the car's up axis, so that bumps and jumps do not
        // read as a slide.
        var flat = v - up * Vector3.Dot(v, up);
        if (velo <= 1f || flat.LengthSquared() < 1e-8f) { ESPTriggered = false; return; }
        var d = Vector3.Normalize(flat);
        // Signed angle in radians between where the car points and where it travels; the clamp
        // keeps rounding errors from making Asin return NaN.
        float angle = MathF.Asin(SafeMath.Clamp(Vector3.Dot(Vector3.Cross(Transform.Forward, d), up), -1f, 1f));
        float m = maxThrottle;
        if (angle < -0.1f || angle > 0.1f)
        {
            // The brake goes on once the wheels have their common brake, which would otherwise wipe it out.
            _espWheel = angle < 0f ? axles?.frontAxle.leftWheel : axles?.frontAxle.rightWheel;
            // At an angle of 0.2 and strength 2 the wheel gets 0.4 extra brake and the throttle
            // limit falls by the same 0.4.
            _espBrake = MathF.Abs(angle) * ESPStrength;
            m = maxThrottle - ESPStrength * MathF.Abs(angle);
        }
        maxThrottle = MathF.Max(m, drivetrain!.idlethrottle);
        ESPTriggered = true;
    }

    /// <summary>
    /// The wheel DoESP picked in this step, or null for none; PhysicsStep applies the brake after
    /// its wheel loop.
    /// </summary>
    Wheel? _espWheel;
    float _espBrake;

    void DoABS()
    {
        foreach (var w in allWheels)
        {
            // With no allowed slip a wheel is released at slip -1; allowing 0.2 moves that to
            // -1.25. The test is repeated in each step, so the brake returns once the wheel turns
            // again.
            if (w.longitudinalSlip * (1f - ABSAllowedSlip) <= -1f) { w.brake = 0f; ABSTriggered = true; }
            else { w.brake = brake; ABSTriggered = false; }
        }
    }

    // ---- services ----

    public void RespawnCarOnTrack()
    {
        // Tries the places in order: a finished racer is righted where it stands, others go to the
        // point ahead, then the closest one, then their own spot if started, then the spawn point.
        // If none applies, the car is neither moved nor made a ghost.
        if (racerRegister is null) return;
        if (racerRegister.IsRacerFinished) ResetCarPosition();
        else if ((racerRegister.PointAhead ?? racerRegister.ClosestDP) is { } dp)
            Place(dp.Position + Vector3.UnitY, VectorMath.Euler(0f, dp.EulerAngles.Y, 0f));
        else if (racerRegister.IsRacerStarted) ResetCarPosition();
        else if (racerRegister.FirstSpawnPoint is { } sp) ResetCarPosition(sp);
        else return;
        BeginGhost();
    }

    /// <summary>
    /// Puts the car on the ghost layer for <see cref="layerChangeTimerValue"/> seconds; a respawn during a ghost
    /// period extends that one period, and its end gives every object of the car back the layer it had before.
    /// </summary>
    public void BeginGhost()
    {
        layerChangeTimer = layerChangeTimerValue;
        if (_ghostLayers is not null) return;
        _ghostLayers = new Dictionary<SceneObject, int>();
        // The layers must be recorded before the change below overwrites them, or EndGhost would
        // restore the ghost layer itself.
        RecordLayers(Transform, _ghostLayers);
        ChangeLayersRecursively(Transform, "IGNORE");
        StartRoutine(ChangeCarLayer());
    }

    public bool IsGhost => _ghostLayers is not null;

    Dictionary<SceneObject, int>? _ghostLayers;

    static void RecordLayers(Transform t, Dictionary<SceneObject, int> into)
    {
        into[t.Owner] = t.Owner.Layer;
        for (int i = 0; i < t.ChildCount; i++) RecordLayers(t.GetChild(i), into);
    }

    /// <summary>
    /// Lifts the car by one unit and keeps only its heading, which puts a rolled car back on its
    /// wheels.
    /// </summary>
    public void ResetCarPosition() => Place(Transform.Position + Vector3.UnitY, VectorMath.Euler(0f, Transform.EulerAngles.Y, 0f));

    public void ResetCarPosition(Transform startPoint) => Place(startPoint.Position + Vector3.UnitY, startPoint.Rotation);

    void Place(Vector3 position, Quaternion rotation)
    {
        var body = cardynamics?.body;
        if (body is not null)
        {
            // Goes through the body when there is one, and clears both velocities so that the car
            // does not carry its old motion or spin into the new place.
            body.Teleport(position, rotation);
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        else { Transform.Position = position; Transform.Rotation = rotation; }
    }

    public IEnumerator ChangeCarLayer()
    {
        // Reads the shared timer afresh every frame, which is how a second BeginGhost prolongs the
        // period without starting another routine.
        while (layerChangeTimer > 0f)
        {
            yield return null;
            layerChangeTimer -= Time.DeltaTime;
        }
        EndGhost();
    }

    void EndGhost()
    {
        if (_ghostLayers is null) return;
        foreach (var (obj, layer) in _ghostLayers) if (obj) obj.Layer = layer;
        _ghostLayers = null;
        layerChangeTimer = layerChangeTimerValue;
    }

    /// <summary>Maps a layer name to its number; the cars' set-up installs the game's own layer table here.</summary>
    public static Func<string, int> LayerByName { get => VehicleHookSet.Run.LayerByName; set => VehicleHookSet.Run.LayerByName = value; }

    public static void ChangeLayersRecursively(Transform trans, string LayerName)
    {
        trans.Owner.Layer = LayerByName(LayerName);
        for (int i = 0; i < trans.ChildCount; i++) ChangeLayersRecursively(trans.GetChild(i), LayerName);
    }

    /// <summary>
    /// Steps the same timer as ChangeCarLayer, but from a direct call; outside a ghost period it
    /// does nothing.
    /// </summary>
    public void layerChangeForIgnoreProcessor()
    {
        if (_ghostLayers is null) return;
        layerChangeTimer -= Time.DeltaTime;
        if (layerChangeTimer <= 0f) EndGhost();
    }

    /// <summary>
    /// Halves round to the even number, so 2.5 gives 2 and 3.5 gives 4; without a drivetrain the
    /// result is 0.
    /// </summary>
    public int GetNosTime() => (int)MathF.Round(drivetrain?.nosAppliedTimer ?? 0f, MidpointRounding.ToEven);

    /// <summary>
    /// True only between this controller's own pause and its release, so it does not undo a pause
    /// made elsewhere.
    /// </summary>
    bool _pausedHere;

    /// <summary>Stops the clock; a second pause must not save the stopped clock over the real one.</summary>
    public void PauseGame()
    {
        if (IsGamePaused()) return;
        savedTimeScale = Time.TimeScale;
        Time.TimeScale = 0f;
        _pausedHere = true;
    }

    /// <summary>Undoes this controller's pause; without one it leaves the clock alone, and it never restores a stopped clock.</summary>
    public void UnPauseGame()
    {
        if (!_pausedHere) return;
        _pausedHere = false;
        Time.TimeScale = savedTimeScale > 0f ? savedTimeScale : 1f;
    }
    /// <summary>
    /// Looks at the global clock, so it is true whoever stopped it.
    /// </summary>
    public bool IsGamePaused() => Time.TimeScale == 0f;
}
