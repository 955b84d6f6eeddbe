using System.Collections;
using System.Numerics;

namespace Platform;

/// <summary>
/// Named tweens of a scene object driven by a parameter table. Common keys: "time" (seconds, 1),
/// "delay", "easetype" (<see cref="EaseType"/> or its name; easeInOutSine), "looptype" ("none", "loop",
/// "pingPong"; looping plays forever unless "loops" gives the cycles), "ignoretimescale", "name",
/// "islocal", and callbacks by method name: "onstart", "onupdate", "oncomplete", each with
/// "...target" (a scene object, default the tweened one) and "...params" (the argument).
/// </summary>
public sealed partial class Tween
{
    const EaseType TableEase = EaseType.EaseInOutSine;

    /// <summary>
    /// Moves to "position" (a vector, transform or object; "x", "y", "z" set single axes), or along
    /// "path" (points, a <see cref="TweenPath"/> or its name; "movetopath" starts from where the object
    /// is, default on; "orienttopath" faces along it, "lookahead" 0.05). "speed" in units a second
    /// replaces "time"; "looktarget" keeps the object facing a point or transform (on a path too, unless it orients to it).
    /// </summary>
    public static Tween MoveTo(SceneObject obj, TweenArgs args)
    {
        bool local = args.GetBool("islocal", false);
        var t = obj.Transform;
        Vector3 Current() => local ? t.LocalPosition : t.Position;
        void Set(Vector3 p) { if (local) t.LocalPosition = p; else t.Position = p; }

        var path = ReadPath(args["path"]);
        if (path is not null)
        {
            bool moveToPath = args.GetBool("movetopath", true);
            bool orient = args.GetBool("orienttopath", false);
            float lookAhead = Math.Clamp(args.GetFloat("lookahead", 0.05f), 0.001f, 1f);
            PathCurve curve = new(path);
            var move = new Tween(args.GetFloat("time", 1f), () =>
            {
                var nodes = path;
                if (moveToPath && Vector3.DistanceSquared(Current(), nodes[0]) > 1e-8f) nodes = nodes.Prepend(Current()).ToArray();
                curve = new PathCurve(nodes);
            }, e =>
            {
                var p = curve.Evaluate(e);
                Set(p);
                if (!orient) return;
                var ahead = curve.Evaluate(e + lookAhead);
                var dir = ahead - p;
                if (dir.LengthSquared() < 1e-10f) dir = p - curve.Evaluate(e - lookAhead);
                if (dir.LengthSquared() > 1e-10f) t.LookAt(t.Position + (local && t.Parent is { } parent ? parent.TransformDirection(dir) : dir));
            });
            if (args.Has("speed")) move.Duration = SpeedTime(args, curve.Length + Vector3.Distance(Current(), path[0]));
            return Configure(move, obj, args, "position");
        }

        var target = args.GetVector3("position") ?? Current();
        if (args["position"] is Transform or SceneObject && local && t.Parent is { } p0) target = p0.InverseTransformPoint(target);
        target = WithAxes(target, args);
        Vector3 from = default;
        var tween = new Tween(args.GetFloat("time", 1f), () => from = Current(), e => Set(from + (target - from) * e));
        if (args.Has("speed")) tween.Duration = SpeedTime(args, Vector3.Distance(Current(), target));
        return Configure(tween, obj, args, "position");
    }

    public static Tween MoveTo(SceneObject obj, Vector3 position, float time) =>
        MoveTo(obj, TweenArgs.Of("position", position, "time", time));

    /// <summary>Moves by "amount" (a vector; in the object's own axes when "space" is Space.Self).</summary>
    public static Tween MoveBy(SceneObject obj, TweenArgs args)
    {
        var amount = args.GetVector3("amount") ?? Vector3.Zero;
        bool self = args["space"] is Space.Self;
        var t = obj.Transform;
        Vector3 from = default, by = amount;
        var tween = new Tween(args.GetFloat("time", 1f), () =>
        {
            from = t.Position;
            by = self ? t.TransformDirection(amount) : amount;
        }, e => t.Position = from + by * e);
        return Configure(tween, obj, args, "position");
    }

    /// <summary>Turns to "rotation" (Euler degrees, a quaternion or a transform's rotation) along the shortest way.</summary>
    public static Tween RotateTo(SceneObject obj, TweenArgs args)
    {
        bool local = args.GetBool("islocal", false);
        var t = obj.Transform;
        Quaternion target = args["rotation"] switch
        {
            Quaternion q => q,
            Transform tr when tr => local ? tr.LocalRotation : tr.Rotation,
            SceneObject o when o => local ? o.Transform.LocalRotation : o.Transform.Rotation,
            _ => VectorMath.Euler(args.GetVector3("rotation") ?? (local ? t.LocalEulerAngles : t.EulerAngles)),
        };
        Quaternion from = Quaternion.Identity;
        var tween = new Tween(args.GetFloat("time", 1f), () => from = local ? t.LocalRotation : t.Rotation, e =>
        {
            var q = Quaternion.Slerp(from, target, e);
            if (local) t.LocalRotation = q; else t.Rotation = q;
        });
        return Configure(tween, obj, args, "rotation");
    }

