using Tidepool.Core.Model;
using static Tidepool.Core.Design.Generator.SolvableLevelGeneratorV2;

namespace Tidepool.Core.Design.Generator;

/// <summary>
/// Reasons why no colouring and no play order can make a skeleton solvable. Each is a counting argument that
/// holds for every play order, so a reason found here proves that no level exists.
/// </summary>
public static class LevelObstacle
{
    /// <summary>The first reason found, as a sentence without a final full stop; null when none applies.</summary>
    public static string? Find(LevelData level, Options opt)
    {
        if (opt.AllowOwnColorInContainers) return null;
        List<(ContainerData Container, int Queue, int Row)> containers = Containers(level);
        return RoomBeforeOneContainer(containers) ?? RoomBeforeEachContainer(containers)
            ?? TwoColoursOutOfBalance(containers, GeneratorPalette.Of(level)) ?? DesignedColourWithTooLittleRoom(containers, opt)
            ?? NoFillingOrder(level);
    }

    /// <summary>Small skeletons are tried in every order of filling; larger ones are left to the attempts.</summary>
    private const int MostFillingOrders = 2000;

    /// <summary>
    /// Every play that succeeds fills the containers in some order, each queue's in queue order, and playing a
    /// container as soon as the one before it is filled only ever adds room in time. So when, for every such
    /// order, the bubbles cannot be placed (whatever the colours) in containers played before the one they fill,
    /// no level exists. Tried only while the orders are few.
    /// </summary>
    private static string? NoFillingOrder(LevelData level)
    {
        List<List<ContainerData>> queues = level.queues.Where(q => q?.containers is { Count: > 0 }).Select(q => q.containers).ToList();
        long orders = FillingOrders(queues.Select(q => q.Count).ToList());
        if (orders > MostFillingOrders) return null;
        foreach (List<int> order in Interleavings(queues.Select(q => q.Count).ToArray()))
            if (Fits(queues, order)) return null;
        int containers = queues.Sum(q => q.Count);
        return $"none of the {orders} orders in which its {containers} containers can be filled leaves room for every container's bubbles "
            + "in the containers played before it is filled";
    }

    /// <summary>The multinomial count of interleavings of queues of these lengths, or more than the bound when it is large.</summary>
    private static long FillingOrders(List<int> lengths)
    {
        long count = 1;
        int placed = 0;
        foreach (int length in lengths)
            for (int i = 1; i <= length; i++)
            {
                count = count * ++placed / i;
                if (count > MostFillingOrders) return count;
            }
        return count;
    }

    /// <summary>Each interleaving as the queue of each filling in turn.</summary>
    private static IEnumerable<List<int>> Interleavings(int[] left)
    {
        if (left.All(l => l == 0))
        {
            yield return [];
            yield break;
        }
        for (int q = 0; q < left.Length; q++)
        {
            if (left[q] == 0) continue;
            left[q]--;
            foreach (List<int> rest in Interleavings(left)) yield return [q, .. rest];
            left[q]++;
        }
    }

    /// <summary>Whether the demands fit in the rooms when containers fill in this order and each is played as soon as it can be.</summary>
    private static bool Fits(List<List<ContainerData>> queues, List<int> queueOfFilling)
    {
        var filledAt = queues.Select(q => new int[q.Count]).ToArray();
        var next = new int[queues.Count];
        for (int t = 0; t < queueOfFilling.Count; t++) filledAt[queueOfFilling[t]][next[queueOfFilling[t]]++] = t;

        var nodes = new List<(int Room, int PlayedAfter, int FilledAt)>();
        for (int q = 0; q < queues.Count; q++)
            for (int r = 0; r < queues[q].Count; r++)
                nodes.Add((Room(queues[q][r]), r == 0 ? -1 : filledAt[q][r - 1], filledAt[q][r]));

        int n = nodes.Count, need = nodes.Sum(c => c.Room);
        const int source = 0, sink = 1;
        var flow = new MinCostFlow(2 + 2 * n);
        for (int i = 0; i < n; i++)
        {
            flow.AddEdge(source, 2 + i, nodes[i].Room, 0);
            flow.AddEdge(2 + n + i, sink, nodes[i].Room, 0);
            for (int s = 0; s < n; s++)
                if (s != i && nodes[s].PlayedAfter < nodes[i].FilledAt) flow.AddEdge(2 + s, 2 + n + i, int.MaxValue / 4, 0);
        }
        return flow.Run(source, sink) == need;
    }

    private static List<(ContainerData Container, int Queue, int Row)> Containers(LevelData level)
    {
        var containers = new List<(ContainerData Container, int Queue, int Row)>();
        for (int q = 0; q < level.queues.Count; q++)
            if (level.queues[q]?.containers is { } queue)
                for (int r = 0; r < queue.Count; r++) containers.Add((queue[r], q, r));
        return containers;
    }

