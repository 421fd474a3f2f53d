using Tidepool.Core.Model;
using Tidepool.Core.Rules;

namespace Tidepool.Core.Design.Solver;

/// <summary>
/// A parking-mode position. The game, after a play or a release: the flow's focus fire collects until nothing
/// moves, then the bubbles that rose (those the rules sent up as they entered the water) park in the order they
/// came. The auto tester: passes over the heads in queue order, one collect each, parking every floating bubble
/// after each pass that took something.
/// </summary>
internal sealed class ParkingPosition(GameCore_PARK core, CollectPolicy policy, ContainerNumbers numbers) : SolverPosition(core, policy, numbers)
{
    private const int Unreserved = 0;
    private const int ReservationMissing = 0xFFFF;

    private readonly List<string> _rising = new();
    private readonly List<string> _floaters = new();

    public override string PeakName => "parked";

    public override int CountNow => core.GetParkedSnapshot().Count;

    private protected override void AddMoves(List<SolverMove> moves)
    {
        foreach (QueueData queue in core.Level.queues)
            if (queue.containers is [{ wasPlayed: false, id: { } id }, ..]) moves.Add(SolverMove.Play(id));
        if (core.GetParkedSnapshot().Count > 0) moves.Add(SolverMove.Release);
    }

    public override bool TryApply(SolverMove move, out int peak, out string? refusal)
    {
        peak = 0;
        refusal = null;
        _rising.Clear();
        switch (move.Kind)
        {
            case SolverMoveKind.Play:
                if (IsOver)
                {
                    refusal = "game over";
                    return false;
                }
                if (!core.CanPlayContainer(move.ContainerId, out refusal) || !core.OnHeadPlayed(move.ContainerId, out ResolvedData? plan)) return false;
                // The board decides as a bubble enters the water whether it rises; it keeps to that decision.
                foreach (string id in plan!.ejectedBubbleIds)
                    if (core.FindBubbleById(id) is { willFloatUp: true, reservedForContainerId: GameCore_PARK.UNRES }) _rising.Add(id);
                break;
            case SolverMoveKind.Release:
                if (IsOver || core.GetParkedSnapshot().Count == 0)
                {
                    refusal = IsOver ? "game over" : "nothing is parked";
                    return false;
                }
                _rising.AddRange(core.GetParkedSnapshot());
                core.ReleaseAllParked();
                break;
            default:
                refusal = "the parking mode has no force push";
                return false;
        }
        if (Policy == CollectPolicy.Game) SettleAsTheGame(afterRelease: move.Kind == SolverMoveKind.Release);
        else CollectAsTheAutoTester();
        peak = core.GetParkedSnapshot().Count;
        return true;
    }

    /// <summary>The parking row's count is known only once the collects and the rising bubbles have played out.</summary>
    public override int? PeakBefore(SolverMove move) => null;

    /// <summary>
    /// Makes the collects a live attempt still has to come; then the bubbles on their way up (in the water or on the
    /// top path) park, and the released ones riding back park again when the rules, by then, still want them up.
    /// </summary>
    public void Settle(IEnumerable<string> rising, IEnumerable<string> returning)
    {
        ParkingFocusFire.CollectUntilStill(core);
        foreach (string id in rising) ParkIfRising(id, latched: false);
        foreach (string id in returning) ParkIfRising(id, latched: true);
    }

    internal override ISearchPosition ForSearch() => ParkingSearchPosition.Of(core, Policy, Numbers) ?? (ISearchPosition)this;

    public override SolverPosition Fork() => new ParkingPosition(core.Fork(), Policy, Numbers);

    internal override void WriteKey(PositionKeyWriter key)
    {
        key.Clear();
        key.Byte((int)core.State);
        // A queue only ever loses its head, and only the head changes: its length and its head tell it all.
        foreach (QueueData queue in core.Level.queues)
        {
            key.Short(queue.containers.Count);
            if (queue.containers.Count > 0) WriteContents(key, queue.containers[0]);
        }
        IReadOnlyList<string> aquarium = core.GetAquariumSnapshot();
        key.Short(aquarium.Count);
        foreach (string id in aquarium)
        {
            BubbleData? bubble = core.FindBubbleById(id);
            key.Byte(bubble is null ? 0xFF : (int)bubble.color);
            key.Short(bubble?.reservedForContainerId switch
            {
                null => ReservationMissing,
                GameCore_PARK.UNRES => Unreserved,
                { } reservedFor => Numbers.Of(reservedFor),
            });
            key.Byte(bubble is { willFloatUp: true } ? 1 : 0);
        }
        IReadOnlyList<string> parked = core.GetParkedSnapshot();
        key.Short(parked.Count);
        foreach (string id in parked) key.Byte(core.FindBubbleById(id) is { } bubble ? (int)bubble.color : 0xFF);
    }

    /// <summary>
    /// Focus fire until nothing moves; then every rising bubble still in the water reaches the top path and parks.
    /// Released bubbles ride back first and rise again only when the rules, by then, still want them up.
    /// </summary>
    private void SettleAsTheGame(bool afterRelease)
    {
        ParkingFocusFire.CollectUntilStill(core);
        foreach (string id in _rising) ParkIfRising(id, latched: afterRelease);
    }

    /// <summary>
    /// Parks a bubble on its way up: one in the water reaches the top path first (unless <paramref name="latched"/>
    /// and the rules no longer send it up), one already on the path comes to rest.
    /// </summary>
    private void ParkIfRising(string id, bool latched)
    {
        if (IsOver || core.FindBubbleById(id) is not { } bubble) return;
        if (bubble.state == BubbleState.OnSpline)
        {
            core.NotifyBubbleParked(id);
            return;
        }
        if (!core.GetAquariumSnapshot().Contains(id)) return;
        if (latched && bubble is not { willFloatUp: true, reservedForContainerId: GameCore_PARK.UNRES }) return;
        core.NotifyBubbleReachedSpline(id);
        core.NotifyBubbleParked(id);
    }

    private void CollectAsTheAutoTester()
    {
        while (!IsOver && CollectOnePass()) ParkFloaters();
    }

    /// <summary>Every current head in queue order is offered one collect. True when any took a bubble.</summary>
    private bool CollectOnePass()
    {
        bool collected = false;
        foreach (string headId in CurrentHeadIds())
        {
            if (IsOver) break;
            collected |= core.TryGetNextCollectForHead(headId) is { instructions.Count: > 0 };
        }
        return collected;
    }

    private List<string> CurrentHeadIds()
    {
        var ids = new List<string>(core.Level.queues.Count);
        foreach (QueueData queue in core.Level.queues)
            if (queue.containers is [{ id: { } id }, ..]) ids.Add(id);
        return ids;
    }

    /// <summary>Parks, in aquarium order, every bubble that floats up, until the game is over.</summary>
    private void ParkFloaters()
    {
        core.ListFloaters(_floaters);
        foreach (string id in _floaters)
        {
            if (IsOver) return;
            core.NotifyBubbleParked(id);
        }
    }
}
