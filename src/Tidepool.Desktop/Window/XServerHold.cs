using System.Runtime.InteropServices;

namespace Tidepool.Desktop.Window;

/// <summary>
/// A connection of the game's own to the X server, held while raylib opens the window. An X server started without
/// -noreset (xvfb-run's) resets whenever its last client leaves, and a connection made during the reset fails:
/// raylib then goes on without a display and crashes in its first GL call. While this connection is open the
/// server has a client and cannot reset. libxcb connects on its own, leaving Xlib untouched for the toolkit.
/// </summary>
internal sealed unsafe class XServerHold : IDisposable
{
    private const string Library = "libxcb.so.1";

    // A reset is over within milliseconds; a server that refuses the key goes on refusing.
    private const int Attempts = 20;
    private static readonly TimeSpan BetweenAttempts = TimeSpan.FromMilliseconds(100);

    private readonly nint _library;
    private readonly delegate* unmanaged<nint, void> _disconnect;
    private nint _connection;

    private XServerHold(nint library, nint connection, delegate* unmanaged<nint, void> disconnect)
    {
        _library = library;
        _connection = connection;
        _disconnect = disconnect;
    }

    /// <summary>Whether the server offers the X extension <paramref name="name"/> (false when it cannot be asked).</summary>
    public bool HasExtension(string name)
    {
        if (_connection == 0
            || !NativeLibrary.TryGetExport(_library, "xcb_query_extension", out nint query)
            || !NativeLibrary.TryGetExport(_library, "xcb_query_extension_reply", out nint reply))
            return false;
        byte[] ascii = System.Text.Encoding.ASCII.GetBytes(name);
        uint cookie;
        fixed (byte* text = ascii)
            cookie = ((delegate* unmanaged<nint, ushort, byte*, uint>)query)(_connection, (ushort)ascii.Length, text);
        // The reply: response type, pad, sequence (2), length (4), then "present" at byte 8; malloc'd for the caller.
        byte* answer = ((delegate* unmanaged<nint, uint, nint, byte*>)reply)(_connection, cookie, 0);
        if (answer is null) return false;
        bool present = answer[8] != 0;
        NativeMemory.Free(answer);
        return present;
    }

    /// <summary>
    /// The held connection; null with <paramref name="refused"/> true when the server did not take one, and null
    /// with it false when there is no libxcb to connect with.
    /// </summary>
    public static XServerHold? TryOpen(string display, out bool refused)
    {
        refused = false;
        if (!NativeLibrary.TryLoad(Library, out nint library)
            || !NativeLibrary.TryGetExport(library, "xcb_connect", out nint connect)
            || !NativeLibrary.TryGetExport(library, "xcb_connection_has_error", out nint hasError)
            || !NativeLibrary.TryGetExport(library, "xcb_disconnect", out nint disconnect))
            return null;

        nint name = Marshal.StringToCoTaskMemUTF8(display);
        try
        {
            for (int attempt = 1; ; attempt++)
            {
                int screen;
                // Never null: a failed connection is an object that reports its error, and is disconnected as well.
                nint connection = ((delegate* unmanaged<nint, int*, nint>)connect)(name, &screen);
                if (((delegate* unmanaged<nint, int>)hasError)(connection) == 0)
                    return new XServerHold(library, connection, (delegate* unmanaged<nint, void>)disconnect);
                ((delegate* unmanaged<nint, void>)disconnect)(connection);
                if (attempt == Attempts)
                {
                    refused = true;
                    return null;
                }
                Thread.Sleep(BetweenAttempts);
            }
        }
        finally
        {
            Marshal.FreeCoTaskMem(name);
        }
    }

    public void Dispose()
    {
        if (_connection == 0) return;
        _disconnect(_connection);
        _connection = 0;
    }
}
