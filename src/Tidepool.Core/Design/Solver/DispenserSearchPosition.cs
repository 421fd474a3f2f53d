/*
 * Plays the dispenser rules on one flat array of shorts, for a search that forks and tries very
 * many positions. Of translates the engine's position once into a Board, which the forks share and
 * do not change, and into cells and a few counters that belong to one position. TryApply then
 * makes a move: Play or Push changes the cells, TryResolve and CheckGameOver bring row and outcome
 * up to date, and Collect moves bubbles back until nothing more fits. WriteKey turns the result
 * into bytes by which positions are compared. Containers are known by their number in the Board,
 * from 0 upwards.
 */
using System.Runtime.CompilerServices;
using Tidepool.Core.Model;
using Tidepool.Core.Rules;

namespace Tidepool.Core.Design.Solver;

/// <summary>
/// A dispenser-mode position for the search alone: the row, the queue, the containers' bubbles and the aquarium's
/// colours in one small array, so a fork is one copy and a move touches a few numbers. It makes the moves and the
/// collects of <see cref="GameCore"/>, <see cref="ColourRotationLoop"/> and the auto tester's collect phase step for
/// step, and writes the same key as <see cref="DispenserPosition"/>, so the search meets the same positions in the
/// same order; the solver's tests play both side by side. Built only for levels whose bubbles all have ids of their
/// own, as a designed level has: the rules' handling of a missing or repeated id stays with the engine.
/// </summary>
/// <remarks>
/// Its busy methods are compiled fully optimised from the first call: most searches are over in less time than the
/// runtime takes to promote them from its quick first compilation, which runs them two to three times slower.
/// </remarks>
internal sealed class DispenserSearchPosition : ISearchPosition
{
    /// <summary>
    /// Container numbers start at 0, so −1 is free to mark an empty slot.
    /// </summary>
    private const short Empty = -1;

    /// <summary>
    /// Shared by reference among forks; ForkInto takes the same reference as proof that two cell
    /// arrays have the same layout.
    /// </summary>
    private readonly Board _board;
    /// <summary>
    /// In this order: played flags, bubble counts, each container's bubbles, the row, the queue as
    /// a ring, the colour counts, the aquarium. Cells past the current lengths hold leftovers, so
    /// read them only within _rowLength, _queueCount and _aquariumCount.
    /// </summary>
    private readonly short[] _cells;
    /// <summary>
    /// Leaves None only in CheckGameOver and does not change again during play; moves and collects
    /// are refused from then on.
    /// </summary>
    private RulesEngine.GameOverState _state;
    private int _pushes;
    /// <summary>
    /// Starts as the engine's row length and becomes the Board's slot count at the first
    /// EnsureSlots.
    /// </summary>
    private int _rowLength;
    /// <summary>
    /// Where the ring's first container stands, from 0 to one less than the number of containers.
    /// </summary>
    private int _queueHead;
    private int _queueCount;
    private int _aquariumCount;

    private DispenserSearchPosition(Board board, short[] cells)
    {
        _board = board;
        _cells = cells;
    }

    private DispenserSearchPosition(DispenserSearchPosition source)
        : this(source._board, new short[source._cells.Length]) => CopyFrom(source);

    /// <summary>
    /// Both arrays have the same length because both positions use one Board. A field added to the
    /// class must be copied here as well, or a recycled position would carry over its old value.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void CopyFrom(DispenserSearchPosition source)
    {
        Array.Copy(source._cells, _cells, _cells.Length);
        _state = source._state;
        _pushes = source._pushes;
        _rowLength = source._rowLength;
        _queueHead = source._queueHead;
        _queueCount = source._queueCount;
        _aquariumCount = source._aquariumCount;
    }

    public bool IsWon => _state == RulesEngine.GameOverState.Win;

    public bool IsLost => _state == RulesEngine.GameOverState.Lose;

    /// <summary>
    /// A negative number of pushes counts as none here, while CheckGameOver compares the raw number
    /// with zero.
    /// </summary>
    private int PushesLeft => Math.Max(0, _pushes);

