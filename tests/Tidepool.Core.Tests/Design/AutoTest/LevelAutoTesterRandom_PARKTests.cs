/*
 * Plays small parking levels with random clicks and pins down the exact log text and report they
 * give. Run parses a level written as text, plays it and sends the log to _log, from which
 * RunBlocks picks the block written for each run. The early tests each lead a run to one kind of
 * ending: won, stuck, over the threshold or out of steps. The later ones check that a seed fixes
 * the outcome at any parallelism, and how the report prints.
 */
using Tidepool.Core.Design.AutoTest;
using Tidepool.Core.Diagnostics;
using Tidepool.Core.Model;
using Tidepool.Core.Randomness;
using Tidepool.Core.Tests.Fixtures;
using static Tidepool.Core.Design.AutoTest.LevelAutoTesterRandom_PARK;

namespace Tidepool.Core.Tests.Design.AutoTest;

public class LevelAutoTesterRandom_PARKTests
{
    private readonly MemoryLogSink _log = new();

    /// <summary>
    /// The level text separates queues with "|" and gives each container as
    /// id:colour/capacity=contents, front of the queue first. Tests that compare exact traces with
    /// one queue don't depend on the seed, as there is one head to click.
    /// </summary>
    private AutoTestReport Run(string level, int runs = 1, int maxSteps = 100, int seed = 7, int threshold = 12) =>
        LevelAutoTesterRandom_PARK.Run(ParkingLevels.Parse(level, threshold), runs, maxSteps, seed, new Log(_log));

    /// <summary>
    /// Filtered again at each use, so it has to be read after Run; it leaves out the GameOver lines
    /// that share the log.
    /// </summary>
    private IEnumerable<string> RunBlocks => _log.Lines.Where(line => line.StartsWith("[AUTO-RAND]", StringComparison.Ordinal));

    [Fact]
    public void A_won_run_logs_its_trace_its_release_and_the_board_it_ended_on()
    {
        // A resolves as it is played; F ejects its green and takes A's yellow; the floaters park, and the release
        // brings A's blue back for E.
        AutoTestReport report = Run("A:R/1=RBY F:Y/1=G E:B/1=");

        // preFill counts the whole contents against the capacity, so A with RBY and room for one
        // shows 3/1 and ejects two. Blue and green are then parked, which makes the peak 2; the
        // release serves E with blue, and green (4) is parked again and left over at the win.
        Assert.Equal(
        [
            "GameOver-Win",
            "[AUTO-RAND] RUN 0 → WIN\n" +
            "  clicks=3  releases=1  peakParked=2\n" +
            "  Trace:\n" +
            "    - CLICK q=0 head=A color=0 preFill=3/1 ejected=2\n" +
            "    - CLICK q=0 head=F color=2 preFill=1/1 ejected=1\n" +
            "    - RESOLVED q=0 color=2\n" +
            "    - AUTO-PARK count=2\n" +
            "    - CLICK q=0 head=E color=1 preFill=0/1 ejected=0\n" +
            "    - RELEASE\n" +
            "    - RESOLVED q=0 color=1 (post-release)\n" +
            "    - AUTO-PARK count=1\n" +
            "  Heads snapshot:\n" +
            "    Q0: (empty)\n" +
            "  Aquarium FIFO colors: []\n" +
            "  Parked   FIFO colors: [4]\n",
        ], _log.Lines);
        Assert.Equal((1, 1, 0, 0), (report.runs, report.wins, report.losses, report.aborted));
        Assert.Equal((3f, 1f, 2f), (report.avgClicks, report.avgReleases, report.avgPeakParked));
    }

    [Fact]
    public void A_release_that_brings_no_collect_leaves_the_run_stuck_with_the_release_counted()
    {
        AutoTestReport report = Run("A:R/1=RRB D:R/2=");

        // A ejects a red and the blue. D takes the red before it is clicked, blue is parked, and
        // the release puts it back in the aquarium, where no head wants it. The run ends there
        // with D at 1/2, and the fruitless release still counts.
        Assert.Equal(
            "[AUTO-RAND] RUN 0 → LOSS  (Lose: Stuck (no progress))\n" +
            "  clicks=2  releases=1  peakParked=1\n" +
            "  Trace:\n" +
            "    - CLICK q=0 head=A color=0 preFill=3/1 ejected=2\n" +
            "    - COLLECT q=0 head=D color=0 nowFill=1/2\n" +
            "    - AUTO-PARK count=1\n" +
            "    - CLICK q=0 head=D color=0 preFill=1/2 ejected=0\n" +
            "    - RELEASE\n" +
            "  Heads snapshot:\n" +
            "    Q0: head=D color=0 played=True fill=1/2 contents=[0]\n" +
            "  Aquarium FIFO colors: [1]\n" +
            "  Parked   FIFO colors: []\n",
            Assert.Single(RunBlocks));
        Assert.Equal((1, 0), (report.losses, report.wins));
    }

    [Fact]
    public void A_click_that_ejects_nothing_with_nothing_to_collect_or_release_is_stuck_though_heads_remain()
    {
        AutoTestReport report = Run("A:R/3=R | B:B/3=B", runs: 4);

        Assert.Equal(4, report.losses);
        Assert.Equal(1f, report.avgClicks);
        // Holds whichever head the random pick takes: that one ejects nothing, and the other stays
        // at played=False.
        Assert.All(RunBlocks, block =>
        {
            Assert.Contains("LOSS  (Lose: Stuck (no progress))", block);
            Assert.Contains("ejected=0", block);
            Assert.Contains("played=False", block);
        });
    }

