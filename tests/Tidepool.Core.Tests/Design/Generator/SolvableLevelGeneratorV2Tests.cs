/*
 * Checks SolvableLevelGeneratorV2 from its public Build and Generate down to helpers such as
 * AssignTargets, EnsureBubbleListSize and Emit. A successful Build fills the level in place,
 * returns the queue indexes to play and logs a solution line followed by a coupling line.
 * AssertProvenAndBalanced then tests the finished level through ValidateFull and colour counts.
 * Other tests cover the ways a build ends without a level: nothing to fill, an impossible
 * skeleton, or attempts or time used up. Results depend on the seed, so the seeds and the exact
 * counts expected belong together.
 */
using Tidepool.Core.Design.Generator;
using Tidepool.Core.Diagnostics;
using Tidepool.Core.Model;
using Tidepool.Core.Randomness;
using static Tidepool.Core.Tests.Design.Generator.GeneratedLevels;
using static Tidepool.Core.Design.Generator.SolvableLevelGeneratorV2;

namespace Tidepool.Core.Tests.Design.Generator;

public class SolvableLevelGeneratorV2Tests
{
    /// <summary>
    /// The placeholder takes the number of attempts made before the build gave up.
    /// </summary>
    private const string BudgetWarning = "[V2] Generator: time budget exhausted after {0} attempts without a validated level.";
    private readonly MemoryLogSink _sink = new();
    private readonly Log _log;

    public SolvableLevelGeneratorV2Tests() => _log = new Log(_sink);

    /// <summary>
    /// A run cut off by the clock would depend on the machine's speed, so the budget is a full
    /// minute and the seed decides the result.
    /// </summary>
    private static Options Reproducible(DifficultyPreset difficulty, int seed = 11) =>
        new() { Difficulty = difficulty, Seed = seed, MaxMs = 60_000 };

    public static TheoryData<DifficultyPreset> AllPresets => new(Enum.GetValues<DifficultyPreset>());

    [Theory]
    [MemberData(nameof(AllPresets))]
    public void Every_corpus_skeleton_is_made_proven_by_its_solution_line_and_balances_every_colour(DifficultyPreset difficulty)
    {
        foreach (LevelData level in SkeletonCorpus.Create(count: 24, seed: 3))
        {
            // Cleared for each skeleton, because the assertions below read lines by position.
            _sink.Clear();
            // Options are created anew for each level, since a build writes the preset's values
            // into the record it receives.
            IReadOnlyList<int>? solution = Build(level, new Options { Difficulty = difficulty, Seed = 5 }, _log);

            Assert.NotNull(solution);
            Assert.Equal($"[V2] Solution (queue-index clicks): [{string.Join(",", solution)}]", _sink.Lines[0]);
            // Skipping the solution line must leave exactly one entry, so an extra warning would
            // fail the test as well.
            Assert.StartsWith("[V2] Coupling: ", Assert.Single(_sink.Lines.Skip(1)));
            AssertProvenAndBalanced(level, solution);
            Assert.All(Containers(level), c => Assert.Contains(c.containerColor, level.allowedColors));
        }
    }

    /// <summary>
    /// Shapes the chunked placement of old could not fill: a row of three whose capacity is MinUnits, two queues
    /// with a coupling, rows of one (a queue longer than the others), uneven capacities, and a container whose
    /// bubbles come from rows after the next.
    /// </summary>
    public static TheoryData<string, int[][], DifficultyPreset> HardShapes()
    {
        // The outer array is the queues, and a row is the containers at the same depth across
        // them. In [[3, 3], [3]] the second row therefore has one container, and queues of 4, 2
        // and 1 give rows of 3, 2, 1 and 1.
        var shapes = new (string Name, int[][] Capacities)[]
        {
            ("a row of three at MinUnits", [[3, 3, 3], [3, 3, 3], [3, 3, 3]]),
            ("two queues", [[4, 4, 4, 4], [4, 4, 4, 4]]),
            ("two queues, uneven capacities", [[3, 5, 4], [5, 3, 4]]),
            ("a row of one at the end", [[3, 3], [3]]),
            ("a long queue beside a short one", [[4, 4, 4, 4, 4], [4]]),
            ("rows of one and two", [[3, 3, 3, 3], [3, 3], [3]]),
            // Queue 1's first container can be filled only once queue 0's last is played, two rows further on.
            ("a container that waits across rows", [[2, 4, 6], [4, 2]]),
        };
        var data = new TheoryData<string, int[][], DifficultyPreset>();
        // Pairs each shape with each preset, so that a failure names both.
        foreach (var (name, capacities) in shapes)
            foreach (DifficultyPreset difficulty in Enum.GetValues<DifficultyPreset>())
                data.Add(name, capacities, difficulty);
        return data;
    }

