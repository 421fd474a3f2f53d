using Tidepool.Core.Model;

namespace Tidepool.Tools.Commands;

/// <summary>Reads the level file a command names, as every reader does.</summary>
internal static class LevelReading
{
    /// <summary>The level, or null with "FILE: reason".</summary>
    public static LevelData? Read(string path, out string? problem)
    {
        LevelLoad load = LevelLoader.FromFile(path);
        problem = load.Level is null ? $"{path}: {load.FirstProblem}" : null;
        return load.Level;
    }
}
