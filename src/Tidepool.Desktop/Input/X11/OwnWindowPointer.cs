using System.Numerics;

namespace Tidepool.Desktop.Input.X11;

/// <summary>
/// Where the pointer is in this process's window, when that window is the one under the pointer: the deepest window
/// at the pointer is the one X gives a click to, so a press elsewhere (another program, a title bar) is not ours.
/// The window is known by the process id its toolkit puts on it (_NET_WM_PID).
/// </summary>
internal sealed unsafe class OwnWindowPointer(nint display)
{
    private readonly nuint _root = Xlib.XDefaultRootWindow(display);
    private readonly nuint _pidAtom = Xlib.XInternAtom(display, "_NET_WM_PID", onlyIfExists: 0);
    private nuint _ownWindow;

    public bool TryLocate(out Vector2 windowPoint)
    {
        windowPoint = default;
        nuint window = _root;
        while (true)
        {
            if (Xlib.XQueryPointer(display, window, out _, out nuint child, out _, out _, out int x, out int y, out _) == 0) return false;
            if (child == 0)
            {
                windowPoint = new Vector2(x, y);
                return IsOwn(window);
            }
            window = child;
        }
    }

    private bool IsOwn(nuint window)
    {
        if (window == _ownWindow) return true;
        if (ProcessIdOf(window) != Environment.ProcessId) return false;
        _ownWindow = window;
        return true;
    }

    private long ProcessIdOf(nuint window)
    {
        const int success = 0;
        if (Xlib.XGetWindowProperty(display, window, _pidAtom, 0, 1, 0, Xlib.CardinalType,
                out nuint type, out int format, out nuint items, out _, out byte* data) != success) return -1;
        try
        {
            // A 32-bit property comes back as C longs.
            return type == Xlib.CardinalType && format == 32 && items == 1 ? *(nint*)data : -1;
        }
        finally
        {
            if (data is not null) Xlib.XFree(data);
        }
    }
}
