using System.Runtime.InteropServices;

namespace Tidepool.Desktop.Window;

/// <summary>
/// Whether a window can be opened at all. raylib's Linux build talks to an X server (directly or through
/// XWayland) and crashes, rather than failing, when there is none; so the server is asked first.
/// </summary>
internal static unsafe class DisplayProbe
{
    /// <summary>Null when a window can be tried; otherwise why not.</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "no X display is set (DISPLAY is empty)";
        if (!NativeLibrary.TryLoad("libX11.so.6", out nint library)) return "the X11 client library (libX11.so.6) is not installed";
        try
        {
            var open = (delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(library, "XOpenDisplay");
            var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(library, "XCloseDisplay");
            nint connection = open(0);
            if (connection == 0) return $"the X display {display} cannot be opened";
            close(connection);
            return null;
        }
        finally
        {
            NativeLibrary.Free(library);
        }
    }
}
