namespace Platform.Net;

/// <summary>
/// The listener of a run started with <c>--lan-search</c> before anything else takes the link: it searches until
/// someone answers, logs who did, and turns requests away.
/// </summary>
internal sealed class PeerSearchLog(IPeerLink link) : IPeerLinkListener
{
    public void OnSearchResults(IReadOnlyList<string> labels)
    {
        if (labels.Count == 0) link.StartSearch();
        else Log.Info($"lan search: found {string.Join(" | ", labels)}");
    }

    public bool OnConnectionRequest(string label)
    {
        Log.Info($"lan search: {label} asked for a session; this run only searches");
        return false;
    }

    public void OnConnectionEstablished(string label, bool isRequester) { }
    public void OnConnectionFailure(string reason) { }
    public void OnLine(string line) { }
    public void OnConnectionLost() { }
}
