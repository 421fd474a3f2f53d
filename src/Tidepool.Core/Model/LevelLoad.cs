namespace Tidepool.Core.Model;

/// <summary>
/// One level file as a reader found it: the level, or the problems that keep it from being played. A file that
/// is not loaded is skipped by the reader, never taking the others down with it.
/// </summary>
public sealed record LevelLoad(string Name, LevelData? Level, IReadOnlyList<string> Problems)
{
    public static LevelLoad Loaded(string name, LevelData level) => new(name, level, []);

    public static LevelLoad Skipped(string name, params IReadOnlyList<string> problems) => new(name, null, problems);

    public bool IsLoaded => Level is not null;

    /// <summary>The problem a one-line message names.</summary>
    public string FirstProblem => Problems.Count > 0 ? Problems[0] : "";
}