    [Fact]
    public void A_container_never_clicked_resolves_under_the_first_non_empty_queue_with_no_colour()
    {
        Run("A:R/1=* | C:B/2=R");

        // Queue 0 is empty once A is gone, so the line names queue 1, although A stood in queue 0;
        // -1 fills the place of the colour.
        Assert.Contains("    - RESOLVED q=1 color=-1\n", Assert.Single(RunBlocks));
    }

    /// <summary>
    /// Columns are level, step budget, threshold and expected block. Empty queues win at once; a
    /// threshold of -1 loses at once because 0 parked is already more than -1; a budget of 0 allows
    /// no step. None of the blocks has a Trace heading.
    /// </summary>
    public static TheoryData<string, int, int, string> FirstStepEnds => new()
    {
        { " | ", 100, 12, "[AUTO-RAND] RUN {0} → WIN\n  clicks=0  releases=0  peakParked=0\n  Heads snapshot:\n    Q0: (empty)\n    Q1: (empty)\n" },
        { "A:R/2=B", 100, -1, "[AUTO-RAND] RUN {0} → LOSS  (Lose: Parked > Threshold)\n  clicks=0  releases=0  peakParked=0\n  Heads snapshot:\n    Q0: head=A color=0 played=False fill=1/2 contents=[1]\n" },
        { "A:R/2=B", 0, 12, "[AUTO-RAND] RUN {0} → LOSS  (Lose: Aborted (safety cap))\n  clicks=0  releases=0  peakParked=0\n  Heads snapshot:\n    Q0: head=A color=0 played=False fill=1/2 contents=[1]\n" },
    };

    [Theory]
    [MemberData(nameof(FirstStepEnds))]
    public void Runs_that_end_in_their_first_step_have_no_click_and_no_trace(string level, int maxSteps, int threshold, string blockStart)
    {
        AutoTestReport report = Run(level, runs: 3, maxSteps, threshold: threshold);

        // Cut before the aquarium line, so the rows spell out just the part that differs between
        // endings.
        Assert.Equal([string.Format(blockStart, 0), string.Format(blockStart, 1), string.Format(blockStart, 2)],
            RunBlocks.Select(block => block[..block.IndexOf("  Aquarium", StringComparison.Ordinal)]));
        Assert.Equal(3, report.wins + report.losses + report.aborted);
        // An aborted run is logged as a LOSS but counted under aborted, not under losses.
        Assert.Equal(maxSteps == 0 ? 3 : 0, report.aborted);
        Assert.Equal(0f, report.avgClicks);
    }

    [Fact]
    public void The_same_seed_gives_the_same_log_and_report_in_sequence_and_in_parallel()
    {
        LevelData level = ParkingLevels.Shuffled(queues: 3, depth: 4, capacity: 3, colours: 3, new SeededRandom(5));
        level.parkingLoseThreshold = 6;
        string source = LevelFile.Write(level);

        (IReadOnlyList<string> Lines, AutoTestReport Report) Play(int parallelism)
        {
            var sink = new MemoryLogSink();
            var options = new AutoTestOptions { Parallelism = parallelism };
            AutoTestReport report = LevelAutoTesterRandom_PARK.Run(level, 40, 200, 1234, new Log(sink), options);
            return (sink.Lines, report);
        }

        var sequential = Play(1);
        // Without both endings in the sample, the comparisons below would cover just one kind of
        // block.
        Assert.True(sequential.Report is { wins: > 0, losses: > 0 }, "the level should be won and lost");
        Assert.Equal(40, sequential.Lines.Count(line => line.StartsWith("[AUTO-RAND] RUN", StringComparison.Ordinal)));
        Assert.Contains(sequential.Lines, line => line.StartsWith("GameOver-", StringComparison.Ordinal));
        // Play(1) shows that the seed alone decides the runs; Play(4) shows that threads change
        // neither the results nor the order of the log.
        foreach (var again in new[] { Play(1), Play(4) })
        {
            Assert.Equal(sequential.Lines, again.Lines);
            Assert.Equal(sequential.Report.ToString(), again.Report.ToString());
        }
        // The same level object served three calls, so it must come out as it went in.
        Assert.Equal(source, LevelFile.Write(level));
    }

    /// <summary>
    /// The rate is wins over runs, 3 / 8 = 37.5 %, and stays 0.0 when runs is zero or negative.
    /// avgOther fills both the release and the parked average.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 0, 0, "Runs: 0  Wins: 0  Losses: 0  Aborted: 0\nWinRate: 0.0 %  AvgClicks: 0.00  AvgReleases: 0.00  AvgPeakParked: 0.00")]
    [InlineData(-3, 0, 0, 0, 0, 0, "Runs: -3  Wins: 0  Losses: 0  Aborted: 0\nWinRate: 0.0 %  AvgClicks: 0.00  AvgReleases: 0.00  AvgPeakParked: 0.00")]
    [InlineData(8, 3, 4, 1, 2.4f, 0.5f, "Runs: 8  Wins: 3  Losses: 4  Aborted: 1\nWinRate: 37.5 %  AvgClicks: 2.40  AvgReleases: 0.50  AvgPeakParked: 0.50")]
    public void The_report_text_shows_counts_rate_and_averages(int runs, int wins, int losses, int aborted, float avgClicks, float avgOther, string expected)
    {
        var report = new AutoTestReport
        {
            runs = runs, wins = wins, losses = losses, aborted = aborted,
            avgClicks = avgClicks, avgReleases = avgOther, avgPeakParked = avgOther,
        };

        Assert.Equal(expected, report.ToString());
    }

    [Fact]
    public void No_run_is_played_for_zero_or_negative_runs()
    {
        AutoTestReport report = Run("A:R/2=B", runs: -2);

        // The report echoes the number asked for, even a negative one, and the rate doesn't divide
        // by it.
        Assert.Equal(-2, report.runs);
        Assert.Equal(0f, report.winRate);
        Assert.Empty(_log.Lines);
    }
}
