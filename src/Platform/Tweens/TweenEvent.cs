namespace Platform;

/// <summary>
/// A tween stored on an object under an event name, played by name later (a menu's camera move,
/// say). Several events of one name on the same object play together.
/// </summary>
public sealed class TweenEvent : Component
{
    public string EventName = "";
    public TweenKind Kind = TweenKind.MoveTo;
    public TweenArgs Args = new();

    public Tween Play()
    {
        var args = Args.Copy();
        if (!args.Has("name")) args["name"] = EventName;
        return Tween.Play(Owner, Kind, args);
    }

    /// <summary>Plays every event of that name on the object; an unknown name logs a warning and plays nothing.</summary>
    public static List<Tween> Play(SceneObject obj, string eventName)
    {
        var started = new List<Tween>();
        foreach (var e in obj.GetComponents<TweenEvent>())
            if (e.EventName == eventName) started.Add(e.Play());
        if (started.Count == 0) Log.Warning($"no tween event '{eventName}' on '{obj.Name}'");
        return started;
    }
}
