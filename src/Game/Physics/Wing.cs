/*
 * Turns the body's horizontal speed into downforce and drag, pushed in at the wing's position by
 * Step. Awake looks up the CarDynamics that supplies the air density.
 */
using System.Numerics;
using Platform;

namespace Game.Physics;

/// <summary>A wing: downforce and drag at its own position, from the horizontal speed only.</summary>
public sealed class Wing : Component
{
    public float dragCoefficient = 0.05f;
    public int angleOfAttack = 1;
    public float area = 1f;
    public float downForce, dragForce;
    public CarDynamics? cardynamics;

    public override void Awake() => cardynamics = GetComponentInParent<CarDynamics>();

    public void Step(ICarBody body)
    {
        var v = body.Velocity;
        float s = v.X * v.X + v.Z * v.Z;
        if (s <= 0.1f) return;
        float rho = cardynamics?.airDensity ?? 1.2041f;
        // At 20 m/s, s is 400, so the defaults give 400 * 0.05 * 0.5 * 1.2041, about 12, for both
        // forces.
        downForce = s * dragCoefficient * area * 0.5f * angleOfAttack * rho;
        dragForce = s * dragCoefficient * 0.5f * area * rho;
        var force = -Transform.Up * downForce - Transform.Forward * dragForce;
        if (Mathf.IsFinite(force)) body.AddForceAtPosition(force, Transform.Position);
    }
}
