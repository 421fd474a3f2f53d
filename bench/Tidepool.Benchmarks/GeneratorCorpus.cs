using Tidepool.Core.Diagnostics;
using Tidepool.Core.Model;
using Tidepool.Core.Tools.Generator;

namespace Tidepool.Benchmarks;

/// <summary>The skeleton corpus both generator measurements run on, and one generation as `generate` runs it.</summary>
internal static class GeneratorCorpus
{
    public const int CorpusSeed = 2024;
    public const int BudgetMs = 2000;

    public static List<LevelData> Skeletons(int count) => SkeletonCorpus.Create(count, CorpusSeed);

    /// <summary>Fills a copy of skeleton <paramref name="index"/>; the level and its solution, or null solution.</summary>
    public static (LevelData Level, IReadOnlyList<int>? Solution) Generate(LevelData skeleton, int index, DifficultyPreset difficulty)
    {
        LevelData level = LevelFile.Copy(skeleton);
        var opt = new SolvableLevelGeneratorV2.Options { Difficulty = difficulty, Seed = index + 1, MaxMs = BudgetMs };
        return (level, SolvableLevelGeneratorV2.Build(level, opt, Log.None));
    }
}
