/*
 * Advances routines from wait to wait. Start lists a routine and runs it to its first wait;
 * Resume, called with a phase, picks the listed routines whose wait in that phase is over and
 * hands them to Step. Step moves the enumerator on top of the routine's stack until Wait records a
 * new wait or the stack is empty. Ending a routine sets IsDone, which tells loops over copied
 * lists, and routines waiting for it, that it is over.
 */
using System.Collections;

namespace Platform;

/// <summary>Resumes routines after Update (frame waits), after each physics step and at the end of the frame.</summary>
sealed class RoutineScheduler
{
    readonly List<Routine> _routines = new();
    readonly List<Routine> _buffer = new();
    readonly TimeState _time;

    public RoutineScheduler(TimeState time) => _time = time;

    public int Count => _routines.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        if (!owner.HasOwner || !owner.Owner.ActiveInHierarchy)
        {
            Log.Warning($"routine not started: {owner.GetType().Name} is on an inactive object");
            r.IsDone = true;
            return r;
        }
        _routines.Add(r);
        // The body runs to its first wait before Start returns, so the routine handed back may
        // already be done.
        Step(r);
        return r;
    }

    public void Stop(Routine r) { r.IsDone = true; _routines.Remove(r); }

    public void StopByName(Component owner, string name)
    {
        foreach (var r in _routines.ToArray())
            if (ReferenceEquals(r.Owner, owner) && r.MethodName == name) Stop(r);
    }

    public void StopAll(Component owner)
    {
        for (int i = _routines.Count - 1; i >= 0; i--)
            if (ReferenceEquals(_routines[i].Owner, owner)) { _routines[i].IsDone = true; _routines.RemoveAt(i); }
    }

    public void Clear() { foreach (var r in _routines) r.IsDone = true; _routines.Clear(); }

    public void Resume(RoutinePhase phase)
    {
        if (_routines.Count == 0) return;
        _buffer.Clear();
        // A step may start or stop routines, which would break a loop over the live list. A
        // routine started during this pass is not in the copy and waits for a later one.
        _buffer.AddRange(_routines);
        foreach (var r in _buffer)
        {
            if (r.IsDone || r.Phase != phase) continue;
            if (r.Owner.IsDestroyed) { Stop(r); continue; }
            if (r.WaitCondition is not null && !r.WaitCondition()) continue;
            // A ResumeAt of 0 means no timed wait, so the routine goes on at the next frame pass.
            if (phase == RoutinePhase.Frame && r.ResumeAt > 0f)
            {
                float now = r.RealTime ? _time.RealtimeSinceStartup : _time.Time;
                if (now < r.ResumeAt) continue;
            }
            Step(r);
        }
        _buffer.Clear();
    }

    void Step(Routine r)
    {
        // Clearing the last wait leaves the plain next-frame wait, so Wait sets only what differs
        // from it.
        r.WaitCondition = null;
        r.ResumeAt = 0f;
        r.Phase = RoutinePhase.Frame;
        while (r.Stack.Count > 0)
        {
            var top = r.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e, $"routine of {r.Owner.GetType().Name}");
                Stop(r);
                return;
            }
            // The body may have stopped its own routine during MoveNext; its yielded value must
            // then not set up a wait.
            if (r.IsDone) return;
            // When a nested enumerator ends, the one below it goes on in this same step, without
            // losing a frame.
            if (!moved) { r.Stack.Pop(); continue; }
            if (Wait(r, top.Current)) return;
        }
        r.IsDone = true;
        _routines.Remove(r);
    }

    /// <summary>Sets up the wait for a yielded value; false when the routine should go on at once.</summary>
    bool Wait(Routine r, object? value)
    {
        switch (value)
        {
            case null: return true;
            // At time 10, a wait of 2 seconds gives 12, and the first frame pass at 12 or later
            // resumes the routine.
            case WaitSeconds w: r.ResumeAt = _time.Time + w.Seconds; r.RealTime = false; return true;
            case WaitRealSeconds w: r.ResumeAt = _time.RealtimeSinceStartup + w.Seconds; r.RealTime = true; return true;
            case WaitFixedStep: r.Phase = RoutinePhase.FixedStep; return true;
            case WaitEndOfFrame: r.Phase = RoutinePhase.EndOfFrame; return true;
            case WaitUntil u: r.WaitCondition = u.Condition; return true;
            case WaitWhile w: { var c = w.Condition; r.WaitCondition = () => !c(); return true; }
            case Routine other: r.WaitCondition = () => other.IsDone; return true;
            case SceneLoadOperation op: r.WaitCondition = () => op.IsDone; return true;
            // Returning false keeps Step looping, so the nested enumerator starts at once.
            case IEnumerator nested: r.Stack.Push(nested); return false;
            default: return true;
        }
    }
}
