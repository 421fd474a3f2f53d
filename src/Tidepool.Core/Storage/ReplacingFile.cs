namespace Tidepool.Core.Storage;

/// <summary>
/// Writes a file whole or not at all: the content goes to a temporary file beside it, which is renamed over the
/// file only once complete. A crash, a full disk or a failing writer mid-way leaves the old file as it was, and a
/// failure removes the temporary file.
/// </summary>
public static class ReplacingFile
{
    /// <summary>The temporary file beside <paramref name="path"/>; a name no reader of levels, charts or pictures takes up.</summary>
    public static string TemporaryOf(string path) => path + ".tmp";

    /// <exception cref="IOException">The file could not be written; it is as it was.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written; the file is as it was.</exception>
    public static void Write(string path, Action<Stream> write)
    {
        string temporary = TemporaryOf(path);
        // A fresh file each time: whatever stands at the temporary name (a crash's leftover, even a FIFO) is not opened.
        File.Delete(temporary);
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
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
}
