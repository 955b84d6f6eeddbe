/*
 * Holds destruction requests until their time comes. Schedule queues a target with its due game
 * time, and Flush passes the entries that are due to Lifecycle.DestroyNow, skipping targets
 * destroyed in the meantime.
 */
namespace Platform;

/// <summary>Destroys objects and components at the end of the frame, or once their delay in game time has passed.</summary>
sealed class Destroyer
{
    readonly List<(EngineObject target, float due)> _queue = new();

    public void Schedule(EngineObject target, float delay)
    {
        float due = Engine.Current.Time.Time + MathF.Max(0f, delay);
        // Negative infinity is below any clock value, so an undelayed request goes at the next
        // Flush.
        _queue.Add((target, delay <= 0f ? float.NegativeInfinity : due));
        if (delay <= 0f) MarkRequested(target);
    }

    static void MarkRequested(EngineObject target)
    {
        switch (target)
        {
            case SceneObject o: foreach (var c in o.GetComponentsInChildren<Component>(true)) c.DestroyRequested = true; break;
            case Component c: c.DestroyRequested = true; break;
        }
    }

    public void Flush(float now)
    {
        if (_queue.Count == 0) return;
        for (int i = 0; i < _queue.Count; i++)
        {
            var (target, due) = _queue[i];
            if (due > now) continue;
            // Removal comes before the destroy callbacks, which may schedule more; the loop
            // re-reads Count, so undelayed additions go in this same pass.
            _queue.RemoveAt(i--);
            if (EngineObject.IsAlive(target)) Lifecycle.DestroyNow(target);
        }
    }

    public void Clear() => _queue.Clear();
}
