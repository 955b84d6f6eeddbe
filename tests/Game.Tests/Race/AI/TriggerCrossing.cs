/*
 * Tests the car's movement between fixed updates against the planes through the finish and start
 * points and passes each crossing to its Racer_Register.
 */
using System.Numerics;
using Game.Race;
using Platform;

namespace Game.Tests.Race.AI;

/// <summary>Reports a physics car's passage through the start and finish lines, which the test track marks without trigger volumes.</summary>
sealed class TriggerCrossing : Component
{
    Vector3 _last;
    /// <summary>
    /// False until a position has been stored, so the first update does not test a movement from
    /// the zero vector.
    /// </summary>
    bool _has;

    public override void FixedUpdate()
    {
        var rm = SceneObject.Find("_RaceManager")?.GetComponent<Race_Manager>();
        var reg = GetComponent<Racer_Register>();
        var now = Transform.Position;
        if (rm is not null && reg is not null && _has)
            foreach (var t in new[] { rm.FinishPoint, rm.StartPoint })
                if (t is not null && Crossed(t.Transform, _last, now)) reg.CheckTriggeredThings(t);
        _last = now;
        _has = true;
    }

    static bool Crossed(Transform trigger, Vector3 from, Vector3 to)
    {
        var n = trigger.Forward;
        float a = Vector3.Dot(from - trigger.Position, n), b = Vector3.Dot(to - trigger.Position, n);
        // Counts forward crossings alone. Landing exactly on the plane counts once, as the next
        // update then starts at a = 0.
        if (a >= 0f || b < 0f) return false;
        // Here a is negative and b is not, so the divisor is never zero; a = -0.3 and b = 0.1 put
        // the hit 0.75 of the way along.
        var hit = from + (to - from) * (a / (a - b));
        // The plane has no edges, so a hit counts just within 10 m of the point, ignoring height.
        return Vector3.Distance(hit with { Y = 0 }, trigger.Position with { Y = 0 }) < 10f;
    }
}
