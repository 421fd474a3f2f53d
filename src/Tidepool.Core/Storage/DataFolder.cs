/*
 * Works out the path afresh from the environment on each call and creates nothing; KeyValueStore
 * makes the folder when it saves.
 */
namespace Tidepool.Core.Storage;

/// <summary>The user's data folder for Tidepool: <c>TIDEPOOL_DATA_DIR</c> when set, else the platform's place.</summary>
public static class DataFolder
{
    public const string OverrideVariable = "TIDEPOOL_DATA_DIR";

    public static string Resolve()
    {
        string? custom = Environment.GetEnvironmentVariable(OverrideVariable);
        // A blank override counts as unset; a relative one resolves against the current directory,
        // so it moves with where the program starts.
        if (!string.IsNullOrWhiteSpace(custom)) return Path.GetFullPath(custom);
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Tidepool");
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support", "Tidepool");
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // With XDG_DATA_HOME unset or blank, home /home/u gives /home/u/.local/share/tidepool.
        string dataHome = string.IsNullOrWhiteSpace(xdg) ? Path.Combine(home, ".local", "share") : xdg;
        return Path.Combine(dataHome, "tidepool");
    }
}
