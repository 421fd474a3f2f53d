/*
 * Checks the solver's three searches: the full one, which finds the lowest peak and the fewest
 * plays, the one that stops at any win, and the one for the shortest way. Each search begins at a
 * start position made from a level, a mode and a collect policy. Ways found are mostly played
 * again from the level itself through the replay, so a win or peak claimed by the search is
 * confirmed outside it. Small levels have answers that can be worked out by hand; stored level
 * files and the largest level test the search at real size.
 */
using Tidepool.Core.Design.Solver;
using Tidepool.Core.Model;
using Tidepool.Core.Tests.Fixtures;
using static Tidepool.Core.Tests.TestLevels;

namespace Tidepool.Core.Tests.Design.Solver;

public sealed class LevelSolverTests
{
    /// <summary>
    /// With no time limit the verdicts cannot depend on the speed of the machine.
    /// </summary>
    private static readonly TimeSpan NoLimit = Timeout.InfiniteTimeSpan;

    /// <summary>
    /// The level must be one that can be started: the reason for a refusal is dropped and the
    /// position is taken as not null.
    /// </summary>
    private static SolveResult Solve(LevelData level, GameMode mode, CollectPolicy policy = CollectPolicy.Game) =>
        LevelSolver.Solve(SolverPosition.Start(level, mode, policy, out _)!, NoLimit);

    [Fact]
    public void A_level_of_three_lines_that_no_order_clears_is_unsolvable()
    {
        // Red and blue each lack one bubble of the other: every order overflows an aquarium of threshold 0.
        LevelData level = Level([Container("A", BubbleColor.Red, 2, "RB"), Container("B", BubbleColor.Blue, 2, "BR"), Container("C", BubbleColor.Yellow, 1, "R")],
            slots: 3, threshold: 0);

        SolveResult result = Solve(level, GameMode.Dispenser);

        // Whichever container goes first leaves a bubble it cannot take: A a Blue, B a Red, C a
        // Red.
        Assert.Equal(SolveVerdict.Unsolvable, result.Verdict);
        Assert.Empty(result.Plays);
        // Shows that the verdict came from a search and not from a refusal up front.
        Assert.True(result.PositionsExplored > 0);
    }

    [Fact]
    public void A_way_through_replays_to_a_win_and_its_forced_last_move_is_not_counted_narrow()
    {
        // Red and blue trade one bubble: either may be played first, the other must follow.
        LevelData level = Level([Container("A", BubbleColor.Red, 2, "RB"), Container("B", BubbleColor.Blue, 2, "BR")], slots: 2, threshold: 1);

        SolveResult result = Solve(level, GameMode.Dispenser);

        Assert.Equal(SolveVerdict.Solvable, result.Verdict);
        // A,B would win as well, so this pins which of two equal ways is reported; a change in the
        // order of the search can break it while the solution stays right.
        Assert.Equal("B,A", SolverMove.Join(result.Plays));
        // The peak is above the threshold of 1 and the way still wins, so the two must not be
        // compared as a test for losing.
        Assert.Equal(2, result.Peak);
        Assert.True(result.PeakIsLowest);
        Assert.Equal(2, result.FewestPlays);
        // At the start both moves win, and after that only one move is left, so neither position
        // counts.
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
        // The search stops at its first win, so it must not claim the lowest peak; the peak it
        // gives must still be that of its own way.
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
        // Without this check a wrong or empty folder would pass, as the loop would have nothing to
        // test.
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

        SolveResult result = LevelSolver.Solve(SolverPosition.Start(level, GameMode.Dispenser, CollectPolicy.Game, out _)!, TimeSpan.Zero);

        // Running out of time proves nothing, so the verdict must not be Unsolvable.
        Assert.Equal(SolveVerdict.Unknown, result.Verdict);
        Assert.Empty(result.Plays);
    }

    [Fact]
    public void The_shortest_way_plays_straight_through_where_the_first_way_found_pushes_first()
    {
        // Pushes cost no peak, so the first way found starts with them; all four plays alone also win.
        LevelData level = PushLevel(2);
        SolverPosition start = SolverPosition.Start(level, GameMode.Dispenser, CollectPolicy.Game, out _)!;
        // Makes sure the level still tells the two searches apart: if the first way had no push,
        // the checks below would show little. The same start position is searched again next.
        Assert.Equal(SolverMoveKind.Push, LevelSolver.FindAnyWay(start, NoLimit).Plays[0].Kind);

        SolveResult shortest = LevelSolver.FindShortestWay(start, NoLimit);

        Assert.Equal(SolveVerdict.Solvable, shortest.Verdict);
        // Each of the four containers has to be played, so 4 is the least possible, and a list of
        // 4 moves leaves no room for a push.
        Assert.Equal(4, shortest.FewestPlays);
        Assert.Equal(4, shortest.Plays.Count);
        Assert.All(shortest.Plays, move => Assert.Equal(SolverMoveKind.Play, move.Kind));
        ReplayResult replay = WayReplay.Play(level, GameMode.Dispenser, CollectPolicy.Game, shortest.Plays, out _)!;
        Assert.True(replay.Won);
        Assert.Equal(replay.Peak, shortest.Peak);
    }

