using Tidepool.Core.Design.Solver;
using Tidepool.Core.Randomness;

namespace Tidepool.Core.Design.Difficulty;

/// <summary>
/// The auto tester's rule, on whatever collecting the position makes: a random container play that does not lose at
/// once; a push or a release only when no play is safe; and when nothing is safe, the first move it is let make.
/// It shuns the careless move a glance shows, so what it still loses asks for a look further ahead.
/// </summary>
public sealed class TesterPlayer(SeededRandom random) : IPositionPlayer
{
    private readonly List<SolverMove> _plays = new();
    private readonly List<SolverMove> _others = new();

    public SolverPosition? Move(SolverPosition position, IReadOnlyList<SolverMove> moves)
    {
        _plays.Clear();
        _others.Clear();
        foreach (SolverMove move in moves) (move.Kind == SolverMoveKind.Play ? _plays : _others).Add(move);
        SeededRandom.Shuffle(_plays, random);
        return FirstSafe(position, _plays) ?? FirstSafe(position, _others) ?? PositionPlayout.First(position, moves);
    }

    private static SolverPosition? FirstSafe(SolverPosition position, List<SolverMove> moves)
    {
        foreach (SolverMove move in moves)
        {
            SolverPosition child = position.Fork();
            if (child.TryApply(move, out _, out _) && !child.IsLost && !child.IsSameAs(position)) return child;
        }
        return null;
    }
}