    /// <summary>The engine's position as numbers; null when a bubble id is missing or repeated, or a colour is out of range.</summary>
    public static DispenserSearchPosition? Of(GameCore core, CollectPolicy policy, ContainerNumbers numbers, int pushesAnyWayNeeds)
    {
        IReadOnlyList<ContainerData?> row = core.GetDispensersSnapshot();
        // Needs a level with at least one queue; only the first is played in this mode.
        List<ContainerData> queue = core.Level.queues[0].containers;
        // The row's containers first, then the queue's: their places in this list are their
        // numbers, and the numbering further down must walk in the same order.
        var containers = new List<ContainerData>(row.Count + queue.Count);
        foreach (ContainerData? dispenser in row)
            if (dispenser is not null) containers.Add(dispenser);
        containers.AddRange(queue);

        // One set for containers and aquarium together, so an id standing in both also makes the
        // result null, and DispenserPosition then searches with itself instead.
        var ids = new HashSet<string>(StringComparer.Ordinal);
        int bubbles = 0;
        foreach (ContainerData container in containers)
        {
            // A colour is used as an index into the colour counts, so an unknown one cannot be
            // represented.
            if (!BubbleColors.IsKnown(container.containerColor)) return null;
            foreach (BubbleData bubble in container.initialBubbles)
            {
                // The engine looks bubbles up by id; the reference check makes sure that the id
                // leads to this very bubble and not to another one.
                if (string.IsNullOrEmpty(bubble.id) || !ids.Add(bubble.id) || !BubbleColors.IsKnown(bubble.color) || !ReferenceEquals(core.FindBubbleById(bubble.id), bubble)) return null;
                bubbles++;
            }
        }
        IReadOnlyList<string> aquarium = core.GetAquariumSnapshot();
        foreach (string id in aquarium)
            if (!ids.Add(id) || core.FindBubbleById(id) is not { } bubble || !BubbleColors.IsKnown(bubble.color)) return null;
        // With the aquarium's own bubbles added, this is the most the aquarium could ever hold,
        // and so the room it gets in the cells.
        bubbles += aquarium.Count;

        var board = new Board(containers, numbers, Math.Max(1, core.Level.dispenserSlots), row.Count, bubbles, core.Level.parkingLoseThreshold, policy, pushesAnyWayNeeds);
        var position = new DispenserSearchPosition(board, new short[board.CellCount])
        {
            _state = core.State,
            _pushes = core.Level.numForcePush,
            _rowLength = row.Count,
            _queueCount = queue.Count,
            _aquariumCount = aquarium.Count,
        };
        // Hands out numbers in the order of the containers list; empty slots take none. A row of
        // A, null, B with C queued becomes 0, −1, 1 and a queue of 2.
        int next = 0;
        for (int slot = 0; slot < row.Count; slot++) position.Row(slot) = row[slot] is null ? Empty : (short)next++;
        for (int i = 0; i < queue.Count; i++) position.QueueAt(i) = (short)next++;
        for (int c = 0; c < containers.Count; c++)
        {
            // The new array's counts are zero, so AddBubble can fill each container from its first
            // place on.
            position._cells[c] = (short)(containers[c].wasPlayed ? 1 : 0);
            foreach (BubbleData bubble in containers[c].initialBubbles) position.AddBubble(c, (short)bubble.color);
        }
        // Oldest first, as the engine lists them; CollectInto relies on that order.
        for (int i = 0; i < aquarium.Count; i++)
        {
            short colour = (short)core.FindBubbleById(aquarium[i])!.color;
            position._cells[board.AquariumAt + i] = colour;
            position.ColourCounts[colour]++;
        }
        return position;
    }

    public ISearchPosition Fork() => new DispenserSearchPosition(this);

    /// <summary>
    /// Overwrites the recycled position instead of allocating, so the caller must be done with it.
    /// A null, another kind of position or one of another Board leads to a new copy.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public ISearchPosition ForkInto(ISearchPosition? recycled)
    {
        if (recycled is not DispenserSearchPosition into || into._board != _board) return Fork();
        into.CopyFrom(this);
        return into;
    }

    /// <summary>
    /// Plays in slot order and the push last, the order in which DispenserPosition adds them; the
    /// search meets positions in this order. A finished game lists nothing.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void ListMoves(List<SolverMove> moves)
    {
        moves.Clear();
        if (_state != RulesEngine.GameOverState.None) return;
        bool rowHoldsAContainer = false;
        for (int slot = 0; slot < _rowLength; slot++)
        {
            int container = Row(slot);
            if (container == Empty) continue;
            rowHoldsAContainer = true;
            if (!Played(container)) moves.Add(SolverMove.Play(_board.Ids[container]));
        }
        if (rowHoldsAContainer && PushesLeft > 0) moves.Add(SolverMove.Push);
    }

