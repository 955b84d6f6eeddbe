using System.Numerics;

namespace Platform;

/// <summary>
/// A rectangle of the retained UI placed relative to its parent widget (or the root): an anchor point in
/// the parent, an offset in reference units (y down) to the widget's pivot, and a size. The object's local
/// scale scales it about the pivot and is inherited. Colour alpha and <see cref="Alpha"/> multiply down
/// the tree. The plain widget draws nothing; it groups and blocks touches when it is a raycast target.
/// </summary>
public class UIWidget : Component, ITintable
{
    /// <summary>Fade and colour tweens of the engine drive the widget's colour.</summary>
    Color ITintable.Tint { get => Color; set => Color = value; }

    public UIAnchor Anchor { get; set; } = UIAnchor.Center;
    public Vector2 Position { get; set; }
    public Vector2 Size { get; set; } = new(100, 100);
    /// <summary>0..1 in each axis, (0, 0) the top left.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Color Color { get; set; } = Color.White;
    public float Alpha { get => _alpha; set => _alpha = Mathf.Clamp01(value); }
    /// <summary>Draw order inside its panel; higher draws later (on top).</summary>
    public int Depth { get; set; }
    /// <summary>Takes touches even without a control (covers that block input).</summary>
    public bool RaycastTarget { get; set; }
    /// <summary>Extra offset of the children (scroll views move their content with it).</summary>
    public Vector2 ContentOffset { get; set; }

    float _alpha = 1f;

    public float Width { get => Size.X; set => Size = Size with { X = value }; }
    public float Height { get => Size.Y; set => Size = Size with { Y = value }; }

    /// <summary>The nearest widget above this one, or null under the root.</summary>
    public UIWidget? ParentWidget
    {
        get
        {
            if (t_pass != 0 && _memo.Pass == t_pass && _memo.HasParent) return _memo.Parent;
            UIWidget? found = null;
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                var w = t.Owner.GetComponent<UIWidget>();
                if (w is not null) { found = w; break; }
                if (t.Owner.GetComponent<UIRoot>() is not null) break;
            }
            if (t_pass != 0) { Remember(); _memo.Parent = found; _memo.HasParent = true; }
            return found;
        }
    }

    // Inside a pass that changes nothing (a hit test), each widget's parent, rectangle, scale and alpha are worked
    // out once: a child's asks for its parents' again and again, and the answers cannot change meanwhile.
    [ThreadStatic] static int t_pass, t_passes;
    struct Memo
    {
        public int Pass;
        public bool HasParent, HasRect, HasScale, HasAlpha;
        public UIWidget? Parent;
        public Rect Rect;
        public Vector2 Scale;
        public float Alpha;
    }
    Memo _memo;

    void Remember()
    {
        if (_memo.Pass != t_pass) _memo = new Memo { Pass = t_pass };
    }

    /// <summary>Starts a pass that reads the widgets without changing any; dispose it when done.</summary>
    internal static ReadOnlyPass ReadOnly() => new(t_pass);

    internal readonly struct ReadOnlyPass : IDisposable
    {
        readonly int _outer;
        public ReadOnlyPass(int outer)
        {
            _outer = outer;
            if (outer == 0) t_pass = ++t_passes == 0 ? ++t_passes : t_passes;
        }
        public void Dispose() => t_pass = _outer;
    }

    public UIRoot? Root => GetComponentInParent<UIRoot>();

    public UIPanel? Panel
    {
        get
        {
            for (UIWidget? w = this; w is not null; w = w.ParentWidget)
                if (w is UIPanel p) return p;
            return null;
        }
    }

    Vector2 OwnScale => new(Transform.LocalScale.X, Transform.LocalScale.Y);

    /// <summary>The scale this widget's children inherit.</summary>
    internal Vector2 WorldScale
    {
        get
        {
            if (t_pass != 0 && _memo.Pass == t_pass && _memo.HasScale) return _memo.Scale;
            var scale = (ParentWidget?.WorldScale ?? Vector2.One) * OwnScale;
            if (t_pass != 0) { Remember(); _memo.Scale = scale; _memo.HasScale = true; }
            return scale;
        }
    }

    /// <summary>The rectangle in reference units of the root, top-left origin.</summary>
    public Rect VirtualRect
    {
        get
        {
            if (t_pass != 0 && _memo.Pass == t_pass && _memo.HasRect) return _memo.Rect;
            var rect = PlaceInParent();
            if (t_pass != 0) { Remember(); _memo.Rect = rect; _memo.HasRect = true; }
            return rect;
        }
    }

    Rect PlaceInParent()
    {
        Rect parent;
        Vector2 parentScale = Vector2.One, offset = Vector2.Zero;
        var pw = ParentWidget;
        if (pw is not null)
        {
            parent = pw.VirtualRect;
            parentScale = pw.WorldScale;
            offset = pw.ContentOffset * parentScale;
        }
        else
        {
            var size = Root?.VirtualSize ?? new Vector2(Input.ScreenWidth, Input.ScreenHeight);
            parent = new Rect(0, 0, size.X, size.Y);
        }
        var scale = parentScale * OwnScale;
        if (Anchor == UIAnchor.Stretch)
        {
            var p = parent.Position + Position * parentScale + offset;
            return new Rect(p.X, p.Y, parent.Width * OwnScale.X, parent.Height * OwnScale.Y);
        }
        var a = AnchorFraction(Anchor);
        var pivotPoint = new Vector2(parent.X + a.X * parent.Width, parent.Y + a.Y * parent.Height) + Position * parentScale + offset;
        var s = Size * scale;
        return new Rect(pivotPoint.X - Pivot.X * s.X, pivotPoint.Y - Pivot.Y * s.Y, s.X, s.Y);
    }

    /// <summary>The rectangle in window pixels, top-left origin.</summary>
    public Rect ScreenRect
    {
        get
        {
            var r = VirtualRect;
            float k = Root?.Scale ?? 1f;
            return new Rect(r.X * k, r.Y * k, r.Width * k, r.Height * k);
        }
    }

    /// <summary>Own alpha times every parent's (a colour's alpha stays with its widget).</summary>
    public float InheritedAlpha
    {
        get
        {
            if (t_pass != 0 && _memo.Pass == t_pass && _memo.HasAlpha) return _memo.Alpha;
            float alpha = Alpha * (ParentWidget?.InheritedAlpha ?? 1f);
            if (t_pass != 0) { Remember(); _memo.Alpha = alpha; _memo.HasAlpha = true; }
            return alpha;
        }
    }

    public bool IsVisible => IsActiveAndEnabled && InheritedAlpha * Color.A > 0f;

    internal static Vector2 AnchorFraction(UIAnchor a) => a switch
    {
        UIAnchor.TopLeft => new(0, 0),
        UIAnchor.Top => new(0.5f, 0),
        UIAnchor.TopRight => new(1, 0),
        UIAnchor.Left => new(0, 0.5f),
        UIAnchor.Right => new(1, 0.5f),
        UIAnchor.BottomLeft => new(0, 1),
        UIAnchor.Bottom => new(0.5f, 1),
        UIAnchor.BottomRight => new(1, 1),
        _ => new(0.5f, 0.5f),
    };

    /// <summary>Draws the widget into its pixel rectangle.</summary>
    protected internal virtual void Draw(UIPainter painter) { }
}
