using Tidepool.Core.Design.Solver;
using Tidepool.Core.Randomness;

namespace Tidepool.Core.Design.Difficulty;

/// <summary>
/// A player who wins only by luck: any move the rules accept that changes something, each as likely, pushes and
/// releases among them. (A
/// player who only shuns the plays that lose at once wins nearly every dispenser level by the game's collecting: a
/// level asks for thought where a move loses later, which only luck avoids here.)
/// </summary>
public sealed class RandomPlayer(SeededRandom random) : IPositionPlayer
{
    private readonly List<SolverMove> _shuffled = new();

    public SolverPosition? Move(SolverPosition position, IReadOnlyList<SolverMove> moves)
    {
        _shuffled.Clear();
        _shuffled.AddRange(moves);
        SeededRandom.Shuffle(_shuffled, random);
        return PositionPlayout.First(position, _shuffled);
    }
}