    /// <summary>
    /// A refused move returns false with a peak of 0 and leaves the position untouched, since the
    /// checks come before the first change.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool TryApply(SolverMove move, out int peak)
    {
        peak = 0;
        switch (move.Kind)
        {
            case SolverMoveKind.Play:
                if (_state != RulesEngine.GameOverState.None || SlotOf(move.ContainerId) is not (>= 0 and var slot) || Played(Row(slot))) return false;
                Play(Row(slot));
                // Taken between the move and its collects, when the aquarium stands at its highest
                // for this move.
                peak = _aquariumCount;
                Collect();
                return true;
            case SolverMoveKind.Push:
                if (!Push()) return false;
                peak = _aquariumCount;
                // Under the auto tester's policy a push is not followed by a collect.
                if (_board.Policy == CollectPolicy.Game) Collect();
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Foretells the peak without making the move: with 4 in the aquarium, a container of 5 bubbles
    /// that keeps 3 gives 4 + 5 − 3 = 6. A push, or an id not in the row, leaves the aquarium as it
    /// is.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int? PeakBefore(SolverMove move)
    {
        if (move.Kind != SolverMoveKind.Play || SlotOf(move.ContainerId) is not (>= 0 and var slot)) return _aquariumCount;
        int container = Row(slot);
        return _aquariumCount + Count(container) - Kept(container);
    }

    /// <summary>
    /// Must match DispenserPosition.WriteKey byte for byte, so a change to one needs the same
    /// change in the other. Lengths are written before their items, which keeps neighbouring parts
    /// from running into each other.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void WriteKey(PositionKeyWriter key)
    {
        key.Clear();
        key.Byte((int)_state);
        key.Byte(_rowLength);
        for (int slot = 0; slot < _rowLength; slot++)
        {
            int container = Row(slot);
            if (container == Empty) key.Short(0);
            else if (!Played(container)) key.Append(_board.UnplayedKeys[container]);
            else
            {
                key.Short(_board.Numbers[container]);
                WriteContents(key, container);
            }
        }
        key.Short(_queueCount);
        for (int i = 0; i < _queueCount; i++)
        {
            int container = QueueAt(i);
            // A container not played yet holds the bubbles it started with: its number and contents are kept written.
            if (!Played(container))
            {
                key.Append(_board.UnplayedKeys[container]);
                continue;
            }
            key.Short(_board.Numbers[container]);
            WriteContents(key, container);
        }
        key.Short(_aquariumCount);
        for (int i = 0; i < _aquariumCount; i++) key.Byte(_cells[_board.AquariumAt + i]);
        // Capped, so positions that differ only in pushes beyond any use get the same key.
        key.SpareMoves(Math.Min(PushesLeft, _board.PushesAnyWayNeeds));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void WriteContents(PositionKeyWriter key, int container)
    {
        key.Byte(Played(container) ? 1 : 0);
        int count = Count(container);
        key.Short(count);
        int first = _board.BubblesAt[container];
        for (int i = 0; i < count; i++) key.Byte(_cells[first + i]);
    }

    // --- The rules, as GameCore makes them ---

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Play(int container)
    {
        // TryApply has checked that the container is in the row, is unplayed and that the game
        // goes on.
        _cells[container] = 1;
        int first = _board.BubblesAt[container], count = Count(container), colour = _board.Colours[container], capacity = _board.Capacities[container];
        // Bubbles that stay are packed to the front in place; staying never passes i, so no unread
        // bubble is overwritten. Colour 2 with capacity 2 and bubbles 2, 5, 2, 2 keeps two and
        // sends 5 and 2 to the aquarium.
        int staying = 0;
        for (int i = 0; i < count; i++)
        {
            short bubble = _cells[first + i];
            if (bubble == colour && staying < capacity) _cells[first + staying++] = bubble;
            else
            {
                _cells[_board.AquariumAt + _aquariumCount++] = bubble;
                ColourCounts[bubble]++;
            }
        }
        SetCount(container, staying);
        // A container filled by its own bubbles leaves at once, and only then is the outcome
        // judged, on the row as it then stands.
        TryResolve(container);
        CheckGameOver();
    }

    /// <summary>
    /// The container in the highest occupied slot goes to the end of the queue and the queue's head
    /// enters at slot 0. With three slots, the row A, B, empty and the queue C, D become C, A,
    /// empty and D, B.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool Push()
    {
        if (_state != RulesEngine.GameOverState.None || _pushes <= 0 || !RowHoldsAContainer()) return false;
        EnsureSlots();
        int slot = _rowLength - 1;
        while (Row(slot) == Empty) slot--;
        _pushes--;
        short pushed = Row(slot);
        Row(slot) = Empty;
        // Queued before the head is taken, so an empty queue works too: the pushed container then
        // comes straight back at slot 0.
        QueueAt(_queueCount++) = pushed;
        short pulled = TakeQueueHead();
        // The last slot is empty by now, either from before or because its container was just
        // pushed, so the shift loses nothing.
        for (int j = _rowLength - 1; j >= 1; j--) Row(j) = Row(j - 1);
        Row(0) = pulled;
        CheckGameOver();
        return true;
    }

    /// <summary>One bubble of the head's colour, the oldest in the aquarium, into the head; false when none moved.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool CollectInto(int slot)
    {
        if (_state != RulesEngine.GameOverState.None) return false;
        int head = Row(slot);
        if (head == Empty || IsFull(head)) return false;
        short colour = _board.Colours[head];
        int aquarium = _board.AquariumAt, found = -1;
        // New bubbles are appended at the end, so the first match is the oldest.
        for (int i = 0; i < _aquariumCount; i++)
            if (_cells[aquarium + i] == colour)
            {
                found = i;
                break;
            }
        if (found < 0) return false;
        // Closes the hole and keeps the others in order of age, which both later collects and the
        // key depend on.
        Array.Copy(_cells, aquarium + found + 1, _cells, aquarium + found, _aquariumCount - found - 1);
        _aquariumCount--;
        ColourCounts[colour]--;
        // Fits, because the head was not full and its cells reach at least to its capacity.
        AddBubble(head, colour);
        TryResolve(head);
        CheckGameOver();
        return true;
    }

    /// <summary>
    /// Takes a full container out; the queue's head enters at slot 0 and the containers before the
    /// hole move up one. With D next in the queue, the row A, B, C without B becomes D, A, C.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void TryResolve(int container)
    {
        if (!IsReadyToResolve(container)) return;
        EnsureSlots();
        int slot = -1;
        for (int i = 0; i < _rowLength; i++)
            if (Row(i) == container)
            {
                slot = i;
                break;
            }
        if (slot < 0) return;
        Row(slot) = Empty;
        // With nothing to enter, the hole stays and the other containers keep their slots.
        if (_queueCount == 0) return;
        short entering = TakeQueueHead();
        for (int j = slot - 1; j >= 0; j--) Row(j + 1) = Row(j);
        Row(0) = entering;
    }

    /// <summary>
    /// Runs after each play, push and collect. It resolves what is ready, then tests for a win, an
    /// overfull aquarium and a dead end, in that order.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void CheckGameOver()
    {
        if (_state != RulesEngine.GameOverState.None) return;
        // Resolving lets a queued container in, which may itself be ready, so the row is searched
        // again until none is, at most 64 times.
        for (int resolved = 0; resolved < 64; resolved++)
        {
            int ready = Empty;
            for (int slot = 0; slot < _rowLength && ready == Empty; slot++)
                if (Row(slot) is var container and not Empty && IsReadyToResolve(container)) ready = container;
            if (ready == Empty) break;
            TryResolve(ready);
        }
        // Bubbles still in the aquarium do not matter here: with no container left, the game is
        // won before either loss is tested.
        if (_queueCount == 0 && !RowHoldsAContainer())
        {
            _state = RulesEngine.GameOverState.Win;
            return;
        }
        Span<short> counts = ColourCounts;
        // The threshold itself is still allowed: at 5, a sixth bubble loses, and only if no played
        // head can take one now. A negative threshold counts as 0.
        if (_aquariumCount > Math.Max(0, _board.Threshold) && !HasImmediateCollect())
        {
            _state = RulesEngine.GameOverState.Lose;
            return;
        }
        // The dead end can only come once no push is left and the row's containers have all been
        // played; one unplayed container still offers a move.
        if (_pushes != 0 || !RowHoldsAContainer()) return;
        for (int slot = 0; slot < _rowLength; slot++)
            if (Row(slot) is var container and not Empty && !Played(container)) return;
        for (int slot = 0; slot < _rowLength; slot++)
        {
            int container = Row(slot);
            if (container == Empty || IsFull(container)) continue;
            // A container the aquarium can fill completely keeps the game going: with capacity 3
            // and 1 bubble inside, 2 of its colour are enough.
            if (counts[_board.Colours[container]] >= _board.Capacities[container] - Count(container)) return;
        }
        _state = RulesEngine.GameOverState.Lose;
    }

    /// <summary>
    /// Asks the colour counts instead of walking the aquarium. It looks at the same heads as
    /// NextHead: played and not yet full, which implies a capacity of at least 1.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool HasImmediateCollect()
    {
        if (_aquariumCount == 0 || _rowLength == 0) return false;
        Span<short> counts = ColourCounts;
        for (int slot = 0; slot < _rowLength; slot++)
            if (Row(slot) is var container and not Empty && Played(container) && !IsFull(container) && counts[_board.Colours[container]] >= 1)
                return true;
        return false;
    }

    /// <summary>
    /// The auto tester's phase is repeated until one collects nothing or the game ends; the work is
    /// done in the loop's condition.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Collect()
    {
        if (_board.Policy == CollectPolicy.Game) CollectAsTheGame();
        else while (CollectAsTheAutoTester() && _state == RulesEngine.GameOverState.None) { }
    }

    /// <summary>
    /// <see cref="ColourRotationLoop.RunToEnd"/>. A miss changes nothing, so once no waiting head has a bubble of its
    /// colour in the aquarium the passes left would all miss: the loop ends there, as it would after them.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void CollectAsTheGame()
    {
        // A last colour of −1 lets the rotation begin at the lowest waiting colour.
        int lastColour = -1, idlePasses = 0, passesLeft = ColourRotationLoop.Safety;
        if (!HasImmediateCollect()) return;
        while (_state == RulesEngine.GameOverState.None && passesLeft-- > 0 && NextHead(ref lastColour) is >= 0 and var slot)
        {
            // Remembered by number, because a resolve during the collect can put another container
            // into this slot.
            int head = Row(slot);
            if (!CollectInto(slot))
            {
                // A miss still moves the rotation on to the next colour, so another head may
                // succeed on the following pass.
                if (++idlePasses > ColourRotationLoop.MaxIdlePasses || !HasImmediateCollect()) return;
                continue;
            }
            idlePasses = 0;
            // Only a resolve takes a container out of the row during the collects, and a resolved one is out of play.
            if (!IsInRow(head)) lastColour = -1;
        }
    }

    /// <summary>
    /// The auto tester's collect phase (DispenserCollectPhase.Run): true when anything was collected. It too ends once
    /// no waiting head can take anything.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool CollectAsTheAutoTester()
    {
        // The waiting heads at the start of the phase; this many misses in a row end it. The
        // number is not counted again when containers resolve or enter.
        int active = 0;
        for (int slot = 0; slot < _rowLength; slot++)
            if (Row(slot) is var container and not Empty && Played(container) && Count(container) < _board.Capacities[container]) active++;
        if (active == 0 || !HasImmediateCollect()) return false;
        bool collectedAny = false;
        int lastColour = -1, missesLeft = active;
        while (NextHead(ref lastColour) is >= 0 and var slot)
        {
            int head = Row(slot);
            if (!CollectInto(slot))
            {
                if (--missesLeft == 0 || !HasImmediateCollect()) break;
                continue;
            }
            if (!IsInRow(head)) lastColour = -1;
            collectedAny = true;
            // The bubble that ended the game still counts, so the phase reports true.
            if (_state != RulesEngine.GameOverState.None) break;
            missesLeft = active;
        }
        return collectedAny;
    }

    /// <summary><see cref="HeadRotation.PickNextHeadPerColor"/>, as a slot: −1 when no dispenser waits.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int NextHead(ref int lastColour)
    {
        // One walk of the row: the fullest waiting head of the lowest colour, and of the lowest colour above the last.
        int first = -1, firstColour = int.MaxValue, next = -1, nextColour = int.MaxValue;
        // Whether the colour served last still has a waiting head; without one, the rotation
        // starts over.
        bool lastWaits = false;
        for (int slot = 0; slot < _rowLength; slot++)
        {
            int head = Row(slot);
            if (head == Empty || !Played(head) || _board.Capacities[head] < 1 || Count(head) >= _board.Capacities[head]) continue;
            int colour = _board.Colours[head];
            lastWaits |= colour == lastColour;
            // Only a strictly fuller head replaces the one found, so the lower slot wins a tie.
            // Row(first) is read only when the colours are equal, which means a head has been
            // found already.
            if (colour < firstColour || (colour == firstColour && Count(head) > Count(Row(first)))) (first, firstColour) = (slot, colour);
            if (colour > lastColour && (colour < nextColour || (colour == nextColour && Count(head) > Count(Row(next))))) (next, nextColour) = (slot, colour);
        }
        if (first < 0) return -1;
        // The rotation goes on after the last colour while that colour still waits, else starts again from the lowest.
        bool goOn = lastWaits && next >= 0;
        // With colours 1 and 3 waiting, a last colour of 1 leads to 3, and 3 leads back to 1 as
        // nothing higher waits. The choice is stored for the next call.
        lastColour = goOn ? nextColour : firstColour;
        return goOn ? next : first;
    }

    // --- The numbers ---

    private ref short Row(int slot) => ref _cells[_board.RowAt + slot];

    /// <summary>
    /// The ring has one cell per container, so head plus index stays below twice that number and
    /// one subtraction wraps it: with 5 containers, head 4 and index 2 give cell 1. Adding at the
    /// end uses index _queueCount.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private ref short QueueAt(int index)
    {
        int place = _queueHead + index;
        return ref _cells[_board.QueueAt + (place < _board.Containers ? place : place - _board.Containers)];
    }

    /// <summary>
    /// The queue must not be empty: TryResolve checks this and Push has just added a container.
    /// Moving the head replaces shifting the whole queue.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private short TakeQueueHead()
    {
        short head = QueueAt(0);
        _queueHead = (_queueHead + 1) % _board.Containers;
        _queueCount--;
        return head;
    }

    private bool Played(int container) => _cells[container] != 0;

    /// <summary>
    /// The counts follow directly after the played flags, one cell per container in each part.
    /// </summary>
    private int Count(int container) => _cells[_board.Containers + container];

    private void SetCount(int container, int count) => _cells[_board.Containers + container] = (short)count;

    /// <summary>
    /// Checks neither room nor colour and leaves the aquarium alone; the caller sees to these.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void AddBubble(int container, short colour)
    {
        int count = Count(container);
        _cells[_board.BubblesAt[container] + count] = colour;
        SetCount(container, count + 1);
    }

    /// <summary>
    /// A capacity of zero or less counts as full.
    /// </summary>
    private bool IsFull(int container) => Count(container) >= _board.Capacities[container];

    /// <summary>
    /// Counts what Play would keep, by the same test of colour and capacity, so PeakBefore agrees
    /// with the move only while the two match.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int Kept(int container)
    {
        int kept = 0, first = _board.BubblesAt[container], colour = _board.Colours[container];
        for (int i = 0, count = Count(container); i < count; i++)
            if (_cells[first + i] == colour && kept < _board.Capacities[container]) kept++;
        return kept;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool IsReadyToResolve(int container)
    {
        if (!Played(container) || Count(container) < _board.Capacities[container]) return false;
        // A play keeps only the container's colour and a collect brings only that colour.
        if (_board.PlayedHoldTheirColourOnly) return true;
        // Reached only when the level started with a played container holding another colour; such
        // a container may be full and still not resolve.
        int first = _board.BubblesAt[container], colour = _board.Colours[container];
        for (int i = 0, count = Count(container); i < count; i++)
            if (_cells[first + i] != colour) return false;
        return true;
    }

    /// <summary>
    /// Brings the row to the Board's number of slots: a shorter one gets empty slots at its high
    /// end, a longer one is cut there.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void EnsureSlots()
    {
        while (_rowLength < _board.Slots) Row(_rowLength++) = Empty;
        if (_rowLength > _board.Slots) _rowLength = _board.Slots;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool RowHoldsAContainer()
    {
        for (int slot = 0; slot < _rowLength; slot++)
            if (Row(slot) != Empty) return true;
        return false;
    }

    /// <summary>The lowest slot holding the container of this id; −1 when none does.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int SlotOf(string? id)
    {
        // Moves name containers by the engine's id, so this is where an id becomes a slot; the
        // rest of the rules work with numbers.
        for (int slot = 0; slot < _rowLength; slot++)
            if (Row(slot) is var container and not Empty && string.Equals(_board.Ids[container], id, StringComparison.Ordinal)) return slot;
        return -1;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool IsInRow(int container)
    {
        for (int slot = 0; slot < _rowLength; slot++)
            if (Row(slot) == container) return true;
        return false;
    }

    /// <summary>The aquarium's bubbles of each colour.</summary>
    private Span<short> ColourCounts => _cells.AsSpan(_board.ColourCountsAt, BubbleColors.Count);

    /// <summary>What every position of one search shares: the containers' ids, colours and capacities, and where each part of the cells begins.</summary>
    private sealed class Board
    {
        public Board(List<ContainerData> containers, ContainerNumbers numbers, int slots, int rowLength, int bubbles, int threshold, CollectPolicy policy, int pushesAnyWayNeeds)
        {
            Containers = containers.Count;
            Ids = [.. containers.Select(container => container.id!)];
            Numbers = [.. containers.Select(container => numbers.Of(container.id))];
            Colours = [.. containers.Select(container => (short)container.containerColor)];
            Capacities = [.. containers.Select(container => container.capacity)];
            // Needs Numbers filled first. The bytes are written once here and reused by every
            // position of the search.
            UnplayedKeys = [.. containers.Select((container, c) => UnplayedKey(Numbers[c], container))];
            BubblesAt = new int[Containers];
            // The first two cells per container are its played flag and its bubble count.
            int next = 2 * Containers;
            for (int c = 0; c < Containers; c++)
            {
                BubblesAt[c] = next;
                // Room for whichever is larger, the bubbles it starts with or those it can
                // collect. Two containers needing 5 and 4 cells begin at 4 and 9; the row then
                // starts at 13 and, with three slots, the queue at 16.
                next += Math.Max(containers[c].initialBubbles.Count, Math.Max(0, containers[c].capacity));
            }
            PlayedHoldTheirColourOnly = containers.All(container => !container.wasPlayed || container.initialBubbles.All(bubble => bubble.color == container.containerColor));
            Slots = slots;
            RowAt = next;
            // Wide enough for the engine's row even when it is longer than the slots, since it is
            // copied in before EnsureSlots runs.
            QueueAt = RowAt + Math.Max(slots, rowLength);
            // The queue has a cell for each container, so pushed ones always find room.
            ColourCountsAt = QueueAt + Containers;
            AquariumAt = ColourCountsAt + BubbleColors.Count;
            CellCount = AquariumAt + bubbles;
            Threshold = threshold;
            Policy = policy;
            PushesAnyWayNeeds = pushesAnyWayNeeds;
        }

        public int Containers { get; }
        public string[] Ids { get; }
        public int[] Numbers { get; }
        public short[] Colours { get; }
        public int[] Capacities { get; }
        /// <summary>Each container's number and contents, before it is played, as the key writes them.</summary>
        public byte[][] UnplayedKeys { get; }
        public int[] BubblesAt { get; }
        /// <summary>Every container played so far holds bubbles of its own colour only (a level may start otherwise).</summary>
        public bool PlayedHoldTheirColourOnly { get; }
        public int Slots { get; }
        public int RowAt { get; }
        public int QueueAt { get; }
        public int ColourCountsAt { get; }
        public int AquariumAt { get; }
        public int CellCount { get; }
        public int Threshold { get; }
        public CollectPolicy Policy { get; }
        public int PushesAnyWayNeeds { get; }

        private static byte[] UnplayedKey(int number, ContainerData container)
        {
            // Has to write what WriteKey and WriteContents write for a container with its flag at
            // 0: number, flag, count, then the colours in order.
            var key = new PositionKeyWriter();
            key.Short(number);
            key.Byte(0);
            key.Short(container.initialBubbles.Count);
            foreach (BubbleData bubble in container.initialBubbles) key.Byte((int)bubble.color);
            return key.Bytes.ToArray();
        }
    }
}
