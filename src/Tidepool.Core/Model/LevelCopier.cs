namespace Tidepool.Core.Model;

/// <summary>
/// Field-by-field deep copy, equal to writing the level and reading it back (an object listed twice comes back
/// as two objects) but without the text in between: the auto testers copy a level for every run. Each record's
/// fields are copied at once, so a field added to a record is copied too; only the lists are walked.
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
        LevelData copy = source.CopyFields();
        copy.allowedColors = new List<BubbleColor>(source.allowedColors);
        copy.queues = new List<QueueData>(source.queues.Count);
        foreach (QueueData queue in source.queues) copy.queues.Add(Copy(queue, copyBubble));
        copy.dispensers = new List<ContainerData?>(source.dispensers.Count);
        foreach (ContainerData? dispenser in source.dispensers) copy.dispensers.Add(dispenser is null ? null : Copy(dispenser, copyBubble));
        return copy;
    }

    private static QueueData Copy(QueueData source, Func<BubbleData, BubbleData> copyBubble)
    {
        QueueData copy = source.CopyFields();
        copy.containers = new List<ContainerData>(source.containers.Count);
        foreach (ContainerData container in source.containers) copy.containers.Add(Copy(container, copyBubble));
        return copy;
    }

    private static ContainerData Copy(ContainerData source, Func<BubbleData, BubbleData> copyBubble)
    {
        ContainerData copy = source.CopyFields();
        copy.initialBubbles = new List<BubbleData>(source.initialBubbles.Count);
        foreach (BubbleData bubble in source.initialBubbles) copy.initialBubbles.Add(copyBubble(bubble));
        return copy;
    }

    public static BubbleData Copy(BubbleData source) => source.CopyFields();
}
