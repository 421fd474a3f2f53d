using System.Runtime.InteropServices;

namespace Tidepool.Desktop.Input.X11;

/// <summary>The XInput 2 calls and records behind raw button events.</summary>
internal static unsafe partial class XInput2
{
    private const string Library = "libXi.so.6";

    public const string ExtensionName = "XInputExtension";
    public const int AllMasterDevices = 1;
    public const int RawButtonPress = 15;

    [LibraryImport(Library)]
    public static partial int XIQueryVersion(nint display, ref int major, ref int minor);

    [LibraryImport(Library)]
    public static partial int XISelectEvents(nint display, nuint window, XIEventMask* masks, int count);
}

[StructLayout(LayoutKind.Sequential)]
internal unsafe struct XIEventMask
{
    public int DeviceId;
    public int MaskLength;
    public byte* Mask;
}

/// <summary>The leading fields of a raw device event; the valuators that follow are not read.</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct XIRawEvent
{
    public XGenericEvent Head;
    public nuint Time;
    public int DeviceId;
    public int SourceId;
    public int Detail;
    public int Flags;
}
