using System.Numerics;
using Tidepool.Core.Design.Solver;

namespace Tidepool.Game.Flow;

/// <summary>What a hint needs of a game flow: the position to solve, a stamp that tells a stale answer, and where containers stand.</summary>
public interface IHintBoard
{
    /// <summary>Changes with every move the player makes and with every new attempt.</summary>
    int MoveStamp { get; }

    /// <summary>True once the attempt has ended (and before the first one starts).</summary>
    bool IsAttemptOver { get; }

    /// <summary>The attempt's position once the collects under way have been made; null when no attempt is in play.</summary>
    SolverPosition? HintPosition();

    /// <summary>Where the container with this id stands; null when it has no view.</summary>
    Vector3? GetContainerWorldPosition(string containerID);
}
