/*
 * Plays parking-mode moves on a flat array of shorts for the solver's search. Of translates an
 * engine position into numbers or returns null, in which case ParkingPosition.ForSearch searches
 * on itself instead. TryApply changes the water through Play or ReleaseAllParked, then lets heads
 * collect and bubbles park as the policy says, while CheckGameOver settles the state. Float-up
 * latches are computed late: rule steps only mark them stale, and FloatsUp brings them up to date
 * before reading. Forks own their cells but share one Board, scratch lists included, so only one
 * move may be in progress on a board at a time.
 */
using System.Runtime.CompilerServices;
using Tidepool.Core.Model;
using Tidepool.Core.Rules;

namespace Tidepool.Core.Design.Solver;

/// <summary>
/// A parking-mode position for the search alone: every bubble a number, the heads, the containers' bubbles, each
/// bubble's reservation and float-up latch, the aquarium and the parking row in one small array, so a fork is one
/// copy. It makes the moves, the reservations and latches of <see cref="GameCore_PARK"/>, and the collects of
/// <see cref="ParkingPosition"/> under either policy, step for step, and writes the same key, so the search meets the
/// same positions in the same order; the solver's tests play both side by side. Built only when every bubble has an
/// id of its own, every reservation names a container in play and no bubble is on its way along the top path.
/// </summary>
/// <remarks>
/// Its busy methods are compiled fully optimised from the first call: most searches are over in less time than the
/// runtime takes to promote them from its quick first compilation, which runs them two to three times slower.
/// </remarks>
internal sealed class ParkingSearchPosition : ISearchPosition
{
    /// <summary>
    /// Zero is a valid container index here, so "reserved by none" needs a negative value; WriteKey
    /// turns it into 0.
    /// </summary>
    private const short Unreserved = -1;

    private readonly Board _board;
    /// <summary>
    /// The whole mutable position except the fields below: played flags, bubble counts, container
    /// contents, head places, reservations, latches, aquarium and parking row, at the offsets Board
    /// computes.
    /// </summary>
    private readonly short[] _cells;
    private RulesEngine.GameOverState _state;
    /// <summary>
    /// Only the first _aquariumCount cells of the aquarium part are live; cells beyond may hold
    /// leftovers and must not be read. The parking row follows the same rule with _parkedCount.
    /// </summary>
    private int _aquariumCount;
    private int _parkedCount;
    /// <summary>
    /// True while the latch cells lag behind the water. It travels with a copy, so a fork settles
    /// its own latches when it first needs them.
    /// </summary>
    private bool _latchesStale;

    private ParkingSearchPosition(Board board, short[] cells)
    {
        _board = board;
        _cells = cells;
    }

    private ParkingSearchPosition(ParkingSearchPosition source)
        : this(source._board, new short[source._cells.Length]) => CopyFrom(source);

    /// <summary>
    /// Both positions must already share a board, since the cell array is copied whole and its
    /// offsets are not checked.
    /// </summary>
    private void CopyFrom(ParkingSearchPosition source)
    {
        Array.Copy(source._cells, _cells, _cells.Length);
        _state = source._state;
        _aquariumCount = source._aquariumCount;
        _parkedCount = source._parkedCount;
        _latchesStale = source._latchesStale;
    }

    public bool IsWon => _state == RulesEngine.GameOverState.Win;

    public bool IsLost => _state == RulesEngine.GameOverState.Lose;

    private bool IsOver => _state != RulesEngine.GameOverState.None;

