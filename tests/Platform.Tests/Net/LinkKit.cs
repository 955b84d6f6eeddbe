using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Platform.Net;

namespace Platform.Tests.Net;

/// <summary>What a listener heard, in order, and on which thread.</summary>
public sealed class RecordingListener : IPeerLinkListener
{
    public List<string> Events { get; } = new();
    public List<string> Lines { get; } = new();
    public IReadOnlyList<string>? LastResults { get; set; }
    public HashSet<int> Threads { get; } = new();
    /// <summary>Whether a request is shown (true) or turned away as busy (false).</summary>
    public bool ShowRequests { get; set; } = true;

    void Note(string e)
    {
        Threads.Add(Environment.CurrentManagedThreadId);
        Events.Add(e);
    }

    public int Count(string prefix) => Events.Count(e => e.StartsWith(prefix, StringComparison.Ordinal));

    public void OnSearchResults(IReadOnlyList<string> labels)
    {
        LastResults = labels;
        Note("results " + string.Join(" | ", labels));
    }

    public bool OnConnectionRequest(string label)
    {
        Note("request " + label);
        return ShowRequests;
    }

    public void OnConnectionEstablished(string label, bool isRequester) => Note($"established {(isRequester ? "requester" : "acceptor")} {label}");
    public void OnConnectionFailure(string reason) => Note("failure " + reason);

    public void OnLine(string line)
    {
        Threads.Add(Environment.CurrentManagedThreadId);
        Lines.Add(line);
    }

    public void OnConnectionLost() => Note("lost");
}

/// <summary>Links on loopback with a port range of their own, so runs on one machine do not meet each other.</summary>
public static class LinkKit
{
    public static readonly TimeSpan Deadline = TimeSpan.FromSeconds(20);

    public static int FreshPortRange() => Random.Shared.Next(2000, 3500) * 8;

    public static (LanPeerLink link, RecordingListener heard) Make(int firstPort, string name = "GUEST",
        TimeSpan? acceptTimeout = null, TimeSpan? silence = null, TimeSpan? ping = null, IPEndPoint? fixedPeer = null)
    {
        var link = new LanPeerLink(new PeerLinkSettings
        {
            FirstPort = firstPort,
            LoopbackOnly = true,
            SearchDuration = TimeSpan.FromSeconds(0.6),
            AcceptTimeout = acceptTimeout ?? TimeSpan.FromSeconds(20),
            SilenceTimeout = silence ?? TimeSpan.FromSeconds(5),
            PingInterval = ping ?? TimeSpan.FromSeconds(1),
            FixedPeer = fixedPeer,
        }) { LocalName = name };
        var heard = new RecordingListener();
        link.Listener = heard;
        return (link, heard);
    }

    /// <summary>Pumps the links on this thread until the condition holds; false past the deadline.</summary>
    public static bool PumpUntil(Func<bool> condition, params LanPeerLink[] links) => PumpUntil(condition, Deadline, links);

    public static bool PumpUntil(Func<bool> condition, TimeSpan deadline, params LanPeerLink[] links)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            foreach (var l in links) l.Pump();
            if (condition()) return true;
            if (clock.Elapsed > deadline) return false;
            Thread.Sleep(5);
        }
    }

    /// <summary>Pumps for a while (to see that nothing more arrives).</summary>
    public static void PumpFor(TimeSpan span, params LanPeerLink[] links) => PumpUntil(() => false, span, links);

    /// <summary>Searches from <paramref name="searcher"/> and returns the row showing <paramref name="target"/>.</summary>
    public static string Find(LanPeerLink searcher, RecordingListener heard, LanPeerLink target, params LanPeerLink[] others)
    {
        string? label = null;
        bool found = PumpUntil(() =>
        {
            if (heard.LastResults is { } rows)
            {
                label = rows.FirstOrDefault(r => r.EndsWith($":{target.SessionPort})", StringComparison.Ordinal));
                if (label is null) { heard.Events.Add("searching again"); searcher.StartSearch(); }
                heard.LastResults = null;
            }
            return label is not null;
        }, [searcher, target, .. others]);
        Assert.True(found, "the search never showed the other copy");
        return label!;
    }

    /// <summary>Two links in session: the first asked, the second accepted.</summary>
    public static void Pair(LanPeerLink asker, RecordingListener askerHeard, LanPeerLink answerer, RecordingListener answererHeard)
    {
        answerer.StartSearch();
        asker.StartSearch();
        string label = Find(asker, askerHeard, answerer);
        asker.Connect(label);
        Assert.True(PumpUntil(() => answererHeard.Count("request") == 1, asker, answerer), "the request never arrived");
        answerer.AcceptPending();
        Assert.True(PumpUntil(() => askerHeard.Count("established") == 1 && answererHeard.Count("established") == 1, asker, answerer),
            "the session never stood: " + string.Join("; ", askerHeard.Events.Concat(answererHeard.Events)));
    }
}

/// <summary>The links of one test: a port range of their own, all closed at the end.</summary>
public sealed class LinkGroup : IDisposable
{
    readonly List<LanPeerLink> _made = new();

    public int Ports { get; } = LinkKit.FreshPortRange();

    public (LanPeerLink link, RecordingListener heard) Make(string name = "GUEST", TimeSpan? acceptTimeout = null,
        TimeSpan? silence = null, TimeSpan? ping = null, IPEndPoint? fixedPeer = null, int? firstPort = null)
    {
        var made = LinkKit.Make(firstPort ?? Ports, name, acceptTimeout, silence, ping, fixedPeer);
        _made.Add(made.link);
        return made;
    }

    public void Dispose()
    {
        foreach (var link in _made) link.Dispose();
    }
}

/// <summary>A hand-driven peer on a raw socket, to misbehave in ways a link never would.</summary>
public sealed class RawPeer : IDisposable
{
    readonly TcpClient _client = new();
    readonly NetworkStream _stream;

    public RawPeer(LanPeerLink target, string name = "RAW")
    {
        _client.Connect(IPAddress.Loopback, target.SessionPort);
        _client.NoDelay = true;
        _stream = _client.GetStream();
        _stream.ReadTimeout = (int)LinkKit.Deadline.TotalMilliseconds;
        Write($"#HELLO TPL1 {Guid.NewGuid():N} {name}\n");
    }

    /// <summary>A raw peer whose request <paramref name="link"/> (searching, so listening) has shown and accepted.</summary>
    public static RawPeer AcceptedBy(LanPeerLink link, RecordingListener heard)
    {
        var peer = new RawPeer(link);
        Assert.True(LinkKit.PumpUntil(() => heard.Count("request") == 1, link), "the request never arrived");
        link.AcceptPending();
        Assert.Equal("#ACCEPT", peer.ReadLine());
        return peer;
    }

    public void Write(string text) => Write(Encoding.UTF8.GetBytes(text));

    public void Write(byte[] bytes) => _stream.Write(bytes);

    /// <summary>The next line from the link, ping lines skipped unless asked for.</summary>
    public string ReadLine(bool withPings = false)
    {
        var bytes = new List<byte>();
        while (true)
        {
            int b = _stream.ReadByte();
            if (b < 0) return "<closed>";
            if (b != '\n') { bytes.Add((byte)b); continue; }
            string line = Encoding.UTF8.GetString(bytes.ToArray());
            if (withPings || line != "#PING") return line;
            bytes.Clear();
        }
    }

    /// <summary>Gone as a killed process goes: no farewell, the socket reset.</summary>
    public void Kill()
    {
        _client.Client.LingerState = new LingerOption(true, 0);
        _client.Close();
    }

    public void Dispose() => _client.Dispose();
}
