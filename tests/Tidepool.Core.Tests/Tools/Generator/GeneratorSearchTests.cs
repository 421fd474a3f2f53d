/*
 * Runs GeneratorSearch.Run on skeleton levels and pins which seed wins, how many tries it takes
 * and what reaches the log. A search goes from seed to seed until a level is made, or with verify
 * on until the parking replay clears one, or until the budget is spent. The expected seeds follow
 * from the generator's sequence of random draws, so a change to those draws can move them. Runs
 * whose log does not matter get Log.None, which keeps the shared sink to the run under test.
 */
using Tidepool.Core.Diagnostics;
using Tidepool.Core.Model;
using Tidepool.Core.Tools.Generator;
using static Tidepool.Core.Tools.Generator.SolvableLevelGeneratorV2;

namespace Tidepool.Core.Tests.Tools.Generator;

public class GeneratorSearchTests
{
    /// <summary>
    /// Starts empty for each test, because xUnit creates a new instance per test; the Assert.Single
    /// checks rely on that.
    /// </summary>
    private readonly MemoryLogSink _sink = new();
    private readonly Log _log;

    public GeneratorSearchTests() => _log = new Log(_sink);

    /// <summary>A donor window of fixed size, so that only the seed decides a try (one macro stage: no reordering try).</summary>
    private static Options Reproducible(DifficultyPreset difficulty, int seed, int budgetMs = 60_000) =>
        new() { Difficulty = difficulty, Seed = seed, KMin = 2, KMax = 2, MaxMs = budgetMs };

    /// <summary>A clock that moves on by a fixed step each time it is read, so a budget allows a known number of tries.</summary>
    private sealed class SteppingClock(long stepMs) : TimeProvider
    {
        /// <summary>
        /// The time the next reading returns, in milliseconds.
        /// </summary>
        private long _nowMs;
        public override long TimestampFrequency => 1000;
        /// <summary>
        /// Returns the time from before the step: with a step of 1000 the readings are 0, 1000,
        /// 2000 and so on.
        /// </summary>
        public override long GetTimestamp() => (_nowMs += stepMs) - stepMs;
    }

    [Fact]
    public void A_skeleton_one_build_cannot_fill_is_made_by_a_later_seed_that_remakes_it()
    {
        LevelData skeleton = SkeletonCorpus.Skeleton(queues: 2, depth: 2, capacity: 3, colors: 3);
        string skeletonText = LevelFile.Write(skeleton);
        // Shows that seed 1 alone fails, so the search below has to go on to other seeds. Build
        // works on a copy because it writes into the level it is given.
        Assert.Null(Build(LevelFile.Copy(skeleton), Reproducible(DifficultyPreset.Hard, seed: 1), Log.None));

        GeneratorSearchResult result = GeneratorSearch.Run(skeleton, Reproducible(DifficultyPreset.Hard, seed: 1), verify: false, _log);

        Assert.True(result.Confirmed);
        // Seeds 1, 2 and 3 were tried, and the third made the level.
        Assert.Equal((3, 1, 3), (result.Tries, result.FirstSeed, result.Seed));
        // The caller's skeleton must come out unchanged, since the search can be run on it again.
        Assert.Equal(skeletonText, LevelFile.Write(skeleton));
        // One line for three tries: the two failed ones leave no warning in the log.
        Assert.Equal($"[V2] Solution (queue-index clicks): [{string.Join(",", result.Solution!)}]", Assert.Single(_sink.Lines));

        LevelData remade = LevelFile.Copy(skeleton);
        Assert.Equal(result.Solution, Build(remade, Reproducible(DifficultyPreset.Hard, result.Seed), Log.None));
        // The search's level has its missing ids filled in, which Build alone does not do, so the
        // texts match only after this call.
        LevelIds.NameMissing(remade);
        Assert.Equal(LevelFile.Write(result.Level!), LevelFile.Write(remade));
    }

    [Fact]
    public void A_base_seed_of_zero_is_replaced_by_a_reported_seed()
    {
        LevelData skeleton = SkeletonCorpus.Skeleton(queues: 4, depth: 2, capacity: 4, colors: 5);

        GeneratorSearchResult result = GeneratorSearch.Run(skeleton, Reproducible(DifficultyPreset.Hard, seed: 0), verify: false, _log);

        Assert.True(result.Made);
        Assert.NotEqual(0, result.FirstSeed);
        // Starting from the reported winning seed must give the same level on the first try; this
        // is what makes a search with a chosen seed repeatable.
        GeneratorSearchResult again = GeneratorSearch.Run(skeleton, Reproducible(DifficultyPreset.Hard, result.Seed), verify: false, Log.None);
        Assert.Equal(1, again.Tries);
        Assert.Equal(LevelFile.Write(result.Level!), LevelFile.Write(again.Level!));
    }

