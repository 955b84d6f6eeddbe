using System.Numerics;
using Platform;

namespace Game.Race.AI;

/// <summary>The sphere scan both opponent brains use to find rival racers around a car.</summary>
public static class RivalSensing
{
    /// <summary>The colliders within the sphere on the mask's layers, into <paramref name="found"/> (cleared first).</summary>
    public static List<Collider> Overlap(Vector3 center, float radius, int mask, List<Collider> found)
    {
        Platform.Physics.OverlapSphere(center, radius, found, mask, QueryTriggerInteraction.Ignore);
        return found;
    }

    /// <summary>Fills <paramref name="rivals"/> with the racers owning the found colliders, other than <paramref name="self"/>.</summary>
    public static void CollectRivals(IEnumerable<Collider?> found, SceneObject self, List<IKTVRacer> rivals)
    {
        rivals.Clear();
        foreach (var c in found)
        {
            if (c is null) continue;
            var top = c.Transform.Root.Owner;
            if (top != self && top.GetComponent<IKTVRacer>() is { } racer) rivals.Add(racer);
        }
    }
}
