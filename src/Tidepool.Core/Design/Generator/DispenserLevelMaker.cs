using Tidepool.Core.Model;
using Tidepool.Core.Randomness;

namespace Tidepool.Core.Design.Generator;

/// <summary>A level made from a recipe, and the way through it that the maker played while writing it.</summary>
public sealed record MadeLevel(LevelData Level, IReadOnlyList<string> Solution);

/// <summary>
/// Makes a dispenser-mode level from a <see cref="DispenserRecipe"/> and a seed, winnable by construction:
/// container colours go round the palette and are shuffled, capacities and own bubbles are drawn, and the
/// foreign bubbles are coloured while a line is played through the level on the rules (<see cref="MakerLine"/>).
/// The same recipe and seed always give the same level; a seed whose line jams gives none.
/// </summary>
public static class DispenserLevelMaker
{
    /// <summary>The move of a solution that is a force push; every other move is the id of the container played.</summary>
    public const string PushMove = "push";

    private const string MainQueueId = "Q0";

    /// <summary>What makes the recipe unusable, one sentence each; empty when it can be made.</summary>
    public static IReadOnlyList<string> ProblemsOf(DispenserRecipe recipe)
    {
        var problems = new List<string>();
        if (recipe.colors.Distinct().Count() < 2) problems.Add("colors must name at least two different colours");
        if (recipe.containers is < 2 or > LevelLimits.MaxContainers)
            problems.Add($"containers must be between 2 and {LevelLimits.MaxContainers}, the most a level may have");
        if (recipe.capacities.Count == 0) problems.Add("capacities must list at least one capacity");
        else if (recipe.capacities.Any(c => c is < 2 or > LevelLimits.MaxCapacity))
            problems.Add($"every capacity must be between 2 and {LevelLimits.MaxCapacity}, the most a container can show");
        if (recipe.slots is < 1 or > LevelLimits.MaxDispenserSlots)
            problems.Add($"slots must be between 1 and {LevelLimits.MaxDispenserSlots}, the most a dispenser row may have");
        if (recipe.slack < 0) problems.Add("slack must not be negative");
        if (recipe.pushes < 0) problems.Add("pushes must not be negative");
        if (recipe.pushesInSolution < 0 || recipe.pushesInSolution > recipe.pushes)
            problems.Add("pushesInSolution must be between 0 and pushes");
        if (recipe.ownShare is < 0 or > 1) problems.Add("ownShare must be between 0 and 1");
        if (recipe.focus is < 0 or > 1) problems.Add("focus must be between 0 and 1");
        if (recipe.hiddenContainers < 0 || recipe.hiddenContainers > Math.Max(0, recipe.containers - recipe.slots))
            problems.Add("hiddenContainers must be between 0 and the containers behind the first row");
        if (recipe.hiddenBubbles < 0) problems.Add("hiddenBubbles must not be negative");
        return problems;
    }

    /// <summary>The level for this seed, or null when its line jams.</summary>
    /// <exception cref="ArgumentException">The recipe has problems (<see cref="ProblemsOf"/>).</exception>
    public static MadeLevel? Make(DispenserRecipe recipe, int seed)
    {
        IReadOnlyList<string> problems = ProblemsOf(recipe);
        if (problems.Count > 0) throw new ArgumentException(string.Join("; ", problems), nameof(recipe));

        var rng = new SeededRandom(seed);
        LevelData level = Skeleton(recipe, seed, rng);
        List<PlannedContainer> planned = PlanOwnBubbles(level.queues[0].containers, recipe, rng);
        if (!Balance(planned, rng)) return null;

        var line = new MakerLine(level, planned, recipe, rng);
        IReadOnlyList<string>? solution = line.Play();
        if (solution is null) return null;

        LevelData made = Written(level, planned, recipe, threshold: line.PeakPredicted + recipe.slack);
        Hide(made, recipe, rng);
        return new MadeLevel(made, solution);
    }

