using System.Diagnostics;
using Tidepool.Core.Diagnostics;
using Tidepool.Core.Model;
using Tidepool.Core.Randomness;

namespace Tidepool.Core.Design.Generator;

/// <summary>
/// Fills a level skeleton (queues of containers with capacities) with target colours and initial bubbles so
/// that the level can be cleared by a sequence of queue-head plays, proven by simulating the plan before
/// anything is written. The work is done in seeded attempts, bounded by a wall-clock budget.
/// </summary>
public static partial class SolvableLevelGeneratorV2
{
    private const int SeededAttemptStep = 7919;
    private const int TickAttemptStep = 104729;
    private const int MinBudgetMs = 500;

    /// <summary>
    /// Builds with the default tuning and these choices. Returns the proving plays (queue indices, in order),
    /// as logged in the solution line, or null when no level was made.
    /// </summary>
    public static IReadOnlyList<int>? Build(LevelData? level, int minUnits, bool evenDistribution,
        bool allowOwnColorInContainers, int seed, int maxMs, DifficultyPreset difficulty, Log? log = null) =>
        Build(level, OptionsOf(minUnits, evenDistribution, allowOwnColorInContainers, seed, maxMs, difficulty), log);

    /// <summary>
    /// Fills <paramref name="level"/> in place; <paramref name="opt"/> is completed in place first. Returns the
    /// proving plays (queue indices, in order), or null when no level was made. Lines go to
    /// <paramref name="log"/>, the shared log when none is given.
    /// </summary>
    public static IReadOnlyList<int>? Build(LevelData? level, Options opt, Log? log = null) => Generate(level, opt, log)?.Solution;

    /// <summary>
    /// <see cref="Build(LevelData?, Options, Log?)"/> with what it achieved: the proving plays and the share of
    /// the first rows' demand that waits on the second rows. Null when no level was made.
    /// </summary>
    public static GeneratedPlan? Generate(LevelData? level, Options opt, Log? log = null)
    {
        if (level?.queues is null) return null;
        log ??= Log.Shared;
        ConfigureByDifficulty(opt);
        var sw = Stopwatch.StartNew();
        bool TimeUp() => sw.ElapsedMilliseconds > opt.MaxMs;

        List<BubbleColor> palette = GeneratorPalette.Of(level);
        List<ContainerData> containers = AllContainers(level);
        if (containers.Count == 0) return null;
        if (LevelObstacle.Find(level, opt) is { } obstacle)
        {
            log.Warning("[V2] Generator: no level can be made: {0}.", obstacle);
            return null;
        }
        var qIndexOf = new Dictionary<ContainerData, int>(128, ReferenceEqualityComparer.Instance);
        for (int q = 0; q < level.queues.Count; q++)
            if (level.queues[q]?.containers is { } queueContainers)
                foreach (ContainerData container in queueContainers) qIndexOf[container] = q;
        BubbleColor[] designedColors = containers.Select(c => c.containerColor).ToArray();

        int attemptsBegun = 0;
        if (!TimeUp())
        {
            for (int attempt = 1; attempt <= opt.AttemptsPerLevel; attempt++)
            {
                attemptsBegun = attempt;
                // Each attempt colours the skeleton afresh: carrying a failed colouring over would retry it.
                for (int i = 0; i < containers.Count; i++) containers[i].containerColor = designedColors[i];
                var rng = new SeededRandom(AttemptSeed(opt.Seed, attempt));
                AssignTargets(level, palette, opt, rng);
                var run = new GeneratorAttempt(level, palette, qIndexOf, opt, rng, TimeUp);
                // The first half of the attempts keeps to the preset: colourings that can carry its coupling, staged plans.
                if (run.Run(keepToPreset: 2 * attempt <= opt.AttemptsPerLevel) is { } order)
                {
                    WriteResult(containers, run.Plan, palette);
                    int[] solution = order.Select(c => qIndexOf[c]).ToArray();
                    log.Info("[V2] Solution (queue-index clicks): [{0}]", string.Join(",", solution));
                    log.Info("[V2] Coupling: {0:F2} of the chained first-row demand waits on the second row (target {1:F2}).",
                        run.AchievedCoupling, opt.RowCouplingRatio);
                    return new GeneratedPlan(solution, run.AchievedCoupling);
                }
                if (TimeUp()) break;
            }
        }
        log.Warning("[V2] Generator: time budget exhausted after {0} attempts without a validated level.", attemptsBegun);
        return null;
    }

