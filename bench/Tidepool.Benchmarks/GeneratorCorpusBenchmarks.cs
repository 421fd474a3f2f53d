/*
 * Counts how many of 40 seeded skeletons the generator fills at each preset, with the whole pass
 * timed as one operation.
 */
using BenchmarkDotNet.Attributes;
using Tidepool.Core.Design.Generator;
using Tidepool.Core.Model;

namespace Tidepool.Benchmarks;

/// <summary>One pass of the v2 generator over 40 corpus skeletons, made or not, per preset.</summary>
[MemoryDiagnoser]
public class GeneratorCorpusBenchmarks
{
    private List<LevelData> _skeletons = null!;

    [Params(DifficultyPreset.Easy, DifficultyPreset.Normal, DifficultyPreset.Hard, DifficultyPreset.Brutal)]
    public DifficultyPreset Difficulty { get; set; }

    [GlobalSetup]
    public void Setup() => _skeletons = GeneratorCorpus.Skeletons(40);

    [Benchmark]
    public int GenerateCorpus()
    {
        int made = 0;
        // The index also sets the generator's seed, and each call fills a copy, so every pass
        // starts from the same inputs.
        for (int i = 0; i < _skeletons.Count; i++)
            if (GeneratorCorpus.Generate(_skeletons[i], i, Difficulty).Plan is not null) made++;
        return made;
    }
}