    /// <summary>Turns by "amount" (Euler degrees, several turns allowed) about the object's own axes, or the world's with Space.World in "space".</summary>
    public static Tween RotateBy(SceneObject obj, TweenArgs args)
    {
        var amount = args.GetVector3("amount") ?? Vector3.Zero;
        bool world = args["space"] is Space.World;
        var t = obj.Transform;
        Quaternion from = Quaternion.Identity;
        var tween = new Tween(args.GetFloat("time", 1f), () => from = world ? t.Rotation : t.LocalRotation, e =>
        {
            var q = VectorMath.Euler(amount * e);
            if (world) t.Rotation = q * from; else t.LocalRotation = from * q;
        });
        return Configure(tween, obj, args, "rotation");
    }

    /// <summary>Scales to "scale" (a vector, one number for all axes, or a transform's local scale).</summary>
    public static Tween ScaleTo(SceneObject obj, TweenArgs args)
    {
        var t = obj.Transform;
        Vector3 target = args["scale"] switch
        {
            Transform tr when tr => tr.LocalScale,
            SceneObject o when o => o.Transform.LocalScale,
            float or double or int => new Vector3(args.GetFloat("scale", 1f)),
            _ => args.GetVector3("scale") ?? t.LocalScale,
        };
        target = WithAxes(target, args);
        return ScaleTween(obj, args, () => target);
    }

    public static Tween ScaleTo(SceneObject obj, Vector3 scale, float time) =>
        ScaleTo(obj, TweenArgs.Of("scale", scale, "time", time));

    /// <summary>Multiplies the scale by "amount" (a vector or one number).</summary>
    public static Tween ScaleBy(SceneObject obj, TweenArgs args)
    {
        var t = obj.Transform;
        var amount = args["amount"] is float or double or int ? new Vector3(args.GetFloat("amount", 1f)) : args.GetVector3("amount") ?? Vector3.One;
        return ScaleTween(obj, args, () => t.LocalScale * amount);
    }

    static Tween ScaleTween(SceneObject obj, TweenArgs args, Func<Vector3> end)
    {
        var t = obj.Transform;
        Vector3 from = default, to = default;
        var tween = new Tween(args.GetFloat("time", 1f), () => { from = t.LocalScale; to = end(); }, e => t.LocalScale = from + (to - from) * e);
        return Configure(tween, obj, args, "scale");
    }

    /// <summary>Fades the colour's alpha to "alpha" on the object's tintable components and materials ("includechildren", default on).</summary>
    public static Tween FadeTo(SceneObject obj, TweenArgs args)
    {
        float alpha = args.GetFloat("alpha", 0f);
        return ColorTween(obj, args, c => c.WithAlpha(alpha));
    }

    public static Tween FadeTo(SceneObject obj, float alpha, float time) =>
        FadeTo(obj, TweenArgs.Of("alpha", alpha, "time", time));

    /// <summary>Tints to "color" (with "alpha", if given, replacing its alpha) on the object's tintable components and materials.</summary>
    public static Tween ColorTo(SceneObject obj, TweenArgs args)
    {
        var color = args["color"] is Color c0 ? c0 : Color.White;
        if (args.Has("alpha")) color = color.WithAlpha(args.GetFloat("alpha", 1f));
        return ColorTween(obj, args, _ => color);
    }

    static Tween ColorTween(SceneObject obj, TweenArgs args, Func<Color, Color> end)
    {
        bool children = args.GetBool("includechildren", true);
        var targets = new List<(Func<Color> get, Action<Color> set, Color from, Color to)>();
        var tween = new Tween(args.GetFloat("time", 1f), () =>
        {
            targets.Clear();
            foreach (var (get, set) in Tintables(obj, children)) { var c = get(); targets.Add((get, set, c, end(c))); }
        }, e =>
        {
            foreach (var (_, set, from, to) in targets) set(Color.Lerp(from, to, e));
        });
        return Configure(tween, obj, args, "color");
    }

    /// <summary>Every colour on the object a colour tween drives: tintable components, then renderer materials.</summary>
    static IEnumerable<(Func<Color> get, Action<Color> set)> Tintables(SceneObject obj, bool children)
    {
        var components = children ? obj.GetComponentsInChildren<Component>(true) : obj.GetComponents<Component>();
        var seen = new HashSet<Material>(ReferenceEqualityComparer.Instance);
        foreach (var c in components)
        {
            if (c is ITintable tint) yield return (() => tint.Tint, v => tint.Tint = v);
            if (c is Renderer r)
                foreach (var m in r.Materials)
                    if (m is not null && seen.Add(m)) yield return (() => m.Color, v => m.Color = v);
        }
    }

