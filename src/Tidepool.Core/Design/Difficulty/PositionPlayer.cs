using Tidepool.Core.Design.Solver;

namespace Tidepool.Core.Design.Difficulty;

/// <summary>How a player's game ended: won or not, and after how many moves.</summary>
/// <param name="Won">The rules ended the level with a win.</param>
/// <param name="Moves">The moves made, pushes and releases included.</param>
public readonly record struct PlayOutcome(bool Won, int Moves);

/// <summary>
/// A way of choosing moves, played on <see cref="SolverPosition"/>s: the rules and the collects between moves are
/// the mode's own (the position is the mode's plug-in), so one player plays every mode by the same policy.
/// </summary>
public interface IPositionPlayer
{
    /// <summary>
    /// Chooses one of <paramref name="moves"/> (the position's moves in their fixed order) and returns the position it
    /// leads to, on a fork (<paramref name="position"/> is left as it was); null when the rules accept none that
    /// changes anything (a release that collects nothing, as the solver counts moves, is none).
    /// </summary>
    SolverPosition? Move(SolverPosition position, IReadOnlyList<SolverMove> moves);
}

/// <summary>Plays a player from a position until the level ends, the player has no move left, or the moves run out.</summary>
public static class PositionPlayout
{
    /// <summary>Moves enough for any level the validator accepts, played sensibly; a player past them is going round in circles.</summary>
    public const int DefaultMaxMoves = 2000;

    /// <summary>Plays on a fork of <paramref name="start"/>, which is left unchanged.</summary>
    public static PlayOutcome Play(SolverPosition start, IPositionPlayer player, int maxMoves = DefaultMaxMoves)
    {
        SolverPosition position = start.Fork();
        var moves = new List<SolverMove>();
        int made = 0;
        while (!position.IsOver && made < maxMoves)
        {
            position.ListMoves(moves);
            if (player.Move(position, moves) is not { } next) break;
            position = next;
            made++;
        }
        return new PlayOutcome(position.IsWon, made);
    }

    /// <summary>
    /// The position after the first move of <paramref name="preferred"/> the rules accept and that changes something, on
    /// a fork; null when there is none.
    /// </summary>
    internal static SolverPosition? First(SolverPosition position, IEnumerable<SolverMove> preferred)
    {
        foreach (SolverMove move in preferred)
        {
            SolverPosition child = position.Fork();
            if (child.TryApply(move, out _, out _) && !child.IsSameAs(position)) return child;
        }
        return null;
    }
}
