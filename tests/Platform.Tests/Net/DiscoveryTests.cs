/*
 * Runs real LanPeerLink instances over loopback to test how copies find each other, connect, part
 * and handle bad datagrams. LinkGroup gives each test its own port range and closes the links; the
 * recording listeners collect the callbacks. Links are pumped on the test thread, so a test has to
 * keep pumping every link involved while it waits. Most tests start a search first, because the
 * peer must be listening before it can be found or asked.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Platform.Tests.Hosting;
using static Platform.Tests.Net.LinkKit;

namespace Platform.Tests.Net;

public class DiscoveryTests
{
    [Fact]
    public void A_search_finds_the_other_copy_and_not_itself_with_rows_unique_when_both_are_GUEST()
    {
        using var links = new LinkGroup();
        var (a, aHeard) = links.Make();
        var (b, bHeard) = links.Make();
        b.StartSearch();
        a.StartSearch();
        string rowOfB = Find(a, aHeard, b);
        string rowOfA = Find(b, bHeard, a);

        // Both copies carry the same name, so the port alone tells their rows apart.
        Assert.Equal($"GUEST (127.0.0.1:{b.SessionPort})", rowOfB);
        Assert.Equal($"GUEST (127.0.0.1:{a.SessionPort})", rowOfA);
        Assert.NotEqual(rowOfA, rowOfB);
        Assert.DoesNotContain(aHeard.Events, e => e.StartsWith("results") && e.Contains($":{a.SessionPort})"));
        Assert.DoesNotContain(bHeard.Events, e => e.StartsWith("results") && e.Contains($":{b.SessionPort})"));
        // Two copies on one machine take neighbouring ports of the range, each for discovery and sessions.
        Assert.InRange(a.DiscoveryPort, links.Ports, links.Ports + 7);
        // A range is eight ports, from links.Ports to links.Ports + 7.
        Assert.InRange(b.DiscoveryPort, links.Ports, links.Ports + 7);
        Assert.NotEqual(a.DiscoveryPort, b.DiscoveryPort);
        // The UDP discovery port and the TCP session port share one number.
        Assert.Equal(b.DiscoveryPort, b.SessionPort);
    }

    [Fact]
    public void Disconnect_ends_the_session_quietly_and_a_new_search_finds_the_peer_and_connects_again()
    {
        using var links = new LinkGroup();
        var (a, aHeard) = links.Make();
        var (b, bHeard) = links.Make();
        Pair(a, aHeard, b, bHeard);
        a.Disconnect();
        Assert.False(a.IsConnected);
        // Zero means that no session port is open.
        Assert.Equal(0, a.SessionPort);
        Assert.True(PumpUntil(() => bHeard.Count("lost") == 1, a, b), "the peer never heard the farewell");
        // Only the remote side hears "lost"; the side that called Disconnect is not told of its
        // own action.
        Assert.Equal(0, aHeard.Count("lost"));

        // Pair waits for exactly one request and one established event, so those left from the
        // first session would push the counts to two and make it time out.
        aHeard.Events.Clear();
        bHeard.Events.Clear();
        b.StartSearch();
        Pair(a, aHeard, b, bHeard);
        Assert.True(a.IsConnected && b.IsConnected);
        // The roles follow who asked: Pair connects from its first link.
        Assert.True(a.IsRequester);
        Assert.False(b.IsRequester);
    }

    [Fact]
    public void Oversized_and_malformed_datagrams_are_dropped_and_the_malformed_logged_once()
    {
        using var links = new LinkGroup();
        using var log = new LogCapture();
        var (a, aHeard) = links.Make();
        var (b, _) = links.Make();
        b.StartSearch();
        a.StartSearch();
        // Port 0 lets the system pick a free port. The forged announcements come from this one
        // socket, so they share a sender.
        using var udp = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        var toA = new IPEndPoint(IPAddress.Loopback, a.DiscoveryPort);
        int forgedPort = udp.Client.LocalEndPoint is IPEndPoint me ? me.Port : 1;
        void Send(string text) => udp.Send(Encoding.UTF8.GetBytes(text), toA);
        // A well-formed announcement, which must appear as a row and so proves that datagrams from
        // this socket do arrive.
        Send($"TPL1 HERE {Guid.NewGuid():N} {forgedPort} FAIR");
        // Correct in form but far too long because of the 600-character name.
        Send($"TPL1 HERE {Guid.NewGuid():N} {forgedPort} " + new string('X', 600));
        // From here on each datagram breaks the format differently: an id that is no GUID, port 0,
        // another protocol's text, and bytes that are not UTF-8.
        Send("TPL1 HERE not-a-guid 5 NAME");
        Send($"TPL1 HERE {Guid.NewGuid():N} 0 ZERO");
        Send("GET / HTTP/1.1");
        udp.Send([0xff, 0xfe, 0x00, 0x41], toA);

        string rowOfB = Find(a, aHeard, b);
        var rows = aHeard.Events.Last(e => e.StartsWith("results"));
        Assert.Contains(rowOfB, rows);
        Assert.Contains($"FAIR (127.0.0.1:{forgedPort})", rows);
        Assert.DoesNotContain("XXXX", rows);
        Assert.DoesNotContain("ZERO", rows);
        // Several malformed datagrams from one sender produce a single warning, so a noisy sender
        // cannot flood the log.
        Assert.Equal(1, log.Lines.Count(l => l.level == LogLevel.Warning && l.text.Contains("malformed discovery datagram") && l.text.Contains($":{forgedPort}")));
    }

    [Fact]
    public void A_fixed_peer_is_the_only_row_and_a_request_to_it_needs_no_discovery()
    {
        using var links = new LinkGroup();
        var (b, bHeard) = links.Make();
        b.StartSearch();
        // The search must have run before b.SessionPort is read below, as the port is what the
        // fixed peer points to.
        Assert.True(PumpUntil(() => bHeard.LastResults is not null, b));
        // Starting eight ports higher puts this link outside b's range, so the row has to come
        // from the fixed address and not from discovery.
        var (a, aHeard) = links.Make(firstPort: links.Ports + 8, fixedPeer: new IPEndPoint(IPAddress.Loopback, b.SessionPort));
        a.StartSearch();
        Assert.True(PumpUntil(() => aHeard.LastResults is not null, a, b));
        string row = Assert.Single(aHeard.LastResults!);
        // The row says PEER and not b's own name, GUEST, because no announcement supplied one.
        Assert.Equal($"PEER (127.0.0.1:{b.SessionPort})", row);

        a.Connect(row);
        Assert.True(PumpUntil(() => bHeard.Count("request") == 1, a, b));
        b.AcceptPending();
        Assert.True(PumpUntil(() => aHeard.Count("established") == 1, a, b));
    }
}
