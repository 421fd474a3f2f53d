using Tidepool.Core.Model;
using Tidepool.Core.Randomness;
using static Tidepool.Core.Design.Generator.SolvableLevelGeneratorV2;

namespace Tidepool.Core.Design.Generator;

/// <summary>
/// Decides, for one macro stage at a time, which container holds which colours: a transportation problem
/// (rooms supply, demands consume) solved exactly as a minimum-cost flow, so a stage is filled whenever its
/// play schedule allows it. The schedule: the first row is played, its chained containers resolve one after
/// another, and each resolved one lets the container below it (second row) be played. The first
/// <c>BranchTarget</c> containers of the chain resolve from the first row alone; each later one may wait on
/// the second-row containers already played, and takes up to its coupled share from them. Containers that
/// end their queue may wait until the end of the level, so their demand is settled in the last stage, from
/// any room that is still free; room left free by a stage (what such containers did not take) carries on.
/// The costs steer the flow towards the preset: the coupled share is rewarded, coupling beyond it and room
/// carried from earlier stages cost a little, and a demand given in large runs costs more: each demand spreads
/// over a donor window of <c>KMin</c> to <c>KMax</c> containers, with at most <c>MinUnits</c> in each.
/// </summary>
internal sealed class StageAllocation(Options opt, Dictionary<ContainerData, List<BubbleColor>> plan,
    Dictionary<ContainerData, int> demandLeft, SeededRandom rng)
{
    private const int CoupledReward = 20, ExtraCouplingCost = 6, CarriedRoomCost = 2, LongRunCost = 3, TieBreakSpread = 3;
    private const int Source = 0, Sink = 1;

    /// <summary>What one stage's allocation placed: first-row demand put in the second row, of the chained first-row demand.</summary>
    public readonly record struct Coupling(int CoupledUnits, int ChainedDemand);

    /// <summary>A demand of this stage: the chained ones may draw only on what is played before they must resolve.</summary>
    private sealed record Demand(ContainerData Container, int Need, int ChainPosition, int CoupledTarget);

    /// <summary>
    /// Allocates the stage and writes the plan; null (plan untouched) when its demand cannot all be met. When
    /// the preset's number of chain starts leaves no plan, fewer starts (more waiting on the second row) are tried.
    /// </summary>
    /// <param name="carried">Containers of earlier stages with free room.</param>
    /// <param name="open">Containers of earlier stages that end their queue and still wait for bubbles.</param>
    /// <param name="chain">The first row's containers that have a container below them, in resolution order.</param>
    /// <param name="rowA">The whole first row.</param>
    /// <param name="rowB">The second row in play order (under the chain, in chain order), or null.</param>
    /// <param name="isTail">Whether a container ends its queue.</param>
    /// <param name="lastStage">The last stage settles every demand that is still open.</param>
    public Coupling? Allocate(IReadOnlyList<ContainerData> carried, IReadOnlyList<ContainerData> open, IReadOnlyList<ContainerData> chain,
        IReadOnlyList<ContainerData> rowA, IReadOnlyList<ContainerData>? rowB, Func<ContainerData, bool> isTail, bool lastStage)
    {
        int mostSeeds = rowB is null ? 1 : Math.Clamp(opt.BranchTarget, 1, Math.Max(1, chain.Count - 1));
        for (int seeds = mostSeeds; seeds >= 1; seeds--)
            if (Allocate(carried, open, chain, rowA, rowB, isTail, lastStage, seeds) is { } coupling) return coupling;
        return null;
    }

    /// <summary>One try with the first <paramref name="seeds"/> containers of the chain resolving from the first row alone.</summary>
    private Coupling? Allocate(IReadOnlyList<ContainerData> carried, IReadOnlyList<ContainerData> open, IReadOnlyList<ContainerData> chain,
        IReadOnlyList<ContainerData> rowA, IReadOnlyList<ContainerData>? rowB, Func<ContainerData, bool> isTail, bool lastStage, int seeds)
    {
        var parentPositionOf = new Dictionary<ContainerData, int>(ReferenceEqualityComparer.Instance);
        if (rowB is not null)
            for (int i = 0; i < rowB.Count; i++) parentPositionOf[rowB[i]] = i; // rowB is in chain order: entry i lies under chain[i]

        List<Demand> demands = DemandsOf(open, chain, rowA, rowB, isTail, lastStage, seeds);
        List<(ContainerData Container, bool Carried)> suppliers = SuppliersOf(carried, rowA, rowB);

        int coupledNodes = demands.Count(d => d.CoupledTarget > 0);
        var flow = new MinCostFlow(2 + suppliers.Count + demands.Count + coupledNodes);
        int totalNeed = 0;
        var pairEdges = new List<(int Supplier, Demand Demand, bool Coupled, int Edge)>();
        int coupledNode = 2 + suppliers.Count + demands.Count;
        for (int s = 0; s < suppliers.Count; s++)
            flow.AddEdge(Source, 2 + s, RoomLeft(suppliers[s].Container), 0);
        for (int d = 0; d < demands.Count; d++)
        {
            Demand demand = demands[d];
            int demandNode = 2 + suppliers.Count + d;
            totalNeed += demand.Need;
            flow.AddEdge(demandNode, Sink, demand.Need, 0);
            // The donor window: a demand spreads over a few containers, at most MinUnits of it in each at the cheap rate.
            int window = opt.KMin + rng.Next(opt.KMax - opt.KMin + 1);
            int cheapRun = Math.Min(Math.Max(1, opt.MinUnits), (demand.Need + window - 1) / window);
            int coupledInto = -1;
            if (demand.CoupledTarget > 0)
            {
                coupledInto = coupledNode++;
                flow.AddEdge(coupledInto, demandNode, demand.CoupledTarget, -CoupledReward);
            }

            for (int s = 0; s < suppliers.Count; s++)
            {
                (ContainerData supplier, bool isCarried) = suppliers[s];
                if (!MayHold(supplier, demand.Container.containerColor, opt)) continue;
                bool fromRowB = parentPositionOf.TryGetValue(supplier, out int parentPosition);
                if (demand.ChainPosition >= 0 && fromRowB && (demand.ChainPosition < seeds || parentPosition >= demand.ChainPosition)) continue;

                bool coupled = demand.ChainPosition >= 0 && fromRowB;
                int cost = rng.Next(TieBreakSpread) + (isCarried ? CarriedRoomCost : 0);
                if (coupledInto >= 0 && coupled) AddPair(flow, pairEdges, s, demand, true, 2 + s, coupledInto, cost, cheapRun);
                AddPair(flow, pairEdges, s, demand, coupled, 2 + s, demandNode, cost + (coupled ? ExtraCouplingCost : 0), cheapRun);
            }
        }

        if (flow.Run(Source, Sink) < totalNeed) return null;
        Write(flow, suppliers, pairEdges);
        int chainedDemand = 0, coupledUnits = 0;
        foreach (Demand demand in demands)
        {
            demandLeft[demand.Container] -= demand.Need;
            if (demand.ChainPosition >= 0 && rowB is not null) chainedDemand += demand.Need;
        }
        foreach (var pair in pairEdges)
            if (pair.Coupled) coupledUnits += flow.FlowOn(pair.Edge);
        return new Coupling(coupledUnits, chainedDemand);
    }

    private List<Demand> DemandsOf(IReadOnlyList<ContainerData> open, IReadOnlyList<ContainerData> chain,
        IReadOnlyList<ContainerData> rowA, IReadOnlyList<ContainerData>? rowB, Func<ContainerData, bool> isTail, bool lastStage, int seeds)
    {
        int coupledShare(ContainerData c, int position) =>
            rowB is null || position < seeds ? 0 : Math.Min(Room(c), CeilProduct(Room(c), opt.RowCouplingRatio));

        var demands = new List<Demand>();
        for (int i = 0; i < chain.Count; i++) demands.Add(new Demand(chain[i], demandLeft[chain[i]], i, coupledShare(chain[i], i)));
        IEnumerable<ContainerData> others = rowA.Where(isTail).Concat(rowB ?? []);
        if (lastStage) others = others.Concat(open);
        foreach (ContainerData container in others)
            if ((lastStage || !isTail(container)) && demandLeft[container] > 0)
                demands.Add(new Demand(container, demandLeft[container], -1, 0));
        return demands;
    }

    private List<(ContainerData, bool)> SuppliersOf(IReadOnlyList<ContainerData> carried, IReadOnlyList<ContainerData> rowA,
        IReadOnlyList<ContainerData>? rowB)
    {
        var suppliers = new List<(ContainerData, bool)>();
        foreach (ContainerData container in carried) suppliers.Add((container, true));
        foreach (ContainerData container in rowA.Concat(rowB ?? []))
            if (RoomLeft(container) > 0) suppliers.Add((container, false));
        return suppliers;
    }

    /// <summary>One supplier–demand pair: up to <paramref name="cheapRun"/> at the pair's cost, more at a higher one.</summary>
    private static void AddPair(MinCostFlow flow, List<(int, Demand, bool, int)> pairEdges, int supplier, Demand demand, bool coupled,
        int from, int to, int cost, int cheapRun)
    {
        pairEdges.Add((supplier, demand, coupled, flow.AddEdge(from, to, cheapRun, cost)));
        pairEdges.Add((supplier, demand, coupled, flow.AddEdge(from, to, int.MaxValue / 4, cost + LongRunCost)));
    }

    /// <summary>Appends each supplier's colours to its plan, in runs of at most <c>MinUnits</c>, the colours taking turns.</summary>
    private void Write(MinCostFlow flow, List<(ContainerData Container, bool)> suppliers, List<(int Supplier, Demand Demand, bool, int Edge)> pairEdges)
    {
        var given = new Dictionary<BubbleColor, int>[suppliers.Count];
        foreach (var pair in pairEdges)
        {
            int amount = flow.FlowOn(pair.Edge);
            if (amount == 0) continue;
            var colours = given[pair.Supplier] ??= new Dictionary<BubbleColor, int>();
            colours[pair.Demand.Container.containerColor] = colours.GetValueOrDefault(pair.Demand.Container.containerColor) + amount;
        }
        for (int s = 0; s < suppliers.Count; s++)
            if (given[s] is { } colours) AppendInRuns(plan[suppliers[s].Container], colours, opt.MinUnits);
    }

    /// <summary>Appends the colours to a container's slots in runs of at most <paramref name="minUnits"/>, the colours taking turns, most first.</summary>
    internal static void AppendInRuns(List<BubbleColor> slots, Dictionary<BubbleColor, int> colours, int minUnits)
    {
        int run = Math.Max(1, minUnits);
        var turns = colours.OrderByDescending(c => c.Value).ThenBy(c => c.Key).Select(c => (c.Key, Left: c.Value)).ToList();
        while (turns.Count > 0)
            for (int t = 0; t < turns.Count; t++)
            {
                int take = Math.Min(run, turns[t].Left);
                Emit(slots, turns[t].Key, take);
                turns[t] = (turns[t].Key, turns[t].Left - take);
                if (turns[t].Left == 0) turns.RemoveAt(t--);
            }
    }

    private int RoomLeft(ContainerData container) => Room(container) - plan[container].Count;
}
