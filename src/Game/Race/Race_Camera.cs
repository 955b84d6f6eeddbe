/*
 * Drives the race camera in one of two modes: a damped chase behind the target, or a fixed
 * position mounted on the car. Update measures the car's speed and sets the field of view from it;
 * LateUpdate then adopts a changed target and runs ProcessCameraAction, which moves the camera,
 * reads the buttons and picks the next view. The chase and its shakes reuse the speed measured in
 * Update. Both steps do nothing while the time scale is zero.
 */
using System.Numerics;
using Platform;

namespace Game.Race;

/// <summary>
/// The in-race chase camera: damped yaw and height behind the target, tilt roll, optional shakes, a field of
/// view that widens with speed, countdown moves, look-back and side views and the car's fixed positions.
/// </summary>
public sealed class Race_Camera : Component, IKTVCamera
{
    public Transform? target;
    /// <summary>
    /// Remembers the followed car while target is null, which is how a fixed position switches the
    /// chase off; returning to the chase restores target from here.
    /// </summary>
    public Transform? target_cache;
    public Camera? CameraComponent;
    public List<Transform>? targetObjects;
    public bool DisableTargetChange;
    public int LockFPSTo = 60;
    public bool isStartupAnimationEnabled;
    public int currentCountDown;
    public int currentTarget;
    public List<KTV_CameraPositionHelper> CameraPositions = new();
    public KTV_CameraPositionHelper? BackCameraPosition;
    /// <summary>
    /// -1 means the chase view; 0 and up index CameraPositions.
    /// </summary>
    public int CurrentCameraPosition = -1;
    public bool PositionChanging;
    public OutsideCameraSettings GameCameraSettings = new();
    public ShakeSettingsData ShakeSettings = new();
    public DynamicFoVSettings DynamicFOVSettings = new();
    public StartUpAnimation CamAnimations = new();
    public float NewFov, SpeedAs, FovDif, ActualFov;
    public float currentHighSpeedShake;
    public bool showBackView, showBackViewFromMethod, showLeftView, showRightView;
    public float tempShake;
    public bool camWillChange;
    public float LastVelocity, LastAcceleration, collisionShake;
    public float LastAccMeterReading, CurrentAccMeterReading, AccMeterReading;
    public float shakeTime;
    public bool startShake;
    /// <summary>The followed car's drivetrain: the view shakes while its nitro burns.</summary>
    public Game.Physics.Drivetrain? driveTrain;

    Vector3 _lastBodyPosition;
    bool _hasBodyPosition;
    /// <summary>
    /// In m/s, written by MeasureBodySpeed and shared by the field of view and the shakes.
    /// </summary>
    float _bodySpeed;

    public Transform? TargetVehicle { set => target = value; }
    public List<Transform>? TargetObjects { get => targetObjects; set => targetObjects = value; }
    public bool IsStartupAnimationEnabled { set => isStartupAnimationEnabled = value; }
    public int CurrentCount
    {
        set
        {
            currentCountDown = value;
            // the grid is placed after the camera starts, so only a race that begins with nothing to follow is a fault
            if (value <= 0 && !_warnedNoTarget && target is null && target_cache is null)
            {
                _warnedNoTarget = true;
                Log.Warning("Race Camera Target is not assigned!");
            }
        }
    }

    bool _warnedNoTarget;

    public override void Start()
    {
        CameraComponent = GetComponent<Camera>();
        if (target is not null) { target_cache = target; SetCameraPoints(); }
        if (CameraComponent is not null) CameraComponent.FarClip = 300f;
        shakeTime = 0f;
        startShake = false;
    }

    public void ChangeCamera()
    {
        // Runs a whole camera step at once, chase included, rather than waiting for LateUpdate to
        // notice the flag.
        camWillChange = true;
        ProcessCameraAction();
    }

    /// <summary>
    /// Lasts for one camera step, since ProcessCameraAction clears the flag at its end; a caller
    /// must repeat it to hold the view. It affects the chase view only.
    /// </summary>
    public void ShowBackView() => showBackViewFromMethod = true;

