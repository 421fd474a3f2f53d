using System.Runtime.InteropServices;

namespace Tidepool.Desktop.Input.X11;

/// <summary>
/// The few Xlib calls the press listener makes, on a connection of its own. Window, atom and time values are C
/// longs (unsigned long), which is pointer-sized on every platform that has X.
/// </summary>
internal static unsafe partial class Xlib
{
    private const string Library = "libX11.so.6";

    /// <summary>An Xlib event is 24 longs, whatever its kind.</summary>
    public const int EventLongs = 24;

    public const int MappingNotify = 34;
    public const int GenericEvent = 35;
    public const nuint CardinalType = 6;

    [LibraryImport(Library)]
    public static partial nint XOpenDisplay(byte* name);

    [LibraryImport(Library)]
    public static partial int XCloseDisplay(nint display);

    [LibraryImport(Library)]
    public static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    public static partial int XQueryExtension(nint display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    public static partial nuint XInternAtom(nint display, string name, int onlyIfExists);

    /// <summary>Events already received, reading what the socket holds without waiting.</summary>
    [LibraryImport(Library)]
    public static partial int XPending(nint display);

    [LibraryImport(Library)]
    public static partial int XNextEvent(nint display, nint* eventLongs);

    [LibraryImport(Library)]
    public static partial int XGetEventData(nint display, XGenericEventCookie* cookie);

    [LibraryImport(Library)]
    public static partial void XFreeEventData(nint display, XGenericEventCookie* cookie);

    /// <summary>False when the pointer is on another screen, or the window is gone.</summary>
    [LibraryImport(Library)]
    public static partial int XQueryPointer(nint display, nuint window, out nuint root, out nuint child,
        out int rootX, out int rootY, out int windowX, out int windowY, out uint buttons);

    /// <summary>Fills <paramref name="map"/> with the logical button of each physical one; returns how many buttons there are.</summary>
    [LibraryImport(Library)]
    public static partial int XGetPointerMapping(nint display, byte* map, int mapLength);

    [LibraryImport(Library)]
    public static partial int XGetWindowProperty(nint display, nuint window, nuint property, nint longOffset, nint longLength,
        int delete, nuint requestedType, out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out byte* data);

    [LibraryImport(Library)]
    public static partial int XFree(void* data);

    [LibraryImport(Library)]
    public static partial delegate* unmanaged<nint, nint, int> XSetErrorHandler(delegate* unmanaged<nint, nint, int> handler);
}

/// <summary>The head every event of an extension shares (Xlib's XGenericEvent): the event as received and the data it points to begin with it.</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct XGenericEvent
{
    public int Type;
    public nuint Serial;
    public int SendEvent;
    public nint Display;
    public int Extension;
    public int EventType;
}

/// <summary>An extension's event as received; its data is fetched with XGetEventData.</summary>
[StructLayout(LayoutKind.Sequential)]
internal unsafe struct XGenericEventCookie
{
    public XGenericEvent Head;
    public uint Cookie;
    public void* Data;
}
