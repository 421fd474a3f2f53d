using System.Diagnostics.CodeAnalysis;
using Tidepool.Core.Diagnostics;
using Tidepool.Core.Model;

namespace Tidepool.Core.Rules;

/// <summary>
/// The rules of the parking mode on one level copy, changed in place. Every queue offers its first container
/// as a head; played heads eject into the aquarium and are served from it, partly by reservation. Aquarium
/// bubbles that no waiting head needs are latched to float up, and the presentation reports them back as
/// they reach the top path, park and return. Too many parked bubbles lose the level.
/// </summary>
public sealed partial class GameCore_PARK : RulesEngine
{
    /// <summary>The reservation of a bubble that no head has reserved.</summary>
    public const string UNRES = BubbleData.NotReserved;

    public const string ReasonWin = "All queues cleared";
    public const string ReasonParked = "Parked > Threshold";
    public const string ReasonNoCompletion = "All heads played, no completion possible";

    private static readonly Comparer<ContainerData?> HeadPriority = Comparer<ContainerData?>.Create(CompareHeadsForReservationPriority);

    private readonly BubbleIdList _aquarium = new();
    private readonly BubbleIdList _parked = new();
    private readonly List<BubbleData> _allBubbles = new();
    // The place in _allBubbles of the first bubble of each id: it never changes, so forks share it.
    private readonly Dictionary<string, int> _placeById;
    private readonly int[] _openNeedByColor = new int[BubbleColors.Count];
    private readonly Log _log;
    private bool _gameOverLogged;

    /// <param name="level">The level copy to play; its queues, containers and bubbles change in place.</param>
    /// <param name="log">Where the end of the game is written; the shared log when omitted.</param>
    public GameCore_PARK(LevelData level, Log? log = null)
    {
        ArgumentNullException.ThrowIfNull(level);
        Level = level;
        _log = log ?? Log.Shared;
        _placeById = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (QueueData queue in level.queues)
            foreach (ContainerData container in queue.containers)
                foreach (BubbleData bubble in container.initialBubbles)
                {
                    if (bubble.id is not null) _placeById.TryAdd(bubble.id, _allBubbles.Count);
                    _allBubbles.Add(bubble);
                }
    }

    public override IReadOnlyList<string> GetAquariumSnapshot() => _aquarium.Ids;

    /// <summary>The parking row in parking order; a live view.</summary>
    public IReadOnlyList<string> GetParkedSnapshot() => _parked.Ids;

    /// <summary>Whether a bubble is on its way along the top path (caught by it, not parked yet).</summary>
    internal bool HasBubbleOnTopPath => _allBubbles.Exists(bubble => bubble.state == BubbleState.OnSpline);

    /// <summary>
    /// Fills <paramref name="floaters"/> with the aquarium bubbles that float up to park, in aquarium order: latched
    /// to float and reserved by no head.
    /// </summary>
    public void ListFloaters(List<string> floaters)
    {
        floaters.Clear();
        foreach (string id in _aquarium.Ids)
            if (FindBubbleById(id) is { willFloatUp: true, reservedForContainerId: UNRES }) floaters.Add(id);
    }

    /// <summary>Whether the container can be played now. The end state is not consulted.</summary>
    public override bool CanPlayContainer(string? containerId, out string? reason) => FindPlayableHead(containerId, out reason) is not null;

    /// <summary>
    /// Plays a head: it keeps its own colour up to its capacity and ejects the rest, in order, into the
    /// aquarium. False, with no plan, when the head cannot be played.
    /// </summary>
    public override bool OnHeadPlayed(string? containerId, [NotNullWhen(true)] out ResolvedData? plan)
    {
        plan = null;
        if (FindPlayableHead(containerId, out _) is not { } head) return false;

        head.wasPlayed = true;
        plan = new ResolvedData();
        var kept = new List<BubbleData>(Math.Max(0, head.capacity));
        foreach (BubbleData bubble in head.initialBubbles)
        {
            if (bubble.color == head.containerColor && kept.Count < head.capacity)
            {
                kept.Add(bubble);
                continue;
            }
            SetState(bubble, BubbleState.InAquarium);
            _aquarium.AddUnique(bubble.id!, bubble);
            plan.ejectedBubbleIds.Add(bubble.id!);
            bubble.reservedForContainerId = UNRES;
            bubble.willFloatUp = true;
        }
        head.initialBubbles = kept;

        ReserveForHeadNow(head);
        TryResolveHeadIfEligible(head);
        ReevaluateLatchForUnreserved();
        CheckGameOver();
        return true;
    }