    /// <summary>
    /// Rebuilds everything tied to the followed car, so it must run whenever target_cache changes.
    /// The target is usually a child point, so the car is its parent, or the target itself when it
    /// has none.
    /// </summary>
    public void SetCameraPoints()
    {
        if (target_cache is null) { CurrentCameraPosition = -1; return; }
        CameraPositions = new List<KTV_CameraPositionHelper>();
        BackCameraPosition = null;
        var car = target_cache.Parent ?? target_cache;
        driveTrain = car.Owner.GetComponent<Game.Physics.Drivetrain>();
        var locations = car.Find("_CameraLocations");
        if (locations is not null)
            foreach (var p in locations.Owner.GetComponentsInChildren<KTV_CameraPositionHelper>(true))
                if (p.BackCamera) BackCameraPosition = p; else CameraPositions.Add(p);
        // Forgets the old car's place, or the jump to the new car would be measured as a huge
        // speed.
        _hasBodyPosition = false;
    }

    public override void Update()
    {
        if (Time.TimeScale == 0f) return;
        if (target_cache is not null) { MeasureBodySpeed(); ProcessFoV(); }
        CurrentAccMeterReading = Mathf.Clamp(Input.Acceleration.X, -1f, 1f);
    }

    public override void LateUpdate()
    {
        if (Time.TimeScale == 0f) return;
        if (target is not null && target != target_cache) { target_cache = target; SetCameraPoints(); }
        LastAccMeterReading = Mathf.Clamp(Input.Acceleration.X, -1f, 1f);
        if (target_cache is not null) ProcessCameraAction();
    }

    /// <summary>The followed car's speed in m/s: its body's, or how far it moved this frame.</summary>
    void MeasureBodySpeed()
    {
        var body = target_cache!.Parent ?? target_cache;
        // A kinematic body is moved by position rather than by forces, so its speed is taken from
        // the distance covered: 0.5 m in a 0.02 s frame gives 25 m/s.
        if (body.GetComponent<Rigidbody>() is { IsKinematic: false } rb)
        {
            _bodySpeed = rb.Velocity.Length();
            return;
        }
        float dt = Time.DeltaTime;
        if (_hasBodyPosition && dt > 0f) _bodySpeed = Vector3.Distance(body.Position, _lastBodyPosition) / dt;
        _lastBodyPosition = body.Position;
        _hasBodyPosition = true;
    }

    public void ProcessFoV()
    {
        var s = DynamicFOVSettings;
        if (!s.Enabled || CameraComponent is null) return;
        if (s.StartSpeed < 1f) s.StartSpeed = 1f;
        SpeedAs = _bodySpeed * 3.6f;
        FovDif = s.MaxFov - s.MinFov;
        // A fixed position brings its own field of view, so speed may change it only in the chase
        // view.
        if (CurrentCameraPosition != -1 || SpeedAs < s.StartSpeed) return;
        // With StartSpeed 50 and MaxSpeed 200, 150 km/h reads the curve at 0.5; if that returns
        // 0.5, limits of 60 and 80 give a field of view of 70.
        NewFov = s.ActionFovEffectCurve.Evaluate((SpeedAs - s.StartSpeed) / s.MaxSpeed);
        ActualFov = s.MinFov + FovDif * NewFov;
        CameraComponent.FieldOfView = ActualFov;
    }

