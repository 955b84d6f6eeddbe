namespace Platform;

public sealed partial class Tween
{
    /// <summary>Stops every tween on the target (a scene object, a material, a widget).</summary>
    public static int Stop(object target) => ForEach(t => ReferenceEquals(t.Target, target), static t => t.Stop());

    /// <summary>Stops every tween on the object, and with <paramref name="includeChildren"/> on its children and their components.</summary>
    public static int Stop(SceneObject obj, bool includeChildren) =>
        includeChildren ? ForEach(t => Within(t.Target, obj), static t => t.Stop()) : Stop(obj);

    static bool Within(object? target, SceneObject root) => target switch
    {
        SceneObject o => o && o.Transform.IsChildOf(root.Transform),
        Component c => c && c.Owner.Transform.IsChildOf(root.Transform),
        _ => false,
    };

    /// <summary>Stops the tweens of that name on the target.</summary>
    public static int Stop(object target, string name) =>
        ForEach(t => ReferenceEquals(t.Target, target) && t.Name == name, static t => t.Stop());

    /// <summary>Stops the tweens of that name wherever they run.</summary>
    public static int StopByName(string name) => ForEach(t => t.Name == name, static t => t.Stop());

    public static int StopAll() => ForEach(static _ => true, static t => t.Stop());

    public static int Pause(object target) => ForEach(t => ReferenceEquals(t.Target, target), static t => t.Pause());
    public static int Resume(object target) => ForEach(t => ReferenceEquals(t.Target, target), static t => t.Resume());

    /// <summary>Running or waiting tweens on the target, paused ones included.</summary>
    public static int Count(object target) => ForEach(t => ReferenceEquals(t.Target, target), static _ => { });

    public static bool IsTweening(object target) => Count(target) > 0;

    static int ForEach(Func<Tween, bool> match, Action<Tween> act)
    {
        var engine = Engine.CurrentOrNull;
        if (engine?.GetSystem<TweenSystem>() is not { } system) return 0;
        int n = 0;
        foreach (var t in system.Tweens.ToArray())
            if (!t.IsDone && match(t)) { act(t); n++; }
        return n;
    }
}
