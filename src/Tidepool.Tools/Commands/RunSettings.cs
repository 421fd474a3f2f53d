/*
 * Holds the options that shape auto-test runs, and checks them after the mode, so that the first
 * wrong one is the one reported.
 */
using Tidepool.Tools.Output;

namespace Tidepool.Tools.Commands;

/// <summary>The options of a command that auto-tests: the rules, how many runs, their step budget, their seed, and threads.</summary>
public abstract class RunSettings : ModeSettings
{
    [CommandOption("--runs <N>")]
    [Description("Number of auto-test runs of each level.")]
    [DefaultValue(100)]
    public int Runs { get; init; } = 100;

    /// <summary>
    /// Unlike the number of runs, this may be 0: Validate refuses only negative values.
    /// </summary>
    [CommandOption("--max-steps <M>")]
    [Description("Step budget of one run; a run that uses it up counts as aborted.")]
    [DefaultValue(1000)]
    public int MaxSteps { get; init; } = 1000;

    [CommandOption("--seed <S>")]
    [Description("Seed of the runs; the same non-zero seed plays the same runs. 0 seeds every run from the clock.")]
    [DefaultValue(0)]
    public int Seed { get; init; }

    [CommandOption("--parallel")]
    [Description("Spread the runs over every core; the output is the same as without.")]
    public bool Parallel { get; init; }

    /// <summary>
    /// Turns the switch into a number of threads: the processor count with --parallel, otherwise 1.
    /// </summary>
    public int Parallelism => Parallel ? Environment.ProcessorCount : 1;

    /// <summary>
    /// Each check runs only if the one before it passed, so --runs 0 with --max-steps -1 reports
    /// --runs.
    /// </summary>
    public override ValidationResult Validate() => base.Validate().Then(() =>
        SettingsCheck.Unless(Runs < 1, "--runs must be at least 1.")
            .Then(() => SettingsCheck.Unless(MaxSteps < 0, "--max-steps must not be negative.")));
}
