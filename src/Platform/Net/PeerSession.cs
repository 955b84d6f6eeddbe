/*
 * Runs one TCP connection from connect or accept to close with three concurrent loops: a reader
 * that frames and interprets lines, a writer that drains one queue, and a watcher that enforces
 * the timeouts. They share a stage that advances by compare-and-swap and is overwritten with
 * Closed at the end, so a late transition fails instead of reviving the session. What the loops
 * learn is posted to the link, not called directly. A connection finishes through Leave, which
 * reports nothing, or through End, which reports at most once; both cancel the shared token that
 * stops the loops.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Threading.Channels;

namespace Platform.Net;

/// <summary>
/// One TCP connection to a peer, run on background tasks: greeting, answer, keep-alive and line framing.
/// It never calls the game; what it learns reaches its link as work posted for the link's pump.
/// </summary>
internal sealed class PeerSession
{
    /// <summary>
    /// A requester goes Connecting, AwaitingAnswer, Established; an acceptor goes AwaitingHello,
    /// AwaitingLocalAnswer, Established. Closed can follow any of them and is final.
    /// </summary>
    internal enum Stage { Connecting, AwaitingAnswer, AwaitingHello, AwaitingLocalAnswer, Established, Closed }

    /// <summary>
    /// Control lines share the stream with game lines and are told apart by the leading '#', so an
    /// established session never delivers a line starting with '#' to the link.
    /// </summary>
    public const string Hello = "#HELLO", Accept = "#ACCEPT", Refuse = "#REFUSE", Busy = "#BUSY", Ping = "#PING", Bye = "#BYE";

    /// <summary>
    /// In Wait mode TryWrite returns false on a full queue, so TrySend reports failure instead of
    /// blocking the main thread.
    /// </summary>
    const int OutgoingLimit = 4096;
    /// <summary>
    /// Above this many waiting items in the link the reader stops receiving, which lets TCP flow
    /// control slow the peer down.
    /// </summary>
    const int BacklogLimit = 10_000;
    static readonly TimeSpan LeaveGrace = TimeSpan.FromSeconds(1);
    static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    readonly LanPeerLink _link;
    readonly PeerLinkSettings _settings;
    readonly Socket _socket;
    readonly Channel<string> _outgoing = Channel.CreateBounded<string>(
        new BoundedChannelOptions(OutgoingLimit) { SingleReader = true, FullMode = BoundedChannelFullMode.Wait });
    readonly CancellationTokenSource _stop = new();
    readonly long _startedAt = Stopwatch.GetTimestamp();
    long _lastSent, _lastHeard;
    int _stage;
    /// <summary>
    /// Goes from 0 to 1 once. Whoever flips it decides whether the end is reported: End posts a
    /// report, Leave stays silent.
    /// </summary>
    int _ended;
    /// <summary>
    /// Set only by a Leave with a farewell; it keeps the reader running after Closed and makes the
    /// writer shut down its sending side.
    /// </summary>
    volatile bool _leaving;
    bool _strangeControlLogged;

    public bool IsRequester { get; }
    /// <summary>The address asked (requester) or the address the request came from (acceptor).</summary>
    public IPEndPoint Remote { get; }
    public string Label { get; set; } = "";
    public Stage CurrentStage => (Stage)Volatile.Read(ref _stage);

    PeerSession(LanPeerLink link, PeerLinkSettings settings, Socket socket, IPEndPoint remote, bool isRequester, Stage stage)
    {
        _link = link;
        _settings = settings;
        _socket = socket;
        Remote = remote;
        IsRequester = isRequester;
        _stage = (int)stage;
    }

    /// <summary>Connects to a peer and sends the greeting; the answer comes back through the link's pump.</summary>
    public static PeerSession Request(LanPeerLink link, PeerLinkSettings settings, IPEndPoint target, string label, string greeting)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        var session = new PeerSession(link, settings, socket, target, isRequester: true, Stage.Connecting) { Label = label };
        // Queued before any loop starts, so the greeting is the first line on the wire.
        session._outgoing.Writer.TryWrite(greeting);
        // The watcher starts alongside the connect, so the accept timeout covers connecting as
        // well as waiting for the answer.
        _ = Task.Run(session.RunRequestAsync);
        _ = Task.Run(session.WatchAsync);
        return session;
    }

    /// <summary>Takes a connection someone made to us; it must greet within the greeting time.</summary>
    public static PeerSession Answer(LanPeerLink link, PeerLinkSettings settings, Socket accepted, IPEndPoint remote)
    {
        // A connection reset before we got to it fails on its first read instead.
        try { accepted.NoDelay = true; }
        catch (SocketException) { }
        // An accepted socket is already connected, so its reader and writer can start at once; the
        // requester's must wait for the connect.
        var session = new PeerSession(link, settings, accepted, remote, isRequester: false, Stage.AwaitingHello);
        _ = Task.Run(session.WriteAsync);
        _ = Task.Run(session.ReadAsync);
        _ = Task.Run(session.WatchAsync);
        return session;
    }

    public static string Greeting(Guid instance, string name) => $"{Hello} {DiscoveryDatagram.Magic} {instance:N} {PeerName.Clean(name)}";

    /// <summary>Main thread: the local player said yes. The accept goes out after anything the link posted before it.</summary>
    public bool AcceptRequest()
    {
        // Fresh clocks first, so the keep-alive cannot slip a ping in ahead of the accept.
        long now = Stopwatch.GetTimestamp();
        Volatile.Write(ref _lastHeard, now);
        Volatile.Write(ref _lastSent, now);
        // Fails when the watcher or reader closed the session first, for example because the
        // request expired just before the player said yes.
        if (!Advance(Stage.AwaitingLocalAnswer, Stage.Established)) return false;
        _outgoing.Writer.TryWrite(Accept);
        return true;
    }

    /// <summary>Main thread: queues one line of an established session.</summary>
    public bool TrySend(string line) => CurrentStage == Stage.Established && _outgoing.Writer.TryWrite(line);

    /// <summary>Main thread: ends the connection on purpose, telling the peer with <paramref name="farewell"/>; reports nothing.</summary>
    public void Leave(string? farewell)
    {
        // Read before the stage is overwritten below; without a connection there is nobody to send
        // a farewell to.
        bool connected = CurrentStage != Stage.Connecting;
        Interlocked.Exchange(ref _ended, 1);
        Volatile.Write(ref _stage, (int)Stage.Closed);
        if (!connected || farewell is null)
        {
            Shut();
            return;
        }
        // Must be set before the queue completes: the writer checks it as soon as the queue is
        // drained, and the reader checks it for lines arriving after Closed.
        _leaving = true;
        _outgoing.Writer.TryWrite(farewell);
        _outgoing.Writer.TryComplete();
        // The peer closes on the farewell; a peer that does not is cut off.
        _stop.CancelAfter(LeaveGrace);
    }

    async Task RunRequestAsync()
    {
        try
        {
            await _socket.ConnectAsync(Remote, _stop.Token).ConfigureAwait(false);
        }
        catch (Exception)
        {
            End("could not reach the peer");
            return;
        }
        // The session may have been left or timed out while the connect was finishing; the stage
        // is then Closed and the new connection is dropped.
        if (!Advance(Stage.Connecting, Stage.AwaitingAnswer))
        {
            Shut();
            return;
        }
        // Started only now because NetworkStream refuses an unconnected socket.
        _ = WriteAsync();
        await ReadAsync().ConfigureAwait(false);
    }

    async Task ReadAsync()
    {
        var buffer = new byte[4096];
        var framer = new LineFramer();
        var lines = new List<string>();
        try
        {
            while (true)
            {
                while (_link.Backlog > BacklogLimit) await Task.Delay(10, _stop.Token).ConfigureAwait(false);
                int n = await _socket.ReceiveAsync(buffer.AsMemory(), SocketFlags.None, _stop.Token).ConfigureAwait(false);
                // Zero bytes means the peer closed its sending side. After our own Leave this is
                // the normal finish, and End then only cleans up.
                if (n == 0)
                {
                    End(CurrentStage == Stage.Established ? "the peer closed the connection" : "the peer closed the connection before a session stood");
                    return;
                }
                // Any bytes count as a sign of life, even an incomplete line.
                Volatile.Write(ref _lastHeard, Stopwatch.GetTimestamp());
                lines.Clear();
                bool whole = framer.Feed(buffer.AsSpan(0, n), lines);
                // Lines completed before an overlong one are still handled, so a valid farewell
                // ahead of it ends the session normally.
                foreach (var line in lines)
                    if (!Handle(line)) return;
                if (!whole)
                {
                    End($"a line from {Remote} passed {PeerLinkSettings.MaxLineBytes} bytes; dropping the connection", warn: true);
                    return;
                }
            }
        }
        catch (Exception)
        {
            // Cancellation and a disposed socket also land here; if the session has already ended,
            // this reason is discarded.
            End("the connection broke");
        }
    }

    /// <summary>False when the connection ends here.</summary>
    bool Handle(string line)
    {
        switch (CurrentStage)
        {
            case Stage.AwaitingHello:
                if (!TryReadGreeting(line, out string name))
                {
                    End($"{Remote} did not greet as a peer link; closed", warn: true);
                    return false;
                }
                // The stage changes before the post, so the request is already answerable when the
                // link's pump runs the callback.
                if (!Advance(Stage.AwaitingHello, Stage.AwaitingLocalAnswer)) return false;
                _link.Post(() => _link.OnRequestArrived(this, name));
                return true;
            case Stage.AwaitingAnswer:
                if (line == Accept)
                {
                    // Refreshed before the stage changes, because the watcher applies the silence
                    // timeout as soon as it sees Established.
                    Volatile.Write(ref _lastHeard, Stopwatch.GetTimestamp());
                    if (!Advance(Stage.AwaitingAnswer, Stage.Established)) return false;
                    _link.Post(() => _link.OnRequestAccepted(this));
                    return true;
                }
                if (line == Ping) return true;
                if (line == Refuse) End("the other player said no");
                else if (line == Busy) End("the other player is busy");
                else End($"{Remote} sent a line before answering; closed", warn: true);
                return false;
            case Stage.Established:
                if (line.StartsWith('#'))
                {
                    if (line == Bye)
                    {
                        End("the peer left");
                        return false;
                    }
                    // Unknown control lines are skipped without ending the session, and only the
                    // first is logged so a peer cannot flood the log.
                    if (line != Ping && !_strangeControlLogged)
                    {
                        _strangeControlLogged = true;
                        _link.PostWarning($"peer link: ignored an unknown control line from {Remote}");
                    }
                    return true;
                }
                _link.Post(() => _link.OnLineArrived(this, line));
                return true;
            case Stage.AwaitingLocalAnswer:
                End($"{Remote} sent a line before it was answered; closed", warn: true);
                return false;
            default:
                // After our farewell, read on until the peer closes so the farewell is not cut off.
                return _leaving;
        }
    }

    static bool TryReadGreeting(string line, out string name)
    {
        name = "";
        // At most four parts, so spaces stay in the name: a greeting ending in "Ann Lee" yields
        // "Ann Lee" as the fourth part. With three parts the name falls back to PeerName.Unnamed.
        var parts = line.Split(' ', 4);
        if (parts.Length < 3 || parts[0] != Hello || parts[1] != DiscoveryDatagram.Magic || !Guid.TryParseExact(parts[2], "N", out _))
            return false;
        name = PeerName.Clean(parts.Length == 4 ? parts[3] : null);
        return true;
    }

    async Task WriteAsync()
    {
        var batch = new MemoryStream();
        try
        {
            using var stream = new NetworkStream(_socket, ownsSocket: false);
            var reader = _outgoing.Reader;
            while (await reader.WaitToReadAsync(_stop.Token).ConfigureAwait(false))
            {
                batch.SetLength(0);
                // Joins queued lines into one write. The size is checked before each line, so a
                // batch may pass 16 KiB by one line.
                while (batch.Length < 16 * 1024 && reader.TryRead(out var line))
                {
                    var bytes = Utf8.GetBytes(line);
                    batch.Write(bytes);
                    batch.WriteByte((byte)'\n');
                }
                await stream.WriteAsync(batch.GetBuffer().AsMemory(0, (int)batch.Length), _stop.Token).ConfigureAwait(false);
                // Every write postpones the next keep-alive, so pings go out only on an otherwise
                // quiet session.
                Volatile.Write(ref _lastSent, Stopwatch.GetTimestamp());
            }
            // Reached once the queue is completed and drained: closing only the sending side lets
            // the farewell arrive while the reader waits for the peer to close.
            if (_leaving) _socket.Shutdown(SocketShutdown.Send);
        }
        catch (Exception)
        {
            End("could not send to the peer");
        }
    }

    async Task WatchAsync()
    {
        var s = _settings;
        double shortest = Math.Min(Math.Min(s.PingInterval.TotalMilliseconds, s.SilenceTimeout.TotalMilliseconds),
                                   Math.Min(s.AcceptTimeout.TotalMilliseconds, s.HelloTimeout.TotalMilliseconds));
        // Checks five times within the shortest timing, between 10 and 200 ms. The default 1 s
        // ping gives 200 ms; a 100 ms ping gives 20 ms.
        var tick = TimeSpan.FromMilliseconds(Math.Clamp(shortest / 5, 10, 200));
        try
        {
            while (Volatile.Read(ref _ended) == 0)
            {
                await Task.Delay(tick, _stop.Token).ConfigureAwait(false);
                long now = Stopwatch.GetTimestamp();
                switch (CurrentStage)
                {
                    // The guard applies to both stages, and the clock runs from the session's
                    // creation.
                    case Stage.Connecting or Stage.AwaitingAnswer when Since(_startedAt, now) >= s.AcceptTimeout:
                        End($"no answer within {s.AcceptTimeout.TotalSeconds:0.##} s");
                        break;
                    case Stage.AwaitingHello when Since(_startedAt, now) >= s.HelloTimeout:
                        End($"{Remote} connected but never greeted; closed", warn: true);
                        break;
                    // Also counted from the session's creation, so time spent waiting for the
                    // greeting shortens the time left to answer.
                    case Stage.AwaitingLocalAnswer when Since(_startedAt, now) >= s.AcceptTimeout:
                        End("the request expired unanswered");
                        break;
                    case Stage.Established:
                        if (Since(Volatile.Read(ref _lastHeard), now) >= s.SilenceTimeout)
                            End($"nothing heard from the peer for {s.SilenceTimeout.TotalSeconds:0.##} s");
                        else if (Since(Volatile.Read(ref _lastSent), now) >= s.PingInterval)
                            _outgoing.Writer.TryWrite(Ping);
                        break;
                }
            }
        }
        catch (OperationCanceledException)
        {
            // Left or ended: the watch is over.
        }
    }

    static TimeSpan Since(long start, long now) => Stopwatch.GetElapsedTime(start, now);

    /// <summary>
    /// Moves on only if the stage is still the expected one; false means another thread changed it
    /// first and the caller must stop.
    /// </summary>
    bool Advance(Stage from, Stage to) => Interlocked.CompareExchange(ref _stage, (int)to, (int)from) == (int)from;

    /// <summary>Ends the connection from the background, reporting it to the link once.</summary>
    void End(string reason, bool warn = false)
    {
        Volatile.Write(ref _stage, (int)Stage.Closed);
        if (Interlocked.Exchange(ref _ended, 1) == 0) _link.Post(() => _link.OnSessionEnded(this, reason, warn));
        Shut();
    }

    void Shut()
    {
        // May run several times, from different loops; completing, cancelling and disposing again
        // have no further effect.
        _outgoing.Writer.TryComplete();
        // The token source is never disposed, so cancelling is always safe; a socket's dispose does not throw.
        _stop.Cancel();
        _socket.Dispose();
    }
}
