using System.Numerics;

namespace Platform;

/// <summary>
/// Runs the retained UI: once a frame it orders the widgets of every root (root depth, panel depth,
/// widget depth, then hierarchy order), follows the fingers, delivers press, release, click and drag to
/// controls, moves scroll views and tweens on unscaled time, and draws everything in the 2D pass.
/// </summary>
public sealed partial class UISystem : EngineSystem
{
    /// <summary>Pixels a finger must travel before a scroll view takes it from a button.</summary>
    public const float DragThreshold = 10f;

    readonly List<UIRoot> _roots = new();
    readonly List<UITween> _tweens = new();
    readonly Dictionary<int, UIPointer> _pointers = new();
    readonly HashSet<int> _takenThisFrame = new();
    readonly List<Entry> _order = new();
    // This frame's collected entries and the previous frame's, both in collection order.
    List<(Entry e, int rootDepth, int panelDepth, int panelIndex, int depth, int index)> _collected = new(), _lastCollected = new();
    readonly Dictionary<UIPanel, int> _panelIndex = new(ReferenceEqualityComparer.Instance);
    readonly List<UIControl> _controlScratch = new();
    readonly List<UITween> _tweenScratch = new();
    UIWidget? _hover;
    UIPainter? _painter;

    internal readonly record struct Entry(UIWidget Widget, UIPanel? Panel, Rect? Clip, bool Target);

    public static UISystem? Current => Engine.CurrentOrNull?.GetSystem<UISystem>();

    public static UISystem Ensure()
    {
        var e = Engine.Current;
        return e.GetSystem<UISystem>() ?? e.AddSystem(new UISystem());
    }

    public override int Order => 100;

    /// <summary>The input field that receives typed text.</summary>
    public UIInput? Focused { get; internal set; }
    /// <summary>The open pop-up list, drawn and touched above everything else.</summary>
    public UIPopupList? OpenPopup { get; internal set; }
    public IReadOnlyCollection<UIPointer> Pointers => _pointers.Values;
    internal List<UIToggle> Toggles { get; } = new();

    // By reference: destroyed objects compare equal to each other.
    internal void AddRoot(UIRoot r) { if (_roots.IndexOfReference(r) < 0) _roots.Add(r); }
    internal void RemoveRoot(UIRoot r) => _roots.RemoveReference(r);
    internal void AddTween(UITween t) { if (_tweens.IndexOfReference(t) < 0) _tweens.Add(t); }
    internal void RemoveTween(UITween t) => _tweens.RemoveReference(t);

    /// <summary>True when the UI holds this finger (it came down on a widget) or took it this frame.</summary>
    public bool TookTouch(int fingerId) =>
        _takenThisFrame.Contains(fingerId) || (_pointers.TryGetValue(fingerId, out var p) && p.Captured);

    /// <summary>True when a touch (bottom-left origin, as the input reports it) lands on the UI or is held by it; game controls skip such touches.</summary>
    public static bool IsTouchOnUI(Touch t)
    {
        var s = Current;
        if (s is null) return false;
        return s.TookTouch(t.FingerId) || s.HitTest(ToTopLeft(t.Position)) is not null;
    }

    public static Vector2 ToTopLeft(Vector2 bottomLeft) => new(bottomLeft.X, Input.ScreenHeight - bottomLeft.Y);

    public override void Update(float dt)
    {
        float udt = Engine.Current.Time.UnscaledDeltaTime;
        _takenThisFrame.Clear();
        Rebuild();
        HandlePointers();
        HandleHover();
        // Ticks do not rebuild the order; the controls of each widget are copied since a tick may add or remove one.
        for (int i = 0; i < _order.Count; i++)
        {
            var w = _order[i].Widget;
            if (!w) continue;
            _controlScratch.Clear();
            var components = w.Owner.Components;
            for (int k = 0; k < components.Count; k++)
                if (components[k] is UIControl control && !control.IsDestroyed) _controlScratch.Add(control);
            foreach (var c in _controlScratch)
                if (c.IsActiveAndEnabled) c.Tick(udt);
        }
        _controlScratch.Clear();
        _tweenScratch.AddRange(_tweens);
        foreach (var t in _tweenScratch)
            if (t && t.IsActiveAndEnabled) t.Advance(udt);
        _tweenScratch.Clear();
        if (Focused is { } f && (!f || !f.IsActiveAndEnabled)) Focused = null;
        if (OpenPopup is { } pop && (!pop || !pop.IsActiveAndEnabled)) OpenPopup = null;
    }

    public override void DrawOverlay(IDraw2D draw)
    {
        // Nothing is seen headless: the order is brought up to date when next asked for, and only labels
        // that size themselves to their text still lay out.
        bool unseen = draw is NullDraw2D;
        if (unseen) _orderStale = true;
        else Rebuild();
        var painter = _painter is { } reused && reused.Draw == draw ? reused : _painter = new UIPainter { Draw = draw };
        foreach (var e in _order)
        {
            var w = e.Widget;
            if (unseen && w is not UILabel { Overflow: UILabelOverflow.ResizeHeight }) continue;
            if (!w.IsVisible) continue;
            painter.Rect = w.ScreenRect;
            painter.Alpha = w.InheritedAlpha;
            painter.Scale = w.Root?.Scale ?? 1f;
            if (e.Clip is Rect clip)
            {
                if (clip.Width <= 0 || clip.Height <= 0 || painter.Rect.Intersect(clip).Width <= 0) continue;
                draw.PushClip(clip);
                w.Draw(painter);
                draw.PopClip();
            }
            else w.Draw(painter);
        }
        if (OpenPopup is { } pop && pop) pop.DrawList(draw);
    }

