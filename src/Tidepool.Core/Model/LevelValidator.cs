namespace Tidepool.Core.Model;

/// <summary>
/// The invariants that the rules, the board and the tools rely on in a level as designed: unique ids, no more
/// bubbles than slots, and play-state fields at their starting values.
/// </summary>
public static class LevelValidator
{
    public static IReadOnlyList<string> Check(LevelData level)
    {
        var problems = new List<string>();
        var containerIds = new HashSet<string>(StringComparer.Ordinal);
        var bubbleIds = new HashSet<string>(StringComparer.Ordinal);

        foreach (QueueData queue in level.queues)
            foreach (ContainerData container in queue.containers)
                CheckContainer(container, $"queue {queue.id ?? "(no id)"}", containerIds, bubbleIds, problems);
        foreach (ContainerData? container in level.dispensers)
            if (container is not null)
                CheckContainer(container, "dispensers", containerIds, bubbleIds, problems);
        return problems;
    }

    private static void CheckContainer(ContainerData container, string where, HashSet<string> containerIds,
        HashSet<string> bubbleIds, List<string> problems)
    {
        string name = container.id ?? "(no id)";
        if (container.id is null) problems.Add($"a container in {where} has no id");
        else if (!containerIds.Add(container.id)) problems.Add($"container id {container.id} is repeated");
        if (container.capacity < 1) problems.Add($"container {name} has capacity {container.capacity}");
        if (container.initialBubbles.Count > container.capacity)
            problems.Add($"container {name} holds {container.initialBubbles.Count} bubbles but has capacity {container.capacity}");
        if (container.wasPlayed) problems.Add($"container {name} has wasPlayed set");

        foreach (BubbleData bubble in container.initialBubbles)
        {
            string bubbleName = bubble.id ?? "(no id)";
            if (bubble.id is null) problems.Add($"a bubble in container {name} has no id");
            else if (!bubbleIds.Add(bubble.id)) problems.Add($"bubble id {bubble.id} is repeated");
            if (bubble.state != BubbleState.InContainer)
                problems.Add($"bubble {bubbleName} is {bubble.state}, not InContainer");
            if (bubble.reservedForContainerId != BubbleData.NotReserved)
                problems.Add($"bubble {bubbleName} is reserved for {bubble.reservedForContainerId ?? "null"}, not \"-1\"");
        }
    }
}