    /// <summary>
    /// Drives a value from "from" to "to" (numbers, 2- or 3-vectors, or colours, both the same kind) and
    /// sends it each frame to the method named by "onupdate" on "onupdatetarget" (default the object).
    /// </summary>
    public static Tween ValueTo(SceneObject obj, TweenArgs args)
    {
        float time = args.GetFloat("time", 1f);
        Tween tween = (args["from"], args["to"]) switch
        {
            (Vector3 a, Vector3 b) => Value(a, b, time, _ => { }),
            (Vector2 a, Vector2 b) => Value(a, b, time, _ => { }),
            (Color a, Color b) => Value(a, b, time, _ => { }),
            _ => Value(args.GetFloat("from", 0f), args.GetFloat("to", 1f), time, _ => { }),
        };
        if (args.GetString("onupdate") is null) Log.Warning($"value tween on '{obj.Name}' has no \"onupdate\" method to receive it");
        return Configure(tween, obj, args, null);
    }

    /// <summary>Starts a tween of the given kind (stored tween events use this).</summary>
    public static Tween Play(SceneObject obj, TweenKind kind, TweenArgs args) => kind switch
    {
        TweenKind.MoveTo => MoveTo(obj, args),
        TweenKind.MoveBy => MoveBy(obj, args),
        TweenKind.RotateTo => RotateTo(obj, args),
        TweenKind.RotateBy => RotateBy(obj, args),
        TweenKind.ScaleTo => ScaleTo(obj, args),
        TweenKind.ScaleBy => ScaleBy(obj, args),
        TweenKind.FadeTo => FadeTo(obj, args),
        _ => ColorTo(obj, args),
    };

    static Tween Configure(Tween tween, SceneObject obj, TweenArgs args, string? channel)
    {
        tween.SetEase(args.GetEase("easetype", TableEase))
            .SetDelay(args.GetFloat("delay", 0f))
            .SetIgnoreTimeScale(args.GetBool("ignoretimescale", false))
            .SetName(args.GetString("name"))
            .SetTarget(obj, channel);
        var loop = args.GetLoop("looptype", LoopType.None);
        if (loop != LoopType.None || args.Has("loops")) tween.SetLoops(args.GetInt("loops", -1), loop == LoopType.None ? LoopType.Loop : loop);
        // a path that faces along itself has no look target
        if (args["looktarget"] is { } look && !(args["path"] is not null && args.GetBool("orienttopath", false)))
            tween.OnUpdate(() =>
            {
                if (look is Vector3 v) obj.Transform.LookAt(v);
                else if (look is Transform tr && tr) obj.Transform.LookAt(tr.Position);
                else if (look is SceneObject o && o) obj.Transform.LookAt(o.Transform.Position);
            });
        tween.SetMessages(Message(obj, args, "onstart"), Message(obj, args, "onupdate"), Message(obj, args, "oncomplete"));
        return TweenSystem.Current.Add(tween);
    }

    static MessageCall? Message(SceneObject obj, TweenArgs args, string key)
    {
        var method = args.GetString(key);
        if (string.IsNullOrEmpty(method)) return null;
        var target = args[key + "target"] switch
        {
            SceneObject o => o,
            Component c when c => c.Owner,
            _ => obj,
        };
        return new MessageCall(target, method, args[key + "params"], args.Has(key + "params"));
    }

    static float SpeedTime(TweenArgs args, float distance)
    {
        float speed = args.GetFloat("speed", 0f);
        return speed > 0f ? distance / speed : args.GetFloat("time", 1f);
    }

    static Vector3 WithAxes(Vector3 v, TweenArgs args) => new(
        args.GetFloat("x", v.X), args.GetFloat("y", v.Y), args.GetFloat("z", v.Z));

    static Vector3[]? ReadPath(object? value) => value switch
    {
        null => null,
        Vector3[] { Length: > 0 } a => a,
        IEnumerable<Vector3> e when e.Any() => e.ToArray(),
        TweenPath p when p => p.Nodes.Count > 0 ? p.Nodes.ToArray() : EmptyPath(p.PathName),
        string name => TweenPath.Find(name) is { } found && found.Nodes.Count > 0 ? found.Nodes.ToArray() : EmptyPath(name),
        IEnumerable<Transform> ts => ts.Where(x => x).Select(x => x.Position).ToArray() is { Length: > 0 } pts ? pts : EmptyPath("(transforms)"),
        _ => EmptyPath(value.ToString() ?? "?"),
    };

    static Vector3[]? EmptyPath(string name)
    {
        Log.Warning($"tween path '{name}' not found or empty; moving to \"position\" instead");
        return null;
    }
}
