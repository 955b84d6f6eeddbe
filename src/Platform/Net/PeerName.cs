namespace Platform.Net;

/// <summary>Player names as the link shows and sends them: printable, one line, short.</summary>
public static class PeerName
{
    public const int MaxLength = 24;
    public const string Unnamed = "PEER";

    public static string Clean(string? name)
    {
        if (string.IsNullOrEmpty(name)) return Unnamed;
        var kept = new System.Text.StringBuilder(Math.Min(name.Length, MaxLength));
        foreach (char c in name)
        {
            if (char.IsControl(c) || char.IsSurrogate(c)) continue;
            kept.Append(c);
            if (kept.Length == MaxLength) break;
        }
        string clean = kept.ToString().Trim();
        return clean.Length == 0 ? Unnamed : clean;
    }

    /// <summary>A row label: the name with the address it answered from, unique even when both players keep the default name.</summary>
    public static string Label(string name, System.Net.IPEndPoint endpoint) => $"{Clean(name)} ({endpoint})";
}
