using System.Numerics;

namespace Tidepool.Desktop.Input.X11;

/// <summary>
/// Raw button presses from the X server on a second connection: any number of clients may select raw events on
/// the root window, so this leaves the toolkit's own connection alone. Each press is placed where the pointer is
/// when the queue is read, at most a frame after the press.
/// </summary>
internal sealed unsafe class XRawPressListener : IRawPressSource
{
    private const int LeftButton = 1;

    private readonly nint _display;
    private readonly int _opcode;
    private readonly OwnWindowPointer _pointer;
    private readonly byte[] _logicalButtons = new byte[256];
    private int _buttonCount;

    private XRawPressListener(nint display, int opcode)
    {
        _display = display;
        _opcode = opcode;
        _pointer = new OwnWindowPointer(display);
        ReadButtonMapping();
    }

    /// <summary>
    /// Null where there is no X server with XInput 2.1 or its libraries are missing (Windows, macOS, Wayland
    /// without XWayland). Open it after the game's window: an Xlib connection made before the toolkit starts upsets it.
    /// </summary>
    public static XRawPressListener? TryOpen()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        nint display;
        try
        {
            display = Xlib.XOpenDisplay(null);
        }
        catch (DllNotFoundException)
        {
            return null;
        }
        if (display == 0) return null;
        XErrorFilter.IgnoreErrorsOf(display);
        try
        {
            if (SelectRawPresses(display, out int opcode)) return new XRawPressListener(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // libXi is missing or too old: raylib's polling goes on alone.
        }
        XErrorFilter.StopIgnoring(display);
        Xlib.XCloseDisplay(display);
        return null;
    }

    /// <summary>
    /// XInput 2.1 is asked for: from it on, raw events reach every client that selected them, also while another
    /// client holds the pointer (as the game's toolkit does between a press and its release).
    /// </summary>
    private static bool SelectRawPresses(nint display, out int opcode)
    {
        const int success = 0;
        if (Xlib.XQueryExtension(display, XInput2.ExtensionName, out opcode, out _, out _) == 0) return false;
        int major = 2, minor = 1;
        if (XInput2.XIQueryVersion(display, ref major, ref minor) != success || major < 2 || (major == 2 && minor < 1)) return false;

        const int maskBytes = XInput2.RawButtonPress / 8 + 1;
        byte* mask = stackalloc byte[maskBytes];
        mask[XInput2.RawButtonPress / 8] = 1 << (XInput2.RawButtonPress % 8);
        // Master devices only: each press is then reported once, not also by the device it came from.
        var selection = new XIEventMask { DeviceId = XInput2.AllMasterDevices, MaskLength = maskBytes, Mask = mask };
        return XInput2.XISelectEvents(display, Xlib.XDefaultRootWindow(display), &selection, 1) == success;
    }

    /// <summary>
    /// Raw events name the physical button; a left-handed mapping (as xmodmap sets) makes another one the left.
    /// The server tells every client when the mapping changes.
    /// </summary>
    private void ReadButtonMapping()
    {
        fixed (byte* map = _logicalButtons) _buttonCount = Xlib.XGetPointerMapping(_display, map, _logicalButtons.Length);
    }

    private bool IsLeft(int physicalButton) =>
        physicalButton >= 1 && physicalButton <= _buttonCount && _logicalButtons[physicalButton - 1] == LeftButton;

    public void TakePresses(List<Vector2> presses)
    {
        int count = CountQueuedLeftPresses();
        if (count > 0 && _pointer.TryLocate(out Vector2 at))
            for (int i = 0; i < count; i++) presses.Add(at);
    }

    private int CountQueuedLeftPresses()
    {
        int count = 0;
        nint* buffer = stackalloc nint[Xlib.EventLongs];
        var cookie = (XGenericEventCookie*)buffer;
        while (Xlib.XPending(_display) > 0)
        {
            Xlib.XNextEvent(_display, buffer);
            if (cookie->Head.Type == Xlib.MappingNotify) ReadButtonMapping();
            if (cookie->Head.Type != Xlib.GenericEvent || cookie->Head.Extension != _opcode || Xlib.XGetEventData(_display, cookie) == 0) continue;
            var raw = (XIRawEvent*)cookie->Data;
            if (cookie->Head.EventType == XInput2.RawButtonPress && IsLeft(raw->Detail)) count++;
            Xlib.XFreeEventData(_display, cookie);
        }
        return count;
    }

    public void Dispose()
    {
        XErrorFilter.StopIgnoring(_display);
        Xlib.XCloseDisplay(_display);
    }
}
