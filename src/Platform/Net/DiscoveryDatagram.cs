/*
 * Writes and reads the space-separated text that link copies exchange to find each other: a probe
 * asks who is there, and a reply carries the session port and name. TryParse must keep to the
 * field order that Probe and Here write.
 */
using System.Text;

namespace Platform.Net;

/// <summary>The two discovery datagrams: "TPL1 PROBE &lt;id&gt;" and "TPL1 HERE &lt;id&gt; &lt;session port&gt; &lt;name&gt;".</summary>
internal readonly record struct DiscoveryDatagram(bool IsProbe, Guid Instance, int SessionPort, string Name)
{
    public const string Magic = "TPL1";

    public static byte[] Probe(Guid instance) => Encoding.ASCII.GetBytes($"{Magic} PROBE {instance:N}");

    /// <summary>
    /// The name goes last because it may contain spaces, which would shift any field after it.
    /// </summary>
    public static byte[] Here(Guid instance, int sessionPort, string name) =>
        Encoding.UTF8.GetBytes($"{Magic} HERE {instance:N} {sessionPort} {PeerName.Clean(name)}");

    /// <summary>Reads a datagram; anything oversized, not UTF-8 or off the grammar is refused.</summary>
    public static bool TryParse(ReadOnlySpan<byte> data, out DiscoveryDatagram datagram)
    {
        datagram = default;
        if (data.Length > PeerLinkSettings.MaxDatagramBytes || !System.Text.Unicode.Utf8.IsValid(data)) return false;
        // At most five pieces, so the last keeps its spaces: a reply ending in "7000 Ann Lee"
        // yields port 7000 and the name "Ann Lee".
        var parts = Encoding.UTF8.GetString(data).Split(' ', 5);
        if (parts.Length < 3 || parts[0] != Magic || !Guid.TryParseExact(parts[2], "N", out var id)) return false;
        if (parts[1] == "PROBE" && parts.Length == 3)
        {
            datagram = new DiscoveryDatagram(true, id, 0, "");
            return true;
        }
        // NumberStyles.None takes digits only, so "+7000" is refused, as is port 0.
        if (parts[1] != "HERE" || parts.Length != 5
            || !int.TryParse(parts[3], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int port)
            || port < 1 || port > 65535)
            return false;
        // The name is cleaned again on arrival, since the sender may not have done so.
        datagram = new DiscoveryDatagram(false, id, port, PeerName.Clean(parts[4]));
        return true;
    }
}
