/*
 * Keeps a list of pending calls, each with a target component, a method name and a due time, and
 * makes the due ones when Run is called. Add lists an entry, while Cancel and Clear take entries
 * out. Run first copies the due entries to a buffer, so the methods it calls may add or cancel
 * entries while it loops.
 */
namespace Platform;

/// <summary>Delayed and repeated calls of a component's method by name, in scaled time.</summary>
sealed class InvokeScheduler
{
    sealed class Entry
    {
        public required Component Target;
        public required string Method;
        /// <summary>Named in the log when the call throws; written once, not on every call.</summary>
        public required string Label;
        public float Due;
        public float Rate;
        public bool Cancelled;
    }

    /// <summary>
    /// The flag is needed besides the removal, since Run may still hold the entry in its buffer and
    /// skips it by the flag.
    /// </summary>
    void Remove(Entry e) { e.Cancelled = true; _entries.Remove(e); }

    readonly List<Entry> _entries = new();
    readonly List<Entry> _buffer = new();
    readonly TimeState _time;

    public InvokeScheduler(TimeState time) => _time = time;

    public void Add(Component target, string method, float delay, float rate)
    {
        if (!MethodCaller.Has(target, method))
        {
            Log.Warning($"Invoke: no method '{method}' on {target.GetType().Name}");
            return;
        }
        _entries.Add(new Entry { Target = target, Method = method, Label = "Invoke " + method, Due = _time.Time + MathF.Max(0f, delay), Rate = rate });
    }

    public void Cancel(Component target, string? method)
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (ReferenceEquals(e.Target, target) && (method is null || e.Method == method)) Remove(e);
        }
    }

    public bool IsInvoking(Component target, string method) =>
        _entries.Any(e => ReferenceEquals(e.Target, target) && e.Method == method);

    public void Clear() { foreach (var e in _entries) e.Cancelled = true; _entries.Clear(); }

    public void Run()
    {
        if (_entries.Count == 0) return;
        float now = _time.Time;
        _entries.RemoveAll(e => e.Target.IsDestroyed);
        _buffer.Clear();
        foreach (var e in _entries) if (e.Due <= now) _buffer.Add(e);
        foreach (var e in _buffer)
        {
            // An earlier call this frame may have cancelled this one.
            if (e.Cancelled || e.Target.IsDestroyed) continue;
            // The entry stays listed and overdue, so the call is made by the first Run that finds
            // the object active.
            if (!e.Target.HasOwner || !e.Target.Owner.ActiveInHierarchy) continue;
            // A repeat counts from its due time, not from now: due 1.0 with rate 0.5, run at 1.2,
            // is next due at 1.5. A single call leaves the list first, so its method can schedule
            // itself again.
            if (e.Rate > 0f) e.Due += e.Rate; else Remove(e);
            Lifecycle.Safe(e.Target, e.Label, e.Method, static (target, method) => MethodCaller.TryCall(target, method));
        }
        _buffer.Clear();
    }
}
