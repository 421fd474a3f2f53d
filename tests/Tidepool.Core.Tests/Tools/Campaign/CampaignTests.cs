/*
 * Checks how a campaign plan is read and how the tuner picks a seed for a planned level. RateOf
 * works out a seed's win rate without the tuner, by making the level and playing it with the
 * settings held in Search, and the tests compare Tune with those rates. Both sides must use the
 * same runs, step limit and test seed, or the expected seed would differ. The last tests feed plan
 * text to CampaignPlan.Read and look at defaults and error messages.
 */
using Tidepool.Core.Diagnostics;
using Tidepool.Core.Model;
using Tidepool.Core.Tools.AutoTest;
using Tidepool.Core.Tools.Campaign;
using Tidepool.Core.Tools.Generator;

namespace Tidepool.Core.Tests.Tools.Campaign;

public class CampaignTests
{
    /// <summary>
    /// A seed of 0 leaves the choice to the search; any other seed used here pins the level to it.
    /// </summary>
    private static PlannedLevel Planned(double target = 0.5, int seed = 0) => new()
    {
        name = "Sample",
        notes = "For the tests.",
        target = target,
        seed = seed,
        colors = [BubbleColor.Red, BubbleColor.Blue, BubbleColor.Yellow, BubbleColor.Purple],
        containers = 12,
        capacities = [4, 5],
        slots = 3,
        focus = 0.3,
    };

    /// <summary>
    /// With a tolerance of 0 only an exact hit can end the search early, and 60 runs make each win
    /// rate a multiple of 1/60.
    /// </summary>
    private static readonly CampaignSearch Search = new() { seeds = 8, runs = 60, testSeed = 1, tolerance = 0 };

    /// <summary>
    /// Null means that the seed makes no level, which is different from a level that is never won
    /// (0).
    /// </summary>
    private static double? RateOf(PlannedLevel planned, int seed) =>
        DispenserLevelMaker.Make(planned, seed) is { } made
            ? LevelAutoTester.Run(made.Level, Search.runs, Search.maxStepsPerRun, Search.testSeed, Log.None).winRate
            : null;

    // Targets between two multiples of 1/60, so that no seed meets one exactly and every seed is tried.
    [Theory]
    [InlineData(0.005)]
    [InlineData(0.605)]
    [InlineData(0.995)]
    public void The_search_keeps_the_seed_whose_win_rate_is_nearest_the_target(double target)
    {
        PlannedLevel planned = Planned(target);
        // Seeds that make nothing drop out, and of two equally near rates the lower seed wins. For
        // target 0.605, a rate of 36/60 = 0.6 is 0.005 away and beats 37/60, which is about 0.012
        // away.
        var rates = Enumerable.Range(1, Search.seeds).Select(seed => (seed, rate: RateOf(planned, seed))).Where(r => r.rate is not null).ToList();
        (int seed, double? rate) nearest = rates.OrderBy(r => Math.Abs(r.rate!.Value - target)).ThenBy(r => r.seed).First();

        TunedLevel tuned = CampaignTuner.Tune(planned, 7, Search)!;

        Assert.Equal(nearest.seed, tuned.Seed);
        Assert.Equal(nearest.rate!.Value, tuned.WinRate, 6);
        // Seeds that made no level still count as tried, so SeedsTried is the full 8 even when
        // SeedsMade is lower.
        Assert.Equal((rates.Count, Search.seeds), (tuned.SeedsMade, tuned.SeedsTried));
    }

    [Fact]
    public void The_search_stops_at_the_first_seed_within_the_tolerance()
    {
        PlannedLevel planned = Planned();
        int first = Enumerable.Range(1, Search.seeds).First(seed => RateOf(planned, seed) is not null);

        // No win rate between 0 and 1 is further than 1 from the target 0.5, so the first seed
        // that makes a level is good enough.
        TunedLevel tuned = CampaignTuner.Tune(planned, 0, new CampaignSearch { seeds = Search.seeds, runs = Search.runs, tolerance = 1 })!;

        Assert.Equal(first, tuned.Seed);
        // The search counts up from seed 1, so the seed it stops at is also the number of seeds
        // tried.
        Assert.Equal(first, tuned.SeedsTried);
    }

    [Fact]
    public void A_pinned_seed_is_made_as_it_is_and_named_after_its_index()
    {
        PlannedLevel probe = Planned();
        // Starting at 3 keeps a pinned seed apart from a search that began at 1: such a search
        // would report more than one seed tried.
        int pinned = Enumerable.Range(3, 20).First(seed => DispenserLevelMaker.Make(probe, seed) is not null);

        TunedLevel tuned = CampaignTuner.Tune(Planned(seed: pinned), 7, Search)!;

        Assert.Equal((pinned, 1, 1), (tuned.Seed, tuned.SeedsMade, tuned.SeedsTried));
        // The index 7 is padded to three digits in the id and the file name, while the name comes
        // from the plan unchanged.
        Assert.Equal(("dispenser-007", "Sample", pinned), (tuned.Level.id, tuned.Level.name, tuned.Level.seed));
        Assert.StartsWith($"For the tests. Made by tidepool-tools campaign from plan level 7, seed {pinned}. One way through: Q0_C", tuned.Level.designerNotes);
        Assert.Equal("007.json", CampaignTuner.FileNameOf(7));
    }

    [Fact]
    public void A_pinned_seed_that_makes_nothing_gives_no_level()
    {
        PlannedLevel probe = Planned();
        int jams = Enumerable.Range(1, 40).First(seed => DispenserLevelMaker.Make(probe, seed) is null);

        // Search would allow eight seeds, but a pinned seed that fails is not replaced by another
        // one.
        Assert.Null(CampaignTuner.Tune(Planned(seed: jams), 0, Search));
    }

    [Fact]
    public void A_plan_reads_colours_by_name_or_value_and_allows_comments()
    {
        // The three colours are written in three ways: by exact name, by enum value (1 is Blue)
        // and in lower case.
        CampaignPlan plan = CampaignPlan.Read("""
            // a comment
            { "search": { "seeds": 5 },
              "levels": [ { "name": "A", "colors": ["Red", 1, "yellow"], "containers": 9, "pushes": 2, "target": 0.7 } ] }
            """);

        Assert.Equal(5, plan.search.seeds);
        // The text gives no runs and, below, no slots, so 1000 and 3 are the defaults; setting
        // seeds alone does not clear the rest of the search block.
        Assert.Equal(1000, plan.search.runs);
        PlannedLevel level = Assert.Single(plan.levels);
        Assert.Equal([BubbleColor.Red, BubbleColor.Blue, BubbleColor.Yellow], level.colors);
        Assert.Equal((9, 2, 0.7, 3), (level.containers, level.pushes, level.target, level.slots));
    }

    [Theory]
    [InlineData("{ \"levels\": [ { \"colours\": [\"Red\"] } ] }", "line 1")]
    [InlineData("{\n  \"levels\": [\n    { \"colors\": [\"Mauve\"] }\n  ]\n}", "line 3")]
    [InlineData("null", "the plan is null")]
    public void A_broken_plan_is_refused_with_where_and_why(string text, string expected) =>
        Assert.Contains(expected, Assert.Throws<FormatException>(() => CampaignPlan.Read(text)).Message);
}
