using Tidepool.Core.Model;
using Tidepool.Tools.Output;

namespace Tidepool.Tools.Validation;

/// <summary>Reads level files and folders of them and lists each file's problems with their place in the file.</summary>
internal static class LevelFileCheck
{
    public const string NotFound = "no such file or folder";

    /// <summary>Every file named or held by a folder (its <c>*.json</c> in file-name order), then each path that names nothing.</summary>
    public static IReadOnlyList<ValidatedFile> CheckPaths(IEnumerable<string> paths)
    {
        var files = new List<ValidatedFile>();
        var missing = new List<ValidatedFile>();
        foreach (string path in paths)
        {
            if (Directory.Exists(path))
                files.AddRange(Directory.EnumerateFiles(path, "*.json").Order(StringComparer.Ordinal).Select(Check));
            else if (File.Exists(path))
                files.Add(Check(path));
            else
                missing.Add(new ValidatedFile(path, false, [new FileProblem(NotFound)]));
        }
        return [.. files, .. missing];
    }

    public static ValidatedFile Check(string file)
    {
        string text;
        try
        {
            text = File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new ValidatedFile(file, true, [new FileProblem(e.Message)]);
        }
        return new ValidatedFile(file, true, ProblemsOf(text));
    }

    private static List<FileProblem> ProblemsOf(string text)
    {
        LevelData level;
        try
        {
            level = LevelFile.ReadLevel(text);
        }
        catch (LevelFormatException e)
        {
            return [e.Line > 0 ? new FileProblem(e.Reason, e.Line, e.Position) : Located(text, e.Reason, e.Path)];
        }
        return LevelValidator.Find(level).Select(p => Located(text, p.Message, p.Path)).ToList();
    }

    private static FileProblem Located(string text, string message, string path)
    {
        (long line, long position) = LevelTextLocator.Locate(text, path);
        return new FileProblem(message, line, position);
    }
}