    /// <summary>
    /// Moves one aquarium bubble into the head with this id: one reserved for it, else an unreserved one of
    /// its colour. The head need not have been played. None when the head is missing or full, or nothing fits.
    /// </summary>
    public override CollectBatch? TryGetNextCollectForHead(string? headId)
    {
        ContainerData? head = GetHeadById(headId);
        if (head is null || IsFull(head)) return null;
        int position = FindFirstMatchingInAquariumForHead(head);
        if (position < 0) return null;

        var batch = new CollectBatch();
        CommitCollect(_aquarium.IdAt(position), head, batch);
        TryResolveHeadIfEligible(head);
        CheckGameOver();
        return batch;
    }

    /// <summary>At most one collect into every head, in queue order, as one batch; none when nothing moved.</summary>
    public CollectBatch? TryGetNextCollectBatch()
    {
        CollectBatch? batch = null;
        foreach (ContainerData? head in GetCurrentHeads())
        {
            if (head is null || IsFull(head)) continue;
            int position = FindFirstMatchingInAquariumForHead(head);
            if (position < 0) continue;
            batch ??= new CollectBatch();
            CommitCollect(_aquarium.IdAt(position), head, batch);
            TryResolveHeadIfEligible(head);
            CheckGameOver();
        }
        if (batch is null) return null;
        CheckGameOver();
        return batch;
    }

    /// <summary>
    /// Sends every parked bubble back into the aquarium unreserved, then reserves anew for the waiting heads in
    /// priority order. The caller runs the end check that follows.
    /// </summary>
    public void ReleaseAllParked()
    {
        if (_parked.Count == 0) return;
        for (int i = 0; i < _parked.Count; i++)
        {
            if (_parked.Bubbles[i] is not { } bubble) continue;
            SetState(bubble, BubbleState.InAquarium);
            bubble.reservedForContainerId = UNRES;
            _aquarium.AddUnique(_parked.IdAt(i), bubble);
            // The float-up latch of every released bubble is decided below, after the new reservations.
        }
        _parked.Clear();

        foreach (ContainerData? head in GetCurrentHeads().OrderBy(h => h, HeadPriority))
            if (head is not null && IsWaiting(head)) ReserveForHeadNow(head);
        ReevaluateLatchForUnreserved();
    }

    /// <summary>A bubble that floated up has been caught by the top path; it gives up its reservation.</summary>
    public void NotifyBubbleReachedSpline(string? bubbleId)
    {
        if (string.IsNullOrEmpty(bubbleId)) return;
        _aquarium.Remove(bubbleId);
        if (FindBubbleById(bubbleId) is not { } bubble) return;
        bubble.reservedForContainerId = UNRES;
        SetState(bubble, BubbleState.OnSpline);
    }

    /// <summary>A bubble has come to rest in the parking row.</summary>
    public void NotifyBubbleParked(string? bubbleId)
    {
        if (string.IsNullOrEmpty(bubbleId)) return;
        _aquarium.Remove(bubbleId);
        BubbleData? found = FindBubbleById(bubbleId);
        _parked.AddUnique(bubbleId, found);
        if (found is { } bubble)
        {
            SetState(bubble, BubbleState.Parked);
            bubble.reservedForContainerId = UNRES;
        }
        CheckGameOver();
    }

    /// <summary>A bubble coming back from the parking row has entered the aquarium.</summary>
    public void NotifyBubbleEnteredAquarium(string? bubbleId)
    {
        if (string.IsNullOrEmpty(bubbleId)) return;
        _parked.Remove(bubbleId);
        if (FindBubbleById(bubbleId) is not { } bubble) return;
        SetState(bubble, BubbleState.InAquarium);
        bubble.reservedForContainerId ??= UNRES;
        _aquarium.AddUnique(bubbleId, bubble);
        bubble.willFloatUp = !IsColorCurrentlyResolvable(bubble.color);
    }

