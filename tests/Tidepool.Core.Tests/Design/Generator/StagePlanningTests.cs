/*
 * Checks the planning steps of the level generator on small hand-made rows. Containers are first
 * cut into stages by their depth in the queue, the stages are then paired into macro stages, and a
 * feasibility check decides whether each colour's demand fits the room offered by the containers
 * allowed to hold it. The rounding used to split a demand between the two rows is pinned down
 * separately, as one unit too many can turn a feasible row down.
 */
using Tidepool.Core.Model;
using static Tidepool.Core.Tests.Design.Generator.GeneratedLevels;
using static Tidepool.Core.Design.Generator.SolvableLevelGeneratorV2;

namespace Tidepool.Core.Tests.Design.Generator;

public class StagePlanningTests
{
    [Fact]
    public void Stages_take_each_depth_of_every_long_enough_queue_and_pair_into_macro_stages()
    {
        LevelData level = SkeletonOfLengths(3, 1, 2);
        // The null queue must be passed over, so the lengths 3, 1, 2 still give stages of 3, 2 and
        // 1 containers.
        level.queues.Insert(1, null!);
        List<ContainerData>[] queues = level.queues.Where(q => q is not null).Select(q => q.containers).ToArray();

        List<List<ContainerData>> stages = BuildStages(level);

        Assert.Equal(3, stages.Count);
        Assert.Equal([queues[0][0], queues[1][0], queues[2][0]], stages[0]);
        Assert.Equal([queues[0][1], queues[2][1]], stages[1]);
        Assert.Equal([queues[0][2]], stages[2]);
        // Three stages make one full pair and a last macro stage with a single row.
        List<List<List<ContainerData>>> macro = BuildMacroStages(stages);
        Assert.Equal(2, macro.Count);
        Assert.Equal([stages[0], stages[1]], macro[0]);
        Assert.Equal([stages[2]], macro[1]);
    }

    [Fact]
    public void Single_depth_levels_give_one_macro_stage_without_a_second_row_and_no_stages_none()
    {
        // The inner check returns the only macro stage, the outer one checks that it holds one row
        // and no empty second one.
        Assert.Single(Assert.Single(BuildMacroStages(BuildStages(SkeletonOfLengths(1, 1, 1)))));
        Assert.Empty(BuildMacroStages([]));
        Assert.Empty(BuildStages(new LevelData()));
    }

    /// <summary>
    /// Slack 4 closes the gap exactly, 4 + 4 = 8, so equal room passes. With three different
    /// colours each wants 4 and finds 8 in the other two.
    /// </summary>
    public static TheoryData<BubbleColor[], int, bool> RedDemandCases => new()
    {
        // Red demand 8 against the Blue container's room of 4.
        { [BubbleColor.Red, BubbleColor.Red, BubbleColor.Blue], 0, false },
        { [BubbleColor.Red, BubbleColor.Red, BubbleColor.Blue], 4, true },
        { [BubbleColor.Red, BubbleColor.Blue, BubbleColor.Yellow], 0, true },
    };

    [Theory]
    [MemberData(nameof(RedDemandCases))]
    public void Feasibility_compares_each_colours_demand_with_the_room_that_may_hold_it(BubbleColor[] colors, int slack, bool feasible)
    {
        List<ContainerData> row = colors.Select(c => Container(c, 4)).ToList();
        var opt = new Options { WindowSlackUnits = slack };

        Assert.Equal(feasible, FeasibleMacroStage(row, null, 0f, opt, [BubbleColor.Red, BubbleColor.Blue, BubbleColor.Yellow]));
        // The order of containers within a row must not change the answer.
        row.Reverse();
        Assert.Equal(feasible, FeasibleMacroStage(row, null, 0f, opt, [BubbleColor.Red, BubbleColor.Blue, BubbleColor.Yellow]));
    }

    [Fact]
    public void Feasibility_splits_the_demand_by_the_coupling_and_ignores_the_second_row_when_absent()
    {
        // Red demand 8: needA = ceil(0.6 × 8) = 5 and needB = ceil(0.4 × 8) = 4, together more than the demand.
        List<ContainerData> rowA = [Container(BubbleColor.Red, 4), Container(BubbleColor.Red, 4), Container(BubbleColor.Blue, 5)];
        var opt = new Options { WindowSlackUnits = 0 };
        BubbleColor[] palette = [BubbleColor.Red, BubbleColor.Blue];

        Assert.True(FeasibleMacroStage(rowA, [Container(BubbleColor.Yellow, 4)], 0.4f, opt, palette));
        Assert.False(FeasibleMacroStage(rowA, [Container(BubbleColor.Yellow, 3)], 0.4f, opt, palette));
        // Without a second row only needB is dropped: the first row is still asked for 5, which
        // Blue's 5 covers, and not for all 8.
        Assert.True(FeasibleMacroStage(rowA, null, 0.4f, opt, palette));
        rowA[2].capacity = 4;
        Assert.False(FeasibleMacroStage(rowA, null, 0.4f, opt, palette));
    }

    [Fact]
    public void Own_colour_room_counts_when_allowed_and_a_capacity_below_one_counts_as_one()
    {
        // Counted as one each, Red wants 1 and finds 1 in Blue, and the other way round.
        List<ContainerData> row = [Container(BubbleColor.Red, 0), Container(BubbleColor.Blue, -3)];
        BubbleColor[] palette = [BubbleColor.Red, BubbleColor.Blue];
        Assert.True(FeasibleMacroStage(row, null, 0f, new Options { WindowSlackUnits = 0 }, palette));

        List<ContainerData> alone = [Container(BubbleColor.Red, 2)];
        Assert.False(FeasibleMacroStage(alone, null, 0f, new Options { WindowSlackUnits = 0 }, palette));
        Assert.True(FeasibleMacroStage(alone, null, 0f, new Options { WindowSlackUnits = 0, AllowOwnColorInContainers = true }, palette));
    }

    /// <summary>
    /// In double precision 10 × 0.6f is about 6.0000002 and would round up to 7; the float product
    /// is exactly 6.
    /// </summary>
    [Theory]
    [InlineData(8, 0.6f, 5)]
    [InlineData(8, 0.4f, 4)]
    [InlineData(10, 0.6f, 6)]
    [InlineData(10, 0.4f, 4)]
    [InlineData(4, 0.4f, 2)]
    [InlineData(3, 0f, 0)]
    public void Shares_are_rounded_up_in_single_precision(int count, float share, int expected) =>
        Assert.Equal(expected, CeilProduct(count, share));

    [Fact]
    public void The_complement_of_the_coupling_is_rounded_to_a_float_first() =>
        Assert.Equal(6, CeilProduct(10, 1f - 0.4f));

    private static LevelData SkeletonOfLengths(params int[] lengths) =>
        LevelOf(lengths.Select(n => Enumerable.Range(0, n).Select(_ => new ContainerData { capacity = 3 }).ToArray()).ToArray());
}
