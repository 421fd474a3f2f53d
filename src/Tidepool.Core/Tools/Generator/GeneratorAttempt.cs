using Tidepool.Core.Model;
using static Tidepool.Core.Tools.Generator.SolvableLevelGeneratorV2;

namespace Tidepool.Core.Tools.Generator;

/// <summary>
/// One attempt of <see cref="SolvableLevelGeneratorV2"/> on colours already assigned: plans, orders and
/// validates the level macro stage by macro stage, then as a whole. Draws from its seeded generator only for
/// the row shuffles.
/// </summary>
internal sealed class GeneratorAttempt(
    LevelData level,
    IReadOnlyList<BubbleColor> palette,
    Dictionary<ContainerData, int> qIndexOf,
    Options opt,
    SeededRandom rng,
    Func<bool> timeUp)
{
    private const int ReorderTries = 4;

    public Dictionary<ContainerData, List<BubbleColor>> Plan { get; } = NewPlan(qIndexOf.Keys);

    /// <summary>The proving play order, or null when the attempt ends.</summary>
    public List<ContainerData>? Run()
    {
        var order = new List<ContainerData>(Plan.Count);
        foreach (List<List<ContainerData>> macroStage in BuildMacroStages(BuildStages(level)))
        {
            if (timeUp()) return null;
            if (!TryMacroStage(macroStage, order)) return null;
        }
        if (timeUp()) return null;
        return ValidateFull(order, Plan, qIndexOf) ? order : TryReorderings();
    }

    /// <summary>Allocates and validates one macro stage and appends its play order; false ends the attempt.</summary>
    private bool TryMacroStage(List<List<ContainerData>> macroStage, List<ContainerData> order)
    {
        List<ContainerData> rowA = macroStage[0];
        List<ContainerData>? rowB = macroStage.Count > 1 ? macroStage[1] : null;
        List<ContainerData> orderA = Shuffled(rowA, rng);
        List<ContainerData>? orderB = rowB is null ? null : Shuffled(rowB, rng);
        float coupling = rowB is null ? 0f : opt.RowCouplingRatio;

        if (!FeasibleMacroStage(rowA, rowB, coupling, opt, palette) && !RetryUntil(opt.StageShuffleTries, () =>
            {
                ShuffleRows(orderA, orderB);
                return FeasibleMacroStage(orderA, orderB, coupling, opt, palette);
            }))
            return false;

        if (!AllocateCoupledRow(orderA, rowB, coupling, opt, Plan, timeUp)) return false;
        List<ContainerData>? shapedB = null;
        if (orderB is not null)
        {
            if (!AllocateWithinRow(orderB, orderA, opt, Plan, timeUp)) return false;
            shapedB = ShapeRowBOrderForDependencies(orderA, orderB, Plan, qIndexOf, opt.BranchTarget);
        }

        // The plan stands from here on; only the play orders are re-shuffled.
        if (!ValidateMacro(orderA, shapedB, Plan, qIndexOf) && !RetryUntil(opt.IntraStageOrderTries, () =>
            {
                ShuffleRows(orderA, orderB);
                if (orderB is not null) shapedB = ShapeRowBOrderForDependencies(orderA, orderB, Plan, qIndexOf, opt.BranchTarget);
                return ValidateMacro(orderA, shapedB, Plan, qIndexOf);
            }))
            return false;

        order.AddRange(orderA);
        if (shapedB is not null) order.AddRange(shapedB);
        return true;
    }

    /// <summary>
    /// Fresh play orders on the same plan, each row shuffled by a generator that no seed reproduces.
    /// </summary>
    private List<ContainerData>? TryReorderings()
    {
        for (int t = 0; t < ReorderTries; t++)
        {
            if (timeUp()) return null;
            var reordered = new List<ContainerData>(Plan.Count);
            foreach (List<List<ContainerData>> macroStage in BuildMacroStages(BuildStages(level)))
                foreach (List<ContainerData> row in macroStage)
                    reordered.AddRange(Shuffled(row, new SeededRandom()));
            if (ValidateFull(reordered, Plan, qIndexOf)) return reordered;
        }
        return null;
    }

    /// <summary>Up to <paramref name="tries"/> tries, each after a budget check; true at the first success.</summary>
    private bool RetryUntil(int tries, Func<bool> attempt)
    {
        for (int t = 0; t < tries; t++)
        {
            if (timeUp()) return false;
            if (attempt()) return true;
        }
        return false;
    }

    private void ShuffleRows(List<ContainerData> orderA, List<ContainerData>? orderB)
    {
        SeededRandom.Shuffle(orderA, rng);
        if (orderB is not null) SeededRandom.Shuffle(orderB, rng);
    }

    private static List<ContainerData> Shuffled(List<ContainerData> row, SeededRandom random)
    {
        var copy = new List<ContainerData>(row);
        SeededRandom.Shuffle(copy, random);
        return copy;
    }

    private static Dictionary<ContainerData, List<BubbleColor>> NewPlan(IEnumerable<ContainerData> containers)
    {
        var plan = new Dictionary<ContainerData, List<BubbleColor>>(ReferenceEqualityComparer.Instance);
        foreach (ContainerData container in containers) plan[container] = new List<BubbleColor>(Room(container));
        return plan;
    }
}
