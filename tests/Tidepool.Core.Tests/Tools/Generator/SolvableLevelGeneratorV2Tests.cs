/*
 * Drives the generator without the search around it. Build fills a skeleton's containers with
 * bubbles in place and returns the queue-index clicks that solve the level, or null when it makes
 * none. The first tests check whole levels, with helpers that derive order, plan and queue index
 * from the finished level so that ValidateFull can judge it again. The later ones call single
 * steps, such as the palette, the container colours and the resizing of bubble lists, on small
 * inputs.
 */
using Tidepool.Core.Diagnostics;
using Tidepool.Core.Model;
using Tidepool.Core.Tools.Generator;
using static Tidepool.Core.Tests.Tools.Generator.GeneratedLevels;
using static Tidepool.Core.Tools.Generator.SolvableLevelGeneratorV2;

namespace Tidepool.Core.Tests.Tools.Generator;

public class SolvableLevelGeneratorV2Tests
{
    /// <summary>
    /// The same text is logged whether the attempts or the time ran out; only the count put in for
    /// {0} differs.
    /// </summary>
    private const string BudgetWarning = "[V2] Generator: time budget exhausted after {0} attempts without a validated level.";
    private readonly MemoryLogSink _sink = new();
    private readonly Log _log;

    public SolvableLevelGeneratorV2Tests() => _log = new Log(_sink);

    /// <summary>Seeded, and with a donor window of fixed size, so that no draw comes from outside the seed.</summary>
    private static Options Reproducible(DifficultyPreset difficulty, int seed = 11) =>
        new() { Difficulty = difficulty, Seed = seed, KMin = 2, KMax = 2, MaxMs = 60_000 };

    /// <summary>
    /// Takes the values from the enum, so a preset added later is tested without a change here.
    /// </summary>
    public static TheoryData<DifficultyPreset> AllPresets => new(Enum.GetValues<DifficultyPreset>());

    [Theory]
    [MemberData(nameof(AllPresets))]
    public void A_made_level_is_proven_by_its_solution_line_and_balances_every_colour(DifficultyPreset difficulty)
    {
        // Counts the successes, because a corpus in which each level failed would otherwise pass
        // without checking a solution.
        int made = 0;
        foreach (LevelData level in SkeletonCorpus.Create(count: 24, seed: 3))
        {
            // The sink is shared by the whole loop, and Assert.Single below must see only this
            // level's entry.
            _sink.Clear();
            // The donor window is left open here, so which levels succeed may vary between runs;
            // the test therefore demands only that some do.
            IReadOnlyList<int>? solution = Build(level, new Options { Difficulty = difficulty, Seed = 5 }, _log);
            if (solution is null)
            {
                // A failed build must leave no half-filled level: the containers stay empty and
                // one warning is the whole log.
                Assert.All(Containers(level), c => Assert.Empty(c.initialBubbles));
                Assert.Equal(LogLevel.Warning, Assert.Single(_sink.Entries).Level);
                continue;
            }
            made++;
            Assert.Equal($"[V2] Solution (queue-index clicks): [{string.Join(",", solution)}]", Assert.Single(_sink.Lines));
            // Each container is clicked once, so the solution is as long as the level has
            // containers.
            Assert.Equal(Containers(level).Count(), solution.Count);
            // Rebuilds the click order and the plan from the finished level, so the check covers
            // what was written and not the generator's working state.
            Assert.True(ValidateFull(OrderOf(level, solution), PlanOf(level), QueueIndexOf(level)));
            // A balance of zero means a colour has as many bubbles as its containers take: two
            // containers of capacity 3 need six.
            Assert.All(SupplyMinusDemand(level), balance => Assert.Equal(0, balance));
            Assert.All(Containers(level), c => Assert.Equal(c.capacity, c.initialBubbles.Count));
            Assert.All(Containers(level), c => Assert.Contains(c.containerColor, level.allowedColors));
        }
        Assert.True(made > 0, $"no level of the corpus was made at {difficulty}");
    }