    public override void SceneUnloaded(Scene scene)
    {
        _roots.RemoveAll(r => !r);
        _tweens.RemoveAll(t => !t);
        Toggles.RemoveAll(t => !t);
        foreach (var id in _pointers.Where(p => p.Value.Pressed is { } w && !w).Select(p => p.Key).ToList()) _pointers.Remove(id);
        _order.Clear();
        _hover = null;
    }

    /// <summary>The top-most touch target under a window point (top-left origin), or null.</summary>
    public UIWidget? HitTest(Vector2 point)
    {
        if (_orderStale) Rebuild();
        using var pass = UIWidget.ReadOnly();
        if (OpenPopup is { } pop && pop && pop.ListRect.Contains(point)) return pop.Widget;
        for (int i = _order.Count - 1; i >= 0; i--)
        {
            var e = _order[i];
            if (!e.Target || !e.Widget || !e.Widget.IsActiveAndEnabled) continue;
            // A panel faded out to nothing no longer takes touches.
            if (e.Widget.InheritedAlpha <= 0f) continue;
            if (e.Clip is Rect clip && !clip.Contains(point)) continue;
            if (e.Widget.ScreenRect.Contains(point)) return e.Widget;
        }
        return null;
    }

    /// <summary>Widgets in draw order (first drawn first), as of the last rebuild.</summary>
    public IEnumerable<UIWidget> DrawOrder
    {
        get
        {
            if (_orderStale) Rebuild();
            return _order.Select(e => e.Widget);
        }
    }

    bool _orderStale;

    void Rebuild()
    {
        _orderStale = false;
        _roots.RemoveAll(s_gone);
        (_collected, _lastCollected) = (_lastCollected, _collected);
        var list = _collected;
        list.Clear();
        int index = 0;
        // Collecting only reads the widgets: their parents and rectangles are worked out once each.
        using (UIWidget.ReadOnly())
            foreach (var root in _roots)
            {
                if (!root.IsActiveAndEnabled) continue;
                _panelIndex.Clear();
                Collect(root.Transform, root.Depth, null, null, list, _panelIndex, ref index);
            }
        _panelIndex.Clear();
        // Most frames nothing moved in the hierarchy: the same entries in the same order sort to the same order.
        if (_order.Count == list.Count && SameEntries(list, _lastCollected)) return;
        list.Sort(static (a, b) =>
        {
            int c = a.rootDepth.CompareTo(b.rootDepth);
            if (c == 0) c = a.panelDepth.CompareTo(b.panelDepth);
            if (c == 0) c = a.panelIndex.CompareTo(b.panelIndex);
            if (c == 0) c = a.depth.CompareTo(b.depth);
            if (c == 0) c = a.index.CompareTo(b.index);
            return c;
        });
        _order.Clear();
        foreach (var x in list) _order.Add(x.e);
        // Kept in collection order (the sort is undone by the index) for the next frame's comparison.
        list.Sort(static (a, b) => a.index.CompareTo(b.index));
    }

    static bool SameEntries(List<(Entry e, int rootDepth, int panelDepth, int panelIndex, int depth, int index)> a,
        List<(Entry e, int rootDepth, int panelDepth, int panelIndex, int depth, int index)> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
        {
            var x = a[i]; var y = b[i];
            if (!ReferenceEquals(x.e.Widget, y.e.Widget) || !ReferenceEquals(x.e.Panel, y.e.Panel) || x.e.Clip != y.e.Clip
                || x.e.Target != y.e.Target || x.rootDepth != y.rootDepth || x.panelDepth != y.panelDepth
                || x.panelIndex != y.panelIndex || x.depth != y.depth) return false;
        }
        return true;
    }

    static readonly Predicate<UIRoot> s_gone = r => !r;

    static void Collect(Transform t, int rootDepth, UIPanel? panel, Rect? clip,
        List<(Entry, int, int, int, int, int)> list, Dictionary<UIPanel, int> panelIndex, ref int index)
    {
        if (!t.Owner.ActiveSelf) return;
        var w = t.Owner.GetComponent<UIWidget>();
        if (w is not null && w.Enabled)
        {
            if (w is UIPanel p)
            {
                panel = p;
                panelIndex[p] = panelIndex.Count;
                clip = p.ClipRect;
            }
            bool target = w.RaycastTarget || TakesInput(t.Owner);
            var owner = w is UIPanel self && self.ParentWidget?.Panel is { } outer ? outer : panel;
            // A panel's own picture belongs to the panel around it; its contents to itself.
            var drawPanel = w is UIPanel ? owner : panel;
            var drawClip = w is UIPanel ? drawPanel?.ClipRect : clip;
            int pd = drawPanel?.Depth ?? int.MinValue;
            int pi = drawPanel is not null && panelIndex.TryGetValue(drawPanel, out var k) ? k : -1;
            list.Add((new Entry(w, drawPanel, drawClip, target), rootDepth, pd, pi, w.Depth, index++));
        }
        // Collecting changes no hierarchy, so the children are walked in place.
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), rootDepth, panel, clip, list, panelIndex, ref index);
    }

    static bool TakesInput(SceneObject o)
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is UIControl control && !control.IsDestroyed && control.Enabled && control.TakesInput) return true;
        return false;
    }
}
