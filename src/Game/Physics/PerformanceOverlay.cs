using Platform;

namespace Game.Physics;

/// <summary>Finds the upgrade bonuses the cars of this scene load with.</summary>
public static class PerformanceOverlay
{
    public static IPerformanceOverlay? Find()
    {
        var manager = SceneObject.Find("CarManager");
        return manager?.GetComponent<IPerformanceOverlay>();
    }
}
