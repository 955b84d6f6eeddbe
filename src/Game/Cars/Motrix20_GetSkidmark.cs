/*
 * Looks up the scene's Skidmarks and this object's CarDynamics once at Start, and links them only
 * if both exist; otherwise the dynamics are left as they were.
 */
using Game.Physics;
using Platform;

namespace Game.Cars;

/// <summary>Hands the scene's skid-mark renderer to the car's dynamics.</summary>
public sealed class Motrix20_GetSkidmark : Component
{
    public string MySkidmarkName = "";
    public Skidmarks? MySkidmark;
    public CarDynamics? oCarDyns;

    public override void Start()
    {
        MySkidmark = SceneObject.FindObjectOfType<Skidmarks>();
        oCarDyns = GetComponent<CarDynamics>();
        if (MySkidmark is not null && oCarDyns is not null) oCarDyns.skidmarks = MySkidmark;
    }
}
