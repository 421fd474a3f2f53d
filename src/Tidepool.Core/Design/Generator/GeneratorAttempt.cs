using Tidepool.Core.Model;
using Tidepool.Core.Randomness;
using static Tidepool.Core.Design.Generator.SolvableLevelGeneratorV2;

namespace Tidepool.Core.Design.Generator;

/// <summary>
/// One attempt of <see cref="SolvableLevelGeneratorV2"/> on colours already assigned: allocates the level macro
/// stage by macro stage (<see cref="StageAllocation"/>), orders the plays the way the allocation assumed, and
/// validates the whole order. Draws from its seeded generator only: the row shuffles and the allocation's
/// tie-breaks, so a seed repeats the attempt exactly.
/// </summary>
internal sealed class GeneratorAttempt(
    LevelData level,
    IReadOnlyList<BubbleColor> palette,
    Dictionary<ContainerData, int> qIndexOf,
    Options opt,
    SeededRandom rng,
    Func<bool> timeUp)
{
    public Dictionary<ContainerData, List<BubbleColor>> Plan { get; } = NewPlan(qIndexOf.Keys);

    /// <summary>The share of the chained first-row demand that waits on the second row; 0 when no stage has two rows.</summary>
    public float AchievedCoupling { get; private set; }

    /// <summary>
    /// The proving play order, or null when the attempt ends. With <paramref name="keepToPreset"/>, a colouring
    /// whose stages cannot carry the preset's coupling within the window slack ends the attempt; without it, a
    /// level the staged schedule cannot fill gets a few drawn resolution orders (<see cref="ResolutionOrderPlan"/>),
    /// which steer no coupling.
    /// </summary>
    public List<ContainerData>? Run(bool keepToPreset)
    {
        List<List<List<ContainerData>>> macroStages = BuildMacroStages(BuildStages(level));
        if (!keepToPreset) return Staged(macroStages) ?? AnyResolutionOrder();
        return macroStages.TrueForAll(stage =>
            FeasibleMacroStage(stage[0], stage.Count > 1 ? stage[1] : null, stage.Count > 1 ? opt.RowCouplingRatio : 0f, opt, palette))
            ? Staged(macroStages)
            : null;
    }

    private List<ContainerData>? Staged(List<List<List<ContainerData>>> macroStages)
    {
        var demandLeft = new Dictionary<ContainerData, int>(ReferenceEqualityComparer.Instance);
        foreach (ContainerData container in Plan.Keys) demandLeft[container] = Room(container);
        var allocation = new StageAllocation(opt, Plan, demandLeft, rng);
        HashSet<ContainerData> tails = Tails();

        var order = new List<ContainerData>(Plan.Count);
        int coupledUnits = 0, chainedDemand = 0;
        for (int m = 0; m < macroStages.Count; m++)
        {
            List<ContainerData>? rowB = macroStages[m].Count > 1 ? macroStages[m][1] : null;
            if (timeUp() || PlanStage(macroStages[m][0], rowB, lastStage: m == macroStages.Count - 1, order, allocation, demandLeft, tails)
                    is not { } coupling)
                return ClearPlan();
            coupledUnits += coupling.CoupledUnits;
            chainedDemand += coupling.ChainedDemand;
        }
        if (timeUp() || !ValidateFull(order, Plan, qIndexOf)) return ClearPlan();
        AchievedCoupling = chainedDemand == 0 ? 0f : (float)coupledUnits / chainedDemand;
        return order;
    }

    private List<ContainerData>? AnyResolutionOrder()
    {
        var plans = new ResolutionOrderPlan(level, qIndexOf, opt, rng);
        for (int t = 0; t <= opt.StageShuffleTries && !timeUp(); t++)
        {
            if (plans.TryOne(Plan) is not { } order) continue;
            if (ValidateFull(order, Plan, qIndexOf)) return order;
            ClearPlan();
        }
        return null;
    }

    /// <summary>Empties the plan for another try; returns null, the failed try's order.</summary>
    private List<ContainerData>? ClearPlan()
    {
        foreach (List<BubbleColor> colours in Plan.Values) colours.Clear();
        return null;
    }

    /// <summary>
    /// Plans one macro stage and appends its plays to <paramref name="order"/>: the first row in queue order, then
    /// the second row in the order of a shuffled resolution chain. A chain that leaves no plan is re-shuffled up
    /// to <c>StageShuffleTries</c> times; a plan that does not play through (waiting targets of one colour take
    /// the aquarium's bubbles in another order than the plan assumed) is undone and re-shuffled up to
    /// <c>IntraStageOrderTries</c> times.
    /// </summary>
    private StageAllocation.Coupling? PlanStage(List<ContainerData> rowA, List<ContainerData>? rowB, bool lastStage,
        List<ContainerData> order, StageAllocation allocation, Dictionary<ContainerData, int> demandLeft, HashSet<ContainerData> tails)
    {
        int noPlanTries = 0, notPlayingTries = 0;
        while (!timeUp())
        {
            List<ContainerData> chain = Shuffled(rowA).Where(c => !tails.Contains(c)).ToList();
            KeepEachColourInQueueOrder(chain);
            List<ContainerData>? chainB = rowB is null ? null : chain.Select(Below).ToList();
            List<ContainerData> carried = order.Where(c => Room(c) > Plan[c].Count).ToList();
            List<ContainerData> open = order.Where(c => tails.Contains(c) && demandLeft[c] > 0).ToList();

            var planned = Plan.ToDictionary<KeyValuePair<ContainerData, List<BubbleColor>>, ContainerData, int>(e => e.Key, e => e.Value.Count, ReferenceEqualityComparer.Instance);
            var demanded = new Dictionary<ContainerData, int>(demandLeft, ReferenceEqualityComparer.Instance);
            if (allocation.Allocate(carried, open, chain, rowA, chainB, tails.Contains, lastStage) is not { } coupling)
            {
                if (++noPlanTries > opt.StageShuffleTries) return null;
                continue;
            }
            List<ContainerData> through = [.. order, .. rowA, .. chainB ?? []];
            if (PlaysThrough(through, c => !tails.Contains(c) || lastStage))
            {
                order.Clear();
                order.AddRange(through);
                return coupling;
            }
            foreach (var (container, count) in planned) Plan[container].RemoveRange(count, Plan[container].Count - count);
            foreach (var (container, left) in demanded) demandLeft[container] = left;
            if (++notPlayingTries > opt.IntraStageOrderTries) return null;
        }
        return null;
    }

    /// <summary>Whether the plays go through and every container played so far that must be filled by now is.</summary>
    private bool PlaysThrough(List<ContainerData> plays, Func<ContainerData, bool> mustResolve) =>
        ValidatePlays(plays, Plan, qIndexOf, mustResolve);

    /// <summary>
    /// Waiting targets of one colour are served in queue order: the simulation serves them in the order their
    /// queues were first played, which is queue order since each first row is played in it, and the parking rules
    /// serve equally filled heads with equal room by queue. So within a colour the chain resolves in queue order:
    /// the positions a colour holds in the shuffled chain are given to its containers by queue.
    /// </summary>
    private void KeepEachColourInQueueOrder(List<ContainerData> chain)
    {
        foreach (var colour in chain.GroupBy(c => c.containerColor).ToList())
        {
            List<int> positions = chain.Select((c, i) => (c, i)).Where(e => e.c.containerColor == colour.Key).Select(e => e.i).ToList();
            List<ContainerData> ranked = colour.OrderBy(c => qIndexOf[c]).ToList();
            for (int i = 0; i < positions.Count; i++) chain[positions[i]] = ranked[i];
        }
    }

    private ContainerData Below(ContainerData container)
    {
        List<ContainerData> queue = level.queues[qIndexOf[container]].containers;
        return queue[queue.IndexOf(container) + 1];
    }

    private HashSet<ContainerData> Tails()
    {
        var tails = new HashSet<ContainerData>(ReferenceEqualityComparer.Instance);
        foreach (QueueData? queue in level.queues)
            if (queue?.containers is { Count: > 0 } containers) tails.Add(containers[^1]);
        return tails;
    }

    private List<ContainerData> Shuffled(List<ContainerData> row)
    {
        var copy = new List<ContainerData>(row);
        SeededRandom.Shuffle(copy, rng);
        return copy;
    }

    private static Dictionary<ContainerData, List<BubbleColor>> NewPlan(IEnumerable<ContainerData> containers)
    {
        var plan = new Dictionary<ContainerData, List<BubbleColor>>(ReferenceEqualityComparer.Instance);
        foreach (ContainerData container in containers) plan[container] = new List<BubbleColor>(Room(container));
        return plan;
    }
}
