/*
 * Holds the state of one routine: a stack of enumerators with the innermost on top, and the wait
 * that must end before it goes on.
 */
using System.Collections;

namespace Platform;

/// <summary>A running resumable routine owned by a component.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal Component Owner;
    internal string? MethodName;
    internal Func<bool>? WaitCondition;
    internal RoutinePhase Phase;
    internal float ResumeAt;
    internal bool RealTime;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
        // An iterator method's enumerator type carries the method name in angle brackets, which is
        // cut out here; other type names give null.
        MethodName = body.GetType().Name is var n && n.StartsWith('<') ? n[1..n.IndexOf('>')] : null;
    }

    public bool IsDone { get; internal set; }
}

enum RoutinePhase { Frame, FixedStep, EndOfFrame }
