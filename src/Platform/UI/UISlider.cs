namespace Platform;

/// <summary>A progress bar the finger sets: pressing or dragging along it moves the value to the finger.</summary>
public class UISlider : UIProgressBar
{
    public override bool TakesInput => true;
    public override bool CapturesDrag => true;

    protected internal override void OnPress(UIPointer pointer) => SetFrom(pointer);
    protected internal override void OnDrag(UIPointer pointer) => SetFrom(pointer);

    void SetFrom(UIPointer pointer)
    {
        if (Widget is not { } w) return;
        var r = w.ScreenRect;
        float v = Vertical
            ? (r.Height > 0 ? (r.YMax - pointer.Position.Y) / r.Height : 0)
            : (r.Width > 0 ? (pointer.Position.X - r.X) / r.Width : 0);
        Set(v, true);
    }
}
