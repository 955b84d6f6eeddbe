using Platform;

namespace Game.RaceScreens;

/// <summary>
/// A full-screen colour over the 3D view: set at once, or faded evenly from the colour it shows now to
/// a target over a duration of game time. Drawn on a UI root of its own above the race, below the HUD.
/// </summary>
public sealed class ScreenFade : Component
{
    public const int RootDepth = -10;

    public UITexture? overlay;
    Color _from, _to;
    float _duration, _elapsed;

    public Color Current { get; private set; } = new(0f, 0f, 0f, 0f);

    public override void Awake()
    {
        if (overlay is not null) return;
        var root = Owner.GetComponent<UIRoot>() ?? Owner.AddComponent<UIRoot>();
        root.Depth = RootDepth;
        var o = new SceneObject("FadeOverlay");
        o.Transform.SetParent(Transform, false);
        overlay = o.AddComponent<UITexture>();
        overlay.Anchor = UIAnchor.Stretch;
        Show(Current);
    }

    public void SetScreenOverlayColor(Color c)
    {
        _duration = 0f;
        Show(c);
    }

    public void StartFade(Color target, float duration)
    {
        _from = Current;
        _to = target;
        _elapsed = 0f;
        _duration = duration;
        if (duration <= 0f) Show(target);
    }

    public override void Update()
    {
        if (_duration <= 0f) return;
        _elapsed += Time.DeltaTime;
        float k = Mathf.Clamp01(_elapsed / _duration);
        Show(Color.Lerp(_from, _to, k));
        if (k >= 1f) _duration = 0f;
    }

    void Show(Color c)
    {
        Current = c;
        if (overlay is null) return;
        overlay.Color = c;
        overlay.Owner.SetActive(c.A > 0f);
    }
}