    [Fact]
    public void The_budget_bounds_the_tries_and_the_last_try_speaks_for_a_search_that_made_nothing()
    {
        // A lone container has nowhere to put its demand. The clock moves a second per reading: the search reads
        // it at the start and before each try, so 3.5 s allow three tries.
        LevelData skeleton = SkeletonCorpus.Skeleton(queues: 1, depth: 1, capacity: 3, colors: 3);

        GeneratorSearchResult result = GeneratorSearch.Run(skeleton, Reproducible(DifficultyPreset.Hard, seed: 7, budgetMs: 3500),
            verify: false, _log, new SteppingClock(1000));

        Assert.False(result.Made);
        // The readings are 0 at the start, then 1000, 2000 and 3000 before the tries with seeds 7,
        // 8 and 9; 4000 is past the budget. As nothing was made, Seed is that of the last try.
        Assert.Equal((3, 7, 9, 9), (result.Tries, result.FirstSeed, result.LastSeed, result.Seed));
        // Three tries failed but one warning is logged, with the attempt count of the last try and
        // not a sum over the tries.
        Assert.Equal((LogLevel.Warning, "[V2] Generator: time budget exhausted after 200 attempts without a validated level."),
            Assert.Single(_sink.Entries));
    }

    [Fact]
    public void A_spent_budget_makes_no_try()
    {
        LevelData skeleton = SkeletonCorpus.Skeleton(queues: 4, depth: 2, capacity: 4, colors: 5);

        GeneratorSearchResult result = GeneratorSearch.Run(skeleton, Reproducible(DifficultyPreset.Hard, seed: 3, budgetMs: 0), verify: true, _log);

        Assert.Equal((0, false), (result.Tries, result.Made));
        // With no try made there is no failure to report, so not even the budget warning appears.
        Assert.Empty(_sink.Entries);
    }

    [Fact]
    public void Verification_passes_over_a_level_the_parking_rules_do_not_clear()
    {
        // Seed 1 makes a level whose proof the parking rules do not follow; seed 2 makes one they clear.
        LevelData skeleton = SkeletonCorpus.Skeleton(queues: 4, depth: 2, capacity: 6, colors: 4);

        GeneratorSearchResult plain = GeneratorSearch.Run(skeleton, Reproducible(DifficultyPreset.Hard, seed: 1), verify: false, Log.None);
        GeneratorSearchResult verified = GeneratorSearch.Run(skeleton, Reproducible(DifficultyPreset.Hard, seed: 1), verify: true, _log);

        // Without verification the first made level is taken, and Replay stays null because no
        // replay was run.
        Assert.Equal((1, 1, (ParkingReplayResult?)null), (plain.Tries, plain.Seed, plain.Replay));
        Assert.Equal((2, 2, true), (verified.Tries, verified.Seed, verified.Confirmed));
        Assert.True(ParkingSolutionReplay.Replay(verified.Level!, verified.Solution!).Cleared);
        // The solution of the level passed over is not logged; the one line belongs to the level
        // returned.
        Assert.Single(_sink.Lines);
    }

    [Fact]
    public void Without_a_confirmed_level_in_time_the_first_made_one_is_returned_with_its_replay()
    {
        LevelData skeleton = SkeletonCorpus.Skeleton(queues: 4, depth: 2, capacity: 6, colors: 4);

        // 1.5 s at a second per reading: one try.
        GeneratorSearchResult result = GeneratorSearch.Run(skeleton, Reproducible(DifficultyPreset.Hard, seed: 1, budgetMs: 1500),
            verify: true, _log, new SteppingClock(1000));

        // The reading of 1000 lets seed 1 be tried and the reading of 2000 ends the search, so
        // seed 2, which would be confirmed, is not reached.
        Assert.Equal((1, 1, true, false), (result.Tries, result.Seed, result.Made, result.Confirmed));
        Assert.False(result.Replay!.Cleared);
        Assert.StartsWith("[V2] Solution (queue-index clicks): [", Assert.Single(_sink.Lines));
    }

    /// <summary>
    /// Zero is skipped because as a base seed it asks for a seed to be picked: -1 goes to 1. The
    /// largest int wraps round to the smallest instead of overflowing.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(-1, 1)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void Seeds_follow_one_another_and_skip_zero(int seed, int next) => Assert.Equal(next, GeneratorSearch.NextSeed(seed));
}
