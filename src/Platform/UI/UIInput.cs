namespace Platform;

/// <summary>
/// A one-line text field: a touch focuses it; while focused it takes the frame's typed characters through
/// its validation and character limit, Backspace deletes the last one and Enter submits. Its label shows
/// the value, or the default text when empty.
/// </summary>
public class UIInput : UIControl
{
    public UILabel? Label { get; set; }
    public string DefaultText { get; set; } = "";
    /// <summary>0 for no limit.</summary>
    public int CharacterLimit { get; set; }
    public UIInputValidation Validation { get; set; }
    /// <summary>After the validation: maps a character to the one the field takes, or null to refuse it.</summary>
    public Func<char, char?>? Filter { get; set; }
    public Color DefaultTextColor { get; set; } = new(0.6f, 0.6f, 0.6f);
    public Color TextColor { get; set; } = Color.White;

    public event Action<string>? Changed;
    /// <summary>Enter pressed while focused.</summary>
    public event Action<string>? Submitted;
    public UIMessage OnSubmitMessage { get; } = new();

    string _value = "";
    float _blink;

    public bool IsFocused => UISystem.Current?.Focused == this;

    /// <summary>Set text passes the same validation and limit as typed text.</summary>
    public string Value
    {
        get => _value;
        set
        {
            var clean = "";
            foreach (var ch in value ?? "") clean = Append(clean, ch);
            if (clean == _value) { Show(); return; }
            _value = clean;
            Show();
            Changed?.Invoke(_value);
        }
    }

    public override void Start()
    {
        Show();
        OnSubmitMessage.WarnIfUnanswered(this, "on submit");
    }

    public void Focus()
    {
        var sys = UISystem.Ensure();
        if (sys.Focused is { } other && other != this) other.Unfocus();
        sys.Focused = this;
        _blink = 0;
        Show();
    }

    public void Unfocus()
    {
        if (UISystem.Current is { } sys && sys.Focused == this) sys.Focused = null;
        Show();
    }

    protected internal override void OnClick(UIPointer pointer) => Focus();

    public override void OnDisable() => Unfocus();

    protected internal override void Tick(float dt)
    {
        if (!IsFocused) return;
        var input = Engine.Current.Input;
        var v = _value;
        foreach (var ch in input.TypedText)
        {
            if (ch == '\b') { if (v.Length > 0) v = v[..^1]; }
            else if (ch is not ('\n' or '\r')) v = Append(v, ch);
        }
        if (input.GetKeyDown(Key.Backspace) && v.Length > 0 && !input.TypedText.Contains('\b')) v = v[..^1];
        if (v != _value) { _value = v; Changed?.Invoke(_value); }
        _blink += dt;
        Show();
        if (input.GetKeyDown(Key.Enter) || input.TypedText.Contains('\n') || input.TypedText.Contains('\r')) Submit();
    }

    public void Submit()
    {
        Submitted?.Invoke(_value);
        OnSubmitMessage.Send(_value);
    }

    /// <summary>The text with one more character, if the validation and the limit allow it.</summary>
    public string Append(string text, char ch)
    {
        if (CharacterLimit > 0 && text.Length >= CharacterLimit) return text;
        if (char.IsControl(ch)) return text;
        if (Filter is not null)
        {
            if (Filter(ch) is not { } taken) return text;
            ch = taken;
        }
        switch (Validation)
        {
            case UIInputValidation.Integer:
                if (char.IsAsciiDigit(ch) || (ch == '-' && text.Length == 0)) return text + ch;
                return text;
            case UIInputValidation.Alphanumeric:
                return char.IsAsciiLetterOrDigit(ch) ? text + ch : text;
            case UIInputValidation.Name:
                if (ch == ' ') return text.Length > 0 && text[^1] != ' ' ? text + ch : text;
                if (!char.IsLetter(ch)) return text;
                bool wordStart = text.Length == 0 || text[^1] == ' ';
                return text + (wordStart ? char.ToUpperInvariant(ch) : char.ToLowerInvariant(ch));
            default:
                return text + ch;
        }
    }

    void Show()
    {
        if (Label is not { } l || !l) return;
        bool focused = IsFocused;
        if (_value.Length == 0 && !focused) { l.Text = DefaultText; l.Color = DefaultTextColor; return; }
        l.Color = TextColor;
        l.Text = focused && (int)(_blink * 2) % 2 == 0 ? _value + "|" : _value;
    }
}
