/*
 * Checks how a campaign plan is read and how each of its lines becomes a level. Line and Plan
 * build small plans, and Candidates makes the candidate of each seed directly, so that the outcome
 * of CampaignBuilder.Search can be compared with a plain walk over the seeds. Further tests cover
 * pinned seeds, the room setting, lines searched side by side and parking levels. The band tests
 * feed fixed measures to LevelBands and check its messages and distance, the figure that ranks
 * candidates when none meets the bands.
 */
using Tidepool.Core.Design.Campaign;
using Tidepool.Core.Design.Difficulty;
using Tidepool.Core.Design.Solver;
using Tidepool.Core.Model;

namespace Tidepool.Core.Tests.Design.Campaign;

public class CampaignTests
{
    /// <summary>
    /// A seed of 0 leaves the line to be searched, while another value pins it. A null room leaves
    /// the threshold as generated, which differs from a room of 0.
    /// </summary>
    private static PlannedLevel Line(LevelBands? bands = null, int seed = 0, int? room = null) => new()
    {
        name = "Sample",
        notes = "For the tests.",
        seed = seed,
        room = room,
        bands = bands ?? new LevelBands(),
        colors = [BubbleColor.Red, BubbleColor.Blue, BubbleColor.Yellow],
        containers = 9,
        capacities = [3, 4],
        slots = 3,
        focus = 0.4,
    };

    private static CampaignPlan Plan(params PlannedLevel[] lines) => new()
    {
        search = new CampaignSearch { seeds = 12, runs = 40, testSeed = 1, solveMs = 10000 },
        levels = [.. lines],
    };

    private static readonly LevelBands BlindLoses = new() { blindWins = false };

    /// <summary>
    /// Walks seeds 1 to 12 in order and drops those that give no candidate. It is lazy, so First
    /// stops at its match, but each new use makes the candidates again.
    /// </summary>
    private static IEnumerable<CampaignCandidate> Candidates(CampaignPlan plan) =>
        Enumerable.Range(1, plan.search.seeds).Select(seed => CampaignBuilder.Candidate(plan, 0, seed)).OfType<CampaignCandidate>();

    [Fact]
    public void A_line_keeps_the_first_seed_whose_candidate_is_proven_and_meets_every_band()
    {
        CampaignPlan plan = Plan(Line(new LevelBands { blindWins = true }));
        CampaignCandidate first = Candidates(plan).First(c => c.MeetsBands);
        // Makes sure an earlier proven seed misses the band; otherwise a search that ignored bands
        // would pass too.
        Assert.Contains(Candidates(plan), c => c.Seed < first.Seed && c.Proven && !c.Measures.Players.Blind.Won);

        LineResult line = CampaignBuilder.Search(plan, 0);

        // Seeds count from 1 and the search stops at its first match, so the number tried equals
        // the seed kept.
        Assert.Equal((first.Seed, first.Seed), (line.Met!.Seed, line.SeedsTried));
        Assert.Same(line.Met, line.Closest);
        Assert.Equal(SolveVerdict.Solvable, line.Met.Measures.Solver.Verdict);
        Assert.True(line.Met.Measures.Solver.WayReplays);
        Assert.True(line.Met.Measures.Players.Blind.Won);
    }

    [Fact]
    public void A_line_no_seed_meets_ends_with_the_proven_candidate_nearest_its_bands()
    {
        // A random win rate of exactly a third and no decision at all: no seed meets both.
        CampaignPlan plan = Plan(Line(new LevelBands { random = new Band { min = 0.333, max = 0.334 }, decisions = new Band { max = -1 } }));
        // Forty runs give win rates in steps of 0.025, from 0.325 to 0.35, so none falls between
        // 0.333 and 0.334. OrderBy is stable: of two equally near candidates the lower seed is
        // expected.
        CampaignCandidate nearest = Candidates(plan).Where(c => c.Proven).OrderBy(c => c.Distance).First();

        LineResult line = CampaignBuilder.Search(plan, 0);

        Assert.Null(line.Met);
        Assert.Equal((nearest.Seed, nearest.Distance), (line.Closest!.Seed, line.Closest.Distance));
        Assert.Equal(plan.search.seeds, line.SeedsTried);
        Assert.Contains(line.Closest.Misses, miss => miss.StartsWith("decisions ", StringComparison.Ordinal) && miss.EndsWith(", not at most -1", StringComparison.Ordinal));
    }

