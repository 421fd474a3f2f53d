using System.ComponentModel;
using Spectre.Console;
using Spectre.Console.Cli;
using Tidepool.Core.Tools.Solver;
using Tidepool.Tools.Output;

namespace Tidepool.Tools.Commands;

/// <summary>The level, the rules and the collect policy that solve and replay share.</summary>
internal class RulesSettings : FormattedSettings
{
    public const string GamePolicy = "game";
    public const string AutoTestPolicy = "autotest";

    [CommandArgument(0, "<LEVEL>")]
    [Description("The level file (.json).")]
    public string Level { get; init; } = "";

    [CommandOption("--mode <MODE>")]
    [Description("The rules to play by: dispenser or parking.")]
    [DefaultValue(AutoTestCommand.DispenserMode)]
    public string Mode { get; init; } = AutoTestCommand.DispenserMode;

    [CommandOption("--policy <POLICY>")]
    [Description("How the collects between two moves are made: game (as the game's collect loop makes them) or autotest (as the auto tester does).")]
    [DefaultValue(GamePolicy)]
    public string Policy { get; init; } = GamePolicy;

    public GameMode GameMode => Mode == AutoTestCommand.ParkingMode ? GameMode.Parking : GameMode.Dispenser;

    public CollectPolicy CollectPolicy => Policy == AutoTestPolicy ? CollectPolicy.AutoTest : CollectPolicy.Game;

    /// <summary>Null when the mode and the policy are known words; otherwise what is wrong.</summary>
    public string? ProblemWithRules()
    {
        if (Mode is not (AutoTestCommand.DispenserMode or AutoTestCommand.ParkingMode))
            return $"--mode must be {AutoTestCommand.DispenserMode} or {AutoTestCommand.ParkingMode}, not \"{Mode}\".";
        if (Policy is not (GamePolicy or AutoTestPolicy))
            return $"--policy must be {GamePolicy} or {AutoTestPolicy}, not \"{Policy}\".";
        return null;
    }

    /// <summary>Prints a bad-input error; the exit code every tool gives for bad input.</summary>
    public static int BadInput(IAnsiConsole console, string message)
    {
        ErrorLine.Write(console, message);
        return ToolsApp.UsageError;
    }
}
