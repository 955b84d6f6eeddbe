using System.Net;

namespace Platform.Net;

/// <summary>Ports and timings of a <see cref="LanPeerLink"/>; tests shorten the timings and move the ports.</summary>
public sealed class PeerLinkSettings
{
    public const int DefaultFirstPort = 47800;
    public const int MaxLineBytes = 1024;
    public const int MaxDatagramBytes = 512;
    public const int MaxPeers = 16;

    /// <summary>
    /// The first of a small fixed range of ports: a copy takes the first one free for discovery (UDP) and,
    /// when it is free too, the same number for sessions (TCP), so copies on one machine coexist.
    /// </summary>
    public int FirstPort { get; init; } = DefaultFirstPort;
    public int PortCount { get; init; } = 8;

    /// <summary>Listens and probes on 127.0.0.1 only: nothing leaves this machine.</summary>
    public bool LoopbackOnly { get; init; }

    /// <summary>When set, a search offers only this peer, without any discovery traffic.</summary>
    public IPEndPoint? FixedPeer { get; init; }

    /// <summary>How long a search listens for answers; it probes three times within it.</summary>
    public TimeSpan SearchDuration { get; init; } = TimeSpan.FromSeconds(1.5);
    /// <summary>How long a request waits for the other player's answer (also how long a shown request lives).</summary>
    public TimeSpan AcceptTimeout { get; init; } = TimeSpan.FromSeconds(20);
    /// <summary>How long an incoming connection may take to greet before it is closed.</summary>
    public TimeSpan HelloTimeout { get; init; } = TimeSpan.FromSeconds(5);
    /// <summary>A session that has sent nothing for this long sends a keep-alive.</summary>
    public TimeSpan PingInterval { get; init; } = TimeSpan.FromSeconds(1);
    /// <summary>A session that has heard nothing for this long is lost.</summary>
    public TimeSpan SilenceTimeout { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>The settings a run's flags ask for (<c>--peer</c>, <c>--loopback-only</c>).</summary>
    public static PeerLinkSettings From(EngineOptions options) => new()
    {
        FixedPeer = options.Peer,
        LoopbackOnly = options.LoopbackOnly,
    };
}
