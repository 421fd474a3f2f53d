namespace Tidepool.Core.Model;

/// <summary>
/// Field-by-field deep copy, equal to writing the level and reading it back (an object listed twice comes back
/// as two objects) but without the text in between: the auto testers copy a level for every run.
/// </summary>
internal static class LevelCopier
{
    public static LevelData Copy(LevelData source) => Copy(source, bubbleCopies: null);

    /// <summary>
    /// A deep copy in which every bubble listed in <paramref name="bubbleCopies"/> is replaced by its copy there and
    /// every other bubble is copied once and added to it: a rules engine's fork shares each bubble between its
    /// containers, its aquarium and its registry, as the original does.
    /// </summary>
    public static LevelData Copy(LevelData source, Dictionary<BubbleData, BubbleData>? bubbleCopies)
    {
        var copy = new LevelData
        {
            id = source.id,
            name = source.name,
            version = source.version,
            parkingLoseThreshold = source.parkingLoseThreshold,
            maxParkedSlots = source.maxParkedSlots,
            allowedColors = new List<BubbleColor>(source.allowedColors),
            seed = source.seed,
            designerNotes = source.designerNotes,
            dispenserSlots = source.dispenserSlots,
            numForcePush = source.numForcePush,
            queues = new List<QueueData>(source.queues.Count),
            dispensers = new List<ContainerData?>(source.dispensers.Count),
        };
        foreach (QueueData queue in source.queues) copy.queues.Add(Copy(queue, bubbleCopies));
        foreach (ContainerData? dispenser in source.dispensers) copy.dispensers.Add(dispenser is null ? null : Copy(dispenser, bubbleCopies));
        return copy;
    }

    /// <summary>The copy of <paramref name="source"/> in <paramref name="copies"/>, made and added when it has none yet.</summary>
    public static BubbleData CopyOnce(BubbleData source, Dictionary<BubbleData, BubbleData> copies)
    {
        if (!copies.TryGetValue(source, out BubbleData? copy))
        {
            copy = Copy(source);
            copies.Add(source, copy);
        }
        return copy;
    }

    private static QueueData Copy(QueueData source, Dictionary<BubbleData, BubbleData>? bubbleCopies)
    {
        var copy = new QueueData { id = source.id, name = source.name, containers = new List<ContainerData>(source.containers.Count) };
        foreach (ContainerData container in source.containers) copy.containers.Add(Copy(container, bubbleCopies));
        return copy;
    }

    private static ContainerData Copy(ContainerData source, Dictionary<BubbleData, BubbleData>? bubbleCopies)
    {
        var copy = new ContainerData
        {
            id = source.id,
            queueId = source.queueId,
            containerColor = source.containerColor,
            capacity = source.capacity,
            wasPlayed = source.wasPlayed,
            startHidden = source.startHidden,
            initialBubbles = new List<BubbleData>(source.initialBubbles.Count),
        };
        foreach (BubbleData bubble in source.initialBubbles)
            copy.initialBubbles.Add(bubbleCopies is null ? Copy(bubble) : CopyOnce(bubble, bubbleCopies));
        return copy;
    }

    private static BubbleData Copy(BubbleData source) => new()
    {
        id = source.id,
        color = source.color,
        willFloatUp = source.willFloatUp,
        state = source.state,
        stateChangedAt = source.stateChangedAt,
        reservedForContainerId = source.reservedForContainerId,
        startHidden = source.startHidden,
    };
}
