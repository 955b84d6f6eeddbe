using System.Numerics;

namespace Platform;

/// <summary>
/// Scrolls the children of its panel: a finger drags them (also when it came down on a button inside),
/// they glide on after release and slow down, and the content never leaves the view: content smaller than
/// the view stays at its start, larger content keeps the view covered.
/// </summary>
public class UIScrollView : UIControl
{
    public UIScrollMovement Movement { get; set; } = UIScrollMovement.Horizontal;
    public bool Momentum { get; set; } = true;
    /// <summary>Fraction of the glide speed lost per second.</summary>
    public float Deceleration { get; set; } = 0.95f;

    public bool IsDragging { get; private set; }
    public Vector2 Velocity { get; private set; }

    public event Action? DragStarted;
    public event Action? DragFinished;

    public UIPanel? Panel => GetComponent<UIPanel>();

    public Vector2 Offset
    {
        get => Panel?.ContentOffset ?? Vector2.Zero;
        set { if (Panel is { } p) p.ContentOffset = Clamp(Restrict(value)); }
    }

    public override void Awake()
    {
        if (Panel is { } p) p.Clipping = true;
    }

    /// <summary>The union of the content's rectangles at offset zero, in reference units.</summary>
    public Rect ContentBounds
    {
        get
        {
            var p = Panel;
            if (p is null) return default;
            var off = p.ContentOffset;
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            foreach (var w in p.GetComponentsInChildren<UIWidget>())
            {
                if (w == p) continue;
                var r = w.VirtualRect;
                x0 = MathF.Min(x0, r.X - off.X); y0 = MathF.Min(y0, r.Y - off.Y);
                x1 = MathF.Max(x1, r.XMax - off.X); y1 = MathF.Max(y1, r.YMax - off.Y);
            }
            return x0 > x1 ? default : new Rect(x0, y0, x1 - x0, y1 - y0);
        }
    }

    /// <summary>Offsets the content may take: (min, max) per axis.</summary>
    public (Vector2 Min, Vector2 Max) OffsetRange
    {
        get
        {
            var view = Panel?.VirtualRect ?? default;
            var c = ContentBounds;
            static (float, float) Axis(float viewMin, float viewSize, float cMin, float cSize) =>
                cSize <= viewSize ? (viewMin - cMin, viewMin - cMin) : (viewMin + viewSize - (cMin + cSize), viewMin - cMin);
            var (xMin, xMax) = Axis(view.X, view.Width, c.X, c.Width);
            var (yMin, yMax) = Axis(view.Y, view.Height, c.Y, c.Height);
            return (new(xMin, yMin), new(xMax, yMax));
        }
    }

    public Vector2 Clamp(Vector2 offset)
    {
        var (min, max) = OffsetRange;
        if (Movement != UIScrollMovement.Vertical) offset.X = Math.Clamp(offset.X, min.X, max.X);
        if (Movement != UIScrollMovement.Horizontal) offset.Y = Math.Clamp(offset.Y, min.Y, max.Y);
        return offset;
    }

    Vector2 Restrict(Vector2 v) => Movement switch
    {
        UIScrollMovement.Horizontal => v with { Y = 0 },
        UIScrollMovement.Vertical => v with { X = 0 },
        _ => v,
    };

    /// <summary>Back to the start of the content, motion stopped.</summary>
    public void ResetPosition()
    {
        Velocity = Vector2.Zero;
        var (min, max) = OffsetRange;
        Offset = Restrict(new Vector2(max.X, max.Y));
    }

    /// <summary>Moves the content by a distance in reference units, within the limits.</summary>
    public void MoveBy(Vector2 delta) => Offset += Restrict(delta);

    internal void BeginDrag()
    {
        IsDragging = true;
        Velocity = Vector2.Zero;
        DragStarted?.Invoke();
    }

    internal void DragBy(Vector2 delta)
    {
        var before = Offset;
        MoveBy(delta);
        float dt = MathF.Max(Engine.Current.Time.UnscaledDeltaTime, 1e-4f);
        Velocity = Vector2.Lerp(Velocity, (Offset - before) / dt, 0.5f);
    }

    internal void EndDrag()
    {
        IsDragging = false;
        if (!Momentum) Velocity = Vector2.Zero;
        DragFinished?.Invoke();
    }

    protected internal override void OnDrag(UIPointer pointer) { }

    protected internal override void Tick(float dt)
    {
        if (IsDragging) return;
        if (Velocity.LengthSquared() < 1f) { Velocity = Vector2.Zero; Offset = Offset; return; }
        var before = Offset;
        Offset += Velocity * dt;
        var moved = Offset - before;
        // Hitting a limit stops the glide on that axis.
        var v = Velocity;
        if (MathF.Abs(moved.X) < MathF.Abs(v.X * dt) * 0.5f) v.X = 0;
        if (MathF.Abs(moved.Y) < MathF.Abs(v.Y * dt) * 0.5f) v.Y = 0;
        Velocity = v * MathF.Pow(1f - Math.Clamp(Deceleration, 0f, 0.999f), dt);
    }

    /// <summary>Stops the glide (a centring behaviour takes over).</summary>
    public void StopMotion() => Velocity = Vector2.Zero;
}
