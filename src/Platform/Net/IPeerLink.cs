namespace Platform.Net;

/// <summary>
/// A line-based link to one peer on the loopback address or the local network. Calls are made on
/// the main thread; every listener callback is delivered from <see cref="Pump"/>, in arrival order.
/// </summary>
public interface IPeerLink
{
    IPeerLinkListener? Listener { get; set; }

    /// <summary>True while a session with a peer stands (after the accept, until loss or disconnect).</summary>
    bool IsConnected { get; }

    /// <summary>True on the side that sent the request of the current session.</summary>
    bool IsRequester { get; }

    /// <summary>The local player's name, shown to searching peers.</summary>
    string LocalName { get; set; }

    /// <summary>Drops any session and looks for peers; ends with one <see cref="IPeerLinkListener.OnSearchResults"/>.</summary>
    void StartSearch();

    /// <summary>Asks the peer behind a label of the last search results for a session.</summary>
    void Connect(string label);

    /// <summary>Answers the pending incoming request.</summary>
    void AcceptPending();
    void RefusePending();

    /// <summary>Queues one line (no line breaks) to the peer; false when no session stands or the line is refused.</summary>
    bool Send(string line);

    /// <summary>Ends the session (telling the peer) and any search; reports nothing.</summary>
    void Disconnect();

    /// <summary>Delivers queued callbacks on the calling thread; the engine calls it once a frame on real time.</summary>
    void Pump();
}