    /// <summary>The engine's position as numbers; null when it holds what only the engine handles (see the type).</summary>
    public static ParkingSearchPosition? Of(GameCore_PARK core, CollectPolicy policy, ContainerNumbers numbers)
    {
        if (core.HasBubbleOnTopPath) return null;
        var containers = new List<ContainerData>();
        var queues = new List<int[]>();
        foreach (QueueData queue in core.Level.queues)
        {
            // The range starts at the number of containers gathered so far, so it must be taken
            // before AddRange. Queues of 2 and 3 containers become [0, 1] and [2, 3, 4].
            queues.Add([.. Enumerable.Range(containers.Count, queue.containers.Count)]);
            containers.AddRange(queue.containers);
        }
        // Each id gets the count of ids before it, which equals its place in the containers list
        // because a duplicate ends the method.
        var containerIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (ContainerData container in containers)
            if (container.id is null || !containerIndex.TryAdd(container.id, containerIndex.Count) || !BubbleColors.IsKnown(container.containerColor)) return null;

        var bubbles = new List<BubbleData>();
        var ids = new HashSet<string>(StringComparer.Ordinal);
        // Accepts a bubble only with a non-empty id not seen before, a known colour, and an id
        // that leads the engine to this very object. Added comes last, so only a bubble that
        // passed the rest receives a number.
        bool Take(BubbleData? bubble) =>
            bubble is { id: { Length: > 0 } id } && ids.Add(id) && BubbleColors.IsKnown(bubble.color) && ReferenceEquals(core.FindBubbleById(id), bubble) && Added(bubble);
        bool Added(BubbleData bubble)
        {
            bubbles.Add(bubble);
            // Bubble numbers are stored in shorts, so the count may not pass 32767.
            return bubbles.Count <= short.MaxValue;
        }
        foreach (ContainerData container in containers)
            foreach (BubbleData bubble in container.initialBubbles)
                if (!Take(bubble)) return null;
        // Numbers follow the order of taking: containers, then water, then parking row. With 6, 2
        // and 1 bubbles they are 0 to 5, 6 to 7, and 8; the loops at the end rely on these ranges.
        int inContainers = bubbles.Count;
        foreach (string id in core.GetAquariumSnapshot())
            if (!Take(core.FindBubbleById(id))) return null;
        int inAquarium = bubbles.Count - inContainers;
        foreach (string id in core.GetParkedSnapshot())
            if (!Take(core.FindBubbleById(id))) return null;

        var board = new Board(containers, queues, bubbles, numbers, core.Level.parkingLoseThreshold, policy);
        var position = new ParkingSearchPosition(board, new short[board.CellCount])
        {
            _state = core.State,
            _aquariumCount = inAquarium,
            _parkedCount = bubbles.Count - inContainers - inAquarium,
        };
        // Walks the containers in the same order as the taking above, so the running number meets
        // the same bubble again.
        int next = 0;
        for (int c = 0; c < containers.Count; c++)
        {
            position._cells[c] = (short)(containers[c].wasPlayed ? 1 : 0);
            foreach (BubbleData _ in containers[c].initialBubbles) position.AddBubble(c, (short)next++);
        }
        for (int b = 0; b < bubbles.Count; b++)
        {
            // A reservation that is missing or names a container outside the queues has no index
            // to stand for it, so the position is turned down.
            string? reservation = bubbles[b].reservedForContainerId;
            if (reservation is null || (reservation != GameCore_PARK.UNRES && !containerIndex.ContainsKey(reservation))) return null;
            position.Reservation(b) = reservation == GameCore_PARK.UNRES ? Unreserved : (short)containerIndex[reservation];
            // The engine's latches are copied as they stand and _latchesStale stays false, so they
            // hold until the first step that asks for a reevaluation.
            position.SetFloatsUp(b, bubbles[b].willFloatUp);
        }
        for (int i = 0; i < inAquarium; i++) position.AquariumAt(i) = (short)(inContainers + i);
        for (int i = 0; i < position._parkedCount; i++) position.ParkedAt(i) = (short)(inContainers + inAquarium + i);
        return position;
    }

    public ISearchPosition Fork() => new ParkingSearchPosition(this);

