using Tidepool.Core.Design.Difficulty;
using Tidepool.Core.Design.Solver;

namespace Tidepool.Tools.Output;

/// <summary>
/// <c>solve --format json</c>: what was solved, the solver's answer and the difficulty measures by the same policy.
/// The peak, the fewest plays, the narrow positions and the decisions are left out where the answer has none (not
/// solvable, or the search was cut short).
/// </summary>
public sealed record SolveDocument(
    string Level,
    string Mode,
    string Policy,
    int MaxMs,
    int Runs,
    string Verdict,
    IReadOnlyList<string> Plays,
    long PositionsExplored,
    double ElapsedMs,
    string PeakOf,
    int? Peak,
    bool PeakIsLowest,
    int? FewestPlays,
    int? NarrowPositions,
    double? Narrowness,
    bool WayReplays,
    int? ExtraMovesNeeded,
    int? Decisions,
    double? DecisionShare,
    PlayerFigures Players) : ToolDocument("solve")
{
    public static SolveDocument Of(SolveResult result, DifficultyMeasures measures, string level, string mode, string policy, int maxMs, int runs, string peakOf)
    {
        bool solvable = result.Verdict == SolveVerdict.Solvable;
        SolverFigures solver = measures.Solver;
        return new(level, mode, policy, maxMs, runs, result.Verdict.Word(), [.. result.Plays.Select(move => move.ToString())],
            result.PositionsExplored, Math.Round(result.Elapsed.TotalMilliseconds, 1), peakOf, solvable ? result.Peak : null,
            result.PeakIsLowest, result.FewestPlays, result.NarrowPositions, result.Narrowness,
            solver.WayReplays, solver.ExtraMovesNeeded, solver.Decisions, solver.DecisionShare, measures.Players);
    }
}

/// <summary><c>replay --format json</c>: the moves played and how the level ended.</summary>
public sealed record ReplayDocument(
    string Level,
    string Mode,
    string Policy,
    IReadOnlyList<string> Plays,
    bool Won,
    int MovesMade,
    string End,
    string? Refusal,
    string PeakOf,
    int Peak) : ToolDocument("replay")
{
    public static ReplayDocument Of(ReplayResult result, string level, string mode, string policy, IReadOnlyList<SolverMove> plays) =>
        new(level, mode, policy, [.. plays.Select(move => move.ToString())], result.Won, result.MovesMade, result.EndText,
            result.Refusal, result.PeakName, result.Peak);
}
