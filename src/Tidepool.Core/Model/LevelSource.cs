namespace Tidepool.Core.Model;

/// <summary>One shipped level file: its name (for messages and ordering) and its text.</summary>
public sealed record LevelSource(string Name, string Text)
{
    /// <summary>The <c>*.json</c> files of a folder, in ordinal file-name order.</summary>
    public static IReadOnlyList<LevelSource> FromFolder(string folder) =>
        Directory.EnumerateFiles(folder, "*.json", SearchOption.TopDirectoryOnly)
            .Order(StringComparer.Ordinal)
            .Select(path => new LevelSource(Path.GetFileName(path), File.ReadAllText(path)))
            .ToArray();
}