    /// <summary>
    /// Overwrites the recycled position with this one and saves an allocation. It must no longer be
    /// in use elsewhere, and it must share this board by reference, which guarantees the same array
    /// length and layout; otherwise a new fork is made.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public ISearchPosition ForkInto(ISearchPosition? recycled)
    {
        if (recycled is not ParkingSearchPosition into || into._board != _board) return Fork();
        into.CopyFrom(this);
        return into;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void ListMoves(List<SolverMove> moves)
    {
        // The list is emptied even when the game is over, so a finished position yields no moves
        // rather than those of the previous call. Plays come in queue order, with the release
        // last.
        moves.Clear();
        if (IsOver) return;
        for (int q = 0; q < _board.Queues.Length; q++)
            if (HeadOf(q) is >= 0 and var head && !Played(head)) moves.Add(SolverMove.Play(_board.Ids[head]));
        if (_parkedCount > 0) moves.Add(SolverMove.Release);
    }

    public int? PeakBefore(SolverMove move) => null;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool TryApply(SolverMove move, out int peak)
    {
        peak = 0;
        List<short> rising = _board.Rising;
        rising.Clear();
        switch (move.Kind)
        {
            case SolverMoveKind.Play:
                // Only the unplayed head of a queue can be played. Each refusal in this method
                // comes before any cell changes, so a false result leaves the position as it was.
                if (IsOver || string.IsNullOrEmpty(move.ContainerId) || HeadById(move.ContainerId) is not (>= 0 and var head) || Played(head)) return false;
                // Play appends ejected bubbles to the end of the aquarium and removes none, so the
                // cells from this index on are exactly the ejected ones.
                int firstEjected = _aquariumCount;
                Play(head);
                // The board decides as a bubble enters the water whether it rises; it keeps to that decision.
                for (int i = firstEjected; i < _aquariumCount; i++)
                    if (AquariumAt(i) is var bubble && FloatsUp(bubble) && Reservation(bubble) == Unreserved) rising.Add(bubble);
                break;
            case SolverMoveKind.Release:
                if (IsOver || _parkedCount == 0) return false;
                // The row is noted before ReleaseAllParked empties it, because the parking order
                // after the collects follows this list.
                for (int i = 0; i < _parkedCount; i++) rising.Add(ParkedAt(i));
                ReleaseAllParked();
                break;
            default:
                return false;
        }
        if (_board.Policy == CollectPolicy.Game) SettleAsTheGame(rising, afterRelease: move.Kind == SolverMoveKind.Release);
        else CollectAsTheAutoTester();
        // While the move settles, bubbles join the parking row and none leave it, so the final
        // count is also the highest since the play or release.
        peak = _parkedCount;
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void WriteKey(PositionKeyWriter key)
    {
        key.Clear();
        key.Byte((int)_state);
        for (int q = 0; q < _board.Queues.Length; q++)
        {
            // The containers left in the queue: with 5 at the start and a head place of 2, 3 is
            // written.
            key.Short(_board.Queues[q].Length - HeadPlace(q));
            if (HeadOf(q) is >= 0 and var head)
            {
                key.Byte(Played(head) ? 1 : 0);
                key.Short(Count(head));
                for (int i = 0; i < Count(head); i++) key.Byte(_board.Colours[BubbleOf(head, i)]);
            }
        }
        key.Short(_aquariumCount);
        for (int i = 0; i < _aquariumCount; i++)
        {
            int bubble = AquariumAt(i);
            // Bubbles enter the key by colour and not by number, so positions that differ only in
            // which of two like bubbles lies where share a key.
            key.Byte(_board.Colours[bubble]);
            key.Short(Reservation(bubble) == Unreserved ? 0 : _board.Numbers[Reservation(bubble)]);
            // Reading the latch may first run a pending UpdateLatches, so writing a key can change
            // the latch cells, though not what the position means.
            key.Byte(FloatsUp(bubble) ? 1 : 0);
        }
        key.Short(_parkedCount);
        for (int i = 0; i < _parkedCount; i++) key.Byte(_board.Colours[ParkedAt(i)]);
    }

    // --- The collects between moves, as ParkingPosition makes them ---

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void SettleAsTheGame(List<short> rising, bool afterRelease)
    {
        // Collects come first, so a rising bubble that a head still takes never reaches the
        // parking row.
        CollectUntilStill();
        foreach (short bubble in rising) ParkIfRising(bubble, latched: afterRelease);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ParkIfRising(short bubble, bool latched)
    {
        // A bubble missing from the aquarium was collected in the meantime. The game may also end
        // partway through the rising list, after which the rest stay in the water.
        if (IsOver || AquariumPlaceOf(bubble) < 0) return;
        // Bubbles ejected by a play keep the decision made on entry. Released ones are judged
        // again here, after the collects, and stay in the water if their latch is down or a head
        // has reserved them.
        if (latched && !(FloatsUp(bubble) && Reservation(bubble) == Unreserved)) return;
        Park(bubble);
    }

    /// <summary><see cref="ParkingFocusFire.CollectUntilStill"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void CollectUntilStill()
    {
        Span<short> heads = stackalloc short[_board.Queues.Length];
        bool drained;
        do
        {
            drained = false;
            // Ranked afresh in each round, because collecting changes how full a head is and may
            // resolve it and bring up the next container.
            int count = HeadsByPriority(heads);
            for (int i = 0; i < count; i++)
            {
                int head = heads[i];
                while (!IsOver && IsHead(head) && CollectInto(head)) drained = true;
                // Once a head has taken something, lower heads wait for the new ranking. The loop
                // ends when a full walk over the heads takes nothing, and it must end, as each
                // collect removes a bubble from the water.
                if (drained) break;
            }
        } while (drained && !IsOver);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void CollectAsTheAutoTester()
    {
        Span<short> heads = stackalloc short[_board.Queues.Length];
        while (!IsOver && CollectOnePass(heads)) ParkFloaters();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool CollectOnePass(Span<short> heads)
    {
        // The heads are noted before any collects, so a container that becomes head during the
        // pass waits for the next one.
        int count = 0;
        for (int q = 0; q < _board.Queues.Length; q++)
            if (HeadOf(q) is >= 0 and var head) heads[count++] = (short)head;
        bool collected = false;
        for (int i = 0; i < count; i++)
        {
            if (IsOver) break;
            // The compound assignment does not short-circuit, so a later head still gets its offer
            // after an earlier one has collected.
            collected |= IsHead(heads[i]) && CollectInto(heads[i]);
        }
        return collected;
    }

    /// <summary>Parks, in aquarium order, every bubble latched to float and reserved by none, until the game is over.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ParkFloaters()
    {
        // Listed before parking starts, since Park removes bubbles from the aquarium and would
        // shift the cells under a direct walk.
        List<short> floaters = _board.Floaters;
        floaters.Clear();
        for (int i = 0; i < _aquariumCount; i++)
            if (AquariumAt(i) is var bubble && FloatsUp(bubble) && Reservation(bubble) == Unreserved) floaters.Add(bubble);
        foreach (short bubble in floaters)
        {
            if (IsOver) return;
            Park(bubble);
        }
    }

    // --- The rules, as GameCore_PARK makes them ---

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Play(int head)
    {
        _cells[head] = 1;
        // Keeps matching bubbles up to capacity and ejects the rest, including matching ones over
        // capacity. Since kept never passes i, packing in place overwrites no unread bubble: red,
        // blue, red in a red container of capacity 3 leaves the reds in slots 0 and 1 and puts
        // blue in the water.
        int count = Count(head), colour = _board.ContainerColours[head], capacity = _board.Capacities[head], kept = 0;
        for (int i = 0; i < count; i++)
        {
            short bubble = BubbleOf(head, i);
            if (_board.Colours[bubble] == colour && kept < capacity)
            {
                BubbleOf(head, kept++) = bubble;
                continue;
            }
            // Its latch, up, and the head's reservations are settled anew by the reevaluation below.
            AquariumAt(_aquariumCount++) = bubble;
            Reservation(bubble) = Unreserved;
        }
        // The new count must be in place before the next steps: ReserveFor works out its need from
        // it and TryResolve tests it for fullness.
        SetCount(head, kept);
        ReserveFor(head);
        TryResolve(head);
        ReevaluateLatches();
        CheckGameOver();
    }

    /// <summary>One bubble into the head: its own reservation first, else an unreserved one of its colour.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool CollectInto(int head)
    {
        if (IsFull(head)) return false;
        // The walk stops at the first bubble reserved for this head and remembers the first
        // unreserved match on the way, which is used only if no reserved one turns up. Bubbles
        // reserved for other heads are passed over.
        int colour = _board.ContainerColours[head], unreserved = -1, found = -1;
        for (int i = 0; i < _aquariumCount; i++)
        {
            int bubble = AquariumAt(i);
            if (_board.Colours[bubble] != colour) continue;
            if (Reservation(bubble) == head)
            {
                found = i;
                break;
            }
            if (unreserved < 0 && Reservation(bubble) == Unreserved) unreserved = i;
        }
        if (found < 0) found = unreserved;
        if (found < 0) return false;
        short taken = AquariumAt(found);
        // No latch update is needed before this removal, because ReevaluateLatches follows and a
        // pending result would be replaced. The taken bubble's reservation cell is left alone,
        // since reservations are read only for bubbles in the aquarium.
        RemoveFromAquarium(found);
        AddBubble(head, taken);
        ReevaluateLatches();
        TryResolve(head);
        CheckGameOver();
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ReleaseAllParked()
    {
        for (int i = 0; i < _parkedCount; i++)
        {
            short bubble = ParkedAt(i);
            // Released bubbles join the end of the aquarium in row order, behind those already
            // there. All are back in the water before any head reserves, so the head first in
            // priority chooses among all of them.
            Reservation(bubble) = Unreserved;
            AquariumAt(_aquariumCount++) = bubble;
        }
        _parkedCount = 0;
        Span<short> heads = stackalloc short[_board.Queues.Length];
        int count = HeadsByPriority(heads);
        for (int i = 0; i < count; i++)
            if (IsWaiting(heads[i])) ReserveFor(heads[i]);
        ReevaluateLatches();
    }

    /// <summary>A bubble rises from the water to the parking row (and gives up its reservation); the end check follows.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Park(short bubble)
    {
        // The latches left in the water are those of the last reevaluation, before this bubble left it.
        EnsureLatches();
        int place = AquariumPlaceOf(bubble);
        if (place >= 0) RemoveFromAquarium(place);
        ParkedAt(_parkedCount++) = bubble;
        // Parking asks for no reevaluation, so the remaining bubbles keep their latches. Example:
        // with one red place open and unreserved reds A, B in the water, A is down and B up; once
        // A has parked, B stays up, whereas a fresh evaluation would turn it down.
        Reservation(bubble) = Unreserved;
        CheckGameOver();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ReserveFor(int head)
    {
        // Reserves only what earlier reservations do not cover, taking the first unreserved
        // matches in aquarium order. Capacity 5 with 2 held and 1 reserved leaves 2 to reserve; if
        // the water has fewer, the head gets what there is.
        int need = _board.Capacities[head] - Count(head);
        if (need <= 0) return;
        need -= ReservedCount(head);
        if (need <= 0) return;
        int colour = _board.ContainerColours[head];
        for (int i = 0; i < _aquariumCount; i++)
        {
            int bubble = AquariumAt(i);
            if (_board.Colours[bubble] != colour || Reservation(bubble) != Unreserved) continue;
            // Its latch, down, follows at the reevaluation that comes after every reservation.
            Reservation(bubble) = (short)head;
            if (--need == 0) return;
        }
    }

    /// <summary>
    /// The rules reevaluate every latch of the water here. The twin does it when a latch is next read (or a bubble
    /// next leaves the water without one), since each reevaluation in between would be overwritten by the next.
    /// </summary>
    private void ReevaluateLatches() => _latchesStale = true;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void EnsureLatches()
    {
        // Must run before a latch is read and before a bubble leaves the water without a
        // reevaluation of its own. UpdateLatches writes latches but never reads them through
        // FloatsUp, so it cannot call back here.
        if (!_latchesStale) return;
        _latchesStale = false;
        UpdateLatches();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void UpdateLatches()
    {
        // Each head's reserved bubbles counted in one walk over the aquarium, not one walk a head.
        Span<int> reserved = stackalloc int[_board.Queues.Length];
        // The language leaves the contents of stackalloc memory undefined, so the counters are
        // cleared explicitly.
        reserved.Clear();
        for (int i = 0; i < _aquariumCount; i++)
            if (AquariumAt(i) is var bubble && Reservation(bubble) is >= 0 and var head && _board.Colours[bubble] == _board.ContainerColours[head] && IsHead(head))
                reserved[_board.QueueOf[head]]++;
        Span<int> openNeed = stackalloc int[BubbleColors.Count];
        openNeed.Clear();
        for (int q = 0; q < _board.Queues.Length; q++)
        {
            if (HeadOf(q) is not (>= 0 and var head) || !IsWaiting(head)) continue;
            // The places a waiting head has neither filled nor reserved, summed by colour.
            // Capacity 4 with 1 held and 1 reserved adds 2.
            int need = _board.Capacities[head] - Count(head) - reserved[q];
            if (need > 0) openNeed[_board.ContainerColours[head]] += need;
        }
        // Reserved bubbles stay down, and unreserved ones use up the open places of their colour
        // in aquarium order. With 2 open red places and three unreserved reds, the first two stay
        // down and the third floats up.
        for (int i = 0; i < _aquariumCount; i++)
        {
            int bubble = AquariumAt(i);
            if (Reservation(bubble) != Unreserved) SetFloatsUp(bubble, false);
            else if (openNeed[_board.Colours[bubble]] > 0)
            {
                SetFloatsUp(bubble, false);
                openNeed[_board.Colours[bubble]]--;
            }
            else SetFloatsUp(bubble, true);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void TryResolve(int head)
    {
        // A head leaves its queue only when played, full and of one colour. Moving the head place
        // brings up the next container, whose needs can alter the latches.
        if (!Played(head) || !IsFull(head)) return;
        for (int i = 0; i < Count(head); i++)
            if (_board.Colours[BubbleOf(head, i)] != _board.ContainerColours[head]) return;
        int queue = _board.QueueOf[head];
        if (HeadOf(queue) != head) return;
        HeadPlace(queue)++;
        ReevaluateLatches();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void CheckGameOver()
    {
        // A finished game keeps its result, whatever happens afterwards.
        if (IsOver) return;
        bool allCleared = true, allHeadsPlayed = true;
        for (int q = 0; q < _board.Queues.Length; q++)
        {
            if (HeadOf(q) is not (>= 0 and var head)) continue;
            allCleared = false;
            allHeadsPlayed &= Played(head);
        }
        // The order decides ties: empty queues win even with an overfull parking row. A threshold
        // of 5 allows 5 parked bubbles and loses at the sixth; a negative one counts as 0. The
        // last case needs all heads played, since an unplayed head still offers a move.
        if (allCleared) _state = RulesEngine.GameOverState.Win;
        else if (_parkedCount > Math.Max(0, _board.Threshold)) _state = RulesEngine.GameOverState.Lose;
        else if (allHeadsPlayed && !AnyHeadCanComplete()) _state = RulesEngine.GameOverState.Lose;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool AnyHeadCanComplete()
    {
        for (int q = 0; q < _board.Queues.Length; q++)
        {
            if (HeadOf(q) is not (>= 0 and var head) || IsFull(head)) continue;
            // Counts what the head holds, the water's matches not reserved for others, and the
            // parked matches, which a release could return. Capacity 3 with 1 held, 1 unreserved
            // and 1 parked can complete. Each head is judged alone, so two heads may count the
            // same bubble; one success is enough.
            int colour = _board.ContainerColours[head], reachable = Count(head);
            for (int i = 0; i < _aquariumCount; i++)
            {
                int bubble = AquariumAt(i);
                if (_board.Colours[bubble] == colour && (Reservation(bubble) == head || Reservation(bubble) == Unreserved)) reachable++;
            }
            for (int i = 0; i < _parkedCount; i++)
                if (_board.Colours[ParkedAt(i)] == colour) reachable++;
            if (reachable >= _board.Capacities[head]) return true;
        }
        return false;
    }

    /// <summary>The heads in queue order, stably sorted as the rules reserve (<see cref="GameCore_PARK.CompareHeadsForReservationPriority"/>).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int HeadsByPriority(Span<short> heads)
    {
        Span<long> ranks = stackalloc long[heads.Length];
        int count = 0;
        for (int q = 0; q < _board.Queues.Length; q++)
        {
            if (HeadOf(q) is not (>= 0 and var head)) continue;
            // The rank packs the criteria from high bits to low: unplayed, full, 32767 minus the
            // count, then room with its sign bit flipped so negative values also sort correctly.
            // Among played heads with space, one holding 3 gets 32764 in the count field and
            // precedes one holding 2 with 32765.
            long rank = PriorityRank(head);
            int at = count++;
            // Insertion sort with a strict comparison, so heads of equal rank keep queue order.
            while (at > 0 && ranks[at - 1] > rank)
            {
                heads[at] = heads[at - 1];
                ranks[at] = ranks[at - 1];
                at--;
            }
            heads[at] = (short)head;
            ranks[at] = rank;
        }
        return count;
    }

    /// <summary>
    /// The head's place in the reservation order as one number, lower first: played, then not full, then fuller,
    /// then less room left (<see cref="GameCore_PARK.CompareHeadsForReservationPriority"/>, which ties keep in queue order).
    /// </summary>
    private long PriorityRank(int head) =>
        ((Played(head) ? 0L : 1L) << 62) | ((IsFull(head) ? 1L : 0L) << 61) | ((long)(short.MaxValue - Count(head)) << 32) | (uint)(Room(head) - int.MinValue);

    // --- The numbers ---

    private ref short HeadPlace(int queue) => ref _cells[_board.HeadsAt + queue];

    /// <summary>The queue's head; −1 for an empty queue.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int HeadOf(int queue)
    {
        int[] containers = _board.Queues[queue];
        // The place moves past the last index once the final container resolves, which is how a
        // queue becomes empty.
        int place = HeadPlace(queue);
        return place < containers.Length ? containers[place] : -1;
    }

    private bool IsHead(int container) => HeadOf(_board.QueueOf[container]) == container;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int HeadById(string id)
    {
        // Only current heads are searched, so the id of a container further back gives −1 and the
        // play is refused.
        for (int q = 0; q < _board.Queues.Length; q++)
            if (HeadOf(q) is >= 0 and var head && _board.Ids[head] == id) return head;
        return -1;
    }

    private bool Played(int container) => _cells[container] != 0;

    private int Count(int container) => _cells[_board.Containers + container];

    private void SetCount(int container, int count) => _cells[_board.Containers + container] = (short)count;

    private ref short BubbleOf(int container, int index) => ref _cells[_board.BubblesAt[container] + index];

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void AddBubble(int container, short bubble)
    {
        // The caller must ensure a free slot: Of adds only initial bubbles and CollectInto stops
        // at capacity, both within the block Board sets aside.
        int count = Count(container);
        BubbleOf(container, count) = bubble;
        SetCount(container, count + 1);
    }

    private bool IsFull(int container) => Count(container) >= _board.Capacities[container];

    private bool IsWaiting(int head) => Played(head) && !IsFull(head);

    private int Room(int head) => _board.Capacities[head] - Count(head);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int ReservedCount(int head)
    {
        int count = 0, colour = _board.ContainerColours[head];
        for (int i = 0; i < _aquariumCount; i++)
            if (AquariumAt(i) is var bubble && _board.Colours[bubble] == colour && Reservation(bubble) == head) count++;
        return count;
    }

    private ref short Reservation(int bubble) => ref _cells[_board.ReservationsAt + bubble];

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool FloatsUp(int bubble)
    {
        EnsureLatches();
        return _cells[_board.LatchesAt + bubble] != 0;
    }

    private void SetFloatsUp(int bubble, bool floats) => _cells[_board.LatchesAt + bubble] = (short)(floats ? 1 : 0);

    private ref short AquariumAt(int index) => ref _cells[_board.AquariumAt + index];

    private ref short ParkedAt(int index) => ref _cells[_board.ParkedAt + index];

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int AquariumPlaceOf(int bubble)
    {
        for (int i = 0; i < _aquariumCount; i++)
            if (AquariumAt(i) == bubble) return i;
        return -1;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void RemoveFromAquarium(int place)
    {
        // Closes the gap and keeps the order, on which collects, reservations, latches and the key
        // depend. Removing place 1 of 5 moves 3 cells down by one; Array.Copy handles the overlap.
        Array.Copy(_cells, _board.AquariumAt + place + 1, _cells, _board.AquariumAt + place, _aquariumCount - place - 1);
        _aquariumCount--;
    }

    /// <summary>What every position of one search shares: containers, queues and bubbles as they never change, and where each part of the cells begins.</summary>
    private sealed class Board
    {
        public Board(List<ContainerData> containers, List<int[]> queues, List<BubbleData> bubbles, ContainerNumbers numbers, int threshold, CollectPolicy policy)
        {
            Containers = containers.Count;
            Ids = [.. containers.Select(container => container.id!)];
            Numbers = [.. containers.Select(container => numbers.Of(container.id))];
            ContainerColours = [.. containers.Select(container => (int)container.containerColor)];
            Capacities = [.. containers.Select(container => container.capacity)];
            Queues = [.. queues];
            QueueOf = new int[Containers];
            for (int q = 0; q < Queues.Length; q++)
                foreach (int container in Queues[q]) QueueOf[container] = q;
            Colours = [.. bubbles.Select(bubble => (int)bubble.color)];
            BubblesAt = new int[Containers];
            // The first two parts, played flags and bubble counts, take one cell per container
            // each.
            int next = 2 * Containers;
            for (int c = 0; c < Containers; c++)
            {
                BubblesAt[c] = next;
                // A container may start with more bubbles than its capacity or fill up to it
                // later, so its block fits the larger number. Two containers of capacity 3 with 4
                // and 2 bubbles get blocks at 4 and 8, and HeadsAt becomes 11.
                next += Math.Max(containers[c].initialBubbles.Count, Math.Max(0, containers[c].capacity));
            }
            HeadsAt = next;
            ReservationsAt = HeadsAt + Queues.Length;
            LatchesAt = ReservationsAt + bubbles.Count;
            // The aquarium and the parking row each have a cell for every bubble, so either could
            // hold them all.
            AquariumAt = LatchesAt + bubbles.Count;
            ParkedAt = AquariumAt + bubbles.Count;
            CellCount = ParkedAt + bubbles.Count;
            Threshold = threshold;
            Policy = policy;
        }

        public int Containers { get; }
        public string[] Ids { get; }
        public int[] Numbers { get; }
        public int[] ContainerColours { get; }
        public int[] Capacities { get; }
        public int[][] Queues { get; }
        public int[] QueueOf { get; }
        public int[] Colours { get; }
        public int[] BubblesAt { get; }
        public int HeadsAt { get; }
        public int ReservationsAt { get; }
        public int LatchesAt { get; }
        public int AquariumAt { get; }
        public int ParkedAt { get; }
        public int CellCount { get; }
        public int Threshold { get; }
        public CollectPolicy Policy { get; }
        // Scratch lists of one move at a time: a search is one thread, and its positions share the board.
        public List<short> Rising { get; } = new();
        public List<short> Floaters { get; } = new();
    }
}
