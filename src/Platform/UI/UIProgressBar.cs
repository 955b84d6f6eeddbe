namespace Platform;

/// <summary>A bar showing a value 0..1 by the fill of its foreground sprite (or the width of its foreground widget) and by a thumb's place.</summary>
public class UIProgressBar : UIControl
{
    public UIWidget? Foreground { get; set; }
    public UIWidget? Thumb { get; set; }
    public bool Vertical { get; set; }
    /// <summary>0 for a smooth value, else the number of positions (a 3-step bar takes 0, 0.5 and 1).</summary>
    public int Steps { get; set; }

    public event Action<float>? Changed;
    public UIMessage OnChangeMessage { get; } = new();

    float _value = 1f;
    float _fullLength = -1;

    public override bool TakesInput => false;

    public float Value { get => _value; set => Set(value, true); }

    public void Set(float value, bool notify)
    {
        value = Quantise(Mathf.Clamp01(float.IsFinite(value) ? value : 0f));
        bool changed = value != _value;
        _value = value;
        Show();
        if (!changed || !notify) return;
        Changed?.Invoke(value);
        OnChangeMessage.Send(Owner);
    }

    float Quantise(float v) => Steps > 1 ? MathF.Round(v * (Steps - 1)) / (Steps - 1) : v;

    public override void Start()
    {
        Show();
        OnChangeMessage.WarnIfUnanswered(this, "on change");
    }

    protected void Show()
    {
        if (Foreground is UISprite { Type: UISpriteType.Filled } s) s.FillAmount = _value;
        else if (Foreground is { } f)
        {
            if (_fullLength < 0) _fullLength = Vertical ? f.Height : f.Width;
            if (Vertical) f.Height = _fullLength * _value; else f.Width = _fullLength * _value;
        }
        if (Thumb is { } t && Widget is { } w)
        {
            t.Anchor = Vertical ? UIAnchor.Bottom : UIAnchor.Left;
            t.Position = Vertical ? new(0, -w.Height * _value) : new(w.Width * _value, 0);
        }
    }
}
