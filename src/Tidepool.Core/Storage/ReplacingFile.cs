namespace Tidepool.Core.Storage;

/// <summary>
/// Writes a file whole or not at all: the content goes to a temporary file beside it, which is renamed over the
/// file only once complete. A crash, a full disk or a failing writer mid-way leaves the old file as it was, and a
/// failure removes the temporary file. A link is written through: its target takes the new content and the link
/// stays a link.
/// </summary>
public static class ReplacingFile
{
    /// <summary>What the temporary files beside <paramref name="path"/> are called, as a search pattern; no reader of levels, charts or pictures takes them up.</summary>
    public static string TemporaryPattern(string path) => Path.GetFileName(path) + ".*.tmp";

    /// <exception cref="IOException">The file could not be written, or a FIFO, socket or device stands at its path (<see cref="UnreadableFileException"/>); it is as it was.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written; the file is as it was.</exception>
    public static void Write(string path, Action<Stream> write)
    {
        string target = FinalTarget(path);
        if (FileIdentity.IsSpecial(target)) throw new UnreadableFileException(RegularFile.NotRegularForWriting);
        // A fresh name each write, made by this write alone: whatever a crash or someone else left at an earlier
        // name (a torn file, a folder, a FIFO) is neither opened nor in the way.
        string temporary = CreateFresh(target, out FileStream stream);
        try
        {
            using (stream)
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, target, overwrite: true);
        }
        catch
        {
            File.Delete(temporary);
            throw;
        }
    }

    public static void WriteAllBytes(string path, byte[] bytes) => Write(path, stream => stream.Write(bytes));

    /// <summary>UTF-8 without a byte order mark, as <see cref="File.WriteAllText(string, string)"/> writes.</summary>
    public static void WriteAllText(string path, string text) => WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>The file a link leads to in the end (made there when missing); the path itself when it is no link.</summary>
    private static string FinalTarget(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is null) return path;
        return info.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? path;
    }

    private static string CreateFresh(string path, out FileStream stream)
    {
        for (int attempt = 0; ; attempt++)
        {
            string temporary = $"{path}.{Random.Shared.Next():x8}.tmp";
            try
            {
                stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None);
                return temporary;
            }
            catch (IOException) when (attempt < 16 && (File.Exists(temporary) || Directory.Exists(temporary)))
            {
                // Taken by another write; draw again.
            }
        }
    }
}
