using Platform;

namespace Game.Core;

/// <summary>
/// A local stand-in for an advertising network: nothing is fetched or shown; each placement answers
/// as configured (fill or no fill, how a show ends) and the answers arrive as the network's events.
/// </summary>
public sealed class AdNetworkStandIn(string name, bool defaultFill = false)
{
    readonly Dictionary<string, AdAnswer> _answers = new(StringComparer.Ordinal);
    readonly HashSet<string> _loaded = new(StringComparer.Ordinal);
    readonly HashSet<string> _visible = new(StringComparer.Ordinal);

    public string Name { get; } = name;
    public bool IsInitialized { get; private set; }
    public string AppId { get; private set; } = "";
    public List<string> Shown { get; } = new();

    /// <summary>Presents a full-screen placement and reports how it ended; none ends it at once.</summary>
    public Action<string, Action<AdShowResult>>? Presenter;

    /// <summary>Raised when a full-screen placement has been shown: placement and result.</summary>
    public event Action<string, AdShowResult>? Finished;

    public AdAnswer Answer(string placement)
    {
        if (!_answers.TryGetValue(placement, out var a)) _answers[placement] = a = new AdAnswer { Fill = defaultFill };
        return a;
    }

    public void Initialize(string appId)
    {
        IsInitialized = true;
        AppId = appId;
        Log.Info($"{Name}: local stand-in started (no network)");
    }

    /// <summary>Asks for an advert; true when the placement fills.</summary>
    public bool Load(string placement)
    {
        if (Answer(placement).Fill) { _loaded.Add(placement); return true; }
        _loaded.Remove(placement);
        return false;
    }

    public bool IsLoaded(string placement) => _loaded.Contains(placement);

    /// <summary>Shows a loaded full-screen placement; it is used up and the result reported.</summary>
    public bool Show(string placement)
    {
        if (!_loaded.Remove(placement)) return false;
        Shown.Add(placement);
        if (Presenter is { } present)
        {
            Log.Info($"{Name}: stand-in advert '{placement}' presented");
            present(placement, result => Finished?.Invoke(placement, result));
            return true;
        }
        var answer = Answer(placement).Result;
        Log.Info($"{Name}: stand-in advert '{placement}' ({answer})");
        Finished?.Invoke(placement, answer);
        return true;
    }

    public void SetVisible(string placement, bool visible)
    {
        if (visible && _loaded.Contains(placement)) _visible.Add(placement);
        else _visible.Remove(placement);
    }

    public bool IsVisible(string placement) => _visible.Contains(placement);
}
