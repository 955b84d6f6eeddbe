namespace Platform;

/// <summary>
/// One running tween: after its delay it drives a value from a start to an end over its duration,
/// shaped by an easing, optionally looping or ping-ponging, in game time or real time. Configure it
/// fluently right after creating it; the tween system advances it once a frame after Update.
/// </summary>
public sealed partial class Tween
{
    Action? _begin;
    Action<float>? _apply;
    Action? _onStart, _onUpdate, _onComplete;
    MessageCall? _startMessage, _updateMessage, _completeMessage;
    float _delayLeft;
    int _cyclesDone;

    internal Tween(float duration, Action? begin, Action<float> apply)
    {
        Duration = float.IsFinite(duration) ? MathF.Max(0f, duration) : 0f;
        _begin = begin;
        _apply = apply;
    }

    public float Duration { get; private set; }
    public float Delay { get; private set; }
    public EaseType Ease { get; private set; } = EaseType.Linear;
    public LoopType LoopType { get; private set; }
    /// <summary>Cycles to play; -1 plays forever. A ping-pong cycle is one way.</summary>
    public int Loops { get; private set; } = 1;
    public bool IgnoreTimeScale { get; private set; }
    public string? Name { get; private set; }
    /// <summary>What the tween animates; a destroyed target ends it, an inactive one holds it.</summary>
    public object? Target { get; private set; }
    /// <summary>A new tween on the same target and channel stops this one.</summary>
    public string? Channel { get; private set; }

    /// <summary>Seconds played in the current cycle.</summary>
    public float Elapsed { get; private set; }
    public bool IsStarted { get; private set; }
    public bool IsPaused { get; private set; }
    public bool IsDone { get; private set; }
    /// <summary>Last value handed out by a value tween (for message callbacks).</summary>
    internal object? CurrentValue { get; set; }

    public Tween SetEase(EaseType ease) { Ease = ease; return this; }
    public Tween SetDelay(float seconds) { Delay = _delayLeft = float.IsFinite(seconds) ? MathF.Max(0f, seconds) : 0f; return this; }
    public Tween SetIgnoreTimeScale(bool ignore = true) { IgnoreTimeScale = ignore; return this; }
    public Tween SetName(string? name) { Name = name; return this; }

    /// <summary>Plays <paramref name="cycles"/> times (-1 forever) in the given way.</summary>
    public Tween SetLoops(int cycles, LoopType type = LoopType.Loop)
    {
        LoopType = type;
        Loops = type == LoopType.None ? 1 : cycles == 0 ? 1 : Math.Max(-1, cycles);
        return this;
    }

    public Tween SetTarget(object? target, string? channel = null)
    {
        Target = target;
        Channel = channel;
        if (channel is not null && target is not null) TweenSystem.Current.StopChannel(target, channel, this);
        return this;
    }

    public Tween OnStart(Action action) { _onStart += action; return this; }
    public Tween OnUpdate(Action action) { _onUpdate += action; return this; }
    public Tween OnComplete(Action action) { _onComplete += action; return this; }

    internal void SetMessages(MessageCall? start, MessageCall? update, MessageCall? complete)
    {
        _startMessage = start;
        _updateMessage = update;
        _completeMessage = complete;
    }

    /// <summary>Ends the tween where it stands, without its completion callbacks.</summary>
    public void Stop() => IsDone = true;
    public void Pause() => IsPaused = true;
    public void Resume() => IsPaused = false;

    /// <summary>Jumps to the end value and runs the completion callbacks.</summary>
    public void Complete()
    {
        if (IsDone) return;
        if (!IsStarted) Begin();
        if (IsDone) return;
        Elapsed = Duration;
        ApplyRaw(EndsReversed ? 0f : 1f);
        Finish();
    }

    bool EndsReversed => LoopType == LoopType.PingPong && Loops > 0 && Loops % 2 == 0;

    /// <summary>Is the target gone (end the tween) or switched off (hold it)?</summary>
    bool TargetGone => Target is EngineObject e && !EngineObject.IsAlive(e);
    bool TargetHeld => Target switch
    {
        SceneObject o => !o.ActiveInHierarchy,
        Component c => !c.IsActiveAndEnabled,
        _ => false,
    };

    internal void Advance(float scaledDelta, float realDelta)
    {
        if (IsDone || IsPaused) return;
        if (TargetGone) { IsDone = true; return; }
        if (TargetHeld) return;
        float dt = IgnoreTimeScale ? realDelta : scaledDelta;
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f) return;
            dt = -_delayLeft;
            _delayLeft = 0f;
        }
        if (!IsStarted)
        {
            Begin();
            if (IsDone) return;
        }
        Elapsed += dt;
        if (Duration <= 0f) { Complete(); return; }
        while (Elapsed >= Duration)
        {
            if (Loops > 0 && _cyclesDone + 1 >= Loops) { Complete(); return; }
            Elapsed -= Duration;
            _cyclesDone++;
        }
        float raw = Elapsed / Duration;
        if (LoopType == LoopType.PingPong && _cyclesDone % 2 == 1) raw = 1f - raw;
        ApplyRaw(raw);
    }

    void Begin()
    {
        IsStarted = true;
        _begin?.Invoke();
        _onStart?.Invoke();
        _startMessage?.Send(null);
    }

    void ApplyRaw(float raw)
    {
        _apply?.Invoke(Easing.Evaluate(Ease, raw));
        _onUpdate?.Invoke();
        _updateMessage?.Send(CurrentValue);
    }

    void Finish()
    {
        IsDone = true;
        _onComplete?.Invoke();
        _completeMessage?.Send(null);
    }
}
