using Platform;

namespace Game.Content;

/// <summary>Placeholder start-scene object: turns slowly so a screenshot shows the loop runs.</summary>
public sealed class Spinner : Component
{
    public float DegreesPerSecond = 45f;

    public override void Update() => Transform.Rotate(VectorMath.Up, DegreesPerSecond * Time.DeltaTime);
}
