namespace Platform.Net;

/// <summary>What a <see cref="IPeerLink"/> reports, always on the main thread from its pump.</summary>
public interface IPeerLinkListener
{
    /// <summary>The end of a search, also when nobody answered. Labels are unique.</summary>
    void OnSearchResults(IReadOnlyList<string> labels);

    /// <summary>A peer asks for a session; return false when it cannot be shown, and the peer hears it is busy.</summary>
    bool OnConnectionRequest(string label);

    /// <summary>The session stands; <paramref name="isRequester"/> tells which side asked.</summary>
    void OnConnectionEstablished(string label, bool isRequester);

    /// <summary>A request failed before a session stood: refused, busy, timed out, unreachable or dropped.</summary>
    void OnConnectionFailure(string reason);

    /// <summary>One whole line from the peer, never a link control line.</summary>
    void OnLine(string line);

    /// <summary>An established session dropped; reported once a session.</summary>
    void OnConnectionLost();
}
