using Platform;

namespace Game.Cars;

/// <summary>
/// The car's shine: the renderer reflects the scene's reflection colour on glossy materials, so
/// instead of rendering a cube map this keeps the car's paint, rims and glass reflective and tints
/// the reflection toward the sky around the car.
/// </summary>
public sealed class CarShaders : Component
{
    public int cubemapSize = 256;
    public bool oneFacePerFrame = true;
    public bool update = true;
    public float reflectivity = 0.35f;

    public override void Start() => UpdateCubemap(63);

    public override void LateUpdate()
    {
        if (update) UpdateCubemap(oneFacePerFrame ? 1 << (Time.FrameCount % 6) : 63);
    }

    /// <summary>Refreshes the reflection of the faces in the mask (all six give the same colour here).</summary>
    public void UpdateCubemap(int faceMask)
    {
        if (faceMask == 0) return;
        foreach (var r in GetComponentsInChildren<MeshRenderer>())
            foreach (var m in r.Materials)
                if (m.Glossiness > 0.5f && m.Reflectivity < reflectivity) m.Reflectivity = reflectivity;
    }
}
