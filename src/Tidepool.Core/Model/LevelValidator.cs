namespace Tidepool.Core.Model;

/// <summary>
/// The invariants that the rules, the board and the tools rely on in a level as designed: unique ids, no more
/// bubbles than slots, and play-state fields at their starting values.
/// </summary>
public static class LevelValidator
{
    public static IReadOnlyList<string> Check(LevelData level) => Find(level).Select(p => p.Message).ToArray();

    /// <summary>The problems with the path of the record each is about, so a tool can point at its place in the file.</summary>
    public static IReadOnlyList<LevelProblem> Find(LevelData level)
    {
        var problems = new List<LevelProblem>();
        var containerIds = new HashSet<string>(StringComparer.Ordinal);
        var bubbleIds = new HashSet<string>(StringComparer.Ordinal);

        for (int q = 0; q < level.queues.Count; q++)
        {
            QueueData queue = level.queues[q];
            for (int c = 0; c < queue.containers.Count; c++)
                CheckContainer(queue.containers[c], $"queue {queue.id ?? "(no id)"}", $"queues[{q}].containers[{c}]",
                    containerIds, bubbleIds, problems);
        }
        for (int d = 0; d < level.dispensers.Count; d++)
            if (level.dispensers[d] is { } container)
                CheckContainer(container, "dispensers", $"dispensers[{d}]", containerIds, bubbleIds, problems);
        return problems;
    }

    private static void CheckContainer(ContainerData container, string where, string path, HashSet<string> containerIds,
        HashSet<string> bubbleIds, List<LevelProblem> all)
    {
        var problems = new ProblemList(all, path);
        string name = container.id ?? "(no id)";
        if (container.id is null) problems.Add($"a container in {where} has no id");
        else if (!containerIds.Add(container.id)) problems.Add($"container id {container.id} is repeated");
        if (container.capacity < 1) problems.Add($"container {name} has capacity {container.capacity}");
        if (container.initialBubbles.Count > container.capacity)
            problems.Add($"container {name} holds {container.initialBubbles.Count} bubbles but has capacity {container.capacity}");
        if (container.wasPlayed) problems.Add($"container {name} has wasPlayed set");

        for (int b = 0; b < container.initialBubbles.Count; b++)
        {
            BubbleData bubble = container.initialBubbles[b];
            var bubbleProblems = new ProblemList(all, $"{path}.initialBubbles[{b}]");
            string bubbleName = bubble.id ?? "(no id)";
            if (bubble.id is null) bubbleProblems.Add($"a bubble in container {name} has no id");
            else if (!bubbleIds.Add(bubble.id)) bubbleProblems.Add($"bubble id {bubble.id} is repeated");
            if (bubble.state != BubbleState.InContainer)
                bubbleProblems.Add($"bubble {bubbleName} is {bubble.state}, not InContainer");
            if (bubble.reservedForContainerId != BubbleData.NotReserved)
                bubbleProblems.Add($"bubble {bubbleName} is reserved for {bubble.reservedForContainerId ?? "null"}, not \"-1\"");
        }
    }

    /// <summary>Adds problems about one record.</summary>
    private readonly struct ProblemList(List<LevelProblem> all, string path)
    {
        public void Add(string message) => all.Add(new LevelProblem(message, path));
    }
}
