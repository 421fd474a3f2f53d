namespace Tidepool.Core.Model;

/// <summary>
/// Field-by-field deep copy, equal to writing the level and reading it back (an object listed twice comes back
/// as two objects) but without the text in between: the auto testers copy a level for every run.
/// </summary>
internal static class LevelCopier
{
    public static LevelData Copy(LevelData source) => Copy(source, Copy);

    /// <summary>
    /// A deep copy whose bubbles are the ones <paramref name="copyBubble"/> gives for the originals: a rules engine's
    /// fork hands out its own copies, so that each bubble is shared between its containers, its aquarium and its
    /// registry, as in the original.
    /// </summary>
    public static LevelData Copy(LevelData source, Func<BubbleData, BubbleData> copyBubble)
    {
        var copy = new LevelData
        {
            id = source.id,
            name = source.name,
            version = source.version,
            mode = source.mode,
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
        foreach (QueueData queue in source.queues) copy.queues.Add(Copy(queue, copyBubble));
        foreach (ContainerData? dispenser in source.dispensers) copy.dispensers.Add(dispenser is null ? null : Copy(dispenser, copyBubble));
        return copy;
    }

    private static QueueData Copy(QueueData source, Func<BubbleData, BubbleData> copyBubble)
    {
        var copy = new QueueData { id = source.id, name = source.name, containers = new List<ContainerData>(source.containers.Count) };
        foreach (ContainerData container in source.containers) copy.containers.Add(Copy(container, copyBubble));
        return copy;
    }

    private static ContainerData Copy(ContainerData source, Func<BubbleData, BubbleData> copyBubble)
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
        foreach (BubbleData bubble in source.initialBubbles) copy.initialBubbles.Add(copyBubble(bubble));
        return copy;
    }

    public static BubbleData Copy(BubbleData source) => new()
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
