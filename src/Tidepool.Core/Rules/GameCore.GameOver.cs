using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Tidepool.Core.Model;

namespace Tidepool.Core.Rules;

public sealed partial class GameCore
{
    public const string WinReason = "All containers cleared";
    public const string NoMovesReason = "NoMoves";

    // A sweep resolves at most this many dispensers, however the row was built.
    private const int MaxSweepResolutions = 64;

    /// <summary>
    /// The end-of-game check, run at the end of every move: resolves what is ready, then decides a win, a loss by
    /// aquarium overflow, and (only with no push left) a loss by lack of moves. Decides at most once.
    /// </summary>
    public void CheckGameOver()
    {
        if (State != GameOverState.None) return;

        for (int resolved = 0; resolved < MaxSweepResolutions; resolved++)
        {
            ContainerData? ready = FirstDispenserReadyToResolve();
            if (ready is null) break;
            TryResolveIfEligible(ready);
        }

        if (_main.containers.Count == 0 && !RowHoldsAContainer())
        {
            End(GameOverState.Win, WinReason);
            return;
        }

        int threshold = Math.Max(0, Level.parkingLoseThreshold);
        if (_aquarium.Count > threshold && !HasImmediateCollectOpportunity())
        {
            End(GameOverState.Lose, string.Format(CultureInfo.InvariantCulture, "Aquarium overflow: {0}>{1}", _aquarium.Count, threshold));
            return;
        }

        // While any push remains (a negative count from bad data included) the player is never out of moves.
        if (Level.numForcePush != 0 || !RowHoldsAContainer()) return;
        foreach (ContainerData? dispenser in Level.dispensers)
            if (dispenser is { wasPlayed: false }) return;

        Span<int> counts = stackalloc int[BubbleColors.Count];
        CountAquariumColours(counts);
        foreach (ContainerData? dispenser in Level.dispensers)
        {
            if (dispenser is null || IsFull(dispenser)) continue;
            if (counts[(int)dispenser.containerColor] >= dispenser.capacity - dispenser.initialBubbles.Count) return;
        }
        End(GameOverState.Lose, NoMovesReason);
    }

    /// <summary>
    /// Sends the container that has stood longest in the row (the highest occupied slot) to the end of the main
    /// queue and pulls the queue's head into slot 0, moving the row one slot up. Uses up one push.
    /// </summary>
    public bool ApplyForcePush([NotNullWhen(true)] out string? pushedContainerId, [NotNullWhen(true)] out string? pulledContainerId)
    {
        pushedContainerId = null;
        pulledContainerId = null;
        // A refused push changes nothing, not even the row's padding.
        if (State != GameOverState.None || Level.numForcePush <= 0 || !RowHoldsAContainer()) return false;

        EnsureDispenserSlots();
        List<ContainerData?> row = Level.dispensers;
        int slot = row.FindLastIndex(dispenser => dispenser is not null);
        if (slot < 0) return false;

        Level.numForcePush--;
        ContainerData pushed = row[slot]!;
        row[slot] = null;
        pushed.queueId = _main.id;
        _main.containers.Add(pushed);

        ContainerData pulled = TakeMainQueueHead();
        for (int j = row.Count - 1; j >= 1; j--) row[j] = row[j - 1];
        row[0] = pulled;

        pushedContainerId = pushed.id ?? string.Empty;
        pulledContainerId = pulled.id ?? string.Empty;
        CheckGameOver();
        return true;
    }

    /// <summary>True while a container with this id stands in the row or the main queue.</summary>
    public bool IsContainerInPlay(string? containerId)
    {
        if (string.IsNullOrEmpty(containerId)) return false;
        if (FindDispenserById(containerId) is not null) return true;
        foreach (ContainerData container in _main.containers)
            if (string.Equals(container.id, containerId, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>The played, not full dispenser with the most bubbles (the lowest slot on a tie), or null.</summary>
    public string? PickMostFilledEligibleDispenserHead()
    {
        ContainerData? best = null;
        foreach (ContainerData? dispenser in Level.dispensers)
        {
            if (dispenser is not { wasPlayed: true } || IsFull(dispenser)) continue;
            if (best is null || dispenser.initialBubbles.Count > best.initialBubbles.Count) best = dispenser;
        }
        return best?.id;
    }

    private ContainerData? FirstDispenserReadyToResolve()
    {
        foreach (ContainerData? dispenser in Level.dispensers)
            if (dispenser is not null && IsReadyToResolve(dispenser)) return dispenser;
        return null;
    }

    private bool RowHoldsAContainer()
    {
        foreach (ContainerData? dispenser in Level.dispensers)
            if (dispenser is not null) return true;
        return false;
    }
}
