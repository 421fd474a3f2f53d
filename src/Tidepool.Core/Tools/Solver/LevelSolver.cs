using System.Diagnostics;

namespace Tidepool.Core.Tools.Solver;

/// <summary>
/// Searches the player's choices exhaustively, depth first, with a transposition table on the positions' canonical
/// encoding. Every move plays a container for good or collects a bubble for good (a release that collects nothing
/// leaves the position as it was and is not a move), so no way through meets a position twice.
/// </summary>
/// <remarks>
/// One question is asked again and again: is there a way through whose cost stays within a bound? The cost is
/// either the peak (the highest count on the way) or the extra moves (pushes and releases). The table keeps, per
/// position and kind of cost, the highest bound known to fail and the lowest cost known to win, so a later question
/// is answered from what earlier ones learnt. The verdict asks with no bound; the lowest peak and the fewest moves
/// tighten the bound until it fails.
/// </remarks>
public sealed class LevelSolver
{
    // The clock is read once in this many positions.
    private const int ClockEvery = 64;
    // The bound of a question with no bound; a lowest winning cost of NoWin means none is known.
    private const int NoBound = int.MaxValue - 1;
    private const int NoWin = int.MaxValue;

    private readonly Dictionary<PositionKey, Bounds> _byPeak = new();
    private readonly Dictionary<PositionKey, Bounds> _byExtraMoves = new();
    private readonly PositionKeyWriter _keyWriter = new();
    private readonly Stopwatch _clock = new();
    private readonly List<SolverMove> _path = new();
    // The highest peak of the path so far, after each of its moves.
    private readonly List<int> _pathPeak = new();
    private readonly long _budgetTicks;
    private readonly CancellationToken _cancel;
    private List<SolverMove>? _bestWin;
    private int _bestWinPeak;
    private long _explored;

    private LevelSolver(TimeSpan budget, CancellationToken cancel)
    {
        _budgetTicks = budget == Timeout.InfiniteTimeSpan ? long.MaxValue : (long)(budget.TotalSeconds * Stopwatch.Frequency);
        _cancel = cancel;
    }

    private enum Cost
    {
        Peak,
        ExtraMoves,
    }

    /// <summary>Solves from <paramref name="start"/> (left unchanged) within <paramref name="budget"/>.</summary>
    public static SolveResult Solve(SolverPosition start, TimeSpan budget, CancellationToken cancel = default) =>
        new LevelSolver(budget, cancel).Run(start, anyWay: false);

    /// <summary>
    /// Decides the verdict only and stops at the first way through (the search tries lower peaks first): enough for
    /// a hint, and much quicker than proving the lowest peak.
    /// </summary>
    public static SolveResult FindAnyWay(SolverPosition start, TimeSpan budget, CancellationToken cancel = default) =>
        new LevelSolver(budget, cancel).Run(start, anyWay: true);

    private SolveResult Run(SolverPosition start, bool anyWay)
    {
        _clock.Start();
        if (start.IsWon) return Result(SolveVerdict.Solvable, [], 0, true, 0, 0);
        if (start.IsLost) return Result(SolveVerdict.Unsolvable, [], 0, false, null, null);
        PositionKey root = Key(start);
        try
        {
            if (!Wins(start, root, NoBound, Cost.Peak)) return Result(SolveVerdict.Unsolvable, [], 0, false, null, null);
        }
        catch (OutOfBudget)
        {
            return _bestWin is null
                ? Result(SolveVerdict.Unknown, [], 0, false, null, null)
                : Result(SolveVerdict.Solvable, _bestWin, _bestWinPeak, false, null, null);
        }
        if (anyWay) return Result(SolveVerdict.Solvable, _bestWin!, _bestWinPeak, false, null, null);

        try
        {
            int peak = Lowest(start, root, Cost.Peak);
            int fewest = Lowest(start, root, Cost.ExtraMoves);
            List<SolverMove> way = WayThrough(start, peak, out int narrow);
            return Result(SolveVerdict.Solvable, way, peak, true, fewest + ContainerPlays(way), narrow);
        }
        catch (OutOfBudget)
        {
            return Result(SolveVerdict.Solvable, _bestWin!, _bestWinPeak, false, null, null);
        }
    }

    private SolveResult Result(SolveVerdict verdict, IReadOnlyList<SolverMove> plays, int peak, bool complete, int? fewest, int? narrow) =>
        new(verdict, plays, _explored, peak, complete, fewest, narrow, _clock.Elapsed);

    /// <summary>The lowest cost of a way through: the bound is set just below the best cost found until it fails.</summary>
    private int Lowest(SolverPosition start, PositionKey root, Cost cost)
    {
        Dictionary<PositionKey, Bounds> table = TableOf(cost);
        if (!table.TryGetValue(root, out Bounds known) || known.WinAt == NoWin) Wins(start, root, NoBound, cost);
        while (true)
        {
            int best = table[root].WinAt;
            if (best == 0 || !Wins(start, root, best - 1, cost)) return best;
        }
    }