    /// <summary>The plainest case of the flow below: one container whose demand is more than all it can draw on.</summary>
    private static string? RoomBeforeOneContainer(List<(ContainerData Container, int Queue, int Row)> containers)
    {
        int total = containers.Sum(c => Room(c.Container));
        foreach (var (container, queue, row) in containers)
        {
            int behindOrSelf = containers.Where(c => c.Queue == queue && c.Row >= row).Sum(c => Room(c.Container));
            if (Room(container) > total - behindOrSelf) return Shortfall([(container, queue, row)], Room(container), total - behindOrSelf);
        }
        return null;
    }

    /// <summary>
    /// A container must be filled before the containers behind it in its queue are played, and never holds its
    /// own colour, so its bubbles lie in other containers that are not behind it. Whatever the colours, every
    /// container's demand must then be met from such rooms at once: a transportation problem, solved as a flow.
    /// When it falls short, the demands on the sink side of the minimum cut need more than all the rooms they
    /// can draw on.
    /// </summary>
    private static string? RoomBeforeEachContainer(List<(ContainerData Container, int Queue, int Row)> containers)
    {
        int n = containers.Count;
        const int source = 0, sink = 1;
        var flow = new MinCostFlow(2 + 2 * n);
        int need = 0;
        for (int i = 0; i < n; i++)
        {
            flow.AddEdge(source, 2 + i, Room(containers[i].Container), 0);
            flow.AddEdge(2 + n + i, sink, Room(containers[i].Container), 0);
            need += Room(containers[i].Container);
            for (int s = 0; s < n; s++)
                if (s != i && !(containers[s].Queue == containers[i].Queue && containers[s].Row > containers[i].Row))
                    flow.AddEdge(2 + s, 2 + n + i, int.MaxValue / 4, 0);
        }
        if (flow.Run(source, sink) == need) return null;

        bool[] sourceSide = flow.ReachableFrom(source);
        var shortDemands = new List<(ContainerData Container, int Queue, int Row)>();
        int demanded = 0, room = 0;
        for (int i = 0; i < n; i++)
        {
            if (!sourceSide[2 + n + i])
            {
                shortDemands.Add(containers[i]);
                demanded += Room(containers[i].Container);
            }
            if (!sourceSide[2 + i]) room += Room(containers[i].Container);
        }
        return Shortfall(shortDemands, demanded, room);
    }

    private static string Shortfall(List<(ContainerData Container, int Queue, int Row)> demands, int demanded, int room)
    {
        string rows = string.Join(" and ", demands.GroupBy(c => c.Queue)
            .Select(q => $"{string.Join(", ", q.Select(c => c.Row + 1))} of queue {q.Key}"));
        string who = demands.Count == 1
            ? $"container {rows} needs {demanded} bubbles of its colour"
            : $"containers {rows} need {demanded} bubbles of their colours";
        return room == 0
            ? $"{who}, and no container outside its queue can hold them"
            : $"{who}, but the containers that can hold them before {(demands.Count == 1 ? "it is" : "they are")} filled have room for only {room}";
    }

    /// <summary>
    /// With two colours, each colour's containers may hold only the other colour, so the two colours' rooms must
    /// be equal: the capacities must split into two halves.
    /// </summary>
    private static string? TwoColoursOutOfBalance(List<(ContainerData Container, int Queue, int Row)> containers, List<BubbleColor> palette)
    {
        if (palette.Count != 2) return null;
        int total = containers.Sum(c => Room(c.Container));
        var reachable = new bool[total / 2 + 1];
        reachable[0] = true;
        foreach (var (container, _, _) in containers)
            for (int sum = total / 2; sum >= Room(container); sum--)
                reachable[sum] |= reachable[sum - Room(container)];
        if (total % 2 == 0 && reachable[total / 2]) return null;
        return $"with the two colours {palette[0]} and {palette[1]}, each colour's containers must hold half of the {total} bubbles, and no choice of containers holds exactly half";
    }

    /// <summary>
    /// With even distribution a colour the skeleton gives a container is kept; its demand must fit in the room
    /// of the containers of other colours.
    /// </summary>
    private static string? DesignedColourWithTooLittleRoom(List<(ContainerData Container, int Queue, int Row)> containers, Options opt)
    {
        if (!opt.EvenDistribution) return null;
        var demand = new int[BubbleColors.Count];
        int total = 0;
        foreach (var (container, _, _) in containers)
        {
            total += Room(container);
            if (container.containerColor != BubbleColor.Red) demand[(int)container.containerColor] += Room(container);
        }
        for (int c = 0; c < demand.Length; c++)
            if (demand[c] > total - demand[c])
                return $"the containers the skeleton colours {(BubbleColor)c} need {demand[c]} bubbles of it, but the other containers hold only {total - demand[c]}";
        return null;
    }
}
