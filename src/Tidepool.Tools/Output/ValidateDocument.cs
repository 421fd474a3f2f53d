using System.Text.Json.Serialization;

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

    /// <summary>A file that is there but cannot be read (a link to nowhere, a FIFO, no permission): the input, not the level, is at fault.</summary>
    [JsonIgnore]
    public bool Unreadable { get; init; }

    /// <summary>Nothing at the path could be read, so the check had no level to judge.</summary>
    [JsonIgnore]
    public bool NotRead => !Found || Unreadable;
}

/// <summary>A problem and where it is: line and column count from 1, and are left out when the file has no place for it.</summary>
public sealed record FileProblem(string Message, long? Line = null, long? Column = null);
