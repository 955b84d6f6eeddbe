/*
 * Moves an intensity between a resting value and one above it as brakeKey changes, and writes it
 * to the material as a scaled lightColor. Start reads the resting value from the material, so it
 * must run before the first Step.
 */
using Game.Cars;
using Platform;

namespace Game.Physics;

/// <summary>Ramps the brake-light material's glow up in a tenth of a second while the driver brakes.</summary>
public sealed class BrakeLights : Component, ICarControllerUser
{
    public Material? brakeLights;
    /// <summary>Glow colour at full intensity.</summary>
    public Color lightColor = new(1f, 0.05f, 0.02f);
    public float startValue, startFlareValue, intensityValue, intensityFlareValue;
    public CarController? carController { get; set; }

    public override void Start()
    {
        carController ??= GetComponent<CarDynamics>()?.carController;
        // Recovers the resting intensity from the red channel alone; the floor avoids dividing by
        // zero.
        startValue = intensityValue = brakeLights is null ? 0f : brakeLights.Emission.R / MathF.Max(lightColor.R, 1e-3f);
    }

    public override void LateUpdate() => Step(Time.DeltaTime);

    internal void Step(float frameTime)
    {
        if (brakeLights is null || carController is null) return;
        if (carController.brakeKey)
        {
            // A 0.02 s frame adds 0.2. Once the limit is reached the material is no longer
            // written.
            if (intensityValue < startValue + 1f) { intensityValue = MathF.Min(intensityValue + frameTime / 0.1f, startValue + 1f); Write(); }
        }
        else if (intensityValue > startValue)
        {
            intensityValue = MathF.Max(intensityValue - frameTime / 0.1f, startValue);
            Write();
        }
    }

    void Write()
    {
        // Intensity can pass 1: resting at 0.4 it climbs to 1.4, so the glow is full after 0.06 s.
        float k = SafeMath.Clamp01(intensityValue);
        brakeLights!.Emission = new Color(lightColor.R * k, lightColor.G * k, lightColor.B * k);
    }
}
