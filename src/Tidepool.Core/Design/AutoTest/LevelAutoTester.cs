using System.Globalization;
using Tidepool.Core.Diagnostics;
using Tidepool.Core.Model;

namespace Tidepool.Core.Design.AutoTest;

/// <summary>
/// Plays a dispenser-mode level many times under a fixed policy, without presentation, and reports how the
/// policy did: wins, aquarium peaks, clicks, pushes and one winning click sequence. Each run writes one block
/// to the log (info level); the caller prints the report.
/// </summary>
public static class LevelAutoTester
{
    /// <summary>
    /// Plays <paramref name="runs"/> runs of copies of <paramref name="sourceLevel"/> (never changed), each of at
    /// most <paramref name="maxStepsPerRun"/> passes. A non-zero <paramref name="seed"/> makes the report and the
    /// log repeatable; 0 seeds every run from the clock. With <see cref="AutoTestOptions.Parallelism"/> above 1
    /// the runs are spread over threads, and the report and the log blocks (in run order) are those of a
    /// sequential call with the same seed.
    /// </summary>
    public static AutoTestReport Run(LevelData sourceLevel, int runs, int maxStepsPerRun, int seed, Log log, AutoTestOptions? options = null) =>
        AutoTestLoop.Run(DispenserRun.Play, new AutoTestReport(), sourceLevel, runs, maxStepsPerRun, seed, log, options);

    /// <summary>The result of one <see cref="Run"/>; <see cref="ToString"/> is the report text.</summary>
    public sealed class AutoTestReport : AutoTestTally, IModeFigures<RunOutcome>
    {
        public int peakAquarium;
        /// <summary>The smallest aquarium peak of a won run; 100 while none is below it.</summary>
        public int minWinAquarium = 100;
        public float avgPeakAquarium;
        public int totalPushesUsed;
        public float avgPushesUsed;
        public int recordedWinPushesUsed;
        /// <summary>The dispenser slots clicked in the first won run with any click, joined with ",".</summary>
        public string recordedWinSequence = "";

        void IModeFigures<RunOutcome>.Add(RunOutcome outcome)
        {
            avgPeakAquarium += outcome.PeakAquarium;
            if (outcome.PeakAquarium >= peakAquarium) peakAquarium = outcome.PeakAquarium;
            totalPushesUsed += outcome.PushesUsed;
            if (outcome.End != RunEnd.Won) return;
            if (outcome.PeakAquarium < minWinAquarium) minWinAquarium = outcome.PeakAquarium;
            if (recordedWinSequence.Length == 0)
            {
                recordedWinSequence = outcome.WinSequence ?? "";
                recordedWinPushesUsed = outcome.PushesUsed;
            }
        }

        void IModeFigures<RunOutcome>.Average(int played)
        {
            avgPeakAquarium /= played;
            avgPushesUsed = (float)totalPushesUsed / played;
        }

        public override string ToString() =>
            RunsLine()
            + string.Format(CultureInfo.InvariantCulture, "WinRate: {0:P1}  AvgClicks: {1:F2}  AvgPeakAquarium: {2:F2}  ", winRate, avgClicks, avgPeakAquarium)
            + string.Format(CultureInfo.InvariantCulture, "PeakAquarium:{0}  MinWinAquarium:{1}\n", peakAquarium, minWinAquarium)
            + string.Format(CultureInfo.InvariantCulture, "AvgPushesUsed:{0:F2}  TotalPushesUsed:{1}\n", avgPushesUsed, totalPushesUsed)
            + string.Format(CultureInfo.InvariantCulture, "WinSeq {0}  PushesUsed={1}", recordedWinSequence, recordedWinPushesUsed);
    }
}
