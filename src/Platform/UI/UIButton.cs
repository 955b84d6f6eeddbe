namespace Platform;

/// <summary>
/// A pressable widget: tints (or swaps the sprite of) its target by state, raises press, release and click
/// as events and as by-name messages, and plays a click sound. A disabled button still blocks touches but
/// answers none.
/// </summary>
public class UIButton : UIControl
{
    /// <summary>Unless set, the target's own colour when the button starts.</summary>
    public Color NormalColor { get => _normal ?? Color.White; set => _normal = value; }
    /// <summary>Unless set, the normal colour lit up a little, so a caption keeps its contrast.</summary>
    public Color HoverColor { get => _hover ?? Shade(NormalColor, 1.15f, 0.05f, 0.88f); set => _hover = value; }
    /// <summary>Unless set, the normal colour darkened.</summary>
    public Color PressedColor { get => _pressed ?? Shade(NormalColor, 0.75f, 0f, 0.7f); set => _pressed = value; }
    public Color DisabledColor { get; set; } = new(0.5f, 0.5f, 0.5f, 0.8f);
    public string? NormalSprite { get; set; }
    public string? HoverSprite { get; set; }
    public string? PressedSprite { get; set; }
    public string? DisabledSprite { get; set; }
    /// <summary>The widget tinted by state; the widget of this object when unset.</summary>
    public UIWidget? TintTarget { get; set; }
    public AudioClip? ClickSound { get; set; }
    public float ClickVolume { get; set; } = 1f;

    public UIMessage OnClickMessage { get; } = new();
    public UIMessage OnPressMessage { get; } = new();
    public UIMessage OnReleaseMessage { get; } = new();

    public event Action<UIButton>? Clicked;
    public event Action<UIButton>? Pressed;
    public event Action<UIButton>? Released;

    public bool IsEnabled { get => _enabled; set { _enabled = value; ApplyState(); } }
    public bool IsPressed { get; private set; }
    public bool IsHovered { get; private set; }

    bool _enabled = true;
    Color? _normal, _hover, _pressed;

    // A white target (a tinted picture) can only be darkened; a coloured one is lit or darkened in its own hue.
    static Color Shade(Color c, float scale, float lift, float whiteTint)
    {
        if (c.R > 0.97f && c.G > 0.97f && c.B > 0.97f) return new Color(whiteTint, whiteTint, whiteTint, c.A);
        return new Color(MathF.Min(1f, c.R * scale + lift), MathF.Min(1f, c.G * scale + lift), MathF.Min(1f, c.B * scale + lift), c.A);
    }

    UIWidget? Target => TintTarget ?? Widget;

    public override void Start()
    {
        if (_normal is null && Target is { } t) _normal = t.Color;
        ApplyState();
        OnClickMessage.WarnIfUnanswered(this, "on click");
        OnPressMessage.WarnIfUnanswered(this, "on press");
        OnReleaseMessage.WarnIfUnanswered(this, "on release");
    }
    public override void OnDisable() { IsPressed = false; IsHovered = false; }

    protected internal override void OnPress(UIPointer pointer)
    {
        if (!_enabled) return;
        IsPressed = true;
        ApplyState();
        Pressed?.Invoke(this);
        OnPressMessage.Send(Owner);
    }

    protected internal override void OnRelease(UIPointer pointer, bool over)
    {
        if (!IsPressed) return;
        IsPressed = false;
        ApplyState();
        Released?.Invoke(this);
        OnReleaseMessage.Send(Owner);
    }

    protected internal override void OnCancel(UIPointer pointer)
    {
        IsPressed = false;
        ApplyState();
    }

    protected internal override void OnClick(UIPointer pointer)
    {
        if (!_enabled) return;
        Click();
    }

    protected internal override void OnHover(bool over)
    {
        IsHovered = over;
        ApplyState();
    }

    /// <summary>Acts as if clicked: sound, event, message.</summary>
    public virtual void Click()
    {
        if (ClickSound is { } clip) Widget?.Root?.PlaySound(clip, ClickVolume);
        Clicked?.Invoke(this);
        OnClickMessage.Send(Owner);
    }

    protected void ApplyState()
    {
        if (Target is not { } t) return;
        var (color, sprite) = !_enabled ? (DisabledColor, DisabledSprite)
            : IsPressed ? (PressedColor, PressedSprite)
            : IsHovered ? (HoverColor, HoverSprite)
            : (NormalColor, NormalSprite);
        t.Color = color;
        if (t is UISprite s && (sprite ?? NormalSprite) is { } name) s.SpriteName = name;
    }
}
