using System.Net.Sockets;

namespace Tidepool.Desktop.Window;

/// <summary>
/// Whether a window can be opened at all. raylib's Linux build talks to an X server (directly or through
/// XWayland) and crashes, rather than failing, when there is none, when it refuses the connection (a key that does
/// not match) or when it is resetting; so the server's socket is tried first, then a whole connection, which is
/// held while the window opens (<see cref="XServerHold"/>). The probe does not use Xlib itself: an Xlib
/// connection made before the window's toolkit starts upsets it.
/// </summary>
internal static class DisplayProbe
{
    /// <summary>Null when a window can be tried, with the connection to hold until it is open; otherwise why not.</summary>
    public static string? WhyNoDisplay(out XServerHold? hold)
    {
        hold = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "no X display is set (DISPLAY is empty)";
        if (!CanConnect(display)) return $"the X display {display} cannot be opened";
        hold = XServerHold.TryOpen(display, out bool refused);
        return refused ? $"the X display {display} refuses the connection (XAUTHORITY holds no key it takes)" : null;
    }

    /// <summary>DISPLAY is [host]:number[.screen]; a local server listens on a Unix socket, a remote one on TCP 6000 + number.</summary>
    private static bool CanConnect(string display)
    {
        int colon = display.LastIndexOf(':');
        if (colon < 0) return false;
        string host = display[..colon];
        string numberText = display[(colon + 1)..].Split('.')[0];
        if (!int.TryParse(numberText, out int number) || number < 0) return false;
        try
        {
            if (host is "" or "unix")
            {
                string path = $"/tmp/.X11-unix/X{number}";
                return TryConnect(new UnixDomainSocketEndPoint(path)) || TryConnect(new UnixDomainSocketEndPoint("\0" + path));
            }
            using var tcp = new TcpClient();
            return tcp.ConnectAsync(host, 6000 + number).Wait(TimeSpan.FromSeconds(2)) && tcp.Connected;
        }
        catch (Exception e) when (e is SocketException or AggregateException or ArgumentException)
        {
            return false;
        }
    }

    private static bool TryConnect(UnixDomainSocketEndPoint endPoint)
    {
        using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            socket.Connect(endPoint);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
