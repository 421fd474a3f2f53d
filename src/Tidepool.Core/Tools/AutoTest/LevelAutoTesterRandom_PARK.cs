using System.Globalization;
using Tidepool.Core.Diagnostics;
using Tidepool.Core.Model;

namespace Tidepool.Core.Tools.AutoTest;

/// <summary>
/// Plays a parking-mode level many times with a random player, without presentation, and reports how often it
/// wins, how many clicks and releases a run takes and how full the parking row gets. Each run writes one block to
/// the log (info level), after the rules' own end line; the caller prints the report.
/// </summary>
public static class LevelAutoTesterRandom_PARK
{
    /// <summary>
    /// Plays <paramref name="runs"/> runs of copies of <paramref name="sourceLevel"/> (never changed), each of at
    /// most <paramref name="maxStepsPerRun"/> steps. A non-zero <paramref name="seed"/> makes the report and the log
    /// repeatable; 0 seeds every run from the clock. With <see cref="AutoTestOptions.Parallelism"/> above 1 the
    /// runs are spread over threads, and the report and the log (in run order) are those of a sequential call.
    /// </summary>
    public static AutoTestReport Run(LevelData sourceLevel, int runs, int maxStepsPerRun, int seed, Log log, AutoTestOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(sourceLevel);
        ArgumentNullException.ThrowIfNull(log);
        options ??= AutoTestOptions.Sequential;

        var report = new AutoTestReport { runs = runs };
        if (runs < 1) return report;

        bool logged = log.IsListening;
        int played = OrderedRuns<ParkingRunOutcome>.Play(runs, options.Parallelism,
            run => ParkingRun.Play(sourceLevel, run, maxStepsPerRun, seed, logged),
            outcome =>
            {
                if (outcome.LogLines is not null)
                    foreach ((LogLevel level, string line) in outcome.LogLines) log.Write(level, line);
                Count(report, outcome);
                options.RunFinished?.Invoke();
            },
            options.Stop);

        // A stopped call reports the runs it finished, as a shorter call would have.
        report.runs = played;
        if (played == 0) return report;
        report.avgClicks /= played;
        report.avgReleases /= played;
        report.avgPeakParked /= played;
        return report;
    }

    private static void Count(AutoTestReport rep, ParkingRunOutcome outcome)
    {
        switch (outcome.End)
        {
            case RunEnd.Won: rep.wins++; break;
            case RunEnd.Aborted: rep.aborted++; break;
            default: rep.losses++; break;
        }
        Accum(rep, outcome.Clicks, outcome.Releases, outcome.PeakParked);
    }

    private static void Accum(AutoTestReport rep, int clicks, int releases, int peakParked)
    {
        rep.avgClicks += clicks;
        rep.avgReleases += releases;
        rep.avgPeakParked += peakParked;
    }

    /// <summary>The result of one <see cref="Run"/>; <see cref="ToString"/> is the report text.</summary>
    public class AutoTestReport
    {
        public int runs;
        public int wins;
        /// <summary>Runs lost by the parking threshold and runs stuck with no progress left.</summary>
        public int losses;
        /// <summary>Runs stopped by the step budget.</summary>
        public int aborted;
        public float avgClicks;
        public float avgReleases;
        public float avgPeakParked;

        public float winRate => runs <= 0 ? 0f : (float)wins / runs;

        public override string ToString() =>
            string.Format(CultureInfo.InvariantCulture, "Runs: {0}  Wins: {1}  Losses: {2}  Aborted: {3}\n", runs, wins, losses, aborted)
            + string.Format(CultureInfo.InvariantCulture, "WinRate: {0:P1}  AvgClicks: {1:F2}  ", winRate, avgClicks)
            + string.Format(CultureInfo.InvariantCulture, "AvgReleases: {0:F2}  AvgPeakParked: {1:F2}", avgReleases, avgPeakParked);
    }
}
