using System.Diagnostics;

namespace Tidepool.Tools.Play;

/// <summary>
/// Opens a level file in the game, which then follows the file's edits. The game is <c>$TIDEPOOL_GAME</c> when set,
/// else <c>tidepool</c> beside the tools (in a release folder beside their launcher, on macOS inside <c>Tidepool.app</c>
/// there) or on the PATH.
/// </summary>
internal sealed class GameLauncher(Func<string, string?> variable, string toolsFolder)
{
    public const string GameVariable = "TIDEPOOL_GAME";

    private static readonly string GameName = OperatingSystem.IsWindows() ? "tidepool.exe" : "tidepool";

    /// <summary>Where the game lies from the tools' folder: beside them, or in the macOS release's app bundle.</summary>
    private static readonly string[] BesideTools = [GameName, Path.Combine("Tidepool.app", "Contents", "MacOS", GameName)];

    public static GameLauncher FromEnvironment { get; } = new(Environment.GetEnvironmentVariable, StartedFolder());

    /// <summary>Starts the game on <paramref name="levelFile"/> and returns at once; false with <paramref name="error"/> when it could not.</summary>
    public bool TryStart(string levelFile, string mode, out string? error)
    {
        if (Find() is not { } game)
        {
            error = $"the game was not found: set {GameVariable} to the game's executable, or put tidepool on the PATH";
            return false;
        }
        var start = new ProcessStartInfo(game)
        {
            UseShellExecute = false,
            // The game outlives this command: its lines must not hold a pipe that a script is reading to its end.
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (string arg in new[] { "--mode", mode, "--level-file", Path.GetFullPath(levelFile) }) start.ArgumentList.Add(arg);
        try
        {
            Process process = Process.Start(start)!;
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }
        catch (Win32Exception e)
        {
            error = $"{game} could not be started: {e.Message}";
            return false;
        }
        error = null;
        return true;
    }

    private string? Find()
    {
        if (variable(GameVariable) is { Length: > 0 } set) return set;
        if (BesideTools.Select(path => Path.Combine(toolsFolder, path)).FirstOrDefault(File.Exists) is { } beside) return beside;
        return (variable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(folder => Path.Combine(folder, GameName))
            .FirstOrDefault(File.Exists);
    }

    /// <summary>The folder of the tidepool-tools that was started: a release's launcher, else the tools' own folder.</summary>
    private static string StartedFolder() =>
        Environment.ProcessPath is { } started && Path.GetFileNameWithoutExtension(started) == "tidepool-tools"
            ? Path.GetDirectoryName(started)!
            : AppContext.BaseDirectory;
}
