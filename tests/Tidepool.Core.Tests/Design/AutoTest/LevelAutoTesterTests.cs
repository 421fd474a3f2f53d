/*
 * Plays dispenser levels with the automatic player and compares its log blocks and report with
 * exact text. Run collects one block per run in a memory log, and TraceOf cuts the moves out of a
 * block. Some tests follow small hand-made levels move by move, through clicks, collects, the push
 * and each way a run can end. Others play the larger reference level many times, to check that the
 * seed decides the outcome and that neither threads nor logging alter it.
 */
using Tidepool.Core.Design.AutoTest;
using Tidepool.Core.Diagnostics;
using Tidepool.Core.Model;
using static Tidepool.Core.Tests.TestLevels;

namespace Tidepool.Core.Tests.Design.AutoTest;

public class LevelAutoTesterTests
{
    /// <summary>
    /// Gives the report together with the logged blocks, one for each run played, in run order.
    /// </summary>
    private static (LevelAutoTester.AutoTestReport Report, IReadOnlyList<string> Blocks) Run(
        LevelData level, int runs, int maxSteps = 100, int seed = 5, int parallelism = 1)
    {
        var sink = new MemoryLogSink();
        LevelAutoTester.AutoTestReport report = LevelAutoTester.Run(level, runs, maxSteps, seed, new Log(sink), new AutoTestOptions { Parallelism = parallelism });
        // The tester is expected to log at Info alone, and this holds for each test that goes
        // through the helper.
        Assert.All(sink.Entries, e => Assert.Equal(LogLevel.Info, e.Level));
        return (report, sink.Lines);
    }

    /// <summary>
    /// A move line starts with four spaces and "- ", so six characters are cut; the headings and
    /// board lines of a block are indented less and drop out.
    /// </summary>
    private static IEnumerable<string> TraceOf(string block) =>
        block.Split('\n').Where(line => line.StartsWith("    - ", StringComparison.Ordinal)).Select(line => line[6..]);

    // Two slots, one push, a threshold of 1: the runs click, push, fall back, resolve, win and overflow.
    private static LevelData PushAndFallbackLevel() =>
        Level([Container("A", BubbleColor.Red, 2, "RB"), Container("B", BubbleColor.Blue, 2, "BY"),
            Container("C", BubbleColor.Yellow, 2, "YR"), Container("Dispenser", BubbleColor.Green, 1, "G")], slots: 2, pushes: 1, threshold: 1);

