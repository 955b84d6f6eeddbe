/*
 * Scales an object between two sizes, with UITween running the clock and Apply writing the local
 * scale for each eased step.
 */
using System.Numerics;

namespace Platform;

/// <summary>Scales its object (a widget and its children scale about the widget's pivot).</summary>
public sealed class UITweenScale : UITween
{
    public Vector3 From { get; set; } = Vector3.One;
    public Vector3 To { get; set; } = Vector3.One;

    protected override void Apply(float t) => Transform.LocalScale = Vector3.Lerp(From, To, t);

    public static UITweenScale Begin(SceneObject obj, float duration, Vector3 scale)
    {
        var tw = obj.GetComponent<UITweenScale>() ?? obj.AddComponent<UITweenScale>();
        // Starting from the current scale means Sample(0) below changes nothing visible, even when
        // an earlier tween was cut short.
        tw.From = obj.Transform.LocalScale;
        tw.To = scale;
        tw.Duration = duration;
        tw.Style = UITweenStyle.Once;
        tw.Sample(0);
        tw.PlayForward();
        return tw;
    }
}
