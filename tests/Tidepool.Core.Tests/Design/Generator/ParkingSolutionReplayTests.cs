/*
 * Checks ParkingSolutionReplay.Replay, which takes a generator's solution, a list of queue indexes
 * to play, and reports whether the parking level is proven winnable. The plays may win by
 * themselves, or fail while the solver still finds a way with releases. Otherwise the result
 * carries a refusal instead of a way. Levels go through LevelIds.NameMissing first, because the
 * moves of a way point to containers by id.
 */
using Tidepool.Core.Design.Generator;
using Tidepool.Core.Design.Solver;
using Tidepool.Core.Model;
using static Tidepool.Core.Tests.TestLevels;
using static Tidepool.Core.Tests.Design.Generator.GeneratedLevels;

namespace Tidepool.Core.Tests.Design.Generator;

public class ParkingSolutionReplayTests
{
    private const BubbleColor R = BubbleColor.Red, B = BubbleColor.Blue, G = BubbleColor.Green, Y = BubbleColor.Yellow;

    /// <summary>
    /// Time allowed for one replay or one solver run.
    /// </summary>
    private static readonly TimeSpan Budget = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Fills the ids in place and returns the same level, so that it can wrap a level as it is
    /// built.
    /// </summary>
    private static LevelData Named(LevelData level)
    {
        LevelIds.NameMissing(level);
        return level;
    }

    [Fact]
    public void Plays_that_win_as_the_game_plays_them_are_the_proof()
    {
        // Each head holds its own colour and clears as it is played.
        LevelData level = Named(LevelOf([Container(R, 2, R, R)], [Container(B, 2, B, B)]));
        // The text written before and after is compared, which shows that Replay leaves the level
        // it is given unchanged.
        string before = LevelFile.Write(level);

        ParkingReplayResult result = ParkingSolutionReplay.Replay(level, [1, 0], Budget);

        Assert.Equal((true, 2), (result.Cleared, result.Plays));
        // The plays [1, 0] must appear in the way as queue 1's head followed by queue 0's.
        Assert.Equal([level.queues[1].containers[0].id, level.queues[0].containers[0].id], result.Way!.Select(move => move.ContainerId));
        Assert.Equal(before, LevelFile.Write(level));
    }

    [Fact]
    public void Plays_that_leave_bubbles_parked_are_proven_by_a_way_the_solver_finds_with_releases()
    {
        // Each head holds the other's colour: the first play's bubbles park (no played head wants them yet), so the
        // plays alone never clear the queues.
        LevelData level = Named(LevelOf([Container(R, 2, B, B)], [Container(B, 2, R, R)]));

        ParkingReplayResult result = ParkingSolutionReplay.Replay(level, [0, 1], Budget);

        Assert.True(result.Cleared);
        Assert.Contains(SolverMove.Release, result.Way!);
        // The way contains a release, so it is not just the two plays. It is therefore played
        // again from the start under the same mode and policy to confirm that it wins.
        Assert.True(WayReplay.Play(level, GameMode.Parking, CollectPolicy.Game, result.Way!, out _)!.Won);
    }

    [Theory]
    [InlineData(new[] { 2 }, "play 1: queue 2 has no head")]
    [InlineData(new[] { 0, 0 }, "play 2: queue 0 has no head")]
    public void Plays_of_a_queue_with_no_head_left_prove_nothing_of_a_level_that_cannot_be_won(int[] solution, string refusal)
    {
        // Red needs two reds and there is one: no way through.
        LevelData level = Named(LevelOf([Container(R, 2, B, R)], [Container(B, 1)]));

        ParkingReplayResult result = ParkingSolutionReplay.Replay(level, solution, Budget);

        // Plays counts the plays made before the refused one, while the refusal numbers them from
        // 1. Queue 2 does not exist, so [2] stops at play 1 with 0 made; [0, 0] empties queue 0
        // first and stops at play 2 with 1 made.
        Assert.Equal((false, solution.Length - 1, refusal, (IReadOnlyList<SolverMove>?)null), (result.Cleared, result.Plays, result.Refusal, result.Way));
    }

    [Fact]
    public void A_level_whose_plays_overflow_the_parking_row_and_that_the_solver_proves_unwinnable_does_not_hold()
    {
        // The shipped skeleton that once printed "Verified": its plays park 9 over a limit of 8 at the third.
        LevelData skeleton = LevelLoader.FromFile(RepositoryFile("levels", "parking", "skeletons", "007.json"), check: LevelValidator.CheckSkeleton).Level!;
        // The fixed seed makes the plan repeatable, and the long budget keeps a slow machine from
        // ending generation early.
        var options = new SolvableLevelGeneratorV2.Options { Difficulty = DifficultyPreset.Brutal, Seed = 1, MaxMs = 60_000 };
        LevelData level = LevelFile.Copy(skeleton);
        GeneratedPlan plan = SolvableLevelGeneratorV2.Generate(level, options, Tidepool.Core.Diagnostics.Log.None)!;
        // Naming follows generation so that the bubbles the generator adds receive ids too.
        LevelIds.NameMissing(level);

        ParkingReplayResult result = ParkingSolutionReplay.Replay(level, plan.Solution, Budget);

        Assert.False(result.Cleared);
        Assert.StartsWith("the plays end Lose (", result.Refusal);
        // A result that is not cleared does not by itself show that the level is lost, so the
        // solver is asked directly and must return the Unsolvable verdict.
        Assert.Equal(SolveVerdict.Unsolvable, LevelSolver.Solve(SolverPosition.Start(level, GameMode.Parking, CollectPolicy.Game, out _)!, Budget).Verdict);
    }
}
