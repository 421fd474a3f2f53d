using Tidepool.Core.Design.Solver;

namespace Tidepool.Core.Design.Difficulty;

/// <summary>
/// The moments of a way through where a careless move loses: positions where at least one move the rules accept
/// leads to a certain loss (it loses at once, or the solver proves no way through is left after it).
/// </summary>
/// <param name="Decisions">Positions on the way through with at least one losing move.</param>
/// <param name="LosingMoves">The losing moves at those positions.</param>
/// <param name="MovesThere">Every move the rules accept at those positions.</param>
public sealed record DecisionFigures(int Decisions, int LosingMoves, int MovesThere)
{
    /// <summary>The share of the moves at the decisions that lose; 0 when the way has none.</summary>
    public double LosingShare => MovesThere > 0 ? (double)LosingMoves / MovesThere : 0;

    /// <summary>
    /// Walks <paramref name="way"/> from a fork of <paramref name="start"/> and asks the solver, after every other move
    /// the rules accept on the way, whether a way through is left. Null when a question was not answered within
    /// <paramref name="budget"/> (all of them together) or the way does not win.
    /// </summary>
    public static DecisionFigures? Along(SolverPosition start, IReadOnlyList<SolverMove> way, TimeSpan budget, CancellationToken stop = default)
    {
        DateTime deadline = DateTime.UtcNow + budget;
        SolverPosition position = start.Fork();
        var moves = new List<SolverMove>();
        int decisions = 0, losing = 0, movesThere = 0;
        foreach (SolverMove taken in way)
        {
            position.ListMoves(moves);
            int accepted = 0, losingHere = 0;
            foreach (SolverMove move in moves)
            {
                SolverPosition child = position.Fork();
                if (!child.TryApply(move, out _, out _)) continue;
                accepted++;
                if (move == taken || child.IsWon) continue;
                if (child.IsLost)
                {
                    losingHere++;
                    continue;
                }
                TimeSpan left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return null;
                SolveVerdict verdict = LevelSolver.FindAnyWay(child, left, stop).Verdict;
                if (verdict == SolveVerdict.Unknown) return null;
                if (verdict == SolveVerdict.Unsolvable) losingHere++;
            }
            if (losingHere > 0)
            {
                decisions++;
                losing += losingHere;
                movesThere += accepted;
            }
            if (!position.TryApply(taken, out _, out _)) return null;
        }
        return position.IsWon ? new DecisionFigures(decisions, losing, movesThere) : null;
    }
}
