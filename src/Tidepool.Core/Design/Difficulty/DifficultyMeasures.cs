using Tidepool.Core.Design.AutoTest;
using Tidepool.Core.Design.Solver;
using Tidepool.Core.Model;
using Tidepool.Core.Randomness;

namespace Tidepool.Core.Design.Difficulty;

/// <summary>How the difficulty of a level is measured: by which collect policy, how many random games, the solver's budget.</summary>
/// <param name="Runs">Games of the random player, and as many by the tester's rule.</param>
/// <param name="Seed">Seed of the random player's and the tester's rule's games (game r is seeded as the auto testers seed their runs).</param>
/// <param name="SolveBudget">The solver's budget for the verdict, and again for the decisions.</param>
public sealed record DifficultySettings(int Runs, int Seed, TimeSpan SolveBudget, CollectPolicy Policy = CollectPolicy.Game);

/// <summary>
/// How players of four kinds fare: the blind clicker, the greedy player, and the win rates of the random player and of
/// the auto tester's rule (<see cref="TesterPlayer"/>), each over <paramref name="RandomRuns"/> games.
/// </summary>
public sealed record PlayerFigures(PlayOutcome Blind, PlayOutcome Greedy, double RandomWinRate, int RandomRuns, double TesterWinRate)
{
    /// <summary>The players from <paramref name="start"/> (left unchanged); the random games spread as the options say.</summary>
    public static PlayerFigures Of(SolverPosition start, int runs, int seed, AutoTestOptions? options = null)
    {
        options ??= AutoTestOptions.Sequential;
        int randomWins = 0, testerWins = 0;
        int played = OrderedRuns<(bool Random, bool Tester)>.Play(runs, options.Parallelism,
            run => (Won(start, new RandomPlayer(new SeededRandom(RunSeed.For(seed, run)))), Won(start, new TesterPlayer(new SeededRandom(RunSeed.For(seed, run))))),
            won =>
            {
                randomWins += won.Random ? 1 : 0;
                testerWins += won.Tester ? 1 : 0;
            },
            options.Stop);
        return new PlayerFigures(PositionPlayout.Play(start, BlindClicker.Instance), PositionPlayout.Play(start, GreedyPlayer.Instance),
            Rate(randomWins, played), played, Rate(testerWins, played));
    }

    private static bool Won(SolverPosition start, IPositionPlayer player) => PositionPlayout.Play(start, player).Won;

    private static double Rate(int wins, int played) => played > 0 ? (double)wins / played : 0;
}

/// <summary>What the solver says of a level: its verdict, whether its way replays, the shortest way, how narrow and how full of decisions.</summary>
/// <param name="FewestPlays">Moves of the shortest way through (pushes or releases included); null unless the search ran to its end.</param>
/// <param name="Narrowness">The share of the way through's positions where, of a choice of moves, only one still wins; null unless the search ran to its end.</param>
/// <param name="WayReplays">The way found, replayed on a fresh copy of the level by the same rules and policy, wins.</param>
/// <param name="ExtraMovesNeeded">The pushes or releases that the shortest way through cannot do without; null with <paramref name="FewestPlays"/>.</param>
/// <param name="Decisions">Positions on the way where a move the rules accept loses for certain; null when the solver could not tell in time.</param>
/// <param name="DecisionShare">The share of such moves among those positions' moves; null with <paramref name="Decisions"/>.</param>
public sealed record SolverFigures(
    SolveVerdict Verdict,
    int? FewestPlays,
    double? Narrowness,
    bool WayReplays = false,
    int? ExtraMovesNeeded = null,
    int? Decisions = null,
    double? DecisionShare = null)
{
    /// <summary>The figures of a solver's <paramref name="result"/> from <paramref name="start"/> on <paramref name="level"/>.</summary>
    public static SolverFigures Of(LevelData level, GameMode mode, CollectPolicy policy, SolverPosition start, SolveResult result,
        TimeSpan decisionBudget, CancellationToken stop = default)
    {
        if (result.Verdict != SolveVerdict.Solvable) return new SolverFigures(result.Verdict, null, null);
        bool replays = WayReplay.Play(level, mode, policy, result.Plays, out _) is { Won: true };
        int plays = result.Plays.Count(move => move.Kind == SolverMoveKind.Play);
        DecisionFigures? decisions = replays ? DecisionFigures.Along(start, result.Plays, decisionBudget, stop) : null;
        return new SolverFigures(result.Verdict, result.FewestPlays, result.Narrowness, replays, result.FewestPlays - plays,
            decisions?.Decisions, decisions?.LosingShare);
    }
}

/// <summary>Every measure of a level's difficulty, by one mode's rules and one collect policy.</summary>
public sealed record DifficultyMeasures(SolverFigures Solver, PlayerFigures Players)
{
    /// <summary>Unknown measures, for a level whose containers cannot be told apart by id.</summary>
    public static DifficultyMeasures None { get; } =
        new(new SolverFigures(SolveVerdict.Unknown, null, null), new PlayerFigures(default, default, 0, 0, 0));

    /// <summary>Measures <paramref name="level"/> (left unchanged) by the rules of <paramref name="mode"/>.</summary>
    public static DifficultyMeasures Of(LevelData level, GameMode mode, DifficultySettings settings, AutoTestOptions? options = null)
    {
        CancellationToken stop = options?.Stop ?? default;
        if (SolverPosition.Start(level, mode, settings.Policy, out _) is not { } start) return None;
        SolveResult result = LevelSolver.Solve(start, settings.SolveBudget, stop);
        return new DifficultyMeasures(SolverFigures.Of(level, mode, settings.Policy, start, result, settings.SolveBudget, stop),
            PlayerFigures.Of(start, settings.Runs, settings.Seed, options));
    }
}
