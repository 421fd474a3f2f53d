using Tidepool.Core.Tools.Solver;
using Tidepool.Tools.Output;

namespace Tidepool.Tools.Commands;

/// <summary>The settings of a command that plays by the rules of one mode: <c>--mode</c> and <c>--format</c>.</summary>
public abstract class ModeSettings : FormattedSettings
{
    [CommandOption("--mode <MODE>")]
    [Description(ModeOption.Description)]
    [DefaultValue(ModeOption.Dispenser)]
    public string Mode { get; init; } = ModeOption.Dispenser;

    public GameMode GameMode => ModeOption.GameModeOf(Mode);

    public override ValidationResult Validate() => ModeOption.Check(Mode);
}

/// <summary>The words of <c>--mode</c>, their check and the mode each names, for every command that takes it.</summary>
internal static class ModeOption
{
    public const string Dispenser = "dispenser";
    public const string Parking = "parking";
    public const string Description = "The rules to play by: dispenser or parking.";

    public static ValidationResult Check(string mode) =>
        mode is Dispenser or Parking ? ValidationResult.Success() : ValidationResult.Error($"--mode must be {Dispenser} or {Parking}, not \"{mode}\".");

    public static GameMode GameModeOf(string mode) => mode == Parking ? GameMode.Parking : GameMode.Dispenser;
}
