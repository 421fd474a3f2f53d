namespace Tidepool.Desktop.App;

/// <summary>
/// Where the shipped levels lie: beside the program (a build, a macOS app bundle), or beside the launcher the player
/// started (a release folder, whose runtime files sit in a subfolder of their own).
/// </summary>
internal static class ShippedLevels
{
    public const string FolderName = "levels";

    public static string Folder => Find(AppContext.BaseDirectory, Environment.ProcessPath);

    /// <summary>The levels beside <paramref name="programFolder"/> when there are any, else those beside <paramref name="launcher"/>.</summary>
    public static string Find(string programFolder, string? launcher)
    {
        string beside = Path.Combine(programFolder, FolderName);
        if (Directory.Exists(beside) || Path.GetDirectoryName(launcher) is not { } launcherFolder) return beside;
        string byLauncher = Path.Combine(launcherFolder, FolderName);
        return Directory.Exists(byLauncher) ? byLauncher : beside;
    }
}