    [Fact]
    public void Lines_searched_side_by_side_end_as_they_do_one_at_a_time_and_are_handed_over_in_order()
    {
        CampaignPlan plan = Plan(Line(BlindLoses), Line(), Line(new LevelBands { random = new Band { max = 0.5 } }));
        var alone = new List<LineResult>();
        var together = new List<LineResult>();

        CampaignBuilder.Run(plan, [0, 1, 2], 1, alone.Add);
        CampaignBuilder.Run(plan, [0, 1, 2], 3, together.Add);

        // Three lines searched at once may finish in any order, but must be handed over by index.
        Assert.Equal([0, 1, 2], together.Select(line => line.Index));
        Assert.Equal(alone.Select(line => LevelFile.Write(line.Closest!.Level)), together.Select(line => LevelFile.Write(line.Closest!.Level)));
    }

    [Fact]
    public void A_pinned_seed_is_made_as_it_is_and_named_after_its_index_and_its_plan_line()
    {
        // Takes a seed known to give a candidate, as a pinned line has no other seed to fall back
        // on.
        int pinned = Candidates(Plan(Line())).First().Seed;

        LineResult line = CampaignBuilder.Search(Plan(Line(BlindLoses, seed: pinned)), 0);

        LevelData level = line.Closest!.Level;
        // Closest is read instead of Met because a pinned level may miss its bands.
        Assert.Equal((pinned, 1), (line.Closest.Seed, line.SeedsTried));
        Assert.Equal(("dispenser-000", "Sample", pinned, GameMode.Dispenser), (level.id, level.name, level.seed, level.mode));
        // The notes of the plan come first, then the line index and seed from which the level can
        // be made again.
        Assert.Equal($"For the tests. Made by tidepool-tools campaign from plan level 0, seed {pinned}; tidepool-tools solve gives a way through.", level.designerNotes);
        Assert.Equal("007.json", CampaignBuilder.FileNameOf(7));
    }

    [Fact]
    public void Room_cuts_the_threshold_to_the_lowest_peak_a_way_through_needs()
    {
        int seed = Candidates(Plan(Line())).First().Seed;
        // Both levels come from one seed, so room is the only thing that can make them differ.
        LevelData loose = CampaignBuilder.Candidate(Plan(Line(room: null)), 0, seed)!.Level;

        LevelData tight = CampaignBuilder.Candidate(Plan(Line(room: 0)), 0, seed)!.Level;

        SolveResult lowest = LevelSolver.Solve(SolverPosition.Start(loose, GameMode.Dispenser, CollectPolicy.Game, out _)!, TimeSpan.FromSeconds(10));
        // Room is what is left above the lowest peak of a way through. With room 0 the threshold
        // equals that peak, but it is never raised above the one generated.
        Assert.Equal(Math.Min(loose.parkingLoseThreshold, lowest.Peak), tight.parkingLoseThreshold);
        // The cut has to leave the level solvable, or it would have gone below what a way through
        // needs.
        Assert.Equal(SolveVerdict.Solvable, LevelSolver.Solve(SolverPosition.Start(tight, GameMode.Dispenser, CollectPolicy.Game, out _)!, TimeSpan.FromSeconds(10)).Verdict);
    }

    [Fact]
    public void A_parking_line_is_filled_from_its_skeleton_by_the_parking_generator()
    {
        var plan = new CampaignPlan
        {
            mode = GameMode.Parking,
            search = new CampaignSearch { seeds = 5, runs = 40, testSeed = 1 },
            levels = [new PlannedLevel { name = "Lanes", parking = new ParkingRecipe { queues = 3, depth = 2, capacity = 3, colors = 3, limit = 6 } }],
        };

        CampaignCandidate made = CampaignBuilder.Search(plan, 0).Met!;

        LevelData level = made.Level;
        // The recipe's limit of 6 becomes the lose threshold, and the id takes its prefix from the
        // mode.
        Assert.Equal(("parking-000", GameMode.Parking, 6, made.Seed), (level.id, level.mode, level.parkingLoseThreshold, level.seed));
        Assert.Equal([2, 2, 2], level.queues.Select(q => q.containers.Count));
        Assert.Empty(LevelValidator.Check(level));
        Assert.True(made.Proven);
    }

