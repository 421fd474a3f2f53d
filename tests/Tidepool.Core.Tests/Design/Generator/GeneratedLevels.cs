using Tidepool.Core.Model;

namespace Tidepool.Core.Tests.Design.Generator;

/// <summary>Reads a generated level back as the generator's own structures: plan, queue indices, play order.</summary>
internal static class GeneratedLevels
{
    public static Dictionary<ContainerData, List<BubbleColor>> PlanOf(LevelData level) => PlanOf(Containers(level));

    /// <summary>Each container's bubble colours, in slot order.</summary>
    public static Dictionary<ContainerData, List<BubbleColor>> PlanOf(IEnumerable<ContainerData> containers) =>
        containers.ToDictionary<ContainerData, ContainerData, List<BubbleColor>>(c => c, c => c.initialBubbles.Select(b => b.color).ToList(), ReferenceEqualityComparer.Instance);

    public static Dictionary<ContainerData, int> QueueIndexOf(LevelData level)
    {
        var qIndexOf = new Dictionary<ContainerData, int>(ReferenceEqualityComparer.Instance);
        for (int q = 0; q < level.queues.Count; q++)
            foreach (ContainerData container in level.queues[q].containers) qIndexOf[container] = q;
        return qIndexOf;
    }

    /// <summary>The containers the solution plays: each queue index stands for that queue's next container.</summary>
    public static List<ContainerData> OrderOf(LevelData level, IReadOnlyList<int> solution)
    {
        var next = new int[level.queues.Count];
        return solution.Select(q => level.queues[q].containers[next[q]++]).ToList();
    }

    /// <summary>Per colour, the bubbles of that colour minus the slots of containers of that colour.</summary>
    public static int[] SupplyMinusDemand(LevelData level)
    {
        var balance = new int[BubbleColors.Count];
        foreach (ContainerData container in Containers(level))
        {
            balance[(int)container.containerColor] -= Math.Max(1, container.capacity);
            foreach (BubbleData bubble in container.initialBubbles) balance[(int)bubble.color]++;
        }
        return balance;
    }

    public static IEnumerable<ContainerData> Containers(LevelData level) => level.queues.SelectMany(q => q.containers);

    public static ContainerData Container(BubbleColor color, int capacity, params BubbleColor[] plan) =>
        new() { containerColor = color, capacity = capacity, initialBubbles = plan.Select(c => new BubbleData { color = c }).ToList() };

    /// <summary>A skeleton whose queue q holds empty containers of the given capacities, with this palette.</summary>
    public static LevelData SkeletonOf(BubbleColor[] palette, params int[][] capacities)
    {
        LevelData level = LevelOf(capacities.Select(queue => queue.Select(c => new ContainerData { capacity = c }).ToArray()).ToArray());
        level.allowedColors = palette.ToList();
        return level;
    }

    /// <summary>A level whose queue q holds the given containers, in order.</summary>
    public static LevelData LevelOf(params ContainerData[][] queues)
    {
        var level = new LevelData();
        for (int q = 0; q < queues.Length; q++)
            level.queues.Add(new QueueData { id = $"Q{q}", containers = queues[q].ToList() });
        return level;
    }
}
