using System.Numerics;

namespace Game.Race.CarModel;

[Serializable]
public sealed class AeroDynamicsBase
{
    public bool EnableWing = true;
    /// <summary>Force along the body's up axis per (m/s)² of speed.</summary>
    public float WingDownforceCoef = -1.0f;
    public bool EnableAirFriction = true;
    public Vector3 AirFrictionCoef = new(1f, 1f, 0.05f);
}
