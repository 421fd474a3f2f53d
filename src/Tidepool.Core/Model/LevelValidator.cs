namespace Tidepool.Core.Model;

/// <summary>
/// What every reader checks before it uses a level: something to play, sizes within <see cref="LevelLimits"/>,
/// and the invariants that the rules, the board and the tools rely on in a level as designed (unique ids, no
/// more bubbles than slots, play-state fields at their starting values).
/// </summary>
public static class LevelValidator
{
    /// <summary>Every problem of a level as designed; none when it can be played.</summary>
    public static IReadOnlyList<string> Check(LevelData level) => Find(level).Select(p => p.Message).ToArray();

    /// <summary>
    /// The problems with the path of the record each is about, so a tool can point at its place in the file; the
    /// level's own problems (nothing to play, sizes) have the empty path. The level is checked against
    /// <paramref name="mode"/> when given (a file that names no mode, played by the mode asked for), else against
    /// its own.
    /// </summary>
    public static IReadOnlyList<LevelProblem> Find(LevelData level, GameMode? mode = null)
    {
        var problems = CheckSizes(level).Select(message => new LevelProblem(message, "")).ToList();
        if (problems.Count > 0) return problems;
        problems.AddRange(AgainstMode(level, mode ?? GameModes.Of(level)));
        if (problems.Count > 0) return problems;

        var containerIds = new HashSet<string>(StringComparer.Ordinal);
        var bubbleIds = new HashSet<string>(StringComparer.Ordinal);
        for (int q = 0; q < level.queues.Count; q++)
        {
            QueueData queue = level.queues[q];
            CheckIdLength(queue.id, "a queue", new ProblemList(problems, $"queues[{q}]"));
            for (int c = 0; c < queue.containers.Count; c++)
                CheckContainer(queue.containers[c], $"queue {queue.id ?? "(no id)"}", $"queues[{q}].containers[{c}]",
                    containerIds, bubbleIds, problems);
        }
        for (int d = 0; d < level.dispensers.Count; d++)
            if (level.dispensers[d] is { } container)
                CheckContainer(container, "dispensers", $"dispensers[{d}]", containerIds, bubbleIds, problems);
        return problems;
    }

    /// <summary>
    /// What a level needs or holds that the rules of <paramref name="mode"/> cannot play or would ignore: a designer
    /// who set it meant another mode. Every reader checks a level against its mode (dispenser when it names none).
    /// </summary>
    public static IReadOnlyList<LevelProblem> AgainstMode(LevelData level, GameMode mode)
    {
        var problems = new List<LevelProblem>();
        switch (mode)
        {
            case GameMode.Dispenser:
                // The dispenser row fills from the main queue alone; the parking mode plays any queue's head.
                if (level.queues[0].containers.Count == 0)
                    problems.Add(new LevelProblem(EmptyMainQueue, "queues[0]"));
                if (level.dispenserSlots < 1)
                    problems.Add(new LevelProblem($"dispenserSlots is {level.dispenserSlots}, so the dispenser row has no slot to play from", "dispenserSlots"));
                break;
            case GameMode.Parking:
                if (level.numForcePush > 0)
                    problems.Add(new LevelProblem($"numForcePush is {level.numForcePush}, but the parking rules have no force push", "numForcePush"));
                if (level.dispensers.Any(d => d is not null))
                    problems.Add(new LevelProblem("dispensers holds containers, but the parking rules have no dispenser row: their containers belong in a queue", "dispensers"));
                for (int q = 0; q < level.queues.Count; q++)
                    if (level.queues[q] is { containers.Count: > LevelLimits.MaxParkingQueueContainers } queue)
                        problems.Add(new LevelProblem($"queue {queue.id ?? "(no id)"} holds {queue.containers.Count} containers, more than the {LevelLimits.MaxParkingQueueContainers} a parking column shows in the window", $"queues[{q}]"));
                break;
            default:
                throw GameModes.Unknown(mode);
        }
        return problems;
    }

    /// <summary>
    /// The problems of a generator's skeleton: something to fill and sizes within the limits. Ids may be
    /// missing, since the generators name what a skeleton leaves unnamed.
    /// </summary>
    public static List<string> CheckSkeleton(LevelData level)
    {
        List<string> problems = CheckSizes(level);
        if (problems.Count == 0 && level.queues[0].containers.Count == 0) problems.Add(EmptyMainQueue);
        return problems;
    }

    private const string EmptyMainQueue = "the main queue (queues[0]) holds no container, so there is nothing to play";

