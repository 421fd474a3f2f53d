using Tidepool.Core.Design.Generator;
using Tidepool.Core.Diagnostics;
using Tidepool.Core.Model;

namespace Tidepool.Benchmarks;

/// <summary>The skeleton corpus both generator measurements run on: one build of a skeleton, or a search over builds.</summary>
internal static class GeneratorCorpus
{
    public const int CorpusSeed = 2024;
    public const int BudgetMs = 2000;

    public static List<LevelData> Skeletons(int count) => SkeletonCorpus.Create(count, CorpusSeed);

    /// <summary>Skeletons of uneven queues and capacities, as designers draw them.</summary>
    public static List<LevelData> UnevenSkeletons(int count) => SkeletonCorpus.CreateUneven(count, CorpusSeed);

    /// <summary>Fills a copy of skeleton <paramref name="index"/>; the level and what made it, or null when none was made.</summary>
    public static (LevelData Level, GeneratedPlan? Plan) Generate(LevelData skeleton, int index, DifficultyPreset difficulty)
    {
        LevelData level = LevelFile.Copy(skeleton);
        var opt = new SolvableLevelGeneratorV2.Options { Difficulty = difficulty, Seed = index + 1, MaxMs = BudgetMs };
        return (level, SolvableLevelGeneratorV2.Generate(level, opt, Log.None));
    }

    /// <summary>Searches over whole builds of skeleton <paramref name="index"/> from the same seed, as `generate` does.</summary>
    public static GeneratorSearchResult Search(LevelData skeleton, int index, DifficultyPreset difficulty, bool verify)
    {
        var opt = new SolvableLevelGeneratorV2.Options { Difficulty = difficulty, Seed = index + 1, MaxMs = BudgetMs };
        return GeneratorSearch.Run(skeleton, opt, verify, Log.None);
    }
}
