/*
 * Exercises link sessions over real sockets: search, request, answer, line traffic and the ways a
 * session can end. The tests alternate an action with PumpUntil, then read what the recorder
 * paired with each link has heard. Some use two or three links; others put a raw socket or
 * listener on the far side, to behave as a link would not. An end before a session stands counts
 * as a failure, an end after it as a loss. That something does not happen is checked by pumping on
 * for a while.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Platform.Tests.Hosting;
using static Platform.Tests.Net.LinkKit;

namespace Platform.Tests.Net;

public class SessionTests
{
    [Fact]
    public void An_accepted_request_stands_on_both_sides_and_carries_lines_both_ways_on_the_pumping_thread()
    {
        using var links = new LinkGroup();
        var (a, aHeard) = links.Make("ANNA");
        var (b, bHeard) = links.Make("BORIS");
        Pair(a, aHeard, b, bHeard);
        Assert.True(a.IsConnected && a.IsRequester);
        Assert.True(b.IsConnected && !b.IsRequester);
        // The requester sees the other side under its session port. For the acceptor, just the
        // name and address are compared below, not the port.
        Assert.Equal($"established requester BORIS (127.0.0.1:{b.SessionPort})", aHeard.Events.Last());
        Assert.StartsWith("request ANNA (127.0.0.1:", bHeard.Events[^2]);
        Assert.StartsWith("established acceptor ANNA (127.0.0.1:", bHeard.Events[^1]);

        Assert.True(a.Send("T:N-ANNA,C-x,Y-1|0,H-1"));
        Assert.True(b.Send("T:N-BORIS,C-y,Y-0|1,H-0"));
        Assert.True(PumpUntil(() => aHeard.Lines.Count == 1 && bHeard.Lines.Count == 1, a, b));
        Assert.Equal("T:N-BORIS,C-y,Y-0|1,H-0", aHeard.Lines[0]);
        Assert.Equal("T:N-ANNA,C-x,Y-1|0,H-1", bHeard.Lines[0]);
        // The single entry is the test's own thread, so the events were raised inside the pumping
        // calls and not on a socket thread.
        Assert.Equal([Environment.CurrentManagedThreadId], aHeard.Threads);
        Assert.Equal([Environment.CurrentManagedThreadId], bHeard.Threads);
    }

    [Fact]
    public void A_thousand_lines_arrive_whole_and_in_order_and_unsendable_lines_are_refused()
    {
        using var links = new LinkGroup();
        var (a, aHeard) = links.Make();
        var (b, bHeard) = links.Make();
        Pair(a, aHeard, b, bHeard);
        // The lengths vary so that lines fall differently across socket reads, and é takes two
        // bytes in UTF-8. The longest line, at i = 899, is 9 + 899 = 908 bytes, still under the
        // 1024 limit.
        var sent = Enumerable.Range(0, 1000).Select(i => $"D:{i},é,{new string('x', i % 900)}").ToList();
        foreach (var line in sent) Assert.True(a.Send(line));
        Assert.True(PumpUntil(() => bHeard.Lines.Count >= 1000, a, b), $"only {bHeard.Lines.Count} lines arrived");
        Assert.Equal(sent, bHeard.Lines);

        Assert.False(a.Send("two\nlines"));
        Assert.False(a.Send("carriage\rreturn"));
        // A line break would split one line into two at the receiver, and #BYE looks like the
        // link's own control lines, such as #PING.
        Assert.False(a.Send("#BYE"));
        // The limit counts bytes, not characters: 513 × 2 = 1026 is refused, while the 1024
        // single-byte characters below just fit.
        Assert.False(a.Send(new string('é', 513)));
        Assert.True(a.Send(new string('x', 1024)));
        // The count is 1001, not more, so the refused lines left nothing on the wire, and refusing
        // them did not end the session.
        Assert.True(PumpUntil(() => bHeard.Lines.Count == 1001, a, b));
        Assert.True(a.IsConnected && b.IsConnected);
    }

    [Fact]
    public void A_refused_request_fails_on_the_asking_side_and_no_session_stands()
    {
        using var links = new LinkGroup();
        var (a, aHeard) = links.Make();
        var (b, bHeard) = links.Make();
        b.StartSearch();
        a.StartSearch();
        a.Connect(Find(a, aHeard, b));
        Assert.True(PumpUntil(() => bHeard.Count("request") == 1, a, b));
        b.RefusePending();
        Assert.True(PumpUntil(() => aHeard.Count("failure") == 1, a, b));
        Assert.Contains("said no", aHeard.Events.Last());
        // Pumping on gives a late session or a second event the chance to show before the counts
        // are read.
        PumpFor(TimeSpan.FromMilliseconds(200), a, b);
        Assert.False(a.IsConnected || b.IsConnected);
        Assert.Equal(0, aHeard.Count("established") + bHeard.Count("established") + bHeard.Count("failure"));
    }

    [Theory]
    [InlineData("in a session")]
    [InlineData("showing a request")]
    [InlineData("unable to show it")]
    public void A_copy_in_a_session_showing_a_request_or_unable_to_show_one_answers_busy(string state)
    {
        using var links = new LinkGroup();
        var (a, aHeard) = links.Make();
        var (b, bHeard) = links.Make();
        var (c, cHeard) = links.Make();
        // Puts b into one of three states that must all give the asker the same busy answer. Only
        // the last needs no third link: there b is free, but its recorder declines to show
        // requests.
        if (state == "in a session") Pair(c, cHeard, b, bHeard);
        else if (state == "showing a request")
        {
            b.StartSearch();
            c.StartSearch();
            c.Connect(Find(c, cHeard, b));
            Assert.True(PumpUntil(() => bHeard.Count("request") == 1, b, c));
        }
        else
        {
            bHeard.ShowRequests = false;
            b.StartSearch();
        }
        // In two of the states b has already heard c's request, so the events up to here are
        // skipped when a's are counted.
        var before = bHeard.Events.ToList();
        a.StartSearch();
        a.Connect(Find(a, aHeard, b, c));
        Assert.True(PumpUntil(() => aHeard.Count("failure") == 1, a, b, c));
        Assert.Contains("busy", aHeard.Events.Last());
        var requests = bHeard.Events.Skip(before.Count).Where(e => e.StartsWith("request")).ToList();
        // A busy link answers without raising the event. When b is free the event has to be raised
        // once, since that is how the link learns the request cannot be shown.
        Assert.Equal(state == "unable to show it" ? 1 : 0, requests.Count);
        Assert.Equal(state == "in a session", b.IsConnected && c.IsConnected);
        // The request already shown stays shown.
        Assert.Equal(0, cHeard.Count("failure"));
    }

    [Fact]
    public void A_request_nobody_answers_fails_after_the_requesters_timeout_on_both_sides()
    {
        using var links = new LinkGroup();
        var timeout = TimeSpan.FromSeconds(0.5);
        var (a, aHeard) = links.Make(acceptTimeout: timeout);
        var (b, bHeard) = links.Make();
        b.StartSearch();
        a.StartSearch();
        string row = Find(a, aHeard, b);
        // The clock starts after the search, so it measures the wait for an answer alone. The
        // check below allows 50 ms of timer slack, so giving up before 450 ms fails.
        var clock = Stopwatch.StartNew();
        a.Connect(row);
        Assert.True(PumpUntil(() => aHeard.Count("failure") == 1, a, b));
        Assert.True(clock.Elapsed >= timeout - TimeSpan.FromMilliseconds(50), $"gave up after {clock.Elapsed}");
        Assert.Contains("no answer", aHeard.Events.Last());
        Assert.Equal(1, bHeard.Count("request"));
        // The shown request goes too, so a late yes cannot connect to nobody.
        Assert.True(PumpUntil(() => bHeard.Count("failure") == 1, a, b));
        // Nothing is pending any more, so this call must change nothing.
        b.AcceptPending();
        PumpFor(TimeSpan.FromMilliseconds(200), a, b);
        Assert.False(a.IsConnected || b.IsConnected);
        Assert.Equal(0, bHeard.Count("established"));
    }

    [Fact]
    public void An_over_long_line_drops_the_connection_with_one_warning_and_one_loss()
    {
        using var log = new LogCapture();
        using var links = new LinkGroup();
        var (b, bHeard) = links.Make();
        b.StartSearch();
        using var peer = RawPeer.AcceptedBy(b, bHeard);
        // Exactly 1024 bytes is still a legal line. The terminator is not counted, and the
        // carriage return before the newline is stripped from what b hears.
        peer.Write(new string('y', 1024) + "\r\n");
        // These 3000 bytes have no newline, so the limit has to act on an unfinished line and not
        // wait for its end.
        peer.Write(new string('z', 3000));
        Assert.True(PumpUntil(() => bHeard.Count("lost") == 1, b));
        Assert.Equal([new string('y', 1024)], bHeard.Lines);
        PumpFor(TimeSpan.FromMilliseconds(300), b);
        Assert.Equal(1, bHeard.Count("lost"));
        Assert.Equal(1, log.Lines.Count(l => l.level == LogLevel.Warning && l.text.Contains("passed 1024 bytes")));
    }

    [Fact]
    public void A_peer_killed_mid_session_is_lost_exactly_once_after_its_last_lines()
    {
        using var links = new LinkGroup();
        var (b, bHeard) = links.Make();
        b.StartSearch();
        using var peer = RawPeer.AcceptedBy(b, bHeard);
        // Both lines go out in one write and must still arrive as two.
        peer.Write("P:PausedByOpponent-True\nR:Sample_data\n");
        // The lines are awaited before the kill, because an abrupt close may discard data that has
        // not been read yet.
        Assert.True(PumpUntil(() => bHeard.Lines.Count == 2, b));
        peer.Kill();
        Assert.True(PumpUntil(() => bHeard.Count("lost") == 1, b));
        Assert.False(b.IsConnected);
        Assert.False(b.Send("D:1"));
        // A full second of further pumping would bring out a second loss, or a failure reported on
        // top of the loss.
        PumpFor(TimeSpan.FromSeconds(1), b);
        Assert.Equal(1, bHeard.Count("lost"));
        Assert.Equal(0, bHeard.Count("failure"));
    }

    [Fact]
    public void A_peer_gone_silent_is_pinged_then_lost_once()
    {
        using var links = new LinkGroup();
        // Short limits keep the test quick. The ping interval is well inside the silence limit, so
        // a ping goes out before the peer is given up.
        var (b, bHeard) = links.Make(silence: TimeSpan.FromSeconds(0.6), ping: TimeSpan.FromSeconds(0.1));
        b.StartSearch();
        using var peer = RawPeer.AcceptedBy(b, bHeard);
        Assert.Equal("#PING", peer.ReadLine(withPings: true));
        Assert.True(PumpUntil(() => bHeard.Count("lost") == 1, b));
        // One second is longer than the 0.6 s silence limit, so a limit that ran out again would
        // show as a second loss.
        PumpFor(TimeSpan.FromSeconds(1), b);
        Assert.Equal(1, bHeard.Count("lost"));
    }

    [Fact]
    public void A_drop_before_the_answer_is_a_failure_on_either_side_never_a_loss()
    {
        // The asker went away while its request was shown.
        using var links = new LinkGroup();
        var (b, bHeard) = links.Make();
        b.StartSearch();
        // Built directly and not through AcceptedBy, so the request stays unanswered when the peer
        // is killed.
        var peer = new RawPeer(b);
        Assert.True(PumpUntil(() => bHeard.Count("request") == 1, b));
        peer.Kill();
        Assert.True(PumpUntil(() => bHeard.Count("failure") == 1, b));
        Assert.Equal(0, bHeard.Count("lost"));

        // The asked side closed without a word.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var (a, aHeard) = links.Make(fixedPeer: (IPEndPoint)listener.LocalEndpoint);
        a.StartSearch();
        Assert.True(PumpUntil(() => aHeard.LastResults is not null, a));
        a.Connect(aHeard.LastResults![0]);
        // AcceptTcpClient blocks this thread, so the connection has to get through without the
        // link being pumped. Leaving the empty block closes it with no answer sent.
        using (var rude = listener.AcceptTcpClient()) { }
        Assert.True(PumpUntil(() => aHeard.Count("failure") == 1, a));
        Assert.Equal(0, aHeard.Count("lost"));
    }

    [Fact]
    public void A_stranger_that_does_not_greet_is_closed_with_one_warning_and_never_shown()
    {
        using var links = new LinkGroup();
        using var log = new LogCapture();
        var (b, bHeard) = links.Make();
        b.StartSearch();
        using var client = new TcpClient();
        client.Connect(IPAddress.Loopback, b.SessionPort);
        client.GetStream().Write(Encoding.ASCII.GetBytes("GET / HTTP/1.1\r\n\r\n"));
        // Without a timeout, a connection left open would hang the read below for good.
        client.GetStream().ReadTimeout = (int)Deadline.TotalMilliseconds;
        // Read returns 0 only when the other side has closed, so this also shows that b sent the
        // stranger nothing first.
        Assert.Equal(0, client.GetStream().Read(new byte[16]));
        Assert.True(PumpUntil(() => log.Has(LogLevel.Warning, "did not greet as a peer link"), b));
        Assert.Equal(0, bHeard.Count("request"));
    }
}
