/*
 * Tests the search that tries one seed after another until a build fills the skeleton or time runs
 * out. Without verification the first level made ends the search; with it, the solution must also
 * clear a replay on the parking rules, and the first level made is kept as a fallback. The tests
 * rely on skeletons and seeds with known outcomes, on a stepping clock that turns a budget into a
 * number of tries, and on a sink that holds what was logged.
 */
using Tidepool.Core.Design.Generator;
using Tidepool.Core.Diagnostics;
using Tidepool.Core.Model;
using static Tidepool.Core.Design.Generator.SolvableLevelGeneratorV2;

namespace Tidepool.Core.Tests.Design.Generator;

public class GeneratorSearchTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the sink starts empty and its line
    /// counts belong to one test.
    /// </summary>
    private readonly MemoryLogSink _sink = new();
    private readonly Log _log;

    public GeneratorSearchTests() => _log = new Log(_sink);

    private static Options Reproducible(DifficultyPreset difficulty, int seed, int budgetMs = 60_000) =>
        new() { Difficulty = difficulty, Seed = seed, MaxMs = budgetMs };

    /// <summary>Two containers drawing their colours on their own, one attempt per build: seeds 2 to 4 draw one colour twice, 5 does not.</summary>
    private static (LevelData Skeleton, Options Options) OneAttemptPerBuild(int seed) =>
        (SkeletonCorpus.Skeleton(queues: 2, depth: 1, capacity: 3, colors: 2),
            new Options { EvenDistribution = false, AttemptsPerLevel = 1, Seed = seed, MaxMs = 60_000 });

    /// <summary>
    /// Own colours allowed, so a container keeps some of its colour on the parking rules where the proof ejects it:
    /// seeds 3 to 5 make levels of this skeleton whose proof the parking rules do not follow; seed 6 makes one they clear.
    /// </summary>
    private static (LevelData Skeleton, Options Options) VerifiedOnlyFromSeed6(int budgetMs = 60_000) =>
        (SkeletonCorpus.Skeleton(queues: 2, depth: 2, capacity: 3, colors: 3),
            new Options { Difficulty = DifficultyPreset.Hard, AllowOwnColorInContainers = true, EvenDistribution = false, Seed = 3, MaxMs = budgetMs });

    /// <summary>A clock that moves on by a fixed step each time it is read, so a budget allows a known number of tries.</summary>
    private sealed class SteppingClock(long stepMs) : TimeProvider
    {
        private long _nowMs;
        public override long TimestampFrequency => 1000;
        /// <summary>
        /// Returns the time before the step, so readings give 0, stepMs, twice stepMs and so on; at
        /// a frequency of 1000 one tick is a millisecond.
        /// </summary>
        public override long GetTimestamp() => (_nowMs += stepMs) - stepMs;
    }

    [Fact]
    public void A_skeleton_one_build_cannot_fill_is_made_by_a_later_seed_that_remakes_it()
    {
        var (skeleton, options) = OneAttemptPerBuild(seed: 2);
        string skeletonText = LevelFile.Write(skeleton);
        // Build writes into the level it is given, so it gets a copy. Seed 2 must fail here, or
        // the search would have nothing to step past.
        Assert.Null(Build(LevelFile.Copy(skeleton), options.With(2, 60_000), Log.None));

        GeneratorSearchResult result = GeneratorSearch.Run(skeleton, options, verify: false, _log);

        Assert.True(result.Confirmed);
        // Seeds 2, 3 and 4 fail and 5 succeeds: four tries, with FirstSeed still naming where the
        // search began.
        Assert.Equal((4, 2, 5), (result.Tries, result.FirstSeed, result.Seed));
        Assert.Equal(skeletonText, LevelFile.Write(skeleton));
        Assert.Equal($"[V2] Solution (queue-index clicks): [{string.Join(",", result.Solution!)}]", _sink.Lines[0]);

        // Repeats the winning build outside the search; missing ids must be named before the two
        // texts can match.
        LevelData remade = LevelFile.Copy(skeleton);
        Assert.Equal(result.Solution, Build(remade, options.With(result.Seed, 60_000), Log.None));
        LevelIds.NameMissing(remade);
        Assert.Equal(LevelFile.Write(result.Level!), LevelFile.Write(remade));
    }

    [Fact]
    public void A_skeleton_without_a_level_is_reported_without_a_try()
    {
        // With a single queue no container stands outside it to hold the bubbles container 1
        // needs, so the search can refuse before trying a seed.
        LevelData skeleton = SkeletonCorpus.Skeleton(queues: 1, depth: 3, capacity: 3, colors: 3);

        GeneratorSearchResult result = GeneratorSearch.Run(skeleton, Reproducible(DifficultyPreset.Hard, seed: 7), verify: true, _log);

        Assert.Equal((0, false), (result.Tries, result.Made));
        Assert.Equal("container 1 of queue 0 needs 3 bubbles of its colour, and no container outside its queue can hold them", result.Obstacle);
        Assert.Empty(_sink.Entries);
    }

    [Fact]
    public void A_base_seed_of_zero_is_replaced_by_a_reported_seed()
    {
        LevelData skeleton = SkeletonCorpus.Skeleton(queues: 4, depth: 2, capacity: 4, colors: 5);

        GeneratorSearchResult result = GeneratorSearch.Run(skeleton, Reproducible(DifficultyPreset.Hard, seed: 0), verify: false, _log);

        Assert.True(result.Made);
        Assert.NotEqual(0, result.FirstSeed);
        // Starts from the seed that made the level, not from FirstSeed, which may have failed, so
        // one try must be enough.
        GeneratorSearchResult again = GeneratorSearch.Run(skeleton, Reproducible(DifficultyPreset.Hard, result.Seed), verify: false, Log.None);
        Assert.Equal(1, again.Tries);
        Assert.Equal(LevelFile.Write(result.Level!), LevelFile.Write(again.Level!));
    }

    [Fact]
    public void The_budget_bounds_the_tries_and_the_last_try_speaks_for_a_search_that_made_nothing()
    {
        // Builds of no attempt make nothing. The clock moves a second per reading: the search reads it at the start
        // and before each try, so 3.5 s allow three tries.
        LevelData skeleton = SkeletonCorpus.Skeleton(queues: 2, depth: 2, capacity: 3, colors: 3);
        Options options = Reproducible(DifficultyPreset.Hard, seed: 7, budgetMs: 3500);
        options.AttemptsPerLevel = 0;

        GeneratorSearchResult result = GeneratorSearch.Run(skeleton, options, verify: false, _log, new SteppingClock(1000));

        Assert.False(result.Made);
        // After the start at 0 the clock reads 1000, 2000 and 3000, all within 3500, and 4000 ends
        // the search. Seeds 7, 8 and 9 are tried, and Seed names the last.
        Assert.Equal((3, 7, 9, 9), (result.Tries, result.FirstSeed, result.LastSeed, result.Seed));
        Assert.Equal((LogLevel.Warning, "[V2] Generator: time budget exhausted after 0 attempts without a validated level."),
            Assert.Single(_sink.Entries));
    }

    [Fact]
    public void A_spent_budget_makes_no_try()
    {
        LevelData skeleton = SkeletonCorpus.Skeleton(queues: 4, depth: 2, capacity: 4, colors: 5);

        GeneratorSearchResult result = GeneratorSearch.Run(skeleton, Reproducible(DifficultyPreset.Hard, seed: 3, budgetMs: 0), verify: true, _log);

        Assert.Equal((0, false), (result.Tries, result.Made));
        Assert.Empty(_sink.Entries);
    }

    [Fact]
    public void Verification_passes_over_a_level_the_parking_rules_do_not_clear()
    {
        var (skeleton, options) = VerifiedOnlyFromSeed6();

        GeneratorSearchResult plain = GeneratorSearch.Run(skeleton, options, verify: false, Log.None);
        GeneratorSearchResult verified = GeneratorSearch.Run(skeleton, options, verify: true, _log);

        // Unverified, seed 3 is accepted at once and nothing is replayed; verified, seeds 3, 4 and
        // 5 are passed over and 6 is the fourth try.
        Assert.Equal((1, 3, (ParkingReplayResult?)null), (plain.Tries, plain.Seed, plain.Replay));
        Assert.Equal((4, 6, true), (verified.Tries, verified.Seed, verified.Confirmed));
        Assert.True(ParkingSolutionReplay.Replay(verified.Level!, verified.Solution!, TimeSpan.FromSeconds(10)).Cleared);
        Assert.Equal(2, _sink.Lines.Count);
    }

    [Fact]
    public void Without_a_confirmed_level_in_time_the_first_made_one_is_returned_with_its_replay()
    {
        var (skeleton, options) = VerifiedOnlyFromSeed6(budgetMs: 1500);

        // 1.5 s at a second per reading: one try.
        GeneratorSearchResult result = GeneratorSearch.Run(skeleton, options, verify: true, _log, new SteppingClock(1000));

        // The reading of 1000 allows seed 3 and the reading of 2000 ends the search, so its level
        // comes back made but not confirmed.
        Assert.Equal((1, 3, true, false), (result.Tries, result.Seed, result.Made, result.Confirmed));
        Assert.False(result.Replay!.Cleared);
        Assert.StartsWith("[V2] Solution (queue-index clicks): [", _sink.Lines[0]);
    }

    /// <summary>
    /// Zero is skipped because a base seed of zero asks the search to pick one, so -1 leads to 1;
    /// the largest int wraps round to the smallest.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(-1, 1)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void Seeds_follow_one_another_and_skip_zero(int seed, int next) => Assert.Equal(next, GeneratorSearch.NextSeed(seed));
}
