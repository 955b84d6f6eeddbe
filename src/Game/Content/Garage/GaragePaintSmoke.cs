using System.Numerics;
using Platform;

namespace Game.Content.Garage;

/// <summary>The paint smoke: a still emitter on the car spot that only ever bursts, rising and spreading round the car.</summary>
public static class GaragePaintSmoke
{
    public static ParticleEmitter Build()
    {
        var o = new SceneObject("CarPaintSmoke");
        o.Transform.Position = GarageShowroom.Spot + new Vector3(0f, 0.25f, 0f);
        // forward points up, so the cone opens upwards
        o.Transform.LocalRotation = VectorMath.Euler(-90f, 0f, 0f);
        var smoke = o.AddComponent<ParticleEmitter>();
        smoke.Emitting = false;
        smoke.EmissionRate = 0f;
        smoke.Spread = 85f;
        smoke.StartSpeed = 1.7f;
        smoke.Lifetime = 1.8f;
        smoke.StartSize = 0.6f;
        smoke.EndSize = 2.2f;
        smoke.Gravity = new Vector3(0f, -0.6f, 0f);
        smoke.MaxParticles = 200;
        return smoke;
    }
}
