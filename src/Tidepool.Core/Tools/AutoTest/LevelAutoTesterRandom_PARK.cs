using System.Globalization;
using Tidepool.Core.Diagnostics;
using Tidepool.Core.Model;

namespace Tidepool.Core.Tools.AutoTest;

/// <summary>
/// Plays a parking-mode level many times with a random player and reports how often it wins, how many clicks
/// and releases a run takes and how full the parking row gets. Each run writes one block to the log.
/// </summary>
public static class LevelAutoTesterRandom_PARK
{
    public class AutoTestReport
    {
        public int runs;
        public int wins;
        public int losses;
        public int aborted;
        public float avgClicks;
        public float avgReleases;
        public float avgPeakParked;

        public float winRate => runs > 0 ? (float)wins / runs : 0f;

        public override string ToString() =>
            string.Format(CultureInfo.InvariantCulture, "Runs: {0}  Wins: {1}  Losses: {2}  Aborted: {3}\n", runs, wins, losses, aborted)
            + string.Format(CultureInfo.InvariantCulture, "WinRate: {0:P1}  AvgClicks: {1:F2}  ", winRate, avgClicks)
            + string.Format(CultureInfo.InvariantCulture, "AvgReleases: {0:F2}  AvgPeakParked: {1:F2}", avgReleases, avgPeakParked);
    }

    /// <summary>What a slice of runs adds to a report; slices played apart add up to the whole call.</summary>
    public sealed class RunTotals
    {
        public int Wins { get; private set; }
        public int Losses { get; private set; }
        public int Aborted { get; private set; }
        public long Clicks { get; private set; }
        public long Releases { get; private set; }
        public long PeakParked { get; private set; }

        internal void Count(ParkingRunEnd end, int clicks, int releases, int peakParked)
        {
            switch (end)
            {
                case ParkingRunEnd.Won: Wins++; break;
                case ParkingRunEnd.Aborted: Aborted++; break;
                default: Losses++; break;
            }
            Clicks += clicks;
            Releases += releases;
            PeakParked += peakParked;
        }

        public void Add(RunTotals other)
        {
            Wins += other.Wins;
            Losses += other.Losses;
            Aborted += other.Aborted;
            Clicks += other.Clicks;
            Releases += other.Releases;
            PeakParked += other.PeakParked;
        }

        /// <summary>The report of a call of <paramref name="runs"/> runs whose slices added up to these totals.</summary>
        public AutoTestReport ToReport(int runs)
        {
            var report = new AutoTestReport { runs = runs };
            if (runs < 1) return report;
            report.wins = Wins;
            report.losses = Losses;
            report.aborted = Aborted;
            report.avgClicks = (float)Clicks / runs;
            report.avgReleases = (float)Releases / runs;
            report.avgPeakParked = (float)PeakParked / runs;
            return report;
        }
    }

    /// <summary>
    /// Plays <paramref name="runs"/> runs, each on its own deep copy of <paramref name="sourceLevel"/>. A non-zero
    /// <paramref name="seed"/> makes the call repeatable; 0 seeds each run from the clock.
    /// </summary>
    /// <param name="log">Where the run blocks (and the rules' end lines) go; the shared log when omitted.</param>
    public static AutoTestReport Run(LevelData sourceLevel, int runs, int maxStepsPerRun, int seed, Log? log = null) =>
        PlayRuns(sourceLevel, 0, runs, maxStepsPerRun, seed, log ?? Log.Shared).ToReport(runs);

    /// <summary>
    /// Plays the runs <paramref name="firstRun"/> to <paramref name="firstRun"/> + <paramref name="count"/> − 1 of a
    /// call of <see cref="Run"/> with the same arguments, with the same seeds and log blocks, so that a long call
    /// can be split into slices.
    /// </summary>
    public static RunTotals PlayRuns(LevelData sourceLevel, int firstRun, int count, int maxStepsPerRun, int seed, Log log)
    {
        ArgumentNullException.ThrowIfNull(sourceLevel);
        var totals = new RunTotals();
        for (int runIndex = firstRun; runIndex < firstRun + count; runIndex++)
        {
            var run = new ParkingAutoTestRun(LevelFile.Copy(sourceLevel), log, AutoTestSeed.ForRun(seed, runIndex), maxStepsPerRun);
            ParkingRunResult result = run.Play();
            if (log.IsListening) log.Info(run.DescribeRun(runIndex, result));
            totals.Count(result.End, run.Clicks, run.Releases, run.PeakParked);
        }
        return totals;
    }
}
