using Tidepool.Core.Diagnostics;
using Tidepool.Core.Model;

namespace Tidepool.Core.Tools.AutoTest;

/// <summary>What one run of any mode ends with, as the shared loop counts it.</summary>
internal interface IRunFigures
{
    RunEnd End { get; }
    int Clicks { get; }
}

/// <summary>The part of an auto tester that is the mode's: how a run is played, logged and added to the report.</summary>
internal interface IAutoTestPolicy<TOutcome, in TReport>
    where TOutcome : IRunFigures
    where TReport : AutoTestTally
{
    TOutcome Play(LevelData sourceLevel, int runIndex, int maxStepsPerRun, int seed, bool logged);

    void Write(Log log, TOutcome outcome);

    /// <summary>Adds the mode's own figures of one run.</summary>
    void Add(TReport report, TOutcome outcome);

    /// <summary>Turns the mode's sums into averages over the runs played (at least one).</summary>
    void Average(TReport report, int played);
}

/// <summary>
/// The run loop both auto testers share: plays the runs (spread over threads when asked, handed back in run
/// order), writes each run's log, counts its end and clicks, and lets the policy add the rest.
/// </summary>
internal static class AutoTestLoop
{
    public static TReport Run<TOutcome, TReport>(IAutoTestPolicy<TOutcome, TReport> policy, TReport report, LevelData sourceLevel,
        int runs, int maxStepsPerRun, int seed, Log log, AutoTestOptions? options)
        where TOutcome : IRunFigures
        where TReport : AutoTestTally
    {
        ArgumentNullException.ThrowIfNull(sourceLevel);
        ArgumentNullException.ThrowIfNull(log);
        options ??= AutoTestOptions.Sequential;

        report.runs = runs;
        if (runs < 1) return report;

        bool logged = log.IsListening;
        int played = OrderedRuns<TOutcome>.Play(runs, options.Parallelism,
            run => policy.Play(sourceLevel, run, maxStepsPerRun, seed, logged),
            outcome =>
            {
                policy.Write(log, outcome);
                Count(report, outcome);
                policy.Add(report, outcome);
                options.RunFinished?.Invoke();
            },
            options.Stop);

        // A stopped call reports the runs it finished, as a shorter call would have.
        report.runs = played;
        if (played == 0) return report;
        report.avgClicks /= played;
        policy.Average(report, played);
        return report;
    }

    private static void Count(AutoTestTally report, IRunFigures outcome)
    {
        switch (outcome.End)
        {
            case RunEnd.Won: report.wins++; break;
            case RunEnd.Aborted: report.aborted++; break;
            default: report.losses++; break;
        }
        report.avgClicks += outcome.Clicks;
    }
}
