using System.Diagnostics.CodeAnalysis;
using Tidepool.Core.Storage;

namespace Tidepool.Core.Model;

/// <summary>
/// The one way every reader (the game's catalogue and each designers' tool) gets levels from files: only
/// regular files of at most <see cref="LevelLimits.MaxFileBytes"/>, read without waiting, parsed, and checked
/// by <see cref="LevelValidator"/>.
/// </summary>
public static class LevelLoader
{
    public const string NullLevel = "the file holds null, not a level";

    /// <summary>Parses and checks one level text; <paramref name="check"/> defaults to <see cref="LevelValidator.Check"/>.</summary>
    public static LevelLoad Load(LevelSource source, Func<LevelData, IReadOnlyList<string>>? check = null)
    {
        LevelData? level;
        try
        {
            level = LevelFile.Read(source.Text);
        }
        catch (LevelFormatException e)
        {
            return LevelLoad.Skipped(source.Name, e.Message);
        }
        if (level is null) return LevelLoad.Skipped(source.Name, NullLevel);
        IReadOnlyList<string> problems = (check ?? LevelValidator.Check)(level);
        return problems.Count == 0 ? LevelLoad.Loaded(source.Name, level) : LevelLoad.Skipped(source.Name, problems);
    }

    /// <summary>Reads, parses and checks the file at <paramref name="path"/>, named in messages by <paramref name="name"/> (the path itself by default).</summary>
    public static LevelLoad FromFile(string path, string? name = null, Func<LevelData, IReadOnlyList<string>>? check = null)
    {
        name ??= path;
        return TryReadSource(path, name, out LevelSource? source, out string? problem)
            ? Load(source, check)
            : LevelLoad.Skipped(name, problem);
    }

    /// <summary>
    /// The text of the file at <paramref name="path"/> as every reader takes it: a regular file within the size
    /// limit, read without waiting, without its byte-order mark. False with the reason when it cannot be had.
    /// </summary>
    public static bool TryReadSource(string path, string name, [NotNullWhen(true)] out LevelSource? source,
        [NotNullWhen(false)] out string? problem)
    {
        source = null;
        try
        {
            source = new LevelSource(name, RegularFile.ReadAllText(path, LevelLimits.MaxFileBytes));
            problem = null;
            return true;
        }
        catch (UnreadableFileException e)
        {
            problem = e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot be read: {e.Message}";
        }
        return false;
    }

    /// <summary>
    /// The <c>*.json</c> entries of a folder in ordinal file-name order, each loaded on its own and named by its
    /// file name: a link that leads nowhere, an unreadable or special file is one skipped entry.
    /// </summary>
    /// <exception cref="IOException">The folder itself cannot be listed.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder itself cannot be listed.</exception>
    public static IReadOnlyList<LevelLoad> FromFolder(string folder, Func<LevelData, IReadOnlyList<string>>? check = null) =>
        InFolder(folder, check).ToArray();

    /// <summary>
    /// As <see cref="FromFolder"/>, but only the listing is made now: each file is read when the sequence reaches it,
    /// so a reader that needs the first levels alone reads no more.
    /// </summary>
    /// <exception cref="IOException">The folder itself cannot be listed.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder itself cannot be listed.</exception>
    public static IEnumerable<LevelLoad> InFolder(string folder, Func<LevelData, IReadOnlyList<string>>? check = null)
    {
        string[] paths = Directory.EnumerateFiles(folder, "*.json", SearchOption.TopDirectoryOnly).Order(StringComparer.Ordinal).ToArray();
        return paths.Select(path => FromFile(path, Path.GetFileName(path), check));
    }
}
