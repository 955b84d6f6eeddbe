/*
 * Turns the car's velocity into a drag force and adds it to the body once per Step while the
 * component is enabled. Awake fetches the CarDynamics that supplies the air density and sets
 * Enabled by tag.
 */
using System.Numerics;
using Platform;

namespace Game.Physics;

/// <summary>Air drag ½·Cx·A·ρ·v² at the centre of mass, against the direction of travel.</summary>
public sealed class AerodynamicResistance : Component
{
    public float Cx = 0.3f;
    public float Area = 1.858f;
    public float dragForce;
    public CarDynamics? cardynamics;

    public override void Awake()
    {
        cardynamics = GetComponent<CarDynamics>();
        if (CompareTag("AICar") || CompareTag("AI")) Enabled = false;
        else if (CompareTag("Car")) Enabled = true;
    }

    public Vector3 DragForce(Vector3 velocity)
    {
        float rho = cardynamics?.airDensity ?? 1.2041f;
        float v2 = velocity.LengthSquared();
        // With the default fields and density 1.2041, 30 m/s gives about 302. Below the threshold
        // the zero keeps Normalize from dividing by zero length.
        dragForce = v2 > 0.001f ? 0.5f * Cx * Area * rho * v2 : 0f;
        return dragForce == 0f ? Vector3.Zero : -Vector3.Normalize(velocity) * dragForce;
    }

    public void Step(ICarBody body)
    {
        if (!Enabled) return;
        var f = DragForce(body.Velocity);
        if (Mathf.IsFinite(f)) body.AddForce(f);
    }
}
