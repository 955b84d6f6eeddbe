/*
 * Opens the link's UDP and TCP sockets, serves them on background tasks and sends the probes of a
 * search. Open starts two ServeAsync loops: one passes datagrams to OnDatagram, which answers
 * probes and posts replies, the other passes accepted connections to PeerSession. SearchAsync
 * sends through the same UDP socket, and its answers return through the receive loop. Search
 * results cross to the main thread through Post, so the found list is touched only from there.
 * CloseEndpoints ends both loops, and a later Open starts afresh.
 */
using System.Net;
using System.Net.Sockets;

namespace Platform.Net;

/// <summary>The link's own sockets: the discovery port that answers probes, and the session port that takes requests.</summary>
public sealed partial class LanPeerLink
{
    Socket? _udp, _tcp;
    CancellationTokenSource? _endpointsStop;
    /// <summary>
    /// Set to 1 by WarnOnce after the first warning of a kind. Strangers on UDP and TCP share one
    /// flag, so a warning about either silences the other.
    /// </summary>
    int _malformedLogged, _strangerLogged;

    /// <summary>The UDP port this copy answers probes on (0 while closed).</summary>
    public int DiscoveryPort { get; private set; }
    /// <summary>The TCP port this copy takes requests on (0 while closed); also what <c>--peer</c> names.</summary>
    public int SessionPort { get; private set; }

    /// <summary>
    /// Does nothing while the UDP socket is open, so StartSearch and Connect can both call it
    /// first.
    /// </summary>
    void Open()
    {
        if (_udp is not null || _disposed) return;
        var bind = _settings.LoopbackOnly ? IPAddress.Loopback : IPAddress.Any;
        // Takes the first free port of the range, so several copies on one machine sit side by
        // side: if the first holds 7000, the next gets 7001. Searchers probe the whole range for
        // this reason.
        for (int i = 0; i < _settings.PortCount && _udp is null; i++)
        {
            int port = _settings.FirstPort + i;
            // IPEndPoint throws for a port out of range, and the bind helpers catch only
            // SocketException.
            if (port < 1 || port > 65535) break;
            _udp = TryBindUdp(bind, port);
            if (_udp is not null) _tcp = TryListen(bind, port);
        }
        if (_udp is null)
        {
            // Port 0 asks the system for any free port. Probes can leave from it and replies
            // return to it, but searchers do not probe it.
            _udp = TryBindUdp(bind, 0);
            Log.Warning($"peer link: discovery ports {_settings.FirstPort}-{_settings.FirstPort + _settings.PortCount - 1} are all taken: this copy can search, but others cannot find it");
        }
        // The session port need not equal the discovery port, because each reply states it.
        _tcp ??= TryListen(bind, 0);
        if (_udp is null || _tcp is null) Log.Warning("peer link: could not open its sockets; searches find nobody and requests cannot arrive");
        // Read back from the socket, since a bind to port 0 only learns its number then.
        DiscoveryPort = (_udp?.LocalEndPoint as IPEndPoint)?.Port ?? 0;
        SessionPort = (_tcp?.LocalEndPoint as IPEndPoint)?.Port ?? 0;
        _endpointsStop = new CancellationTokenSource();
        if (_udp is not null) _ = Task.Run(() => ReceiveDatagramsAsync(_udp, _endpointsStop.Token));
        if (_tcp is not null) _ = Task.Run(() => AcceptAsync(_tcp, _endpointsStop.Token));
        Log.Info($"peer link: discovery on UDP {DiscoveryPort}, sessions on TCP {SessionPort}{(_settings.LoopbackOnly ? ", this machine only" : "")}");
    }

    /// <summary>
    /// Cancels before disposing, so the loops see a requested stop rather than an error to retry.
    /// Zeroing SessionPort also keeps a datagram still being handled from being answered.
    /// </summary>
    void CloseEndpoints()
    {
        _endpointsStop?.Cancel();
        _endpointsStop = null;
        _udp?.Dispose();
        _tcp?.Dispose();
        _udp = _tcp = null;
        DiscoveryPort = SessionPort = 0;
    }

