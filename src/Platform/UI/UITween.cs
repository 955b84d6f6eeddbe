namespace Platform;

/// <summary>
/// A UI animation from one value to another over a duration, after a delay, once, looping or back and forth,
/// on unscaled time unless asked otherwise; the UI system advances it every frame. Finishing raises an
/// event and sends an optional message; a once-tween then disables itself.
/// </summary>
public abstract class UITween : Component
{
    public float Duration { get; set; } = 1f;
    public float Delay { get; set; }
    public UITweenStyle Style { get; set; }
    public bool IgnoreTimeScale { get; set; } = true;
    public UITweenEasing Easing { get; set; } = UITweenEasing.EaseInOut;

    public event Action<UITween>? Finished;
    public UIMessage OnFinishedMessage { get; } = new();

    /// <summary>Linear progress 0..1.</summary>
    public float Factor { get; private set; }
    public bool Forward { get; private set; } = true;

    float _delayLeft;

    public override void OnEnable()
    {
        _delayLeft = Delay;
        UISystem.Ensure().AddTween(this);
    }

    public override void OnDisable() => UISystem.Current?.RemoveTween(this);

    public void PlayForward() { Forward = true; Restart(); }
    public void PlayReverse() { Forward = false; Restart(); }

    void Restart()
    {
        _delayLeft = Delay;
        if (!Enabled) Enabled = true;
        else UISystem.Ensure().AddTween(this);
    }

    /// <summary>Back to the start value without playing.</summary>
    public void ResetToBeginning()
    {
        Factor = Forward ? 0f : 1f;
        Apply(Ease(Easing, Factor));
    }

    /// <summary>Jumps to a progress and applies it.</summary>
    public void Sample(float factor)
    {
        Factor = Mathf.Clamp01(factor);
        Apply(Ease(Easing, Factor));
    }

    internal void Advance(float unscaledDt)
    {
        float dt = IgnoreTimeScale ? unscaledDt : unscaledDt * Engine.Current.Time.TimeScale;
        if (_delayLeft > 0) { _delayLeft -= dt; if (_delayLeft > 0) return; dt = -_delayLeft; _delayLeft = 0; }
        float step = Duration > 0 ? dt / Duration : 1f;
        float f = Factor + (Forward ? step : -step);
        bool done = false;
        if (f > 1f || f < 0f)
        {
            switch (Style)
            {
                case UITweenStyle.Loop: f = Forward ? f - MathF.Floor(f) : f - MathF.Floor(f); break;
                case UITweenStyle.PingPong:
                    Forward = !Forward;
                    f = f > 1f ? 2f - f : -f;
                    break;
                default: f = Mathf.Clamp01(f); done = true; break;
            }
        }
        Factor = Mathf.Clamp01(f);
        Apply(Ease(Easing, Factor));
        if (!done) return;
        UISystem.Current?.RemoveTween(this);
        Enabled = false;
        Finished?.Invoke(this);
        OnFinishedMessage.Send(this);
    }

    public static float Ease(UITweenEasing easing, float t) => easing switch
    {
        UITweenEasing.Linear => t,
        UITweenEasing.EaseIn => t * t,
        UITweenEasing.EaseOut => t * (2f - t),
        _ => t * t * (3f - 2f * t),
    };

    /// <summary>Sets the animated value for eased progress t.</summary>
    protected abstract void Apply(float t);
}
