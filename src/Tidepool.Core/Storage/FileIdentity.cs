using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Tidepool.Core.Storage;

/// <summary>
/// Which file a path leads to, as the file system knows it: the device and the file's number on it. Two paths of
/// one file (a hard link, a link, another spelling) give the same identity, which no comparison of paths can see.
/// </summary>
public readonly partial record struct FileIdentity(ulong Device, ulong File)
{
    /// <summary>The identity of the file at <paramref name="path"/> (past links); null when there is none or the system does not say.</summary>
    public static FileIdentity? Of(string path)
    {
        try
        {
            if (OperatingSystem.IsWindows()) return OfWindowsFile(path);
            if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()) return OfUnixFile(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EntryPointNotFoundException or DllNotFoundException)
        {
        }
        return null;
    }

    /// <summary>
    /// True when something other than a regular file or a folder stands at <paramref name="path"/> (past links): a
    /// FIFO, a socket, a device. Opening one may wait for ever, and replacing one breaks what it serves.
    /// </summary>
    public static unsafe bool IsSpecial(string path)
    {
        if (OperatingSystem.IsWindows() || !(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())) return false;
        byte* buffer = stackalloc byte[StatBufferBytes];
        try
        {
            if (UnixStat(path, buffer) != 0) return false;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return false;
        }
        const uint TypeMask = 0xF000, Regular = 0x8000, Folder = 0x4000;
        uint type = ModeOf(buffer) & TypeMask;
        return type is not (Regular or Folder);
    }

    /// <summary>st_mode: after the device and the mode's 16 bits on macOS; after device, number and link count on Linux x64; after device and number on Linux arm64.</summary>
    private static unsafe uint ModeOf(byte* buffer)
    {
        if (OperatingSystem.IsMacOS()) return *(ushort*)(buffer + 4);
        return RuntimeInformation.OSArchitecture == Architecture.X64 ? *(uint*)(buffer + 24) : *(uint*)(buffer + 16);
    }

    /// <summary>True when both paths lead to one file; by their full paths (past links) when either has no identity.</summary>
    public static bool Same(string a, string b)
    {
        if (Of(a) is { } first && Of(b) is { } second) return first == second;
        return string.Equals(FullTarget(a), FullTarget(b), OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase);
    }

    private static string FullTarget(string path)
    {
        string full = Path.GetFullPath(path);
        try
        {
            return System.IO.File.ResolveLinkTarget(full, returnFinalTarget: true)?.FullName ?? full;
        }
        catch (IOException)
        {
            return full; // a link that loops or leads nowhere is its own path
        }
    }

    // struct stat begins with the device on every Unix we ship for, and its file number sits at byte 8: after a
    // 64-bit device on Linux (x64 and arm64), after a 32-bit device, the mode and the link count on macOS.
    private const int StatBufferBytes = 256;
    private const int FileNumberOffset = 8;

    private static unsafe FileIdentity? OfUnixFile(string path)
    {
        byte* buffer = stackalloc byte[StatBufferBytes];
        if (UnixStat(path, buffer) != 0) return null;
        ulong device = OperatingSystem.IsMacOS() ? *(uint*)buffer : *(ulong*)buffer;
        return new FileIdentity(device, *(ulong*)(buffer + FileNumberOffset));
    }

    private static unsafe int UnixStat(string path, byte* buffer)
    {
        if (OperatingSystem.IsMacOS())
            return RuntimeInformation.OSArchitecture == Architecture.X64 ? StatInode64(path, buffer) : Stat(path, buffer);
        try
        {
            return Stat(path, buffer);
        }
        catch (EntryPointNotFoundException)
        {
            // glibc before 2.33 exports stat only through its versioned wrapper.
            const int StatVersion = 1;
            return XStat(StatVersion, path, buffer);
        }
    }

    private static unsafe FileIdentity? OfWindowsFile(string path)
    {
        using SafeFileHandle handle = System.IO.File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        // BY_HANDLE_FILE_INFORMATION: the volume's serial number at byte 28, the file's index (high, low) at 44.
        byte* information = stackalloc byte[52];
        if (!GetFileInformationByHandle(handle, information)) return null;
        ulong index = ((ulong)*(uint*)(information + 44) << 32) | *(uint*)(information + 48);
        return new FileIdentity(*(uint*)(information + 28), index);
    }

    [LibraryImport("libc", EntryPoint = "stat", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Stat(string path, byte* buffer);

    [LibraryImport("libc", EntryPoint = "stat$INODE64", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int StatInode64(string path, byte* buffer);

    [LibraryImport("libc", EntryPoint = "__xstat", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int XStat(int version, string path, byte* buffer);

    [LibraryImport("kernel32", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static unsafe partial bool GetFileInformationByHandle(SafeFileHandle file, byte* information);
}