    Socket? TryBindUdp(IPAddress address, int port)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        try
        {
            // Without this option the system refuses sends to a broadcast address.
            if (!_settings.LoopbackOnly) socket.EnableBroadcast = true;
            socket.Bind(new IPEndPoint(address, port));
            return socket;
        }
        catch (SocketException)
        {
            socket.Dispose();
            return null;
        }
    }

    static Socket? TryListen(IPAddress address, int port)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            socket.Bind(new IPEndPoint(address, port));
            socket.Listen(8);
            return socket;
        }
        catch (SocketException)
        {
            socket.Dispose();
            return null;
        }
    }

    /// <summary>
    /// Sends three rounds of probes, since UDP may lose some, and posts FinishSearch once however
    /// it ends. The search number identifies this run: StartSearch, Connect and Disconnect raise
    /// _search, after which this run stops at its next round and FinishSearch ignores its number.
    /// </summary>
    async Task SearchAsync(int search)
    {
        try
        {
            // A local copy, because CloseEndpoints may clear the field meanwhile; using the
            // disposed socket then raises the exception caught below.
            var udp = _udp;
            if (udp is null) return;
            var addresses = new List<IPAddress> { IPAddress.Loopback };
            if (!_settings.LoopbackOnly) addresses.AddRange(LocalNetwork.BroadcastAddresses());
            var probe = DiscoveryDatagram.Probe(Instance);
            var pause = _settings.SearchDuration / 3;
            for (int round = 0; round < 3; round++)
            {
                if (Volatile.Read(ref _search) != search) return;
                foreach (var address in addresses)
                    for (int i = 0; i < _settings.PortCount; i++)
                    {
                        int port = _settings.FirstPort + i;
                        if (port < 1 || port > 65535) break;
                        // A probe that cannot go out finds nobody there; the search goes on.
                        try { udp.SendTo(probe, new IPEndPoint(address, port)); }
                        catch (SocketException) { }
                    }
                // The wait also follows the last round, giving late replies a third of the search
                // time to arrive before the results are reported.
                await Task.Delay(pause).ConfigureAwait(false);
            }
        }
        catch (ObjectDisposedException)
        {
            // The link closed its ports mid-search; the search's end is still reported (and dropped if stale).
        }
        finally
        {
            Post(() => FinishSearch(search));
        }
    }

    Task ReceiveDatagramsAsync(Socket udp, CancellationToken stop)
    {
        // Room past the datagram cap, so an oversized one shows its size instead of arriving cut short.
        var buffer = new byte[64 * 1024];
        EndPoint anyone = new IPEndPoint(IPAddress.Any, 0);
        // One buffer serves every datagram. That works because ServeAsync finishes handling one
        // before it asks for the next.
        return ServeAsync(t => udp.ReceiveFromAsync(buffer, SocketFlags.None, anyone, t), received =>
        {
            if (received.RemoteEndPoint is IPEndPoint from) OnDatagram(udp, buffer.AsSpan(0, received.ReceivedBytes), from);
        }, stop);
    }

    void OnDatagram(Socket udp, ReadOnlySpan<byte> data, IPEndPoint from)
    {
        if (!LocalNetwork.IsLocal(from.Address))
        {
            WarnOnce(ref _strangerLogged, $"peer link: ignored discovery traffic from {from.Address}, outside the local network");
            return;
        }
        if (!DiscoveryDatagram.TryParse(data, out var datagram))
        {
            WarnOnce(ref _malformedLogged, $"peer link: ignored a malformed discovery datagram from {from}");
            return;
        }
        // Probes to loopback and broadcast addresses also reach the copy that sent them.
        if (datagram.Instance == Instance) return;
        if (datagram.IsProbe)
        {
            int sessionPort = SessionPort;
            // With no session port there is nothing to offer, and TryParse would refuse a reply
            // with port 0.
            if (sessionPort == 0) return;
            // An answer that cannot go out leaves the searcher without this row, nothing more.
            try { udp.SendTo(DiscoveryDatagram.Here(Instance, sessionPort, _localName), from); }
            catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
            return;
        }
        // The peer's address is the datagram's source, never anything it wrote in it.
        var peer = new IPEndPoint(from.Address, datagram.SessionPort);
        var instance = datagram.Instance;
        string name = datagram.Name;
        // Found peers belong to the main thread. OnPeerHeard drops replies that arrive when no
        // search is running and repeats from the same copy.
        Post(() => OnPeerHeard(instance, peer, name));
    }

    /// <summary>
    /// Connections from outside the local network are closed here, before a session is made for
    /// them.
    /// </summary>
    Task AcceptAsync(Socket listener, CancellationToken stop) => ServeAsync(listener.AcceptAsync, accepted =>
    {
        if (accepted.RemoteEndPoint is not IPEndPoint remote || !LocalNetwork.IsLocal(remote.Address))
        {
            WarnOnce(ref _strangerLogged, $"peer link: refused a connection from {accepted.RemoteEndPoint}, outside the local network");
            accepted.Dispose();
            return;
        }
        PeerSession.Answer(this, _settings, accepted, remote);
    }, stop);

    /// <summary>A socket's receive or accept loop until stopped; a passing socket error pauses it instead of ending it.</summary>
    static async Task ServeAsync<T>(Func<CancellationToken, ValueTask<T>> next, Action<T> handle, CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            T item;
            try
            {
                item = await next(stop).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException)
            {
                // Cancellation or a disposed socket is the normal end of the loop.
                return;
            }
            catch (SocketException)
            {
                if (stop.IsCancellationRequested) return;
                // The pause keeps a repeating error from spinning the loop. It ignores the stop
                // token so that it cannot throw; the loop condition checks the token right after.
                await Task.Delay(50, CancellationToken.None).ConfigureAwait(false);
                continue;
            }
            // One bad datagram or connection must not end the loop that serves the next.
            try { handle(item); }
            catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
        }
    }

    void WarnOnce(ref int logged, string message)
    {
        // The exchange returns the old value, so when both loops warn at the same moment only one
        // sees 0 and posts.
        if (Interlocked.Exchange(ref logged, 1) == 0) PostWarning(message);
    }
}
