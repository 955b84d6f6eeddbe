namespace Platform.Net;

/// <summary>
/// The listener of a run started with <c>--lan-search</c> before anything else takes the link: it searches over
/// and over, logs who answers whenever that changes, and turns requests away.
/// </summary>
internal sealed class PeerSearchLog(IPeerLink link) : IPeerLinkListener
{
    string? _last;

    public void OnSearchResults(IReadOnlyList<string> labels)
    {
        string found = string.Join(" | ", labels);
        if (found != _last) Log.Info(labels.Count == 0 ? "lan search: nobody answers" : $"lan search: found {found}");
        _last = found;
        link.StartSearch();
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