    public void ProcessCameraAction()
    {
        showBackView = CameraButtons.Held("CameraBack");
        showLeftView = CameraButtons.Held("CameraLeft");
        showRightView = CameraButtons.Held("CameraRight");
        var cfg = GameCameraSettings;
        float dt = Time.DeltaTime;

        // Runs before the view angle is chosen below, so a side or back view pressed now turns the
        // chase from the next step on.
        if (target is not null) Chase(cfg, dt);

        if (!DisableTargetChange && CameraButtons.Pressed("CameraTargetChange") && targetObjects is { Count: > 0 })
        {
            // The remainder keeps the index valid if the list has shrunk. With three targets,
            // index 2 is followed and the next press starts again at 0.
            target = target_cache = targetObjects[currentTarget % targetObjects.Count];
            currentTarget = (currentTarget + 1) % targetObjects.Count;
            CurrentCameraPosition = -1;
            SetCameraPoints();
        }

        if (CurrentCameraPosition == -1)
        {
            // A fixed position leaves the camera parented to the car; it is detached with its
            // world pose kept, so the chase glides on from there.
            if (Transform.Parent is not null) Transform.SetParent(null, true);
            if (target is null && target_cache is not null) target = target_cache;
            if (isStartupAnimationEnabled)
            {
                // Counts above 2 share the Second3 move, so a countdown from 14 holds it until 2
                // is reached.
                var move = currentCountDown switch { 0 => CamAnimations.Second0, 1 => CamAnimations.Second1, 2 => CamAnimations.Second2, _ => CamAnimations.Second3 };
                // These values overwrite the chase settings themselves. After the countdown the
                // angle is chosen anew each step, while height and distance keep the last move's
                // values.
                cfg.CameraAngle = move.CameraAngle;
                cfg.Height = move.CameraHeight;
                cfg.Distance = move.CameraDistance;
            }
            else
                cfg.CameraAngle = showBackView || showBackViewFromMethod ? 180f : showRightView ? 90f : showLeftView ? -90f : 0f;
        }
        else if (showBackView && BackCameraPosition is not null) ApplyPosition(BackCameraPosition);
        else if (CurrentCameraPosition < CameraPositions.Count) ApplyPosition(CameraPositions[CurrentCameraPosition]);

        if (CameraButtons.Pressed("CameraChange")) camWillChange = true;
        if (camWillChange)
        {
            camWillChange = false;
            // With two positions the view cycles -1, 0, 1, -1; with none it stays in the chase.
            if (CurrentCameraPosition + 1 >= CameraPositions.Count) CurrentCameraPosition = -1;
            else
            {
                CurrentCameraPosition++;
                ApplyPosition(CameraPositions[CurrentCameraPosition]);
                // Stops Chase from pulling the mounted camera away; target_cache still holds the
                // car.
                target = null;
            }
        }
        showBackViewFromMethod = false;
    }

    void Chase(OutsideCameraSettings cfg, float dt)
    {
        var t = target!;
        AccMeterReading = CurrentAccMeterReading > LastAccMeterReading + 0.3f ? CurrentAccMeterReading : LastAccMeterReading;
        // Yaw and height close a fraction of the gap each frame, and the angle lerp takes the
        // short way round, so 350 to 10 degrees turns by 20.
        float yaw = Mathf.LerpAngle(YawOf(Transform.Rotation), YawOf(t.Rotation) + cfg.CameraAngle, cfg.RotationDamping * dt);
        float height = Mathf.Lerp(Transform.Position.Y, t.Position.Y + cfg.Height, cfg.HeightDamping * dt);
        var back = Vector3.Transform(VectorMath.Forward, VectorMath.Euler(0f, yaw, 0f)) * cfg.Distance;
        var pos = KeepInTheOpen(t.Position, (t.Position - back) with { Y = height });
        // Read before LookAt, which rebuilds the rotation and would lose the roll.
        float rollBefore = RollOf();
        Transform.Position = pos;
        var look = t.Position + new Vector3(0f, cfg.CameraPitchAngle, 0f);
        // Standing right above the target leaves no direction to look along.
        if ((look - pos).LengthSquared() > 1e-6f) Transform.LookAt(look);
        // Blends 60% of the tilt roll with 40% of the previous one: full tilt from level gives -18
        // degrees this frame, then nears -30.
        float roll = Mathf.LerpAngle(AccMeterReading * -30f, rollBefore, 0.4f);
        Transform.Rotate(VectorMath.Forward, roll);

        var s = ShakeSettings;
        float v = _bodySpeed;
        if (t.Parent is not null && s.ShakeOnHighspeed && v * 3.6f > s.ShakeStartSpeed)
        {
            float c = Mathf.Clamp01(v / (s.ShakeStartSpeed / 1.5f));
            // Creeps 0.5% of the way towards c each frame, up to the MaxShake cap. With
            // ShakeStartSpeed 150 and 50 m/s, c is 0.5, so the first frame adds 0.0025.
            currentHighSpeedShake = MathF.Min(currentHighSpeedShake + (currentHighSpeedShake - c) * -0.005f, s.MaxShake / 10f);
            Shake(currentHighSpeedShake * 0.5f);
        }
        else currentHighSpeedShake = 0f;

        if (s.ShakeOnStart)
        {
            // Near standstill the shake is armed; once the car moves it fades until it falls below
            // zero. ShakeFrom 5 and ShakeFadoutRes 1 start it at 0.5 and fade it out in half a
            // second.
            if (v * 3.6f <= 3f) tempShake = s.ShakeFrom / 10f;
            else if (tempShake >= 0f)
            {
                // Guards the division below against zero.
                if (s.ShakeFadoutRes == 0f) s.ShakeFadoutRes = 1f;
                tempShake = MathF.Min(tempShake - dt / s.ShakeFadoutRes, s.ShakeFrom / 10f);
                Shake(tempShake * 0.5f);
            }
        }

        if (s.ShakeOnCollision)
        {
            float a = (v - LastVelocity) / Time.FixedDeltaTime;
            LastVelocity = v;
            // A sudden change in acceleration counts as an impact. After steady driving, dropping
            // from 20 to 18 m/s between frames with a 0.02 s fixed step gives -100, beyond the
            // limit of 50.
            if (MathF.Abs(a - LastAcceleration) > 50f) startShake = true;
            if (startShake)
            {
                // Shakes for about half a second, then resets so that another impact can start it
                // again.
                if (shakeTime < 0.5f) { shakeTime += dt; ImpactShake(); }
                else { shakeTime = 0f; startShake = false; }
            }
            LastAcceleration = a;
        }
        if (driveTrain != null && driveTrain.GetNOSApplied()) ImpactShake();
    }

