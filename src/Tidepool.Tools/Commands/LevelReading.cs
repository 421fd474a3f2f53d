using Tidepool.Core.Model;

namespace Tidepool.Tools.Commands;

/// <summary>Reads the level file a command names.</summary>
internal static class LevelReading
{
    /// <summary>The level, or null with "FILE: reason".</summary>
    public static LevelData? Read(string path, out string? problem)
    {
        problem = null;
        try
        {
            return LevelFile.ReadFile(path);
        }
        catch (Exception e) when (e is LevelFormatException or IOException or UnauthorizedAccessException)
        {
            problem = $"{path}: {e.Message}";
            return null;
        }
    }
}
