using System.Collections.Concurrent;
using System.Net;
using System.Text;

namespace Platform.Net;

/// <summary>
/// The peer link over this machine and the local network: UDP discovery on loopback and the local broadcast
/// addresses, one TCP session at a time carrying UTF-8 lines. Sockets work on background tasks; the listener
/// hears everything through <see cref="Pump"/> on the main thread, in arrival order.
/// </summary>
public sealed partial class LanPeerLink : IPeerLink, IDisposable
{
    readonly PeerLinkSettings _settings;
    readonly ConcurrentQueue<Action> _inbox = new();
    // The last finished search's rows, which Connect looks labels up in.
    readonly Dictionary<string, IPEndPoint> _results = new();
    readonly List<FoundPeer> _found = new();
    PeerSession? _session;
    bool _established;
    int _search;
    bool _searching;
    bool _pumping;
    bool _disposed;
    bool _sendRefusalLogged;
    volatile string _localName = PeerName.Unnamed;

    readonly record struct FoundPeer(Guid Instance, IPEndPoint Endpoint, string Label);

    public LanPeerLink(PeerLinkSettings? settings = null)
    {
        _settings = settings ?? new PeerLinkSettings();
    }

    /// <summary>This copy's identity in discovery and greetings; its own answers are ignored by it.</summary>
    public Guid Instance { get; } = Guid.NewGuid();
    public PeerLinkSettings Settings => _settings;
    public IPeerLinkListener? Listener { get; set; }
    public bool IsConnected => _session is not null && _established;
    public bool IsRequester { get; private set; }
    public bool IsSearching => _searching;

    public string LocalName
    {
        get => _localName;
        set => _localName = PeerName.Clean(value);
    }

    public void StartSearch()
    {
        if (_disposed) return;
        Open();
        DropSession();
        int search = Interlocked.Increment(ref _search);
        _searching = true;
        _found.Clear();
        if (_settings.FixedPeer is { } peer)
        {
            _found.Add(new FoundPeer(Guid.Empty, peer, PeerName.Label(PeerName.Unnamed, peer)));
            Post(() => FinishSearch(search));
            return;
        }
        _ = Task.Run(() => SearchAsync(search));
    }

    public void Connect(string label)
    {
        if (_disposed) return;
        if (_session is not null)
        {
            PostFailure("a session is already open or being asked for");
            return;
        }
        if (label is null || !_results.TryGetValue(label, out var target) || !LocalNetwork.IsLocal(target.Address))
        {
            PostFailure($"no peer called '{label}' in the last search");
            return;
        }
        Open();
        // A tap on a row ends any search still running.
        Interlocked.Increment(ref _search);
        _searching = false;
        IsRequester = true;
        _established = false;
        _sendRefusalLogged = false;
        Log.Info($"peer link: asking {label}");
        _session = PeerSession.Request(this, _settings, target, label, PeerSession.Greeting(Instance, _localName));
    }

    public void AcceptPending()
    {
        if (_session is not { IsRequester: false } s || _established || s.CurrentStage != PeerSession.Stage.AwaitingLocalAnswer) return;
        _established = true;
        IsRequester = false;
        _sendRefusalLogged = false;
        string label = s.Label;
        Log.Info($"peer link: accepted {label}");
        // Posted before the accept goes out, so it reaches the listener ahead of anything the peer sends back.
        Post(() => { if (_session == s) Listener?.OnConnectionEstablished(label, false); });
        s.AcceptRequest();
    }

    public void RefusePending()
    {
        if (_session is not { IsRequester: false } s || _established) return;
        _session = null;
        Log.Info($"peer link: refused {s.Label}");
        s.Leave(PeerSession.Refuse);
    }

    public bool Send(string line)
    {
        if (!IsConnected || line is null) return false;
        string? refusal = line.AsSpan().IndexOfAny('\r', '\n') >= 0 ? "a line with a line break"
            : line.StartsWith('#') ? "a line starting with '#'"
            : Encoding.UTF8.GetByteCount(line) > PeerLinkSettings.MaxLineBytes ? $"a line over {PeerLinkSettings.MaxLineBytes} bytes"
            : null;
        if (refusal is null && _session!.TrySend(line)) return true;
        if (!_sendRefusalLogged)
        {
            _sendRefusalLogged = true;
            Log.Warning($"peer link: did not send {refusal ?? "a line: the send queue is full"}");
        }
        return false;
    }

