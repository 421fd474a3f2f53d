namespace Tidepool.Core.Design.Solver;

public enum SolveVerdict
{
    /// <summary>A way through was found.</summary>
    Solvable,
    /// <summary>Every reachable position was explored and none wins.</summary>
    Unsolvable,
    /// <summary>The budget ran out before a way through was found.</summary>
    Unknown,
}

public static class SolveVerdicts
{
    /// <summary>The verdict as the tools print it: "solvable", "unsolvable" or "unknown".</summary>
    public static string Word(this SolveVerdict verdict) => verdict.ToString().ToLowerInvariant();
}

/// <summary>What the solver found.</summary>
/// <param name="Plays">The way through (empty unless solvable): containers in the order played, pushes and releases included.</param>
/// <param name="PositionsExplored">Distinct positions whose moves were tried.</param>
/// <param name="Peak">The highest aquarium (or parked) count along the way through.</param>
/// <param name="PeakIsLowest">The whole search ran, so no way through has a lower peak.</param>
/// <param name="FewestPlays">The length of the shortest way through; null unless the whole search ran.</param>
/// <param name="NarrowPositions">
/// Positions on the way through where the player has more than one move and only one still wins; null unless the
/// whole search ran.
/// </param>
public sealed record SolveResult(
    SolveVerdict Verdict,
    IReadOnlyList<SolverMove> Plays,
    long PositionsExplored,
    int Peak,
    bool PeakIsLowest,
    int? FewestPlays,
    int? NarrowPositions,
    TimeSpan Elapsed)
{
    /// <summary>The share of the way through's positions where, of a choice of moves, only one still wins; null when not known.</summary>
    public double? Narrowness => NarrowPositions is { } narrow && Plays.Count > 0 ? (double)narrow / Plays.Count : null;
}