    [Theory]
    [MemberData(nameof(HardShapes))]
    public void Shapes_the_old_allocation_could_not_fill_are_made(string shape, int[][] capacities, DifficultyPreset difficulty)
    {
        LevelData level = SkeletonOf([BubbleColor.Red, BubbleColor.Green, BubbleColor.Blue, BubbleColor.Yellow], capacities);

        IReadOnlyList<int>? solution = Build(level, Reproducible(difficulty), _log);

        // Uses Assert.True instead of NotNull because it accepts a message, here the name of the
        // shape that failed.
        Assert.True(solution is not null, shape);
        AssertProvenAndBalanced(level, solution);
    }

    /// <summary>
    /// The lower bounds sit a little under the targets of 0.4 for Hard and 0.55 for Brutal, because
    /// whole bubbles cannot always meet a ratio exactly. With the width of 0.2, Hard may land
    /// between 0.3 and 0.5 and Brutal between 0.4 and 0.6.
    /// </summary>
    [Theory]
    [InlineData(DifficultyPreset.Easy, 0f)]
    [InlineData(DifficultyPreset.Hard, 0.3f)]
    [InlineData(DifficultyPreset.Brutal, 0.4f)]
    public void The_coupling_of_the_preset_is_achieved_and_reported(DifficultyPreset difficulty, float atLeast)
    {
        LevelData level = SkeletonCorpus.Skeleton(queues: 5, depth: 4, capacity: 5, colors: 6);

        GeneratedPlan? plan = Generate(level, Reproducible(difficulty), _log);

        Assert.NotNull(plan);
        Assert.InRange(plan.Coupling, atLeast, atLeast + 0.2f);
        // Invariant culture keeps the decimal point whatever the machine's locale, so Hard's
        // target reads 0.40.
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "[V2] Coupling: {0:F2} of the chained first-row demand waits on the second row (target {1:F2}).",
            plan.Coupling, PresetCoupling(difficulty)), _sink.Lines[1]);
    }

    /// <summary>
    /// Obtains the target by configuring fresh options, so the expected message follows the preset
    /// values without repeating them here.
    /// </summary>
    private static float PresetCoupling(DifficultyPreset difficulty)
    {
        var opt = new Options { Difficulty = difficulty };
        ConfigureByDifficulty(opt);
        return opt.RowCouplingRatio;
    }

    /// <summary>
    /// Requires one click per container, an order that ValidateFull accepts, equal supply and
    /// demand for the colours, full containers, and no container holding its own colour.
    /// </summary>
    private static void AssertProvenAndBalanced(LevelData level, IReadOnlyList<int> solution)
    {
        Assert.Equal(Containers(level).Count(), solution.Count);
        // The plan is read back from the level, so the check covers the bubbles actually written
        // and not just what the generator reported.
        Assert.True(ValidateFull(OrderOf(level, solution), PlanOf(level), QueueIndexOf(level)));
        Assert.All(SupplyMinusDemand(level), balance => Assert.Equal(0, balance));
        Assert.All(Containers(level), c => Assert.Equal(c.capacity, c.initialBubbles.Count));
        Assert.All(Containers(level), c => Assert.DoesNotContain(c.containerColor, c.initialBubbles.Select(b => b.color)));
    }

    [Fact]
    public void The_same_seed_gives_the_same_level_and_solution()
    {
        LevelData first = SkeletonCorpus.Skeleton(queues: 4, depth: 5, capacity: 4, colors: 5);
        // The copy is taken before the first build, which changes its level in place.
        LevelData second = LevelFile.Copy(first);

        IReadOnlyList<int>? a = Build(first, Reproducible(DifficultyPreset.Hard), _log);
        IReadOnlyList<int>? b = Build(second, Reproducible(DifficultyPreset.Hard), _log);

        Assert.NotNull(a);
        Assert.Equal(a, b);
        // Comparing the written files covers colours, bubbles and other saved fields, beyond the
        // solution compared above.
        Assert.Equal(LevelFile.Write(first), LevelFile.Write(second));
    }

    [Fact]
    public void Running_out_of_attempts_warns_and_writes_no_bubble()
    {
        // Two containers that draw their colours on their own: the three attempts of seed 2 draw one colour twice.
        LevelData level = SkeletonCorpus.Skeleton(queues: 2, depth: 1, capacity: 3, colors: 2);
        // If both containers draw the same colour, neither can hold the bubbles the other needs,
        // and the attempt fails. The test relies on seed 2 doing this three times, so a change in
        // how random numbers are drawn may call for another seed.
        Assert.Null(Build(level, new Options { EvenDistribution = false, AttemptsPerLevel = 3, Seed = 2 }, _log));
        Assert.Equal((LogLevel.Warning, string.Format(BudgetWarning, 3)), Assert.Single(_sink.Entries));
        // A build that fails must not leave a partly filled level behind.
        Assert.All(Containers(level), c => Assert.Empty(c.initialBubbles));
    }

    [Fact]
    public void A_skeleton_without_a_level_is_refused_with_the_reason_and_no_attempt()
    {
        // With a single container, its 3 Red bubbles have nowhere to wait, whatever the seed.
        LevelData level = LevelOf([Container(BubbleColor.Red, 3)]);
        Assert.Null(Build(level, new Options(), _log));
        // A single entry means that the refusal comes without the budget warning, so the attempts
        // were never started.
        Assert.Equal((LogLevel.Warning, "[V2] Generator: no level can be made: container 1 of queue 0 needs 3 bubbles of its colour, "
            + "and no container outside its queue can hold them."), Assert.Single(_sink.Entries));
    }

    [Fact]
    public void A_budget_already_spent_warns_with_no_attempt()
    {
        LevelData level = SkeletonCorpus.Skeleton(2, 2, 3, 3);
        // A negative budget has run out before the first attempt, hence the count of 0. It is set
        // on the record directly, because the seven-argument OptionsOf would raise it to 500.
        Assert.Null(Build(level, new Options { MaxMs = -1 }, _log));
        Assert.Equal((LogLevel.Warning, string.Format(BudgetWarning, 0)), Assert.Single(_sink.Entries));
    }

    [Fact]
    public void Nothing_to_fill_returns_silently()
    {
        // One record serves all three calls, and its coupling ratio shows how far each call got.
        var opt = new Options();
        Assert.Null(Build(null, opt, _log));
        Assert.Null(Build(new LevelData { queues = null! }, opt, _log));
        // Still the unset marker -1, so a null level or null queues return before the options are
        // configured.
        Assert.Equal(-1f, opt.RowCouplingRatio);

        Assert.Null(Build(LevelOf([], []), opt, _log));
        // Two empty queues get past the first check: the default difficulty has now filled in
        // Hard's 0.4, although there is still nothing to build.
        Assert.Equal(0.4f, opt.RowCouplingRatio);
        Assert.Empty(_sink.Lines);
    }

    [Fact]
    public void Written_bubbles_keep_their_other_fields_and_the_list_is_resized()
    {
        LevelData level = SkeletonCorpus.Skeleton(queues: 2, depth: 1, capacity: 3, colors: 2);
        ContainerData kept = level.queues[0].containers[0];
        // Four bubbles in a container of capacity 3, so the build has to drop one from the end and
        // reuse the rest.
        kept.initialBubbles = [new BubbleData { id = "b0", startHidden = true }, new BubbleData(), new BubbleData(), new BubbleData()];
        BubbleData first = kept.initialBubbles[0];

        Assert.NotNull(Build(level, Reproducible(DifficultyPreset.Easy), _log));

        Assert.Equal(3, kept.initialBubbles.Count);
        // The same object must remain, with its id and hidden flag; replacing it with a new bubble
        // would lose what the designer set.
        Assert.Same(first, kept.initialBubbles[0]);
        Assert.Equal(("b0", true), (first.id, first.startHidden));
    }

    [Theory]
    [InlineData(new BubbleColor[0], 6)]
    [InlineData(new[] { BubbleColor.Cyan }, 6)]
    [InlineData(new[] { BubbleColor.Cyan, BubbleColor.Black }, 2)]
    public void The_palette_is_the_allowed_colours_when_there_are_more_than_one(BubbleColor[] allowed, int paletteCount)
    {
        // Fewer than two allowed colours cannot make a level in which containers hold only other
        // colours, so the palette falls back to six fixed ones. Two or more are used as given, in
        // their order.
        List<BubbleColor> palette = GeneratorPalette.Of(new LevelData { allowedColors = allowed.ToList() });
        Assert.Equal(paletteCount, palette.Count);
        if (allowed.Length > 1) Assert.Equal(allowed, palette);
        else Assert.Equal([BubbleColor.Red, BubbleColor.Green, BubbleColor.Blue, BubbleColor.Yellow, BubbleColor.Purple, BubbleColor.Orange], palette);
    }

    [Fact]
    public void Even_distribution_balances_red_containers_and_keeps_other_colours()
    {
        // Of the 15 containers one is designed Cyan, which leaves 14 for four colours: 14 / 4 =
        // 3.5, so each colour gets 3 or 4. The key bias is 0 because a shared key colour would
        // upset that balance.
        LevelData level = SkeletonCorpus.Skeleton(queues: 5, depth: 3, capacity: 3, colors: 4);
        ContainerData designed = level.queues[2].containers[1];
        designed.containerColor = BubbleColor.Cyan;
        var opt = new Options { EvenDistribution = true, KeyColorBias = 0f };

        AssignTargets(level, level.allowedColors, opt, new SeededRandom(7));

        Assert.Equal(BubbleColor.Cyan, designed.containerColor);
        var counts = Containers(level).Where(c => c != designed).GroupBy(c => c.containerColor).Select(g => g.Count()).ToList();
        Assert.Equal(4, counts.Count);
        Assert.All(counts, n => Assert.InRange(n, 3, 4));
    }

    [Fact]
    public void Key_colours_give_part_of_each_stage_one_colour()
    {
        // Six containers in one row with six colours: without the bias an even spread would use
        // each colour once, so a count of 3 must come from the key colour.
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
        // Cyan is in neither palette, so the assertion fails if this colour is kept. With even
        // distribution on, it would be.
        level.queues[0].containers[0].containerColor = BubbleColor.Cyan;
        AssignTargets(level, [BubbleColor.Pink, BubbleColor.White], new Options { EvenDistribution = false }, new SeededRandom(1));
        Assert.All(Containers(level), c => Assert.Contains(c.containerColor, new[] { BubbleColor.Pink, BubbleColor.White }));
    }

    [Fact]
    public void Ensure_bubble_list_size_grows_shrinks_and_replaces_a_missing_list()
    {
        var list = new List<BubbleData> { new() { id = "a" }, new() { id = "b" }, new() { id = "c" } };
        // The caller's list is changed in place and shortened from the end, so c is the bubble
        // removed.
        Assert.Same(list, EnsureBubbleListSize(list, 2));
        Assert.Equal(["a", "b"], list.Select(b => b.id));
        // Growing again appends new bubbles at positions 2 and 3; the removed c does not return.
        Assert.Equal(4, EnsureBubbleListSize(list, 4).Count);
        Assert.Equal(BubbleData.NotReserved, list[3].reservedForContainerId);
        // A null list cannot be resized in place, so the caller has to use the returned one.
        Assert.Equal(3, EnsureBubbleListSize(null, 3).Count);

        var colors = new List<BubbleColor>();
        Emit(colors, BubbleColor.Pink, 2);
        // A negative count adds nothing and does not throw, so only the two Pink entries remain.
        Emit(colors, BubbleColor.Red, -1);
        Assert.Equal([BubbleColor.Pink, BubbleColor.Pink], colors);
    }
}