    /// <summary>Something to play at all, and sizes within the limits.</summary>
    private static List<string> CheckSizes(LevelData level)
    {
        var problems = new List<string>();
        if (level.queues.Count == 0) problems.Add("the level has no queue, so there is nothing to play");
        else if (level.queues.All(q => q.containers.Count == 0)) problems.Add("no queue holds a container, so there is nothing to play");
        CheckLimits(level, problems);
        return problems;
    }

    private static void CheckLimits(LevelData level, List<string> problems)
    {
        if (level.dispenserSlots > LevelLimits.MaxDispenserSlots)
            problems.Add($"dispenserSlots is {level.dispenserSlots}, more than the {LevelLimits.MaxDispenserSlots} slots a dispenser row may have");
        if (level.numForcePush is < 0 or > LevelLimits.MaxForcePushes)
            problems.Add($"numForcePush is {level.numForcePush}, not 0 to {LevelLimits.MaxForcePushes}, the pushes a level may give");
        if (level.parkingLoseThreshold is < 0 or > LevelLimits.MaxLoseThreshold)
            problems.Add($"parkingLoseThreshold is {level.parkingLoseThreshold}, not 0 to {LevelLimits.MaxLoseThreshold}: below 0 every attempt loses at once, and more bubbles than a level holds can never stand there");
        if (level.queues.Count > LevelLimits.MaxQueues)
            problems.Add($"the level has {level.queues.Count} queues, more than the {LevelLimits.MaxQueues} the board can show side by side");

        IEnumerable<ContainerData> containers = level.queues.SelectMany(q => q.containers)
            .Concat(level.dispensers.OfType<ContainerData>());
        long containerCount = 0, bubbleCount = 0;
        ContainerData? widest = null;
        foreach (ContainerData container in containers)
        {
            containerCount++;
            bubbleCount += container.initialBubbles.Count;
            if (container.capacity > (widest?.capacity ?? LevelLimits.MaxCapacity)) widest = container;
        }
        if (widest is not null)
            problems.Add($"container {widest.id ?? "(no id)"} has capacity {widest.capacity}, more than a container can show ({LevelLimits.MaxCapacity})");
        if (containerCount > LevelLimits.MaxContainers)
            problems.Add($"the level has {containerCount} containers, more than the {LevelLimits.MaxContainers} the board can show at a playable frame rate");
        if (bubbleCount > LevelLimits.MaxBubbles)
            problems.Add($"the level has {bubbleCount} bubbles, more than the {LevelLimits.MaxBubbles} the board can show at a playable frame rate");
    }

    private static void CheckIdLength(string? id, string what, ProblemList problems)
    {
        if (id is { Length: > LevelLimits.MaxIdLength })
            problems.Add($"{what} has an id of {id.Length} characters, more than the {LevelLimits.MaxIdLength} an id may have (\"{id[..16]}…\")");
    }

    private static void CheckContainer(ContainerData container, string where, string path, HashSet<string> containerIds,
        HashSet<string> bubbleIds, List<LevelProblem> all)
    {
        var problems = new ProblemList(all, path);
        string name = ShortName(container.id);
        CheckIdLength(container.id, $"a container in {where}", problems);
        if (container.id is null) problems.Add($"a container in {where} has no id");
        else if (!containerIds.Add(container.id)) problems.Add($"container id {name} is repeated");
        if (container.capacity < 1) problems.Add($"container {name} has capacity {container.capacity}");
        if (container.initialBubbles.Count > container.capacity)
            problems.Add($"container {name} holds {container.initialBubbles.Count} bubbles but has capacity {container.capacity}");
        if (container.wasPlayed) problems.Add($"container {name} has wasPlayed set");

        for (int b = 0; b < container.initialBubbles.Count; b++)
        {
            BubbleData bubble = container.initialBubbles[b];
            var bubbleProblems = new ProblemList(all, $"{path}.initialBubbles[{b}]");
            string bubbleName = ShortName(bubble.id);
            CheckIdLength(bubble.id, $"a bubble in container {name}", bubbleProblems);
            if (bubble.id is null) bubbleProblems.Add($"a bubble in container {name} has no id");
            else if (!bubbleIds.Add(bubble.id)) bubbleProblems.Add($"bubble id {bubbleName} is repeated");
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

    /// <summary>An id as messages show it: an overlong one is cut, since its own problem is reported apart.</summary>
    private static string ShortName(string? id) => id switch
    {
        null => "(no id)",
        { Length: > LevelLimits.MaxIdLength } => id[..16] + "…",
        _ => id,
    };
}
