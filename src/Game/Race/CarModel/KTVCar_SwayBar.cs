using Platform;

namespace Game.Race.CarModel;

/// <summary>Couples the compression of two wheels so the body rolls less.</summary>
public sealed class KTVCar_SwayBar : Component
{
    public KTVCar_Wheel? wheel1, wheel2;
    public float coefficient = 5000f;

    public override void Awake() => TagSwitch.Apply(this, Owner);

    public override void FixedUpdate()
    {
        if (wheel1 is null || wheel2 is null) return;
        float x = (wheel1.compression - wheel2.compression) * coefficient;
        wheel1.suspensionForceInput = x;
        wheel2.suspensionForceInput = -x;
    }
}
