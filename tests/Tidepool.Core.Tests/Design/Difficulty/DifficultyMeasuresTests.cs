using Tidepool.Core.Design.Difficulty;
using Tidepool.Core.Design.Solver;
using Tidepool.Core.Model;
using Tidepool.Core.Tests.Fixtures;
using static Tidepool.Core.Tests.TestLevels;

namespace Tidepool.Core.Tests.Design.Difficulty;

public class DifficultyMeasuresTests
{
    // Two slots; A enters first and stands at the left. Played first, A ejects three and overflows the aquarium
    // (2); B first keeps its blue, and then every order wins.
    private static LevelData LeftmostLoses() => Level(
    [
        Container("A", BubbleColor.Red, 3, "YBB"), Container("B", BubbleColor.Blue, 2, "RY"),
        Container("C", BubbleColor.Yellow, 2, "RR"), Container("D", BubbleColor.Red, 2, "RR"),
    ], slots: 2, threshold: 2);

    // Played in queue order, the heads park more than one bubble; the way through plays the second queue between
    // and releases twice.
    private static LevelData ParkingHeadsInOrderLose() => ParkingLevels.Parse("A:R/2=RY B:B/2=RB | C:Y/2=RY D:R/2=RB", threshold: 1);

    private static readonly DifficultySettings Settings = new(Runs: 50, Seed: 1, SolveBudget: TimeSpan.FromSeconds(10));

    public static TheoryData<string, GameMode, PlayOutcome, PlayOutcome, int, double, int, double, double> Cases => new()
    {
        { "dispenser", GameMode.Dispenser, new(false, 1), new(true, 4), 1, 0.5, 0, 0.46, 1 },
        { "parking", GameMode.Parking, new(false, 3), new(true, 6), 1, 0.5, 2, 0.10, 1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_blind_clicker_plays_from_the_left_and_loses_where_the_greedy_player_and_the_solver_win(
        string mode, GameMode rules, PlayOutcome blind, PlayOutcome greedy, int decisions, double losingShare, int extraMoves, double random,
        double tester)
    {
        LevelData level = mode == "parking" ? ParkingHeadsInOrderLose() : LeftmostLoses();

        DifficultyMeasures measures = DifficultyMeasures.Of(level, rules, Settings);

        Assert.Equal((blind, greedy), (measures.Players.Blind, measures.Players.Greedy));
        Assert.Equal((SolveVerdict.Solvable, true), (measures.Solver.Verdict, measures.Solver.WayReplays));
        Assert.Equal((decisions, losingShare, extraMoves), (measures.Solver.Decisions, measures.Solver.DecisionShare, measures.Solver.ExtraMovesNeeded));
        // Luck: the random player loses wherever a move it may pick loses.
        Assert.Equal((random, 50), (measures.Players.RandomWinRate, measures.Players.RandomRuns));
        // The tester's rule shuns the play that loses at once, so only a loss further ahead beats it.
        Assert.Equal(tester, measures.Players.TesterWinRate);
    }

    [Fact]
    public void Decisions_count_each_position_on_the_way_where_a_move_loses_for_certain()
    {
        // Every play of A overflows; from B on, no move loses: one decision, where one of the two moves loses.
        SolverPosition start = SolverPosition.Start(LeftmostLoses(), GameMode.Dispenser, CollectPolicy.Game, out _)!;
        List<SolverMove> way = [SolverMove.Play("B"), SolverMove.Play("A"), SolverMove.Play("C"), SolverMove.Play("D")];

        Assert.Equal(new DecisionFigures(1, 1, 2), DecisionFigures.Along(start, way, TimeSpan.FromSeconds(10)));
        Assert.Null(DecisionFigures.Along(start, way[..2], TimeSpan.FromSeconds(10)));
    }

    [Fact]
    public void A_player_whose_release_changes_nothing_is_stuck_and_has_lost()
    {
        // A clears; B parks the yellow that no head wants, and releasing it sends it straight back up.
        SolverPosition start = SolverPosition.Start(ParkingLevels.Parse("A:R/2=RR | B:B/2=BY", threshold: 3), GameMode.Parking, CollectPolicy.Game, out _)!;

        Assert.Equal(new PlayOutcome(false, 2), PositionPlayout.Play(start, BlindClicker.Instance));
        Assert.Equal(new PlayOutcome(false, 2), PositionPlayout.Play(start, GreedyPlayer.Instance));
    }

    [Fact]
    public void The_random_players_games_repeat_for_a_seed()
    {
        LevelData level = LevelFile.ReadFile(RepositoryFile("levels", "dispenser", "012.json"));
        SolverPosition start = SolverPosition.Start(level, GameMode.Dispenser, CollectPolicy.Game, out _)!;

        PlayerFigures once = PlayerFigures.Of(start, 40, 7), again = PlayerFigures.Of(start, 40, 7, new() { Parallelism = 4 });

        Assert.Equal(once, again);
    }
}
