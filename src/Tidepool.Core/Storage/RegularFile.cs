using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Tidepool.Core.Storage;

/// <summary>
/// Reads files that a user or another program may have replaced by anything. Only a regular file is read, and
/// at most a given number of bytes: opening never waits (an ordinary open of a FIFO waits for a writer that
/// may never come), and a device that never ends is cut off at the limit.
/// </summary>
public static partial class RegularFile
{
    /// <exception cref="UnreadableFileException">The path leads to no regular file, the file cannot be read, or it is larger than <paramref name="maxBytes"/>.</exception>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        var info = new FileInfo(path);
        if (Directory.Exists(path)) throw new UnreadableFileException("is a folder, not a file");
        if (info.LinkTarget is { } target && !Leads(info))
            throw new UnreadableFileException($"is a link to {target}, which does not exist");

        using SafeFileHandle handle = OpenWithoutWaiting(path, ReadOnly | NonBlocking | CloseOnExec);
        using var stream = new FileStream(handle, FileAccess.Read, bufferSize: 0);
        if (!stream.CanSeek) throw new UnreadableFileException("is not a regular file (a pipe, socket or terminal), so it is not read");
        return ReadAtMost(stream, maxBytes);
    }

    /// <summary>The file as UTF-8 text, past a byte order mark if it starts with one.</summary>
    /// <exception cref="UnreadableFileException">As <see cref="ReadAllBytes"/>.</exception>
    public static string ReadAllText(string path, long maxBytes)
    {
        ReadOnlySpan<byte> text = ReadAllBytes(path, maxBytes);
        ReadOnlySpan<byte> mark = Encoding.UTF8.Preamble;
        return Encoding.UTF8.GetString(text.StartsWith(mark) ? text[mark.Length..] : text);
    }

    /// <summary>Why a path is not written to: "FILE is not a regular file ...".</summary>
    public const string NotRegularForWriting = "is not a regular file (a pipe, socket, terminal or device), so nothing is written to it";

    /// <summary>
    /// A regular file opened for writing, made when missing, emptied unless <paramref name="append"/>. Opening never
    /// waits: a FIFO with no reader would hold an ordinary open for ever. A device that takes anything (/dev/null)
    /// is written to as a file.
    /// </summary>
    /// <exception cref="UnreadableFileException">A FIFO, socket or terminal stands at the path, or it cannot be opened.</exception>
    public static FileStream OpenForWriting(string path, bool append)
    {
        if (Directory.Exists(path)) throw new UnreadableFileException("is a folder, not a file");
        if (OperatingSystem.IsWindows() || !File.Exists(path))
            return new FileStream(path, append ? FileMode.Append : FileMode.Create, FileAccess.Write, FileShare.Read);
        SafeFileHandle handle = OpenWithoutWaiting(path, WriteOnly | NonBlocking | CloseOnExec);
        var stream = new FileStream(handle, FileAccess.Write, bufferSize: 0);
        if (!stream.CanSeek)
        {
            stream.Dispose();
            throw new UnreadableFileException(NotRegularForWriting);
        }
        if (append) stream.Seek(0, SeekOrigin.End);
        else if (stream.Length > 0) stream.SetLength(0); // a device has no length to cut
        return stream;
    }

    /// <summary>
    /// Appends UTF-8 text to a regular file, made when it is missing. Opening never waits here either: an ordinary
    /// open for writing of a FIFO waits for a reader that may never come.
    /// </summary>
    /// <exception cref="UnreadableFileException">Something other than a regular file stands at the path, or it cannot be opened.</exception>
    public static void AppendAllText(string path, string text)
    {
        if (OperatingSystem.IsWindows() || !File.Exists(path))
        {
            File.AppendAllText(path, text);
            return;
        }
        using SafeFileHandle handle = OpenWithoutWaiting(path, WriteOnly | Append | NonBlocking | CloseOnExec);
        using var stream = new FileStream(handle, FileAccess.Write, bufferSize: 0);
        if (!stream.CanSeek) throw new UnreadableFileException(NotRegularForWriting);
        stream.Seek(0, SeekOrigin.End);
        stream.Write(Encoding.UTF8.GetBytes(text));
    }

    private static bool Leads(FileInfo link)
    {
        try
        {
            return link.ResolveLinkTarget(returnFinalTarget: true)?.Exists ?? false;
        }
        catch (IOException)
        {
            return false; // a loop of links
        }
    }

    private static byte[] ReadAtMost(Stream stream, long maxBytes)
    {
        var buffer = new MemoryStream();
        var chunk = new byte[64 * 1024];
        int read;
        while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            buffer.Write(chunk, 0, read);
            if (buffer.Length > maxBytes) throw new UnreadableFileException($"is larger than {maxBytes} bytes, the most that is read from it");
        }
        return buffer.ToArray();
    }

    private static SafeFileHandle OpenWithoutWaiting(string path, int flags)
    {
        if (OperatingSystem.IsWindows())
        {
            try
            {
                return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new UnreadableFileException(e.Message, e);
            }
        }
        int descriptor = Open(path, flags);
        if (descriptor < 0)
        {
            int error = Marshal.GetLastPInvokeError();
            // A FIFO that nobody reads refuses a writer that will not wait.
            if (error == NoReader && (flags & WriteOnly) != 0) throw new UnreadableFileException(NotRegularForWriting);
            throw new UnreadableFileException($"cannot be opened: {Marshal.GetPInvokeErrorMessage(error)}");
        }
        return new SafeFileHandle(descriptor, ownsHandle: true);
    }

    private const int ReadOnly = 0;
    private const int NoReader = 6; // ENXIO, on Linux and macOS alike
    private const int WriteOnly = 1;
    private static readonly int Append = OperatingSystem.IsMacOS() ? 0x8 : 0x400;
    private static readonly int NonBlocking = OperatingSystem.IsMacOS() ? 0x4 : 0x800;
    private static readonly int CloseOnExec = OperatingSystem.IsMacOS() ? 0x1000000 : 0x80000;

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);
}
