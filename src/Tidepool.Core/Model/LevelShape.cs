namespace Tidepool.Core.Model;

/// <summary>
/// Refuses level texts that the rules could not walk: a list given as null, or a null element in a list
/// other than the dispenser row (whose empty slots are null by design).
/// </summary>
internal static class LevelShape
{
    public static void Check(LevelData level)
    {
        Require(level.queues, "queues");
        Require(level.dispensers, "dispensers");
        Require(level.allowedColors, "allowedColors");
        for (int q = 0; q < level.queues.Count; q++)
        {
            QueueData queue = level.queues[q] ?? throw Null($"queues[{q}]");
            Require(queue.containers, $"queues[{q}].containers");
            for (int c = 0; c < queue.containers.Count; c++)
                CheckContainer(queue.containers[c] ?? throw Null($"queues[{q}].containers[{c}]"), $"queues[{q}].containers[{c}]");
        }
        for (int d = 0; d < level.dispensers.Count; d++)
            if (level.dispensers[d] is { } dispenser) CheckContainer(dispenser, $"dispensers[{d}]");
    }

    private static void CheckContainer(ContainerData container, string where)
    {
        Require(container.initialBubbles, where + ".initialBubbles");
        for (int b = 0; b < container.initialBubbles.Count; b++)
            if (container.initialBubbles[b] is null) throw Null($"{where}.initialBubbles[{b}]");
    }

    private static void Require(object? list, string where)
    {
        if (list is null) throw new LevelFormatException($"'{where}' must be a list, not null", 0, 0, path: where);
    }

    private static LevelFormatException Null(string where) => new($"'{where}' is null", 0, 0, path: where);
}
