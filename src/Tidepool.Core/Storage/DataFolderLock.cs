namespace Tidepool.Core.Storage;

/// <summary>
/// One game at a time writes a data folder: each keeps the progress in memory and saves it whole, so a second one
/// saving beside the first would put back what the first had won since. The lock is the system's lock on a file in
/// the folder, held while the game runs and let go by the system however the game ends.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "tidepool.lock";

    private readonly FileStream _file;

    private DataFolderLock(FileStream file) => _file = file;

    /// <summary>
    /// The folder's lock, or null with <paramref name="heldElsewhere"/> true when another process holds it. When the
    /// lock cannot be taken at all (the folder cannot be written), null and false: the saves then fail of their own
    /// and say so.
    /// </summary>
    public static DataFolderLock? TryTake(string folder, out bool heldElsewhere)
    {
        heldElsewhere = false;
        try
        {
            Directory.CreateDirectory(folder);
            // FileShare.None is an exclusive lock on every platform: flock on Unix, a share mode on Windows.
            return new DataFolderLock(new FileStream(Path.Combine(folder, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (IsSharingViolation(e))
        {
            heldElsewhere = true;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public void Dispose() => _file.Dispose();

    /// <summary>The runtime reports a lock held elsewhere as the system's code: a sharing or lock violation on Windows, EWOULDBLOCK from flock elsewhere.</summary>
    private static bool IsSharingViolation(IOException e)
    {
        int code = e.HResult & 0xFFFF;
        if (OperatingSystem.IsWindows()) return code is 32 or 33;
        return code == (OperatingSystem.IsLinux() ? 11 : 35);
    }
}