    /// <summary>Whether a way through from <paramref name="position"/> costs at most <paramref name="bound"/>.</summary>
    private bool Wins(SolverPosition position, PositionKey key, int bound, Cost cost)
    {
        Dictionary<PositionKey, Bounds> table = TableOf(cost);
        Bounds known = table.GetValueOrDefault(key, Bounds.Unknown);
        if (bound <= known.FailAt) return false;
        if (bound >= known.WinAt) return true;
        if (++_explored % ClockEvery == 0 && (_clock.ElapsedTicks > _budgetTicks || _cancel.IsCancellationRequested)) throw new OutOfBudget();

        // Until its moves are known, the position counts as failing: a way back to it would be a detour.
        table[key] = known with { FailAt = bound };
        foreach (Step step in Steps(position, key, cost == Cost.Peak ? bound : NoBound))
        {
            int extra = step.Move.Kind == SolverMoveKind.Play ? 0 : 1;
            int childBound = cost == Cost.Peak ? bound : bound - extra;
            if (childBound < 0 || (cost == Cost.Peak && step.Peak > bound)) continue;
            _path.Add(step.Move);
            _pathPeak.Add(Math.Max(step.Peak, _pathPeak.Count > 0 ? _pathPeak[^1] : 0));
            int? reached = step.Position.IsWon ? Won() : Wins(step.Position, step.Key!, childBound, cost) ? TableOf(cost)[step.Key!].WinAt : null;
            _path.RemoveAt(_path.Count - 1);
            _pathPeak.RemoveAt(_pathPeak.Count - 1);
            if (reached is not { } rest) continue;
            int found = cost == Cost.Peak ? Math.Max(step.Peak, rest) : rest + extra;
            table[key] = known with { WinAt = Math.Min(known.WinAt, found) };
            return true;
        }
        table[key] = known with { FailAt = Math.Max(known.FailAt, bound) };
        return false;
    }

    /// <summary>A move won: the path to it is kept when no way through found so far stays as low. The rest costs nothing.</summary>
    private int Won()
    {
        if (_bestWin is null || _pathPeak[^1] < _bestWinPeak)
        {
            _bestWin = [.. _path];
            _bestWinPeak = _pathPeak[^1];
        }
        return 0;
    }

    /// <summary>
    /// A way through within the lowest peak, from the start: at each position the first move (in the order tried)
    /// that keeps it; counts the positions on the way where the player has a choice and only one move still wins.
    /// </summary>
    private List<SolverMove> WayThrough(SolverPosition start, int peak, out int narrow)
    {
        var way = new List<SolverMove>();
        var choices = new List<SolverMove>();
        narrow = 0;
        SolverPosition position = start;
        while (!position.IsWon)
        {
            position.ListMoves(choices);
            Step? next = null;
            int winning = 0;
            foreach (Step step in Steps(position, Key(position)))
            {
                if (!step.Position.IsWon && !Wins(step.Position, step.Key!, NoBound, Cost.Peak)) continue;
                winning++;
                if (next is null && step.Peak <= peak && (step.Position.IsWon || Wins(step.Position, step.Key!, peak, Cost.Peak))) next = step;
            }
            if (winning == 1 && choices.Count > 1) narrow++;
            way.Add(next!.Value.Move);
            position = next.Value.Position;
        }
        return way;
    }

    /// <summary>
    /// The moves of a position that the rules accept and that do not lose at once, each with the position it leads to
    /// (and that position's key, unless it is won). Moves of a lower peak come first (those whose peak is known before
    /// they are made, in the moves' own order on a tie); a move whose known peak is above <paramref name="peakBound"/>
    /// is skipped unmade, and a move back to the same position is left out. Each move is made only when asked for.
    /// </summary>
    private IEnumerable<Step> Steps(SolverPosition position, PositionKey key, int peakBound = NoBound)
    {
        var moves = new List<SolverMove>();
        position.ListMoves(moves);
        foreach ((SolverMove move, int? known) in moves.Select(move => (move, position.PeakBefore(move))).OrderBy(pair => pair.Item2 ?? 0).ToList())
        {
            if (known > peakBound) continue;
            SolverPosition child = position.Fork();
            if (!child.TryApply(move, out int peak, out _) || child.IsLost) continue;
            PositionKey? childKey = child.IsWon ? null : Key(child);
            if (childKey is not null && childKey.Equals(key)) continue;
            yield return new Step(move, child, childKey, peak);
        }
    }

    private Dictionary<PositionKey, Bounds> TableOf(Cost cost) => cost == Cost.Peak ? _byPeak : _byExtraMoves;

    private PositionKey Key(SolverPosition position)
    {
        position.WriteKey(_keyWriter);
        return _keyWriter.ToKey();
    }

    private static int ContainerPlays(List<SolverMove> way) => way.Count(move => move.Kind == SolverMoveKind.Play);

    private readonly record struct Step(SolverMove Move, SolverPosition Position, PositionKey? Key, int Peak);

    /// <summary>What is known of a position for one kind of cost: the highest bound that fails, the lowest cost that wins.</summary>
    private readonly record struct Bounds(int FailAt, int WinAt)
    {
        public static Bounds Unknown => new(-1, NoWin);
    }

    private sealed class OutOfBudget : Exception;
}
