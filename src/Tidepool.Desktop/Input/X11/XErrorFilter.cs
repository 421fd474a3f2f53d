using System.Runtime.InteropServices;

namespace Tidepool.Desktop.Input.X11;

/// <summary>
/// Xlib's error handler is one per process, and its default ends the process. The listener's requests may name a
/// window that has just gone (the pointer's walk crosses other programs' windows), so errors on its connection are
/// ignored (the call then reports failure) and every other error goes to the handler that was there before.
/// </summary>
internal static unsafe class XErrorFilter
{
    private static delegate* unmanaged<nint, nint, int> s_previous;
    private static nint s_ignored;

    public static void IgnoreErrorsOf(nint display)
    {
        s_ignored = display;
        if (s_previous is null) s_previous = Xlib.XSetErrorHandler(&OnError);
    }

    public static void StopIgnoring(nint display)
    {
        if (s_ignored == display) s_ignored = 0;
    }

    [UnmanagedCallersOnly]
    private static int OnError(nint display, nint error) => display == s_ignored ? 0 : s_previous(display, error);
}
