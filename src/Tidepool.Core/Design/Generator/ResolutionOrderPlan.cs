using Tidepool.Core.Model;
using Tidepool.Core.Randomness;
using static Tidepool.Core.Design.Generator.SolvableLevelGeneratorV2;

namespace Tidepool.Core.Design.Generator;

/// <summary>
/// A plan for skeletons the staged schedule does not fit (queues of very different lengths and capacities,
/// where a container must wait over several rows): draws an order in which the containers resolve, each
/// queue's in queue order, plays every container as soon as the one before it has resolved, and allocates the
/// whole level as one transportation problem on that schedule: a container's bubbles lie in containers played
/// before it resolves. The flow is exact for the drawn order, so a plan exists for it exactly when one is found.
/// No coupling is steered: the order alone decides what waits on what.
/// </summary>
internal sealed class ResolutionOrderPlan(LevelData level, Dictionary<ContainerData, int> qIndexOf, Options opt, SeededRandom rng)
{
    private const int Source = 0, Sink = 1;

    /// <summary>Writes the plan for one drawn order and returns its plays, or null (plan untouched) when that order has none.</summary>
    public List<ContainerData>? TryOne(Dictionary<ContainerData, List<BubbleColor>> plan)
    {
        List<ContainerData> resolutions = DrawResolutionOrder();
        var resolvedAt = new Dictionary<ContainerData, int>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < resolutions.Count; i++) resolvedAt[resolutions[i]] = i;

        // Heads are played before anything resolves; any other container right after the one before it.
        var playedAfter = new Dictionary<ContainerData, int>(ReferenceEqualityComparer.Instance);
        var plays = new List<ContainerData>(resolutions.Count);
        foreach (QueueData? queue in level.queues)
            if (queue?.containers is { Count: > 0 } containers)
            {
                playedAfter[containers[0]] = -1;
                plays.Add(containers[0]);
                for (int i = 1; i < containers.Count; i++) playedAfter[containers[i]] = resolvedAt[containers[i - 1]];
            }
        foreach (ContainerData resolved in resolutions)
            if (Next(resolved) is { } next) plays.Add(next);

        int n = resolutions.Count, need = 0;
        var flow = new MinCostFlow(2 + 2 * n);
        var pairs = new List<(int Supplier, int Demand, int Edge)>();
        for (int s = 0; s < n; s++) flow.AddEdge(Source, 2 + s, Room(resolutions[s]), 0);
        for (int d = 0; d < n; d++)
        {
            ContainerData demand = resolutions[d];
            need += Room(demand);
            flow.AddEdge(2 + n + d, Sink, Room(demand), 0);
            for (int s = 0; s < n; s++)
                if (playedAfter[resolutions[s]] < d && MayHold(resolutions[s], demand.containerColor, opt))
                    pairs.Add((s, d, flow.AddEdge(2 + s, 2 + n + d, int.MaxValue / 4, rng.Next(3))));
        }
        if (flow.Run(Source, Sink) < need) return null;

        var given = new Dictionary<BubbleColor, int>[n];
        foreach (var (supplier, demand, edge) in pairs)
        {
            int amount = flow.FlowOn(edge);
            if (amount == 0) continue;
            var colours = given[supplier] ??= new Dictionary<BubbleColor, int>();
            BubbleColor colour = resolutions[demand].containerColor;
            colours[colour] = colours.GetValueOrDefault(colour) + amount;
        }
        for (int s = 0; s < n; s++)
            if (given[s] is { } colours) StageAllocation.AppendInRuns(plan[resolutions[s]], colours, opt.MinUnits);
        return plays;
    }

    /// <summary>Queue after queue at random, weighted by what is left in each, so long queues spread through the order.</summary>
    private List<ContainerData> DrawResolutionOrder()
    {
        var left = new List<Queue<ContainerData>>();
        foreach (QueueData? queue in level.queues)
            if (queue?.containers is { Count: > 0 } containers) left.Add(new Queue<ContainerData>(containers));
        var order = new List<ContainerData>();
        int remaining = left.Sum(q => q.Count);
        for (; remaining > 0; remaining--)
        {
            int pick = rng.Next(remaining), q = 0;
            while (pick >= left[q].Count) pick -= left[q++].Count;
            order.Add(left[q].Dequeue());
        }
        return order;
    }

    private ContainerData? Next(ContainerData container)
    {
        List<ContainerData> queue = level.queues[qIndexOf[container]].containers;
        int at = queue.IndexOf(container);
        return at + 1 < queue.Count ? queue[at + 1] : null;
    }
}