    [Theory]
    [InlineData(GameMode.Dispenser)]
    [InlineData(GameMode.Parking)]
    public void The_shortest_way_of_a_level_no_order_clears_is_unsolvable(GameMode mode)
    {
        // Each mode needs a level in its own form, and a mode without one throws instead of going
        // untested. The dispenser level has pushes, so the search must also rule out every way
        // that uses them.
        LevelData level = mode switch
        {
            GameMode.Dispenser => Level([Container("A", BubbleColor.Red, 2, "RB"), Container("B", BubbleColor.Blue, 2, "BR"), Container("C", BubbleColor.Yellow, 1, "R")], slots: 3, pushes: 3, threshold: 0),
            GameMode.Parking => ParkingLevels.Parse("A:R/2=RB | B:B/2=BR", threshold: 0),
            _ => throw GameModes.Unknown(mode),
        };

        Assert.Equal(SolveVerdict.Unsolvable, LevelSolver.FindShortestWay(SolverPosition.Start(level, mode, CollectPolicy.Game, out _)!, NoLimit).Verdict);
    }

    [Fact]
    public void The_largest_level_with_every_container_full_of_its_own_colour_is_solved_to_the_end_with_its_fewest_plays()
    {
        var containers = new ContainerData[LevelLimits.MaxContainers];
        for (int i = 0; i < containers.Length; i++)
        {
            // The ten colours repeat in turn: container 0 is R, container 13 is P again.
            char colour = "RBYPGKOCWX"[i % 10];
            containers[i] = Container($"C{i}", ColorOf(colour), LevelLimits.MaxCapacity, new string(colour, LevelLimits.MaxCapacity));
        }
        // Every container is filled by its own bubbles, so any order wins, and the number of
        // orders and pushes is what makes the search hard.
        LevelData level = Level(containers, slots: LevelLimits.MaxDispenserSlots, pushes: int.MaxValue);

        SolveResult result = Solve(level, GameMode.Dispenser);
        SolveResult hint = LevelSolver.FindShortestWay(SolverPosition.Start(level, GameMode.Dispenser, CollectPolicy.Game, out _)!, NoLimit);

        Assert.True(result.PeakIsLowest);
        // Nothing is ever left waiting, hence peak 0, and each container costs one play.
        Assert.Equal((0, containers.Length), (result.Peak, result.FewestPlays));
        Assert.Equal(containers.Length, hint.Plays.Count);
    }

    [Theory]
    [InlineData(CollectPolicy.Game)]
    [InlineData(CollectPolicy.AutoTest)]
    public void Pushes_without_end_are_searched_to_the_end_with_the_answers_of_as_many_as_a_way_could_use(CollectPolicy policy)
    {
        // Pushes cost no peak, so the search tries them first: one push after another, each a position of its own.
        SolveResult endless = Solve(PushLevel(int.MaxValue), GameMode.Dispenser, policy);
        // Twelve stands for more pushes than a way through these four containers could use.
        SolveResult enough = Solve(PushLevel(12), GameMode.Dispenser, policy);

        Assert.Equal(SolveVerdict.Solvable, endless.Verdict);
        Assert.True(endless.PeakIsLowest);
        // Only the figures are compared, since the two searches may report different ways of equal
        // worth.
        Assert.Equal((enough.Peak, enough.FewestPlays), (endless.Peak, endless.FewestPlays));
        Assert.True(WayReplay.Play(PushLevel(int.MaxValue), GameMode.Dispenser, policy, endless.Plays, out _)!.Won);
    }

    /// <summary>
    /// Bubbles and room match exactly: Red 3, Blue 2, Yellow 2. A passes a Blue to B, B a Yellow to
    /// C and C a Red to A, while D fills itself.
    /// </summary>
    private static LevelData PushLevel(int pushes) => Level([Container("A", BubbleColor.Red, 2, "RB"), Container("B", BubbleColor.Blue, 2, "BY"),
        Container("C", BubbleColor.Yellow, 2, "YR"), Container("D", BubbleColor.Red, 1, "R")], slots: 2, pushes: pushes, threshold: 1);
}