    [Theory]
    [MemberData(nameof(AllPresets))]
    public void Two_rows_are_made_at_every_preset(DifficultyPreset difficulty)
    {
        // With a coupling above 0 the second row also takes the first row's coupled share; its own demand
        // must find room in the first row, or no level of two rows could ever be made.
        LevelData level = SkeletonCorpus.Skeleton(queues: 4, depth: 2, capacity: 4, colors: 6);
        Assert.NotNull(Build(level, Reproducible(difficulty, seed: 9), _log));
    }

    [Fact]
    public void The_same_seed_gives_the_same_level_and_solution()
    {
        // One macro stage: the whole order is the validated stage order, so no reordering try draws unseeded.
        LevelData first = SkeletonCorpus.Skeleton(queues: 4, depth: 2, capacity: 4, colors: 5);
        // Copied before the first Build, which fills its level in place; a later copy would
        // already hold bubbles.
        LevelData second = LevelFile.Copy(first);

        IReadOnlyList<int>? a = Build(first, Reproducible(DifficultyPreset.Hard), _log);
        IReadOnlyList<int>? b = Build(second, Reproducible(DifficultyPreset.Hard), _log);

        Assert.NotNull(a);
        Assert.Equal(a, b);
        Assert.Equal(LevelFile.Write(first), LevelFile.Write(second));
    }

    [Fact]
    public void Running_out_of_attempts_warns_and_writes_no_bubble()
    {
        // A lone container has no other container to hold its demand.
        LevelData level = LevelOf([Container(BubbleColor.Blue, 3)]);
        Assert.Null(Build(level, new Options { AttemptsPerLevel = 3 }, _log));
        Assert.Equal((LogLevel.Warning, string.Format(BudgetWarning, 3)), Assert.Single(_sink.Entries));
        Assert.Empty(level.queues[0].containers[0].initialBubbles);
    }

    [Fact]
    public void A_budget_already_spent_warns_with_no_attempt()
    {
        LevelData level = SkeletonCorpus.Skeleton(2, 2, 3, 3);
        // A negative budget is over before the first attempt, hence the count of 0 in the warning.
        Assert.Null(Build(level, new Options { MaxMs = -1 }, _log));
        Assert.Equal((LogLevel.Warning, string.Format(BudgetWarning, 0)), Assert.Single(_sink.Entries));
    }

    [Fact]
    public void Nothing_to_fill_returns_silently()
    {
        var opt = new Options();
        Assert.Null(Build(null, opt, _log));
        Assert.Null(Build(new LevelData { queues = null! }, opt, _log));
        // The ratio serves as a marker of how far Build came: it is still at its unset value of
        // -1, so a missing level or queue list returns before the options are touched.
        Assert.Equal(-1f, opt.RowCouplingRatio);

        Assert.Null(Build(LevelOf([], []), opt, _log));
        // With queues present, though empty, Build gets as far as replacing the unset ratio in the
        // caller's own Options object, and then returns without a warning.
        Assert.Equal(0.4f, opt.RowCouplingRatio);
        Assert.Empty(_sink.Lines);
    }

    [Fact]
    public void Written_bubbles_keep_their_other_fields_and_the_list_is_resized()
    {
        LevelData level = SkeletonCorpus.Skeleton(queues: 2, depth: 1, capacity: 3, colors: 2);
        ContainerData kept = level.queues[0].containers[0];
        // Four bubbles in a container of capacity 3, so one has to be dropped while the first
        // keeps its id and its hidden flag.
        kept.initialBubbles = [new BubbleData { id = "b0", startHidden = true }, new BubbleData(), new BubbleData(), new BubbleData()];
        BubbleData first = kept.initialBubbles[0];

        Assert.NotNull(Build(level, Reproducible(DifficultyPreset.Easy), _log));

        Assert.Equal(3, kept.initialBubbles.Count);
        // The same object must survive, not an equal copy, since its other fields are kept by
        // reusing it.
        Assert.Same(first, kept.initialBubbles[0]);
        Assert.Equal(("b0", true), (first.id, first.startHidden));
    }

