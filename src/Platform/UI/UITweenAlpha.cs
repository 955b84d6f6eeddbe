namespace Platform;

/// <summary>Fades the widget of its object.</summary>
public sealed class UITweenAlpha : UITween
{
    public float From { get; set; } = 1f;
    public float To { get; set; } = 1f;

    protected override void Apply(float t) { if (GetComponent<UIWidget>() is { } w) w.Alpha = From + (To - From) * t; }

    /// <summary>Fades an object from its current alpha to a value.</summary>
    public static UITweenAlpha Begin(SceneObject obj, float duration, float alpha)
    {
        var tw = obj.GetComponent<UITweenAlpha>() ?? obj.AddComponent<UITweenAlpha>();
        tw.From = obj.GetComponent<UIWidget>()?.Alpha ?? 1f;
        tw.To = alpha;
        tw.Duration = duration;
        tw.Style = UITweenStyle.Once;
        tw.Sample(0);
        tw.PlayForward();
        return tw;
    }
}
