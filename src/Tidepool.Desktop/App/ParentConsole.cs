using System.Runtime.InteropServices;

namespace Tidepool.Desktop.App;

/// <summary>
/// The Windows build is a windowed program, so Windows opens no console beside it. Started from a terminal with
/// nothing redirected, it writes to that terminal instead (--help, --version, a refused option, the log); a redirected
/// output is written as it is.
/// </summary>
internal static partial class ParentConsole
{
    private const int ParentProcess = -1;
    private const int StandardOutput = -11;

    public static void AttachWhereNoneIsGiven()
    {
        if (!OperatingSystem.IsWindows() || GetStdHandle(StandardOutput) != 0) return;
        // Started from the desktop there is no parent console: the call fails and the program goes on without one.
        _ = AttachConsole(ParentProcess);
    }

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int handle);
}
