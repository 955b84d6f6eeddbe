using Platform;

namespace Game.Race.CarModel;

/// <summary>Exhaust flame objects of a car.</summary>
[Serializable]
public sealed class FXDataBase
{
    public SceneObject? ExhaustBackfire;
    public float BackfireSeconds = 0.5f;
    public float BackfireBlockingSeconds = 5f;
    public SceneObject? NosFire;
}
