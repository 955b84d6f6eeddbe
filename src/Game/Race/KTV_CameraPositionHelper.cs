using Platform;

namespace Game.Race;

/// <summary>A fixed camera position mounted on a car, below its "_CameraLocations".</summary>
public sealed class KTV_CameraPositionHelper : Component
{
    public float FieldOfValue = 60f;
    public bool BackCamera;
    public bool AllowLookSides;
}
