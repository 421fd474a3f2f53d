using System.Text;
using Tidepool.Core.Diagnostics;
using Tidepool.Core.Model;
using Tidepool.Core.Randomness;

namespace Tidepool.Core.Design.Generator;

/// <summary>
/// The first-generation filler: the main queue only, one seeded pass, no proof. Every container gets a target
/// colour, then its bubbles in chunks of one colour, each chunk taken greedily from the colour with most left
/// to hand out; a per-colour balance of demand against what was produced is logged.
/// </summary>
public static class SolvableLevelGenerator
{
    private const int MaxChunk = 6;
    private const int MinBudgetMs = 500;

    /// <summary>The tuning of one build. Only the first four fields are read by the generation.</summary>
    public sealed class Options
    {
        public int MinUnits = 3;
        public bool EvenDistribution = true;
        public bool AllowOwnColorInContainers;
        /// <summary>Seed of the generator; 0 takes the system tick count instead.</summary>
        public int Seed;
        public int MaxMs = 10000;
        public int KMin = 2;
        public int KMax = 3;
        public int StageShuffleTries = 8;
        public int StageRecolorTries = 16;
        public float OwnColorEscapeRatio;
    }

    /// <summary>Builds with these choices; true when every container of the main queue was filled.</summary>
    public static bool Build(LevelData? level, int minUnits, bool evenDistribution, bool allowOwnColorInContainers,
        int seed, int maxMs, int kMin, int kMax, Log? log = null) =>
        Build(level, new Options
        {
            MinUnits = Math.Clamp(minUnits, 1, MaxChunk),
            EvenDistribution = evenDistribution,
            AllowOwnColorInContainers = allowOwnColorInContainers,
            Seed = seed,
            MaxMs = Math.Max(maxMs, MinBudgetMs),
            KMin = kMin,
            KMax = kMax,
        }, log);

    /// <summary>
    /// Fills the main queue of <paramref name="level"/> in place (and reorders it with even distribution).
    /// True when every container was filled; false when there was nothing to fill or a chunk found no colour.
    /// </summary>
    public static bool Build(LevelData? level, Options opt, Log? log = null)
    {
        if (level?.queues is not { Count: > 0 }) return false;
        log ??= Log.Shared;
        var rng = new SeededRandom(opt.Seed != 0 ? opt.Seed : Environment.TickCount);
        List<BubbleColor> palette = GeneratorPalette.Of(level);
        if (level.queues[0]?.containers is not { Count: > 0 } queue) return false;

        AssignTargets(queue, palette, opt, rng);
        var supply = new int[BubbleColors.Count];
        foreach (ContainerData container in queue) supply[(int)container.containerColor] += Size(container);

        int chunk = Math.Max(1, opt.MinUnits);
        var fillOrder = new List<ContainerData>(queue);
        SeededRandom.Shuffle(fillOrder, rng);
        foreach (ContainerData container in fillOrder)
            if (!Fill(container, chunk, palette, supply, opt, log)) return false;

        LogSummary(queue, palette, log);
        return true;
    }

    /// <inheritdoc cref="SolvableLevelGeneratorV2.EnsureBubbleListSize"/>
    public static List<BubbleData> EnsureBubbleListSize(List<BubbleData>? list, int size) =>
        SolvableLevelGeneratorV2.EnsureBubbleListSize(list, size);

    private static int Size(ContainerData container) => Math.Max(1, container.capacity);

    private static void AssignTargets(List<ContainerData> queue, List<BubbleColor> palette, Options opt, SeededRandom rng)
    {
        if (opt.EvenDistribution)
        {
            for (int i = 0; i < queue.Count; i++) queue[i].containerColor = palette[i % palette.Count];
            SeededRandom.Shuffle(queue, rng);
        }
        else
        {
            foreach (ContainerData container in queue) container.containerColor = palette[rng.Next(palette.Count)];
        }
    }

    /// <summary>Fills one container chunk by chunk; false (after the error line) when a chunk finds no colour.</summary>
    private static bool Fill(ContainerData container, int chunk, List<BubbleColor> palette, int[] supply, Options opt, Log log)
    {
        int size = Size(container);
        container.initialBubbles = EnsureBubbleListSize(container.initialBubbles, size);
        var colors = new List<BubbleColor>(size);
        for (int left = size; left > 0; left -= chunk)
        {
            int c = Math.Min(chunk, left);
            if (RichestColor(container, c, palette, supply, opt) is not { } color)
            {
                log.Error("[Generator] No color has enough remaining supply for chunk={0} in container (target={1}, cap={2}). Inputs likely inconsistent with MinUnits.",
                    c, container.containerColor, size);
                return false;
            }
            supply[(int)color] -= c;
            SolvableLevelGeneratorV2.Emit(colors, color, c);
        }
        for (int i = 0; i < size; i++)
        {
            container.initialBubbles[i] ??= new BubbleData();
            container.initialBubbles[i].color = colors[i];
        }
        return true;
    }

    /// <summary>The colour the container may hold with the largest supply of at least <paramref name="chunk"/>; earlier wins ties.</summary>
    private static BubbleColor? RichestColor(ContainerData container, int chunk, List<BubbleColor> palette, int[] supply, Options opt)
    {
        BubbleColor? best = null;
        foreach (BubbleColor color in palette)
        {
            if (!opt.AllowOwnColorInContainers && color == container.containerColor) continue;
            if (supply[(int)color] >= chunk && (best is null || supply[(int)color] > supply[(int)best.Value])) best = color;
        }
        return best;
    }

    private static void LogSummary(List<ContainerData> queue, List<BubbleColor> palette, Log log)
    {
        var targets = new int[BubbleColors.Count];
        var demand = new int[BubbleColors.Count];
        var produced = new int[BubbleColors.Count];
        foreach (ContainerData container in queue)
        {
            targets[(int)container.containerColor]++;
            demand[(int)container.containerColor] += Size(container);
            foreach (BubbleData bubble in container.initialBubbles) produced[(int)bubble.color]++;
        }

        var summary = new StringBuilder("[Generator] Summary per color: TargetContainers / DemandUnits / ProducedUnits\n");
        foreach (BubbleColor color in palette)
            summary.AppendFormat(System.Globalization.CultureInfo.InvariantCulture, "  {0,-7}: {1,3} / {2,3} / {3,3}\n",
                color, targets[(int)color], demand[(int)color], produced[(int)color]);
        log.Info("{0}", summary.ToString());

        var mismatch = new StringBuilder("[Generator] MISMATCH: produced != demand. Level may be unsolvable.");
        bool matches = true;
        foreach (BubbleColor color in palette)
        {
            int d = demand[(int)color], p = produced[(int)color];
            if (d == p) continue;
            matches = false;
            mismatch.AppendFormat(System.Globalization.CultureInfo.InvariantCulture, "\n  {0}: demand={1} produced={2} (Δ={3})", color, d, p, p - d);
        }
        if (matches) log.Info("[Generator] Supply matches demand for all colors ✅");
        else log.Error("{0}", mismatch.ToString());
    }
}
