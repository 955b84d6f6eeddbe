using Platform.Net;

namespace Game.Tests.Multiplayer;

/// <summary>
/// A peer link with a scripted other phone: what the game sends is kept, and what the other phone does
/// is queued and delivered on the next pump, as a real link delivers on the main thread.
/// </summary>
internal sealed class FakePeerLink : IPeerLink
{
    readonly Queue<Action> _inbox = new();
    string _pendingLabel = "";

    public IPeerLinkListener? Listener { get; set; }
    public bool IsConnected { get; private set; }
    public bool IsRequester { get; private set; }
    public string LocalName { get; set; } = "";

    public readonly List<string> Sent = new();
    public readonly List<string> PeersToFind = new() { "RIVAL (127.0.0.1:47801)" };
    public int Searches, Disconnects, Refusals;
    public bool? RequestShown;

    public void StartSearch()
    {
        Searches++;
        IsConnected = false;
        _inbox.Enqueue(() => Listener?.OnSearchResults(PeersToFind.ToArray()));
    }

    public void Connect(string label)
    {
        IsRequester = true;
        _inbox.Enqueue(() => { IsConnected = true; Listener?.OnConnectionEstablished(label, true); });
    }

    public void AcceptPending()
    {
        IsRequester = false;
        _inbox.Enqueue(() => { IsConnected = true; Listener?.OnConnectionEstablished(_pendingLabel, false); });
    }

    public void RefusePending() => Refusals++;

    public bool Send(string line)
    {
        if (!IsConnected) return false;
        Sent.Add(line);
        return true;
    }

    public void Disconnect()
    {
        Disconnects++;
        IsConnected = false;
    }

    public void Pump()
    {
        while (_inbox.Count > 0) _inbox.Dequeue()();
    }

    // What the other phone does.
    public void PeerSends(string line) => _inbox.Enqueue(() => Listener?.OnLine(line));
    public void PeerAsks(string label) => _inbox.Enqueue(() => { _pendingLabel = label; RequestShown = Listener?.OnConnectionRequest(label); });
    public void PeerDrops() => _inbox.Enqueue(() => { IsConnected = false; Listener?.OnConnectionLost(); });

    public string? LastSent(char kind) => Sent.LastOrDefault(l => l.Length > 0 && l[0] == kind);
}