    /// <summary>
    /// Orders heads for reservation, earlier first: present before missing, played before unplayed, not full
    /// before full, fuller before emptier, and between equally full heads the one with less room left, so scarce
    /// bubbles complete a head rather than spread over two. Heads equal on all of these stay in queue order (the
    /// callers sort stably). The parking flow serves heads in the same order.
    /// </summary>
    public static int CompareHeadsForReservationPriority(ContainerData? a, ContainerData? b)
    {
        if (a is null || b is null) return (a is null ? 1 : 0) - (b is null ? 1 : 0);
        if (a.wasPlayed != b.wasPlayed) return a.wasPlayed ? -1 : 1;
        bool aFull = IsFull(a);
        if (aFull != IsFull(b)) return aFull ? 1 : -1;
        int fuller = b.initialBubbles.Count.CompareTo(a.initialBubbles.Count);
        return fuller != 0 ? fuller : Room(a).CompareTo(Room(b));
    }

    private static int Room(ContainerData head) => head.capacity - head.initialBubbles.Count;

    private ContainerData? FindPlayableHead(string? containerId, out string? reason)
    {
        if (string.IsNullOrEmpty(containerId))
        {
            reason = "null id";
            return null;
        }
        ContainerData? head = GetHeadById(containerId);
        reason = head is null ? "not head" : head.wasPlayed ? "already played" : null;
        return reason is null ? head : null;
    }

    private void ReserveForHeadNow(ContainerData head)
    {
        int need = head.capacity - head.initialBubbles.Count;
        if (need <= 0) return;
        need -= ReservedCount(head);
        if (need <= 0 || _aquarium.Count == 0) return;
        foreach (BubbleData? bubble in _aquarium.Bubbles)
        {
            if (bubble is null || bubble.color != head.containerColor || bubble.reservedForContainerId != UNRES) continue;
            bubble.reservedForContainerId = head.id;
            bubble.willFloatUp = false;
            if (--need == 0) return;
        }
    }

    /// <summary>
    /// The earliest unreserved aquarium bubbles of a colour stay for the open needs of the waiting heads of
    /// that colour; the later ones float up. Reserved bubbles always stay.
    /// </summary>
    private void ReevaluateLatchForUnreserved()
    {
        Array.Clear(_openNeedByColor);
        foreach (QueueData queue in Level.queues)
        {
            if (HeadOf(queue) is not { } head || !IsWaiting(head)) continue;
            int openNeed = OpenNeed(head);
            if (openNeed > 0) _openNeedByColor[(int)head.containerColor] += openNeed;
        }
        foreach (BubbleData? bubble in _aquarium.Bubbles)
        {
            if (bubble is null) continue;
            if (bubble.reservedForContainerId != UNRES)
            {
                bubble.willFloatUp = false;
            }
            else if (_openNeedByColor[(int)bubble.color] > 0)
            {
                bubble.willFloatUp = false;
                _openNeedByColor[(int)bubble.color]--;
            }
            else
            {
                bubble.willFloatUp = true;
            }
        }
    }

    /// <summary>The aquarium position of the bubble for this head: its own reservation first, else unreserved; −1 for none.</summary>
    private int FindFirstMatchingInAquariumForHead(ContainerData head)
    {
        int unreserved = -1;
        ReadOnlySpan<BubbleData?> aquarium = _aquarium.Bubbles;
        for (int i = 0; i < aquarium.Length; i++)
        {
            BubbleData? bubble = aquarium[i];
            if (bubble is null || bubble.color != head.containerColor) continue;
            if (bubble.reservedForContainerId == head.id) return i;
            if (unreserved < 0 && bubble.reservedForContainerId == UNRES) unreserved = i;
        }
        return unreserved;
    }

    private void CommitCollect(string bubbleId, ContainerData head, CollectBatch batchOut)
    {
        _aquarium.Remove(bubbleId);
        BubbleData? bubble = FindBubbleById(bubbleId);
        if (bubble is not null && !IsFull(head))
        {
            head.initialBubbles.Add(bubble);
            SetState(bubble, BubbleState.InContainer);
            if (bubble.reservedForContainerId == head.id) bubble.reservedForContainerId = UNRES;
        }
        batchOut.instructions.Add(new CollectInstruction
        {
            bubbleId = bubbleId,
            targetContainerId = head.id,
            sourceType = BubbleSourceType.Aquarium,
        });
        ReevaluateLatchForUnreserved();
    }

