namespace Platform;

/// <summary>Advances every running tween once a frame, after the components' Update and routines.</summary>
public sealed class TweenSystem : EngineSystem
{
    readonly List<Tween> _tweens = new();

    /// <summary>The running engine's tween system, added on first use.</summary>
    public static TweenSystem Current
    {
        get
        {
            var engine = Engine.Current;
            return engine.GetSystem<TweenSystem>() ?? engine.AddSystem(new TweenSystem());
        }
    }

    public override int Order => -100;

    /// <summary>Running and waiting tweens (paused ones included).</summary>
    public IReadOnlyList<Tween> Tweens => _tweens;

    internal Tween Add(Tween tween)
    {
        _tweens.Add(tween);
        return tween;
    }

    internal void StopChannel(object target, string channel, Tween except)
    {
        foreach (var t in _tweens)
            if (!ReferenceEquals(t, except) && !t.IsDone && ReferenceEquals(t.Target, target) && t.Channel == channel) t.Stop();
    }

    public override void Update(float dt)
    {
        if (_tweens.Count == 0) return;
        float real = Engine.Current.Time.UnscaledDeltaTime;
        // Tweens started by callbacks during this pass begin next frame.
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            try { t.Advance(dt, real); }
            catch (Exception e)
            {
                Log.Exception(e, $"tween {t.Name ?? ""} on {t.Target ?? "nothing"}");
                t.Stop();
            }
        }
        _tweens.RemoveAll(static t => t.IsDone);
    }

    public override void Shutdown() => _tweens.Clear();
}
