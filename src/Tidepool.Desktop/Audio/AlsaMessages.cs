using System.Runtime.InteropServices;

namespace Tidepool.Desktop.Audio;

/// <summary>
/// On Linux, ALSA prints a screen of "cannot find card" lines to standard error while the audio device is
/// probed on a machine with no sound card. The probe's outcome is reported by the game in one line instead,
/// so ALSA's own messages are dropped while the device opens and restored right after.
/// </summary>
internal static unsafe class AlsaMessages
{
    private const string Library = "libasound.so.2";

    public static void WhileQuiet(Action open)
    {
        nint address = FindSetHandler();
        if (address == 0)
        {
            open();
            return;
        }
        var setHandler = (delegate* unmanaged<nint, void>)address;
        delegate* unmanaged<nint, int, nint, int, nint, void> ignore = &Ignore;
        setHandler((nint)ignore);
        try
        {
            open();
        }
        finally
        {
            // A null handler puts ALSA's default one back.
            setHandler(0);
        }
    }

    /// <summary>The address of ALSA's snd_lib_error_set_handler, or 0 when there is no ALSA.</summary>
    private static nint FindSetHandler()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(Library, out nint handle)) return 0;
        return NativeLibrary.TryGetExport(handle, "snd_lib_error_set_handler", out nint address) ? address : 0;
    }

    // ALSA's handler is variadic; the fixed arguments are all it needs to be given, and none is read.
    [UnmanagedCallersOnly]
    private static void Ignore(nint file, int line, nint function, int error, nint format) { }
}
