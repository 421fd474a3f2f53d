using Tidepool.Desktop.Input.X11;

namespace Tidepool.Desktop.Window;

/// <summary>
/// Whether the window's OpenGL will be rasterised on the CPU, known before the window opens: Mesa draws in software
/// when told to, and when the X server offers no direct rendering (a virtual display such as Xvfb, a remote one).
/// </summary>
internal static unsafe class SoftwareRenderer
{
    public static bool IsLikely() => IsForcedByEnvironment(Environment.GetEnvironmentVariable) || XServerLacksDirectRendering();

    /// <summary>Mesa's own switches for its software rasterisers.</summary>
    public static bool IsForcedByEnvironment(Func<string, string?> variable) =>
        variable("LIBGL_ALWAYS_SOFTWARE") is { Length: > 0 } always && always != "0" && !always.Equals("false", StringComparison.OrdinalIgnoreCase)
        || variable("GALLIUM_DRIVER") is "llvmpipe" or "softpipe" or "swr";

    /// <summary>
    /// Asked on a connection of its own that is closed before the window's toolkit opens its own, so that nothing of
    /// it is left to upset the toolkit. Windows and macOS always render on their GPU drivers.
    /// </summary>
    private static bool XServerLacksDirectRendering()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return false;
        nint display;
        try
        {
            display = Xlib.XOpenDisplay(null);
        }
        catch (DllNotFoundException)
        {
            return false;
        }
        if (display == 0) return false;
        try
        {
            return Xlib.XQueryExtension(display, "DRI3", out _, out _, out _) == 0
                && Xlib.XQueryExtension(display, "DRI2", out _, out _, out _) == 0;
        }
        finally
        {
            Xlib.XCloseDisplay(display);
        }
    }
}
