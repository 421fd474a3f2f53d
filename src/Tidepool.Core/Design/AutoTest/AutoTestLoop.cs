using Tidepool.Core.Diagnostics;
using Tidepool.Core.Model;

namespace Tidepool.Core.Design.AutoTest;

/// <summary>What one run of any mode ends with, as the shared loop counts it, and how it goes into the log.</summary>
internal interface IRunFigures
{
    RunEnd End { get; }
    int Clicks { get; }

    /// <summary>Writes what the run kept for the log; nothing when the log did not listen.</summary>
    void WriteTo(Log log);
}

/// <summary>A mode's report: it adds the mode's own figures of each run and averages them.</summary>
internal interface IModeFigures<in TOutcome>
{
    void Add(TOutcome outcome);

    /// <summary>Turns the mode's sums into averages over the runs played (at least one).</summary>
    void Average(int played);
}

/// <summary>Plays run <c>runIndex</c> of a mode; keeps its log only when <c>logged</c>.</summary>
internal delegate TOutcome PlayRun<out TOutcome>(LevelData sourceLevel, int runIndex, int maxStepsPerRun, int seed, bool logged);

/// <summary>
/// The run loop both auto testers share: plays the runs with the mode's player (spread over threads when asked,
/// handed back in run order), writes each run's log, counts its end and clicks, and lets the report add the rest.
/// </summary>
internal static class AutoTestLoop
{
    public static TReport Run<TOutcome, TReport>(PlayRun<TOutcome> play, TReport report, LevelData sourceLevel,
        int runs, int maxStepsPerRun, int seed, Log log, AutoTestOptions? options)
        where TOutcome : IRunFigures
        where TReport : AutoTestTally, IModeFigures<TOutcome>
    {
        ArgumentNullException.ThrowIfNull(sourceLevel);
        ArgumentNullException.ThrowIfNull(log);
        options ??= AutoTestOptions.Sequential;

        report.runs = runs;
        if (runs < 1) return report;

        bool logged = log.IsListening;
        int played = OrderedRuns<TOutcome>.Play(runs, options.Parallelism,
            run => play(sourceLevel, run, maxStepsPerRun, seed, logged),
            outcome =>
            {
                outcome.WriteTo(log);
                Count(report, outcome);
                report.Add(outcome);
                options.RunFinished?.Invoke();
            },
            options.Stop);

        // A stopped call reports the runs it finished, as a shorter call would have.
        report.runs = played;
        if (played == 0) return report;
        report.avgClicks /= played;
        report.Average(played);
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
