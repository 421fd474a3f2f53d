using Tidepool.Core.Design.Solver;

namespace Tidepool.Game.Flow;

/// <summary>Asked before a move the rules allow is made: a lesson refuses the moves that would lose its level.</summary>
public interface IMoveGuard
{
    /// <summary>True when the move may be made; shows nothing, so a bot may ask it too.</summary>
    bool Permits(SolverMove move);

    /// <summary>The move was refused: say why.</summary>
    void Refused(SolverMove move);
}
