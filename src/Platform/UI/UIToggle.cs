namespace Platform;

/// <summary>
/// A button that flips between on and off and shows its checkmark when on. Toggles sharing a non-zero
/// group form a radio set: turning one on turns the rest off, and a click on the one that is on keeps it on.
/// </summary>
public class UIToggle : UIButton
{
    public int Group { get; set; }
    /// <summary>Shown (alpha 1) when on, hidden (alpha 0) when off.</summary>
    public UIWidget? Checkmark { get; set; }
    /// <summary>In a group, whether a click may turn the only toggle that is on off.</summary>
    public bool OptionCanBeNone { get; set; }

    /// <summary>Raised with the toggle and its new value whenever the value changes.</summary>
    public event Action<UIToggle, bool>? Changed;
    public UIMessage OnChangeMessage { get; } = new();

    bool _value;

    public bool Value { get => _value; set => Set(value, true); }

    public override void Awake() => UISystem.Ensure().Toggles.Add(this);
    public override void OnDestroy() => UISystem.Current?.Toggles.RemoveReference(this);
    public override void Start()
    {
        base.Start();
        ShowCheckmark();
        OnChangeMessage.WarnIfUnanswered(this, "on change");
    }

    /// <summary>Sets the value; with <paramref name="notify"/> false no event is raised.</summary>
    public void Set(bool value, bool notify)
    {
        if (_value == value) { ShowCheckmark(); return; }
        _value = value;
        ShowCheckmark();
        if (value && Group != 0 && UISystem.Current is { } sys)
            foreach (var other in sys.Toggles.ToArray())
                if (!ReferenceEquals(other, this) && other && other.Group == Group && other._value) other.Set(false, notify);
        if (!notify) return;
        Changed?.Invoke(this, value);
        OnChangeMessage.Send(Owner);
    }

    public override void Click()
    {
        if (Group != 0 && _value && !OptionCanBeNone) { base.Click(); return; }
        Set(!_value, true);
        base.Click();
    }

    void ShowCheckmark()
    {
        if (Checkmark is { } c && c) c.Alpha = _value ? 1f : 0f;
    }
}
