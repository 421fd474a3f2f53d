namespace Tidepool.Core.Storage;

/// <summary>
/// The user's data folder for Tidepool: <c>TIDEPOOL_DATA_DIR</c> when set, else the platform's place. On Linux
/// that is <c>$XDG_DATA_HOME/tidepool</c>, or <c>~/.local/share/tidepool</c> when XDG_DATA_HOME is unset, empty or
/// relative (the XDG rules ignore a relative one). A home folder is HOME when it is absolute, else the account's;
/// with neither, the data goes to the temporary folder, and the choice says so.
/// </summary>
public static class DataFolder
{
    public const string OverrideVariable = "TIDEPOOL_DATA_DIR";

    public static string Resolve() => Locate().Path;

    public static DataFolderChoice Locate() =>
        Locate(Environment.GetEnvironmentVariable, AccountHome, OperatingSystem.IsWindows(), OperatingSystem.IsMacOS());

    /// <param name="variable">Reads an environment variable.</param>
    /// <param name="accountHome">The home folder of the user's account, as the system's user records name it.</param>
    internal static DataFolderChoice Locate(Func<string, string?> variable, Func<string?> accountHome, bool windows, bool macOS)
    {
        string? custom = variable(OverrideVariable);
        if (!string.IsNullOrWhiteSpace(custom)) return new(Path.GetFullPath(custom), null);
        if (windows)
            return new(Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Tidepool"), null);

        var notices = new List<string>();
        string? home = Home(variable("HOME"), accountHome, notices);
        string? xdg = macOS ? null : variable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && !Path.IsPathRooted(xdg))
        {
            notices.Add($"XDG_DATA_HOME is not an absolute path (\"{xdg}\"), so it is ignored");
            xdg = null;
        }

        string folder = (home, xdg) switch
        {
            (_, { Length: > 0 }) => Path.Combine(xdg, "tidepool"),
            (null, _) => Path.Combine(Path.GetTempPath(), $"tidepool-{Environment.UserName}"),
            _ when macOS => Path.Combine(home, "Library", "Application Support", "Tidepool"),
            _ => Path.Combine(home, ".local", "share", "tidepool"),
        };
        if (notices.Count == 0) return new(folder, null);
        string where = home is null && string.IsNullOrEmpty(xdg)
            ? $"progress is kept in {folder}, which may not outlast a restart; set {OverrideVariable} to keep it elsewhere."
            : $"progress is kept in {folder}.";
        return new(folder, $"{string.Join("; ", notices)}: {where}");
    }

    private static string? Home(string? variable, Func<string?> accountHome, List<string> notices)
    {
        if (!string.IsNullOrEmpty(variable) && Path.IsPathRooted(variable)) return variable;
        if (!string.IsNullOrEmpty(variable))
        {
            notices.Add($"HOME is not an absolute path (\"{variable}\"), so it is ignored");
            return null;
        }
        string? account = accountHome();
        if (!string.IsNullOrEmpty(account) && Path.IsPathRooted(account))
        {
            notices.Add("HOME is not set");
            return account;
        }
        notices.Add("HOME is not set and the account names no home folder");
        return null;
    }

    /// <summary>With HOME unset or empty, the runtime reads the account's home from the user records.</summary>
    private static string? AccountHome() =>
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
}

/// <summary>Where the data goes, and a line saying so when that is not the usual place.</summary>
public sealed record DataFolderChoice(string Path, string? Notice);
