using System.Numerics;

namespace Platform;

/// <summary>
/// On a scroll view: when a drag ends, glides the content so the child nearest the view's centre sits at
/// the centre, then reports it (page strips, carousels).
/// </summary>
public class UICenterOnChild : Component
{
    /// <summary>How quickly the content closes in on its target, per second.</summary>
    public float Strength { get; set; } = 10f;

    public SceneObject? CenteredObject { get; private set; }
    public event Action<SceneObject>? Finished;

    UIScrollView? _view;
    Vector2? _target;

    public override void Awake() => _view = GetComponent<UIScrollView>();

    public override void OnEnable() { if (_view is not null) _view.DragFinished += Recenter; }
    public override void OnDisable() { if (_view is not null) _view.DragFinished -= Recenter; }

    /// <summary>Picks the child nearest the centre and glides to it.</summary>
    public void Recenter()
    {
        if (_view?.Panel is not { } panel) return;
        var centre = panel.VirtualRect.Center;
        UIWidget? best = null;
        float bestDist = float.MaxValue;
        foreach (var child in panel.Transform.Children)
        {
            if (!child.Owner.ActiveSelf || child.Owner.GetComponent<UIWidget>() is not { } w) continue;
            float d = Vector2.DistanceSquared(w.VirtualRect.Center, centre);
            if (d < bestDist) { bestDist = d; best = w; }
        }
        if (best is not null) CenterOn(best.Transform);
    }

    public void CenterOn(Transform child)
    {
        if (_view?.Panel is not { } panel || child.Owner.GetComponent<UIWidget>() is not { } w) return;
        _view.StopMotion();
        CenteredObject = child.Owner;
        var delta = panel.VirtualRect.Center - w.VirtualRect.Center;
        _target = _view.Clamp(panel.ContentOffset + delta);
    }

    public override void Update()
    {
        if (_target is not Vector2 target || _view is null || _view.IsDragging) return;
        float dt = Engine.Current.Time.UnscaledDeltaTime;
        var now = Vector2.Lerp(_view.Offset, target, 1f - MathF.Exp(-Strength * dt));
        if (Vector2.Distance(now, target) < 0.5f) now = target;
        _view.Offset = now;
        if (now != target) return;
        _target = null;
        if (CenteredObject is { } c) Finished?.Invoke(c);
    }
}