    /// <summary>Also stops answering searches and requests, until the next search or request opens the ports again.</summary>
    public void Disconnect()
    {
        Interlocked.Increment(ref _search);
        _searching = false;
        DropSession();
        CloseEndpoints();
    }

    public void Pump()
    {
        if (_pumping) return;
        _pumping = true;
        try
        {
            // Only what was queued before this pump: work posted by callbacks waits for the next frame.
            int count = _inbox.Count;
            while (count-- > 0 && _inbox.TryDequeue(out var work))
            {
                try { work(); }
                catch (Exception e) { Log.Exception(e, "peer link listener"); }
            }
        }
        finally { _pumping = false; }
    }

    public void Dispose()
    {
        if (_disposed) return;
        Disconnect();
        _disposed = true;
    }

    internal void Post(Action work) => _inbox.Enqueue(work);

    /// <summary>Work waiting for the pump; a session stops reading while it is large, so a flood waits in the peer's socket.</summary>
    internal int Backlog => _inbox.Count;

    internal void PostWarning(string message) => Post(() => Log.Warning(message));

    void PostFailure(string reason)
    {
        Log.Info($"peer link: request failed: {reason}");
        Post(() => Listener?.OnConnectionFailure(reason));
    }

    void DropSession()
    {
        if (_session is { } s)
        {
            _session = null;
            s.Leave(_established ? PeerSession.Bye : s.IsRequester ? null : PeerSession.Busy);
        }
        _established = false;
        IsRequester = false;
    }

    void FinishSearch(int search)
    {
        if (search != _search || !_searching) return;
        _searching = false;
        _results.Clear();
        var labels = new List<string>(_found.Count);
        foreach (var p in _found)
        {
            _results[p.Label] = p.Endpoint;
            labels.Add(p.Label);
        }
        Log.Debug(labels.Count == 0 ? "peer link: search found nobody" : $"peer link: search found {string.Join(", ", labels)}");
        Listener?.OnSearchResults(labels);
    }

    void OnPeerHeard(Guid instance, IPEndPoint endpoint, string name)
    {
        if (!_searching || _found.Count >= PeerLinkSettings.MaxPeers) return;
        string label = PeerName.Label(name, endpoint);
        // The same copy answers once per address it was probed on.
        if (_found.Exists(p => p.Instance == instance || p.Label == label)) return;
        _found.Add(new FoundPeer(instance, endpoint, label));
    }

    internal void OnRequestArrived(PeerSession s, string name)
    {
        if (s.CurrentStage != PeerSession.Stage.AwaitingLocalAnswer) return;
        s.Label = PeerName.Label(name, s.Remote);
        // A request that was on its way while this copy stopped listening finds it busy too.
        if (_disposed || _tcp is null || _session is not null || Listener is not { } listener)
        {
            Log.Info($"peer link: {s.Label} asked while busy");
            s.Leave(PeerSession.Busy);
            return;
        }
        _session = s;
        _established = false;
        IsRequester = false;
        Log.Info($"peer link: {s.Label} asks for a session");
        bool shown;
        try { shown = listener.OnConnectionRequest(s.Label); }
        catch (Exception e)
        {
            Log.Exception(e, "peer link listener");
            shown = false;
        }
        if (!shown && _session == s && !_established)
        {
            _session = null;
            Log.Info($"peer link: told {s.Label} this copy is busy");
            s.Leave(PeerSession.Busy);
        }
    }

    internal void OnRequestAccepted(PeerSession s)
    {
        if (_session != s)
        {
            s.Leave(PeerSession.Bye);
            return;
        }
        _established = true;
        Log.Info($"peer link: session with {s.Label} stands");
        Listener?.OnConnectionEstablished(s.Label, true);
    }

    internal void OnLineArrived(PeerSession s, string line)
    {
        if (_session == s && _established) Listener?.OnLine(line);
    }

    internal void OnSessionEnded(PeerSession s, string reason, bool warn)
    {
        if (warn) Log.Warning($"peer link: {reason}");
        if (_session != s) return;
        bool wasEstablished = _established;
        _session = null;
        _established = false;
        IsRequester = false;
        if (wasEstablished)
        {
            Log.Info($"peer link: connection with {s.Label} lost: {reason}");
            Listener?.OnConnectionLost();
        }
        else
        {
            Log.Info($"peer link: request with {(s.Label.Length > 0 ? s.Label : s.Remote.ToString())} failed: {reason}");
            Listener?.OnConnectionFailure(reason);
        }
    }
}
