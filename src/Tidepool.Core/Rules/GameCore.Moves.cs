using System.Diagnostics.CodeAnalysis;
using Tidepool.Core.Model;

namespace Tidepool.Core.Rules;

public sealed partial class GameCore
{
    /// <summary>True when the container may be played now; otherwise false with the reason.</summary>
    public override bool CanPlayContainer(string? containerId, out string? reason)
    {
        reason = CanPlay(containerId, out _);
        return reason is null;
    }

    /// <summary>
    /// Plays a dispenser: it keeps its own colour up to its capacity and ejects every other bubble into the
    /// aquarium, in container order. Refused (false, nothing changed) when <see cref="CanPlayContainer"/> refuses.
    /// </summary>
    public override bool OnHeadPlayed(string? containerId, [NotNullWhen(true)] out ResolvedData? plan)
    {
        plan = null;
        if (CanPlay(containerId, out ContainerData? container) is not null) return false;

        container!.wasPlayed = true;
        plan = new ResolvedData();
        var staying = new List<BubbleData>(container.initialBubbles.Count);
        foreach (BubbleData bubble in container.initialBubbles)
        {
            if (bubble.color == container.containerColor && staying.Count < container.capacity)
            {
                staying.Add(bubble);
                continue;
            }
            bubble.state = BubbleState.InAquarium;
            bubble.stateChangedAt = 0;
            // A level as designed gives every bubble an id (validate checks it).
            string id = bubble.id!;
            _aquarium.AddUnique(id, FindBubbleById(id));
            plan.ejectedBubbleIds.Add(id);
            bubble.reservedForContainerId = BubbleData.NotReserved;
            bubble.willFloatUp = false;
        }
        container.initialBubbles = staying;

        FireAquariumCountChanged();
        TryResolveIfEligible(container);
        CheckGameOver();
        return true;
    }

    /// <summary>
    /// Moves the oldest aquarium bubble of the head's colour into the head: a batch of one instruction, or null
    /// (nothing changed) when the game is over, no slot holds the head, the head is full or no bubble matches.
    /// </summary>
    public override CollectBatch? TryGetNextCollectForHead(string? headId)
    {
        if (State != GameOverState.None) return null;
        ContainerData? head = FindDispenserById(headId);
        if (head is null || IsFull(head)) return null;
        int position = FindFirstMatchingInAquarium(head.containerColor);
        if (position < 0) return null;

        string bubbleId = _aquarium.IdAt(position);
        BubbleData bubble = _aquarium.Bubbles[position]!;
        _aquarium.RemoveAt(position);
        head.initialBubbles.Add(bubble);
        bubble.state = BubbleState.InContainer;
        bubble.stateChangedAt = 0;

        var batch = new CollectBatch();
        batch.instructions.Add(new CollectInstruction
        {
            bubbleId = bubbleId,
            targetContainerId = head.id,
            sourceType = BubbleSourceType.Aquarium,
        });

        FireAquariumCountChanged();
        TryResolveIfEligible(head);
        CheckGameOver();
        return batch;
    }

    /// <summary>Position of the oldest aquarium bubble of the colour; −1 when there is none.</summary>
    public int FindFirstMatchingInAquarium(BubbleColor color)
    {
        ReadOnlySpan<BubbleData?> aquarium = _aquarium.Bubbles;
        for (int i = 0; i < aquarium.Length; i++)
            if (aquarium[i] is { } bubble && bubble.color == color) return i;
        return -1;
    }

    /// <summary>
    /// A played container full of its own colour leaves the row; the main queue's head enters at slot 0 and the
    /// containers below the freed slot move one slot up.
    /// </summary>
    public void TryResolveIfEligible(ContainerData? disp)
    {
        if (disp is null || !IsReadyToResolve(disp)) return;

        EnsureDispenserSlots();
        List<ContainerData?> row = Level.dispensers;
        int slot = IndexOfSame(row, disp);
        // Only a container of the row resolves: one elsewhere keeps its bubbles as they are.
        if (slot < 0) return;

        foreach (BubbleData bubble in disp.initialBubbles) bubble.state = BubbleState.Resolved;
        row[slot] = null;
        if (_main.containers.Count == 0) return;
        ContainerData entering = TakeMainQueueHead();
        for (int j = slot - 1; j >= 0; j--) row[j + 1] = row[j];
        row[0] = entering;
    }

    /// <summary>True when some played, not full dispenser has a bubble of its colour in the aquarium.</summary>
    public bool HasImmediateCollectOpportunity()
    {
        if (_aquarium.Count == 0 || Level.dispensers.Count == 0) return false;
        Span<int> counts = stackalloc int[BubbleColors.Count];
        CountAquariumColours(counts);
        foreach (ContainerData? dispenser in Level.dispensers)
            if (dispenser is { wasPlayed: true } && !IsFull(dispenser) && counts[(int)dispenser.containerColor] >= 1)
                return true;
        return false;
    }

    /// <summary>Null when the container may be played; otherwise the refusal reason.</summary>
    private string? CanPlay(string? containerId, out ContainerData? container)
    {
        container = null;
        if (State != GameOverState.None) return "game over";
        container = FindDispenserById(containerId);
        if (container is null) return "not in dispensers";
        if (container.wasPlayed) return "already played";
        return null;
    }

    private static bool IsReadyToResolve(ContainerData container)
    {
        if (!container.wasPlayed || container.initialBubbles.Count < container.capacity) return false;
        foreach (BubbleData bubble in container.initialBubbles)
            if (bubble.color != container.containerColor) return false;
        return true;
    }

    private static int IndexOfSame(List<ContainerData?> row, ContainerData container)
    {
        for (int i = 0; i < row.Count; i++)
            if (ReferenceEquals(row[i], container)) return i;
        return -1;
    }
}