    /// <summary>
    /// Gives every container a target colour: an independent draw each, or (even distribution) an evenly filled,
    /// shuffled pool for the containers that are <c>Red</c>, after giving part of each stage one key colour.
    /// </summary>
    public static void AssignTargets(LevelData level, IReadOnlyList<BubbleColor> palette, Options opt, SeededRandom rng)
    {
        List<ContainerData> containers = AllContainers(level);
        int paletteCount = palette.Count;
        if (containers.Count == 0 || paletteCount == 0) return;
        if (!opt.EvenDistribution)
        {
            foreach (ContainerData container in containers) container.containerColor = palette[rng.Next(paletteCount)];
            return;
        }

        int count = containers.Count;
        int per = count / paletteCount;
        var pool = new List<BubbleColor>(count);
        foreach (BubbleColor color in palette) Emit(pool, color, per);
        for (int i = 0; i < count - per * paletteCount; i++) pool.Add(palette[i % paletteCount]);

        foreach (List<ContainerData> stage in BuildStages(level))
        {
            SeededRandom.Shuffle(stage, rng);
            if (opt.KeyColorBias <= 0f || stage.Count < 3) continue;
            BubbleColor key = palette[rng.Next(paletteCount)];
            int keyed = Math.Min(stage.Count, (int)MathF.Ceiling((float)(opt.KeyColorBias * stage.Count)));
            for (int i = 0; i < keyed; i++) stage[i].containerColor = key;
        }

        SeededRandom.Shuffle(pool, rng);
        for (int i = 0; i < count; i++)
            if (containers[i].containerColor == BubbleColor.Red) containers[i].containerColor = pool[i % count];
    }

    /// <summary>Appends <paramref name="count"/> copies of <paramref name="col"/>; nothing for 0 or less.</summary>
    public static void Emit(List<BubbleColor> dst, BubbleColor col, int count)
    {
        for (int i = 0; i < count; i++) dst.Add(col);
    }

    /// <summary>
    /// Resizes a bubble list to <paramref name="size"/>: new default bubbles appended, extra ones removed.
    /// The same list is returned when one was given.
    /// </summary>
    public static List<BubbleData> EnsureBubbleListSize(List<BubbleData>? list, int size)
    {
        list ??= new List<BubbleData>(size);
        while (list.Count < size) list.Add(new BubbleData());
        if (list.Count > size) list.RemoveRange(size, list.Count - size);
        return list;
    }

    /// <summary>The options the seven-argument <c>Build</c> runs with: these choices, clamped, and the default tuning.</summary>
    public static Options OptionsOf(int minUnits, bool evenDistribution, bool allowOwnColorInContainers, int seed,
        int maxMs, DifficultyPreset difficulty) => new()
    {
        MinUnits = Math.Clamp(minUnits, 1, 8),
        EvenDistribution = evenDistribution,
        AllowOwnColorInContainers = allowOwnColorInContainers,
        Seed = seed,
        MaxMs = Math.Max(maxMs, MinBudgetMs),
        Difficulty = difficulty,
    };

    /// <summary>Where the n-th attempt's generator starts: a step apart from the base seed, or from the tick count.</summary>
    private static int AttemptSeed(int seed, int attempt) => unchecked(seed != 0
        ? seed + SeededAttemptStep * attempt
        : Environment.TickCount + TickAttemptStep * attempt);

    private static List<ContainerData> AllContainers(LevelData level)
    {
        var containers = new List<ContainerData>();
        foreach (QueueData? queue in level.queues)
            if (queue?.containers is { } queueContainers) containers.AddRange(queueContainers);
        return containers;
    }

    /// <summary>Copies the plan into the bubbles, slot by slot; a short plan is padded with the first palette colour.</summary>
    private static void WriteResult(List<ContainerData> containers, Dictionary<ContainerData, List<BubbleColor>> plan,
        List<BubbleColor> palette)
    {
        foreach (ContainerData container in containers)
        {
            int size = Room(container);
            container.initialBubbles = EnsureBubbleListSize(container.initialBubbles, size);
            List<BubbleColor> colors = plan[container];
            if (colors.Count > size) colors.RemoveRange(size, colors.Count - size);
            while (colors.Count < size) colors.Add(palette[0]);
            for (int i = 0; i < size; i++) container.initialBubbles[i].color = colors[i];
        }
    }
}
