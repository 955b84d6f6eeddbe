namespace Platform;

/// <summary>
/// A layer of widgets: panels draw in depth order (higher on top) and their widgets are hit-tested in the
/// same order; a clipping panel cuts its contents (and touches on them) to its rectangle.
/// </summary>
public class UIPanel : UIWidget
{
    public bool Clipping { get; set; }

    public UIPanel() => Anchor = UIAnchor.Stretch;

    /// <summary>The pixel rectangle its widgets are cut to, or null when nothing clips them.</summary>
    public Rect? ClipRect
    {
        get
        {
            Rect? outer = ParentWidget?.Panel?.ClipRect;
            if (!Clipping) return outer;
            var own = ScreenRect;
            return outer is Rect o ? own.Intersect(o) : own;
        }
    }
}
