using Tidepool.Core.Model;

namespace Tidepool.Core.Design.Generator;

public static partial class SolvableLevelGeneratorV2
{
    /// <summary>
    /// The level cut into rows by depth: stage k holds the k-th container of every queue long enough, in queue
    /// order. The lists are new; the containers are the level's own.
    /// </summary>
    public static List<List<ContainerData>> BuildStages(LevelData level)
    {
        int depth = 0;
        foreach (QueueData? queue in level.queues)
            if (queue?.containers is { } containers) depth = Math.Max(depth, containers.Count);

        var stages = new List<List<ContainerData>>(depth);
        for (int k = 0; k < depth; k++)
        {
            var stage = new List<ContainerData>(level.queues.Count);
            foreach (QueueData? queue in level.queues)
                if (queue?.containers is { } containers && containers.Count > k) stage.Add(containers[k]);
            stages.Add(stage);
        }
        return stages;
    }

    /// <summary>Consecutive stages paired: macro stage m holds stages 2m and 2m + 1 (the last may stand alone).</summary>
    public static List<List<List<ContainerData>>> BuildMacroStages(List<List<ContainerData>> stages)
    {
        var macroStages = new List<List<List<ContainerData>>>((stages.Count + 1) / 2);
        for (int i = 0; i < stages.Count; i += 2)
            macroStages.Add(i + 1 < stages.Count ? [stages[i], stages[i + 1]] : [stages[i]]);
        return macroStages;
    }

    /// <summary>
    /// A cheap per-colour check of the first row's demand against the room of both rows, split by the coupling.
    /// Each colour is compared with the full room of its rows, not with what other colours leave.
    /// </summary>
    public static bool FeasibleMacroStage(IReadOnlyList<ContainerData> rowA, IReadOnlyList<ContainerData>? rowB,
        float coupling, Options opt, IReadOnlyList<BubbleColor> palette)
    {
        foreach (BubbleColor color in palette)
        {
            int demand = 0;
            foreach (ContainerData container in rowA)
                if (container.containerColor == color) demand += Room(container);
            if (demand == 0) continue;

            int needA = Math.Max(0, CeilProduct(demand, 1f - coupling) - opt.WindowSlackUnits);
            if (SupplyFor(rowA, color, opt) < needA) return false;
            if (rowB is null) continue;
            int needB = Math.Max(0, CeilProduct(demand, coupling) - opt.WindowSlackUnits);
            if (SupplyFor(rowB, color, opt) < needB) return false;
        }
        return true;
    }

    /// <summary>The demand of a container, and equally its room: a capacity below 1 counts as 1.</summary>
    internal static int Room(ContainerData container) => Math.Max(1, container.capacity);

    /// <summary>ceil(count × share) in single precision, as the tuning's float shares are meant.</summary>
    internal static int CeilProduct(int count, float share) => (int)MathF.Ceiling((float)((float)count * share));

    private static int SupplyFor(IReadOnlyList<ContainerData> row, BubbleColor color, Options opt)
    {
        int supply = 0;
        foreach (ContainerData? container in row)
            if (container is not null && MayHold(container, color, opt)) supply += Room(container);
        return supply;
    }

    internal static bool MayHold(ContainerData container, BubbleColor color, Options opt) =>
        opt.AllowOwnColorInContainers || container.containerColor != color;
}
