using Tidepool.Core.Model;
using Tidepool.Tools.Output;

namespace Tidepool.Tools.Validation;

/// <summary>Reads level files and folders of them and lists each file's problems with their place in the file.</summary>
internal static class LevelFileCheck
{
    public const string NotFound = "no such file or folder";

    /// <summary>A folder with nothing to check is a problem: a mistyped folder must not pass as valid.</summary>
    public const string NoLevelFiles = "the folder holds no level files (.json)";

    /// <summary>
    /// Every file named or held by a folder (its <c>*.json</c> in file-name order), then each path that names nothing.
    /// <paramref name="alsoCheck"/>, when given, checks further each level that reads with no problem; a level that
    /// names no mode is checked against <paramref name="mode"/> when given.
    /// </summary>
    public static IReadOnlyList<ValidatedFile> CheckPaths(IEnumerable<string> paths, Func<LevelData, FileProblem?>? alsoCheck = null, GameMode? mode = null)
    {
        var files = new List<ValidatedFile>();
        var missing = new List<ValidatedFile>();
        foreach (string path in paths)
        {
            if (Directory.Exists(path))
            {
                List<string> held = [.. Directory.EnumerateFiles(path, "*.json").Order(StringComparer.Ordinal)];
                if (held.Count == 0) files.Add(new ValidatedFile(path, true, [new FileProblem(NoLevelFiles)]));
                files.AddRange(held.Select(file => Check(file, alsoCheck, mode)));
            }
            else if (File.Exists(path))
                files.Add(Check(path, alsoCheck, mode));
            else
                missing.Add(new ValidatedFile(path, false, [new FileProblem(NotFound)]));
        }
        return [.. files, .. missing];
    }

    /// <summary>
    /// The file read and checked as every reader does it (<see cref="LevelLoader"/>), each problem with its place;
    /// then, when it has none, by <paramref name="alsoCheck"/>.
    /// </summary>
    public static ValidatedFile Check(string file, Func<LevelData, FileProblem?>? alsoCheck = null, GameMode? mode = null) =>
        LevelLoader.TryReadSource(file, file, out LevelSource? source, out string? problem)
            ? new ValidatedFile(file, true, ProblemsOf(source.Text, alsoCheck, mode))
            : new ValidatedFile(file, true, [new FileProblem(problem)]) { Unreadable = true };

    private static List<FileProblem> ProblemsOf(string text, Func<LevelData, FileProblem?>? alsoCheck, GameMode? mode)
    {
        LevelData? level;
        try
        {
            level = LevelFile.Read(text);
        }
        catch (LevelFormatException e)
        {
            return [e.Line > 0 ? new FileProblem(e.Reason, e.Line, e.Position) : Located(text, e.Reason, e.Path)];
        }
        if (level is null) return [new FileProblem(LevelLoader.NullLevel, 1, 1)];
        List<FileProblem> problems = LevelValidator.Find(level, level.mode is null ? mode : null).Select(p => Located(text, p.Message, p.Path)).ToList();
        if (problems.Count == 0 && alsoCheck?.Invoke(level) is { } further) problems.Add(further);
        return problems;
    }

    private static FileProblem Located(string text, string message, string path)
    {
        (long line, long position) = LevelTextLocator.Locate(text, path);
        return new FileProblem(message, line, position);
    }
}
