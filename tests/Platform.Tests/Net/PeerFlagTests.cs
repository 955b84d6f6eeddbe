/*
 * Checks how command-line arguments become a peer endpoint and link settings, and which addresses
 * count as local. EngineOptions.Parse reports a problem through its out string, so the refusal
 * tests look for a fragment of that text. Accepted options are also carried on through
 * PeerLinkSettings.From, while LocalNetwork.IsLocal is tried directly, with IPv6 and mapped
 * addresses as well.
 */
using System.Net;
using Platform.Net;

namespace Platform.Tests.Net;

public class PeerFlagTests
{
    [Theory]
    [InlineData("127.0.0.1:47800", "127.0.0.1:47800")]
    [InlineData("localhost:47801", "127.0.0.1:47801")]
    [InlineData("192.168.1.20:47800", "192.168.1.20:47800")]
    [InlineData("10.0.0.5:1", "10.0.0.5:1")]
    [InlineData("172.31.255.1:65535", "172.31.255.1:65535")]
    [InlineData("169.254.3.4:9", "169.254.3.4:9")]
    public void Peers_on_this_machine_or_the_local_network_are_taken(string flag, string endpoint)
    {
        var o = EngineOptions.Parse(["--headless", "--peer", flag], out string? error);
        Assert.Null(error);
        Assert.Equal(IPEndPoint.Parse(endpoint), o.Peer);
        Assert.True(o.Headless);
    }

    [Theory]
    [InlineData("8.8.8.8:47800", "outside this machine")]
    [InlineData("172.32.0.1:47800", "outside this machine")]
    [InlineData("100.64.0.1:47800", "outside this machine")]
    [InlineData("example.com:47800", "not an IPv4 address")]
    [InlineData("10.1:47800", "not an IPv4 address")]
    [InlineData("127.0.0.1", "HOST:PORT")]
    [InlineData("127.0.0.1:", "HOST:PORT")]
    [InlineData("127.0.0.1:0", "not a port")]
    [InlineData("127.0.0.1:70000", "not a port")]
    [InlineData("127.0.0.1:+80", "not a port")]
    public void Other_peers_are_refused_with_a_clear_message(string flag, string message)
    {
        EngineOptions.Parse(["--peer", flag], out string? error);
        Assert.Contains(message, error);
    }

    [Theory]
    [InlineData("127.5.5.5", true)]
    [InlineData("::1", true)]
    [InlineData("fe80::1", true)]
    [InlineData("fd12:3456::1", true)]
    [InlineData("::ffff:192.168.0.7", true)]
    [InlineData("::ffff:8.8.8.8", false)]
    [InlineData("2001:db8::1", false)]
    [InlineData("192.0.2.2", false)]
    [InlineData("0.0.0.0", false)]
    [InlineData("255.255.255.255", false)]
    public void Only_loopback_and_local_network_addresses_count_as_local(string address, bool local) =>
        Assert.Equal(local, LocalNetwork.IsLocal(IPAddress.Parse(address)));

    [Fact]
    public void A_peer_flag_without_a_value_is_an_error()
    {
        EngineOptions.Parse(["--peer"], out string? error);
        Assert.Contains("HOST:PORT", error);
    }

    [Fact]
    public void The_link_flags_reach_the_settings_of_the_runs_link()
    {
        var o = EngineOptions.Parse(["--peer", "127.0.0.1:47802", "--loopback-only", "--lan-search"], out _);
        var settings = PeerLinkSettings.From(o);
        Assert.True(o.LanSearch);
        Assert.True(settings.LoopbackOnly);
        Assert.Equal(new IPEndPoint(IPAddress.Loopback, 47802), settings.FixedPeer);
        // No flag here sets a timeout, so 20 seconds is what the settings hold by default.
        Assert.Equal(TimeSpan.FromSeconds(20), settings.AcceptTimeout);
    }
}
