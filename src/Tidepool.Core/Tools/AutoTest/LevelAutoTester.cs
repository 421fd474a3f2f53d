using System.Globalization;
using Tidepool.Core.Diagnostics;
using Tidepool.Core.Model;

namespace Tidepool.Core.Tools.AutoTest;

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
    public static AutoTestReport Run(LevelData sourceLevel, int runs, int maxStepsPerRun, int seed, Log log, AutoTestOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(sourceLevel);
        ArgumentNullException.ThrowIfNull(log);
        options ??= AutoTestOptions.Sequential;

        var report = new AutoTestReport { runs = runs };
        if (runs < 1) return report;

        bool logged = log.IsListening;
        int played = OrderedRuns<RunOutcome>.Play(runs, options.Parallelism,
            run => DispenserRun.Play(sourceLevel, run, maxStepsPerRun, seed, logged),
            outcome =>
            {
                if (outcome.LogBlock is not null) log.Info(outcome.LogBlock);
                Count(report, outcome);
                options.RunFinished?.Invoke();
            },
            options.Stop);

        // A stopped call reports the runs it finished, as a shorter call would have.
        report.runs = played;
        if (played == 0) return report;
        report.avgClicks /= played;
        report.avgPeakAquarium /= played;
        report.avgPushesUsed = (float)report.totalPushesUsed / played;
        return report;
    }

    private static void Count(AutoTestReport rep, RunOutcome outcome)
    {
        switch (outcome.End)
        {
            case RunEnd.Won: rep.wins++; break;
            case RunEnd.Aborted: rep.aborted++; break;
            default: rep.losses++; break;
        }
        Accum(rep, outcome.Clicks, outcome.PeakAquarium, outcome.End == RunEnd.Won, outcome.WinSequence, outcome.PushesUsed);
    }

    private static void Accum(AutoTestReport rep, int clicks, int peakAquarium, bool isWin, string? winSequence, int pushesUsed)
    {
        rep.avgClicks += clicks;
        rep.avgPeakAquarium += peakAquarium;
        if (peakAquarium >= rep.peakAquarium) rep.peakAquarium = peakAquarium;
        rep.totalPushesUsed += pushesUsed;
        if (!isWin) return;
        if (peakAquarium < rep.minWinAquarium) rep.minWinAquarium = peakAquarium;
        if (rep.recordedWinSequence.Length == 0)
        {
            rep.recordedWinSequence = winSequence ?? "";
            rep.recordedWinPushesUsed = pushesUsed;
        }
    }

    /// <summary>The result of one <see cref="Run"/>; <see cref="ToString"/> is the report text.</summary>
    public sealed class AutoTestReport
    {
        public int runs;
        public int wins;
        /// <summary>Runs lost by the rules and runs stuck with no move left.</summary>
        public int losses;
        /// <summary>Runs stopped by the step budget.</summary>
        public int aborted;
        public int peakAquarium;
        /// <summary>The smallest aquarium peak of a won run; 100 while none is below it.</summary>
        public int minWinAquarium = 100;
        public float avgClicks;
        public float avgPeakAquarium;
        public int totalPushesUsed;
        public float avgPushesUsed;
        public int recordedWinPushesUsed;
        /// <summary>The dispenser slots clicked in the first won run with any click, joined with ",".</summary>
        public string recordedWinSequence = "";

        public float winRate => runs <= 0 ? 0f : (float)wins / runs;

        public override string ToString() =>
            string.Format(CultureInfo.InvariantCulture, "Runs: {0}  Wins: {1}  Losses: {2}  Aborted: {3}\n", runs, wins, losses, aborted)
            + string.Format(CultureInfo.InvariantCulture, "WinRate: {0:P1}  AvgClicks: {1:F2}  AvgPeakAquarium: {2:F2}  ", winRate, avgClicks, avgPeakAquarium)
            + string.Format(CultureInfo.InvariantCulture, "PeakAquarium:{0}  MinWinAquarium:{1}\n", peakAquarium, minWinAquarium)
            + string.Format(CultureInfo.InvariantCulture, "AvgPushesUsed:{0:F2}  TotalPushesUsed:{1}\n", avgPushesUsed, totalPushesUsed)
            + string.Format(CultureInfo.InvariantCulture, "WinSeq {0}  PushesUsed={1}", recordedWinSequence, recordedWinPushesUsed);
    }
}
