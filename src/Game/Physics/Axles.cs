/*
 * Owns the front, rear and extra axles and derives flat wheel arrays from their left and right
 * slots. SetWheels does the deriving, at Awake and again from SetUpAsRoadCar. Assign only fills a
 * slot, so the arrays do not show a new wheel until SetWheels runs afterwards.
 */
using Platform;

namespace Game.Physics;

/// <summary>The car's axles and the wheel lists built from them.</summary>
public sealed class Axles : Component
{
    public Axle frontAxle = new();
    public Axle rearAxle = new();
    public Axle[] otherAxles = [];
    public Wheel[] otherWheels = [];
    public Wheel[] allWheels = [];

    public override void Awake() => SetWheels();

    /// <summary>Puts a wheel on its axle slot by its position.</summary>
    public void Assign(WheelPos pos, Wheel wheel)
    {
        // Any position other than the three named lands in the rear right slot.
        switch (pos)
        {
            case WheelPos.FRONT_LEFT: frontAxle.leftWheel = wheel; break;
            case WheelPos.FRONT_RIGHT: frontAxle.rightWheel = wheel; break;
            case WheelPos.REAR_LEFT: rearAxle.leftWheel = wheel; break;
            default: rearAxle.rightWheel = wheel; break;
        }
    }

    /// <summary>Steering front, hand brake rear, competition tyres; then the wheel lists are built and tied to the car.</summary>
    public void SetUpAsRoadCar(CarDynamics dyn)
    {
        frontAxle.maxSteeringAngle = 33f;
        frontAxle.handbrakeFrictionTorque = 0f;
        frontAxle.tires = CarDynamics.Tires.competition_front;
        rearAxle.maxSteeringAngle = 0f;
        rearAxle.handbrakeFrictionTorque = 1000f;
        rearAxle.tires = CarDynamics.Tires.competition_rear;
        // The lists must be rebuilt before the loop, or wheels assigned since the last build would
        // get no car.
        SetWheels();
        foreach (var wheel in allWheels) wheel.cardynamics = dyn;
    }

    public void SetWheels()
    {
        // The slot decides the position: whatever wheelPos a wheel had is overwritten here. Wheels
        // on otherAxles keep theirs.
        if (frontAxle.leftWheel is not null) frontAxle.leftWheel.wheelPos = WheelPos.FRONT_LEFT;
        if (frontAxle.rightWheel is not null) frontAxle.rightWheel.wheelPos = WheelPos.FRONT_RIGHT;
        if (rearAxle.leftWheel is not null) rearAxle.leftWheel.wheelPos = WheelPos.REAR_LEFT;
        if (rearAxle.rightWheel is not null) rearAxle.rightWheel.wheelPos = WheelPos.REAR_RIGHT;
        BuildList(frontAxle);
        BuildList(rearAxle);
        var others = new List<Wheel>();
        foreach (var a in otherAxles) { BuildList(a); others.AddRange(a.wheels); }
        otherWheels = others.ToArray();
        // Order is front, rear, then others, left before right. An empty slot shortens the array,
        // so an index does not identify a corner: without a front left wheel, index 0 is the front
        // right.
        allWheels = [.. frontAxle.wheels, .. rearAxle.wheels, .. otherWheels];
    }

    /// <summary>
    /// Skips empty slots, so the array holds zero to two wheels and no nulls. Camber is limited
    /// here too, so a value set later stays unclamped until the next build.
    /// </summary>
    static void BuildList(Axle a)
    {
        var list = new List<Wheel>(2);
        if (a.leftWheel is not null) list.Add(a.leftWheel);
        if (a.rightWheel is not null) list.Add(a.rightWheel);
        a.wheels = list.ToArray();
        a.camber = SafeMath.Clamp(a.camber, -10f, 10f);
    }

    /// <summary>
    /// Only logs the empty front and rear slots; nothing is changed or stopped.
    /// </summary>
    public void CheckWheels()
    {
        if (frontAxle.leftWheel is null) Log.Warning("Motrix: front left wheel not assigned  (" + Name + ")");
        if (frontAxle.rightWheel is null) Log.Warning("Motrix: front right wheel not assigned  (" + Name + ")");
        if (rearAxle.leftWheel is null) Log.Warning("Motrix: rear left wheel not assigned  (" + Name + ")");
        if (rearAxle.rightWheel is null) Log.Warning("Motrix: rear right wheel not assigned  (" + Name + ")");
    }
}
