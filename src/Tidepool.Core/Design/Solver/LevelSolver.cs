using System.Runtime.CompilerServices;
using System.Diagnostics;

namespace Tidepool.Core.Design.Solver;

/// <summary>
/// Searches the player's choices exhaustively, depth first, with a transposition table on the positions' canonical
/// encoding. Every move plays a container for good or collects a bubble for good (a release that collects nothing
/// leaves the position as it was and is not a move), so no way through meets a position twice.
/// </summary>
/// <remarks>
/// One question is asked again and again: is there a way through whose cost stays within a bound? The cost is
/// either the peak (the highest count on the way) or the extra moves (pushes and releases). The table keeps, per
/// position and kind of cost, the highest bound known to fail and the lowest cost known to win, so a later question
/// is answered from what earlier ones learnt. The verdict asks with no bound; the lowest peak tightens the bound
/// until it fails; the fewest moves are asked for none, then one, two and on, so an easy way is found first. The
/// search keeps its positions on a stack of its own, and its memory within a <see cref="SearchMemory"/>. Its inner
/// loop is compiled fully optimised from the first call, as the positions' moves are (see <see cref="DispenserSearchPosition"/>).
/// </remarks>
public sealed class LevelSolver
{
    // The clock is read once in this many positions.
    private const int ClockEvery = 64;
    // The bound of a question with no bound; a lowest winning cost of NoWin means none is known.
    private const int NoBound = int.MaxValue - 1;
    private const int NoWin = int.MaxValue;

    // What is known of positions, by kind of cost.
    private readonly PositionTable<Bounds> _byPeak = new();
    private readonly PositionTable<Bounds> _byExtraMoves = new();
    private readonly PositionTable<Bounds> _byExtraMovesWithinPeak = new();
    private readonly PositionKeyWriter _keyWriter = new();
    private readonly Stopwatch _clock = new();
    private readonly List<SolverMove> _path = new();
    // Positions and frames done with, which the next forks and questions reuse.
    private readonly Stack<ISearchPosition> _spare = new();
    private readonly Stack<Frame> _spareFrames = new();
    private readonly List<SolverMove> _listed = new();
    // The positions being searched, the start of the question first.
    private readonly List<Frame> _frames = new();
    // How many of them stand in each arrangement (the position but for the pushes left).
    private readonly Dictionary<Arrangement, int> _onPath = new();
    // The highest peak of the path so far, after each of its moves.
    private readonly List<int> _pathPeak = new();
    private readonly long _budgetTicks;
    private readonly CancellationToken _cancel;
    private readonly SearchMemory _memory;
    private List<SolverMove>? _bestWin;
    private int _bestWinPeak;
    private long _explored;
    // The peak that no way of the extra moves within the peak may pass; set once, before its first question.
    private int _peakCeiling = NoBound;
    // The last question's start failed whatever its bound: nothing was left out for the bound's sake.
    private bool _failedWhateverTheBound;

    private LevelSolver(TimeSpan budget, CancellationToken cancel, SearchMemory memory)
    {
        _memory = memory;
        _budgetTicks = budget == Timeout.InfiniteTimeSpan ? long.MaxValue : (long)(budget.TotalSeconds * Stopwatch.Frequency);
        _cancel = cancel;
    }

    private enum Cost
    {
        Peak,
        ExtraMoves,
        /// <summary>The extra moves of a way through that keeps within the peak ceiling.</summary>
        ExtraMovesWithinPeak,
    }

    /// <summary>Solves from <paramref name="start"/> (left unchanged) within <paramref name="budget"/>.</summary>
    public static SolveResult Solve(SolverPosition start, TimeSpan budget, CancellationToken cancel = default)
    {
        ISearchPosition searched = start.ForSearch();
        return Solve(searched, budget, cancel, SearchMemory.For(searched));
    }

    /// <summary>Solves within the memory given: the tests' way of making the table forget.</summary>
    internal static SolveResult Solve(SolverPosition start, TimeSpan budget, CancellationToken cancel, SearchMemory memory) =>
        Solve(start.ForSearch(), budget, cancel, memory);

