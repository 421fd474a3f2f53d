namespace Tidepool.Core.Design.Solver;

/// <summary>
/// What the search asks of a position: whether it is won or lost, its moves, a move made on it (a fork first keeps
/// it), and its key. A <see cref="SolverPosition"/> answers on the game's engines; a mode may hand the search a
/// leaner twin that answers alike (<see cref="SolverPosition.ForSearch"/>).
/// </summary>
internal interface ISearchPosition
{
    bool IsWon { get; }

    bool IsLost { get; }

    /// <summary>The moves here, in <see cref="SolverPosition.ListMoves"/>'s order.</summary>
    void ListMoves(List<SolverMove> moves);

    /// <summary>Makes the move and the collects it sets off; false, with nothing changed, when the rules refuse it.</summary>
    bool TryApply(SolverMove move, out int peak);

    /// <summary>The peak the move would give, when known before it is made (<see cref="SolverPosition.PeakBefore"/>).</summary>
    int? PeakBefore(SolverMove move);

    ISearchPosition Fork();

    /// <summary>A fork made in the room of <paramref name="recycled"/> (a position the search is done with) where it fits.</summary>
    ISearchPosition ForkInto(ISearchPosition? recycled);

    void WriteKey(PositionKeyWriter key);
}
