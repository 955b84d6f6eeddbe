using System.Net.Sockets;

namespace Platform.RaylibBackend;

/// <summary>
/// Whether the X display named by DISPLAY answers. Raylib crashes when its window system cannot start,
/// so the backend asks first and refuses with a message instead.
/// </summary>
static class DisplayProbe
{
    /// <summary>Why no window can open here, none when a display answers (or the check does not apply).</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display to open a window on (DISPLAY is not set); run with --headless, or under xvfb-run"
                : null;
        int colon = display.LastIndexOf(':');
        if (colon < 0) return $"DISPLAY '{display}' is not of the form host:number";
        string host = display[..colon];
        string number = display[(colon + 1)..].Split('.')[0];
        if (!int.TryParse(number, out int n) || n < 0) return $"DISPLAY '{display}' is not of the form host:number";
        try
        {
            if (host.Length == 0 || host == "unix")
            {
                string path = "/tmp/.X11-unix/X" + n;
                // Local servers may listen on the abstract name only.
                if (!TryUnix(path) && !TryUnix("\0" + path)) return $"the display '{display}' does not answer; run with --headless, or under xvfb-run";
            }
            else
            {
                using var tcp = new TcpClient();
                if (!tcp.ConnectAsync(host, 6000 + n).Wait(TimeSpan.FromSeconds(3))) return $"the display '{display}' does not answer";
            }
            return null;
        }
        catch (Exception e) when (e is SocketException or AggregateException or IOException)
        {
            return $"the display '{display}' does not answer ({e.GetBaseException().Message})";
        }
    }

    static bool TryUnix(string path)
    {
        try
        {
            using var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            s.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (SocketException) { return false; }
    }
}
