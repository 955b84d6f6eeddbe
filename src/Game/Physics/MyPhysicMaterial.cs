namespace Game.Physics;

/// <summary>One surface of a car's surface table, matched by the ground's surface name.</summary>
public sealed class MyPhysicMaterial
{
    /// <summary>The surface identity of the ground collider (its physics material's name).</summary>
    public string? physicMaterial;
    public float grip = 1f;
    public float rollingFriction = 0.018f;
    public float staticFriction = 1f;
    public bool isSkidSmoke = true, isSkidMark = true, isDirty;
    public CarDynamics.SurfaceType surfaceType;
}
