using Tidepool.Core.Model;
using Tidepool.Tools.Output;

namespace Tidepool.Tools.Commands;

/// <summary>
/// The settings of a command that plays by the rules of one mode: <c>--mode</c> and <c>--format</c>. Without
/// <c>--mode</c> a level plays by the mode it names; with it, a level that names another mode is refused.
/// </summary>
public abstract class ModeSettings : FormattedSettings
{
    [CommandOption("--mode <MODE>")]
    [Description("The rules to play by: dispenser or parking. By default the mode the level file names (dispenser when it names none); a file that names another is refused.")]
    public string? Mode { get; init; }

    /// <summary>The mode asked for on the command line, or null when none was.</summary>
    public GameMode? AskedMode => GameModes.TryParse(Mode, out GameMode mode) ? mode : null;

    /// <summary>The rules to play <paramref name="level"/> by; null with one line naming both when <c>--mode</c> disagrees with the file.</summary>
    public GameMode? ModeFor(LevelData level, string levelName, out string? refusal) =>
        GameModes.Choose(AskedMode, level, levelName, out refusal);

    public override ValidationResult Validate() =>
        SettingsCheck.Unless(Mode is not null && AskedMode is null, $"--mode must be {GameModes.Choices}, not \"{Mode}\".");
}
