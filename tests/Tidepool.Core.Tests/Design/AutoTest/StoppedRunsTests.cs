/*
 * Checks what the two automatic testers report when a cancellation token stops them before their
 * runs are done. Stopped cancels from the RunFinished callback after a given count, and Play runs
 * either tester with the same seed and step budget, so a stopped call can be compared with a
 * shorter one. The last tests let LogSpaceGuard do the cancelling: it wraps the log sink and also
 * listens to RunFinished, so it has to be passed to both.
 */
using Tidepool.Core.Design.AutoTest;
using Tidepool.Core.Diagnostics;
using Tidepool.Core.Model;

namespace Tidepool.Core.Tests.Design.AutoTest;

/// <summary>Runs stopped part way (an interrupted tool, a full disk) report what they finished, as a shorter call would.</summary>
public class StoppedRunsTests
{
    /// <summary>
    /// Shared by the tests of this class, which relies on the testers leaving a level unchanged.
    /// </summary>
    private static readonly LevelData Reference = TestLevels.ReferenceLevel();
    private static readonly LevelData Parking = LevelFile.ReadFile(TestLevels.RepositoryFile("levels", "bench", "parking-20.json"));

    /// <summary>Plays 100 runs and stops once <paramref name="stopAfter"/> are counted; the report text and the log blocks.</summary>
    private static (string Report, string Log) Stopped(string mode, int stopAfter, int parallelism)
    {
        // The count is a plain increment, so RunFinished has to be called for one run at a time.
        // Comparing with == cancels once, at that very run.
        using var stop = new CancellationTokenSource();
        int finished = 0;
        var options = new AutoTestOptions
        {
            Parallelism = parallelism,
            Stop = stop.Token,
            RunFinished = () => { if (++finished == stopAfter) stop.Cancel(); },
        };
        return Play(mode, 100, options);
    }

    private static (string Report, string Log) Play(string mode, int runs, AutoTestOptions options)
    {
        var sink = new MemoryLogSink();
        var log = new Log(sink);
        string report = mode == "parking"
            ? LevelAutoTesterRandom_PARK.Run(Parking, runs, 1000, 5, log, options).ToString()
            : LevelAutoTester.Run(Reference, runs, 1000, 5, log, options).ToString();
        return (report, string.Join("\n", sink.Lines));
    }

    [Theory]
    [InlineData("dispenser", 1)]
    [InlineData("dispenser", 8)]
    [InlineData("parking", 1)]
    [InlineData("parking", 8)]
    public void A_stopped_call_reports_and_logs_exactly_the_runs_it_finished(string mode, int parallelism)
    {
        (string report, string log) = Stopped(mode, stopAfter: 30, parallelism);

        (string shorter, string shorterLog) = Play(mode, 30, new AutoTestOptions { Parallelism = parallelism });
        // The spaces after 30 keep a count such as 300 from matching.
        Assert.StartsWith("Runs: 30  ", report);
        // With eight workers, later runs may already be played when the stop comes; they must show
        // in neither the report nor the log.
        Assert.Equal(shorter, report);
        Assert.Equal(shorterLog, log);
    }

    [Fact]
    public void A_call_stopped_before_its_first_run_reports_no_runs_and_no_averages()
    {
        using var stop = new CancellationTokenSource();
        stop.Cancel();

        LevelAutoTester.AutoTestReport report = LevelAutoTester.Run(Reference, 100, 1000, 5, Log.None, new AutoTestOptions { Stop = stop.Token });

        // No finished run means averages of 0, not NaN from dividing by zero.
        Assert.Equal((0, 0f, 0f), (report.runs, report.avgClicks, report.winRate));
    }

    [Theory]
    [InlineData(100_000_000, false)]
    [InlineData(1_000, true)]
    public void The_log_guard_stops_the_runs_when_the_rest_of_the_log_would_not_fit(long freeBytes, bool stopped)
    {
        using var stop = new CancellationTokenSource();
        var sink = new MemoryLogSink();
        // The guard is given the planned number of runs and a function for the free space, which
        // here returns a constant.
        var guard = new LogSpaceGuard(sink, runs: 200, () => freeBytes, stop);
        var options = new AutoTestOptions { Stop = stop.Token, RunFinished = guard.RunFinished };

        LevelAutoTester.AutoTestReport report = LevelAutoTester.Run(Reference, 200, 1000, 5, new Log(guard), options);

        Assert.Equal(stopped, stop.IsCancellationRequested);
        // The guard decides after a sample of SampleRuns runs, 20 here, as the message speaks of
        // 180 of 200 still to play. With 100 MB free the runs go on to the end.
        Assert.Equal(stopped ? LogSpaceGuard.SampleRuns : 200, report.runs);
        Assert.Equal(report.runs, sink.Lines.Count(l => l.StartsWith("[AUTO] RUN", StringComparison.Ordinal)));
        if (stopped) Assert.Matches(@"^the 180 runs still to play would write about [\d.]+ MB to the log, and its disk has 0\.0 MB free$", guard.Shortage);
    }

    [Fact]
    public void A_failed_write_stops_the_runs_and_drops_the_rest_of_the_log()
    {
        using var stop = new CancellationTokenSource();
        // Free space is unlimited here, so the failed write is the one thing that can stop the
        // runs.
        var guard = new LogSpaceGuard(new FailingSink(), runs: 200, () => long.MaxValue, stop);

        LevelAutoTester.AutoTestReport report = LevelAutoTester.Run(Reference, 200, 1000, 5, new Log(guard),
            new AutoTestOptions { Stop = stop.Token, RunFinished = guard.RunFinished });

        // The run whose block couldn't be written still counts. The exception must not reach the
        // caller; its message ends up in Shortage.
        Assert.Equal(1, report.runs);
        Assert.Equal("the log could not be written (No space left on device)", guard.Shortage);
    }

    private sealed class FailingSink : ILogSink
    {
        public void Write(LogLevel level, string line) => throw new IOException("No space left on device");
    }
}
