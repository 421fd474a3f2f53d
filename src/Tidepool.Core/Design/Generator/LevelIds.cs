using Tidepool.Core.Model;

namespace Tidepool.Core.Design.Generator;

/// <summary>
/// Names what a skeleton leaves unnamed, so that a generated level can be played and checked: queue ids
/// "Q{q}", container ids "Q{q}_C{c}" with their queue's id, bubble ids "{container id}_B{b}". Ids already
/// given are kept; a made-up id that is taken gets a numbered suffix.
/// </summary>
public static class LevelIds
{
    public static void NameMissing(LevelData level)
    {
        var taken = new HashSet<string>(StringComparer.Ordinal);
        foreach (QueueData queue in level.queues)
            foreach (ContainerData container in queue.containers)
            {
                if (container.id is not null) taken.Add(container.id);
                foreach (BubbleData bubble in container.initialBubbles)
                    if (bubble.id is not null) taken.Add(bubble.id);
            }

        for (int q = 0; q < level.queues.Count; q++)
        {
            QueueData queue = level.queues[q];
            queue.id ??= $"Q{q}";
            for (int c = 0; c < queue.containers.Count; c++)
            {
                ContainerData container = queue.containers[c];
                container.id ??= Unique($"{queue.id}_C{c}", taken);
                container.queueId ??= queue.id;
                for (int b = 0; b < container.initialBubbles.Count; b++)
                    container.initialBubbles[b].id ??= Unique($"{container.id}_B{b}", taken);
            }
        }
    }

    private static string Unique(string name, HashSet<string> taken)
    {
        string candidate = name;
        for (int n = 2; !taken.Add(candidate); n++) candidate = $"{name}_{n}";
        return candidate;
    }
}
