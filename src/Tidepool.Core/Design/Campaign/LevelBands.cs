using System.Globalization;
using Tidepool.Core.Design.Difficulty;

namespace Tidepool.Core.Design.Campaign;

/// <summary>A range a measure must fall in; either end may be left open.</summary>
public sealed class Band
{
    public double? min;
    public double? max;

    public bool Holds(double value) => value >= (min ?? double.NegativeInfinity) && value <= (max ?? double.PositiveInfinity);

    /// <summary>How far outside the band the value lies, in units of <paramref name="scale"/>; 0 inside.</summary>
    public double Distance(double value, double scale) =>
        (Math.Max(0, (min ?? value) - value) + Math.Max(0, value - (max ?? value))) / scale;

    /// <summary>"at least 2", "at most 0.15", "0.35 to 0.55".</summary>
    public override string ToString() => (min, max) switch
    {
        ({ } low, { } high) => $"{Number(low)} to {Number(high)}",
        ({ } low, null) => $"at least {Number(low)}",
        (null, { } high) => $"at most {Number(high)}",
        _ => "any",
    };

    private static string Number(double value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}

/// <summary>
/// What a plan line asks of its level's difficulty measures (by the game's collecting): a band for each number, a
/// win or a loss for each deterministic player. A measure with no band is free.
/// </summary>
public sealed class LevelBands
{
    /// <summary>The random player's win rate, 0 to 1.</summary>
    public Band? random;

    /// <summary>The win rate of the auto tester's rule (<see cref="TesterPlayer"/>), 0 to 1.</summary>
    public Band? tester;

    /// <summary>Positions on the solver's way where a move loses for certain.</summary>
    public Band? decisions;

    /// <summary>The share of the losing moves at those positions, 0 to 1.</summary>
    public Band? decisionShare;

    /// <summary>The solver's narrowness, 0 to 1.</summary>
    public Band? narrow;

    /// <summary>Moves of the shortest way through.</summary>
    public Band? fewestPlays;

    /// <summary>Pushes or releases the shortest way cannot do without.</summary>
    public Band? extraMoves;

    /// <summary>Whether the blind clicker must win (true) or lose (false).</summary>
    public bool? blindWins;

    /// <summary>Whether the greedy player must win (true) or lose (false).</summary>
    public bool? greedyWins;

    /// <summary>These bands but those of the decisions, which the solver takes longest to measure.</summary>
    public LevelBands WithoutDecisions() => new()
    {
        random = random, tester = tester, narrow = narrow, fewestPlays = fewestPlays, extraMoves = extraMoves, blindWins = blindWins, greedyWins = greedyWins,
    };

    /// <summary>The bands the measures miss, each as a line that says what was asked and what was measured; empty when all hold.</summary>
    public IReadOnlyList<string> Misses(DifficultyMeasures measures)
    {
        var misses = new List<string>();
        foreach ((string name, Band band, double? value, _) in Numbers(measures))
            if (value is not { } measured || !band.Holds(measured))
                misses.Add($"{name} {Shown(value)}, not {band}");
        foreach ((string name, bool wins, bool won) in Players(measures))
            if (wins != won)
                misses.Add($"the {name} {(won ? "wins" : "loses")}");
        return misses;
    }

    /// <summary>How far the measures are from meeting every band: 0 when they do; a measure not known counts as one unit off.</summary>
    public double Distance(DifficultyMeasures measures)
    {
        double distance = 0;
        foreach ((_, Band band, double? value, double scale) in Numbers(measures))
            distance += value is { } measured ? band.Distance(measured, scale) : 1;
        foreach ((_, bool wins, bool won) in Players(measures))
            distance += wins == won ? 0 : 1;
        return distance;
    }

    private IEnumerable<(string Name, Band Band, double? Value, double Scale)> Numbers(DifficultyMeasures measures)
    {
        SolverFigures solver = measures.Solver;
        // The scales make a miss of a tenth of a rate weigh as a miss of one decision or two plays.
        (string, Band?, double?, double)[] all =
        [
            ("random win rate", random, measures.Players.RandomWinRate, 0.1),
            ("tester win rate", tester, measures.Players.TesterWinRate, 0.1),
            ("decisions", decisions, solver.Decisions, 1),
            ("decision share", decisionShare, solver.DecisionShare, 0.1),
            ("narrow", narrow, solver.Narrowness, 0.1),
            ("fewest plays", fewestPlays, solver.FewestPlays, 2),
            ("extra moves", extraMoves, solver.ExtraMovesNeeded, 1),
        ];
        foreach ((string name, Band? band, double? value, double scale) in all)
            if (band is not null) yield return (name, band, value, scale);
    }

    private IEnumerable<(string Name, bool Wins, bool Won)> Players(DifficultyMeasures measures)
    {
        if (blindWins is { } blind) yield return ("blind clicker", blind, measures.Players.Blind.Won);
        if (greedyWins is { } greedy) yield return ("greedy player", greedy, measures.Players.Greedy.Won);
    }

    private static string Shown(double? value) => value?.ToString("0.###", CultureInfo.InvariantCulture) ?? "unknown";
}
