namespace Tidepool.Tools.Output;

/// <summary><c>validate --format json</c>: every path checked, in the order checked, with its problems.</summary>
public sealed record ValidateDocument(IReadOnlyList<ValidatedFile> Files) : ToolDocument("validate")
{
    public bool Valid => Files.All(f => f.Valid);
}

/// <summary>One level file, or a path that names no file or folder (<see cref="Found"/> false).</summary>
public sealed record ValidatedFile(string Path, bool Found, IReadOnlyList<FileProblem> Problems)
{
    public bool Valid => Found && Problems.Count == 0;
}

/// <summary>A problem and where it is: line and column count from 1, and are left out when the file has no place for it.</summary>
public sealed record FileProblem(string Message, long? Line = null, long? Column = null);
