using Tidepool.Core.Randomness;
using Tidepool.Core.Tools.Solver;

namespace Tidepool.Core.Tools.Difficulty;

/// <summary>
/// The auto testers' careless player, on the game's own collects: a random container among those whose play does not
/// lose at once; with none such, a push or a release; with neither, any container.
/// </summary>
public sealed class RandomPlayer(SeededRandom random) : IPositionPlayer
{
    private readonly List<SolverMove> _plays = new();

    public SolverPosition? Move(SolverPosition position, IReadOnlyList<SolverMove> moves)
    {
        _plays.Clear();
        foreach (SolverMove move in moves)
            if (move.Kind == SolverMoveKind.Play) _plays.Add(move);
        SeededRandom.Shuffle(_plays, random);
        return PositionPlayout.First(position, _plays, unless: child => child.IsLost)
            ?? PositionPlayout.First(position, moves.Where(move => move.Kind != SolverMoveKind.Play).Concat(_plays));
    }
}
