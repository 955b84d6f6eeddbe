namespace Platform.Net;

/// <summary>
/// Pumps the peer links once a frame whatever the time scale (paused games still hear their peer), and owns
/// the run's own link, made from the run's flags on first use.
/// </summary>
public sealed class PeerLinkSystem : EngineSystem
{
    readonly List<IPeerLink> _links = new();
    readonly List<IPeerLink> _pumping = new();
    readonly EngineOptions _options;
    LanPeerLink? _link;

    PeerLinkSystem(EngineOptions options) => _options = options;

    public static PeerLinkSystem For(Engine engine) => engine.GetSystem<PeerLinkSystem>() ?? engine.AddSystem(new PeerLinkSystem(engine.Options));

    /// <summary>Called at start-up: with <c>--lan-search</c> the run looks for peers by itself and logs them.</summary>
    public static void StartFromOptions(Engine engine)
    {
        if (!engine.Options.LanSearch) return;
        var link = For(engine).Link;
        link.Listener ??= new PeerSearchLog(link);
        link.StartSearch();
    }

    public override int Order => -200;

    /// <summary>The run's link over this machine and the local network.</summary>
    public LanPeerLink Link => _link ??= Register(new LanPeerLink(PeerLinkSettings.From(_options)));

    public IReadOnlyList<IPeerLink> Links => _links;

    public T Register<T>(T link) where T : IPeerLink
    {
        if (!_links.Contains(link)) _links.Add(link);
        return link;
    }

    public void Unregister(IPeerLink link) => _links.Remove(link);

    public override void Update(float dt)
    {
        if (_links.Count == 0) return;
        // A pump may add or drop links: the frame's links are copied into a reused list first.
        _pumping.AddRange(_links);
        foreach (var link in _pumping)
        {
            try { link.Pump(); }
            catch (Exception e) { Log.Exception(e, "peer link pump"); }
        }
        _pumping.Clear();
    }

    public override void Shutdown()
    {
        _link?.Dispose();
        _link = null;
        _links.Clear();
    }
}
