namespace Platform;

/// <summary>
/// Behaviour that answers touches on the widget of its own object (buttons, toggles, sliders, fields,
/// scroll views). A widget with an enabled control is a touch target.
/// </summary>
public abstract class UIControl : Component
{
    /// <summary>False for display-only controls such as progress bars.</summary>
    public virtual bool TakesInput => true;
    /// <summary>A control that follows the finger itself (sliders) keeps a drag from its scroll view.</summary>
    public virtual bool CapturesDrag => false;

    public UIWidget? Widget => GetComponent<UIWidget>();
    public UISystem? System => UISystem.Current;

    protected internal virtual void OnPress(UIPointer pointer) { }
    /// <summary>The finger lifted; <paramref name="over"/> when it was still over this widget.</summary>
    protected internal virtual void OnRelease(UIPointer pointer, bool over) { }
    protected internal virtual void OnClick(UIPointer pointer) { }
    protected internal virtual void OnDrag(UIPointer pointer) { }
    /// <summary>A scroll view took the finger away from this control.</summary>
    protected internal virtual void OnCancel(UIPointer pointer) { }
    protected internal virtual void OnHover(bool over) { }
    /// <summary>Once a frame, unscaled time.</summary>
    protected internal virtual void Tick(float dt) { }
}
