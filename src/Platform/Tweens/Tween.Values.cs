using System.Numerics;

namespace Platform;

public sealed partial class Tween
{
    /// <summary>Drives <paramref name="setter"/> from one value to another over a duration (linear unless eased).</summary>
    public static Tween Value(float from, float to, float duration, Action<float> setter) =>
        Make(() => from, to, duration, static (a, b, t) => a + (b - a) * t, setter);

    public static Tween Value(Vector2 from, Vector2 to, float duration, Action<Vector2> setter) =>
        Make(() => from, to, duration, static (a, b, t) => a + (b - a) * t, setter);

    public static Tween Value(Vector3 from, Vector3 to, float duration, Action<Vector3> setter) =>
        Make(() => from, to, duration, static (a, b, t) => a + (b - a) * t, setter);

    /// <summary>Colours stay within their range: overshooting easings are clamped at the ends.</summary>
    public static Tween Value(Color from, Color to, float duration, Action<Color> setter) =>
        Make(() => from, to, duration, Color.Lerp, setter);

    /// <summary>Like Value, but starts from whatever <paramref name="getter"/> reads when the tween begins (after its delay).</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float to, float duration) =>
        Make(getter, to, duration, static (a, b, t) => a + (b - a) * t, setter);

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration) =>
        Make(getter, to, duration, static (a, b, t) => a + (b - a) * t, setter);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration) =>
        Make(getter, to, duration, static (a, b, t) => a + (b - a) * t, setter);

    public static Tween To(Func<Color> getter, Action<Color> setter, Color to, float duration) =>
        Make(getter, to, duration, Color.Lerp, setter);

    static Tween Make<T>(Func<T> start, T to, float duration, Func<T, T, float, T> lerp, Action<T> setter)
    {
        T from = default!;
        Tween tween = null!;
        tween = new Tween(duration, () => from = start(), e =>
        {
            var v = lerp(from, to, e);
            if (tween._updateMessage is not null) tween.CurrentValue = v;
            setter(v);
        });
        return TweenSystem.Current.Add(tween);
    }
}
