using System.Globalization;
using Tidepool.Core.Diagnostics;
using Tidepool.Core.Model;

namespace Tidepool.Core.Design.AutoTest;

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
    public static AutoTestReport Run(LevelData sourceLevel, int runs, int maxStepsPerRun, int seed, Log log, AutoTestOptions? options = null) =>
        AutoTestLoop.Run(ParkingRun.Play, new AutoTestReport(), sourceLevel, runs, maxStepsPerRun, seed, log, options);

    /// <summary>The result of one <see cref="Run"/>; <see cref="ToString"/> is the report text.</summary>
    public class AutoTestReport : AutoTestTally, IModeFigures<ParkingRunOutcome>
    {
        public float avgReleases;
        public float avgPeakParked;

        void IModeFigures<ParkingRunOutcome>.Add(ParkingRunOutcome outcome)
        {
            avgReleases += outcome.Releases;
            avgPeakParked += outcome.PeakParked;
        }

        void IModeFigures<ParkingRunOutcome>.Average(int played)
        {
            avgReleases /= played;
            avgPeakParked /= played;
        }

        public override string ToString() =>
            RunsLine()
            + string.Format(CultureInfo.InvariantCulture, "WinRate: {0:P1}  AvgClicks: {1:F2}  ", winRate, avgClicks)
            + string.Format(CultureInfo.InvariantCulture, "AvgReleases: {0:F2}  AvgPeakParked: {1:F2}", avgReleases, avgPeakParked);
    }
}
