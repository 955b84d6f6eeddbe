/*
 * Slides a widget between two offsets: UITween advances the progress and passes its eased value to
 * Apply, which writes the position.
 */
using System.Numerics;

namespace Platform;

/// <summary>Moves the widget of its object (its offset from the anchor, reference units).</summary>
public sealed class UITweenPosition : UITween
{
    public Vector2 From { get; set; }
    public Vector2 To { get; set; }

    protected override void Apply(float t) { if (GetComponent<UIWidget>() is { } w) w.Position = Vector2.Lerp(From, To, t); }

    public static UITweenPosition Begin(SceneObject obj, float duration, Vector2 position)
    {
        var tw = obj.GetComponent<UITweenPosition>() ?? obj.AddComponent<UITweenPosition>();
        tw.From = obj.GetComponent<UIWidget>()?.Position ?? Vector2.Zero;
        tw.To = position;
        tw.Duration = duration;
        tw.Style = UITweenStyle.Once;
        // PlayForward keeps the current progress, so a reused tween that had ended at 1 would
        // finish at once without this.
        tw.Sample(0);
        tw.PlayForward();
        return tw;
    }
}
