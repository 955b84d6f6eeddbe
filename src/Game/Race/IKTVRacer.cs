using System.Numerics;
using Platform;

namespace Game.Race;

/// <summary>What a driver tells rivals' brains about its car.</summary>
public interface IKTVRacer
{
    float Speed { get; set; }
    Vector3 Position { get; }
    Transform CachedTransform { get; }
    SceneObject CachedSceneObject { get; }
    eAIRoadPosition CurrentRoadPosition { get; }
    Vector3 Velocity { get; }
}
