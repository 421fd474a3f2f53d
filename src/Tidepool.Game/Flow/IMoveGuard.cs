using Tidepool.Core.Tools.Solver;

namespace Tidepool.Game.Flow;

/// <summary>Asked before a move the rules allow is made: a lesson refuses the moves that would lose its level.</summary>
public interface IMoveGuard
{
    bool Allows(SolverMove move);
}