    /// <summary>The level's fields and its main queue: colours in turn then shuffled, drawn capacities, named placeholder bubbles.</summary>
    private static LevelData Skeleton(DispenserRecipe recipe, int seed, SeededRandom rng)
    {
        List<BubbleColor> palette = recipe.colors.Distinct().ToList();
        var colours = new List<BubbleColor>(recipe.containers);
        for (int i = 0; i < recipe.containers; i++) colours.Add(palette[i % palette.Count]);
        SeededRandom.Shuffle(colours, rng);

        var queue = new QueueData { id = MainQueueId };
        foreach (BubbleColor colour in colours)
        {
            var container = new ContainerData { containerColor = colour, capacity = recipe.capacities[rng.Next(recipe.capacities.Count)] };
            for (int b = 0; b < container.capacity; b++) container.initialBubbles.Add(new BubbleData());
            queue.containers.Add(container);
        }
        var level = new LevelData
        {
            queues = [queue],
            // The line plays with no limit; the threshold is set from its highest aquarium.
            parkingLoseThreshold = int.MaxValue,
            allowedColors = palette,
            seed = seed,
            dispenserSlots = recipe.slots,
            numForcePush = recipe.pushes,
        };
        LevelIds.NameMissing(level);
        return level;
    }

    /// <summary>Each slot but the last is of the container's own colour by the recipe's share, so no container is complete as written.</summary>
    private static List<PlannedContainer> PlanOwnBubbles(List<ContainerData> queue, DispenserRecipe recipe, SeededRandom rng)
    {
        var planned = new List<PlannedContainer>(queue.Count);
        foreach (ContainerData container in queue)
        {
            int own = 0;
            for (int slot = 0; slot < container.capacity - 1; slot++)
                if (rng.Sample() < recipe.ownShare) own++;
            planned.Add(new PlannedContainer(container, own));
        }
        return planned;
    }

    /// <summary>
    /// No colour may need more from the aquarium than the other colours' containers eject; while one does, one
    /// of its containers keeps one more own bubble or another colour's container one fewer. False when neither
    /// is possible.
    /// </summary>
    private static bool Balance(List<PlannedContainer> planned, SeededRandom rng)
    {
        var candidates = new List<(PlannedContainer Container, int Step)>();
        for (int guard = planned.Sum(p => p.Container.capacity); guard > 0; guard--)
        {
            int total = planned.Sum(p => p.Foreign);
            BubbleColor? over = null;
            foreach (IGrouping<BubbleColor, PlannedContainer> colour in planned.GroupBy(p => p.Container.containerColor))
                if (2 * colour.Sum(p => p.Foreign) > total) over = colour.Key;
            if (over is null) return true;

            candidates.Clear();
            foreach (PlannedContainer p in planned)
            {
                if (p.Container.containerColor == over && p.Foreign > 1) candidates.Add((p, +1));
                else if (p.Container.containerColor != over && p.Own > 0) candidates.Add((p, -1));
            }
            if (candidates.Count == 0) return false;
            (PlannedContainer chosen, int step) = candidates[rng.Next(candidates.Count)];
            chosen.Own += step;
        }
        return false;
    }

    /// <summary>The level as designed, from the records the line played: ids, colours, capacities and bubbles in their written order.</summary>
    private static LevelData Written(LevelData played, List<PlannedContainer> planned, DispenserRecipe recipe, int threshold)
    {
        var queue = new QueueData { id = MainQueueId };
        foreach (PlannedContainer p in planned)
        {
            var container = new ContainerData
            {
                id = p.Container.id,
                queueId = MainQueueId,
                containerColor = p.Container.containerColor,
                capacity = p.Container.capacity,
            };
            foreach (BubbleData bubble in p.Bubbles) container.initialBubbles.Add(new BubbleData { id = bubble.id, color = bubble.color });
            queue.containers.Add(container);
        }
        return new LevelData
        {
            mode = GameMode.Dispenser,
            queues = [queue],
            parkingLoseThreshold = threshold,
            allowedColors = played.allowedColors,
            seed = played.seed,
            dispenserSlots = played.dispenserSlots,
            // The line's pushes were counted down on the played level.
            numForcePush = recipe.pushes,
        };
    }

    /// <summary>Hides containers, then bubbles of visible containers, among those behind the first row.</summary>
    private static void Hide(LevelData level, DispenserRecipe recipe, SeededRandom rng)
    {
        List<ContainerData> behind = level.queues[0].containers.Skip(recipe.slots).ToList();
        SeededRandom.Shuffle(behind, rng);
        for (int i = 0; i < recipe.hiddenContainers; i++) behind[i].startHidden = true;

        List<BubbleData> bubbles = behind.Skip(recipe.hiddenContainers).SelectMany(c => c.initialBubbles).ToList();
        SeededRandom.Shuffle(bubbles, rng);
        foreach (BubbleData bubble in bubbles.Take(recipe.hiddenBubbles)) bubble.startHidden = true;
    }
}