    /// <summary>
    /// Pulls the camera in front of a wall or building between it and the car (a look back beside a wall
    /// otherwise puts it inside the wall); cars and traffic do not count.
    /// </summary>
    static Vector3 KeepInTheOpen(Vector3 target, Vector3 wanted)
    {
        var from = target + new Vector3(0f, 1f, 0f);
        var ray = wanted - from;
        float length = ray.Length();
        // Too short to need a check, and it keeps the division below away from zero length.
        if (length < 0.5f) return wanted;
        var dir = ray / length;
        // Looks 0.3 past the wanted place, so a wall just behind the camera also pulls it in. A
        // hit at 4 m puts the camera at 3.7 m, and it stays at least 0.5 m from the ray's start.
        if (!Platform.Physics.Raycast(from, dir, out var hit, length + 0.3f, SceneryMask, QueryTriggerInteraction.Ignore)) return wanted;
        return from + dir * MathF.Max(0.5f, hit.Distance - 0.3f);
    }

    /// <summary>
    /// The complement clears the bits of the listed layers, so the ray can hit every other layer.
    /// </summary>
    static readonly int SceneryMask = ~((1 << RaceLayers.Car) | (1 << RaceLayers.AI) | (1 << RaceLayers.Ignore) | (1 << RaceLayers.BodyParts)
        | (1 << Core.GameLayers.TrafficCars) | (1 << Core.GameLayers.TrafficNodes));

    void ImpactShake()
    {
        collisionShake = ShakeSettings.ShakeIntensity * 0.25f;
        Shake(collisionShake * 0.5f);
    }

    /// <summary>
    /// Turns the view about a random axis. Callers run it after LookAt, which would otherwise wipe
    /// the shake out.
    /// </summary>
    void Shake(float degrees)
    {
        var axis = new Vector3(Rng.Range(-1f, 1f), Rng.Range(-1f, 1f), Rng.Range(-1f, 1f)).Normalized();
        if (axis != Vector3.Zero) Transform.Rotate(axis, degrees);
    }

    void ApplyPosition(KTV_CameraPositionHelper p)
    {
        PositionChanging = true;
        // Parenting to the mount's own parent carries the camera along with the car between steps;
        // the world pose is then copied from the mount.
        Transform.SetParent(p.Transform.Parent, true);
        Transform.Position = p.Transform.Position;
        Transform.Rotation = p.Transform.Rotation;
        if (CameraComponent is not null) CameraComponent.FieldOfView = p.FieldOfValue;
        PositionChanging = false;
    }

    /// <summary>
    /// Heading of the forward vector on the ground plane, in degrees: towards +Z is 0 and towards
    /// +X is 90.
    /// </summary>
    static float YawOf(Quaternion q)
    {
        var f = Vector3.Transform(VectorMath.Forward, q);
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }

    float RollOf() => Transform.EulerAngles.Z;
}
