using Tidepool.Core.Design.Solver;

namespace Tidepool.Core.Design.Difficulty;

/// <summary>
/// A player who looks one move ahead: makes every move on a fork and keeps the one that leaves the fewest bubbles in
/// the aquarium (parked, in the parking mode); a move that wins comes first and one that loses last, the leftmost on
/// the screen on a tie, and a move that changes nothing never.
/// </summary>
public sealed class GreedyPlayer : IPositionPlayer
{
    public static GreedyPlayer Instance { get; } = new();

    public SolverPosition? Move(SolverPosition position, IReadOnlyList<SolverMove> moves)
    {
        SolverPosition? best = null;
        int bestScore = int.MaxValue;
        foreach (SolverMove move in position.FromTheLeft(moves))
        {
            SolverPosition child = position.Fork();
            if (!child.TryApply(move, out _, out _) || child.IsSameAs(position)) continue;
            int score = child.IsWon ? int.MinValue : child.IsLost ? int.MaxValue - 1 : child.CountNow;
            if (score >= bestScore) continue;
            (best, bestScore) = (child, score);
        }
        return best;
    }
}