    [Theory]
    [InlineData(new BubbleColor[0], 6)]
    [InlineData(new[] { BubbleColor.Cyan }, 6)]
    [InlineData(new[] { BubbleColor.Cyan, BubbleColor.Black }, 2)]
    public void The_palette_is_the_allowed_colours_when_there_are_more_than_one(BubbleColor[] allowed, int paletteCount)
    {
        List<BubbleColor> palette = GeneratorPalette.Of(new LevelData { allowedColors = allowed.ToList() });
        Assert.Equal(paletteCount, palette.Count);
        // The order counts too. A single allowed colour is treated like none: Cyan alone gives the
        // six default colours, and Cyan is not among them.
        if (allowed.Length > 1) Assert.Equal(allowed, palette);
        else Assert.Equal([BubbleColor.Red, BubbleColor.Green, BubbleColor.Blue, BubbleColor.Yellow, BubbleColor.Purple, BubbleColor.Orange], palette);
    }

    [Fact]
    public void Even_distribution_balances_red_containers_and_keeps_other_colours()
    {
        LevelData level = SkeletonCorpus.Skeleton(queues: 5, depth: 3, capacity: 3, colors: 4);
        ContainerData designed = level.queues[2].containers[1];
        // Red, the enum's first value, is treated as not yet coloured; any other colour counts as
        // a designer's choice, so this container must be left alone.
        designed.containerColor = BubbleColor.Cyan;
        // No bias, so no key colour upsets the even counts checked below.
        var opt = new Options { EvenDistribution = true, KeyColorBias = 0f };

        AssignTargets(level, level.allowedColors, opt, new SeededRandom(7));

        Assert.Equal(BubbleColor.Cyan, designed.containerColor);
        var counts = Containers(level).Where(c => c != designed).GroupBy(c => c.containerColor).Select(g => g.Count()).ToList();
        Assert.Equal(4, counts.Count);
        // Of the 15 containers one is fixed, and 14 over four colours come to 4, 4, 3 and 3.
        Assert.All(counts, n => Assert.InRange(n, 3, 4));
    }

    [Fact]
    public void Key_colours_give_part_of_each_stage_one_colour()
    {
        LevelData level = SkeletonCorpus.Skeleton(queues: 6, depth: 1, capacity: 3, colors: 6);
        var opt = new Options { EvenDistribution = true, KeyColorBias = 0.5f };

        AssignTargets(level, level.allowedColors, opt, new SeededRandom(3));

        // Three of the six share the key; the pool gives the rest (and the key, were it Red) a colour each.
        int mostCommon = Containers(level).GroupBy(c => c.containerColor).Max(g => g.Count());
        Assert.InRange(mostCommon, 3, 4);
    }

    [Fact]
    public void Without_even_distribution_each_container_draws_from_the_palette()
    {
        LevelData level = SkeletonCorpus.Skeleton(queues: 3, depth: 3, capacity: 3, colors: 2);
        // Cyan is not in the palette passed below, so the test passes only if this colour is
        // overwritten; with even distribution it would be kept.
        level.queues[0].containers[0].containerColor = BubbleColor.Cyan;
        AssignTargets(level, [BubbleColor.Pink, BubbleColor.White], new Options { EvenDistribution = false }, new SeededRandom(1));
        Assert.All(Containers(level), c => Assert.Contains(c.containerColor, new[] { BubbleColor.Pink, BubbleColor.White }));
    }

    [Fact]
    public void Ensure_bubble_list_size_grows_shrinks_and_replaces_a_missing_list()
    {
        var list = new List<BubbleData> { new() { id = "a" }, new() { id = "b" }, new() { id = "c" } };
        // The list is cut from its end in place and handed back, so references to it stay valid.
        Assert.Same(list, EnsureBubbleListSize(list, 2));
        Assert.Equal(["a", "b"], list.Select(b => b.id));
        Assert.Equal(4, EnsureBubbleListSize(list, 4).Count);
        // Index 3 is a bubble added by the growth; it must start out unreserved.
        Assert.Equal(BubbleData.NotReserved, list[3].reservedForContainerId);
        Assert.Equal(3, EnsureBubbleListSize(null, 3).Count);

        var colors = new List<BubbleColor>();
        Emit(colors, BubbleColor.Pink, 2);
        // A negative count adds nothing and does not throw.
        Emit(colors, BubbleColor.Red, -1);
        Assert.Equal([BubbleColor.Pink, BubbleColor.Pink], colors);
    }
}
