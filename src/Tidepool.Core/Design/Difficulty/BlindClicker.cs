using Tidepool.Core.Design.Solver;

namespace Tidepool.Core.Design.Difficulty;

/// <summary>
/// A player who does not look: plays the leftmost container the rules let it play (the dispenser row from the left,
/// the queue heads in queue order), and pushes or releases only when no container can be played. A level it wins
/// asks for no thought.
/// </summary>
public sealed class BlindClicker : IPositionPlayer
{
    public static BlindClicker Instance { get; } = new();

    // Seen from the left, the containers come first, then the push or the release: the first accepted move is the one.
    public SolverPosition? Move(SolverPosition position, IReadOnlyList<SolverMove> moves) =>
        PositionPlayout.First(position, position.FromTheLeft(moves));
}
