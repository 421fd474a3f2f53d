using Tidepool.Core.Model;
using Tidepool.Tools.Output;

namespace Tidepool.Tools.Validation;

/// <summary>Reads level files and folders of them and lists each file's problems with their place in the file.</summary>
internal static class LevelFileCheck
{
    public const string NotFound = "no such file or folder";

    /// <summary>A folder with nothing to check is a problem: a mistyped folder must not pass as valid.</summary>
    public const string NoLevelFiles = "the folder holds no level files (.json)";

    /// <summary>Subfolders named so hold a generator's skeletons, checked as <c>generate</c> checks them.</summary>
    public const string SkeletonFolder = "skeletons";

    /// <summary>Subfolders named so hold campaign plans, another format that <c>campaign</c> checks: they are passed over.</summary>
    public const string PlanFolder = "plans";

    // Links to folders are not followed, so that a link to a parent cannot walk for ever; hidden folders (.git) hold
    // no levels.
    private static readonly EnumerationOptions Subfolders = new()
    {
        AttributesToSkip = FileAttributes.ReparsePoint | FileAttributes.Hidden,
        IgnoreInaccessible = false,
    };

    /// <summary>
    /// Every file named, or held by a folder or its subfolders (a folder's <c>*.json</c> in file-name order, then
    /// its subfolders in name order), then each path that names nothing. <paramref name="alsoCheck"/>, when given,
    /// checks further each level that reads with no problem; a level that names no mode is checked against
    /// <paramref name="mode"/> when given.
    /// </summary>
    public static IReadOnlyList<ValidatedFile> CheckPaths(IEnumerable<string> paths, Func<LevelData, FileProblem?>? alsoCheck = null, GameMode? mode = null)
    {
        var files = new List<ValidatedFile>();
        var missing = new List<ValidatedFile>();
        FileJudge levels = text => ProblemsOf(text, alsoCheck, mode);
        foreach (string path in paths)
        {
            if (Directory.Exists(path))
            {
                int first = files.Count;
                if (AddFolder(path, levels, files) == 0) files.Insert(first, new ValidatedFile(path, true, [new FileProblem(NoLevelFiles)]));
            }
            else if (File.Exists(path))
                files.Add(Check(path, levels));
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
        Check(file, text => ProblemsOf(text, alsoCheck, mode));

    /// <summary>The problems of one file's text, as the file's folder says it is to be read.</summary>
    private delegate List<FileProblem> FileJudge(string text);

    private static ValidatedFile Check(string file, FileJudge judge) =>
        LevelLoader.TryReadSource(file, file, out LevelSource? source, out string? problem)
            ? new ValidatedFile(file, true, judge(source.Text))
            : new ValidatedFile(file, true, [new FileProblem(problem)]) { Unreadable = true };

    /// <summary>The folder's files and its subfolders' files, judged; how many there were.</summary>
    private static int AddFolder(string folder, FileJudge judge, List<ValidatedFile> files)
    {
        string[] held, subfolders;
        try
        {
            held = [.. Directory.EnumerateFiles(folder, "*.json").Order(StringComparer.Ordinal)];
            subfolders = [.. Directory.EnumerateDirectories(folder, "*", Subfolders).Order(StringComparer.Ordinal)];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            files.Add(new ValidatedFile(folder, true, [new FileProblem($"cannot be listed: {e.Message}")]) { Unreadable = true });
            return 1;
        }
        files.AddRange(held.Select(file => Check(file, judge)));
        int count = held.Length;
        foreach (string subfolder in subfolders)
            if (JudgeIn(Path.GetFileName(subfolder), judge) is { } inner) count += AddFolder(subfolder, inner, files);
        return count;
    }

    /// <summary>How the files of a subfolder are judged, by its name; null when they are no concern of a level check.</summary>
    private static FileJudge? JudgeIn(string subfolder, FileJudge outer) => subfolder switch
    {
        SkeletonFolder => SkeletonProblemsOf,
        PlanFolder => null,
        _ => outer,
    };

    private static List<FileProblem> SkeletonProblemsOf(string text)
    {
        if (Parse(text, out List<FileProblem> unread) is not { } skeleton) return unread;
        return [.. LevelValidator.CheckSkeleton(skeleton).Select(message => new FileProblem(message, 1, 1))];
    }

    /// <summary>The level the text holds, or null with its one problem.</summary>
    private static LevelData? Parse(string text, out List<FileProblem> problems)
    {
        problems = [];
        LevelData? level;
        try
        {
            level = LevelFile.Read(text);
        }
        catch (LevelFormatException e)
        {
            problems.Add(e.Line > 0 ? new FileProblem(e.Reason, e.Line, e.Position) : Located(text, e.Reason, e.Path));
            return null;
        }
        if (level is null) problems.Add(new FileProblem(LevelLoader.NullLevel, 1, 1));
        return level;
    }

    private static List<FileProblem> ProblemsOf(string text, Func<LevelData, FileProblem?>? alsoCheck, GameMode? mode)
    {
        if (Parse(text, out List<FileProblem> unread) is not { } level) return unread;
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
