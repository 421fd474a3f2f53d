using Tidepool.Core.Design.AutoTest;
using Tidepool.Core.Model;
using Tidepool.Core.Rules;

namespace Tidepool.Core.Design.Solver;

/// <summary>
/// A dispenser-mode position. The game collects after every play and every push with its colour rotation; the
/// auto tester collects after a play only (its pushes are followed by a click at once).
/// </summary>
internal sealed class DispenserPosition(GameCore core, CollectPolicy policy, ContainerNumbers numbers, int pushesAnyWayNeeds)
    : SolverPosition(core, policy, numbers)
{
    public DispenserPosition(GameCore core, CollectPolicy policy, ContainerNumbers numbers)
        : this(core, policy, numbers, PushesAnyWayNeeds(core))
    {
    }

    public override string PeakName => "aquarium";

    public override int CountNow => core.GetAquariumSnapshot().Count;

    private protected override void AddMoves(List<SolverMove> moves)
    {
        bool rowHoldsAContainer = false;
        foreach (ContainerData? dispenser in core.GetDispensersSnapshot())
        {
            if (dispenser is null) continue;
            rowHoldsAContainer = true;
            if (!dispenser.wasPlayed) moves.Add(SolverMove.Play(dispenser.id!));
        }
        if (rowHoldsAContainer && core.PushesLeft > 0) moves.Add(SolverMove.Push);
    }

    // The row is listed from slot 0, which stands at the right of the screen.
    public override IEnumerable<SolverMove> FromTheLeft(IReadOnlyList<SolverMove> moves) =>
        moves.Where(move => move.Kind == SolverMoveKind.Play).Reverse().Concat(moves.Where(move => move.Kind != SolverMoveKind.Play));

    public override bool TryApply(SolverMove move, out int peak, out string? refusal)
    {
        peak = 0;
        refusal = null;
        switch (move.Kind)
        {
            case SolverMoveKind.Play:
                if (!core.CanPlayContainer(move.ContainerId, out refusal) || !core.OnHeadPlayed(move.ContainerId, out _)) return false;
                peak = core.GetAquariumSnapshot().Count;
                Collect();
                return true;
            case SolverMoveKind.Push:
                if (!core.ApplyForcePush(out _, out _))
                {
                    refusal = IsOver ? "game over" : "no force push left";
                    return false;
                }
                peak = core.GetAquariumSnapshot().Count;
                if (Policy == CollectPolicy.Game) Collect();
                return true;
            default:
                refusal = "the dispenser mode has no release";
                return false;
        }
    }

    /// <summary>The aquarium as the move leaves it before any collect: a play adds what the container cannot keep.</summary>
    public override int? PeakBefore(SolverMove move)
    {
        int aquarium = core.GetAquariumSnapshot().Count;
        if (move.Kind != SolverMoveKind.Play || core.FindDispenserById(move.ContainerId) is not { } container) return aquarium;
        int kept = 0;
        foreach (BubbleData bubble in container.initialBubbles)
            if (bubble.color == container.containerColor && kept < container.capacity) kept++;
        return aquarium + container.initialBubbles.Count - kept;
    }

    /// <summary>Makes the collects a live attempt still has to come.</summary>
    public void Settle() => Collect();

    internal override ISearchPosition ForSearch() => DispenserSearchPosition.Of(core, Policy, Numbers, pushesAnyWayNeeds) ?? (ISearchPosition)this;

    public override SolverPosition Fork() => new DispenserPosition(core.Fork(), Policy, Numbers, pushesAnyWayNeeds);

    internal override void WriteKey(PositionKeyWriter key)
    {
        key.Clear();
        key.Byte((int)core.State);
        IReadOnlyList<ContainerData?> row = core.GetDispensersSnapshot();
        key.Byte(row.Count);
        foreach (ContainerData? dispenser in row)
        {
            key.Short(dispenser is null ? 0 : Numbers.Of(dispenser.id));
            if (dispenser is not null) WriteContents(key, dispenser);
        }
        List<ContainerData> queue = core.Level.queues[0].containers;
        key.Short(queue.Count);
        foreach (ContainerData container in queue)
        {
            key.Short(Numbers.Of(container.id));
            WriteContents(key, container);
        }
        IReadOnlyList<string> aquarium = core.GetAquariumSnapshot();
        key.Short(aquarium.Count);
        foreach (string id in aquarium) key.Byte(core.FindBubbleById(id) is { } bubble ? (int)bubble.color : 0xFF);
        key.SpareMoves(Math.Min(core.PushesLeft, pushesAnyWayNeeds));
    }

    /// <summary>
    /// More pushes than any way through needs, so that positions with more left than this are alike. Between two plays
    /// or collects (each at most once a container or a bubble), pushes that collect nothing only turn the row and the
    /// queue, and after at most (containers × (slots + 1)) of them an arrangement comes back: a way through that makes
    /// more can leave the turns out and keep its peak. Pushes that collect are at most one a bubble.
    /// </summary>
    private static int PushesAnyWayNeeds(GameCore core)
    {
        LevelData level = core.Level;
        long containers = level.queues.Sum(queue => (long)queue.containers.Count) + level.dispensers.Count(dispenser => dispenser is not null);
        // A live attempt's aquarium holds bubbles of no container.
        long bubbles = level.queues.Sum(queue => queue.containers.Sum(container => (long)container.initialBubbles.Count))
            + level.dispensers.Sum(dispenser => (long)(dispenser?.initialBubbles.Count ?? 0)) + core.GetAquariumSnapshot().Count;
        long turns = containers * (Math.Max(1, level.dispenserSlots) + 1);
        return (int)Math.Min(int.MaxValue, (bubbles + containers + 1) * turns + bubbles);
    }

    private void Collect()
    {
        if (Policy == CollectPolicy.Game) ColourRotationLoop.RunToEnd(core);
        else while (DispenserCollectPhase.Run(core) && !IsOver) { }
    }
}
