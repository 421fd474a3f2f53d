/*
 * Checks the solver's verdicts and the figures that come with them, on small levels worked out by
 * hand and on level files from the repository. Solve searches for the best way and FindAnyWay
 * settles for the first one; both begin at a SolverPosition built from level, mode and collect
 * policy. Ways through are replayed with WayReplay, so a win does not rest on the solver's word
 * alone.
 */
using Tidepool.Core.Model;
using Tidepool.Core.Tests.Fixtures;
using Tidepool.Core.Tools.Solver;
using static Tidepool.Core.Tests.TestLevels;

namespace Tidepool.Core.Tests.Tools.Solver;

public sealed class LevelSolverTests
{
    /// <summary>
    /// Without a time limit the verdicts do not depend on how fast the machine is.
    /// </summary>
    private static readonly TimeSpan NoLimit = Timeout.InfiniteTimeSpan;

    private static SolveResult Solve(LevelData level, GameMode mode, CollectPolicy policy = CollectPolicy.Game) =>
        LevelSolver.Solve(SolverPosition.Start(level, mode, policy, out _)!, NoLimit);

    [Fact]
    public void A_level_of_three_lines_that_no_order_clears_is_unsolvable()
    {
        // Red and blue each lack one bubble of the other: every order overflows an aquarium of threshold 0.
        LevelData level = Level([Container("A", BubbleColor.Red, 2, "RB"), Container("B", BubbleColor.Blue, 2, "BR"), Container("C", BubbleColor.Yellow, 1, "R")],
            slots: 3, threshold: 0);

        SolveResult result = Solve(level, GameMode.Dispenser);

        Assert.Equal(SolveVerdict.Unsolvable, result.Verdict);
        Assert.Empty(result.Plays);
        // Shows that the verdict came out of a search and not from turning the level away at the
        // start.
        Assert.True(result.PositionsExplored > 0);
    }

    [Fact]
    public void A_way_through_replays_to_a_win_and_its_forced_last_move_is_not_counted_narrow()
    {
        // Red and blue trade one bubble: either may be played first, the other must follow.
        LevelData level = Level([Container("A", BubbleColor.Red, 2, "RB"), Container("B", BubbleColor.Blue, 2, "BR")], slots: 2, threshold: 1);

        SolveResult result = Solve(level, GameMode.Dispenser);

        Assert.Equal(SolveVerdict.Solvable, result.Verdict);
        // Either order wins, so this also pins which of the two the solver returns.
        Assert.Equal("B,A", SolverMove.Join(result.Plays));
        // The peak of 2 is above the threshold of 1 and the level is still won, so passing the
        // threshold in the middle of a play does not lose by itself.
        Assert.Equal(2, result.Peak);
        Assert.True(result.PeakIsLowest);
        Assert.Equal(2, result.FewestPlays);
        Assert.Equal(0, result.NarrowPositions);
        ReplayResult replay = WayReplay.Play(level, GameMode.Dispenser, CollectPolicy.Game, result.Plays, out _)!;
        Assert.True(replay.Won);
        Assert.Equal(2, replay.Peak);
    }

    [Theory]
    [InlineData(GameMode.Dispenser, "reference-40.json")]
    [InlineData(GameMode.Parking, "parking-20.json")]
    public void The_first_way_found_for_a_hint_replays_to_a_win(GameMode mode, string file)
    {
        LevelData level = LevelFile.ReadFile(RepositoryFile("levels", "bench", file));

        SolveResult result = LevelSolver.FindAnyWay(SolverPosition.Start(level, mode, CollectPolicy.Game, out _)!, NoLimit);

        Assert.Equal(SolveVerdict.Solvable, result.Verdict);
        // The first way found is not compared with others, so its peak must not be claimed as the
        // lowest, though it must still match the replay.
        Assert.False(result.PeakIsLowest);
        ReplayResult replay = WayReplay.Play(level, mode, CollectPolicy.Game, result.Plays, out _)!;
        Assert.True(replay.Won);
        Assert.Equal(result.Peak, replay.Peak);
    }

    [Theory]
    [InlineData(GameMode.Dispenser, "dispenser")]
    [InlineData(GameMode.Parking, "parking")]
    public void Every_shipped_level_can_be_won_in_the_game(GameMode mode, string folder)
    {
        string[] files = Directory.GetFiles(RepositoryFile("levels", folder), "*.json");
        // An empty folder would let the loop below pass without checking a level.
        Assert.NotEmpty(files);
        foreach (string file in files)
        {
            SolveResult result = LevelSolver.FindAnyWay(SolverPosition.Start(LevelFile.ReadFile(file), mode, CollectPolicy.Game, out _)!, NoLimit);
            Assert.True(result.Verdict == SolveVerdict.Solvable, $"{Path.GetFileName(file)} is {result.Verdict.Word()}");
        }
    }

    [Fact]
    public void A_budget_that_runs_out_before_any_win_gives_unknown()
    {
        LevelData level = ReferenceLevel();

        // A budget of zero is spent before a win can be found, and an unfinished search must
        // answer Unknown, not Unsolvable.
        SolveResult result = LevelSolver.Solve(SolverPosition.Start(level, GameMode.Dispenser, CollectPolicy.Game, out _)!, TimeSpan.Zero);

        Assert.Equal(SolveVerdict.Unknown, result.Verdict);
        Assert.Empty(result.Plays);
    }
}
