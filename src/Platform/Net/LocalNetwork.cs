using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace Platform.Net;

/// <summary>Which addresses count as this machine or the local network: the only ones the link ever talks to.</summary>
public static class LocalNetwork
{
    /// <summary>Loopback, the private IPv4 ranges, IPv4 link-local, and IPv6 loopback, link-local and unique-local.</summary>
    public static bool IsLocal(IPAddress address)
    {
        if (address.IsIPv4MappedToIPv6) address = address.MapToIPv4();
        if (IPAddress.IsLoopback(address)) return true;
        if (address.AddressFamily == AddressFamily.InterNetworkV6)
            return address.IsIPv6LinkLocal || address.IsIPv6UniqueLocal;
        if (address.AddressFamily != AddressFamily.InterNetwork) return false;
        var b = address.GetAddressBytes();
        return b[0] == 10
            || (b[0] == 172 && (b[1] & 0xF0) == 16)
            || (b[0] == 192 && b[1] == 168)
            || (b[0] == 169 && b[1] == 254);
    }

    /// <summary>The broadcast addresses of the running IPv4 interfaces that sit on a local network.</summary>
    public static IReadOnlyList<IPAddress> BroadcastAddresses()
    {
        var found = new List<IPAddress>();
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != OperationalStatus.Up || nic.NetworkInterfaceType == NetworkInterfaceType.Loopback) continue;
                foreach (var ua in nic.GetIPProperties().UnicastAddresses)
                {
                    var addr = ua.Address;
                    if (addr.AddressFamily != AddressFamily.InterNetwork || IPAddress.IsLoopback(addr) || !IsLocal(addr)) continue;
                    uint ip = ToUInt(addr), mask = ToUInt(ua.IPv4Mask);
                    // A host route (/32) or a missing mask has no broadcast address worth probing.
                    if (mask == 0 || mask == uint.MaxValue) continue;
                    var broadcast = FromUInt(ip | ~mask);
                    if (!found.Contains(broadcast)) found.Add(broadcast);
                }
            }
        }
        catch (Exception e) when (e is NetworkInformationException or PlatformNotSupportedException)
        {
            // Without the interface list only loopback is probed.
        }
        return found;
    }

    /// <summary>
    /// Reads "HOST:PORT" where HOST is an IPv4 address on this machine or the local network (or "localhost");
    /// names are not looked up, so nothing outside is asked.
    /// </summary>
    public static bool TryParsePeer(string? text, out IPEndPoint? endpoint, out string error)
    {
        endpoint = null;
        error = "";
        int colon = text?.LastIndexOf(':') ?? -1;
        if (text is null || colon <= 0 || colon == text.Length - 1)
        {
            error = "--peer needs HOST:PORT, e.g. 127.0.0.1:47800";
            return false;
        }
        string host = text[..colon], portText = text[(colon + 1)..];
        if (!int.TryParse(portText, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int port)
            || port < 1 || port > 65535)
        {
            error = $"--peer: '{portText}' is not a port (1-65535)";
            return false;
        }
        IPAddress? address = host.Equals("localhost", StringComparison.OrdinalIgnoreCase) ? IPAddress.Loopback : null;
        if (address is null && (host.Split('.').Length != 4 || !IPAddress.TryParse(host, out address)))
        {
            error = $"--peer: '{host}' is not an IPv4 address (names are not looked up)";
            return false;
        }
        if (!IsLocal(address!))
        {
            error = $"--peer: {host} is outside this machine and the local network; use 127.x, 10.x, 172.16-31.x, 192.168.x or 169.254.x";
            return false;
        }
        endpoint = new IPEndPoint(address!, port);
        return true;
    }

    static uint ToUInt(IPAddress a)
    {
        var b = a.GetAddressBytes();
        return (uint)(b[0] << 24 | b[1] << 16 | b[2] << 8 | b[3]);
    }

    static IPAddress FromUInt(uint v) => new([(byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v]);
}
