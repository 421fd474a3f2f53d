namespace Tidepool.Desktop.Text;

/// <summary>
/// Finds a TrueType font installed on this machine: bold faces first (the game's text is short and large), then
/// regular ones of the same families. raylib reads .ttf and .otf only, so collections (.ttc) are not candidates.
/// </summary>
public static class FontLocator
{
    public static IReadOnlyList<string> PreferredFileNames { get; } = OperatingSystem.IsWindows()
        ? ["segoeuib.ttf", "arialbd.ttf", "segoeui.ttf", "arial.ttf"]
        : OperatingSystem.IsMacOS()
            ? ["Arial Bold.ttf", "Arial Rounded Bold.ttf", "Arial.ttf"]
            : ["DejaVuSans-Bold.ttf", "LiberationSans-Bold.ttf", "NotoSans-Bold.ttf",
               "DejaVuSans.ttf", "LiberationSans-Regular.ttf", "NotoSans-Regular.ttf"];

    public static IReadOnlyList<string> SystemFolders()
    {
        if (OperatingSystem.IsWindows())
            return [Environment.GetFolderPath(Environment.SpecialFolder.Fonts)];
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
            return ["/System/Library/Fonts", "/Library/Fonts", Path.Combine(home, "Library", "Fonts")];
        string? dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        return
        [
            "/usr/share/fonts", "/usr/local/share/fonts",
            Path.Combine(string.IsNullOrWhiteSpace(dataHome) ? Path.Combine(home, ".local", "share") : dataHome, "fonts"),
            Path.Combine(home, ".fonts"),
        ];
    }

    /// <summary>The system's best font file, or null when none of the preferred ones is installed.</summary>
    public static string? FindSystemFont() => Find(SystemFolders(), PreferredFileNames);

    /// <summary>
    /// The file, anywhere below <paramref name="folders"/>, whose name comes earliest in
    /// <paramref name="preferredFileNames"/> (compared without case); null when there is none.
    /// </summary>
    public static string? Find(IEnumerable<string> folders, IReadOnlyList<string> preferredFileNames)
    {
        string? best = null;
        int bestRank = int.MaxValue;
        foreach (string file in folders.Where(Directory.Exists).SelectMany(FilesBelow))
        {
            int rank = IndexOf(preferredFileNames, Path.GetFileName(file));
            if (rank < bestRank)
            {
                best = file;
                bestRank = rank;
                if (rank == 0) break;
            }
        }
        return best;
    }

    private static int IndexOf(IReadOnlyList<string> names, string fileName)
    {
        for (int i = 0; i < names.Count; i++)
            if (string.Equals(names[i], fileName, StringComparison.OrdinalIgnoreCase)) return i;
        return int.MaxValue;
    }

    private static IEnumerable<string> FilesBelow(string folder) =>
        Directory.EnumerateFiles(folder, "*", new EnumerationOptions
        {
            RecurseSubdirectories = true,
            IgnoreInaccessible = true,
        });
}
