using Tidepool.Core.Model;

namespace Tidepool.Desktop.Options;

/// <summary>The rules a run plays: --mode, else the mode a --level-file names, else the mode the player chose in the game.</summary>
public static class LaunchMode
{
    /// <summary>Null, with one line naming both, when --mode disagrees with the mode the level file names.</summary>
    public static GameMode? Of(LaunchOptions options, out string? refusal)
    {
        refusal = null;
        // A level file that does not read yet (half a save) is shown as such by the game; the mode is then the one asked for.
        if (options.LevelFile is not { } file || LevelLoader.FromFile(file).Level is not { } level) return options.Mode ?? GameModes.Unnamed;
        return GameModes.Choose(options.Mode, level, file, out refusal);
    }

    /// <summary>
    /// The mode a run starts in: the one the command line settles (<paramref name="commandLine"/>: --mode or a level
    /// file's), else the one the player chose in the game, else, for a bot, the dispenser game; null asks the player.
    /// </summary>
    public static GameMode? Starting(GameMode? commandLine, GameMode? chosen, bool autoplay) =>
        commandLine ?? chosen ?? (autoplay ? GameModes.Unnamed : null);
}
