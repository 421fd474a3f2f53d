/*
 * Adds the level argument and the --policy option to the mode settings, and turns the policy's
 * word into a CollectPolicy.
 */
using Tidepool.Core.Design.Solver;

namespace Tidepool.Tools.Commands;

/// <summary>The level, the rules and the collect policy that solve and replay share.</summary>
internal class RulesSettings : ModeSettings
{
    public const string GamePolicy = "game";
    public const string AutoTestPolicy = "autotest";

    [CommandArgument(0, "<LEVEL>")]
    [Description("The level file (.json).")]
    public string Level { get; init; } = "";

    [CommandOption("--policy <POLICY>")]
    [Description("How the collects between two moves are made: game (as the game's collect loop makes them) or autotest (as the auto tester does).")]
    [DefaultValue(GamePolicy)]
    public string Policy { get; init; } = GamePolicy;

    /// <summary>
    /// Every word but "autotest" maps to Game, so this relies on Validate having refused unknown
    /// words first.
    /// </summary>
    public CollectPolicy CollectPolicy => Policy == AutoTestPolicy ? CollectPolicy.AutoTest : CollectPolicy.Game;

    /// <summary>
    /// The pattern compares exactly, so "Game" with a capital is refused.
    /// </summary>
    public override ValidationResult Validate() => base.Validate().Then(() =>
        SettingsCheck.Unless(Policy is not (GamePolicy or AutoTestPolicy), $"--policy must be {GamePolicy} or {AutoTestPolicy}, not \"{Policy}\"."));
}