    /// <summary>
    /// Columns are bands, expected messages and distance. Win rates weigh 1 per 0.1: 0.3 against at
    /// most 0.1 gives 2. Decisions and extra moves weigh 1 per whole step, and a wrong winner or an
    /// unknown figure adds 1: 2 decisions against 5 give 3, and the greedy win makes 4. Bands left
    /// out add nothing.
    /// </summary>
    public static TheoryData<LevelBands, string[], double> BandCases => new()
    {
        { new LevelBands(), [], 0 },
        { new LevelBands { random = new Band { min = 0.2, max = 0.4 }, blindWins = false }, [], 0 },
        { new LevelBands { random = new Band { max = 0.1 } }, ["random win rate 0.3, not at most 0.1"], 2 },
        { new LevelBands { random = new Band { max = 0.4 }, tester = new Band { min = 0.6 } }, ["tester win rate 0.5, not at least 0.6"], 1 },
        { new LevelBands { decisions = new Band { min = 5 }, greedyWins = false }, ["decisions 2, not at least 5", "the greedy player wins"], 4 },
        { new LevelBands { extraMoves = new Band { min = 1, max = 1 }, narrow = new Band { min = 0.5 } }, ["narrow unknown, not at least 0.5", "extra moves 0, not 1 to 1"], 2 },
    };

    [Theory]
    [MemberData(nameof(BandCases))]
    public void Bands_say_what_they_miss_and_how_far(LevelBands bands, string[] misses, double distance)
    {
        // One fixed set of measures serves each case: the blind player loses, the greedy one wins,
        // and the null is the figure reported as unknown.
        var measures = new DifficultyMeasures(
            new SolverFigures(SolveVerdict.Solvable, 8, null, true, 0, 2, 0.5),
            new PlayerFigures(new PlayOutcome(false, 3), new PlayOutcome(true, 8), 0.3, 100, 0.5));

        Assert.Equal(misses, bands.Misses(measures));
        // Compared to six decimals because 0.3 - 0.1 is not exactly 0.2 in binary.
        Assert.Equal(distance, bands.Distance(measures), 6);
    }

    [Fact]
    public void A_plan_reads_its_mode_bands_and_skeletons_colours_by_name_or_value_and_allows_comments()
    {
        CampaignPlan plan = CampaignPlan.Read("""
            // a comment
            { "mode": "parking", "search": { "seeds": 5 },
              "levels": [ { "name": "A", "colors": ["Red", 1, "yellow"], "room": 0,
                            "parking": { "queues": 3, "difficulty": "Brutal" },
                            "bands": { "random": { "max": 0.7 }, "tester": { "min": 0.2 }, "blindWins": false } } ] }
            """);

        // The text sets no runs, so 500 is the default; likewise the depth of 2 below.
        Assert.Equal((GameMode.Parking, 5, 500), (plan.mode, plan.search.seeds, plan.search.runs));
        PlannedLevel level = Assert.Single(plan.levels);
        // Three spellings are accepted: the name, its number (1 is Blue), and the name in another
        // case.
        Assert.Equal([BubbleColor.Red, BubbleColor.Blue, BubbleColor.Yellow], level.colors);
        Assert.Equal((3, 2, Tidepool.Core.Design.Generator.DifficultyPreset.Brutal), (level.parking!.queues, level.parking.depth, level.parking.difficulty));
        // A bound left out reads as null, not 0, so that side of the band stays open.
        Assert.Equal((0, null, 0.7, 0.2, false), (level.room, level.bands.random!.min, level.bands.random.max, level.bands.tester!.min, level.bands.blindWins));
        Assert.Equal(GameMode.Dispenser, CampaignPlan.Read("{ \"levels\": [] }").mode);
    }

    /// <summary>
    /// A misspelt property or band is refused rather than skipped, so a typing error can't quietly
    /// drop a setting. Lines count from 1: "Mauve" stands on the third. The JSON word null parses
    /// but holds no plan, so it has a message of its own.
    /// </summary>
    [Theory]
    [InlineData("{ \"levels\": [ { \"colours\": [\"Red\"] } ] }", "line 1")]
    [InlineData("{\n  \"levels\": [\n    { \"colors\": [\"Mauve\"] }\n  ]\n}", "line 3")]
    [InlineData("{ \"levels\": [ { \"bands\": { \"luck\": {} } } ] }", "line 1")]
    [InlineData("null", "the plan is null")]
    public void A_broken_plan_is_refused_with_where_and_why(string text, string expected) =>
        Assert.Contains(expected, Assert.Throws<FormatException>(() => CampaignPlan.Read(text)).Message);
}