    [Fact]
    public void Runs_trace_their_moves_and_end_with_a_block_of_the_board_as_left()
    {
        LevelData level = PushAndFallbackLevel();
        string source = LevelFile.Write(level);

        (LevelAutoTester.AutoTestReport report, IReadOnlyList<string> blocks) = Run(level, runs: 3);

        Assert.Equal(3, blocks.Count);
        // B's click leaves one bubble in the aquarium, the threshold. A would eject one more,
        // predicted 2, so the push swaps A for C. C is then clicked although it too leads to 2,
        // since no push is left; it takes the yellow B ejected and resolves, which brings the
        // count back to 1. So the peak is 2 without an overflow: the peak counts bubbles before
        // collecting, the loss is judged after. A returned to the queue behind Dispenser, and is
        // played after it.
        Assert.Equal("""
            [AUTO] RUN 0 → WIN
              clicks=4  peakAquarium=2  pushesUsed=1
              Trace:
                - CLICK disp=0 head=B color=1 preFill=1/2 ejected=1
                - PUSH-JUSTIFY  aqua=1/1  playableOptions=[disp=1 id=A ejects=1 predicted=2]
                - PUSH used (remaining=0)  pushed=A pulled=C
                - CLICK disp=0 head=C color=2 preFill=1/2 ejected=1 (no-safe; push exhausted)
                - RESOLVED disp=0 color=2
                - CLICK disp=0 head=Dis…ser color=4 preFill=1/1 ejected=0
                - CLICK disp=0 head=A color=0 preFill=1/2 ejected=1 (no-safe; push exhausted)
                - RESOLVED disp=0 color=0
                - RESOLVED disp=1 color=1
                - SEQ: 0,0,0,0  PushesUsed=1
              Dispensers:
                D0: (empty)
                D1: (empty)
              MainQueue: 0 remaining
              Aquarium FIFO colors: []

            """, blocks[0]);
        // Run 1 takes the same course, so its block differs in the number alone.
        Assert.Equal(blocks[0].Replace("RUN 0", "RUN 1"), blocks[1]);
        // Both playable dispensers are over the threshold with one eject each: the fallback takes the lower slot.
        Assert.Equal("""
            [AUTO] RUN 2 → LOSS  (Aquarium overflow: 2>1)
              clicks=2  peakAquarium=2  pushesUsed=1
              Trace:
                - CLICK disp=1 head=A color=0 preFill=1/2 ejected=1
                - PUSH-JUSTIFY  aqua=1/1  playableOptions=[disp=0 id=B ejects=1 predicted=2]
                - PUSH used (remaining=0)  pushed=A pulled=C
                - CLICK disp=0 head=C color=2 preFill=1/2 ejected=1 (no-safe; push exhausted)
              Dispensers:
                D0: id=C color=2 played=True fill=1/2 contents=[2]
                D1: id=B color=1 played=False fill=2/2 contents=[1,2]
              MainQueue: 2 remaining
              Aquarium FIFO colors: [1,0]

            """, blocks[2]);
        // Averages cover lost runs too: clicks (4 + 4 + 2) / 3 = 3.33 and wins 2 / 3 = 66.7 %. The
        // win sequence lists the clicked slots; the push isn't part of it and is given beside it.
        Assert.Equal("""
            Runs: 3  Wins: 2  Losses: 1  Aborted: 0
            WinRate: 66.7 %  AvgClicks: 3.33  AvgPeakAquarium: 2.00  PeakAquarium:2  MinWinAquarium:2
            AvgPushesUsed:1.00  TotalPushesUsed:3
            WinSeq 0,0,0,0  PushesUsed=1
            """, report.ToString());
        // Three runs have played from this level by now, and it must be unchanged.
        Assert.Equal(source, LevelFile.Write(level));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-4)]
    public void No_runs_give_an_empty_report(int runs)
    {
        (LevelAutoTester.AutoTestReport report, IReadOnlyList<string> blocks) = Run(PushAndFallbackLevel(), runs);

        Assert.Empty(blocks);
        Assert.Equal(runs, report.runs);
        Assert.Equal(0f, report.winRate);
        Assert.Equal("", report.recordedWinSequence);
        // With no win to set it, MinWinAquarium stays at 100 rather than 0, and the sequence
        // prints as nothing between its spaces.
        Assert.Equal($"""
            Runs: {runs}  Wins: 0  Losses: 0  Aborted: 0
            WinRate: 0.0 %  AvgClicks: 0.00  AvgPeakAquarium: 0.00  PeakAquarium:0  MinWinAquarium:100
            AvgPushesUsed:0.00  TotalPushesUsed:0
            WinSeq   PushesUsed=0
            """, report.ToString());
    }

    [Fact]
    public void A_step_budget_of_zero_aborts_every_run_before_any_move()
    {
        (LevelAutoTester.AutoTestReport report, IReadOnlyList<string> blocks) = Run(PushAndFallbackLevel(), runs: 2, maxSteps: 0);

        // Both runs count as aborted and neither as lost, although their blocks say LOSS.
        Assert.Equal((0, 0, 2, 0f, 0), (report.wins, report.losses, report.aborted, report.avgClicks, report.peakAquarium));
        // The board is still as dealt: with two slots, the first container listed, A, sits in D1
        // and the second, B, in D0. There were no moves, so the Trace heading is left out.
        Assert.Equal("""
            [AUTO] RUN 1 → LOSS  (Lose: Aborted (safety cap))
              clicks=0  peakAquarium=0  pushesUsed=0
              Dispensers:
                D0: id=B color=1 played=False fill=2/2 contents=[1,2]
                D1: id=A color=0 played=False fill=2/2 contents=[0,1]
              MainQueue: 2 remaining
              Aquarium FIFO colors: []

            """, blocks[1]);
    }

    /// <summary>
    /// Columns are a label for the failure message, the level, the step budget and the ending. The
    /// win pairs differ by one step, which fixes the pass in which the win is noticed. A level
    /// without containers counts as stuck, not as won.
    /// </summary>
    public static TheoryData<string, LevelData, int, string> Endings => new()
    {
        // Full of its own colour: the click resolves it and wins, but the win is only seen at the next pass.
        { "win by a click", Level([Container("A", BubbleColor.Red, 2, "RR")]), 2, "WIN" },
        { "win by a click, budget spent", Level([Container("A", BubbleColor.Red, 2, "RR")]), 1, "LOSS  (Lose: Aborted (safety cap))" },
        // Two swapped bubbles: the second click's collects win within the third pass.
        { "win by a collect", Level([Container("A", BubbleColor.Red, 1, "B"), Container("B", BubbleColor.Blue, 1, "R")]), 3, "WIN" },
        { "win by a collect, budget spent", Level([Container("A", BubbleColor.Red, 1, "B"), Container("B", BubbleColor.Blue, 1, "R")]), 2, "LOSS  (Lose: Aborted (safety cap))" },
        { "nothing playable, no push", Level([Container("A", BubbleColor.Red, 2, "R", played: true)]), 100, "LOSS  (Lose: Stuck (no progress))" },
        { "no containers", Level([]), 100, "LOSS  (Lose: Stuck (no progress))" },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_run_ends_won_lost_stuck_or_aborted(string situation, LevelData level, int maxSteps, string ending)
    {
        (LevelAutoTester.AutoTestReport report, IReadOnlyList<string> blocks) = Run(level, runs: 1, maxSteps);

        // The line break after the ending makes the match cover the whole first line, so a longer
        // reason can't pass for a shorter one.
        Assert.True(blocks[0].StartsWith($"[AUTO] RUN 0 → {ending}\n", StringComparison.Ordinal), $"{situation}: {blocks[0]}");
        Assert.Equal(ending == "WIN" ? 1 : 0, report.wins);
        Assert.Equal(ending.Contains("Aborted") ? 1 : 0, report.aborted);
        // Each run falls under exactly one of the three counts, so a lost or stuck run is checked
        // here as well.
        Assert.Equal(1, report.wins + report.losses + report.aborted);
    }

    /// <summary>
    /// With room for three, the colours are served 1, 4, 6 and round again. With room for one,
    /// green resolves on its first bubble and the turn goes back to blue; then both blues are used
    /// up and green has left, so orange is served twice running. A bubble that fills a head is
    /// logged as RESOLVED, not as COLLECT.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { "COLLECT disp=3 head=Blue color=1 nowFill=1/3", "COLLECT disp=2 head=Green color=4 nowFill=1/3",
        "COLLECT disp=1 head=Orange color=6 nowFill=1/3", "COLLECT disp=3 head=Blue color=1 nowFill=2/3",
        "COLLECT disp=2 head=Green color=4 nowFill=2/3", "COLLECT disp=1 head=Orange color=6 nowFill=2/3" })]
    [InlineData(1, new[] { "COLLECT disp=3 head=Blue color=1 nowFill=1/3", "RESOLVED disp=2 color=4",
        "COLLECT disp=3 head=Blue color=1 nowFill=2/3", "COLLECT disp=1 head=Orange color=6 nowFill=1/3",
        "COLLECT disp=1 head=Orange color=6 nowFill=2/3" })]
    public void Collecting_rotates_over_the_waiting_colours_and_starts_again_after_a_resolution(int greenCapacity, string[] collects)
    {
        // Three played heads of colours 1, 4 and 6 wait while X's click ejects two bubbles of each.
        LevelData level = Level([Container("Blue", BubbleColor.Blue, 3, played: true), Container("Green", BubbleColor.Green, greenCapacity, played: true),
            Container("Orange", BubbleColor.Orange, 3, played: true), Container("X", BubbleColor.Black, 6, "BGOBGO")], slots: 4, pushes: 1);

        (_, IReadOnlyList<string> blocks) = Run(level, runs: 1);

        string[] trace = TraceOf(blocks[0]).ToArray();
        // preFill counts just the bubbles of the head's own colour here, so X with six foreign
        // ones shows 0/6 and ejects them all.
        Assert.Equal("CLICK disp=0 head=X color=9 preFill=0/6 ejected=6", trace[0]);
        Assert.Equal(collects, trace[1..(collects.Length + 1)]);
        // The next line after the expected collects is already about the push, so there was no
        // further collect.
        Assert.StartsWith("PUSH-JUSTIFY  aqua=", trace[collects.Length + 1]);
    }

    [Fact]
    public void The_same_seed_gives_the_same_runs_sequentially_and_in_parallel()
    {
        LevelData level = ReferenceLevel();

        (LevelAutoTester.AutoTestReport first, IReadOnlyList<string> firstBlocks) = Run(level, runs: 150, maxSteps: 1000, seed: 11);
        (LevelAutoTester.AutoTestReport again, IReadOnlyList<string> againBlocks) = Run(level, runs: 150, maxSteps: 1000, seed: 11);
        (LevelAutoTester.AutoTestReport parallel, IReadOnlyList<string> parallelBlocks) = Run(level, runs: 150, maxSteps: 1000, seed: 11, parallelism: 4);
        (LevelAutoTester.AutoTestReport other, _) = Run(level, runs: 150, maxSteps: 1000, seed: 12);

        // Equal seeds must agree in report and blocks, with one thread or four; seed 12 must
        // differ, or the test would also pass for a player that ignores its seed.
        Assert.Equal(first.ToString(), again.ToString());
        Assert.Equal(firstBlocks, againBlocks);
        Assert.Equal(first.ToString(), parallel.ToString());
        Assert.Equal(firstBlocks, parallelBlocks);
        Assert.NotEqual(first.ToString(), other.ToString());
        // The reference level is won and lost by this policy, so both kinds of block are compared.
        Assert.InRange(first.wins, 1, first.runs - 1);
    }

    [Fact]
    public void Only_a_won_run_ends_its_trace_with_its_click_sequence()
    {
        (LevelAutoTester.AutoTestReport report, IReadOnlyList<string> blocks) = Run(ReferenceLevel(), runs: 60, maxSteps: 1000, seed: 3);

        // The sequence line has to come last in a won block and be missing from any other.
        foreach (string block in blocks)
        {
            string[] trace = TraceOf(block).ToArray();
            if (block.Contains("→ WIN", StringComparison.Ordinal)) Assert.StartsWith("SEQ: ", trace[^1]);
            else Assert.DoesNotContain(trace, line => line.StartsWith("SEQ:", StringComparison.Ordinal));
        }
        string firstWin = blocks.First(b => b.Contains("→ WIN", StringComparison.Ordinal));
        // The report keeps the sequence of the first won run, not of the last or the shortest.
        Assert.Equal($"SEQ: {report.recordedWinSequence}  PushesUsed={report.recordedWinPushesUsed}", TraceOf(firstWin).Last());
        // One comma-separated entry per click: "0,0,0,0" stands for four CLICK lines.
        Assert.Equal(report.recordedWinSequence.Split(',').Length, TraceOf(firstWin).Count(line => line.StartsWith("CLICK", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_log_that_does_not_listen_changes_nothing_in_the_report()
    {
        LevelData level = ReferenceLevel();

        string unlogged = LevelAutoTester.Run(level, 40, 1000, 11, Log.None).ToString();

        // Skipping the trace when nobody listens must not skip a random draw or a count, or the
        // two reports would part.
        Assert.Equal(Run(level, runs: 40, maxSteps: 1000, seed: 11).Report.ToString(), unlogged);
    }

    /// <summary>
    /// Beyond six characters the first three and last three are kept around an ellipsis: "Q0_C123"
    /// becomes "Q0_…123", while "Q0_C12" has exactly six and stays whole. Null and empty both give
    /// "?".
    /// </summary>
    [Theory]
    [InlineData(null, "?")]
    [InlineData("", "?")]
    [InlineData("Q0_C12", "Q0_C12")]
    [InlineData("Q0_C123", "Q0_…123")]
    [InlineData("Dispenser", "Dis…ser")]
    public void Ids_are_shortened_beyond_six_characters(string? id, string shortId)
    {
        Assert.Equal(shortId, TraceText.ShortId(id));
    }
}