    private static SolveResult Solve(ISearchPosition start, TimeSpan budget, CancellationToken cancel, SearchMemory memory) =>
        new LevelSolver(budget, cancel, memory).Run(start, anyWay: false);

    /// <summary>
    /// Decides the verdict only and stops at the first way through (the search tries lower peaks first): enough for
    /// a hint, and much quicker than proving the lowest peak.
    /// </summary>
    public static SolveResult FindAnyWay(SolverPosition start, TimeSpan budget, CancellationToken cancel = default)
    {
        ISearchPosition searched = start.ForSearch();
        return new LevelSolver(budget, cancel, SearchMemory.For(searched)).Run(searched, anyWay: true);
    }

    /// <summary>
    /// A way through with the fewest moves, found by asking for none beyond the container plays, then one, two and on:
    /// the moves of a hint, which should not send the player round by pushes or releases that a shorter way skips.
    /// When the budget runs out first, the first way through found, if any.
    /// </summary>
    public static SolveResult FindShortestWay(SolverPosition start, TimeSpan budget, CancellationToken cancel = default)
    {
        ISearchPosition searched = start.ForSearch();
        return new LevelSolver(budget, cancel, SearchMemory.For(searched)).Shortest(searched);
    }

    private SolveResult Run(ISearchPosition start, bool anyWay)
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
            return CutShort();
        }
        if (anyWay) return Result(SolveVerdict.Solvable, _bestWin!, _bestWinPeak, false, null, null);

        try
        {
            int peak = Lowest(start, root, Cost.Peak);
            int fewest = Fewest(start, root, Cost.ExtraMoves)!.Value;
            List<SolverMove> way = WayThrough(start, peak, out int narrow);
            return Result(SolveVerdict.Solvable, way, peak, true, fewest + ContainerPlays(way), narrow);
        }
        catch (OutOfBudget)
        {
            return Result(SolveVerdict.Solvable, _bestWin!, _bestWinPeak, false, null, null);
        }
    }

    private SolveResult Shortest(ISearchPosition start)
    {
        _clock.Start();
        if (start.IsWon) return Result(SolveVerdict.Solvable, [], 0, true, 0, 0);
        if (start.IsLost) return Result(SolveVerdict.Unsolvable, [], 0, false, null, null);
        PositionKey root = Key(start);
        try
        {
            // The verdict first, which is quick: should the budget run out before the fewest moves are proven, the
            // way through it found is still a way through.
            if (!Wins(start, root, NoBound, Cost.Peak)) return Result(SolveVerdict.Unsolvable, [], 0, false, null, null);
            int fewest = Fewest(start, root, Cost.ExtraMoves)!.Value;
            List<SolverMove> way = FollowFewest(start, Cost.ExtraMoves, fewest, out int peak);
            return Result(SolveVerdict.Solvable, way, peak, false, fewest + ContainerPlays(way), null);
        }
        catch (OutOfBudget)
        {
            return CutShort();
        }
    }

    /// <summary>The budget ran out: solvable by the way through found so far, if any, else unknown.</summary>
    private SolveResult CutShort() => _bestWin is null
        ? Result(SolveVerdict.Unknown, [], 0, false, null, null)
        : Result(SolveVerdict.Solvable, _bestWin, _bestWinPeak, false, null, null);

    private SolveResult Result(SolveVerdict verdict, IReadOnlyList<SolverMove> plays, int peak, bool complete, int? fewest, int? narrow) =>
        new(verdict, plays, _explored, peak, complete, fewest, narrow, _clock.Elapsed);

    /// <summary>The lowest cost of a way through: the bound is set just below the best cost found until it fails.</summary>
    private int Lowest(ISearchPosition start, PositionKey root, Cost cost)
    {
        int best = TableOf(cost).TryGetValue(root, out Bounds known) && known.WinAt != NoWin ? known.WinAt : Cheapest(start, root, NoBound, cost)!.Value;
        while (best > 0 && Cheapest(start, root, best - 1, cost) is { } lower) best = lower;
        return best;
    }

    /// <summary>
    /// The fewest extra moves of a way through, asked for none, then one, two and on; null when the level cannot be won
    /// (a question failed with nothing left out for its bound's sake).
    /// </summary>
    private int? Fewest(ISearchPosition start, PositionKey root, Cost cost)
    {
        for (int bound = 0; ; bound++)
        {
            if (Cheapest(start, root, bound, cost) is { } fewest) return fewest;
            if (_failedWhateverTheBound || TableOf(cost).GetValueOrDefault(root, Bounds.Unknown).FailAt == NoBound) return null;
        }
    }

    /// <summary>Whether a way through from <paramref name="position"/> costs at most <paramref name="bound"/>.</summary>
    private bool Wins(ISearchPosition position, PositionKey key, int bound, Cost cost) => Cheapest(position, key, bound, cost) is not null;

    /// <summary>
    /// The cost of a way through from <paramref name="position"/> within <paramref name="bound"/> (the lowest the search
    /// met, not always the lowest there is), or null when none costs that little. Depth first on a stack of its own,
    /// not the thread's: a way through may be a great many moves long.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int? Cheapest(ISearchPosition position, PositionKey key, int bound, Cost cost)
    {
        PositionTable<Bounds> table = TableOf(cost);
        Bounds known = table.GetValueOrDefault(key, Bounds.Unknown);
        _failedWhateverTheBound = false;
        if (bound <= known.FailAt) return null;
        if (bound >= known.WinAt) return known.WinAt;
        try
        {
            Descend(position, key, bound, known, cost);
            int? result = null;
            while (_frames.Count > 0)
            {
                Frame frame = _frames[^1];
                int found = 0;
                Progress progress;
                if (frame.AwaitsChild && result is { } rest)
                {
                    frame.AwaitsChild = false;
                    LeavePath();
                    found = Combined(cost, frame.Child, rest);
                    progress = Progress.Won;
                }
                else
                {
                    if (frame.AwaitsChild)
                    {
                        frame.AwaitsChild = false;
                        LeavePath();
                    }
                    progress = Advance(frame, cost, table, out found);
                }
                if (progress == Progress.Descended) continue;
                result = progress == Progress.Won ? found : null;
                Leave(frame, result, table);
            }
            return result;
        }
        catch (OutOfBudget)
        {
            _frames.Clear();
            _onPath.Clear();
            _path.Clear();
            _pathPeak.Clear();
            throw;
        }
    }

    private enum Progress
    {
        Won,
        Descended,
        Exhausted,
    }

    /// <summary>
    /// Tries the frame's next moves until one wins, one needs a search of its own (pushed as a frame) or none is left.
    /// A move's cost is known at once when it wins or the table answers for the position it leads to.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private Progress Advance(Frame frame, Cost cost, PositionTable<Bounds> table, out int found)
    {
        found = 0;
        while (NextStep(frame) is { } step)
        {
            int childBound = cost == Cost.Peak ? frame.Bound : frame.Bound - ExtraOf(step.Move);
            if (step.Peak > PeakCeiling(cost))
            {
                Recycle(step.Position);
                continue;
            }
            if (childBound < 0 || (cost == Cost.Peak && step.Peak > frame.Bound))
            {
                frame.CutByBound = true;
                Recycle(step.Position);
                continue;
            }
            // Pushes that only turn the row back to where it stood on the path, with fewer pushes left, are a detour.
            if (step.Move.Kind == SolverMoveKind.Push && step.Key is { } pushed && _onPath.ContainsKey(new Arrangement(pushed)))
            {
                frame.LeftOutADetour = true;
                Recycle(step.Position);
                continue;
            }
            EnterPath(step);
            if (step.Position.IsWon)
            {
                Won();
                LeavePath();
                Recycle(step.Position);
                found = Combined(cost, step, 0);
                return Progress.Won;
            }
            Bounds known = table.GetValueOrDefault(step.Key!, Bounds.Unknown);
            if (childBound <= known.FailAt || childBound >= known.WinAt)
            {
                LeavePath();
                Recycle(step.Position);
                if (childBound <= known.FailAt)
                {
                    // A failure for any bound holds here too; one for a bound may not. The mark of a position on the
                    // path is a detour (the peak's questions have always taken it as the failure it stands for).
                    if (known.FailAt < NoBound && cost != Cost.Peak && _onPath.ContainsKey(new Arrangement(step.Key!))) frame.LeftOutADetour = true;
                    else if (known.FailAt < NoBound) frame.CutByBound = true;
                    continue;
                }
                found = Combined(cost, step, known.WinAt);
                return Progress.Won;
            }
            frame.Child = step;
            frame.AwaitsChild = true;
            Descend(step.Position, step.Key!, childBound, known, cost, ownsPosition: true);
            return Progress.Descended;
        }
        return Progress.Exhausted;
    }

    /// <summary>Starts the search of a position the table cannot answer for.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Descend(ISearchPosition position, PositionKey key, int bound, Bounds known, Cost cost, bool ownsPosition = false)
    {
        PositionTable<Bounds> table = TableOf(cost);
        if (++_explored % ClockEvery == 0 && (_clock.ElapsedTicks > _budgetTicks || _cancel.IsCancellationRequested)) throw new OutOfBudget();
        if (_frames.Count >= _memory.MaxDepth) throw new OutOfBudget();
        if (_memory.TableIsFull) Forget(table);
        // Until its moves are known, the position counts as failing: a way back to it would be a detour.
        Remember(table, key, known with { FailAt = bound });
        Frame frame = _spareFrames.TryPop(out Frame? spare) ? spare : new Frame();
        // Moves above a peak bound are left out unmade, unseen here.
        frame.Begin(position, ownsPosition, key, bound, known, cutByBound: cost == Cost.Peak && bound < NoBound);
        OrderedMoves(position, cost == Cost.Peak ? bound : PeakCeiling(cost), frame.Moves);
        _frames.Add(frame);
        var arrangement = new Arrangement(key);
        _onPath[arrangement] = _onPath.GetValueOrDefault(arrangement) + 1;
    }

    /// <summary>
    /// Ends a frame's search: a win is kept; a failure is kept unless a detour was left out on the way, since the same
    /// position reached by another path might not meet that detour.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Leave(Frame frame, int? won, PositionTable<Bounds> table)
    {
        if (won is { } cost) table[frame.Key] = frame.Known with { WinAt = Math.Min(frame.Known.WinAt, cost) };
        else if (!frame.LeftOutADetour) table[frame.Key] = frame.Known with { FailAt = frame.CutByBound ? Math.Max(frame.Known.FailAt, frame.Bound) : NoBound };
        else if (frame.Known == Bounds.Unknown) table.Remove(frame.Key);
        else table[frame.Key] = frame.Known;
        _frames.RemoveAt(_frames.Count - 1);
        if (frame.OwnsPosition) Recycle(frame.Position);
        var arrangement = new Arrangement(frame.Key);
        if (_onPath[arrangement] == 1) _onPath.Remove(arrangement);
        else _onPath[arrangement]--;
        _spareFrames.Push(frame);
        if (won is not null) return;
        if (_frames.Count == 0)
        {
            _failedWhateverTheBound = !frame.CutByBound;
            return;
        }
        _frames[^1].LeftOutADetour |= frame.LeftOutADetour;
        _frames[^1].CutByBound |= frame.CutByBound;
    }

    private void Remember(PositionTable<Bounds> table, PositionKey key, Bounds bounds)
    {
        if (table.Set(key, bounds)) _memory.Added(key);
    }

    /// <summary>
    /// The table has reached its share of memory: everything is forgotten but the marks of the positions on the path,
    /// which keep the search from going round in circles. A forgotten position is searched again when met again.
    /// </summary>
    private void Forget(PositionTable<Bounds> table)
    {
        _byPeak.Clear();
        _byExtraMoves.Clear();
        _byExtraMovesWithinPeak.Clear();
        _memory.Cleared();
        foreach (Frame frame in _frames) Remember(table, frame.Key, frame.Known with { FailAt = frame.Bound });
    }

    private void EnterPath(Step step)
    {
        _path.Add(step.Move);
        _pathPeak.Add(Math.Max(step.Peak, _pathPeak.Count > 0 ? _pathPeak[^1] : 0));
    }

    private void LeavePath()
    {
        _path.RemoveAt(_path.Count - 1);
        _pathPeak.RemoveAt(_pathPeak.Count - 1);
    }

    private static int ExtraOf(SolverMove move) => move.Kind == SolverMoveKind.Play ? 0 : 1;

    /// <summary>The cost of a way through that makes the step and then costs <paramref name="rest"/>.</summary>
    private static int Combined(Cost cost, Step step, int rest) => cost == Cost.Peak ? Math.Max(step.Peak, rest) : rest + ExtraOf(step.Move);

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
    /// that keeps it, but never a push back to an arrangement the way has met; counts the positions on the way where
    /// the player has a choice and only one move still wins. Should every move that keeps the peak turn back so, the
    /// rest of the way is the one of fewest pushes and releases within the peak.
    /// </summary>
    private List<SolverMove> WayThrough(ISearchPosition start, int peak, out int narrow)
    {
        var way = new List<SolverMove>();
        var choices = new List<SolverMove>();
        var met = new HashSet<Arrangement>();
        narrow = 0;
        ISearchPosition position = start;
        while (!position.IsWon)
        {
            PositionKey key = Key(position);
            met.Add(new Arrangement(key));
            position.ListMoves(choices);
            Step? next = null;
            int winning = 0;
            foreach (Step step in Steps(position, key))
            {
                // Two winning moves are enough to tell the position is not narrow.
                if (winning >= 2 && next is not null) break;
                if (!step.Position.IsWon && !Wins(step.Position, step.Key!, NoBound, Cost.Peak)) continue;
                winning++;
                if (next is null && step.Peak <= peak && (step.Position.IsWon || (!met.Contains(new Arrangement(step.Key!)) && Wins(step.Position, step.Key!, peak, Cost.Peak))))
                    next = step;
            }
            if (winning == 1 && choices.Count > 1) narrow++;
            if (next is null)
            {
                _peakCeiling = peak;
                int fewest = Fewest(position, key, Cost.ExtraMovesWithinPeak)!.Value;
                way.AddRange(FollowFewest(position, Cost.ExtraMovesWithinPeak, fewest, out _));
                return way;
            }
            way.Add(next.Value.Move);
            position = next.Value.Position;
        }
        return way;
    }

    /// <summary>
    /// A way through of <paramref name="fewest"/> extra moves of the cost's kind, from <paramref name="start"/>: at each
    /// position the first move (in the order tried) that keeps to them, so every push or release brings the end nearer.
    /// Gives the way's peak.
    /// </summary>
    private List<SolverMove> FollowFewest(ISearchPosition start, Cost cost, int fewest, out int peak)
    {
        var way = new List<SolverMove>();
        peak = 0;
        int extraLeft = fewest;
        ISearchPosition position = start;
        while (!position.IsWon)
        {
            Step? next = null;
            foreach (Step step in Steps(position, Key(position), PeakCeiling(cost)))
            {
                int rest = extraLeft - ExtraOf(step.Move);
                if (rest >= 0 && step.Peak <= PeakCeiling(cost) && (step.Position.IsWon || Wins(step.Position, step.Key!, rest, cost)))
                {
                    next = step;
                    break;
                }
            }
            Step chosen = next!.Value;
            way.Add(chosen.Move);
            peak = Math.Max(peak, chosen.Peak);
            extraLeft -= ExtraOf(chosen.Move);
            position = chosen.Position;
        }
        return way;
    }

    /// <summary>
    /// The moves of a position that the rules accept and that do not lose at once, each with the position it leads to
    /// (and that position's key, unless it is won). Moves of a lower peak come first (those whose peak is known before
    /// they are made, in the moves' own order on a tie); a move whose known peak is above <paramref name="peakBound"/>
    /// is skipped unmade, and a move back to the same position is left out. Each move is made only when asked for.
    /// </summary>
    private IEnumerable<Step> Steps(ISearchPosition position, PositionKey key, int peakBound = NoBound)
    {
        var moves = new List<SolverMove>();
        OrderedMoves(position, peakBound, moves);
        foreach (SolverMove move in moves)
            if (TryStep(position, key, move) is { } step) yield return step;
    }

    /// <summary>The position's moves into <paramref name="moves"/>, lower known peaks first (a stable order), without those known to pass the bound.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void OrderedMoves(ISearchPosition position, int peakBound, List<SolverMove> moves)
    {
        List<SolverMove> listed = _listed;
        position.ListMoves(listed);
        Span<int> peaks = stackalloc int[listed.Count];
        moves.Clear();
        for (int i = 0; i < listed.Count; i++)
        {
            int? known = position.PeakBefore(listed[i]);
            if (known > peakBound) continue;
            int order = known ?? 0, at = moves.Count;
            while (at > 0 && peaks[at - 1] > order) at--;
            peaks[at..moves.Count].CopyTo(peaks[(at + 1)..]);
            peaks[at] = order;
            moves.Insert(at, listed[i]);
        }
    }

    /// <summary>The frame's next move made, as <see cref="TryStep"/> makes it; null once its moves are all tried.</summary>
    private Step? NextStep(Frame frame)
    {
        while (frame.NextMove < frame.Moves.Count)
            if (TryStep(frame.Position, frame.Key, frame.Moves[frame.NextMove++]) is { } step) return step;
        return null;
    }

    /// <summary>The move made on a fork of the position; null when the rules refuse it, it loses at once or it changes nothing.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private Step? TryStep(ISearchPosition position, PositionKey key, SolverMove move)
    {
        ISearchPosition child = position.ForkInto(_spare.TryPop(out ISearchPosition? spare) ? spare : null);
        if (!child.TryApply(move, out int peak) || child.IsLost)
        {
            Recycle(child);
            return null;
        }
        PositionKey? childKey = child.IsWon ? null : Key(child);
        if (childKey is not null && childKey.Equals(key))
        {
            Recycle(child);
            return null;
        }
        return new Step(move, child, childKey, peak);
    }

    private void Recycle(ISearchPosition position) => _spare.Push(position);

    private PositionTable<Bounds> TableOf(Cost cost) => cost switch
    {
        Cost.Peak => _byPeak,
        Cost.ExtraMoves => _byExtraMoves,
        _ => _byExtraMovesWithinPeak,
    };

    private int PeakCeiling(Cost cost) => cost == Cost.ExtraMovesWithinPeak ? _peakCeiling : NoBound;

    private PositionKey Key(ISearchPosition position)
    {
        position.WriteKey(_keyWriter);
        return _keyWriter.ToKey();
    }

    private static int ContainerPlays(List<SolverMove> way) => way.Count(move => move.Kind == SolverMoveKind.Play);

    private readonly record struct Step(SolverMove Move, ISearchPosition Position, PositionKey? Key, int Peak);

    /// <summary>A position under search: its question, what the table knew of it before, and its moves still to try.</summary>
    private sealed class Frame
    {
        public ISearchPosition Position { get; private set; } = null!;
        /// <summary>The frame made its position (a fork of its parent's) and hands it back when done; not so the question's start.</summary>
        public bool OwnsPosition { get; private set; }
        public PositionKey Key { get; private set; } = null!;
        public int Bound { get; private set; }
        public Bounds Known { get; private set; }
        /// <summary>The moves in the order tried, and the next to try.</summary>
        public List<SolverMove> Moves { get; } = new();
        public int NextMove { get; set; }
        /// <summary>The move whose own search is under way, while <see cref="AwaitsChild"/>.</summary>
        public Step Child { get; set; }
        public bool AwaitsChild { get; set; }
        /// <summary>A push back to an arrangement of the path was left out, here or below.</summary>
        public bool LeftOutADetour { get; set; }
        /// <summary>A move was left out for the bound's sake, here or below: a failure holds for this bound only.</summary>
        public bool CutByBound { get; set; }

        /// <summary>Starts the frame (new or reused) on a question; its moves are filled in by the caller.</summary>
        public void Begin(ISearchPosition position, bool ownsPosition, PositionKey key, int bound, Bounds known, bool cutByBound)
        {
            (Position, OwnsPosition, Key, Bound, Known) = (position, ownsPosition, key, bound, known);
            NextMove = 0;
            Child = default;
            AwaitsChild = LeftOutADetour = false;
            CutByBound = cutByBound;
        }
    }

    /// <summary>What is known of a position for one kind of cost: the highest bound that fails, the lowest cost that wins.</summary>
    private readonly record struct Bounds(int FailAt, int WinAt)
    {
        public static Bounds Unknown => new(-1, NoWin);
    }

    private sealed class OutOfBudget : Exception;
}
