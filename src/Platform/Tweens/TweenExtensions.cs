using System.Numerics;

namespace Platform;

/// <summary>Fluent shortcuts: a material's colour fade, and transform tweens in one call.</summary>
public static class TweenExtensions
{
    /// <summary>Fades the material's colour to <paramref name="to"/>; a new fade of the same material replaces a running one.</summary>
    public static Tween FadeColor(this Material material, Color to, float duration) =>
        Tween.To(() => material.Color, c => material.Color = c, to, duration).SetTarget(material, "color");

    public static Tween TweenPosition(this Transform transform, Vector3 to, float duration) =>
        Tween.To(() => transform.Position, p => transform.Position = p, to, duration).SetTarget(transform.Owner, "position");

    public static Tween TweenLocalScale(this Transform transform, Vector3 to, float duration) =>
        Tween.To(() => transform.LocalScale, s => transform.LocalScale = s, to, duration).SetTarget(transform.Owner, "scale");
}