    /// <summary>A played head full of its own colour leaves its queue; the queue's next container becomes the head.</summary>
    private void TryResolveHeadIfEligible(ContainerData head)
    {
        if (!head.wasPlayed || !IsFull(head)) return;
        foreach (BubbleData bubble in head.initialBubbles)
            if (bubble.color != head.containerColor) return;
        QueueData? queue = Level.queues.Find(q => q.containers.Contains(head));
        if (queue is null) return;
        foreach (BubbleData bubble in head.initialBubbles) SetState(bubble, BubbleState.Resolved);
        queue.containers.Remove(head);
        ReevaluateLatchForUnreserved();
    }

    private void CheckGameOver()
    {
        if (_gameOverLogged) return;
        if (Level.queues.TrueForAll(q => q.containers.Count == 0))
            Decide(GameOverState.Win, ReasonWin);
        else if (_parked.Count > Math.Max(0, Level.parkingLoseThreshold))
            Decide(GameOverState.Lose, ReasonParked);
        else if (AllHeadsWerePlayed() && !AnyHeadCanCompleteWithReservedAndFreeNow())
            Decide(GameOverState.Lose, ReasonNoCompletion);
    }

    private void Decide(GameOverState state, string reason)
    {
        End(state, reason);
        _gameOverLogged = true;
        _log.Info(state == GameOverState.Win ? "GameOver-Win" : "GameOver-Lose");
    }

    private bool AllHeadsWerePlayed()
    {
        foreach (QueueData queue in Level.queues)
            if (HeadOf(queue) is { wasPlayed: false }) return false;
        return true;
    }

    /// <summary>
    /// Whether some head could still be filled from what is in play: its own reservations, unreserved aquarium
    /// bubbles, the parking row and the top path.
    /// </summary>
    private bool AnyHeadCanCompleteWithReservedAndFreeNow()
    {
        foreach (QueueData queue in Level.queues)
        {
            if (HeadOf(queue) is not { } head || IsFull(head)) continue;
            BubbleColor color = head.containerColor;
            int reachable = head.initialBubbles.Count;
            foreach (BubbleData? bubble in _aquarium.Bubbles)
                if (bubble is not null && bubble.color == color
                    && (bubble.reservedForContainerId == head.id || bubble.reservedForContainerId == UNRES))
                    reachable++;
            foreach (BubbleData? bubble in _parked.Bubbles)
                if (bubble is not null && bubble.color == color) reachable++;
            foreach (BubbleData bubble in _allBubbles)
                if (bubble.state == BubbleState.OnSpline && bubble.color == color) reachable++;
            if (reachable >= head.capacity) return true;
        }
        return false;
    }

    private bool IsColorCurrentlyResolvable(BubbleColor color)
    {
        foreach (QueueData queue in Level.queues)
            if (HeadOf(queue) is { } head && head.containerColor == color && IsWaiting(head) && OpenNeed(head) > 0)
                return true;
        return false;
    }

    /// <summary>The head of every queue in queue order; null for an empty queue.</summary>
    private List<ContainerData?> GetCurrentHeads() => Level.queues.ConvertAll(HeadOf);

    private ContainerData? GetHeadById(string? containerId)
    {
        foreach (QueueData queue in Level.queues)
            if (HeadOf(queue) is { } head && head.id == containerId) return head;
        return null;
    }

    /// <summary>The first bubble of the level with this id.</summary>
    public override BubbleData? FindBubbleById(string? bubbleId) =>
        bubbleId is not null && _placeById.TryGetValue(bubbleId, out int place) ? _allBubbles[place] : null;

    private int ReservedCount(ContainerData head)
    {
        int count = 0;
        foreach (BubbleData? bubble in _aquarium.Bubbles)
            if (bubble is not null && bubble.color == head.containerColor && bubble.reservedForContainerId == head.id)
                count++;
        return count;
    }

    private int OpenNeed(ContainerData head) => head.capacity - head.initialBubbles.Count - ReservedCount(head);

    private static ContainerData? HeadOf(QueueData queue) => queue.containers.Count > 0 ? queue.containers[0] : null;

    private static bool IsWaiting(ContainerData head) => head.wasPlayed && !IsFull(head);

    private static void SetState(BubbleData bubble, BubbleState state)
    {
        bubble.state = state;
        bubble.stateChangedAt = 0;
    }
}
