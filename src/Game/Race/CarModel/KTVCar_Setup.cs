/*
 * Copies a car's tuning data onto its rigid body and its wheels. Awake finds the body, Start
 * resolves the scene objects and then calls ApplyConfiguration once, and FixedUpdate repeats that
 * call on each physics step while SetupMode is on. The wheels hold copies of the values, so a
 * change to WheelData reaches them only through another ApplyConfiguration.
 */
using System.Numerics;
using Platform;

namespace Game.Race.CarModel;

/// <summary>The car's data and body set-up: mass, inertia, wheel settings by drive layout, downforce and air friction.</summary>
public sealed class KTVCar_Setup : Component
{
    public Rigidbody? rigidBody;
    public bool SetupMode;
    public bool RigidbodySleepOnCreate = true;
    public float CarMass = 1500f;
    public float CarInteria = 1.5f;
    public Transform? CenterOfMass;
    public DriveEnum Drive = DriveEnum.RWD;
    public KTVCar_Wheel[] Wheels = Array.Empty<KTVCar_Wheel>();
    public WheelDataBase WheelData = new();
    public EngineDataBase EngineData = new();
    public LightsDataBase LightsData = new();
    public AeroDynamicsBase AeroDynamicsData = new();
    public FXDataBase MiscFX = new();
    public Component? EarthFX;
    public bool UseEarthFX;
    public string? SkidmarkObjectName;
    public SceneObject? SkidMarks;

    /// <summary>
    /// Null until the first ApplyConfiguration with a body. Later calls scale this stored tensor
    /// and not the body's current one, so the factor does not compound: two calls at 1.5 still give
    /// 1.5 times, not 2.25.
    /// </summary>
    Vector3? baseInertia;

    public override void Awake()
    {
        TagSwitch.Apply(this, Owner);
        rigidBody = GetComponent<Rigidbody>();
        if (RigidbodySleepOnCreate) rigidBody?.Sleep();
    }

    public override void Start()
    {
        if (rigidBody is not null && CenterOfMass is not null) rigidBody.CenterOfMass = CenterOfMass.LocalPosition;
        if (WheelData.WheelBase is not null) WheelData.WheelBase.LocalPosition = new Vector3(0f, WheelData.WheelBaseAlignment, 0f);
        // The skid mark lookup runs when surface effects are off, or when EarthFX was already
        // assigned; a failed search by name leaves SkidMarks null.
        if (UseEarthFX && EarthFX is null)
        {
            // the track's surface-effects object: while it is there the wheels take the surface's grip
            if (SceneObject.Find("_EarthFX") is { } fx) EarthFX = fx.Transform;
            else Log.Warning($"{Owner.Name}: no '_EarthFX' object in the scene, the wheels keep their own grip");
        }
        else if (!string.IsNullOrEmpty(SkidmarkObjectName)) SkidMarks = SceneObject.Find(SkidmarkObjectName);
        // Has to come after the lookups, because it hands EarthFX and SkidMarks to the wheels.
        ApplyConfiguration();
    }

    public override void FixedUpdate()
    {
        if (SetupMode) ApplyConfiguration();
    }

    public void ApplyConfiguration()
    {
        if (rigidBody is null) return;
        // Floors are written back to the public fields, so a zero or negative mass or inertia
        // factor never reaches the body.
        if (CarMass < 0.5f) CarMass = 0.5f;
        rigidBody.Mass = CarMass;
        if (CarInteria < 0.01f) CarInteria = 0.01f;
        if (baseInertia is null)
        {
            // The body's own tensor is known only once the physics world has built its shape at this mass.
            Platform.Physics.SyncTransforms();
            baseInertia = rigidBody.InertiaTensor;
        }
        rigidBody.InertiaTensor = baseInertia.Value * CarInteria;
        var w = WheelData;
        foreach (var wheel in Wheels)
        {
            if (wheel is null) continue;
            if (wheel.WheelLocation == WheelLocationEnum.Front)
            {
                if (Drive is DriveEnum.FWD or DriveEnum.AWD) wheel.isPowered = true;
                wheel.maxSteeringAngle = w.MaxSteeringAngle;
                wheel.brakeTorque = w.FrontBrakeTorque;
                // Front wheels get a tenth of the handbrake: 1000 in the data gives 100 here and
                // 1000 at the rear.
                wheel.handbrakeTorque = w.HandBrakeTorque / 10f;
                wheel.definedGrip = w.FrontWheelGrip;
                wheel.definedSideGrip = w.FrontWheelSideGrip;
                wheel.radius = w.FrontWheelRadius;
            }
            else if (wheel.WheelLocation == WheelLocationEnum.Rear)
            {
                if (Drive is DriveEnum.RWD or DriveEnum.AWD) wheel.isPowered = true;
                wheel.maxSteeringAngle = 0f;
                wheel.brakeTorque = w.RearBrakeTorque;
                wheel.handbrakeTorque = w.HandBrakeTorque;
                wheel.definedGrip = w.RearWheelGrip;
                wheel.definedSideGrip = w.RearWheelSideGrip;
                wheel.radius = w.RearWheelRadius;
            }
            // Trailer wheels keep their own height, stiffness, radius, grip and brakes, but still
            // take the shared values below.
            if (wheel.WheelLocation != WheelLocationEnum.Trailer)
            {
                wheel.suspensionHeight = w.SuspensionHeight;
                wheel.suspensionStiffness = w.SuspensionStiffness;
            }
            wheel.suspensionRelease = w.SuspensionReleaseCoef;
            wheel.inertia = w.WheelInteria;
            wheel.frictionTorque = w.FrictionTorque;
            wheel.massFraction = w.MassFriction;
            wheel.EarthFX = EarthFX;
            wheel.UseEarthFX = UseEarthFX;
            wheel.SkidmarkObject = SkidMarks;
        }
        var velocity = rigidBody.Velocity;
        // Grows with the square of speed: doubling the speed gives four times the force. It acts
        // along the car's up axis, so the coefficient's sign decides between lift and downforce.
        if (AeroDynamicsData.EnableWing)
            rigidBody.AddForceAtPosition(Transform.Up * AeroDynamicsData.WingDownforceCoef * velocity.LengthSquared(), Transform.Position);
        if (AeroDynamicsData.EnableAirFriction)
        {
            // Drag is worked out per axis in the car's own space. Multiplying by the absolute
            // value squares the speed but keeps its sign, so a positive coefficient opposes
            // motion: 10 forwards at 0.5 gives -100.
            var v = Transform.InverseTransformDirection(velocity);
            var f = v * new Vector3(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z)) * (-2f * AeroDynamicsData.AirFrictionCoef);
            rigidBody.AddForce(Transform.TransformDirection(f));
        }
    }
}
